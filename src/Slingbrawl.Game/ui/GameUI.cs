using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The screen manager: it builds the game's canvas and switches its panels in fixed groups for the start screen,
/// play, the boss fight and the end of a level. Each group sets every panel it touches, so its result does not
/// depend on what was shown before.
/// </summary>
public sealed class GameUI : Component
{
    public Canvas canvas = null!;
    public UI_Level levelUI = null!;
    public UI_NeedFood needFoodUI = null!;
    public UI_Score scoreUI = null!;
    public UI_LevelPassed levelPassedUI = null!;
    public UI_LevelFailed levelFailedUI = null!;
    public UI_BossFight BossFightUI = null!;
    public UI_Ads adsUI = null!;
    public UI_Settings settingsUI = null!;

    /// <summary>The testers' debug panel (its button shows only when the cheats are allowed).</summary>
    public CheatPanel CheatPanel = null!;

    /// <summary>The outfit store, over the level panels (its new-item panel waits out the passed panel) and under the settings and adverts.</summary>
    public UI_OutfitStore storeUI = null!;

    /// <summary>The publisher's rate-the-game popup, over every other panel.</summary>
    public RateAppPanel rateAppUI = null!;

    /// <summary>The publisher's full-screen adverts (over everything, the rate popup too) and its banner (under every panel).</summary>
    public AdvertPanel advertUI = null!;
    public AdvertBanner bannerUI = null!;
    public ItemCollectedNotificationUI ItemCollectedNotificationUI = null!;
    public UI_StartScreen startScreen = null!;

    /// <summary>The economy's panels: the money bars, the upgrade tab, the keys, the chest screen; and the store button's slot.</summary>
    public MoneyUI MoneyUI = null!;
    public UI_UpgradeTab UpgradeTab = null!;
    public SceneObject KeysSlot = null!;
    public UI_KeyCollected keyCollectedUI = null!;
    public UI_ChestUnlock chestUnlockUI = null!;
    public SceneObject StoreButtonSlot = null!;

    /// <summary>The aiming hint (the hand that shows the pull).</summary>
    public SceneObject HintCamera = null!;
    public HintAnimator HintAnimator = null!;

    /// <summary>The full-screen fade over every panel (arena to map and back, the chest level's dip).</summary>
    public FadeScreen fadeScreen = null!;

    /// <summary>The full-screen area that takes the aiming drag.</summary>
    public PointerArea gamePlayTapCheckerButton = null!;

    public int hintShowedTimes;
    public int hintShowedCanBeShowedTimes = 3;

    /// <summary>Seconds from the deciding delivery to the end-panel sequence; the panel itself follows 2 s later.</summary>
    public float levelPassedDelay = 3f;
    public float levelFailedDelay = 3f;

    /// <summary>Set by the touch input to take over the buttons; without them the buttons drive the level flow directly.</summary>
    public Action? StartButtonPressed;
    public Action? StartOnMapPressed;
    public Action? NextLevelButtonPressed;
    public Action? RestartButtonPressed;
    public Action? StealButtonPressed;
    public Action? MoneyMultButtonPressed;

    public static GameUI? Instance => Scene.CurrentOrNull?.Instance<GameUI>();

    protected override void Awake()
    {
        canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        gamePlayTapCheckerButton = UIBuilder.Node(Object, "GameplayTapArea", V(0.5f, 0.5f), V(0f, 0f), V(1f, 1f)).Object.AddComponent<PointerArea>();
        gamePlayTapCheckerButton.Rect.Stretch();
        bannerUI = AdvertBanner.Build(Object);

        HintCamera = Layer(Object, "Hint");
        UIPanel.Mark(HintCamera);
        // Beside the slingshot, not over it: the hand shows the pull without hiding the stickman it launches, and
        // a dark rim keeps the white hand readable on a snowfield. The line under it sits below the slingshot.
        RectTransform hand = UIBuilder.Node(HintCamera, "HintHand", V(0.5f, 0f), V(-290f, 640f), V(170f, 170f));
        Icon(hand.Object, "HintHandRim", UIIcon.Hand, V(0.5f, 0.5f), V(0f, 0f), 196f, UITheme.Outline);
        Icon(hand.Object, "HintHandFill", UIIcon.Hand, V(0.5f, 0.5f), V(0f, 0f), 170f, Color.White);
        HintAnimator = hand.Object.AddComponent<HintAnimator>();
        Image hintPill = Pill(HintCamera, "HintPill", V(0.5f, 0f), V(0f, 110f), V(760f, 110f), PillDark);
        Arcade(hintPill.Object, "HintText", UIText.Get("hint_key"), V(0.5f, 0.5f), V(0f, 0f), V(740f, 100f), 54f);
        HintCamera.SetActive(false);

        levelUI = UI_Level.Build(Object);
        scoreUI = UI_Score.Build(Object);
        needFoodUI = UI_NeedFood.Build(Object);
        BossFightUI = UI_BossFight.Build(Object);
        ItemCollectedNotificationUI = UI_NeedFoodSpacer();
        MoneyUI = MoneyUI.Build(UIBuilder.Node(Object, "MoneyUISlot", V(0f, 1f), V(180f, -110f), V(300f, 100f)).Object);
        KeysSlot = UIBuilder.Node(Object, "KeysSlot", V(0f, 1f), V(180f, -225f), V(300f, 80f)).Object;
        StoreButtonSlot = UIBuilder.Node(Object, "StoreButtonSlot", V(0f, 0f), V(120f, 120f), V(160f, 160f)).Object;
        startScreen = UI_StartScreen.Build(Object);
        UpgradeTab = UI_UpgradeTab.Build(startScreen.upgradeTabSlot);
        adsUI = UI_Ads.Build(Object);
        levelPassedUI = UI_LevelPassed.Build(Object);
        levelFailedUI = UI_LevelFailed.Build(Object);
        keyCollectedUI = UI_KeyCollected.Build(Object, KeysSlot);
        chestUnlockUI = UI_ChestUnlock.Build(Object, Scene.Assets.TryGetData(EconomyContent.ChestClipsPath, out TransformClipLibrary clips) ? clips : null);
        storeUI = UI_OutfitStore.Build(Object, StoreButtonSlot);
        levelPassedUI.NewItemPanelEnabled = () => storeUI.NewItemPanelEnabled;
        settingsUI = UI_Settings.Build(Object);
        rateAppUI = RateAppPanel.Build(Object);
        CheatPanel = CheatPanel.Build(Object);
        advertUI = AdvertPanel.Build(Object);

        startScreen.startButton.OnClick += () =>
        {
            // Over the level map the same button leaves the map for the arena.
            if (GameData.Instance?.levelMapCore is { IsShowing: true } map)
            {
                Press(StartOnMapPressed ?? Input(i => i.StartButtonOnMap()), map.StartFromMap);
                return;
            }
            Press(StartButtonPressed, () =>
            {
                GameCore.Instance?.StartGame();
                ActivateInGameUI();
            });
        };
        // Moving on and the two rewarded offers go through the touch input's handlers: the first show an
        // interstitial before the level changes, the offers report the press and ask for their advert.
        levelPassedUI.nextLevelButton.OnClick += () => Press(NextLevelButtonPressed ?? Input(i => i.NextLevelButtonPressed()), () => GameCore.Instance?.NextLevel());
        levelPassedUI.nextLevelButtonNoMeta.OnClick += () => Press(NextLevelButtonPressed ?? Input(i => i.NextLevelButtonPressed()), () => GameCore.Instance?.NextLevel());
        levelPassedUI.noThanksButton.OnClick += () => Press(NextLevelButtonPressed ?? Input(i => i.NextLevelButtonPressed()), () => GameCore.Instance?.NextLevel());
        levelFailedUI.restartButton.OnClick += () => Press(RestartButtonPressed ?? Input(i => i.RestartButtonPressed()), () => GameCore.Instance?.Reload());
        levelFailedUI.restartButtonNoMeta.OnClick += () => Press(RestartButtonPressed ?? Input(i => i.RestartButtonPressed()), () => GameCore.Instance?.Reload());
        levelFailedUI.stealButton.OnClick += () => Press(StealButtonPressed ?? Input(i => i.StealButtonPressed()), () => { });
        levelPassedUI.moneyMultButton.OnClick += () => Press(MoneyMultButtonPressed ?? Input(i => i.MoneyMultButtonPressed()), () => { });
        foreach (Button replay in new[] { levelPassedUI.replayButton, levelPassedUI.replayButtonNoMeta, levelFailedUI.replayButton, levelFailedUI.replayButtonNoMeta })
        {
            replay.OnClick += () => GameServices.Of(Scene).Session?.RequestReplay();
        }

        // Built last, so it covers every panel, and off until a fade starts.
        Image fade = UIBuilder.Panel(Object, "FadeScreen", V(0.5f, 0.5f), V(0f, 0f), V(1f, 1f));
        fade.Rect.Stretch();
        UIPanel.Mark(fade.Object);
        fadeScreen = fade.Object.AddComponent<FadeScreen>();
        fadeScreen.fadeImage = fade;
        fade.Color = fadeScreen.fadeColorTransparent;
        fade.Object.SetActive(false);

        DeactivateUI();
        startScreen.Activate(false);
    }

    private Action? Input(Action<GameInput> handler) => Scene.Instance<GameInput>() is { } input ? () => handler(input) : null;

    private ItemCollectedNotificationUI UI_NeedFoodSpacer() => ItemCollectedNotificationUI.Build(Object);

    private static void Press(Action? handler, Action fallback)
    {
        if (handler != null)
        {
            handler();
            return;
        }
        AudioManager.Play("button_click");
        HapticManager.HapticMedium();
        fallback();
    }

    private static bool ShopEnabled => GameData.Instance is { } gd && gd.Config.shop_enabled == 1;

    private static bool IsBossLevel => GameData.Instance?.LevelData is { IsBossLevel: true };

    public void DeactivateUI()
    {
        levelUI.ActivateTab(false);
        needFoodUI.ActivateTab(false);
        scoreUI.ActivateTab(false);
        levelPassedUI.ActivateTab(false);
        levelFailedUI.ActivateTab(false);
        BossFightUI.ActivateTab(false);
        gamePlayTapCheckerButton.Object.SetActive(false);
        storeUI.ShowStoreButton(false);
    }

    public void ActivateStartSceenUI()
    {
        DeactivateUI();
        MoneyUI.ShowMainMoneyBar(ShopEnabled);
        startScreen.Activate(true);
        UpgradeTab.Activate(true);
        levelUI.ActivateTab(true);
        // The store is reached from the level map; with the map switched off, from the start screen.
        storeUI.ShowStoreButton(GameData.Instance?.levelMapCore is not { IsAvailable: true } || GameData.Instance.Config.enable_map != 1);
    }

    public void ReactivateInGameUI()
    {
        adsUI.ActivateTab(false);
        settingsUI.ActivateTab(false);
        scoreUI.ActivateTab(false);
        levelUI.ActivateTab(true);
        needFoodUI.ActivateTab(true);
        scoreUI.ActivateTab(true);
        levelPassedUI.ActivateTab(false);
        levelFailedUI.ActivateTab(false);
        BossFightUI.ActivateTab(false);
        gamePlayTapCheckerButton.Object.SetActive(true);
        settingsUI.ActivateSettingInGame(true);
        CheatPanel.ShowCheatTabsOnStart();
    }

    public void ActivateInGameUI()
    {
        startScreen.Activate(false);
        UpgradeTab.Activate(false);
        storeUI.ShowStoreButton(false);
        if (ShopEnabled)
        {
            MoneyUI.ShowMainMoneyBar(false);
        }
        if (!IsBossLevel && hintShowedTimes < hintShowedCanBeShowedTimes)
        {
            ShowHintForce();
        }
    }

    public void ActivateBossFightUI()
    {
        gamePlayTapCheckerButton.Object.SetActive(true);
        settingsUI.ActivateSettingInGame(false);
        BossFightUI.ActivateTab(false);
        scoreUI.ActivateTab(false);
        levelUI.ActivateTab(false);
        needFoodUI.ActivateTab(false);
        levelPassedUI.ActivateTab(false);
        levelFailedUI.ActivateTab(false);
        BossFightUI.ActivateTab(true);
        MoneyUI.MoneyBarEarned.DisableBar();
    }

    public void ActivateLevelPassedDelayed() => ActivateLevelPassedDelayed(levelPassedDelay, 2f);

    /// <summary>The chest level's end: waits <paramref name="delay"/>, then the panel opens after the same delay again.</summary>
    public void ActivateLevelPassedDelayed(float delay) => ActivateLevelPassedDelayed(delay, delay);

    private void ActivateLevelPassedDelayed(float delay, float panelDelay)
    {
        if (IsBossLevel)
        {
            BossFightUI.DisappearAnimated();
        }
        Invoke(nameof(ActivateLevelPassedUI), delay, () => ActivateLevelPassedUIWithDelay(panelDelay));
    }

    public void ActivateLevelPassedUI() => ActivateLevelPassedUIWithDelay(2f);

    public void ActivateLevelPassedUIWithDelay(float delay)
    {
        HideForEnd();
        Invoke("OpenPassed", delay, () => levelPassedUI.ActivateTab(true));
    }

    public void ActivateLevelFailedDelayed()
    {
        gamePlayTapCheckerButton.Object.SetActive(false);
        Invoke(nameof(ActivateLevelFailedUI), levelFailedDelay, ActivateLevelFailedUI);
    }

    public void ActivateLevelFailedUI()
    {
        HideForEnd();
        Invoke("OpenFailed", 2f, () => levelFailedUI.ActivateTab(true));
    }

    private void HideForEnd()
    {
        gamePlayTapCheckerButton.Object.SetActive(false);
        MoneyUI.MoneyBarEarned.Object.SetActive(false);
        needFoodUI.ActivateTab(false);
        HideHint();
    }

    /// <summary>
    /// Centre, in canvas units, of the showing, interactable button named <paramref name="name"/> that the pointer
    /// would reach there (nothing drawn over it); false when there is none.
    /// </summary>
    public bool TryFindButton(string name, out System.Numerics.Vector2 center)
    {
        center = default;
        return Object.ActiveInHierarchy && FindButton(Object, name, ref center);
    }

    private bool FindButton(SceneObject node, string name, ref System.Numerics.Vector2 center)
    {
        IReadOnlyList<SceneObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }
            if (child.Name == name && child.GetComponent<Button>() is { Enabled: true, IsInteractable: true } button)
            {
                UIRect r = button.Rect.ScreenRect;
                if (r.Width > 0f && r.Height > 0f && IsUnder(canvas.Raycast(r.Center)?.Object, child))
                {
                    center = r.Center;
                    return true;
                }
            }
            if (FindButton(child, name, ref center))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A press at <paramref name="point"/> may start an aim: the gameplay tap area is showing and no button, switch
    /// or slider of the screens lies on top of it there.
    /// </summary>
    public bool AcceptsGameplayPress(System.Numerics.Vector2 point)
    {
        if (!gamePlayTapCheckerButton.Object.ActiveInHierarchy)
        {
            return false;
        }
        for (SceneObject? node = canvas.Raycast(point)?.Object; node != null && node != Object; node = node.Parent)
        {
            if (node.GetComponent<Selectable>() != null)
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsUnder(SceneObject? node, SceneObject ancestor)
    {
        for (; node != null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Lowest edge, in canvas units from the top, of the panels showing across the top of the screen during play
    /// (level, score, items needed, boss bar, the gear): what lies above it is hidden from the arena.
    /// </summary>
    public float TopHudBottom
    {
        get
        {
            float bottom = 0f;
            foreach (SceneObject panel in TopHud)
            {
                if (panel.ActiveInHierarchy && panel.GetComponent<RectTransform>() is { } rt)
                {
                    UIRect r = rt.ScreenRect;
                    if (r.Width > 0f && r.Y < canvas.Size.Y / 2f)
                    {
                        bottom = Math.Max(bottom, r.Y + r.Height);
                    }
                }
            }
            return bottom;
        }
    }

    /// <summary>The panels across the top of the screen during play.</summary>
    public IEnumerable<SceneObject> TopHud =>
        [levelUI.tab, scoreUI.tab, needFoodUI.tab, BossFightUI.tab, settingsUI.settingsButton.Object];

    /// <summary>A new level or a reload: pending end-panel calls are dropped.</summary>
    public void CancelPendingPanels()
    {
        CancelInvoke();
        keyCollectedUI.CancelChestOffer();
    }

    public void ShowHintForce()
    {
        HintCamera.SetActive(true);
        HintAnimator.Enabled = true;
        hintShowedTimes++;
    }

    public void HideHint()
    {
        CancelInvoke(nameof(ShowHintForce));
        HintAnimator.Enabled = false;
        HintCamera.SetActive(false);
    }

    /// <summary>The screen dips to the fade colour and back over two seconds.</summary>
    public void FadeScreenInOut() => fadeScreen.FadeInOut();

    protected override void Update()
    {
        InputState input = Scene.Input;
        if (HintCamera.ActiveSelf && (input.PointerDown || input.PointerUp) && gamePlayTapCheckerButton.Object.ActiveSelf)
        {
            HideHint();
        }
        if (!input.KeyPressed(Key.Escape))
        {
            return;
        }
        // Back closes the top panel; with none open it opens the settings wherever the gear shows. Play never
        // sees the key: an aim in progress ends when the settings open, as with any panel.
        if (!ModalPanels.For(Scene).BackTop() && settingsUI.IsGearShowing)
        {
            settingsUI.EnableTab(true);
        }
    }
}
