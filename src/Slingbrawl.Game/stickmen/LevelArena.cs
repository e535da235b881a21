using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The level as its stickmen see it, on the level's root beside <see cref="LevelData"/>: the side lists, the
/// contested item, the slingshots, the bases and the match state, read from the level, the state hub and the
/// level flow. The side lists are the stickmen's own; every change is copied into the level's lists, which the
/// spawners and the level flow read.
/// </summary>
public sealed class LevelArena : Component, IStickmanArena
{
    private static readonly List<IStickmanPowerUp> NoPowerUps = [];

    private readonly StickmanStats stats = new();
    private LevelData? level;
    private Func<float>? upwardBoost;

    public List<Humanoid> Friends { get; } = [];
    public List<Humanoid> Opponents { get; } = [];
    public List<Humanoid> Dead { get; } = [];

    /// <summary>The level has no power-ups to run for yet.</summary>
    public IReadOnlyList<IStickmanPowerUp> PowerUps => NoPowerUps;

    /// <summary>Puts the arena on a built level's root.</summary>
    public static void AttachTo(LevelBuildContext context)
    {
        if (context.Root.GetComponent<LevelArena>() == null)
        {
            context.Root.AddComponent<LevelArena>();
        }
    }

    private LevelData? Level => level.IsAlive() ? level : level = GetComponent<LevelData>();
    private GameData? Data => Scene.Instance<GameData>();
    private GameCore? Core => Scene.Instance<GameCore>();
    private Food? CurrentFood => Level?.currentFood is { } f && f.IsAlive() ? f : null;

    public bool IsBossLevel => Level is { IsBossLevel: true };
    public Humanoid? Boss => Level?.Boss as Humanoid;
    public SceneObject? LevelRoot => Object;

    public SceneObject? StickmanParent(bool isFriend) => isFriend ? Level?.PlayersParent : Level?.OpponentsParent;

    public SceneObject? HomeBase(bool isFriend) => isFriend ? Level?.PlayerHomeBasePoint : Level?.OpponentHomeBasePoint;

    public SceneObject? FoodSpawnerNode => Level?.FoodSpawner?.Object;

    public SceneObject? Floor => Level?.Floor;

    public SceneObject? SlingshotSeat(bool isFriend) => SlingshotOf(isFriend)?.shootableObjectPos;

    private Slingshot? SlingshotOf(bool isFriend) =>
        (isFriend ? Level?.playerSlingshotObject : Level?.opponentSlingshotObject)?.GetComponent<Slingshot>();

    public void ConnectToSlingshot(Humanoid stickman)
    {
        Slingshot? sling = SlingshotOf(stickman.isFriend);
        if (sling == null)
        {
            return;
        }
        if (stickman.isFriend)
        {
            stickman.LaunchUpwardBoost = upwardBoost ??= UpwardBoost;
        }
        sling.ConnectObject(stickman.Object);
    }

    /// <summary>
    /// The player's launch gets the preview's upward term for the finger's pull: the same lift the dotted path
    /// adds, scaled by the pull.
    /// </summary>
    private float UpwardBoost()
    {
        ObjectTrajectoryPrediction? preview = Scene.Instance<ObjectTrajectoryPrediction>();
        GameInput? input = Scene.Instance<GameInput>();
        if (preview == null || input == null)
        {
            return 0f;
        }
        return preview.DirectionYModifier(input.MoveFingerValue.Length()) * preview.HumanoidYPushMult;
    }

    // ---- The contested item ----

    public SceneObject? FoodNode => CurrentFood?.Object;

    public Humanoid? FoodCarrier => CurrentFood is { IsAttached: true } f ? f.AttachedToHumanoid as Humanoid : null;

    public bool FoodIsScaling => CurrentFood is { isScaling: true };

    public void AttachFood(Humanoid carrier, SceneObject place) => CurrentFood?.AttachToPoint(carrier, place);

    public void UnattachFood() => CurrentFood?.UnattachFood();

    public void PushFoodToPoint(SceneObject point) => CurrentFood?.PushToPoint(point);

    public void FinalUnattachFood() => CurrentFood?.FinalUnattach();

    // ---- Match ----

    public bool IsPlaying => Data is { IsPlaying: true };

    public bool IsStartScreen => Data is { IsOnStartScreen: true };

    public WhoWin WhoWin => Data?.WhoWin ?? WhoWin.None;

    public int LevelNumber => Data?.Level ?? 1;

    public StickmanStats Stats
    {
        get
        {
            if (Data is { } d)
            {
                RemoteGameConfig c = d.Config;
                LevelSettingsJSON? s = d.LevelSettingsManager?.CurrentLevelSettingJSON;
                stats.MetaEnabled = d.MetaEnabled;
                stats.ReversedHpModifier = c.reversed_hp_modifier == 1;
                stats.IsLoadingFromRemote = d.IsLoadingFromRemote;
                stats.BossHealth = s?.boss_health ?? 1000f;
                stats.OpponentsHpMult = s?.opponents_hp_mult ?? 1f;
                stats.AttackLvl = d.PlayerAttackLvl;
                stats.HealthLvl = d.PlayerHealhLvl;
                stats.LevelToUnlockAllPUAndBosses = d.levelToUnlockAllPUAndBosses;
                stats.BossHealthUnleashedAllPu = d.bossHealthUnleashedAllPu;
                stats.PlayerStickmansRunForPu = c.player_stickmans_run_for_pu == 1;
                stats.OpponentsStickmansRunForPu = c.opponents_stickmans_run_for_pu == 1;
                stats.ShopEnabled = c.shop_enabled != 0;
                stats.SwitchColorsForPlayerAndEnemy = c.switch_colors_for_player_and_enemy == 1;
            }
            return stats;
        }
    }

    public void FoodOnBase(bool isFriend) => Core?.FoodOnBase(isFriend);

    public void LevelWin() => Core?.LevelWin();

    public void AddDeadOpponent()
    {
        if (Data is { } d)
        {
            d.DeadOpponents++;
        }
    }

    /// <summary>The level pays no coins for kills until money exists.</summary>
    public void SpawnMoneyEnemyDead(Vector3 at)
    {
    }

    public void Haptic(HapticPattern pattern)
    {
    }

    /// <summary>Copies the side lists into the level's, so the level flow and the spawners see the same stickmen.</summary>
    public void SidesChanged()
    {
        LevelData? l = Level;
        if (l == null)
        {
            return;
        }
        Copy(Friends, l.Friends);
        Copy(Opponents, l.Opponents);
        Copy(Dead, l.Dead);
    }

    private static void Copy(List<Humanoid> from, List<IStickman> to)
    {
        to.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            to.Add(from[i]);
        }
    }
}
