/*
 * Runs the gear button and the settings panel it opens. `Start` copies the saved sound and
 * vibration settings into the fields and the switches. `EnableTab` opens or closes the panel
 * through a short scaling sequence, sized by whether the consent row is needed. A tap on a switch
 * goes to `SwitchSound` or `SwitchHaptic`, which flips the field, writes it to `GameData` and
 * locks that switch briefly. `ActivateSettingInMap` and `ActivateSettingInGame` show or hide the
 * whole component and move the gear to the corner for that screen.
 */
using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The gear button and its small panel: sound and vibration switches saved in the player's record, and a row to
/// withdraw data-protection consent where the rules apply. The gear sits top right in play and top left on the map.
/// </summary>
public sealed class UI_Settings : Component
{
    public Button settingsButton = null!;
    public Button closeButton = null!;
    public SceneObject tab = null!;
    public SceneObject panel = null!;
    /// <summary>
    /// Used by `ClosePanel`: it falls from 1 to 0, so the panel shrinks away. The opening uses
    /// `scaleOutCurve`.
    /// </summary>
    public AnimationCurve scaleInCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve scaleOutCurve = AnimationCurve.Pop(1.08f, 0.7f);
    /// <summary>
    /// Working copy of the saved setting, and the value `SwitchHaptic` flips. The toggle must show
    /// the same state, because its own new value is ignored when it is tapped.
    /// </summary>
    public bool _hapticEnabled = true;
    public bool _soundEnabled = true;
    public Image settingBackground = null!;
    public SceneObject gdprPanel = null!;
    public Toggle hapticSwitch = null!;
    public Toggle soundSwitch = null!;
    public Vector2 baseButtonPosition = new(-100f, -110f);
    public Vector2 baseAnchorMin = new(1f, 1f), baseAnchorMax = new(1f, 1f);
    public Vector2 mapButtonPosition = new(100f, -110f);
    public Vector2 mapAnchorMin = new(0f, 1f), mapAnchorMax = new(0f, 1f);
    /// <summary>
    /// 200 units taller than `backgroundOriginSize`, to make room for the consent row.
    /// </summary>
    public Vector2 backgroundStretchedSize = new(820f, 900f);
    public Vector2 backgroundOriginSize = new(820f, 700f);
    /// <summary>
    /// True while the vibration switch is locked after a change. `AnimateSwitch` sets and clears
    /// it, and `SwitchHaptic` refuses taps in between.
    /// </summary>
    public bool isHapticSwitching;
    public bool isSoundSwitching;

    /// <summary>Seconds a switch takes.</summary>
    public float swithDuration = 0.2f;

    /// <summary>Whether data-protection consent rules apply: true, false, or null when the publisher gives no answer.</summary>
    public Func<bool?>? ConsentRulesApply;

    /// <summary>Asks the publisher to withdraw the player's consent.</summary>
    public Action? RevokeConsent;

    /// <summary>
    /// Shared by opening and closing, so starting one stops the other and the two do not both drive
    /// the panel's scale.
    /// </summary>
    private Sequence? panelSequence;
    private bool initialised;

    public static UI_Settings Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_Settings");
        UI_Settings ui = root.AddComponent<UI_Settings>();
        ui.settingsButton = BigButton(root, "SettingsButton", "", ui.baseAnchorMin, ui.baseButtonPosition, V(130f, 130f), Color.FromHex("#5A6B8C"), UIIcon.Gear);
        ui.settingsButton.OnClick += () => ui.EnableTab(true);

        ui.tab = Layer(root, "SettingsTab");
        UIPanel.Mark(ui.tab, nameof(UI_Settings));
        Backdrop(ui.tab);
        ui.settingBackground = Card(ui.tab, "SettingsPanel", V(0.5f, 0.5f), V(0f, 20f), ui.backgroundOriginSize);
        ui.panel = ui.settingBackground.Object;
        Image ribbon = Pill(ui.panel, "Ribbon", V(0.5f, 1f), V(0f, 0f), V(700f, 150f), UITheme.Primary);
        Arcade(ribbon.Object, "Title", UIText.Get("settings_key"), V(0.5f, 0.5f), V(0f, 0f), V(680f, 130f), 80f);
        ui.closeButton = BigButton(ui.panel, "SettingsCloseButton", "", V(1f, 1f), V(-40f, -40f), V(120f, 120f), UITheme.Danger, UIIcon.Close);
        ui.closeButton.OnClick += () => ui.EnableTab(false);
        ui.soundSwitch = Row(ui.panel, "Sound", UIIcon.SoundOn, UIText.Get("sound_key"), 60f);
        ui.hapticSwitch = Row(ui.panel, "Vibration", UIIcon.Vibration, UIText.Get("vibration_key"), -110f);
        // The toggle's new value is dropped: `SwitchSound` flips `_soundEnabled` and then sets the
        // toggle from it.
        ui.soundSwitch.OnValueChanged += _ => ui.SwitchSound();
        ui.hapticSwitch.OnValueChanged += _ => ui.SwitchHaptic();
        ui.gdprPanel = UIBuilder.Node(ui.panel, "ConsentRow", V(0.5f, 0f), V(0f, 130f), V(700f, 120f)).Object;
        Button consent = BigButton(ui.gdprPanel, "ConsentButton", UIText.Get("consent_key"), V(0.5f, 0.5f), V(0f, 0f), V(700f, 110f), UITheme.Disabled, UIIcon.None);
        consent.Object.FindDescendant("Label")!.GetComponent<Text>()!.FontSize = 38f;
        consent.OnClick += ui.GDPR;
        // The back action and the close button lead to the same `EnableTab(false)`, so both ways
        // out play the closing sequence.
        ModalPanel modal = ui.tab.AddComponent<ModalPanel>();
        modal.Back = () => ui.EnableTab(false);
        modal.DismissButton = ui.closeButton;
        ui.tab.SetActive(false);
        return ui;
    }

    private static Toggle Row(SceneObject panel, string name, UIIcon icon, string label, float y)
    {
        Icon(panel, name + "Icon", icon, V(0.5f, 0.5f), V(-290f, y), 100f, UITheme.TextDark);
        Label(panel, name + "Label", label, V(0.5f, 0.5f), V(-40f, y), V(360f, 90f), 54f, UITheme.TextDark);
        return UIBuilder.Toggle(panel, name + "Toggle", V(0.5f, 0.5f), V(250f, y), true);
    }

    /// <summary>
    /// Still true while the closing sequence runs, because the tab is switched off at its end.
    /// </summary>
    public bool IsOpen => tab.ActiveSelf;

    /// <summary>The gear is on screen, so the settings may open.</summary>
    public bool IsGearShowing => Object.ActiveInHierarchy && settingsButton.Object.ActiveInHierarchy;

    protected override void Start()
    {
        // The saved settings are loaded once. A repeated call would otherwise read them again and
        // reset the switches.
        if (initialised)
        {
            return;
        }
        initialised = true;
        GameData? gd = GameData.Instance;
        // Both settings count as on when there is no `GameData` to read.
        _hapticEnabled = gd?.Vibration ?? true;
        _soundEnabled = gd?.Sound ?? true;
        HapticSwitchState(_hapticEnabled);
        SoundSwitchState(_soundEnabled);
    }

    public void EnableTab(bool enable)
    {
        if (!Object.ActiveInHierarchy)
        {
            return;
        }
        if (enable)
        {
            tab.SetActive(true);
            // Comparing with true makes a null answer, or no callback at all, count as "rules do
            // not apply", so the consent row stays hidden.
            bool applies = ConsentRulesApply?.Invoke() == true;
            RectTransform bg = settingBackground.Rect;
            // The taller panel is also set 60 units lower, from 20 to -40. Both branches set
            // position and size, so an answer that changes between openings leaves nothing behind.
            bg.AnchoredPosition = applies ? new Vector2(0f, -40f) : new Vector2(0f, 20f);
            bg.SizeDelta = applies ? backgroundStretchedSize : backgroundOriginSize;
            gdprPanel.SetActive(applies);
            StopSequence(panelSequence);
            panelSequence = StartSequence(OpenPanel());
        }
        else if (tab.ActiveSelf)
        {
            StopSequence(panelSequence);
            panelSequence = StartSequence(ClosePanel());
        }
    }

    // Real time: the panel opens the same way while the game is paused or slowed.
    private IEnumerator OpenPanel()
    {
        AudioManager.Play("button_click");
        float t = 0f;
        // `t` runs from 0 up to 0.2 and is divided by 0.2 to give the curve a 0 to 1 input: 0.05 s
        // in, the curve is read at 0.25. The loop ends without reading the curve at 1, hence the
        // exact scale set after it.
        while (t < 0.2f)
        {
            float s = scaleOutCurve.Evaluate(t / 0.2f);
            panel.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        panel.LocalScale = Vector3.One;
        // The gear goes once the panel is fully open; `ClosePanel` and `ActivateTab(false)` bring
        // it back.
        settingsButton.Object.SetActive(false);
        panelSequence = null;
    }

    private IEnumerator ClosePanel()
    {
        AudioManager.Play("button_click");
        float t = 0f;
        while (t < 0.2f)
        {
            float s = scaleInCurve.Evaluate(t / 0.2f);
            panel.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        panel.LocalScale = Vector3.Zero;
        // Must follow the loop: switching the tab off earlier would hide the shrinking panel.
        tab.SetActive(false);
        settingsButton.Object.SetActive(true);
        panelSequence = null;
    }

    /// <summary>
    /// Switches the tab at once, with no sound or scaling. Like `EnableTab`, it does nothing while
    /// this component's object is inactive.
    /// </summary>
    public void ActivateTab(bool enable)
    {
        if (!Object.ActiveInHierarchy)
        {
            return;
        }
        tab.SetActive(enable);
        if (!enable)
        {
            settingsButton.Object.SetActive(true);
        }
    }

    public void ShowSettingsButton(bool enable) => settingsButton.Object.SetActive(enable);

    /// <summary>
    /// Shows or hides the component and moves the gear, even when `enable` is false. The last call
    /// to this or `ActivateSettingInGame` therefore decides both visibility and corner: when
    /// changing screens, disable the old one before enabling the new one.
    /// </summary>
    public void ActivateSettingInMap(bool enable)
    {
        Object.SetActive(enable);
        settingsButton.Rect.AnchorMin = mapAnchorMin;
        settingsButton.Rect.AnchorMax = mapAnchorMax;
        settingsButton.Rect.AnchoredPosition = mapButtonPosition;
    }

    public void ActivateSettingInGame(bool enable)
    {
        Object.SetActive(enable);
        // Anchors and position are set together because the offset is measured from the anchor:
        // -100 means 100 units in from the right edge here, while the map uses +100 from the left.
        settingsButton.Rect.AnchorMin = baseAnchorMin;
        settingsButton.Rect.AnchorMax = baseAnchorMax;
        settingsButton.Rect.AnchoredPosition = baseButtonPosition;
    }

    /// <summary>
    /// Sets the switch without raising `OnValueChanged`, which would call `SwitchHaptic` again and
    /// flip the setting back.
    /// </summary>
    public void HapticSwitchState(bool isOn) => hapticSwitch.SetIsOnWithoutNotify(isOn);

    public void SoundSwitchState(bool isOn) => soundSwitch.SetIsOnWithoutNotify(isOn);

    public void SwitchHaptic()
    {
        if (isHapticSwitching)
        {
            HapticSwitchState(_hapticEnabled); // the tap is ignored: the switch goes back
            return;
        }
        AudioManager.Play("button_click");
        // Requested before the setting changes, whereas `SwitchSound` plays its click after the
        // change.
        HapticManager.HapticMedium();
        _hapticEnabled = !_hapticEnabled;
        // Without `GameData` the field and the switch still change, but nothing is stored.
        if (GameData.Instance is { } gd)
        {
            gd.Vibration = _hapticEnabled;
        }
        StartSequence(AnimateSwitch(isHaptic: true, _hapticEnabled));
    }

    public void SwitchSound()
    {
        if (isSoundSwitching)
        {
            // The tapped toggle has already changed its own state, so it is set back to match the
            // unchanged field.
            SoundSwitchState(_soundEnabled);
            return;
        }
        HapticManager.HapticMedium();
        _soundEnabled = !_soundEnabled;
        if (GameData.Instance is { } gd)
        {
            gd.Sound = _soundEnabled;
        }
        AudioManager.Play("button_click"); // heard only when sound is now on
        StartSequence(AnimateSwitch(isHaptic: false, _soundEnabled));
    }

    /// <summary>
    /// Does nothing when no handler is attached, and leaves the panel open either way.
    /// </summary>
    public void GDPR() => RevokeConsent?.Invoke();

    /// <summary>
    /// Shows the new state at once, then holds that switch's lock for `swithDuration`. Each switch
    /// has its own flag, so sound can be changed while vibration is still locked.
    /// </summary>
    private IEnumerator AnimateSwitch(bool isHaptic, bool isOn)
    {
        if (isHaptic)
        {
            isHapticSwitching = true;
            HapticSwitchState(isOn);
        }
        else
        {
            isSoundSwitching = true;
            SoundSwitchState(isOn);
        }
        // Waits in real time, so the lock also ends while the game is paused.
        yield return Wait.RealSeconds(swithDuration);
        if (isHaptic)
        {
            isHapticSwitching = false;
        }
        else
        {
            isSoundSwitching = false;
        }
    }
}
