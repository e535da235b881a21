/*
 * Keeps three capsule dimensions and turns them, together with the object's scale, into a
 * primitive and its half extents. Both overrides go through the same scaling helper, so bounds
 * computed without a live shape agree with the shape that is built. Each setter marks the shape
 * dirty only on a real change, and the axis rotation is applied separately by the base class.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Slingbrawl.Engine;

/// <summary>
/// A capsule collider: <see cref="Height"/> is the full length including both caps, <see cref="Direction"/> the
/// local axis it lies along (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            if (height != value)
            {
                height = value;
                MarkShapeDirty();
            }
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            if (direction != value)
            {
                direction = value;
                MarkShapeDirty();
            }
        }
    }

    // The primitive lies along its own y axis; turn it onto the chosen local axis.
    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// The axis it lies along scales the length, and the larger of the other two scales the radius,
    /// as the caps must stay round. With radius 0.5, height 2, direction 1 and scale (1, 2, 3), r
    /// is 1.5 and len is 4 - 3 = 1.
    /// </summary>
    private void Scaled(Vector3 scale, out float r, out float len)
    {
        Vector3 s = Vector3.Abs(scale);
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        r = Positive(radius * across);
        // The primitive's length excludes the caps; a height under two radii gives 0, which leaves
        // a sphere.
        len = MathF.Max(0f, (MathF.Abs(height) * along) - (2f * r));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        Scaled(scale, out float r, out float len);
        return new CapsulePart(this, r, len);
    }

    internal override Vector3 HalfExtents(Vector3 scale)
    {
        Scaled(scale, out float r, out float len);
        // The long side is y for every direction, because WorldPose already includes AxisRotation.
        return new Vector3(r, r + (len * 0.5f), r);
    }
}
