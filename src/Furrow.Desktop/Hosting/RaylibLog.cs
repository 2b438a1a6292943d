using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Furrow.Engine.Logging;
using Raylib_cs;

namespace Furrow.Desktop.Hosting;

/// <summary>Sends raylib's own messages to the game's log file instead of the player's terminal.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        // Its information lines (driver, extensions, every texture loaded) are some 20 KB a run and tell
        // nothing when things work; raylib does not even format what is below this level.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Where a raylib message of this level goes in the game's log, or null when it is dropped.</summary>
    public static LogLevel? Route(int level) => level switch
    {
        // raylib's warnings are routine on software GL; only its errors concern the player.
        >= (int)TraceLogLevel.Error and < (int)TraceLogLevel.None => LogLevel.Warning,
        (int)TraceLogLevel.Warning => LogLevel.Info,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must never leave this callback: it would abort the process inside raylib.
        try
        {
            if (Route(level) is { } routed)
            {
                var message = Logging.GetLogMessage((nint)text, (nint)args);
                Log.Write(routed, "raylib: " + message);
                WindowOpening.Heard(message);
            }
        }
        catch (Exception)
        {
            // Nothing can be reported from here that did not just fail; the message is lost.
        }
    }
}
