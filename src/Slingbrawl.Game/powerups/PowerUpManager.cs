using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The scene-wide power-up service: it holds every pickup, weapon and field template with the tuning the effects
/// use, applies the twelve effects to the stickman that takes a pickup (or to every player stickman, for a rewarded
/// offer), and is the level flow's power-up hook: it starts and stops the current level's spawner and lists its
/// live pickups for the stickmen.
/// </summary>
public sealed partial class PowerUpManager : Component, ILevelPowerUps
{
    public const string VisualsArchive = "visualpubundle";
    public const string VisualsList = "ResourcesPowerUpVisuals";
    public const string WeaponsArchive = "weaponbundle";
    public const string WeaponsList = "ResourcesStickmanWeaponItems";

    /// <summary>Archive keys of the four hand weapons and four bows, and of their pickup looks, in slot order.</summary>
    public static readonly string[] WeaponKeys = ["Axe", "Hammer", "Katana", "Sword"];
    public static readonly string[] BowKeys = ["Bow_1", "Bow_2", "Bow_3", "Bow_4"];
    public static readonly string[] WeaponVisualKeys = ["VisualAxe", "VisualHammer", "VisualKatana", "VisualSword"];
    public static readonly string[] BowVisualKeys = ["VisualBow1", "VisualBow2", "VisualBow3", "VisualBow4"];

    public GameData? GameData_;

    // ---- Templates (pickups and flashes are set with the manager; looks and weapons come from the archives) ----
    public SceneTemplate? PowerUpGeneral;
    public SceneTemplate? PowerUpTarget;
    public SceneTemplate? PowerUpBuffVFXTemplate;
    public SceneTemplate? PowerUpBuffVFXNoLightTemplate;
    public SceneTemplate? blackHoleRed;
    public SceneTemplate? blackHoleBlue;
    public SceneTemplate? stopTimeField;
    public SceneTemplate? doctorHat;
    public SceneTemplate? bombForStickman;
    public SceneTemplate? ResurrectionSmallVFX;
    public SceneTemplate? ResurrectionSmallVFXOpponent;
    public SceneTemplate? LightningVFX;
    public SceneTemplate? HurricaneVFX;

    public SceneTemplate? sizeMultPUVisuals;
    public SceneTemplate? clonePUVisuals;
    public SceneTemplate? bombPUVisuals;
    public SceneTemplate? massRevivePUVisuals;
    public SceneTemplate? doctorPUVisuals;
    public SceneTemplate? hurricanePUVisuals;
    public SceneTemplate? superSpeedPUVisuals;
    public SceneTemplate? exchangePUVisuals;
    public SceneTemplate? blackHolePUVisuals;
    public SceneTemplate? timeStopPUVisuals;

    /// <summary>Four slots each; the same index is the same weapon held and shown. An empty slot is never offered.</summary>
    public List<SceneTemplate?> WeaponsForStickman = [null, null, null, null];
    public List<SceneTemplate?> WeaponsDemonstration = [null, null, null, null];
    public List<SceneTemplate?> BowsForStickman = [null, null, null, null];
    public List<SceneTemplate?> BowsDemonstration = [null, null, null, null];

    // ---- Tuning ----

    /// <summary>Spread of clones around the stickman they copy, units.</summary>
    public float ClonePostionRandomModificator = 1f;

    /// <summary>Growth factor G and speed factor S.</summary>
    public float GlobalSizeMult = 1.75f;
    public float GlobalSuperSpeedMult = 1.75f;

    /// <summary>Seconds a hurricane spins.</summary>
    public float GlobalHurricaneTimer = 10f;

    /// <summary>
    /// Where the item sits on a stickman after its first and second growth, in the item anchor's parent (the spine).
    /// The item keeps its size while the stickman grows, so it sits a little higher and closer on a big one.
    /// </summary>
    public Vector3 sizeMultx2FoodPosition = new(0f, 0.25f, 0.33f);
    public Vector3 sizeMultx3FoodPosition = new(0f, 0.27f, 0.3f);

    /// <summary>Offset of a revival puff from the revived body's hips.</summary>
    public Vector3 resurrectionVFXOffset = new(0f, -0.4f, 0f);

    /// <summary>The pool and timers of every level from the unlock-all level on.</summary>
    public List<PowerUpsType> allPowerUpsList =
    [
        PowerUpsType.SizeMult, PowerUpsType.Clones, PowerUpsType.Weapon, PowerUpsType.Bomb, PowerUpsType.MassRevive,
        PowerUpsType.Doctor, PowerUpsType.Hurricane, PowerUpsType.SuperSpeed, PowerUpsType.Exchange,
        PowerUpsType.BlackHole, PowerUpsType.TimeFreeze, PowerUpsType.RangeWeapon,
    ];
    public float allPUSpawnPowerUpTimerMin = 3f;
    public float allPUfirstPowerUpSpawnTimer = 3f;
    public float allPUspawnPowerUpTimerMax = 30f;
    public int allPUclonesAmountMin = 2;
    public int allPUclonesAmountMax = 8;

    /// <summary>True once both archives have been read.</summary>
    public bool ResourcesLoaded { get; private set; }

    public static PowerUpManager? Instance => Scene.CurrentOrNull?.Instance<PowerUpManager>();

    protected override void Awake()
    {
        GameData_ ??= Scene.Instance<GameData>();
        PreloadResources();
    }

    // ---- The level flow's hook ----

    private static readonly List<PowerUp> NoPowerUps = [];

    private LevelData? Level => (GameData_ ??= Scene.Instance<GameData>())?.LevelData;

    private static PowerUpSpawner? SpawnerOf(LevelData? level) => level?.PowerUpSpawner?.GetComponent<PowerUpSpawner>();

    /// <summary>The current level's live pickups.</summary>
    public IReadOnlyList<IStickmanPowerUp> PowerUps => SpawnerOf(Level)?.PowerUps ?? NoPowerUps;

    public void StartPowerUpSpawning(LevelData level) => SpawnerOf(level)?.StartPowerUpSpawning();

    public void StopPowerUpSpawning(LevelData level) => SpawnerOf(level)?.StopPowerUpSpawning();

    // ---- Weapons ----

    public bool HasWeapons => IndexOfFilled(WeaponsForStickman, WeaponsDemonstration, 0) >= 0;
    public bool HasBows => IndexOfFilled(BowsForStickman, BowsDemonstration, 0) >= 0;

    /// <summary>A uniform index among the weapon slots that hold a weapon and its look; −1 when none does.</summary>
    public int RandomWeaponIndex => RandomFilled(WeaponsForStickman, WeaponsDemonstration);

    public int RandomBowIndex => RandomFilled(BowsForStickman, BowsDemonstration);

    private int RandomFilled(List<SceneTemplate?> held, List<SceneTemplate?> shown)
    {
        int filled = 0;
        for (int i = 0; i < held.Count; i++)
        {
            filled += Filled(held, shown, i) ? 1 : 0;
        }
        if (filled == 0)
        {
            return -1;
        }
        int pick = Scene.RulesRandom.Range(0, filled);
        for (int i = 0; i < held.Count; i++)
        {
            if (Filled(held, shown, i) && pick-- == 0)
            {
                return i;
            }
        }
        return -1;
    }

    private static bool Filled(List<SceneTemplate?> held, List<SceneTemplate?> shown, int i) => held[i] != null && i < shown.Count && shown[i] != null;

    private static int IndexOfFilled(List<SceneTemplate?> held, List<SceneTemplate?> shown, int from)
    {
        for (int i = from; i < held.Count; i++)
        {
            if (Filled(held, shown, i))
            {
                return i;
            }
        }
        return -1;
    }

    // ---- Loading the looks and weapons ----

    /// <summary>Reads the two archives in the background: first the pickup looks, then the weapons.</summary>
    public void PreloadResources() => StartSequence(LoadResources());

    private IEnumerator LoadResources()
    {
        Log.Info("START>LoadPUResources");
        yield return null;
        if (!LoadArchive(VisualsArchive, VisualsList))
        {
            yield break;
        }
        Log.Info("End>LoadPUResources");
        Log.Info("START>LoadWeaponResources");
        yield return null;
        if (!LoadArchive(WeaponsArchive, WeaponsList))
        {
            yield break;
        }
        Log.Info("End>LoadWeaponResources");
        CheckSlots();
        ResourcesLoaded = true;
    }

    /// <summary>Reads both archives at once (a scene that needs the looks before the background load is done).</summary>
    public void LoadResourcesNow()
    {
        if (LoadArchive(VisualsArchive, VisualsList) && LoadArchive(WeaponsArchive, WeaponsList))
        {
            CheckSlots();
            ResourcesLoaded = true;
        }
    }

    private bool LoadArchive(string archiveName, string listName)
    {
        if (!Scene.Assets.TryGetData(archiveName, out AssetBundle archive))
        {
            Log.Error("Failed to load AssetBundle!");
            return false;
        }
        if (archive.Load(listName) is not ResourcesSO list)
        {
            Log.Error($"'{archiveName}' holds no asset list '{listName}'");
            return false;
        }
        foreach (ResourcesItem item in list.Items)
        {
            Assign(item.key, item.itemObject);
        }
        return true;
    }

    private void Assign(string key, SceneTemplate template)
    {
        int slot;
        if ((slot = Array.IndexOf(WeaponKeys, key)) >= 0)
        {
            WeaponsForStickman[slot] = template;
        }
        else if ((slot = Array.IndexOf(BowKeys, key)) >= 0)
        {
            BowsForStickman[slot] = template;
        }
        else if ((slot = Array.IndexOf(WeaponVisualKeys, key)) >= 0)
        {
            WeaponsDemonstration[slot] = template;
        }
        else if ((slot = Array.IndexOf(BowVisualKeys, key)) >= 0)
        {
            BowsDemonstration[slot] = template;
        }
        else
        {
            switch (key)
            {
                case "VisualSize": sizeMultPUVisuals = template; break;
                case "VisualClones": clonePUVisuals = template; break;
                case "VisualBomb": bombPUVisuals = template; break;
                case "VisualMassRevive": massRevivePUVisuals = template; break;
                case "VisualDoctor": doctorPUVisuals = template; break;
                case "VisualHurricane": hurricanePUVisuals = template; break;
                case "VisualSuperSpeed": superSpeedPUVisuals = template; break;
                case "VisualExchange": exchangePUVisuals = template; break;
                case "VisualBlackHole": blackHolePUVisuals = template; break;
                case "VisualTimeStop": timeStopPUVisuals = template; break;
            }
        }
    }

    // A slot an archive left empty is said once and never dealt out: a pickup must always hand something over.
    private void CheckSlots()
    {
        for (int i = 0; i < WeaponKeys.Length; i++)
        {
            WarnEmpty(WeaponsForStickman, WeaponsDemonstration, i, WeaponKeys[i], WeaponVisualKeys[i]);
            WarnEmpty(BowsForStickman, BowsDemonstration, i, BowKeys[i], BowVisualKeys[i]);
        }
    }

    private static void WarnEmpty(List<SceneTemplate?> held, List<SceneTemplate?> shown, int i, string key, string visualKey)
    {
        if (held[i] == null || shown[i] == null)
        {
            Log.Warning($"Power-up archives lack '{(held[i] == null ? key : visualKey)}'; slot {i} is never offered");
        }
    }
}
