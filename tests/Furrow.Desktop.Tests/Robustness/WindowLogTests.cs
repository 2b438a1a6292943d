/*
 * Runs the game's gallery for 30 frames under a virtual X display and checks where its messages
 * end up. With a usable log, the closing line is in the file and raylib's information is not; with
 * an unwritable log, the closing line has to reach standard error and the exit code stays zero.
 */
using Furrow.Desktop.Tests.Support;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>The window's log, under a virtual display: raylib's chatter stays out, and a log that cannot be written stops nothing.</summary>
public sealed class WindowLogTests
{
    [XvfbFact]
    public void WindowRun_KeepsRaylibInformationOutOfTheLog()
    {
        using var folder = new TempFolder();

        var result = DesktopProcess.RunUnderXvfb(["--gallery", "--frames", "30", "--data-dir", folder.Path], TimeSpan.FromMinutes(3));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
        var log = File.ReadAllText(Path.Combine(folder.Path, Program.LogFileName));
        Assert.Contains("window closed after 30 frames", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Initializing raylib", log, StringComparison.Ordinal);
        Assert.DoesNotContain("raylib: TEXTURE: [ID", log, StringComparison.Ordinal);

        // Every glyph the font set loads fits the size it is rasterised at.
        Assert.DoesNotContain("raylib: FONT:", log, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void WindowRun_WithTheLogOnAFullDisk_SaysWhyAndExitsZero()
    {
        // The /dev/full device belongs to Linux; elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var logPath = Path.Combine(folder.Path, Program.LogFileName);
        // Writes to /dev/full fail as if the disk had no space left. The link must exist before
        // the run opens its log.
        File.CreateSymbolicLink(logPath, "/dev/full");

        var result = DesktopProcess.RunUnderXvfb(["--gallery", "--frames", "30", "--data-dir", folder.Path], TimeSpan.FromMinutes(3));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
        // Only the start of the line is fixed, so the reason after the path may vary.
        Assert.Contains(result.StderrLines, line => line.StartsWith($"furrow: cannot write the log file {logPath}", StringComparison.Ordinal));
        Assert.Contains(result.StderrLines, line => line.Contains("window closed after 30 frames", StringComparison.Ordinal));
    }
}
