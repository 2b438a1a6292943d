using System.Diagnostics;
using System.Globalization;
using Furrow.Desktop.Tests.Support;

namespace Furrow.Bench.Desktop;

/// <summary>
/// <c>crash-safety [KILLS [SEED [LONGEST_WAIT_MS]]]</c>: headless autoplay on a fresh data folder, killed with
/// SIGKILL KILLS times at seeded moments after each run's first progress line and restarted each time; prints
/// the figures and every problem found. Exit 0 when there was none and no kill lost more than an autosave.
/// </summary>
public static class CrashSafety
{
    public const string Command = "crash-safety";

    public static int Run(string[] args)
    {
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var longestWait = TimeSpan.FromMilliseconds(args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1500);
        var folder = Path.Combine(Path.GetTempPath(), "furrow-crash-safety", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Console.WriteLine($"crash safety: {kills} kills, seed {seed}, waits up to {longestWait.TotalMilliseconds} ms after the first progress line, data folder {folder}");
        var watch = Stopwatch.StartNew();
        var figures = new CrashSafetyRun(folder, kills, seed, longestWait).Run(Console.WriteLine);
        Console.WriteLine(figures.Summary);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allowed loss {CrashSafetyRun.AllowedLoss:0.000} s; took {watch.Elapsed.TotalSeconds:0.0} s"));
        foreach (var problem in figures.Problems)
        {
            Console.WriteLine($"PROBLEM: {problem}");
        }

        var good = figures.Passed;
        if (good)
        {
            Directory.Delete(folder, recursive: true);
        }
        else
        {
            Console.WriteLine($"FAILED; the data folder is kept: {folder}");
        }

        return good ? 0 : 1;
    }
}
