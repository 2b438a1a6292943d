using Furrow.Desktop.Tests.Support;

namespace Furrow.Desktop.Tests.Rendering;

/// <summary>The real window, under a virtual display: it opens, draws the gallery and saves a screenshot worth looking at.</summary>
public sealed class WindowSmokeTests : ScenarioTest
{
    [XvfbFact]
    public void Gallery_SavesAScreenshotWithAPicture_After120Frames()
    {
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "shots", "gallery.png");

        var result = DesktopProcess.RunUnderXvfb(["--gallery", "--frames", "120", "--screenshot", shot, "--data-dir", folder.Path], TimeSpan.FromMinutes(3));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Neither blank nor one colour: a drawn scene has many colours and none of them fills the frame.
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var pixel = image.Pixel(x, y);
                counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
            }
        }

        var sampled = (image.Width / 2) * (image.Height / 2);
        Assert.True(counts.Count >= 64, $"only {counts.Count} colours in the screenshot");
        Assert.True(counts.Values.Max() < sampled * 0.6, "one colour covers most of the screenshot");
    }
}
