using System.Globalization;

namespace Slingbrawl.Game;

/// <summary>Times as the preferences keep them: seconds since the start of year 1, as decimal text.</summary>
public static class SUtils
{
    /// <summary>
    /// Seconds since 0001-01-01 of <paramref name="date"/> in UTC. Local time would move every stored time by an
    /// hour when the clocks change for summer, so a round would seem to last an hour longer or less.
    /// </summary>
    public static double GetSeconds(DateTimeOffset date) => date.UtcTicks / (double)TimeSpan.TicksPerSecond;

    /// <summary>The text a time is stored as (invariant, round-trips exactly).</summary>
    public static string ToText(double seconds) => seconds.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A stored time, or null when the text is missing or not a finite number.</summary>
    public static double? Parse(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : null;
}
