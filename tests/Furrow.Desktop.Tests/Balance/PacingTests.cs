/*
 * Checks the pacing statistics from a run report's JSON to the final verdicts. RunTasks.Parse
 * turns a report into completion times, PacingTable.From lines several runs up task by task, and
 * PacingGoals.Check judges the table's medians. Completion times are seconds since the start of a
 * run, so a task's own length is the gap to the completion before it. The Run helper builds runs
 * directly, which keeps the table and goal tests independent of the parser.
 */
using Furrow.Balance.Pacing;

namespace Furrow.Desktop.Tests.Balance;

/// <summary>The balance tool's reading of run reports, its statistics over seeds and its pacing goals.</summary>
public sealed class PacingTests
{
    [Fact]
    public void Parse_ReadsTheCompletionsAndTheLevelsTaskCount()
    {
        var run = RunTasks.Parse(4, """
            {
              "playTime": { "gameSeconds": 700 },
              "level": { "index": 0, "task": { "index": 3, "count": 3, "lines": null } },
              "tasksCompleted": [
                { "level": 0, "task": 0, "gameSeconds": 90 },
                { "level": 0, "task": 1, "gameSeconds": 240.5 },
                { "level": 0, "task": 2, "gameSeconds": 600 }
              ]
            }
            """);

        Assert.Equal(4, run.Seed);
        Assert.Equal([new(0, 0, 90), new(0, 1, 240.5), new(0, 2, 600)], run.Completed);
        Assert.Equal(3, run.TaskCount);
        Assert.True(run.Finished);
        // Each value is the gap between neighbouring completions, in minutes: 90 / 60 = 1.5,
        // (240.5 - 90) / 60 = 2.5083 and (600 - 240.5) / 60 = 5.9917.
        Assert.Equal([1.5, 2.5083, 5.9917], run.TaskMinutes().Select(m => Math.Round(m, 4)));
    }

    /// <summary>
    /// A list of the wrong kind, or a report whose root is an array, must give the same message as
    /// a missing list. Entries are numbered from 0, so the second completion, at 40 after 50, is
    /// entry 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": {} }""", "no \"tasksCompleted\" list")]
    [InlineData("""{ "tasksCompleted": {} }""", "no \"tasksCompleted\" list")]
    [InlineData("""[1, 2]""", "no \"tasksCompleted\" list")]
    [InlineData("""{ "tasksCompleted": [ { "level": 0, "gameSeconds": 3 } ] }""", "no whole number \"task\"")]
    [InlineData("""{ "tasksCompleted": [ { "level": 0, "task": 0, "gameSeconds": -1 } ] }""", "no \"gameSeconds\" of 0 or more")]
    [InlineData("""{ "tasksCompleted": [ { "level": 0, "task": 0, "gameSeconds": 50 }, { "level": 0, "task": 1, "gameSeconds": 40 } ] }""", "goes back in time at entry 1")]
    [InlineData("""{ "tasksCompleted": [ """, "not JSON")]
    public void Parse_ABrokenReport_SaysWhatIsWrong(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => RunTasks.Parse(1, json));

        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// An even count has no middle value, so the median is the mean of the two middle ones: 1, 2,
    /// 3, 4 gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0, 1.0, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5, 1.0, 4.0)]
    public void Spread_IsTheMedianMinAndMax_InAnyOrder(double[] values, double median, double min, double max)
    {
        Assert.Equal(new Spread(median, min, max), Spread.Of(values));
    }

    [Fact]
    public void Table_LinesTasksUpAcrossSeeds_EvenWhenARunStoppedEarly()
    {
        // In minutes the runs complete tasks at 1, 3, 7, then 2, 5, then 1.5, 3.5, 10.8. T2
        // therefore takes 2, 3 and 2 minutes, and T3 draws on two runs only, with 4 and 7.3, since
        // seed 2 stopped before it.
        var table = PacingTable.From([Run(1, 3, 60, 180, 420), Run(2, 3, 120, 300), Run(3, 3, 90, 210, 648)]);

        Assert.Equal(["T1", "T2", "T3"], table.Tasks.Select(task => task.Label(table.ManyLevels)));
        Assert.Equal([3, 3, 2], table.Tasks.Select(task => task.Runs));
        Assert.Equal(new Spread(1.5, 1.0, 2.0), table.Tasks[0].Minutes);
        Assert.Equal(new Spread(2.0, 2.0, 3.0), table.Tasks[1].Minutes);
        Assert.Equal(new Spread(3.5, 3.0, 5.0), table.Tasks[1].Cumulative);
        Assert.Equal(new Spread(5.65, 4.0, 7.3), table.Tasks[2].Minutes, SpreadNear);
        Assert.Equal(new Spread(8.9, 7.0, 10.8), table.Tasks[2].Cumulative, SpreadNear);
        Assert.Null(table.RatioToPrevious(0));
        // The ratio divides one task's median minutes by the previous task's median, so the first
        // task has none.
        Assert.Equal(2.0 / 1.5, table.RatioToPrevious(1)!.Value, 6);
        Assert.Equal(5.65 / 2.0, table.RatioToPrevious(2)!.Value, 6);
        Assert.Contains("T3        2/3     5.7     4.0     7.3    2.83     8.9     7.0    10.8", table.Format());
    }

    /// <summary>
    /// The verdicts come in order: first task under 2 minutes, no task over 3 times the one before,
    /// whole farm within 60 to 120 minutes. In the last row the tasks take 1, 3, 9, 27 and 81
    /// minutes, each exactly 3 times the last, so only the total of 121 fails.
    /// </summary>
    public static TheoryData<double[], string[]> GoalCases => new()
    {
        // Cumulative completion minutes of one task after another (every seed the same), and the expected verdicts.
        { [1.9, 5, 12, 30, 70], ["PASS", "PASS", "PASS"] },
        { [2.0, 5, 12, 30, 70], ["FAIL", "PASS", "PASS"] },
        { [1, 4, 7, 30, 70], ["PASS", "FAIL", "PASS"] },          // T4 takes 23 min after 3: 7.7x
        { [1, 4, 10, 28, 60], ["PASS", "PASS", "PASS"] },         // exactly 3x is fine, exactly 60 min too
        { [1, 4, 10, 28, 59], ["PASS", "PASS", "FAIL"] },
        { [1, 4, 13, 40, 120], ["PASS", "PASS", "PASS"] },
        { [1, 4, 13, 40, 121], ["PASS", "PASS", "FAIL"] },
    };

    [Theory]
    [MemberData(nameof(GoalCases))]
    public void Goals_JudgeTheMedians(double[] cumulativeMinutes, string[] expected)
    {
        var seconds = cumulativeMinutes.Select(m => m * 60).ToArray();
        // Three identical seeds make every median equal the case's own value.
        var table = PacingTable.From([Run(1, seconds.Length, seconds), Run(2, seconds.Length, seconds), Run(3, seconds.Length, seconds)]);

        Assert.Equal(expected, PacingGoals.Check(table).Select(goal => goal.Pass ? "PASS" : "FAIL"));
    }

    [Fact]
    public void Goals_AFarmOneSeedDidNotFinish_FailsTheWholeFarmGoal_NamingTheSeed()
    {
        // Seed 1 finishes at 70 minutes, inside the range, so the failure can come only from seed
        // 2's missing third task.
        var table = PacingTable.From([Run(1, 3, 60, 1800, 4200), Run(2, 3, 60, 1800)]);

        var wholeFarm = PacingGoals.Check(table)[2];

        Assert.False(wholeFarm.Pass);
        Assert.Equal("FAIL  whole farm in 60-120 min: not finished: seed 2 (2/3 tasks)", wholeFarm.ToString());
    }

    [Fact]
    public void Goals_NoTaskCompleted_FailEveryGoal()
    {
        var table = PacingTable.From([Run(1, 15)]);

        Assert.All(PacingGoals.Check(table), goal => Assert.False(goal.Pass));
    }

    [Fact]
    public void Labels_NameTheLevel_OnlyWhenThereAreSeveral()
    {
        // Task numbers restart in each level, so the third completion is task 0 of level 1; labels
        // count both from 1.
        var run = new RunTasks(1, [new(0, 0, 60), new(0, 1, 120), new(1, 0, 200)], 2);

        var table = PacingTable.From([run]);

        Assert.Equal(["L1 T1", "L1 T2", "L2 T1"], table.Tasks.Select(task => task.Label(table.ManyLevels)));
    }

    /// <summary>
    /// Differences of minutes such as 10.8 - 3.5 are not exact in doubles, so these spreads are
    /// compared within a tiny tolerance.
    /// </summary>
    private static bool SpreadNear(Spread a, Spread b) =>
        Math.Abs(a.Median - b.Median) < 1e-9 && Math.Abs(a.Min - b.Min) < 1e-9 && Math.Abs(a.Max - b.Max) < 1e-9;

    /// <summary>
    /// Times are cumulative seconds, and the position of each one is its task index in level 0.
    /// Passing fewer times than taskCount describes a run that stopped early.
    /// </summary>
    private static RunTasks Run(int seed, int taskCount, params double[] completionSeconds) =>
        new(seed, [.. completionSeconds.Select((seconds, task) => new TaskCompletion(0, task, seconds))], taskCount);
}
