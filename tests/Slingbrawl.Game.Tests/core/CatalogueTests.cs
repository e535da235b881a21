/*
 * Feeds catalogue texts to a LevelSettingsManager and checks which settings come out for a given
 * level. Numbered makes a catalogue whose values give away their source entry, and Open puts a
 * catalogue into a new scene with a GameData and a manager on one object. A test then sets
 * data.Level and reads the manager, which works out its answer from that level on each read. The
 * tests with damaged catalogues also capture the log, because a refusal shows only there and in
 * the cleared remote flag.
 */
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The level settings catalogue: the two index rules, the cycle, copies, and catalogues that cannot be used.</summary>
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and nothing written there carries over to the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sb-catalogue-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A catalogue whose every field tells which entry (counted from 1) it came from.</summary>
    internal static string Numbered(int entries = 66, int at = 67, int from = 7)
    {
        // With the defaults the repeating part is 67 - 7 = 60 entries long. Boss health and the
        // power-up list are left unset, so they keep the defaults of LevelSettingsJSON.
        var list = new LevelSettingsListJSON { levels_cycle_start_at = at, levels_cycle_start_from = from };
        for (int n = 1; n <= entries; n++)
        {
            list.levelSettings.Add(new LevelSettingsJSON
            {
                level = n,
                need_items_to_win = n,
                location = $"T{n}",
                boss_type = $"B{n}",
                keys_on_level = n,
                items_list_types = [$"I{n}"],
                opponents_spawn_timer_min = n,
                opponents_spawn_timer_max = n,
                opponents_wait_for_player_to_shoot = true,
                power_ups_on_off = false,
                opponents_hp_mult = 2f,
            });
        }
        return JsonSerializer.Serialize(list, GameJson.Default.LevelSettingsListJSON);
    }

    /// <summary>
    /// The services, with the catalogue inside their remote config, are installed before any
    /// component is added, and IsLoadingFromRemote is set before the manager is added. The manager
    /// therefore finds both in place however early it reads them. Scene.Current and the services
    /// are shared state that each call replaces, so a test should use only what its latest call
    /// returned.
    /// </summary>
    private (GameData Data, LevelSettingsManager Manager) Open(string catalogue, int unlockAt = 31)
    {
        var scene = new Scene(5);
        Scene.Current = scene;
        GameServices.Install(scene, dir, new RemoteGameConfig { levels_config = catalogue, unlock_all_power_ups_on_level = unlockAt }, 0f);
        var obj = new SceneObject("Game");
        GameData data = obj.AddComponent<GameData>();
        data.IsLoadingFromRemote = true;
        LevelSettingsManager manager = obj.AddComponent<LevelSettingsManager>();
        scene.Add(obj);
        return (data, manager);
    }

    /// <summary>
    /// Level 66 is the last one before the cycle starts at 67, so the cycled and the uncycled
    /// fields must still agree on one entry.
    /// </summary>
    [Fact]
    public void Level_66_takes_everything_from_entry_66()
    {
        (GameData data, LevelSettingsManager m) = Open(Numbered());
        data.Level = 66;
        LevelSettingsJSON s = m.CurrentLevelSettingJSON;
        Assert.Equal((66, "T66", "B66", 66, "I66"), (s.need_items_to_win, s.location, s.boss_type, s.keys_on_level, s.items_list_types.Single()));
    }

    /// <summary>
    /// Two index rules part here. The cycled fields use 7 + (67 - 67) % 60 = 7, while the others
    /// wrap over the whole catalogue, (67 - 1) % 66 + 1 = 1. Level 67 is also past the unlock level
    /// of 31, so the waiting flag, the power-up switch and the health multiplier differ from the
    /// true, false and 2 that Numbered wrote.
    /// </summary>
    [Fact]
    public void Level_67_takes_the_cycled_fields_from_entry_7_and_the_rest_from_entry_1_unlocked()
    {
        (GameData data, LevelSettingsManager m) = Open(Numbered());
        data.Level = 67;
        LevelSettingsJSON s = m.CurrentLevelSettingJSON;
        Assert.Equal(("T7", "B7", 7, "I7"), (s.location, s.boss_type, s.keys_on_level, s.items_list_types.Single()));
        Assert.Equal((1, 1f), (s.need_items_to_win, s.opponents_spawn_timer_min));
        Assert.Equal((false, true, 1f), (s.opponents_wait_for_player_to_shoot, s.power_ups_on_off, s.opponents_hp_mult));
        Assert.Equal(31, data.levelToUnlockAllPUAndBosses);
    }

    /// <summary>
    /// The entry is 7 + (level - 67) % 60. Level 126 gives 7 + 59 = 66 and level 127 wraps to 7;
    /// 186 and 187 do the same one round later. For 10,000 the remainder of 9933 is 33, which gives
    /// entry 40.
    /// </summary>
    [Theory]
    [InlineData(126, "T66")]
    [InlineData(127, "T7")]
    [InlineData(186, "T66")]
    [InlineData(187, "T7")]
    [InlineData(10_000, "T40")]
    public void From_level_67_the_templates_repeat_entries_7_to_66(int level, string location)
    {
        (GameData data, LevelSettingsManager m) = Open(Numbered());
        data.Level = level;
        Assert.Equal(location, m.CurrentLevelTemplateName);
    }

    /// <summary>
    /// With the unlock at 40, playing level 10 leaves the flag of entry 50 as written, although 50
    /// is past the unlock. Playing level 45 clears it for entry 5, although 5 is before it. The
    /// level asked for plays no part in the rule.
    /// </summary>
    [Fact]
    public void The_unlock_rule_follows_the_current_level_even_for_another_levels_settings()
    {
        (GameData data, LevelSettingsManager m) = Open(Numbered(), unlockAt: 40);
        data.Level = 10;
        Assert.True(m.GetLevelSettingsForLevel(50).opponents_wait_for_player_to_shoot);
        data.Level = 45;
        Assert.False(m.GetLevelSettingsForLevel(5).opponents_wait_for_player_to_shoot);
    }

    /// <summary>
    /// The lists are changed as well as a plain number, since a shallow copy would pass on the
    /// number but still share its lists with the catalogue. Numbered sets no boss health or
    /// power-ups, so 1000 and the empty list are the defaults.
    /// </summary>
    [Fact]
    public void A_returned_copy_can_be_changed_without_changing_the_catalogue()
    {
        (GameData data, LevelSettingsManager m) = Open(Numbered());
        data.Level = 12;
        LevelSettingsJSON first = m.CurrentLevelSettingJSON;
        first.boss_health = 99_999f;
        first.items_list_types.Add("Extra");
        first.power_ups_types.Add("Bomb");

        LevelSettingsJSON again = m.CurrentLevelSettingJSON;
        Assert.Equal(1000f, again.boss_health);
        Assert.Equal(["I12"], again.items_list_types);
        Assert.Empty(again.power_ups_types);
    }

    /// <summary>
    /// Each row pairs a catalogue text with a piece of the log message that must explain its
    /// refusal. The rows with a single entry start the cycle at 2, because a catalogue needs start
    /// - 1 entries: 67 needs 66, so three are too few. The number 1e39 is beyond the range of a
    /// float and is read as Infinity. A cycle from 10 to 10 would have a length of zero.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "null", "no catalogue" },
        { "", "empty" },
        { "{\"levelSettings\": [", "not a valid catalogue" },
        { "{\"levels_cycle_start_at\": 2, \"levelSettings\": [{\"location\": \"../../secret\"}]}", "levelSettings[0].location: '../../secret' is not a template name" },
        { "{\"levels_cycle_start_at\": 2, \"levelSettings\": [{\"boss_health\": 1e39}]}", "levelSettings[0].boss_health: Infinity is not a number above 0" },
        { "{\"levels_cycle_start_at\": 2, \"levelSettings\": [{\"need_items_to_win\": -3}]}", "levelSettings[0].need_items_to_win: -3 is not from 1 to 100" },
        { "{\"levels_cycle_start_at\": 2, \"levelSettings\": [{\"items_list_types\": null}]}", "levelSettings[0].items_list_types" },
        { "{\"levels_cycle_start_at\": 2, \"levelSettings\": [{\"power_ups_types\": [null]}]}", "levelSettings[0].power_ups_types[0]: 'null' is not a template name" },
        { "{\"levels_cycle_start_at\": 2, \"levelSettings\": [{\"level\": 1, \"level\": 2}]}", "Duplicate property 'level'" },
        { "{\"levels_cycle_start_at\": 2, \"levelSettings\": [{\"colour\": 1}]}", "levelSettings[0].colour" },
        { "{\"levels_cycle_start_at\": 10, \"levels_cycle_start_from\": 10, \"levelSettings\": [{}, {}, {}, {}, {}, {}, {}, {}, {}, {}]}", "not below" },
        { "{\"levels_cycle_start_at\": 5, \"levels_cycle_start_from\": 9, \"levelSettings\": [{}, {}, {}, {}, {}, {}, {}, {}, {}, {}]}", "not below" },
        { "{\"levels_cycle_start_at\": 67, \"levels_cycle_start_from\": 7, \"levelSettings\": [{}, {}, {}]}", "fewer than the 66" },
        { "{\"levelSettings\": []}", "no level entries" },
        { "{\"levels_cycle_start_at\": 3, \"levels_cycle_start_from\": 0, \"levelSettings\": [{}, {}]}", "below 1" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_catalogue_is_logged_and_the_game_plays_built_in(string text, string reason)
    {
        using Log.LogCapture log = Log.Capture();
        (GameData data, LevelSettingsManager m) = Open(text);

        // Open set this flag to true, so finding it false shows that the manager turned the remote
        // catalogue down.
        Assert.False(data.IsLoadingFromRemote);
        Assert.Null(m.JSON_SAVE_FILE);
        Assert.True(log.Contains(reason), string.Join("\n", log.Lines));
        data.Level = 80;
        LevelSettingsJSON s = m.CurrentLevelSettingJSON;
        // The built-in settings serve any level: 80 still gets a template name of NULL, one item
        // to win and the default boss health.
        Assert.Equal(("NULL", 1, 1000f), (s.location, s.need_items_to_win, s.boss_health));
        Assert.Equal(31, data.levelToUnlockAllPUAndBosses);
    }

    // Cases the generator found, shrunk: each was taken as a usable catalogue.
    [Theory]
    [InlineData("catalogue_huge_boss_health.json", "boss_health", "1e39 became an infinite boss health")]
    [InlineData("catalogue_negative_timer.json", "opponents_spawn_timer_min", "a negative spawn delay was taken")]
    [InlineData("catalogue_null_item_list.json", "items_list_types", "a null list was taken, and copying the level's settings then threw")]
    [InlineData("catalogue_item_name_not_utf8.json", "items_list_types[1]", "bytes that are not UTF-8 were taken into an item name")]
    public void Found_by_the_generator_a_damaged_catalogue_is_refused_naming_the_member(string fixture, string member, string fault)
    {
        using Log.LogCapture log = Log.Capture();
        (GameData data, LevelSettingsManager m) = Open(File.ReadAllText(TestGame.FixturePath(Path.Combine("inputs", fixture))));

        Assert.True(!data.IsLoadingFromRemote && m.JSON_SAVE_FILE == null, fault);
        // The colon ends the member's name in the message, so a longer name that merely starts the
        // same way does not pass.
        Assert.True(log.Contains($"levelSettings[0].{member}:"), string.Join("\n", log.Lines));
    }

    /// <summary>
    /// Nine entries with a cycle from 4 to 9 repeat every 10 - 4 = 6 levels. Level 15 takes its
    /// template from 4 + (15 - 10) % 6 = 9, but its item count from (15 - 1) % 9 + 1 = 6.
    /// </summary>
    [Fact]
    public void A_shorter_cycle_wraps_the_catalogue_it_has()
    {
        (GameData data, LevelSettingsManager m) = Open(Numbered(entries: 9, at: 10, from: 4));
        Assert.True(data.IsLoadingFromRemote);
        data.Level = 10;
        Assert.Equal("T4", m.CurrentLevelTemplateName);
        data.Level = 15;
        Assert.Equal("T9", m.CurrentLevelTemplateName);
        Assert.Equal(6, m.CurrentLevelSettingJSON.need_items_to_win);
    }

    [Fact]
    public void Item_names_resolve_in_order_skipping_unknown_and_repeating_duplicates()
    {
        (GameData data, LevelSettingsManager m) = Open(Numbered());
        // Only these two templates are known, so the path-like name finds no match and is dropped
        // without leaving a gap.
        data.foodObjects = [new SceneTemplate("Apple", "Food/Apple"), new SceneTemplate("Pizza", "Food/Pizza")];
        Assert.Equal(["Pizza", "Apple", "Pizza"], m.GetRemoteObjectList(["Pizza", "../../etc/passwd", "Apple", "Pizza"]).Select(t => t.Name));
    }
}
