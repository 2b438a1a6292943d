namespace Furrow.Desktop.Hosting;

/// <summary>Whether a window can be opened at all, before raylib tries.</summary>
public static class DisplayCheck
{
    /// <summary>The one line the player sees when there is no display.</summary>
    public const string NoDisplayLine = "no display: run under xvfb-run or set DISPLAY";

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
