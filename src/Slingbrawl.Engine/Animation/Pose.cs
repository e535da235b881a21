using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Local rotations of the stick-figure bones (relative to rest) and the hips' offset from their rest place.
/// A pose is a reusable buffer: sampling and blending write into it without allocating.
/// </summary>
public sealed class Pose
{
    public Quaternion[] Rotations { get; } = new Quaternion[StickSkeleton.BoneCount];

    /// <summary>Offset of the hips from their rest position, in the figure's space.</summary>
    public Vector3 RootOffset;

    public Pose() => Reset();

    public Quaternion this[StickBone bone]
    {
        get => Rotations[(int)bone];
        set => Rotations[(int)bone] = value;
    }

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        RootOffset = Vector3.Zero;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        RootOffset = other.RootOffset;
    }

    /// <summary>This pose becomes <paramref name="a"/> blended towards <paramref name="b"/> by <paramref name="t"/> (0 = a, 1 = b).</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        }
        RootOffset = Vector3.Lerp(a.RootOffset, b.RootOffset, t);
    }

    /// <summary>Largest angle, degrees, between this pose's bones and another's.</summary>
    public float MaxAngleTo(Pose other)
    {
        float max = 0f;
        for (int i = 0; i < Rotations.Length; i++)
        {
            max = Math.Max(max, MathUtil.Angle(Rotations[i], other.Rotations[i]));
        }
        return max;
    }
}
