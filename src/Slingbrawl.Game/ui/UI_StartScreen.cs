/*
 * Builds the screen shown before play, with a title, a how-to card, an empty slot for upgrades and
 * the start button, and registers it with the autoplay screens. `Activate` then shows or hides all
 * of it through `startTab`, which is also what the bot checks before it presses the start button.
 */
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>The start screen: title, how to play in two lines, and a big PLAY button.</summary>
public sealed class UI_StartScreen : Component
{
    public SceneObject startTab = null!;
    public Button startButton = null!;

    /// <summary>Where the upgrade tab of the economy goes.</summary>
    public SceneObject upgradeTabSlot = null!;

    public static UI_StartScreen Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_StartScreen");
        UI_StartScreen ui = root.AddComponent<UI_StartScreen>();
        ui.startTab = Layer(root, "StartTab");
        UIPanel.Mark(ui.startTab, nameof(UI_StartScreen));
        Arcade(ui.startTab, "Title", "SLINGBRAWL", V(0.5f, 1f), V(0f, -300f), V(1000f, 170f), 150f);
        Image card = Card(ui.startTab, "HowToCard", V(0.5f, 0f), V(0f, 640f), V(900f, 330f), Color.FromHex("#FFFFFFEE"));
        // The how-to card is for reading, so it does not take presses.
        card.RaycastTarget = false;
        Icon(card.Object, "HandIcon", UIIcon.Hand, V(0f, 0.5f), V(120f, 30f), 130f, ColorThemes.PlayerBlue);
        // Turned a quarter turn about the z axis, as the same icon is used unrotated on other
        // buttons.
        Icon(card.Object, "ArrowIcon", UIIcon.Arrow, V(0f, 0.5f), V(120f, -80f), 70f, ColorThemes.PlayerBlue).Object.LocalRotation =
            MathUtil.Euler(0f, 0f, 90f);
        Label(card.Object, "HowTo", UIText.Get("how_to_key"), V(0.5f, 0.5f), V(95f, 55f), V(660f, 180f), 42f, UITheme.TextDark);
        Label(card.Object, "Goal", UIText.Get("goal_key"), V(0.5f, 0.5f), V(95f, -95f), V(660f, 100f), 38f, Color.FromHex("#2F5FBF"));
        // Left empty here for another view to fill. Measured up from the bottom edge, the button
        // is placed at 300, the card at 640 and this slot at 960, so moving one means checking the
        // others for overlap.
        ui.upgradeTabSlot = UIBuilder.Node(ui.startTab, "UpgradeTabSlot", V(0.5f, 0f), V(0f, 960f), V(1000f, 220f)).Object;
        ui.startButton = BigButton(ui.startTab, "StartButton", UIText.Get("play_key"), V(0.5f, 0f), V(0f, 300f), V(640f, 200f), Play, UIIcon.Play);
        // The bot has a single choice here, so no pressed flag is needed as on panels with an
        // offer. Without a scene there is nothing to register with, and the screen still works by
        // hand.
        if (root.Scene is { } scene)
        {
            AutoplayScreens.For(scene).Register(ui, new AutoplayScreen
            {
                Name = nameof(UI_StartScreen),
                IsShowing = () => ui.startTab.ActiveInHierarchy,
                PressAt = () => AutoplayScreen.Press(ui.startButton),
            });
        }
        return ui;
    }

    /// <summary>
    /// Switches the tab and not the component's own object, so the component stays as it was while
    /// the screen is hidden.
    /// </summary>
    public void Activate(bool state) => startTab.SetActive(state);
}
