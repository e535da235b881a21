/*
 * Checks the level-dependent figures of GameData without running a match. The constructor puts a
 * bare GameData into a scene with default remote settings, and the tests set Level and read back
 * the goal, the opponent's delay or the chosen template.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The built-in level goal, the opponent's pace and the built-in template order.</summary>
public sealed class MatchTablesTests : IDisposable
{
    /// <summary>
    /// Setting Level saves the record, so the cases need a real folder. xUnit makes a new instance
    /// per case, which gives every case its own.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sb-tables-").FullName;
    private readonly GameData data;

    public MatchTablesTests()
    {
        var scene = new Scene(5);
        // The scene is made current and its services installed before GameData is added, since
        // GameData loads its record on joining.
        Scene.Current = scene;
        GameServices.Install(scene, dir, new RemoteGameConfig(), 0f);
        var obj = new SceneObject("Game");
        data = obj.AddComponent<GameData>();
        scene.Add(obj);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(40, 3)]
    public void Items_to_win_follow_the_last_level_threshold_reached(int level, int items)
    {
        data.Level = level;
        data.CalculateNeedFoodToWin();
        Assert.Equal(items, data.NeedFoodToWin);
    }

    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(2, 2.0f)]
    [InlineData(3, 1.5f)]
    [InlineData(5, 0.5f)]
    [InlineData(6, 0f)]
    [InlineData(60, 0f)]
    public void The_opponent_delay_falls_to_zero_at_level_6_and_stays_there(int level, float delay)
    {
        data.Level = level;
        data.CalculateSpawnDelayForOpponent();
        // The delay is 2.5 less 0.5 per level after the first: level 3 gives 1.5, level 6 gives 0,
        // and beyond that it must not go negative.
        Assert.Equal(delay, data.currentSpawnDelayForOpponent, 4);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(31, 0)]
    [InlineData(66, 5)]
    [InlineData(67, 12)]
    [InlineData(120, 5)]
    public void Built_in_templates_wrap_and_jump_six_ahead_from_the_unlock_level(int level, int index)
    {
        // With 30 templates, level 66 gives 65 % 30 = 5. From level 67 six are added: (66 + 6) %
        // 30 = 12, and level 120 gives 125 % 30 = 5.
        data.levelTemplates = [.. Enumerable.Range(0, 30).Select(i => new SceneTemplate($"L{i}", $"Levels/L{i}"))];
        data.Level = level;
        Assert.Equal($"L{index}", data.CurrentLevelTemplate!.Name);
    }

    [Fact]
    public void The_debug_panel_overrides_the_level_and_the_template_without_touching_the_record()
    {
        data.levelTemplates = [.. Enumerable.Range(0, 30).Select(i => new SceneTemplate($"L{i}", $"Levels/L{i}"))];
        data.Level = 3;
        var cheats = new CheatStub { CheatLevelNumberEnable = true, LevelNumber = 12 };
        data.CheatPanel = cheats;

        // The getter shows the override while the stored record keeps 3.
        Assert.Equal(12, data.Level);
        Assert.Equal(3, data.userData.level);
        Assert.Equal("L11", data.CurrentLevelTemplate!.Name);
        cheats.CheatLevelTypeEnable = true;
        cheats.LevelType = 4;
        // The template number counts from 1, so 4 picks L3, and it wins over the level number.
        Assert.Equal("L3", data.CurrentLevelTemplate!.Name);
    }

    [Fact]
    public void No_templates_gives_no_template_rather_than_an_endless_wrap()
    {
        data.levelTemplates = [];
        data.Level = 9;
        Assert.Null(data.CurrentLevelTemplate);
    }
}
