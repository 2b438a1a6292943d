/*
 * Checks how a stored window placement is fitted to the monitors present now, and how it is
 * written to and read from preferences. Restore takes the stored box, the monitors, the primary's
 * index and a default size, and returns a box with the index of the monitor it ended up on. Read
 * answers null both for an empty store and for one it can't parse, and the latter also logs a
 * warning.
 */
using Furrow.Desktop.Hosting;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>Where the window reopens after the monitors it was left on have moved, shrunk or gone.</summary>
public sealed class WindowPlacementTests
{
    // A 1920 × 1080 primary with a 1280 × 1024 monitor to its right, top edges level.
    private static readonly ScreenBox[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
    private static readonly ScreenBox[] PrimaryOnly = [new(0, 0, 1920, 1080)];

    /// <summary>
    /// Columns: reason, monitors, stored box, expected box, expected monitor index. A box that
    /// still touches a monitor is pushed the least distance that brings it inside: on the second
    /// monitor the furthest left edge is 1920 + 1280 - 800 = 2400. One that touches none is centred
    /// instead: (1920 - 800) / 2 = 560.
    /// </summary>
    public static TheoryData<string, ScreenBox[], ScreenBox?, ScreenBox, int> Cases => new()
    {
        { "nothing stored: centred on the primary at the default size", TwoMonitors, null, new(320, 180, 1280, 720), 0 },
        { "wholly on the second monitor: kept as it was", TwoMonitors, new(2000, 100, 800, 600), new(2000, 100, 800, 600), 1 },
        { "hanging off the right of the second: moved back onto it", TwoMonitors, new(2900, 100, 800, 600), new(2400, 100, 800, 600), 1 },
        { "above the top: moved down onto the monitor", TwoMonitors, new(100, -300, 800, 600), new(100, 0, 800, 600), 0 },
        { "straddling both, centre on the primary: wholly on the primary", TwoMonitors, new(1500, 100, 800, 600), new(1120, 100, 800, 600), 0 },
        { "larger than the monitor it is on: shrunk to it", TwoMonitors, new(1920, 0, 2560, 1440), new(1920, 0, 1280, 1024), 1 },
        { "the second monitor unplugged: centred on the primary", PrimaryOnly, new(2000, 100, 800, 600), new(560, 240, 800, 600), 0 },
        { "unplugged and larger than the primary: centred and shrunk", PrimaryOnly, new(4000, 0, 2560, 1440), new(0, 0, 1920, 1080), 0 },
        { "centre off every monitor but a corner on one: onto that one", PrimaryOnly, new(1700, 900, 800, 600), new(1120, 480, 800, 600), 0 },
        { "smaller than the window may be: grown to the least size", PrimaryOnly, new(100, 100, 50, 20), new(100, 100, WindowPlacement.MinWidth, WindowPlacement.MinHeight), 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Restore_KeepsTheWindowWhollyOnAMonitor(string why, ScreenBox[] monitors, ScreenBox? stored, ScreenBox expected, int monitor)
    {
        // The stored index is 1 in each case, even where only the primary exists or the box lies
        // on monitor 0, so the result must come from the box and not from the index.
        var place = WindowPlacement.Restore(stored is { } box ? new WindowPlacement(box, 1) : null, monitors, 0, (1280, 720));

        Assert.True(place == new WindowPlacement(expected, monitor), $"{why}: got {place}");
    }

    [Fact]
    public void APlacementWritten_ReadsBack_AndAPartialOrBrokenOneReadsAsNoneWithAWarning()
    {
        var store = new MemoryPreferenceStore();
        Assert.Null(WindowPlacement.Read(store));

        // A negative x is a legal position, left of the primary, and must survive the round trip.
        var placement = new WindowPlacement(new ScreenBox(-1200, 40, 1000, 700), 1);
        placement.Write(store);
        Assert.Equal(placement, WindowPlacement.Read(store));

        // Only the width is spoiled; the other values stay valid, yet the whole placement must
        // read as none.
        store.SetString(WindowPlacement.WidthKey, "wide");
        // Capture starts after the earlier reads, so the single warning belongs to the broken one.
        using var log = Log.Capture();
        Assert.Null(WindowPlacement.Read(store));
        Assert.Single(log.Warnings);
    }
}
