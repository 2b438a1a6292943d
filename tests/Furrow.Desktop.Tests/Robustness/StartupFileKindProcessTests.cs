using Furrow.Desktop.Services;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// Something that is not a file where the game reads or appends at start-up and during play (a pipe that
/// would block the open forever, a device of endless zeros): the game never waits on it, never reads it whole,
/// says so in one line, and plays and saves on. Each run is a few seconds of headless game time; the cases
/// are spread over three classes so that they run side by side.
/// </summary>
internal static class NotAFileRun
{
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    public static void Check(string file, string kind)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, file);
        var made = kind == "pipe" ? "pipe" : HostileFiles.ZeroDevice(path);
        if (kind == "pipe")
        {
            HostileFiles.Pipe(path);
        }

        // An unusable remote-config.json has always been an error of the run; the others are warnings.
        var result = DesktopProcess.Run(["--headless", "--seconds", "7", "--data-dir", folder.Path], timeout: HangLimit, errorsExpected: file == DesktopServices.RemoteConfigFile);

        Assert.True(result.ExitCode == 0, $"{made} at {file}: exit {result.ExitCode}\n{result.Stderr}");
        var refusals = result.StderrLines.Where(l => l.Contains(path, StringComparison.Ordinal) && (l.Contains("not a file", StringComparison.Ordinal) || l.Contains("symbolic link", StringComparison.Ordinal))).ToArray();
        Assert.True(refusals.Length is 1 or 2, $"{made} at {file}: expected its refusal line\n{result.Stderr}");
        Assert.True(HostileFiles.PreferencesReadable(folder.Path, out var problem), $"{made} at {file}: {problem}");
        if (file != Program.LogFileName)
        {
            Assert.Contains(File.ReadAllLines(Path.Combine(folder.Path, Program.LogFileName)), l => l.Contains("progress saved: ", StringComparison.Ordinal));
        }
    }
}

/// <summary>A pipe where the game reads its stored files at start-up.</summary>
public sealed class PipeAtStoredFileProcessTests
{
    [LinuxTheory]
    [InlineData(FilePreferenceStore.FileName)]
    [InlineData(FilePreferenceStore.FileName + ".bak")]
    [InlineData(DesktopServices.RemoteConfigFile)]
    [InlineData(DesktopServices.AdsFile)]
    public void Pipe_IsRefusedInOneLine_AndPlayGoesOn(string file) => NotAFileRun.Check(file, "pipe");

    [Fact]
    public void Preferences_WithAByteOrderMark_AreLoaded_NotKeptAsideAsDamaged()
    {
        using var folder = new TempFolder();
        HostileFiles.ValidPreferences(folder.Path);
        var path = Path.Combine(folder.Path, FilePreferenceStore.FileName);
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);

        var result = DesktopProcess.Run(["--headless", "--frames", "2", "--data-dir", folder.Path], timeout: TimeSpan.FromSeconds(20));

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain(result.StderrLines, l => l.Contains("cannot be used", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder.Path), p => p.Contains(".corrupt-", StringComparison.Ordinal));
    }
}

/// <summary>A pipe where the game reads a setting or appends its log and events.</summary>
public sealed class PipeAtAppendedFileProcessTests
{
    [LinuxTheory]
    [InlineData(DesktopServices.ServicesFile)]
    [InlineData(DesktopServices.AttributionFile)]
    [InlineData(DesktopServices.AnalyticsFile)]
    [InlineData(Program.LogFileName)]
    public void Pipe_IsRefusedInOneLine_AndPlayGoesOn(string file) => NotAFileRun.Check(file, "pipe");
}

/// <summary>Endless zeros (a device, or a link to one) where the game reads a stored file whole.</summary>
public sealed class ZerosAtStoredFileProcessTests
{
    [LinuxTheory]
    [InlineData(FilePreferenceStore.FileName)]
    [InlineData(DesktopServices.RemoteConfigFile)]
    [InlineData(DesktopServices.AdsFile)]
    [InlineData(DesktopServices.ServicesFile)]
    public void Zeros_AreRefusedInOneLine_AndPlayGoesOn(string file) => NotAFileRun.Check(file, "zeros");
}
