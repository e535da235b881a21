/*
 * Shows the card that follows a won level, as a money tab when `shop_enabled` is 1 and as a plain
 * tab otherwise. `Build` creates both tabs hidden and registers the autoplay screen. `ActivateTab`
 * stops any pending opening, then either shows the money tab, waits for the store's new-item panel
 * to close first, or opens the plain tab after a delay. On the money tab the player starts with
 * the multiplier offer and a no-thanks button; `MoneyMultiplied` later replaces both with the next
 * button and refreshes the sum.
 */
using System.Collections;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The level-passed panel. With the shop on it shows the level's money with a multiplier offer; without meta
/// progression a plain card with the NEXT button opens 1.5 s after it is asked for.
/// </summary>
public sealed class UI_LevelPassed : Component
{
    public SceneObject tab = null!;
    public SceneObject tabNoMeta = null!;
    public Button moneyMultButton = null!;
    public Button nextLevelButton = null!;
    public Button noThanksButton = null!;
    public Button nextLevelButtonNoMeta = null!;

    /// <summary>Where the economy's money bar goes.</summary>
    public SceneObject moneyBar = null!;
    public SceneObject moneyBurst = null!;

    /// <summary>The level's earnings on the panel.</summary>
    public MoneyBar moneyBarView = null!;
    /// <summary>The offer's placement name, reported to the publisher when the panel shows it.</summary>
    public string rewardOffer = "ad_rewarded_money_mult";

    /// <summary>The multiplier button was pressed since the panel opened (the bot tries the offer once, then goes on).</summary>
    public bool moneyMultPressed;

    /// <summary>The store's new-item panel is up (the passed panel waits for it).</summary>
    public Func<bool>? NewItemPanelEnabled;

    /// <summary>Plays the level just played again as a replay (in the window).</summary>
    public Button replayButton = null!;
    public Button replayButtonNoMeta = null!;

    /// <summary>
    /// Holds whichever opening is under way: the wait for the store panel or the plain tab's delay.
    /// `ActivateTab` stops it first, so a panel closed during the wait does not appear later.
    /// </summary>
    private Sequence? opening;

    public static UI_LevelPassed Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_LevelPassed");
        UI_LevelPassed ui = root.AddComponent<UI_LevelPassed>();

        ui.tab = Layer(root, "PassedTab");
        UIPanel.Mark(ui.tab, nameof(UI_LevelPassed));
        Backdrop(ui.tab);
        Image card = Card(ui.tab, "PassedCard", V(0.5f, 0.5f), V(0f, 60f), V(900f, 1000f));
        Header(card.Object);
        ui.moneyBar = UIBuilder.Node(card.Object, "MoneyBarSlot", V(0.5f, 0.5f), V(0f, 10f), V(700f, 140f)).Object;
        ui.moneyBarView = MoneyBar.Build(ui.moneyBar, "PassedMoneyBar", V(0.5f, 0.5f), V(0f, 0f), V(460f, 130f));
        ui.moneyBurst = UIBuilder.Node(card.Object, "MoneyBurst", V(0.5f, 0.5f), V(0f, 10f), V(400f, 400f)).Object;
        UINewParticlesSystem burst = ui.moneyBurst.AddComponent<UINewParticlesSystem>();
        burst.amount = 20;
        burst.maxRaidus1 = 260f;
        burst.maxRaidus2 = 420f;
        burst.color = Gradient.Of(CoinTemplates.Gold, Color.White);
        burst.sizeCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        ui.moneyBurst.SetActive(false);
        ui.moneyMultButton = BigButton(card.Object, "MoneyMultButton", "x3", V(0.5f, 0f), V(0f, 330f), V(560f, 170f), UITheme.Accent, UIIcon.Coin);
        ui.nextLevelButton = BigButton(card.Object, "NextLevelButton", UIText.Get("next_key"), V(0.5f, 0f), V(0f, 130f), V(560f, 170f), Play, UIIcon.Arrow);
        // Sits at the same anchor and offset as `nextLevelButton`, so just one of the two may be
        // active. `ShowMetaTab` selects this one and `MoneyMultiplied` swaps them.
        ui.noThanksButton = BigButton(card.Object, "NoThanksButton", UIText.Get("no_thanks_key"), V(0.5f, 0f), V(0f, 130f), V(560f, 130f), UITheme.Disabled, UIIcon.None);
        ui.replayButton = ReplayButton(card.Object);
        ui.moneyMultButton.OnClick += () => ui.moneyMultPressed = true;

        ui.tabNoMeta = Layer(root, "PassedTabNoMeta");
        UIPanel.Mark(ui.tabNoMeta, nameof(UI_LevelPassed) + ".NoMeta");
        Backdrop(ui.tabNoMeta);
        Image card2 = Card(ui.tabNoMeta, "PassedCardNoMeta", V(0.5f, 0.5f), V(0f, 60f), V(900f, 820f));
        Header(card2.Object);
        ui.nextLevelButtonNoMeta = BigButton(card2.Object, "NextLevelButton", UIText.Get("next_key"), V(0.5f, 0f), V(0f, 160f), V(600f, 190f), Play, UIIcon.Arrow);
        ui.replayButtonNoMeta = ReplayButton(card2.Object);

        ui.tab.SetActive(false);
        ui.tabNoMeta.SetActive(false);
        // `noThanksButton` stays last in both lists: if the offer was pressed but
        // `MoneyMultiplied` has not run, the next button is still hidden and this is the way on.
        if (root.Scene is { } scene)
        {
            // The bot takes the money offer once, as a player who likes rewards would, then goes on.
            AutoplayScreens.For(scene).Register(ui, new AutoplayScreen
            {
                Name = nameof(UI_LevelPassed),
                IsShowing = () => ui.tab.ActiveInHierarchy || ui.tabNoMeta.ActiveInHierarchy,
                PressAt = () => ui.moneyMultPressed
                    ? AutoplayScreen.PressFirst(ui.nextLevelButtonNoMeta, ui.nextLevelButton, ui.noThanksButton)
                    : AutoplayScreen.PressFirst(ui.nextLevelButtonNoMeta, ui.moneyMultButton, ui.nextLevelButton, ui.noThanksButton),
            });
        }
        return ui;
    }

    private static void Header(SceneObject card)
    {
        Image ribbon = Pill(card, "Ribbon", V(0.5f, 1f), V(0f, 0f), V(820f, 170f), Color.FromHex("#3CCB5A"));
        Arcade(ribbon.Object, "PassedTitle", UIText.Get("passed_key"), V(0.5f, 0.5f), V(0f, 0f), V(800f, 150f), 92f);
        for (int i = 0; i < 3; i++)
        {
            // Spreads the stars evenly around the centre: i = 0, 1, 2 gives x = -210, 0, 210. The
            // middle star is larger (220 against 170) and sits 30 units higher.
            float x = (i - 1) * 210f;
            float y = i == 1 ? -250f : -280f;
            Icon(card, "Star" + i, UIIcon.Star, V(0.5f, 1f), V(x, y), i == 1 ? 220f : 170f, UITheme.Accent);
        }
    }

    /// <summary>
    /// False when there is no `GameData` instance or the value is not 1, which sends `ActivateTab`
    /// to the plain tab.
    /// </summary>
    public static bool ShopEnabled => GameData.Instance is { } gd && gd.Config.shop_enabled == 1;

    public void ActivateTab(bool enable)
    {
        StopSequence(opening);
        opening = null;
        if (ShopEnabled)
        {
            // Checked only when opening. A close goes straight to `ShowMetaTab(false)`, and the
            // stop above has already ended any wait for the store.
            if (enable && NewItemPanelEnabled != null && NewItemPanelEnabled())
            {
                opening = StartSequence(OpenWhenStoreClosed());
                return;
            }
            ShowMetaTab(enable);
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

    /// <summary>
    /// Puts the buttons back to the state before the offer on closing as well as opening, which
    /// undoes the swap made by `MoneyMultiplied` for the level before.
    /// </summary>
    private void ShowMetaTab(bool enable)
    {
        tab.SetActive(enable);
        nextLevelButton.Object.SetActive(false);
        noThanksButton.Object.SetActive(true);
        moneyMultButton.Object.SetActive(true);
        // Set without animation, so the panel opens on the final figure. It is the level's
        // earnings alone, or 0 when there is no `GameData`.
        moneyBarView.UpdateMoneyNoAnim(GameData.Instance?.MoneyManager.MoneyEarnedOnLevel ?? 0);
        if (enable)
        {
            moneyMultPressed = false;
            UIAnimation.PopIn(tab.FindDescendant("PassedCard")!, 0.35f).Play();
            GameServices services = GameServices.Of(Scene);
            // Inside the `enable` branch, so the offer is reported once per opening and not when
            // the tab is hidden.
            services.Sdk.RewardedOfferShown(rewardOffer);
            services.Pellit.FireSingleEvent(AnalyticsEvents.rv_money_mult_button_showed);
        }
    }

    private IEnumerator OpenWhenStoreClosed()
    {
        // Asks again each frame, and goes on in the same frame if the store panel has already
        // closed. A callback cleared to null also ends the wait, so the panel cannot hang on it.
        while (NewItemPanelEnabled != null && NewItemPanelEnabled())
        {
            yield return null;
        }
        ShowMetaTab(true);
    }

    private IEnumerator OpenNoMeta()
    {
        yield return Wait.Seconds(1.5f);
        tabNoMeta.SetActive(true);
        UIAnimation.PopIn(tabNoMeta.FindDescendant("PassedCardNoMeta")!, 0.35f).Play();
        opening = null;
    }

    /// <summary>The money-multiplier advert was watched.</summary>
    public void MoneyMultiplied()
    {
        moneyBurst.SetActive(true);
        moneyBurst.GetComponent<UINewParticlesSystem>()?.Play();
        // Hides the offer so it cannot be taken a second time for this level; `ShowMetaTab` brings
        // it back.
        moneyMultButton.Object.SetActive(false);
        nextLevelButton.Object.SetActive(true);
        noThanksButton.Object.SetActive(false);
        // Nothing here multiplies the money: the bar moves to whatever `MoneyEarnedOnLevel` holds
        // now. The caller must raise that sum first, for example from 50 to 150 for a tripled
        // reward, or the bar will show the old one.
        moneyBarView.UpdateMoney(GameData.Instance?.MoneyManager.MoneyEarnedOnLevel ?? 0);
    }

    /// <summary>
    /// False while an opening is still waiting, for the store panel or for the 1.5 s delay.
    /// </summary>
    public bool IsOpen => tab.ActiveSelf || tabNoMeta.ActiveSelf;
}
