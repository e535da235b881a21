/*
 * Shows the card that follows a lost level, in one of two forms held by the same component: a tab
 * with a money bar, a steal offer and a restart button when `revive_enabled` is 1, or a plain tab
 * otherwise. `Build` creates both tabs hidden and registers an autoplay screen that names the
 * buttons to press. `ActivateTab` chooses the form through `ReviveEnabled` and switches the first
 * tab at once, while the plain one opens from a delayed sequence. That sequence is kept in
 * `opening`, so the next `ActivateTab` call can cancel it.
 */
using System.Collections;
using System.Globalization;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The level-failed panel. With revival on it offers to steal back the opponent's last item for a rewarded
/// advert; otherwise a plain card with RETRY opens 0.5 s after it is asked for.
/// </summary>
public sealed class UI_LevelFailed : Component
{
    public SceneObject tab = null!;
    public SceneObject tabNoMeta = null!;
    public SceneObject moneyBar = null!;

    /// <summary>What a win would have paid.</summary>
    public MoneyBar moneyBarView = null!;
    /// <summary>The offer's placement name, reported to the publisher when the panel shows it.</summary>
    public string rewardOffer = "ad_rewarded_steal_item";
    /// <summary>
    /// Number shown in the offer text. `OnEnable` reads it, so set it before `ActivateTab(true)`
    /// for the new value to appear.
    /// </summary>
    public int stealItemCount = 1;
    public Text? translatableText;
    public Button stealButton = null!;
    public Button restartButton = null!;
    public Button restartButtonNoMeta = null!;

    /// <summary>Plays the level just played again as a replay (in the window).</summary>
    public Button replayButton = null!;
    public Button replayButtonNoMeta = null!;

    /// <summary>
    /// The plain tab's pending opening, or null when none is waiting. Closing the panel within the
    /// delay stops it, otherwise the card would pop up after it had been dismissed.
    /// </summary>
    private Sequence? opening;

    /// <summary>The steal button was pressed since the panel opened (the bot tries the offer once, then retries the level).</summary>
    public bool stealPressed;

    public static UI_LevelFailed Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_LevelFailed");
        UI_LevelFailed ui = root.AddComponent<UI_LevelFailed>();

        ui.tab = Layer(root, "FailedTab");
        UIPanel.Mark(ui.tab, nameof(UI_LevelFailed));
        Backdrop(ui.tab);
        Image card = Card(ui.tab, "FailedCard", V(0.5f, 0.5f), V(0f, 60f), V(900f, 1000f));
        Header(card.Object);
        ui.moneyBar = UIBuilder.Node(card.Object, "MoneyBarSlot", V(0.5f, 0.5f), V(0f, 60f), V(700f, 140f)).Object;
        ui.moneyBarView = MoneyBar.Build(ui.moneyBar, "FailedMoneyBar", V(0.5f, 0.5f), V(0f, 0f), V(460f, 130f));
        ui.translatableText = Label(card.Object, "StealText", "", V(0.5f, 0.5f), V(0f, -70f), V(800f, 90f), 54f, UITheme.TextDark);
        ui.stealButton = BigButton(card.Object, "StealButton", UIText.Get("steal_key"), V(0.5f, 0f), V(0f, 330f), V(560f, 170f), UITheme.Accent, UIIcon.Hand);
        ui.restartButton = BigButton(card.Object, "RestartButton", UIText.Get("restart_key"), V(0.5f, 0f), V(0f, 130f), V(560f, 150f), UITheme.Primary, UIIcon.Restart);
        ui.replayButton = ReplayButton(card.Object);
        ui.stealButton.OnClick += () => ui.stealPressed = true;

        ui.tabNoMeta = Layer(root, "FailedTabNoMeta");
        UIPanel.Mark(ui.tabNoMeta, nameof(UI_LevelFailed) + ".NoMeta");
        Backdrop(ui.tabNoMeta);
        Image card2 = Card(ui.tabNoMeta, "FailedCardNoMeta", V(0.5f, 0.5f), V(0f, 60f), V(900f, 820f));
        Header(card2.Object);
        ui.restartButtonNoMeta = BigButton(card2.Object, "RestartButton", UIText.Get("restart_key"), V(0.5f, 0f), V(0f, 160f), V(600f, 190f), UITheme.Primary, UIIcon.Restart);
        ui.replayButtonNoMeta = ReplayButton(card2.Object);

        ui.tab.SetActive(false);
        ui.tabNoMeta.SetActive(false);
        // The candidates are given in order of preference. Until `stealPressed` is set, the steal
        // button comes before the restart button of the same tab; afterwards it is left out, so
        // the bot cannot keep choosing the offer.
        if (root.Scene is { } scene)
        {
            AutoplayScreens.For(scene).Register(ui, new AutoplayScreen
            {
                Name = nameof(UI_LevelFailed),
                IsShowing = () => ui.tab.ActiveInHierarchy || ui.tabNoMeta.ActiveInHierarchy,
                PressAt = () => ui.stealPressed
                    ? AutoplayScreen.PressFirst(ui.restartButtonNoMeta, ui.restartButton)
                    : AutoplayScreen.PressFirst(ui.restartButtonNoMeta, ui.stealButton, ui.restartButton),
            });
        }
        return ui;
    }

    private static void Header(SceneObject card)
    {
        Image ribbon = Pill(card, "Ribbon", V(0.5f, 1f), V(0f, 0f), V(820f, 170f), Color.FromHex("#FF4D5E"));
        Arcade(ribbon.Object, "FailedTitle", UIText.Get("failed_key"), V(0.5f, 0.5f), V(0f, 0f), V(800f, 150f), 92f);
        Image face = Icon(card, "SkullIcon", UIIcon.Skull, V(0.5f, 1f), V(0f, -290f), 220f, Color.FromHex("#5A6478"));
        _ = face;
    }

    /// <summary>
    /// Read from the config at each use. With no `GameData` instance, or any value but 1, the
    /// result is false and the plain tab is used.
    /// </summary>
    public static bool ReviveEnabled => GameData.Instance is { } gd && gd.Config.revive_enabled == 1;

    /// <summary>
    /// The label is null until `Build` assigns it, which happens after the component is added, so
    /// an enable before that point writes nothing. `ActivateTab` also calls this directly, to
    /// rebuild the text at each opening.
    /// </summary>
    protected override void OnEnable()
    {
        if (translatableText != null)
        {
            translatableText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}?", UIText.Get("steal_key"), stealItemCount, UIText.Get("enemy_item_key"));
        }
    }

    public void ActivateTab(bool enable)
    {
        // Runs before either branch, so at most one delayed opening is pending, even if the panel
        // is asked for twice.
        StopSequence(opening);
        opening = null;
        if (enable && Scene.Instance<MoneyManager>() is { } money)
        {
            // The level's earnings plus the bonus a pass would have added: 40 earned with a bonus
            // of 25 shows 65. Without a `MoneyManager` the bar keeps its former value.
            moneyBarView.UpdateMoneyNoAnim(money.MoneyEarnedOnLevel + money.MoneyLevelPassedBonus);
        }
        if (ReviveEnabled)
        {
            tab.SetActive(enable);
            if (enable)
            {
                OnEnable();
                // Cleared per opening, so the bot tries the offer again after the next failure.
                stealPressed = false;
                UIAnimation.PopIn(tab.FindDescendant("FailedCard")!, 0.35f).Play();
                GameServices services = GameServices.Of(Scene);
                services.Sdk.RewardedOfferShown(rewardOffer);
                services.Pellit.FireSingleEvent(AnalyticsEvents.rv_steal_item_button_showed);
            }
            return;
        }
        if (enable)
        {
            opening = StartSequence(OpenNoMeta());
        }
        else
        {
            tabNoMeta.SetActive(false);
        }
    }

    private IEnumerator OpenNoMeta()
    {
        yield return Wait.Seconds(0.5f);
        tabNoMeta.SetActive(true);
        UIAnimation.PopIn(tabNoMeta.FindDescendant("FailedCardNoMeta")!, 0.35f).Play();
        // The sequence is finishing by itself, so the next `ActivateTab` has nothing left to stop.
        opening = null;
    }

    /// <summary>
    /// Stays false during the 0.5 s wait, since the plain tab is not active until the wait ends.
    /// </summary>
    public bool IsOpen => tab.ActiveSelf || tabNoMeta.ActiveSelf;
}
