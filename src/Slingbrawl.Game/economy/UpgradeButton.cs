/*
 * Builds an upgrade button in code and keeps its texts, look and animations in step with the
 * player's money. Build creates the child objects and wires the tap. UpdateButton then takes the
 * price, level and advert availability, picks a state and passes it to UpdateVisualsOnState, which
 * switches the look objects on or off. A tap reads that stored state: the "cannot" state shakes
 * the button here, and the others are passed to the tab. The shake and the ring burst run as
 * sequences whose handles are kept in fields, so that a new run can stop the old one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// One upgrade on the start screen: its level (or the money multiplier), its price, and one of three looks by
/// what a tap would do now: buy it, nothing (not enough money, dimmed, and it shakes when tapped), or watch an
/// advert for it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The animation name and the operation that plays it keep their established names.")]
public sealed class UpgradeButton : Component
{
    public static readonly Color CanColor = Color.FromHex("#3CCB5A");
    public static readonly Color CannotColor = Color.FromHex("#9AA3B5");
    public static readonly Color AdColor = Color.FromHex("#FF9F1C");

    /// <summary>Not read.</summary>
    public SceneObject? lockedBack;

    /// <summary>The price group (coin and number).</summary>
    public SceneObject price = null!;
    public Text priceTxt = null!;
    public Text priceTxtSh = null!;
    public Text upgradeLevel = null!;
    public SceneObject canUpgrade = null!;
    public SceneObject cannotUpgrade = null!;
    public SceneObject adUpgrade = null!;

    /// <summary>The offer reported to the publisher when the advert look shows.</summary>
    public string rewardOffer = "";
    public UpgradeType UpgradeType;
    /// <summary>
    /// Starts as CanBeBought, the zero value, so a new button wears the buy look until UpdateButton
    /// sets a state from the money. Writing this field alone changes nothing on screen;
    /// UpdateVisualsOnState has to follow.
    /// </summary>
    public UpgradeButtonState UpgradeButtonState;

    /// <summary>The look's "no money" switch (dimmed); the name is the look's own.</summary>
    public string animatorNoMoneyKey = "NoMoney";
    public string cannotUpgradeAnim = "ButtonUpgradeICantUpgrade";
    /// <summary>
    /// Derived from the state in UpdateVisualsOnState, so it lags behind a state written without
    /// that call.
    /// </summary>
    public bool NoMoney { get; private set; }

    /// <summary>Re-activated to replay the upgrade burst.</summary>
    public SceneObject upgradeAnimObject = null!;
    public Button button = null!;

    /// <summary>The tab the button belongs to.</summary>
    public UI_UpgradeTab? tab;

    private Sequence? shake;
    private Sequence? burst;
    /// <summary>
    /// The anchored position given to Build. The shake offsets from it and returns to it, so a
    /// button moved elsewhere jumps back here on its next shake unless this changes too.
    /// </summary>
    private Vector2 restPosition;

    public static UpgradeButton Build(SceneObject parent, string name, UpgradeType type, string title, UIIcon icon, Vector2 position, Vector2 size)
    {
        Button b = UIBuilder.Button(parent, name, "", V(0.5f, 0.5f), position, size, UITheme.Panel);
        Image card = b.Object.GetComponent<Image>()!;
        card.CornerRadius = 40f;
        card.ShadowDepth = 14f;
        card.OutlineWidth = 5f;
        card.OutlineColor = CardShade;
        SceneObject o = b.Object;
        UpgradeButton u = o.AddComponent<UpgradeButton>();
        u.button = b;
        u.UpgradeType = type;
        u.restPosition = position;
        Icon(o, "Icon", icon, V(0f, 1f), V(58f, -58f), 76f, IconColor(type));
        Label(o, "Title", title, V(0.5f, 1f), V(34f, -56f), V(size.X - 90f, 60f), 34f, UITheme.TextDark);
        u.upgradeLevel = Label(o, "Level", "LVL 1", V(0.5f, 0.5f), V(0f, 8f), V(size.X - 30f, 64f), 50f, UITheme.TextDark);

        // The bars and the price group share this size and place, so the looks can replace one
        // another. A card 300 wide gives a bar 264 wide, with the coin's centre at -264 / 2 + 42 =
        // -90 from the middle.
        Vector2 barSize = V(size.X - 36f, 70f);
        u.canUpgrade = Pill(o, "CanUpgrade", V(0.5f, 0f), V(0f, 50f), barSize, CanColor).Object;
        u.cannotUpgrade = UIBuilder.Node(o, "CannotUpgrade", V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Object;
        u.cannotUpgrade.GetComponent<RectTransform>()!.Stretch();
        Pill(u.cannotUpgrade, "CannotBar", V(0.5f, 0f), V(0f, 50f), barSize, CannotColor);
        Image dim = UIBuilder.Panel(u.cannotUpgrade, "Dim", V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Color.FromHex("#FFFFFF66"));
        dim.Rect.Stretch();
        dim.CornerRadius = 40f;
        dim.ShadowDepth = 0f;
        // The dim panel covers the whole card; as a raycast target it could take the tap that
        // should start the shake.
        dim.RaycastTarget = false;

        u.price = UIBuilder.Node(o, "Price", V(0.5f, 0f), V(0f, 50f), barSize).Object;
        Icon(u.price, "PriceCoin", UIIcon.Coin, V(0.5f, 0.5f), V(-barSize.X / 2f + 42f, 0f), 52f, CoinTemplates.Gold);
        // The same digits as the price text, 4 units right and 4 down, to act as its shadow; both
        // must be written together.
        u.priceTxtSh = Label(u.price, "PriceShadow", "100", V(0.5f, 0.5f), V(24f, -4f), V(barSize.X - 70f, 64f), 44f, UITheme.Outline);
        u.priceTxt = Label(u.price, "PriceText", "100", V(0.5f, 0.5f), V(20f, 0f), V(barSize.X - 70f, 64f), 44f, UITheme.TextLight);

        u.adUpgrade = Pill(o, "AdUpgrade", V(0.5f, 0f), V(0f, 50f), barSize, AdColor).Object;
        Icon(u.adUpgrade, "AdIcon", UIIcon.Play, V(0.5f, 0.5f), V(-barSize.X / 2f + 42f, 0f), 48f, UITheme.TextLight);
        Arcade(u.adUpgrade, "AdText", UIText.Get("free_key"), V(0.5f, 0.5f), V(20f, 0f), V(barSize.X - 70f, 64f), 42f);

        // A ring that swells and fades: no random draws, so a start screen looks the same whatever came before.
        Image ring = UIBuilder.Panel(o, "UpgradeBurst", V(0.5f, 0.5f), Vector2.Zero, size, Color.Clear);
        ring.CornerRadius = 40f;
        ring.ShadowDepth = 0f;
        ring.OutlineWidth = 10f;
        ring.OutlineColor = CoinTemplates.Gold;
        ring.RaycastTarget = false;
        ring.Object.SetActive(false);
        u.upgradeAnimObject = ring.Object;

        b.OnClick += u.UpgradeButtonPressed;
        // Comes after the look objects and the price group are assigned, since it switches all
        // four.
        u.UpdateVisualsOnState();
        return u;
    }

    /// <summary>
    /// StickmensOnStart has no case of its own and takes the default blue, as would a type added
    /// later.
    /// </summary>
    private static Color IconColor(UpgradeType type) => type switch
    {
        UpgradeType.Attack => UITheme.Danger,
        UpgradeType.Health => Color.FromHex("#FF5C8A"),
        UpgradeType.EarnedMoneyMult => CoinTemplates.Gold,
        UpgradeType.OfflineEarnings => UITheme.Primary,
        _ => ColorThemes.PlayerBlue,
    };

    /// <summary>Price, level text and the look for what a tap would do now.</summary>
    public void UpdateButton(bool canBeUpdatedForRv, int price, int level, bool animHard)
    {
        UpdatePrice(price);
        UpdateLvl(level);
        int money = Scene.Instance<GameData>()?.Money ?? 0;
        // Money is tested before the advert, so an affordable upgrade never shows the advert look.
        // An exact match buys: 100 coins against a price of 100 is enough. Without game data the
        // money counts as 0.
        if (money >= price)
        {
            UpgradeButtonState = UpgradeButtonState.CanBeBought;
        }
        else if (canBeUpdatedForRv)
        {
            UpgradeButtonState = UpgradeButtonState.CanBeBoughtForRv;
        }
        else
        {
            UpgradeButtonState = UpgradeButtonState.CannotBeBought;
            if (animHard)
            {
                // Ends a shake still running from an earlier tap; it starts no animation.
                NoMoneyAnimHard();
            }
        }
        UpdateVisualsOnState();
    }

    public void UpdatePrice(int value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        priceTxt.Value = text;
        priceTxtSh.Value = text;
    }

    public void UpdateLvl(int lvl)
    {
        // The multiplier upgrade shows its factor instead of its level, worked out from the tab's
        // setting, or from the default while no tab is set. For the other types level 7 reads "LVL
        // 7".
        upgradeLevel.Value = UpgradeType == UpgradeType.EarnedMoneyMult
            ? "x" + UI_UpgradeTab.MultiplierLabel(tab?.moneyMultCoinsMult ?? UI_UpgradeTab.DefaultMoneyMultCoinsMult, lvl)
            : "LVL " + lvl.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateVisualsOnState()
    {
        NoMoney = UpgradeButtonState == UpgradeButtonState.CannotBeBought;
        cannotUpgrade.SetActive(NoMoney);
        adUpgrade.SetActive(UpgradeButtonState == UpgradeButtonState.CanBeBoughtForRv);
        // The price stays visible in the "cannot" look, so the player sees what is missing; only
        // the advert bar replaces it.
        price.SetActive(UpgradeButtonState != UpgradeButtonState.CanBeBoughtForRv);
        canUpgrade.SetActive(UpgradeButtonState == UpgradeButtonState.CanBeBought);
        // Reports on each refresh that finds the advert state, not only on a change to it. The
        // scene check comes first because the call needs a scene.
        if (UpgradeButtonState == UpgradeButtonState.CanBeBoughtForRv && Object.Scene != null)
        {
            EconomyAdverts.OfferShown(Scene, rewardOffer);
        }
    }

    /// <summary>The "cannot" shake stops: the button rests where it belongs.</summary>
    public void NoMoneyAnimHard()
    {
        // Stopped before the position is reset, or the sequence would move the button again on its
        // next step.
        StopSequence(shake);
        shake = null;
        button.Rect.AnchoredPosition = restPosition;
    }

    /// <summary>The upgrade burst plays again.</summary>
    public void UpgradeAnim()
    {
        upgradeAnimObject.SetActive(false);
        upgradeAnimObject.SetActive(true);
        StopSequence(burst);
        // Starts only while the button is active in the hierarchy; otherwise the handle stays
        // null.
        burst = Object.ActiveInHierarchy ? StartSequence(Burst()) : null;
    }

    private IEnumerator Burst()
    {
        const float length = 0.45f;
        // The group is added on the first burst and reused by later ones.
        CanvasGroup group = upgradeAnimObject.GetComponent<CanvasGroup>() ?? upgradeAnimObject.AddComponent<CanvasGroup>();
        float t = 0f;
        while (t < length)
        {
            // Unscaled time keeps the ring moving when the game's time scale is zero.
            t += Time.UnscaledDeltaTime;
            // The clamp makes the last step land on exactly 1 even when a long frame overshoots.
            // Halfway, k = 0.5 gives a scale of 1.125 and an alpha of 0.5.
            float k = Math.Clamp(t / length, 0f, 1f);
            upgradeAnimObject.LocalScale = Vector3.One * (1f + (0.25f * k));
            group.Alpha = 1f - k;
            yield return null;
        }
        upgradeAnimObject.SetActive(false);
        upgradeAnimObject.LocalScale = Vector3.One;
        burst = null;
    }

    /// <summary>A short sideways shake: not enough money.</summary>
    public void CannotUpgradeAnim()
    {
        StopSequence(shake);
        // A shake cut short leaves the button off centre, so it is put back before the next one
        // starts.
        button.Rect.AnchoredPosition = restPosition;
        shake = Object.ActiveInHierarchy ? StartSequence(Shake()) : null;
    }

    private IEnumerator Shake()
    {
        const float length = 0.35f;
        float t = 0f;
        while (t < length)
        {
            t += Time.UnscaledDeltaTime;
            float k = Math.Clamp(t / length, 0f, 1f);
            // Three full swings whose reach shrinks from 18 units to 0. At k = 0.25 the sine is
            // -1, so the offset is -18 * 0.75 = -13.5.
            button.Rect.AnchoredPosition = restPosition + new Vector2(MathF.Sin(k * MathF.PI * 6f) * 18f * (1f - k), 0f);
            yield return null;
        }
        button.Rect.AnchoredPosition = restPosition;
        shake = null;
    }

    /// <summary>A tap: without money and without an advert left it only shakes; otherwise the tab handles it.</summary>
    public void UpgradeButtonPressed()
    {
        // Uses the state from the last refresh and does not compare the money again, so
        // UpdateButton must run after money or prices change.
        if (UpgradeButtonState == UpgradeButtonState.CannotBeBought)
        {
            HapticManager.HapticHeavy();
            AudioManager.Play("button_click");
            CannotUpgradeAnim();
            return;
        }
        tab?.UpgradeButtonPressed(this);
    }
}
