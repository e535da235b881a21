/*
 * Gives a sphere part its size from one radius and the object's scale, marking the shape dirty
 * only when the radius really changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Slingbrawl.Engine;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>
    /// The sign is dropped so mirrored axes count too: scale (-2, 1, 1) gives 2, making radius 0.5
    /// a sphere of radius 1.
    /// </summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SpherePart(this, Positive(radius * MaxAbs(scale)));

    internal override Vector3 HalfExtents(Vector3 scale) => new(MathF.Abs(radius * MaxAbs(scale)));
}
