using Furrow.Desktop.Services;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// Something that is not a file where the game reads or appends at start-up and during play (a pipe that
/// would block the open forever, a device of endless zeros): the game never waits on it, never reads it whole,
/// says so in one line, and plays and saves on. Each run is a few seconds of headless game time.
/// </summary>
public sealed class StartupFileKindProcessTests
{
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[]
                 {
                     FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak", DesktopServices.RemoteConfigFile, DesktopServices.AdsFile,
                     DesktopServices.ServicesFile, DesktopServices.AttributionFile, DesktopServices.AnalyticsFile, Program.LogFileName,
                 })
        {
            cases.Add(file, "pipe");
        }

        foreach (var file in new[] { FilePreferenceStore.FileName, DesktopServices.RemoteConfigFile, DesktopServices.AdsFile, DesktopServices.ServicesFile })
        {
            cases.Add(file, "zeros");
        }

        return cases;
    }

    [LinuxTheory]
    [MemberData(nameof(Cases))]
    public void NotAFile_AtAPathTheGameReads_IsRefusedInOneLine_AndPlayGoesOn(string file, string kind)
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

    [Fact]
    public void Preferences_WithAByteOrderMark_AreLoaded_NotKeptAsideAsDamaged()
    {
        using var folder = new TempFolder();
        HostileFiles.ValidPreferences(folder.Path);
        var path = Path.Combine(folder.Path, FilePreferenceStore.FileName);
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);

        var result = DesktopProcess.Run(["--headless", "--frames", "2", "--data-dir", folder.Path], timeout: HangLimit);

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain(result.StderrLines, l => l.Contains("cannot be used", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder.Path), p => p.Contains(".corrupt-", StringComparison.Ordinal));
    }
}
