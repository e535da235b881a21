using System.Globalization;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One island of the level map: its level number, and with the previews on, the power-ups and obstacles of its
/// level with a "new" label where one is met for the first time. The zone's last island is its boss island,
/// with the boss figure, a slingshot that launches the player to the next zone and fireworks for the leaving.
/// </summary>
public sealed class LevelMapIsland : Component
{
    /// <summary>Where the figure stands.</summary>
    public SceneObject? islandCenter;

    public TextMesh3D? levelText;

    /// <summary>The slingshot cloned on a boss island, placed by the three values below (rotation in degrees, island space).</summary>
    public SceneTemplate? slingshotTemplate;
    public Vector3 slingshotPos, slingshotRot, slingshotScale = Vector3.One;
    public SceneObject? slingshotObj;

    public BossOnMap? bossOnMap;

    /// <summary>Where the boss figure stands.</summary>
    public SceneObject? bossPosition;

    public bool isBossLevel;

    /// <summary>Shown when the player leaves the zone.</summary>
    public SceneObject? fireworks;

    public List<MapPowerUpHolder> powerUpHolders = [];

    /// <summary>Scale of a preview in the island's space.</summary>
    public Vector3 powerUpScale = new(0.1f, 0.118f, 0.1f);

    /// <summary>Previews that carry a "new" label.</summary>
    public List<MapPU> levelNewPowerUps = [];

    public int levelNumber;

    private GameRandom looks = new(0);

    /// <summary>Scale of an ordinary island without previews.</summary>
    public Vector3 oldIslandScale = new(8.5f, 8.5f, 8.5f);

    /// <summary>Scale of an ordinary island with previews: wider, the same height (the figure's feet stay on its top).</summary>
    public Vector3 newIslandScale = new(10f, 8.5f, 10f);

    /// <summary>The map the island belongs to, set when its zone is built.</summary>
    public LevelMapCore? map;

    /// <summary>How far a box icon moves from its holder towards the level number, units.</summary>
    public const float BoxIconShift = 1f;

    private readonly List<SceneObject> obstacleIcons = [];

    public IReadOnlyList<SceneObject> ObstacleIcons => obstacleIcons;

    private int NextLevel => map?.Level ?? GameData.Instance?.Level ?? 1;

    protected override void OnEnable()
    {
        UpdateLevelNewPowerUps();
        if (isBossLevel)
        {
            ReplaceSlingshot();
        }
    }

    protected override void OnDisable() => fireworks?.SetActive(false);

    // A fresh slingshot each visit: the last one may have been left mid-shot when the map closed.
    private void ReplaceSlingshot()
    {
        if (slingshotObj != null)
        {
            if (slingshotObj.GetComponent<Slingshot>() is { } old)
            {
                foreach (VerletRope rope in old.ropeSolvers)
                {
                    RopeUpdater.For(Scene).Unregister(rope);
                }
            }
            Scene.Destroy(slingshotObj);
            slingshotObj = null;
        }
        if (slingshotTemplate?.CreateDetached(Scene.Assets) is not { } sling)
        {
            return;
        }
        sling.LocalPosition = slingshotPos;
        sling.LocalRotation = MathUtil.Euler(slingshotRot);
        sling.LocalScale = slingshotScale;
        sling.SetParent(Object, keepWorld: false);
        slingshotObj = sling;
    }

    /// <summary>The island shows level <paramref name="numb"/>; with the previews on, also its power-ups and obstacles.</summary>
    public void UpdateLevelText(int numb)
    {
        bool previews = map?.PowerUpsOnMap ?? false;
        if (!isBossLevel)
        {
            Object.LocalScale = previews ? newIslandScale : oldIslandScale;
        }
        levelNumber = numb;
        // The island's draws are its own, by its level: it looks the same whenever it is built, and building it
        // takes nothing from the level's draws (a replayed level builds the map its recorded game had built before).
        looks = new GameRandom(GameRandom.Derive(Scene.Seed, GameRandom.PlaceStream, (ulong)(uint)numb));
        if (levelText != null)
        {
            levelText.Text = numb.ToString(CultureInfo.InvariantCulture);
        }
        if (previews)
        {
            UpdateLevelPowerUps(numb);
            SpawnLevelEnvironment(numb);
        }
    }

    /// <summary>The j-th power-up of the level stands on holder j, as far as there are holders.</summary>
    public void UpdateLevelPowerUps(int numb)
    {
        if (map == null)
        {
            return;
        }
        List<string> names = map.SettingsFor(numb).power_ups_types;
        for (int j = 0; j < names.Count && j < powerUpHolders.Count; j++)
        {
            MapPowerUpHolder holder = powerUpHolders[j];
            holder.Object.SetActive(true);
            if (holder.spawnPoint != null)
            {
                SpawnVisuals(GetPUbyString(names[j]), holder.spawnPoint, numb);
            }
        }
    }

    /// <summary>The kind a level setting names; any other name is <see cref="PowerUpsType.Random"/>, which shows nothing.</summary>
    public static PowerUpsType GetPUbyString(string value) =>
        Enum.TryParse(value, ignoreCase: false, out PowerUpsType kind) && kind is not (PowerUpsType.None or PowerUpsType.Random) && Enum.IsDefined(kind)
            ? kind
            : PowerUpsType.Random;

    /// <summary>Puts the preview of <paramref name="powerUpType"/> on <paramref name="point"/>, labelled "new" while its first level is still ahead.</summary>
    public MapPU? SpawnVisuals(PowerUpsType powerUpType, SceneObject point, int levelNumber)
    {
        SceneTemplate? template = map?.VisualTemplate(powerUpType, looks);
        if (template?.Instantiate(Scene, point.Position, Quaternion.Identity, Object) is not { } visual)
        {
            return null;
        }
        visual.LocalScale = powerUpScale;
        MapPU? pu = visual.GetComponent<MapPU>();
        if (pu == null)
        {
            return null;
        }
        pu.ShowNewLabel(false);
        // Labelled until that level is won: also on the island of the level played next.
        if (map!.IsFirstLevelOf(levelNumber, powerUpType) && NextLevel <= levelNumber)
        {
            pu.ShowNewLabel(true);
            levelNewPowerUps.Add(pu);
        }
        return pu;
    }

    /// <summary>
    /// The obstacles of a level not yet won: a big glass box over the level number, the other boxes and brick
    /// walls each on a free holder of its own, moved a little towards the number.
    /// </summary>
    public void SpawnLevelEnvironment(int numb)
    {
        if (isBossLevel || map == null || numb < NextLevel)
        {
            return;
        }
        LevelMapCore.LevelObstacles? obstacles = map.ObstaclesOf(numb);
        if (obstacles is not { } o)
        {
            return;
        }
        Vector3 textAt = levelText?.Object.Position ?? Object.Position;
        if (o.BigGlass && map.boxBigGlass?.Instantiate(Scene, textAt, Quaternion.Identity, Object) is { } big)
        {
            obstacleIcons.Add(big);
            if (map.IsFirstLevelOfMechanic(numb, LevelMapCore.GlassBoxFood) && levelNumber >= NextLevel)
            {
                map.newTextTemplate?.Instantiate(Scene, textAt + LevelMapCore.NewLabelLift, Quaternion.Identity, big);
            }
        }
        var free = powerUpHolders.Where(h => !h.IsShown && h.spawnPoint != null).ToList();
        foreach ((bool has, SceneTemplate? icon) in new[] { (o.Glass, map.boxGlass), (o.Brick, map.boxBrick), (o.Wood, map.boxWood), (o.Ice, map.boxIce) })
        {
            // An island whose holders all carry previews has no room left for more icons.
            if (!has || icon == null || free.Count == 0)
            {
                continue;
            }
            int a = looks.Range(0, free.Count);
            SceneObject at = free[a].spawnPoint!;
            free.RemoveAt(a);
            if (icon.Instantiate(Scene, at.Position, Quaternion.Identity, Object) is { } placed)
            {
                Vector3 towards = textAt - placed.Position;
                towards.Y = 0f;
                if (towards.LengthSquared() > 1e-6f)
                {
                    placed.Position += Vector3.Normalize(towards) * BoxIconShift;
                }
                obstacleIcons.Add(placed);
            }
        }
    }

    /// <summary>Labels of levels already won come off.</summary>
    public void UpdateLevelNewPowerUps()
    {
        if (levelNumber > 0 && levelNumber < NextLevel)
        {
            foreach (MapPU pu in levelNewPowerUps)
            {
                if (pu.IsAlive())
                {
                    pu.ShowNewLabel(false);
                }
            }
            levelNewPowerUps.Clear();
        }
    }

    public void SpawnBoss(SceneTemplate template)
    {
        if (bossPosition == null)
        {
            return;
        }
        SceneObject? boss = template.Instantiate(Scene, bossPosition.Position, MathUtil.Euler(0f, 180f, 0f), Object);
        bossOnMap = boss?.GetComponent<BossOnMap>();
    }

    public void FireWorksCongrats()
    {
        if (fireworks != null)
        {
            fireworks.SetActive(true);
            EffectSpawner.Report(Scene, "Fireworks", fireworks.Position);
        }
    }

    public void KillBoss()
    {
        if (bossOnMap.IsAlive())
        {
            bossOnMap!.Kill();
        }
    }
}
