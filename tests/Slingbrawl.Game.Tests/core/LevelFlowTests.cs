/*
 * Plays levels through scripted deliveries and checks the counters, events, reports and stored
 * record that follow. A test starts a TestGame at a chosen level, calls StartGame where the start
 * screen holds play back, and then uses Deliver for either side until the goal decides the winner.
 * From there it goes on with NextLevel, StealObject or Reload. Steps run between these calls
 * because level building and play start need scene time.
 */
using System.Text.Json;

namespace Slingbrawl.Game.Tests;

/// <summary>The road of a level, driven by scripted deliveries: start, chunks, win, loss, steal-back, reload.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// The doubled braces come out as single ones, so level 5 gives {"dataVersion": 2, "level": 5}.
    /// Fields left out take their defaults.
    /// </summary>
    private static string RecordAtLevel(int level) => $"{{\"dataVersion\": 2, \"level\": {level}}}";

    /// <summary>
    /// With this setting the game falls back on its built-in level list, and IsLoadingFromRemote is
    /// then false.
    /// </summary>
    private static readonly (string, string)[] BuiltIn = [("levels_config", "null")];

    /// <summary>The next-level button rebuilds the next level at once, without the level map between.</summary>
    private static readonly (string, string)[] NoMap = [("enable_map", "0")];

    [Fact]
    public void Level_1_starts_at_once_from_the_catalogue_and_level_2_waits_on_the_start_screen()
    {
        // The block disposes the first game before the second starts, so the two never run side by
        // side.
        using (TestGame first = TestGame.Start())
        {
            first.RunSeconds(1.2f);
            Assert.True(first.Data.IsLoadingFromRemote);
            Assert.Equal("Meadow", first.Level.TemplateName);
            Assert.True(first.Data.IsPlaying);
            Assert.False(first.Data.IsOnStartScreen);
            Assert.NotNull(first.Level.currentFood);
            Assert.Equal(1, first.Data.Attempt);
            JsonElement start = Assert.Single(first.Events("level_started"));
            Assert.Equal(1, start.GetProperty("level").GetInt32());
        }
        using TestGame second = TestGame.Start(RecordAtLevel(2));
        second.RunSeconds(2f);
        Assert.True(second.Data.IsOnStartScreen);
        Assert.False(second.Data.IsPlaying);
        Assert.Equal("Courtyard", second.Level.TemplateName);
        // An attempt counts when play starts, not when the level loads: it is 0 on the start
        // screen and 1 after StartGame.
        Assert.Equal(0, second.Data.Attempt);

        second.Core.StartGame();
        second.RunSeconds(0.5f);
        Assert.True(second.Data.IsPlaying);
        Assert.Equal(1, second.Data.Attempt);
    }

    [Fact]
    public void Chunks_on_level_5_are_named_5_0_5_1_5_2_and_the_third_delivery_wins()
    {
        using TestGame game = TestGame.Start(RecordAtLevel(5), BuiltIn);
        game.Core.StartGame();
        game.RunSeconds(0.5f);
        Assert.Equal(3, game.Data.NeedFoodToWin);

        game.Deliver(isFriend: true);
        game.Deliver(isFriend: true);
        game.Deliver(isFriend: true);

        // The chunk name joins the level with a count from 0, while the index in the same event
        // counts from 1.
        Assert.Equal(["5_0", "5_1", "5_2"], game.Events("chunk_started").Select(e => e.GetProperty("chunk").GetString()));
        Assert.Equal([1, 2, 3], game.Events("chunk_started").Select(e => e.GetProperty("index").GetInt32()));
        Assert.Equal(3, game.Events("chunk_completed").Count);
        Assert.Equal(WhoWin.Player, game.Data.WhoWin);
        Assert.False(game.Data.IsPlaying);
        // The win has already moved the level on to 6, yet the report below must still name 5, the
        // level that was played.
        Assert.Equal(6, game.Data.Level);
        Assert.Equal(3, game.Level.playerHomeBasePoint!.FoodOnBase.Count);
        Assert.Equal("3", game.Level.playerHomeBasePoint.text!.text);
        LevelEndReport report = Assert.Single(game.Reports);
        Assert.Equal((5, "Player", 3, 0), (report.Level, report.Result, report.PlayerItems, report.OpponentItems));
        Assert.Single(game.Events("level_completed"));

        // The final text comes 2 s after the deciding delivery.
        Assert.False(game.Level.playerHomeBasePoint.finalText!.Object.ActiveSelf);
        game.RunSeconds(2.1f);
        Assert.True(game.Level.playerHomeBasePoint.finalText.Object.ActiveSelf);
        Assert.True(game.Level.playerHomeBasePoint.fireWorks!.ActiveSelf);
    }

    [Theory]
    [InlineData(30, 29)]
    [InlineData(31, 36)]
    [InlineData(32, 37)]
    public void Built_in_levels_shift_their_template_from_the_switch_s_unlock_level_on(int level, int index)
    {
        using TestGame game = TestGame.Start(RecordAtLevel(level), [.. BuiltIn, ("unlock_all_power_ups_on_level", "31")]);
        // The index is level - 1, plus 6 from the unlock level on: level 30 gives 29, level 31
        // gives 30 + 6 = 36.
        Assert.False(game.Data.IsLoadingFromRemote);
        Assert.Equal(31, game.Data.levelToUnlockAllPUAndBosses);
        List<SceneTemplate> builtIn = game.Data.levelTemplates;
        // The index can run past the end of the list, so it wraps by the list's own length and the
        // rows survive added templates.
        Assert.Equal(builtIn[index % builtIn.Count].Name, game.Level.TemplateName);
    }

    [Fact]
    public void The_record_advances_by_one_per_win_also_under_the_debug_override()
    {
        using TestGame game = TestGame.Start(config: NoMap);
        game.Deliver(isFriend: true);
        Assert.Equal(2, game.StoredRecord().RootElement.GetProperty("level").GetInt32());

        game.Core.NextLevel();
        game.Step(2);
        Assert.Equal("Courtyard", game.Level.TemplateName);
        game.Core.StartGame();
        game.RunSeconds(0.5f);
        // The override comes in mid-level, so the win is counted from the level it shows: the
        // record goes to 20 + 1 = 21 and the last report names 20.
        game.Data.CheatPanel = new CheatStub { CheatLevelNumberEnable = true, LevelNumber = 20 };
        for (int i = 0; i < game.Data.NeedFoodToWin; i++)
        {
            game.Deliver(isFriend: true);
        }
        Assert.Equal(WhoWin.Player, game.Data.WhoWin);
        Assert.Equal(21, game.StoredRecord().RootElement.GetProperty("level").GetInt32());
        Assert.Equal(20, game.Reports[^1].Level);
    }

    [Fact]
    public void Winning_level_3_asks_for_a_rating_and_other_levels_do_not()
    {
        using TestGame game = TestGame.Start(RecordAtLevel(2), NoMap);
        RateAppPanel panel = game.Scene.FindObjectOfType<RateAppPanel>()!;
        // Levels 2 and 4 frame level 3, so a popup that came too early, too late or twice would be
        // caught.
        for (int level = 2; level <= 4; level++)
        {
            game.Core.StartGame();
            game.RunSeconds(0.5f);
            for (int i = 0; i < game.Data.NeedFoodToWin; i++)
            {
                game.Deliver(isFriend: true);
            }
            Assert.Equal(level == 3, panel.IsShowing);
            // The answer is given on all three levels, also where no panel shows, and must not add
            // a popup event there.
            panel.Answer(rate: false);
            game.Core.NextLevel();
            game.Step(2);
        }
        Assert.Single(game.Events("rate_app_popup"));
    }

    [Fact]
    public void Stealing_the_only_item_back_wins_at_once_and_empties_the_opponent_counter()
    {
        using TestGame game = TestGame.Start();
        // Level 1 asks for one item, so a single opponent delivery already loses it.
        game.Deliver(isFriend: false);
        Assert.Equal(WhoWin.Opponent, game.Data.WhoWin);
        Assert.Single(game.Events("chunk_failed"));
        Assert.Equal("1", game.Level.opponentHomeBasePoint!.text!.text);

        game.Core.StealObject();

        Assert.Equal(WhoWin.Player, game.Data.WhoWin);
        Assert.Equal((1, 0), (game.Data.PlayerFood, game.Data.OpponentFood));
        // An emptied base shows no text at all rather than a zero.
        Assert.Equal("", game.Level.opponentHomeBasePoint.text.text);
        Assert.Empty(game.Level.opponentHomeBasePoint.FoodOnBase);
        SceneObjectAssert.OnBase(game.Level.playerHomeBasePoint!, game.Level.playerHomeBasePoint!.FoodOnBase.Single());
        // The level is reported twice, first as the loss and then as the win that the steal turned
        // it into.
        Assert.Equal(["Opponent", "Player"], game.Reports.Select(r => r.Result));
        Assert.Contains(game.Events("design"), e => e.GetProperty("name").GetString() == "rv_steal_item_watched");
    }

    [Fact]
    public void Stealing_back_short_of_the_goal_resumes_play_with_the_opponents_knocked_down()
    {
        using TestGame game = TestGame.Start(RecordAtLevel(5), BuiltIn);
        game.Core.StartGame();
        game.RunSeconds(0.5f);
        var opponents = new[] { AddStickman(game, friend: false), AddStickman(game, friend: false) };
        ScriptedStickman runner = AddStickman(game, friend: true);
        ScriptedStickman seated = AddStickman(game, friend: true);
        // A seated stickman must be left alone when play resumes, so this one is the counterpart
        // to the runner.
        seated.IsSitting = true;
        game.Deliver(isFriend: true);
        // The opponents reach the goal of 3 against 1. The steal moves one item across and makes
        // it 2 to 2, which is short of the goal for both, so play can go on.
        for (int i = 0; i < 3; i++)
        {
            game.Deliver(isFriend: false);
        }
        Assert.Equal(WhoWin.Opponent, game.Data.WhoWin);

        game.Core.StealObject();
        game.Step();

        Assert.Equal(WhoWin.None, game.Data.WhoWin);
        Assert.True(game.Data.IsPlaying);
        Assert.Equal((2, 2), (game.Data.PlayerFood, game.Data.OpponentFood));
        Assert.Equal("2", game.Level.opponentHomeBasePoint!.text!.text);
        foreach (ScriptedStickman o in opponents)
        {
            Assert.Equal(0f, o.Health);
            // The remaining calls must match in exact order. CheckWhoWin is filtered out so that
            // its number and place do not matter.
            Assert.Equal(["SetRunningForFood", "StopEmojiSpawning", "PushWithRagdoll", "DelayedSetDeadAndCount"], o.Calls.Where(c => c != "CheckWhoWin"));
        }
        Assert.Contains("RestartDecisionLoop", runner.Calls);
        Assert.DoesNotContain("RestartDecisionLoop", seated.Calls);

        // Play goes on: the next player delivery wins.
        game.Deliver(isFriend: true);
        Assert.Equal(WhoWin.Player, game.Data.WhoWin);
    }

    [Fact]
    public void Restarting_after_a_loss_resets_the_counters_and_rebuilds_the_same_level()
    {
        using TestGame game = TestGame.Start();
        game.Deliver(isFriend: false);
        Assert.Equal(WhoWin.Opponent, game.Data.WhoWin);
        // Keeping the old level lets the test tell a rebuilt Meadow from the same one merely
        // reset.
        LevelData lost = game.Level;

        game.Core.Reload();
        game.Step(2);

        Assert.NotSame(lost, game.Level);
        Assert.True(lost.Object.IsDestroyed);
        Assert.Equal("Meadow", game.Level.TemplateName);
        Assert.Equal((0, 0, 0, WhoWin.None), (game.Data.PlayerFood, game.Data.OpponentFood, game.Data.DeadOpponents, game.Data.WhoWin));
        // A loss leaves the level number where it was.
        Assert.Equal(1, game.Data.Level);
        // After a restart the start screen shows whenever meta progression is on, also on level 1.
        Assert.True(game.Data.IsOnStartScreen);
        // The final text comes 2 s after a deciding delivery, so 3 s shows that the lost round's
        // pending text does not turn up on the new level.
        game.RunSeconds(3f);
        Assert.False(game.Level.opponentHomeBasePoint!.finalText!.Object.ActiveSelf);
    }

    private static ScriptedStickman AddStickman(TestGame game, bool friend)
    {
        var obj = new Engine.SceneObject(friend ? "Friend" : "Enemy");
        ScriptedStickman s = obj.AddComponent<ScriptedStickman>();
        // The flags are set before the object joins the scene, so the game first sees the stickman
        // with its side already chosen.
        s.IsFriend = friend;
        s.IsOnWayToSlingshot = false;
        game.Scene.Add(obj);
        return s;
    }
}
