/*
 * Turns the outfit file into an object whose skins, sets and hats can be looked up by key. Load is
 * the way in: it has OutfitContentFile.Read parse the file and run Check over it, and only a file
 * with no problems reaches the constructor and Prewarm. Check gathers every problem instead of
 * stopping at the first, so one run reports them together. The lookups rely on what Check
 * enforces, above all that a key is unique across the four assets.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The outfits that exist: the four catalogue assets read from content/outfits/catalogue.json and checked. The
/// store manager builds the player's lists from them.
/// </summary>
public sealed class OutfitCatalogue
{
    public const string Folder = "outfits";
    public const string FileName = "catalogue.json";
    public const string AssetName = "OutfitCatalogue";

    /// <summary>
    /// Check demands both of these keys, owned and worn from the start, so renaming one means
    /// changing the catalogue file with it.
    /// </summary>
    public const string SkinBase = "skin_base";
    public const string HatBase = "hat_base";
    public const string SetMark = "set_";

    /// <summary>The store's price formula assumes no more locked skins than this in one class.</summary>
    public const int MaxLockedSkinsPerClass = 6;

    /// <summary>
    /// Takes over the file's assets as they are and checks nothing, so a file that has not passed
    /// Check can leave a null asset here that fails later.
    /// </summary>
    public OutfitCatalogue(OutfitCatalogueFile file)
    {
        Version = file.version;
        SkinCommonItemsData = file.skins_common;
        SkinRareItemsData = file.skins_rare;
        SetsCommonItemsData = file.sets;
        HatItemsData = file.hats;
    }

    public int Version { get; }
    public StoreItemsDataSO SkinCommonItemsData { get; }
    public StoreItemsDataSO SkinRareItemsData { get; }
    public StoreItemsDataSO SetsCommonItemsData { get; }
    public StoreItemsDataSO HatItemsData { get; }

    /// <summary>A set is recognised by its key.</summary>
    public static bool IsSetKey(string? key) => key != null && key.Contains(SetMark, StringComparison.Ordinal);

    /// <summary>Reads and checks the catalogue; null (with the reason logged) when it is missing or broken.</summary>
    public static OutfitCatalogue? Load(string contentDirectory, List<string>? problems = null)
    {
        // A caller that passes no list still gets the reasons in the log; the empty list only
        // gives Read somewhere to add them.
        OutfitCatalogueFile? file = OutfitContentFile.Read(Path.Combine(contentDirectory, Folder, FileName), OutfitContentJson.Default.OutfitCatalogueFile,
            Check, problems ?? [], "outfit catalogue", "the store has no outfits");
        if (file == null)
        {
            return null;
        }
        var catalogue = new OutfitCatalogue(file);
        // Has to follow the check, since a null asset would throw here.
        catalogue.Prewarm();
        return catalogue;
    }

    public void Prewarm()
    {
        SkinCommonItemsData.Prewarm();
        SkinRareItemsData.Prewarm();
        SetsCommonItemsData.Prewarm();
        HatItemsData.Prewarm();
    }

    /// <summary>Every outfit of every asset, skins first.</summary>
    public IEnumerable<StoreItem> All =>
        SkinCommonItemsData.Items.Concat(SkinRareItemsData.Items).Concat(SetsCommonItemsData.Items).Concat(HatItemsData.Items);

    /// <summary>The skin or set of a key (what a stickman's body wears), or null.</summary>
    public StoreItem? FindBody(string key) =>
        Find(SkinCommonItemsData, key) ?? Find(SkinRareItemsData, key) ?? Find(SetsCommonItemsData, key);

    /// <summary>
    /// Searches the hats alone, so the key of a skin or set gives null.
    /// </summary>
    public StoreItem? FindHat(string key) => Find(HatItemsData, key);

    /// <summary>
    /// Contains is asked first, so an unknown key ends as null and never reaches GetItem.
    /// </summary>
    private static StoreItem? Find(StoreItemsDataSO asset, string key) => asset.Contains(key) ? asset.GetItem(key) : null;

    /// <summary>What is wrong with a catalogue; empty when it can be used.</summary>
    public static List<string> Check(OutfitCatalogueFile file)
    {
        var problems = new List<string>();
        // Shared by the CheckAsset calls below, so a hat that reuses a skin's key is caught as
        // well as a repeat within one asset.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Checks one asset against the type its items must have. A null cls leaves the class
        // unchecked, as for sets and hats, which may mix classes.
        void CheckAsset(string name, StoreItemsDataSO? asset, StoreItemType type, StoreItemClass? cls)
        {
            if (asset?.Items == null)
            {
                problems.Add($"{name}: no items");
                return;
            }
            if (cls != null && asset.itemClass != cls)
            {
                problems.Add($"{name}: itemClass must be {cls}");
            }
            int locked = 0;
            foreach (StoreItem? item in asset.Items)
            {
                if (item == null)
                {
                    problems.Add($"{name}: a null item");
                    // The checks below read the item's fields, so a null entry is reported and
                    // skipped.
                    continue;
                }
                string where = $"{name}/{item.key}";
                if (string.IsNullOrEmpty(item.key) || !item.key.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_'))
                {
                    problems.Add($"{where}: the key is not lower-case letters, digits and '_'");
                }
                if (!keys.Add(item.key))
                {
                    problems.Add($"{where}: the key is used twice");
                }
                if (item.itemType != type)
                {
                    problems.Add($"{where}: itemType must be {type}");
                }
                // Compares two yes/no answers, so it catches a set without the mark and a skin or
                // hat with it. The mark counts anywhere in the key: a hat called "sunset_hat"
                // contains "set_" and is refused.
                if ((type == StoreItemType.Set) != IsSetKey(item.key))
                {
                    problems.Add(type == StoreItemType.Set ? $"{where}: a set's key must contain '{SetMark}'" : $"{where}: only a set's key may contain '{SetMark}'");
                }
                if (item.price < 0 || item.adsPrice < 0)
                {
                    problems.Add($"{where}: a negative price");
                }
                if (item.isAdUnlockable && (!item.isLocked || item.adsPrice < 1))
                {
                    problems.Add($"{where}: an outfit offered for adverts must be locked and cost at least one advert");
                }
                // Keeps the ways of getting an outfit apart: a chest set must start locked and
                // must not also be offered for adverts.
                if (item.isChestUnlockable && (type != StoreItemType.Set || !item.isLocked || item.isAdUnlockable))
                {
                    problems.Add($"{where}: only a locked set that is not offered for adverts can come from a chest");
                }
                if (item.isSelected && item.isLocked)
                {
                    problems.Add($"{where}: worn but not owned");
                }
                // Outfits offered for adverts are left out of the count that is held against the
                // skin limit below.
                if (item.isLocked && !item.isAdUnlockable)
                {
                    locked++;
                }
            }
            // Common and rare skins come through separate calls, so each class has its own limit:
            // 6 locked skins pass, 7 are reported.
            if (type == StoreItemType.Skin && locked > MaxLockedSkinsPerClass)
            {
                problems.Add($"{name}: {locked} locked skins, more than the {MaxLockedSkinsPerClass} the store's prices allow");
            }
        }
        CheckAsset("skins_common", file.skins_common, StoreItemType.Skin, StoreItemClass.Common);
        CheckAsset("skins_rare", file.skins_rare, StoreItemType.Skin, StoreItemClass.Rare);
        CheckAsset("sets", file.sets, StoreItemType.Set, null);
        CheckAsset("hats", file.hats, StoreItemType.Hat, null);
        RequireDefault(problems, file.skins_common, SkinBase);
        RequireDefault(problems, file.hats, HatBase);
        // Rare skins and sets may not start worn at all. The common skins and the hats are passed
        // over here because they hold the defaults and get their own test below.
        foreach (StoreItemsDataSO? asset in new[] { file.skins_common, file.skins_rare, file.sets, file.hats })
        {
            if (asset?.Items != null && asset != file.skins_common && asset != file.hats && asset.Items.Any(i => i is { isSelected: true }))
            {
                problems.Add("only the default skin and hat may start worn");
            }
        }
        // RequireDefault has already asked for the default to be worn, so a second worn item in
        // the same asset must be a rival to it. Together these rules leave skin_base and hat_base
        // as the only outfits worn at the start.
        foreach (StoreItemsDataSO? asset in new[] { file.skins_common, file.hats })
        {
            if (asset?.Items != null && asset.Items.Count(i => i is { isSelected: true }) > 1)
            {
                problems.Add("more than one outfit of a kind starts worn");
            }
        }
        // A version left out of the JSON stays 0, so this catches a missing one too.
        if (file.version < 1)
        {
            problems.Add("version must be 1 or more");
        }
        return problems;
    }

    /// <summary>
    /// Adds a problem unless the asset holds the key, unlocked and selected. A null asset or item
    /// list counts as the key missing, so it is reported here as well as by CheckAsset.
    /// </summary>
    private static void RequireDefault(List<string> problems, StoreItemsDataSO? asset, string key)
    {
        StoreItem? item = asset?.Items?.FirstOrDefault(i => i?.key == key);
        if (item == null)
        {
            problems.Add($"the catalogue has no '{key}'");
        }
        else if (item.isLocked || !item.isSelected)
        {
            problems.Add($"'{key}' must start owned and worn");
        }
    }
}
