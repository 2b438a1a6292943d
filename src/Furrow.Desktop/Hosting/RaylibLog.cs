using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Furrow.Engine.Logging;
using Raylib_cs;

namespace Furrow.Desktop.Hosting;

/// <summary>Sends raylib's own messages to the game's log file instead of the player's terminal.</summary>
internal static unsafe class RaylibLog
{
    public static void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);

        // raylib's warnings are routine on software GL; only its errors concern the player.
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Warning(message);
        }
        else if (level >= (int)TraceLogLevel.Info)
        {
            Log.Info(message);
        }
    }
}
