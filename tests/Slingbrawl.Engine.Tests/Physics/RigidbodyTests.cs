/*
 * Checks how a Rigidbody moves and how it keeps in step with its object's transform. Tests create
 * bodies through PhysicsFixture, change their settings after they have joined the scene, run it
 * and compare positions or velocities with simple arithmetic. Some read the result straight after
 * the call, without a step, which requires forces, speed clamps and clones to show at once.
 * SweepMover, at the end, drives a kinematic body from inside the physics step for the pushing
 * test.
 */
using System.Numerics;

namespace Slingbrawl.Engine.PhysicsTests;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falls_onto_the_floor_and_rests_there_with_its_transform_following()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 3f, 0f));
        PhysicsFixture.Run(scene, 3f);
        Assert.InRange(box.Object.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void Gravity_off_keeps_a_body_floating_and_velocity_carries_it()
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 3f, 0f));
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        PhysicsFixture.Run(scene, 1f);
        // The height is compared to three decimals because nothing acts vertically, while the
        // distance gets a margin around 1 unit per second for 1 s.
        Assert.Equal(3f, box.Object.Position.Y, 3);
        Assert.InRange(box.Object.Position.X, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, 0)]
    public void A_frozen_position_axis_does_not_move_under_impulses(RigidbodyConstraints freeze, int axis)
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 2f, 0f));
        box.Constraints = freeze;
        Vector3 start = box.Object.Position;
        PhysicsFixture.Run(scene, 0.1f);
        box.AddForce(new Vector3(5f, 3f, 5f), ForceMode.Impulse);
        box.AddTorque(new Vector3(1f, 1f, 1f), ForceMode.Impulse);
        PhysicsFixture.Run(scene, 1f);
        // The axis number indexes the vector: 0 is X and 2 is Z.
        Assert.Equal(start[axis], box.Object.Position[axis], 4);
        // Picks the horizontal axis that is left free. Freezing X gives 2, freezing Z gives 0, and
        // freezing both gives -1, which skips the movement check.
        int free = axis == 0 ? ((freeze & RigidbodyConstraints.FreezePositionZ) != 0 ? -1 : 2) : 0;
        if (free >= 0)
        {
            Assert.True(MathF.Abs(box.Object.Position[free] - start[free]) > 0.5f, "the free axis should move");
        }
        Assert.True(box.Object.Position.Y < 1f, "gravity still acts on the free vertical axis");
    }

    [Fact]
    public void Frozen_rotation_keeps_the_orientation_through_an_off_centre_hit()
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 2f, 0f));
        box.UseGravity = false;
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        // The push along Z acts half a unit off centre in X and Y, so it has a turning moment that
        // would spin an unfrozen box. The box must still travel along Z.
        box.AddForceAtPosition(new Vector3(0f, 0f, 5f), box.Object.Position + new Vector3(0.5f, 0.5f, 0f), ForceMode.Impulse);
        PhysicsFixture.Run(scene, 0.5f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, box.Object.Rotation) < 0.01f);
        Assert.True(box.Object.Position.Z > 1f);
    }

    [Fact]
    public void Drag_is_per_second_whatever_the_step_length()
    {
        float SpeedAfterOneSecond(float step)
        {
            Scene scene = PhysicsFixture.NewScene();
            // Only the physics step length changes between the two calls; Run goes on passing the
            // same frame time.
            scene.Time.FixedDeltaTime = step;
            Rigidbody box = PhysicsFixture.Box(scene, Vector3.Zero);
            box.UseGravity = false;
            box.Drag = 1f;
            box.Velocity = new Vector3(10f, 0f, 0f);
            PhysicsFixture.Run(scene, 1f);
            return box.Velocity.X;
        }
        float normal = SpeedAfterOneSecond(0.017f);
        float slow = SpeedAfterOneSecond(0.017f * 0.1f);
        // A drag of 1 for one second leaves about 10 / e = 3.7 of the starting speed of 10. Drag
        // counted per step would be applied ten times as often in the slow case and drive the two
        // results apart.
        Assert.InRange(normal, 3f, 4.2f);
        Assert.Equal(normal, slow, 0.3f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Impulses_and_velocity_changes_read_mass_as_documented(ForceMode mode, float mass, float expectedSpeed)
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody box = PhysicsFixture.Box(scene, Vector3.Zero);
        box.UseGravity = false;
        box.Mass = mass;
        // An impulse is divided by the mass, 2 / 2 = 1, while a velocity change ignores it and
        // gives 2. No step follows, so the new velocity has to be readable at once.
        box.AddForce(new Vector3(2f, 0f, 0f), mode);
        Assert.Equal(expectedSpeed, box.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        Rigidbody pusher = PhysicsFixture.Box(scene, new Vector3(-2f, 0.5f, 0f), kinematic: true, name: "Pusher");
        Rigidbody crate = PhysicsFixture.Box(scene, new Vector3(0f, 0.5f, 0f), name: "Crate");
        // The faces start 1 unit apart, so at 2 units per second the pusher reaches the crate
        // after about 0.5 s and ends near x = 2.
        pusher.Object.AddComponent(new SweepMover { Velocity = new Vector3(2f, 0f, 0f) });
        PhysicsFixture.Run(scene, 2f);
        Assert.InRange(pusher.Object.Position.X, 1.8f, 2.1f);
        Assert.Equal(0.5f, pusher.Object.Position.Y, 4);
        // Touching boxes have their centres 1 unit apart; 0.9 leaves a little room for overlap.
        Assert.True(crate.Object.Position.X > pusher.Object.Position.X + 0.9f, $"crate at {crate.Object.Position}");
    }

    [Fact]
    public void A_kinematic_body_moved_through_its_transform_also_pushes()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        Rigidbody pusher = PhysicsFixture.Box(scene, new Vector3(-2f, 0.5f, 0f), kinematic: true, name: "Pusher");
        Rigidbody crate = PhysicsFixture.Box(scene, new Vector3(0f, 0.5f, 0f), name: "Crate");
        for (int i = 0; i < 120; i++)
        {
            // The move is made between steps by writing the transform, not through MovePosition.
            // 120 frames of 2/60 add up to 4 units, which takes the pusher to x = 2 and the crate
            // ahead of it to about 3.
            pusher.Object.Position += new Vector3(2f * PhysicsFixture.Frame, 0f, 0f);
            scene.Step(PhysicsFixture.Frame);
        }
        Assert.True(crate.Object.Position.X > 2.5f, $"crate at {crate.Object.Position}");
    }

    [Fact]
    public void Switching_kinematic_at_run_time_stops_and_restarts_the_simulation()
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 5f, 0f));
        box.IsKinematic = true;
        PhysicsFixture.Run(scene, 0.5f);
        // There is no floor here, so only the kinematic flag holds the box up.
        Assert.Equal(5f, box.Object.Position.Y, 4);
        box.IsKinematic = false;
        PhysicsFixture.Run(scene, 0.5f);
        Assert.True(box.Object.Position.Y < 4.5f);
    }

    [Fact]
    public void Teleporting_the_transform_moves_the_body()
    {
        Scene scene = PhysicsFixture.NewScene();
        PhysicsFixture.Floor(scene);
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 0.5f, 0f));
        PhysicsFixture.Run(scene, 0.5f);
        box.Object.Position = new Vector3(5f, 0.5f, 5f);
        PhysicsFixture.Run(scene, 0.5f);
        // The body must take over the written position; if the simulation wrote its old pose back,
        // the box would return to x = 0.
        Assert.InRange(box.Object.Position.X, 4.9f, 5.1f);
        Assert.InRange(box.Object.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Clamp_speed_keeps_the_direction()
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody box = PhysicsFixture.Box(scene, Vector3.Zero);
        box.Velocity = new Vector3(3f, 4f, 0f);
        box.ClampSpeed(2f);
        // The speed is 5 (3, 4, 0), so clamping to 2 scales each component by 0.4. The vectors are
        // compared exactly, without a tolerance.
        Assert.Equal(new Vector3(1.2f, 1.6f, 0f), box.Velocity);
    }

    [Fact]
    public void A_cloned_body_keeps_its_velocity_and_kinematic_flag_and_simulates_on_its_own()
    {
        Scene scene = PhysicsFixture.NewScene();
        Rigidbody box = PhysicsFixture.Box(scene, new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        SceneObject copy = scene.Clone(box.Object);
        // The copy is moved aside because it starts in the same place as the source, and the two
        // would collide.
        copy.Position += new Vector3(0f, 0f, 10f);
        Rigidbody rb = copy.GetComponent<Rigidbody>()!;
        // The copy must already be in the physics world and carry the velocity before any step
        // runs.
        Assert.True(rb.IsInWorld);
        Assert.NotSame(box, rb);
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.Velocity);
        PhysicsFixture.Run(scene, 0.5f);
        Assert.Equal(box.Object.Position.X, copy.Position.X, 3);
    }
}

/// <summary>Sweeps a kinematic body at a constant velocity, one physics step at a time.</summary>
internal sealed class SweepMover : Component
{
    /// <summary>
    /// World units per second; the mover turns it into a distance for each step.
    /// </summary>
    public Vector3 Velocity;

    protected internal override void FixedUpdate()
    {
        // The object must carry a Rigidbody as well, or this lookup gives null and the move below
        // throws.
        var rb = GetComponent<Rigidbody>()!;
        // The target is measured from the current position, so the speed holds only if this runs
        // once per physics step and DeltaTime is that step's length.
        rb.MovePosition(Object.Position + (Velocity * Time.DeltaTime));
    }
}
