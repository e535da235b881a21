using System.Collections;
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The level settings catalogue: parses it once at start, answers which settings and which template a level
/// number has, and pushes the current level's settings into a freshly created level.
/// </summary>
public sealed class LevelSettingsManager : Component
{
    /// <summary>The catalogue in memory; null when none was loaded (built-in mode).</summary>
    public LevelSettingsListJSON? JSON_SAVE_FILE;

    /// <summary>The loaded level templates, searched by name.</summary>
    public List<SceneTemplate> LevelsDataBase = [];

    /// <summary>Run the authoring export on creation.</summary>
    public bool Save;

    /// <summary>Parse the remote catalogue on creation.</summary>
    public bool Load = true;
    public string JsonReadFrom = "";
    public GameData GameData_ = null!;

    protected override void Awake()
    {
        GameData_ = Scene.Instance<GameData>() ?? throw new InvalidOperationException("The level settings need the game data in the scene.");
        GameData_.LevelSettingsManager = this;
        if (Save)
        {
            SaveGameInfo();
        }
        if (Load)
        {
            LoadJSON();
        }
    }

    /// <summary>
    /// Parses <c>levels_config</c>. A catalogue that cannot be used (no text, "null", bad JSON, a cycle that
    /// never ends or points past the entries) is logged and the game plays in built-in mode instead.
    /// </summary>
    public void LoadJSON()
    {
        RemoteGameConfig config = GameData_.Config;
        JSON_SAVE_FILE = null;
        // The threshold is the switch's in built-in mode too: it picks the built-in templates from level 31 on.
        GameData_.levelToUnlockAllPUAndBosses = config.unlock_all_power_ups_on_level;
        string? problem = TryParse(config.levels_config, out LevelSettingsListJSON? catalogue);
        if (problem != null)
        {
            Log.Error($"Level catalogue not used: {problem}; playing the built-in levels");
            GameData_.IsLoadingFromRemote = false;
            return;
        }
        JSON_SAVE_FILE = catalogue;
        // Names that name nothing are played round where they are read (a built-in level, no boss, no item of
        // that kind); said here once, all together.
        foreach (string breach in CatalogueLint.Check(catalogue!, KnownNames()))
        {
            Log.Warning($"Level catalogue: {breach}");
        }
    }

    /// <summary>The level, boss and item templates this game has, which the catalogue may name.</summary>
    public ContentNames KnownNames()
    {
        static IEnumerable<string> Listed(AssetStore assets, string list) =>
            assets.TryGetData(list, out ResourcesSO r) ? r.TemplateReferences.Select(t => t.Name) : [];
        return new ContentNames(
            Listed(Scene.Assets, AssetNames.BuiltInLevels),
            GameData_.BossTemplates.Select(t => t.Name),
            Listed(Scene.Assets, AssetNames.FoodObjects).Concat(GameData_.foodObjects.Select(t => t.Name)));
    }

    /// <summary>A catalogue text longer than this is not read (the bundled one is a few tens of kilobytes).</summary>
    public const int MaxTextLength = 8 * 1024 * 1024;

    /// <summary>
    /// Parses and checks a catalogue text strictly (unknown, repeated or null members are refused, as in the
    /// bundled content); returns null when it can be used, else what is wrong with it, naming the member.
    /// </summary>
    public static string? TryParse(string? text, out LevelSettingsListJSON? catalogue)
    {
        catalogue = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return "the text is empty";
        }
        if (text.Length > MaxTextLength)
        {
            return $"the text is {text.Length} characters long, longer than any catalogue";
        }
        try
        {
            catalogue = JsonSerializer.Deserialize(text, ContentJson.Default.LevelSettingsListJSON);
        }
        catch (JsonException e)
        {
            return $"it is not a valid catalogue ({ContentJson.Describe(e)})";
        }
        if (catalogue == null)
        {
            return "the text holds no catalogue";
        }
        string? problem = Validate(catalogue);
        if (problem != null)
        {
            catalogue = null;
        }
        return problem;
    }

    /// <summary>
    /// The rules the index arithmetic needs (entries, a cycle that moves backwards, entries up to its start) and
    /// every entry's own values.
    /// </summary>
    public static string? Validate(LevelSettingsListJSON catalogue)
    {
        List<LevelSettingsJSON>? entries = catalogue.levelSettings;
        if (entries == null || entries.Count == 0)
        {
            return "levelSettings: it has no level entries";
        }
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] == null)
            {
                return $"levelSettings[{i}] (entry {i + 1}) is null";
            }
            if (entries[i].Problem() is { } bad)
            {
                return $"levelSettings[{i}].{bad}";
            }
        }
        int at = catalogue.levels_cycle_start_at, from = catalogue.levels_cycle_start_from;
        if (from < 1)
        {
            return $"levels_cycle_start_from: {from} is below 1";
        }
        if (from >= at)
        {
            return $"levels_cycle_start_from: {from} is not below levels_cycle_start_at {at}";
        }
        if (entries.Count < at - 1)
        {
            return $"levels_cycle_start_at: it has {entries.Count} entries, fewer than the {at - 1} before the cycle starts";
        }
        return null;
    }

    /// <summary>A fresh copy of the current level's settings; the defaults outside catalogue mode.</summary>
    public LevelSettingsJSON CurrentLevelSettingJSON => SettingsFor(GameData_.Level);

    /// <summary>The settings of any level; the unlock rule still follows the current level.</summary>
    public LevelSettingsJSON GetLevelSettingsForLevel(int level) => SettingsFor(level);

    private LevelSettingsJSON SettingsFor(int level)
    {
        LevelSettingsListJSON? catalogue = GameData_.IsLoadingFromRemote ? JSON_SAVE_FILE : null;
        if (catalogue == null)
        {
            return new LevelSettingsJSON();
        }
        List<LevelSettingsJSON> list = catalogue.levelSettings;
        LevelSettingsJSON copy = list[PlainIndex(level, list.Count)].Copy();
        if (GameData_.Level >= GameData_.levelToUnlockAllPUAndBosses)
        {
            copy.opponents_wait_for_player_to_shoot = false;
            copy.power_ups_on_off = true;
            copy.opponents_hp_mult = 1f;
        }
        LevelSettingsJSON cycled = list[CycleIndex(level, catalogue.levels_cycle_start_at, catalogue.levels_cycle_start_from)];
        copy.keys_on_level = cycled.keys_on_level;
        copy.location = cycled.location;
        copy.boss_type = cycled.boss_type;
        copy.items_list_types = [.. cycled.items_list_types];
        return copy;
    }

    /// <summary>Entry index of the fields that wrap over the whole list (levels counted from 1).</summary>
    public static int PlainIndex(int level, int count) => (Math.Max(level, 1) - 1) % count;

    /// <summary>
    /// Entry index of the cycled fields: levels below the cycle start map to themselves, later ones repeat
    /// entries from..at−1 (counted from 1). Needs 1 ≤ from &lt; at.
    /// </summary>
    public static int CycleIndex(int level, int cycleStartAt, int cycleStartFrom)
    {
        int c = Math.Max(level, 1) - 1;
        if (c < cycleStartAt - 1)
        {
            return c;
        }
        int length = cycleStartAt - cycleStartFrom;
        return cycleStartFrom - 1 + ((c - (cycleStartAt - 1)) % length);
    }

    /// <summary>The loaded template named by the current settings' location, or null.</summary>
    public SceneTemplate? CurrentLevelTemplate => FindByName(LevelsDataBase, CurrentLevelTemplateName);

    public string CurrentLevelTemplateName => CurrentLevelSettingJSON.location;

    /// <summary>The level description of a level's template (for the level map's scenery), or null.</summary>
    public LevelData? GetLevelData(int number)
    {
        SceneTemplate? template = FindByName(LevelsDataBase, GetLevelSettingsForLevel(number).location);
        return template?.CreateDetached(Scene.Assets)?.GetComponent<LevelData>();
    }

    public SceneTemplate? FindBossByName(string name) => FindByName(GameData_.BossTemplates, name);

    /// <summary>Item templates for the names, in order; unknown names add nothing, repeated names add again.</summary>
    public List<SceneTemplate> GetRemoteObjectList(List<string> names)
    {
        var list = new List<SceneTemplate>();
        foreach (string name in names)
        {
            SceneTemplate? template = FindByName(GameData_.foodObjects, name);
            if (template != null)
            {
                list.Add(template);
            }
        }
        return list;
    }

    private static SceneTemplate? FindByName(List<SceneTemplate> templates, string? name)
    {
        foreach (SceneTemplate t in templates)
        {
            if (t.Name == name)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Pushes the current settings into the level just created; nothing in built-in mode.</summary>
    public void UpdateLevelSettings()
    {
        if (!GameData_.IsLoadingFromRemote || JSON_SAVE_FILE == null)
        {
            return;
        }
        LevelData? level = GameData_.LevelData;
        if (level == null)
        {
            return;
        }
        LevelSettingsJSON s = CurrentLevelSettingJSON;
        GameData_.needFoodToWin = s.need_items_to_win;
        level.BoxesOnOff = s.boxes_on_off;
        level.IsBossLevel = s.is_boss_level;
        level.BossTemplate = FindBossByName(s.boss_type);
        if (level.IsBossLevel && level.BossTemplate == null)
        {
            Log.Warning($"Level {GameData_.Level}: no boss template named '{s.boss_type}'; played as a normal level");
            level.IsBossLevel = false;
        }
        // After the boss flag: a boss level offers neither black holes nor side exchanges.
        level.PowerUpSpawner?.GetComponent<PowerUpSpawner>()?.ApplyLevelSettings(s);
        if (level.OpponentSpawner != null)
        {
            level.OpponentSpawner.spawnDelayMin = s.opponents_spawn_timer_min;
            level.OpponentSpawner.spawnDelayMax = s.opponents_spawn_timer_max;
        }
        level.OpponentsWaitForPlayerToShoot = s.opponents_wait_for_player_to_shoot;
        level.ItemToSpawn = GetRemoteObjectList(s.items_list_types);
    }

    /// <summary>Authoring export: plays through the built-in levels 1 to 66 and writes their settings as a catalogue.</summary>
    public void SaveGameInfo()
    {
        JSON_SAVE_FILE = new LevelSettingsListJSON();
        StartSequence(SaveGameInfoRoutine());
    }

    private IEnumerator SaveGameInfoRoutine()
    {
        yield return null;
        GameCore? core = Scene.Instance<GameCore>();
        if (core == null || JSON_SAVE_FILE == null)
        {
            Log.Warning("Level export needs the level flow in the scene");
            yield break;
        }
        JSON_SAVE_FILE.levelSettings.Clear();
        int i = 1;
        GameData_.Level = 1;
        while (GameData_.Level < 66)
        {
            GameData_.Level = i;
            core.Reload();
            core.StartGame();
            yield return Wait.Seconds(0.2f);
            JSON_SAVE_FILE.levelSettings.Add(RecordRunningLevel());
            i++;
        }
        yield return null;
        SaveJSON();
        Log.Info("CHECK");
    }

    public void SaveJSON()
    {
        if (JSON_SAVE_FILE != null)
        {
            GameData_.pellit.SaveUserData(LevelSettingsListJSON.LEVEL_SETTINGS_KEY, JSON_SAVE_FILE, GameJson.Default.LevelSettingsListJSON);
        }
    }

    private LevelSettingsJSON RecordRunningLevel()
    {
        LevelData? level = GameData_.LevelData;
        var record = new LevelSettingsJSON
        {
            level = GameData_.Level,
            need_items_to_win = GameData_.NeedFoodToWin,
            location = GameData_.CurrentLevelTemplate?.Name ?? "NULL",
            boxes_on_off = level?.BoxesOnOff ?? true,
            is_boss_level = level?.IsBossLevel ?? false,
            boss_type = level?.BossTemplate?.Name ?? "NULL",
            opponents_hp_mult = 1f,
            opponents_wait_for_player_to_shoot = level?.OpponentsWaitForPlayerToShoot ?? false,
        };
        if (level?.OpponentSpawner is { } spawner)
        {
            record.opponents_spawn_timer_min = spawner.spawnDelayMin;
            record.opponents_spawn_timer_max = spawner.spawnDelayMax;
        }
        return record;
    }

    /// <summary>Authoring aid: fills the first entries' item lists with random item names.</summary>
    public void InitSpawnItemsRandomly()
    {
        if (JSON_SAVE_FILE == null || GameData_.foodObjects.Count == 0)
        {
            return;
        }
        int count = Math.Min(JSON_SAVE_FILE.levels_cycle_start_at, JSON_SAVE_FILE.levelSettings.Count);
        for (int i = 0; i < count; i++)
        {
            List<string> names = JSON_SAVE_FILE.levelSettings[i].items_list_types;
            for (int k = 0; k < 10; k++)
            {
                string name = GameData_.foodObjects[Scene.RulesRandom.Range(0, GameData_.foodObjects.Count)].Name;
                if (!names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }
    }
}
