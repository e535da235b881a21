/*
 * Builds the testers' panel in code and turns its controls into overrides that a level build
 * reads. Build creates the controls, wires their events and hides both tabs; Start then registers
 * the panel with GameData, sets the slider ranges and decides whether the button shows. Most
 * sliders and the number field copy their value into an enable flag and value pair through a
 * Changed handler, while the toggles, the power-up speed and the boss are read straight from the
 * control. The colour overrides are also pushed to ColorsManager. Apply and Reset reload the game
 * so that a new level picks the settings up. SetPanel and LateUpdate together hold the time scale
 * at 0 while the panel is open.
 */
using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The testers' debug panel, reached from a small button on the game screen (and F10 on the desktop) when the
/// cheats are allowed. Its controls override the level number, the built-in level template, the colour set, the
/// kind and size of the contested item, the super-hit colour fade, the power-up kinds and spawn speed, and can
/// turn any level into a boss level or strip its boxes; the match reads the overrides when it builds a level
/// (<see cref="ICheatSettings"/>). The game stands still while the panel is open.
/// </summary>
public sealed class CheatPanel : Component, ICheatSettings
{
    /// <summary>The cheats are allowed in this game (the <c>enable_cheats</c> switch or <c>--cheats</c>).</summary>
    public bool enable_cheats;

    /// <summary>
    /// Each override is a flag with a value. The Changed handlers and ResetSettings set both
    /// together, so with the flag off the value goes back to a neutral one: 0 for the types, 1 for
    /// the scale and the fade, the player's own level for the number.
    /// </summary>
    public bool CheatLevelTypeEnable { get; set; }
    public int LevelType { get; set; }
    public bool CheatLevelColorTypeEnable { get; set; }
    public int LevelColorType { get; set; }
    public bool CheatSpawnObjectsTypeEnable { get; set; }
    public int SpawnObjectsType { get; set; }
    public bool CheatSpawnObjectsScaleEnable { get; set; }
    public float SpawnObjectsScale { get; set; } = 1f;
    public bool CheatSuperHitColorsFadeEnable { get; set; }
    public float SuperHitColorsFade { get; set; } = 1f;
    public bool CheatLevelNumberEnable { get; set; }
    public int LevelNumber { get; set; }

    public string LevelTypePrefix = "LEVEL TYPE: ";
    public string LevelColorTypePrefix = "LEVEL COLOR TYPE: ";
    public string SpawnObjectsTypePrefix = "SPAWN OBJECTS: ";
    public string SpawnObjectsScalePrefix = "OBJECTS SCALE: ";
    public string SuperHitColorsFadePrefix = "SUPER HIT COLORS FADE: ";
    public string LevelNumberPrefix = "LEVEL NUMBER: ";
    public string powerUpsSpawnSpeedString = "POWER UPS SPAWN SPEED: ";
    public string SpawnBossSting = "SPAWN BOSS NOW: ";
    public string SpawnBossStringNo = "NO";
    public string OriginalString = "ORIGINAL";
    public string AllString = "RANDOM";

    /// <summary>
    /// A toggle is the sole store of its setting: the properties below read IsOn directly, so there
    /// is no copy to keep in step.
    /// </summary>
    public Toggle RemoveAllBoxesAndBricksToggle = null!;
    public Text RemoveAllBoxesAndBricksText = null!;
    public Toggle powerUpCloneToggle = null!;
    public Toggle powerUpGrowUpToggle = null!;
    public Toggle powerUpWeaponToggle = null!;
    public Toggle powerUpBombToggle = null!;
    public Text powerUpsSectionText = null!;
    public Text powerUpCloneText = null!;
    public Text powerUpGrowUpText = null!;
    public Text powerUpWeaponText = null!;
    public Text powerUpBombText = null!;

    public Slider levelTypeSlider = null!;
    public Slider levelColorTypeSlider = null!;
    public Slider spawnObjectsTypeSlider = null!;
    public Slider spawnObjectsScaleSlider = null!;
    public Slider superHitColorsFadeSlider = null!;
    /// <summary>
    /// This slider and the boss slider have no flag or value property of their own; their off
    /// positions, 1 and -1, mean no override.
    /// </summary>
    public Slider powerUpSpawnSpeedSlider = null!;
    public Slider SpawnBossSlider = null!;
    public Text levelTypeText = null!;
    public Text levelColorTypeText = null!;
    public Text spawnObjectsTypeText = null!;
    public Text spawnObjectsScaleText = null!;
    public Text superHitColorsFadeText = null!;
    public Text powerUpSpawnSpeedText = null!;
    public Text SpawnBossText = null!;
    public TextField levelNumberInput = null!;
    public Text levelNumberText = null!;

    /// <summary>
    /// Matches whether cheatPanelTab is active. SetPanel changes both together and returns early on
    /// this flag, so switching the tab elsewhere would leave the panel stuck.
    /// </summary>
    public bool PanelShowed;
    public Color enabledColor = Color.FromHex("#177A33");
    public Color disabledColor = Color.FromHex("#66708A");

    public Button closeCheatsButton = null!;
    public SceneObject cheatPanelTab = null!;
    public SceneObject cheatPanelButtonTab = null!;
    public Button cheatButton = null!;
    public Image cheatButtonImage = null!;
    public Text cheatButtonText = null!;
    /// <summary>
    /// The button's normal colours, taken in Build, so that ShowPanelButton can undo the greying of
    /// HideCheatsByColor.
    /// </summary>
    public Color cheatButtonImageColor;
    public Color cheatButtonTextColor;
    public Color cheatButtonImageDisabledColor = Color.FromHex("#5A6B8C80");
    public Color cheatButtonTextDisabledColor = Color.FromHex("#FFFFFF80");

    /// <summary>
    /// The speed to return to on closing. Opened in slow motion at 0.3, it holds 0.3; if something
    /// sets the scale to 1 meanwhile, LateUpdate stores 1 here and closing runs the game at 1.
    /// </summary>
    private float resumeTimeScale = 1f;
    private GameData? data;

    /// <summary>The panel may be used: allowed in this game or by the publisher's switch.</summary>
    public bool ENABLE_CHEATS => enable_cheats || Config?.enable_cheat_panel == 1;

    public bool RemoveAllBoxesAndBricks => RemoveAllBoxesAndBricksToggle.IsOn;

    /// <summary>Some power-up toggle is on: the spawner allows exactly the kinds ticked.</summary>
    public bool PowerUpSpawnTweeked => PowerUpClones || PowerUpSizeMult || PowerUpWeapon || PowerUpBomb;
    public bool PowerUpClones => powerUpCloneToggle.IsOn;
    /// <summary>
    /// Read from the toggle labelled GIANT.
    /// </summary>
    public bool PowerUpSizeMult => powerUpGrowUpToggle.IsOn;
    public bool PowerUpWeapon => powerUpWeaponToggle.IsOn;
    public bool PowerUpBomb => powerUpBombToggle.IsOn;

    /// <summary>
    /// The exact comparison works because 1 is the value the slider is built with and reset to; any
    /// drag off it counts as a change.
    /// </summary>
    public bool IsPowerUpsSpawnSpeedChanged => powerUpSpawnSpeedSlider.Value != 1f;
    public bool PowerUpSpawnSpeedChanged => IsPowerUpsSpawnSpeedChanged;
    public float PowerUpSpawnSpeed => powerUpSpawnSpeedSlider.Value;

    /// <summary>
    /// -1 is the off position because 0 is already a real choice, the first boss template.
    /// </summary>
    public bool IsBossCheatEnabled => SpawnBossSlider.Value != -1f;
    public int SpawnBossIndex => (int)SpawnBossSlider.Value;

    /// <summary>
    /// Looks GameData up on first use and again once the cached one is no longer alive; null while
    /// the scene has none, so callers need a fallback.
    /// </summary>
    private GameData? Data => data.IsAlive() ? data : data = Scene.Instance<GameData>();

    private RemoteGameConfig? Config => Scene.GetSystem<GameServices>()?.Config;

    // ---- Building ----

    public static CheatPanel Build(SceneObject parent)
    {
        // The component sits on the root and the two tabs are its children, so hiding either tab
        // leaves Update running and F10 still heard.
        SceneObject root = Layer(parent, "CheatPanel");
        CheatPanel ui = root.AddComponent<CheatPanel>();

        ui.cheatPanelButtonTab = Layer(root, "CheatButtonTab");
        ui.cheatButton = BigButton(ui.cheatPanelButtonTab, "CheatButton", "", V(0f, 0.5f), V(86f, 330f), V(140f, 80f), Color.FromHex("#5A6B8C"), UIIcon.None);
        ui.cheatButtonImage = ui.cheatButton.Object.GetComponent<Image>()!;
        ui.cheatButtonText = Label(ui.cheatButton.Object, "CheatButtonText", "CHEATS", V(0.5f, 0.5f), Vector2.Zero, V(130f, 70f), 30f, UITheme.TextLight, 3f);
        ui.cheatButton.OnClick += ui.ShowPanelButton;
        // Must be read before anything greys the button, or the grey would become the colour
        // restored later.
        ui.cheatButtonImageColor = ui.cheatButtonImage.Color;
        ui.cheatButtonTextColor = ui.cheatButtonText.Color;

        ui.cheatPanelTab = Layer(root, "CheatPanelTab");
        UIPanel.Mark(ui.cheatPanelTab, nameof(CheatPanel));
        Backdrop(ui.cheatPanelTab);
        Image card = Card(ui.cheatPanelTab, "CheatCard", V(0.5f, 0.5f), V(0f, 0f), V(1000f, 1840f));
        SceneObject c = card.Object;
        Label(c, "Title", "CHEATS", V(0.5f, 1f), V(0f, -70f), V(700f, 100f), 70f, UITheme.TextDark);
        ui.closeCheatsButton = BigButton(c, "CloseCheatsButton", "", V(1f, 1f), V(-80f, -70f), V(110f, 110f), UITheme.Danger, UIIcon.Close);
        ui.closeCheatsButton.OnClick += ui.ShowPanelButton;

        // y is the running height below the card's top edge. Five slider rows of 140 take it from
        // -175 to -875 for the level number, and the last row leaves it at -1630 on a card 1840
        // high, which keeps room for the bottom buttons. The upper limits given to the list
        // sliders are provisional until UpdateRanges sets them.
        float y = -175f;
        (ui.levelTypeText, ui.levelTypeSlider) = SliderRow(c, "LevelType", ref y, 0f, 1f, whole: true, off: 0f);
        (ui.levelColorTypeText, ui.levelColorTypeSlider) = SliderRow(c, "LevelColorType", ref y, 0f, 1f, whole: true, off: 0f);
        (ui.spawnObjectsTypeText, ui.spawnObjectsTypeSlider) = SliderRow(c, "SpawnObjectsType", ref y, 0f, 1f, whole: true, off: 0f);
        (ui.spawnObjectsScaleText, ui.spawnObjectsScaleSlider) = SliderRow(c, "SpawnObjectsScale", ref y, 0f, 3f, whole: false, off: 1f);
        (ui.superHitColorsFadeText, ui.superHitColorsFadeSlider) = SliderRow(c, "SuperHitColorsFade", ref y, 0f, 1f, whole: false, off: 1f);
        ui.levelNumberText = RowLabel(c, "LevelNumberText", y);
        ui.levelNumberInput = UIBuilder.TextField(c, "LevelNumberInput", V(0.5f, 1f), V(0f, y - 70f), V(420f, 80f), "level");
        ui.levelNumberInput.IntegerOnly = true;
        // Ten characters fit the largest int, 2147483647, but also larger numbers such as
        // 9999999999; LevelNumberChanged refuses those.
        ui.levelNumberInput.CharacterLimit = 10;
        y -= 150f;
        ui.RemoveAllBoxesAndBricksText = RowLabel(c, "RemoveBoxesText", y);
        ui.RemoveAllBoxesAndBricksText.Value = "REMOVE ALL BOXES AND BRICKS";
        ui.RemoveAllBoxesAndBricksToggle = UIBuilder.Toggle(c, "RemoveBoxesToggle", V(0.5f, 1f), V(0f, y - 70f), false);
        y -= 150f;
        ui.powerUpsSectionText = RowLabel(c, "PowerUpsText", y);
        ui.powerUpsSectionText.Value = "POWER UPS";
        (ui.powerUpCloneText, ui.powerUpCloneToggle) = SmallToggle(c, "CLONES", -330f, y - 75f);
        (ui.powerUpGrowUpText, ui.powerUpGrowUpToggle) = SmallToggle(c, "GIANT", -110f, y - 75f);
        (ui.powerUpWeaponText, ui.powerUpWeaponToggle) = SmallToggle(c, "WEAPON", 110f, y - 75f);
        (ui.powerUpBombText, ui.powerUpBombToggle) = SmallToggle(c, "BOMB", 330f, y - 75f);
        y -= 175f;
        (ui.powerUpSpawnSpeedText, ui.powerUpSpawnSpeedSlider) = SliderRow(c, "PowerUpSpawnSpeed", ref y, 0f, 5f, whole: false, off: 1f);
        (ui.SpawnBossText, ui.SpawnBossSlider) = SliderRow(c, "SpawnBoss", ref y, -1f, -1f, whole: true, off: -1f);

        Button apply = BigButton(c, "ApplyButton", "APPLY", V(0.5f, 0f), V(-300f, 90f), V(300f, 110f), Play, UIIcon.None);
        Button reset = BigButton(c, "ResetButton", "RESET", V(0.5f, 0f), V(0f, 90f), V(260f, 110f), UITheme.Accent, UIIcon.None);
        Button outfits = BigButton(c, "UnlockAllOutfitButton", "ALL OUTFITS", V(0.5f, 0f), V(300f, 90f), V(300f, 110f), UITheme.Primary, UIIcon.None);
        foreach (Button b in new[] { apply, reset, outfits })
        {
            // Relies on BigButton naming its text child "Label"; under another name this throws
            // while the panel is being built.
            b.Object.FindDescendant("Label")!.GetComponent<Text>()!.FontSize = 40f;
        }
        apply.OnClick += ui.ApplyButtonPressed;
        reset.OnClick += ui.ResetButtonPressed;
        outfits.OnClick += ui.UnlockAllOutfit;

        // Handlers are attached after the controls have their starting values, so building the
        // panel cannot switch an override on or write the player's level.
        ui.levelTypeSlider.OnValueChanged += _ => ui.LevelTypeChanged();
        ui.levelColorTypeSlider.OnValueChanged += _ => ui.LevelColorTypeChanged();
        ui.spawnObjectsTypeSlider.OnValueChanged += _ => ui.SpawnObjectsTypeChanged();
        ui.spawnObjectsScaleSlider.OnValueChanged += _ => ui.SpawnObjectsScaleChanged();
        ui.superHitColorsFadeSlider.OnValueChanged += _ => ui.SuperHitColorsFadeChanged();
        ui.powerUpSpawnSpeedSlider.OnValueChanged += _ => ui.UpdatePowerUpSpawnSpeedText();
        ui.SpawnBossSlider.OnValueChanged += _ => ui.UpdateSpawnBossText();
        ui.levelNumberInput.OnValueChanged += ui.LevelNumberChanged;
        ui.RemoveAllBoxesAndBricksToggle.OnValueChanged += _ => ui.UpdateRemoveBoxesText();
        foreach (Toggle t in new[] { ui.powerUpCloneToggle, ui.powerUpGrowUpToggle, ui.powerUpWeaponToggle, ui.powerUpBombToggle })
        {
            t.OnValueChanged += _ => ui.UpdatePowerUpsText();
        }

        ModalPanel modal = ui.cheatPanelTab.AddComponent<ModalPanel>();
        // Going back uses the same toggle as the close button, so every way of closing passes
        // through SetPanel and restores the time scale.
        modal.Back = ui.ShowPanelButton;
        modal.DismissButton = ui.closeCheatsButton;
        // Both tabs start hidden, which agrees with PanelShowed being false; Start shows the
        // button if the cheats are allowed.
        ui.cheatPanelTab.SetActive(false);
        ui.cheatPanelButtonTab.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The text starts empty; the caller or one of the Update...Text methods fills it in.
    /// </summary>
    private static Text RowLabel(SceneObject card, string name, float y) =>
        Label(card, name, "", V(0.5f, 1f), V(0f, y), V(900f, 56f), 38f, UITheme.TextDark);

    // Each slider starts where its override is off, whether or not the cheats are allowed.
    private static (Text, Slider) SliderRow(SceneObject card, string name, ref float y, float min, float max, bool whole, float off)
    {
        Text label = RowLabel(card, name + "Text", y);
        // The start value must lie within min and max, and be whole on a whole-number row, or the
        // slider would not rest at its off position.
        Slider slider = UIBuilder.Slider(card, name + "Slider", V(0.5f, 1f), V(0f, y - 62f), 820f, min, max, off);
        slider.WholeNumbers = whole;
        // Moves the caller's y down one row, so rows stack in the order of the calls and a new one
        // pushes the later ones down.
        y -= 140f;
        return (label, slider);
    }

    /// <summary>
    /// Leaves y alone, unlike SliderRow: the four toggles share one line, and Build steps past it
    /// once. The label sits 60 above its toggle.
    /// </summary>
    private static (Text, Toggle) SmallToggle(SceneObject card, string label, float x, float y)
    {
        Text t = Label(card, label + "Text", label, V(0.5f, 1f), V(x, y + 40f), V(210f, 44f), 30f, UITheme.TextDark);
        Toggle toggle = UIBuilder.Toggle(card, label + "Toggle", V(0.5f, 1f), V(x, y - 20f), false);
        return (t, toggle);
    }

    protected override void Start()
    {
        // Or-ing keeps a local permission when the remote switch is off. This switch is merged
        // once, here, while ENABLE_CHEATS reads enable_cheat_panel afresh each time.
        enable_cheats |= Config?.enable_cheats == 1;
        if (Data is { } d)
        {
            d.CheatPanel = this;
        }
        UpdateRanges();
        if (ENABLE_CHEATS)
        {
            // Runs after the ranges are set, and gives LevelNumber the player's level in place of
            // 0.
            ResetSettings();
        }
        ShowCheatTabsOnStart();
    }

    /// <summary>The sliders reach as far as there are item kinds, level templates, colour sets and bosses (the lists load in the background).</summary>
    public void UpdateRanges()
    {
        if (Data is { } d)
        {
            // Position 0 means no override and k means entry k-1, so the maximum is the full
            // count: three kinds give 0 to 3, and 3 picks the last. Three bosses give -1 to 2, and
            // no bosses give -1, leaving just the off position.
            spawnObjectsTypeSlider.MaxValue = d.foodObjects.Count;
            levelTypeSlider.MaxValue = d.levelTemplates.Count;
            // Boss k is entry k of the templates: the last one is one below their number.
            SpawnBossSlider.MaxValue = d.BossTemplates.Count - 1;
        }
        // Counts the same list the remote switch selects; with no colours manager the slider can
        // stay only at 0, its off position.
        levelColorTypeSlider.MaxValue = Scene.Instance<ColorsManager>() is { } colors
            ? (Config?.new_colors == 1 ? colors.colorContainersAlt : colors.colorContainers).Count : 0;
    }

    // ---- Showing ----

    /// <summary>The cheat button shows exactly when the cheats are allowed; the panel is closed.</summary>
    public void ShowCheatTabsOnStart()
    {
        cheatPanelButtonTab.SetActive(ENABLE_CHEATS);
        if (PanelShowed)
        {
            SetPanel(false);
        }
    }

    /// <summary>The cheat button and the close button: open the panel, or close it.</summary>
    public void ShowPanelButton()
    {
        if (!ENABLE_CHEATS)
        {
            return;
        }
        // Undoes HideCheatsByColor, and the next step brings back the close button that the hiding
        // methods switched off; without it the panel would open with no close button.
        cheatButtonImage.Color = cheatButtonImageColor;
        cheatButtonText.Color = cheatButtonTextColor;
        closeCheatsButton.Object.SetActive(true);
        SetPanel(!PanelShowed);
    }

    /// <summary>
    /// Takes the button off the screen altogether, whereas HideCheatsByColor leaves it in place,
    /// greyed and still able to open the panel.
    /// </summary>
    public void HideCheats()
    {
        closeCheatsButton.Object.SetActive(false);
        cheatPanelButtonTab.SetActive(false);
        SetPanel(false);
    }

    /// <summary>Shows or hides the cheat button; the game only stops while the panel itself is open.</summary>
    public void ShowCheatButton(bool state)
    {
        cheatPanelButtonTab.SetActive(state && ENABLE_CHEATS);
        closeCheatsButton.Object.SetActive(state);
    }

    public void HideCheatsByColor()
    {
        cheatButtonImage.Color = cheatButtonImageDisabledColor;
        cheatButtonText.Color = cheatButtonTextDisabledColor;
        closeCheatsButton.Object.SetActive(false);
        SetPanel(false);
    }

    // The game stands still while the panel is open and then runs on at the speed it had (slow motion included),
    // both through the slow-motion timeline so the physics step follows the time scale.
    private void SetPanel(bool show)
    {
        // A repeated open must stop here: it would read the frozen scale 0 as the speed to resume
        // at, and closing would leave the game standing still.
        if (show == PanelShowed)
        {
            return;
        }
        PanelShowed = show;
        cheatPanelTab.SetActive(show);
        if (show)
        {
            // Has to be read before the next step sets the scale to 0.
            resumeTimeScale = Scene.Time.TimeScale;
            SlowmoManager.ChangeTimeline(Scene, 0f);
            // The lists may have grown since the last opening, and the labels show names from
            // them.
            UpdateRanges();
            RefreshLabels();
        }
        else
        {
            // Takes the input focus off the panel's controls, such as the level number field,
            // before play goes on.
            Canvas?.Focus(null);
            // A level rebuilt behind the panel has set its own speed this frame: that is the one to run at.
            SlowmoManager.ChangeTimeline(Scene, Scene.Time.TimeScale != 0f ? Scene.Time.TimeScale : resumeTimeScale);
        }
    }

    private Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    // A level rebuilt or slow motion moving on behind the panel may set the time scale: the game stays still
    // until the panel closes and then runs at that scale.
    protected override void LateUpdate()
    {
        if (PanelShowed && Scene.Time.TimeScale != 0f)
        {
            // Just a non-zero scale gets here, so the panel's own freeze never replaces the
            // remembered speed.
            resumeTimeScale = Scene.Time.TimeScale;
            SlowmoManager.ChangeTimeline(Scene, 0f);
        }
    }

    protected override void Update()
    {
        if (PanelShowed)
        {
            // Lists that finish loading while the panel is open extend the sliders without
            // reopening it.
            UpdateRanges();
        }
        // The modal check holds back opening alone: F10 does not open the panel over another
        // modal, but always closes it when it is showing.
        if (ENABLE_CHEATS && Scene.Input.KeyPressed(Key.F10) && (PanelShowed || !ModalPanel.IsAnyOpen(Scene)))
        {
            ShowPanelButton();
        }
    }

    // ---- Buttons ----

    public void ApplyButtonPressed()
    {
        // The handlers have already stored the overrides as the controls moved; applying means
        // reloading so that a level is built with them.
        TraceApplied("apply");
        Scene.Instance<GameCore>()?.Reload();
        // While the panel is open the speed is left to LateUpdate and SetPanel; forcing 1 here
        // would replace the speed to resume at.
        if (!PanelShowed)
        {
            SlowmoManager.ChangeTimeline(Scene, 1f);
        }
    }

    public void ResetButtonPressed()
    {
        // Comes first so that the trace records the neutral values and the reload builds a level
        // without overrides. A level number typed earlier stays saved as the player's level.
        ResetSettings();
        TraceApplied("reset");
        Scene.Instance<GameCore>()?.Reload();
        if (!PanelShowed)
        {
            SlowmoManager.ChangeTimeline(Scene, 1f);
        }
    }

    public void UnlockAllOutfit()
    {
        // Takes effect at once with no reload, so the store tiles have to be refreshed here to
        // show it.
        Data?.StoreManager?.UnlockEverything();
        Scene.Instance<GameUI>()?.storeUI.RefreshAllTiles();
        TraceApplied("unlock_all_outfits");
    }

    private void TraceApplied(string action)
    {
        // Skips joining the power-up names when nobody is tracing.
        if (!Scene.Trace.IsOn)
        {
            return;
        }
        // An override that is off is written as its neutral value: 0 for types and level number, 1
        // for scale and fade, -1 for the boss.
        Scene.Trace.Begin("cheat_applied").With("action", action)
            .With("level_type", CheatLevelTypeEnable ? LevelType : 0)
            .With("color_type", CheatLevelColorTypeEnable ? LevelColorType : 0)
            .With("spawn_objects", CheatSpawnObjectsTypeEnable ? SpawnObjectsType : 0)
            .With("objects_scale", CheatSpawnObjectsScaleEnable ? SpawnObjectsScale : 1f, 2)
            .With("colors_fade", CheatSuperHitColorsFadeEnable ? SuperHitColorsFade : 1f, 2)
            .With("level_number", CheatLevelNumberEnable ? LevelNumber : 0)
            .With("remove_boxes", RemoveAllBoxesAndBricks)
            .With("power_ups", string.Join(",", PowerUpKinds()))
            .With("power_ups_speed", PowerUpSpawnSpeed, 2)
            .With("boss", IsBossCheatEnabled ? SpawnBossIndex : -1)
            .Emit();
    }

    /// <summary>
    /// Yields the ticked kinds in a fixed order, so clones and bomb trace as "Clones,Bomb" and no
    /// ticks as an empty text.
    /// </summary>
    private IEnumerable<string> PowerUpKinds()
    {
        if (PowerUpClones)
        {
            yield return "Clones";
        }
        if (PowerUpSizeMult)
        {
            yield return "SizeMult";
        }
        if (PowerUpWeapon)
        {
            yield return "Weapon";
        }
        if (PowerUpBomb)
        {
            yield return "Bomb";
        }
    }

    public void ResetSettings()
    {
        // The controls are set without notifying, so no handler runs: every flag, value, colour
        // override and label they would have updated is set by hand below. A new control needs its
        // reset in both places.
        foreach (Toggle t in new[] { powerUpCloneToggle, powerUpGrowUpToggle, powerUpWeaponToggle, powerUpBombToggle, RemoveAllBoxesAndBricksToggle })
        {
            t.SetIsOnWithoutNotify(false);
        }
        levelTypeSlider.SetValueWithoutNotify(0f);
        levelColorTypeSlider.SetValueWithoutNotify(0f);
        spawnObjectsTypeSlider.SetValueWithoutNotify(0f);
        spawnObjectsScaleSlider.SetValueWithoutNotify(1f);
        superHitColorsFadeSlider.SetValueWithoutNotify(1f);
        powerUpSpawnSpeedSlider.SetValueWithoutNotify(1f);
        SpawnBossSlider.SetValueWithoutNotify(-1f);
        CheatLevelTypeEnable = CheatLevelColorTypeEnable = CheatSpawnObjectsTypeEnable = false;
        CheatSpawnObjectsScaleEnable = CheatSuperHitColorsFadeEnable = false;
        (LevelType, LevelColorType, SpawnObjectsType, SpawnObjectsScale, SuperHitColorsFade) = (0, 0, 0, 1f, 1f);
        CheatLevelNumberEnable = false;
        LevelNumber = Data?.Level ?? 1;
        levelNumberInput.SetTextWithoutNotify("");
        // Needed because ColorsManager keeps the overrides last pushed to it and the silent slider
        // changes did not clear them.
        ApplyColorOverrides();
        RefreshLabels();
    }

    // ---- Controls ----

    private static int Whole(Slider s) => (int)s.Value;

    /// <summary>
    /// At most two decimals and a point in every culture: 2 gives "2", 1.5 gives "1.5", 0.257 gives
    /// "0.26".
    /// </summary>
    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Position 0 switches the override off; position 3 switches it on with LevelType 3, counted
    /// from 1.
    /// </summary>
    public void LevelTypeChanged()
    {
        int k = Whole(levelTypeSlider);
        CheatLevelTypeEnable = k > 0;
        LevelType = k;
        UpdateLevelTypeText();
    }

    public void LevelColorTypeChanged()
    {
        int k = Whole(levelColorTypeSlider);
        CheatLevelColorTypeEnable = k > 0;
        LevelColorType = k;
        // Pushed right away, since ColorsManager reads its own override properties and not this
        // panel's.
        ApplyColorOverrides();
        UpdateLevelColorTypeText();
    }

    public void SpawnObjectsTypeChanged()
    {
        int k = Whole(spawnObjectsTypeSlider);
        CheatSpawnObjectsTypeEnable = k > 0;
        SpawnObjectsType = k;
        UpdateSpawnObjectsTypeText();
    }

    /// <summary>A scale of 1, or of nothing at all (0 or less), leaves the items at their own size, as the label says.</summary>
    public void SpawnObjectsScaleChanged()
    {
        float v = spawnObjectsScaleSlider.Value;
        // The slider reaches down to 0, which would shrink the items to nothing, so 0 counts as
        // off: 0 and 1 both store 1 with the flag off, and 2.5 stores 2.5 with it on.
        CheatSpawnObjectsScaleEnable = v != 1f && v > 0f;
        SpawnObjectsScale = CheatSpawnObjectsScaleEnable ? v : 1f;
        UpdateSpawnObjectsScaleText();
    }

    public void SuperHitColorsFadeChanged()
    {
        float v = superHitColorsFadeSlider.Value;
        // Unlike the scale, 0 is a real override here: it turns the flag on with a fade of 0.
        CheatSuperHitColorsFadeEnable = v != 1f;
        SuperHitColorsFade = Math.Max(0f, v);
        ApplyColorOverrides();
        UpdateSuperHitColorsFadeText();
    }

    /// <summary>
    /// A whole number of 1 or more typed in becomes the level played and is saved as the player's level; anything
    /// else is refused (nothing is saved) and turns the override off, as an empty field does.
    /// </summary>
    public void LevelNumberChanged(string text)
    {
        // NumberStyles.None takes digits alone, so "-3", "+5" and " 5" fail to parse, as does a
        // number too big for an int; "0" parses but fails the range.
        if (text.Length > 0 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= UserData.MaxCount)
        {
            CheatLevelNumberEnable = true;
            LevelNumber = n;
            if (Data is { } d)
            {
                // Written on each accepted change without waiting for Apply. Clearing the field
                // later turns the override off but does not bring back the former level.
                d.Level = n;
            }
        }
        else
        {
            CheatLevelNumberEnable = false;
            LevelNumber = Data?.Level ?? 1;
            // An empty field is the normal way to switch the override off, so it gives no warning.
            if (text.Length > 0)
            {
                Log.Warning($"Cheat panel: level number {JsonValues.Quote(text)} is not a whole number of 1 or more; ignored");
            }
        }
        UpdateLevelNumberText();
    }

    // The colour manager reads the colour set and the fade when it paints a level.
    private void ApplyColorOverrides()
    {
        if (Scene.Instance<ColorsManager>() is { } colors)
        {
            // Null tells the manager there is no override, which keeps a chosen fade of 0 distinct
            // from none.
            colors.LevelColorOverride = CheatLevelColorTypeEnable ? LevelColorType : null;
            colors.SuperHitFadeOverride = CheatSuperHitColorsFadeEnable ? SuperHitColorsFade : null;
        }
    }

    // ---- Labels ----

    private void Show(Text label, string prefix, string value, bool on)
    {
        // The colour carries the on or off state, so callers pass the flag as well as the text.
        label.Value = prefix + value;
        label.Color = on ? enabledColor : disabledColor;
    }

    /// <summary>
    /// Called on opening and after a reset, when values or lists may have changed without any
    /// handler running.
    /// </summary>
    public void RefreshLabels()
    {
        UpdateLevelTypeText();
        UpdateLevelColorTypeText();
        UpdateSpawnObjectsTypeText();
        UpdateSpawnObjectsScaleText();
        UpdateSuperHitColorsFadeText();
        UpdateLevelNumberText();
        UpdateRemoveBoxesText();
        UpdatePowerUpsText();
        UpdatePowerUpSpawnSpeedText();
        UpdateSpawnBossText();
    }

    public void UpdateLevelTypeText() =>
        Show(levelTypeText, LevelTypePrefix, CheatLevelTypeEnable ? LevelType.ToString(CultureInfo.InvariantCulture) : OriginalString, CheatLevelTypeEnable);

    public void UpdateLevelColorTypeText() =>
        Show(levelColorTypeText, LevelColorTypePrefix, CheatLevelColorTypeEnable ? LevelColorType.ToString(CultureInfo.InvariantCulture) : OriginalString, CheatLevelColorTypeEnable);

    public void UpdateSpawnObjectsTypeText()
    {
        List<SceneTemplate> kinds = Data?.foodObjects ?? [];
        // The flag is on just for positions of 1 or more, so the index cannot be negative:
        // position 2 shows kinds[1]. A position beyond the loaded list falls back to the text for
        // no override.
        string name = CheatSpawnObjectsTypeEnable && SpawnObjectsType - 1 < kinds.Count ? kinds[SpawnObjectsType - 1].Name : AllString;
        Show(spawnObjectsTypeText, SpawnObjectsTypePrefix, name, CheatSpawnObjectsTypeEnable);
    }

    public void UpdateSpawnObjectsScaleText() =>
        Show(spawnObjectsScaleText, SpawnObjectsScalePrefix, CheatSpawnObjectsScaleEnable ? Number(SpawnObjectsScale) : "x1", CheatSpawnObjectsScaleEnable);

    /// <summary>
    /// Shows the number even when the override is off, so the resting state reads "1" in the
    /// disabled colour.
    /// </summary>
    public void UpdateSuperHitColorsFadeText() =>
        Show(superHitColorsFadeText, SuperHitColorsFadePrefix, SuperHitColorsFade <= 0f ? "x0" : Number(SuperHitColorsFade), CheatSuperHitColorsFadeEnable);

    public void UpdateLevelNumberText() =>
        Show(levelNumberText, LevelNumberPrefix, CheatLevelNumberEnable ? LevelNumber.ToString(CultureInfo.InvariantCulture) : OriginalString, CheatLevelNumberEnable);

    public void UpdateRemoveBoxesText() => RemoveAllBoxesAndBricksText.Color = RemoveAllBoxesAndBricks ? enabledColor : disabledColor;

    /// <summary>
    /// The heading lights up as soon as one kind is ticked, because from then on the unticked kinds
    /// are shut out.
    /// </summary>
    public void UpdatePowerUpsText()
    {
        powerUpsSectionText.Color = PowerUpSpawnTweeked ? enabledColor : disabledColor;
        powerUpCloneText.Color = PowerUpClones ? enabledColor : disabledColor;
        powerUpGrowUpText.Color = PowerUpSizeMult ? enabledColor : disabledColor;
        powerUpWeaponText.Color = PowerUpWeapon ? enabledColor : disabledColor;
        powerUpBombText.Color = PowerUpBomb ? enabledColor : disabledColor;
    }

    public void UpdatePowerUpSpawnSpeedText() =>
        Show(powerUpSpawnSpeedText, powerUpsSpawnSpeedString, "X" + Number(PowerUpSpawnSpeed), IsPowerUpsSpawnSpeedChanged);

    public void UpdateSpawnBossText()
    {
        List<SceneTemplate> bosses = Data?.BossTemplates ?? [];
        // The bounds check covers a list that is empty or shorter than the slider's position, and
        // then the label shows the "no" text.
        string name = IsBossCheatEnabled && SpawnBossIndex >= 0 && SpawnBossIndex < bosses.Count ? bosses[SpawnBossIndex].Name : SpawnBossStringNo;
        Show(SpawnBossText, SpawnBossSting, name, IsBossCheatEnabled);
    }
}
