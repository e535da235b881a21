using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A level's power-ups: which kinds it offers (the pool, dealt from a bag that holds every kind twice), when they
/// appear (a first wait, then random gaps), where (a free spawn point), how many (a cap per level) and for how
/// long. Stickmen find the live pickups in <see cref="PowerUps"/>.
/// </summary>
public sealed class PowerUpSpawner : Component
{
    /// <summary>Spawning allowed on this level (the level settings' <c>power_ups_on_off</c>).</summary>
    public bool IS_ACTIVE = true;

    /// <summary>Parent whose active descendants are the spawn points; the spawner's own object when unset.</summary>
    public SceneObject? SpawnPointParent;

    /// <summary>Parent of the spawned pickups; the spawner's own object when unset.</summary>
    public SceneObject? PowerUpsParent;

    public List<SceneObject> SpawnPoints = [];
    public List<SceneObject> AllSpawnPoints = [];
    public List<SceneObject> BusySpawnPoints = [];

    /// <summary>Live pickups in spawn order; an expired one stays here after it is gone (searches skip it).</summary>
    public List<PowerUp> PowerUps = [];

    /// <summary>Seconds: shortest and longest gap between two spawns, and the wait for the first.</summary>
    public float spawnPowerUpTimerMin = 3f;
    public float firstPowerUpSpawnTimer = 3f;
    public float spawnPowerUpTimerMax = 30f;

    public bool IsPowerUpFirstSpawn = true;
    public PowerUpsType FirstSpawnFor = PowerUpsType.Random;

    /// <summary>Kinds offered when the level settings give none: bit i is the kind whose value is i.</summary>
    public int availablePowerUpsEnum = KindMask(PowerUpsType.Clones, PowerUpsType.Weapon, PowerUpsType.SizeMult, PowerUpsType.Bomb);

    /// <summary>The pool, and the bag it is dealt from.</summary>
    public List<PowerUpsType> canSpawnPowerUps = [];
    public List<PowerUpsType> shouldSpawnPowerUps = [];
    public bool isInited;

    public int powerUpsCanBeSpawned = 20;
    public int powerUpsSpawned;

    /// <summary>From this level number on the clone counts come from the power-up manager.</summary>
    public int clonesAmountDefaultOnLevel = 25;
    public int clonesAmountMin = 2;
    public int clonesAmountMax = 7;

    /// <summary>Distance in front of each slingshot of the level-start clone pickups, units.</summary>
    public const float SlingshotClonesDistance = 2.5f;

    private Sequence? spawnSequence;
    private bool pointsCollected;

    private LevelData? Level => Object.GetComponentInParent<LevelData>();
    private GameData? Data => Scene.Instance<GameData>();
    private PowerUpManager? Manager => Scene.Instance<PowerUpManager>();
    private bool IsBossLevel => Level is { IsBossLevel: true };
    private int LevelNumber => Data?.Level ?? 1;

    public static int KindMask(params PowerUpsType[] kinds)
    {
        int mask = 0;
        foreach (PowerUpsType k in kinds)
        {
            mask |= 1 << (int)k;
        }
        return mask;
    }

    /// <summary>A clone count, both ends included.</summary>
    public int RandomClonesAmount => Scene.RulesRandom.Range(clonesAmountMin, clonesAmountMax + 1);

    /// <summary>A gap between two spawns, seconds.</summary>
    public float SpawnPowerUpTimerRandom => Scene.RulesRandom.Range(spawnPowerUpTimerMin, spawnPowerUpTimerMax);

    // ---- Settings ----

    /// <summary>The level's catalogue settings, pushed once the level knows whether it is a boss level.</summary>
    public void ApplyLevelSettings(LevelSettingsJSON s)
    {
        IS_ACTIVE = s.power_ups_on_off;
        firstPowerUpSpawnTimer = s.power_ups_first_timer;
        InitPUSpawnArray(s.power_ups_types ?? []);
        InitPUFirstSpawn(s.power_ups_first_type);
        spawnPowerUpTimerMin = s.power_ups_spawn_timer_min;
        spawnPowerUpTimerMax = s.power_ups_spawn_timer_max;
    }

    /// <summary>The kind a settings name stands for: <c>Random</c> for an unknown or missing name.</summary>
    public PowerUpsType KindFromName(string? name) => name switch
    {
        "SizeMult" => PowerUpsType.SizeMult,
        "Clones" => PowerUpsType.Clones,
        "Weapon" => PowerUpsType.Weapon,
        "Bomb" => PowerUpsType.Bomb,
        "MassRevive" => PowerUpsType.MassRevive,
        "Doctor" => PowerUpsType.Doctor,
        "Hurricane" => PowerUpsType.Hurricane,
        "SuperSpeed" => PowerUpsType.SuperSpeed,
        "TimeFreeze" => PowerUpsType.TimeFreeze,
        "RangeWeapon" => PowerUpsType.RangeWeapon,
        // A boss level has no side to swap and no crowd to swallow.
        "BlackHole" => IsBossLevel ? PowerUpsType.None : PowerUpsType.BlackHole,
        "Exchange" => IsBossLevel ? PowerUpsType.None : PowerUpsType.Exchange,
        _ => PowerUpsType.Random,
    };

    /// <summary>Adds the named kinds to the pool and deals the bag afresh: the pool twice over.</summary>
    public void InitPUSpawnArray(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            PowerUpsType kind = KindFromName(name);
            if (kind is not (PowerUpsType.None or PowerUpsType.Random))
            {
                canSpawnPowerUps.Add(kind);
            }
        }
        shouldSpawnPowerUps = [.. canSpawnPowerUps, .. canSpawnPowerUps];
        isInited = true;
    }

    public void InitPUFirstSpawn(string? name) => FirstSpawnFor = KindFromName(name);

    // ---- First activation ----

    protected override void Start() => Prepare();

    /// <summary>Collects the spawn points and settles the pool and timers for the level (once).</summary>
    public void Prepare()
    {
        if (pointsCollected)
        {
            return;
        }
        pointsCollected = true;
        SceneObject parent = SpawnPointParent ?? Object;
        SpawnPoints.Clear();
        foreach (SceneObject o in parent.SelfAndDescendants())
        {
            if (o != parent && o.ActiveInHierarchy)
            {
                SpawnPoints.Add(o);
            }
        }
        AllSpawnPoints = [.. SpawnPoints];
        GameData? data = Data;
        PowerUpManager? m = Manager;
        ICheatSettings? cheats = data?.CheatPanel;
        if (cheats is { PowerUpSpawnTweeked: true } && data is { IsLoadingFromRemote: true })
        {
            ApplyDebugOverride(cheats, m);
            return;
        }
        if (data != null && m != null && LevelNumber >= data.levelToUnlockAllPUAndBosses)
        {
            canSpawnPowerUps = m.allPowerUpsList;
            isInited = true;
            powerUpsCanBeSpawned = 100;
            spawnPowerUpTimerMin = m.allPUSpawnPowerUpTimerMin;
            firstPowerUpSpawnTimer = m.allPUfirstPowerUpSpawnTimer;
            spawnPowerUpTimerMax = m.allPUspawnPowerUpTimerMax;
            clonesAmountMin = m.allPUclonesAmountMin;
            clonesAmountMax = m.allPUclonesAmountMax;
            CheckDebugSpawnSpeed(cheats, m);
            return;
        }
        CheckDebugSpawnSpeed(cheats, m);
        if (m != null && LevelNumber >= clonesAmountDefaultOnLevel)
        {
            clonesAmountMin = m.allPUclonesAmountMin;
            clonesAmountMax = m.allPUclonesAmountMax;
        }
        if (!isInited)
        {
            var names = new List<string>();
            foreach (PowerUpsType k in Enum.GetValues<PowerUpsType>())
            {
                if ((availablePowerUpsEnum & (1 << (int)k)) != 0)
                {
                    names.Add(k.ToString());
                }
            }
            InitPUSpawnArray(names);
        }
    }

    private void CheckDebugSpawnSpeed(ICheatSettings? cheats, PowerUpManager? m)
    {
        if (cheats is not { PowerUpSpawnSpeedChanged: true } || m == null)
        {
            return;
        }
        float v = cheats.PowerUpSpawnSpeed;
        if (v == 0f)
        {
            IS_ACTIVE = false;
            return;
        }
        firstPowerUpSpawnTimer = m.allPUfirstPowerUpSpawnTimer / v;
        spawnPowerUpTimerMax = m.allPUspawnPowerUpTimerMax / v;
        powerUpsCanBeSpawned = 1000;
    }

    private void ApplyDebugOverride(ICheatSettings cheats, PowerUpManager? m)
    {
        powerUpsCanBeSpawned = 1000;
        if (m != null)
        {
            firstPowerUpSpawnTimer = m.allPUfirstPowerUpSpawnTimer;
            spawnPowerUpTimerMax = m.allPUspawnPowerUpTimerMax;
            clonesAmountMin = m.allPUclonesAmountMin;
            clonesAmountMax = m.allPUclonesAmountMax;
        }
        CheckDebugSpawnSpeed(cheats, m);
        canSpawnPowerUps = [];
        var names = new List<string>();
        if (cheats.PowerUpClones)
        {
            names.Add(nameof(PowerUpsType.Clones));
        }
        if (cheats.PowerUpBomb)
        {
            names.Add(nameof(PowerUpsType.Bomb));
        }
        if (cheats.PowerUpSizeMult)
        {
            names.Add(nameof(PowerUpsType.SizeMult));
        }
        if (cheats.PowerUpWeapon)
        {
            names.Add(nameof(PowerUpsType.Weapon));
        }
        InitPUSpawnArray(names);
    }

    // ---- Schedule ----

    /// <summary>Starts (or restarts) the schedule; nothing on a level without spawning or without kinds.</summary>
    public void StartPowerUpSpawning()
    {
        Prepare();
        if (!IS_ACTIVE || canSpawnPowerUps.Count == 0)
        {
            return;
        }
        StopSequence(spawnSequence);
        bool clonesEveryLevel = LevelNumber > 6 && Data?.Config.clones_power_ups_always_spawn_on_level == 1;
        if (clonesEveryLevel && !IsBossLevel)
        {
            SpawnSlingshotClones();
        }
        spawnSequence = StartSequence(SpawnRoutine(clonesEveryLevel));
    }

    public void StopPowerUpSpawning()
    {
        StopSequence(spawnSequence);
        spawnSequence = null;
    }

    /// <summary>Whether the schedule is running.</summary>
    public bool IsSpawning => spawnSequence is { IsRunning: true };

    private IEnumerator SpawnRoutine(bool clonesEveryLevel)
    {
        if (clonesEveryLevel)
        {
            // The clone pickups come first: each start of the schedule pushes the first ordinary one back again.
            firstPowerUpSpawnTimer += 5f;
        }
        float wait = firstPowerUpSpawnTimer;
        float elapsed = 0f;
        while (powerUpsSpawned < powerUpsCanBeSpawned)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (elapsed < wait)
            {
                continue;
            }
            if (Data is { IsPlaying: true } && SpawnPoints.Count > 0)
            {
                SpawnPowerUp();
                powerUpsSpawned++;
            }
            wait = SpawnPowerUpTimerRandom;
            elapsed = 0f;
        }
    }

    /// <summary>One pickup at a free spawn point chosen at random; null when there is none.</summary>
    public PowerUp? SpawnPowerUp()
    {
        if (SpawnPoints.Count == 0 || Manager?.PowerUpGeneral is not { } template)
        {
            return null;
        }
        SceneObject point = SpawnPoints[Scene.RulesRandom.Range(0, SpawnPoints.Count)];
        PowerUp? p = Make(template, point.Position, null);
        if (p == null)
        {
            return null;
        }
        p.SpawnPoint = point;
        SpawnPoints.Remove(point);
        BusySpawnPoints.Add(point);
        float life = Data?.Config.power_up_timer ?? 0f;
        if (life > 0f)
        {
            StartSequence(Lifetime(p, life));
        }
        return p;
    }

    private static IEnumerator Lifetime(PowerUp p, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (p.IsAlive() && !p.isTouched)
        {
            p.Expire();
        }
    }

    /// <summary>The two clone pickups of a level's start, one before each slingshot, both with the same count.</summary>
    public void SpawnSlingshotClones()
    {
        if (Manager?.PowerUpTarget is not { } template || Level is not { } level)
        {
            return;
        }
        RemoteGameConfig c = Data!.Config;
        int count = Scene.RulesRandom.Range(c.clones_power_ups_always_spawn_on_level_min, c.clones_power_ups_always_spawn_on_level_max + 1);
        foreach (SceneObject? sling in new[] { level.playerSlingshotObject, level.opponentSlingshotObject })
        {
            if (sling == null)
            {
                continue;
            }
            Make(template, sling.Position + (SlingshotClonesDistance * sling.Forward), p =>
            {
                p.ignorePowerUpUpdate = true;
                p.powerUpType = PowerUpsType.Clones;
                p.cloneAmount = count;
            });
        }
    }

    // Made detached so that what the pickup reads on creation (its spawner, a preset kind) is in place first.
    private PowerUp? Make(SceneTemplate template, Vector3 at, Action<PowerUp>? preset)
    {
        SceneObject? detached = template.CreateDetached(Scene.Assets);
        PowerUp? p = detached?.GetComponent<PowerUp>();
        if (detached == null || p == null)
        {
            return null;
        }
        p.spawner = this;
        preset?.Invoke(p);
        Scene.Place(detached, at, Quaternion.Identity, PowerUpsParent ?? Object);
        PowerUps.Add(p);
        return p;
    }

    /// <summary>A pickup was taken: it leaves the list and its spawn point is free again.</summary>
    public void PowerUpUsed(PowerUp p)
    {
        if (!PowerUps.Remove(p))
        {
            return;
        }
        if (p.SpawnPoint is { } point && BusySpawnPoints.Remove(point))
        {
            SpawnPoints.Add(point);
        }
    }

    /// <summary>A spawn point for a hurricane to run to: a draw over the free points' count indexes all of them.</summary>
    public SceneObject? RandomSpawnPointForHurricane()
    {
        Prepare();
        if (AllSpawnPoints.Count == 0)
        {
            return null;
        }
        int i = Scene.RulesRandom.Range(0, SpawnPoints.Count);
        return AllSpawnPoints[Math.Min(i, AllSpawnPoints.Count - 1)];
    }

    // ---- Choosing the kind ----

    /// <summary>The next pickup's kind: the first one's setting, else a draw from the bag (or the pool once it is empty).</summary>
    public PowerUpsType ChoosePowerUpType()
    {
        var candidates = new List<PowerUpsType>(shouldSpawnPowerUps.Count > 0 ? shouldSpawnPowerUps : canSpawnPowerUps);
        PowerUpsType kind;
        if (IsPowerUpFirstSpawn)
        {
            IsPowerUpFirstSpawn = false;
            if (FirstSpawnFor is not (PowerUpsType.Random or PowerUpsType.None))
            {
                return FirstSpawnFor;
            }
            kind = RandomPick(candidates, first: true);
        }
        else
        {
            kind = RandomPick(candidates, first: false);
        }
        shouldSpawnPowerUps.Remove(kind);
        return kind;
    }

    private PowerUpsType RandomPick(List<PowerUpsType> candidates, bool first)
    {
        while (true)
        {
            if (candidates.Count == 0)
            {
                return PowerUpsType.Clones;
            }
            PowerUpsType k = candidates[Scene.RulesRandom.Range(0, candidates.Count)];
            if (Allowed(k, first))
            {
                return k;
            }
            candidates.RemoveAll(c => c == k);
        }
    }

    private bool Allowed(PowerUpsType k, bool first)
    {
        switch (k)
        {
            case PowerUpsType.BlackHole:
                return !IsBossLevel;
            case PowerUpsType.MassRevive:
                return AnyRevivable();
            case PowerUpsType.Exchange:
                // Nobody on a boss level could take it.
                return !IsBossLevel && (first || Level is not { } l || l.Opponents.Count >= l.Friends.Count - 2);
            case PowerUpsType.Weapon:
                return Manager is not { } m || m.HasWeapons;
            case PowerUpsType.RangeWeapon:
                return Manager is not { } mb || mb.HasBows;
            default:
                return true;
        }
    }

    private bool AnyRevivable()
    {
        if (Level is not { } level)
        {
            return false;
        }
        foreach (IStickman s in level.Dead)
        {
            if (s is Humanoid h && h.Object.IsAlive() && h.CanBeReanimated)
            {
                return true;
            }
        }
        return false;
    }
}
