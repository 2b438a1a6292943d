using System.Globalization;
using Furrow.Engine.Logging;
using Raylib_cs;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// Opens raylib's window, or ends the process with one line and exit code 2. raylib does not stop when its
/// window system fails (no server, no OpenGL): it goes on into calls through a missing window or null GL
/// functions and crashes with SIGSEGV. The failure is reported first, through raylib's log, while the
/// window opens; that is where the process is ended, before raylib can go on.
/// </summary>
internal static class WindowOpening
{
    /// <summary>Starts the one line printed when the window cannot be opened.</summary>
    public const string LinePrefix = "cannot open the window: ";

    // GLFW's error codes that leave no window behind them: not initialised, out of memory, no such API,
    // no such GL version, no such pixel format, no context, no platform (no display).
    private static readonly int[] FatalCodes = [0x00010001, 0x00010005, 0x00010006, 0x00010007, 0x00010009, 0x0001000A, 0x0001000E];
    private static readonly int[] GlCodes = [0x00010006, 0x00010007, 0x00010009, 0x0001000A];
    private const int PlatformError = 0x00010008;
    private const string GlfwErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    // A platform error is fatal when it says something could not be made; others (a mode, a cursor) are not.
    private static readonly string[] FatalPlatformWords = ["Failed to create", "Failed to open", "Failed to load", "Failed to initialize", "Failed to make context current"];

    // raylib's own lines on the way to the crash, in the cases where it logs one.
    private static readonly string[] FatalRaylibLines = ["GLFW: Failed to initialize", "PLATFORM: Failed to initialize"];

    private static volatile bool s_opening;

    /// <summary>Opens the window; false when raylib came back without one (it did not crash, nor say why).</summary>
    public static bool Open(int width, int height, string title)
    {
        s_opening = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            s_opening = false;
        }

        return Raylib.IsWindowReady();
    }

    /// <summary>The reason in one of raylib's log messages that no window can follow, or null.</summary>
    public static string? Failure(string message)
    {
        if (message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal))
        {
            var mark = message.IndexOf(DescriptionMark, StringComparison.Ordinal);
            if (mark < 0 || !int.TryParse(message.AsSpan(GlfwErrorPrefix.Length, mark - GlfwErrorPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
            {
                return null;
            }

            var description = message[(mark + DescriptionMark.Length)..].Trim();
            if (Array.IndexOf(GlCodes, code) >= 0)
            {
                return $"{description} (the game needs OpenGL 3.3)";
            }

            var fatal = Array.IndexOf(FatalCodes, code) >= 0
                || (code == PlatformError && FatalPlatformWords.Any(word => description.Contains(word, StringComparison.Ordinal)));
            return fatal ? description : null;
        }

        return FatalRaylibLines.Any(line => message.StartsWith(line, StringComparison.Ordinal)) ? message.Trim() : null;
    }

    /// <summary>raylib's log callback hands every message here; while the window opens, a fatal one ends the process.</summary>
    public static void Heard(string message)
    {
        if (s_opening && Failure(message) is { } reason)
        {
            Fail(reason);
        }
    }

    /// <summary>Prints the one line, logs it and ends the process with exit code 2; never returns.</summary>
    public static void Fail(string reason)
    {
        var line = LinePrefix + DisplayCheck.Quoted(reason);
        Log.Info(line);
        Console.Error.WriteLine(line);
        Environment.Exit(WindowHost.ExitNoDisplay);
    }
}
