namespace Slingbrawl.Game;

/// <summary>The switches, level settings and upgrade values that a stickman's health and power depend on.</summary>
public sealed class StickmanStats
{
    public bool MetaEnabled;
    public bool ReversedHpModifier;

    /// <summary>The level's settings came from the catalogue, so its boss health and hit-point multiplier apply.</summary>
    public bool IsLoadingFromRemote;

    public float PlayerHealthBonus;
    public float OpponentHealthBonus;
    public float PlayerAttackBonus;
    public float OpponentAttackBonus;

    public float BossHealth = 1000f;
    public float OpponentsHpMult = 1f;
    public int AttackLvl;
    public int HealthLvl;
    public int LevelToUnlockAllPUAndBosses = int.MaxValue;
    public float BossHealthUnleashedAllPu = 5000f;

    public bool PlayerStickmansRunForPu = true;
    public bool OpponentsStickmansRunForPu = true;
    public bool ShopEnabled = true;
    public bool SwitchColorsForPlayerAndEnemy;
}
