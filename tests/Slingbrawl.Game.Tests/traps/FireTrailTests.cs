/*
 * Launches two stickmen alike, one of them marked isSlowmoBoy, and follows the marked one's fire
 * trail from the push through the flight and the landing until the trail object is destroyed.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class FireTrailTests
{
    [Fact]
    public void A_super_hit_flight_leaves_flames_under_the_flyer_that_burn_out_after_the_landing()
    {
        TrapArena t = TrapArena.Create();
        Humanoid ordinary = t.Spawn(true, new Vector3(-4f, 0f, -6f));
        Humanoid flyer = t.Spawn(true, new Vector3(0f, 0f, -6f));
        ordinary.PushObjectStart(new Vector3(0f, 6f, 6f));
        // Set before the push, because the trail is expected right after it, with no frame in
        // between.
        flyer.isSlowmoBoy = true;
        flyer.PushObjectStart(new Vector3(0f, 6f, 6f));
        Assert.Null(ordinary.fireTrail);
        // Kept in a local, since the flyer drops its own reference on landing while the trail
        // burns on for BurnOutSeconds.
        FloorFireTrail trail = flyer.fireTrail!;
        Assert.NotNull(trail);

        t.RunSeconds(0.5f);
        Vector3 hip = flyer.RootSkeletonPosition;
        Assert.True(hip.Y > 1f, "the flyer is still in the air");
        // On the floor's top (y 0), under the hips.
        Assert.Equal(trail.flootYModifier, trail.Object.Position.Y, 0.01f);
        Assert.Equal(hip.X, trail.Object.Position.X, 0.3f);
        Assert.Equal(hip.Z, trail.Object.Position.Z, 0.3f);

        Assert.True(t.RunUntil(() => flyer.State == HumanoidState.Lying, 3f));
        Assert.Null(flyer.fireTrail);
        Assert.False(trail.follow);
        t.RunSeconds(FloorFireTrail.BurnOutSeconds + 0.1f);
        Assert.True(trail.Object.IsDestroyed);
    }
}
