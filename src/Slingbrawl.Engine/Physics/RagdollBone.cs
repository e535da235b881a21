using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// One bone of a ragdoll: the object that becomes a body, its collider (in the bone's local space), its mass, and
/// the joint to its parent bone (in the bone's local space; limits in degrees).
/// </summary>
public sealed class RagdollBone
{
    public required SceneObject Bone { get; init; }

    /// <summary>The bone this one hangs from; null for the root bone (usually the hips).</summary>
    public SceneObject? Parent { get; init; }

    public RagdollShape Shape { get; init; } = RagdollShape.Capsule;
    public Vector3 Center { get; init; }
    public float Radius { get; init; } = 0.1f;

    /// <summary>Capsule length including the caps.</summary>
    public float Height { get; init; } = 0.5f;

    /// <summary>Capsule axis: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; init; } = 1;

    public Vector3 BoxSize { get; init; } = new(0.2f);
    public float Mass { get; init; } = 1f;

    public JointKind Joint { get; init; } = JointKind.Cone;
    public Vector3 JointAnchor { get; init; }
    public Vector3 JointAxis { get; init; } = Vector3.UnitY;
    public float LowLimit { get; init; } = -30f;
    public float HighLimit { get; init; } = 30f;
    public float SwingLimit { get; init; } = 45f;
}
