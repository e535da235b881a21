/*
 * Shows both sides' delivered items on a card at the top of the screen. `Build` lays it out with
 * the default colours; `ActivateTab` then refreshes the numbers, shows or hides the card and
 * recolours the flags and names from the config. `UpdateScore` can be called alone when a count
 * changes, as it touches nothing but the two numbers.
 */
using System.Globalization;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>The two sides' delivered items: the player's on the left, the opponent's on the right.</summary>
public sealed class UI_Score : Component
{
    public SceneObject tab = null!;
    public Text playerScore = null!;
    public Text opponentScore = null!;
    public Text playerNameText = null!;
    public Text opponentNameText = null!;
    public Image leftFlag = null!;
    public Image rightFlag = null!;
    public Color blueFlag = ColorThemes.PlayerBlue;
    public Color redFlag = ColorThemes.OpponentRed;
    public Color playerColor = ColorThemes.PlayerBlue;
    public Color opponentColor = ColorThemes.OpponentRed;

    public static UI_Score Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_Score");
        UI_Score ui = root.AddComponent<UI_Score>();
        Image tab = Card(root, "ScoreTab", V(0.5f, 1f), V(0f, -275f), V(640f, 190f));
        // The card is for display, so it is kept from taking presses meant for what lies behind
        // it.
        tab.RaycastTarget = false;
        ui.tab = tab.Object;
        UIPanel.Mark(ui.tab, nameof(UI_Score));
        ui.leftFlag = Pill(tab.Object, "LeftFlag", V(0f, 0.5f), V(130f, 20f), V(220f, 110f), ColorThemes.PlayerBlue);
        ui.rightFlag = Pill(tab.Object, "RightFlag", V(1f, 0.5f), V(-130f, 20f), V(220f, 110f), ColorThemes.OpponentRed);
        ui.playerScore = Arcade(ui.leftFlag.Object, "PlayerScore", "0", V(0.5f, 0.5f), V(0f, 0f), V(200f, 110f), 88f);
        ui.opponentScore = Arcade(ui.rightFlag.Object, "OpponentScore", "0", V(0.5f, 0.5f), V(0f, 0f), V(200f, 110f), 88f);
        ui.playerNameText = Label(tab.Object, "PlayerName", UIText.Get("you_key"), V(0f, 0.5f), V(130f, -62f), V(220f, 46f), 36f, ColorThemes.PlayerBlue);
        ui.opponentNameText = Label(tab.Object, "OpponentName", UIText.Get("enemy_key"), V(1f, 0.5f), V(-130f, -62f), V(220f, 46f), 36f, ColorThemes.OpponentRed);
        Label(tab.Object, "Versus", "VS", V(0.5f, 0.5f), V(0f, 10f), V(120f, 60f), 52f, UITheme.TextDark);
        return ui;
    }

    /// <summary>
    /// False without a `GameData` instance, which leaves the player blue and the opponent red.
    /// </summary>
    public static bool SidesSwitched => GameData.Instance is { } gd && gd.Config.switch_colors_for_player_and_enemy == 1;

    public void ActivateTab(bool enable)
    {
        // Comes before the card is shown, so it does not appear with the numbers of an earlier
        // level.
        UpdateScore();
        tab.SetActive(enable);
        // Swaps colours, not places: the player stays on the left, but with the switch on gets the
        // red flag and `opponentColor` for the name. Both cases assign all four colours, so
        // turning the switch off again restores the defaults.
        bool swap = SidesSwitched;
        leftFlag.Color = swap ? redFlag : blueFlag;
        rightFlag.Color = swap ? blueFlag : redFlag;
        playerNameText.Color = swap ? opponentColor : playerColor;
        opponentNameText.Color = swap ? playerColor : opponentColor;
    }

    /// <summary>
    /// Reads the counts afresh and keeps no copy. Without `GameData` both sides show 0.
    /// </summary>
    public void UpdateScore()
    {
        GameData? gd = GameData.Instance;
        playerScore.Value = (gd?.PlayerFood ?? 0).ToString(CultureInfo.InvariantCulture);
        opponentScore.Value = (gd?.OpponentFood ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}
