/*
 * Tests baking, carving and agent steering on a small arena of box colliders. Arena builds the
 * level and bakes it, Agent puts a walker on the baked surface, and RunUntil or a plain loop steps
 * the scene until the outcome can be judged. Arena has to come first, because Agent insists that
 * its Warp succeeds. The expected numbers follow from the geometry: the floor spans -10 to 10 in X
 * and Z, with its top at Y = 0.
 */
using System.Numerics;

namespace Slingbrawl.Engine.NavigationTests;

public class NavigationTests
{
    private const float Frame = 1f / 60f;

    // A 20 x 20 floor; optionally a wall across the middle (z = 0) with a gap at its right end.
    private static (Scene Scene, SceneObject Level, NavigationSystem Nav) Arena(bool wall)
    {
        var scene = new Scene(1);
        var level = new SceneObject("Level");
        scene.Add(level);
        var floor = new SceneObject("Floor") { Tag = "Floor", LocalPosition = new Vector3(0f, -0.5f, 0f) };
        floor.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        floor.SetParent(level);
        if (wall)
        {
            // Centred at X = -2 and 16 wide, the wall runs from X = -10 to 6 and leaves a gap from
            // 6 to 10. It is 1 thick, so its faces lie at Z = -0.5 and 0.5.
            var w = new SceneObject("Wall") { LocalPosition = new Vector3(-2f, 1f, 0f) };
            w.AddComponent(new BoxCollider { Size = new Vector3(16f, 2f, 1f) });
            w.SetParent(level);
        }
        NavigationSystem nav = NavigationSystem.For(scene);
        // The floor and the wall must hang under the level by now, since that object is what the
        // bake is given.
        nav.Bake(level);
        return (scene, level, nav);
    }

    private static NavAgent Agent(Scene scene, Vector3 at)
    {
        var obj = new SceneObject("Agent");
        var agent = obj.AddComponent<NavAgent>();
        scene.Add(obj);
        // Checked here so that a bad starting point fails at once and not later as a puzzling
        // path.
        Assert.True(agent.Warp(at));
        return agent;
    }

    private static bool RunUntil(Scene scene, Func<bool> done, float maxSeconds)
    {
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (done())
            {
                return true;
            }
            scene.Step(Frame);
        }
        // The loop tests before each step, so this last check counts a goal reached on the final
        // one.
        return done();
    }

    [Fact]
    public void The_bake_marks_floor_walkable_and_cuts_static_obstacles_grown_by_the_agent_radius()
    {
        var (_, _, nav) = Arena(wall: true);
        Assert.True(nav.IsBaked);
        Assert.True(nav.IsWalkable(new Vector3(0f, 0f, 5f)));
        Assert.False(nav.IsWalkable(new Vector3(0f, 0f, 0f)));
        // This point is 0.2 clear of the wall's face and still blocked, because the cut is widened
        // by the agent's radius.
        Assert.False(nav.IsWalkable(new Vector3(0f, 0f, 0.7f)));
        Assert.True(nav.IsWalkable(new Vector3(8f, 0f, 0f)));
        Assert.False(nav.IsWalkable(new Vector3(30f, 0f, 0f)));
        Assert.True(nav.SamplePosition(new Vector3(0f, 0.5f, 0.1f), 2f, out NavMeshHit hit));
        // The query point is inside the wall, so the nearest walkable point has to lie beyond one
        // of its faces at 0.5.
        Assert.True(MathF.Abs(hit.Position.Z) > 0.5f);
        // The floor's edge is 50 away, far outside the search distance of 2.
        Assert.False(nav.SamplePosition(new Vector3(60f, 0f, 0f), 2f, out _));
    }

    [Fact]
    public void An_agent_walks_around_a_wall_through_the_gap()
    {
        var (scene, _, _) = Arena(wall: true);
        NavAgent agent = Agent(scene, new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(-5f, 0f, 5f));
        // Holds the greatest X seen while the agent is within 0.6 of the wall's centre line. It
        // starts at the lowest float, so a run that does not come near the line fails too.
        float minX = float.MinValue;
        Assert.True(RunUntil(scene, () =>
        {
            if (MathF.Abs(agent.Object.Position.Z) < 0.6f)
            {
                minX = Math.Max(minX, agent.Object.Position.X);
            }
            return Vector3.Distance(agent.Object.Position, new Vector3(-5f, 0f, 5f)) < 0.2f;
        }, 20f));
        // The wall ends at X = 6. Cutting straight through from the start would leave about -5
        // here.
        Assert.True(minX > 6f, "it went through the gap at the wall's end");
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void A_carving_obstacle_blocks_a_gap_while_enabled_and_frees_it_when_disabled()
    {
        var (scene, level, nav) = Arena(wall: true);
        var plug = new SceneObject("Plug") { LocalPosition = new Vector3(8f, 0.5f, 0f) };
        var obstacle = plug.AddComponent<NavObstacle>();
        // At X = 8 and 4 wide, the plug covers 6 to 10, which is the whole gap.
        obstacle.Size = new Vector3(4f, 1f, 1.5f);
        plug.SetParent(level);
        int before = nav.ChangeCount;
        scene.Step(Frame);
        Assert.False(nav.IsWalkable(new Vector3(8f, 0f, 0f)));

        NavAgent agent = Agent(scene, new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(-5f, 0f, 5f));
        for (int i = 0; i < 180; i++)
        {
            scene.Step(Frame);
        }
        // After three seconds the agent must still be on the near side of the wall's centre line.
        Assert.True(agent.Object.Position.Z < -0.3f, "the way is shut");

        obstacle.Enabled = false;
        Assert.True(nav.ChangeCount > before);
        // No step runs between disabling the obstacle and this check, so the gap must open at
        // once.
        Assert.True(nav.IsWalkable(new Vector3(8f, 0f, 0f)));
        // The destination is not set again: the waiting agent has to notice by itself that the way
        // is open.
        Assert.True(RunUntil(scene, () => agent.Object.Position.Z > 4.8f, 20f));
    }

    [Fact]
    public void A_moving_carving_obstacle_recuts_where_it_now_is()
    {
        var (scene, level, nav) = Arena(wall: false);
        var crate = new SceneObject("Crate") { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        crate.AddComponent<NavObstacle>();
        crate.SetParent(level);
        scene.Step(Frame);
        Assert.False(nav.IsWalkable(Vector3.Zero));
        crate.Position = new Vector3(5f, 0.5f, 0f);
        // The cut follows the obstacle during a step, and both effects are checked: the old place
        // is freed and the new one blocked.
        scene.Step(Frame);
        Assert.True(nav.IsWalkable(Vector3.Zero));
        Assert.False(nav.IsWalkable(new Vector3(5f, 0f, 0f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_stops_at_the_stopping_distance_without_overshooting(float stopping)
    {
        var (scene, _, _) = Arena(wall: false);
        NavAgent agent = Agent(scene, new Vector3(-8f, 0f, 0f));
        agent.StoppingDistance = stopping;
        agent.Speed = 5f;
        var goal = new Vector3(6f, 0f, 0f);
        agent.SetDestination(goal);
        float maxX = float.MinValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            scene.Step(Frame);
            // The final position alone would hide an agent that ran past its goal and came back,
            // so the furthest X is tracked as well.
            maxX = MathF.Max(maxX, agent.Object.Position.X);
        }
        float distance = Vector3.Distance(agent.Object.Position, goal);
        // With a stopping distance of 2 the range is 1.95 to 2.15. With 0 the lower bound is held
        // at 0, since a distance cannot be negative.
        Assert.InRange(distance, Math.Max(0f, stopping - 0.05f), stopping + 0.15f);
        Assert.True(maxX <= goal.X - stopping + 0.15f, $"overshot to {maxX}");
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Acceleration_limits_how_fast_the_agent_reaches_its_speed()
    {
        var (scene, _, _) = Arena(wall: false);
        NavAgent agent = Agent(scene, new Vector3(-9f, 0f, 0f));
        agent.Speed = 6f;
        agent.Acceleration = 3f;
        agent.SetDestination(new Vector3(9f, 0f, 0f));
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }
        // Half a second at 3 units per second squared gives a speed of 1.5.
        Assert.InRange(agent.Velocity.Length(), 1.3f, 1.7f);
        for (int i = 0; i < 90; i++)
        {
            scene.Step(Frame);
        }
        // Two seconds in all give 3 x 2 = 6, which is just the speed limit, so the agent must have
        // reached it and gone no faster.
        Assert.InRange(agent.Velocity.Length(), 5.9f, 6.01f);
    }

    [Fact]
    public void A_destination_set_every_frame_does_not_search_every_frame()
    {
        var (scene, _, nav) = Arena(wall: true);
        NavAgent agent = Agent(scene, new Vector3(-5f, 0f, -5f));
        long before = nav.SearchCount;
        for (int i = 0; i < 120; i++)
        {
            // The goal creeps by 0.01 a frame, so no two calls are the same, yet 120 of them may
            // cost at most 5 searches.
            agent.SetDestination(new Vector3(-5f + (i * 0.01f), 0f, 5f));
            scene.Step(Frame);
        }
        Assert.InRange(nav.SearchCount - before, 1, 5);
    }

    [Fact]
    public void Turning_follows_the_motion_at_the_angular_speed_unless_rotation_updates_are_off()
    {
        var (scene, _, _) = Arena(wall: false);
        NavAgent agent = Agent(scene, Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scene.Step(Frame);
        scene.Step(Frame);
        float early = MathUtil.Angle(agent.Object.Forward, Vector3.UnitX);
        // The agent starts at right angles to its motion and turns 1.5 degrees a frame, so two
        // frames leave about 87. A snap turn would fall below 80.
        Assert.InRange(early, 80f, 88f);
        for (int i = 0; i < 90; i++)
        {
            scene.Step(Frame);
        }
        Assert.True(MathUtil.Angle(agent.Object.Forward, Vector3.UnitX) < 1f);

        NavAgent still = Agent(scene, new Vector3(0f, 0f, 5f));
        still.UpdateRotation = false;
        still.SetDestination(new Vector3(8f, 0f, 5f));
        for (int i = 0; i < 30; i++)
        {
            scene.Step(Frame);
        }
        // It moves along X as the first agent did, so only the switched-off rotation keeps it
        // unturned.
        Assert.Equal(Quaternion.Identity, still.Object.Rotation);
    }

    [Fact]
    public void Stopped_agents_brake_and_cleared_surfaces_leave_agents_off_the_mesh()
    {
        var (scene, _, nav) = Arena(wall: false);
        NavAgent agent = Agent(scene, new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }
        agent.IsStopped = true;
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Vector3 at = agent.Object.Position;
        nav.Clear();
        // The stop is lifted so that the agent's standing still is down to the missing surface and
        // not to IsStopped.
        agent.IsStopped = false;
        scene.Step(Frame);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.Equal(at, agent.Object.Position);
    }

    [Fact]
    public void Root_motion_may_move_the_object_and_the_agent_carries_on_from_there()
    {
        var (scene, _, _) = Arena(wall: false);
        NavAgent agent = Agent(scene, new Vector3(-8f, 0f, 0f));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
            // With position updates off, the agent only supplies a velocity and the test moves the
            // object, after the step that worked it out. The remaining distance, 16 at the start,
            // falls only if the agent takes up the object's new place.
            agent.Object.Position += agent.Velocity * Frame;
        }
        Assert.True(agent.Object.Position.X > -6f);
        Assert.True(agent.RemainingDistance < 14f);
    }
}
