using System.Globalization;

namespace Furrow.Balance.Pacing;

/// <summary>One pacing goal, met or not, with the figures that decided it.</summary>
public sealed record GoalResult(string Goal, bool Pass, string Detail)
{
    public override string ToString() => $"{(Pass ? "PASS" : "FAIL")}  {Goal}: {Detail}";
}

/// <summary>
/// The pacing the farm is tuned to, judged on the medians over the runs: a first task that hooks (under two
/// minutes), no task suddenly much longer than the one before it (at most three times), and the whole farm
/// in an evening's play (60 to 120 minutes), which every run must have finished.
/// </summary>
public static class PacingGoals
{
    public const double FirstTaskMaxMinutes = 2.0;
    public const double MaxRatioToPrevious = 3.0;
    public const double WholeFarmMinMinutes = 60.0;
    public const double WholeFarmMaxMinutes = 120.0;

    public static IReadOnlyList<GoalResult> Check(PacingTable table) =>
        [FirstTask(table), NoSuddenJump(table), WholeFarm(table)];

    private static GoalResult FirstTask(PacingTable table)
    {
        const string goal = "first task under 2 min";
        if (table.Tasks.Count == 0)
        {
            return new GoalResult(goal, false, "no run completed a task");
        }

        var first = table.Tasks[0].Minutes.Median;
        return new GoalResult(goal, first < FirstTaskMaxMinutes, Invariant($"median {first:0.00} min"));
    }

    private static GoalResult NoSuddenJump(PacingTable table)
    {
        const string goal = "no task over 3x the one before";
        var jumps = new List<string>();
        var largest = 0.0;
        for (var i = 1; i < table.Tasks.Count; i++)
        {
            if (table.RatioToPrevious(i) is not { } ratio)
            {
                continue;
            }

            largest = Math.Max(largest, ratio);
            if (ratio > MaxRatioToPrevious)
            {
                jumps.Add(Invariant($"{table.Tasks[i].Label(table.ManyLevels)} {ratio:0.00}x"));
            }
        }

        if (table.Tasks.Count < 2)
        {
            return new GoalResult(goal, false, "fewer than two tasks completed");
        }

        return jumps.Count == 0
            ? new GoalResult(goal, true, Invariant($"largest {largest:0.00}x"))
            : new GoalResult(goal, false, string.Join(", ", jumps));
    }

    private static GoalResult WholeFarm(PacingTable table)
    {
        const string goal = "whole farm in 60-120 min";
        var unfinished = table.Runs.Where(run => !run.Finished).ToList();
        if (table.Runs.Count == 0 || unfinished.Count > 0)
        {
            var which = string.Join(", ", unfinished.Select(run => Invariant($"seed {run.Seed} ({run.Completed.Count}/{run.TaskCount?.ToString(CultureInfo.InvariantCulture) ?? "?"} tasks)")));
            return new GoalResult(goal, false, table.Runs.Count == 0 ? "no runs" : $"not finished: {which}");
        }

        var total = Spread.Of(table.Runs.Select(run => run.Completed[^1].GameSeconds / 60.0).ToList());
        var pass = total.Median >= WholeFarmMinMinutes && total.Median <= WholeFarmMaxMinutes;
        return new GoalResult(goal, pass, Invariant($"median {total.Median:0.0} min (min {total.Min:0.0}, max {total.Max:0.0})"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
