using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Slingbrawl.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on itself or a parent (as one
/// part of that body); without one it is static and follows its transform when moved. Disabling the component or
/// deactivating the object takes it out of the world at once; size, centre, trigger flag and layer changes take
/// effect at the next physics step.
/// </summary>
public abstract class Collider : Component, ICollider
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The body this collider is a part of; null for a static collider or one not in the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider is part of its scene's physics world.</summary>
    public bool IsInWorld => Shape != null;

    /// <summary>World-space bounding box (of the live shape when in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape != null)
            {
                var box = Shape.WorldBoundingBox;
                return new Bounds(box.Min, box.Max);
            }
            return ComputeBounds();
        }
    }

    SceneObject ICollider.Object => Object;

    // ---- Runtime state (dropped on clone) ----
    internal PhysicsSystem? System;
    internal RigidBodyShape? Shape;
    internal RigidBody? StaticBody;
    internal int Id;
    internal bool ShapeDirty;
    internal int CachedLayer;
    internal Vector3 CachedScale;
    internal uint CachedVersion;
    internal int TriggerIndex = -1;

    /// <summary>The primitive in the collider's own frame for an object of world scale <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Rotation of the primitive's axis inside the object's frame (a capsule lying along x or z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Half extents of the shape along its own axes for an object of world scale <paramref name="scale"/>.</summary>
    internal abstract Vector3 HalfExtents(Vector3 scale);

    protected void MarkShapeDirty()
    {
        if (System != null && Shape != null)
        {
            System.MarkDirty(this);
        }
    }

    /// <summary>World pose of the primitive: the object's pose, the centre and the axis rotation.</summary>
    internal void WorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        scale = Object.LossyScale;
        Quaternion r = Object.Rotation;
        position = Object.Position + Vector3.Transform(center * scale, r);
        rotation = Quaternion.Normalize(r * AxisRotation);
    }

    private Bounds ComputeBounds()
    {
        WorldPose(out Vector3 p, out Quaternion r, out Vector3 s);
        Vector3 h = HalfExtents(s);
        var m = Matrix4x4.CreateFromQuaternion(r);
        var e = new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
        return new Bounds(p - e, p + e);
    }

    protected internal override void OnEnable() => PhysicsSystem.For(Scene).AddCollider(this);

    protected internal override void OnDisable() => System?.RemoveCollider(this);

    protected internal override void OnCloned(Component original)
    {
        System = null;
        Shape = null;
        StaticBody = null;
        AttachedRigidbody = null;
        ShapeDirty = false;
        TriggerIndex = -1;
    }

    /// <summary>Smallest size a shape is given, so a collider scaled to zero (growing in) stays valid.</summary>
    internal const float MinExtent = 1e-3f;

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), MinExtent);
}
