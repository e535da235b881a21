/*
 * Checks the store manager by starting a game, acting on the store and comparing three views of
 * the result: the lists in memory, the selected keys in the game's record and the JSON files on
 * disk. Most tests go through StoreFixture.Start, which returns when the lists are ready; the
 * screen test starts the game itself to see the moments before that. Tests that keep a chosen
 * outfit across loading set shop_enabled to 1, because with the store off a launch puts the
 * defaults back on. Saved lists are passed as records and the worn keys as a separate record, so a
 * test can make the two disagree.
 */
using System.Text.Json;
using Slingbrawl.Engine;
using static Slingbrawl.Game.Tests.Economy.StoreFixture;

namespace Slingbrawl.Game.Tests.Economy;

/// <summary>The three outfit lists: built, merged with a changed catalogue, saved, and the ownership rules on them.</summary>
public sealed class StoreManagerTests
{
    /// <summary>
    /// The members of a saved entry in the order they are written. The comparison is by sequence,
    /// so reordering, renaming or adding a member fails the first-launch test.
    /// </summary>
    private static readonly string[] EntryMembers =
        ["key", "price", "location", "adsPrice", "adsWatched", "isSelected", "isPurchased", "isLocked", "isAdUnlockable", "isChestUnlockable", "isCommon", "isRare", "isLegendary"];

    [Fact]
    public void The_first_launch_builds_each_list_from_the_catalogue_and_saves_it_in_the_file_format()
    {
        using TestGame game = Start();
        StoreManager store = Store(game);

        // The common skins come first and the rare ones after them, in one list. Locations run on
        // across the two groups, so skin_r gets 3 and does not start again at 0.
        Assert.Equal(["skin_base", "skin_a", "skin_b", "skin_r"], store.UserSkinsData!.Items.Select(e => e.key));
        Assert.Equal([0, 1, 2, 3], store.UserSkinsData.Items.Select(e => e.location));
        // The class flags come from the catalogue group an item sits in, as Item sets no class
        // itself.
        Assert.Equal([true, true, true, false], store.UserSkinsData.Items.Select(e => e.isCommon));
        Assert.True(store.UserSkinsData.Items[3].isRare);
        Assert.True(store.GetSkinStoreItem("skin_a") is { isLocked: true, isAdUnlockable: true, adsPrice: 2 });
        // Hats are won from bosses: no hat starts offered for adverts, whatever the catalogue says.
        Assert.True(store.GetHatStoreItem("hat_trophy") is { isLocked: true, isAdUnlockable: false, adsPrice: 0 });
        Assert.True(store.UserSetsData!.Items.All(e => e.isChestUnlockable && e.isLocked));

        using JsonDocument file = game.StoredRecord(SkinStoreItems.STORE_SKINS_KEY);
        Assert.Equal(["dataVersion", "Items"], file.RootElement.EnumerateObject().Select(p => p.Name));
        JsonElement first = file.RootElement.GetProperty("Items")[0];
        Assert.Equal(EntryMembers, first.EnumerateObject().Select(p => p.Name));
        // Flags must be JSON booleans, not numbers or strings.
        Assert.Equal(JsonValueKind.True, first.GetProperty("isSelected").ValueKind);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "data", "STORE_HATS.json")) && File.Exists(Path.Combine(game.DataDir, "data", "STORE_SETS.json")));
    }

    [Fact]
    public void A_changed_catalogue_is_merged_into_the_saved_lists()
    {
        // Saved under an older catalogue: a worn skin that has since left it, a skin with adverts watched and its
        // old price, a hat with adverts watched, and a set list from before set_y existed.
        var records = new Dictionary<string, string>
        {
            ["STORE_SKINS"] = List(Entry("skin_base", 0, locked: false), Entry("skin_a", 1, price: 50, adsPrice: 2, adsWatched: 1, offered: true),
                Entry("skin_gone", 2, worn: true, locked: false)),
            ["STORE_HATS"] = List(Entry("hat_base", 0, worn: true, locked: false), Entry("hat_cap", 1, adsWatched: 3, locked: false)),
            ["STORE_SETS"] = List(Entry("set_x", 0, chest: true)),
        };
        // The record names hat_cap while the saved hat list marks hat_base as worn. The assertion
        // on SelectedHatItemKey below shows that the record's choice stands.
        string record = "{\"dataVersion\": 2, \"selectedSkinItemKey\": \"skin_gone\", \"selectedHatItemKey\": \"hat_cap\"}";
        using TestGame game = Start(records: records, record: record, config: [("shop_enabled", "1")]);
        StoreManager store = Store(game);

        // The merged list follows the catalogue's order: skin_gone drops out, and skin_b takes
        // location 2, which skin_gone held in the saved file.
        Assert.Equal(["skin_base", "skin_a", "skin_b", "skin_r"], store.UserSkinsData!.Items.Select(e => e.key));
        Assert.True(store.GetSkinStoreItem("skin_a") is { price: 50, adsWatched: 1, location: 1 }, "saved price and adverts are kept");
        Assert.True(store.GetSkinStoreItem("skin_b") is { isLocked: true, location: 2, price: 100 }, "a new skin comes in at its place with the catalogue's values");
        // The worn skin left the catalogue: the default is worn again, in the record and in the list.
        Assert.Equal("skin_base", game.Data.SelectedSkinItemKey);
        Assert.True(store.GetSkinStoreItem("skin_base").isSelected);
        // Hats differ from skins here: the 3 adverts saved for hat_cap go back to 0, while skin_a
        // keeps its 1.
        Assert.Equal(0, store.GetHatStoreItem("hat_cap").adsWatched);
        // This is unlike a first launch, where the same hat starts with no advert offer and an
        // advert price of 0.
        Assert.True(store.GetHatStoreItem("hat_trophy") is { location: 2, isAdUnlockable: true, adsPrice: 2 }, "a new hat takes the catalogue's flags");
        Assert.Equal("hat_cap", game.Data.SelectedHatItemKey);
        // A saved set list is not extended: set_y is in the catalogue but stays out.
        Assert.Equal(["set_x"], store.UserSetsData!.Items.Select(e => e.key));

        using JsonDocument saved = game.StoredRecord(SkinStoreItems.STORE_SKINS_KEY);
        Assert.DoesNotContain(saved.RootElement.GetProperty("Items").EnumerateArray(), e => e.GetProperty("key").GetString() == "skin_gone");
    }

    /// <summary>
    /// The first text is valid JSON with no list in it, the second breaks off before any entry.
    /// Neither holds an outfit to rescue, so all 4 skins come from the catalogue.
    /// </summary>
    [Theory]
    [InlineData("{\"dataVersion\": 0, \"Items\": null}")]
    [InlineData("{\"dataVersion\": 0, \"Items\": [")]
    public void A_list_that_cannot_be_used_is_kept_aside_and_built_afresh(string text)
    {
        using TestGame game = Start(records: new Dictionary<string, string> { ["STORE_SKINS"] = text });

        Assert.Equal(4, Store(game).UserSkinsData!.Count);
        string[] aside = Directory.GetFiles(Path.Combine(game.DataDir, "data"), "STORE_SKINS.json.corrupt-*");
        // The copy must match the bad text exactly, and Assert.Single also requires that there is
        // just one copy.
        Assert.Equal(text, File.ReadAllText(Assert.Single(aside)));
    }

    /// <summary>
    /// Damage is handled at the smallest level that works: a bad flag costs only that flag, and a
    /// bad entry only that entry. Rebuilding the whole list would take skin_a and set_x away from
    /// the player.
    /// </summary>
    [Fact]
    public void A_damaged_list_keeps_every_outfit_that_reads_well()
    {
        // Skins: skin_a was won and is worn; skin_b's lock flag is damaged; an entry has lost its key; the file is cut
        // off inside the last entry. Sets: set_x was won from a chest, set_y's chest flag is not a flag.
        string skins = List(Entry("skin_base", 0, locked: false), Entry("skin_a", 1, adsPrice: 2, adsWatched: 2, worn: true, locked: false),
            Entry("skin_b", 2, price: 70).Replace("\"isLocked\": true", "\"isLocked\": \"no\"", StringComparison.Ordinal),
            "{\"price\": 5}", Entry("skin_r", 3))[..^20];
        // set_x has its chest flag off and is unlocked, the state a won set is left in. In set_y
        // the number 1 stands where a boolean belongs, so that flag is taken from the catalogue,
        // which says true.
        string sets = List(Entry("set_x", 0, worn: false, locked: false), Entry("set_y", 1, chest: true).Replace("\"isChestUnlockable\": true", "\"isChestUnlockable\": 1", StringComparison.Ordinal));
        string record = "{\"dataVersion\": 2, \"selectedSkinItemKey\": \"skin_a\"}";
        using TestGame game = Start(records: new Dictionary<string, string> { ["STORE_SKINS"] = skins, ["STORE_SETS"] = sets }, record: record,
            config: [("shop_enabled", "1")]);
        StoreManager store = Store(game);

        Assert.True(store.GetSkinStoreItem("skin_a") is { isLocked: false, isSelected: true, adsWatched: 2 }, "the won skin stays owned and worn");
        Assert.Equal("skin_a", game.Data.SelectedSkinItemKey);
        // The price of 70 proves that the entry itself was read, since the catalogue's price for
        // skin_b is 100.
        Assert.True(store.GetSkinStoreItem("skin_b") is { isLocked: true, price: 70 }, "the damaged flag takes the catalogue's value, the rest is kept");
        Assert.True(store.GetSkinStoreItem("skin_r") is { isLocked: true, location: 3 }, "an entry cut off comes from the catalogue");
        Assert.True(store.GetSetStoreItem("set_x").IsOwned, "the chest's set stays owned");
        Assert.True(store.GetSetStoreItem("set_y") is { isLocked: true, isChestUnlockable: true });

        // Both originals are kept aside as they were, and the lists are saved whole again.
        string data = Path.Combine(game.DataDir, "data");
        // Compared with the damaged input, so the copy must be made before the repaired list is
        // written over the file.
        Assert.Equal(skins, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "STORE_SKINS.json.corrupt-*"))));
        Assert.Equal(sets, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "STORE_SETS.json.corrupt-*"))));
        using JsonDocument saved = game.StoredRecord(SetStoreItems.STORE_SETS_KEY);
        Assert.Equal([false, true], saved.RootElement.GetProperty("Items").EnumerateArray().Select(e => e.GetProperty("isLocked").GetBoolean()));
        // The saved file has to parse again and hold four entries: the keyless one is gone and
        // skin_r is back.
        Assert.Equal(4, game.StoredRecord(SkinStoreItems.STORE_SKINS_KEY).RootElement.GetProperty("Items").GetArrayLength());
    }

    [Fact]
    public void A_hat_is_written_back_by_its_key_whatever_location_it_carries()
    {
        using TestGame game = Start();
        StoreManager store = Store(game);
        StoreItemJSON cap = store.GetHatStoreItem("hat_cap").Copy();
        // Location 0 belongs to hat_base. A write by position would replace that hat, and the keys
        // would read hat_cap, hat_cap, hat_trophy.
        cap.location = 0;
        cap.adsWatched = 7;

        store.UpdateHatItem(cap);

        Assert.Equal(["hat_base", "hat_cap", "hat_trophy"], store.UserHatsData!.Items.Select(e => e.key));
        Assert.Equal(7, store.GetHatStoreItem("hat_cap").adsWatched);
    }

    /// <summary>
    /// The steps build on one another, so their order matters: the skin is unlocked before the set
    /// is won, and the set is won before the hat sends the player back to the skin.
    /// </summary>
    [Fact]
    public void Wearing_skins_sets_and_hats_follows_the_ownership_rules_and_is_saved()
    {
        using TestGame game = Start(config: [("shop_enabled", "1")]);
        StoreManager store = Store(game);

        Assert.False(store.WearSkin("skin_a"), "a locked skin cannot be worn");
        // skin_a costs 2 adverts, so the first call only counts and returns false. The second
        // reaches the price, unlocks the skin and also puts it on.
        Assert.False(store.AdvertWatchedForSkin("skin_a"));
        Assert.True(store.AdvertWatchedForSkin("skin_a"), "the second advert unlocks it");
        Assert.Equal("skin_a", game.Data.SelectedSkinItemKey);
        store.WearSkin("skin_base");
        // Leaves skin_a as the last plain skin worn, which is the one that WearHat has to bring
        // back later.
        store.WearSkin("skin_a");

        // A chest set is worn without a hat; the skins are cleared.
        Assert.True(store.GiveChestSet("set_x"));
        // A set's key is stored in the same field as a skin's, so a set and a skin cannot both be
        // the selected outfit.
        Assert.Equal(("set_x", "hat_base"), (game.Data.SelectedSkinItemKey, game.Data.SelectedHatItemKey));
        Assert.DoesNotContain(store.UserSkinsData!.Items, e => e.isSelected);
        // Winning clears the chest flag as well as the lock, which takes the set out of the
        // prizes.
        Assert.True(store.GetSetStoreItem("set_x") is { isLocked: false, isChestUnlockable: false, isSelected: true });
        Assert.False(store.GiveChestSet("set_x"), "a set is a chest prize once");

        // A hat tapped while a set is worn puts the last plain skin back on.
        Assert.True(store.WearHat("hat_cap"));
        Assert.Equal(("skin_a", "hat_cap"), (game.Data.SelectedSkinItemKey, game.Data.SelectedHatItemKey));
        Assert.False(store.GetSetStoreItem("set_x").isSelected);

        // A boss's hat: offered for one advert, and taken while a set is worn it is owned but not put on.
        Assert.True(store.OfferBossHat("hat_trophy") is { isAdUnlockable: true, adsPrice: 1, isLocked: true });
        // A hat already on offer gives null, so a second win over the boss does not repeat the
        // offer.
        Assert.Null(store.OfferBossHat("hat_trophy"));
        store.WearSet("set_x");
        // With set_x worn, taking the hat only unlocks it and marks it purchased. WearSet has
        // already swapped hat_cap for hat_base, and that stays selected.
        Assert.True(store.TakeBossHat("hat_trophy"));
        Assert.True(store.GetHatStoreItem("hat_trophy") is { isLocked: false, isPurchased: true, isSelected: false });
        Assert.Equal("hat_base", game.Data.SelectedHatItemKey);

        // What is on disk agrees with the lists in memory.
        foreach ((string key, StoreItemList list) in new (string, StoreItemList)[] { ("STORE_SKINS", store.UserSkinsData), ("STORE_HATS", store.UserHatsData!), ("STORE_SETS", store.UserSetsData!) })
        {
            using JsonDocument file = game.StoredRecord(key);
            // Compares key, worn flag and lock flag entry by entry, in order, so a change made in
            // memory but not saved shows up here.
            Assert.Equal(list.Items.Select(e => (e.key, e.isSelected, e.isLocked)),
                file.RootElement.GetProperty("Items").EnumerateArray().Select(e => (e.GetProperty("key").GetString()!, e.GetProperty("isSelected").GetBoolean(), e.GetProperty("isLocked").GetBoolean())));
        }
    }

    [Fact]
    public void With_the_store_off_the_worn_outfits_are_the_defaults_at_every_launch()
    {
        // There is no saved hat list, so the hats are built from the catalogue, where hat_cap is
        // owned. That makes the record's hat a valid choice in the first run.
        var records = new Dictionary<string, string>
        {
            ["STORE_SKINS"] = List(Entry("skin_base", 0, locked: false), Entry("skin_a", 1, worn: true, locked: false)),
        };
        string record = "{\"dataVersion\": 2, \"selectedSkinItemKey\": \"skin_a\", \"selectedHatItemKey\": \"hat_cap\"}";
        // Both runs get the same saved data, so shop_enabled is the only difference between them.
        // This first one shows that the choices survive when the store is on.
        using (TestGame on = Start(records: records, record: record, config: [("shop_enabled", "1")]))
        {
            Assert.Equal(("skin_a", "hat_cap"), (on.Data.SelectedSkinItemKey, on.Data.SelectedHatItemKey));
        }
        using TestGame off = Start(records: records, record: record);
        // Ready lists do not mean that the defaults are on yet, so the game runs on until the skin
        // changes, and the hat is checked after that.
        off.RunUntil(() => off.Data.SelectedSkinItemKey == "skin_base", 1);
        Assert.Equal("hat_base", off.Data.SelectedHatItemKey);
    }

    [Fact]
    public void Every_locked_chest_set_can_be_the_prize_until_it_is_won()
    {
        using TestGame game = Start();
        StoreManager store = Store(game);
        var drawn = new HashSet<string>();
        // If both sets are equally likely, 40 draws miss one of them with a chance of 2 in 2^40,
        // about 1 in 550 billion, so a failure points to the draw and not to bad luck.
        for (int i = 0; i < 40; i++)
        {
            drawn.Add(store.GetRandomLockedSetStoreItem()!.key);
        }
        // Sorted first, because a HashSet promises no order.
        Assert.Equal(["set_x", "set_y"], drawn.Order());

        store.GiveChestSet("set_y");
        Assert.Equal("set_x", store.GetRandomLockedSetStoreItem()!.key);
        store.GiveChestSet("set_x");
        // With no locked set left the draw gives null, which callers must be ready for.
        Assert.Null(store.GetRandomLockedSetStoreItem());
    }

    /// <summary>
    /// The game is started directly, because StoreFixture.Start returns only when the store is
    /// ready and would run past the moment when the sets are loaded and the other lists are not.
    /// </summary>
    [Fact]
    public void The_store_screen_is_built_two_seconds_after_all_three_lists_are_ready()
    {
        // Saved sets are ready at once; the skins and hats take a frame per entry.
        var records = new Dictionary<string, string> { ["STORE_SETS"] = List(Entry("set_x", 0, chest: true)) };
        TestScreen? screen = null;
        using TestGame game = TestGame.Start(records: records, runUntilLevel: false, beforeStart: scene =>
        {
            scene.Assets.RegisterData(OutfitCatalogue.AssetName, Catalogue());
            var o = new SceneObject("UI_OutfitStore");
            screen = o.AddComponent<TestScreen>();
            scene.Add(o);
        });
        // The pattern is simply false while no store exists yet, so it is safe to ask from the
        // first frame.
        game.RunUntil(() => game.Scene.Instance<StoreManager>() is { _setsDataLoaded: true }, 10);
        StoreManager store = Store(game);
        Assert.False(store.IsReady);
        game.RunUntil(() => store.IsReady, 2);
        // The two runs bracket the delay: nothing at 1.9 seconds after ready, and exactly one Init
        // by 2.1.
        game.RunSeconds(1.9f);
        Assert.Equal(0, screen!.Inits);
        game.RunSeconds(0.2f);
        Assert.Equal(1, screen.Inits);
    }

    [Fact]
    public void Clearing_deletes_the_three_files_and_wears_the_defaults()
    {
        using TestGame game = Start(config: [("shop_enabled", "1")]);
        StoreManager store = Store(game);
        // Two adverts unlock and wear skin_a, so the return to skin_base below is a real change.
        store.AdvertWatchedForSkin("skin_a");
        store.AdvertWatchedForSkin("skin_a");

        store.ClearJSON();

        // The pattern covers any file whose name starts with STORE_, including copies set aside as
        // corrupt.
        Assert.Empty(Directory.GetFiles(Path.Combine(game.DataDir, "data"), "STORE_*"));
        Assert.Equal(("skin_base", "hat_base"), (game.Data.SelectedSkinItemKey, game.Data.SelectedHatItemKey));
    }

    [Fact]
    public void A_catalogue_asset_keeps_the_first_of_two_items_with_one_key_and_answers_unknown_keys_with_an_empty_item()
    {
        // Only the price tells the two items apart, so reading 1 shows that the first was kept.
        // The rare class can only come from the asset.
        var asset = new StoreItemsDataSO { itemClass = StoreItemClass.Rare, Items = [Item("skin_q", StoreItemType.Skin, price: 1), Item("skin_q", StoreItemType.Skin, price: 2)] };
        asset.Prewarm();

        Assert.Equal(1, asset.GetItem("skin_q").price);
        Assert.Equal(StoreItemClass.Rare, asset.GetItem("skin_q").GetItemClass());
        // An unknown key gives an item with an empty key, not null.
        Assert.Equal("", asset.GetItem("skin_none").key);
    }

    /// <summary>
    /// Counts Init calls, so the test can tell a screen built once from one built twice or not at
    /// all. The other members do no work and are there to satisfy the interface.
    /// </summary>
    private sealed class TestScreen : Component, IOutfitStoreScreen
    {
        public int Inits;

        public bool NewItemPanelEnabled { get; set; }

        public void Init() => Inits++;

        public void UnlockHat(string key)
        {
        }
    }
}
