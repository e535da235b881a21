using System.Globalization;
using System.Text.Json.Serialization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>One class of outfits of the catalogue (common skins, rare skins, sets or hats), looked up by key.</summary>
public sealed class StoreItemsDataSO
{
    public StoreItemClass itemClass;
    public StoreItem[] Items = [];

    private readonly Dictionary<string, StoreItem> _itemsDataDictionary = new(StringComparer.Ordinal);

    [JsonIgnore]
    public int Count => Items.Length;

    /// <summary>Maps the items by key, first one wins, and stamps each with the asset's class.</summary>
    public void Prewarm()
    {
        _itemsDataDictionary.Clear();
        foreach (StoreItem item in Items)
        {
            if (item == null)
            {
                continue;
            }
            if (_itemsDataDictionary.ContainsKey(item.key))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "_itemsDataDictionary already contains key: {0}", item.key));
                continue;
            }
            item.SetItemClass(itemClass);
            _itemsDataDictionary.Add(item.key, item);
        }
    }

    /// <summary>The item of the key; an unknown key is logged and gives a new empty item.</summary>
    public StoreItem GetItem(string itemKey)
    {
        if (itemKey != null && _itemsDataDictionary.TryGetValue(itemKey, out StoreItem? item))
        {
            return item;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "_itemsDataDictionary doesnt contains key: {0}", itemKey));
        return new StoreItem();
    }

    public bool Contains(string itemKey) => itemKey != null && _itemsDataDictionary.ContainsKey(itemKey);
}
