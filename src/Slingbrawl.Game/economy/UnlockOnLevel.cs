using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Shows its object only from a level on, or only on some levels (a feature's button, a new tab).</summary>
public sealed class UnlockOnLevel : Component
{
    public bool unlockOnLevelEnabled = true;

    /// <summary>First level number the object shows on.</summary>
    public int unlockOnLevel = 1;
    public bool unlockOnlyOnLevelsEnabled;
    public List<int> unlockOnlyOnLevels = [];
    public bool unlocked;

    /// <summary>The level number; the game data's when unset.</summary>
    public Func<int>? LevelNumber;

    protected override void Awake()
    {
        int level = LevelNumber?.Invoke() ?? Scene.Instance<GameData>()?.Level ?? 1;
        if (unlockOnLevelEnabled)
        {
            if (level < unlockOnLevel)
            {
                Object.SetActive(false);
            }
            else
            {
                unlocked = true;
            }
        }
        if (unlockOnlyOnLevelsEnabled && !unlocked)
        {
            Object.SetActive(unlockOnlyOnLevels.Contains(level));
        }
    }
}
