/*
 * Runs whole games frame by frame and checks when the spawners add stickmen and items. All tests
 * but the one for items start through StartWithStandIns, whose scripted slingshots and stickmen
 * keep a side busy until the test clears IsOnWayToSlingshot or Holding. Waits are read from the
 * scene's clock, with a small margin because time moves in whole frames.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>Spawners: one stickman at a time per side, checks in one-second steps while busy, running names.</summary>
public sealed class SpawnerTests
{
    /// <summary>
    /// Level 1 needs no stored record; any other level is written as one before the start. The
    /// templates are registered through beforeStart, which runs before the game is started and can
    /// spawn anybody.
    /// </summary>
    private static TestGame StartWithStandIns(int level = 1) => TestGame.Start(
        level == 1 ? null : $"{{\"dataVersion\": 2, \"level\": {level}}}",
        registry: ScriptedSlingshot.Registry(),
        beforeStart: ScriptedStickman.RegisterTemplates);

    /// <summary>
    /// Searches the level's object tree rather than the side lists; the tests rely on its order,
    /// where index 1 is the second stickman spawned.
    /// </summary>
    private static List<ScriptedStickman> Side(TestGame game, bool friend) =>
        [.. game.Level.Object.GetComponentsInChildren<ScriptedStickman>().Where(s => s.IsFriend == friend)];

    [Fact]
    public void The_player_spawner_waits_while_a_stickman_sits_and_spawns_within_a_second_of_the_launch()
    {
        using TestGame game = StartWithStandIns();
        game.RunSeconds(0.2f);
        ScriptedStickman first = Assert.Single(Side(game, friend: true));
        Assert.Equal("PlayerStickman_0", first.Name);
        Assert.Equal(["skin:skin_base", "hat:hat_base"], first.Calls);

        game.RunSeconds(6f);
        Assert.Single(Side(game, friend: true));

        first.IsOnWayToSlingshot = false;
        double launched = game.Scene.Time.Time;
        // The delay ran out long ago while the side was busy, so only the rest of a one-second
        // check is left to wait.
        game.RunUntil(() => Side(game, friend: true).Count == 2, 1.1f);
        Assert.InRange(game.Scene.Time.Time - launched, 0.0, 1.05);
        Assert.Equal("PlayerStickman_1", Side(game, friend: true)[1].Name);
    }

    [Fact]
    public void A_held_pouch_keeps_the_side_busy_and_a_free_one_gets_a_fresh_delay()
    {
        using TestGame game = StartWithStandIns();
        game.RunSeconds(0.2f);
        ScriptedSlingshot sling = game.Level.playerSlingshotObject!.GetComponent<ScriptedSlingshot>()!;
        Side(game, friend: true)[0].IsOnWayToSlingshot = false;
        // Nobody is on the way now; Holding alone makes the pouch report a connected object.
        sling.Holding = true;
        game.RunSeconds(5f);
        Assert.Single(Side(game, friend: true));

        sling.Holding = false;
        game.RunUntil(() => Side(game, friend: true).Count == 2, 1.1f);
        // Nothing sits now, but the next one still waits its full delay (2 s for the player's side).
        Side(game, friend: true)[1].IsOnWayToSlingshot = false;
        double freed = game.Scene.Time.Time;
        game.RunUntil(() => Side(game, friend: true).Count == 3, 2.5f);
        Assert.InRange(game.Scene.Time.Time - freed, 1.9, 2.1);
    }

    [Fact]
    public void The_opponent_adds_the_early_level_delay_to_its_random_one()
    {
        using TestGame game = StartWithStandIns();
        game.RunUntil(() => Side(game, friend: false).Count == 1, 1f);
        Spawner spawner = game.Level.OpponentSpawner!;
        Assert.Equal(2.5f, game.Data.currentSpawnDelayForOpponent, 4);
        Side(game, friend: false)[0].IsOnWayToSlingshot = false;
        double freed = game.Scene.Time.Time;
        game.RunUntil(() => Side(game, friend: false).Count == 2, 10f);
        double waited = game.Scene.Time.Time - freed;
        // The random delay shifts by the 2.5 s checked above; the 0.05 s margin is three frames.
        Assert.InRange(waited, spawner.spawnDelayMin + 2.5f - 0.05f, spawner.spawnDelayMax + 2.5f + 0.05f);
        Assert.Equal("Opponent_1", Side(game, friend: false)[1].Name);
        Assert.Contains("skin#0", Side(game, friend: false)[1].Calls);
    }

    [Fact]
    public void Items_get_running_names_and_each_delivery_brings_the_next_one()
    {
        using TestGame game = TestGame.Start(null, [("levels_config", "null")]);
        // Three deliveries must not win the level, so the goal is raised above them.
        game.Data.needFoodToWin = 5;
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The condition is tested before any step, so an item left in place by the delivery
            // would be named twice.
            game.RunUntil(() => game.Level.currentFood != null, 2f);
            names.Add(game.Level.currentFood!.Name);
            game.Core.FoodOnBase(true);
        }
        Assert.Equal(["_0", "_1", "_2"], names.Select(n => n[n.LastIndexOf('_')..]));
        Assert.All(names, n => Assert.Contains(n[..n.LastIndexOf('_')], FoodTemplates.Names));
        // Delivered items stay in AllFood: three delivered and the next one laid make four.
        game.RunUntil(() => game.Level.AllFood.Count == 4, 2f);
    }

    [Fact]
    public void The_start_screen_seats_one_stickman_of_each_side_without_play()
    {
        using TestGame game = StartWithStandIns(level: 2);
        game.RunSeconds(3f);
        Assert.False(game.Data.IsPlaying);
        Assert.Single(Side(game, friend: true));
        Assert.Single(Side(game, friend: false));
        Assert.Null(game.Level.currentFood);
    }
}
