namespace Slingbrawl.Engine;

/// <summary>How a <see cref="RagdollJoint"/> limits the turn between its two bodies.</summary>
public enum JointKind
{
    /// <summary>Shared point only; any rotation.</summary>
    BallSocket,

    /// <summary>Shared point and one turning axis, with a range in degrees (knees, elbows).</summary>
    Hinge,

    /// <summary>Shared point, the axis kept inside a cone, and a twist range about it (hips, shoulders, neck).</summary>
    Cone,
}
