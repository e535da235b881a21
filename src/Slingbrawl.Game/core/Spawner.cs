using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Creates a side's stickmen one at a time, each time the side's slingshot is free, or (as the item spawner)
/// creates the contested items.
/// </summary>
public sealed class Spawner : Component
{
    /// <summary>Range of the random delay between stickmen, seconds.</summary>
    public float spawnDelayMin = 2f;
    public float spawnDelayMax = 2f;

    /// <summary>What a stickman spawner creates.</summary>
    public SceneTemplate? _object;

    /// <summary>The side's slingshot object; without a slingshot on it the spawner never creates stickmen.</summary>
    public SceneObject? slingshotObject;

    public ISpawnPortal? portal;
    public bool isMultipleSpawnPoints;
    public List<ISpawnPortal> portals = [];
    public ISpawnPortal? currentPortal;

    /// <summary>
    /// The places the level has portals at; items and stickmen appear at one of them when the place has no
    /// portal component (or at the spawner itself when there are none).
    /// </summary>
    public List<SceneObject> spawnPoints = [];
    public int iterator;
    public bool isFoodSpawner;
    public bool isOpponentSpawner;
    public GameData GameData = null!;

    private Sequence? spawnSequence;

    /// <summary>Last place an item or stickman was created at without a portal component.</summary>
    private SceneObject? currentPoint;

    public ISlingshot? slingshot => slingshotObject?.GetComponent<ISlingshot>();

    public bool hasPortal => portal != null;

    public float RandomSpawnDelay => Scene.RulesRandom.Range(spawnDelayMin, spawnDelayMax);

    protected override void Awake()
    {
        GameData = Scene.Instance<GameData>()!;
        // Portal components are attached to the portal places when the level is built.
        foreach (SceneObject point in spawnPoints)
        {
            if (point.GetComponent<ISpawnPortal>() is { } p && !portals.Contains(p))
            {
                portals.Add(p);
            }
        }
        portal ??= portals.Count > 0 ? portals[0] : null;
    }

    private LevelData? Level => Object.GetComponentInParent<LevelData>();

    public void StartSpawning()
    {
        StopSequence(spawnSequence);
        spawnSequence = StartSequence(SpawnRoutine());
    }

    public void StopSpawning() => StopSequence(spawnSequence);

    private IEnumerator SpawnRoutine()
    {
        float elapsed = 0f;
        float delay = 0f;
        while (GameData.IsPlaying)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= delay && slingshot != null)
            {
                if (IsSideBusy())
                {
                    elapsed -= 1f;
                }
                else
                {
                    if (hasPortal)
                    {
                        AudioManager.Play("stickman_spawn", Object.Position);
                        SpawnObjectWithPortal();
                    }
                    else
                    {
                        SpawnObject();
                    }
                    elapsed = 0f;
                    delay = RandomSpawnDelay + (isOpponentSpawner ? GameData.currentSpawnDelayForOpponent : 0f);
                }
            }
            yield return null;
        }
    }

    /// <summary>A stickman of this side is on its way to or in the slingshot, or the slingshot holds something.</summary>
    public bool IsSideBusy()
    {
        // An opening portal has a stickman on the way: a new request would restart it before it spawns.
        if (currentPortal is { IsOpening: true })
        {
            return true;
        }
        ISlingshot? s = slingshot;
        if (s != null && (s.HasObjectConnected || s.HasHumanoidInChild || s.HasReviveBallInChild))
        {
            return true;
        }
        if (Level is { } level)
        {
            foreach (IStickman h in isOpponentSpawner ? level.Opponents : level.Friends)
            {
                if (h.IsOnWayToSlingshot)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Starts one spawn through a portal; the portal calls <see cref="SpawnObject"/> when it is open.</summary>
    public void SpawnObjectWithPortal()
    {
        currentPortal = isMultipleSpawnPoints && portals.Count > 0 ? portals[Scene.RulesRandom.Range(0, portals.Count)] : portal;
        if (currentPortal == null)
        {
            SpawnObject();
            return;
        }
        if (isFoodSpawner)
        {
            AudioManager.Play("item_spawn", currentPortal.Object.Position);
            currentPortal.StartSpawningFood(this);
            return;
        }
        RemoteGameConfig config = GameData.Config;
        bool opponentLook = config.shop_enabled != 0
            ? isOpponentSpawner
            : config.switch_colors_for_player_and_enemy == 1 ? !isOpponentSpawner : isOpponentSpawner;
        currentPortal.StartSpawning(this, opponentLook);
    }

    /// <summary>Creates the object now when a match is running.</summary>
    public void SpawnObject()
    {
        if (GameData.IsPlaying)
        {
            ForceSpawnObject();
        }
    }

    /// <summary>Creates the object whatever the match state; returns it, or null when nothing could be created.</summary>
    public SceneObject? ForceSpawnObject() => isFoodSpawner ? SpawnFood() : SpawnStickman();

    private SceneObject? SpawnFood()
    {
        List<SceneTemplate> templates = GameData.Config.spawn_items_from_level_spawn_list == 1 && GameData.IsLoadingFromRemote && Level is { } level
            ? level.ItemToSpawn
            : GameData.foodObjects;
        if (templates.Count == 0)
        {
            // A level whose own list came out empty still needs an item to fight over.
            templates = GameData.foodObjects;
        }
        SceneTemplate? template = null;
        if (GameData.CheatPanel is { CheatSpawnObjectsTypeEnable: true } cheats)
        {
            int k = cheats.SpawnObjectsType - 1;
            template = k >= 0 && k < GameData.foodObjects.Count ? GameData.foodObjects[k] : null;
        }
        if (template == null && templates.Count > 0)
        {
            template = templates[Scene.RulesRandom.Range(0, templates.Count)];
        }
        if (template == null)
        {
            Log.Warning($"{Name}: no contested-item templates; nothing spawned");
            return null;
        }
        HapticManager.HapticLight();
        currentPortal ??= portal;
        SceneObject? obj = template.Instantiate(Scene, SpawnPosition(), Quaternion.Identity);
        if (obj == null)
        {
            return null;
        }
        Named(obj);
        if (!hasPortal)
        {
            // Without a portal the item just appears; its sound comes with it.
            AudioManager.Play("item_spawn", obj.Position);
        }
        if (obj.GetComponent<Food>() is { } food && Level is { } lvl)
        {
            lvl.currentFood = food;
            lvl.AllFood.Add(food);
            EventTrace trace = Scene.Trace;
            trace.Begin("item_spawned").With("id", trace.Id(food)).With("name", template.Name).With("at", obj.Position).Emit();
        }
        return obj;
    }

    private SceneObject? SpawnStickman()
    {
        ISlingshot? s = slingshot;
        if (s != null && (s.HasReviveBallInChild || s.HasHumanoidInChild))
        {
            return null;
        }
        if (_object == null)
        {
            Log.Warning($"{Name}: no stickman template; nothing spawned");
            return null;
        }
        // Created inside the level, so it goes when the level goes and finds its level from the first moment.
        SceneObject? obj = _object.Instantiate(Scene, Object.Position, Quaternion.Identity, Level?.Object);
        if (obj == null)
        {
            return null;
        }
        if (obj.GetComponent<IStickman>() is { } stickman)
        {
            if (isOpponentSpawner)
            {
                bool shop = GameData.Config.shop_enabled != 0;
                LevelSettingsJSON? settings = shop ? GameData.LevelSettingsManager?.CurrentLevelSettingJSON : null;
                // Indices come from the remote catalogue: one outside the list would index past it.
                Wardrobe? wardrobe = Wardrobe.Of(Scene);
                stickman.SetSkinWithIndex(ClampIndex(settings?.opponents_skin_index ?? 0, wardrobe?.SkinKeys.Count ?? 1));
                stickman.SetHatWithIndex(ClampIndex(settings?.opponents_hat_index ?? 0, wardrobe?.HatKeys.Count ?? 1));
            }
            else
            {
                stickman.SetSkinWithKey(GameData.SelectedSkinItemKey);
                stickman.SetHatWithKey(GameData.SelectedHatItemKey);
            }
        }
        Named(obj);
        if (!hasPortal)
        {
            AudioManager.Play("stickman_spawn", obj.Position);
        }
        return obj;
    }

    private static int ClampIndex(int index, int count) => Math.Clamp(index, 0, Math.Max(count - 1, 0));

    private Vector3 SpawnPosition()
    {
        if (currentPortal != null)
        {
            return currentPortal.Object.Position;
        }
        if (spawnPoints.Count > 0)
        {
            currentPoint = isMultipleSpawnPoints ? spawnPoints[Scene.RulesRandom.Range(0, spawnPoints.Count)] : spawnPoints[0];
            return currentPoint.Position;
        }
        return Object.Position;
    }

    private void Named(SceneObject obj)
    {
        obj.Name = obj.Name + "_" + iterator;
        iterator++;
    }
}
