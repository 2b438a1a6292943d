using System.Diagnostics;
using System.Globalization;
using Furrow.Desktop.Hosting;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary><c>--stats-every</c>: the tick-time percentiles and the lines written at each mark of game time.</summary>
public sealed class HeadlessStatsTests
{
    public static TheoryData<double[], double, double, double, double> Samples => new()
    {
        // One slow tick among a hundred shows in the maximum and, nearest-rank, not in p99.
        { [.. Enumerable.Repeat(1.0, 99), 50.0], 1.0, 1.0, 1.0, 50.0 },
        // 1..100 ms: each percentile is its rank.
        { [.. Enumerable.Range(1, 100).Select(i => (double)i)], 50.0, 95.0, 99.0, 100.0 },
        // A single tick is every percentile.
        { [0.25], 0.25, 0.25, 0.25, 0.25 },
        // Below a microsecond reads as a microsecond; above the top bucket as the largest time seen.
        { [0.0001, 0.0001, 90_000.0], 0.001, 90_000.0, 90_000.0, 90_000.0 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Histogram_GivesNearestRankPercentiles_WithinOnePercent(double[] samples, double p50, double p95, double p99, double max)
    {
        var histogram = new TickHistogram();
        foreach (var sample in samples)
        {
            histogram.Add(sample);
        }

        AssertNear(p50, histogram.Percentile(0.50));
        AssertNear(p95, histogram.Percentile(0.95));
        AssertNear(p99, histogram.Percentile(0.99));
        Assert.Equal(max, histogram.MaxMs);
        Assert.Equal(samples.Length, histogram.Count);
    }

    [Fact]
    public void Histogram_Cleared_StartsAfresh()
    {
        var histogram = new TickHistogram();
        histogram.Add(40.0);
        histogram.Clear();
        histogram.Add(2.0);

        Assert.Equal(2.0, histogram.MaxMs);
        AssertNear(2.0, histogram.Percentile(0.99));
    }

    [Fact]
    public void Stats_WriteOneLineAtEachMark_WithThatPeriodsTicks_ThenOneForTheRun()
    {
        var lines = new List<string>();
        var stats = new HeadlessStats(1f, lines.Add);
        var wall = 0L;

        // Two and a half game seconds at 60 frames a second; the second period's ticks take 4 ms instead of 1.
        for (var frame = 1; frame <= 150; frame++)
        {
            var ms = frame > 60 && frame <= 120 ? 4.0 : 1.0;
            var end = wall + (long)(ms * Stopwatch.Frequency / 1000.0);
            stats.OnTick(wall, end, frame / 60f);
            wall = end;
        }

        stats.OnRunEnded();

        Assert.Equal(3, lines.Count);
        Assert.All(lines, line => Assert.StartsWith(HeadlessStats.LinePrefix + " ", line));
        Assert.Equal((1.0, 60.0, 1.0), (Number(lines[0], "at"), Number(lines[0], "ticks"), Number(lines[0], "max")));
        Assert.Equal((2.0, 60.0, 4.0), (Number(lines[1], "at"), Number(lines[1], "ticks"), Number(lines[1], "max")));
        Assert.Equal((2.5, 150.0, 4.0), (Number(lines[2], "run"), Number(lines[2], "ticks"), Number(lines[2], "max")));
        Assert.Equal(4.0, Number(lines[1], "p50"), 0.05);
        Assert.Equal(4.0, Number(lines[2], "p99"), 0.05);
        // Each tick of the first period is 1 ms of wall time for 1/60 s of game time.
        Assert.Equal(1000.0 / 60.0, Number(lines[0], "speed"), 0.1);
        Assert.Equal(2.5 / 0.33, Number(lines[2], "speed"), 0.1);
        foreach (var key in (string[])["heap", "gcHeap", "committed", "rss", "live"])
        {
            Assert.True(Number(lines[0], key) > 0, key);
        }
    }

    [Theory]
    [InlineData(1f / 60f, 600_000f)]
    [InlineData(0.1f, 999_990f)]
    public async Task Stats_ATickFarIntoALongRun_WritesItsLineAndMovesTheMarkOn(float every, float gameSeconds)
    {
        // The mark used to step on by the period in float, which stops moving once a step of the clock is wider
        // than the period: the first tick past that point never returned.
        var lines = new List<string>();
        var stats = new HeadlessStats(every, lines.Add);
        var run = Task.Run(() =>
        {
            stats.OnTick(0, 1, gameSeconds);
            stats.OnTick(1, 2, gameSeconds);
        });

        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Single(lines);
    }

    [Fact]
    public void Stats_ARunWithoutTicks_WritesNothing()
    {
        var lines = new List<string>();
        new HeadlessStats(10f, lines.Add).OnRunEnded();

        Assert.Empty(lines);
    }

    private static void AssertNear(double expected, double actual) =>
        Assert.InRange(actual, expected * 0.99, expected * 1.01);

    /// <summary>The number in a line's key=value pair, without its unit (s, ms, MiB).</summary>
    private static double Number(string line, string key)
    {
        var value = line.Split(' ').Single(part => part.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        return double.Parse(value.TrimEnd('m', 's', 'M', 'i', 'B'), CultureInfo.InvariantCulture);
    }
}
