using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// The packaged Windows game is a windowed program, so Windows gives it no console and no window flashes up
/// beside the game. Started from a terminal, it borrows that terminal's console, so --help, --version and the
/// one-line errors still reach whoever typed the command. Output already sent to a file or pipe keeps going
/// there: attaching leaves standard handles that are set alone.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            // Fails harmlessly when started from Explorer (no parent console) or when one is already attached.
            _ = AttachConsole(AttachParentProcess);
        }
    }

    [SupportedOSPlatform("windows")]
    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
