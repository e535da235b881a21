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

    /// <summary>The note of what the time away earned, shown for a few seconds at start-up.</summary>
    public SceneObject offlineToast = null!;
    public Text offlineAmount = null!;

    /// <summary>Real seconds the note stays.</summary>
    public float offlineToastSeconds = 4f;

    /// <summary>Builds both bars in <paramref name="slot"/> (the screen manager's money place).</summary>
    public static MoneyUI Build(SceneObject slot)
    {
        MoneyUI ui = slot.AddComponent<MoneyUI>();
        ui.MoneyBarGeneral = MoneyBar.Build(slot, "MoneyBarGeneral", V(0.5f, 0.5f), V(0f, 0f), V(300f, 100f));
        ui.MoneyBarEarned = MoneyBar.Build(slot, "MoneyBarEarned", V(0.5f, 0.5f), V(0f, 0f), V(300f, 100f));
        UIPanel.Mark(ui.MoneyBarGeneral.Object, "MoneyBar");
        UIPanel.Mark(ui.MoneyBarEarned.Object, "EarnedMoneyBar");
        ui.MoneyBarGeneral.Object.SetActive(false);
        ui.MoneyBarEarned.Object.SetActive(false);
        // Below the top panels, in the middle of the screen: the slot is the money's place at the top left.
        Image toast = Pill(slot, "OfflineEarnings", V(0f, 1f), V(360f, -330f), V(680f, 150f), PillDark);
        ui.offlineToast = toast.Object;
        UIPanel.Mark(ui.offlineToast, "OfflineEarnings");
        Label(toast.Object, "OfflineTitle", UIText.Get("offline_earned_key"), V(0.5f, 1f), V(0f, -40f), V(640f, 60f), 36f, UITheme.TextLight);
        Icon(toast.Object, "OfflineCoin", UIIcon.Coin, V(0.5f, 0f), V(-90f, 50f), 70f, CoinTemplates.Gold);
        ui.offlineAmount = Arcade(toast.Object, "OfflineAmount", "+0", V(0.5f, 0f), V(40f, 50f), V(300f, 80f), 60f);
        ui.offlineToast.SetActive(false);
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

    /// <summary>The note that the time away paid <paramref name="amount"/>, for a few seconds.</summary>
    public void ShowOfflineEarnings(int amount)
    {
        offlineAmount.Value = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        offlineToast.SetActive(true);
        UIAnimation.PopIn(offlineToast, 0.35f).Play();
        CancelInvoke(nameof(HideOfflineEarnings));
        Invoke(nameof(HideOfflineEarnings), offlineToastSeconds, HideOfflineEarnings);
    }

    public void HideOfflineEarnings() => offlineToast.SetActive(false);

    /// <summary>Both bars off (the end panels, a boss fight).</summary>
    public void HideAll()
    {
        MoneyBarGeneral.Object.SetActive(false);
        MoneyBarEarned.Object.SetActive(false);
    }
}
