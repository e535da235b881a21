namespace Slingbrawl.Engine;

/// <summary>
/// The bone objects of a stick figure. Each bone sits at its joint with the limb running from it to the next
/// bone (or, for the ends, along the bone's local -y for arms and legs and +y for the head).
/// </summary>
public sealed class StickmanRig
{
    public required SceneObject Hips { get; init; }
    public required SceneObject Spine { get; init; }
    public required SceneObject Head { get; init; }
    public required SceneObject UpperArmLeft { get; init; }
    public required SceneObject LowerArmLeft { get; init; }
    public required SceneObject UpperArmRight { get; init; }
    public required SceneObject LowerArmRight { get; init; }
    public required SceneObject UpperLegLeft { get; init; }
    public required SceneObject LowerLegLeft { get; init; }
    public required SceneObject UpperLegRight { get; init; }
    public required SceneObject LowerLegRight { get; init; }

    /// <summary>Limb thickness (capsule radius), units.</summary>
    public float LimbRadius { get; init; } = 0.08f;
    public float HeadRadius { get; init; } = 0.18f;

    /// <summary>Length of the end bones (lower arms and legs), units.</summary>
    public float LowerArmLength { get; init; } = 0.35f;
    public float LowerLegLength { get; init; } = 0.45f;

    /// <summary>Total mass spread over the bones, kilograms.</summary>
    public float TotalMass { get; init; } = 10f;
}
