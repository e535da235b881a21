/*
 * Plays whole games to check how keys are laid, picked up, capped and stored, and how a win with
 * three of them leads to the chest screen instead of the passed panel. LaidKey and WalkOnto serve
 * the arena tests. ChestLevel wins a level and returns with the chest screen open, after which
 * OpenNext opens one chest at a time through its cell. Outcomes are read from the stored record
 * and from a trace sink, which is attached before the game starts. The set prizes have to be
 * chosen before the win, and the try and chest that hold the set before the first chest is opened.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>Keys in the arena and in the record, and the chest level that three of them open.</summary>
public sealed class KeysAndChestsTests
{
    private static void Win(TestGame game)
    {
        // Deliver waits for the next item itself, so the loop ends at the goal, or fails when no
        // item appears within 5 s.
        while (game.Data.WhoWin == WhoWin.None)
        {
            game.Deliver(isFriend: true);
        }
    }

    private static ChestKey LaidKey(TestGame game)
    {
        // Waits for the first key, then insists that there is just one.
        game.RunUntil(() => game.Level.Object.GetComponentsInChildren<ChestKey>().Count > 0, 5f);
        ChestKey key = Assert.Single(game.Level.Object.GetComponentsInChildren<ChestKey>());
        game.RunUntil(() => key.colliderObject!.ActiveSelf, 3f); // it can be taken once it has popped up
        return key;
    }

    /// <summary>
    /// The bot plays until one of the player's stickmen is on its feet in the arena; then the key lies where that
    /// stickman walks, as if it had walked onto it.
    /// </summary>
    private static void WalkOnto(TestGame game, ChestKey key)
    {
        AutoplayBot.Attach(game.Scene);
        // The condition runs before each step, so the key is moved to the stickman every frame and
        // follows it until the touch is registered.
        game.RunUntil(() =>
        {
            // Only these four states count as being on its feet; stickmen in any other state are
            // passed over, and the key stays where it is for that frame.
            if (game.Level.Friends.OfType<Humanoid>().FirstOrDefault(h => h.State is HumanoidState.RunningForFood or HumanoidState.RunningForFight or HumanoidState.OnFight or HumanoidState.RunningWithFood) is { } h)
            {
                key.Object.Position = h.Object.Position;
            }
            return key.isTouched;
        }, 60f);
    }

    [Fact]
    public void A_key_a_player_stickman_touches_is_held_and_saved_and_the_level_lays_no_key_again()
    {
        // Attached through beforeStart, so the sink is in place before the game runs its first
        // frame.
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(beforeStart: s => s.Trace.Attach(trace));
        ChestKey key = LaidKey(game);
        WalkOnto(game, key);
        game.RunSeconds(1.2f);

        Assert.Equal(1, game.Data.Keys);
        // Reads the file on disk, so the key must have been saved during the level and not only
        // counted in memory. The level it came from is stored beside the count.
        Assert.Equal((1, 1), (game.StoredRecord().RootElement.GetProperty("keys").GetInt32(), game.StoredRecord().RootElement.GetProperty("keyCollectedLevel").GetInt32()));
        Assert.False(key.IsAlive()); // it sank away
        Assert.True(game.Scene.Instance<GameUI>()!.keyCollectedUI.gameKeysPanel.keys[0].IsLit);
        TraceRecord picked = Assert.Single(trace.Named("key_picked_up"));
        Assert.Equal(("1", "true"), (picked.Get("keys"), picked.Get("counted")));

        // The same level played again lays no key: this one has been taken.
        game.Core.Reload();
        game.Core.StartGame();
        game.RunSeconds(2f);
        Assert.Empty(game.Level.Object.GetComponentsInChildren<ChestKey>());
    }

    [Fact]
    public void Opponents_and_a_level_not_in_play_leave_a_key_where_it_lies()
    {
        using TestGame game = TestGame.Start();
        ChestKey key = LaidKey(game);
        game.RunUntil(() => game.Level.Opponents.Count > 0, 10f);
        Assert.False(key.TryPickUp(game.Level.Opponents.OfType<Humanoid>().First()));
        // Play is stopped only after the opponent's try, so each refusal has one cause: first the
        // wrong side, then a level not in play.
        game.Data.IsPlaying = false;
        Assert.False(key.TryPickUp(game.Level.Friends.OfType<Humanoid>().First()));
        Assert.Equal(0, game.Data.Keys);
    }

    [Fact]
    public void With_three_keys_none_is_laid_and_a_fourth_is_not_counted()
    {
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 1, \"keys\": 3}");
        game.RunSeconds(2f);
        Assert.Empty(game.Level.Object.GetComponentsInChildren<ChestKey>());

        KeySpawner spawner = game.Level.KeySpawner!.GetComponent<KeySpawner>()!;
        // The level lays no key at three, so the test has to ask the spawner for one directly.
        ChestKey key = spawner.SpawnItem()!;
        game.RunSeconds(1.2f);
        // The pick-up itself succeeds; only the count stays at its limit of three.
        Assert.True(key.TryPickUp(game.Level.Friends.OfType<Humanoid>().First()));
        Assert.Equal(3, game.Data.Keys);
    }

    [Fact]
    public void A_level_with_every_key_point_taken_lays_no_more_keys()
    {
        using TestGame game = TestGame.Start();
        game.RunSeconds(1f);
        KeySpawner spawner = game.Level.KeySpawner!.GetComponent<KeySpawner>()!;
        Assert.Empty(spawner.SpawnPoints); // the level's one point holds its key
        // With no free point the spawner answers null instead of stacking a second key on the
        // first.
        Assert.Null(spawner.SpawnItem());
        Assert.Single(spawner.Keys);
    }

    /// <summary>
    /// One case above the limit, one below zero and one inside the range, which must pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    public void Keys_read_from_the_record_are_three_at_most_and_never_below_none(int stored, int held)
    {
        using TestGame game = TestGame.Start($"{{\"dataVersion\": 2, \"level\": 1, \"keys\": {stored}}}");
        Assert.Equal(held, game.Data.Keys);
        // The corrected count is also written back, so a stored 7 reads 3 on disk once the level
        // is up.
        Assert.Equal(held, game.StoredRecord().RootElement.GetProperty("keys").GetInt32());
    }

    [Fact]
    public void A_win_with_two_keys_opens_the_passed_panel()
    {
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 1, \"keys\": 2}");
        game.RunSeconds(0.5f);
        Win(game);
        GameUI ui = game.Scene.Instance<GameUI>()!;
        // Two keys are one short of the three that open the chests, so the win takes the ordinary
        // way.
        game.RunUntil(() => ui.levelPassedUI.IsOpen, 10f);
        Assert.False(ui.chestUnlockUI.IsOpen);
    }

    /// <summary>
    /// The rows place the steps: 75 is still small, 100 is middle, and 150 is already large.
    /// </summary>
    [Theory]
    [InlineData(25, ChestReward.Kind.MoneySmall)]
    [InlineData(75, ChestReward.Kind.MoneySmall)]
    [InlineData(100, ChestReward.Kind.MoneyMiddle)]
    [InlineData(150, ChestReward.Kind.MoneyLarge)]
    [InlineData(300, ChestReward.Kind.MoneyLarge)]
    public void A_prize_label_grows_with_the_sum(int value, ChestReward.Kind kind) => Assert.Equal(kind, ChestReward.MoneyKind(value));

    private sealed class OneSet : IChestSetPrizes
    {
        public List<string> Unlocked { get; } = [];

        /// <summary>
        /// Offers the set until it has been unlocked once, then null, which means there is nothing
        /// left to win.
        /// </summary>
        public ChestSetPrize? GetRandomLockedSet() => Unlocked.Count == 0 ? new ChestSetPrize("set_pirate", null) : null;

        public void UnlockSet(string key) => Unlocked.Add(key);
    }

    /// <summary>
    /// A win with the keys of <paramref name="record"/>, until the chest screen is up; the sets to win are
    /// <paramref name="sets"/> (none when null), or the outfit store's with <paramref name="store"/>.
    /// </summary>
    private static TestGame ChestLevel(string record, IChestSetPrizes? sets = null, MemoryTraceSink? trace = null, bool store = false)
    {
        // Given sets win over the store flag. With store set and no sets given, the null is kept
        // and assigned below, so the prizes come from the outfit store.
        sets ??= store ? null : IChestSetPrizes.None;
        TestGame game = TestGame.Start(record, beforeStart: s => { if (trace != null) { s.Trace.Attach(trace); } });
        // Replaced before the win, because the chest screen that follows uses these prizes.
        game.Scene.Instance<ChestManager>()!.SetPrizes = sets;
        game.RunSeconds(0.5f);
        Win(game);
        game.RunUntil(() => game.Scene.Instance<GameUI>()!.chestUnlockUI.IsOpen, 15f);
        return game;
    }

    /// <summary>Opens the next chest on show (waiting for it to appear) and lets its prize come up.</summary>
    private static void OpenNext(TestGame game)
    {
        UI_ChestUnlock screen = game.Scene.Instance<GameUI>()!.chestUnlockUI;
        Chest? next = null;
        // The condition stores the chest it finds, so the one clicked below is the one that ended
        // the wait. A chest qualifies once it has appeared and is still closed.
        game.RunUntil(() => (next = screen.chestLevel.chest.FirstOrDefault(c => c.spawn && !c.unlocked)) != null, 30f);
        // A chest's Index is also the position of its cell on the screen.
        screen.cells[next!.Index].Click();
        // The prize comes up only PrizeDelay after the click; the extra 0.2 s lets it be in place
        // before the caller looks.
        game.RunSeconds(ChestManager.PrizeDelay + 0.2f);
    }

    /// <summary>
    /// Sets are left out because their value is a key, which int.Parse would throw on.
    /// </summary>
    private static IEnumerable<int> Prizes(MemoryTraceSink trace) =>
        trace.Named("chest_opened").Where(r => r.Get("prize") == "money").Select(r => int.Parse(r.Get("value")!, System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_record_of_seven_keys_and_a_win_open_the_chest_level_whose_three_keys_open_three_chests_and_then_let_the_player_go_on()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = ChestLevel("{\"dataVersion\": 2, \"level\": 1, \"keys\": 7}", trace: trace);
        GameUI ui = game.Scene.Instance<GameUI>()!;
        UI_ChestUnlock screen = ui.chestUnlockUI;
        Assert.False(ui.levelPassedUI.IsOpen);
        Assert.False(ui.levelUI.tab.ActiveSelf);
        Assert.Null(Camera.Main(game.Scene)); // the level's camera is off while the chests show
        // The seven keys of the record were cut to three when it was read.
        Assert.Equal(3, game.Data.Keys);
        // The grid fits nine equal chest cells into its square, three to a row, with the spacing between them.
        ui.canvas.Layout();
        // With three cells to a row, index 4 is the second cell of the second row, so it lies one
        // cell and one gap from the first in both directions.
        UIRect first = screen.cells[0].Rect.ScreenRect, fifth = screen.cells[4].Rect.ScreenRect;
        Assert.Equal(UI_ChestUnlock.CellSize, first.Width, 3);
        Assert.Equal(UI_ChestUnlock.CellSize, first.Height, 3);
        Assert.Equal(UI_ChestUnlock.CellSize + UI_ChestUnlock.CellSpacing, fifth.X - first.X, 3);
        Assert.Equal(UI_ChestUnlock.CellSize + UI_ChestUnlock.CellSpacing, fifth.Y - first.Y, 3);

        for (int i = 0; i < 3; i++)
        {
            OpenNext(game);
        }
        Assert.Equal(0, game.Data.Keys);
        Assert.Equal(0, game.StoredRecord().RootElement.GetProperty("keys").GetInt32());
        Assert.Equal(100 + Prizes(trace).Sum(), game.Data.Money);
        // Each opened chest leaves its reward under its own cell, so three cells hold one and six
        // do not.
        Assert.Equal(3, screen.cells.Count(c => c.Object.GetComponentInChildren<ChestReward>() != null));
        Assert.True(screen.noThanksButton.Object.ActiveSelf && screen.getKeysButton.Object.ActiveSelf);

        // With no key left a tap on a closed chest does nothing.
        Chest closed = screen.chestLevel.chest.First(c => !c.unlocked);
        // Calls the manager directly, so the refusal is its own and does not depend on a button
        // being disabled.
        game.Scene.Instance<ChestManager>()!.UnlockChest(closed);
        Assert.False(closed.unlocked);

        screen.noThanksButton.Click();
        Assert.False(screen.IsOpen);
        Assert.NotNull(Camera.Main(game.Scene));
        // Leaving the screen also removes the rewards that were shown in the cells.
        Assert.Empty(game.Scene.Instance<ChestManager>()!.rewardObjects);
        game.RunUntil(() => ui.levelPassedUI.IsOpen, 3f);
        // The whole sequence is compared, so a refused tap that still recorded an opening, or a
        // second closing, would fail here.
        Assert.Equal(["chest_level_opened", "chest_opened", "chest_opened", "chest_opened", "chest_level_closed"],
            trace.Records.Where(r => r.Name.StartsWith("chest_", StringComparison.Ordinal)).Select(r => r.Name));
    }

    [Fact]
    public void Without_a_set_to_win_the_three_tries_give_the_nine_money_prizes_then_only_collect_remains()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = ChestLevel("{\"dataVersion\": 2, \"level\": 1, \"keys\": 3}", trace: trace);
        UI_ChestUnlock screen = game.Scene.Instance<GameUI>()!.chestUnlockUI;
        // The first try uses the three keys of the record, and each later one gets three more from
        // an advert.
        for (int attempt = 0; attempt < ChestManager.MaxTries; attempt++)
        {
            if (attempt > 0)
            {
                // Reports the advert as watched without playing one.
                screen.KeysOnRvWatched(); // the keys advert, watched
                Assert.Equal(3, game.Data.Keys);
            }
            for (int i = 0; i < 3; i++)
            {
                OpenNext(game);
            }
        }
        // Sorted, because only the contents of the pool are checked here and not the order in
        // which prizes were drawn.
        Assert.Equal([25, 25, 50, 50, 75, 75, 100, 150, 300], Prizes(trace).Order());
        Assert.True(screen.collectButton.Object.ActiveSelf);
        // All nine chests are open, so neither more keys nor declining them makes sense any
        // longer.
        Assert.False(screen.keysPanel.Object.ActiveSelf || screen.noThanksButton.Object.ActiveSelf || screen.getKeysButton.Object.ActiveSelf);
        screen.collectButton.Click();
        // After collecting, the list holds the eight smaller sums again, without the 300 that
        // stood in for a set.
        Assert.Equal([25, 25, 50, 50, 75, 75, 100, 150], game.Scene.Instance<ChestManager>()!.moneyRewardsList.Order());
    }

    [Fact]
    public void The_set_comes_from_its_chest_of_its_try_and_declining_more_keys_before_that_try_means_no_set()
    {
        var sets = new OneSet();
        var trace = new MemoryTraceSink();
        using (TestGame game = ChestLevel("{\"dataVersion\": 2, \"level\": 1, \"keys\": 3}", sets, trace))
        {
            // Both numbers count from one: try 1, chest 2 puts the set in the second chest opened,
            // between two money prizes.
            ChestManager chests = game.Scene.Instance<ChestManager>()!;
            (chests.UnlockSkinOnTry, chests.UnlockSkinInChest) = (1, 2);
            for (int i = 0; i < 3; i++)
            {
                OpenNext(game);
            }
            Assert.Equal(["money", "set", "money"], trace.Named("chest_opened").Select(r => r.Get("prize")));
            Assert.Equal(["set_pirate"], sets.Unlocked);
            Assert.DoesNotContain(300, Prizes(trace)); // the set is the best prize: no 300 in the pool
            Assert.Single(game.Scene.Instance<GameUI>()!.chestUnlockUI.cells, c => c.Object.GetComponentInChildren<ChestReward>() is { } r && r.amountText.Value == "SKIN");
        }

        // A new set source and a new trace keep the first game's prizes out of these checks.
        var later = new OneSet();
        var trace2 = new MemoryTraceSink();
        using (TestGame game = ChestLevel("{\"dataVersion\": 2, \"level\": 1, \"keys\": 3}", later, trace2))
        {
            // The set is now due in the second try, which this game never reaches: it opens the
            // three chests of the first and then declines.
            ChestManager chests = game.Scene.Instance<ChestManager>()!;
            (chests.UnlockSkinOnTry, chests.UnlockSkinInChest) = (2, 1);
            for (int i = 0; i < 3; i++)
            {
                OpenNext(game);
            }
            game.Scene.Instance<GameUI>()!.chestUnlockUI.noThanksButton.Click();
            Assert.Empty(later.Unlocked);
            Assert.All(trace2.Named("chest_opened"), r => Assert.Equal("money", r.Get("prize")));
        }
    }

    /// <summary>
    /// Watched adverts give 3 + 2 x 3 = 9 chests. Without a reward the bot opens the three it has
    /// keys for, asks once and goes on.
    /// </summary>
    [Theory]
    [InlineData("watched", 9, 2, 2)]
    [InlineData("skipped", 3, 1, 0)]
    [InlineData("failed", 3, 1, 0)]
    public void The_bot_opens_the_chests_it_has_keys_for_takes_the_keys_adverts_and_goes_on_to_the_next_level(string outcome, int chests, int adverts, int rewards)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 1, \"keys\": 3}", [("ads_outcome", outcome)], seed: 3, beforeStart: s => s.Trace.Attach(trace));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Data.Level == 2 && game.Data.IsPlaying, 300f);
        Assert.Equal(chests, trace.Named("chest_opened").Count);
        // Counts only rewards for chest keys, since the bot may be offered adverts in other places
        // too.
        Assert.Equal(rewards, trace.Named("advert_reward").Count(r => r.Get("place") == nameof(RewardedPlace.ChestKeys)));
        // An advert that gave nothing is not asked for again and again.
        Assert.Equal(adverts, trace.Named("advert_ended").Count(r => r.Get("placement") == "ad_chest_unlock_keys"));
        Assert.Single(trace.Named("chest_level_closed"));
        Assert.Equal(0, game.Data.Keys);
    }

    [Fact]
    public void The_bundled_chest_clips_hold_every_clip_a_chest_plays_and_a_file_without_one_is_refused()
    {
        string path = Path.Combine(TestGame.ContentDir, "chests", EconomyContent.ChestClipsFile);
        TransformClipLibrary clips = EconomyContent.ReadChestClips(File.ReadAllText(path), path);
        Assert.All(EconomyContent.ChestClipNames, name => Assert.NotNull(clips.Get(name)));

        // Well-formed, but with just one of the clips a chest plays; the error has to name a
        // missing one.
        const string onlyOpen = "{\"clips\": [{\"name\": \"Open\", \"length\": 0.5, \"tracks\": []}]}";
        FormatException e = Assert.Throws<FormatException>(() => EconomyContent.ReadChestClips(onlyOpen, "chests.json"));
        Assert.Contains("'Appear'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_set_of_the_outfit_store_won_in_a_chest_is_unlocked_and_worn()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = ChestLevel("{\"dataVersion\": 2, \"level\": 1, \"keys\": 3}", trace: trace, store: true);
        ChestManager chests = game.Scene.Instance<ChestManager>()!;
        Assert.NotNull(chests._skinRewardStoreItem); // the store has chest sets, so the best prize is one
        // Read before the chest is opened, so it can be compared with what the opening unlocks and
        // puts on.
        string key = chests._skinRewardStoreItem!.Key;
        (chests.UnlockSkinOnTry, chests.UnlockSkinInChest) = (1, 1);
        OpenNext(game);

        Assert.Equal(key, Assert.Single(trace.Named("chest_opened")).Get("value"));
        // Winning the set also selects it, without a visit to the store.
        Assert.Equal(key, game.Data.SelectedSkinItemKey);
        Assert.False(game.Data.StoreManager!.GetSetStoreItem(key).isLocked);
        Assert.Null(game.Data.StoreManager.UnlockSetItem(key)); // no chest gives it again
    }
}
