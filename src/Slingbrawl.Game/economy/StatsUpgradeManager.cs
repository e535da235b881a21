using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What the upgrade levels are worth to the stickmen: the player's attack and health bonuses grow with the levels
/// bought, the opponent's with the level number once it passes <see cref="OpponentStartProgessionOnLevel"/>,
/// attack and health taking turns. The stickmen-at-start level puts that many stickmen less one on the
/// player's side as play begins, already on their way to the item.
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

    /// <summary>Most stickmen the upgrade adds at the start of a level.</summary>
    public int MaxStickmenOnStart = 4;

    /// <summary>Units between two of them, side by side at the player's spawner.</summary>
    public float StickmenOnStartSpacing = 1.2f;

    private GameData? gameData;
    private LevelData? stockedLevel;

    private GameData? Data => gameData.IsAlive() ? gameData : gameData = Scene.Instance<GameData>();

    protected override void Awake()
    {
        if (Data is { } data)
        {
            data.StatsUpgradeManager = this;
        }
    }

    /// <summary>Stickmen the upgrade adds when play begins: its level less one, at most <see cref="MaxStickmenOnStart"/>.</summary>
    public int ExtraStickmenOnStart => Math.Clamp((Data?.StickmensAmountLvl ?? 1) - 1, 0, MaxStickmenOnStart);

    // Once per level, when its play first begins (not again when a steal-back resumes it).
    protected override void Update()
    {
        if (Data is not { IsPlaying: true } data || data.LevelData is not { } level || level == stockedLevel)
        {
            return;
        }
        stockedLevel = level;
        int extra = data.MetaEnabled ? ExtraStickmenOnStart : 0;
        if (extra > 0 && level.PlayerSpawner is { _object: { } template } spawner)
        {
            StartSequence(SpawnStickmenOnStart(level, spawner, template, extra));
        }
    }

    private IEnumerator SpawnStickmenOnStart(LevelData level, Spawner spawner, SceneTemplate template, int count)
    {
        var added = new List<Humanoid>();
        // Where the side's stickmen come from (its portal), not the spawner's own place by the slingshot's seat.
        SceneObject from = spawner.portal?.Object ?? (spawner.spawnPoints.Count > 0 ? spawner.spawnPoints[0] : spawner.Object);
        Vector3 side = from.Right;
        for (int i = 0; i < count; i++)
        {
            Vector3 at = from.Position + (side * ((i - ((count - 1) / 2f)) * StickmenOnStartSpacing));
            if (template.Instantiate(Scene, at, from.Rotation, level.Object)?.GetComponent<Humanoid>() is { } h)
            {
                h.SetSkinWithKey(Data!.SelectedSkinItemKey);
                h.SetHatWithKey(Data.SelectedHatItemKey);
                added.Add(h);
            }
        }
        // They set themselves up at their first frame, heading for the slingshot like any new stickman; then
        // they turn for the item instead, as the stickmen on the field do when play resumes.
        yield return Wait.Until(() => added.TrueForAll(h => !h.IsAlive() || h.IsSetUp));
        foreach (Humanoid h in added)
        {
            if (h.IsAlive() && h.IsAlive && level.IsAlive())
            {
                h.SetRunningForFood();
                h.RestartDecisionLoop();
            }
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
