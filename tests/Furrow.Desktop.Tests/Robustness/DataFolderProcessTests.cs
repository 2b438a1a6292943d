/*
 * Runs the executable on temporary folders prepared to be awkward, then checks the exit code, the
 * output and what is left on disk. Tests that need a live game use DesktopProcess.Start, wait for
 * a file or a log line as proof of how far it got, and only then signal it or start a second copy;
 * the others use Run and let a frame limit or a refusal end the process. Started processes are
 * ended in a finally block, before their folder is disposed.
 */
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// The executable and its data folder: preferences on disk while it plays, signals and crashes, a log it
/// cannot write, a folder it cannot use and a second copy on the same folder.
/// </summary>
public sealed class DataFolderProcessTests
{
    private static readonly string[] Headless = ["--headless"];

    /// <summary>
    /// These strings are both the test names and the keys BreakLog switches on, so the two must
    /// change together. The full disk needs /dev/full, hence Linux only.
    /// </summary>
    public static TheoryData<string> LogBreakages() => OperatingSystem.IsLinux()
        ? ["furrow.log is a folder", "furrow.log is a full disk"]
        : ["furrow.log is a folder"];

    [Fact]
    public void Crash_AfterTheLoopRan_LeavesThePumpedPreferencesOnDisk()
    {
        using var folder = FolderWithBackupOnly(coins: 7);
        var prefs = Path.Combine(folder.Path, FilePreferenceStore.FileName);
        // No frame or time limit is given, so the game plays until it is signalled.
        var running = DesktopProcess.Start([.. Headless, "--data-dir", folder.Path], NoDisplay);
        try
        {
            // The store restored from the backup is dirty from the first frame; the once-a-second write
            // must put it on disk while the game runs, not only when it is asked to stop.
            DesktopProcess.WaitFor(() => File.Exists(prefs), "prefs.json written while the game runs");
        }
        finally
        {
            // KILL cannot be caught, so no shutdown code gets a chance to save: what is on disk
            // was written during play. In the finally block it also ends the game when the wait
            // times out.
            running.Signal("KILL");
            running.Finish(TimeSpan.FromSeconds(30));
        }

        // A new store reads the folder as the next start would, so the 7 coins must have survived
        // the kill.
        Assert.Equal(7, new FilePreferenceStore(folder.Path).GetInt("coins"));
    }

    [Theory]
    [InlineData("log writable")]
    [MemberData(nameof(LogBreakages))]
    public void Sigterm_OnceTheLoopRuns_SavesAndExitsZero(string logState)
    {
        using var folder = FolderWithBackupOnly(coins: 9);
        var logPath = Path.Combine(folder.Path, Program.LogFileName);
        // The one row that leaves the log alone; any other text is passed to BreakLog as a
        // breakage.
        var logWorks = logState == "log writable";
        if (!logWorks)
        {
            BreakLog(logPath, logState);
        }

        var running = DesktopProcess.Start([.. Headless, "--data-dir", folder.Path], NoDisplay);
        try
        {
            // Without a log file the log's lines go to standard error, and so does the loop's.
            DesktopProcess.WaitFor(
                () => (logWorks ? DesktopProcess.ReadShared(logPath) : running.StderrSoFar).Contains(HeadlessHost.LoopRunningLine, StringComparison.Ordinal),
                "the frame loop's first line");
            // Sent only after the loop's first line was seen, so the test covers stopping a
            // running game and not one still starting.
            running.Signal("TERM");

            var result = running.Finish(TimeSpan.FromSeconds(30));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
            var log = logWorks ? DesktopProcess.ReadShared(logPath) : result.Stderr;
            // Both wordings pass, because the once-a-second write may have stored everything
            // before the signal arrives, leaving nothing to save.
            Assert.Matches(@"preferences (saved|unchanged, nothing to save) \(SIGTERM\)", log);
            Assert.Equal(9, new FilePreferenceStore(folder.Path).GetInt("coins"));
            // The coins alone could have come from prefs.json.bak, which the store also loads;
            // this shows that prefs.json was written again.
            Assert.True(File.Exists(Path.Combine(folder.Path, FilePreferenceStore.FileName)));
        }
        finally
        {
            // A wait that timed out leaves the game running, as it has no limit of its own.
            if (!running.Process.HasExited)
            {
                running.Process.Kill();
            }
        }
    }

    [Theory]
    [MemberData(nameof(LogBreakages))]
    public void LogThatCannotBeWritten_SaysWhyOnStandardError_AndTheRunGoesOn(string breakage)
    {
        using var folder = new TempFolder();
        var logPath = Path.Combine(folder.Path, Program.LogFileName);
        BreakLog(logPath, breakage);

        var result = DesktopProcess.Run([.. Headless, "--frames", "30", "--data-dir", folder.Path], NoDisplay);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
        // With no log file its lines land on standard error too, so the complaint is picked out by
        // its prefix and must appear exactly once.
        var why = Assert.Single(result.StderrLines, line => line.StartsWith("furrow: ", StringComparison.Ordinal));
        Assert.Contains($"cannot write the log file {logPath}", why, StringComparison.Ordinal);
        Assert.Contains(result.StderrLines, line => line.Contains("headless run ended after 30 frames", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a file where the data folder should be")]
    [InlineData("a file where a parent folder should be")]
    public void DataFolderThatCannotBeWritten_PrintsOneLineNamingItAndExitsTwo(string obstacle)
    {
        using var folder = new TempFolder();
        var blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "not a folder");
        // Either the path is itself a file, or its parent is one (blocker/furrow), so the folder
        // cannot be created.
        var dataDir = obstacle == "a file where the data folder should be" ? blocker : Path.Combine(blocker, "furrow");

        var result = DesktopProcess.Run([.. Headless, "--frames", "1", "--data-dir", dataDir], NoDisplay);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StderrLines);
        Assert.StartsWith("furrow: ", line, StringComparison.Ordinal);
        Assert.Contains(dataDir, line, StringComparison.Ordinal);
        Assert.Contains("--data-dir", line, StringComparison.Ordinal);
        Assert.Empty(result.Stdout);
    }

    [Fact]
    public void SecondCopy_OnAFolderInUse_SaysSoInOneLineAndExitsTwo_LeavingTheFolderAlone()
    {
        using var folder = new TempFolder();
        var first = DesktopProcess.Start([.. Headless, "--data-dir", folder.Path], NoDisplay);
        var logPath = Path.Combine(folder.Path, Program.LogFileName);
        try
        {
            DesktopProcess.WaitFor(() => DesktopProcess.ReadShared(logPath).Contains(HeadlessHost.LoopRunningLine, StringComparison.Ordinal), "the first copy's frame loop");
            // Marks where the log ended before the second copy ran. The first copy may go on
            // logging, so the check below looks for a starting line in the added text and does not
            // compare whole logs.
            var logBefore = DesktopProcess.ReadShared(logPath);

            var second = DesktopProcess.Run([.. Headless, "--frames", "1", "--data-dir", folder.Path], NoDisplay);

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.StderrLines);
            Assert.Contains("in use", line, StringComparison.Ordinal);
            Assert.Contains(folder.Path, line, StringComparison.Ordinal);
            Assert.DoesNotContain(Program.StartingLine, DesktopProcess.ReadShared(logPath)[logBefore.Length..], StringComparison.Ordinal);
        }
        finally
        {
            // The first copy has no limit and must be stopped before the folder is disposed.
            first.Signal("TERM");
            first.Finish(TimeSpan.FromSeconds(30));
        }
    }

    private static void NoDisplay(System.Diagnostics.ProcessStartInfo info)
    {
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
    }

    // Leaves only prefs.json.bak, as a crash between the two steps of a replace would: the store loads
    // it and must write prefs.json again.
    private static TempFolder FolderWithBackupOnly(int coins)
    {
        // Not disposed here: the caller owns the folder and disposes it.
        var folder = new TempFolder();
        // The block closes the store before its file is moved. The move needs prefs.json on disk
        // by then, since File.Move throws when the source is missing.
        using (var store = new FilePreferenceStore(folder.Path))
        {
            store.SetInt("coins", coins);
        }

        var main = Path.Combine(folder.Path, FilePreferenceStore.FileName);
        File.Move(main, main + ".bak");
        return folder;
    }

    private static void BreakLog(string logPath, string breakage)
    {
        // A folder at the log's path cannot be opened as a file, while /dev/full opens and then
        // fails each write with "no space left", so the two cases break the log at different
        // steps. An unknown name throws, so a mistyped row cannot pass as a working log.
        switch (breakage)
        {
            case "furrow.log is a folder":
                Directory.CreateDirectory(logPath);
                break;
            case "furrow.log is a full disk":
                File.CreateSymbolicLink(logPath, "/dev/full");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(breakage), breakage, null);
        }
    }
}
