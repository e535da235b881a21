using System.Globalization;

namespace Slingbrawl.Game;

/// <summary>
/// What the game pays for the time it was closed: so much an hour per offline-earnings level, for at most
/// <see cref="MaxHours"/> hours, nothing for a short break. The time last seen is kept in the preferences as
/// seconds of the calendar (decimal text, invariant culture), written while the game runs; a stored time that
/// is not a number, or one later than now (the clock went back), pays nothing.
/// </summary>
public sealed class OfflineEarnings
{
    public const string LastSeenKey = "offline_last_seen";

    /// <summary>Money an hour away pays per offline-earnings level.</summary>
    public float PerHourPerLevel = 20f;

    /// <summary>Hours away that count at most.</summary>
    public float MaxHours = 8f;

    /// <summary>Breaks shorter than this pay nothing, minutes.</summary>
    public float MinMinutes = 10f;

    /// <summary>Seconds of the calendar for <paramref name="time"/>, as the preferences keep it.</summary>
    public static string Stamp(DateTimeOffset time) =>
        (time.UtcTicks / (double)TimeSpan.TicksPerSecond).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>What a player of offline-earnings <paramref name="level"/> is owed for the time since <paramref name="lastSeen"/>.</summary>
    public int Owed(string? lastSeen, DateTimeOffset now, int level)
    {
        if (string.IsNullOrWhiteSpace(lastSeen)
            || !double.TryParse(lastSeen, NumberStyles.Float, CultureInfo.InvariantCulture, out double seen)
            || !double.IsFinite(seen) || level <= 0)
        {
            return 0;
        }
        double away = (now.UtcTicks / (double)TimeSpan.TicksPerSecond) - seen;
        if (!(away >= MinMinutes * 60.0))
        {
            return 0;
        }
        double hours = Math.Min(away / 3600.0, MaxHours);
        return (int)Math.Floor(hours * PerHourPerLevel * level);
    }
}
