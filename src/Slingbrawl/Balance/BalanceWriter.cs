/*
 * Turns the results of a balance run into a CSV table, a Markdown report and a chart, all in one
 * folder. Write is the way in: Csv and Markdown only build strings, and the picture is left to
 * BalanceChart. Both tables get their rows from Cells, which is tied to Columns by position, and
 * Markdown picks cells by index, so a column added or moved has to change in all three. Numbers
 * are formatted with the invariant culture, which keeps the output the same under any locale.
 */
using System.Globalization;
using System.Text;
using Slingbrawl.Engine;

namespace Slingbrawl.Balance;

/// <summary>Writes the report's three files: report.csv (one row a level), report.md (the same table, readable) and report.png.</summary>
public static class BalanceWriter
{
    /// <summary>
    /// Matched to Cells by position alone: "win_rate" is index 8 here, and l.WinRate is item 8
    /// there.
    /// </summary>
    public static readonly string[] Columns =
    [
        "level", "template", "items_to_win", "boss", "power_ups", "traps", "runs", "stuck", "win_rate", "median_seconds",
        "p90_seconds", "peak_stickmen", "super_hits", "money", "power_up_events", "traps_fired", "outliers",
    ];

    public static void Write(string dir, IReadOnlyList<BalanceLevel> levels, int seeds, float aimError, IReadOnlyList<BalanceRun> stuck)
    {
        Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(Path.Combine(dir, "report.csv"), Csv(levels));
        AtomicFile.WriteAllText(Path.Combine(dir, "report.md"), Markdown(levels, seeds, aimError, stuck));
        BalanceChart.Save(Path.Combine(dir, "report.png"), levels, seeds, aimError);
    }

    /// <summary>
    /// Formats one level in the order of Columns. Cells are left unescaped, since CSV and Markdown
    /// need different escaping. Several outliers share the last cell, joined by "; " because a
    /// comma would force quotes in the CSV.
    /// </summary>
    private static string[] Cells(BalanceLevel l) =>
    [
        I(l.Level), l.Template, I(l.Settings.need_items_to_win), l.Boss, l.PowerUpTypes, l.Traps, I(l.Runs.Count), I(l.Stuck),
        F(l.WinRate, "0.00"), F(l.MedianSeconds, "0.0"), F(l.P90Seconds, "0.0"), F(l.PeakStickmen, "0"), F(l.SuperHits, "0.0"),
        F(l.Money, "0"), F(l.PowerUps, "0.0"), F(l.TrapsFired, "0.0"), string.Join("; ", l.Outliers),
    ];

    public static string Csv(IReadOnlyList<BalanceLevel> levels)
    {
        var sb = new StringBuilder();
        sb.AppendLine(string.Join(',', Columns));
        foreach (BalanceLevel l in levels)
        {
            sb.AppendLine(string.Join(',', Cells(l).Select(CsvCell)));
        }
        return sb.ToString();
    }

    public static string Markdown(IReadOnlyList<BalanceLevel> levels, int seeds, float aimError, IReadOnlyList<BalanceRun> stuck)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        // Runs that carry an Error are in this total too, so they lower the won share in the
        // headline.
        int runs = levels.Sum(l => l.Runs.Count);
        int won = levels.Sum(l => l.Runs.Count(r => r.Result == "player"));
        sb.AppendLine(CultureInfo.InvariantCulture, $"{levels.Count} levels, {seeds} seeds each, the autoplay bot with an aiming error of {aimError:0.##} units: {won} of {runs} runs won, {stuck.Count} stuck.");
        sb.AppendLine("Durations are game seconds from the start of play to the result; super hits, money, power-up events and traps fired are means per run; peak stickmen is the most alive at once in any run.");
        sb.AppendLine("Levels marked in the last column stand out from the others (win rate or median duration beyond 1.5 interquartile ranges, or a stuck run).");
        sb.AppendLine();
        string[] head = ["level", "template", "items", "boss", "power-ups", "traps", "runs", "win rate", "median s", "p90 s", "peak stickmen", "super hits", "money", "power-up events", "traps fired", "stands out"];
        sb.AppendLine("| " + string.Join(" | ", head) + " |");
        sb.AppendLine("|" + string.Concat(head.Select(_ => "---|")));
        foreach (BalanceLevel l in levels)
        {
            string[] c = Cells(l);
            // Worked from the raw rate, not from c[8]: a rate of 0.25 is "0.25" in the CSV and "25
            // %" here. A rate that is not finite shows a dash, where the other figures go blank.
            string rate = double.IsFinite(l.WinRate) ? F(l.WinRate * 100, "0") + " %" : "–";
            // Sixteen cells, in step with head. The stuck count c[7] is folded into the runs cell,
            // so 20 runs with 2 stuck read "20 (2 stuck)".
            string[] row = [c[0], c[1], c[2], c[3], c[4], c[5], l.Stuck > 0 ? $"{c[6]} ({c[7]} stuck)" : c[6], rate, c[9], c[10], c[11], c[12], c[13], c[14], c[15],
                l.Outliers.Count > 0 ? "**" + c[16] + "**" : ""];
            // A pipe inside a cell would start a new column, so it becomes a slash.
            sb.AppendLine("| " + string.Join(" | ", row.Select(x => x.Replace("|", "/", StringComparison.Ordinal))) + " |");
        }
        if (stuck.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("## Stuck");
            sb.AppendLine();
            foreach (BalanceRun r in stuck)
            {
                // A null Result means the run never finished; a run with a result is listed as
                // well when it stalled for a while and then went on to end.
                string why = r.Result == null
                    ? string.Create(CultureInfo.InvariantCulture, $"no result within the time it was given ({r.LongestStall:0} s without progress from {r.StallFrom:0.0} s)")
                    : string.Create(CultureInfo.InvariantCulture, $"no progress for {r.LongestStall:0} s from {r.StallFrom:0.0} s (it ended later, {r.Result} winning)");
                sb.AppendLine(CultureInfo.InvariantCulture, $"- level {r.Level}, seed {r.Seed}: {why}; replay `{r.StuckReplay ?? "(none saved)"}`");
            }
        }
        List<BalanceRun> failed = [.. levels.SelectMany(l => l.Runs).Where(r => r.Error != null)];
        if (failed.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("## Not played");
            sb.AppendLine();
            foreach (BalanceRun r in failed)
            {
                sb.AppendLine(CultureInfo.InvariantCulture, $"- level {r.Level}, seed {r.Seed}: {r.Error}");
            }
        }
        return sb.ToString();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// NaN and the infinities become an empty cell, so a figure that could not be worked out is not
    /// mistaken for zero.
    /// </summary>
    private static string F(double v, string format) => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Quotes a cell only when it holds a comma, a quote or a line feed, and doubles the quotes
    /// inside: 5" box becomes "5"" box".
    /// </summary>
    private static string CsvCell(string v) =>
        v.IndexOfAny([',', '"', '\n']) >= 0 ? "\"" + v.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : v;
}
