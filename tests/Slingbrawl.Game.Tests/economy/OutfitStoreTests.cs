/*
 * Works the outfit store as a player would, in a running game with the shop switched on. Start
 * builds the game and waits for the store; Open, Tap, Drag and PressKey feed the scene's input and
 * step the game so that it is handled; Buy and RunOutAdvert wait until a lottery or an advert is
 * over. Results are read from the game's data, the store's widgets and the trace. The bot tests
 * leave the input to AutoplayBot, and the boss tests end the fight with a single blow.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.Economy;

/// <summary>The outfit store through the real game: prices, the lottery, adverts, the boss's hat, tabs and pages, the bot.</summary>
public sealed class OutfitStoreTests
{
    /// <summary>A game on the start screen of level 2 with the store on and this much money, its store built.</summary>
    private static TestGame Start(int money, IEnumerable<(string, string)>? config = null, MemoryTraceSink? trace = null, OutfitCatalogue? catalogue = null,
        string? extraRecord = null)
    {
        // extraRecord is pasted into the JSON right after the money, so it has to begin with a
        // comma, as in ', "attackLvl": 50'.
        TestGame game = TestGame.Start($"{{\"dataVersion\": 2, \"level\": 2, \"money\": {money}{extraRecord}}}", [("shop_enabled", "1"), .. config ?? []],
            beforeStart: s =>
            {
                // Both are put in place before the game starts: the trace then also sees the
                // start, and the store is built from the catalogue given here.
                if (trace != null)
                {
                    s.Trace.Attach(trace);
                }
                if (catalogue != null)
                {
                    s.Assets.RegisterData(OutfitCatalogue.AssetName, catalogue);
                }
            });
        // The store is not ready the moment the game starts. Its tiles and buttons may be used
        // only once IsInitialised is true.
        game.RunUntil(() => Store(game).IsInitialised, 6f);
        game.Step();
        return game;
    }

    private static UI_OutfitStore Store(TestGame game) => game.Scene.Instance<GameUI>()!.storeUI;

    /// <summary>A press and release where the pointer reaches the button.</summary>
    private static void Tap(TestGame game, Button button)
    {
        // The layout is brought up to date first, because the press point is taken from the
        // button's place on the canvas. Press gives null when the pointer cannot reach the button,
        // and that ends the test with the button's name.
        game.Scene.Instance<GameUI>()!.canvas.Layout();
        Vector2 at = AutoplayScreen.Press(button) ?? throw new InvalidOperationException($"{button.Object.Name} cannot be pressed");
        game.Scene.Input.SetPointer(at, isDown: true);
        // Press and release each get a step of their own, since the game would otherwise see only
        // the last state of the pointer.
        game.Step();
        game.Scene.Input.SetPointer(at, isDown: false);
        game.Step();
    }

    /// <summary>A drag across the store's pages by <paramref name="dx"/> canvas units (negative: to the left).</summary>
    private static void Drag(TestGame game, float dx)
    {
        // Starts on the side that leaves room for the movement. A drag of -500 runs from 800 to
        // 300 in eight moves of 62.5, with a step after each so that the game sees a path and not
        // a jump.
        var from = new Vector2(dx < 0f ? 800f : 280f, 1000f);
        for (int i = 0; i <= 8; i++)
        {
            game.Scene.Input.SetPointer(from + new Vector2(dx * i / 8f, 0f), isDown: true);
            game.Step();
        }
        game.Scene.Input.SetPointer(from + new Vector2(dx, 0f), isDown: false);
        game.Step();
    }

    private static UI_OutfitStore Open(TestGame game)
    {
        UI_OutfitStore store = Store(game);
        Tap(game, store.storeButton);
        Assert.True(store.isOpened);
        return store;
    }

    private static void Buy(TestGame game)
    {
        // Needs an open store and enough money. The check that the lottery runs makes a tap
        // without effect fail here, rather than in a later check of the prize.
        UI_OutfitStore store = Store(game);
        Tap(game, store.purchaseButton.button);
        Assert.True(store.LotteryRunning);
        game.RunUntil(() => !store.LotteryRunning, 10f);
    }

    private static void PressKey(TestGame game, Key key)
    {
        game.Scene.Input.PressKey(key);
        game.Step();
        // The key is cleared after its step, or the next step would take it as pressed again.
        game.Scene.Input.ClearKeys();
    }

    private static void RunOutAdvert(TestGame game)
    {
        // Waits until no advert is on screen, so it passes at once when none was shown. The two
        // steps after it let the outcome reach the store.
        game.RunUntil(() => GameServices.Of(game.Scene).LocalSdk.Adverts.Showing == null, 6f);
        game.Step(2);
    }

    /// <summary>
    /// The rows give the first price of each class. Six skins at 100 more each time cost 800 to
    /// 1300, or 6300 together, and 1400 to 1900, or 9900, so 20000 is enough for either class.
    /// </summary>
    [Theory]
    [InlineData(PanelClass.Common, 800)]
    [InlineData(PanelClass.Rare, 1400)]
    public void Each_skin_won_raises_its_class_price_by_100_and_the_lottery_only_lands_on_locked_skins_of_the_page_class(PanelClass c, int first)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = Start(20000, trace: trace);
        UI_OutfitStore store = Open(game);
        // 20000 opens on the rare page; the arrow key turns back to the common one.
        Assert.Equal(PanelClass.Rare, store.panelClass);
        if (c == PanelClass.Common)
        {
            PressKey(game, Key.Left);
            // The pages slide for a while after the key, and the purchase should wait until they
            // stand still.
            game.RunUntil(() => store.tabGroup.Controller(0) is { IsMoving: false }, 3f);
        }
        Assert.Equal(c, store.panelClass);

        for (int bought = 0; bought < 6; bought++)
        {
            // The candidates and the money are noted before the purchase, because the lottery
            // changes both.
            List<string> candidates = [.. store.Candidates(c).Select(t => t._itemKey)];
            int money = game.Data.Money;
            Assert.Equal(first + (100 * bought), store.purchaseButton.price);
            Buy(game);
            // A skin that is won is put on at once, so the selected key tells which prize came up.
            string prize = game.Data.SelectedSkinItemKey;
            Assert.Contains(prize, candidates);
            Assert.True(game.Data.StoreManager!.GetSkinStoreItem(prize) is { isLocked: false, isSelected: true });
            Assert.Equal(money - first - (100 * bought), game.Data.Money);
            Assert.Equal(prize, StorePreviewFigure.Skin(store.preview)!.ShownKey);
        }
        Assert.Empty(store.Candidates(c));
        Assert.False(store.purchaseButton.Object.ActiveSelf, "nothing left to win: no purchase button");
        // The trace must list the prices in the order they were paid: 800, 900 and so on for the
        // common class.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (first + (100 * i)).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            trace.Named("outfit_bought").Select(r => r.Get("price")));
        Assert.Equal(6, trace.Named("outfit_worn").Count(r => r.Get("kind") == "skin"));
    }

    [Fact]
    public void The_store_cannot_be_closed_while_the_lottery_runs_and_the_skin_won_is_paid_for()
    {
        using TestGame game = Start(1000);
        UI_OutfitStore store = Open(game);
        SceneObject skins = store.tabGroup.tabs[0];
        Tap(game, store.purchaseButton.button);
        Assert.True(store.LotteryRunning);

        // The close button, the back key, a tab and a drag all wait for the lottery.
        Assert.Null(AutoplayScreen.Press(store.closeButton));
        // Click does not depend on the pointer reaching the button, so this shows that closing
        // itself is refused, not only the tap.
        store.closeButton.Click();
        PressKey(game, Key.Escape);
        Tap(game, store.tabGroup.tabButtons[1].button);
        Drag(game, -500f);
        Assert.True(store.isOpened && store.LotteryRunning && skins.ActiveSelf);
        // The drag of 500 is long enough to turn a page at other times, so index 0 means that it
        // was ignored.
        Assert.Equal(0, store.tabGroup.Controller(0)!.selectedPanelIndex);

        game.RunUntil(() => !store.LotteryRunning, 10f);
        // 1000 less the first common price of 800 leaves 200, taken once although the player tried
        // to leave in the middle.
        Assert.Equal(200, game.Data.Money);
        Assert.False(game.Data.StoreManager!.GetSkinStoreItem(game.Data.SelectedSkinItemKey).isLocked);
        Assert.True(store.ControlsEnabled && store.closeButton.Interactable);
        Tap(game, store.closeButton);
        Assert.False(store.isOpened);
    }

    [Fact]
    public void Too_little_money_greys_the_purchase_button_and_a_tap_on_it_buys_nothing()
    {
        using TestGame game = Start(700);
        UI_OutfitStore store = Open(game);
        // 700 is below the first price of 800. The button still shows that price, but in its
        // unavailable state.
        Assert.Equal((800, State.Unavailable), (store.purchaseButton.price, store.purchaseButton.state));
        Assert.True(store.adForMoneyButton.Scale3D && !store.purchaseButton.Scale3D, "the free money pulses instead");

        store.purchaseButton.button.Click();
        game.Step();
        Assert.False(store.LotteryRunning);
        Assert.Equal(700, game.Data.Money);
        Assert.Equal("skin_base", game.Data.SelectedSkinItemKey);
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("skipped")]
    [InlineData("failed")]
    public void The_store_advert_offers_pay_only_for_an_advert_watched_to_its_end(string outcome)
    {
        using TestGame game = Start(700, config: [("ads_outcome", outcome)]);
        UI_OutfitStore store = Open(game);
        bool watched = outcome == "watched";

        // The advert adds 500 when it is watched: 700 + 500 = 1200 covers the 800, so the purchase
        // button becomes available without the store being reopened.
        Tap(game, store.adForMoneyButton.button);
        RunOutAdvert(game);
        Assert.Equal(watched ? 1200 : 700, game.Data.Money);
        Assert.Equal(watched ? State.Available : State.Unavailable, store.purchaseButton.state);

        // An offered skin: each watched advert counts towards it, the last one unlocks and wears it.
        UI_StoreItem offered = store.skinItemsUI.First(t => t.StoreItem.IsOffered);
        int needed = offered.StoreItem.adsPrice;
        // The offer is tapped as often as its price in adverts, whatever the outcome. After
        // skipped or failed adverts the counter must still be 0 and the skin locked.
        for (int i = 0; i < needed; i++)
        {
            Tap(game, offered.button);
            RunOutAdvert(game);
        }
        StoreItemJSON e = offered.StoreItem;
        Assert.Equal((watched ? needed : 0, !watched), (e.adsWatched, e.isLocked));
        Assert.Equal(watched ? e.key : "skin_base", game.Data.SelectedSkinItemKey);
        Assert.Equal(watched, offered.selectedImage.ActiveSelf);
    }

    /// <summary>
    /// There are only two pages, so a swipe past the last one or before the first ends where it
    /// began. The threshold lies between 200 and 230 canvas units.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, 0)]
    [InlineData(0f, 200f, 0)] // more than a fifth of a 540-pixel window, less than a fifth of the canvas
    [InlineData(0f, 230f, 1)]
    [InlineData(0f, -230f, 0)]
    [InlineData(1f, 230f, 1)]
    [InlineData(1f, -230f, 0)]
    public void A_swipe_turns_the_page_once_it_crosses_a_fifth_of_the_canvas_width_else_the_pages_snap_back(float page, float swipe, int expected)
    {
        using TestGame game = Start(0);
        UI_OutfitStore store = Open(game);
        UI_StoreTabController skins = store.tabGroup.Controller(0)!;
        skins.SelectPanel((int)page);
        // A positive swipe means onwards to the next page, for which the pointer has to move left,
        // hence the changed sign.
        Drag(game, -swipe);
        Assert.True(skins.IsMoving, "the pages move to their place over a second");
        game.RunSeconds(1.05f);

        Assert.False(skins.IsMoving);
        Assert.Equal(expected, skins.selectedPanelIndex);
        // The pages sit side by side and are moved as one: page 1 stands one canvas width to the
        // left, page 0 at zero.
        Assert.Equal(-expected * InputState.CanvasSize.X, skins.Rect.AnchoredPosition.X, 2);
        // Showing holds the number of dots and the lit one: two dots for the two skin pages.
        Assert.Equal((2, expected), store.tabGroup.tabNavigation.Showing);
        Assert.Equal(expected == 1 ? PanelClass.Rare : PanelClass.Common, store.panelClass);
        Assert.Equal(expected == 1 ? 1400 : 800, store.purchaseButton.price);
    }

    [Fact]
    public void Tabs_show_their_own_pages_the_dots_belong_to_the_skins_and_closing_returns_every_tab_to_its_first_page()
    {
        using TestGame game = Start(0);
        UI_OutfitStore store = Open(game);
        Assert.Equal((2, 0), store.tabGroup.tabNavigation.Showing);

        Tap(game, store.tabGroup.tabButtons[1].button);
        Assert.True(store.tabGroup.tabs[1].ActiveSelf && !store.tabGroup.tabs[0].ActiveSelf);
        // The hats have pages as well, but no dots are shown for them. The wheel below still turns
        // them.
        Assert.Equal(0, store.tabGroup.tabNavigation.Showing.Shown);
        Assert.False(store.purchaseButton.Object.ActiveSelf || store.adForMoneyButton.Object.ActiveSelf);
        PressKey(game, Key.WheelDown);
        Assert.Equal(1, store.tabGroup.Controller(1)!.selectedPanelIndex);

        Tap(game, store.tabGroup.tabButtons[2].button);
        Assert.True(store.goldenTabBackground.ActiveSelf);
        Assert.Equal(0, store.tabGroup.tabNavigation.Showing.Shown);

        // The hats were left on their second page and the sets tab was open, so closing and
        // reopening has something to reset in both tabs and pages.
        Tap(game, store.closeButton);
        Tap(game, store.storeButton);
        Assert.True(store.tabGroup.tabs[0].ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), t => Assert.Equal(0, store.tabGroup.Controller(t)!.selectedPanelIndex));
    }

    [Fact]
    public void Tapping_owned_outfits_wears_them_while_locked_tiles_and_offered_sets_do_nothing()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = Start(0, trace: trace);
        UI_OutfitStore store = Open(game);
        Tap(game, store.tabGroup.tabButtons[1].button);
        // Needs a hat that is owned but not worn, since a tap on the worn one would change nothing
        // that can be checked.
        UI_StoreItem hat = store.hatItemsUI.First(t => t.StoreItem is { IsOwned: true, isSelected: false });
        Tap(game, hat.button);
        Assert.Equal(hat._itemKey, game.Data.SelectedHatItemKey);
        Assert.True(hat.selectedImage.ActiveSelf);
        Assert.Equal(hat._itemKey, StorePreviewFigure.Hat(store.preview)!.ShownKey);
        Assert.Contains(trace.Named("outfit_worn"), r => r.Get("key") == hat._itemKey && r.Get("kind") == "hat");

        UI_StoreItem locked = store.hatItemsUI.First(t => t.Locked());
        Tap(game, locked.button);
        Tap(game, store.tabGroup.tabButtons[2].button);
        // An offered skin starts an advert when tapped, but an offered set must not. The two steps
        // give an advert the time to appear if one was started.
        UI_StoreItem offeredSet = store.setItemsUI.First(t => t.StoreItem.IsOffered);
        Tap(game, offeredSet.button);
        game.Step(2);
        Assert.Null(GameServices.Of(game.Scene).LocalSdk.Adverts.Showing);
        Assert.Equal((hat._itemKey, "skin_base"), (game.Data.SelectedHatItemKey, game.Data.SelectedSkinItemKey));
    }

    [Fact]
    public void A_class_of_fewer_than_nine_skins_still_opens_on_its_own_page_at_its_start_price()
    {
        // Three common skins and one rare: each class has a page of its own, and the rare one is not blank.
        using TestGame game = Start(1400, catalogue: StoreFixture.Catalogue());
        // 1400 is exactly the first rare price, enough to open the store on the rare page. With
        // 1000 it opens on the common one.
        UI_OutfitStore store = Open(game);
        Assert.Equal(2, store.skinsPanels.Count);
        Assert.Equal((1, PanelClass.Rare, 1400), (store.tabGroup.Controller(0)!.selectedPanelIndex, store.panelClass, store.purchaseButton.price));
        Assert.Equal(["skin_r"], store.Candidates(PanelClass.Rare).Select(t => t._itemKey));
        // The panel is two levels above the tile, so this proves that the rare skin sits on the
        // second page.
        Assert.Same(store.skinsPanels[1], store.Candidates(PanelClass.Rare)[0].Object.Parent!.Parent);
    }

    [Fact]
    public void The_bot_opens_the_store_when_it_can_buy_buys_then_goes_on_to_play()
    {
        // Every upgrade priced out of reach, so the bot's money goes to the store.
        var trace = new MemoryTraceSink();
        using TestGame game = Start(900, trace: trace,
            extraRecord: ", \"attackLvl\": 50, \"healthLvl\": 50, \"offlineEarningsLvl\": 50, \"moneyMultLvl\": 50, \"stickmensAmountLvl\": 50");
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Data.IsPlaying, 30f);

        Assert.Single(trace.Named("store_opened"));
        // 900 pays for one skin at 800 and leaves 100, too little for the next at 900, so a single
        // purchase is expected.
        TraceRecord bought = Assert.Single(trace.Named("outfit_bought"));
        Assert.Equal(("800", "money"), (bought.Get("price"), bought.Get("paid_with")));
        Assert.Equal(100, game.Data.Money);
        Assert.False(Store(game).isOpened);
        // Compares places in the trace: the bot must have bought before the latest level start,
        // not after it.
        Assert.True(trace.Records.ToList().IndexOf(bought) < trace.Records.ToList().IndexOf(trace.Named("level_started").Last()));
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("skipped", false)]
    [InlineData("failed", false)]
    public void The_bot_asks_once_for_the_boss_hats_advert_and_goes_on_whatever_it_gave(string outcome, bool won)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 6}", [("shop_enabled", "1"), ("ads_outcome", outcome)], beforeStart: s => s.Trace.Attach(trace));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Data.IsPlaying, 30f);
        Humanoid boss = Assert.IsType<Humanoid>(game.Level.Boss);
        string key = boss.bossItemUnlockKey;
        // One point more than the boss has left defeats it in a single blow, so the test does not
        // wait for the fight.
        boss.HitWith(boss.currentHp + 1f);

        // The start of level 7 shows that the bot got past the hat's offer and the passed panel,
        // whatever the advert gave.
        game.RunUntil(() => trace.Named("level_started").Any(r => r.Get("level") == "7"), 120f);
        // Only one advert for this placement may have ended. A bot that asked again after a
        // skipped or failed one would leave a second entry.
        Assert.Single(trace.Named("advert_ended"), r => r.Get("placement") == "ad_rewarded_boss_win_hat");
        Assert.Equal(won, game.Data.StoreManager!.GetHatStoreItem(key).isPurchased);
    }

    [Theory]
    [InlineData("take", false)]
    [InlineData("take", true)]
    [InlineData("decline", false)]
    public void A_beaten_boss_offers_its_hat_for_an_advert_and_the_passed_panel_waits_for_the_answer(string answer, bool setWorn)
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 6}", [("shop_enabled", "1")], beforeStart: s => s.Trace.Attach(trace));
        game.RunUntil(() => Store(game).IsInitialised, 6f);
        UI_OutfitStore store = Store(game);
        StoreManager lists = game.Data.StoreManager!;
        if (setWorn)
        {
            // Puts the player in a chest set first, because a set that is worn changes what
            // happens to a hat won later.
            Assert.True(lists.GiveChestSet(lists.UserSetsData!.Items.First(e => e.isChestUnlockable).key));
        }
        // Noted before the boss falls, to show later that declining leaves the player's hat as it
        // was.
        string worn = game.Data.SelectedHatItemKey;
        game.Core.StartGame();
        game.Step(3);
        Humanoid boss = Assert.IsType<Humanoid>(game.Level.Boss);
        string key = boss.bossItemUnlockKey;
        boss.HitWith(boss.currentHp + 1f);
        game.RunUntil(() => store.newItemPanel.ActiveSelf, 4f);
        // The defeat turns the boss's locked hat into an offer that costs one advert.
        Assert.True(store.NewItemPanelEnabled && lists.GetHatStoreItem(key) is { IsOffered: true, adsPrice: 1 });
        Assert.Equal(key, StorePreviewFigure.Hat(store.newItemView)!.newItemKey);
        // No answer is given for six seconds, during which the passed panel must not open by
        // itself.
        game.RunSeconds(6f);
        GameUI ui = game.Scene.Instance<GameUI>()!;
        Assert.False(ui.levelPassedUI.IsOpen, "the passed panel waits for the hat's offer");

        if (answer == "take")
        {
            Tap(game, store.newItemButton);
            RunOutAdvert(game);
            Assert.True(store.congratsPanel.ActiveSelf);
            game.Step(5);
            Assert.True(StorePreviewFigure.Hat(store.newItemView)!.hatHolder!.LocalScale.X > 0.9f, "the hat won shows, breathing");
            Assert.True(lists.GetHatStoreItem(key) is { isLocked: false, isPurchased: true });
            // The hat is owned in both cases, but it is put on only when no set is worn. With a
            // set on, the selected hat stays the base one.
            Assert.Equal(setWorn ? OutfitCatalogue.HatBase : key, game.Data.SelectedHatItemKey);
            Assert.Contains(trace.Named("outfit_bought"), r => r.Get("key") == key && r.Get("paid_with") == "advert");
        }
        else
        {
            Tap(game, store.noThanksButton);
            Assert.True(lists.GetHatStoreItem(key).IsOffered, "the hat stays offered in the store for one advert");
            Assert.Equal(worn, game.Data.SelectedHatItemKey);
        }
        // Both answers lead here: the offer and any congratulations close by themselves, and only
        // then may the passed panel open.
        game.RunUntil(() => !store.NewItemPanelEnabled, 6f);
        Assert.False(store.newItemPanel.ActiveSelf || store.congratsPanel.ActiveSelf);
        game.RunUntil(() => ui.levelPassedUI.IsOpen, 8f);
    }
}
