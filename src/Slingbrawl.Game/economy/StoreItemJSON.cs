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

    /// <summary>
    /// Fields of a saved entry that did not read (damaged or missing in the file): the merge takes the catalogue's
    /// values for them instead. Null for an entry that read whole; never saved.
    /// </summary>
    [JsonIgnore]
    public IReadOnlySet<string>? Unread { get; set; }

    /// <summary>Whether the saved value of <paramref name="field"/> read well and so is kept at a merge.</summary>
    public bool Read(string field) => Unread is not { } u || !u.Contains(field);

    /// <summary>Takes the fields that did not read from <paramref name="source"/> (the catalogue's entry).</summary>
    public void TakeUnreadFrom(StoreItemJSON source)
    {
        foreach (string field in Unread ?? (IEnumerable<string>)[])
        {
            switch (field)
            {
                case nameof(price): price = source.price; break;
                case nameof(location): location = source.location; break;
                case nameof(adsPrice): adsPrice = source.adsPrice; break;
                case nameof(adsWatched): adsWatched = source.adsWatched; break;
                case nameof(isSelected): isSelected = source.isSelected; break;
                case nameof(isPurchased): isPurchased = source.isPurchased; break;
                case nameof(isLocked): isLocked = source.isLocked; break;
                case nameof(isAdUnlockable): isAdUnlockable = source.isAdUnlockable; break;
                case nameof(isChestUnlockable): isChestUnlockable = source.isChestUnlockable; break;
                case nameof(isCommon): isCommon = source.isCommon; break;
                case nameof(isRare): isRare = source.isRare; break;
                case nameof(isLegendary): isLegendary = source.isLegendary; break;
            }
        }
    }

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
