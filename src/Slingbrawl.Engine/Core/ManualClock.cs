namespace Slingbrawl.Engine;

/// <summary>
/// A wall clock that moves only when told: what a game is given when its host gives it no clock (tests, tools,
/// benchmarks), so nothing reads the machine's time by accident and a run repeats exactly. UTC throughout.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>Where a clock given no start stands: 2026-01-01 00:00 UTC.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private DateTimeOffset now;

    public ManualClock() : this(DefaultStart)
    {
    }

    public ManualClock(DateTimeOffset start)
    {
        now = start.ToUniversalTime();
    }

    /// <summary>The time it tells; set it to jump, in UTC.</summary>
    public DateTimeOffset UtcNow
    {
        get => now;
        set => now = value.ToUniversalTime();
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;

    /// <summary>Moves the clock on (a negative span moves it back, as a player changing the device's date does).</summary>
    public void Advance(TimeSpan by) => now += by;
}
