using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The keys on screen outside the chest level: the level's key slots that pop up when a key is picked up (a key
/// flies from the arena into its slot), the map's key slots, and the "three keys" panel that leads into the
/// chest level after a win.
/// </summary>
public sealed class UI_KeyCollected : Component
{
    /// <summary>Seconds of the pop in and out, and how long the panel stays between them.</summary>
    public const float PopTime = 0.35f;
    public const float StayTime = 2f;

    /// <summary>Seconds of the flying key's flight and of its fade.</summary>
    public const float FlyTime = 0.5f;

    public AnimationCurve scaleOutCurve = AnimationCurve.Pop();
    public UI_KeyPanel gameKeysPanel = null!;
    public UI_KeyPanel mapKeysPanel = null!;
    public UI_KeyPanel allKeysPanel = null!;
    public SceneObject allKeysTab = null!;
    public UINewParticlesSystem uiParticleSystem = null!;

    /// <summary>Builds the key that flies to its slot.</summary>
    public Func<SceneObject>? flyingKey;

    private SceneObject layer = null!;
    private Sequence? pop;
    private Sequence? chestOffer;

    public static UI_KeyCollected Build(SceneObject parent, SceneObject keysSlot)
    {
        SceneObject root = Layer(parent, "UI_KeyCollected");
        UI_KeyCollected ui = root.AddComponent<UI_KeyCollected>();
        ui.layer = root;
        ui.gameKeysPanel = UI_KeyPanel.Build(keysSlot, "GameKeys", V(0.5f, 0.5f), Vector2.Zero, 70f);
        UIPanel.Mark(ui.gameKeysPanel.Object, "GameKeys");
        ui.gameKeysPanel.Object.SetActive(false);
        // On the map the keys stand in the top row right of the balance, clear of the start screen's title.
        ui.mapKeysPanel = UI_KeyPanel.Build(keysSlot, "MapKeys", V(0.5f, 0.5f), new Vector2(480f, 115f), 70f);
        UIPanel.Mark(ui.mapKeysPanel.Object, "MapKeys");
        ui.mapKeysPanel.Object.SetActive(false);

        ui.allKeysTab = Layer(root, "AllKeysTab");
        UIPanel.Mark(ui.allKeysTab, "AllKeys");
        Backdrop(ui.allKeysTab);
        Image card = Card(ui.allKeysTab, "AllKeysCard", V(0.5f, 0.5f), V(0f, 60f), V(860f, 620f));
        Image ribbon = Pill(card.Object, "Ribbon", V(0.5f, 1f), V(0f, 0f), V(780f, 160f), UITheme.Accent);
        Arcade(ribbon.Object, "AllKeysTitle", UIText.Get("all_keys_key"), V(0.5f, 0.5f), V(0f, 0f), V(760f, 140f), 76f);
        Icon(card.Object, "ChestIcon", UIIcon.Chest, V(0.5f, 0.5f), V(0f, 40f), 230f, Color.FromHex("#B7752B"));
        ui.allKeysPanel = UI_KeyPanel.Build(card.Object, "AllKeys", V(0.5f, 0f), V(0f, 120f), 110f);
        var burst = new SceneObject("KeysBurst");
        burst.SetParent(card.Object, keepWorld: false);
        burst.AddComponent<RectTransform>().Anchor(V(0.5f, 0.5f), Vector2.Zero, V(10f, 10f));
        ui.uiParticleSystem = burst.AddComponent<UINewParticlesSystem>();
        ui.uiParticleSystem.amount = 24;
        ui.uiParticleSystem.maxRaidus1 = 380f;
        ui.uiParticleSystem.maxRaidus2 = 560f;
        ui.uiParticleSystem.color = Gradient.Of(CoinTemplates.Gold, Color.White);
        ui.uiParticleSystem.sizeCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        ui.allKeysTab.SetActive(false);
        return ui;
    }

    protected override void Start()
    {
        if (Scene.Instance<GameData>() is { } data)
        {
            gameKeysPanel.Follow(data.KeysBindable);
            mapKeysPanel.Follow(data.KeysBindable);
            allKeysPanel.Follow(data.KeysBindable);
        }
    }

    /// <summary>The map shows or hides its key slots.</summary>
    public void ShowMapKeys(bool isActive) => mapKeysPanel.Object.SetActive(isActive);

    /// <summary>The level's key slots shown or hidden (the store hides them).</summary>
    public void ShowGameKeys(bool isActive)
    {
        StopSequence(pop);
        pop = null;
        gameKeysPanel.Object.LocalScale = Vector3.One;
        gameKeysPanel.Object.SetActive(isActive);
    }

    // ---- A key picked up ----

    /// <summary>A key was picked up at <paramref name="position"/>: it flies into its slot while the slots pop up.</summary>
    public void ShowPlayerCollectedKey(Vector3 position)
    {
        if (Scene.Instance<GameInput>() is { } input)
        {
            // As with a panel over play: an aim in progress ends and the stickman stays seated.
            bool aiming = input.GameData?.PlayerSlingshot is { isAiming: true };
            if (input.IsTouchHandlingRunning)
            {
                input.ActivateController();
            }
            if (aiming)
            {
                input.GameData?.PlayerSlingshot?.ResetSlingshot();
            }
        }
        int held = Scene.Instance<GameData>()?.Keys ?? 0;
        gameKeysPanel.Object.SetActive(true);
        gameKeysPanel.UpdateKeys(held);
        UI_Key goal = gameKeysPanel.Slot(Math.Max(0, held - 1));
        goal.SetLit(false);
        Vector2 from = Camera.Main(Scene) is { } cam ? ToVector2(cam.WorldToCanvasPoint(position)) : goal.GetComponent<RectTransform>()!.ScreenRect.Center;
        StartSequence(FlyKey(from, goal));
        StopSequence(pop);
        pop = StartSequence(Pop(gameKeysPanel.Object, unscaled: false, hideAfter: true));
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private IEnumerator FlyKey(Vector2 from, UI_Key goal)
    {
        SceneObject key = flyingKey?.Invoke() ?? DefaultFlyingKey();
        key.SetParent(layer, keepWorld: false);
        RectTransform rt = key.GetComponent<RectTransform>()!;
        CanvasGroup group = key.GetComponent<CanvasGroup>() ?? key.AddComponent<CanvasGroup>();
        float t = 0f;
        while (t < FlyTime)
        {
            t += Time.DeltaTime;
            Vector2 to = goal.GetComponent<RectTransform>()!.ScreenRect.Center;
            float k = Math.Clamp(t / FlyTime, 0f, 1f);
            // An arc: the key rises on its way to the slot.
            Vector2 mid = ((from + to) / 2f) + new Vector2(0f, -260f);
            Vector2 p = Vector2.Lerp(Vector2.Lerp(from, mid, k), Vector2.Lerp(mid, to, k), k);
            rt.AnchoredPosition = new Vector2(p.X, -p.Y);
            yield return null;
        }
        t = 0f;
        while (t < FlyTime)
        {
            t += Time.DeltaTime;
            float k = Math.Clamp(t / FlyTime, 0f, 1f);
            Vector2 to = goal.GetComponent<RectTransform>()!.ScreenRect.Center;
            rt.AnchoredPosition = new Vector2(to.X, -to.Y);
            key.LocalScale = Vector3.One * (1f + k);
            group.Alpha = 1f - k;
            if (k > 0f)
            {
                goal.SetLit(true);
            }
            yield return null;
        }
        Scene.Destroy(key);
        gameKeysPanel.UpdateKeys(Scene.Instance<GameData>()?.Keys ?? 0);
    }

    private static SceneObject DefaultFlyingKey()
    {
        var o = new SceneObject("FlyingKey");
        o.AddComponent<RectTransform>().Anchor(V(0f, 1f), Vector2.Zero, V(90f, 90f));
        Image img = o.AddComponent<Image>();
        img.Shape = ImageShape.Icon;
        img.Icon = UIIcon.Key;
        img.Color = CoinTemplates.Gold;
        img.IconColor = CoinTemplates.Gold;
        img.IconScale = 1f;
        img.RaycastTarget = false;
        return o;
    }

    /// <summary>Scale along the curve over <see cref="PopTime"/>, stay, back over the curve; optionally hidden after.</summary>
    private IEnumerator Pop(SceneObject panel, bool unscaled, bool hideAfter)
    {
        Vector3 rest = Vector3.One;
        float t = 0f;
        while (t < PopTime)
        {
            t += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            panel.LocalScale = rest * scaleOutCurve.Evaluate(Math.Clamp(t / PopTime, 0f, 1f));
            yield return null;
        }
        panel.LocalScale = rest;
        yield return unscaled ? Wait.RealSeconds(StayTime) : Wait.Seconds(StayTime);
        t = 0f;
        while (t < PopTime)
        {
            t += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            panel.LocalScale = rest * scaleOutCurve.Evaluate(1f - Math.Clamp(t / PopTime, 0f, 1f));
            yield return null;
        }
        if (hideAfter)
        {
            panel.SetActive(false);
        }
        panel.LocalScale = rest;
        if (panel == gameKeysPanel.Object)
        {
            pop = null;
        }
    }

    // ---- Into the chest level ----

    /// <summary>
    /// After a win with three keys, where the passed panel would open: the three-keys panel pops (on real time),
    /// then the chest level starts. Waits first for the store's new-item panel to close.
    /// </summary>
    public void ActivateChestLevelDelayed()
    {
        StopSequence(chestOffer);
        chestOffer = StartSequence(ChestOffer());
    }

    /// <summary>The chest offer is under way (the three-keys panel or the wait before it).</summary>
    public bool IsOfferRunning => chestOffer is { IsRunning: true };

    private IEnumerator ChestOffer()
    {
        GameUI? ui = Scene.Instance<GameUI>();
        GameData? data = Scene.Instance<GameData>();
        // The win shows first: the final text and fireworks, as long as before the passed panel.
        yield return Wait.Seconds(ui != null ? ui.levelPassedDelay + 2f : 5f);
        while (ui?.levelPassedUI.NewItemPanelEnabled is { } newItem && newItem())
        {
            yield return null;
        }
        if (data is not { WhoWin: WhoWin.Player })
        {
            // The level went meanwhile (a restart from the settings): nothing to open.
            chestOffer = null;
            yield break;
        }
        allKeysTab.SetActive(true);
        allKeysPanel.UpdateKeys(data.Keys);
        uiParticleSystem.Play();
        yield return Pop(allKeysPanel.Object.Parent!, unscaled: true, hideAfter: false);
        allKeysTab.SetActive(false);
        chestOffer = null;
        Scene.Instance<ChestManager>()?.ActivateChestLevel();
    }

    /// <summary>The level is torn down: a chest offer still waiting goes with it.</summary>
    public void CancelChestOffer()
    {
        StopSequence(chestOffer);
        chestOffer = null;
        allKeysTab.SetActive(false);
    }
}
