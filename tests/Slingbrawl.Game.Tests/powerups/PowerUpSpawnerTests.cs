/*
 * Checks the level spawner in two ways. Some tests fill its bag (shouldSpawnPowerUps) and pool
 * (canSpawnPowerUps) by hand and call ChoosePowerUpType, so no pickup is made and only the choice
 * is seen. The others let a level's catalogue entry set the spawner up and run game time to see
 * what lands on the arena. PowerUpGame.Start stops the spawning, so a test that wants the schedule
 * must start it again itself.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>Which kinds a level deals, in what order, when and how many, on the real level's spawner.</summary>
public class PowerUpSpawnerTests
{
    /// <summary>
    /// Each call can take a kind out of the bag, so the list is in the order dealt and the spawner
    /// is changed afterwards.
    /// </summary>
    private static List<PowerUpsType> Deal(PowerUpSpawner s, int count) => Enumerable.Range(0, count).Select(_ => s.ChoosePowerUpType()).ToList();

    [Fact]
    public void The_bag_deals_each_kind_twice_before_any_comes_a_third_time_then_the_pool_is_uniform()
    {
        using PowerUpGame g = PowerUpGame.Start();
        PowerUpSpawner s = g.Spawner;
        // Drops the kinds the level itself may have put in the pool, so that only the two named
        // next can be dealt.
        s.canSpawnPowerUps.Clear();
        s.InitPUSpawnArray(["Weapon", "Bomb"]);
        Assert.Equal([PowerUpsType.Weapon, PowerUpsType.Bomb, PowerUpsType.Weapon, PowerUpsType.Bomb], s.shouldSpawnPowerUps);

        List<PowerUpsType> first = Deal(s, 4);
        Assert.Equal(2, first.Count(k => k == PowerUpsType.Weapon));
        Assert.Equal(2, first.Count(k => k == PowerUpsType.Bomb));
        Assert.Empty(s.shouldSpawnPowerUps);
        // With the bag empty the draws come from the pool: 200 draws of two equal kinds give about
        // 100 each with a deviation near 7, so 70 to 130 leaves over four deviations of room.
        List<PowerUpsType> later = Deal(s, 200);
        Assert.InRange(later.Count(k => k == PowerUpsType.Weapon), 70, 130);
    }

    [Fact]
    public void A_first_kind_of_its_own_leaves_the_bag_whole_and_random_draws_from_it()
    {
        using PowerUpGame g = PowerUpGame.Start();
        PowerUpSpawner s = g.Spawner;
        s.canSpawnPowerUps.Clear();
        s.InitPUSpawnArray(["Bomb", "SizeMult"]);
        s.InitPUFirstSpawn("Weapon");
        s.IsPowerUpFirstSpawn = true;
        Assert.Equal(PowerUpsType.Weapon, s.ChoosePowerUpType());
        // Two kinds twice each make four; the first kind, Weapon, came from outside the bag and
        // took nothing from it.
        Assert.Equal(4, s.shouldSpawnPowerUps.Count);

        s.InitPUFirstSpawn("no such kind");
        Assert.Equal(PowerUpsType.Random, s.FirstSpawnFor);
        // The flag is set again because the choice above used it up; with Random as the first kind
        // the draw now takes one from the bag, leaving 3 of 4.
        s.IsPowerUpFirstSpawn = true;
        Assert.Contains(s.ChoosePowerUpType(), new[] { PowerUpsType.Bomb, PowerUpsType.SizeMult });
        Assert.Equal(3, s.shouldSpawnPowerUps.Count);
        Assert.False(s.IsPowerUpFirstSpawn);
    }

    [Fact]
    public void Kinds_nobody_could_use_are_passed_over_for_the_draw_only_and_an_empty_draw_gives_clones()
    {
        using PowerUpGame g = PowerUpGame.Start();
        PowerUpSpawner s = g.Spawner;
        // Must be off here, since the first pickup skips the test of whether anyone could use the
        // kind, as the last lines of this test show.
        s.IsPowerUpFirstSpawn = false;
        s.canSpawnPowerUps.Clear();
        s.InitPUSpawnArray(["MassRevive", "Weapon"]);
        // Nobody lies dead: the bag's revivals are passed over, not dealt.
        s.shouldSpawnPowerUps = [PowerUpsType.MassRevive, PowerUpsType.MassRevive];
        Assert.Equal(PowerUpsType.Clones, s.ChoosePowerUpType());
        // Both revivals are still in the bag, so a kind passed over now can be dealt later, once
        // it is of use.
        Assert.Equal(2, s.shouldSpawnPowerUps.Count);

        // Far fewer opponents than friends: no exchange after the first pickup.
        for (int i = 0; i < 4; i++)
        {
            g.Add(true, new Vector3(-2f + i, 0f, -3f));
        }
        s.shouldSpawnPowerUps = [PowerUpsType.Exchange];
        Assert.Equal(PowerUpsType.Clones, s.ChoosePowerUpType());
        // The same bag and the same crowd as before; only the first-spawn flag differs, and now
        // the exchange is dealt.
        s.IsPowerUpFirstSpawn = true;
        s.FirstSpawnFor = PowerUpsType.Random;
        Assert.Equal(PowerUpsType.Exchange, s.ChoosePowerUpType());
    }

    [Fact]
    public void A_boss_level_keeps_black_holes_and_exchanges_out_of_its_pool_because_its_settings_arrive_after_the_boss_flag()
    {
        // The two kinds offered are just those a boss level refuses, so a pool filtered rightly
        // ends up empty. The short timers, 1 to 2 s, keep a long wait from being the reason that
        // nothing appears.
        const string catalogue = """
            {"dataVersion": 0, "levels_cycle_start_at": 2, "levels_cycle_start_from": 1, "levelSettings": [
              {"level": 1, "need_items_to_win": 1, "location": "Meadow", "power_ups_on_off": true, "power_ups_first_timer": 2,
               "power_ups_first_type": "Random", "power_ups_types": ["BlackHole", "Exchange"], "power_ups_spawn_timer_min": 1,
               "power_ups_spawn_timer_max": 2, "is_boss_level": true, "boss_type": "TestBoss", "items_list_types": ["Apple"]}]}
            """;
        using PowerUpGame g = PowerUpGame.Start(1, ("levels_config", catalogue));
        // The boss template can only be given once a game exists, so the level is loaded again
        // afterwards to be built with it. g.Level and g.Spawner look the objects up at each use
        // and so follow the reload.
        g.Data.BossTemplates = [new SceneTemplate("TestBoss", StickmanTemplates.OpponentPath)];
        g.Game.Core.Reload();
        g.Game.Core.StartGame();
        g.RunUntil(() => g.Data.IsPlaying, 5f);
        g.RunSeconds(1f);

        Assert.True(g.Level.IsBossLevel);
        Assert.Empty(g.Spawner.canSpawnPowerUps);
        Assert.False(g.Spawner.IsSpawning);
        Assert.Empty(g.Spawner.PowerUps);
    }

    [Fact]
    public void The_catalogue_sets_the_schedule_and_the_level_deals_its_kinds_at_its_spawn_points_up_to_the_cap()
    {
        // Level 4 offers weapons, the first one a weapon, 5.86 s in.
        using PowerUpGame g = PowerUpGame.Start(4);
        PowerUpSpawner s = g.Spawner;
        Assert.True(s.IS_ACTIVE);
        Assert.Equal([PowerUpsType.Weapon], s.canSpawnPowerUps);
        Assert.Equal(PowerUpsType.Weapon, s.FirstSpawnFor);
        Assert.Equal(5.86f, s.firstPowerUpSpawnTimer, 3);
        Assert.Equal(3, s.AllSpawnPoints.Count);

        // The cap of 2 is below the 3 spawn points, so it is the cap and not a lack of room that
        // stops the spawning. With a first wait of 1 s and then 0.5 s between, two pickups are due
        // at about 1.5 s, and the 3.9 s run here would have time for more.
        s.powerUpsCanBeSpawned = 2;
        s.spawnPowerUpTimerMin = s.spawnPowerUpTimerMax = 0.5f;
        s.firstPowerUpSpawnTimer = 1f;
        s.StartPowerUpSpawning();
        g.RunSeconds(0.9f);
        Assert.Empty(s.PowerUps);
        g.RunSeconds(3f);
        Assert.Equal(2, s.PowerUps.Count);
        Assert.Equal(2, s.BusySpawnPoints.Count);
        Assert.All(s.PowerUps, p => Assert.Equal(PowerUpsType.Weapon, p.powerUpType));
        Assert.All(s.PowerUps, p => Assert.Contains(p.SpawnPoint!, s.AllSpawnPoints));
        // Spawning has ended by itself at the cap; nothing in the test stopped it.
        Assert.False(s.IsSpawning);
        Assert.Equal(2, g.Events("power_up_spawned").Count);
    }

    [Fact]
    public void From_level_seven_two_clone_pickups_wait_before_the_slingshots_with_one_count_and_hold_no_spawn_point()
    {
        using PowerUpGame g = PowerUpGame.Start(7);
        PowerUpSpawner s = g.Spawner;
        // Read before the start, because starting adds the five seconds to this very field.
        float first = s.firstPowerUpSpawnTimer;
        s.StartPowerUpSpawning();
        g.Step();
        Assert.Equal(2, s.PowerUps.Count);
        Assert.All(s.PowerUps, p => Assert.Equal(PowerUpsType.Clones, p.powerUpType));
        // One distinct value means that the count, from 3 to 5, is drawn once and shared by both
        // pickups.
        Assert.Single(s.PowerUps.Select(p => p.cloneAmount).Distinct());
        Assert.InRange(s.PowerUps[0].cloneAmount, 3, 5);
        Assert.Empty(s.BusySpawnPoints);
        Vector3 sling = g.Level.playerSlingshotObject!.Position;
        Assert.Equal(2.5f, Vector3.Distance(sling, s.PowerUps[0].Object.Position), 2);
        // The first ordinary pickup waits five seconds more.
        Assert.Equal(first + 5f, s.firstPowerUpSpawnTimer, 3);
    }

    [Fact]
    public void An_untaken_pickup_sinks_after_its_lifetime_and_its_spawn_point_stays_taken()
    {
        using PowerUpGame g = PowerUpGame.Start(1, ("power_up_timer", "2"));
        // Pickup returns once the bomb is armed. With a lifetime of 2 s it must still lie there
        // 1.5 s later and be gone after 3.5 s.
        PowerUp p = g.Pickup(PowerUpsType.Bomb, new Vector3(-3f, 0f, 0f));
        g.RunSeconds(1.5f);
        Assert.True(p.Object.IsAlive());
        g.RunSeconds(2f);
        Assert.False(p.Object.IsAlive());
        // A pickup that is taken frees its point, but one that expires leaves it in the busy list.
        Assert.Single(g.Spawner.BusySpawnPoints);
        Assert.Equal(["expired"], g.Events("power_up_ended").Select(e => e.Get("reason")));
    }
}
