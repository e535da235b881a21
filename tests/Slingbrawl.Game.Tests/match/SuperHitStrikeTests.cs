/*
 * Plays a super hit from the charge to its end in a running level and checks what it sets off.
 * LaunchSuperHit does the shared first half: it puts an enemy where the aim preview ends, holds
 * the pull until the hit is ready and lets go. One test then follows the flight up to the strike,
 * the other wins the level three steps after the launch, and both finish by waiting for the
 * regular colours.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>A super hit in the real level: charged on a real enemy, launched from the real slingshot, struck.</summary>
public class SuperHitStrikeTests
{
    /// <summary>Charges a super hit on an enemy standing on the mark of a (0, −3) pull and lets go.</summary>
    private static (Humanoid Flyer, Humanoid Victim) LaunchSuperHit(MatchProbe probe)
    {
        Humanoid flyer = probe.SeatedPlayer();
        probe.Aim(0f, -3f);
        // The aim has to come first, since the victim is placed on the last preview point, with Y
        // set to 0 so that it stands on the ground.
        Vector3 mark = probe.Preview.lastPointPosNotLerped;
        Humanoid victim = probe.Standing(false, mark with { Y = 0f });
        probe.Hold(0f, -3f, 80);
        Assert.True(probe.Game.Data.SuperHitReady);
        probe.Release();
        Assert.True(flyer.isSlowmoBoy);
        return (flyer, victim);
    }

    [Fact]
    public void The_flyer_burns_strikes_its_pinned_victim_and_the_camera_explosion_sound_and_colours_follow()
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        (Humanoid flyer, Humanoid victim) = LaunchSuperHit(probe);
        game.Step();
        Assert.NotNull(flyer.fireParticle);
        Assert.Same(flyer.footSuperHitTransform, flyer.fireParticle!.Parent);
        FloorFireTrail trail = flyer.fireTrail!;
        Assert.True(trail.follow);
        ColorsManager colours = game.Scene.Instance<ColorsManager>()!;
        Assert.False(colours.colorIsRegular);

        Vector3? hipAtStrike = null;
        double struckAt = 0;
        // Position and time are copied inside the event because both may move on before the
        // asserts run; the nullable position is also the flag the wait looks at.
        flyer.SuperHitEnded += v =>
        {
            hipAtStrike = v.RootSkeletonPosition;
            struckAt = game.Scene.Time.Time;
        };
        probe.Mark();
        game.RunUntil(() => hipAtStrike != null, 30f);

        Assert.False(victim.IsAlive);
        Assert.Same(victim.RootSkeletonTransform, game.Scene.Instance<GameCamera>()!.targetLookAtObject);
        ParticleSystem blast = Assert.Single(game.Scene.FindObjectsOfType<ParticleSystem>(), p => p.Object.Name == "SuperHitFireExplosion");
        // The explosion belongs 2 units further along Z than the hip: a hip at (0, 1, 6) gives (0,
        // 1, 8).
        Assert.True(Vector3.Distance(hipAtStrike!.Value + new Vector3(0f, 0f, 2f), blast.Object.Position) < 0.01f);
        Assert.Contains("super_hit_explosion", probe.Sounds);
        Assert.Null(flyer.fireParticle);
        Assert.False(trail.follow);
        Assert.False(flyer.isSlowmoBoy);
        Assert.Contains(HapticPattern.HeavyImpact, probe.Haptics);

        // The regular theme comes back one second of game time after the strike.
        game.RunUntil(() => colours.colorIsRegular, 30f);
        Assert.InRange(game.Scene.Time.Time - struckAt, 0.98, 1.1);
    }

    [Fact]
    public void A_level_that_ends_in_the_slow_motion_gets_its_regular_colours_back_a_second_later()
    {
        using TestGame game = TestGame.Start();
        var probe = new MatchProbe(game);
        LaunchSuperHit(probe);
        game.Step(3);
        ColorsManager colours = game.Scene.Instance<ColorsManager>()!;
        Assert.False(colours.colorIsRegular);

        game.Core.LevelWin();
        double endedAt = game.Scene.Time.Time;
        // LevelWin itself must restore the time scale, as no step runs in between.
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        game.RunUntil(() => colours.colorIsRegular, 5f);
        Assert.InRange(game.Scene.Time.Time - endedAt, 0.98, 1.1);
        // The flag alone does not show that the change of colours is over, so the palettes are
        // compared only after another switchColorsTimer seconds and a small margin.
        game.RunSeconds(colours.switchColorsTimer + 0.05f);
        Assert.Equal(colours.RegularPalette(), colours.CurrentPalette());
    }
}
