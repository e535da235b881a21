using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>
/// One outfit of the catalogue: its key, kind, store icon and look, its prices and the state a new player starts
/// with. The class is the asset's, written in by <see cref="StoreItemsDataSO.Prewarm"/>.
/// </summary>
public sealed class StoreItem
{
    public string key = "";
    public StoreItemType itemType;

    /// <summary>Key of the store icon (an outfit icon of the same key unless the catalogue names another).</summary>
    public string imageSprite = "";

    /// <summary>Key of the look on the stick figure; the outfit's own key when empty.</summary>
    public string mesh = "";
    public int price;

    /// <summary>Adverts needed to unlock an offered outfit.</summary>
    public int adsPrice;
    public bool isSelected;
    public bool isPurchased;
    public bool isLocked;
    public bool isAdUnlockable;
    public bool isChestUnlockable;

    [JsonIgnore]
    public StoreItemClass _itemClass;

    /// <summary>The look's key.</summary>
    [JsonIgnore]
    public string LookKey => string.IsNullOrEmpty(mesh) ? key : mesh;

    /// <summary>The icon's key.</summary>
    [JsonIgnore]
    public string IconKey => string.IsNullOrEmpty(imageSprite) ? key : imageSprite;

    public StoreItemClass GetItemClass() => _itemClass;

    public void SetItemClass(StoreItemClass itemClass) => _itemClass = itemClass;
}
