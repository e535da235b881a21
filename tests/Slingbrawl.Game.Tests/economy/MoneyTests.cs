/*
 * Plays a game to a win and checks what the money code pays, then follows that sum through the
 * live data, the stored record, the income events, the trace and the bars on screen. Most tests
 * start a game, let it run for half a second and call Win, which delivers friends until the level
 * is decided. The pay itself is booked at once, while coins fly and bars count over time, so the
 * tests of those step the game for a set span before they read a number.
 */
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>What a win pays, the two money adverts, the coins, and the bars that show the money.</summary>
public sealed class MoneyTests
{
    /// <summary>
    /// Delivers friends one after another until WhoWin leaves None, so no test depends on how many
    /// a level needs. The loop has no limit: a level that deliveries cannot decide would hang the
    /// test here.
    /// </summary>
    private static void Win(TestGame game)
    {
        while (game.Data.WhoWin == WhoWin.None)
        {
            game.Deliver(isFriend: true);
        }
    }

    /// <summary>
    /// The rows fix the factor at 1 for level 1, 2.1 for level 2 and 3.2 for level 3, so each level
    /// adds 1.1: 150 × 3.2 is 480. The product is cut to a whole number, not rounded, which is why
    /// 209.99998 pays 209.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 100)]
    [InlineData(1, 150, 150)]
    [InlineData(2, 100, 209)] // 2.1 × 100 is 209.99998 in single precision
    [InlineData(2, 150, 315)]
    [InlineData(3, 100, 320)]
    [InlineData(3, 150, 480)]
    public void A_win_pays_its_bonus_times_the_money_multiplier_in_single_precision(int multiplierLevel, int bonus, int pay) =>
        Assert.Equal(pay, MoneyManager.LevelPay(bonus, UI_UpgradeTab.DefaultMoneyMultCoinsMult, multiplierLevel));

    [Fact]
    public void A_win_at_multiplier_level_two_saves_209_and_reports_it_as_income_from_the_win()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 1, \"money\": 7, \"moneyMultLvl\": 2}", beforeStart: s => s.Trace.Attach(trace));
        game.RunSeconds(0.5f);
        Win(game);

        // The record starts with 7, so 7 + 209 = 216 shows that the pay is added to the balance
        // and does not replace it.
        Assert.Equal(216, game.Data.Money);
        Assert.Equal(216, game.StoredRecord().RootElement.GetProperty("money").GetInt32());
        JsonElement income = Assert.Single(game.Events("hard_currency_income"));
        Assert.Equal(("level_win", 209, 216), (income.GetProperty("source").GetString(), income.GetProperty("amount").GetInt32(), income.GetProperty("balance").GetInt32()));
        // Single also proves that the win is booked once. The trace holds its values as text,
        // hence the quoted numbers.
        TraceRecord changed = Assert.Single(trace.Named("money_changed"));
        Assert.Equal(("209", "216", "level_win"), (changed.Get("amount"), changed.Get("balance"), changed.Get("reason")));
    }

    [Fact]
    public void A_boss_level_pays_150()
    {
        using TestGame game = TestGame.Start();
        game.RunSeconds(0.5f);
        // The flag is set by hand on a level that is already running, and before the pay is worked
        // out, because it decides between 100 and 150.
        game.Level.IsBossLevel = true;
        MoneyManager money = game.Scene.Instance<MoneyManager>()!;
        money.AddMoneyOnLevelPassed();
        Assert.Equal(150, money.MoneyEarnedOnLevel);
    }

    [Fact]
    public void The_level_end_advert_triples_the_earnings_and_the_store_advert_adds_500()
    {
        using TestGame game = TestGame.Start();
        game.RunSeconds(0.5f);
        Win(game);
        MoneyManager money = game.Scene.Instance<MoneyManager>()!;

        // The win has already paid 100, so tripling adds only the missing 200: 100 + 200 = 300,
        // not 100 + 300.
        money.MoneyMultOnRvWatched();
        Assert.Equal((300, 300), (money.MoneyEarnedOnLevel, money.MoneyEarnedOnLevelDisplayed));
        Assert.Equal(300, game.Data.Money);
        // The store advert's 500 also counts as earned on this level, so the earnings and the
        // stored balance both reach 800.
        money.MoneyStoreOnRvWatched();
        Assert.Equal(800, money.MoneyEarnedOnLevel);
        Assert.Equal(800, game.StoredRecord().RootElement.GetProperty("money").GetInt32());
        // The sequences are compared in order, so each payment must be reported once, under its
        // own source, and in the order it was made.
        Assert.Equal(
            [("level_win", 100), ("rv_money_mult_watched", 200), ("rv_money_store_watched", 500)],
            game.Events("hard_currency_income").Select(e => (e.GetProperty("source").GetString(), e.GetProperty("amount").GetInt32())));
        Assert.Equal(2, game.Events("track").Count(e => e.GetProperty("name").GetString() is "rv_money_mult_watched" or "rv_money_store_watched"));
    }

    [Fact]
    public void The_passed_panel_shows_the_earnings_and_its_multiplier_advert_watched_to_the_end_counts_them_up_to_three_times()
    {
        using TestGame game = TestGame.Start(config: [("shop_enabled", "1")]);
        game.RunSeconds(0.5f);
        Win(game);
        UI_LevelPassed passed = game.Scene.Instance<GameUI>()!.levelPassedUI;
        game.RunUntil(() => passed.IsOpen, 10f);
        Assert.Equal(100, passed.moneyBarView.Shown);

        passed.moneyMultButton.Click();
        // The next level button is the sign that the advert has ended and its reward was handled.
        // The half second after it leaves time for the bar to count from 100 to 300.
        game.RunUntil(() => passed.nextLevelButton.Object.ActiveSelf, 30f);
        game.RunSeconds(0.5f);
        Assert.Equal(300, passed.moneyBarView.Shown);
        Assert.Equal(300, game.Data.Money);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void After_a_win_twenty_coins_fly_from_the_base_and_the_last_to_go_counts_up_the_earnings_bar(int coinsOn)
    {
        using TestGame game = TestGame.Start(config: [("ingame_coins_enabled", coinsOn.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        game.RunSeconds(0.5f);
        Win(game);
        game.Step();
        List<InGameCoin> coins = game.Level.Object.GetComponentsInChildren<InGameCoin>();
        // coinsOn serves as switch and factor: 1 × 20 gives twenty coins with one main coin among
        // them, 0 × 20 gives none at all.
        Assert.Equal(coinsOn * 20, coins.Count);
        Assert.Equal(coinsOn, coins.Count(c => c.isMain));

        game.RunSeconds(2.9f); // 1.5 s of flight, 1 s of vanishing, then the 0.3 s count
        Assert.Empty(game.Level.Object.GetComponentsInChildren<InGameCoin>());
        Assert.Equal(100, game.Data.Money); // coins only decorate: the pay is the same without them
        MoneyBar earned = game.Scene.Instance<GameUI>()!.MoneyUI.MoneyBarEarned;
        // The main coin starts the count of this bar. Without coins nothing starts it, so it stays
        // at 0 although the 100 has been paid.
        Assert.Equal(coinsOn == 1 ? 100 : 0, earned.Shown);
    }

    [Fact]
    public void A_defeated_opponent_throws_three_to_six_coins_and_nine_to_eighteen_on_a_boss_level()
    {
        using TestGame game = TestGame.Start(config: [("ingame_coins_enabled", "1")]);
        game.RunSeconds(0.5f);
        MoneyManager money = game.Scene.Instance<MoneyManager>()!;
        var counts = new List<int>();
        foreach (bool boss in new[] { false, true })
        {
            game.Level.IsBossLevel = boss;
            for (int i = 0; i < 20; i++)
            {
                // The game is not stepped between throws, so earlier coins are still there and
                // only the difference belongs to this throw.
                int before = game.Level.Object.GetComponentsInChildren<InGameCoin>().Count;
                money.SpawnMoneyEnemyDead(System.Numerics.Vector3.Zero);
                counts.Add(game.Level.Object.GetComponentsInChildren<InGameCoin>().Count - before);
            }
        }
        // The first twenty counts come from the ordinary level and the rest from the boss level,
        // whose range is three times as wide at both ends.
        Assert.All(counts.Take(20), n => Assert.InRange(n, 3, 6));
        Assert.All(counts.Skip(20), n => Assert.InRange(n, 9, 18));
        // Forty throws leave the earnings at 0: these coins are for show and pay nothing.
        Assert.Equal(0, money.MoneyEarnedOnLevel);
    }

    [Fact]
    public void The_balance_bar_follows_the_money_counting_up_and_a_new_amount_mid_count_starts_from_the_number_shown()
    {
        using TestGame game = TestGame.Start(config: [("shop_enabled", "1")]);
        GameUI ui = game.Scene.Instance<GameUI>()!;
        MoneyBar bar = ui.MoneyUI.MoneyBarGeneral;
        // The bar has to be on show first, since a hidden bar takes a new amount without counting.
        ui.MoneyUI.ShowMainMoneyBar(true);
        game.Step();

        game.Data.Money = 300;
        // Six steps land in the middle of the count, so the bar must have left 0 and not yet
        // reached 300.
        game.Step(6);
        Assert.InRange(bar.Shown, 1, 299);
        int shown = bar.Shown;
        game.Data.Money = 100;
        game.Step();
        Assert.InRange(bar.Shown, 100, shown); // counting down from where it stood, not from 300
        game.RunSeconds(0.5f);
        Assert.Equal(100, bar.Shown);
        Assert.Equal("100", bar.moneyAmount.Value);

        // Out of sight the bar shows a new amount at once.
        ui.MoneyUI.ShowMainMoneyBar(false);
        game.Data.Money = 555;
        // There is no step between the change and this check, so the hidden bar must be updated by
        // the change of money itself.
        Assert.Equal(555, bar.Shown);
    }
}
