using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Slingbrawl.Engine;

/// <summary>A box collider; <see cref="Size"/> is in the object's local units and may change every step.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                MarkShapeDirty();
            }
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new BoxPart(this, new Vector3(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z)));

    internal override Vector3 HalfExtents(Vector3 scale) => Vector3.Abs(size * scale) * 0.5f;
}
