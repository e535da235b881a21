using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The chest screen: the best prize on offer, the nine chests in a 3×3 grid (each cell a window onto its chest in
/// the chest scene), the keys left, and the buttons that appear as the keys run out: three more keys for an
/// advert, no thanks, and collect once every try is used.
/// </summary>
public sealed class UI_ChestUnlock : Component
{
    public const float CellSize = 280f;
    public const float CellSpacing = 20f;

    public Image bestPrizeImage = null!;
    public SceneObject bestMoneyPrizeImage = null!;
    public SceneObject tab = null!;
    public UI_KeyPanel keysPanel = null!;
    public List<UI_Key> keys = [];
    public Button getKeysButton = null!;
    public Button collectButton = null!;
    public Button noThanksButton = null!;
    public AnimationCurve scalePopupCurve = AnimationCurve.Pop();

    /// <summary>The outfit set won in this chest level, if any.</summary>
    public string? _unlockedItem;

    /// <summary>The chest scene the cells look into.</summary>
    public ChestLevel chestLevel = null!;

    /// <summary>Each chest's cell (its button and the place of its prize label), in grid order.</summary>
    public List<Button> cells = [];
    public MoneyBar moneyBar = null!;

    /// <summary>
    /// The keys button was pressed since keys last came (the bot asks once: an advert that gave nothing, skipped or
    /// failed, is not asked for again and again).
    /// </summary>
    public bool keysAdvertPressed;

    private GameData? gameData;
    private Action? unbindKeys;

    private GameData? Data => gameData.IsAlive() ? gameData : gameData = Scene.Instance<GameData>();

    private ChestManager? Manager => Scene.Instance<ChestManager>();

    public static UI_ChestUnlock Build(SceneObject parent, TransformClipLibrary? clips)
    {
        SceneObject root = Layer(parent, "UI_ChestUnlock");
        UI_ChestUnlock ui = root.AddComponent<UI_ChestUnlock>();
        ui.tab = Layer(root, "ChestTab");
        UIPanel.Mark(ui.tab, nameof(UI_ChestUnlock));
        Image back = UIBuilder.Panel(ui.tab, "ChestBack", V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Color.FromHex("#24366B"));
        back.Rect.Stretch(-40f);
        back.CornerRadius = 0f;
        back.ShadowDepth = 0f;
        Arcade(ui.tab, "ChestTitle", UIText.Get("chests_key"), V(0.5f, 1f), V(0f, -215f), V(900f, 120f), 84f);
        ui.moneyBar = MoneyBar.Build(ui.tab, "ChestMoneyBar", V(0f, 1f), V(220f, -70f), V(360f, 100f));

        Image prize = Card(ui.tab, "BestPrizeCard", V(0.5f, 1f), V(0f, -400f), V(640f, 190f), Color.FromHex("#FFFFFFEE"));
        Label(prize.Object, "BestPrizeLabel", UIText.Get("best_prize_key"), V(0f, 0.5f), V(200f, 0f), V(340f, 120f), 50f, UITheme.TextDark);
        ui.bestPrizeImage = Icon(prize.Object, "BestPrizeImage", UIIcon.Star, V(1f, 0.5f), V(-130f, 0f), 150f, Color.FromHex("#B455FF"));
        ui.bestMoneyPrizeImage = UIBuilder.Node(prize.Object, "BestMoneyPrize", V(1f, 0.5f), V(-150f, 0f), V(260f, 150f)).Object;
        Icon(ui.bestMoneyPrizeImage, "BestMoneyCoin", UIIcon.Coin, V(0f, 0.5f), V(55f, 0f), 100f, CoinTemplates.Gold);
        Label(ui.bestMoneyPrizeImage, "BestMoneyAmount", "300", V(0.5f, 0.5f), V(50f, 0f), V(170f, 110f), 70f, UITheme.TextDark);

        float side = (3f * CellSize) + (2f * CellSpacing);
        RectTransform gridNode = UIBuilder.Node(ui.tab, "ChestGrid", V(0.5f, 0.5f), V(0f, -40f), V(side, side));
        // Nine equal cells fitted to the square: three by three.
        UIGridLayout grid = gridNode.Object.AddComponent<UIGridLayout>();
        grid.spacing = V(CellSpacing, CellSpacing);

        AssetStore assets = parent.Scene?.Assets ?? new AssetStore();
        EconomyEffects.Register(assets);
        ui.chestLevel = ChestLevel.CreateStage(assets, clips);
        for (int k = 0; k < ChestLevel.ChestCount; k++)
        {
            ui.cells.Add(Cell(gridNode.Object, k, ui.chestLevel));
        }
        for (int k = 0; k < ui.cells.Count; k++)
        {
            int index = k;
            ui.cells[k].OnClick += () => ui.Manager?.UnlockChest(ui.chestLevel.chest[index]);
        }

        ui.keysPanel = UI_KeyPanel.Build(ui.tab, "ChestKeys", V(0.5f, 0f), V(0f, 400f), 100f);
        ui.keys = ui.keysPanel.keys;
        ui.getKeysButton = BigButton(ui.tab, "GetKeysButton", UIText.Get("more_keys_key"), V(0.5f, 0f), V(0f, 235f), V(600f, 150f), UpgradeButton.AdColor, UIIcon.Play);
        ui.noThanksButton = BigButton(ui.tab, "ChestNoThanksButton", UIText.Get("no_thanks_key"), V(0.5f, 0f), V(0f, 90f), V(520f, 110f), UITheme.Disabled, UIIcon.None);
        ui.collectButton = BigButton(ui.tab, "CollectButton", UIText.Get("take_prizes_key"), V(0.5f, 0f), V(0f, 235f), V(600f, 160f), Play, UIIcon.Check);
        ui.getKeysButton.OnClick += ui.GetMoreKeys;
        ui.noThanksButton.OnClick += ui.CloseChestUnlockLevel;
        ui.collectButton.OnClick += ui.CloseChestUnlockLevel;
        ui.tab.SetActive(false);
        if (root.Scene is { } scene)
        {
            // The bot opens every chest it has keys for, then takes what it won.
            AutoplayScreens.For(scene).Register(ui, new AutoplayScreen
            {
                Name = nameof(UI_ChestUnlock),
                Order = 2,
                IsShowing = () => ui.tab.ActiveInHierarchy,
                PressAt = ui.BotPress,
            });
        }
        return ui;
    }

    private static Button Cell(SceneObject grid, int k, ChestLevel level)
    {
        RectTransform rt = UIBuilder.Node(grid, "ChestCell_" + k, V(0.5f, 0.5f), Vector2.Zero, V(CellSize, CellSize));
        Image pad = rt.Object.AddComponent<Image>();
        pad.Color = Color.FromHex("#FFFFFF1F");
        pad.CornerRadius = 36f;
        Button b = rt.Object.AddComponent<Button>();
        var viewNode = new SceneObject("ChestView_" + k);
        viewNode.SetParent(rt.Object, keepWorld: false);
        viewNode.AddComponent<RectTransform>().Stretch();
        UIView3D view = viewNode.AddComponent<UIView3D>();
        view.RaycastTarget = false;
        view.Stage = level.Object.Scene;
        view.Camera = level.Cameras[k];
        // One window steps the shared scene; the others only look into it.
        view.StepStage = k == 0;
        return b;
    }

    protected override void Start()
    {
        if (Data is { } data)
        {
            moneyBar.Follow(data.MoneyBindable);
            data.KeysBindable.ValueChanged += KeysChanged;
            unbindKeys = () => data.KeysBindable.ValueChanged -= KeysChanged;
        }
    }

    protected override void OnDestroy() => unbindKeys?.Invoke();

    // Several keys at once (the advert's three) light one after another; a key spent just goes dark.
    private void KeysChanged(int old, int now)
    {
        if (!tab.ActiveInHierarchy)
        {
            return;
        }
        if (now - old > 1)
        {
            UpdateKeysUIWithAnimation();
        }
        else
        {
            keysPanel.UpdateKeys(now);
        }
    }

    public bool IsOpen => tab.ActiveSelf;

    /// <summary>The screen comes up with the keys up and its three buttons hidden, or goes.</summary>
    public void ActivateTab(bool isActive)
    {
        tab.SetActive(isActive);
        if (!isActive)
        {
            return;
        }
        keysAdvertPressed = false;
        keysPanel.Object.SetActive(true);
        keysPanel.UpdateKeys(Data?.Keys ?? 0);
        getKeysButton.Object.SetActive(false);
        noThanksButton.Object.SetActive(false);
        collectButton.Object.SetActive(false);
    }

    public void SetBestPrize(BestPrize bestPrize, string? iconName)
    {
        bool skin = bestPrize == BestPrize.Skin;
        bestPrizeImage.Object.SetActive(skin);
        bestMoneyPrizeImage.SetActive(!skin);
        if (skin)
        {
            bestPrizeImage.IconName = iconName;
        }
    }

    /// <summary>The key marks, and the buttons for what comes after the last key.</summary>
    public void UpdateKeysUI(bool unlockedAll)
    {
        int held = Data?.Keys ?? 0;
        keysPanel.UpdateKeys(held);
        if (held <= 0)
        {
            getKeysButton.Object.SetActive(true);
            noThanksButton.Object.SetActive(true);
        }
        if (unlockedAll)
        {
            keysPanel.Object.SetActive(false);
            getKeysButton.Object.SetActive(false);
            noThanksButton.Object.SetActive(false);
            collectButton.Object.SetActive(true);
        }
    }

    public void UpdateKeysUIWithAnimation() => keysPanel.LightOneByOne(Data?.Keys ?? 0);

    /// <summary>Three more keys for an advert, when one can be shown now.</summary>
    public void GetMoreKeys()
    {
        if (!EconomyAdverts.IsAvailable(Scene, RewardedPlace.ChestKeys))
        {
            return;
        }
        keysAdvertPressed = true;
        Data?.pellit.FireSingleEvent(AnalyticsEvents.rv_chest_keys_button_pressed);
        AudioManager.Play("button_click");
        HapticManager.HapticMedium();
        EconomyAdverts.ShowRewarded(Scene, RewardedPlace.ChestKeys, KeysOnRvWatched);
    }

    /// <summary>The keys advert was watched: the player holds three keys again.</summary>
    public void KeysOnRvWatched()
    {
        if (Data is { } data)
        {
            data.Keys = 0;
        }
        keysAdvertPressed = false;
        Manager?.AddRewardKeys(3);
        getKeysButton.Object.SetActive(false);
        noThanksButton.Object.SetActive(false);
    }

    /// <summary>Collect or no thanks: the screen goes and the level flow goes on.</summary>
    public void CloseChestUnlockLevel()
    {
        AudioManager.Play("button_click");
        ActivateTab(false);
        Manager?.CloseChestLevel();
    }

    /// <summary>The set won: unlocked and worn.</summary>
    public void UnlockSet(string key)
    {
        _unlockedItem = key;
        Manager?.Sets.UnlockSet(key);
    }

    /// <summary>Where the bot presses: a closed chest while keys last, then collect, more keys when offered (once a run-out), or no thanks.</summary>
    private Vector2? BotPress()
    {
        int held = Data?.Keys ?? 0;
        if (held > 0)
        {
            for (int k = 0; k < cells.Count; k++)
            {
                Chest c = chestLevel.chest[k];
                if (c.spawn && !c.unlocked && c.Object.ActiveSelf)
                {
                    return AutoplayScreen.Press(cells[k]);
                }
            }
            return null;
        }
        if (!keysAdvertPressed && EconomyAdverts.IsAvailable(Scene, RewardedPlace.ChestKeys) && getKeysButton.Object.ActiveInHierarchy)
        {
            return AutoplayScreen.Press(getKeysButton);
        }
        return AutoplayScreen.PressFirst(collectButton, noThanksButton);
    }
}
