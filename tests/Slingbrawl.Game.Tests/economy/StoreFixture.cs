/*
 * Supplies the store tests with a catalogue, saved-list JSON and a running game. Catalogue takes
 * the data from CatalogueFile, lets the caller change it, has it checked and prewarms the result.
 * Start registers that catalogue as scene data before the scene starts and runs the game until the
 * store reports ready. List and Entry write the text that tests pass to Start as records, to stand
 * for lists saved by an earlier launch.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.Economy;

/// <summary>A small outfit catalogue for the store's tests: three common skins, one rare, two chest sets, three hats.</summary>
internal static class StoreFixture
{
    /// <summary>
    /// The flags follow from the arguments: an item is locked unless owned, and purchased only when
    /// owned and worn. So hat_cap, owned but not worn, gets isLocked false and isPurchased false.
    /// </summary>
    public static StoreItem Item(string key, StoreItemType type, bool owned = false, bool worn = false, int ads = 0, bool chest = false, int price = 100) => new()
    {
        key = key,
        itemType = type,
        price = price,
        adsPrice = ads,
        isLocked = !owned,
        isSelected = worn,
        isPurchased = owned && worn,
        isAdUnlockable = ads > 0,
        isChestUnlockable = chest,
    };

    /// <summary>
    /// Each call builds new objects, so a change made through Catalogue stays within one test.
    /// </summary>
    public static OutfitCatalogueFile CatalogueFile() => new()
    {
        version = 147,
        skins_common = new StoreItemsDataSO
        {
            itemClass = StoreItemClass.Common,
            Items = [Item("skin_base", StoreItemType.Skin, owned: true, worn: true), Item("skin_a", StoreItemType.Skin, ads: 2), Item("skin_b", StoreItemType.Skin)],
        },
        skins_rare = new StoreItemsDataSO { itemClass = StoreItemClass.Rare, Items = [Item("skin_r", StoreItemType.Skin, price: 900)] },
        sets = new StoreItemsDataSO { itemClass = StoreItemClass.Common, Items = [Item("set_x", StoreItemType.Set, chest: true), Item("set_y", StoreItemType.Set, chest: true)] },
        hats = new StoreItemsDataSO
        {
            itemClass = StoreItemClass.Common,
            Items = [Item("hat_base", StoreItemType.Hat, owned: true, worn: true), Item("hat_cap", StoreItemType.Hat, owned: true), Item("hat_trophy", StoreItemType.Hat, ads: 2)],
        },
    };

    public static OutfitCatalogue Catalogue(Action<OutfitCatalogueFile>? change = null)
    {
        OutfitCatalogueFile file = CatalogueFile();
        change?.Invoke(file);
        // Checked after the change, so a mistaken edit fails here with the listed problems and not
        // later inside a running game.
        Assert.Empty(OutfitCatalogue.Check(file));
        var catalogue = new OutfitCatalogue(file);
        catalogue.Prewarm();
        return catalogue;
    }

    /// <summary>A game whose store uses the fixture catalogue, run until its three lists are ready.</summary>
    public static TestGame Start(OutfitCatalogue? catalogue = null, IReadOnlyDictionary<string, string>? records = null, string? record = null,
        IEnumerable<(string, string)>? config = null, Action<Scene>? beforeStart = null)
    {
        catalogue ??= Catalogue();
        TestGame game = TestGame.Start(record: record, config: config, records: records, beforeStart: scene =>
        {
            scene.Assets.RegisterData(OutfitCatalogue.AssetName, catalogue);
            beforeStart?.Invoke(scene);
        });
        // The lists are not ready as soon as the scene starts, so the game must run on before a
        // test reads them.
        game.RunUntil(() => Store(game).IsReady, 5);
        return game;
    }

    public static StoreManager Store(TestGame game) => game.Scene.Instance<StoreManager>()!;

    /// <summary>A saved list in the file's format: entries as (key, location, flags...).</summary>
    public static string List(params string[] entries) => "{\"dataVersion\": 0, \"Items\": [" + string.Join(", ", entries) + "]}";

    /// <summary>
    /// The key goes in unescaped, so it must be plain text. The class flags are fixed at common,
    /// and isPurchased at false, for every entry.
    /// </summary>
    public static string Entry(string key, int location, int price = 100, int adsPrice = 0, int adsWatched = 0, bool worn = false, bool locked = true,
        bool offered = false, bool chest = false) =>
        $"{{\"key\": \"{key}\", \"price\": {price}, \"location\": {location}, \"adsPrice\": {adsPrice}, \"adsWatched\": {adsWatched}, " +
        $"\"isSelected\": {B(worn)}, \"isPurchased\": false, \"isLocked\": {B(locked)}, \"isAdUnlockable\": {B(offered)}, " +
        $"\"isChestUnlockable\": {B(chest)}, \"isCommon\": true, \"isRare\": false, \"isLegendary\": false}}";

    /// <summary>
    /// C# would print True and False, which are not valid JSON.
    /// </summary>
    private static string B(bool b) => b ? "true" : "false";
}
