using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>A persisted list of owned outfits of one kind: the record's version and its entries in list order.</summary>
public abstract class StoreItemList : SecureData
{
    public List<StoreItemJSON> Items = [];

    [JsonIgnore]
    public int Count => Items?.Count ?? 0;

    public bool ContainsItemWithKey(string key) => GetItemForKey(key) != null;

    /// <summary>The first entry with the key, or null.</summary>
    public StoreItemJSON? GetItemForKey(string key)
    {
        if (Items == null)
        {
            return null;
        }
        foreach (StoreItemJSON e in Items)
        {
            if (e != null && e.key == key)
            {
                return e;
            }
        }
        return null;
    }
}
