using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// The packaged Windows game is a windowed program, so Windows gives it no console and no window flashes up
/// beside the game. Started from a terminal, it borrows that terminal's console, so --help, --version and the
/// one-line errors still reach whoever typed the command. Output sent to a file or pipe already has its
/// handles, and then nothing is attached, so it keeps going there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows() && !HasHandle(StdOutputHandle) && !HasHandle(StdErrorHandle))
        {
            // Fails harmlessly when started from Explorer (no parent console) or when one is already attached.
            _ = AttachConsole(AttachParentProcess);
        }
    }

    [SupportedOSPlatform("windows")]
    private static bool HasHandle(int which) => GetStdHandle(which) is var handle && handle != 0 && handle != -1;

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
