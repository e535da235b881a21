/*
 * Builds the level pill and switches it on or off, looking up the level word and number again on
 * each switch, so the built-in "LEVEL 1" lasts only until the first ActivateTab call.
 */
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>The level number pill at the top of the screen.</summary>
public sealed class UI_Level : Component
{
    public SceneObject tab = null!;
    public Text levelText = null!;
    public string levelLocKey = "level_key";

    public static UI_Level Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_Level");
        UI_Level ui = root.AddComponent<UI_Level>();
        Image pill = Pill(root, "LevelTab", V(0.5f, 1f), V(0f, -110f), V(400f, 104f), PillDark);
        ui.tab = pill.Object;
        UIPanel.Mark(ui.tab, nameof(UI_Level));
        ui.levelText = Arcade(pill.Object, "LevelText", "LEVEL 1", V(0.5f, 0.5f), V(0f, 0f), V(380f, 100f), 60f);
        return ui;
    }

    /// <summary>
    /// Shows level 1 when there is no GameData. The text is not refreshed in between, so a level
    /// change appears at the next call.
    /// </summary>
    public void ActivateTab(bool enable)
    {
        levelText.Value = UIText.Get(levelLocKey) + " " + (GameData.Instance?.Level ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        tab.SetActive(enable);
    }
}
