/*
 * Drops a ball of radius 0.3 on the floor and checks that after 3 s it rests at that height,
 * asleep only if CanSleep allows it.
 */
using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

public class SleepTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resting_body_sleeps_only_when_it_may(bool canSleep)
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        Rigidbody ball = PhysicsFixture.Ball(scene, new Vector3(0f, 0.6f, 0f), radius: 0.3f);
        ball.CanSleep = canSleep;
        PhysicsFixture.Run(scene, 3f);
        Assert.Equal(canSleep, ball.IsSleeping);
        Assert.InRange(ball.Object.Position.Y, 0.25f, 0.35f);
    }
}
