namespace Furrow.Desktop.Hosting;

/// <summary>Whether a window can be opened at all, before raylib tries.</summary>
public static class DisplayCheck
{
    /// <summary>The one line the player sees when there is no display.</summary>
    public const string NoDisplayLine = "no display: run under xvfb-run or set DISPLAY";

    /// <summary>The line for a Wayland session without its X server: the window is drawn through X11 only.</summary>
    public const string WaylandOnlyLine = "no X display: the game's window needs X11; start Xwayland or set DISPLAY";

    private const int LongestQuoted = 100;

    /// <summary>
    /// Whether the check means anything here: only where windows go through a display server named in the
    /// environment (Linux and the BSDs). Windows and macOS always have their window system.
    /// </summary>
    public static bool Applies => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    public static bool HasDisplay() => Problem() is null;

    /// <summary>
    /// Null when a window can be tried, else the one line saying why not. With DISPLAY set it asks the X
    /// server: raylib, given a display that nobody serves, crashes instead of failing.
    /// </summary>
    public static string? Problem()
    {
        if (!Applies)
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayLine : WaylandOnlyLine;
        }

        return X11.ProbeProblem(display);
    }

    /// <summary>A value from the environment as one printable line: control characters shown as '?', cut when long.</summary>
    internal static string Quoted(string value)
    {
        var cut = value.Length > LongestQuoted ? value[..LongestQuoted] + $"... ({value.Length} characters)" : value;
        return string.Create(cut.Length, cut, (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
    }
}
