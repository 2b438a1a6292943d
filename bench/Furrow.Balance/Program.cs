/*
 * Reads the options, gathers one RunTasks per seed, and passes them through PacingTable.From to
 * the printed table, the goals and the chart. The runs come either from ReadReports, for a folder
 * of existing reports, or from PlayAsync, which starts one game process per seed. A bad report or
 * run is printed and left out while the others go on; the failed flag remembers it, so the exit
 * code is 1 even if the remaining runs meet each goal.
 */
using System.Diagnostics;
using System.Globalization;
using Furrow.Balance;
using Furrow.Balance.Pacing;

// The pacing of the shipped farm: the built game plays itself headless over several seeds at once, each run's
// report gives the game time at which every task completed, and the figures become a table, a chart and
// the pass or fail of each pacing goal. Exit code: 0 every goal met, 1 a goal missed or a run failed, 2 bad options.
const string usage = """
    usage: Furrow.Balance [options]
      --seeds N        runs with seeds 1..N, all at once (default 5)
      --seconds S      game time a run may take at most (default 10800)
      --out FILE       the chart (default bench/balance.png)
      --game DLL       the built game (default src/Furrow.Desktop/bin/Release/net10.0/Furrow.Desktop.dll)
      --from DIR       read the reports already in DIR (seed<N>.json) instead of running the game
      --keep           keep the reports and data folders of the runs, and say where
    """;

var seeds = 5;
var seconds = 10800.0;
// These default paths are relative to the current directory, so they fit a start from the folder
// that holds bench and src.
var output = Path.Combine("bench", "balance.png");
var game = Path.Combine("src", "Furrow.Desktop", "bin", "Release", "net10.0", "Furrow.Desktop.dll");
string? from = null;
var keep = false;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop's own i++ then passes it: for "--seeds 3" at 0, i
        // becomes 1 here and 2 on the next round. With no value left i stays put, and the message
        // names the option itself.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
        switch (args[i])
        {
            // NumberStyles.None takes digits alone, so "-1" and "+3" fail to parse, while "0"
            // parses and is turned down by the range test.
            case "--seeds": seeds = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : throw new FormatException("--seeds needs a whole number of at least 1"); break;
            case "--seconds": seconds = double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s) ? s : throw new FormatException("--seconds needs a number of seconds above 0"); break;
            case "--out": output = Next(); break;
            case "--game": game = Next(); break;
            case "--from": from = Next(); break;
            case "--keep": keep = true; break;
            case "--help" or "-h": Console.WriteLine(usage); return 0;
            default: throw new FormatException($"unknown option '{args[i]}'");
        }
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine($"balance: {e.Message}");
    Console.Error.WriteLine(usage);
    return 2;
}

var failed = false;
List<RunTasks> runs;
if (from is not null)
{
    runs = ReadReports(from, ref failed);
}
else
{
    if (!File.Exists(game))
    {
        Console.Error.WriteLine($"balance: no built game at {game}; build it with: dotnet build -c Release src/Furrow.Desktop (or use bench/balance.sh)");
        return 2;
    }

    var folder = Directory.CreateTempSubdirectory("furrow-balance-").FullName;
    Console.WriteLine($"playing {seeds} seeds at once, each at most {seconds} s of game time ...");
    // WhenAll returns the results in seed order, whichever game ends first, so messages and runs
    // keep a stable order.
    var results = await Task.WhenAll(Enumerable.Range(1, seeds).Select(seed => PlayAsync(game, seed, seconds, folder)));
    runs = [];
    foreach (var (seed, run, problem) in results)
    {
        if (run is null)
        {
            Console.Error.WriteLine($"seed {seed}: {problem}");
            failed = true;
        }
        else
        {
            runs.Add(run);
        }
    }

    if (keep)
    {
        Console.WriteLine($"reports and data folders kept in {folder}");
    }
    else
    {
        // Nothing needs the files any more: PlayAsync has already parsed each report into memory.
        Directory.Delete(folder, recursive: true);
    }
}

if (runs.Count == 0)
{
    Console.Error.WriteLine("balance: no report to read");
    return 1;
}

var table = PacingTable.From(runs);
Console.WriteLine();
Console.WriteLine("minutes of game time (median, min and max over the seeds; x prev: median over the task before's)");
Console.Write(table.Format());
Console.WriteLine();
foreach (var goal in PacingGoals.Check(table))
{
    Console.WriteLine(goal);
    // Or-ing keeps an earlier failure; a plain assignment would let the last goal decide the exit
    // code.
    failed |= !goal.Pass;
}

// Runs may exist without a single completed task, which leaves the table with no rows to draw.
if (table.Tasks.Count > 0)
{
    // The full path is taken first because a bare "balance.png" has an empty directory part, which
    // CreateDirectory rejects. The result is null only for a root path.
    var directory = Path.GetDirectoryName(Path.GetFullPath(output));
    if (directory is not null)
    {
        Directory.CreateDirectory(directory);
    }

    Chart.Save(table, output);
    Console.WriteLine($"chart written to {output}");
}

return failed ? 1 : 0;

// Sets failed on a missing folder or an unreadable report but never clears it, so the caller's
// earlier state survives.
static List<RunTasks> ReadReports(string folder, ref bool failed)
{
    var runs = new List<RunTasks>();
    if (!Directory.Exists(folder))
    {
        Console.Error.WriteLine($"balance: no folder {folder}");
        failed = true;
        return runs;
    }

    // Sorting makes the order repeatable, but by character: seed10 comes before seed2.
    foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
    {
        var name = Path.GetFileNameWithoutExtension(file);
        // "seed7" gives 7; a file with another name gets the number after the runs read so far, so
        // 3 after two good reports. The seed only labels a run in messages and does not group its
        // figures.
        var seed = name.StartsWith("seed", StringComparison.Ordinal) && int.TryParse(name[4..], CultureInfo.InvariantCulture, out var s) ? s : runs.Count + 1;
        try
        {
            runs.Add(RunTasks.Parse(seed, File.ReadAllText(file)));
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{file}: {e.Message}");
            failed = true;
        }
    }

    return runs;
}

// Reports a non-zero exit, a malformed report or an I/O error while reading it as Problem with a
// null Run, so one such seed does not make WhenAll throw and lose the others.
static async Task<(int Seed, RunTasks? Run, string? Problem)> PlayAsync(string game, int seed, double seconds, string folder)
{
    // Each seed has its own data folder and report file, as the games run at the same time and
    // must not share a save.
    var data = Path.Combine(folder, $"data{seed}");
    var report = Path.Combine(folder, $"seed{seed}.json");
    Directory.CreateDirectory(data);
    var info = new ProcessStartInfo("dotnet")
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    foreach (var arg in (string[])[game, "--headless", "--autoplay", "--until-done", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
        "--seed", seed.ToString(CultureInfo.InvariantCulture), "--report", report, "--data-dir", data])
    {
        info.ArgumentList.Add(arg);
    }

    var clock = Stopwatch.StartNew();
    using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
    // Both reads must start before the wait: a game that fills an undrained pipe would block on
    // writing and never exit.
    var stdout = process.StandardOutput.ReadToEndAsync();
    var stderr = process.StandardError.ReadToEndAsync();
    await process.WaitForExitAsync();
    var errors = (await stderr).Trim();
    await stdout;
    if (process.ExitCode != 0)
    {
        return (seed, null, $"the game exited with {process.ExitCode}: {errors}");
    }

    try
    {
        var run = RunTasks.Parse(seed, await File.ReadAllTextAsync(report));
        Console.WriteLine($"seed {seed}: {run.Completed.Count}/{run.TaskCount?.ToString(CultureInfo.InvariantCulture) ?? "?"} tasks in {clock.Elapsed.TotalSeconds:0.0} s of wall time");
        return (seed, run, null);
    }
    catch (Exception e) when (e is FormatException or IOException)
    {
        // An IOException here includes the case where the game exits with 0 but leaves no report
        // file.
        return (seed, null, e.Message);
    }
}
