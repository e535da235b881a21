/*
 * Turns the per-level results into parallel arrays, adds one plot layer per array, then fixes the
 * labels and axis ranges and writes the PNG. It reads the levels without changing them, so
 * BalanceLevel.MarkOutliers must have run first or no rings appear. Nothing is kept between calls.
 */
using ScottPlot;

namespace Slingbrawl.Balance;

/// <summary>
/// report.png: the bot's win rate (bars, left axis) and the median duration (line, right axis) against the level,
/// levels that stand out ringed in red, stuck levels marked with a cross at the bottom.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1600, Height = 800;

    public static void Save(string path, IReadOnlyList<BalanceLevel> levels, int seeds, float aimError)
    {
        var plot = new Plot();
        double[] xs = [.. levels.Select(l => (double)l.Level)];
        // WinRate is a share from 0 to 1, or NaN when no run ended: 0.5 becomes 50, NaN a bar of
        // height 0.
        double[] rates = [.. levels.Select(l => double.IsFinite(l.WinRate) ? l.WinRate * 100 : 0)];
        double[] medians = [.. levels.Select(l => double.IsFinite(l.MedianSeconds) ? l.MedianSeconds : 0)];

        var bars = plot.Add.Bars(xs, rates);
        bars.Color = Color.FromHex("#4C8DF6").WithAlpha(0.75);
        foreach (Bar b in bars.Bars)
        {
            b.Size = 0.8;
            b.LineWidth = 0;
        }
        bars.LegendText = "win rate (%)";

        var line = plot.Add.Scatter(xs, medians);
        // Without its own axis the seconds would be read against the percent scale.
        line.Axes.YAxis = plot.Axes.Right;
        line.Color = Color.FromHex("#F07A2A");
        line.LineWidth = 2.5f;
        line.MarkerSize = 5;
        line.LegendText = "median duration (s)";

        double[] ox = [.. levels.Where(l => l.Outliers.Count > 0).Select(l => (double)l.Level)];
        // Same filter as ox, so the points pair up, and same NaN rule as the bars, so each ring
        // sits on its bar's top, even when only the duration stands out.
        double[] oy = [.. levels.Where(l => l.Outliers.Count > 0).Select(l => double.IsFinite(l.WinRate) ? l.WinRate * 100 : 0)];
        if (ox.Length > 0)
        {
            var marks = plot.Add.ScatterPoints(ox, oy);
            marks.Color = Color.FromHex("#D62828");
            marks.MarkerShape = MarkerShape.OpenCircle;
            marks.MarkerSize = 16;
            marks.MarkerLineWidth = 2.5f;
            marks.LegendText = "stands out (see report.md)";
        }
        double[] sx = [.. levels.Where(l => l.Stuck > 0).Select(l => (double)l.Level)];
        if (sx.Length > 0)
        {
            // The height 3 is in percent, on the left axis.
            var crosses = plot.Add.ScatterPoints(sx, [.. sx.Select(_ => 3.0)]);
            crosses.Color = Color.FromHex("#000000");
            crosses.MarkerShape = MarkerShape.Eks;
            crosses.MarkerSize = 14;
            crosses.LegendText = "stuck";
        }

        plot.Title($"Bot over the catalogue: {seeds} seeds a level, aiming error {aimError:0.##} units");
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "win rate (%)";
        plot.Axes.Right.Label.Text = "median duration (game seconds)";
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        // Max throws on an empty array, hence the fixed 60. A longest median of 80 s gives 92; one
        // of 4 s gives 10, not 4.6.
        double top = medians.Length == 0 ? 60 : Math.Max(10, medians.Max() * 1.15);
        plot.Axes.SetLimitsY(0, top, plot.Axes.Right);
        plot.Axes.SetLimitsX(xs.Length == 0 ? 0 : xs.Min() - 1, xs.Length == 0 ? 1 : xs.Max() + 1);
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.UpperRight;
        plot.SavePng(path, Width, Height);
    }
}
