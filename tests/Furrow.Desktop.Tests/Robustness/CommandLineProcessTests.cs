/*
 * Starts the executable once per test through DesktopProcess.Run and judges it by its exit code
 * and output streams, plus furrow.log for the two headless runs that play. Refusals share one
 * contract, exit code 2 and a single line on standard error, while help, version and completed
 * runs exit 0. Tests share no state: those that name a data folder make their own TempFolder, gone
 * when the test ends.
 */
using Furrow.Desktop.Tests.Support;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>The executable as a player meets it from a terminal: help, mistakes, no display, headless runs and signals.</summary>
public sealed class CommandLineProcessTests
{
    [Fact]
    public void Help_ListsEveryOptionAndExitsZero()
    {
        var result = DesktopProcess.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        // The list is kept by hand, so a new option is checked only once it is added here.
        // Contains looks for the name anywhere in the text and leaves order and layout free.
        foreach (var option in (string[])["--data-dir", "--seed", "--headless", "--seconds", "--frames", "--screenshot", "--autoplay", "--until-done", "--stats-every", "--coop", "--locale", "--report", "--gallery", "--preview-level", "--bench-render", "--debug", "--version", "--help"])
        {
            Assert.Contains(option, result.Stdout);
        }
    }

    [Fact]
    public void Version_PrintsTheBuildsVersionAndExitsZero()
    {
        var result = DesktopProcess.Run(["--version"]);

        Assert.Equal(0, result.ExitCode);
        // Trim drops the line ending, which differs between systems, so the rest must match
        // exactly.
        Assert.Equal($"furrow {Furrow.Game.Core.GameVersion.Text}", result.Stdout.Trim());
        Assert.Empty(result.StderrLines);
    }

    /// <summary>
    /// Each row breaks the command line in one way: an unknown name, a value out of range, a
    /// missing value, a word or a fraction where a whole number belongs, two options that exclude
    /// each other, a stray word.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seed", "1.5")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--stats-every", "-5")]
    [InlineData("stray")]
    public void BadOption_PrintsOneLineAndExitsTwo(params string[] args)
    {
        var result = DesktopProcess.Run(args);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StderrLines);
        Assert.StartsWith("furrow: ", line);
        Assert.Empty(result.Stdout);
    }

    [Fact]
    public void Coop_OutsideItsRange_NamesTheOptionAndTheAllowedValues()
    {
        var result = DesktopProcess.Run(["--headless", "--frames", "1", "--coop", "5"]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StderrLines);
        Assert.Contains("--coop", line);
        Assert.Contains("0, 1 or 2", line);
    }

    [Fact]
    public void UnknownLocale_IsRefusedInOneLine_WithExitTwo()
    {
        var result = DesktopProcess.Run(["--headless", "--frames", "1", "--locale", "de"]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("furrow: --locale takes en or pseudo, not 'de'", Assert.Single(result.StderrLines), StringComparison.Ordinal);
    }

    [Fact]
    public void NoDisplay_PrintsTheOneLineAndExitsTwo()
    {
        // Windows and macOS name no display in the environment: there the window is simply opened.
        if (!Furrow.Desktop.Hosting.DisplayCheck.Applies)
        {
            return;
        }

        using var folder = new TempFolder();

        // A child process inherits this one's environment, so both variables go: either could lead
        // to a display, through X11 or Wayland.
        var result = DesktopProcess.Run(["--frames", "1", "--data-dir", folder.Path], info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("no display: run under xvfb-run or set DISPLAY", Assert.Single(result.StderrLines));
    }

    [Fact]
    public void Headless_RunsTheAskedFramesAndLogsToTheDataFolder()
    {
        using var folder = new TempFolder();

        var result = DesktopProcess.Run(["--headless", "--frames", "30", "--seed", "7", "--data-dir", folder.Path], info => info.Environment.Remove("DISPLAY"));

        // Checked before the log is read, so a failed start shows its standard error and not a
        // missing-file exception.
        Assert.True(result.ExitCode == 0, result.Stderr);
        var log = File.ReadAllText(Path.Combine(folder.Path, "furrow.log"));
        Assert.Contains("headless run ended after 30 frames", log);
    }

    [Fact]
    public void StatsEvery_LogsALineAtEachMarkOfGameTime_AndOneForTheWholeRun()
    {
        using var folder = new TempFolder();

        var result = DesktopProcess.Run(["--headless", "--seconds", "3", "--stats-every", "1", "--data-dir", folder.Path], info => info.Environment.Remove("DISPLAY"));

        Assert.True(result.ExitCode == 0, result.Stderr);
        var stats = File.ReadAllLines(Path.Combine(folder.Path, "furrow.log")).Where(line => line.Contains(" INFO stats ", StringComparison.Ordinal)).ToList();
        // Three seconds with a mark each second give lines at 1, 2 and 3 s, then one for the whole
        // run: four. Its 180 ticks are 3 s at 60 a second.
        Assert.Equal(4, stats.Count);
        Assert.Contains(" stats at=1s ", stats[0]);
        Assert.Contains(" stats at=3s ", stats[2]);
        Assert.Contains(" stats run=3s ", stats[3]);
        Assert.Contains(" ticks=180 ", stats[3]);
    }
}
