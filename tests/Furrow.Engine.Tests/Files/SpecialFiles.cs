using System.Diagnostics;

namespace Furrow.Engine.Tests.Files;

/// <summary>Makes the entries a folder should never hold where a file is expected: pipes (Linux tools), links.</summary>
internal static class SpecialFiles
{
    /// <summary>A pipe no one writes to: opening it for reading would wait for a writer forever.</summary>
    public static void Pipe(string path)
    {
        var info = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
        info.ArgumentList.Add(path);
        using var process = Process.Start(info)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Makes what <paramref name="kind"/> names at <paramref name="path"/>: "folder", "pipe", "link out" (to <paramref name="outside"/>).</summary>
    public static void Make(string kind, string path, string outside)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "pipe":
                Pipe(path);
                break;
            case "link out":
                File.CreateSymbolicLink(path, outside);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}

/// <summary>A theory whose cases need Linux: pipes are made with its tools, and only there does the game tell them from files.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "pipes are made with Linux tools, and only Linux tells them from files";
        }
    }
}

/// <summary>A fact that needs Linux; see <see cref="LinuxTheoryAttribute"/>.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "pipes are made with Linux tools, and only Linux tells them from files";
        }
    }
}
