/*
 * Turns a PacingTable into one PNG file, with Save as the only entry point. Save first copies the
 * per-task and cumulative spreads into arrays in the table's task order, then adds the plottables,
 * and last sets ticks, labels and limits before writing the image. Position i on the x axis stands
 * for table.Tasks[i] throughout, so bar, whisker, band point and tick label line up only while the
 * arrays keep that order. Plottables that show minutes from the start must be bound to the right
 * axis by hand; the bars and whiskers stay on the left one.
 */
using Furrow.Balance.Pacing;
using ScottPlot;

namespace Furrow.Balance;

/// <summary>
/// The pacing chart: minutes per task as bars at the median with min–max whiskers (left axis), and the
/// minutes from the start as a line at the median inside a min–max band (right axis), one tick per task.
/// </summary>
internal static class Chart
{
    public const int Width = 1200;
    public const int Height = 700;

    public static void Save(PacingTable table, string path)
    {
        var plot = new Plot();
        var xs = Enumerable.Range(0, table.Tasks.Count).Select(i => (double)i).ToArray();
        var perTask = table.Tasks.Select(task => task.Minutes).ToArray();
        var cumulative = table.Tasks.Select(task => task.Cumulative).ToArray();

        var bars = plot.Add.Bars(xs, perTask.Select(s => s.Median).ToArray());
        bars.Color = Colors.SteelBlue.WithAlpha(0.8);
        bars.LegendText = "minutes per task (median)";
        foreach (var bar in bars.Bars)
        {
            bar.Size = 0.6;
        }

        // Whiskers take lengths measured from the median, not end points: a task with min 3,
        // median 4 and max 6 gets 1 down and 2 up.
        var whiskers = new ScottPlot.Plottables.ErrorBar(
            xs,
            perTask.Select(s => s.Median).ToArray(),
            xErrorsPositive: null,
            xErrorsNegative: null,
            yErrorsPositive: perTask.Select(s => s.Max - s.Median).ToArray(),
            yErrorsNegative: perTask.Select(s => s.Median - s.Min).ToArray());
        plot.Add.Plottable(whiskers);
        whiskers.Color = Colors.Black;
        whiskers.LegendText = "min-max over seeds";

        var band = plot.Add.FillY(xs, cumulative.Select(s => s.Min).ToArray(), cumulative.Select(s => s.Max).ToArray());
        band.FillColor = Colors.OrangeRed.WithAlpha(0.2);
        band.LineColor = Colors.Transparent;
        band.Axes.YAxis = plot.Axes.Right;
        var line = plot.Add.Scatter(xs, cumulative.Select(s => s.Median).ToArray());
        line.Color = Colors.OrangeRed;
        line.LineWidth = 2;
        line.MarkerSize = 6;
        line.LegendText = "minutes from the start (median, band: min-max)";
        line.Axes.YAxis = plot.Axes.Right;

        // The span the whole farm should end in, on the cumulative axis.
        foreach (var minutes in (double[])[PacingGoals.WholeFarmMinMinutes, PacingGoals.WholeFarmMaxMinutes])
        {
            var goal = plot.Add.HorizontalLine(minutes, 1, Colors.OrangeRed.WithAlpha(0.6), LinePattern.Dashed);
            goal.Axes.YAxis = plot.Axes.Right;
            // The text goes on the lower line alone, as both lines mark one goal. Its 60-120 is
            // typed out, so it must be changed together with the constants.
            goal.LegendText = minutes == PacingGoals.WholeFarmMinMinutes ? "whole farm goal: 60-120 min" : string.Empty;
        }

        plot.Axes.Bottom.SetTicks(xs, table.Tasks.Select(task => task.Label(table.ManyLevels)).ToArray());
        plot.Axes.Bottom.Label.Text = "task";
        plot.Axes.Left.Label.Text = "minutes of game time per task";
        plot.Axes.Right.Label.Text = "minutes of game time from the start";
        plot.Title($"Task pacing of the autopilot over {table.Runs.Count} seeds");
        // DefaultIfEmpty keeps Max from throwing on a table without tasks, and the floor of 1
        // keeps the axis from collapsing when times are near zero. A longest task of 12 minutes
        // gives a top of 13.2.
        plot.Axes.SetLimitsY(0, Math.Max(1, perTask.Select(s => s.Max).DefaultIfEmpty(1).Max()) * 1.1, plot.Axes.Left);
        // The floor of 120 keeps both goal lines in view for short farms: a slowest end at 90
        // minutes still gives a top of 132.
        plot.Axes.SetLimitsY(0, Math.Max(PacingGoals.WholeFarmMaxMinutes, cumulative.Select(s => s.Max).DefaultIfEmpty(1).Max()) * 1.1, plot.Axes.Right);
        // Bars are 0.6 wide and centred on whole numbers, so the outer ones reach 0.3 past their
        // tick and 0.4 stays free.
        plot.Axes.SetLimitsX(-0.7, Math.Max(0, xs.Length - 1) + 0.7);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }
}
