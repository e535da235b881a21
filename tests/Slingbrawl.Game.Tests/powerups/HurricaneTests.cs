/*
 * Turns stickmen into hurricanes in a running level and checks their speed, whom they catch and
 * how they let go. The tests start the effect through the manager and then step the game, since
 * catching, carrying and setting up again happen frame by frame. A hurricane keeps the caught and
 * their push points in two lists that must stay equally long, whichever way a stickman leaves
 * them.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>The hurricane stickman on the real level.</summary>
public class HurricaneTests
{
    private static readonly Vector3 MidField = new(3f, 0f, 2f);

    /// <summary>
    /// Runs once for a plain stickman and once for one already made fast and big, because the
    /// doubling has to build on the speed it finds and give that same speed back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hurricane_runs_twice_as_fast_and_getting_up_again_and_again_does_not_make_it_faster(bool fastAndBig)
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid h = g.Add(true, MidField);
        if (fastAndBig)
        {
            g.Manager.SuperSpeed(h);
            g.Manager.SizeMult(h);
        }
        float before = fastAndBig ? h.AgentSpeed : h.regularSpeed;
        g.Manager.Hurricane(h);
        Assert.True(h.IsHurricane);
        Assert.Equal(2f * before, h.AgentSpeed, 3);

        // Each round knocks the state back to Idle and expects one step to restore it. A speed of
        // 4 must read 8 afterwards; doubling again on each of the three rounds would give 64.
        for (int i = 0; i < 3; i++)
        {
            // As after a knock-down and a get-up: the per-frame check sets it up again.
            h.State = HumanoidState.Idle;
            g.Step();
            Assert.Equal(HumanoidState.isHurricane, h.State);
        }
        Assert.Equal(2f * before, h.AgentSpeed, 3);

        g.RunUntil(() => !h.IsHurricane, 12f);
        Assert.Equal(before, h.AgentSpeed, 3);
        // The hurricane's tagged objects count as gone once they are marked for destruction, even
        // if they are still in the hierarchy.
        Assert.DoesNotContain(h.Object.SelfAndDescendants(), o => o.Tag == GameData.HurricaneTag && !o.IsPendingDestroy);
        Assert.Single(g.Events("power_up_ended"), e => e.Get("kind") == "Hurricane");
    }

    [Fact]
    public void A_hurricane_hits_and_carries_up_the_enemies_it_touches_and_lets_them_go_high_up_but_never_catches_the_seated()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid seated = g.Seated();
        Humanoid h = g.Add(true, MidField);
        Humanoid enemy = g.Add(false, MidField + new Vector3(1.5f, 0f, 0f));
        // The large health keeps the enemy alive through the blow, so that its way up can be
        // followed.
        enemy.currentHp = enemy.startHp = 1e5f;
        g.Manager.Hurricane(h);
        g.Step(2);

        Assert.Contains(enemy, h.hurricaneConnectedHumanoids);
        // Two steps have run, yet exactly one blow is taken off: being caught does not hurt again
        // on the next frame.
        Assert.Equal(1e5f - h.flyHitPower, enemy.currentHp);
        Assert.Equal(h.hurricaneConnectedHumanoids.Count, h.hurricaneConnectedHumanoidsPushToPoints.Count);
        float top = enemy.RootSkeletonPosition.Y;
        g.RunUntil(() => !h.hurricaneConnectedHumanoids.Contains(enemy), 5f);
        Assert.True(enemy.RootSkeletonPosition.Y > top + 3f, $"released at {enemy.RootSkeletonPosition.Y}");

        // One caught and then gone from the level (swallowed, cleaned away) is let go of.
        Humanoid doomed = g.Add(false, h.RootSkeletonPosition + new Vector3(1f, 0f, 0f));
        // The newcomer has to be in the list before it is destroyed, otherwise its absence later
        // would prove nothing.
        g.RunUntil(() => h.hurricaneConnectedHumanoids.Contains(doomed), 2f);
        Scene.Destroy(doomed.Object);
        g.Step(2);
        Assert.DoesNotContain(doomed, h.hurricaneConnectedHumanoids);
        Assert.Equal(h.hurricaneConnectedHumanoids.Count, h.hurricaneConnectedHumanoidsPushToPoints.Count);

        // Right beside the opponent sitting in its slingshot: it is not caught.
        Humanoid opponentSeated = g.Level.Opponents.OfType<Humanoid>().First(o => o.IsSitting);
        h.AgentWarp(opponentSeated.RootSkeletonPosition with { Y = 0f } + new Vector3(0f, 0f, -1.5f));
        g.Step(3);
        // Shows that the seated opponent really is within reach, so the next check cannot pass
        // merely because it is too far away.
        Assert.True(Vector3.Distance(h.RootSkeletonPosition, opponentSeated.RootSkeletonPosition) < Humanoid.HurricaneCatchRadius);
        Assert.DoesNotContain(opponentSeated, h.hurricaneConnectedHumanoids);
        Assert.True(opponentSeated.IsSitting);
        Assert.DoesNotContain(seated, h.hurricaneConnectedHumanoids);

        h.StopHurricane();
        Assert.Empty(h.hurricaneConnectedHumanoids);
        Assert.Empty(h.hurricaneConnectedHumanoidsPushToPoints);
    }

    [Fact]
    public void The_boss_takes_a_hundredth_of_a_hurricane_s_blow_is_never_caught_and_stays_a_target()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid h = g.Add(true, MidField);
        Humanoid boss = g.Add(false, MidField + new Vector3(1.2f, 0f, 0f));
        boss.isBoss = true;
        boss.currentHp = boss.startHp = 1000f;
        var blows = new List<float>();
        boss.Hitted += (power, _) => blows.Add(power);
        g.Manager.Hurricane(h);
        g.Step(3);
        Assert.NotEmpty(blows);
        // The number of blows in three steps is left open; each must be a hundredth of the power,
        // so a power of 50 gives 0.5, and their sum must explain the lost health.
        Assert.All(blows, b => Assert.Equal(h.flyHitPower * 0.01f, b, 4));
        Assert.Equal(1000f - blows.Sum(), boss.currentHp, 3);
        Assert.Empty(h.hurricaneConnectedHumanoids);
        Assert.NotEqual(HumanoidState.Fall, boss.State);
    }
}
