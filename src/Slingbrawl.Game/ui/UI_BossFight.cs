/*
 * Builds and switches the boss level's banner, and connects its health bar to the boss of the
 * current level. Build must come first, as it creates the tab, label, bar and fade that the other
 * methods use. Both Activate methods refresh the level number before switching the tab;
 * DisappearAnimated fades it out instead.
 */
using System.Globalization;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>The boss fight's banner with the level and the boss's health bar.</summary>
public sealed class UI_BossFight : Component
{
    public SceneObject tab = null!;
    public Text levelText = null!;
    public string levelLocKey = "level_key";
    public UI_BossHealth bossHealthBar = null!;
    public UIAnimation bossFightAnimator = null!;
    public string disappearKey = "disappear";

    public static UI_BossFight Build(SceneObject parent)
    {
        SceneObject root = Layer(parent, "UI_BossFight");
        UI_BossFight ui = root.AddComponent<UI_BossFight>();
        ui.tab = Layer(root, "BossTab");
        UIPanel.Mark(ui.tab, nameof(UI_BossFight));
        Image pill = Pill(ui.tab, "BossLevel", V(0.5f, 1f), V(0f, -110f), V(520f, 104f), Color.FromHex("#B0283ACC"));
        ui.levelText = Arcade(pill.Object, "LevelText", "LEVEL 1", V(0.5f, 0.5f), V(0f, 0f), V(500f, 100f), 56f);
        Arcade(ui.tab, "BossFightTitle", UIText.Get("boss_fight_key"), V(0.5f, 1f), V(0f, -225f), V(800f, 110f), 84f);
        ui.bossHealthBar = UI_BossHealth.Build(ui.tab);
        // Looked up anew on each call, so the bar follows a change of level or boss. A missing or
        // destroyed boss gives null, which the bar's Update skips; health below zero is reported
        // as 0.
        ui.bossHealthBar.boss = () => GameData.Instance?.LevelData?.Boss is Humanoid boss && !boss.IsDestroyed
            ? (Math.Max(boss.currentHp, 0f), boss.startHp)
            : null;
        ui.bossFightAnimator = ui.tab.AddComponent<UIAnimation>();
        // Alpha rises from 0 to 1 when played forwards, so PlayReverse is what fades the banner
        // out.
        ui.bossFightAnimator.AlphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        ui.bossFightAnimator.Duration = 0.6f;
        return ui;
    }

    private void RefreshLevel() =>
        levelText.Value = UIText.Get(levelLocKey) + " " + (GameData.Instance?.Level ?? 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Leaves the health bar's own active state alone, unlike ActivateTab, which switches the bar
    /// along with the tab.
    /// </summary>
    public void ActivateLevelTab(bool enable)
    {
        RefreshLevel();
        tab.SetActive(enable);
    }

    public void ActivateTab(bool enable)
    {
        RefreshLevel();
        tab.SetActive(enable);
        bossHealthBar.Object.SetActive(enable);
    }

    /// <summary>The banner fades away (the level was won).</summary>
    public void DisappearAnimated()
    {
        if (tab.ActiveInHierarchy)
        {
            bossFightAnimator.PlayReverse();
        }
    }
}
