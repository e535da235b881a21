using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.Tests.MapKit;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The level map in the real game: which zones stand and where the figure is for the level to play next, the
/// run after an ordinary win, the launch after a boss win with the boss figure's death, a catalogue without
/// bosses, and the zones kept round the player's.
/// </summary>
public sealed class LevelMapTests
{
    // The level played next (the record's, or the debug panel's when it overrides it), then the zone shown as current
    // (its first level and template), the island of the level just won and of the next, the zone behind (0: none)
    // and the level of the island the figure stands on.
    [Theory]
    [InlineData(2, 0, 1, "Zone_Lagoon", 0, 1, 0, 1)]
    [InlineData(6, 0, 1, "Zone_Lagoon", 4, 5, 0, 5)]
    [InlineData(7, 0, 1, "Zone_Lagoon", 5, 0, 0, 6)]
    [InlineData(8, 0, 7, "Zone_Glacier", 0, 1, 1, 7)]
    [InlineData(12, 0, 7, "Zone_Glacier", 4, 5, 1, 11)]
    [InlineData(13, 0, 7, "Zone_Glacier", 5, 0, 1, 12)]
    [InlineData(67, 0, 61, "Zone_Dunes", 5, 0, 55, 66)] // zone 10: the fourth template's turn comes round again
    [InlineData(20, 1, 1, "Zone_Lagoon", 5, 0, 0, 1)] // the debug panel's level 1: no level before it was won
    [InlineData(3, 8, 7, "Zone_Glacier", 0, 1, 1, 7)]
    public void The_map_stands_round_the_level_just_won(int recordLevel, int overrideLevel, int zoneStart, string template,
        int current, int next, int previousStart, int standLevel)
    {
        using TestGame game = TestGame.Start(Record(recordLevel));
        if (overrideLevel > 0)
        {
            game.Data.CheatPanel = new CheatStub { CheatLevelNumberEnable = true, LevelNumber = overrideLevel };
        }
        LevelMapCore map = Map(game);
        map.ShowMap();
        game.Step();

        LevelMapZone zone = map.CurrentZone!;
        Assert.Equal((zoneStart, template), (zone.startLevel, zone.Object.Name));
        Assert.Equal((current, next), (zone.islands.IndexOf(map.CurrentIsland!), zone.islands.IndexOf(map.NextIsland!)));
        Assert.Equal(zoneStart + 6, map.NextZone!.startLevel);
        Assert.Equal(previousStart, map.PreviousZone?.startLevel ?? 0);
        Assert.Equal(previousStart == 0 ? 2 : 3, map.currentZones.Count);
        LevelMapIsland stand = map.currentZones.SelectMany(z => z.islands).Single(i => i.levelNumber == standLevel);
        Assert.True(FlatDistance(StandPoint(map, stand), map.player!.Object.Position) < 0.01f, "the figure stands elsewhere");
        // Numbered in order, six to a zone.
        Assert.Equal(Enumerable.Range(zoneStart, 6), zone.islands.Select(i => i.levelNumber));
    }

    [Fact]
    public void After_an_ordinary_win_the_figure_runs_to_the_next_island_and_the_start_button_goes_back_to_the_arena()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(Record(2), beforeStart: s => s.Trace.Attach(trace));
        GameUI ui = game.Scene.Instance<GameUI>()!;
        LevelMapCore map = Map(game);
        PressWhenUp(game, ui.startScreen.startButton);
        game.RunSeconds(0.5f);
        while (game.Data.WhoWin == WhoWin.None)
        {
            game.Deliver(isFriend: true);
        }
        PressWhenUp(game, ui.levelPassedUI.nextLevelButtonNoMeta);

        // The button's advert comes first; the fade to the map waits for it instead of covering it.
        Assert.True(ModalPanel.IsAnyOpen(game.Scene));
        Assert.False(ui.fadeScreen.IsFading);
        game.RunUntil(() => map.IsShowing, 10f);
        Assert.Null(game.Data.LevelData);
        Assert.Same(map.levelMapCamera!.GetComponent<Camera>(), Camera.Main(game.Scene));
        game.RunUntil(() => map.StartScreenShown, 10f);
        game.Step(); // the screens are reported once a frame

        TraceRecord shown = Assert.Single(trace.Named("map_shown"));
        Assert.Equal(("3", "0", "1", "false"), (shown.Get("level"), shown.Get("zone"), shown.Get("island"), shown.Get("boss_island")));
        TraceRecord moved = Assert.Single(trace.Named("map_figure_moved"));
        Assert.Equal(("2", "3", "false"), (moved.Get("from"), moved.Get("to"), moved.Get("launched")));
        // 1.5 s after the map came up the figure sets off; a run takes 2 s whatever the distance, and half a second later the start screen shows.
        TraceRecord start = trace.Named("panel_opened").Last(r => r.Get("panel") == nameof(UI_StartScreen));
        Assert.True(moved.Time - shown.Time is > 1.49 and < 1.55, $"set off {moved.Time - shown.Time} s after the map came up");
        Assert.True(start.Time - moved.Time is > 2.49 and < 2.56, $"the start screen {start.Time - moved.Time} s after setting off");
        Assert.True(trace.Records.Count(r => r.Name == "sound" && r.Get("key") == "map_foot_step" && r.Time > moved.Time && r.Time < start.Time) >= 4,
            "no footsteps on the way");
        Assert.True(FlatDistance(StandPoint(map, map.NextIsland!), map.player!.Object.Position) < 0.01f);
        // The gear takes the top left corner on the map; the balance moves aside for it, and back for the arena.
        RectTransform money = ui.MoneyUI.Object.GetComponent<RectTransform>()!;
        Assert.False(Overlap(money.ScreenRect, ui.settingsUI.settingsButton.Rect.ScreenRect), "the balance lies under the gear");
        UIRect keys = ui.keyCollectedUI.mapKeysPanel.Object.GetComponent<RectTransform>()!.ScreenRect;
        UIRect title = ui.startScreen.startTab.Children.Single(o => o.Name == "Title").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(ui.keyCollectedUI.mapKeysPanel.Object.ActiveInHierarchy);
        Assert.False(new[] { money.ScreenRect, ui.settingsUI.settingsButton.Rect.ScreenRect, title }.Any(r => Overlap(keys, r)), "the map keys lie under the balance, the gear or the title");

        Press(game, ui.startScreen.startButton);
        game.RunUntil(() => !map.IsShowing && game.Data.LevelData != null, 5f);
        Assert.Equal("3", Assert.Single(trace.Named("map_closed")).Get("level"));
        Assert.Equal(3, game.Data.Level);
        Assert.NotSame(map.levelMapCamera!.GetComponent<Camera>(), Camera.Main(game.Scene));
        Assert.True(game.Scene.Instance<GameCamera>()!.Enabled);
        Assert.NotEqual(LevelMapCore.MoneyOnMap, money.AnchoredPosition);
        game.RunUntil(() => game.Data.IsOnStartScreen && !ui.fadeScreen.IsFading, 5f);
    }

    private static bool Overlap(UIRect a, UIRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void After_a_boss_win_the_boss_figure_dies_and_the_figure_is_launched_to_the_next_zone()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(Record(7), beforeStart: s => s.Trace.Attach(trace));
        LevelMapCore map = Map(game);
        // Played from the start screen, so the start screen the map shows later is a new one.
        PressWhenUp(game, game.Scene.Instance<GameUI>()!.startScreen.startButton);
        map.ShowMap();
        game.Step();

        LevelMapZone first = map.CurrentZone!;
        BossOnMap boss = first.bossIsland!.bossOnMap!;
        Assert.Equal("BossBrute", boss.Object.Name); // the catalogue's level 6
        Assert.True(boss.IsDying);
        Assert.Equal("BossGolem", map.NextZone!.bossIsland!.bossOnMap!.Object.Name); // level 12 waits ahead, alive
        Assert.False(map.NextZone.bossIsland.bossOnMap.IsDying);
        game.RunSeconds(2.2f);
        Assert.False(boss.IsAlive(), "the beaten boss is still there");
        Assert.Contains(trace.Named("sound"), r => r.Get("key") == "boss_death");

        game.RunUntil(() => map.player!.IsInPouch, 5f);
        Slingshot sling = first.bossIsland.slingshotObj!.GetComponent<Slingshot>()!;
        Assert.Same(sling.shootableObjectPos, map.player!.Object.Parent);
        game.RunUntil(() => trace.Named("map_launched").Count > 0, 5f);
        TraceRecord launched = Assert.Single(trace.Named("map_launched"));
        Assert.Equal(("6", "1"), (launched.Get("from"), launched.Get("zone")));
        Assert.Contains(trace.Named("sound"), r => r.Get("key") == "map_fireworks");
        Assert.Contains(trace.Named("sound"), r => r.Get("key") == "slingshot_shoot");
        TraceRecord moved = Assert.Single(trace.Named("map_figure_moved"));
        Assert.Equal(("6", "7", "true"), (moved.Get("from"), moved.Get("to"), moved.Get("launched")));

        // The zones moved on by one: the one left behind stays, another comes up ahead.
        Assert.Equal([1, 7, 13], map.currentZones.Select(z => z.startLevel));
        Assert.Equal(7, map.CurrentZone!.startLevel);
        Assert.Equal("BossPharaoh", map.NextZone!.bossIsland!.bossOnMap!.Object.Name);

        // The jump: flying pose at 0.1 s, landing at 1.4 s, down at 1.5 s on island 0 and the start screen 0.75 s later.
        Animator animator = map.player.animator!;
        game.RunSeconds(0.4f);
        Assert.Equal(MapFigureController.Fly, animator.StateName);
        Assert.True(map.player.Object.Position.Y > map.player.yPos + 1f, "not in the air mid-jump");
        game.RunSeconds(1.05f);
        Assert.Equal(MapFigureController.Land, animator.StateName);
        game.RunUntil(() => map.StartScreenShown, 3f);
        game.Step();
        TraceRecord start = trace.Named("panel_opened").Last(r => r.Get("panel") == nameof(UI_StartScreen));
        Assert.True(start.Time - launched.Time is > 2.24 and < 2.32, $"the start screen {start.Time - launched.Time} s after the launch");
        Assert.True(FlatDistance(map.CurrentZone.islands[0].islandCenter!.Position, map.player.Object.Position) < 0.01f);
        Assert.Equal(map.player.yPos, map.player.Object.Position.Y, 3);
        Assert.Same(map.Object, map.player.Object.Parent);

        // A map built afresh further on (a later launch of the game, or a replay of a later level) has each zone
        // where the launches brought it.
        (int, Vector3)[] flown = [.. map.currentZones.Select(z => (z.startLevel, z.Object.Position))];
        using TestGame later = TestGame.Start(Record(13));
        LevelMapCore fresh = Map(later);
        fresh.GenerateMap();
        Assert.Contains(fresh.currentZones, z => z.startLevel == 7);
        Assert.All(fresh.currentZones.Where(z => z.startLevel <= 13),
            z => Assert.Equal(flown.Single(f => f.Item1 == z.startLevel).Item2, z.Object.Position));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // level 6 is a boss level of no boss type
    public void A_catalogue_without_bosses_shows_none_and_the_figure_is_launched_all_the_same(bool nullBoss)
    {
        string catalogue = Catalogue(boss: n => nullBoss && n == 6 ? "NULL" : null);
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(Record(7), [("levels_config", catalogue)], beforeStart: s => s.Trace.Attach(trace));
        LevelMapCore map = Map(game);
        // One pass over the catalogue, then the search gives up.
        Assert.Equal(nullBoss ? "NULL" : null, map.FindBossAfterLevel(1));

        map.ShowMap();
        game.Step();
        Assert.All(map.currentZones, z => Assert.Null(z.bossIsland!.bossOnMap));
        game.RunUntil(() => map.StartScreenShown, 12f);
        Assert.Single(trace.Named("map_launched"));
        Assert.Equal(7, map.CurrentZone!.startLevel);
    }

    [Fact]
    public void Only_the_zones_round_the_player_s_stand_however_far_the_map_goes()
    {
        using TestGame game = TestGame.Start(Record(13));
        LevelMapCore map = Map(game);
        map.ShowMap();
        game.Step();
        List<LevelMapZone> gone = [];
        for (int i = 0; i < 3; i++)
        {
            gone.Add(map.PreviousZone!);
            map.PushPlayerToNextZone();
            game.Step();
        }
        Assert.Equal([19, 25, 31], map.currentZones.Select(z => z.startLevel));
        Assert.All(gone, z => Assert.False(z.IsAlive()));
        Assert.Equal(3, game.Scene.FindObjectsOfType<LevelMapZone>(includeInactive: true).Count);
        // Zone k from template k modulo the four: zone 3 is the first template's again, zone 4 the second's.
        Assert.Equal(["Zone_Embers", "Zone_Lagoon", "Zone_Glacier"], map.currentZones.Select(z => z.Object.Name));
    }

    [Fact]
    public void The_bot_passes_the_map_like_a_player_waiting_for_the_figure_and_pressing_start()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(seed: 7, beforeStart: s => s.Trace.Attach(trace));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => trace.Named("level_started").Count >= 2, 150f);

        TraceRecord moved = Assert.Single(trace.Named("map_figure_moved"));
        TraceRecord start = trace.Named("panel_opened").First(r => r.Get("panel") == nameof(UI_StartScreen) && r.Time > moved.Time);
        TraceRecord closed = Assert.Single(trace.Named("map_closed"));
        // Pressed once it had been read, long before the bot would pass a screen by itself.
        Assert.True(closed.Time - start.Time is > 0.8 and < 3, $"left the map {closed.Time - start.Time} s after its start screen");
        Assert.Equal("2", trace.Named("level_started")[1].Get("level"));
    }
}
