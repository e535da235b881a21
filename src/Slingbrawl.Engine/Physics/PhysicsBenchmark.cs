/*
 * Times the engine's scene step against a plain Jitter2 step and reports the result as one JSON
 * line. Run calls Measure twice, a short warm-up and then the full load, and reduces the samples
 * to percentiles. Measure builds the arena and ragdolls, has Mirror copy them into the bare world
 * before anything moves, then times both worlds in turn. The static Inner list collects samples
 * across calls, so it has to be emptied between the two runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Slingbrawl.Engine;

/// <summary>
/// 40 stick-figure ragdolls thrown across a walled arena for 10 simulated seconds at the game's step, through the
/// engine (scene step with the physics system) and through a bare Jitter2 world holding the same bodies, joints
/// and filter, stepped alternately so both see the same machine state.
/// </summary>
public static class PhysicsBenchmark
{
    public const int Ragdolls = 40;
    public const float Seconds = 10f;

    // The Jitter2 step alone inside the engine's world, to separate the wrapper's cost from the solver's.
    private static readonly List<double> Inner = [];
    private static int Gc;

    public static string Run()
    {
        // Warms up the code paths so that JIT compilation weighs less on the measured run; its
        // results are dropped.
        Measure(4, 0.5f, out _, out _, out _);
        Inner.Clear();
        // The difference covers all of the second Measure, including scene building and the bare
        // world's steps, not just the engine's own.
        int gc0 = GC.CollectionCount(0);
        Measure(Ragdolls, Seconds, out int bodies, out List<double> ours, out List<double> raw);
        Gc = GC.CollectionCount(0) - gc0;
        double p50 = Percentile(ours, 0.5);
        double p99 = Percentile(ours, 0.99);
        double rawP50 = Percentile(raw, 0.5);
        // The invariant culture keeps the decimal point a point, so the numbers stay valid JSON on
        // every locale.
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"physics\",\"bodies\":{bodies},\"step_ms_p50\":{p50:F4},\"step_ms_p99\":{p99:F4},\"raw_step_ms_p50\":{rawP50:F4},\"raw_step_ms_p99\":{Percentile(raw, 0.99):F4},\"ratio\":{p50 / rawP50:F3},\"jitter_step_ms_p50\":{Percentile(Inner, 0.5):F4},\"gc_during_run\":{Gc}}}");
    }

    private static void Measure(int count, float seconds, out int bodyCount, out List<double> ours, out List<double> raw)
    {
        float step = GameTime.DefaultFixedDeltaTime;
        var scene = new Scene(42);
        scene.Time.FixedDeltaTime = step;
        PhysicsSystem physics = PhysicsSystem.For(scene);
        BuildArena(scene);
        var ragdolls = new List<Ragdoll>();
        for (int i = 0; i < count; i++)
        {
            SceneObject root = StickmanRigFactory.Create("Stickman" + i, out StickmanRig rig);
            root.LocalPosition = new Vector3(scene.RulesRandom.Range(-12f, 12f), scene.RulesRandom.Range(1.5f, 5f), scene.RulesRandom.Range(-20f, 20f));
            root.LocalRotation = MathUtil.Euler(0f, scene.RulesRandom.Range(0f, 360f), 0f);
            scene.Add(root);
            Ragdoll ragdoll = StickmanRagdoll.Build(physics, root, rig, kinematic: false);
            ragdoll.SetVelocity(new Vector3(scene.RulesRandom.Range(-8f, 8f), scene.RulesRandom.Range(2f, 8f), scene.RulesRandom.Range(-8f, 8f)));
            ragdolls.Add(ragdoll);
        }
        // The copy has to be taken before the first step, so that both worlds start from the same
        // poses and velocities.
        bodyCount = physics.BodyCount;
        using World bare = Mirror(physics, ragdolls, step);

        int steps = (int)(seconds / step);
        ours = new List<double>(steps);
        raw = new List<double>(steps);
        for (int i = 0; i < steps; i++)
        {
            // The middle timestamp ends one measurement and starts the next, and the samples are
            // stored after the last one, so list work is never timed.
            long t0 = Stopwatch.GetTimestamp();
            scene.Step(step);
            long t1 = Stopwatch.GetTimestamp();
            bare.Step(step, false);
            long t2 = Stopwatch.GetTimestamp();
            ours.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            Inner.Add(physics.LastWorldStepSeconds * 1000.0);
            raw.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
        }
        scene.Clear();
    }

    private static void BuildArena(Scene scene)
    {
        void Block(string name, Vector3 pos, Vector3 size)
        {
            var o = new SceneObject(name) { Tag = NavWalkable.FloorTag, LocalPosition = pos };
            o.AddComponent(new BoxCollider { Size = size });
            scene.Add(o);
        }
        // The floor's top lies at y = 0 (-0.5 + 0.5), and the side walls' inner faces at x = 15
        // (15.5 - 0.5) meet its edge.
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 50f));
        Block("WallL", new Vector3(-15.5f, 2f, 0f), new Vector3(1f, 4f, 50f));
        Block("WallR", new Vector3(15.5f, 2f, 0f), new Vector3(1f, 4f, 50f));
        Block("WallF", new Vector3(0f, 2f, 25.5f), new Vector3(30f, 4f, 1f));
        Block("WallB", new Vector3(0f, 2f, -25.5f), new Vector3(30f, 4f, 1f));
    }

    // The same bodies (shapes, mass, damping, poses, velocities), joints and self-collision rule, built directly.
    private static World Mirror(PhysicsSystem physics, List<Ragdoll> ragdolls, float step)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, BroadPhaseFilter = new GroupFilter() };
        var map = new Dictionary<RigidBody, RigidBody>(ReferenceEqualityComparer.Instance);
        foreach (RigidBody src in physics.World.RigidBodies)
        {
            // Each world has its own null body, so it is not copied.
            if (src == physics.World.NullBody)
            {
                continue;
            }
            RigidBody dst = world.CreateRigidBody();
            foreach (RigidBodyShape s in src.Shapes)
            {
                // Preserve skips the mass update for each shape; SetMassInertia below works from
                // the attached shapes, so it must come after this loop.
                dst.AddShape(CopyShape(s), MassInertiaUpdateMode.Preserve);
            }
            dst.Position = src.Position;
            dst.Orientation = src.Orientation;
            // GroupFilter reads this boxed int; 0 means no group and so no filtering.
            dst.Tag = src.Tag is Rigidbody rb ? rb.Group : 0;
            dst.Friction = src.Friction;
            if (src.MotionType == MotionType.Static)
            {
                dst.MotionType = MotionType.Static;
            }
            else
            {
                dst.SetMassInertia(src.Mass);
                // Only turning is damped: a rate of 0.05 per second becomes a fraction per step,
                // held within 0 to 1.
                dst.Damping = (0f, Math.Clamp(0.05f * step, 0f, 1f));
                dst.Velocity = src.Velocity;
            }
            map[src] = dst;
        }
        // Joints come after all bodies, since both ends are looked up in the map; a body missing
        // from it would throw.
        foreach (Ragdoll ragdoll in ragdolls)
        {
            foreach (RagdollJoint j in ragdoll.Joints)
            {
                RigidBody a = map[j.GetComponent<Rigidbody>()!.Body!];
                RigidBody b = map[j.ConnectedBody!.Body!];
                // Constraints are initialized in world space, so the anchor and axis are converted
                // from the joint object's local frame.
                Vector3 anchor = j.Object.TransformPoint(j.Anchor);
                Vector3 axis = Vector3.Normalize(j.Object.TransformDirection(j.Axis));
                world.CreateConstraint<BallSocket>(a, b).Initialize(anchor);
                if (j.Kind == JointKind.Hinge)
                {
                    world.CreateConstraint<HingeAngle>(a, b).Initialize(axis, AngularLimit.FromDegree(j.LowLimit, j.HighLimit));
                }
                else if (j.Kind == JointKind.Cone)
                {
                    // The cone limits how far the axis may swing, from 0 to SwingLimit, while the
                    // twist range about that axis uses the same limits a hinge uses for its angle.
                    world.CreateConstraint<ConeLimit>(a, b).Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
                    world.CreateConstraint<TwistAngle>(a, b).Initialize(axis, axis, AngularLimit.FromDegree(j.LowLimit, j.HighLimit));
                }
            }
        }
        return world;
    }

    /// <summary>
    /// Builds fresh shapes because a shape instance belongs to one body. The engine's own parts
    /// match through their Jitter2 base types, a transformed shape copies its inner shape
    /// recursively, and an unknown type throws rather than leave the two worlds unequal.
    /// </summary>
    private static RigidBodyShape CopyShape(RigidBodyShape s) => s switch
    {
        TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        _ => throw new NotSupportedException(s.GetType().Name),
    };

    private sealed class GroupFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// True keeps the pair. Only two body shapes with the same non-zero group are dropped:
        /// groups 3 and 3 give false, 3 and 4 or 0 and 0 give true.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            a.RigidBody.Tag is not int ga || b.RigidBody.Tag is not int gb || ga == 0 || ga != gb;
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, so the caller's list keeps its order. Five values
    /// at 0.5 give ceil(2.5) - 1 = index 2, the middle one, and at 0.99 index 4, the largest. An
    /// empty list throws, as the clamp's upper bound would be -1.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int i = Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }
}
