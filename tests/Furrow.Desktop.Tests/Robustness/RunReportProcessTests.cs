/*
 * Launches the desktop game as a child process and checks the run report it leaves: its contents
 * after play, its short form for a preview, its presence after a quit signal, and the failure line
 * when its folder is missing. Each test makes its own temporary folder for data and report, so the
 * tests share no files. Three of them give the run a limit of seconds or frames and look at the
 * results once it has ended. The signal test sets no limit, so it must wait for play to start,
 * send the signal and collect the exit before it reads the report.
 */
using System.Text.Json;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Tests.Support;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary><c>--report FILE</c> as a script uses it: a headless run, then the file read back as JSON.</summary>
public sealed class RunReportProcessTests
{
    /// <summary>
    /// The state names a reported field may carry. The first test checks each field against this
    /// list, so a state added to the game fails there until it is named here too.
    /// </summary>
    private static readonly string[] FieldStates = ["Locked", "Buyable", "Acquired"];

    [Fact]
    public void Report_AfterAHeadlessRun_HoldsTheEndStateAndNoTemporaryFile()
    {
        using var folder = new TempFolder();
        // The report gets a folder apart from the data folder, so that the listing below can
        // demand exactly one file in it. The text written there first makes the run replace an
        // existing report; if it stayed, parsing it as JSON would throw.
        var report = Path.Combine(folder.Path, "out", "r.json");
        Directory.CreateDirectory(Path.GetDirectoryName(report)!);
        File.WriteAllText(report, "an older report");

        // Past the loading screen's three seconds, so play has begun.
        var result = DesktopProcess.Run(["--headless", "--seconds", "5", "--seed", "4", "--data-dir", Path.Combine(folder.Path, "data"), "--report", report], NoDisplay);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Equal(["r.json"], Directory.GetFiles(Path.GetDirectoryName(report)!).Select(Path.GetFileName));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;

        var time = root.GetProperty("playTime");
        // 300 frames over 5 seconds is 60 frames a second, so the upper bound of 5.05 leaves room
        // for three frames of 1/60 s.
        Assert.InRange(time.GetProperty("gameSeconds").GetDouble(), 5.0, 5.05);
        Assert.Equal(300, time.GetProperty("frames").GetInt32());
        // Loading takes about three of the five seconds, which leaves the task clock about 5 - 3 =
        // 2 s. The lower bound tolerates play starting up to a second later.
        Assert.InRange(time.GetProperty("activeTaskSeconds").GetDouble(), 1.0, 2.05);

        var player = root.GetProperty("player");
        foreach (var axis in (string[])["x", "y", "z"])
        {
            // GetDouble throws on anything but a JSON number, and the finite check also rejects
            // one too large for a double.
            Assert.True(double.IsFinite(player.GetProperty("position").GetProperty(axis).GetDouble()));
        }

        Assert.InRange(player.GetProperty("headingDegrees").GetDouble(), 0.0, 360.0);
        // The data folder is new, so there is no earlier save to bring coins or deliveries into
        // this run.
        Assert.Equal(0, player.GetProperty("coins").GetInt32());
        Assert.Equal(JsonValueKind.Array, player.GetProperty("inventory").ValueKind);

        var level = root.GetProperty("level");
        Assert.Equal(0, level.GetProperty("index").GetInt32());
        Assert.True(level.GetProperty("levelID").GetInt32() > 0);
        var task = level.GetProperty("task");
        Assert.Equal(0, task.GetProperty("index").GetInt32());
        Assert.True(task.GetProperty("count").GetInt32() > 1);
        var line = Assert.Single(task.GetProperty("lines").EnumerateArray());
        Assert.True(line.GetProperty("itemID").GetInt32() > 0);
        Assert.False(string.IsNullOrEmpty(line.GetProperty("name").GetString()));
        Assert.True(line.GetProperty("required").GetInt32() > 0);
        Assert.Equal(0, line.GetProperty("delivered").GetInt32());

        var fields = level.GetProperty("fields").EnumerateArray().ToList();
        Assert.NotEmpty(fields);
        // Field IDs must be unique: a repeated one makes the distinct count smaller than the list.
        Assert.Equal(fields.Count, fields.Select(f => f.GetProperty("fieldID").GetInt32()).Distinct().Count());
        Assert.All(fields, f => Assert.Contains(f.GetProperty("state").GetString(), FieldStates));
        Assert.Contains(fields, f => f.GetProperty("state").GetString() == "Acquired");
        Assert.Contains(fields, f => f.GetProperty("state").GetString() == "Buyable" && f.GetProperty("price").GetInt32() > 0);
    }

    [Fact]
    public void Report_OfAPreview_SaysThereWasNoGameplay()
    {
        using var folder = new TempFolder();
        var report = Path.Combine(folder.Path, "r.json");

        var result = DesktopProcess.Run(["--headless", "--preview-level", "--frames", "3", "--data-dir", folder.Path, "--report", report], NoDisplay);

        Assert.True(result.ExitCode == 0, result.Stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(RunReport.NoGameplay, json.RootElement.GetProperty("gameplay").GetString());
        Assert.Equal(3, json.RootElement.GetProperty("playTime").GetProperty("frames").GetInt32());
        // A preview leaves the player object out altogether. TryGetProperty is needed because
        // GetProperty throws on a missing name.
        Assert.False(json.RootElement.TryGetProperty("player", out _));
    }

    /// <summary>
    /// Every signal that asks the game to quit: a service manager's TERM, a terminal's Ctrl+C (INT) and
    /// Ctrl+\ (QUIT), and the terminal window closing (HUP). Each must leave the final save and the report.
    /// </summary>
    public static TheoryData<string> QuitSignals() => OperatingSystem.IsWindows() ? [] : ["TERM", "INT", "HUP", "QUIT"];

    [Theory]
    [MemberData(nameof(QuitSignals))]
    public void Report_OnAQuitSignal_IsWrittenOnTheWayOut_AfterTheFinalSave(string signal)
    {
        using var folder = new TempFolder();
        var report = Path.Combine(folder.Path, "r.json");
        var logPath = Path.Combine(folder.Path, Program.LogFileName);

        var running = DesktopProcess.Start(["--headless", "--data-dir", folder.Path, "--report", report], NoDisplay);
        try
        {
            // The signal must not be sent before play starts, because the player object checked
            // below belongs to a run with gameplay.
            DesktopProcess.WaitFor(() => DesktopProcess.ReadShared(logPath).Contains(GameManager.PlayStartedLine, StringComparison.Ordinal), "the start of play");
            running.Signal(signal);

            var result = running.Finish(TimeSpan.FromSeconds(30));
            Assert.True(result.ExitCode == 0, $"SIG{signal}: exit {result.ExitCode}: {result.Stderr}");
            // Either wording passes, since an autosave just before the signal can leave nothing
            // new to store. The signal's name in brackets ties the line to this exit, for example
            // "preferences saved (SIGTERM)".
            Assert.Matches($@"preferences (saved|unchanged, nothing to save) \(SIG{signal}\)", DesktopProcess.ReadShared(logPath));
            Assert.True(File.Exists(Path.Combine(folder.Path, Furrow.Engine.Preferences.FilePreferenceStore.FileName)), $"SIG{signal}: no prefs.json");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(json.RootElement.GetProperty("playTime").GetProperty("frames").GetInt32() >= 1);
            Assert.True(json.RootElement.TryGetProperty("player", out _));
        }
        finally
        {
            // With no time limit on its command line, the child would keep running if a wait or an
            // assertion above threw.
            if (!running.Process.HasExited)
            {
                running.Process.Kill();
            }
        }
    }

    // A report named where a folder, link or device is refused before the run: see FileKindProcessTests.
    [Fact]
    public void Report_ThatCannotBeWritten_SaysWhyInOneLineAndExitsOne()
    {
        using var folder = new TempFolder();
        // The "nowhere" folder is never created, while the data folder is a separate path, so only
        // the report has a reason to fail.
        var report = Path.Combine(folder.Path, "nowhere", "r.json");
        const string reason = "its folder does not exist";

        var result = DesktopProcess.Run(["--headless", "--frames", "2", "--data-dir", Path.Combine(folder.Path, "data"), "--report", report], NoDisplay);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.StderrLines);
        Assert.Equal($"furrow: cannot write the report {report}: {reason}", line);
        // The search goes through the data folder as well, so a leftover temporary file from the
        // report or from a save fails the test.
        Assert.DoesNotContain(Directory.EnumerateFiles(folder.Path, "*.tmp", SearchOption.AllDirectories), _ => true);
    }

    /// <summary>
    /// Changes the environment of the child only, so a headless run has to manage without an X
    /// display even on a desktop machine.
    /// </summary>
    private static void NoDisplay(System.Diagnostics.ProcessStartInfo info) => info.Environment.Remove("DISPLAY");
}
