using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// An obstacle for agents. A carving obstacle cuts its footprint (grown by the agents' radius) out of the surface
/// while it is enabled and re-cuts when it moves more than <see cref="MoveThreshold"/>; a non-carving one on a
/// static object is cut out when the surface is baked.
/// </summary>
public sealed class NavObstacle : Component
{
    private bool carving = true;

    public NavObstacleShape Shape = NavObstacleShape.Box;

    /// <summary>Box size in the object's local units.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Capsule radius in local units (the capsule stands along the local y axis).</summary>
    public float Radius = 0.5f;

    public float Height = 2f;
    public Vector3 Center;

    /// <summary>Distance (units) the obstacle must move before its cut is redone.</summary>
    public float MoveThreshold = 0.1f;

    internal NavigationSystem? System;
    internal readonly List<int> CarvedCells = [];
    internal Vector3 CarvedPosition;
    internal Quaternion CarvedRotation;
    internal bool Carved;

    public bool Carving
    {
        get => carving;
        set
        {
            if (carving == value)
            {
                return;
            }
            carving = value;
            if (System != null)
            {
                System.CarvingChanged(this);
            }
        }
    }

    protected internal override void OnEnable() => NavigationSystem.For(Scene).AddObstacle(this);

    protected internal override void OnDisable() => System?.RemoveObstacle(this);

    protected internal override void OnCloned(Component original)
    {
        System = null;
        CarvedCells.Clear();
        Carved = false;
    }

    /// <summary>Whether the footprint, grown by <paramref name="margin"/>, covers the world point (x, z).</summary>
    internal bool Covers(Vector3 point, float margin)
    {
        Vector3 scale = Object.LossyScale;
        Vector3 local = Object.InverseTransformPoint(point) - Center;
        if (Shape == NavObstacleShape.Capsule)
        {
            float r = (Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))) + margin;
            Vector3 world = Object.TransformPoint(Center);
            float dx = point.X - world.X;
            float dz = point.Z - world.Z;
            return (dx * dx) + (dz * dz) <= r * r;
        }
        float mx = margin / MathF.Max(MathF.Abs(scale.X), 1e-4f);
        float mz = margin / MathF.Max(MathF.Abs(scale.Z), 1e-4f);
        return MathF.Abs(local.X) <= (Size.X * 0.5f) + mx && MathF.Abs(local.Z) <= (Size.Z * 0.5f) + mz;
    }

    /// <summary>World-space bounds of the footprint grown by <paramref name="margin"/>.</summary>
    internal Bounds FootprintBounds(float margin)
    {
        Vector3 s = Object.LossyScale;
        Vector3 c = Object.TransformPoint(Center);
        float reach = Shape == NavObstacleShape.Capsule
            ? Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z))
            : 0.5f * new Vector2(Size.X * s.X, Size.Z * s.Z).Length();
        reach += margin;
        return new Bounds(c - new Vector3(reach, 0f, reach), c + new Vector3(reach, 0f, reach));
    }
}
