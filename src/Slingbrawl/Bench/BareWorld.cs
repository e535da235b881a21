/*
 * Mirrors the game's physics world in a second Jitter2 world, so that the bare cost of a step can
 * be set against the game's. The caller runs Sync, lets the game take its frame, then calls Step
 * as often as the game stepped. Sync matches bodies first and joints second, because a joint's
 * copy needs the copies of both its bodies. Two dictionaries keyed by the game's own objects
 * remember which copy belongs to which original. Each copied shape carries the layer, trigger flag
 * and group that Rule reads when Jitter2 asks whether two shapes may meet.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Slingbrawl.Engine;

namespace Slingbrawl.Bench;

/// <summary>
/// The yardstick of the headless frame: a plain Jitter2 world (library defaults, deterministic solver) holding a
/// copy of every body, shape and joint of the game's world, with the game's collision rule given to Jitter2 the
/// way the library documents (broadphase filter and tree filter). Before each game frame it takes the game's
/// bodies as they stand (poses, velocities, sleep), so both steps start from the same state and meet the same
/// contacts; bodies and joints that came or went are added or removed then. Syncing is not timed.
/// </summary>
internal sealed class BareWorld : IDisposable
{
    private readonly PhysicsSystem physics;
    private readonly World world;
    /// <summary>
    /// Keyed by reference to the game's body; the twin holds the body made for it in this world.
    /// </summary>
    private readonly Dictionary<RigidBody, Twin> bodies = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The game's constraint to its copy here. A copy can turn invalid while still listed, because
    /// Jitter2 drops a body's constraints when the body is removed.
    /// </summary>
    private readonly Dictionary<Constraint, Constraint> constraints = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> gone = [];
    private readonly List<Constraint> goneJoints = [];
    /// <summary>
    /// Number of the current sync. A twin that still bears an older number was not met in this
    /// pass, so its original has left the game.
    /// </summary>
    private int stamp;

    public BareWorld(PhysicsSystem physics)
    {
        this.physics = physics;
        var rule = new Rule(physics);
        world = new World { SolveMode = SolveMode.Deterministic, Gravity = physics.Gravity, BroadPhaseFilter = rule };
        // Setting Filter replaces the library's own test, so that test is called first; it keeps
        // shapes of the same body from being paired.
        world.DynamicTree.Filter = (a, b) => World.DefaultDynamicTreeFilter(a, b) && rule.Filter(a, b);
    }

    public int BodyCount => bodies.Count;
    public int ConstraintCount => constraints.Count;

    /// <summary>
    /// The false turns multithreading off, so the step runs on the calling thread.
    /// </summary>
    public void Step(float dt) => world.Step(dt, false);

    /// <summary>Brings the copy level with the game's world as it stands now.</summary>
    public void Sync()
    {
        stamp++;
        World src = physics.World;
        world.Gravity = physics.Gravity;
        foreach (RigidBody s in src.RigidBodies)
        {
            // Each Jitter2 world has its own null body, so the game's is not copied.
            if (s == src.NullBody)
            {
                continue;
            }
            // A twin's shapes are fixed when it is made, so a body whose shapes were swapped,
            // added or removed gets a new twin. Removing the old one also drops its joints, which
            // SyncJoints then makes again.
            if (!bodies.TryGetValue(s, out Twin? twin) || !twin.SameShapes(s))
            {
                if (twin != null)
                {
                    world.Remove(twin.Body);
                }
                twin = Create(s);
                bodies[s] = twin;
            }
            twin.Stamp = stamp;
            Copy(s, twin.Body);
        }
        // Leavers are collected first and removed afterwards, so the dictionary is not changed
        // while it is being walked.
        gone.Clear();
        foreach ((RigidBody s, Twin twin) in bodies)
        {
            if (twin.Stamp != stamp)
            {
                gone.Add(s);
            }
        }
        foreach (RigidBody s in gone)
        {
            if (bodies.Remove(s, out Twin? twin))
            {
                world.Remove(twin.Body);
            }
        }
        // Has to come last: by now bodies holds exactly the current twins, already in their new
        // poses.
        SyncJoints();
    }

    private void SyncJoints()
    {
        var live = new HashSet<Constraint>(ReferenceEqualityComparer.Instance);
        foreach (RagdollJoint j in physics.Joints)
        {
            foreach (Constraint c in j.Parts)
            {
                // A constraint skipped here stays out of live, so the pass below removes any copy
                // it had.
                if (!c.IsValid || !bodies.TryGetValue(c.Body1, out Twin? a) || !bodies.TryGetValue(c.Body2, out Twin? b))
                {
                    continue;
                }
                live.Add(c);
                // A copy that still joins the current twins is kept, along with its warm start and
                // the pose its limits count from. IsValid is tested before the bodies are read.
                if (constraints.TryGetValue(c, out Constraint? copy) && copy.IsValid && copy.Body1 == a.Body && copy.Body2 == b.Body)
                {
                    continue;
                }
                if (copy is { IsValid: true })
                {
                    world.Remove(copy);
                }
                constraints[c] = Make(j, c, a.Body, b.Body);
            }
        }
        goneJoints.Clear();
        foreach ((Constraint c, Constraint copy) in constraints)
        {
            if (!live.Contains(c))
            {
                goneJoints.Add(c);
                // A copy may already have gone with one of its bodies, and must not be removed
                // twice.
                if (copy.IsValid)
                {
                    world.Remove(copy);
                }
            }
        }
        foreach (Constraint c in goneJoints)
        {
            constraints.Remove(c);
        }
    }

    // Limits count from the bodies' relative pose when made, as in the game; joint points come from the game's joint.
    private Constraint Make(RagdollJoint j, Constraint c, RigidBody a, RigidBody b)
    {
        // The joint keeps its anchor and axis in its object's local space, while Initialize wants
        // them in world space.
        System.Numerics.Vector3 anchor = j.Object.TransformPoint(j.Anchor);
        System.Numerics.Vector3 axis = MathUtil.NormalizeOrZero(j.Object.TransformDirection(j.Axis));
        // An axis of no length has no direction to limit around, so up is used instead.
        if (axis == System.Numerics.Vector3.Zero)
        {
            axis = System.Numerics.Vector3.UnitY;
        }
        switch (c)
        {
            case HingeAngle:
                var hinge = world.CreateConstraint<HingeAngle>(a, b);
                hinge.Initialize(axis, AngularLimit.FromDegree(j.LowLimit, j.HighLimit));
                return hinge;
            case ConeLimit:
                var cone = world.CreateConstraint<ConeLimit>(a, b);
                cone.Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
                return cone;
            case TwistAngle:
                var twist = world.CreateConstraint<TwistAngle>(a, b);
                twist.Initialize(axis, axis, AngularLimit.FromDegree(j.LowLimit, j.HighLimit));
                return twist;
            // Any other kind of part becomes a ball socket at the anchor.
            default:
                var socket = world.CreateConstraint<BallSocket>(a, b);
                socket.Initialize(anchor);
                return socket;
        }
    }

    /// <summary>
    /// Makes the copy of one body with the settings that Copy does not carry, such as friction and
    /// shapes. Velocities, damping and mass are filled in by Copy, which Sync calls straight after.
    /// The game's own shapes are kept in the twin for SameShapes to compare.
    /// </summary>
    private Twin Create(RigidBody s)
    {
        RigidBody d = world.CreateRigidBody();
        var shapes = new RigidBodyShape[s.Shapes.Count];
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i] = s.Shapes[i];
            // Preserve stops Jitter2 from working out mass from the shapes; Copy sets the game's
            // mass and inertia instead.
            d.AddShape(CopyShape(shapes[i], Info.Of(shapes[i], s)), MassInertiaUpdateMode.Preserve);
        }
        d.Friction = s.Friction;
        d.Restitution = s.Restitution;
        // With the longest possible wait, a body that the game keeps awake does not fall asleep
        // here by itself.
        if (s.Tag is Rigidbody { CanSleep: false })
        {
            d.DeactivationTime = TimeSpan.MaxValue;
        }
        d.EnableCcd = s.EnableCcd;
        d.AllowedMotion = s.AllowedMotion;
        d.AffectedByGravity = s.AffectedByGravity;
        d.Position = s.Position;
        d.Orientation = s.Orientation;
        d.MotionType = s.MotionType;
        return new Twin(d, shapes);
    }

    // Raw state only: going through the setters would wake every body and drop every contact's warm start.
    private static void Copy(RigidBody s, RigidBody d)
    {
        if (d.MotionType != s.MotionType)
        {
            d.MotionType = s.MotionType;
        }
        // Static bodies are passed over, as their mass plays no part. With setAsInverse both
        // arguments are inverses, so a mass of 4 is passed as 0.25.
        if (s.MotionType != MotionType.Static && (d.Mass != s.Mass || !d.InverseInertia.Equals(s.InverseInertia)))
        {
            d.SetMassInertia(s.InverseInertia, 1f / s.Mass, setAsInverse: true);
        }
        d.Damping = s.Damping;
        d.AffectedByGravity = s.AffectedByGravity;
        d.AllowedMotion = s.AllowedMotion;
        d.EnableCcd = s.EnableCcd;
        ref RigidBodyData sd = ref s.Data;
        ref RigidBodyData dd = ref d.Data;
        dd.Position = sd.Position;
        dd.Orientation = sd.Orientation;
        dd.Velocity = sd.Velocity;
        dd.AngularVelocity = sd.AngularVelocity;
        // Depends on the orientation, and writing the raw data does not refresh it, so it is
        // copied along.
        dd.InverseInertiaWorld = sd.InverseInertiaWorld;
        // Changed only when the two differ, so a body already in the right state is left alone.
        if (d.IsActive != s.IsActive)
        {
            d.SetActivationState(s.IsActive);
        }
    }

    /// <summary>
    /// Rebuilds a shape as the matching class that carries Info. An offset shape is rebuilt from
    /// the inside out, with the same Info on both layers. An unknown kind throws, since leaving it
    /// out would make the two worlds differ without notice.
    /// </summary>
    private static RigidBodyShape CopyShape(RigidBodyShape s, Info info) => s switch
    {
        TransformedShape t => new BareOffset(info, CopyShape(t.OriginalShape, info), t.Translation, t.Transformation),
        BoxShape b => new BareBox(info, b.Size),
        SphereShape sp => new BareSphere(info, sp.Radius),
        CapsuleShape c => new BareCapsule(info, c.Radius, c.Length),
        _ => throw new NotSupportedException(s.GetType().Name),
    };

    public void Dispose() => world.Dispose();

    private sealed class Twin(RigidBody body, RigidBodyShape[] shapes)
    {
        public readonly RigidBody Body = body;
        public int Stamp;

        /// <summary>
        /// Compares by reference and in order, so even the same shapes in another order count as a
        /// change.
        /// </summary>
        public bool SameShapes(RigidBody s)
        {
            if (s.Shapes.Count != shapes.Length)
            {
                return false;
            }
            for (int i = 0; i < shapes.Length; i++)
            {
                if (!ReferenceEquals(s.Shapes[i], shapes[i]))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>What the collision rule needs of a shape: its collider's layer and trigger flag, its ragdoll group.</summary>
    private sealed record Info(int Layer, bool Trigger, int Group)
    {
        public static Info Of(RigidBodyShape shape, RigidBody body)
        {
            // A shape that knows its collider names it; otherwise the body's tag may be the
            // collider itself. With neither, the shape counts as layer 0 and no trigger.
            Collider? c = shape is IColliderShape part ? part.Owner : body.Tag as Collider;
            int group = body.Tag is Rigidbody rb ? rb.Group : 0;
            return new Info(c?.Object.Layer ?? 0, c?.IsTrigger ?? false, group);
        }
    }

    /// <summary>
    /// Lets Rule read Info from the four shape classes, which have different library bases.
    /// </summary>
    private interface IBare
    {
        Info Info { get; }
    }

    private sealed class BareBox(Info info, JVector size) : BoxShape(size), IBare
    {
        public Info Info { get; } = info;
    }

    private sealed class BareSphere(Info info, float radius) : SphereShape(radius), IBare
    {
        public Info Info { get; } = info;
    }

    private sealed class BareCapsule(Info info, float radius, float length) : CapsuleShape(radius, length), IBare
    {
        public Info Info { get; } = info;
    }

    private sealed class BareOffset(Info info, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : TransformedShape(inner, translation, rotation), IBare
    {
        public Info Info { get; } = info;
    }

    private sealed class Rule(PhysicsSystem physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Proxies that were not made here carry no Info, so the rule lets them through.
            if (proxyA is not IBare a || proxyB is not IBare b)
            {
                return true;
            }
            Info x = a.Info, y = b.Info;
            // Triggers make no contacts, and shapes of the same ragdoll pass through each other.
            // Group 0 means no group: 3 against 3 is refused, while 0 against 0 or 3 against 4
            // goes on to the layer test.
            return !x.Trigger && !y.Trigger && (x.Group == 0 || x.Group != y.Group) && physics.LayersCollide(x.Layer, y.Layer);
        }
    }
}
