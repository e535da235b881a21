using System.Collections;
using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// One tile of the store: an outfit shown owned, worn, locked (a padlock, no icon) or offered for adverts (the
/// icon faded, the adverts watched of those needed, an advert mark once one is ready). A tap wears an owned
/// outfit or asks for the advert of an offered one; a locked one can only be won.
/// </summary>
public sealed class UI_StoreItem : Component
{
    public const float Size = 210f;

    public Image lockedImage = null!;
    public SceneObject unlockedImage = null!;

    /// <summary>The mark of an outfit offered for adverts.</summary>
    public SceneObject puchasedImage = null!;
    public SceneObject selectedImage = null!;
    public SceneObject adPricePanel = null!;
    public SceneObject adImage = null!;
    public SceneObject adLoadingImage = null!;
    public Image itemImage = null!;
    public Text itemPrice = null!;

    /// <summary>The tint a locked tile takes while the lottery lands on it.</summary>
    public Color highlightColor = Color.FromHex("#FFD34D");

    public Button button = null!;
    public string _itemKey = "";
    public StoreItemType _itemType;
    public int adPrice;
    public UI_OutfitStore _store = null!;

    /// <summary>The catalogue's entry: the icon.</summary>
    public StoreItem _itemData = new();

    private Sequence? advertCheck;

    /// <summary>The tile's entry as the outfit lists hold it now (an empty entry before they exist).</summary>
    public StoreItemJSON StoreItem
    {
        get
        {
            StoreManager? m = _store?.Manager;
            if (m == null)
            {
                return new StoreItemJSON();
            }
            return _itemType switch
            {
                StoreItemType.Skin => m.GetSkinStoreItem(_itemKey),
                StoreItemType.Hat => m.GetHatStoreItem(_itemKey),
                _ => m.GetSetStoreItem(_itemKey),
            };
        }
    }

    public static UI_StoreItem Build(SceneObject parent, string name)
    {
        RectTransform rt = UIBuilder.Node(parent, name, V(0.5f, 0.5f), Vector2.Zero, V(Size, Size));
        LayoutElement size = rt.Object.AddComponent<LayoutElement>();
        size.PreferredWidth = size.PreferredHeight = Size;
        // A clear pad takes the tap everywhere on the tile.
        Image pad = rt.Object.AddComponent<Image>();
        pad.Color = new Color(1f, 1f, 1f, 0f);
        UI_StoreItem ui = rt.Object.AddComponent<UI_StoreItem>();
        ui.button = rt.Object.AddComponent<Button>();
        SceneObject o = rt.Object;
        ui.unlockedImage = Tile(o, "UnlockedImage", UITheme.Panel, 0f, UITheme.Outline).Object;
        Image selected = Tile(o, "SelectedImage", Color.FromHex("#E9FBEA"), 10f, UITheme.Success);
        Image check = UIBuilder.Panel(selected.Object, "WornBadge", V(1f, 1f), V(-30f, -30f), V(64f, 64f), UITheme.Success);
        check.Shape = ImageShape.Circle;
        check.Icon = UIIcon.Check;
        check.IconScale = 0.7f;
        check.ShadowDepth = 0f;
        check.RaycastTarget = false;
        ui.selectedImage = selected.Object;
        ui.lockedImage = Tile(o, "LockedImage", Color.White, 0f, UITheme.Outline);
        // The grey is the icon's: the tile itself stays white, so the lottery's tint shows on it.
        Image lockBack = UIBuilder.Panel(ui.lockedImage.Object, "LockedBack", V(0.5f, 0.5f), Vector2.Zero, V(Size - 16f, Size - 16f), LockedGrey);
        lockBack.CornerRadius = 30f;
        lockBack.ShadowDepth = 0f;
        lockBack.RaycastTarget = false;
        Icon(ui.lockedImage.Object, "Padlock", UIIcon.Lock, V(0.5f, 0.5f), Vector2.Zero, 96f, Color.FromHex("#7D8799"));
        ui.puchasedImage = Tile(o, "OfferedImage", Color.FromHex("#FFF1DC"), 8f, UpgradeButton.AdColor).Object;

        RectTransform iconNode = UIBuilder.Node(o, "ItemImage", V(0.5f, 0.5f), V(0f, 14f), V(Size - 60f, Size - 60f));
        ui.itemImage = iconNode.Object.AddComponent<Image>();
        ui.itemImage.Shape = ImageShape.Icon;
        ui.itemImage.RaycastTarget = false;

        Image pricePill = Pill(o, "AdPricePanel", V(0.5f, 0f), V(0f, 26f), V(170f, 50f), UpgradeButton.AdColor);
        ui.adPricePanel = pricePill.Object;
        Image ad = Icon(pricePill.Object, "AdImage", UIIcon.None, V(0f, 0.5f), V(34f, 0f), 40f, Color.White);
        ad.IconName = "advert";
        ui.adImage = ad.Object;
        Image wait = Icon(pricePill.Object, "AdLoadingImage", UIIcon.None, V(0f, 0.5f), V(34f, 0f), 36f, Color.White);
        wait.IconName = "hourglass";
        ui.adLoadingImage = wait.Object;
        ui.itemPrice = Label(pricePill.Object, "ItemPrice", "0/1", V(0.5f, 0.5f), V(20f, 0f), V(110f, 46f), 34f, UITheme.TextLight, 3f);
        ui.button.OnClick += ui.OnTap;
        return ui;
    }

    private static Image Tile(SceneObject parent, string name, Color color, float outline, Color outlineColor)
    {
        Image img = UIBuilder.Panel(parent, name, V(0.5f, 0.5f), Vector2.Zero, V(Size, Size), color);
        img.CornerRadius = 36f;
        img.ShadowDepth = 10f;
        img.OutlineWidth = outline;
        img.OutlineColor = outlineColor;
        img.RaycastTarget = false;
        return img;
    }

    public void Init(StoreItemJSON storeItem, StoreItem itemData, UI_OutfitStore store, StoreItemType itemType)
    {
        _itemKey = storeItem.key;
        _itemType = itemType;
        _itemData = itemData;
        _store = store;
        itemImage.IconName = string.IsNullOrEmpty(itemData.key) ? OutfitIcons.NameOf(storeItem.key) : itemData.IconKey;
        UpdateUI();
    }

    /// <summary>Shows the entry's state: owned, worn, locked or offered.</summary>
    public void UpdateUI()
    {
        StoreItemJSON e = StoreItem;
        bool offered = e.IsOffered;
        bool locked = e.isLocked && !offered;
        bool worn = !e.isLocked && e.isSelected;
        lockedImage.Object.SetActive(locked);
        lockedImage.Color = Color.White;
        unlockedImage.SetActive(!e.isLocked && !worn);
        selectedImage.SetActive(worn);
        puchasedImage.SetActive(offered);
        adPricePanel.SetActive(offered);
        itemImage.Object.SetActive(!locked);
        Color ink = _store?.IconColor ?? ColorThemes.PlayerBlue;
        itemImage.Color = offered ? ink with { A = ink.A * 0.5f } : ink;
        adPrice = e.adsPrice;
        if (offered)
        {
            itemPrice.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", e.adsWatched, e.adsPrice);
            CheckForRewardedAd();
        }
        else
        {
            StopSequence(advertCheck);
            advertCheck = null;
        }
    }

    /// <summary>Locked and not offered: only the lottery, a chest or a boss can give it.</summary>
    public bool Locked() => StoreItem is { isLocked: true, isAdUnlockable: false };

    public bool Common() => StoreItem.isCommon;

    public bool Rare() => StoreItem.isRare;

    /// <summary>The lottery's light passing over this locked tile.</summary>
    public void HighlightLockedItem(bool enable)
    {
        lockedImage.Color = enable ? highlightColor : Color.White;
        if (lockedImage.Object.FindChild("LockedBack")?.GetComponent<Image>() is { } back)
        {
            back.Color = enable ? highlightColor : LockedGrey;
        }
    }

    private static readonly Color LockedGrey = Color.FromHex("#C3CBDA");

    private ILevelAdverts Adverts => Scene.Instance<GameData>()?.AdsManager ?? ILevelAdverts.None;

    /// <summary>An offered tile shows the advert mark once an advert is ready, and waits for one until then.</summary>
    public void CheckForRewardedAd()
    {
        if (Adverts.isRewardedAvailable(RewardedPlace.StoreSkin))
        {
            AdRewardedButtonShowed();
            adImage.SetActive(true);
            adLoadingImage.SetActive(false);
            return;
        }
        adImage.SetActive(false);
        adLoadingImage.SetActive(true);
        if (Object.ActiveInHierarchy && advertCheck == null)
        {
            advertCheck = StartSequence(WaitForAdvert());
        }
    }

    private IEnumerator WaitForAdvert()
    {
        while (!Adverts.isRewardedAvailable(RewardedPlace.StoreSkin))
        {
            yield return Wait.RealSeconds(0.5f);
        }
        advertCheck = null;
        UpdateUI();
    }

    /// <summary>Tells the publisher the offer is on show.</summary>
    public void AdRewardedButtonShowed()
    {
        // Only an offer on screen is reported: the tiles are refreshed while the store is closed too.
        if (Object.ActiveInHierarchy)
        {
            EconomyAdverts.OfferShown(Scene, _itemType == StoreItemType.Hat ? UI_OutfitStore.StoreHatOffer : UI_OutfitStore.StoreSkinOffer);
        }
    }

    protected override void OnDisable()
    {
        StopSequence(advertCheck);
        advertCheck = null;
    }

    /// <summary>Wears this owned outfit by the rule of its kind and refreshes the tiles it changes.</summary>
    public void SelectItem()
    {
        StoreManager? m = _store.Manager;
        if (m == null)
        {
            return;
        }
        bool worn = _itemType switch
        {
            StoreItemType.Skin => m.WearSkin(_itemKey),
            StoreItemType.Hat => m.WearHat(_itemKey),
            _ => m.WearSet(_itemKey),
        };
        if (worn)
        {
            _store.RefreshAllTiles();
        }
    }

    private void OnTap()
    {
        if (_store == null || !_store.ControlsEnabled)
        {
            return;
        }
        StoreItemJSON e = StoreItem;
        if (e.IsOwned)
        {
            SelectItem();
            _store.SelectItem(StoreItem);
            return;
        }
        if (e.IsOffered && _itemType != StoreItemType.Set && Adverts.isRewardedAvailable(RewardedPlace.StoreSkin))
        {
            _store.SelectItem(e);
            GameServices.Of(Scene).Pellit.FireSingleEvent(AnalyticsEvents.Format(AnalyticsEvents.rv_store_item_button_pressed, e.key));
            if (_itemType == StoreItemType.Hat)
            {
                _store.WatchAdForHat();
            }
            else
            {
                _store.WatchAdForSkin();
            }
        }
    }
}
