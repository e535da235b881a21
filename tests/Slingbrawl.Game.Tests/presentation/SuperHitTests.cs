/*
 * Tests the charge that builds while the player aims at an enemy and turns a release into a super
 * hit. CheckSuperHitGain runs once per step and raises or drains the charge;
 * CheckIfThereShouldBeSuperHit runs at release, spends a full charge and pins whom it catches;
 * UnlockAfterSlowmo later frees them. The fake world decides who sits in the pouch and who is
 * under the mark, and the fake stickmen record locks and voices for the assertions.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class SuperHitTests
{
    private const float Step = 0.017f;

    /// <summary>
    /// The defaults describe a living enemy ready to fight, so a test changes just the flag it is
    /// about.
    /// </summary>
    private sealed class FakeStickman : ISuperHitStickman
    {
        public bool IsEnemy { get; set; } = true;
        public bool IsAlive { get; set; } = true;
        public bool IsReadyToFight { get; set; } = true;
        public bool IsBoss { get; set; }
        public bool Exists { get; set; } = true;
        public bool IsSlowmoBoy { get; set; }
        public bool Locked { get; private set; }
        public List<string> Voices { get; } = [];
        public void LockWhileSlowmo() => Locked = true;
        public void UnlockAfterSlowmo() => Locked = false;
        public void PlayVoice(string audioKey) => Voices.Add(audioKey);
    }

    private sealed class FakeWorld : ISuperHitWorld
    {
        public Vector3? Mark { get; set; } = new Vector3(0f, 0f, 10f);
        public ISuperHitStickman? SeatedFlyer { get; set; } = new FakeStickman { IsEnemy = false };
        public List<ISuperHitStickman> UnderMark { get; } = [];
        public int SuperHits { get; private set; }

        public bool TryGetLandingMark(out Vector3 position)
        {
            position = Mark ?? default;
            return Mark.HasValue;
        }

        /// <summary>
        /// Point and radius are ignored: whoever is in UnderMark counts as near. Tests move the aim
        /// on or off somebody by editing that list, not by moving the mark.
        /// </summary>
        public void CollectStickmenNear(Vector3 point, float radius, List<ISuperHitStickman> into) => into.AddRange(UnderMark);

        public void BeginSuperHit() => SuperHits++;
    }

    private static void Aim(SuperHitCharge charge, FakeWorld world, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            charge.CheckSuperHitGain(world, Step);
        }
    }

    [Fact]
    public void Charge_rises_under_a_ready_enemy_drains_off_it_and_cues_once_per_charge()
    {
        var scene = new Scene();
        // The charge is given no scene, so the current one is set to the scene whose haptic log is
        // read below.
        Scene.Current = scene;
        var log = (HapticManagerLog)SceneHaptics.For(scene).Device;
        var charge = new SuperHitCharge();
        var world = new FakeWorld();
        var friend = new FakeStickman { IsEnemy = false };
        var enemy = new FakeStickman();
        world.UnderMark.Add(friend); // not an enemy: skipped, the loop goes on to the enemy
        world.UnderMark.Add(enemy);

        // 30 steps of 0.017 give 0.51, about half a charge, so no cue may have sounded yet.
        Aim(charge, world, 30);
        Assert.Equal(30 * Step, charge.GainSuperHitValue, 4);
        Assert.True(charge.SuperHitGaining);
        Assert.Equal([enemy], charge.catchedHumanoid);
        Assert.Empty(enemy.Voices);

        // The total would be 70 * 0.017 = 1.19. The charge fills on step 59 (59 * 0.017 = 1.003),
        // and the steps after it must not repeat the cue.
        Aim(charge, world, 40); // past full: clamped, cue given once
        Assert.Equal(1f, charge.GainSuperHitValue);
        Assert.Equal(1f, charge.GainSuperHitProgress);
        Assert.Equal(["super_hit_ready"], enemy.Voices);
        Assert.Equal(1, log.Count);

        enemy.IsReadyToFight = false; // knocked down: it no longer charges, it drains
        Aim(charge, world, 10);
        // Draining runs at the same rate as gaining: ten steps take 0.17 and leave 0.83.
        Assert.Equal(1f - (10 * Step), charge.GainSuperHitValue, 4);
        Assert.False(charge.SuperHitGaining);

        enemy.IsReadyToFight = true; // back on the enemy: the cue is armed again
        // Ten steps win back the 0.17 just lost, so the charge is full again and gives its second
        // voice and second haptic.
        Aim(charge, world, 10);
        Assert.Equal(["super_hit_ready", "super_hit_ready"], enemy.Voices);
        Assert.Equal([HapticPattern.MediumImpact, HapticPattern.MediumImpact], log.Played);

        world.UnderMark.Clear();
        // 100 steps could drain 1.7, more than a full charge holds, so this also checks that the
        // value stops at zero.
        Aim(charge, world, 100);
        Assert.Equal(0f, charge.GainSuperHitValue);

        world.SeatedFlyer = null; // nobody in the pouch: nothing changes
        world.UnderMark.Add(enemy);
        // With a flyer seated, these five steps on a ready enemy would have gained 0.085.
        Aim(charge, world, 5);
        Assert.Equal(0f, charge.GainSuperHitValue);
    }

    [Fact]
    public void Full_charge_at_release_pins_the_enemy_and_the_end_of_slow_motion_frees_it()
    {
        Scene.Current = new Scene();
        var charge = new SuperHitCharge { GainSuperHitValue = 1f };
        var world = new FakeWorld();
        var lying = new FakeStickman { IsReadyToFight = false }; // lying enemies still get caught
        world.UnderMark.Add(lying);
        var flyer = (FakeStickman)world.SeatedFlyer!;

        // A single call at release does it all: it pins the enemy, marks the flyer, plays the
        // launch voice, starts the super hit once and empties the charge.
        Assert.True(charge.CheckIfThereShouldBeSuperHit(world));
        Assert.True(lying.Locked);
        Assert.True(flyer.IsSlowmoBoy);
        Assert.Equal(["super_hit_launch"], flyer.Voices);
        Assert.True(charge.SuperHitOn);
        Assert.Equal(1, world.SuperHits);
        Assert.Equal(0f, charge.GainSuperHitValue);

        // A second full charge at the same enemy catches nobody and keeps the first one's pin listed.
        charge.GainSuperHitValue = 1f;
        // The enemy is already in the caught list, so it is not caught twice. The result is false,
        // yet the charge is spent as in any full release.
        Assert.False(charge.CheckIfThereShouldBeSuperHit(world));
        Assert.Equal(0f, charge.GainSuperHitValue);
        Assert.Equal([lying], charge.catchedHumanoids);

        // Works through the caught list, which is why the failed second release must leave that
        // list alone: losing the entry would leave the enemy pinned.
        charge.UnlockAfterSlowmo();
        Assert.False(lying.Locked);
        Assert.False(charge.SuperHitOn);
        Assert.Empty(charge.catchedHumanoids);
    }

    /// <summary>
    /// The charge is spent only when it is full and somebody is seated; UnderMark stays empty in
    /// all three rows, so none can become a super hit.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true, false)]  // not full: nothing happens, the charge is kept
    [InlineData(1f, false, false)]    // nobody in the pouch: the charge is kept
    [InlineData(1f, true, true)]      // mark moved off every enemy: an ordinary shot, charge spent
    public void Release_without_a_super_hit(float value, bool seated, bool spent)
    {
        var charge = new SuperHitCharge { GainSuperHitValue = value };
        var world = new FakeWorld();
        if (!seated)
        {
            world.SeatedFlyer = null;
        }
        Assert.False(charge.CheckIfThereShouldBeSuperHit(world));
        Assert.Equal(spent ? 0f : value, charge.GainSuperHitValue);
        Assert.Equal(0, world.SuperHits);
    }

    [Fact]
    public void The_boss_is_caught_but_never_pinned()
    {
        Scene.Current = new Scene();
        var charge = new SuperHitCharge { GainSuperHitValue = 1f };
        var world = new FakeWorld();
        var boss = new FakeStickman { IsBoss = true };
        world.UnderMark.Add(boss);
        Assert.True(charge.CheckIfThereShouldBeSuperHit(world));
        // The boss still makes the release a super hit and is listed as caught; only the lock is
        // left out.
        Assert.False(boss.Locked);
        Assert.Equal([boss], charge.catchedHumanoids);
    }
}
