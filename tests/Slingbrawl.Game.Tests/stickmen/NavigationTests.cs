/*
 * Drives stickmen across the baked walkable surface of a StickmanArena and checks where they end
 * up: round a wall, back on the floor, off a crate, or out from beside a wall. Blocks have to be
 * placed and the surface baked again before the stickman is spawned; AddWallsOf does both. The
 * arena then steps the scene until a condition holds or the time runs out, and the final position
 * is compared with NavigationSystem's own answer.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Stickmen;

public class NavigationTests
{
    [Fact]
    public void A_stickman_runs_round_the_fortress_wall_to_the_item_instead_of_into_it()
    {
        StickmanArena arena = StickmanArena.Create();
        arena.AddWallsOf("Fortress");
        // Straight behind the left wall segment (x -7 to -2.5 at z 4.5): the way round is the gap at x -2.5 to -1.
        Humanoid h = arena.Spawn(true, new Vector3(-4.75f, 0f, 1f));
        arena.SpawnFood(new Vector3(-4.75f, 0.5f, 8f));
        arena.IsPlaying = true;
        StickmanArena.Pose(h, HumanoidState.Idle);
        h.RunForFood();

        float closestToWallMiddle = float.MaxValue;
        bool reached = arena.RunUntil(() =>
        {
            Vector3 p = h.Object.Position;
            if (MathF.Abs(p.Z - 4.5f) < 0.3f)
            {
                // Measures from x -4.75, the middle of the segment. Its ends at -7 and -2.5 are
                // 2.25 away, so a crossing through the gap gives at least 2.25 and passes the
                // check for more than 2.
                closestToWallMiddle = MathF.Min(closestToWallMiddle, MathF.Abs(p.X + 4.75f));
            }
            // Asserted inside the condition, so it is checked before each step and fails with the
            // position at which the wall was entered.
            Assert.False(p.X < -2.5f && p.X > -7f && MathF.Abs(p.Z - 4.5f) < 0.3f, $"walked into the wall at {p}");
            return arena.Carrier == h;
        }, 10f);

        Assert.True(reached, $"never reached the item; stopped at {h.Object.Position} in {h.State}");
        Assert.True(closestToWallMiddle > 2f, "crossed the wall's line away from the gap");
        Assert.True(NavigationSystem.For(arena.World).SearchCount > 0);
    }

    [Theory]
    [InlineData(30.8f, true)]   // just past the floor's edge: put back onto it
    [InlineData(40f, false)]    // nowhere near any floor: falls out
    public void A_stickman_on_its_feet_off_the_surface_is_put_back_within_reach_or_falls_out(float x, bool putBack)
    {
        // The arena floor is 60 wide about the origin, so its edge is at x 30: the first case
        // starts 0.8 past it, the second 10 past it.
        StickmanArena arena = StickmanArena.Create();
        arena.IsPlaying = true;
        Humanoid h = arena.Spawn(true, new Vector3(x, 0f, 0f));

        if (putBack)
        {
            // The condition is never true, so this simply runs half a second, 30 steps.
            arena.RunUntil(() => false, 0.5f);
            Assert.True(h.IsAlive);
            Assert.True(NavigationSystem.For(arena.World).IsWalkable(h.Object.Position), $"left at {h.Object.Position}");
            Assert.True(h.AgentIsOnNavMesh);
        }
        else
        {
            Assert.True(arena.RunUntil(() => h.State == HumanoidState.Dead, 4f), $"still {h.State} at {h.Object.Position}");
        }
    }

    [Fact]
    public void A_stickman_knocked_onto_a_crate_top_falls_out_rather_than_lying_there_for_good()
    {
        StickmanArena arena = StickmanArena.Create(withClips: true);
        // The crate's top is at 1.5 + 3 / 2 = 3, so the stickman at 3.05 starts just above it.
        arena.AddBlock(new Vector3(10f, 1.5f, 10f), new Vector3(6f, 3f, 6f));
        arena.Rebake();
        arena.IsPlaying = true;
        Humanoid h = arena.Spawn(true, new Vector3(10f, 3.05f, 10f), clone: false);
        h.PushWithRagdoll(Vector3.Zero, true, true);

        bool gotUp = false;
        bool dead = arena.RunUntil(() =>
        {
            // Latched on each step, because a look at the end would miss a stickman that got up
            // and died later.
            gotUp |= h.State == HumanoidState.GettingUp;
            return h.State == HumanoidState.Dead;
        }, 8f);

        Assert.True(dead, $"still {h.State} at {h.RootSkeletonPosition}");
        Assert.False(gotUp);
    }

    [Fact]
    public void Getting_up_next_to_a_wall_warps_the_stickman_onto_the_surface()
    {
        StickmanArena arena = StickmanArena.Create(withClips: true);
        // The near face is at 5 - 0.3 = 4.7, only 0.15 from the stickman's x of 4.55.
        arena.AddBlock(new Vector3(5f, 1f, 0f), new Vector3(0.6f, 2f, 8f));
        arena.Rebake();
        arena.IsPlaying = true;
        // Hard against the wall: inside the band the surface keeps clear of it.
        Humanoid h = arena.Spawn(true, new Vector3(4.55f, 0.5f, 0f), clone: false);
        h.PushWithRagdoll(Vector3.Zero, true, true);

        Assert.True(arena.RunUntil(() => h.State == HumanoidState.GettingUp, 4f), $"still {h.State}");
        Assert.True(NavigationSystem.For(arena.World).IsWalkable(h.Object.Position), $"stood up at {h.Object.Position}");
        Assert.True(h.IsAlive);
    }
}
