using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The outfit store: three tabs (skins, hats and, with keys and chests on, sets) of swipeable pages of nine tiles,
/// a 3D preview of what the player's stickmen wear, a purchase button that buys a random locked skin of the class
/// of the page on view for a price that grows as the class is unlocked (with a short lottery over the candidate
/// tiles), a button that grants money for an advert, and tiles that unlock for adverts. It also owns the panel
/// that offers the hat a boss dropped. Opened from its button; a modal panel while open.
/// </summary>
public sealed partial class UI_OutfitStore : Component, IOutfitStoreScreen, ICongratsPanelHost
{
    // The rewarded offers the store reports to the publisher, by their placement names.
    public const string StoreMoneyOffer = "ad_rewarded_store_money";
    public const string StoreSkinOffer = "ad_rewarded_store_skin";
    public const string StoreHatOffer = "ad_rewarded_store_hat";
    public const string BossWinHatOffer = "ad_rewarded_boss_win_hat";

    public PanelClass panelClass = PanelClass.Common;
    public Button storeButton = null!;
    public Button closeButton = null!;
    public Button newItemButton = null!;
    public Button noThanksButton = null!;
    public SceneObject newItemAdImage = null!;
    public SceneObject newItemAdLoading = null!;
    public UI_StoreButton purchaseButton = null!;
    public UI_StoreButton adForMoneyButton = null!;

    /// <summary>An advert-unlock button of the store's artwork; it has no behaviour of its own and none is built.</summary>
    public UI_StoreButton? adUnlockButton;
    public SceneObject storeButtonNotification = null!;
    public SceneObject mainTab = null!;
    public SceneObject skinTab = null!;
    public SceneObject hatTab = null!;
    public SceneObject setTab = null!;
    public SceneObject newItemPanel = null!;
    public SceneObject congratsPanel = null!;

    /// <summary>Builders of a page (under a tab's row, with its index) and of a tile (under a page's grid).</summary>
    public Func<SceneObject, int, SceneObject> uiStorePanelTemplate = BuildPage;
    public Func<SceneObject, string, UI_StoreItem> uiStoreItemTemplate = UI_StoreItem.Build;
    public UI_StoreTabGroup tabGroup = null!;

    /// <summary>Builders of the page titles and of the set tab's key row.</summary>
    public Func<SceneObject, SceneObject> commonTitleTemplate = p => Title(p, "common_key", Color.FromHex("#DDE6F5"));
    public Func<SceneObject, SceneObject> rareTitleTemplate = p => Title(p, "rare_key", Color.FromHex("#7FC4FF"));
    public Func<SceneObject, SceneObject> legendaryTitleTemplate = p => Title(p, "legendary_key", Color.FromHex("#FFB347"));
    public Func<SceneObject, SceneObject> bossTrophyTitleTemplate = p => Title(p, "boss_trophy_key", Color.FromHex("#FFD34D"));
    public Func<SceneObject, UI_KeyPanel> keysPanelTemplate = p => UI_KeyPanel.Build(p, "StoreKeys", V(0.5f, 1f), V(0f, -46f), 100f, backing: false);
    public SceneObject goldenTabBackground = null!;
    public UINewParticlesSystem moneyBurst = null!;

    public bool NewItemPanelEnabled { get; set; }

    /// <summary>Tiles per page.</summary>
    public int itemsInPanel = 9;
    public bool isOpened;
    public List<SceneObject> skinsPanels = [];
    public List<SceneObject> hatsPanels = [];
    public List<SceneObject> setsPanels = [];
    public List<UI_StoreItem> skinItemsUI = [];
    public List<UI_StoreItem> hatItemsUI = [];
    public List<UI_StoreItem> setItemsUI = [];
    public int maxTabPanels;
    public StoreItemJSON? _selectedItem;
    public StoreItemJSON? _unlockedItem;
    public int startCommonSkinPrice = 800;
    public int startRareSkinPrice = 1400;
    public int skinCommonPrice = 800;
    public int skinRarePrice = 1400;
    public List<StoreItemJSON> commonSkins = [];
    public List<StoreItemJSON> rareSkins = [];
    public List<UI_Key> uiKeys = [];

    /// <summary>The preview window and its figure; the new-item window and its hat.</summary>
    public UIView3D preview = null!;
    public UIView3D newItemView = null!;
    public MoneyBar moneyBar = null!;

    // The skin pages' classes, from their tiles (a page's class is its first tile's).
    private readonly List<PanelClass> skinPageClasses = [];
    private bool controlsEnabled = true;
    private bool initialised;
    private bool hidStartScreen;
    private Sequence? newItemAdvertCheck;
    private Sequence? lottery;
    private StoreManager? manager;

    /// <summary>False during the random purchase: taps on tiles, tabs, pages and every button are ignored, the close button too.</summary>
    public bool ControlsEnabled
    {
        get => controlsEnabled;
        set
        {
            controlsEnabled = value;
            if (closeButton != null)
            {
                closeButton.Interactable = value;
            }
        }
    }

    /// <summary>The last plain skin worn by a tap since launch (the outfit lists keep it for the ownership rules).</summary>
    public string? lastSkinSelectedKey => Manager?.LastPlainSkinKey;

    public StoreManager? Manager => manager.IsAlive() ? manager : manager = Scene.Instance<StoreManager>();

    private GameData? Data => Scene.Instance<GameData>();

    private int Balance => Data?.Money ?? 0;

    /// <summary>The tiles' icon colour: the player's side colour.</summary>
    public Color IconColor => Scene.Instance<ColorsManager>()?.FriendsMaterial.Color ?? ColorThemes.PlayerBlue;

    public bool IsInitialised => initialised;

    // ---- Building ----

    /// <summary>Builds the screen under <paramref name="parent"/>, its button in <paramref name="storeButtonSlot"/>; tiles come at <see cref="Init"/>.</summary>
    public static UI_OutfitStore Build(SceneObject parent, SceneObject storeButtonSlot)
    {
        SceneObject root = Layer(parent, "UI_OutfitStore");
        UI_OutfitStore ui = root.AddComponent<UI_OutfitStore>();

        ui.storeButton = BigButton(storeButtonSlot, "StoreButton", "", V(0.5f, 0.5f), Vector2.Zero, V(150f, 150f), UITheme.Accent, UIIcon.Cart);
        Image badge = UIBuilder.Panel(ui.storeButton.Object, "StoreButtonNotification", V(1f, 1f), V(-14f, -14f), V(56f, 56f), UITheme.Danger);
        badge.Shape = ImageShape.Circle;
        badge.ShadowDepth = 0f;
        badge.RaycastTarget = false;
        Arcade(badge.Object, "Mark", "!", V(0.5f, 0.5f), Vector2.Zero, V(56f, 56f), 44f);
        ui.storeButtonNotification = badge.Object;
        ui.storeButton.OnClick += () => ui.OpenStore(true);
        ui.storeButton.Object.SetActive(false);

        ui.BuildMainTab(root);
        ui.BuildNewItemPanels(root);
        ui.RegisterWithBot();
        return ui;
    }

    private void BuildMainTab(SceneObject root)
    {
        mainTab = Layer(root, "StoreTab");
        UIPanel.Mark(mainTab, nameof(UI_OutfitStore));
        Image back = UIBuilder.Panel(mainTab, "StoreBack", V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Color.FromHex("#24366B"));
        back.Rect.Stretch(-40f);
        back.CornerRadius = 0f;
        back.ShadowDepth = 0f;
        Arcade(mainTab, "StoreTitle", UIText.Get("store_key"), V(0.5f, 1f), V(0f, -95f), V(420f, 120f), 88f);
        moneyBar = MoneyBar.Build(mainTab, "StoreMoneyBar", V(0f, 1f), V(210f, -95f), V(340f, 100f));
        RectTransform burst = UIBuilder.Node(mainTab, "MoneyBurst", V(0f, 1f), V(210f, -95f), V(300f, 300f));
        moneyBurst = burst.Object.AddComponent<UINewParticlesSystem>();
        moneyBurst.amount = 16;
        moneyBurst.maxRaidus1 = 80f;
        moneyBurst.maxRaidus2 = 260f;
        moneyBurst.color = Gradient.Of(CoinTemplates.Gold, Color.White);
        moneyBurst.sizeCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        closeButton = BigButton(mainTab, "StoreCloseButton", "", V(1f, 1f), V(-95f, -95f), V(130f, 130f), UITheme.Danger, UIIcon.Close);
        closeButton.OnClick += () => OpenStore(false);

        // The 3D preview: the player's figure in the outfit worn, turning slowly on a plate.
        Image previewCard = Card(mainTab, "PreviewCard", V(0.5f, 1f), V(0f, -440f), V(600f, 500f), Color.FromHex("#3B5597"));
        previewCard.RaycastTarget = false;
        preview = StorePreviewFigure.Create(mainTab, "StorePreview", V(0.5f, 1f), V(0f, -440f), V(580f, 480f), Color.FromHex("#9CC7FF"));

        goldenTabBackground = UIBuilder.Panel(mainTab, "GoldenTabBackground", V(0.5f, 1f), V(0f, -1200f), V(1040f, 790f), Color.FromHex("#C9962E")).Object;
        goldenTabBackground.GetComponent<Image>()!.RaycastTarget = false;
        goldenTabBackground.SetActive(false);

        RectTransform viewport = UIBuilder.Node(mainTab, "Pages", V(0.5f, 1f), V(0f, -1200f), V(InputState.CanvasSize.X, 780f));
        viewport.Object.AddComponent<RectMask>();
        skinTab = TabRow(viewport.Object, "SkinTab");
        hatTab = TabRow(viewport.Object, "HatTab");
        setTab = TabRow(viewport.Object, "SetTab");

        tabGroup = mainTab.AddComponent<UI_StoreTabGroup>();
        tabGroup.store = this;
        tabGroup.tabs = [skinTab.Parent!, hatTab.Parent!, setTab.Parent!];
        RectTransform tabs = UIBuilder.Node(mainTab, "TabButtons", V(0.5f, 1f), V(0f, -750f), V(1020f, 120f));
        TabButton(tabs.Object, "SkinsTabButton", "skins_key", -340f);
        TabButton(tabs.Object, "HatsTabButton", "hats_key", 0f);
        TabButton(tabs.Object, "SetsTabButton", "sets_key", 340f);
        foreach (SceneObject t in tabGroup.tabs)
        {
            t.GetComponentInChildren<UI_StoreTabController>(includeInactive: true)!.Subscribe(tabGroup);
        }

        RectTransform dots = UIBuilder.Node(mainTab, "PageDots", V(0.5f, 1f), V(0f, -1625f), V(600f, 50f));
        HorizontalLayout dotRow = dots.Object.AddComponent<HorizontalLayout>();
        dotRow.Spacing = 26f;
        dotRow.ChildAlignment = TextAnchor.MiddleCenter;
        dotRow.ChildControlWidth = dotRow.ChildControlHeight = false;
        tabGroup.tabNavigation = dots.Object.AddComponent<UI_DotNavigation>();
        Image dotTemplate = UIBuilder.Node(root, "DotTemplate", V(0.5f, 0.5f), Vector2.Zero, V(36f, 36f)).Object.AddComponent<Image>();
        dotTemplate.Object.SetActive(false);
        tabGroup.tabNavigation.dotTemplate = dotTemplate;

        purchaseButton = UI_StoreButton.Build(mainTab, "PurchaseButton", ButtonType.Purchase, V(0.5f, 1f), V(-255f, -1765f), V(480f, 170f), Play);
        purchaseButton.topText.Value = UIText.Get("random_skin_key");
        purchaseButton.button.OnClick += PurchaseItem;
        adForMoneyButton = UI_StoreButton.Build(mainTab, "AdForMoneyButton", ButtonType.AdMoneyReward, V(0.5f, 1f), V(255f, -1765f), V(480f, 170f), UpgradeButton.AdColor);
        adForMoneyButton.topText.Value = UIText.Get("free_key");
        adForMoneyButton.button.OnClick += WatchAdForMoney;

        ModalPanel modal = mainTab.AddComponent<ModalPanel>();
        modal.Back = () => OpenStore(false);
        modal.DismissButton = closeButton;
        mainTab.SetActive(false);
    }

    // A tab's content panel (stretched over the page window) holding its row of pages.
    private static SceneObject TabRow(SceneObject viewport, string name)
    {
        SceneObject content = Layer(viewport, name + "Content");
        RectTransform row = UIBuilder.Node(content, name, V(0f, 0.5f), Vector2.Zero, V(InputState.CanvasSize.X, 780f));
        row.Pivot = V(0f, 0.5f);
        row.Object.AddComponent<UI_StoreTabController>();
        content.SetActive(false);
        return row.Object;
    }

    private void TabButton(SceneObject row, string name, string textKey, float x)
    {
        RectTransform rt = UIBuilder.Node(row, name, V(0.5f, 0.5f), V(x, 0f), V(320f, 116f));
        Image pad = rt.Object.AddComponent<Image>();
        pad.Color = new Color(1f, 1f, 1f, 0f);
        Button b = rt.Object.AddComponent<Button>();
        UI_StoreTabButton tab = rt.Object.AddComponent<UI_StoreTabButton>();
        Image off = Pill(rt.Object, "Off", V(0.5f, 0.5f), Vector2.Zero, V(310f, 104f), Color.FromHex("#3B5597"));
        Label(off.Object, "Label", UIText.Get(textKey), V(0.5f, 0.5f), Vector2.Zero, V(300f, 90f), 46f, Color.FromHex("#C5D3F0"));
        Image on = Pill(rt.Object, "On", V(0.5f, 0.5f), Vector2.Zero, V(316f, 112f), UITheme.Panel);
        Label(on.Object, "Label", UIText.Get(textKey), V(0.5f, 0.5f), Vector2.Zero, V(300f, 90f), 50f, UITheme.TextDark);
        tab.on = on.Object;
        tab.off = off.Object;
        tab.Bind(tabGroup, b);
        tab.EnableTabButtom(false);
    }

    /// <summary>A page: one canvas width wide, a title place at the top and a grid of three columns of tiles.</summary>
    public static SceneObject BuildPage(SceneObject row, int index)
    {
        RectTransform page = UIBuilder.Node(row, "Page" + index, V(0f, 0.5f), V(index * InputState.CanvasSize.X, 0f), V(InputState.CanvasSize.X, 780f));
        page.Pivot = V(0f, 0.5f);
        // Clear but hit: a drag that starts between tiles still turns the page.
        Image pad = page.Object.AddComponent<Image>();
        pad.Color = new Color(1f, 1f, 1f, 0f);
        RectTransform grid = UIBuilder.Node(page.Object, "Grid", V(0.5f, 1f), V(0f, -90f - 337f), V(700f, 674f));
        FlexibleGridLayout layout = grid.Object.AddComponent<FlexibleGridLayout>();
        layout.constraint = FlexibleGridLayout.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.spacing = V(22f, 22f);
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.cellAlignment = TextAnchor.MiddleCenter;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        return page.Object;
    }

    private static SceneObject Title(SceneObject page, string textKey, Color color)
    {
        Image pill = Pill(page, "Title", V(0.5f, 1f), V(0f, -44f), V(520f, 76f), Color.FromHex("#1E2B4D"));
        Label(pill.Object, "TitleText", UIText.Get(textKey), V(0.5f, 0.5f), Vector2.Zero, V(500f, 70f), 46f, color, 0f);
        return pill.Object;
    }

    private static SceneObject Grid(SceneObject page) => page.FindChild("Grid")!;

    // ---- Init ----

    /// <summary>Builds the pages and tiles from the outfit lists, once they are ready; with the store switched off the screen goes away.</summary>
    public void Init()
    {
        if (initialised)
        {
            return;
        }
        if (Data is not { } data || data.Config.shop_enabled == 0)
        {
            Object.SetActive(false);
            return;
        }
        if (Manager is not { IsReady: true } m)
        {
            Log.Warning("UI_OutfitStore.Init: the outfit lists are not ready");
            return;
        }
        initialised = true;
        m.storePreview = preview.Object;
        m.skinPreview = StorePreviewFigure.Skin(preview);
        m.hatPreview = StorePreviewFigure.Hat(preview);
        m.newItem = newItemView.Object;
        m.newItemPanel = newItemPanel;
        m.congratulationPanel = congratsPanel;
        m.newItemPreview = StorePreviewFigure.Hat(newItemView);
        data.AdsManager.SetReward(RewardedPlace.StoreSkin, SkinOnRvWatched);
        data.AdsManager.SetReward(RewardedPlace.StoreHat, HatOnRvWatched);
        data.AdsManager.SetReward(RewardedPlace.BossWinHat, NewItemOnRvWatched);

        if (Scene.Instance<MoneyManager>() is { } money)
        {
            adForMoneyButton.amountText.Value = "+" + money.MoneyStoreRv.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        BuildSkinTab(m);
        BuildTab(hatTab, [(m.UserHatsData!.Items, bossTrophyTitleTemplate)], StoreItemType.Hat, hatsPanels, hatItemsUI, e => m.HatItemsData.GetItem(e.key));
        bool sets = data.Config.keys_chest_mechanics == 1;
        tabGroup.EnableTabButton(2, sets);
        if (sets)
        {
            BuildTab(setTab, [(m.UserSetsData!.Items, null)], StoreItemType.Set, setsPanels, setItemsUI, e => m.SetsCommonItemsData.GetItem(e.key));
            uiKeys = keysPanelTemplate(setTab.Parent!).keys;
        }
        maxTabPanels = Math.Max(skinsPanels.Count, Math.Max(hatsPanels.Count, setsPanels.Count));
        UpdatePrices();
        UpdateAllButtons();
        UpdateKeyUI();
        tabGroup.InitNavigation(maxTabPanels);
        data.MoneyBindable.ValueChanged += (_, _) =>
        {
            if (isOpened)
            {
                UpdateAllButtons();
            }
        };
        moneyBar.Follow(data.MoneyBindable);
        // The store may come up while the start screen already shows (a game started past the first level).
        if (Scene.Instance<GameUI>() is { } gameUI && gameUI.startScreen.startTab.ActiveInHierarchy)
        {
            ShowStoreButton(true);
        }
    }

    // The skins go on pages by class, common, then rare, then legendary, each class starting a page of its own:
    // the purchase button buys from the class of the page on view, so a page never mixes two.
    private void BuildSkinTab(StoreManager m)
    {
        commonSkins.Clear();
        rareSkins.Clear();
        List<StoreItemJSON> items = m.UserSkinsData!.Items;
        commonSkins.AddRange(items.Where(e => e.isCommon));
        rareSkins.AddRange(items.Where(e => !e.isCommon && e.isRare));
        List<StoreItemJSON> legendary = [.. items.Where(e => !e.isCommon && !e.isRare)];
        skinPageClasses.Clear();
        var groups = new List<(List<StoreItemJSON> Items, Func<SceneObject, SceneObject>? Title)>();
        foreach ((List<StoreItemJSON> group, PanelClass c, Func<SceneObject, SceneObject> title) in new[]
        {
            (commonSkins, PanelClass.Common, commonTitleTemplate),
            (rareSkins, PanelClass.Rare, rareTitleTemplate),
            (legendary, PanelClass.Epic, legendaryTitleTemplate),
        })
        {
            if (group.Count > 0)
            {
                groups.Add((group, title));
                skinPageClasses.AddRange(Enumerable.Repeat(c, (group.Count + itemsInPanel - 1) / itemsInPanel));
            }
        }
        BuildTab(skinTab, groups, StoreItemType.Skin, skinsPanels, skinItemsUI, e =>
            e.isCommon ? m.SkinCommonItemsData.GetItem(e.key) : e.isRare ? m.SkinRareItemsData.GetItem(e.key) : new StoreItem());
    }

    private void BuildTab(SceneObject row, List<(List<StoreItemJSON> Items, Func<SceneObject, SceneObject>? Title)> groups, StoreItemType type,
        List<SceneObject> pages, List<UI_StoreItem> tiles, Func<StoreItemJSON, StoreItem> catalogueEntry)
    {
        foreach ((List<StoreItemJSON> items, Func<SceneObject, SceneObject>? title) in groups)
        {
            int first = pages.Count;
            for (int p = 0; p < (items.Count + itemsInPanel - 1) / itemsInPanel; p++)
            {
                SceneObject page = uiStorePanelTemplate(row, pages.Count);
                pages.Add(page);
                title?.Invoke(page);
            }
            for (int i = 0; i < items.Count; i++)
            {
                UI_StoreItem tile = uiStoreItemTemplate(Grid(pages[first + (i / itemsInPanel)]), $"{type}_{items[i].key}");
                tile.Init(items[i], catalogueEntry(items[i]), this, type);
                tiles.Add(tile);
            }
        }
        RectTransform rt = row.GetComponent<RectTransform>()!;
        rt.SizeDelta = rt.SizeDelta with { X = Math.Max(1, pages.Count) * InputState.CanvasSize.X };
        row.GetComponent<UI_StoreTabController>()!.panelsNumber = pages.Count;
    }

    // ---- Refreshing ----

    public void UpdateSkinItemsUI() => skinItemsUI.ForEach(t => t.UpdateUI());

    public void UpdateHatItemsUI() => hatItemsUI.ForEach(t => t.UpdateUI());

    public void UpdateSetItemsUI() => setItemsUI.ForEach(t => t.UpdateUI());

    /// <summary>Every tile shows its entry again (wearing one kind can take another off).</summary>
    public void RefreshAllTiles()
    {
        UpdateSkinItemsUI();
        UpdateHatItemsUI();
        UpdateSetItemsUI();
    }

    public void UpdateKeyUI()
    {
        int keys = Data?.Keys ?? 0;
        for (int i = 0; i < uiKeys.Count; i++)
        {
            uiKeys[i].SetLit(i < keys);
        }
    }

    // ---- Prices and buttons ----

    /// <summary>The skin tiles of a class that only the lottery can give: locked and not offered for adverts.</summary>
    public List<UI_StoreItem> Candidates(PanelClass c) =>
        c == PanelClass.Epic ? [] : [.. skinItemsUI.Where(t => t.Locked() && (c == PanelClass.Common ? t.Common() : t.Rare()))];

    /// <summary>
    /// A class's price: its start price and 100 more for every skin of the class won since the catalogue locked
    /// them, counted against the class's own number of locked skins (so the first costs the start price however
    /// many the class has), never below the start price.
    /// </summary>
    private int ClassPrice(PanelClass c, int locked)
    {
        StoreItemsDataSO? data = c == PanelClass.Rare ? Manager?.SkinRareItemsData : Manager?.SkinCommonItemsData;
        int lockedAtStart = data?.Items.Count(i => i.isLocked && !i.isAdUnlockable) ?? 0;
        int start = c == PanelClass.Rare ? startRareSkinPrice : startCommonSkinPrice;
        return start + (Math.Max(0, lockedAtStart - locked) * 100);
    }

    public int UpdateCommonSkinPrice()
    {
        int n = Candidates(PanelClass.Common).Count;
        purchaseButton.ButtonActive(n > 0);
        skinCommonPrice = ClassPrice(PanelClass.Common, n);
        return skinCommonPrice;
    }

    public int UpdateRareSkinPrice()
    {
        int n = Candidates(PanelClass.Rare).Count;
        purchaseButton.ButtonActive(n > 0);
        skinRarePrice = ClassPrice(PanelClass.Rare, n);
        return skinRarePrice;
    }

    public void ChangePanelClass(PanelClass newPanelClass)
    {
        panelClass = newPanelClass;
        if (newPanelClass == PanelClass.Rare)
        {
            purchaseButton.UpdateAmount(UpdateRareSkinPrice());
        }
        else if (newPanelClass == PanelClass.Common)
        {
            purchaseButton.UpdateAmount(UpdateCommonSkinPrice());
        }
        ScaleAdForMoneyButton();
    }

    /// <summary>Both class prices from the tiles as they stand, then the class on view's price on the purchase button.</summary>
    public void UpdatePrices()
    {
        skinCommonPrice = ClassPrice(PanelClass.Common, Candidates(PanelClass.Common).Count);
        skinRarePrice = ClassPrice(PanelClass.Rare, Candidates(PanelClass.Rare).Count);
        ChangePanelClass(panelClass);
        Log.Info("UpdatePrices");
    }

    /// <summary>The button that should catch the eye pulses: buying while it is possible, else the free money.</summary>
    public void ScaleAdForMoneyButton()
    {
        bool buy = purchaseButton.Available && purchaseButton.Object.ActiveSelf;
        purchaseButton.SetPulse(buy);
        adForMoneyButton.SetPulse(!buy);
    }

    public void UpdateAllButtons()
    {
        purchaseButton.UpdateButton();
        adForMoneyButton.UpdateButton();
        ScaleAdForMoneyButton();
    }

    // ---- Opening and closing ----

    public void OpenStore(bool open)
    {
        // Nothing closes the store while the lottery runs: the prize and its payment belong together.
        if (!initialised || (!open && !ControlsEnabled) || open == isOpened)
        {
            return;
        }
        AudioManager.Play("button_click");
        isOpened = open;
        GameUI? gameUI = Scene.Instance<GameUI>();
        gameUI?.settingsUI.ShowSettingsButton(!open);
        mainTab.SetActive(open);
        if (open)
        {
            RefreshAllTiles();
            UpdateAllButtons();
            UpdateKeyUI();
            Pellit pellit = GameServices.Of(Scene).Pellit;
            pellit.FireSingleEvent(AnalyticsEvents.rv_money_store_button_showed);
            foreach (UI_StoreItem tile in skinItemsUI.Concat(hatItemsUI))
            {
                if (tile.StoreItem.IsOffered)
                {
                    pellit.FireSingleEvent(AnalyticsEvents.Format(AnalyticsEvents.rv_store_item_button_showed, tile._itemKey));
                }
            }
            if (Data is { } data)
            {
                visitedFor = (data.Level, data.Attempt);
            }
        }
        tabGroup.SelectTab(0);
        foreach (SceneObject t in tabGroup.tabs)
        {
            t.GetComponentInChildren<UI_StoreTabController>(includeInactive: true)?.ResetTab();
        }
        Manager?.OpenPreview(open);
        // Over the level map the far haze and the map's keys make way for the store.
        if (Data?.levelMapCore is LevelMapCore { IsShowing: true } map)
        {
            map.fog?.SetActive(!open);
            if (Data.Config.keys_chest_mechanics == 1)
            {
                gameUI?.keyCollectedUI.ShowMapKeys(!open);
            }
        }
        if (gameUI != null)
        {
            if (open && gameUI.startScreen.startTab.ActiveSelf)
            {
                gameUI.startScreen.Activate(false);
                hidStartScreen = true;
            }
            else if (!open && hidStartScreen)
            {
                gameUI.startScreen.Activate(true);
                hidStartScreen = false;
            }
        }
        if (open && Balance >= skinRarePrice && FirstPageOf(PanelClass.Rare) is int rarePage && Candidates(PanelClass.Rare).Count > 0)
        {
            tabGroup.Controller(0)?.SelectPanel(rarePage);
            ChangePanelClass(PanelClass.Rare);
            UpdateAllButtons();
        }
        ShowStoreButton(!open);
        closeButton.Object.SetActive(open);
        if (open)
        {
            Scene.Trace.Begin("store_opened").With("balance", Balance).With("page", panelClass.ToString()).Emit();
        }
    }

    /// <summary>The first skin page of a class, or null when no page holds that class.</summary>
    public int? FirstPageOf(PanelClass c)
    {
        int i = skinPageClasses.IndexOf(c);
        return i < 0 ? null : i;
    }

    /// <summary>Shows or hides the store button; shown, it carries a badge while a skin is within the balance.</summary>
    public void ShowStoreButton(bool enable)
    {
        enable &= initialised && Object.ActiveSelf;
        if (enable)
        {
            int balance = Balance;
            bool affordable = (Candidates(PanelClass.Common).Count > 0 && balance >= skinCommonPrice)
                || (Candidates(PanelClass.Rare).Count > 0 && balance >= skinRarePrice);
            storeButtonNotification.SetActive(affordable);
        }
        storeButton.Object.SetActive(enable);
    }

    // ---- Tabs and pages ----

    public void TabSelected(int tabIndex)
    {
        goldenTabBackground.SetActive(tabIndex == 2);
        UI_StoreTabController? controller = tabGroup.Controller(tabIndex);
        if (tabIndex == 0)
        {
            controller?.ResetTab();
            ChangePanelClass(panelClass);
            adForMoneyButton.ButtonActive(true);
            UpdateAllButtons();
            return;
        }
        controller?.ResetTab();
        purchaseButton.ButtonActive(false);
        adForMoneyButton.ButtonActive(false);
    }

    /// <summary>A page of the skin tab came on view: its class is the one the purchase button buys.</summary>
    public void PanelSelected(int panelIndex)
    {
        if (panelIndex >= 0 && panelIndex < skinPageClasses.Count && skinPageClasses[panelIndex] is PanelClass.Common or PanelClass.Rare)
        {
            ChangePanelClass(skinPageClasses[panelIndex]);
        }
    }

    /// <summary>A page controller reports its page; only the skin tab's pages change the class.</summary>
    public void PanelSelected(UI_StoreTabController from, int panelIndex)
    {
        if (from == tabGroup.Controller(0))
        {
            PanelSelected(panelIndex);
        }
    }

    public bool SetSelected() => OutfitCatalogue.IsSetKey(Data?.SelectedSkinItemKey);

    /// <summary>An owned tile was tapped and worn.</summary>
    public void SelectItem(StoreItemJSON storeItem)
    {
        AudioManager.Play("button_click");
        HapticManager.HapticMedium();
        _selectedItem = storeItem;
        UpdateAllButtons();
    }

    // The wheel and the arrow keys turn the pages of the tab on view, as a swipe would.
    protected override void Update()
    {
        if (!isOpened || !ControlsEnabled || ModalPanels.For(Scene).Top?.Object != mainTab)
        {
            return;
        }
        InputState input = Scene.Input;
        int step = input.KeyPressed(Key.Right) || input.KeyPressed(Key.WheelDown) ? 1
            : input.KeyPressed(Key.Left) || input.KeyPressed(Key.WheelUp) ? -1 : 0;
        if (step != 0)
        {
            tabGroup.SelectedController?.Step(step);
        }
    }

    public void MoneyBurst()
    {
        moneyBurst.Object.SetActive(true);
        moneyBurst.Play();
    }
}
