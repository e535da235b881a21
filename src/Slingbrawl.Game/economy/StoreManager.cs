using System.Collections;
using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The player's outfits: builds the three persisted lists (skins, hats, sets) from the catalogue on the first
/// launch and merges the catalogue into them on every later one, one entry per frame; answers lookups; applies
/// the ownership rules (wear, buy, adverts, boss hats, chest sets) and saves every change at once. It also drives
/// the store's preview figure and new-item display.
/// </summary>
public sealed class StoreManager : Component
{
    public StoreItemsDataSO SkinCommonItemsData = new() { itemClass = StoreItemClass.Common };
    public StoreItemsDataSO SkinRareItemsData = new() { itemClass = StoreItemClass.Rare };
    public StoreItemsDataSO SetsCommonItemsData = new() { itemClass = StoreItemClass.Common };
    public StoreItemsDataSO HatItemsData = new() { itemClass = StoreItemClass.Common };

    public SkinStoreItems? UserSkinsData;
    public HatStoreItems? UserHatsData;
    public SetStoreItems? UserSetsData;

    /// <summary>Start-up switches: write fresh lists, load (and merge) the saved ones, or clear them.</summary>
    public bool Save;
    public bool Load = true;
    public bool Clear;

    public SceneObject? storePreview;
    public HumanoidSkin? skinPreview;
    public HumanoidHat? hatPreview;
    public SceneObject? newItem;
    public SceneObject? newItemPanel;
    public SceneObject? congratulationPanel;
    public HumanoidHat? newItemPreview;

    public bool _skinsDataLoaded;
    public bool _hatsDataLoaded;
    public bool _setsDataLoaded;
    public List<StoreItemJSON> lockedItemsList = [];

    public GameData GameData_ = null!;

    /// <summary>The last plain skin worn by a tap since launch; a hat tapped while a set is worn puts it back on.</summary>
    public string? LastPlainSkinKey { get; set; }

    /// <summary>Seconds from the lists being ready to the store screen being built.</summary>
    public const float StoreUIDelay = 2f;

    private Sequence? hideAfter;

    /// <summary>The three lists exist; until then no ownership rule runs.</summary>
    public bool IsReady => _skinsDataLoaded && _hatsDataLoaded && _setsDataLoaded
        && UserSkinsData != null && UserHatsData != null && UserSetsData != null;

    /// <summary>Raised once the lists are ready and the worn keys checked (before the store screen is built).</summary>
    public event Action? ListsReady;

    /// <summary>The launch's own steps are over: the lists are ready, the worn keys checked and the store screen built.</summary>
    public bool IsLaunched { get; private set; }

    private IOutfitStoreScreen? Screen => Scene.FindObjectOfType<IOutfitStoreScreen>(includeInactive: true);

    private Pellit Pellit => GameData_.pellit;

    protected override void Awake()
    {
        GameData_ = Scene.Instance<GameData>() ?? throw new InvalidOperationException("The store needs the game data in the scene.");
        GameData_.StoreManager = this;
        if (Scene.Assets.TryGetData(OutfitCatalogue.AssetName, out OutfitCatalogue catalogue))
        {
            SkinCommonItemsData = catalogue.SkinCommonItemsData;
            SkinRareItemsData = catalogue.SkinRareItemsData;
            SetsCommonItemsData = catalogue.SetsCommonItemsData;
            HatItemsData = catalogue.HatItemsData;
        }
        else
        {
            Log.Warning("No outfit catalogue; the outfit lists hold nothing");
        }
        UpdateStoreVersion();
        SkinCommonItemsData.Prewarm();
        SkinRareItemsData.Prewarm();
        SetsCommonItemsData.Prewarm();
        HatItemsData.Prewarm();
        if (Save)
        {
            SaveJSON();
        }
        if (Load)
        {
            LoadJSON();
        }
        if (Clear)
        {
            ClearJSON();
        }
    }

    // ---- Start-up ----

    /// <summary>The application version without its dots ("1.4.7" → 147) becomes the record's catalogue version when higher.</summary>
    public void UpdateStoreVersion()
    {
        string version = GameServices.Of(Scene).Sdk.ApplicationVersion.Replace(".", "", StringComparison.Ordinal);
        if (int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > GameData_.StoreItemsVersion)
        {
            GameData_.StoreItemsVersion = v;
        }
    }

    /// <summary>Builds the three lists afresh from the catalogue and saves them.</summary>
    public void SaveJSON()
    {
        StartSequence(InitSkinStoreData());
        StartSequence(InitHatStoreData());
        StartSequence(InitSetStoreData());
    }

    /// <summary>Reads the saved lists and merges the catalogue into the skins and hats; missing lists are built fresh.</summary>
    public void LoadJSON()
    {
        SkinStoreItems? skins = ReadList<SkinStoreItems>(SkinStoreItems.STORE_SKINS_KEY);
        HatStoreItems? hats = ReadList<HatStoreItems>(HatStoreItems.STORE_HATS_KEY);
        SetStoreItems? sets = ReadList<SetStoreItems>(SetStoreItems.STORE_SETS_KEY);
        StartSequence(skins != null ? UpdateSkinStoreData(skins) : InitSkinStoreData());
        StartSequence(hats != null ? UpdateHatStoreData(hats) : InitHatStoreData());
        if (sets != null)
        {
            // Sets are kept as saved: sets added to the catalogue later are not added. Fields that did not read
            // take the catalogue's values, and a list read in part is saved again (its original was kept aside).
            foreach (StoreItemJSON e in sets.Items)
            {
                if (e.Unread != null && SetsCommonItemsData.Contains(e.key))
                {
                    StoreItemJSON fresh = NewEntry(SetsCommonItemsData.GetItem(e.key), e.location);
                    fresh.SetClass(SetsCommonItemsData.itemClass);
                    e.TakeUnreadFrom(fresh);
                }
                e.Unread = null;
            }
            UserSetsData = sets;
            if (!GameServices.Of(Scene).Records.Exists(SetStoreItems.STORE_SETS_KEY))
            {
                SaveSetsJSON();
            }
            _setsDataLoaded = true;
        }
        else
        {
            StartSequence(InitSetStoreData());
        }
        StartSequence(InitStoreUI());
    }

    /// <summary>Forgets the three lists and deletes their files; the worn keys go back to the defaults.</summary>
    public void ClearJSON()
    {
        UserSkinsData = null;
        UserHatsData = null;
        UserSetsData = null;
        RecordStore records = GameServices.Of(Scene).Records;
        records.Delete(SkinStoreItems.STORE_SKINS_KEY);
        Log.Info("Skins Cleared");
        records.Delete(SetStoreItems.STORE_SETS_KEY);
        Log.Info("Sets Cleared");
        records.Delete(HatStoreItems.STORE_HATS_KEY);
        Log.Info("Hats Cleared");
        GameData_.SelectedSkinItemKey = OutfitCatalogue.SkinBase;
        GameData_.SelectedHatItemKey = OutfitCatalogue.HatBase;
    }

    private T? ReadList<T>(string key) where T : StoreItemList, new() => ReadList<T>(GameServices.Of(Scene).Records, key);

    /// <summary>
    /// A saved list as far as it reads well, or null when there is none or nothing of it could be kept (then it is
    /// built afresh). A damaged file is kept aside, as a damaged record is, and its entries that read well are kept.
    /// </summary>
    public static T? ReadList<T>(RecordStore records, string key) where T : StoreItemList, new() =>
        records.Load(key, StoreListReader.Read<T>);

    public IEnumerator InitSkinStoreData()
    {
        var list = new SkinStoreItems();
        foreach (StoreItem item in SkinCatalogue())
        {
            list.Items.Add(NewSkinEntry(item, list.Items.Count));
            yield return null;
        }
        yield return null;
        UserSkinsData = list;
        SaveSkinsJSON();
        _skinsDataLoaded = true;
    }

    public IEnumerator InitHatStoreData()
    {
        var list = new HatStoreItems();
        foreach (StoreItem item in HatItemsData.Items)
        {
            list.Items.Add(NewHatEntry(item, list.Items.Count));
            yield return null;
        }
        yield return null;
        UserHatsData = list;
        SaveHatsJSON();
        _hatsDataLoaded = true;
    }

    public IEnumerator InitSetStoreData()
    {
        var list = new SetStoreItems();
        foreach (StoreItem item in SetsCommonItemsData.Items)
        {
            var e = NewEntry(item, list.Items.Count);
            e.SetClass(SetsCommonItemsData.itemClass);
            list.Items.Add(e);
            yield return null;
        }
        yield return null;
        UserSetsData = list;
        SaveSetsJSON();
        _setsDataLoaded = true;
    }

    /// <summary>
    /// The catalogue's skins with the saved ownership: new skins come in at their place with the catalogue's
    /// values, skins that left the catalogue are dropped.
    /// </summary>
    public IEnumerator UpdateSkinStoreData(SkinStoreItems saved)
    {
        var fresh = new SkinStoreItems();
        foreach (StoreItem item in SkinCatalogue())
        {
            fresh.Items.Add(NewSkinEntry(item, fresh.Items.Count));
            yield return null;
        }
        foreach (StoreItemJSON e in fresh.Items)
        {
            if (saved.GetItemForKey(e.key) is { } s)
            {
                KeepRead(e, s);
            }
        }
        UserSkinsData = fresh;
        yield return null;
        Log.Info("Skins Data Updated");
        SaveSkinsJSON();
        _skinsDataLoaded = true;
    }

    /// <summary>As for skins; a hat's watched adverts and chest flag are not kept.</summary>
    public IEnumerator UpdateHatStoreData(HatStoreItems saved)
    {
        var fresh = new HatStoreItems();
        foreach (StoreItem item in HatItemsData.Items)
        {
            StoreItemJSON e = NewEntry(item, fresh.Items.Count);
            e.isChestUnlockable = false;
            e.SetClass(HatItemsData.itemClass, legendaryFlag: false);
            fresh.Items.Add(e);
            yield return null;
        }
        foreach (StoreItemJSON e in fresh.Items)
        {
            if (saved.GetItemForKey(e.key) is { } s)
            {
                KeepRead(e, s, hat: true);
            }
        }
        UserHatsData = fresh;
        yield return null;
        Log.Info("Hats Data Updated");
        SaveHatsJSON();
        _hatsDataLoaded = true;
    }

    /// <summary>Waits for the three lists, checks the worn keys, then builds the store screen 2 s later.</summary>
    public IEnumerator InitStoreUI()
    {
        while (!IsReady)
        {
            yield return null;
        }
        CheckWornOutfits();
        if (GameData_.Config.shop_enabled == 0)
        {
            GameData_.SelectedSkinItemKey = OutfitCatalogue.SkinBase;
            GameData_.SelectedHatItemKey = OutfitCatalogue.HatBase;
        }
        ListsReady?.Invoke();
        yield return Wait.Seconds(StoreUIDelay);
        Screen?.Init();
        IsLaunched = true;
    }

    // The saved ownership a merge keeps, each field only where it read well (else the catalogue's stays); a hat
    // keeps neither its watched adverts nor its chest flag.
    private static void KeepRead(StoreItemJSON fresh, StoreItemJSON saved, bool hat = false)
    {
        if (saved.Read(nameof(saved.price)))
        {
            fresh.price = saved.price;
        }
        if (saved.Read(nameof(saved.adsPrice)))
        {
            fresh.adsPrice = saved.adsPrice;
        }
        if (!hat && saved.Read(nameof(saved.adsWatched)))
        {
            fresh.adsWatched = saved.adsWatched;
        }
        if (saved.Read(nameof(saved.isLocked)))
        {
            fresh.isLocked = saved.isLocked;
        }
        if (saved.Read(nameof(saved.isPurchased)))
        {
            fresh.isPurchased = saved.isPurchased;
        }
        if (saved.Read(nameof(saved.isSelected)))
        {
            fresh.isSelected = saved.isSelected;
        }
        if (saved.Read(nameof(saved.isAdUnlockable)))
        {
            fresh.isAdUnlockable = saved.isAdUnlockable;
        }
        if (!hat && saved.Read(nameof(saved.isChestUnlockable)))
        {
            fresh.isChestUnlockable = saved.isChestUnlockable;
        }
    }

    private IEnumerable<StoreItem> SkinCatalogue() => SkinCommonItemsData.Items.Concat(SkinRareItemsData.Items);

    private static StoreItemJSON NewEntry(StoreItem item, int location) => new()
    {
        key = item.key,
        price = item.price,
        location = location,
        adsPrice = item.adsPrice,
        isSelected = item.isSelected,
        isPurchased = item.isPurchased,
        isLocked = item.isLocked,
        isAdUnlockable = item.isAdUnlockable,
        isChestUnlockable = item.isChestUnlockable,
    };

    private static StoreItemJSON NewSkinEntry(StoreItem item, int location)
    {
        StoreItemJSON e = NewEntry(item, location);
        e.SetClass(item.GetItemClass());
        return e;
    }

    // A hat starts with no advert offer: hats are won from bosses.
    private static StoreItemJSON NewHatEntry(StoreItem item, int location)
    {
        StoreItemJSON e = NewEntry(item, location);
        e.adsPrice = 0;
        e.isAdUnlockable = false;
        e.isChestUnlockable = false;
        return e;
    }

    /// <summary>
    /// A worn key must name an owned outfit that is still in the catalogue; otherwise the default is worn again
    /// (an outfit taken out of the catalogue would leave the player's stickmen wearing nothing known).
    /// </summary>
    public void CheckWornOutfits()
    {
        string skin = GameData_.SelectedSkinItemKey;
        bool set = OutfitCatalogue.IsSetKey(skin);
        bool skinOk = set
            ? SetsCommonItemsData.Contains(skin) && UserSetsData!.GetItemForKey(skin) is { IsOwned: true }
            : SkinCatalogue().Any(i => i.key == skin) && UserSkinsData!.GetItemForKey(skin) is { IsOwned: true };
        if (!skinOk)
        {
            Log.Warning($"Worn outfit '{skin}' is not an owned outfit of the catalogue; '{OutfitCatalogue.SkinBase}' is worn instead");
            ClearSkins();
            ClearSets();
            GameData_.SelectedSkinItemKey = OutfitCatalogue.SkinBase;
            GetSkinStoreItem(OutfitCatalogue.SkinBase).isSelected = true;
            SaveSkinsJSON();
            SaveSetsJSON();
        }
        string hat = GameData_.SelectedHatItemKey;
        if (!(HatItemsData.Contains(hat) && UserHatsData!.GetItemForKey(hat) is { IsOwned: true }))
        {
            Log.Warning($"Worn hat '{hat}' is not an owned hat of the catalogue; '{OutfitCatalogue.HatBase}' is worn instead");
            ClearHats();
            GameData_.SelectedHatItemKey = OutfitCatalogue.HatBase;
            GetHatStoreItem(OutfitCatalogue.HatBase).isSelected = true;
            SaveHatsJSON();
        }
    }

    // ---- Lookups ----

    /// <summary>The skin entry of the key, or a new empty entry.</summary>
    public StoreItemJSON GetSkinStoreItem(string key) => UserSkinsData?.GetItemForKey(key) ?? new StoreItemJSON();

    public StoreItemJSON GetHatStoreItem(string key) => UserHatsData?.GetItemForKey(key) ?? new StoreItemJSON();

    public StoreItemJSON GetSetStoreItem(string key) => UserSetsData?.GetItemForKey(key) ?? new StoreItemJSON();

    /// <summary>The hat entry of the key when it is locked and not offered (a boss's trophy), else null.</summary>
    public StoreItemJSON? UnlockHatItem(string itemKey) =>
        UserHatsData?.GetItemForKey(itemKey) is { isLocked: true, isAdUnlockable: false } e ? e : null;

    /// <summary>The set entry of the key when a chest may give it, else null.</summary>
    public StoreItemJSON? UnlockSetItem(string itemKey) =>
        UserSetsData?.GetItemForKey(itemKey) is { isLocked: true, isChestUnlockable: true } e ? e : null;

    /// <summary>A chest's best prize: one of the locked sets a chest may give, drawn evenly; null when none is left.</summary>
    public StoreItem? GetRandomLockedSetStoreItem()
    {
        List<StoreItemJSON> candidates = ChestCandidates();
        return candidates.Count == 0 ? null : SetsCommonItemsData.GetItem(candidates[Scene.RulesRandom.Range(0, candidates.Count)].key);
    }

    public StoreItem? GetLockedSetStoreItem()
    {
        List<StoreItemJSON> candidates = ChestCandidates();
        return candidates.Count == 0 ? null : SetsCommonItemsData.GetItem(candidates[0].key);
    }

    private List<StoreItemJSON> ChestCandidates() =>
        UserSetsData?.Items.Where(e => e.isLocked && e.isChestUnlockable).ToList() ?? [];

    // ---- Writing back ----

    /// <summary>The player's figure on the level map, which wears what the player wears.</summary>
    private PlayerOnMap? MapFigure => (GameData_?.levelMapCore as LevelMapCore)?.player;

    public void UpdateSkinItem(StoreItemJSON storeItem)
    {
        if (UserSkinsData == null)
        {
            return;
        }
        Replace(UserSkinsData, storeItem);
        if (storeItem.IsOwned)
        {
            skinPreview?.SelectSkin(storeItem.key);
            MapFigure?.SetPlayerOnMapSkin(storeItem.key);
        }
        SaveSkinsJSON();
    }

    // Matched by key alone: an entry read with the wrong location would otherwise overwrite another hat.
    public void UpdateHatItem(StoreItemJSON storeItem)
    {
        if (UserHatsData == null)
        {
            return;
        }
        Replace(UserHatsData, storeItem);
        if (storeItem.IsOwned && storeItem.isSelected)
        {
            hatPreview?.SelectHat(storeItem.key);
            MapFigure?.SetPlayerOnMapHat(storeItem.key);
        }
        SaveHatsJSON();
    }

    public void UpdateSetItem(StoreItemJSON storeItem)
    {
        if (UserSetsData == null)
        {
            return;
        }
        Replace(UserSetsData, storeItem);
        if (storeItem.IsOwned)
        {
            skinPreview?.SelectSkin(storeItem.key);
            MapFigure?.SetPlayerOnMapSkin(storeItem.key);
        }
        SaveSetsJSON();
    }

    private static void Replace(StoreItemList list, StoreItemJSON entry)
    {
        for (int i = 0; i < list.Items.Count; i++)
        {
            if (list.Items[i].key == entry.key)
            {
                list.Items[i] = entry;
                return;
            }
        }
    }

    public void SaveSkinsJSON()
    {
        if (UserSkinsData != null)
        {
            Pellit.SaveUserData(SkinStoreItems.STORE_SKINS_KEY, UserSkinsData, StoreJson.Default.SkinStoreItems);
        }
    }

    public void SaveHatsJSON()
    {
        if (UserHatsData != null)
        {
            Pellit.SaveUserData(HatStoreItems.STORE_HATS_KEY, UserHatsData, StoreJson.Default.HatStoreItems);
        }
    }

    public void SaveSetsJSON()
    {
        if (UserSetsData != null)
        {
            Pellit.SaveUserData(SetStoreItems.STORE_SETS_KEY, UserSetsData, StoreJson.Default.SetStoreItems);
        }
    }

    // ---- Ownership rules ----

    /// <summary>A set is worn when the worn skin key names one.</summary>
    public bool IsSetWorn => OutfitCatalogue.IsSetKey(GameData_.SelectedSkinItemKey);

    public void ClearSkins() => ClearWorn(UserSkinsData);

    public void ClearHats() => ClearWorn(UserHatsData);

    public void ClearSets() => ClearWorn(UserSetsData);

    private static void ClearWorn(StoreItemList? list)
    {
        if (list != null)
        {
            foreach (StoreItemJSON e in list.Items)
            {
                e.isSelected = false;
            }
        }
    }

    private bool Guard(string rule)
    {
        if (IsReady)
        {
            return true;
        }
        Log.Warning($"{rule}: the outfit lists are not ready yet");
        return false;
    }

    /// <summary>Puts on an owned skin. Returns false when the key names no owned skin.</summary>
    public bool WearSkin(string key)
    {
        if (!Guard(nameof(WearSkin)) || UserSkinsData!.GetItemForKey(key) is not { IsOwned: true } e)
        {
            return false;
        }
        ClearSkins();
        ClearSets();
        GameData_.SelectedSkinItemKey = key;
        e.isSelected = true;
        UpdateSkinItem(e);
        // The set list changed too: saved, so the file never shows a set worn beside the skin.
        SaveSetsJSON();
        LastPlainSkinKey = key;
        return true;
    }

    /// <summary>Puts on an owned hat; a set worn until now gives way to the last plain skin.</summary>
    public bool WearHat(string key)
    {
        if (!Guard(nameof(WearHat)) || UserHatsData!.GetItemForKey(key) is not { IsOwned: true } e)
        {
            return false;
        }
        if (IsSetWorn)
        {
            ClearSkins();
            string skin = LastPlainSkinKey ?? OutfitCatalogue.SkinBase;
            GameData_.SelectedSkinItemKey = skin;
            StoreItemJSON s = GetSkinStoreItem(skin);
            s.isSelected = true;
            UpdateSkinItem(s);
        }
        ClearSets();
        SaveSetsJSON();
        ClearHats();
        GameData_.SelectedHatItemKey = key;
        e.isSelected = true;
        UpdateHatItem(e);
        return true;
    }

    /// <summary>Puts on an owned set, worn without a hat.</summary>
    public bool WearSet(string key)
    {
        if (!Guard(nameof(WearSet)) || UserSetsData!.GetItemForKey(key) is not { IsOwned: true } e)
        {
            return false;
        }
        ClearSkins();
        SaveSkinsJSON();
        ClearSets();
        WearHatBase();
        UpdateSkinItem(GetSkinStoreItem(OutfitCatalogue.SkinBase));
        GameData_.SelectedSkinItemKey = key;
        e.isSelected = true;
        UpdateSetItem(e);
        return true;
    }

    /// <summary>The store's random purchase drew this skin: it is owned and worn.</summary>
    public bool BuySkin(string key)
    {
        if (!Guard(nameof(BuySkin)) || UserSkinsData!.GetItemForKey(key) is not { } e)
        {
            return false;
        }
        ClearSkins();
        ClearSets();
        GameData_.SelectedSkinItemKey = key;
        e.isLocked = false;
        e.isSelected = true;
        UpdateSkinItem(e);
        SaveSetsJSON();
        return true;
    }

    /// <summary>One advert watched towards an offered skin; the last one unlocks and wears it. True when it unlocked.</summary>
    public bool AdvertWatchedForSkin(string key)
    {
        if (!Guard(nameof(AdvertWatchedForSkin)) || UserSkinsData!.GetItemForKey(key) is not { } e)
        {
            return false;
        }
        e.adsWatched++;
        bool unlocked = e.adsWatched >= e.adsPrice;
        if (unlocked)
        {
            ClearSkins();
            ClearSets();
            SaveSetsJSON();
            GameData_.SelectedSkinItemKey = key;
            e.isLocked = false;
            e.isSelected = true;
        }
        UpdateSkinItem(e);
        return unlocked;
    }

    /// <summary>One advert watched towards an offered hat; the last one unlocks it (worn unless a set is). True when it unlocked.</summary>
    public bool AdvertWatchedForHat(string key)
    {
        if (!Guard(nameof(AdvertWatchedForHat)) || UserHatsData!.GetItemForKey(key) is not { } e)
        {
            return false;
        }
        e.adsWatched++;
        bool unlocked = e.adsWatched >= e.adsPrice;
        if (unlocked)
        {
            ClearHats();
            e.isLocked = false;
            WearUnlockedHat(e);
        }
        UpdateHatItem(e);
        return unlocked;
    }

    /// <summary>A boss wearing this hat died: a trophy still locked becomes offered for one advert. Null when there is none.</summary>
    public StoreItemJSON? OfferBossHat(string key)
    {
        if (!Guard(nameof(OfferBossHat)) || UnlockHatItem(key) is not { } e)
        {
            return null;
        }
        e.isAdUnlockable = true;
        e.adsPrice = 1;
        UpdateHatItem(e);
        return e;
    }

    /// <summary>The boss's hat was taken with an advert: owned and bought, worn unless a set is.</summary>
    public bool TakeBossHat(string key)
    {
        if (!Guard(nameof(TakeBossHat)) || UserHatsData!.GetItemForKey(key) is not { } e)
        {
            return false;
        }
        e.isLocked = false;
        e.isPurchased = true;
        ClearHats();
        WearUnlockedHat(e);
        UpdateHatItem(e);
        return true;
    }

    private void WearUnlockedHat(StoreItemJSON e)
    {
        if (IsSetWorn)
        {
            WearHatBase();
        }
        else
        {
            GameData_.SelectedHatItemKey = e.key;
            e.isSelected = true;
        }
    }

    private void WearHatBase()
    {
        ClearHats();
        GameData_.SelectedHatItemKey = OutfitCatalogue.HatBase;
        StoreItemJSON b = GetHatStoreItem(OutfitCatalogue.HatBase);
        b.isSelected = true;
        UpdateHatItem(b);
    }

    /// <summary>A chest gave this set: owned, no longer a chest prize, and worn without a hat. False when it was no prize.</summary>
    public bool GiveChestSet(string key)
    {
        if (!Guard(nameof(GiveChestSet)) || UnlockSetItem(key) is not { } e)
        {
            return false;
        }
        ClearSkins();
        SaveSkinsJSON();
        ClearHats();
        SaveHatsJSON();
        ClearSets();
        WearHatBase();
        UpdateSkinItem(GetSkinStoreItem(OutfitCatalogue.SkinBase));
        GameData_.SelectedSkinItemKey = key;
        e.isLocked = false;
        e.isChestUnlockable = false;
        e.isSelected = true;
        UpdateSetItem(e);
        return true;
    }

    /// <summary>The testers' cheat: every outfit is owned.</summary>
    public void UnlockEverything()
    {
        if (!Guard(nameof(UnlockEverything)))
        {
            return;
        }
        foreach (StoreItemList list in new StoreItemList[] { UserSkinsData!, UserHatsData!, UserSetsData! })
        {
            foreach (StoreItemJSON e in list.Items)
            {
                e.isLocked = false;
            }
        }
        SaveSkinsJSON();
        SaveHatsJSON();
        SaveSetsJSON();
    }

    // ---- Preview and the new-item display ----

    public void OpenPreview(bool isOpen)
    {
        storePreview?.SetActive(isOpen);
        skinPreview?.SelectSkin(GameData_.SelectedSkinItemKey);
        hatPreview?.SelectHat(GameData_.SelectedHatItemKey);
    }

    public void ShowNewItem(string key)
    {
        newItem?.SetActive(true);
        newItemPanel?.SetActive(true);
        congratulationPanel?.SetActive(false);
        NewItemPulse(false);
        newItemPreview?.ShowHat(key, true);
    }

    public void ShowCongratulationItem(string key)
    {
        newItem?.SetActive(true);
        congratulationPanel?.SetActive(true);
        newItemPanel?.SetActive(false);
        newItemPreview?.ShowHat(key, false);
        // The pulse drives the hat's scale from now on, so it shows without its grow-in.
        NewItemPulse(true);
    }

    private void NewItemPulse(bool on)
    {
        if (newItemPreview?.hatHolder?.GetComponent<ItemFloat>() is { } pulse)
        {
            pulse.Scale3D = on;
        }
    }

    public void HideNewUnlockedItem()
    {
        NewItemPulse(false);
        newItem?.SetActive(false);
        newItemPanel?.SetActive(false);
        congratulationPanel?.SetActive(false);
        newItemPreview?.HideHat();
    }

    public void HideNewUnlockedItemAfter(float time)
    {
        NewItemPulse(false);
        newItemPreview?.HideHatAfter(time);
        StopSequence(hideAfter);
        hideAfter = StartSequence(HideAfter(time + 0.2f));
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (Screen is { } screen)
        {
            screen.NewItemPanelEnabled = false;
        }
        newItem?.SetActive(false);
        newItemPanel?.SetActive(false);
        congratulationPanel?.SetActive(false);
        hideAfter = null;
    }
}
