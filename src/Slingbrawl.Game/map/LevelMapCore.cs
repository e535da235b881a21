using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The level map between levels: a chain of zones of six islands laid along the depth axis, one island per
/// level, each zone's last island its boss island. After a win the player's figure runs from the island of the
/// level just won to the next one, or, from a boss island, is launched by its slingshot to the first island of the
/// next zone; then the start screen shows over the map and its start button goes back to the arena. Only the
/// zones round the player's are kept: the one behind, the current one and the one ahead.
/// </summary>
public sealed class LevelMapCore : Component, ILevelMap, IMapLauncher
{
    /// <summary>The mechanic named for a level whose item lies in a big glass box.</summary>
    public const string GlassBoxFood = "GlassBoxFood";

    public const string VisualsBundle = "visualmappubundle";
    public const string VisualsList = "ResourcesMapPowerUpVisuals";

    /// <summary>Where a "new" label floats above the box it marks, units.</summary>
    public static readonly Vector3 NewLabelLift = new(0f, 1.9f, 0f);

    /// <summary>Zone k is built from entry k modulo the list's length.</summary>
    public List<SceneTemplate> zonesTemplates = [];

    /// <summary>Distance between neighbouring zones along the depth axis, units.</summary>
    public float zonesZOffset = 46f;

    /// <summary>The sea plane.</summary>
    public SceneObject? water;

    public PlayerOnMap? player;

    /// <summary>The zones standing now, oldest first.</summary>
    public List<LevelMapZone> currentZones = [];

    public bool mapGenerated;
    public SceneObject? islandsParent;
    public LevelMapCamera? levelMapCamera;

    /// <summary>The standing point on a boss island lies this far along the depth axis from its centre (negative: nearer the camera), units.</summary>
    public float zBossOffset = -2f;

    /// <summary>Template index of the zone built last.</summary>
    public int generatedZoneIndex;

    /// <summary>The haze over the far sea, hidden while the store is open.</summary>
    public SceneObject? fog;

    /// <summary>Boss figures, found by object name (the boss type's name).</summary>
    public List<SceneTemplate> BossesOnMapTemplates = [];

    public LevelMapZone? CurrentZone;
    public LevelMapZone? NextZone;

    /// <summary>The zone behind the current one, kept so the way back does not end in empty sea.</summary>
    public LevelMapZone? PreviousZone;

    public int currentZoneIndex;

    // The previews on islands, from the loaded list.
    public SceneTemplate? mapPU_Clones, mapPU_Doctor, mapPU_BlackHole, mapPU_Bomb, mapPU_Exchange, mapPU_Hurricane, mapPU_MassRevive,
        mapPU_Grow, mapPU_Speed, mapPU_TimeStop, mapPU_WeaponBow1, mapPU_WeaponBow2, mapPU_WeaponBow3, mapPU_WeaponBow4, mapPU_Axe,
        mapPU_Hammer, mapPU_Katana, mapPU_Sword;

    // The obstacle icons on islands.
    public SceneTemplate? boxBigGlass, boxBrick, boxGlass, boxIce, boxWood;

    /// <summary>The "new" label.</summary>
    public SceneTemplate? newTextTemplate;

    /// <summary>
    /// The power-up kinds met for the first time on each level. A level may bring several at once, so each level
    /// keeps a list and every one of them is labelled.
    /// </summary>
    public Dictionary<int, List<string>> newLevelPowerUps = [];

    /// <summary>The level on which the big glass box is first met.</summary>
    public Dictionary<int, string> newLevelMechanics = [];

    /// <summary>The obstacle kinds of a level, as its template lists them.</summary>
    public readonly record struct LevelObstacles(bool BigGlass, bool Glass, bool Ice, bool Wood, bool Brick);

    private readonly Dictionary<string, LevelObstacles> obstaclesByTemplate = new(StringComparer.Ordinal);
    private GameData? gameData;
    private bool leaving;

    /// <summary>The arena's sky and haze, put back when the map goes.</summary>
    private RenderSettingsState? arenaLook;

    /// <summary>Where the balance sits on the map, canvas units from the top left: right of the gear, which takes the corner there.</summary>
    public static readonly Vector2 MoneyOnMap = new(340f, -110f);

    private Vector2? moneyInArena;

    /// <summary>The start screen is up over the map, waiting for the player.</summary>
    public bool StartScreenShown { get; private set; }

    private GameData? Data => gameData.IsAlive() ? gameData : gameData = GameData.Instance;

    private GameUI? UI => Scene.Instance<GameUI>();

    /// <summary>The level to play next (at least 2 after a win, unless the debug panel sets it).</summary>
    public int Level => Data?.Level ?? 1;

    public bool PowerUpsOnMap => Data?.Config.power_ups_on_map == 1;

    public bool IsAvailable => zonesTemplates.Count > 0 && player != null && islandsParent != null;

    public bool IsShowing => Object.ActiveSelf;

    /// <summary>The island of the level just won (for level 1, which follows no win, the current zone's last island).</summary>
    public LevelMapIsland? CurrentIsland => IslandOf(CurrentZone, Level - 2);

    /// <summary>The island of the level to play next.</summary>
    public LevelMapIsland? NextIsland => IslandOf(CurrentZone, Level - 1);

    // The debug panel can set level 1, and a remainder of a negative number is negative in C#.
    private static LevelMapIsland? IslandOf(LevelMapZone? zone, int index) =>
        zone is { islands.Count: > 0 } z ? z.islands[Mod(index, z.islands.Count)] : null;

    public static int Mod(int a, int n) => ((a % n) + n) % n;

    /// <summary>The zone (counted from 0) the map shows as current for <paramref name="level"/>: the one holding the level just won.</summary>
    public static int ZoneNumberFor(int level) => level <= 7 ? 0 : (level - 2) / MapContent.IslandsPerZone;

    protected override void Awake()
    {
        AutoplayScreens.For(Scene).Register(this, new AutoplayScreen
        {
            Name = nameof(LevelMapCore),
            // Over the start screen's own entry: on the map its button leaves the map.
            Order = 1,
            IsShowing = () => IsShowing && !leaving,
            PressAt = () => StartScreenShown && UI is { } ui ? AutoplayScreen.Press(ui.startScreen.startButton) : null,
            Fallback = ShowStartScreen,
        });
    }

    protected override void OnEnable()
    {
        leaving = false;
        StartScreenShown = false;
        if (!mapGenerated && PowerUpsOnMap)
        {
            SetNewPowerUps();
            SetNewMechanics();
        }
        if (!mapGenerated || NeedsRebuild())
        {
            GenerateMap();
        }
        TweakWaterPosition();
        PutPlayerOnMap();
        levelMapCamera?.StartFollow();
        MovePlayer();
        if (player != null && Data is { } data)
        {
            player.SetPlayerOnMapSkin(data.SelectedSkinItemKey);
            player.SetPlayerOnMapHat(data.SelectedHatItemKey);
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        player?.StopMoving();
        StartScreenShown = false;
    }

    // ---- The level flow's calls ----

    /// <summary>The fade to the map; it waits for a panel that holds the game (an advert after the button) to close first.</summary>
    public void FadeInMap()
    {
        if (UI is not { } ui)
        {
            Scene.Instance<GameCore>()?.FadeScreenInLevelMapOver();
            return;
        }
        if (!ModalPanel.IsAnyOpen(Scene))
        {
            ui.fadeScreen.FadeInMap();
            return;
        }
        // The fade must neither cover the panel nor stand still under its paused clock; frames go on in a pause.
        ui.StartSequence(FadeWhenClear(ui));
    }

    private IEnumerator FadeWhenClear(GameUI ui)
    {
        while (ModalPanel.IsAnyOpen(Scene))
        {
            yield return null;
        }
        ui.fadeScreen.FadeInMap();
    }

    public void ShowMap()
    {
        arenaLook = RenderSettingsState.Of(Scene.RenderSettings);
        Object.SetActive(true);
        if (UI is { } ui && Data is { } data)
        {
            ui.settingsUI.ActivateSettingInMap(true);
            if (data.Config.shop_enabled == 1)
            {
                ui.MoneyUI.ShowMainMoneyBar(true);
            }
            if (ui.MoneyUI.Object.GetComponent<RectTransform>() is { } money)
            {
                moneyInArena = money.AnchoredPosition;
                money.AnchoredPosition = MoneyOnMap;
            }
            if (data.Config.keys_chest_mechanics == 1)
            {
                ui.keyCollectedUI.ShowGameKeys(false);
                ui.keyCollectedUI.ShowMapKeys(true);
            }
            ui.storeUI.ShowStoreButton(true);
        }
        LevelMapIsland? stand = StandIsland;
        Scene.Trace.Begin("map_shown").With("level", Level).With("zone", CurrentZone?.ZoneNumber ?? 0)
            .With("island", stand == null || CurrentZone == null ? 0 : CurrentZone.islands.IndexOf(stand))
            .With("boss_island", stand is { isBossLevel: true }).Emit();
    }

    public void HideMap()
    {
        Object.SetActive(false);
        arenaLook?.ApplyTo(Scene.RenderSettings);
        if (UI is { } ui)
        {
            ui.settingsUI.ActivateSettingInMap(false);
            if (moneyInArena is { } at && ui.MoneyUI.Object.GetComponent<RectTransform>() is { } money)
            {
                money.AnchoredPosition = at;
            }
            ui.keyCollectedUI.ShowMapKeys(false);
            ui.storeUI.ShowStoreButton(false);
        }
        Scene.Trace.Begin("map_closed").With("level", Level).Emit();
    }

    /// <summary>The start button on the map: the start screen goes and the screen fades back to the arena.</summary>
    public void StartFromMap()
    {
        if (!IsShowing || leaving)
        {
            return;
        }
        leaving = true;
        StartScreenShown = false;
        if (UI is { } ui)
        {
            ui.startScreen.Activate(false);
            ui.fadeScreen.FadeOutMap();
        }
        else
        {
            Scene.Instance<GameCore>()?.FadeScreenOutLevelMapOver();
        }
    }

    /// <summary>The figure has arrived: the start screen shows over the map.</summary>
    public void ShowStartScreen()
    {
        if (!IsShowing || leaving)
        {
            return;
        }
        CancelInvoke();
        StartScreenShown = true;
        UI?.startScreen.Activate(true);
    }

    // ---- Building ----

    /// <summary>Builds the zone before the player's (when there is one), the player's and the one ahead.</summary>
    public void GenerateMap()
    {
        ClearZones();
        int count = zonesTemplates.Count;
        if (count == 0 || islandsParent == null)
        {
            return;
        }
        int level = Level;
        int z = ZoneNumberFor(level);
        generatedZoneIndex = Mod(z, count);
        if (z > 0)
        {
            PreviousZone = SpawnZone(Mod(z - 1, count), (MapContent.IslandsPerZone * (z - 1)) + 1, ZoneOffset(z - 1));
        }
        CurrentZone = SpawnZone(generatedZoneIndex, (MapContent.IslandsPerZone * z) + 1, ZoneOffset(z));
        SpawnBossOn(CurrentZone, FindBossAfterLevel(level - 1));
        generatedZoneIndex = (generatedZoneIndex + 1) % count;
        NextZone = SpawnZone(generatedZoneIndex, CurrentZone.startLevel + MapContent.IslandsPerZone, ZoneOffset(z + 1));
        SpawnBossOn(NextZone, FindBossAfterLevel(level + NextZone.islands.Count - 1));
        currentZoneIndex = z;
        mapGenerated = true;
    }

    // Each zone has its own place along the sea, so the map stands where it stood whether it was built at this
    // level or reached by launches (a replayed level's game builds it afresh where the recorded game had flown).
    private Vector3 ZoneOffset(int zone) => zone * zonesZOffset * Vector3.UnitZ;

    // The map is built for the level it was shown at; a level moved elsewhere (the debug panel) builds it again.
    private bool NeedsRebuild() =>
        !CurrentZone.IsAlive() || !NextZone.IsAlive() || CurrentZone!.startLevel != (MapContent.IslandsPerZone * ZoneNumberFor(Level)) + 1;

    private void ClearZones()
    {
        foreach (LevelMapZone zone in currentZones)
        {
            if (zone.IsAlive())
            {
                Scene.Destroy(zone.Object);
            }
        }
        currentZones.Clear();
        PreviousZone = CurrentZone = NextZone = null;
    }

    public LevelMapZone SpawnZone(int genIndex, int startLevel, Vector3 offset)
    {
        SceneTemplate template = zonesTemplates[Mod(genIndex, zonesTemplates.Count)];
        SceneObject obj = template.Instantiate(Scene, islandsParent!.Position + offset, Quaternion.Identity, islandsParent)
            ?? throw new InvalidOperationException($"Zone template '{template.Name}' builds nothing");
        LevelMapZone zone = obj.GetComponent<LevelMapZone>() ?? throw new InvalidOperationException($"Zone template '{template.Name}' has no zone");
        foreach (LevelMapIsland island in zone.islands)
        {
            island.map = this;
        }
        zone.UpdateIslandsNums(startLevel);
        currentZones.Add(zone);
        return zone;
    }

    private void SpawnBossOn(LevelMapZone zone, string? bossName)
    {
        if (zone.bossIsland != null && bossName != null && FindBossByName(bossName) is { } template)
        {
            zone.bossIsland.SpawnBoss(template);
        }
    }

    /// <summary>
    /// The boss type of the first boss level from <paramref name="level"/> on, or null. The search covers one pass
    /// over the catalogue at most: a catalogue without bosses shows none rather than searching for ever.
    /// </summary>
    public string? FindBossAfterLevel(int level)
    {
        if (Data?.LevelSettingsManager is not { JSON_SAVE_FILE: { } catalogue } settings || !Data.IsLoadingFromRemote)
        {
            return null;
        }
        int span = Math.Max(catalogue.levelSettings.Count, catalogue.levels_cycle_start_at - catalogue.levels_cycle_start_from);
        int from = Math.Max(level, 1);
        for (int l = from; l < from + span; l++)
        {
            LevelSettingsJSON s = settings.GetLevelSettingsForLevel(l);
            if (s.is_boss_level)
            {
                return s.boss_type;
            }
        }
        return null;
    }

    /// <summary>The boss figure named <paramref name="name"/>; none for "NULL" or a name no figure has.</summary>
    public SceneTemplate? FindBossByName(string name) => BossesOnMapTemplates.FirstOrDefault(t => t.Name == name);

    /// <summary>The sea lies under the current zone's boss island and takes the current zone's colours, as does the sky.</summary>
    public void TweakWaterPosition()
    {
        if (CurrentZone?.bossIsland is not { } boss)
        {
            return;
        }
        if (water != null)
        {
            Vector3 w = water.Position;
            water.Position = new Vector3(w.X, w.Y, boss.Object.Position.Z);
        }
        ApplyZoneLook(CurrentZone);
    }

    private Sequence? lookFade;

    /// <summary>The sea and sky take the zone's colours, at once or over <paramref name="seconds"/> (the flight into it).</summary>
    private void ApplyZoneLook(LevelMapZone zone, float seconds = 0f)
    {
        StopSequence(lookFade);
        RenderSettings rs = Scene.RenderSettings;
        rs.Fog = true;
        rs.FogStart = 35f;
        rs.FogEnd = 110f;
        if (seconds <= 0f || !Object.ActiveInHierarchy)
        {
            PaintLook(zone.seaColor, zone.skyTop, zone.skyHorizon);
            return;
        }
        lookFade = StartSequence(FadeLook(zone, seconds));
    }

    private IEnumerator FadeLook(LevelMapZone zone, float seconds)
    {
        Color sea = water?.GetComponent<MeshRenderer>()?.Material.Color ?? zone.seaColor;
        Color top = Scene.RenderSettings.SkyTop, horizon = Scene.RenderSettings.SkyHorizon;
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            float k = t / seconds;
            PaintLook(Color.Lerp(sea, zone.seaColor, k), Color.Lerp(top, zone.skyTop, k), Color.Lerp(horizon, zone.skyHorizon, k));
            yield return null;
        }
        PaintLook(zone.seaColor, zone.skyTop, zone.skyHorizon);
    }

    private void PaintLook(Color sea, Color skyTop, Color horizon)
    {
        if (water?.GetComponent<MeshRenderer>() is { } plane)
        {
            plane.Material.Color = sea;
        }
        RenderSettings rs = Scene.RenderSettings;
        rs.SkyTop = skyTop;
        rs.SkyHorizon = horizon;
        rs.SkyBottom = horizon;
        rs.FogColor = horizon;
    }

    /// <summary>Where the figure stands now: the island of the level just won, or that of level 1 when none was.</summary>
    private LevelMapIsland? StandIsland => Level < 2 ? NextIsland : CurrentIsland;

    public void PutPlayerOnMap()
    {
        if (player == null || StandIsland is not { } island)
        {
            return;
        }
        player.PutPlayerOnPosition(StandPoint(island));
    }

    private Vector3 StandPoint(LevelMapIsland island)
    {
        Vector3 p = island.islandCenter?.Position ?? island.Object.Position;
        return island.isBossLevel ? p + (Vector3.UnitZ * zBossOffset) : p;
    }

    // ---- Moving the figure ----

    public void MovePlayer()
    {
        CancelInvoke();
        LevelMapIsland? island = CurrentIsland;
        if (Level < 2 || island == null)
        {
            // Only the debug panel gets here: no level before this one was won, so the figure has nowhere to come from.
            Invoke(nameof(ShowStartScreen), PlayerOnMap.IdleBeforeStartScreen, ShowStartScreen);
            return;
        }
        if (island.isBossLevel)
        {
            island.KillBoss();
            DelayedPlayerMoveToSlingshot();
        }
        else
        {
            DelayedPlayerRunToNextPosition();
        }
    }

    public void DelayedPlayerRunToNextPosition() => Invoke(nameof(PlayerRunToNextPosition), 1.5f, PlayerRunToNextPosition);

    public void DelayedPlayerMoveToSlingshot() => Invoke(nameof(PlayerJumpToNextZone), 1.25f, PlayerJumpToNextZone);

    public void PlayerRunToNextPosition()
    {
        if (player == null || NextIsland is not { } next)
        {
            return;
        }
        TraceMove(launched: false);
        player.RunToPosition(StandPoint(next), runSlingshot: false);
    }

    /// <summary>From the boss island: the figure runs into the island's slingshot, which then launches it.</summary>
    public void PlayerJumpToNextZone()
    {
        if (player == null || CurrentIsland is not { } island)
        {
            return;
        }
        Vector3 pouch = island.slingshotObj?.GetComponent<Slingshot>()?.shootableObjectPos?.Position ?? island.Object.Position;
        player.RunToPosition(pouch, runSlingshot: true);
    }

    /// <summary>The map slingshot let go of the figure: fireworks, the zones move on one, and the figure jumps to the new zone.</summary>
    public void PushPlayerToNextZone()
    {
        if (CurrentZone == null || NextZone == null || islandsParent == null)
        {
            return;
        }
        CurrentZone.bossIsland?.FireWorksCongrats();
        AudioManager.Play("map_fireworks", CurrentZone.bossIsland?.Object.Position ?? Object.Position);
        Scene.Trace.Begin("map_launched").With("from", CurrentZone.LastLevel).With("zone", NextZone.ZoneNumber).Emit();

        // Two zones behind is out of sight for good.
        if (PreviousZone.IsAlive())
        {
            currentZones.Remove(PreviousZone!);
            Scene.Destroy(PreviousZone!.Object);
        }
        PreviousZone = CurrentZone;
        CurrentZone = NextZone;
        currentZoneIndex = CurrentZone.ZoneNumber;
        generatedZoneIndex = (generatedZoneIndex + 1) % zonesTemplates.Count;
        NextZone = SpawnZone(generatedZoneIndex, CurrentZone.startLevel + MapContent.IslandsPerZone, ZoneOffset(CurrentZone.ZoneNumber + 1));
        SpawnBossOn(NextZone, FindBossAfterLevel(Level + NextZone.islands.Count + 5));
        ApplyZoneLook(CurrentZone, player?.jumpTimer ?? 0f);

        if (player != null && CurrentZone.islands.Count > 0)
        {
            TraceMove(launched: true);
            LevelMapIsland first = CurrentZone.islands[0];
            player.JumpToNextPoint(first.islandCenter?.Position ?? first.Object.Position);
        }
    }

    private void TraceMove(bool launched) =>
        Scene.Trace.Begin("map_figure_moved").With("from", Level - 1).With("to", Level).With("launched", launched).Emit();

    // ---- What islands show ----

    /// <summary>The settings of any level; the defaults without a catalogue.</summary>
    public LevelSettingsJSON SettingsFor(int level) =>
        Data?.LevelSettingsManager is { } settings ? settings.GetLevelSettingsForLevel(level) : new LevelSettingsJSON();

    /// <summary>The preview of a kind (a weapon or bow drawn among its looks), or null for a kind without one.</summary>
    public SceneTemplate? VisualTemplate(PowerUpsType kind, GameRandom draws)
    {
        SceneTemplate?[] choice = kind switch
        {
            PowerUpsType.SizeMult => [mapPU_Grow],
            PowerUpsType.Clones => [mapPU_Clones],
            PowerUpsType.Weapon => [mapPU_Sword, mapPU_Katana, mapPU_Hammer, mapPU_Axe],
            PowerUpsType.Bomb => [mapPU_Bomb],
            PowerUpsType.MassRevive => [mapPU_MassRevive],
            PowerUpsType.Doctor => [mapPU_Doctor],
            PowerUpsType.Hurricane => [mapPU_Hurricane],
            PowerUpsType.SuperSpeed => [mapPU_Speed],
            PowerUpsType.Exchange => [mapPU_Exchange],
            PowerUpsType.BlackHole => [mapPU_BlackHole],
            PowerUpsType.TimeFreeze => [mapPU_TimeStop],
            PowerUpsType.RangeWeapon => [mapPU_WeaponBow1, mapPU_WeaponBow2, mapPU_WeaponBow3, mapPU_WeaponBow4],
            _ => [],
        };
        SceneTemplate[] present = [.. choice.OfType<SceneTemplate>()];
        return present.Length switch
        {
            0 => null,
            1 => present[0],
            _ => present[draws.Range(0, present.Length)],
        };
    }

    public bool IsFirstLevelOf(int level, PowerUpsType kind) =>
        newLevelPowerUps.TryGetValue(level, out List<string>? kinds) && kinds.Contains(kind.ToString());

    public bool IsFirstLevelOfMechanic(int level, string mechanic) =>
        newLevelMechanics.TryGetValue(level, out string? m) && m == mechanic;

    /// <summary>The obstacle kinds of a level's template, or null without one (built-in mode has none to read).</summary>
    public LevelObstacles? ObstaclesOf(int level) => ObstaclesOfTemplate(SettingsFor(level).location);

    private LevelObstacles? ObstaclesOfTemplate(string location)
    {
        if (obstaclesByTemplate.TryGetValue(location, out LevelObstacles known))
        {
            return known;
        }
        SceneTemplate? template = Data?.LevelSettingsManager?.LevelsDataBase.FirstOrDefault(t => t.Name == location);
        if (template?.CreateDetached(Scene.Assets)?.GetComponent<LevelData>() is not { } l)
        {
            return null;
        }
        // A template is built once to read its flags; the answer is kept by its name.
        var found = new LevelObstacles(l.hasGlassBigBox, l.hasGlassBox, l.hasIceBox, l.hasWoodBox, l.hasBrickBox);
        obstaclesByTemplate[location] = found;
        return found;
    }

    /// <summary>Walks the catalogue in order: the first level of each power-up kind.</summary>
    public void SetNewPowerUps()
    {
        newLevelPowerUps.Clear();
        if (Catalogue is not { } entries)
        {
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (LevelSettingsJSON entry in entries)
        {
            foreach (string name in entry.power_ups_types)
            {
                if (seen.Add(name))
                {
                    if (!newLevelPowerUps.TryGetValue(entry.level, out List<string>? list))
                    {
                        newLevelPowerUps[entry.level] = list = [];
                    }
                    list.Add(name);
                }
            }
        }
    }

    /// <summary>The first catalogue level whose template holds a big glass box.</summary>
    public void SetNewMechanics()
    {
        newLevelMechanics.Clear();
        if (Catalogue is not { } entries)
        {
            return;
        }
        foreach (LevelSettingsJSON entry in entries)
        {
            if (ObstaclesOfTemplate(entry.location) is { BigGlass: true })
            {
                newLevelMechanics[entry.level] = GlassBoxFood;
                return;
            }
        }
    }

    private List<LevelSettingsJSON>? Catalogue =>
        Data is { IsLoadingFromRemote: true, LevelSettingsManager.JSON_SAVE_FILE: { } catalogue } ? catalogue.levelSettings : null;

    // ---- Loading the previews ----

    /// <summary>Loads the previews' list from its archive in the background, on the game data's object.</summary>
    public void PreloadResources()
    {
        if (Data is { } data)
        {
            data.StartSequence(LoadBundles());
        }
    }

    private IEnumerator LoadBundles()
    {
        Log.Info("START>LoadMapPUResources");
        yield return null;
        if (!Scene.Assets.TryGetData(VisualsBundle, out AssetBundle archive))
        {
            Log.Error("Failed to load AssetBundle!");
            yield break;
        }
        yield return null;
        if (archive.Load(VisualsList) is ResourcesSO list)
        {
            SetPUTemplates(list);
        }
        Log.Info("End>LoadMapPUResources");
    }

    /// <summary>The same list from the built-in assets, at once.</summary>
    public void LoadResources()
    {
        if (Scene.Assets.TryGetData(VisualsList, out ResourcesSO list))
        {
            SetPUTemplates(list);
        }
    }

    /// <summary>The previews by their keys in the list; other keys are ignored.</summary>
    public void SetPUTemplates(ResourcesSO resources)
    {
        foreach (ResourcesItem item in resources.Items)
        {
            SceneTemplate t = item.itemObject;
            switch (item.key)
            {
                case "VisualClones": mapPU_Clones = t; break;
                case "VisualDoctor": mapPU_Doctor = t; break;
                case "VisualBlackHole": mapPU_BlackHole = t; break;
                case "VisualBomb": mapPU_Bomb = t; break;
                case "VisualExchange": mapPU_Exchange = t; break;
                case "VisualHurricane": mapPU_Hurricane = t; break;
                case "VisualMassRevive": mapPU_MassRevive = t; break;
                case "VisualSize": mapPU_Grow = t; break;
                case "VisualSuperSpeed": mapPU_Speed = t; break;
                case "VisualTimeStop": mapPU_TimeStop = t; break;
                case "VisualBow1": mapPU_WeaponBow1 = t; break;
                case "VisualBow2": mapPU_WeaponBow2 = t; break;
                case "VisualBow3": mapPU_WeaponBow3 = t; break;
                case "VisualBow4": mapPU_WeaponBow4 = t; break;
                case "VisualAxe": mapPU_Axe = t; break;
                case "VisualHammer": mapPU_Hammer = t; break;
                case "VisualKatana": mapPU_Katana = t; break;
                case "VisualSword": mapPU_Sword = t; break;
            }
        }
    }

    /// <summary>The keys of the previews' list.</summary>
    public static readonly string[] VisualKeys =
    [
        "VisualClones", "VisualDoctor", "VisualBlackHole", "VisualBomb", "VisualExchange", "VisualHurricane", "VisualMassRevive",
        "VisualSize", "VisualSuperSpeed", "VisualTimeStop", "VisualBow1", "VisualBow2", "VisualBow3", "VisualBow4", "VisualAxe",
        "VisualHammer", "VisualKatana", "VisualSword",
    ];
}
