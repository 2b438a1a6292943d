/*
 * Feeds hand-picked frame times to the render benchmark and checks its ratio and summary text,
 * once with empty frames to compare against and once without.
 */
using Furrow.Desktop.Bench;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

public class RenderBenchmarkTests
{
    [Fact]
    public void Summary_StatesTheRatioOfTheMediansToTheEmptyFrame()
    {
        var figures = new RenderBenchmark("farm", 5);
        var report = new FrameReport(1, 0, 0, 0, 0, new DrawStats());
        // Sorted, these are 4.0, 4.5, 5.0, 5.5, 90.0 with median 5.0; the empty frames below have
        // median 1.0, so the ratio is 5.0. Means would give 21.8 over 8.8, about 2.5.
        foreach (var ms in (double[])[4.0, 5.0, 90.0, 5.5, 4.5])
        {
            figures.AddFrame(ms, report, 0);
        }

        // A stray slow frame on either side moves neither median.
        foreach (var ms in (double[])[1.0, 40.0, 1.0, 0.9, 1.1])
        {
            figures.AddEmptyFrame(ms);
        }

        var summary = figures.Summary(1280, 720);

        Assert.Equal(5.0, figures.Ratio);
        Assert.Contains("ratio to the empty frame: 5.0x", summary);
        Assert.Contains("empty frame (clear and present in the same window): median 1.00 ms over 5 frames", summary);
        Assert.DoesNotContain("waited for", summary);
    }

    [Fact]
    public void Summary_WithoutEmptyFramesSaysNothingWasMeasured()
    {
        var figures = new RenderBenchmark("farm", 5);
        figures.AddFrame(4.0, new FrameReport(1, 0, 0, 0, 0, new DrawStats()), 0);

        // A drawn frame alone is not enough: with no empty frame there is nothing to divide by.
        Assert.Null(figures.Ratio);
        Assert.Equal("render bench, farm: no frames measured", figures.Summary(1280, 720));
    }
}
