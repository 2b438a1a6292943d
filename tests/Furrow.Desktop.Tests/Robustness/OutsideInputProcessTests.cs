using Furrow.Desktop.Services;
using Furrow.Desktop.Tests.Support;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// What comes from outside the game, the command line and the data folder's files: a file named for the end
/// of the run that is not one is refused before the run, a blank folder is refused, and no outside text can
/// forge a line of the log or make one of megabytes.
/// </summary>
public sealed class OutsideInputProcessTests
{
    // A line a forger would like the log to hold: a record of its own, with its own time and level.
    private const string Forged = "2001-01-01T00:00:00.000Z ERROR forged";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static TheoryData<string, string> OutputTargets() => new()
    {
        { "--report", "pipe" },
        { "--report", "folder" },
        { "--report", "link" },
        { "--report", "device" },
        { "--frame-times", "folder" },
    };

    [LinuxTheory]
    [MemberData(nameof(OutputTargets))]
    public void OutputFile_ThatIsNotAFile_IsRefusedBeforeTheRun_InOneLine(string option, string kind)
    {
        using var folder = new TempFolder();
        var target = Path.Combine(folder.Path, "target");
        switch (kind)
        {
            case "pipe":
                HostileFiles.Pipe(target);
                break;
            case "folder":
                Directory.CreateDirectory(target);
                break;
            case "link":
                File.WriteAllText(Path.Combine(folder.Path, "elsewhere"), "kept");
                HostileFiles.Link(target, Path.Combine(folder.Path, "elsewhere"));
                break;
            default:
                if (HostileFiles.NullDevice(folder.Path) is not { } device)
                {
                    // Root where no device node can be made: the system's own is not put at risk.
                    return;
                }

                target = device;
                break;
        }

        var kindBefore = File.GetAttributes(target);
        string[] args = option == "--report"
            ? ["--headless", "--seconds", "60", "--data-dir", Path.Combine(folder.Path, "data"), option, target]
            : ["--seconds", "60", "--data-dir", Path.Combine(folder.Path, "data"), option, target];

        var result = DesktopProcess.Run(args, info => info.Environment.Remove("DISPLAY"), Limit);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StderrLines);
        Assert.StartsWith($"furrow: {option} \"{target}\" cannot be written: it is a", line, StringComparison.Ordinal);
        Assert.Equal(kindBefore, File.GetAttributes(target));
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "data")), "the run started");
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("\t")]
    public void BlankDataFolder_IsRefused_NotSwappedForTheDefault(string blank)
    {
        using var folder = new TempFolder();

        var result = DesktopProcess.Run(["--headless", "--frames", "2", "--data-dir", blank], info => info.Environment["XDG_DATA_HOME"] = folder.Path, Limit);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("furrow: --data-dir needs a value (try --help)", Assert.Single(result.StderrLines));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    public static TheoryData<string> Injections() => ["data folder", "remote value", "remote key"];

    [Theory]
    [MemberData(nameof(Injections))]
    public void OutsideText_WithALineBreak_CannotForgeALogLine(string where)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        if (where == "data folder")
        {
            data = Path.Combine(folder.Path, "data\n" + Forged);
        }
        else
        {
            Directory.CreateDirectory(data);
            // The key is long but under the file's cap, so it is read and quoted.
            var remote = where == "remote value"
                ? "{\"InterstitialShowInterval\": \"x\\n" + Forged + "\"}"
                : "{\"" + new string('k', 200_000) + "\\n" + Forged + "\": {\"a\": 1}}";
            File.WriteAllText(Path.Combine(data, DesktopServices.RemoteConfigFile), remote);
        }

        var result = DesktopProcess.Run(["--headless", "--seconds", "6", "--data-dir", data], timeout: Limit, errorsExpected: where != "data folder");

        Assert.Equal(0, result.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, Program.LogFileName));
        Assert.DoesNotContain(log, l => l.StartsWith(Forged, StringComparison.Ordinal));
        Assert.All(log, l => Assert.True(l.Length < 2000, $"a line of {l.Length} characters"));
        if (where != "remote key")
        {
            // Shown, escaped: the line still says what the text was.
            Assert.Contains(log, l => l.Contains("\\n" + Forged, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void UnknownOption_OfAHundredThousandCharacters_IsQuotedCut()
    {
        // Under the system's limit for one argument (128 KiB).
        var result = DesktopProcess.Run(["--" + new string('x', 100_000)], timeout: Limit);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.StderrLines);
        Assert.True(line.Length < 500, $"a line of {line.Length} characters");
        Assert.Contains("(100002 characters)", line, StringComparison.Ordinal);
    }
}
