using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The keys of a level: laid on free points of the level's key spawn set when play starts (while the player
/// holds fewer than three), one key per point. A level whose points are all taken lays no more keys.
/// </summary>
public sealed class KeySpawner : Component
{
    /// <summary>Not read.</summary>
    public bool IS_ACTIVE = true;
    public SceneTemplate key = ChestKeyTemplates.Template;

    /// <summary>Parent of the candidate points; its active children are the points.</summary>
    public SceneObject? SpawnPointParent;

    /// <summary>Parent of the laid keys.</summary>
    public SceneObject? ItemParent;
    public List<SceneObject> SpawnPoints = [];
    public List<SceneObject> AllSpawnPoints = [];
    public List<ChestKey> Keys = [];

    private GameData? gameData;

    private GameData? Data => gameData.IsAlive() ? gameData : gameData = Scene.Instance<GameData>();

    protected override void Awake()
    {
        SpawnPointParent ??= Object;
        ItemParent ??= Object;
        InitSpawnPoints();
    }

    /// <summary>Every active child of <see cref="SpawnPointParent"/> is a free point.</summary>
    public void InitSpawnPoints()
    {
        SpawnPoints.Clear();
        if (SpawnPointParent != null)
        {
            foreach (SceneObject child in SpawnPointParent.Children)
            {
                if (child.ActiveSelf)
                {
                    SpawnPoints.Add(child);
                }
            }
        }
        AllSpawnPoints = [.. SpawnPoints];
    }

    /// <summary>Lays the level's keys (the level settings' keys_on_level) unless the player already holds three.</summary>
    public void StartSpawnKeys()
    {
        if (Data is not { } data || data.Keys >= ChestManager.MaxKeys)
        {
            return;
        }
        int count = data.IsLoadingFromRemote && data.LevelSettingsManager != null
            ? data.LevelSettingsManager.CurrentLevelSettingJSON.keys_on_level
            : 1;
        for (int i = 0; i < count; i++)
        {
            SpawnItem();
        }
    }

    /// <summary>Lays one key on a free point drawn at random; with no point left nothing is laid.</summary>
    public ChestKey? SpawnItem()
    {
        if (SpawnPoints.Count == 0)
        {
            Log.Info($"{Object.Name}: no free key point; no key laid");
            return null;
        }
        SceneObject point = SpawnPoints[Scene.RulesRandom.Range(0, SpawnPoints.Count)];
        SceneObject? obj = key.Instantiate(Scene, point.Position, Quaternion.Identity, ItemParent);
        if (obj?.GetComponent<ChestKey>() is not { } chestKey)
        {
            return null;
        }
        chestKey.spawner = this;
        Keys.Add(chestKey);
        SpawnPoints.Remove(point);
        EventTrace trace = Scene.Trace;
        trace.Begin("key_spawned").With("id", trace.Id(chestKey)).With("at", point.Position).Emit();
        return chestKey;
    }

    /// <summary>A key was picked up: it is no longer in the arena.</summary>
    public void ItemCollected(ChestKey item) => Keys.Remove(item);
}
