/*
 * Tests the player-facing utility layer from two sides. The timer tests install game services on a
 * bare scene with a hand-moved clock and a data directory of their own, so elapsed time is exact
 * and no test reads another's stored preferences. The page and event tests start a whole test game
 * instead, call its Pellit object, and read back what the recording URL opener and the analytics
 * log received. Event tests note the number of log lines before they act and look only at the
 * lines after it.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The utility layer: its stored times on an injected clock, the pages it opens, and the events it sends.</summary>
public sealed class PellitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// directory, and Dispose removes it afterwards.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("sb-pellit-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>A clock on a local time zone that puts its clocks forward an hour at 02:00 on 29 March.</summary>
    private sealed class SummerTimeClock(DateTimeOffset start) : TimeProvider
    {
        /// <summary>
        /// Base offset of one hour, plus one more between the two transitions. The rule spans the
        /// full DateTime range, so it holds in whichever year a test picks. A TransitionTime
        /// accepts a time of day only on 1 January of year 1, which is why the dates look odd.
        /// </summary>
        private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Summer", "Winter", "Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 29),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 25)),
        ]);

        /// <summary>
        /// Set directly by a test to move time; the local time follows from it through the zone
        /// above.
        /// </summary>
        public DateTimeOffset Now { get; set; } = start;

        public override TimeZoneInfo LocalTimeZone => Zone;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Installs services on a new scene but on the same data directory, so a second call within one
    /// test would meet the files left by the first.
    /// </summary>
    private GameServices Services(TimeProvider clock) => GameServices.Install(new Scene(1), dataDir, new RemoteGameConfig(), 0f, clock);

    [Fact]
    public void The_reward_cooldown_counts_down_from_two_hours_truncated_and_goes_negative_once_due()
    {
        var clock = new ManualClock();
        Pellit pellit = Services(clock).Pellit;
        Assert.Equal(0, pellit.GetSecondsToReward()); // nothing given yet
        Assert.True(pellit.ProcessDailyReward());
        Assert.False(pellit.ProcessDailyReward());

        clock.Advance(TimeSpan.FromSeconds(100.5));
        // 7200 - 100.5 leaves 7099.5, and the fraction is cut off, not rounded.
        Assert.Equal(7099, pellit.GetSecondsToReward());
        clock.Advance(TimeSpan.FromSeconds(7100));
        Assert.Equal(0, pellit.GetSecondsToReward()); // -0.5 truncates towards zero
        clock.Advance(TimeSpan.FromSeconds(1));
        // 1.5 seconds overdue, cut to -1. A caller has to treat zero and below as due, since the
        // count goes on past zero.
        Assert.Equal(-1, pellit.GetSecondsToReward());
        Assert.True(pellit.ProcessDailyReward());
        // The new cooldown runs from the moment of the claim. Counted from the moment the reward
        // fell due, 1.5 seconds earlier, it would read 7198.
        Assert.Equal(7200, pellit.GetSecondsToReward());
    }

    [Fact]
    public void The_round_and_game_timers_count_from_their_start_and_read_zero_before_it()
    {
        var clock = new ManualClock();
        Pellit pellit = Services(clock).Pellit;
        Assert.Equal(0, pellit.GetRoundSeconds());
        Assert.Equal(0f, pellit.GetGamePlayInSeconds());
        pellit.StartRoundTimeStamp();
        pellit.StartGameTimer();
        clock.Advance(TimeSpan.FromSeconds(65.75));
        // The same 65.75 seconds are read in two ways: the round timer drops the fraction and the
        // game timer keeps it.
        Assert.Equal(65, pellit.GetRoundSeconds());
        Assert.Equal(65.75f, pellit.GetGamePlayInSeconds(), 0.001f);
    }

    // The stored text is what an older build may have left, or anything a player typed into the file.
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("NaN")]
    [InlineData("1e400")]
    [InlineData("63,9e9")]
    public void A_stored_time_that_is_not_a_number_reads_as_zero(string stored)
    {
        // The cases fail in different ways. Empty text and "soon" do not parse, and the comma in
        // "63,9e9" is no decimal point in the invariant culture. "NaN" and "1e400" do parse in
        // .NET, to NaN and to infinity, so a successful parse alone is not enough to accept a
        // value.
        GameServices services = Services(new ManualClock());
        foreach (string key in new[] { PellitImp.lastRewardTimeKey, PellitImp.roundTimer, PellitImp.gameTimer })
        {
            // Writes straight to the stored keys, past the methods that would normally fill them
            // with a valid time.
            services.Preferences.SetString(key, stored);
        }
        Assert.Equal(0, services.Pellit.GetSecondsToReward());
        Assert.Equal(0, services.Pellit.GetRoundSeconds());
        Assert.Equal(0f, services.Pellit.GetGamePlayInSeconds());
    }

    [Fact]
    public void A_round_across_the_change_to_summer_time_lasts_as_long_as_it_really_did()
    {
        var clock = new SummerTimeClock(new DateTimeOffset(2026, 3, 29, 0, 50, 0, TimeSpan.Zero)); // 01:50 local
        GameServices services = Services(clock);
        services.Pellit.StartRoundTimeStamp();
        clock.Now += TimeSpan.FromMinutes(20); // 03:10 local: the local clock moved 80 minutes
        // 20 real minutes are 1200 seconds; a difference of local times would give 80 minutes, or
        // 4800.
        Assert.Equal(1200, services.Pellit.GetRoundSeconds());

        // Stored as before: the decimal seconds since the start of year 1, invariant, now counted in UTC.
        double stored = double.Parse(services.Preferences.GetString(PellitImp.roundTimer), NumberStyles.Float, CultureInfo.InvariantCulture);
        // Both sides are whole seconds, about 63.9 billion, which a double holds exactly, so the
        // comparison needs no tolerance.
        Assert.Equal((new DateTime(2026, 3, 29, 0, 50, 0, DateTimeKind.Utc) - DateTime.MinValue).TotalSeconds, stored);
    }

    [Fact]
    public void The_store_and_social_pages_open_from_their_settings_through_the_safe_opener()
    {
        using TestGame game = TestGame.Start();
        // The test game's opener keeps the addresses it accepts in a list, in order, and that list
        // is what the test reads.
        var opener = (LoggingUrlOpener)GameServices.Of(game.Scene).Urls;
        game.Data.pellit.NavigateToStorePage();
        game.Data.pellit.NavigateToFacebookPage();

        // The rate popup's RATE button takes the player to the store page too.
        RateAppPanel popup = game.Scene.Instance<GameUI>()!.rateAppUI;
        popup.Show();
        popup.rateButton.Click();

        // The expected addresses go through the same policy as the opened ones, so both sides are
        // compared in the normalised form of AbsoluteUri and not as the settings spell them.
        string store = UrlPolicy.Check(PellitAppConfig.RATE_URL, out _)!.AbsoluteUri;
        string social = UrlPolicy.Check(PellitAppConfig.FACEBOOK_URL, out _)!.AbsoluteUri;
        Assert.Equal([store, social, store], opener.Opened);
        // Were the two settings equal, the list above would match even with the pages swapped.
        Assert.NotEqual(store, social);
    }

    /// <summary>The event table of the analytics reports: every name the game may fire, as the reports spell it.</summary>
    private static readonly string[] EventTable =
    [
        "super_hit", "resurrection",
        "rv_money_mult_button_showed", "rv_money_mult_button_pressed", "rv_money_mult_watched",
        "rv_steal_item_button_showed", "rv_steal_item_button_pressed", "rv_steal_item_watched",
        "rv_money_store_button_showed", "rv_money_store_button_pressed", "rv_money_store_watched",
        "rv_store_{0}_button_showed", "rv_store_{0}_button_pressed", "rv_store_{0}_watched",
        "rv_boss_win_hat_button_showed", "rv_boss_win_hat_button_pressed", "rv_boss_win_{0}_watched",
        "rv_chest_keys_button_pressed",
        "rv_pu_button_showed", "rv_pu_button_{0}_showed", "rv_pu_button_pressed", "rv_pu_button_{0}_pressed",
        "rv_pu_button_watched", "rv_pu_button_{0}_watched",
    ];

    [Fact]
    public void The_event_names_are_the_reports_names_and_each_reaches_both_services_once()
    {
        // Reads the public constants by reflection, so a name added to AnalyticsEvents but not to
        // the table, or the reverse, fails the comparison. IsLiteral keeps const fields and leaves
        // out static readonly ones.
        string[] names = [.. typeof(AnalyticsEvents).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];
        // Both sides are sorted, so the order of declaration does not matter, but a missing, extra
        // or repeated name does.
        Assert.Equal(EventTable.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));

        using TestGame game = TestGame.Start();
        // Starting the game may already have logged events; lines up to this count are skipped.
        int before = game.Analytics.Lines.Count;
        foreach (string name in names)
        {
            // Names with a {0} are sent with Bomb in its place, for example
            // rv_pu_button_Bomb_showed. That stays distinct from the plain rv_pu_button_showed, so
            // each name can be looked for on its own.
            game.Data.pellit.FireSingleEvent(AnalyticsEvents.Format(name, PowerUpsType.Bomb));
        }
        List<JsonElement> sent = [.. game.Analytics.Lines.Skip(before).Select(l => JsonDocument.Parse(l).RootElement)];
        foreach (string name in names.Select(n => AnalyticsEvents.Format(n, PowerUpsType.Bomb)))
        {
            // One call gives two lines: a "design" event for the analytics service and a "track"
            // event for the publisher. Single fails on a missing line as well as on a doubled one.
            Assert.Single(sent, e => e.GetProperty("sdk").GetString() == PellitImp.AnalyticsService && e.GetProperty("event").GetString() == "design" && e.GetProperty("name").GetString() == name);
            Assert.Single(sent, e => e.GetProperty("sdk").GetString() == LocalPublisherSdk.Service && e.GetProperty("event").GetString() == "track" && e.GetProperty("name").GetString() == name);
        }
    }

    [Theory]
    [InlineData(AnalyticsEvents.rv_store_item_button_showed, "skin_ninja", "rv_store_skin_ninja_button_showed")]
    [InlineData(AnalyticsEvents.rv_boss_win_item_watched, "hat_crown", "rv_boss_win_hat_crown_watched")]
    [InlineData(AnalyticsEvents.rv_pu_button_kind_pressed, "Bomb", "rv_pu_button_Bomb_pressed")]
    [InlineData(AnalyticsEvents.rv_pu_button_kind_watched, "MassRevive", "rv_pu_button_MassRevive_watched")]
    public void A_placeholder_takes_the_item_key_or_kind_name_verbatim(string format, string arg, string expected)
    {
        Assert.Equal(expected, AnalyticsEvents.Format(format, arg));
        // When the argument is also the name of a PowerUpsType, the overload that takes the enum
        // must give the same text as the one that takes a string.
        if (Enum.TryParse(arg, out PowerUpsType kind))
        {
            Assert.Equal(expected, AnalyticsEvents.Format(format, kind));
        }
    }

    [Fact]
    public void Event_values_and_round_parts_reach_each_service_in_its_own_form()
    {
        using TestGame game = TestGame.Start();
        int before = game.Analytics.Lines.Count;
        Pellit pellit = game.Data.pellit;
        pellit.FireSingleEvent(AnalyticsEvents.resurrection, 3.75f);
        pellit.FireRoundStartEvent(5, 12);
        pellit.FireRoundEndEvent(5, 12);
        pellit.FireRoundFailEvent(6, 13);
        pellit.FireResourceEvent("source", "money", 40f, "level", "level_win");
        pellit.FireErrorEvent("no level template");

        // Cuts off whatever stands before "sdk" and puts the opening brace back, so the comparison
        // covers the fields from there on, in their written order.
        string[] lines = [.. game.Analytics.Lines.Skip(before).Select(l => "{" + l[l.IndexOf("\"sdk\"", StringComparison.Ordinal)..])];
        // The order of lines is checked too: for an event that goes to both services, analytics
        // comes first. The publisher takes whole numbers, so 3.75 arrives as 3, and it gets only
        // the first round part, as the level. Resource and error events go to analytics alone.
        Assert.Equal(
        [
            """{"sdk":"analytics","event":"design","name":"resurrection","value":3.75}""",
            """{"sdk":"publisher","event":"track","name":"resurrection","value":3}""",
            """{"sdk":"analytics","event":"progression","status":"start","part1":"5","part2":"12"}""",
            """{"sdk":"publisher","event":"level_started","level":5}""",
            """{"sdk":"analytics","event":"progression","status":"complete","part1":"5","part2":"12"}""",
            """{"sdk":"publisher","event":"level_completed","level":5,"score":0}""",
            """{"sdk":"analytics","event":"progression","status":"fail","part1":"6","part2":"13"}""",
            """{"sdk":"publisher","event":"level_failed","level":6,"score":0}""",
            """{"sdk":"analytics","event":"resource","flow":"source","currency":"money","amount":40,"item_type":"level","item_id":"level_win"}""",
            """{"sdk":"analytics","event":"error","severity":"error","message":"no level template"}""",
        ], lines);
    }
}
