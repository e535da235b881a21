/*
 * Covers spring joints and the scene queries. The spring tests hold a weightless ball to a fixed
 * point, or to a second ball, then displace it and judge the spring by where the ball goes and how
 * soon. The query tests place a few colliders at known distances and layers and check which of
 * them overlap and ray queries report. Scenes are not shared between tests, and helpers that
 * compare two settings build a new scene for each.
 */
using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

public class SpringJointTests
{
    private static (Scene Scene, Rigidbody Bob, SpringJoint Spring) Hanging(float spring, float damper, float tolerance)
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody bob = PhysicsFixture.Ball(scene, new Vector3(0f, 5f, 0f), 0.2f);
        // With gravity off, the spring is the only thing that pulls on the ball.
        bob.UseGravity = false;
        var joint = new SpringJoint
        {
            AutoConfigureConnectedAnchor = false,
            ConnectedAnchor = new Vector3(0f, 5f, 0f),
            Spring = spring,
            Damper = damper,
            Tolerance = tolerance,
        };
        bob.Object.AddComponent(joint);
        return (scene, bob, joint);
    }

    [Fact]
    public void No_force_acts_inside_the_tolerance_band()
    {
        var (scene, bob, _) = Hanging(100f, 1f, tolerance: 2f);
        bob.Velocity = new Vector3(1f, 0f, 0f);
        PhysicsFixture.Run(scene, 1.5f);
        // At 1 unit per second the ball is 1.5 out after 1.5 s, still inside the band of 2, so its
        // speed is unchanged. It crosses the edge at about 2 s, which leaves the second run about
        // half a second of pull.
        Assert.Equal(1f, bob.Velocity.X, 2);
        PhysicsFixture.Run(scene, 1f);
        Assert.True(bob.Velocity.X < 0.5f, "outside the band the spring pulls back");
    }

    [Fact]
    public void The_spring_settles_at_the_edge_of_the_band_and_a_stiffer_spring_returns_faster()
    {
        float TimeToReturn(float spring)
        {
            var (scene, bob, _) = Hanging(spring, 2f, tolerance: 0.5f);
            bob.Object.Position = new Vector3(4f, 5f, 0f);
            float t = 0f;
            // The 20 s limit ends the loop if the ball never comes back.
            while (bob.Object.Position.X > 0.6f && t < 20f)
            {
                scene.Step(PhysicsFixture.Frame);
                t += PhysicsFixture.Frame;
            }
            PhysicsFixture.Run(scene, 5f);
            // The absolute value accepts either side, since the ball may swing through the centre
            // and come to rest at the far edge of the band.
            Assert.InRange(MathF.Abs(bob.Object.Position.X), 0.4f, 0.75f);
            return t;
        }
        Assert.True(TimeToReturn(100f) < TimeToReturn(10f));
    }

    [Theory]
    [InlineData(0.017f)]
    [InlineData(0.0017f)]
    public void A_stiff_spring_with_a_strong_damper_stays_stable_at_normal_and_slow_motion_steps(float step)
    {
        var (scene, bob, _) = Hanging(5000f, 200f, tolerance: 0f);
        scene.Time.FixedDeltaTime = step;
        // The time scale shrinks together with the step: 0.0017 / 0.017 = 0.1 for the slow case,
        // and 1 for the normal one.
        scene.Time.TimeScale = step / 0.017f;
        bob.Object.Position = new Vector3(3f, 5f, 0f);
        PhysicsFixture.Run(scene, 4f);
        // An unstable spring would fling the ball far away, and a position that became NaN fails
        // this comparison too. The next check needs the ball to have come closer than its starting
        // distance of 3.
        Assert.True(bob.Object.Position.Length() < 100f);
        Assert.True(MathF.Abs(bob.Object.Position.X) < 3f, $"bob at {bob.Object.Position}");
    }

    [Fact]
    public void Changing_the_damper_every_step_changes_the_ringing()
    {
        float Overshoot(float damper)
        {
            var (scene, bob, _) = Hanging(50f, damper, tolerance: 0f);
            bob.Object.Position = new Vector3(2f, 5f, 0f);
            // Starts above the ball's first position of 2, so the first step already replaces it.
            float min = 10f;
            for (int i = 0; i < 120; i++)
            {
                scene.Step(PhysicsFixture.Frame);
                min = MathF.Min(min, bob.Object.Position.X);
            }
            // The lowest X, negated, is how far the ball swung past the anchor. It is negative if
            // the ball never crossed.
            return -min;
        }
        Assert.True(Overshoot(0f) > 1.5f);
        Assert.True(Overshoot(20f) < 0.05f);
    }

    [Fact]
    public void A_spring_between_two_bodies_pulls_both()
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody a = PhysicsFixture.Ball(scene, new Vector3(-1f, 5f, 0f), 0.2f);
        Rigidbody b = PhysicsFixture.Ball(scene, new Vector3(1f, 5f, 0f), 0.2f);
        a.UseGravity = b.UseGravity = false;
        a.Object.AddComponent(new SpringJoint { ConnectedBody = b, AutoConfigureConnectedAnchor = false, Spring = 50f, Damper = 5f, Tolerance = 0f });
        PhysicsFixture.Run(scene, 3f);
        // Only one ball carries the joint, yet both must move. Equal pulls on equal balls keep
        // their midpoint at x = 0, where it started.
        Assert.True(Vector3.Distance(a.Object.Position, b.Object.Position) < 0.5f);
        Assert.Equal(0f, (a.Object.Position.X + b.Object.Position.X) / 2f, 2);
    }
}

public class QueryTests
{
    [Fact]
    public void Overlap_sphere_honours_the_radius_the_layer_mask_and_the_trigger_flag()
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody near = PhysicsFixture.Box(scene, new Vector3(1f, 0f, 0f), 0.5f, layer: 4);
        Rigidbody other = PhysicsFixture.Box(scene, new Vector3(-1f, 0f, 0f), 0.5f, layer: 6);
        PhysicsFixture.Box(scene, new Vector3(5f, 0f, 0f), 0.5f, layer: 4);
        SceneObject zone = PhysicsFixture.Trigger(scene, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), layer: 4);
        var found = new List<Collider>();

        // The two near boxes have their closest faces 0.75 from the centre, the third is out of
        // reach, and the trigger is left out unless asked for.
        Assert.Equal(2, Physics.OverlapSphere(scene, Vector3.Zero, 1.5f, found));
        Assert.Equal(1, Physics.OverlapSphere(scene, Vector3.Zero, 1.5f, found, layerMask: 1 << 4));
        // The list is reused between queries; results start at index 0 again and do not pile up.
        Assert.Same(near.Object, found[0].Object);
        Assert.Equal(2, Physics.OverlapSphere(scene, Vector3.Zero, 1.5f, 1 << 4, true, found));
        Assert.Contains(found, c => c.Object == zone);
        Assert.Equal(1, Physics.OverlapSphere(scene, Vector3.Zero, 1.5f, found, layerMask: 1 << 6));
        Assert.Same(other.Object, found[0].Object);
        // A radius of 0.5 ends short of the faces at 0.75.
        Assert.Equal(0, Physics.OverlapSphere(scene, Vector3.Zero, 0.5f, found));
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_in_the_mask_with_point_normal_and_distance()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        PhysicsFixture.Box(scene, new Vector3(0f, 3f, 0f), 1f, layer: 5, name: "High");
        PhysicsFixture.Trigger(scene, new Vector3(0f, 6f, 0f), Vector3.One);

        Assert.True(Physics.Raycast(scene, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out RaycastHit hit));
        Assert.Equal("High", hit.Object.Name);
        // The box centred at y = 3 has its top at 3.5, which is 6.5 below the start of the ray.
        // The trigger above it is passed over by default.
        Assert.Equal(3.5f, hit.Point.Y, 3);
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.NotNull(hit.Rigidbody);

        // Mask 1 keeps layer 0 only, so the ray ignores the box on layer 5 and reaches the floor,
        // which has no Rigidbody.
        Assert.True(Physics.Raycast(scene, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out hit, layerMask: 1));
        Assert.Equal("Floor", hit.Object.Name);
        Assert.Null(hit.Rigidbody);

        Assert.True(Physics.Raycast(scene, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out hit, includeTriggers: true));
        Assert.Equal("Trigger", hit.Object.Name);

        // Five units take the ray down to y = 5, short of the box's top at 3.5.
        Assert.False(Physics.Raycast(scene, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 5f, out _));
        Assert.False(Physics.Raycast(scene, new Vector3(0f, 10f, 0f), Vector3.UnitY, 100f, out _));
    }

    [Fact]
    public void A_moved_static_collider_is_found_where_it_now_is_after_the_next_physics_step()
    {
        Scene scene = PhysicsFixture.NewScene();
        var wall = new SceneObject("Wall");
        wall.AddComponent(new BoxCollider { Size = Vector3.One });
        scene.Add(wall);
        // The wall is moved after it joined the scene, so its collider was first registered at the
        // origin. It has no Rigidbody, and the 3 frames that follow must carry the move over to
        // the queries.
        wall.Position = new Vector3(10f, 0f, 0f);
        PhysicsFixture.Run(scene, 0.05f);
        var found = new List<Collider>();
        Assert.Equal(0, Physics.OverlapSphere(scene, Vector3.Zero, 1f, found));
        Assert.Equal(1, Physics.OverlapSphere(scene, new Vector3(10f, 0f, 0f), 1f, found));
    }
}
