using System.Globalization;
using System.Text;

namespace Furrow.Balance.Pacing;

/// <summary>The smallest, middle and largest of a set of values.</summary>
public readonly record struct Spread(double Median, double Min, double Max)
{
    public static Spread Of(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0)
        {
            throw new ArgumentException("a spread needs at least one value", nameof(values));
        }

        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
        return new Spread(median, sorted[0], sorted[^1]);
    }
}

/// <summary>One task over every run that completed it: its own minutes and the minutes from the start of the run to its end.</summary>
public sealed record TaskPacing(int Level, int Task, int Runs, Spread Minutes, Spread Cumulative)
{
    /// <summary>"T3" on a one-level farm, "L2 T3" when there are more levels; both counted from 1.</summary>
    public string Label(bool withLevel) => withLevel ? $"L{Level + 1} T{Task + 1}" : $"T{Task + 1}";
}

/// <summary>The pacing of every task, lined up across runs by level and task.</summary>
public sealed class PacingTable
{
    private PacingTable(IReadOnlyList<TaskPacing> tasks, IReadOnlyList<RunTasks> runs)
    {
        Tasks = tasks;
        Runs = runs;
    }

    /// <summary>In the order the tasks are played.</summary>
    public IReadOnlyList<TaskPacing> Tasks { get; }

    public IReadOnlyList<RunTasks> Runs { get; }

    public bool ManyLevels => Tasks.Select(task => task.Level).Distinct().Count() > 1;

    public static PacingTable From(IReadOnlyList<RunTasks> runs)
    {
        var byTask = new SortedDictionary<(int Level, int Task), (List<double> Minutes, List<double> Cumulative)>();
        foreach (var run in runs)
        {
            var minutes = run.TaskMinutes();
            for (var i = 0; i < run.Completed.Count; i++)
            {
                var key = (run.Completed[i].Level, run.Completed[i].Task);
                if (!byTask.TryGetValue(key, out var lists))
                {
                    byTask[key] = lists = ([], []);
                }

                lists.Minutes.Add(minutes[i]);
                lists.Cumulative.Add(run.Completed[i].GameSeconds / 60.0);
            }
        }

        var tasks = byTask.Select(pair => new TaskPacing(pair.Key.Level, pair.Key.Task, pair.Value.Minutes.Count, Spread.Of(pair.Value.Minutes), Spread.Of(pair.Value.Cumulative))).ToList();
        return new PacingTable(tasks, runs);
    }

    /// <summary>The median minutes of a task over those of the one before it; null for the first.</summary>
    public double? RatioToPrevious(int index) =>
        index == 0 || Tasks[index - 1].Minutes.Median <= 0 ? null : Tasks[index].Minutes.Median / Tasks[index - 1].Minutes.Median;

    /// <summary>The table as printed: one row a task, minutes with one decimal.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        var culture = CultureInfo.InvariantCulture;
        text.AppendLine(culture, $"{"task",-7} {"runs",5} {"median",7} {"min",7} {"max",7} {"x prev",7} {"cumul.",7} {"c. min",7} {"c. max",7}");
        for (var i = 0; i < Tasks.Count; i++)
        {
            var task = Tasks[i];
            var ratio = RatioToPrevious(i) is { } r ? r.ToString("0.00", culture) : "-";
            text.AppendLine(culture, $"{task.Label(ManyLevels),-7} {$"{task.Runs}/{Runs.Count}",5} {task.Minutes.Median,7:0.0} {task.Minutes.Min,7:0.0} {task.Minutes.Max,7:0.0} {ratio,7} {task.Cumulative.Median,7:0.0} {task.Cumulative.Min,7:0.0} {task.Cumulative.Max,7:0.0}");
        }

        return text.ToString();
    }
}
