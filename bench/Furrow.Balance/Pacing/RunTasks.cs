using System.Text.Json;

namespace Furrow.Balance.Pacing;

/// <summary>A task finished in one run: its level and task index (from 0) and the game time at which it completed.</summary>
public readonly record struct TaskCompletion(int Level, int Task, double GameSeconds);

/// <summary>
/// What the balance needs from one run report: the tasks completed with their times, in the order they
/// completed, and how many tasks the level has (to tell a run that finished the farm from one that ran out
/// of time).
/// </summary>
public sealed record RunTasks(int Seed, IReadOnlyList<TaskCompletion> Completed, int? TaskCount)
{
    /// <summary>True when the run completed as many tasks as its level has.</summary>
    public bool Finished => TaskCount is { } count && Completed.Count >= count;

    /// <summary>Reads a <c>--report</c> document; a report without the completions says why, in one line.</summary>
    public static RunTasks Parse(int seed, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the report is not JSON: {e.Message}");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tasksCompleted", out var tasks) || tasks.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("the report has no \"tasksCompleted\" list (a game built before the play ledger?)");
            }

            var completed = new List<TaskCompletion>();
            foreach (var task in tasks.EnumerateArray())
            {
                completed.Add(new TaskCompletion(Int(task, "level"), Int(task, "task"), Seconds(task)));
            }

            for (var i = 1; i < completed.Count; i++)
            {
                if (completed[i].GameSeconds < completed[i - 1].GameSeconds)
                {
                    throw new FormatException($"tasksCompleted goes back in time at entry {i} ({completed[i].GameSeconds} s after {completed[i - 1].GameSeconds} s)");
                }
            }

            int? count = root.TryGetProperty("level", out var level) && level.ValueKind == JsonValueKind.Object
                && level.TryGetProperty("task", out var active) && active.ValueKind == JsonValueKind.Object
                && active.TryGetProperty("count", out var total) && total.TryGetInt32(out var value)
                ? value
                : null;
            return new RunTasks(seed, completed, count);
        }
    }

    /// <summary>Minutes each task took: from the previous completion (the first: from the start of the run).</summary>
    public IReadOnlyList<double> TaskMinutes()
    {
        var minutes = new double[Completed.Count];
        var previous = 0.0;
        for (var i = 0; i < Completed.Count; i++)
        {
            minutes[i] = (Completed[i].GameSeconds - previous) / 60.0;
            previous = Completed[i].GameSeconds;
        }

        return minutes;
    }

    private static int Int(JsonElement task, string name) =>
        task.TryGetProperty(name, out var value) && value.TryGetInt32(out var number)
            ? number
            : throw new FormatException($"a tasksCompleted entry has no whole number \"{name}\": {task.GetRawText()}");

    private static double Seconds(JsonElement task) =>
        task.TryGetProperty("gameSeconds", out var value) && value.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : throw new FormatException($"a tasksCompleted entry has no \"gameSeconds\" of 0 or more: {task.GetRawText()}");
}
