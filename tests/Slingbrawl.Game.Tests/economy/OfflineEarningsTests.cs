/*
 * Checks the pay for time away at two levels. The first tests call Owed directly with a stored
 * time, a present time and an upgrade level. The others launch a whole game with a ManualClock and
 * a preferences record holding the last seen time, then check the balance, the notice and the new
 * time stored. That time is kept as text, a count of seconds, so unreadable text has to be handled
 * as well.
 */
using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The money the time away earns, read from a clock the tests set.</summary>
public sealed class OfflineEarningsTests
{
    private static readonly DateTimeOffset Then = ManualClock.DefaultStart;

    /// <summary>
    /// The rate is 20 an hour for each level: 2 h × 20 × 3 = 120. With the cap, 30 h counts as 8 h
    /// × 20 = 160. Six minutes at level 5 would come to 10 by the rate, yet it pays 0.
    /// </summary>
    [Theory]
    [InlineData(2.0, 1, 40)]
    [InlineData(2.0, 3, 120)]
    [InlineData(30.0, 1, 160)] // eight hours count at most
    [InlineData(0.1, 5, 0)] // a short break pays nothing
    [InlineData(-3.0, 2, 0)] // the clock went back: never a negative sum
    public void Time_away_pays_by_the_hour_and_level(double hoursAway, int level, int owed) =>
        Assert.Equal(owed, new OfflineEarnings().Owed(OfflineEarnings.Stamp(Then), Then.AddHours(hoursAway), level));

    /// <summary>
    /// "NaN" and "-Infinity" do parse as doubles, and "1e400" overflows to infinity, so a
    /// successful parse is not enough: the value must be finite too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    public void A_stored_time_that_is_not_a_number_pays_nothing(string stored) =>
        Assert.Equal(0, new OfflineEarnings().Owed(stored, Then.AddHours(5), 3));

    /// <summary>
    /// Stored records are keyed by file name without its extension, so the preferences have to be
    /// handed over under that key.
    /// </summary>
    private static Dictionary<string, string> Preferences(string json) => new() { [Path.GetFileNameWithoutExtension(GameServices.PreferencesFileName)] = json };

    private static string SeenAt(DateTimeOffset time) => $"{{\"{OfflineEarnings.LastSeenKey}\": \"{OfflineEarnings.Stamp(time)}\"}}";

    [Fact]
    public void A_launch_after_three_hours_away_pays_into_the_record_and_notes_the_new_time()
    {
        var trace = new MemoryTraceSink();
        var clock = new ManualClock(Then.AddHours(3));
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 1, \"money\": 10, \"offlineEarningsLvl\": 2}",
            clock: clock, records: Preferences(SeenAt(Then)), beforeStart: s => s.Trace.Attach(trace));
        // Three hours at level 2 earn 3 × 20 × 2 = 120, on top of the 10 in the record.
        Assert.Equal(130, game.Data.Money);
        Assert.Equal(130, game.StoredRecord().RootElement.GetProperty("money").GetInt32());
        Assert.Equal(("120", "offline_earnings"), (trace.Named("money_changed")[0].Get("amount"), trace.Named("money_changed")[0].Get("reason")));
        Assert.True(game.Scene.Instance<GameUI>()!.MoneyUI.offlineToast.ActiveSelf);
        // The launch moves the stored time up to the present, so these three hours cannot be paid
        // again at the next launch.
        Assert.Equal(OfflineEarnings.Stamp(clock.UtcNow), GameServices.Of(game.Scene).Preferences.GetString(OfflineEarnings.LastSeenKey));
    }

    [Fact]
    public void A_launch_with_the_clock_set_back_pays_nothing_and_starts_counting_again_from_now()
    {
        var clock = new ManualClock(Then.AddHours(-5));
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 1, \"money\": 10}", clock: clock, records: Preferences(SeenAt(Then)));
        Assert.Equal(10, game.Data.Money);
        clock.Advance(TimeSpan.FromHours(1));
        // The launch stored the earlier clock time, so one hour later an hour is owed: 20 at level
        // 1. Had the old time stayed, it would still lie four hours ahead and pay nothing.
        Assert.Equal(20, game.Scene.Instance<MoneyManager>()!.PayOfflineEarnings());
        string stored = GameServices.Of(game.Scene).Preferences.GetString(OfflineEarnings.LastSeenKey);
        // The expected text is built here by hand, which pins the format: UTC ticks turned into
        // seconds and written as a round-trip number in the invariant culture. It is still the
        // launch time, so PayOfflineEarnings does not store a new one itself.
        Assert.Equal((Then.AddHours(-5).UtcTicks / (double)TimeSpan.TicksPerSecond).ToString("R", CultureInfo.InvariantCulture), stored);
    }
}
