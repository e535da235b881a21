/*
 * Builds the start screen's upgrade buttons and turns a tap into a higher level. Build creates
 * both button layouts up front and leaves them hidden; Activate(true) picks the layout, renews the
 * advert offers and shows the tab. A tap handled by UpgradeButtonPressed either spends money and
 * raises the level at once, or requests an advert whose callback, UpgradeForRvSuccess, raises it
 * later; both paths end in UpgadeLastButtonPressed. They share upgradeButtonPressed, the advert
 * flags and the current attack and health buttons, while money and levels stay in GameData, so
 * prices are worked out on each read.
 */
using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The upgrade buttons of the start screen: attack and health, and a third by the upgrade_button_enabled switch
/// (money multiplier, offline earnings or stickmen at start). A button buys its next level for 100 × its level;
/// without the money, the button last acted on may offer its upgrade for a rewarded advert, once per type and
/// visit of the start screen.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The pressed button and the press handler keep their established names.")]
public sealed class UI_UpgradeTab : Component
{
    /// <summary>
    /// Added once per level above the first, not compounded: level 4 gives 1.1 × 3 + 1 = 4.3.
    /// </summary>
    public const float DefaultMoneyMultCoinsMult = 1.1f;

    /// <summary>
    /// The layer that holds the buttons. Showing and hiding the tab switches this object, not the
    /// slot the component sits on.
    /// </summary>
    public SceneObject upgradeTab = null!;
    /// <summary>
    /// These two point at the 2B or 3B pair, whichever layout is in use. Refreshes, TypeOf and the
    /// friend effects go through them, so they must change together with the visible layout.
    /// </summary>
    public UpgradeButton currentAttackUpgradeButton = null!;
    public UpgradeButton currentHealthUpgradeButton = null!;
    public UpgradeButton attackUpgradeButton2B = null!;
    public UpgradeButton healthUpgradeButton2B = null!;
    public UpgradeButton attackUpgradeButton3B = null!;
    public UpgradeButton healthUpgradeButton3B = null!;
    public UpgradeButton moneyMultUpgradeButton3B = null!;
    public UpgradeButton offlineEarningsUpgradeButton3B = null!;
    public UpgradeButton stickmensAmountUpgradeButton3B = null!;

    /// <summary>The button last acted on: the only one that may offer an advert.</summary>
    public UpgradeButton? upgradeButtonPressed;

    // Price per level of each upgrade.
    public int attackUpgradePriceForLevel = 100;
    public int healthUpgradePriceForLevel = 100;
    public int offlineEarningsPriceForLevel = 100;
    public int earnedMoneyMultPriceForLevel = 100;
    public int stickmensAmountPriceForLevel = 100;

    /// <summary>Step of the earned-money multiplier per level.</summary>
    public float moneyMultCoinsMult = DefaultMoneyMultCoinsMult;

    /// <summary>
    /// Filled in by Build; a null template only skips the effect, the upgrade itself still goes
    /// through.
    /// </summary>
    public SceneTemplate? HealthUpgradeVfx;
    public SceneTemplate? AttackUpgradeVfx;

    // Whether each type may still be bought with an advert during this visit of the start screen.
    public bool canUpgradeAttackAd = true;
    public bool canUpgradeHealthAd = true;
    public bool canUpgradeOfflineAd = true;
    public bool canUpgradeMoneyMultAd = true;
    public bool canUpgradeStickmensAd = true;

    /// <summary>
    /// Cached lookup, read through Data rather than directly.
    /// </summary>
    private GameData? gameData;
    private Action? unbindMoney;

    /// <summary>
    /// Looks the GameData up again when the cached one is missing or no longer alive. The result
    /// can still be null, so readers fall back to level 1 or do nothing.
    /// </summary>
    private GameData? Data => gameData.IsAlive() ? gameData : gameData = Scene.Instance<GameData>();

    public static UI_UpgradeTab Build(SceneObject slot)
    {
        UI_UpgradeTab ui = slot.AddComponent<UI_UpgradeTab>();
        ui.upgradeTab = Layer(slot, "UpgradeTab");
        UIPanel.Mark(ui.upgradeTab, nameof(UI_UpgradeTab));
        // Two buttons 460 wide stand 490 apart, leaving a gap of 30; three buttons 320 wide stand
        // 340 apart, leaving 20. Change a width and the positions below must follow.
        Vector2 two = V(460f, 220f);
        Vector2 three = V(320f, 220f);
        string attack = UIText.Get("attack_key"), health = UIText.Get("health_key");
        ui.attackUpgradeButton2B = UpgradeButton.Build(ui.upgradeTab, "AttackUpgrade2B", UpgradeType.Attack, attack, UIIcon.Sword, V(-245f, 0f), two);
        ui.healthUpgradeButton2B = UpgradeButton.Build(ui.upgradeTab, "HealthUpgrade2B", UpgradeType.Health, health, UIIcon.Heart, V(245f, 0f), two);
        ui.attackUpgradeButton3B = UpgradeButton.Build(ui.upgradeTab, "AttackUpgrade3B", UpgradeType.Attack, attack, UIIcon.Sword, V(-340f, 0f), three);
        ui.healthUpgradeButton3B = UpgradeButton.Build(ui.upgradeTab, "HealthUpgrade3B", UpgradeType.Health, health, UIIcon.Heart, V(0f, 0f), three);
        // The three candidates for the third place share one position, 340. They don't overlap on
        // screen because SwitchButtonsRemote shows at most one of them.
        ui.moneyMultUpgradeButton3B = UpgradeButton.Build(ui.upgradeTab, "MoneyMultUpgrade3B", UpgradeType.EarnedMoneyMult, UIText.Get("income_key"), UIIcon.Coin, V(340f, 0f), three);
        ui.offlineEarningsUpgradeButton3B = UpgradeButton.Build(ui.upgradeTab, "OfflineUpgrade3B", UpgradeType.OfflineEarnings, UIText.Get("offline_key"), UIIcon.Star, V(340f, 0f), three);
        ui.stickmensAmountUpgradeButton3B = UpgradeButton.Build(ui.upgradeTab, "StickmensUpgrade3B", UpgradeType.StickmensOnStart, UIText.Get("stickmen_key"), UIIcon.Plus, V(340f, 0f), three);
        foreach (UpgradeButton b in ui.AllButtons)
        {
            b.tab = ui;
            // Taken from the same RewardPlace mapping that a tap uses to request the advert, so
            // the offer a button carries and the advert requested stay matched.
            b.rewardOffer = EconomyAdverts.PlacementOf(RewardPlace(b.UpgradeType));
        }
        // A starting value for the pair, needed because SwitchButtonsRemote returns without
        // assigning it when the switch holds an unknown value.
        ui.currentAttackUpgradeButton = ui.attackUpgradeButton2B;
        ui.currentHealthUpgradeButton = ui.healthUpgradeButton2B;
        ui.HealthUpgradeVfx = EffectTemplates.Template(EconomyEffects.HealthUpgradeVfx);
        ui.AttackUpgradeVfx = EffectTemplates.Template(EconomyEffects.AttackUpgradeVfx);
        // Hidden until Activate(true), which sets the layout and refreshes the buttons.
        ui.upgradeTab.SetActive(false);
        if (slot.Scene is { } scene)
        {
            EconomyEffects.Register(scene.Assets);
            // Over the start screen: the bot buys what it can afford before it presses PLAY, as a player would.
            AutoplayScreens.For(scene).Register(ui, new AutoplayScreen
            {
                Name = nameof(UI_UpgradeTab),
                Order = 1,
                IsShowing = () => ui.upgradeTab.ActiveInHierarchy && ui.AffordableButton() != null,
                PressAt = () => AutoplayScreen.Press(ui.AffordableButton()?.button),
            });
        }
        return ui;
    }

    /// <summary>
    /// Holds the buttons of both layouts, hidden ones included, so a caller that wants the visible
    /// ones must filter. The order also settles price ties in AffordableButton.
    /// </summary>
    private IEnumerable<UpgradeButton> AllButtons =>
    [
        attackUpgradeButton2B, healthUpgradeButton2B, attackUpgradeButton3B, healthUpgradeButton3B,
        moneyMultUpgradeButton3B, offlineEarningsUpgradeButton3B, stickmensAmountUpgradeButton3B,
    ];

    /// <summary>The cheapest showing button that money can buy now, or null.</summary>
    public UpgradeButton? AffordableButton()
    {
        UpgradeButton? best = null;
        foreach (UpgradeButton b in AllButtons)
        {
            // The strict comparison keeps the earlier button on a tie: with attack and health both
            // at level 2 (200 each) attack is returned, while attack at level 3 (300) loses to
            // health at level 2 (200).
            if (b.Object.ActiveInHierarchy && b.UpgradeButtonState == UpgradeButtonState.CanBeBought
                && (best == null || Price(b.UpgradeType) < Price(best.UpgradeType)))
            {
                best = b;
            }
        }
        return best;
    }

    protected override void Start()
    {
        // A change of the balance anywhere (a win, an advert, the store) refreshes the buttons while they show.
        if (Data is { } data)
        {
            // The returned action removes the binding and is kept for OnDestroy. If no GameData
            // exists at this point nothing is bound, and the buttons refresh only through Activate
            // and purchases.
            unbindMoney = data.MoneyBindable.Bind(_ =>
            {
                // Changes made while the tab is hidden can be skipped, since Activate(true)
                // refreshes the buttons anyway.
                if (upgradeTab.ActiveInHierarchy)
                {
                    UpdateButtons(false);
                }
            });
        }
    }

    /// <summary>
    /// The balance outlives a single screen's needs, so the binding is dropped here; otherwise a
    /// later change would call into a destroyed tab. Null when Start bound nothing.
    /// </summary>
    protected override void OnDestroy() => unbindMoney?.Invoke();

    // ---- Numbers ----

    /// <summary>The earned-money multiplier at <paramref name="level"/>, in single precision: 1, 2.1, 3.2…</summary>
    public static float MoneyMultiplier(float step, int level) => (step * (level - 1)) + 1f;

    /// <summary>
    /// The multiplier as the button shows it: at most two decimals, invariant culture ("1", "2.1", "7.6"), so the
    /// single-precision noise of later levels (7.6000004) stays off the screen.
    /// </summary>
    public static string MultiplierLabel(float step, int level) =>
        MoneyMultiplier(step, level).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The price depends on the level held now: going from level 3 to 4 costs 100 × 3 = 300.
    /// Without GameData the level counts as 1, giving 100; the four prices below work the same way.
    /// </summary>
    public int AttackUpgradeValue => attackUpgradePriceForLevel * (Data?.PlayerAttackLvl ?? 1);

    public int HealthUpgradeValue => healthUpgradePriceForLevel * (Data?.PlayerHealhLvl ?? 1);

    public int OfflineEarningsUpgradeValue => offlineEarningsPriceForLevel * (Data?.OfflineEarningsLvl ?? 1);

    public int EarnedMoneyMultUpgradeValue => earnedMoneyMultPriceForLevel * (Data?.EarnedMoneyMultLvl ?? 1);

    public int StickmensUpgradeValue => stickmensAmountPriceForLevel * (Data?.StickmensAmountLvl ?? 1);

    /// <summary>
    /// Here and in the other switches over UpgradeType, the default arm stands for
    /// StickmensOnStart. A new type must be added to each of them, or it would be priced, raised
    /// and reported as stickmen.
    /// </summary>
    public int Price(UpgradeType type) => type switch
    {
        UpgradeType.Attack => AttackUpgradeValue,
        UpgradeType.Health => HealthUpgradeValue,
        UpgradeType.OfflineEarnings => OfflineEarningsUpgradeValue,
        UpgradeType.EarnedMoneyMult => EarnedMoneyMultUpgradeValue,
        _ => StickmensUpgradeValue,
    };

    /// <summary>
    /// Falls back to 1 without GameData, in line with the price properties.
    /// </summary>
    public int Level(UpgradeType type) => Data is not { } d ? 1 : type switch
    {
        UpgradeType.Attack => d.PlayerAttackLvl,
        UpgradeType.Health => d.PlayerHealhLvl,
        UpgradeType.OfflineEarnings => d.OfflineEarningsLvl,
        UpgradeType.EarnedMoneyMult => d.EarnedMoneyMultLvl,
        _ => d.StickmensAmountLvl,
    };

    /// <summary>
    /// Raises the stored level only: charging, clearing the advert offer and refreshing the buttons
    /// are left to the caller. Because the price follows the level, the price to charge must be
    /// read before this call.
    /// </summary>
    private void RaiseLevel(UpgradeType type)
    {
        if (Data is not { } d)
        {
            return;
        }
        switch (type)
        {
            case UpgradeType.Attack:
                d.PlayerAttackLvl++;
                break;
            case UpgradeType.Health:
                d.PlayerHealhLvl++;
                break;
            case UpgradeType.OfflineEarnings:
                d.OfflineEarningsLvl++;
                break;
            case UpgradeType.EarnedMoneyMult:
                d.EarnedMoneyMultLvl++;
                break;
            default:
                d.StickmensAmountLvl++;
                break;
        }
    }

    /// <summary>The rewarded offer of each upgrade.</summary>
    public static RewardedPlace RewardPlace(UpgradeType type) => type switch
    {
        UpgradeType.Attack => RewardedPlace.UpgradeAttack,
        UpgradeType.Health => RewardedPlace.UpgradeHealth,
        UpgradeType.OfflineEarnings => RewardedPlace.OfflineEarnings,
        UpgradeType.EarnedMoneyMult => RewardedPlace.EarnedMoneyMult,
        _ => RewardedPlace.StickmansAmount,
    };

    /// <summary>
    /// The label handed to SpendMoney with the amount, so it is used for money purchases only.
    /// </summary>
    private static string OutcomeName(UpgradeType type) => type switch
    {
        UpgradeType.Attack => "attack_upgrade",
        UpgradeType.Health => "health_upgrade",
        UpgradeType.OfflineEarnings => "offline_upgrade",
        UpgradeType.EarnedMoneyMult => "earned_money_mult_upgrade",
        _ => "stickmans_upgrade",
    };

    /// <summary>
    /// Event names for upgrades bought with money; those won by advert use separate names in
    /// UpgradeForRvSuccess.
    /// </summary>
    private static string EventName(UpgradeType type) => type switch
    {
        UpgradeType.Attack => "attack_upgade_l_al",
        UpgradeType.Health => "health_upgade_l_hl",
        UpgradeType.OfflineEarnings => "offline_upgade_l_ol",
        UpgradeType.EarnedMoneyMult => "earned_money_mult_upgade_l_el",
        _ => "stickmans_upgade_l_sl",
    };

    /// <summary>
    /// Consulted both when a button is drawn (Refresh) and when it is tapped without enough money,
    /// so the look and the action agree.
    /// </summary>
    private bool AdvertFlag(UpgradeType type) => type switch
    {
        UpgradeType.Attack => canUpgradeAttackAd,
        UpgradeType.Health => canUpgradeHealthAd,
        UpgradeType.OfflineEarnings => canUpgradeOfflineAd,
        UpgradeType.EarnedMoneyMult => canUpgradeMoneyMultAd,
        _ => canUpgradeStickmensAd,
    };

    /// <summary>
    /// Called once an advert upgrade has been granted, not when the advert is requested, so an
    /// advert that never reaches its success callback leaves the offer open. Activate(true) raises
    /// the flags again.
    /// </summary>
    private void ClearAdvertFlag(UpgradeType type)
    {
        switch (type)
        {
            case UpgradeType.Attack:
                canUpgradeAttackAd = false;
                break;
            case UpgradeType.Health:
                canUpgradeHealthAd = false;
                break;
            case UpgradeType.OfflineEarnings:
                canUpgradeOfflineAd = false;
                break;
            case UpgradeType.EarnedMoneyMult:
                canUpgradeMoneyMultAd = false;
                break;
            default:
                canUpgradeStickmensAd = false;
                break;
        }
    }

    // ---- Showing ----

    /// <summary>Shown with the start screen (a fresh advert offer for every type) and hidden when play starts.</summary>
    public void Activate(bool state)
    {
        // Hiding leaves the flags and the last button as they are; the next Activate(true) resets
        // them.
        if (!state)
        {
            upgradeTab.SetActive(false);
            return;
        }
        // Must come first: it decides which pair is current, and the next line chooses from that
        // pair. In the other order the offer could land on a button of the hidden layout, and no
        // visible button would show it.
        SwitchButtonsRemote();
        // Gives the advert offer a holder before anything is tapped. Only attack or health can be
        // drawn; the third button gets the offer once it has been tapped.
        upgradeButtonPressed = Scene.CosmeticRandom.Value > 0.5f ? currentAttackUpgradeButton : currentHealthUpgradeButton;
        canUpgradeAttackAd = canUpgradeHealthAd = canUpgradeOfflineAd = canUpgradeMoneyMultAd = canUpgradeStickmensAd = true;
        upgradeTab.SetActive(true);
        // Runs after the flags and the chosen button are set, because Refresh reads both.
        UpdateButtons(false);
    }

    /// <summary>
    /// Without GameData this is 0, the two-button layout.
    /// </summary>
    private int ThirdButtonSwitch => Data?.Config.upgrade_button_enabled ?? 0;

    /// <summary>Two buttons, or three with the switch's third; an unknown value leaves the layout as it was.</summary>
    public void SwitchButtonsRemote()
    {
        int mode = ThirdButtonSwitch;
        // A value such as 7 leaves here before any button is touched.
        if (mode is < 0 or > 3)
        {
            return;
        }
        bool three = mode != 0;
        attackUpgradeButton2B.Object.SetActive(!three);
        healthUpgradeButton2B.Object.SetActive(!three);
        attackUpgradeButton3B.Object.SetActive(three);
        healthUpgradeButton3B.Object.SetActive(three);
        moneyMultUpgradeButton3B.Object.SetActive(mode == 1);
        offlineEarningsUpgradeButton3B.Object.SetActive(mode == 2);
        stickmensAmountUpgradeButton3B.Object.SetActive(mode == 3);
        currentAttackUpgradeButton = three ? attackUpgradeButton3B : attackUpgradeButton2B;
        currentHealthUpgradeButton = three ? healthUpgradeButton3B : healthUpgradeButton2B;
    }

    public void UpdateButtons(bool animHard)
    {
        // Modes without a third button, 0 and unknown values, match no case, so only attack and
        // health are refreshed.
        switch (ThirdButtonSwitch)
        {
            case 3:
                UpdateStickmensAmountButton(animHard);
                break;
            case 2:
                UpdateOfflineEarningsButton(animHard);
                break;
            case 1:
                UpdateMoneyMultButton(animHard);
                break;
        }
        UpdateAttackButton(animHard);
        UpdateHealthButton(animHard);
    }

    public void UpdateAttackButton(bool animHard) => Refresh(currentAttackUpgradeButton, animHard);

    public void UpdateHealthButton(bool animHard) => Refresh(currentHealthUpgradeButton, animHard);

    public void UpdateMoneyMultButton(bool animHard) => Refresh(moneyMultUpgradeButton3B, animHard);

    public void UpdateOfflineEarningsButton(bool animHard) => Refresh(offlineEarningsUpgradeButton3B, animHard);

    public void UpdateStickmensAmountButton(bool animHard) => Refresh(stickmensAmountUpgradeButton3B, animHard);

    private void Refresh(UpgradeButton b, bool animHard)
    {
        UpgradeType type = b.UpgradeType;
        // A button may offer an advert only if its type's flag is still up and it is the last one
        // acted on, so tapping another button moves the offer there.
        b.UpdateButton(AdvertFlag(type) && b == upgradeButtonPressed, Price(type), Level(type), animHard);
    }

    // ---- Buying ----

    /// <summary>The type of a button of this tab, or null for a button it does not use.</summary>
    public UpgradeType? TypeOf(UpgradeButton button)
    {
        // Only the current pair matches attack and health. A button of the layout not in use
        // yields null, and a press on it then buys nothing.
        if (button == currentAttackUpgradeButton)
        {
            return UpgradeType.Attack;
        }
        if (button == currentHealthUpgradeButton)
        {
            return UpgradeType.Health;
        }
        if (button == offlineEarningsUpgradeButton3B)
        {
            return UpgradeType.OfflineEarnings;
        }
        if (button == moneyMultUpgradeButton3B)
        {
            return UpgradeType.EarnedMoneyMult;
        }
        if (button == stickmensAmountUpgradeButton3B)
        {
            return UpgradeType.StickmensOnStart;
        }
        return null;
    }

    /// <summary>A tap on a button that can act: buys with money, or asks for the advert when money is short.</summary>
    public void UpgradeButtonPressed(UpgradeButton button)
    {
        // Recorded before any exit, because the advert callback takes no argument and finds its
        // button through this field, as do the refreshes.
        upgradeButtonPressed = button;
        if (TypeOf(button) is not { } type || Data is not { } data)
        {
            return;
        }
        // Read before RaiseLevel, which changes it: at level 3 this is 300, and after the raise
        // the same call gives 400.
        int price = Price(type);
        // Having exactly the price is enough: 300 buys a 300 upgrade, 299 goes to the advert
        // branch.
        if (data.Money < price)
        {
            if (AdvertFlag(type))
            {
                HapticManager.HapticMedium();
                // Nothing is raised or refreshed yet; that waits for UpgradeForRvSuccess.
                EconomyAdverts.ShowRewarded(Scene, RewardPlace(type), UpgradeForRvSuccess);
            }
            else
            {
                HapticManager.HapticHeavy();
                button.CannotUpgradeAnim();
            }
            return;
        }
        HapticManager.HapticMedium();
        data.SpendMoney(price, OutcomeName(type));
        RaiseLevel(type);
        // Read after the raise, so the event and the trace carry the new level.
        int level = Level(type);
        GameServices.Of(Scene).Sdk.TrackEvent(EventName(type), data.Level, level);
        TraceUpgrade(type, level, "money");
        UpgadeLastButtonPressed();
    }

    /// <summary>The upgrade advert was watched: the last button's type rises a level for free, once per visit.</summary>
    public void UpgradeForRvSuccess()
    {
        // The type is worked out again from the remembered button, since the callback comes later
        // and the layout or the GameData may have changed meanwhile. No money is spent on this
        // path.
        if (upgradeButtonPressed == null || TypeOf(upgradeButtonPressed) is not { } type || Data is not { } data)
        {
            return;
        }
        RaiseLevel(type);
        // Has to precede UpgadeLastButtonPressed, whose refresh reads the flag; otherwise the
        // button could go on showing the offer just used.
        ClearAdvertFlag(type);
        int level = Level(type);
        // Only attack and health send an event for an advert upgrade; the other types are recorded
        // by the trace alone.
        if (type == UpgradeType.Attack)
        {
            GameServices.Of(Scene).Sdk.TrackEvent("attack_upgade_rw_l_al", data.Level, level);
        }
        else if (type == UpgradeType.Health)
        {
            GameServices.Of(Scene).Sdk.TrackEvent("health_upgade_rw_l_hl", data.Level, level);
        }
        TraceUpgrade(type, level, "advert");
        UpgadeLastButtonPressed();
    }

    private void TraceUpgrade(UpgradeType type, int level, string paidWith) =>
        Scene.Trace.Begin("upgrade_bought").With("upgrade", type.ToString()).With("level", level).With("paid_with", paidWith).Emit();

    /// <summary>After an upgrade: the button's burst, the effect on the friends, their new stats, fresh buttons.</summary>
    public void UpgadeLastButtonPressed()
    {
        if (upgradeButtonPressed is { } button)
        {
            button.UpgradeAnim();
            // Only attack and health play an effect on the friends; a third button gets just its
            // own animation.
            if (button == currentAttackUpgradeButton)
            {
                AttackUpgradeVisuals();
            }
            else if (button == currentHealthUpgradeButton)
            {
                HeathUpgradeVisuals();
            }
        }
        // Relies on the level having been raised already, as both callers do. Skipped when the
        // scene has no GameCore.
        Scene.Instance<GameCore>()?.StickmansUpdateStats();
        // Refreshes the other buttons too, since money spent on one upgrade can put another out of
        // reach.
        UpdateButtons(true);
    }

    public void AttackUpgradeVisuals() => FriendEffects(AttackUpgradeVfx);

    public void HeathUpgradeVisuals() => FriendEffects(HealthUpgradeVfx);

    private void FriendEffects(SceneTemplate? effect)
    {
        // Does nothing when there is no template, no GameData or no level data.
        if (effect == null || Data?.LevelData is not { } level)
        {
            return;
        }
        // Loops over a copy, so a change to the friends list during the loop cannot break the
        // enumeration.
        foreach (IStickman h in level.Friends.ToArray())
        {
            // Humanoids take the effect at their skeleton's root, other stickmen at their own
            // object.
            SceneObject root = h is Humanoid humanoid ? humanoid.RootSkeletonTransform : h.Object;
            EffectSpawner.Spawn(Scene, effect.AssetPath, root.Position, MathUtil.Euler(-90f, 0f, 0f), root, lifetime: 2f);
        }
    }
}
