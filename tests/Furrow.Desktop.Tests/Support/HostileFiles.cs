using System.Diagnostics;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Tests.Support;

/// <summary>
/// Puts what should never be in a data folder where the game expects its files: pipes, devices, folders and
/// links out of the folder. Pipes and devices need a Unix system; the tests that use them run on Linux.
/// </summary>
internal static class HostileFiles
{
    /// <summary>A pipe no one writes to: opening it for reading waits for a writer, forever.</summary>
    public static void Pipe(string path) => Run("mkfifo", path);

    /// <summary>
    /// A device that reads as endless zeros: its own node where the system lets us make one (as root), else a
    /// link to /dev/zero, which the game must refuse all the same; says which it made.
    /// </summary>
    public static string ZeroDevice(string path)
    {
        if (Environment.UserName == "root" && TryRun("mknod", path, "c", "1", "5"))
        {
            return "device";
        }

        File.CreateSymbolicLink(path, "/dev/zero");
        return "link to /dev/zero";
    }

    /// <summary>
    /// A null device for a file the game must refuse to replace: a node of our own in <paramref name="folder"/> as
    /// root, else the system's /dev/null, which only root could replace. Null when running as root where nodes
    /// cannot be made: the system's own device must not be put at risk by a build that replaces it.
    /// </summary>
    public static string? NullDevice(string folder)
    {
        if (Environment.UserName != "root")
        {
            return "/dev/null";
        }

        var path = Path.Combine(folder, "null-device");
        return TryRun("mknod", path, "c", "1", "3") ? path : null;
    }

    /// <summary>A symbolic link at <paramref name="path"/> to <paramref name="target"/>.</summary>
    public static void Link(string path, string target) => File.CreateSymbolicLink(path, target);

    /// <summary>A prefs.json holding one value, as the store writes it.</summary>
    public static void ValidPreferences(string folder)
    {
        using var store = new FilePreferenceStore(folder);
        store.SetInt("hostile-files-test", 7);
    }

    /// <summary>Whether prefs.json in <paramref name="folder"/> is a regular file that decodes.</summary>
    public static bool PreferencesReadable(string folder, out string problem)
    {
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        if (!File.Exists(path) || File.ResolveLinkTarget(path, returnFinalTarget: false) is not null)
        {
            problem = "prefs.json is missing or not a regular file";
            return false;
        }

        return PreferenceFileCodec.TryDecode(File.ReadAllBytes(path), out _, out problem);
    }

    private static void Run(string program, params string[] args)
    {
        if (!TryRun(program, args))
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed");
        }
    }

    private static bool TryRun(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A theory that needs Linux (pipes, devices, the game's lstat checks); skipped elsewhere with the reason.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "pipes and device files are made with Linux tools, and only Linux tells them from files";
        }
    }
}

/// <summary>A fact that needs Linux; skipped elsewhere with the reason.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "pipes and device files are made with Linux tools, and only Linux tells them from files";
        }
    }
}

/// <summary>A fact for a user the system holds to file permissions; skipped as root (who writes anywhere) and off Linux.</summary>
public sealed class UnprivilegedLinuxFactAttribute : FactAttribute
{
    public UnprivilegedLinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root")
        {
            Skip = "needs Linux and a user other than root: root writes into a read-only folder";
        }
    }
}
