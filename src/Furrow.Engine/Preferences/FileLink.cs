using System.Runtime.InteropServices;

namespace Furrow.Engine.Preferences;

/// <summary>
/// Gives a file a second name. .NET has no call for it, so on Unix-like systems it goes through libc's link;
/// elsewhere (and wherever that fails, e.g. a file system without hard links) the caller copies instead.
/// </summary>
internal static partial class FileLink
{
    /// <summary>Makes <paramref name="newPath"/> (which must not exist) a name of <paramref name="existing"/>; true when it did.</summary>
    public static bool TryHardLink(string existing, string newPath)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return false;
        }

        try
        {
            return Link(existing, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Link(string existing, string newPath);
}
