using System.Collections;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The rewarded power-up offer on screen: a round button at the right edge with the power-up's picture, an advert
/// badge, and a rim that runs down over a few seconds; when it has run down the button shrinks away. Pressing it
/// asks for the advert.
/// </summary>
public sealed class UI_PowerUpsRewarded : Component
{
    public SceneObject rewardedTab = null!;
    public Button rewardedButton = null!;
    public Image rewardedClonesImage = null!;
    public Image rewardedGrowUpImage = null!;
    public Image rewardedBombImage = null!;
    public Image rewardedWeaponImage = null!;
    public Image rewardedReviveImage = null!;

    /// <summary>Images whose radial fill shows the time left.</summary>
    public List<Image> rewardedTimerImages = [];

    /// <summary>Range of the countdown, seconds of real time, and its delay, seconds of game time.</summary>
    public float timerForButtonMin = 4f;
    public float timerForButtonMax = 6f;
    public float timerButtonStartDelay = 0.5f;

    public UIAnimation buttonAnimator = null!;
    public string buttonDisableKey = "disable";

    private Sequence? countdown;

    public static UI_PowerUpsRewarded Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_PowerUpsRewarded");
        UI_PowerUpsRewarded ui = root.AddComponent<UI_PowerUpsRewarded>();
        ui.rewardedTab = UIBuilder.Node(root, "RewardedTab", V(1f, 0.5f), V(-150f, 120f), V(230f, 300f)).Object;
        UIPanel.Mark(ui.rewardedTab, nameof(UI_PowerUpsRewarded));
        SceneObject tab = ui.rewardedTab;
        Image rim = UIBuilder.Node(tab, "TimerBack", V(0.5f, 0.5f), V(0f, 30f), V(220f, 220f)).Object.AddComponent<Image>();
        rim.Shape = ImageShape.Circle;
        rim.Color = UITheme.Outline.WithAlpha(0.5f);
        rim.RaycastTarget = false;
        Image timer = UIBuilder.Node(tab, "Timer", V(0.5f, 0.5f), V(0f, 30f), V(220f, 220f)).Object.AddComponent<Image>();
        timer.FillMethod = FillMethod.Radial;
        timer.Color = UITheme.Accent;
        timer.RaycastTarget = false;
        ui.rewardedTimerImages.Add(timer);
        ui.rewardedButton = UIBuilder.Button(tab, "RewardedPUButton", "", V(0.5f, 0.5f), V(0f, 30f), V(180f, 180f), UITheme.Primary);
        Image face = ui.rewardedButton.Object.GetComponent<Image>()!;
        face.Shape = ImageShape.Circle;
        // Round all the way: the rim follows the corner radius.
        face.CornerRadius = 90f;
        face.OutlineWidth = 6f;
        face.OutlineColor = Color.White;
        ui.rewardedClonesImage = Picture(ui.rewardedButton.Object, "Clones", "pu_clones", PowerUpModels.Clones);
        ui.rewardedGrowUpImage = Picture(ui.rewardedButton.Object, "GrowUp", "pu_grow", PowerUpModels.Size);
        ui.rewardedBombImage = Picture(ui.rewardedButton.Object, "Bomb", "pu_bomb", PowerUpModels.BombBlack);
        ui.rewardedWeaponImage = Picture(ui.rewardedButton.Object, "Weapon", "pu_weapon", PowerUpModels.Steel);
        ui.rewardedReviveImage = Picture(ui.rewardedButton.Object, "Revive", "pu_revive", PowerUpModels.Revive);
        Image badge = Pill(tab, "AdBadge", V(0.5f, 0.5f), V(0f, -95f), V(150f, 60f), UITheme.Danger);
        Arcade(badge.Object, "AdText", "AD", V(0.5f, 0.5f), V(0f, 0f), V(140f, 56f), 40f);
        ui.buttonAnimator = tab.AddComponent<UIAnimation>();
        ui.buttonAnimator.ScaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        ui.buttonAnimator.Duration = 0.3f;
        tab.AddComponent<UI_PowerUpRewardedButtonHelper>().ui = ui;
        tab.SetActive(false);
        return ui;
    }

    private static Image Picture(SceneObject button, string name, string icon, Color detail)
    {
        Image img = UIBuilder.Node(button, name, V(0.5f, 0.5f), V(0f, 0f), V(120f, 120f)).Object.AddComponent<Image>();
        img.Shape = ImageShape.Icon;
        img.IconName = icon;
        img.Color = Color.White;
        img.IconColor = detail;
        img.RaycastTarget = false;
        img.Object.SetActive(false);
        return img;
    }

    public bool IsShowing => rewardedTab.ActiveInHierarchy;

    /// <summary>The picture of a kind the offer can make; null for any other.</summary>
    public Image? PictureOf(PowerUpsType kind) => kind switch
    {
        PowerUpsType.Clones => rewardedClonesImage,
        PowerUpsType.SizeMult => rewardedGrowUpImage,
        PowerUpsType.Bomb => rewardedBombImage,
        PowerUpsType.Weapon => rewardedWeaponImage,
        PowerUpsType.MassRevive => rewardedReviveImage,
        _ => null,
    };

    /// <summary>Shows the offer of <paramref name="kind"/> with a fresh countdown, or hides the panel.</summary>
    public void ActivateTab(bool on, PowerUpsType kind = PowerUpsType.None)
    {
        StopSequence(countdown);
        countdown = null;
        rewardedTab.SetActive(on);
        foreach (Image i in new[] { rewardedClonesImage, rewardedGrowUpImage, rewardedBombImage, rewardedWeaponImage, rewardedReviveImage })
        {
            i.Object.SetActive(false);
        }
        if (!on)
        {
            return;
        }
        PictureOf(kind)?.Object.SetActive(true);
        buttonAnimator.Stop();
        rewardedTab.LocalScale = System.Numerics.Vector3.One;
        countdown = StartSequence(Countdown(Scene.RulesRandom.Range(timerForButtonMin, timerForButtonMax)));
    }

    public void DeactivateTab() => ActivateTab(false);

    private IEnumerator Countdown(float duration)
    {
        foreach (Image i in rewardedTimerImages)
        {
            i.FillAmount = 1f;
        }
        yield return Wait.Seconds(timerButtonStartDelay);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            foreach (Image i in rewardedTimerImages)
            {
                i.FillAmount = 1f - (elapsed / duration);
            }
        }
        countdown = null;
        Trigger(buttonDisableKey);
    }

    /// <summary>The button's animations by trigger name: "disable" shrinks it away and then hides the panel.</summary>
    public void Trigger(string key)
    {
        if (key == buttonDisableKey && rewardedTab.ActiveInHierarchy)
        {
            buttonAnimator.PlayReverse();
        }
    }
}
