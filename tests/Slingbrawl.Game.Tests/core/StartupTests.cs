/*
 * Starts games from chosen settings, tuning files and SDK delays, then checks what was loaded and
 * which problems were logged. TestGame.Start normally returns two frames after the first level
 * exists; the loading test turns that wait off to watch the bar from the first frame. Several
 * tests then run a little over a second, because the level list arrives later than the first
 * level. The tuning test calls RemoteConfigLoader directly and needs no game.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The loading screen, the SDK gate, and levels built from settings that cannot be met as written.</summary>
public sealed class StartupTests
{
    [Fact]
    public void The_game_waits_behind_a_full_bar_until_the_publisher_sdk_is_initialised()
    {
        using TestGame game = TestGame.Start(sdkInitDelay: 4f, runUntilLevel: false);
        // Start has stepped no frame here, so the loading object still exists and the times below
        // count from zero.
        LoadCore load = game.Scene.FindObjectOfType<LoadCore>()!;
        game.RunSeconds(0.5f);
        float early = load.loadBar;
        Assert.InRange(early, 0.05f, 0.6f);
        game.RunSeconds(2.5f);
        // At 3 s the bar is full, but the SDK needs 4 s, so the game data must not exist yet.
        Assert.Null(game.Scene.Instance<GameData>());
        Assert.Equal(1f, load.loadBar);
        Assert.False(GameServices.Of(game.Scene).Sdk.IsInitialized);

        game.RunUntil(() => game.Scene.Instance<GameData>()?.LevelData != null, 2f);
        Assert.True(GameServices.Of(game.Scene).Sdk.IsInitialized);
        Assert.True(load.Object.IsDestroyed);
        // Events already filters by name, so it is First that fails when the event was not logged.
        Assert.Equal("initialised", game.Events("initialised").First().GetProperty("event").GetString());
    }

    [Fact]
    public void Old_colours_build_the_first_level_from_the_old_set()
    {
        using TestGame game = TestGame.Start(config: [("new_colors", "0")]);
        // The list is empty until about a second after the first level, and Assert.All passes on
        // an empty list, so the wait has to come first.
        game.RunSeconds(1.5f);
        Assert.Equal("Meadow", game.Level.TemplateName);
        Assert.All(game.Data.levelTemplates, t => Assert.StartsWith(AssetNames.OldLevelsPath, t.AssetPath));
    }

    [Fact]
    public void The_level_list_loads_a_second_after_the_first_level_and_later_levels_come_from_it()
    {
        using TestGame game = TestGame.Start();
        // Start has run only two frames past the first level, too few for the list to load.
        Assert.Empty(game.Data.levelTemplates);
        game.RunSeconds(1.2f);
        Assert.Equal(30, game.Data.levelTemplates.Count);
        Assert.Same(game.Data.levelTemplates, game.Data.LevelSettingsManager!.LevelsDataBase);
        game.Data.Level = 14;
        game.Core.Reload();
        game.Step(); // levels are built at the start of a frame
        Assert.Equal("Pillars", game.Level.TemplateName);
    }

    [Fact]
    public void A_boss_level_without_its_boss_and_a_level_without_known_items_are_played_as_normal_levels()
    {
        // The only entry names a boss and an item that do not exist, while its location and its
        // goal are valid and must still be used.
        const string catalogue = """
            {"levels_cycle_start_at": 2, "levels_cycle_start_from": 1, "levelSettings": [
              {"location": "Garden", "is_boss_level": true, "boss_type": "Dragon", "items_list_types": ["Nonexistent"], "need_items_to_win": 2}
            ]}
            """;
        using Log.LogCapture log = Log.Capture();
        using TestGame game = TestGame.Start(config: [("levels_config", catalogue), ("spawn_items_from_level_spawn_list", "1")]);
        game.RunSeconds(1.2f);

        Assert.True(log.Contains("no boss template named 'Dragon'"));
        Assert.Equal("Garden", game.Level.TemplateName);
        Assert.False(game.Level.IsBossLevel);
        // The one listed name matches nothing, so the spawn list ends up empty; an item is laid
        // all the same, and the goal of 2 still comes from the entry.
        Assert.Empty(game.Level.ItemToSpawn);
        Assert.NotNull(game.Level.currentFood);
        Assert.Equal(2, game.Data.NeedFoodToWin);
    }

    [Fact]
    public void A_location_that_names_no_template_falls_back_to_the_built_in_order()
    {
        const string catalogue = """
            {"levels_cycle_start_at": 3, "levels_cycle_start_from": 1, "levelSettings": [
              {"location": "Secret"}, {"location": "Canyon"}
            ]}
            """;
        using Log.LogCapture log = Log.Capture();
        using TestGame game = TestGame.Start(config: [("levels_config", catalogue)]);
        // Level 1 uses the first entry, whose name is unknown; the valid Canyon after it is not
        // taken in its place.
        Assert.Equal("Meadow", game.Level.TemplateName);
        Assert.True(log.Contains("no level template named 'Secret'"));
    }

    [Fact]
    public void Tuning_layers_apply_in_order_live_tuning_then_the_data_directory_then_the_command_line()
    {
        string dir = Directory.CreateTempSubdirectory("sb-config-").FullName;
        try
        {
            string live = Path.Combine(dir, "live.json");
            // These values are the lowest layer. power_up_timer goes from 9 here to 4 in the data
            // directory and 2.5 on the command line, while revive_enabled is set only here and
            // stays 1.
            File.WriteAllText(live, "{\"shop_enabled\": 1, \"revive_enabled\": 1, \"power_up_timer\": 9, \"enable_map\": 1}");
            File.WriteAllText(Path.Combine(dir, RemoteConfigLoader.FileName), "{\"enable_map\": 0, \"power_up_timer\": 4, \"no_such_switch\": 3, \"meta_enabled\": \"yes\"}");
            using Log.LogCapture log = Log.Capture();
            RemoteGameConfig c = RemoteConfigLoader.Build("{}", live, dir, [new("shop_enabled", "0"), new("power_up_timer", "2.5"), new("new_colors", "x")]);
            // enable_map is 0 from the data directory and shop_enabled 0 from the command line.
            // The unreadable "yes" and "x" are refused, so meta_enabled and new_colors stay 1.
            Assert.Equal((0, 0, 1, 2.5f, 1, 1, "{}"), (c.enable_map, c.shop_enabled, c.revive_enabled, c.power_up_timer, c.meta_enabled, c.new_colors, c.levels_config));
            Assert.True(log.Contains("no_such_switch"));
            Assert.True(log.Contains("meta_enabled: \"yes\" is not a whole number"));

            // A publisher that serves nothing leaves the defaults, and says so.
            RemoteGameConfig none = RemoteConfigLoader.Build("{}", Path.Combine(dir, "missing.json"), null, []);
            // Compares with a fresh RemoteGameConfig instead of a number, so the test still holds
            // when a default is changed.
            Assert.Equal(new RemoteGameConfig().shop_enabled, none.shop_enabled);
            Assert.True(log.Contains("No live tuning at"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_game_is_served_the_bundled_live_tuning_whole_with_the_store_coins_and_offers_on()
    {
        using Log.LogCapture log = Log.Capture();
        using TestGame game = TestGame.Start(liveTuning: true);
        // Start leaves live tuning off unless asked, so the values read here are the ones the
        // other tests in this class do not see.
        RemoteGameConfig c = game.Data.Config;
        Assert.Equal((1, 1, 1, 1, 1, 1, 1),
            (c.shop_enabled, c.ingame_coins_enabled, c.rewarded_power_up, c.revive_enabled, c.player_stickmans_run_for_pu, c.opponents_stickmans_run_for_pu, c.upgrade_button_enabled));
        // Every switch the publisher file names is one the game knows, with a value it takes.
        Assert.DoesNotContain(log.Lines, l => l.Contains($"{RemoteConfigLoader.PublisherFolder}/{RemoteConfigLoader.FileName}", StringComparison.Ordinal));
        // Level 1 is played at once; its win pays, and the level map after it offers the store.
        AutoplayBot.Attach(game.Scene);
        UI_OutfitStore store = game.Scene.Instance<GameUI>()!.storeUI;
        game.RunUntil(() => store.storeButton.Object.ActiveInHierarchy, 180f);
        // The store button appears after one finished level, so exactly one report exists, and the
        // player won it.
        Assert.Equal("player", Assert.Single(game.Reports).Result, ignoreCase: true);
        Assert.True(game.Data.Money > 0, "the won level paid nothing");
    }
}
