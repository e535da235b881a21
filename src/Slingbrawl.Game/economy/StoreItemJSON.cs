using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>One outfit as the player owns it, in a persisted list. Field names and order are the file's keys.</summary>
public sealed class StoreItemJSON
{
    public string key = "";

    /// <summary>Copied from the catalogue; buying does not use it.</summary>
    public int price;

    /// <summary>The entry's index in its list.</summary>
    public int location;
    public int adsPrice;
    public int adsWatched;

    /// <summary>Worn.</summary>
    public bool isSelected;

    /// <summary>Set when a boss-win hat is taken.</summary>
    public bool isPurchased;

    /// <summary>Not owned.</summary>
    public bool isLocked;

    /// <summary>A locked entry offered for adverts.</summary>
    public bool isAdUnlockable;

    /// <summary>A locked set that a chest may give.</summary>
    public bool isChestUnlockable;
    public bool isCommon;
    public bool isRare;
    public bool isLegendary;

    [JsonIgnore]
    public bool IsOwned => !isLocked;

    [JsonIgnore]
    public bool IsOffered => isLocked && isAdUnlockable;

    public StoreItemJSON Copy() => (StoreItemJSON)MemberwiseClone();

    /// <summary>Sets the three class flags from a class; a hat of class <see cref="StoreItemClass.Legendary"/> has none.</summary>
    public void SetClass(StoreItemClass itemClass, bool legendaryFlag = true)
    {
        isCommon = itemClass == StoreItemClass.Common;
        isRare = itemClass == StoreItemClass.Rare;
        isLegendary = legendaryFlag && itemClass == StoreItemClass.Legendary;
    }
}
