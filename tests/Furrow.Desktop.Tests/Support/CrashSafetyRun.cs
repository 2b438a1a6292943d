using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Furrow.Desktop.Services;
using Furrow.Engine.Preferences;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Support;

/// <summary>
/// Kills headless autoplay with SIGKILL over and over on one data folder and restarts it each time: every
/// run after the first must load a save. A progress line is logged only once its save is on disk, so the
/// play time a restart restores is never behind the last progress the killed run logged, and at most one
/// autosave ahead of it (a write that reached the disk just before its line); a save that was logged must
/// hold the level, task, coins and load the line said. Every file in the folder must still be there and
/// readable after each kill. The moments come from a seeded random source, counted from each run's first
/// progress line.
/// </summary>
internal sealed partial class CrashSafetyRun(string dataDir, int kills, int seed, TimeSpan longestWait)
{
    /// <summary>Only a write cut short leaves these; the next write replaces each and then renames it away.</summary>
    private static readonly string[] TransientFiles = [FilePreferenceStore.FileName + ".tmp", FilePreferenceStore.FileName + ".bak.tmp"];

    private static readonly string[] JsonLinesFiles = [DesktopServices.AnalyticsFile, DesktopServices.AttributionFile];

    /// <summary>
    /// Most play seconds a restart may restore beyond the last save its killed run logged: one autosave
    /// interval (strictly more than a second, so 61 frames of 1/60 s), and the rounding of two play times
    /// logged to the millisecond. Since every logged save is on disk, a kill loses at most the play since
    /// its run's last line, about a second.
    /// </summary>
    public const double AllowedLoss = 1.0 + (1.0 / 60.0) + 0.001;

    // Two play times logged to the millisecond that stand for the same save.
    private const double SameSave = 0.0005;

    private readonly Random _random = new(seed);

    /// <summary>
    /// What the runs showed; the caller decides what to assert or print. <paramref name="AheadSeconds"/>: per
    /// kill, the play seconds the restart restored beyond the last save the killed run logged.
    /// </summary>
    public sealed record Figures(int Kills, int RestartsThatLoaded, IReadOnlyList<double> AheadSeconds, int FilesChecked, int TornLines, IReadOnlyList<string> Problems)
    {
        public double Max => AheadSeconds.Count == 0 ? 0 : AheadSeconds.Max();

        /// <summary>
        /// No problem found, every restart loaded a save, none lost a save its run logged and none restored more
        /// than <see cref="AllowedLoss"/> beyond it.
        /// </summary>
        public bool Passed => Problems.Count == 0 && RestartsThatLoaded == Kills && AheadSeconds.Count == Kills && Max <= AllowedLoss && AheadSeconds.All(s => s >= -SameSave);

        public double Median => Percentile(0.5);

        public double P95 => Percentile(0.95);

        public double Percentile(double p)
        {
            if (AheadSeconds.Count == 0)
            {
                return 0;
            }

            var sorted = AheadSeconds.Order().ToArray();
            return sorted[(int)Math.Ceiling(p * sorted.Length) - 1];
        }

        public string Summary => string.Create(CultureInfo.InvariantCulture,
            $"kills {Kills}, restarts that loaded a save {RestartsThatLoaded}/{Kills}, play seconds restored beyond the last logged save max {Max:0.000} median {Median:0.000} p95 {P95:0.000}, files checked {FilesChecked}, torn lines {TornLines}, problems {Problems.Count}");
    }

    /// <summary>One progress line: what a save held (or a start-up loaded).</summary>
    public readonly record struct Progress(double Play, int Level, int Task, int Coins, int Items)
    {
        public (int, int, int, int) Fields => (Level, Task, Coins, Items);
    }

    /// <summary>Runs the kills, one more start to see what the last one left, and returns the figures.</summary>
    public Figures Run(Action<string>? progress = null)
    {
        var ahead = new List<double>();
        var problems = new List<string>();
        var loaded = 0;
        var filesChecked = 0;
        var torn = 0;
        List<Progress>? killedSaves = null;
        for (var run = 0; run <= kills; run++)
        {
            var before = FileNames();
            var (start, saves, errors) = RunUntilKilled(waitForSave: run < kills);
            problems.AddRange(errors.Select(line => $"run {run} logged an error: {line}"));

            if (run == 0)
            {
                if (start is not null)
                {
                    problems.Add($"run 0 on an empty folder loaded a save: {start}");
                }
            }
            else if (start is not { } restored)
            {
                problems.Add($"restart {run} found no save and started fresh");
            }
            else
            {
                loaded++;
                var lastSaved = killedSaves!.Count > 0 ? killedSaves[^1] : (Progress?)null;
                if (lastSaved is { } last)
                {
                    ahead.Add(restored.Play - last.Play);
                    var same = killedSaves.Where(s => Math.Abs(s.Play - restored.Play) < SameSave).ToList();
                    if (restored.Play < last.Play - SameSave)
                    {
                        problems.Add($"restart {run} restored play {restored.Play:0.000} s, older than the last save logged ({last.Play:0.000} s): a save reported on disk was lost");
                    }
                    else if (restored.Play > last.Play + AllowedLoss)
                    {
                        problems.Add($"restart {run} restored play {restored.Play:0.000} s, more than one autosave after the last save logged ({last.Play:0.000} s)");
                    }
                    else if (same.Count > 0 && same.All(s => s.Fields != restored.Fields))
                    {
                        problems.Add($"restart {run} restored {restored} but the save of that play time held {same[0]}");
                    }
                }
            }

            killedSaves = saves;
            var after = FileNames();
            foreach (var gone in before.Except(after).Where(name => !TransientFiles.Contains(name)))
            {
                problems.Add($"after kill {run}: {gone} was deleted");
            }

            var (checkedNow, tornNow) = CheckFiles(problems, run);
            filesChecked += checkedNow;
            torn += tornNow;
            progress?.Invoke(run < kills
                ? $"kill {run + 1}: last save play {(saves.Count > 0 ? saves[^1].Play : double.NaN):0.000} s"
                : "final start");
        }

        return new Figures(kills, loaded, ahead, filesChecked, torn, problems);
    }

    /// <summary>
    /// Starts the game, waits for its first progress line (or, for the last start, its load line), waits a
    /// random moment more and kills it; returns what it loaded (null: started fresh) and every save it logged.
    /// </summary>
    private (Progress? Start, List<Progress> Saves, List<string> Errors) RunUntilKilled(bool waitForSave)
    {
        var launched = DateTime.UtcNow.AddMilliseconds(-1);
        var running = DesktopProcess.Start(["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir]);
        try
        {
            DesktopProcess.WaitFor(
                () => Section(launched) is { } lines && (waitForSave ? lines.Any(IsSave) : lines.Any(IsStart)),
                waitForSave ? "the first progress line" : "the start-up's save line",
                TimeSpan.FromSeconds(60));
            if (waitForSave)
            {
                Thread.Sleep(_random.Next((int)longestWait.TotalMilliseconds + 1));
            }
        }
        finally
        {
            // SIGKILL: nothing of the game runs after it.
            running.Process.Kill();
            running.Process.WaitForExit();
        }

        var section = Section(launched) ?? throw new InvalidOperationException("the run's log lines are gone");
        Progress? start = null;
        var startLine = section.FirstOrDefault(IsStart);
        if (startLine is not null && startLine.Contains(GameManager.SaveLoadedLine, StringComparison.Ordinal))
        {
            start = Parse(startLine);
        }

        return (start, section.Where(IsSave).Select(Parse).ToList(), section.Where(IsError).ToList());
    }

    /// <summary>A log line is "stamp LEVEL message".</summary>
    private static bool IsError(string line) => line.Split(' ', 3) is [_, "ERROR", _];

    private static bool IsSave(string line) => line.Contains(GameManager.ProgressSavedLine, StringComparison.Ordinal);

    private static bool IsStart(string line) =>
        line.Contains(GameManager.SaveLoadedLine, StringComparison.Ordinal) || line.Contains(GameManager.StartingFreshLine, StringComparison.Ordinal);

    private static Progress Parse(string line)
    {
        var match = ProgressPattern().Match(line);
        if (!match.Success)
        {
            throw new InvalidDataException($"not a progress line: {line}");
        }

        int Int(string name) => int.Parse(match.Groups[name].Value, CultureInfo.InvariantCulture);
        return new Progress(double.Parse(match.Groups["play"].Value, CultureInfo.InvariantCulture), Int("level"), Int("task"), Int("coins"), Int("items"));
    }

    [GeneratedRegex(@"play (?<play>[0-9.]+) s, level (?<level>-?\d+), task (?<task>-?\d+), coins (?<coins>-?\d+), items (?<items>-?\d+)")]
    private static partial Regex ProgressPattern();

    /// <summary>
    /// The lines of the run started at <paramref name="launched"/>: the last start line of the log (rotated files
    /// first, oldest first) and what follows, if that start is not older than the launch.
    /// </summary>
    private List<string>? Section(DateTime launched)
    {
        var log = Path.Combine(dataDir, Program.LogFileName);
        var files = Enumerable.Range(1, 9).Reverse().Select(i => $"{log}.{i}").Append(log);
        var lines = files.SelectMany(f => DesktopProcess.ReadShared(f).Split('\n')).ToList();
        var begin = lines.FindLastIndex(l => l.Contains(Program.StartingLine, StringComparison.Ordinal));
        if (begin < 0)
        {
            return null;
        }

        var stamp = lines[begin].Split(' ', 2)[0];
        if (!DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at) || at < launched)
        {
            return null;
        }

        return lines.GetRange(begin, lines.Count - begin);
    }

    private HashSet<string> FileNames() =>
        Directory.EnumerateFileSystemEntries(dataDir).Select(p => Path.GetFileName(p)!).ToHashSet(StringComparer.Ordinal);

    /// <summary>Each file of the folder read as its own reader reads it; returns how many were read, and the torn lines met.</summary>
    private (int Checked, int Torn) CheckFiles(List<string> problems, int run)
    {
        var count = 0;
        var torn = 0;
        foreach (var name in new[] { FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak" })
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path))
            {
                if (name == FilePreferenceStore.FileName)
                {
                    problems.Add($"after kill {run}: {name} is missing");
                }

                continue;
            }

            count++;
            if (!PreferenceFileCodec.TryDecode(File.ReadAllBytes(path), out _, out var reason))
            {
                problems.Add($"after kill {run}: {name} does not decode: {reason}");
            }
        }

        foreach (var name in JsonLinesFiles)
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path))
            {
                continue;
            }

            count++;
            try
            {
                JsonLinesFile.Read(path, out var tornHere);
                torn += tornHere;
            }
            catch (InvalidDataException e)
            {
                problems.Add($"after kill {run}: {e.Message}");
            }
        }

        var remote = Path.Combine(dataDir, DesktopServices.RemoteConfigFile);
        if (File.Exists(remote))
        {
            count++;
            try
            {
                using var _ = JsonDocument.Parse(File.ReadAllText(remote));
            }
            catch (JsonException e)
            {
                problems.Add($"after kill {run}: {DesktopServices.RemoteConfigFile} does not parse: {e.Message}");
            }
        }

        return (count, torn);
    }
}
