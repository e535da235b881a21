/*
 * Shows how many items must be delivered to win, rewriting the text from `GameData` on each
 * `ActivateTab` call, while `Format` gives the same wording for any number without needing the
 * panel.
 */
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>"DELIVER 3 ITEMS" under the score.</summary>
public sealed class UI_NeedFood : Component
{
    public SceneObject tab = null!;
    public Text foodText = null!;
    public string collectKey = "collect_key";
    public string itemsKey = "items_key";
    public string itemKey = "item_key";

    public static UI_NeedFood Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_NeedFood");
        UI_NeedFood ui = root.AddComponent<UI_NeedFood>();
        Image pill = Pill(root, "NeedFoodTab", V(0.5f, 1f), V(0f, -430f), V(520f, 78f), Color.FromHex("#FFFFFFE6"));
        ui.tab = pill.Object;
        UIPanel.Mark(ui.tab, nameof(UI_NeedFood));
        ui.foodText = Label(pill.Object, "FoodText", "", V(0.5f, 0.5f), V(0f, 0f), V(500f, 72f), 44f, UITheme.TextDark);
        return ui;
    }

    /// <summary>
    /// Below 2 takes the singular word, so 1 and 0 both use `item_key`, while 3 uses `items_key`.
    /// </summary>
    public static string Format(int need) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} {2}", UIText.Get("collect_key"), need,
            UIText.Get(need < 2 ? "item_key" : "items_key"));

    public void ActivateTab(bool enable)
    {
        // Falls back to 1, and so to the singular word, when there is no `GameData`. The text is
        // set before the pill is switched on, so an old number does not show.
        int need = GameData.Instance?.NeedFoodToWin ?? 1;
        foodText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} {2}",
            UIText.Get(collectKey), need, UIText.Get(need < 2 ? itemKey : itemsKey));
        tab.SetActive(enable);
    }
}
