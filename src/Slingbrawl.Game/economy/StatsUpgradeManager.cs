using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What the upgrade levels are worth to the stickmen: the player's attack and health bonuses grow with the levels
/// bought, the opponent's with the level number once it passes <see cref="OpponentStartProgessionOnLevel"/>,
/// attack and health taking turns.
/// </summary>
public sealed class StatsUpgradeManager : Component
{
    /// <summary>Hit power per attack level.</summary>
    public float PlayerAttackMult = 2f;

    /// <summary>Hit points per health level.</summary>
    public float PlayerHealthMult = 10f;
    public float OpponentAttackMult = 1f;
    public float OpponentHealthMult = 5f;

    /// <summary>The last level on which the opponent has no bonus.</summary>
    public int OpponentStartProgessionOnLevel = 10;

    private GameData? gameData;

    private GameData? Data => gameData.IsAlive() ? gameData : gameData = Scene.Instance<GameData>();

    protected override void Awake()
    {
        if (Data is { } data)
        {
            data.StatsUpgradeManager = this;
        }
    }

    public float PlayerAttackBonus => PlayerAttackMult * (Data?.PlayerAttackLvl ?? 1);

    public float PlayerHealthBonus => PlayerHealthMult * (Data?.PlayerHealhLvl ?? 1);

    public int OpponentAttackLvl => OpponentAttackLevelAt(Data?.Level ?? 1, OpponentStartProgessionOnLevel);

    public int OpponentHealthLvl => OpponentHealthLevelAt(Data?.Level ?? 1, OpponentStartProgessionOnLevel);

    public float OpponentAttackBonus => OpponentAttackMult * OpponentAttackLvl;

    public float OpponentHealthBonus => OpponentHealthMult * OpponentHealthLvl;

    /// <summary>The opponent's attack level on <paramref name="level"/>: every second level past the start.</summary>
    public static int OpponentAttackLevelAt(int level, int startLevel)
    {
        int d = level - startLevel;
        return d <= 0 ? 0 : d / 2;
    }

    /// <summary>The opponent's health level: one level behind attack, so the two take turns.</summary>
    public static int OpponentHealthLevelAt(int level, int startLevel)
    {
        int d = level - startLevel;
        return d <= 0 ? 0 : (d - 1) / 2;
    }
}
