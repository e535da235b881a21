using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>
/// The money bars at the top of the screen: the balance (it follows the record's money by itself) and the
/// level's earnings, which the vanishing coins count up after a win. One shows at a time.
/// </summary>
public sealed class MoneyUI : Component
{
    public MoneyBar MoneyBarGeneral = null!;
    public MoneyBar MoneyBarEarned = null!;

    /// <summary>Builds both bars in <paramref name="slot"/> (the screen manager's money place).</summary>
    public static MoneyUI Build(SceneObject slot)
    {
        MoneyUI ui = slot.AddComponent<MoneyUI>();
        ui.MoneyBarGeneral = MoneyBar.Build(slot, "MoneyBarGeneral", V(0.5f, 0.5f), V(0f, 0f), V(360f, 100f));
        ui.MoneyBarEarned = MoneyBar.Build(slot, "MoneyBarEarned", V(0.5f, 0.5f), V(0f, 0f), V(360f, 100f));
        UIPanel.Mark(ui.MoneyBarGeneral.Object, "MoneyBar");
        UIPanel.Mark(ui.MoneyBarEarned.Object, "EarnedMoneyBar");
        ui.MoneyBarGeneral.Object.SetActive(false);
        ui.MoneyBarEarned.Object.SetActive(false);
        return ui;
    }

    protected override void Start()
    {
        if (Scene.Instance<GameData>() is { } data)
        {
            MoneyBarGeneral.Follow(data.MoneyBindable);
        }
    }

    /// <summary>true: the balance bar (earnings off); false: the balance bar off.</summary>
    public void ShowMainMoneyBar(bool enable)
    {
        if (enable)
        {
            MoneyBarEarned.Object.SetActive(false);
            if (Scene.Instance<GameData>() is { } data)
            {
                MoneyBarGeneral.UpdateMoneyNoAnim(data.Money);
            }
        }
        MoneyBarGeneral.Object.SetActive(enable);
    }

    /// <summary>The earnings bar in place of the balance, showing <paramref name="amount"/>.</summary>
    public void ShowEarnedMoneyBar(int amount)
    {
        MoneyBarGeneral.Object.SetActive(false);
        MoneyBarEarned.Object.SetActive(true);
        MoneyBarEarned.UpdateMoneyNoAnim(amount);
    }

    /// <summary>The earnings bar showing the level's earnings.</summary>
    public void ShowEarnedMoneyBar() => ShowEarnedMoneyBar(Scene.Instance<MoneyManager>()?.MoneyEarnedOnLevel ?? 0);

    /// <summary>Both bars off (the end panels, a boss fight).</summary>
    public void HideAll()
    {
        MoneyBarGeneral.Object.SetActive(false);
        MoneyBarEarned.Object.SetActive(false);
    }
}
