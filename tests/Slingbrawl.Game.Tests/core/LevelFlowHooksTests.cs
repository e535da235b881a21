/*
 * Checks when the level flow calls its outside services and how a win's money reaches the record.
 * The first test puts one recording object in place of the managers on GameData, then compares its
 * journal after play starts, after the win and after the passage over the map. The second leaves
 * the game's own money manager in place and checks the sum in memory, in the stored record and in
 * the analytics event.
 */
using System.Numerics;
using System.Text.Json;

namespace Slingbrawl.Game.Tests;

/// <summary>The level flow calls the money, keys, map, power-up and advert hooks at their steps, in order.</summary>
public sealed class LevelFlowHooksTests
{
    /// <summary>
    /// One object stands behind all the hooks, so their calls land in a single list and the order
    /// between different services can be compared, not just the order within one.
    /// </summary>
    private sealed class FlowHooks : ILevelMoney, ILevelKeys, ILevelMap, ILevelPowerUps, IRewardedPowerUps, ILevelAdverts
    {
        public List<string> Journal { get; } = [];
        private int earned;

        public int MoneyEarnedOnLevel => earned;
        /// <summary>
        /// The fixed 40 makes the payout recognisable: starting from no money, the player must end
        /// with exactly 40.
        /// </summary>
        public void AddMoneyOnLevelPassed() { earned += 40; Journal.Add("money.add"); }
        public void SpawnMoneyEndGame() => Journal.Add("money.spawn_end");
        public void SpawnMoneyEnemyDead(Vector3 at) => Journal.Add("money.kill");
        public void ResetLevelMoney() { earned = 0; Journal.Add("money.reset"); }
        public void StartSpawnKeys(LevelData level) => Journal.Add("keys.start");
        /// <summary>
        /// Returning true tells the flow that a chest level is taken, which is why the level-passed
        /// panel must stay closed later.
        /// </summary>
        public bool ActivateChestLevelDelayed() { Journal.Add("keys.chest"); return true; }
        public bool IsAvailable => true;
        public void FadeInMap() => Journal.Add("map.fade_in");
        public void ShowMap() => Journal.Add("map.show");
        public void HideMap() => Journal.Add("map.hide");
        public void StartPowerUpSpawning(LevelData level) => Journal.Add("powerups.start");
        public void StopPowerUpSpawning(LevelData level) => Journal.Add("powerups.stop");
        public void StartRewardedPUProcess() => Journal.Add("rewarded.start");
        public void StopRewardedProcess() => Journal.Add("rewarded.stop");
        public void ShowBanner() => Journal.Add("ads.banner");
        public void ShowInterstitial() => Journal.Add("ads.interstitial");
    }

    [Fact]
    public void A_won_level_pays_through_the_money_hook_offers_the_chest_level_and_goes_by_the_map()
    {
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 2, \"keys\": 3}");
        var hooks = new FlowHooks();
        GameData data = game.Data;
        // The hooks go in before StartGame, because the first expected calls come within the first
        // second of play.
        data.MoneyManager = hooks;
        data.ChestManager = hooks;
        data.levelMapCore = hooks;
        data.PowerUpManager = hooks;
        data.PowerUpRewardedManager = hooks;
        data.AdsManager = hooks;
        game.RunSeconds(1f);
        Assert.True(data.IsOnStartScreen);

        game.Core.StartGame();
        game.RunSeconds(1f);
        // The banner comes 0.2 s into play, the spawners' last step 0.45 s in.
        Assert.Equal(["rewarded.start", "ads.banner", "powerups.start", "keys.start"], hooks.Journal);

        // Clearing the journal between phases lets the next comparison list only the calls of its
        // own phase.
        hooks.Journal.Clear();
        // Delivering until someone wins keeps the test independent of how many items level 2 asks
        // for.
        while (data.WhoWin == WhoWin.None)
        {
            game.Deliver(isFriend: true);
        }
        Assert.Equal(["rewarded.stop", "powerups.stop", "money.add", "money.spawn_end", "keys.chest"], hooks.Journal);
        Assert.Equal(40, data.Money);
        Assert.Equal(40, game.StoredRecord().RootElement.GetProperty("money").GetInt32());
        JsonElement income = Assert.Single(game.Events("hard_currency_income"));
        Assert.Equal("level_win", income.GetProperty("source").GetString());
        game.RunSeconds(7f);
        Assert.False(game.Scene.Instance<GameUI>()!.levelPassedUI.IsOpen); // the chest level took its place

        hooks.Journal.Clear();
        // With the map on, NextLevel does not rebuild by itself. The test reports the end of both
        // fades by hand: after the first the old level is gone and the camera is off, after the
        // second level 3 stands and the camera is back.
        game.Core.NextLevel();
        game.Core.FadeScreenInLevelMapOver();
        game.Step();
        Assert.Null(data.LevelData);
        Assert.False(game.Scene.Instance<GameCamera>()!.Enabled);
        game.Core.FadeScreenOutLevelMapOver();
        game.Step();
        // The level money is reset twice, once before the map shows and once after it hides, so a
        // reset has to be harmless when repeated.
        Assert.Equal(["map.fade_in", "money.reset", "map.show", "map.hide", "money.reset"], hooks.Journal);
        Assert.True(game.Scene.Instance<GameCamera>()!.Enabled);
        Assert.Equal(3, data.Level);
        Assert.NotNull(data.LevelData);
    }

    [Fact]
    public void A_win_pays_the_level_into_the_record_as_income_from_the_win()
    {
        using TestGame game = TestGame.Start(config: [("enable_map", "0")]);
        game.RunSeconds(0.5f);
        while (game.Data.WhoWin == WhoWin.None)
        {
            game.Deliver(isFriend: true);
        }
        Assert.Equal(100, game.Data.Money);
        Assert.Equal(100, game.StoredRecord().RootElement.GetProperty("money").GetInt32());
        JsonElement income = Assert.Single(game.Events("hard_currency_income"));
        // Amount and balance are both 100 because a first-run record starts with no money.
        Assert.Equal(("level_win", 100, 100), (income.GetProperty("source").GetString(), income.GetProperty("amount").GetInt32(), income.GetProperty("balance").GetInt32()));
        game.Core.NextLevel();
        game.Step();
        Assert.Equal(2, game.Data.Level);
        Assert.NotNull(game.Data.LevelData);
    }
}
