namespace Furrow.Desktop.Cli;

/// <summary>What the player asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds of the game's clock (unscaled, so a paused game still stops).</summary>
    public float? Seconds { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Headless: stop once the last task of the last level is done.</summary>
    public bool UntilDone { get; init; }

    /// <summary>Headless: log memory and tick-time figures every this many seconds of the game's unscaled clock.</summary>
    public float? StatsEvery { get; init; }

    /// <summary>The language of the texts, "en" or "pseudo"; null keeps the one stored in the settings.</summary>
    public string? Locale { get; init; }

    /// <summary>Extra farmers (0 to 2) on the UHJK and numpad key sets, for people sharing the keyboard.</summary>
    public int Coop { get; init; }

    /// <summary>Where to write the run's end state as JSON at exit.</summary>
    public string? Report { get; init; }

    public bool Gallery { get; init; }

    public bool PreviewLevel { get; init; }

    public bool BenchRender { get; init; }

    /// <summary>Window: lift the frame cap and write every frame's timings as CSV here at exit.</summary>
    public string? FrameTimes { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Offer the debug panel in a player build, which leaves it out otherwise.</summary>
    public bool Debug { get; init; }

    /// <summary>Packaging: write the icons, the macOS Info.plist and the Linux desktop entry here, then exit (not in --help).</summary>
    public string? WritePackageFiles { get; init; }
}
