using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The level as its stickmen see it, on the level's root beside <see cref="LevelData"/>: the side lists, the
/// contested item, the slingshots, the bases and the match state, read from the level, the state hub and the
/// level flow. The side lists are the level's own (<see cref="LevelData.Sides"/>), seen as stickmen.
/// </summary>
public sealed class LevelArena : Component, IStickmanArena
{
    private static readonly List<IStickmanPowerUp> NoPowerUps = [];

    private readonly StickmanStats stats = new();
    private readonly StickmanEffects effects = new();
    private LevelData? level;
    private Func<float>? upwardBoost;
    private SideViews? views;

    /// <summary>The level's side lists (a root without a level, which a built level never is, keeps its own).</summary>
    public SideLists Sides => Lists.Sides;
    public SideView<Humanoid> Friends => Lists.Friends;
    public SideView<Humanoid> Opponents => Lists.Opponents;
    public SideView<Humanoid> Dead => Lists.Dead;

    private SideViews Lists => views ??= new SideViews(Level?.Sides ?? new SideLists());

    /// <summary>
    /// What is wrong with the sides, or null: the lists' own check, the level's and the arena's views agreeing, and
    /// every stickman of the level on the list its state says (living on its side, dead off it, never alive among the
    /// dead). A debug check.
    /// </summary>
    public string? CheckSides()
    {
        string? problem = Sides.Check();
        if (problem != null)
        {
            return problem;
        }
        if (Level is { } l && !(Same(l.Friends, Friends) && Same(l.Opponents, Opponents) && Same(l.Dead, Dead)))
        {
            return "the level's and the arena's side lists differ";
        }
        foreach (Humanoid h in Object.GetComponentsInChildren<Humanoid>(includeInactive: true))
        {
            if (!h.IsSetUp || h.Object.IsPendingDestroy || h.Object.IsDestroyed)
            {
                continue;
            }
            bool onSide = (h.isFriend ? Friends : Opponents).Contains(h);
            // A revived body keeps the dead state until it gets up, and a body knocked away is still on its side
            // for a moment after its health is gone: only both together mean dead.
            if (h.State == HumanoidState.Dead && !h.IsAlive && onSide)
            {
                return $"{h.Object.Name} is dead but still on its side";
            }
            if (h.IsAlive && h.State != HumanoidState.Dead && !onSide)
            {
                return $"{h.Object.Name} is alive ({h.State}) but not on its side";
            }
            if (h.IsAlive && Dead.Contains(h))
            {
                return $"{h.Object.Name} is alive but among the dead";
            }
        }
        return null;
    }

    private static bool Same(IReadOnlyList<IStickman> level, SideView<Humanoid> arena)
    {
        if (level.Count != arena.Count)
        {
            return false;
        }
        for (int i = 0; i < level.Count; i++)
        {
            if (!ReferenceEquals(level[i], arena.Source[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The power-ups lying in the arena, from the power-up manager's hook.</summary>
    public IReadOnlyList<IStickmanPowerUp> PowerUps => Data?.PowerUpManager.PowerUps ?? NoPowerUps;

    public SceneObject? HurricaneRunPoint() => Level?.PowerUpSpawner?.GetComponent<PowerUpSpawner>()?.RandomSpawnPointForHurricane();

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
                StatsUpgradeManager? upgrades = d.StatsUpgradeManager;
                stats.PlayerAttackBonus = upgrades?.PlayerAttackBonus ?? 0f;
                stats.PlayerHealthBonus = upgrades?.PlayerHealthBonus ?? 0f;
                stats.OpponentAttackBonus = upgrades?.OpponentAttackBonus ?? 0f;
                stats.OpponentHealthBonus = upgrades?.OpponentHealthBonus ?? 0f;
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

    /// <summary>Coins for a kill, through the money manager's hook (nothing until money exists).</summary>
    public void SpawnMoneyEnemyDead(Vector3 at) => Data?.MoneyManager.SpawnMoneyEnemyDead(at);

    public void Haptic(HapticPattern pattern) => HapticManager.Play(pattern);

    /// <summary>The hub's effect templates and emoji numbers, and the side colours of the colour manager.</summary>
    public StickmanEffects Effects
    {
        get
        {
            if (Data is { } d)
            {
                effects.OrdinarHitParticle = d.OrdinarHitParticle;
                effects.DeathParticle = d.DeathParticle;
                effects.SuperHitFireParticle = d.SuperHitFireParticle;
                effects.FloorFireTrail = d.floorFireTrailTemplate;
                effects.HitPosModifier = d.HitPosModifier;
                effects.EmojiTimerMin = d.emojiTimerMin;
                effects.EmojiTimerMax = d.emojiTimerMax;
                effects.EmojiScaleMin = d.emojiScaleMin;
                effects.EmojiScaleMax = d.emojiScaleMax;
                effects.EmojiPosYModifier = d.EmojiPosYModifier;
                RemoteGameConfig c = d.Config;
                effects.SwitchColors = c.switch_colors_for_player_and_enemy == 1;
                effects.SidesSwapped = effects.SwitchColors && c.shop_enabled == 0;
            }
            // The revival puffs and the size factor are the power-up manager's; without one they keep their defaults.
            if (Scene.Instance<PowerUpManager>() is { } powerUps)
            {
                effects.ResurrectionSmallVFX = powerUps.ResurrectionSmallVFX;
                effects.ResurrectionSmallVFXOpponent = powerUps.ResurrectionSmallVFXOpponent;
                effects.ResurrectionVFXOffset = powerUps.resurrectionVFXOffset;
                effects.GlobalSizeMult = powerUps.GlobalSizeMult;
            }
            effects.ResurrectionSmallVFX ??= KnownTemplate(EffectTemplates.ResurrectionSmallVFX);
            effects.ResurrectionSmallVFXOpponent ??= KnownTemplate(EffectTemplates.ResurrectionSmallVFXOpponent);
            if (Scene.Instance<ColorsManager>() is { } colours)
            {
                effects.PlayerColor = colours.FriendsMaterial.Color;
                effects.OpponentColor = colours.OpponentMaterial.Color;
            }
            return effects;
        }
    }

    private SceneTemplate? KnownTemplate(string path) => Scene.Assets.HasTemplate(path) ? EffectTemplates.Template(path) : null;

    public SceneTemplate? RandomEmoji(bool happy) => happy ? Data?.RandomHappyEmoji : Data?.RandomSadEmoji;

    public SceneObject? Floor => Level?.Floor;

    /// <summary>The camera turns to the victim, the explosion shows ahead of it and the regular colours come back.</summary>
    public void SuperHitStruck(Humanoid flyer, Humanoid victim)
    {
        SceneObject hip = victim.RootSkeletonTransform;
        Scene.Instance<GameCamera>()?.SetTargetLookAtObjectTo(hip);
        if (Data?.SuperHitFireExplosion is { } explosion)
        {
            EffectSpawner.Spawn(Scene, explosion.AssetPath, hip.Position + (Vector3.UnitZ * 2f), Quaternion.Identity, Object, lifetime: 3f);
        }
        Scene.Instance<ColorsManager>()?.SwitchColorsToRegularDelayed();
    }

    private sealed class SideViews(SideLists sides)
    {
        public SideLists Sides { get; } = sides;
        public SideView<Humanoid> Friends { get; } = new(sides.Friends);
        public SideView<Humanoid> Opponents { get; } = new(sides.Opponents);
        public SideView<Humanoid> Dead { get; } = new(sides.Dead);
    }
}
