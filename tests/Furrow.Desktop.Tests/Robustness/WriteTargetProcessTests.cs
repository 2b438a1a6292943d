using Furrow.Desktop.Services;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Files;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// What the game writes in its data folder never goes through a link placed there: whatever it points at
/// outside stays as it was. Each run is a few seconds of headless game time.
/// </summary>
public sealed class WriteTargetProcessTests
{
    private const string OutsideText = "not the game's\n";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static TheoryData<string> LinkedFiles() =>
    [
        FilePreferenceStore.FileName + ".tmp", FilePreferenceStore.FileName + ".bak.tmp", Program.LogFileName,
        DesktopServices.AnalyticsFile, DesktopServices.AttributionFile,
    ];

    [LinuxTheory]
    [MemberData(nameof(LinkedFiles))]
    public void LinkOutOfTheFolder_IsNeverWrittenThrough(string file)
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(Path.Combine(folder.Path, "data")).FullName;
        var outside = Path.Combine(folder.Path, "outside.txt");
        File.WriteAllText(outside, OutsideText);
        HostileFiles.Link(Path.Combine(data, file), outside);

        var result = DesktopProcess.Run(["--headless", "--seconds", "7", "--data-dir", data], timeout: Limit);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Equal(OutsideText, File.ReadAllText(outside));
        Assert.True(HostileFiles.PreferencesReadable(data, out var problem), problem);
    }
}

/// <summary>
/// What the game saves is never stopped for good by a folder in the way of a temporary or backup name, and
/// never reported as saved when it was not. Each run is a few seconds of headless game time.
/// </summary>
public sealed class SaveTargetProcessTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static TheoryData<string> FolderNames() =>
    [
        FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".tmp", FilePreferenceStore.FileName + ".bak",
        FilePreferenceStore.FileName + ".bak.tmp",
    ];

    [Theory]
    [MemberData(nameof(FolderNames))]
    public void FolderInTheWay_OfAFileTheSaveWrites_DoesNotStopTheSaves(string name)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, name, "inside"));

        var result = DesktopProcess.Run(["--headless", "--seconds", "7", "--data-dir", folder.Path], timeout: Limit);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.True(HostileFiles.PreferencesReadable(folder.Path, out var problem), problem);
        var log = File.ReadAllLines(Path.Combine(folder.Path, Program.LogFileName));
        Assert.True(log.Count(l => l.Contains("progress saved: ", StringComparison.Ordinal)) >= 2, string.Join('\n', log));

        // Nothing the player had is deleted: the folder is still there, at its name or kept aside.
        Assert.Single(Directory.EnumerateDirectories(folder.Path, "*", SearchOption.AllDirectories), d => Path.GetFileName(d) == "inside");
    }

    [Fact]
    public void Saves_ThatAllFail_AreNeverReportedAsSaved_AndTheRunEndsWithOne()
    {
        using var folder = new TempFolder();
        var main = Path.Combine(folder.Path, FilePreferenceStore.FileName);
        for (var n = 0; n < SafeFile.MaxTempNames; n++)
        {
            Directory.CreateDirectory(SafeFile.TempName(main, n));
        }

        var result = DesktopProcess.Run(["--headless", "--seconds", "7", "--data-dir", folder.Path], timeout: Limit, errorsExpected: true);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(result.StderrLines, l => l.StartsWith("furrow: progress could not be saved", StringComparison.Ordinal));
        var log = File.ReadAllLines(Path.Combine(folder.Path, Program.LogFileName));
        Assert.DoesNotContain(log, l => l.Contains("progress saved: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" ERROR Could not write preferences", StringComparison.Ordinal));
    }

    // As root (who writes into a read-only folder) this is skipped: the case above blocks the writes another way.
    [UnprivilegedLinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void ReadOnlyFolder_WithAWritableLockFile_SavesNothing_AndSaysSo()
    {
        using var folder = new TempFolder();
        foreach (var name in new[] { DataFolderLock.FileName, Program.LogFileName, DesktopServices.AnalyticsFile, DesktopServices.AttributionFile })
        {
            File.WriteAllText(Path.Combine(folder.Path, name), string.Empty);
        }

        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var result = DesktopProcess.Run(["--headless", "--seconds", "7", "--data-dir", folder.Path], timeout: Limit, errorsExpected: true);

            Assert.Equal(1, result.ExitCode);
            Assert.DoesNotContain(File.ReadAllLines(Path.Combine(folder.Path, Program.LogFileName)), l => l.Contains("progress saved: ", StringComparison.Ordinal));
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
