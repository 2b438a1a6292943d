using Furrow.Engine.Hosting;

namespace Furrow.Desktop.Hosting;

/// <summary>How the window host runs: size, limits, screenshot and the frame rate policy.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Furrow";

    public RunLimits Limits { get; init; }

    /// <summary>Full path of the PNG written from the last frame, if any.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Reopen at the stored size and place, and store them as they change: the game's own window, not benchmarks or screenshots.</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Ignore the scene's target frame rate and draw as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Multisampling: on where a GPU is present, off on software GL, where it would cost a lot.</summary>
    public bool Multisample { get; init; } = MultisampleByDefault;

    /// <summary>
    /// Whether to ask for multisampling before the window exists. On Linux a machine with no render node
    /// under /dev/dri draws with software GL; elsewhere a GPU is assumed.
    /// </summary>
    public static bool MultisampleByDefault =>
        !OperatingSystem.IsLinux() || (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any());
}
