using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// The few Xlib calls the game makes itself, where the window goes through an X server (Linux and the BSDs):
/// asking whether the server answers before raylib tries (raylib crashes when it cannot connect), and
/// hearing that the server went away mid-play (Xlib's default then ends the process on the spot). Loaded
/// at run time, so a machine without libX11 gets a sentence instead of a missing-library crash.
/// </summary>
internal static unsafe class X11
{
    private const string LibraryName = "libX11.so.6";

    private static Action? s_connectionLost;

    /// <summary>Why a window cannot be opened on <paramref name="display"/>, or null when its X server answers.</summary>
    public static string? ProbeProblem(string display)
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return $"cannot open a window: {LibraryName} is missing (install the X11 client libraries)";
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var closeExport))
        {
            return $"cannot open a window: {LibraryName} lacks XOpenDisplay";
        }

        // Null names the display in DISPLAY, as GLFW will.
        var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)openExport)(0);
        if (connection == 0)
        {
            return $"cannot open display {DisplayCheck.Quoted(display)}: no X server answers there, or it refused the connection";
        }

        ((delegate* unmanaged[Cdecl]<nint, int>)closeExport)(connection);
        return null;
    }

    /// <summary>
    /// Runs <paramref name="lost"/> on the thread that met the broken connection when the X server goes away,
    /// instead of Xlib's own handler, which only prints and exits. <paramref name="lost"/> must end the process:
    /// Xlib exits anyway once the handler returns. Says whether the handler is in place.
    /// </summary>
    public static bool OnConnectionLost(Action lost)
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library)
            || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var setHandler))
        {
            return false;
        }

        s_connectionLost = lost;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)setHandler)(&OnIoError);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(nint display)
    {
        // No exception may leave here: it would abort inside Xlib. The action ends the process; if it
        // returns, Xlib exits with 1 as it would have.
        try
        {
            s_connectionLost?.Invoke();
        }
        catch (Exception)
        {
            // What failed cannot be reported any better than by the exit code Xlib is about to give.
        }

        return 0;
    }
}
