using Slingbrawl.Game;

namespace Slingbrawl.Balance;

/// <summary>One row of the report: a level of the catalogue and what the bot made of it over every seed.</summary>
public sealed class BalanceLevel
{
    public required int Level { get; init; }
    public required LevelSettingsJSON Settings { get; init; }
    public List<BalanceRun> Runs { get; } = [];

    /// <summary>What stands out about the level against the others ("low win rate", "long"), empty when nothing does.</summary>
    public List<string> Outliers { get; } = [];

    private IEnumerable<BalanceRun> Ended => Runs.Where(r => r.Result != null);

    public string Template => Runs.Select(r => r.Template).FirstOrDefault(t => t.Length > 0) ?? Settings.location;
    public string Boss => Settings.is_boss_level ? Settings.boss_type : "";
    public string PowerUpTypes => Settings.power_ups_on_off ? string.Join(' ', Settings.power_ups_types) : "";
    public string Traps => string.Join(' ', Runs.SelectMany(r => r.TrapKinds).Distinct().Order(StringComparer.Ordinal));
    public int Played => Ended.Count();
    public int Stuck => Runs.Count(r => r.Stuck);
    public int Errors => Runs.Count(r => r.Error != null);

    /// <summary>Share of the ended runs the player won; NaN when none ended.</summary>
    public double WinRate => Played == 0 ? double.NaN : Ended.Count(r => r.Result == "player") / (double)Played;
    public double MedianSeconds => Quantile(Ended.Select(r => r.Seconds), 0.5);
    public double P90Seconds => Quantile(Ended.Select(r => r.Seconds), 0.9);
    public double PeakStickmen => Ended.Any() ? Ended.Max(r => r.PeakStickmen) : 0;
    public double SuperHits => Mean(Ended.Select(r => (double)r.SuperHits));
    public double Money => Mean(Ended.Select(r => r.Money));
    public double PowerUps => Mean(Ended.Select(r => (double)r.PowerUps));
    public double TrapsFired => Mean(Ended.Select(r => (double)r.TrapsFired));

    private static double Mean(IEnumerable<double> values)
    {
        double[] v = [.. values];
        return v.Length == 0 ? 0 : v.Average();
    }

    /// <summary>The q-quantile with linear interpolation between ranks; NaN for no values.</summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        double[] v = [.. values.Order()];
        if (v.Length == 0)
        {
            return double.NaN;
        }
        double at = q * (v.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return v[lo] + ((v[hi] - v[lo]) * (at - lo));
    }

    /// <summary>
    /// Marks the levels whose win rate or median duration stands out: beyond 1.5 interquartile ranges of all
    /// levels' values, and a win rate at least 25 points off the median (a few seeds make rates coarse), and
    /// every level with a stuck run.
    /// </summary>
    public static void MarkOutliers(IReadOnlyList<BalanceLevel> levels)
    {
        double[] rates = [.. levels.Select(l => l.WinRate).Where(double.IsFinite)];
        double[] times = [.. levels.Select(l => l.MedianSeconds).Where(double.IsFinite)];
        (double rLo, double rHi) = Fences(rates);
        (double tLo, double tHi) = Fences(times);
        double rMid = Quantile(rates, 0.5);
        foreach (BalanceLevel l in levels)
        {
            if (double.IsFinite(l.WinRate) && Math.Abs(l.WinRate - rMid) >= 0.25)
            {
                if (l.WinRate < rLo || (rates.Length < 8 && l.WinRate < rMid))
                {
                    l.Outliers.Add("low win rate");
                }
                else if (l.WinRate > rHi || (rates.Length < 8 && l.WinRate > rMid))
                {
                    l.Outliers.Add("high win rate");
                }
            }
            if (double.IsFinite(l.MedianSeconds) && times.Length >= 4)
            {
                if (l.MedianSeconds > tHi)
                {
                    l.Outliers.Add("long");
                }
                else if (l.MedianSeconds < tLo)
                {
                    l.Outliers.Add("short");
                }
            }
            if (l.Stuck > 0)
            {
                l.Outliers.Add("stuck");
            }
        }
    }

    private static (double Lo, double Hi) Fences(double[] values)
    {
        if (values.Length == 0)
        {
            return (double.NegativeInfinity, double.PositiveInfinity);
        }
        double q1 = Quantile(values, 0.25), q3 = Quantile(values, 0.75), iqr = q3 - q1;
        return (q1 - (1.5 * iqr), q3 + (1.5 * iqr));
    }
}
