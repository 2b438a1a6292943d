/*
 * Runs the desktop program headless through Report and examines the JSON report it writes. Report
 * gives each run a name, from which both the report file and the data folder are derived, so runs
 * within a test share no saved state. One test compares raw bytes, and the others parse the report
 * and check its totals and counts.
 */
using System.Text.Json;
using Furrow.Desktop.Tests.Support;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// Headless autoplay runs as separate processes, each in a data folder of its own: the same seed gives the
/// same report to the byte, another seed another report, and the report carries the run's books.
/// </summary>
public sealed class ReproducibleReportTests : IDisposable
{
    /// <summary>
    /// Kept as text because it goes straight onto the command line; the upper bound on the first
    /// task's time below must match it.
    /// </summary>
    private const string Seconds = "120";

    /// <summary>
    /// xUnit creates a new instance for each test, so each test has its own folder, removed by
    /// Dispose.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheSameSeed_GivesTheSameReportBytes_AndAnotherSeedAnotherReport()
    {
        var first = Report("first", seed: 5);
        var again = Report("again", seed: 5);
        var other = Report("other", seed: 6);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void TheReport_CarriesBalancedBooks_TheFinishedTasks_AndTheLogCounts()
    {
        using var json = JsonDocument.Parse(Report("books", seed: 3));
        var root = json.RootElement;

        Assert.True(root.GetProperty("conservation").GetProperty("ok").GetBoolean(), root.GetProperty("conservation").ToString());
        Assert.Equal(0, root.GetProperty("conservation").GetProperty("breaches").GetArrayLength());
        // Compared as a pair so that a failure shows both counts.
        Assert.Equal((0, 0), (root.GetProperty("log").GetProperty("errors").GetInt32(), root.GetProperty("log").GetProperty("warnings").GetInt32()));

        var task = root.GetProperty("tasksCompleted").EnumerateArray().First();
        Assert.Equal((0, 0), (task.GetProperty("level").GetInt32(), task.GetProperty("task").GetInt32()));
        Assert.InRange(task.GetProperty("gameSeconds").GetDouble(), 0.1, 120);

        var coins = root.GetProperty("coins");
        int Coin(string name) => coins.GetProperty(name).GetInt32();
        // Coins must balance: an opening 10 plus 50 earned has to equal, say, 45 held plus 15
        // spent.
        Assert.Equal(Coin("opening") + Coin("earned"), Coin("held") + Coin("spent"));
        Assert.True(Coin("earned") > 0, coins.ToString());

        var items = root.GetProperty("items").EnumerateArray().ToList();
        Assert.NotEmpty(items);
        var ids = items.Select(i => i.GetProperty("itemID").GetInt32()).ToList();
        // Items must be listed by ascending ID, which keeps their order stable between runs.
        Assert.Equal(ids.Order(), ids);
        // One and the same item has to be both harvested and sold, which shows that goods went the
        // whole way from field to sale.
        Assert.Contains(items, i => i.GetProperty("harvested").GetInt32() > 0 && i.GetProperty("sold").GetInt32() > 0);
        // Compares names and order, so adding, renaming or moving a field in the report means
        // changing this list.
        Assert.All(items, i => Assert.Equal(
            ["itemID", "name", "opening", "harvested", "fed", "produced", "collected", "sold", "held", "inFlight"],
            i.EnumerateObject().Select(p => p.Name)));
    }

    [Fact]
    public void TheLogCounts_CountEveryErrorAndWarningOfTheRun()
    {
        // A broken ads file is a warning (the shipped settings stand), a broken remote file an error.
        var dataDir = Path.Combine(_folder.Path, "broken");
        // Has to match the name passed to Report below, because the run takes that folder as its
        // data folder and must find the files at startup.
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "ads.json"), "{ not json");
        File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), "[1]");

        using var json = JsonDocument.Parse(Report("broken", seed: 3, seconds: "5", errorsExpected: true));

        var log = json.RootElement.GetProperty("log");
        Assert.Equal((1, 1), (log.GetProperty("errors").GetInt32(), log.GetProperty("warnings").GetInt32()));
    }

    /// <summary>
    /// Checks the exit code before reading, so a failed run shows its error output rather than a
    /// missing file.
    /// </summary>
    private byte[] Report(string name, int seed, string seconds = Seconds, bool errorsExpected = false)
    {
        var report = Path.Combine(_folder.Path, name + ".json");
        var result = DesktopProcess.Run(
        [
            "--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", seconds,
            "--report", report, "--data-dir", Path.Combine(_folder.Path, name),
        ], errorsExpected: errorsExpected);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
        return File.ReadAllBytes(report);
    }
}
