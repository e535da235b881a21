/*
 * Checks the numbers and the bookkeeping of fights: hit power, health, blows in flight, deaths,
 * mutual fights and bombs. Most tests use a StickmanArena, set states and targets by hand and call
 * the blow directly, so that one rule is seen at a time. Only the flight needs the simulation to
 * run, and only the start of a fight uses a loaded level with the real stickman assets. Hit power
 * and health depend on how many figures stand on each side, so everyone is spawned before they are
 * read.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Stickmen;

public class FightTests
{
    [Fact]
    public void An_outnumbered_side_hits_harder_and_health_grows_with_the_enemy_count()
    {
        StickmanArena arena = StickmanArena.Create();
        var players = new List<Humanoid>();
        for (int i = 0; i < 3; i++)
        {
            players.Add(arena.Spawn(true, new Vector3(i, 0f, -5f)));
        }
        var opponents = new List<Humanoid>();
        for (int i = 0; i < 5; i++)
        {
            opponents.Add(arena.Spawn(false, new Vector3(i, 0f, 5f)));
        }
        // 10 + 8 × 5 − 6 × 3 = 32; the opponent's (24 − 30) / 2 = −3 is lifted to the floor of 10.
        Assert.Equal(32f, players[0].HitPower);
        Assert.Equal(10f, opponents[0].HitPower);
        // A weapon triples the finished value: 32 × 3 = 96.
        players[0].IsHasWeapon = true;
        Assert.Equal(96f, players[0].HitPower);

        // Called once both sides are complete, so the counts are 5 and 3: 100 + 25 × 5 = 225 for a
        // player, 100 + 10 × 3 = 130 for an opponent.
        players[1].UpdateStats();
        opponents[1].UpdateStats();
        Assert.Equal(100f + (25f * 5f), players[1].startHp);
        Assert.Equal(100f + (10f * 3f), opponents[1].currentHp);

        arena.Stats.MetaEnabled = true;
        arena.Stats.OpponentHealthBonus = 20f;
        arena.Stats.IsLoadingFromRemote = true;
        arena.Stats.OpponentsHpMult = 1.5f;
        opponents[1].UpdateStats();
        // The bonus is added before the multiplier: (130 + 20) × 1.5 = 225, where multiplying
        // first would give 215.
        Assert.Equal((100f + 30f + 20f) * 1.5f, opponents[1].startHp);
    }

    [Fact]
    public void A_flyer_strikes_an_enemy_once_and_knocks_it_down()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid flyer = arena.Spawn(true, new Vector3(0f, 0.5f, -6f), clone: false);
        Humanoid enemy = arena.Spawn(false, new Vector3(0f, 0f, 0f));
        StickmanArena.Pose(enemy, HumanoidState.RunningForFood);
        arena.IsPlaying = true;
        float before = enemy.currentHp;
        // A hit in flight costs twice the flyer's hit power. It is worked out before the launch,
        // so nothing in the flight can change the expected loss.
        float blow = 2f * flyer.HitPower;

        flyer.PushObject(new Vector3(0f, 4f, 14f));
        Assert.Equal(HumanoidState.Fly, flyer.State);
        // The enemy may already have gone from Fall to Lying when the condition is looked at, so
        // either counts as knocked down.
        Assert.True(arena.RunUntil(() => enemy.State == HumanoidState.Fall || enemy.State == HumanoidState.Lying, 2f));

        Assert.Equal(before - blow, enemy.currentHp);
        // The enemy remembers who struck it and the flyer loses its right to strike; the direct
        // call below tests the enemy's memory.
        Assert.Contains(flyer, enemy.hittedOnByRagdollBy);
        Assert.False(flyer.canHitOnFly);

        // The same flyer cannot hit this enemy again during the same spell on the ground.
        enemy.HitOnFlyByRagdoll(10f, flyer, Vector3.UnitY);
        Assert.Equal(before - blow, enemy.currentHp);
    }

    [Fact]
    public void A_killing_blow_counts_the_dead_opponent_once_and_throws_coins_once()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid hitter = arena.Spawn(true, new Vector3(0f, 0f, -1f));
        Humanoid victim = arena.Spawn(false, new Vector3(0f, 0f, 1f));
        StickmanArena.Pose(hitter, HumanoidState.OnFight);
        StickmanArena.Pose(victim, HumanoidState.OnFight);
        arena.IsPlaying = true;
        hitter.currentTarget = victim;
        victim.currentTarget = hitter;
        // Less than the lowest possible hit power of 10, so a single blow kills.
        victim.currentHp = 5f;

        hitter.HitTarget();
        // Two more ways to hurt or kill are tried on a victim that is already dead; neither may
        // add a second body, count or coin throw.
        victim.HitWith(50f);
        victim.DieByOpponentHit();

        Assert.Equal(HumanoidState.Dead, victim.State);
        Assert.False(victim.IsAlive);
        Assert.Single(arena.Dead);
        Assert.Equal(1, arena.DeadOpponents);
        Assert.Equal(1, arena.CoinDrops);
        Assert.DoesNotContain(victim, arena.Opponents);
    }

    [Fact]
    public void A_fight_start_turns_its_target_round_once_and_both_fight_each_other()
    {
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 2}");
        game.Core.StartGame();
        game.Step(3);
        Vector3 at = game.Level.Object.Position;
        // Places a real stickman asset relative to the level's own position, so the two end up 2
        // units apart wherever the level stands.
        Humanoid Spawn(string path, float z) =>
            game.Scene.Instantiate(path, at + new Vector3(0f, 0f, z), Quaternion.Identity, game.Level.Object)!.GetComponent<Humanoid>()!;
        Humanoid player = Spawn(AssetNames.PlayerStickmanPath, -1f);
        Humanoid opponent = Spawn(AssetNames.OpponentStickmanPath, 1f);
        game.Step(2);
        player.State = opponent.State = HumanoidState.RunningForFight;
        player.currentTarget = opponent;
        opponent.currentTarget = player;

        // Called on the player alone: the opponent has to be brought into OnFight by this call,
        // while each already holds the other as its target.
        player.StartFight();

        Assert.Equal((HumanoidState.OnFight, opponent), (player.State, player.currentTarget));
        Assert.Equal((HumanoidState.OnFight, player), (opponent.State, opponent.currentTarget));
    }

    [Fact]
    public void A_bomb_holder_loses_no_health_its_bomb_goes_off()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid h = arena.Spawn(false, Vector3.Zero);
        int blasts = 0;
        h.IsHasBomb = true;
        // A counter takes the place of the explosion, so the test sees only whether and how often
        // it is set off.
        h.DetonateBomb = () => blasts++;
        float hp = h.currentHp;
        h.HitWith(30f);
        Assert.Equal(hp, h.currentHp);
        Assert.Equal(1, blasts);
    }
}
