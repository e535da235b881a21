/*
 * Builds two pill-shaped toasts, one for each side, and shows the one asked for with that side's
 * item count. Build creates both hidden and must run first, since the Show methods use the
 * references it stores. Each public Show method passes its side's objects and food count to the
 * shared Show, which restarts the toast and sets the number and word. Hiding happens elsewhere:
 * the ItemCollectedNotificationHelper on each pill deactivates it once showTime has passed.
 */
using System.Globalization;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>The short toast after a delivery when no advert offer is shown: "+1 ITEM" in the side's colour.</summary>
public sealed class ItemCollectedNotificationUI : Component
{
    public SceneObject PlayerCollectedItemNotification = null!;
    public SceneObject playerItemWord = null!;
    public SceneObject playerItemsWord = null!;
    public Text playerCollectedItemsAmountText = null!;
    public SceneObject EnemyCollectedItemNotification = null!;
    public SceneObject enemyItemWord = null!;
    public SceneObject enemyItemsWord = null!;
    public Text enemyCollectedItemsAmountText = null!;
    /// <summary>
    /// Takes precedence over GameData.Instance when set; with neither present the count falls back
    /// to 0.
    /// </summary>
    public GameData? GameData;

    public static ItemCollectedNotificationUI Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "ItemCollectedNotificationUI");
        ItemCollectedNotificationUI ui = root.AddComponent<ItemCollectedNotificationUI>();
        (ui.PlayerCollectedItemNotification, ui.playerCollectedItemsAmountText, ui.playerItemWord, ui.playerItemsWord) =
            Toast(root, "PlayerCollectedItemNotification", ColorThemes.PlayerBlue, UIText.Get("you_key"));
        (ui.EnemyCollectedItemNotification, ui.enemyCollectedItemsAmountText, ui.enemyItemWord, ui.enemyItemsWord) =
            Toast(root, "EnemyCollectedItemNotification", ColorThemes.OpponentRed, UIText.Get("enemy_key"));
        return ui;
    }

    /// <summary>
    /// Both words are placed on the same spot at the right end, so only one may be active at a
    /// time; Show sees to that.
    /// </summary>
    private static (SceneObject, Text, SceneObject, SceneObject) Toast(SceneObject root, string name, Color color, string who)
    {
        Image pill = Pill(root, name, V(0.5f, 1f), V(0f, -540f), V(640f, 120f), color);
        UIPanel.Mark(pill.Object, nameof(ItemCollectedNotificationUI) + "." + name);
        Text amount = Arcade(pill.Object, "Amount", "1", V(0.5f, 0.5f), V(-40f, 0f), V(120f, 110f), 76f);
        Arcade(pill.Object, "Who", who, V(0f, 0.5f), V(120f, 0f), V(220f, 100f), 56f);
        SceneObject one = Arcade(pill.Object, "ItemWord", UIText.Get("item_word"), V(1f, 0.5f), V(-150f, 0f), V(240f, 100f), 56f).Object;
        SceneObject many = Arcade(pill.Object, "ItemsWord", UIText.Get("items_word"), V(1f, 0.5f), V(-150f, 0f), V(240f, 100f), 56f).Object;
        ItemCollectedNotificationHelper helper = pill.Object.AddComponent<ItemCollectedNotificationHelper>();
        _ = helper;
        pill.Object.SetActive(false);
        return (pill.Object, amount, one, many);
    }

    public void ShowPlayerCollectedItemNotification() =>
        Show(PlayerCollectedItemNotification, playerCollectedItemsAmountText, playerItemWord, playerItemsWord, (GameData ?? GameData.Instance)?.PlayerFood ?? 0);

    public void ShowEnemyCollectedItemNotification() =>
        Show(EnemyCollectedItemNotification, enemyCollectedItemsAmountText, enemyItemWord, enemyItemsWord, (GameData ?? GameData.Instance)?.OpponentFood ?? 0);

    private static void Show(SceneObject note, Text amount, SceneObject one, SceneObject many, int count)
    {
        // Off and on again, so that a toast still on screen is enabled afresh and its helper
        // restarts the pop-in and the hold.
        note.SetActive(false);
        note.SetActive(true);
        amount.Value = count.ToString(CultureInfo.InvariantCulture);
        // Picks singular or plural: 1 shows the first word, 3 the second, and 0 hides both.
        one.SetActive(count == 1);
        many.SetActive(count > 1);
    }
}
