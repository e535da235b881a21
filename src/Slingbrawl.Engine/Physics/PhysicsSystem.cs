/*
 * Ties scene components to a Jitter2 world. A collider becomes a shape on the body of the nearest
 * registered Rigidbody at or above its object, or on a static body of its own when there is none.
 * Components join and leave through the Add and Remove methods, while shape changes wait in a
 * dirty list until the next PhysicsStep. Solver callbacks merely record raw events; once
 * transforms are written back, these are turned into lasting pairs and sent to components. Trigger
 * overlaps do not come from the solver but from tree queries made after the contacts and compared
 * with the step before. Sphere and ray queries use the same tree.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingbrawl.Engine;

/// <summary>
/// The scene's physics world (Jitter2, deterministic solver, single-threaded step). Each physics step it places
/// bodies whose transforms were moved, applies springs, steps the world with the scene's current step length,
/// writes awake bodies back to their transforms, and then delivers contact and trigger events to every enabled
/// component of the collider's object and of the object holding its body, in a fixed order.
/// </summary>
public sealed class PhysicsSystem : SceneSystem
{
    /// <summary>
    /// The constructor is private, so GetOrAddSystem gets new instances through this factory.
    /// </summary>
    private static readonly Func<Scene, PhysicsSystem> Create = s => new PhysicsSystem(s);

    /// <summary>Largest move of a kinematic body's transform in one step that is swept (pushing); farther is a teleport.</summary>
    public const float KinematicTeleportDistance = 2f;

    private World world;
    /// <summary>
    /// Set by the first registration, so that RenewIfEmpty does not throw away the untouched world
    /// the constructor made.
    /// </summary>
    private bool worldUsed;
    private readonly LayerFilter filter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> treeFilter;
    /// <summary>
    /// One row of 32 bits per layer: bit b of matrix[a] says whether layers a and b collide.
    /// SetLayerCollision writes both rows, so the answer does not depend on the order of the two
    /// layers.
    /// </summary>
    private readonly uint[] matrix = new uint[PhysicsLayers.Count];
    private Vector3 gravity = new(0f, -9.81f, 0f);

    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    /// <summary>
    /// Attached trigger colliders, walked by UpdateTriggers. A TriggerIndex of 0 or more marks
    /// membership and nothing else: removing an entry shifts the later ones without renumbering
    /// them, so the number must not be used as a position.
    /// </summary>
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> dirty = [];
    private readonly List<SpringJoint> springs = [];
    private readonly List<RagdollJoint> joints = [];
    /// <summary>
    /// Leads from a shape id, which is what an arbiter carries, back to the collider. Each swap of
    /// a shape must go through SetShape or remove the old id, or events would reach the wrong
    /// collider or none.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private int nextColliderId;
    private int nextBodyOrder;
    private int nextGroup;
    private bool bodyOrderDirty;

    // Contacts: one entry per touching collider pair, kept in the order they began.
    private readonly List<ContactPair> pairs = [];
    /// <summary>
    /// Position in pairs by pair key. A key is removed as soon as its pair is marked dead, but the
    /// pair keeps its place in the list until CompactPairs, so the other positions hold while
    /// events are delivered.
    /// </summary>
    private readonly Dictionary<long, int> pairIndex = [];
    private readonly List<RawEvent> rawEvents = [];
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;

    // Triggers: overlaps found after the step, compared with the previous step's.
    private List<TriggerPair> overlaps = [];
    private List<TriggerPair> previousOverlaps = [];
    private HashSet<long> overlapKeys = [];
    private HashSet<long> previousOverlapKeys = [];
    /// <summary>
    /// Scratch list shared by UpdateTriggers and OverlapSphere. UpdateTriggers has finished with it
    /// before it sends its first event, so a handler that calls OverlapSphere does not disturb the
    /// search.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = [];

    private PhysicsSystem(Scene scene) : base(scene)
    {
        filter = new LayerFilter(this);
        treeFilter = (a, b) => World.DefaultDynamicTreeFilter(a, b) && filter.Filter(a, b);
        // Every layer collides with every other, and with itself, until SetLayerCollision clears a
        // bit.
        Array.Fill(matrix, uint.MaxValue);
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
        // Comes last because NewWorld hands the filter, the tree filter and the gravity to the
        // world it makes.
        world = NewWorld();
    }

    /// <summary>The scene's physics system, created on first use.</summary>
    public static PhysicsSystem For(Scene scene) => scene.GetOrAddSystem(Create);

    /// <summary>The Jitter2 world, for code that builds directly on it (benchmarks, special joints).</summary>
    public World World => world;

    /// <summary>
    /// Kept in a field as well as in the world, so that a world made later by RenewIfEmpty starts
    /// with the same gravity.
    /// </summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value;
        }
    }

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>The ragdoll joints registered now, made or waiting for their bodies (for the benchmarks' mirror world).</summary>
    internal IReadOnlyList<RagdollJoint> Joints => joints;

    /// <summary>Collider pairs touching now.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Seconds spent in the last Jitter2 step alone, for profiling the wrapper's cost.</summary>
    public double LastWorldStepSeconds { get; private set; }

    private World NewWorld()
    {
        var w = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity,
            BroadPhaseFilter = filter,
        };
        // The same rule decides which overlapping boxes become potential pairs at all: Jitter tests every potential
        // pair on every step, and most overlaps here (triggers, the bones of one ragdoll, layers that never meet) are
        // refused. A collider whose layer, trigger flag or group changes is rebuilt, so its pairs are decided again.
        w.DynamicTree.Filter = treeFilter;
        PairTable.Fit(w);
        return w;
    }

    // ---- Collision matrix ----

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            // Both rows change together. For example, layers 3 and 5 set bit 5 of row 3 and bit 3
            // of row 5; when a equals b the two writes hit the same bit.
            matrix[a] |= 1u << b;
            matrix[b] |= 1u << a;
        }
        else
        {
            matrix[a] &= ~(1u << b);
            matrix[b] &= ~(1u << a);
        }
        // Pairs already touching must be looked at again under the new rule.
        foreach (Collider c in colliders)
        {
            // Triggers can be left out: the filter refuses them whatever their layer, and
            // UpdateTriggers asks the matrix again on each step.
            if ((c.CachedLayer == a || c.CachedLayer == b) && !c.IsTrigger)
            {
                MarkDirty(c);
            }
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (matrix[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, PhysicsLayers.Count);
    }

    /// <summary>
    /// The cast to uint tests both ends at once, since -1 becomes 4294967295. An object on a layer
    /// outside 0 to 31 collides with nothing here, where GetLayerCollision would throw.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (matrix[a] & (1u << b)) != 0;

    /// <summary>A fresh group number; bodies sharing a non-zero group never collide with each other (one ragdoll).</summary>
    internal int NextGroup() => ++nextGroup;

    // ---- Registration ----

    // A world emptied by a teardown is replaced, so a rebuilt level steps exactly like a fresh one.
    private void RenewIfEmpty()
    {
        // Must run before the caller registers its newcomer, because the lists would no longer be
        // empty afterwards. Both have to be empty: a body without colliders, or a static collider
        // alone, still lives in the old world.
        if (worldUsed && bodies.Count == 0 && colliders.Count == 0)
        {
            // Whoever kept the value of the World property now holds a disposed world, so it has
            // to be read again after a teardown.
            world.Dispose();
            world = NewWorld();
            shapeOwners.Clear();
            pairs.Clear();
            pairIndex.Clear();
            // Collider ids order the events and body orders break ties in SortBodies, so both
            // restart with the world: the next collider gets id 1 and the next body order 0.
            nextColliderId = 0;
            nextBodyOrder = 0;
        }
        worldUsed = true;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null)
        {
            return;
        }
        RenewIfEmpty();
        rb.System = this;
        RigidBody body = world.CreateRigidBody();
        body.Tag = rb;
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        // Must be set before the search for colliders below, because FindBody passes over a
        // Rigidbody whose Body is null.
        rb.Body = body;
        rb.ApplySettings();
        rb.Order = nextBodyOrder++;
        bodies.Add(rb);
        bodyOrderDirty = true;

        // Colliders below that belonged to a static body or to a body further up become parts of this one.
        foreach (Collider c in rb.Object.GetComponentsInChildren<Collider>())
        {
            // A collider without a shape is not attached yet and finds its body when AddCollider
            // runs. One with another registered body nearer to it stays with that body.
            if (c.Shape != null && FindBody(c) == rb)
            {
                Detach(c);
                // Put in the list directly rather than through Attach, which would rebuild the
                // body once per collider; the single RebuildBody after the loop builds the shapes
                // together.
                rb.Colliders.Add(c);
                c.AttachedRigidbody = rb;
            }
        }
        RebuildBody(rb, keepVelocity: false);
        // Set after the rebuild, which is told not to put velocities back. RemoveBody calls
        // StoreVelocities while the old body still exists.
        body.Velocity = rb.StoredVelocity;
        body.AngularVelocity = rb.StoredAngularVelocity;
        // A joint may have been registered before its bodies were, so those not yet made get
        // another try whenever a body arrives.
        for (int i = 0; i < joints.Count; i++)
        {
            if (!joints[i].IsMade)
            {
                joints[i].TryMake(world);
            }
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }
        rb.StoreVelocities();
        // Joints go first, while both of their bodies are still in the world.
        foreach (RagdollJoint j in joints)
        {
            if (j.IsMade && (j.GetComponent<Rigidbody>() == rb || j.ConnectedBody == rb))
            {
                j.Unmake(world);
            }
        }
        // A copy, because Detach takes each collider out of rb.Colliders, and because the second
        // loop needs the list after that one is empty.
        Collider[] parts = [.. rb.Colliders];
        foreach (Collider c in parts)
        {
            Detach(c);
        }
        world.Remove(rb.Body);
        // Cleared before the colliders are attached again, so that FindBody skips this Rigidbody
        // and looks further up.
        rb.Body = null;
        rb.System = null;
        bodies.Remove(rb);
        // Taking out an entry leaves the rest in order, but a child's ParentBody may still point
        // to this body until SortBodies sets it again.
        bodyOrderDirty = true;
        // The colliders carry on as parts of a body further up, or as static colliders.
        foreach (Collider c in parts)
        {
            if (c.IsActiveAndEnabled)
            {
                Attach(c);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Shape != null)
        {
            return;
        }
        RenewIfEmpty();
        c.System = this;
        // Given once per registration: Attach and Detach leave it alone, so a collider that moves
        // from one body to another keeps its id, and with it its place in the order of events and
        // query results.
        c.Id = ++nextColliderId;
        colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.System != this)
        {
            return;
        }
        Detach(c);
        colliders.Remove(c);
        dirty.Remove(c);
        c.System = null;
    }

    internal void AddSpring(SpringJoint s)
    {
        s.System = this;
        if (!springs.Contains(s))
        {
            springs.Add(s);
        }
    }

    internal void RemoveSpring(SpringJoint s)
    {
        springs.Remove(s);
        s.System = null;
    }

    internal void AddJoint(RagdollJoint j)
    {
        j.System = this;
        if (!joints.Contains(j))
        {
            joints.Add(j);
        }
        // Does the work at once if the joint can be made already; otherwise AddBody tries again
        // when further bodies are registered.
        j.TryMake(world);
    }

    internal void RemoveJoint(RagdollJoint j)
    {
        j.Unmake(world);
        joints.Remove(j);
        j.System = null;
    }

    /// <summary>
    /// Queues a rebuild for the next PrepareStep. The flag keeps a collider from being queued
    /// twice, so several changes between two steps cost one rebuild.
    /// </summary>
    internal void MarkDirty(Collider c)
    {
        if (!c.ShapeDirty)
        {
            c.ShapeDirty = true;
            dirty.Add(c);
        }
    }

    /// <summary>
    /// Walks from the collider's own object up to the root and takes the first Rigidbody that has a
    /// body in the world. Unregistered or destroyed ones are passed over, so the collider falls to
    /// the next one above or becomes static.
    /// </summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (SceneObject? o = c.Object; o != null; o = o.Parent)
        {
            foreach (Component comp in o.Components)
            {
                if (comp is Rigidbody rb && rb.Body != null && !rb.IsDestroyed)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private void Attach(Collider c)
    {
        c.CachedLayer = c.Object.Layer;
        c.CachedScale = c.Object.LossyScale;
        Rigidbody? rb = FindBody(c);
        if (rb != null)
        {
            c.AttachedRigidbody = rb;
            rb.Colliders.Add(c);
            // The whole body is rebuilt, not just extended: going from one collider to two moves
            // the body's frame from the collider's centre to the object's origin, which changes
            // the offset of the first part too.
            RebuildBody(rb, keepVelocity: true);
        }
        else
        {
            c.AttachedRigidbody = null;
            c.WorldPose(out Vector3 p, out Quaternion r, out Vector3 s);
            RigidBody body = world.CreateRigidBody();
            body.Tag = c;
            body.BeginCollide += onBegin;
            body.EndCollide += onEnd;
            RigidBodyShape shape = c.CreatePrimitive(s);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = p;
            body.Orientation = r;
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
            SetShape(c, shape);
            Remember(c);
        }
        if (c.IsTrigger)
        {
            c.TriggerIndex = triggers.Count;
            triggers.Add(c);
        }
    }

    private void Detach(Collider c)
    {
        if (c.Shape == null)
        {
            return;
        }
        // Needs to happen while the collider is still attached. The pairs die without an Exit
        // event, and if the collider is attached again and still touches, that counts as a new
        // Enter.
        DropPairs(c, stale: false);
        if (c.TriggerIndex >= 0)
        {
            triggers.Remove(c);
            c.TriggerIndex = -1;
        }
        shapeOwners.Remove(c.Shape.ShapeId);
        if (c.StaticBody != null)
        {
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.AttachedRigidbody is { } rb)
        {
            // Taken out of the list before the rebuild below, which makes shapes for whatever the
            // list still holds.
            rb.Colliders.Remove(c);
            if (rb.Body != null && c.Shape.RigidBody == rb.Body)
            {
                rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                RebuildBody(rb, keepVelocity: true);
            }
        }
        // A null Shape is the sign for being out of the world: Gone, AddCollider and PrepareStep
        // go by it.
        c.Shape = null;
        c.AttachedRigidbody = null;
    }

    private void SetShape(Collider c, RigidBodyShape shape)
    {
        if (c.Shape != null)
        {
            shapeOwners.Remove(c.Shape.ShapeId);
        }
        c.Shape = shape;
        shapeOwners[shape.ShapeId] = c;
    }

    /// <summary>
    /// Puts a body's shapes back together. A body with one collider is centred on it (the object keeps an offset),
    /// so it spins about the shape's centre; a body with several keeps the object's origin and offsets the parts.
    /// </summary>
    private void RebuildBody(Rigidbody rb, bool keepVelocity)
    {
        RigidBody body = rb.Body!;
        // Read before the shapes are taken apart, to be put back at the end when keepVelocity asks
        // for it.
        JVector v = body.Velocity;
        JVector w = body.AngularVelocity;
        foreach (Collider c in rb.Colliders)
        {
            if (c.Shape != null && c.Shape.RigidBody == body)
            {
                DropPairs(c, stale: true);
                // With the id gone, Record ignores events that still name the old shape. The pair
                // itself lives on as stale and is taken up again by a begin event of the new
                // shape.
                shapeOwners.Remove(c.Shape.ShapeId);
            }
        }
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        Vector3 objPos = rb.Object.Position;
        Quaternion objRot = rb.Object.Rotation;
        Vector3 framePos = objPos;
        Quaternion frameRot = objRot;
        if (rb.Colliders.Count == 1)
        {
            rb.Colliders[0].WorldPose(out framePos, out frameRot, out _);
        }
        Quaternion inv = Quaternion.Inverse(frameRot);
        // Where the object lies as seen from the body. With the object at the origin and its one
        // collider centred at (0,1,0), unrotated, the frame is (0,1,0) and the offset (0,-1,0);
        // FinishStep adds the offset to the body's position to get the object back.
        rb.OffsetPosition = Vector3.Transform(objPos - framePos, inv);
        rb.OffsetRotation = Quaternion.Normalize(inv * objRot);
        rb.InverseOffsetRotation = Quaternion.Inverse(rb.OffsetRotation);
        foreach (Collider c in rb.Colliders)
        {
            c.WorldPose(out Vector3 p, out Quaternion r, out Vector3 s);
            c.CachedLayer = c.Object.Layer;
            c.CachedScale = s;
            RigidBodyShape prim = c.CreatePrimitive(s);
            Vector3 t = Vector3.Transform(p - framePos, inv);
            Quaternion q = Quaternion.Normalize(inv * r);
            // A part that sits on the frame needs no wrapper, which is the case for a lone
            // collider, whose pose is the frame. The distance limit is squared, so 1e-12 means a
            // millionth of a unit, and Abs is there because q and -q are the same rotation.
            RigidBodyShape shape = t.LengthSquared() < 1e-12f && MathF.Abs(q.W) > 0.9999999f
                ? prim
                : new OffsetPart(c, prim, t, JMatrix.CreateFromQuaternion(q));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            SetShape(c, shape);
            c.ShapeDirty = false;
        }
        body.Position = framePos;
        body.Orientation = frameRot;
        rb.ApplyMass();
        if (keepVelocity && !rb.IsKinematic)
        {
            body.Velocity = v;
            body.AngularVelocity = w;
        }
        Remember(rb);
        // FinishStep may work out a child's local pose from this body's world pose by rotation and
        // translation alone, which holds when no scale is involved.
        rb.UnitScale = rb.Object.LossyScale == Vector3.One;
        rb.ShapesDirty = false;
    }

    // The transform as it is now counts as seen: later moves of it or of a parent show as a new version.
    private static void Remember(Rigidbody rb)
    {
        _ = rb.Object.WorldMatrix;
        rb.SyncedVersion = rb.Object.TransformVersion;
    }

    private static void Remember(Collider c)
    {
        _ = c.Object.WorldMatrix;
        c.CachedVersion = c.Object.TransformVersion;
    }

    /// <summary>
    /// Keeps the static body, and so its event subscriptions, and swaps the shape. The pairs are
    /// made stale rather than dropped, so a collider that is resized but goes on touching sends no
    /// Exit and Enter.
    /// </summary>
    private void RebuildStatic(Collider c)
    {
        RigidBody body = c.StaticBody!;
        DropPairs(c, stale: true);
        c.WorldPose(out Vector3 p, out Quaternion r, out Vector3 s);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        RigidBodyShape shape = c.CreatePrimitive(s);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = p;
        body.Orientation = r;
        SetShape(c, shape);
        c.CachedLayer = c.Object.Layer;
        c.CachedScale = s;
        Remember(c);
        c.ShapeDirty = false;
    }

    // ---- The step ----

    protected internal override void PhysicsStep(float dt)
    {
        // DriveKinematic divides by dt, so a step of zero length must not get further than this.
        if (dt <= 0f)
        {
            return;
        }
        PrepareStep(dt);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The false keeps the step on this thread; the begin and end callbacks add to rawEvents
        // without a lock and depend on that.
        world.Step(dt, false);
        LastWorldStepSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        if (++stepsSinceFit >= PairTable.CheckEvery)
        {
            stepsSinceFit = 0;
            PairTable.Fit(world);
        }
        // Comes before the events, so that handlers see transforms as this step left them.
        FinishStep(dt);
        IsDeliveringEvents = true;
        try
        {
            DeliverContacts();
            UpdateTriggers();
        }
        finally
        {
            // In a finally block so that a handler that throws does not leave the flag on after
            // the step.
            IsDeliveringEvents = false;
        }
    }

    /// <summary>
    /// True while contact and trigger callbacks run. Changes to bodies, parents and the object tree asked for then
    /// go through <see cref="Scene.Deferred"/>, which runs once the step is over.
    /// </summary>
    public bool IsDeliveringEvents { get; private set; }

    /// <summary>
    /// The order counts: changed shapes are found first, then rebuilt, then bodies are placed at
    /// moved transforms, and springs come last so that they act on bodies in their final starting
    /// places.
    /// </summary>
    private void PrepareStep(float dt)
    {
        // Shapes whose size, centre, scale, layer or trigger flag changed.
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Shape == null)
            {
                continue;
            }
            SceneObject o = c.Object;
            // Tested ahead of the version, because the version test would skip a collider that
            // changed layer without moving.
            if (c.CachedLayer != o.Layer)
            {
                MarkDirty(c);
            }
            if (c.CachedVersion == o.TransformVersion)
            {
                continue;
            }
            // The primitive is built from the scale, so a new scale needs a new shape, while a
            // plain move of a static collider is a matter of setting the pose.
            if (c.CachedScale != o.LossyScale)
            {
                MarkDirty(c);
            }
            else if (c.StaticBody != null)
            {
                // A static collider follows its transform.
                c.WorldPose(out Vector3 p, out Quaternion r, out _);
                c.StaticBody.Position = p;
                c.StaticBody.Orientation = r;
            }
            Remember(c);
        }
        for (int i = 0; i < dirty.Count; i++)
        {
            Collider c = dirty[i];
            // The entry may be out of date: the collider may have been detached since, or rebuilt
            // already along with the rest of its body.
            if (!c.ShapeDirty || c.Shape == null)
            {
                continue;
            }
            bool wasTrigger = c.TriggerIndex >= 0;
            if (wasTrigger != c.IsTrigger)
            {
                if (wasTrigger)
                {
                    triggers.Remove(c);
                    c.TriggerIndex = -1;
                }
                else
                {
                    c.TriggerIndex = triggers.Count;
                    triggers.Add(c);
                }
            }
            if (c.StaticBody != null)
            {
                RebuildStatic(c);
            }
            else if (c.AttachedRigidbody is { Body: not null } rb && !rb.ShapesDirty)
            {
                rb.ShapesDirty = true;
                RebuildBody(rb, keepVelocity: true);
            }
            c.ShapeDirty = false;
        }
        dirty.Clear();

        // Bodies whose transform was moved since the last step.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            // Not null for anything in bodies: AddBody sets Body before adding to the list, and
            // RemoveBody takes the entry out as soon as it has cleared it.
            RigidBody body = rb.Body!;
            rb.UpdateDamping(dt);
            SceneObject o = rb.Object;
            // FinishStep records the version after its own writes, so a difference means that
            // something else moved the object or one of its parents.
            bool moved = o.TransformVersion != rb.SyncedVersion;
            if (rb.IsKinematic)
            {
                if (moved || rb.HasMovePosition || rb.HasMoveRotation)
                {
                    // A missing half of the request is filled from the transform: with a position
                    // target alone, the body keeps the object's present rotation.
                    Vector3 targetPos = rb.HasMovePosition ? rb.MovePositionTarget : o.Position;
                    Quaternion targetRot = rb.HasMoveRotation ? rb.MoveRotationTarget : o.Rotation;
                    DriveKinematic(rb, body, targetPos, targetRot, dt);
                    Remember(rb);
                }
                else if (body.IsActive)
                {
                    // The velocity DriveKinematic set for the last move would otherwise carry the
                    // body past its target.
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
            }
            else if (moved)
            {
                // A dynamic body is set down at the new pose without a sweep and keeps the
                // velocity it had.
                Place(rb, body, o.Position, o.Rotation);
                Remember(rb);
                rb.UnitScale = o.LossyScale == Vector3.One;
            }
            // Taken before springs and solver act, because by the time events are delivered the
            // contact has already changed the velocity. Send works out the impact velocity from
            // it.
            rb.PreStepVelocity = body.Velocity;
        }

        for (int i = 0; i < springs.Count; i++)
        {
            if (springs[i].IsActiveAndEnabled)
            {
                springs[i].Apply(dt);
            }
        }
    }

    /// <summary>
    /// Turns an object pose into a body pose, the reverse of the sums in FinishStep. With an offset
    /// of (0,-1,0) and no rotation, an object at (5,0,0) gives a body at (5,1,0).
    /// </summary>
    private static void BodyFrame(Rigidbody rb, Vector3 objPos, Quaternion objRot, out Vector3 pos, out Quaternion rot)
    {
        rot = Quaternion.Normalize(objRot * rb.InverseOffsetRotation);
        pos = objPos - Vector3.Transform(rb.OffsetPosition, rot);
    }

    private static void Place(Rigidbody rb, RigidBody body, Vector3 objPos, Quaternion objRot)
    {
        BodyFrame(rb, objPos, objRot, out Vector3 p, out Quaternion r);
        body.Position = p;
        body.Orientation = r;
    }

    private static void DriveKinematic(Rigidbody rb, RigidBody body, Vector3 objPos, Quaternion objRot, float dt)
    {
        BodyFrame(rb, objPos, objRot, out Vector3 p, out Quaternion r);
        Vector3 current = body.Position;
        Vector3 delta = p - current;
        // A move of exactly 2 units is still swept. Beyond that the velocities are zeroed, so that
        // the jump does not push what lies between.
        if (delta.Length() > KinematicTeleportDistance)
        {
            body.Position = p;
            body.Orientation = r;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        Quaternion q = body.Orientation;
        Quaternion turn = Quaternion.Normalize(r * Quaternion.Inverse(q));
        // A quaternion and its negative are the same rotation, but a negative W describes the long
        // way round. Flipping it keeps the turn at 180 degrees or less.
        if (turn.W < 0f)
        {
            turn = -turn;
        }
        Vector3 axis = new(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        // The vector part has the length of the sine of half the angle, and W is the cosine. A 90
        // degree turn in 0.02 s has 0.7071 for both, so Atan2 gives 0.7854, doubled 1.5708, which
        // over 0.02 is about 78.5 radians per second. Below the limit the axis cannot be divided
        // out reliably and the turn counts as none.
        Vector3 w = sinHalf > 1e-7f ? axis / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / dt) : Vector3.Zero;
        body.Velocity = delta / dt;
        body.AngularVelocity = w;
        // A kinematic body given a velocity has been woken and its sleep clock restarted by the setter already.
        if (!body.IsActive || (body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero))
        {
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Stamped on each body as it is written, so a child can tell whether its parent's written pose
    /// belongs to this step.
    /// </summary>
    private int stepNumber;
    private int seenHierarchy = -1;
    private int stepsSinceFit;

    private void FinishStep(float dt)
    {
        stepNumber++;
        // Depths change only when objects change parents, so the walk up every body's parents waits for that.
        int hierarchy = SceneObject.HierarchyVersion;
        // DepthsChanged also stores the new depths. It is left out when the order is known to be
        // dirty, because SortBodies calls it anyway.
        if (bodyOrderDirty || (hierarchy != seenHierarchy && DepthsChanged()))
        {
            SortBodies();
        }
        seenHierarchy = hierarchy;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody body = rb.Body!;
            if (rb.IsKinematic)
            {
                if (rb.HasMovePosition || rb.HasMoveRotation)
                {
                    SceneObject o = rb.Object;
                    if (rb.HasMovePosition)
                    {
                        // The target itself is written, not the pose the solver reached, so
                        // rounding in the velocity does not build up in the transform.
                        o.Position = rb.MovePositionTarget;
                    }
                    if (rb.HasMoveRotation)
                    {
                        o.Rotation = rb.MoveRotationTarget;
                    }
                    // A move request holds for one step; the next needs a new one.
                    rb.HasMovePosition = rb.HasMoveRotation = false;
                }
                continue;
            }
            // A sleeping body has not moved, so its transform is left alone.
            if (!body.IsActive)
            {
                continue;
            }
            Quaternion r = body.Orientation;
            Quaternion objRot = Quaternion.Normalize(r * rb.OffsetRotation);
            Vector3 objPos = (Vector3)body.Position + Vector3.Transform(rb.OffsetPosition, r);
            SceneObject obj = rb.Object;
            SceneObject? parent = obj.Parent;
            rb.WrittenStep = stepNumber;
            rb.WrittenPosition = objPos;
            rb.WrittenRotation = objRot;
            // The middle case below is a shortcut with conditions: the parent's body was written
            // in this step, has no scale, and is still the direct parent. The last has to be
            // checked because a change of parent at equal depth does not refresh ParentBody.
            if (parent == null)
            {
                obj.LocalPosition = objPos;
                obj.LocalRotation = objRot;
            }
            else if (rb.ParentBody is { } pb && pb.WrittenStep == stepNumber && pb.UnitScale && pb.Object == parent)
            {
                // The parent bone was written just before: its world pose is known without walking the tree.
                Quaternion inv = Quaternion.Conjugate(pb.WrittenRotation);
                // Subtracts the parent's position and turns the rest into its frame: with no
                // rotation, a child at (3,0,0) under a parent at (1,0,0) gets (2,0,0).
                obj.LocalPosition = Vector3.Transform(objPos - pb.WrittenPosition, inv);
                obj.LocalRotation = inv * objRot;
            }
            else
            {
                obj.Position = objPos;
                obj.Rotation = objRot;
            }
        }
        // Remember after every write: a parent written later would otherwise leave a child's record stale.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            // A sleeping body was not written, so its old record stays; if a parent moved it in
            // this step, PrepareStep still sees the difference and places the body.
            if (rb.IsKinematic || rb.Body!.IsActive)
            {
                Remember(rb);
                List<Collider> parts = rb.Colliders;
                for (int k = 0; k < parts.Count; k++)
                {
                    // The colliders are recorded too, or the next PrepareStep would take the
                    // motion of this step for a change made from outside.
                    Remember(parts[k]);
                }
            }
        }
    }

    /// <summary>
    /// Counts the parents above each body and stores the result in Depth. It does not stop at the
    /// first difference, because the sort needs all the depths up to date.
    /// </summary>
    private bool DepthsChanged()
    {
        bool changed = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            int d = 0;
            for (SceneObject? p = bodies[i].Object.Parent; p != null; p = p.Parent)
            {
                d++;
            }
            if (d != bodies[i].Depth)
            {
                bodies[i].Depth = d;
                changed = true;
            }
        }
        return changed;
    }

    // Parents are written before their children; equal depths keep their registration order.
    private void SortBodies()
    {
        DepthsChanged();
        foreach (Rigidbody rb in bodies)
        {
            // The direct parent counts, not the nearest body further up: with a plain object in
            // between this is null, and FinishStep sets the world pose instead.
            rb.ParentBody = rb.Object.Parent?.GetComponent<Rigidbody>() is { Body: not null } pb ? pb : null;
        }
        // An insertion sort, which does little work on a list that is nearly in order, as after
        // one body was added. Depths 0, 1, 0 with orders 0, 1, 2 become the bodies of order 0, 2,
        // 1.
        for (int i = 1; i < bodies.Count; i++)
        {
            Rigidbody x = bodies[i];
            int j = i - 1;
            while (j >= 0 && (bodies[j].Depth > x.Depth || (bodies[j].Depth == x.Depth && bodies[j].Order > x.Order)))
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = x;
        }
        bodyOrderDirty = false;
    }

    // ---- Contacts ----

    private void OnBeginCollide(Arbiter arbiter) => Record(arbiter, begin: true);

    private void OnEndCollide(Arbiter arbiter) => Record(arbiter, begin: false);

    private static readonly Comparison<RawEvent> RawEventOrder = static (x, y) =>
    {
        int c = x.Key.CompareTo(y.Key);
        // List.Sort does not keep equal entries in place, so the sequence number has to decide
        // between events of the same pair.
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };

    private void Record(Arbiter arbiter, bool begin)
    {
        // Both bodies of a pair raise the event; the second report adds nothing.
        if (rawEvents.Count > 0 && rawEvents[^1].Arbiter == arbiter && rawEvents[^1].Begin == begin)
        {
            return;
        }
        ref ContactData data = ref arbiter.Handle.Data;
        // Either shape may have been rebuilt or removed, or may have been put into the world
        // directly without a collider; such events have nobody to go to.
        if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? b))
        {
            return;
        }
        // Read during the callback, since the arbiter may have been released by the time the event
        // is delivered.
        ReadContact(arbiter, out Vector3 point, out Vector3 normal);
        rawEvents.Add(new RawEvent(begin, a, b, arbiter, point, normal, Key(a, b), rawEvents.Count));
    }

    // The first live contact point, and the normal pointing from the second collider towards the first.
    private static void ReadContact(Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        ref ContactData.Contact c = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0)
            {
                // This re-aims the reference. Without the ref keyword it would copy the contact
                // over the arbiter's own Contact0. If no bit is set in the mask, Contact0 is read
                // as it stands.
                c = ref data.Contact1;
            }
            else if ((mask & ContactData.MaskContact2) != 0)
            {
                c = ref data.Contact2;
            }
            else if ((mask & ContactData.MaskContact3) != 0)
            {
                c = ref data.Contact3;
            }
        }
        point = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;
        normal = -(Vector3)c.Normal;
    }

    // Out of the world, or marked for destruction at the end of this frame: either way its events have stopped.
    private static bool Gone(Collider c)
    {
        if (c.Shape == null)
        {
            return true;
        }
        for (SceneObject? o = c.Object; o != null; o = o.Parent)
        {
            if (o.IsPendingDestroy)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The smaller id goes in the upper half, so both orders of a pair give one key: ids 7 and 3
    /// give 3 * 2^32 + 7 = 12884901895. Sorting by key therefore goes by the smaller id first, then
    /// by the larger.
    /// </summary>
    private static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void DropPairs(Collider c, bool stale)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair p = pairs[i];
            if (p.Dead || (p.A != c && p.B != c))
            {
                continue;
            }
            if (stale)
            {
                // The shape is being rebuilt: the pair lives on if the new shape still touches within two steps.
                p.Arbiter = null;
                p.StaleSteps = 2;
            }
            else
            {
                p.Dead = true;
                pairIndex.Remove(p.Key);
            }
            // ContactPair is a struct, so p is a copy and a change is lost unless it is written
            // back. The same goes for the other loops over pairs.
            pairs[i] = p;
        }
    }

    private void DeliverContacts()
    {
        // Jitter raises begin and end events in an order that follows its islands' hash sets of bodies, and those
        // hash by object identity, which differs from run to run. Handlers react to the first contact of a step
        // (a hit can ragdoll a stickman and drop its other contacts), so deliver by collider pair; one pair's own
        // events keep their order (an end and a new begin in the same step).
        if (rawEvents.Count > 1)
        {
            rawEvents.Sort(RawEventOrder);
        }
        for (int i = 0; i < rawEvents.Count; i++)
        {
            RawEvent e = rawEvents[i];
            long key = e.Key;
            bool known = pairIndex.TryGetValue(key, out int index);
            if (e.Begin)
            {
                if (known)
                {
                    ContactPair p = pairs[index];
                    // A known pair that begins again, for instance after a rebuild, takes over the
                    // new arbiter and stops counting down, without a second Enter.
                    p.Arbiter = e.Arbiter;
                    p.StaleSteps = 0;
                    pairs[index] = p;
                    continue;
                }
                // An earlier handler in this loop may have removed either collider since the event
                // was recorded.
                if (e.A.Shape == null || e.B.Shape == null)
                {
                    continue;
                }
                // The pair is entered before the event is sent, so a handler that removes one of
                // the colliders has DropPairs find it and mark it dead.
                pairIndex[key] = pairs.Count;
                pairs.Add(new ContactPair { Key = key, A = e.A, B = e.B, Arbiter = e.Arbiter, JustBegan = true });
                Send(ContactKind.Enter, e.A, e.B, e.Point, e.Normal);
            }
            else if (known && pairs[index].Arbiter == e.Arbiter)
            {
                // An end counts when it comes from the arbiter the pair holds now. The end of an
                // older one, after a rebuild or a new begin, is passed over and leaves the pair
                // touching.
                ContactPair p = pairs[index];
                p.Dead = true;
                pairs[index] = p;
                pairIndex.Remove(key);
                Send(ContactKind.Exit, p.A, p.B, e.Point, e.Normal);
            }
        }
        rawEvents.Clear();

        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair p = pairs[i];
            if (p.Dead)
            {
                continue;
            }
            if (p.JustBegan)
            {
                // The step that sends Enter sends no Stay; Stay starts with the next one.
                p.JustBegan = false;
                pairs[i] = p;
                continue;
            }
            if (p.Arbiter == null)
            {
                // The first delivery after a rebuild takes the count from 2 to 1 and keeps the
                // pair; the second takes it to 0 and ends it, unless a begin event has brought a
                // new arbiter by then.
                if (--p.StaleSteps <= 0)
                {
                    p.Dead = true;
                    pairIndex.Remove(p.Key);
                    pairs[i] = p;
                    // There is no arbiter left to read a contact from, so the position of A's
                    // object and a zero normal stand in.
                    Send(ContactKind.Exit, p.A, p.B, p.A.Object.Position, Vector3.Zero);
                }
                else
                {
                    pairs[i] = p;
                }
                continue;
            }
            RigidBody b1 = p.Arbiter.Body1;
            RigidBody b2 = p.Arbiter.Body2;
            // An arbiter Jitter already released (its bodies cleared) before its end event came through.
            if (b1 == null || b2 == null)
            {
                continue;
            }
            // A pair at rest sends no Stay while both bodies sleep, and the contact is not read
            // when nobody listens.
            if ((!b1.IsActive && !b2.IsActive) || !(Listens(p.A, ContactHooks) || Listens(p.B, ContactHooks)))
            {
                continue;
            }
            ReadContact(p.Arbiter, out Vector3 point, out Vector3 normal);
            // The arbiter's first shape has the smaller shape id, which need not be A.
            Collider first = shapeOwners.TryGetValue(p.Arbiter.Handle.Data.Key.Key1, out Collider? f) ? f : p.A;
            Collider second = first == p.A ? p.B : p.A;
            Send(ContactKind.Stay, first, second, point, normal);
        }
        CompactPairs();
    }

    private void CompactPairs()
    {
        // Moves live pairs forward over dead ones and keeps their order. Of three pairs with the
        // second dead, the third moves from position 2 to 1, which is why pairIndex is filled
        // anew.
        int w = 0;
        bool moved = false;
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair p = pairs[i];
            if (p.Dead)
            {
                moved = true;
                continue;
            }
            pairs[w++] = p;
        }
        if (!moved)
        {
            return;
        }
        pairs.RemoveRange(w, pairs.Count - w);
        pairIndex.Clear();
        for (int i = 0; i < pairs.Count; i++)
        {
            pairIndex[pairs[i].Key] = i;
        }
    }

    private enum ContactKind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// These are bits, so that one cached number per type can hold both answers: 3 means the type
    /// overrides hooks of both kinds.
    /// </summary>
    private const int ContactHooks = 1;
    private const int TriggerHooks = 2;
    /// <summary>
    /// Kept per component type, because the answer needs reflection and a type's overrides do not
    /// change while the program runs.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> HookFlags = new();

    // Whether any component that would receive this collider's events overrides the hooks at all.
    private static bool Listens(Collider c, int hooks)
    {
        if (ObjectListens(c.Object, hooks))
        {
            return true;
        }
        // Looks at the same two objects that SendTo delivers to. If one changes, the other must
        // follow, or events would be left out for components that want them.
        SceneObject? bodyObject = c.AttachedRigidbody?.Object;
        return bodyObject != null && bodyObject != c.Object && ObjectListens(bodyObject, hooks);
    }

    private static bool ObjectListens(SceneObject o, int hooks)
    {
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Type t = comps[i].GetType();
            if (!HookFlags.TryGetValue(t, out int flags))
            {
                flags = HookFlags.GetOrAdd(t, FindHooks);
            }
            if ((flags & hooks) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private static int FindHooks(Type type)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        // GetMethod finds the most derived version, so a declaring type other than Component means
        // that some class below it supplies its own.
        bool Overrides(string name, Type arg) => type.GetMethod(name, all, [arg])!.DeclaringType != typeof(Component);
        int flags = 0;
        if (Overrides(nameof(Component.OnContactEnter), typeof(Contact)) || Overrides(nameof(Component.OnContactStay), typeof(Contact)) ||
            Overrides(nameof(Component.OnContactExit), typeof(Contact)))
        {
            flags |= ContactHooks;
        }
        if (Overrides(nameof(Component.OnTriggerEnter), typeof(ICollider)) || Overrides(nameof(Component.OnTriggerStay), typeof(ICollider)) ||
            Overrides(nameof(Component.OnTriggerExit), typeof(ICollider)))
        {
            flags |= TriggerHooks;
        }
        return flags;
    }

    // first/second: the arbiter's order, whose normal points from second to first.
    private void Send(ContactKind kind, Collider first, Collider second, Vector3 point, Vector3 normal)
    {
        // For Stay, DeliverContacts has asked this already.
        if (kind != ContactKind.Stay && !Listens(first, ContactHooks) && !Listens(second, ContactHooks))
        {
            return;
        }
        // Both velocities are read before a handler can change anything. A body at (10,0,0)
        // striking a static collider reports (10,0,0) to its own side and (-10,0,0) to the other;
        // a collider without a Rigidbody counts as standing still.
        Vector3 v1 = first.AttachedRigidbody?.PreStepVelocity ?? Vector3.Zero;
        Vector3 v2 = second.AttachedRigidbody?.PreStepVelocity ?? Vector3.Zero;
        if (Gone(first) || Gone(second))
        {
            return;
        }
        SendTo(kind, first, new Contact(first, second, point, normal, v1 - v2));
        // Asked again because the first side's handlers may have removed or destroyed either
        // collider; the second side then hears nothing.
        if (Gone(first) || Gone(second))
        {
            return;
        }
        SendTo(kind, second, new Contact(second, first, point, -normal, v2 - v1));
    }

    private static void SendTo(ContactKind kind, Collider receiver, Contact contact)
    {
        SendToObject(kind, receiver, receiver.Object, contact);
        SceneObject? bodyObject = receiver.AttachedRigidbody?.Object;
        if (bodyObject != null && bodyObject != receiver.Object)
        {
            SendToObject(kind, receiver, bodyObject, contact);
        }
    }

    private static void SendToObject(ContactKind kind, Collider receiver, SceneObject obj, Contact contact)
    {
        IReadOnlyList<Component> comps = obj.Components;
        int count = comps.Count;
        bool checkGone = false;
        // The count is fixed at the start, so a component added by a handler does not get this
        // event, and the second test covers components being removed.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (!comp.IsActiveAndEnabled)
            {
                continue;
            }
            // Gone walks up the parents, so it is asked once a handler has run in this loop and
            // may have changed the answer.
            if (checkGone && Gone(receiver))
            {
                return;
            }
            checkGone = true;
            switch (kind)
            {
                case ContactKind.Enter:
                    comp.OnContactEnter(contact);
                    break;
                case ContactKind.Stay:
                    comp.OnContactStay(contact);
                    break;
                default:
                    comp.OnContactExit(contact);
                    break;
            }
        }
    }

    // ---- Triggers ----

    private void UpdateTriggers()
    {
        (overlaps, previousOverlaps) = (previousOverlaps, overlaps);
        (overlapKeys, previousOverlapKeys) = (previousOverlapKeys, overlapKeys);
        // After the swap these two hold the results from two steps ago, which are no longer
        // needed, so their storage is used again.
        overlaps.Clear();
        overlapKeys.Clear();
        DynamicTree tree = world.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            RigidBodyShape? ts = trigger.Shape;
            if (ts == null || Gone(trigger))
            {
                continue;
            }
            candidates.Clear();
            JBoundingBox box = ts.WorldBoundingBox;
            tree.Query(candidates, box);
            RigidBody tb = ts.RigidBody;
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not IColliderShape part || candidates[i] is not RigidBodyShape os)
                {
                    continue;
                }
                Collider other = part.Owner;
                // Two triggers find each other, so the one with the smaller id handles the pair:
                // with ids 4 and 9 it is taken when 4 searches and skipped when 9 does. The shape
                // test drops a proxy that is not the collider's present shape.
                if (other == trigger || other.Shape != os || (other.IsTrigger && other.Id < trigger.Id) || Gone(other))
                {
                    continue;
                }
                // Two colliders without a Rigidbody send each other no trigger events, even if one
                // is moved by its transform.
                if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null)
                {
                    continue;
                }
                if (trigger.AttachedRigidbody != null && trigger.AttachedRigidbody == other.AttachedRigidbody)
                {
                    continue;
                }
                if (!LayersCollide(trigger.Object.Layer, other.Object.Layer))
                {
                    continue;
                }
                RigidBody ob = os.RigidBody;
                // The tree compares boxes alone; this tests the shapes themselves.
                if (!NarrowPhase.Overlap(ts, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position))
                {
                    continue;
                }
                long key = Key(trigger, other);
                if (overlapKeys.Add(key))
                {
                    overlaps.Add(new TriggerPair(key, trigger, other));
                }
            }
        }
        // Makes the order of events depend on collider ids and not on the order in which the tree
        // returned its candidates.
        overlaps.Sort(static (x, y) => x.Key.CompareTo(y.Key));

        for (int i = 0; i < overlaps.Count; i++)
        {
            TriggerPair p = overlaps[i];
            bool stay = previousOverlapKeys.Contains(p.Key);
            // The search is complete before the first handler runs, so handlers cannot change
            // which pairs are found, and SendTriggerTo leaves out colliders they removed.
            SendTrigger(stay ? 1 : 0, p.Trigger, p.Other);
        }
        for (int i = 0; i < previousOverlaps.Count; i++)
        {
            TriggerPair p = previousOverlaps[i];
            // A collider that left the world ends its overlaps silently; one still there gets its exit.
            if (!overlapKeys.Contains(p.Key) && !Gone(p.Trigger) && !Gone(p.Other))
            {
                SendTrigger(2, p.Trigger, p.Other);
            }
        }
    }

    /// <summary>
    /// The kinds are 0 for enter, 1 for stay and 2 for exit. Both sides are told, the trigger
    /// first.
    /// </summary>
    private static void SendTrigger(int kind, Collider trigger, Collider other)
    {
        SendTriggerTo(kind, trigger, other);
        SendTriggerTo(kind, other, trigger);
    }

    private static void SendTriggerTo(int kind, Collider receiver, Collider other)
    {
        if (Gone(receiver) || Gone(other))
        {
            return;
        }
        SendTriggerToObject(kind, receiver, receiver.Object, other);
        SceneObject? bodyObject = receiver.AttachedRigidbody?.Object;
        if (bodyObject != null && bodyObject != receiver.Object)
        {
            SendTriggerToObject(kind, receiver, bodyObject, other);
        }
    }

    private static void SendTriggerToObject(int kind, Collider receiver, SceneObject obj, Collider other)
    {
        IReadOnlyList<Component> comps = obj.Components;
        int count = comps.Count;
        bool checkGone = false;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (!comp.IsActiveAndEnabled)
            {
                continue;
            }
            if (checkGone && (Gone(receiver) || Gone(other)))
            {
                return;
            }
            checkGone = true;
            switch (kind)
            {
                case 0:
                    comp.OnTriggerEnter(other);
                    break;
                case 1:
                    comp.OnTriggerStay(other);
                    break;
                default:
                    comp.OnTriggerExit(other);
                    break;
            }
        }
    }

    // ---- Queries ----

    private int queryMask;
    /// <summary>
    /// Raycast leaves its mask and trigger choice in fields for RayAccepts, so one delegate serves
    /// all rays. Two rays on the same system must therefore not run at the same time.
    /// </summary>
    private bool queryTriggers;
    private DynamicTree.RayCastFilterPre? rayFilter;

    internal int OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        candidates.Clear();
        JBoundingBox box = new(center - new Vector3(radius), center + new Vector3(radius));
        world.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape part || candidates[i] is not RigidBodyShape shape)
            {
                continue;
            }
            Collider col = part.Owner;
            if (col.Shape != shape || (col.IsTrigger && !includeTriggers) || (layerMask & (1 << col.Object.Layer)) == 0)
            {
                continue;
            }
            RigidBody body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position))
            {
                results.Add(col);
            }
        }
        // Sorted by collider id, so that equal scenes give equal lists whatever the shape of the
        // tree.
        results.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        return results.Count;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, bool includeTriggers)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // distances. A direction of almost no length cannot be normalized and counts as a miss.
        if (len < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }
        // With unit length, lambda is the distance itself: a direction of (0,0,5) becomes (0,0,1),
        // and a hit at lambda 3 lies 3 units from the origin.
        Vector3 dir = direction / len;
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        rayFilter ??= RayAccepts;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin, dir, limit, rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) ||
            proxy is not IColliderShape part)
        {
            return false;
        }
        hit = new RaycastHit(part.Owner, origin + (dir * lambda), normal, lambda);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape part && proxy is RigidBodyShape shape && part.Owner.Shape == shape &&
        (queryTriggers || !part.Owner.IsTrigger) && (queryMask & (1 << part.Owner.Object.Layer)) != 0;

    // ---- Pieces ----

    private struct ContactPair
    {
        public long Key;
        public Collider A;
        public Collider B;
        /// <summary>
        /// Null while the pair is stale, between a rebuild of one of its shapes and the next begin
        /// event.
        /// </summary>
        public Arbiter? Arbiter;
        public int StaleSteps;
        public bool JustBegan;
        public bool Dead;
    }

    private readonly record struct RawEvent(bool Begin, Collider A, Collider B, Arbiter Arbiter, Vector3 Point, Vector3 Normal, long Key, int Sequence);

    private readonly record struct TriggerPair(long Key, Collider Trigger, Collider Other);

    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                // Shapes put into the world directly have no collider, hence no layer or group,
                // and this filter lets them collide.
                return true;
            }
            Collider ca = a.Owner;
            Collider cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger)
            {
                // Refusing triggers here means that the solver makes no contacts for them;
                // UpdateTriggers finds their overlaps by itself.
                return false;
            }
            Rigidbody? ra = ca.AttachedRigidbody;
            Rigidbody? rb = cb.AttachedRigidbody;
            // Group 0 means no group, so two bodies that both have 0 go on to the layer test.
            if (ra != null && rb != null && ra.Group != 0 && ra.Group == rb.Group)
            {
                return false;
            }
            return system.LayersCollide(ca.Object.Layer, cb.Object.Layer);
        }
    }
}
