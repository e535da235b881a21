/*
 * Drives the upgrade tab inside a running test game. Most tests start from a small JSON record,
 * let the start screen come up, then click buttons or set the tab's last-pressed button and have
 * the states worked out again. Outcomes are read from the live data, and where it matters also
 * from the stored record, the reported events and the trace, so a purchase has to agree in all of
 * them. The opponent's growth is checked as plain arithmetic without a game, and the last tests go
 * on into play to see what the bought levels do there.
 */
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The upgrade tab of the start screen: prices, labels, buying, the advert offer and what the levels are worth.</summary>
public sealed class UpgradeTests
{
    /// <summary>
    /// The levels text is pasted into the record right after the money, so it must be empty or
    /// start with a comma, as in ", \"attackLvl\": 3". The assert stops a test early if the start
    /// screen is not up after half a second. The caller disposes of the game.
    /// </summary>
    private static TestGame StartScreen(int money, string levels = "", params (string, string)[] config)
    {
        TestGame game = TestGame.Start($"{{\"dataVersion\": 2, \"level\": 2, \"money\": {money}{levels}}}", config: config);
        game.RunSeconds(0.5f);
        Assert.True(game.Data.IsOnStartScreen);
        return game;
    }

    private static UI_UpgradeTab Tab(TestGame game) => game.Scene.Instance<GameUI>()!.UpgradeTab;

    /// <summary>
    /// The price is 100 times the level. The money multiplier's label follows 1 + 1.1 × (level -
    /// 1): level 3 gives 1 + 2.2 = x3.2 and level 7 gives 1 + 6.6 = x7.6.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Attack, 1, 100, "LVL 1")]
    [InlineData(UpgradeType.Health, 5, 500, "LVL 5")]
    [InlineData(UpgradeType.EarnedMoneyMult, 1, 100, "x1")]
    [InlineData(UpgradeType.EarnedMoneyMult, 2, 200, "x2.1")]
    [InlineData(UpgradeType.EarnedMoneyMult, 3, 300, "x3.2")]
    [InlineData(UpgradeType.EarnedMoneyMult, 7, 700, "x7.6")] // single precision makes it 7.6000004: not on the button
    [InlineData(UpgradeType.OfflineEarnings, 2, 200, "LVL 2")]
    [InlineData(UpgradeType.StickmensOnStart, 4, 400, "LVL 4")]
    public void A_button_shows_its_level_and_costs_a_hundred_per_level(UpgradeType type, int level, int price, string label)
    {
        // Maps the upgrade to its member in the record. The last arm serves StickmensOnStart, and
        // a newly added type would land there too, here and in the button switch below.
        string field = type switch
        {
            UpgradeType.Attack => "attackLvl",
            UpgradeType.Health => "healthLvl",
            UpgradeType.EarnedMoneyMult => "moneyMultLvl",
            UpgradeType.OfflineEarnings => "offlineEarningsLvl",
            _ => "stickmensAmountLvl",
        };
        // Attack and health are read in the two-button layout (0); each other upgrade needs the
        // layout that puts it in third place, or its button would be inactive.
        int layout = type switch { UpgradeType.EarnedMoneyMult => 1, UpgradeType.OfflineEarnings => 2, UpgradeType.StickmensOnStart => 3, _ => 0 };
        using TestGame game = StartScreen(0, $", \"{field}\": {level}", ("upgrade_button_enabled", layout.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        UI_UpgradeTab tab = Tab(game);
        UpgradeButton button = type switch
        {
            UpgradeType.Attack => tab.currentAttackUpgradeButton,
            UpgradeType.Health => tab.currentHealthUpgradeButton,
            UpgradeType.EarnedMoneyMult => tab.moneyMultUpgradeButton3B,
            UpgradeType.OfflineEarnings => tab.offlineEarningsUpgradeButton3B,
            _ => tab.stickmensAmountUpgradeButton3B,
        };
        Assert.True(button.Object.ActiveInHierarchy);
        Assert.Equal(price, tab.Price(type));
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), button.priceTxt.Value);
        Assert.Equal(label, button.upgradeLevel.Value);
    }

    [Fact]
    public void Buying_attack_with_150_leaves_50_and_the_button_shows_level_2_for_200()
    {
        // The sink is attached before the game starts, which the StartScreen helper has no
        // parameter for, so this test starts its game directly.
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 2, \"money\": 150}", beforeStart: s => s.Trace.Attach(trace));
        game.RunSeconds(0.5f);
        UI_UpgradeTab tab = Tab(game);
        UpgradeButton attack = tab.currentAttackUpgradeButton;
        Assert.Equal(UpgradeButtonState.CanBeBought, attack.UpgradeButtonState);

        attack.button.Click();
        Assert.Equal(50, game.Data.Money);
        // Read back from the stored record, to show that the purchase was saved and not only
        // changed in memory.
        Assert.Equal(2, game.StoredRecord().RootElement.GetProperty("attackLvl").GetInt32());
        Assert.Equal(("LVL 2", "200"), (attack.upgradeLevel.Value, attack.priceTxt.Value));
        Assert.Equal(UpgradeButtonState.CanBeBoughtForRv, attack.UpgradeButtonState); // it was the button last pressed
        // Health still costs 100 with 50 left, and it was not the button last pressed, so it
        // offers no advert either.
        Assert.Equal(UpgradeButtonState.CannotBeBought, tab.currentHealthUpgradeButton.UpgradeButtonState);
        JsonElement spent = Assert.Single(game.Events("hard_currency_outcome"));
        Assert.Equal(("attack_upgrade", 100, 50), (spent.GetProperty("sink").GetString(), spent.GetProperty("amount").GetInt32(), spent.GetProperty("balance").GetInt32()));
        // The event name is compared letter for letter, so it has to stay as the game sends it.
        JsonElement tracked = Assert.Single(game.Events("track"), e => e.GetProperty("name").GetString() == "attack_upgade_l_al");
        Assert.Equal((2, 2), (tracked.GetProperty("level").GetInt32(), tracked.GetProperty("value").GetInt32()));
        Assert.Equal("2", Assert.Single(trace.Named("upgrade_bought")).Get("level"));
        // Only the last money change is the purchase being tested. The trace carries it signed
        // (-100), while the event above gives the amount spent as a positive 100.
        Assert.Equal(("-100", "attack_upgrade"), (trace.Named("money_changed")[^1].Get("amount"), trace.Named("money_changed")[^1].Get("reason")));
    }

    [Fact]
    public void Without_the_money_only_the_button_last_acted_on_offers_its_advert_and_once_per_visit()
    {
        using TestGame game = StartScreen(99);
        // With 99 the player is one short of the 100 that a first level costs. Setting
        // upgradeButtonPressed by hand makes attack the button last acted on without a click, and
        // UpdateButtons then works out the states from it.
        UI_UpgradeTab tab = Tab(game);
        UpgradeButton attack = tab.currentAttackUpgradeButton, health = tab.currentHealthUpgradeButton;
        tab.upgradeButtonPressed = attack;
        tab.UpdateButtons(false);
        Assert.Equal((UpgradeButtonState.CanBeBoughtForRv, UpgradeButtonState.CannotBeBought), (attack.UpgradeButtonState, health.UpgradeButtonState));
        Assert.True(attack.adUpgrade.ActiveSelf);
        Assert.False(attack.price.ActiveSelf);

        // A tap on the "cannot" button only shakes it.
        health.button.Click();
        Assert.Equal((1, 99), (game.Data.PlayerHealhLvl, game.Data.Money));

        Assert.Contains(game.Events("rewarded_offer_shown"), e => e.GetProperty("placement").GetString() == "ad_rewarded_upgrade_attack");

        // The advert is watched to its end: attack rises for free, and its advert is used up until the next start screen.
        attack.button.Click();
        // The level rises only after the advert has run, so the game is stepped until it does, for
        // at most 30 seconds.
        game.RunUntil(() => game.Data.PlayerAttackLvl == 2, 30f);
        Assert.Equal(99, game.Data.Money);
        Assert.Equal(2, game.StoredRecord().RootElement.GetProperty("attackLvl").GetInt32());
        // Attack is still short of money, but its offer is spent, so the second click below must
        // change nothing.
        Assert.Equal(UpgradeButtonState.CannotBeBought, attack.UpgradeButtonState);
        attack.button.Click();
        Assert.Equal(2, game.Data.PlayerAttackLvl);
        Assert.Single(game.Events("track"), e => e.GetProperty("name").GetString() == "attack_upgade_rw_l_al");

        // Activating the tab again begins a new visit and gives the advert back. Attack is marked
        // as last pressed once more before the states are worked out.
        tab.Activate(true);
        tab.upgradeButtonPressed = attack;
        tab.UpdateButtons(false);
        Assert.Equal(UpgradeButtonState.CanBeBoughtForRv, attack.UpgradeButtonState);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void The_switch_picks_the_third_button_and_an_unknown_value_leaves_the_layout(int mode, bool moneyMult, bool offline, bool stickmen)
    {
        using TestGame game = StartScreen(0, "", ("upgrade_button_enabled", mode.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        UI_UpgradeTab tab = Tab(game);
        bool three = mode != 0;
        // The two layouts have separate attack buttons, so exactly one of the pair may be active:
        // the 2B one for mode 0, the 3B one for modes 1 to 3.
        Assert.Equal((!three, three), (tab.attackUpgradeButton2B.Object.ActiveSelf, tab.attackUpgradeButton3B.Object.ActiveSelf));
        Assert.Equal((moneyMult, offline, stickmen),
            (tab.moneyMultUpgradeButton3B.Object.ActiveSelf, tab.offlineEarningsUpgradeButton3B.Object.ActiveSelf, tab.stickmensAmountUpgradeButton3B.Object.ActiveSelf));
    }

    [Fact]
    public void A_switch_value_above_three_leaves_the_buttons_as_they_were()
    {
        using TestGame game = StartScreen(0);
        UI_UpgradeTab tab = Tab(game);
        // The loader turns such a value away; one the record holds anyway changes nothing.
        game.Data.Config.upgrade_button_enabled = 7;
        // This button is off in the default layout, so switching it on by hand leaves a mark that
        // applying that layout again would wipe out.
        tab.offlineEarningsUpgradeButton3B.Object.SetActive(true);
        tab.SwitchButtonsRemote();
        Assert.True(tab.offlineEarningsUpgradeButton3B.Object.ActiveSelf);
        Assert.Same(tab.attackUpgradeButton2B, tab.currentAttackUpgradeButton);
    }

    /// <summary>
    /// With n levels past ten, attack is n / 2 and health (n - 1) / 2, both rounded down. Level 14
    /// has n = 4, which gives 2 and 1; level 11 gives nothing yet.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(11, 0, 0)]
    [InlineData(12, 1, 0)]
    [InlineData(13, 1, 1)]
    [InlineData(14, 2, 1)]
    [InlineData(15, 2, 2)]
    public void The_opponent_grows_stronger_past_level_ten_attack_and_health_taking_turns(int level, int attack, int health) =>
        Assert.Equal((attack, health), (StatsUpgradeManager.OpponentAttackLevelAt(level, 10), StatsUpgradeManager.OpponentHealthLevelAt(level, 10)));

    [Fact]
    public void The_bonuses_reach_the_stickmen_and_an_upgrade_bought_reaches_the_ones_on_the_field()
    {
        using TestGame game = StartScreen(500, ", \"attackLvl\": 3, \"healthLvl\": 2");
        Humanoid friend = Assert.Single(game.Level.Friends.OfType<Humanoid>());
        // 10 base hit power + 2 per attack level; 100 base hit points + 10 per health level and 25 per enemy on the field.
        Assert.Equal(16f, friend.hitPower);
        // Health level 2 costs 200, which the 500 covers. The friend was fetched before the click,
        // so the check below shows that a stickman already standing gets the new level: 100 + 10 ×
        // 3 = 130.
        Tab(game).currentHealthUpgradeButton.button.Click();
        Assert.Equal(3, game.Data.PlayerHealhLvl);
        Assert.Equal(130f, friend.startHp - (25f * game.Level.Opponents.Count));

        // Past level ten the opponent gets its own bonus.
        game.Data.Level = 13;
        // The level was changed directly in the data, so the opponent is told to work out its
        // stats again. Level 13 gives it attack level 1.
        Humanoid opponent = Assert.Single(game.Level.Opponents.OfType<Humanoid>());
        opponent.UpdateStats();
        Assert.Equal(11f, opponent.hitPower);
    }

    [Fact]
    public void Stickmen_at_start_level_three_puts_two_more_stickmen_on_the_field_for_the_item_once_a_level()
    {
        using TestGame game = StartScreen(0, ", \"stickmensAmountLvl\": 3");
        game.Core.StartGame();
        game.RunSeconds(1f);
        // The extra stickmen are told from the seated one by their state. Level 3 brings two, one
        // fewer than the level.
        List<Humanoid> extra = [.. game.Level.Friends.OfType<Humanoid>().Where(h => h.State == HumanoidState.RunningForFood)];
        Assert.Equal(2, extra.Count);
        game.RunSeconds(1f);
        Assert.Equal(3, game.Level.Friends.Count); // the seated one and the two, no more
    }

    [Fact]
    public void The_bot_buys_what_it_can_afford_on_the_start_screen_before_it_plays()
    {
        // 250 pays for two first levels at 100 each. The 50 left buys nothing more, so the bot
        // must stop there.
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 2, \"money\": 250}", seed: 3, beforeStart: s => s.Trace.Attach(trace));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Data.IsPlaying, 30f);
        // Sorted by name, so the test holds whichever of the two the bot buys first.
        Assert.Equal(["Attack", "Health"], trace.Named("upgrade_bought").Select(r => r.Get("upgrade")).Order());
        Assert.Equal(50, game.Data.Money);
    }
}
