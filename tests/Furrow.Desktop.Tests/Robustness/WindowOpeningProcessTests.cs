/*
 * Starts the windowed game against displays that are missing, unsuitable or killed during play,
 * and checks its exit code and its single line on standard error. The child's environment decides
 * the case: each test sets or removes DISPLAY and WAYLAND_DISPLAY itself, so the session running
 * the tests has no say. A window that cannot open exits with 2, a display lost later with 1.
 * AssertOneLineAndExit runs before a test looks at the wording, and the lost-display test then
 * compares the stored save with the report.
 */
using System.Text.Json;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// The window that cannot be opened (no server, no OpenGL) and the display that goes away mid-play: each
/// ends with one line and an exit code, never a signal or a stack trace, and a lost display keeps the
/// last save and the report.
/// </summary>
public sealed class WindowOpeningProcessTests
{
    /// <summary>
    /// The test compares these strings exactly to choose its environment, and any text but the
    /// first takes the Wayland branch, so a rename has to be made in both places.
    /// </summary>
    public static TheoryData<string> ServerlessCases() => OperatingSystem.IsLinux()
        ? ["DISPLAY names no server", "only WAYLAND_DISPLAY"]
        : [];

    public static TheoryData<string> GlCases() => ["a server without GLX", "OpenGL 2.1 only"];

    [Theory]
    [MemberData(nameof(ServerlessCases))]
    public void NoServerToTalkTo_PrintsOneLineNamingWhyAndExitsTwo(string state)
    {
        using var folder = new TempFolder();
        var display = XvfbServer.UnusedDisplay();

        var result = DesktopProcess.Run(["--frames", "10", "--data-dir", folder.Path], info =>
        {
            // Both variables are cleared before one is set, otherwise an inherited display could
            // let the window open.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (state == "DISPLAY names no server")
            {
                info.Environment["DISPLAY"] = display;
            }
            else
            {
                info.Environment["WAYLAND_DISPLAY"] = "wayland-0";
            }
        });

        AssertOneLineAndExit(result, 2);
        var line = result.StderrLines[0];
        if (state == "DISPLAY names no server")
        {
            Assert.StartsWith($"cannot open display {display}: no X server answers", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(DisplayCheck.WaylandOnlyLine, line);
        }
    }

    [XvfbServerTheory]
    [MemberData(nameof(GlCases))]
    public void ServerWithoutUsableOpenGl_PrintsOneLineNamingWhyAndExitsTwo(string state)
    {
        using var folder = new TempFolder();
        // The arguments "-extension GLX" switch that extension off in the X server. The other case
        // starts a normal server and limits OpenGL through the child's environment instead.
        using var server = state == "a server without GLX" ? XvfbServer.Start("-extension", "GLX") : XvfbServer.Start();

        var result = DesktopProcess.Run(["--frames", "10", "--data-dir", folder.Path], info =>
        {
            info.Environment["DISPLAY"] = server.Display;
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (state == "OpenGL 2.1 only")
            {
                // Mesa reads this variable and reports OpenGL 2.1, which is below the 3.3 the game
                // asks for.
                info.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
            }
        }, TimeSpan.FromMinutes(2));

        AssertOneLineAndExit(result, 2);
        var line = result.StderrLines[0];
        // The two cases fail for different reasons, so only the start and the end of the line are
        // fixed.
        Assert.StartsWith("cannot open the window: GLX: ", line, StringComparison.Ordinal);
        Assert.EndsWith("(the game needs OpenGL 3.3)", line, StringComparison.Ordinal);
    }

    [XvfbServerFact]
    public void DisplayLostMidPlay_SavesWritesTheReportAndExitsOneWithOneLine()
    {
        using var folder = new TempFolder();
        using var server = XvfbServer.Start();
        var logPath = Path.Combine(folder.Path, Program.LogFileName);
        var report = Path.Combine(folder.Path, "r.json");

        var running = DesktopProcess.Start(["--data-dir", folder.Path, "--report", report, "--seed", "5"], info =>
        {
            info.Environment["DISPLAY"] = server.Display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        });
        DesktopProcess.Result result;
        try
        {
            // Waiting for an autosave proves that play is under way and that progress has been
            // stored before the display is taken away.
            DesktopProcess.WaitFor(() => DesktopProcess.ReadShared(logPath).Contains("progress saved", StringComparison.Ordinal), "the first autosave", TimeSpan.FromMinutes(2));
            // Killing the server breaks the child's X connection while the child itself keeps
            // running, so it can still save and write its report.
            server.Kill();
            result = running.Finish(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!running.Process.HasExited)
            {
                running.Process.Kill();
            }
        }

        AssertOneLineAndExit(result, 1);
        Assert.Equal($"{DisplayLoss.LinePrefix}{server.Display} went away; progress saved", result.StderrLines[0]);
        var log = DesktopProcess.ReadShared(logPath);
        // Both wordings are accepted because the state may not have changed since the autosave;
        // "display lost" marks the save made on this way out.
        Assert.Matches(@"preferences (saved|unchanged, nothing to save) \(display lost\)", log);
        Assert.Contains("run report written", log, StringComparison.Ordinal);

        // The final save and the report tell the same story: the farm as it was when the display went.
        int storedCoins;
        // The stored save is read only after the child has ended, so no later write can change the
        // coins being compared.
        using (var store = new FilePreferenceStore(folder.Path))
        {
            var stored = new SaveManager(store).Load();
            Assert.NotNull(stored);
            storedCoins = stored.mainPlayerCoin;
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(storedCoins, json.RootElement.GetProperty("player").GetProperty("coins").GetInt32());
    }

    /// <summary>
    /// Callers use the first standard error line after this returns, which is in range because
    /// exactly one line was demanded here.
    /// </summary>
    private static void AssertOneLineAndExit(DesktopProcess.Result result, int code)
    {
        Assert.True(result.ExitCode == code, $"exit {result.ExitCode}, not {code}: {result.Stderr}");
        Assert.True(result.StderrLines.Length == 1, $"{result.StderrLines.Length} lines on standard error:\n{result.Stderr}");
        // A .NET stack frame is printed with " at " before the method, so this catches a trace
        // folded into the line. An ordinary message containing that word would fail too.
        Assert.DoesNotContain(" at ", result.StderrLines[0], StringComparison.Ordinal);
        Assert.Empty(result.Stdout);
    }
}
