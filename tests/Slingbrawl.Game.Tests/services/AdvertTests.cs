/*
 * Drives rewarded adverts, interstitials and banners through whole running games and checks what
 * they grant, pause and trace. A test starts a TestGame with remote switches, brings on an advert
 * by a call, a button press or a delivery, lets it end, then reads the game data and the trace.
 * The trace sink goes in through beforeStart, so it also holds what is traced while the game
 * starts. Rewards and EchoingProvider take the place of the game's reward receivers and its
 * publisher. The switch parsing is tested on LocalAdverts alone, without a game.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>Rewarded offers, interstitials and the banner in a whole game, through the local publisher's placeholder adverts.</summary>
public class AdvertTests
{
    /// <summary>The money, power-up and screen rewards, each written down when granted.</summary>
    private sealed class Rewards(List<string> got) : ILevelMoney, IRewardedPowerUps
    {
        public void MoneyMultOnRvWatched() => got.Add("MoneyMult");
        public void MoneyStoreOnRvWatched() => got.Add("StoreMoney");
        public void ProcessRewardedPU() => got.Add("PowerUp");

        /// <summary>
        /// Puts one recorder in place of both the money and the power-up manager, and sets
        /// callbacks for the places whose rewards go through AdsManager.SetReward. Everything
        /// writes to the one returned list, so it shows the order of the grants as well as their
        /// number. Call it before showing an advert.
        /// </summary>
        public static List<string> Install(TestGame game)
        {
            var got = new List<string>();
            var rewards = new Rewards(got);
            game.Data.MoneyManager = rewards;
            game.Data.PowerUpRewardedManager = rewards;
            AdsManager ads = Ads(game);
            // The upgrade tab sets its one reward for all five of its offers.
            ads.SetReward(RewardedPlace.UpgradeAttack, () => got.Add("Upgrade"));
            foreach (RewardedPlace place in new[] { RewardedPlace.StoreSkin, RewardedPlace.StoreHat, RewardedPlace.BossWinHat, RewardedPlace.ChestKeys })
            {
                // The loop variable is new on each pass, so each callback writes down its own
                // place and not the last one of the list.
                ads.SetReward(place, () => got.Add(place.ToString()));
            }
            return got;
        }
    }

    /// <summary>A publisher that reports every advert's end twice at once, and keeps the callback to report it again later.</summary>
    private sealed class EchoingProvider(IAdvertProvider real) : IAdvertProvider
    {
        /// <summary>
        /// The callback of the last rewarded advert that ended; null until one has, so a test must
        /// run the advert out before it calls this.
        /// </summary>
        public Action<bool>? Last { get; private set; }

        public bool IsRewardedAvailable(string placement) => real.IsRewardedAvailable(placement);

        public void ShowRewarded(string placement, Action<bool> onComplete) => real.ShowRewarded(placement, ok =>
        {
            // The first call is the real completion and the second the echo. Calling Last
            // afterwards makes a third completion of the same advert.
            onComplete(ok);
            onComplete(ok);
            Last = onComplete;
        });

        public void ShowInterstitial(string placement, Action<bool>? onComplete = null) => real.ShowInterstitial(placement, onComplete);

        public void ShowBanner() => real.ShowBanner();

        public void RewardedOfferShown(string placement) => real.RewardedOfferShown(placement);
    }

    /// <summary>
    /// The cast reaches the concrete manager, whose Provider and SetReward the tests use.
    /// </summary>
    private static AdsManager Ads(TestGame game) => (AdsManager)game.Data.AdsManager;

    private static LocalAdverts Adverts(TestGame game) => GameServices.Of(game.Scene).LocalSdk.Adverts;

    private static GameUI UI(TestGame game) => game.Scene.Instance<GameUI>()!;

    /// <summary>Steps until no advert is up and every completion due has been reported.</summary>
    private static void RunOutAdvert(TestGame game)
    {
        // This also holds at once when no advert is up, so tests that expect no advert can call it
        // too.
        game.RunUntil(() => Adverts(game).Showing == null, 5f);
        game.Step(2);
    }

    /// <summary>
    /// A place in the trace orders two records even when both were traced in the same frame, which
    /// their frame numbers could not do.
    /// </summary>
    private static int IndexOf(MemoryTraceSink trace, TraceRecord record) => trace.Records.ToList().IndexOf(record);

    /// <summary>A press and release on the button, where the pointer reaches it.</summary>
    private static void Press(TestGame game, Button button)
    {
        // A null position means the button cannot be pressed at the moment. Throwing here names
        // the button, where a press that hit nothing would only show up later as a puzzling
        // failure.
        Vector2 at = AutoplayScreen.Press(button) ?? throw new InvalidOperationException($"{button.Object.Name} cannot be pressed");
        game.Scene.Input.SetPointer(at, isDown: true);
        // Down and up each get a frame of their own, so the game sees a press and then a release.
        game.Step();
        game.Scene.Input.SetPointer(at, isDown: false);
        game.Step();
    }

    /// <summary>A game on level 4 (two items to win), in play.</summary>
    private static TestGame Playing(params (string, string)[] config)
    {
        TestGame game = TestGame.Start(record: "{\"dataVersion\": 2, \"level\": 4}", config: config);
        game.Core.StartGame();
        game.RunUntil(() => game.Data.IsPlaying, 5);
        Assert.True(game.Data.NeedFoodToWin >= 2, "the level needs two items or more");
        return game;
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("skipped", false)]
    [InlineData("failed", false)]
    public void Every_rewarded_offer_reaches_its_reward_when_watched_and_nothing_otherwise(string outcome, bool granted)
    {
        using TestGame game = TestGame.Start(config: [("ads_outcome", outcome)]);
        List<string> got = Rewards.Install(game);
        AdsManager ads = Ads(game);

        // Revive is left out because its reward acts on a lost level; the steal item test below
        // covers it.
        foreach (RewardedPlace place in Enum.GetValues<RewardedPlace>().Where(p => p != RewardedPlace.Revive))
        {
            ads.ShowRewarded(place);
            // Each advert has to be gone before the next is asked for, since no second one is
            // available while one is up.
            RunOutAdvert(game);
        }
        ads.ShowRewardedPU();
        RunOutAdvert(game);

        // Enum.GetValues goes by the enum's values, so this list follows the order of
        // RewardedPlace: eleven places without Revive, then the power-up from its own call.
        // Reordering or adding a place means changing this list as well.
        string[] all =
        [
            "MoneyMult", "Upgrade", "Upgrade", "Upgrade", "Upgrade", "Upgrade", "StoreMoney", "StoreSkin", "StoreHat",
            "BossWinHat", "ChestKeys", "PowerUp",
        ];
        Assert.Equal(granted ? all : [], got);
    }

    [Fact]
    public void Asking_about_another_offer_while_an_advert_is_up_does_not_take_its_reward()
    {
        using TestGame game = TestGame.Start();
        List<string> got = Rewards.Install(game);
        AdsManager ads = Ads(game);

        ads.ShowRewarded(RewardedPlace.StoreSkin);
        game.Step();
        Assert.False(ads.isRewardedAvailable(RewardedPlace.ChestKeys), "a second advert while one is up");
        ads.SwitchRvPlacement();
        // The current place is now ChestKeys while the StoreSkin advert is still running. A reward
        // looked up from the current place at the advert's end would therefore go to the wrong
        // offer.
        Assert.Equal(RewardedPlace.ChestKeys, ads.rewarededPlace);
        Assert.Equal("ad_chest_unlock_keys", ads.currentRvPlacement);
        RunOutAdvert(game);

        Assert.Equal(["StoreSkin"], got);
    }

    [Fact]
    public void A_second_or_late_completion_of_the_same_advert_grants_nothing()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(beforeStart: s => s.Trace.Attach(trace));
        List<string> got = Rewards.Install(game);
        // The echo wraps the manager's own provider, so the advert still runs its normal course
        // and only its completion is repeated. It must be in place before the advert is shown.
        var echo = new EchoingProvider(Ads(game).Provider);
        Ads(game).Provider = echo;

        Ads(game).ShowRewarded(RewardedPlace.ChestKeys);
        RunOutAdvert(game);
        game.RunSeconds(1f);
        // This late report comes a second after the advert has ended, when nothing is up any more.
        echo.Last!(true);

        Assert.Equal(["ChestKeys"], got);
        // Three completions were reported: two at the advert's end and one late. The first grants
        // the keys, the other two are ignored.
        Assert.Equal(2, trace.Named("advert_completion_ignored").Count);
    }

    /// <summary>
    /// With a need of 2, the cases run as follows. Watched from 0:2, the steal makes it 1:1 and
    /// play goes on. Skipped, it stays 0:2 and lost. Watched from 1:2, the steal makes it 2:1 and
    /// the player wins.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_steal_item_advert_watched_to_the_end_resumes_the_lost_level_and_a_skip_leaves_the_loss(bool watchToEnd, bool stealWins)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(record: "{\"dataVersion\": 2, \"level\": 4}", config: [("revive_enabled", "1")],
            beforeStart: s => s.Trace.Attach(trace));
        game.Core.StartGame();
        game.RunUntil(() => game.Data.IsPlaying, 5);
        int need = game.Data.NeedFoodToWin;
        // If one item were enough, the stolen item would win the level by itself and the case
        // where play resumes could not happen.
        Assert.True(need >= 2);
        int mine = stealWins ? need - 1 : 0;
        // The player's items go in first and stop one short of the need at most, so the level is
        // still open and it is the opponent's last item that decides it.
        for (int i = 0; i < mine; i++)
        {
            game.Deliver(isFriend: true);
        }
        for (int i = 0; i < need; i++)
        {
            game.Deliver(isFriend: false);
        }
        GameUI ui = UI(game);
        game.RunUntil(() => ui.levelFailedUI.IsOpen, 10f);
        game.RunSeconds(1f);
        Press(game, ui.levelFailedUI.stealButton);

        AdvertPanel panel = ui.advertUI;
        Assert.True(panel.IsShowing);
        Assert.Equal("ad_rewarded_steal_item", panel.Advert!.Placement);
        double clock = game.Scene.Time.Time;
        // The same close button is pressed in both cases. Whether the countdown has run out by
        // then decides if the advert counts as watched or skipped.
        if (watchToEnd)
        {
            game.RunUntil(() => panel.Advert!.CountdownOver, 3f);
        }
        else
        {
            game.RunSeconds(0.3f);
        }
        Assert.Equal(clock, game.Scene.Time.Time); // the game stood still behind the advert
        Press(game, panel.closeButton);
        game.Step();

        Assert.False(panel.IsShowing);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        LevelData level = game.Level;
        if (stealWins)
        {
            // The stolen item is the last one the player needed: the level is won, and its passed panel opens.
            Assert.False(ui.levelFailedUI.IsOpen);
            Assert.Equal(WhoWin.Player, game.Data.WhoWin);
            // A steal moves an item and does not add one: the player gains one and the opponent
            // loses one.
            Assert.Equal((need, need - 1), (game.Data.PlayerFood, game.Data.OpponentFood));
            game.RunUntil(() => ui.levelPassedUI.IsOpen, 8f);
            Assert.False(ui.levelFailedUI.IsOpen);
        }
        else if (watchToEnd)
        {
            Assert.False(ui.levelFailedUI.IsOpen);
            Assert.True(game.Data.IsPlaying);
            Assert.Equal(WhoWin.None, game.Data.WhoWin);
            Assert.Equal((1, need - 1), (game.Data.PlayerFood, game.Data.OpponentFood));
            // The stolen item is the newest on the player's base. The distance below uses only X
            // and Z, so the height at which it lies does not matter.
            Vector3 item = level.playerHomeBasePoint!.FoodOnBase[^1].Position;
            Vector3 home = level.playerHomeBasePoint.Object.Position;
            Assert.True(Vector2.Distance(new Vector2(home.X, home.Z), new Vector2(item.X, item.Z)) < 0.01f, $"the item lies at {item}, not on the base at {home}");
            Assert.Single(trace.Named("item_delivered"), r => r.Get("stolen") == "true");
            // The count is the sum over both event streams; how the two events are split between
            // them is not checked.
            Assert.Equal(2, game.Events("design").Count(e => e.GetProperty("name").GetString() == AnalyticsEvents.rv_steal_item_watched)
                + game.Events("track").Count(e => e.GetProperty("name").GetString() == AnalyticsEvents.rv_steal_item_watched));
        }
        else
        {
            Assert.True(ui.levelFailedUI.IsOpen);
            Assert.Equal(WhoWin.Opponent, game.Data.WhoWin);
            Assert.Equal((0, need), (game.Data.PlayerFood, game.Data.OpponentFood));
            Assert.Empty(trace.Named("advert_reward"));
            // The skipped advert is still traced as ended, once, but no reward is traced for it.
            Assert.Equal("skipped", Assert.Single(trace.Named("advert_ended")).Get("outcome"));
        }
    }

    // The next-level and restart buttons show an interstitial before the level changes; the new level waits
    // behind it and starts when it closes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_on_from_a_decided_level_shows_an_interstitial_over_the_paused_next_level(bool won)
    {
        var trace = new MemoryTraceSink();
        // Straight on to the next level: the level map's own tests show its fade waiting for the advert.
        using TestGame game = TestGame.Start(config: [("enable_map", "0")], beforeStart: s => s.Trace.Attach(trace));
        game.RunUntil(() => game.Data.IsPlaying, 5);
        // A single delivery decides this level, so the side it goes to picks which of the two
        // panels opens.
        game.Deliver(isFriend: won);
        GameUI ui = UI(game);
        Button button = won ? ui.levelPassedUI.nextLevelButtonNoMeta : ui.levelFailedUI.restartButtonNoMeta;
        // Waits for the button itself and not just for its panel, as Press throws while the button
        // cannot be pressed.
        game.RunUntil(() => AutoplayScreen.Press(button) != null, 10f);
        game.RunSeconds(0.5f);
        // Taken before the press, this count is also the index of the next level's record: with
        // one level built so far it is 1, and entry 1 is the level built after the press.
        int created = trace.Named("level_created").Count;
        Press(game, button);

        Assert.True(ui.advertUI.IsShowing);
        Assert.Equal("ad_interstitial_general", ui.advertUI.Advert!.Placement);
        TraceRecord shown = Assert.Single(trace.Named("advert_shown"), r => r.Get("kind") == "interstitial");
        // The level changes behind the fade, a moment after the press.
        game.RunUntil(() => trace.Named("level_created").Count > created, 5f);
        TraceRecord next = trace.Named("level_created")[created];
        Assert.True(IndexOf(trace, shown) < IndexOf(trace, next), "the advert comes before the level changes");
        game.RunSeconds(0.5f);
        Assert.Equal(0f, game.Scene.Time.TimeScale); // rebuilding the level did not start it behind the advert
        Assert.False(game.Data.IsPlaying);

        RunOutAdvert(game);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        // The new level may go straight into play or stop at its start screen, so either one ends
        // the wait.
        game.RunUntil(() => game.Data.IsPlaying || game.Data.IsOnStartScreen, 5f);
    }

    // After an opponent's delivery: with the plain notifications an interstitial when the switch asks for one;
    // with the delivery panel, at its button, for the player's own delivery or when the switch asks.
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(0, 1, false, 1)]
    [InlineData(0, 1, true, 0)]
    [InlineData(1, 0, false, 0)]
    [InlineData(1, 1, false, 1)]
    [InlineData(1, 0, true, 1)]
    public void A_delivery_shows_an_interstitial_as_the_switches_say(int panels, int adsOnOpponent, bool player, int interstitials)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(record: "{\"dataVersion\": 2, \"level\": 4}",
            config: [("show_notification_tab", panels.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                ("show_ads_on_opponent_get_item", adsOnOpponent.ToString(System.Globalization.CultureInfo.InvariantCulture))],
            beforeStart: s => s.Trace.Attach(trace));
        game.Core.StartGame();
        game.RunUntil(() => game.Data.IsPlaying, 5);
        // Level 4 needs at least two items, so one delivery leaves the match undecided and no
        // panel of a finished level adds an interstitial of its own.
        game.Deliver(isFriend: player);
        if (panels == 1)
        {
            // With the delivery panel on, the advert hangs on its continue button, so the button
            // has to be pressed before adverts are counted.
            UI_Ads offer = UI(game).adsUI;
            game.RunSeconds(0.5f); // open and still
            Press(game, offer.continueButton);
            Assert.False(offer.IsOpen);
        }
        RunOutAdvert(game);

        // For example, 1, 0, true gives one, as the player's own delivery is enough at the panel.
        // 0, 1, true gives none, as the switch only concerns the opponent's deliveries.
        Assert.Equal(interstitials, trace.Named("advert_shown").Count(r => r.Get("kind") == "interstitial"));
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    // A delivery toast that asks for an advert shows one as it goes, but only while the match runs.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_delivery_toast_that_asks_for_an_advert_shows_one_at_its_end_while_playing(bool decidingDelivery, int interstitials)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(record: "{\"dataVersion\": 2, \"level\": 4}", beforeStart: s => s.Trace.Attach(trace));
        game.Core.StartGame();
        game.RunUntil(() => game.Data.IsPlaying, 5);
        SceneObject toast = UI(game).ItemCollectedNotificationUI.PlayerCollectedItemNotification;
        // The flag is set on the player's toast alone, so the deliveries below are all the
        // player's.
        toast.GetComponent<ItemCollectedNotificationHelper>()!.showAds = true;
        // Delivering the whole need ends the match before the last toast has gone, and that toast
        // must then show no advert. A single item leaves the match running.
        int deliveries = decidingDelivery ? game.Data.NeedFoodToWin : 1;
        for (int i = 0; i < deliveries; i++)
        {
            game.Deliver(isFriend: true);
        }
        game.RunUntil(() => !toast.ActiveSelf, 5f);
        RunOutAdvert(game);

        Assert.Equal(interstitials, trace.Named("advert_shown").Count(r => r.Get("kind") == "interstitial"));
    }

    /// <summary>
    /// A bare value sets all placements and a name=value entry overrides it for one. With
    /// "0,ad_rewarded_steal_item=1" the steal item advert is available and ad_rewarded_money_mult
    /// is not. Spaces around entries and the case of an outcome do not matter. Where "later" is no
    /// known outcome, ad_chest_unlock_keys keeps the general "watched".
    /// </summary>
    [Theory]
    [InlineData("1", "watched", "ad_rewarded_steal_item", true, AdvertOutcome.Watched)]
    [InlineData("0", "skipped", "ad_rewarded_steal_item", false, AdvertOutcome.Skipped)]
    [InlineData("0,ad_rewarded_steal_item=1", "skipped,ad_rewarded_steal_item=watched", "ad_rewarded_steal_item", true, AdvertOutcome.Watched)]
    [InlineData("0,ad_rewarded_steal_item=1", "skipped,ad_rewarded_steal_item=watched", "ad_rewarded_money_mult", false, AdvertOutcome.Skipped)]
    [InlineData(" 1 , banner = 0 ", "FAILED", "banner", false, AdvertOutcome.Failed)]
    // Entries that name no placement or hold an unknown value are ignored, the rest stands.
    [InlineData("maybe,ad_rewarded_steal_ite=0", "watched,ad_chest_unlock_keys=later", "ad_chest_unlock_keys", true, AdvertOutcome.Watched)]
    [InlineData("", "", "ad_interstitial_general", true, AdvertOutcome.Watched)]
    public void The_advert_switches_set_every_placement_and_may_name_single_ones(string available, string outcome, string placement,
        bool isAvailable, AdvertOutcome ending)
    {
        var adverts = new LocalAdverts(new RemoteGameConfig { ads_available = available, ads_outcome = outcome }, new AnalyticsLog(null, () => 0));
        Assert.Equal(isAvailable, adverts.IsAvailable(placement));
        Assert.Equal(ending, adverts.OutcomeFor(placement));
    }

    // The opponent takes the level; from the failed panel on the bot plays: it takes the steal-back offer, watches
    // every advert to its end and closes it itself, wins the resumed level and moves on past an interstitial.
    [Fact]
    public void The_autoplay_bot_watches_adverts_to_the_end_and_steals_back_a_lost_level()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(record: "{\"dataVersion\": 2, \"level\": 4}", config: [("revive_enabled", "1")],
            beforeStart: s => s.Trace.Attach(trace));
        game.RunSeconds(1f);
        Press(game, UI(game).startScreen.startButton);
        game.RunUntil(() => game.Data.IsPlaying, 5);
        for (int i = game.Data.NeedFoodToWin; i > 0; i--)
        {
            game.Deliver(isFriend: false);
        }
        // The bot joins only once the level is lost; attached earlier, it could win the level and
        // no steal would be offered.
        AutoplayBot.Attach(game.Scene);
        // Stealing back resumes the same level, so the second level_started belongs to the next
        // level, after the win and the interstitial.
        game.RunUntil(() => trace.Named("level_started").Count >= 2, 240f);
        game.RunSeconds(0.5f);

        Assert.Equal("Opponent", game.Reports[0].Result);
        Assert.Equal("Player", game.Reports[^1].Result);
        List<string?> rewards = [.. trace.Named("advert_reward").Select(r => r.Get("place"))];
        // The number of steals is left open, since the bot may lose the resumed level and steal
        // again. The checks below take their counts from this list.
        Assert.NotEmpty(rewards);
        Assert.All(rewards, r => Assert.Equal("Revive", r));
        List<TraceRecord> shown = trace.Named("advert_shown").Where(r => r.Get("kind") != "banner").ToList();
        List<TraceRecord> ended = trace.Named("advert_ended");
        // One steal gives rewarded, interstitial; two give rewarded, rewarded, interstitial.
        // Banners are filtered out above, so what is left pairs up with the advert_ended records.
        Assert.Equal([.. rewards.Select(_ => "rewarded"), "interstitial"], shown.Select(r => r.Get("kind")));
        Assert.Equal(shown.Count, ended.Count);
        AdvertTiming timing = AdvertTiming.Headless;
        // Record i of both lists is the same advert, as only one is up at a time. Its length is
        // taken from frame numbers because the scene's clock stands still behind an advert.
        for (int i = 0; i < ended.Count; i++)
        {
            Assert.Equal("watched", ended[i].Get("outcome"));
            // Closed by the bot after the countdown, before the advert would have closed itself.
            float seconds = (ended[i].Frame - shown[i].Frame) * TestGame.Frame;
            // The 0.05 seconds keep the upper limit short of the self-closing time, so an advert
            // that closed itself fails here. The interstitial is held to the same range as the
            // rewarded ones.
            Assert.InRange(seconds, timing.RewardedSeconds, timing.RewardedSeconds + timing.AutoCloseAfterSeconds!.Value - 0.05f);
        }
        // A banner at the start of each level played.
        Assert.Equal(2, trace.Named("advert_shown").Count(r => r.Get("kind") == "banner"));
    }
}
