using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// The stick figure's proportions and hierarchy. The figure stands on its object's origin facing +Z, with +X
/// on its right; it is 1.3 units tall with the hips at 0.62. Every bone's rest rotation is the identity with
/// arms and legs hanging straight down, so clip rotations read as "from standing".
/// Handy signs for authoring clips (Euler degrees, applied Z, then X, then Y): an arm or leg with X −90 points
/// forward; a lower leg with X +90 bends the knee back; a lower arm with X −90 bends the elbow forward; the
/// spine with X +20 leans forward; a right arm with Z +90 (a left arm with Z −90) is raised sideways.
/// </summary>
public static class StickSkeleton
{
    public const int BoneCount = 11;

    public const float HipHeight = 0.62f;
    public const float LimbRadius = 0.045f;
    public const float HeadRadius = 0.14f;

    public const string FoodAnchor = "FoodAnchor";
    public const string WeaponAnchor = "WeaponAnchor";
    public const string BowAnchor = "BowAnchor";
    public const string BombAnchor = "BombAnchor";
    public const string HatAnchor = "HatAnchor";
    public const string FootAnchor = "FootAnchor";

    private static readonly string[] Names = Enum.GetNames<StickBone>();

    private static readonly int[] Parents = [-1, 0, 1, 1, 3, 1, 5, 0, 7, 0, 9];

    // Where each bone's joint sits in its parent's space at rest.
    private static readonly Vector3[] RestPositions =
    [
        new(0, HipHeight, 0),
        new(0, 0.02f, 0),
        new(0, 0.40f, 0),
        new(-0.07f, 0.36f, 0),
        new(0, -0.27f, 0),
        new(0.07f, 0.36f, 0),
        new(0, -0.27f, 0),
        new(-0.085f, 0, 0),
        new(0, -0.31f, 0),
        new(0.085f, 0, 0),
        new(0, -0.31f, 0),
    ];

    // The drawn segment of each bone in its own space (zero: drawn as the head sphere or not at all).
    private static readonly Vector3[] Segments =
    [
        new(0.17f, 0, 0),
        new(0, 0.40f, 0),
        new(0, 0, 0),
        new(0, -0.27f, 0),
        new(0, -0.28f, 0),
        new(0, -0.27f, 0),
        new(0, -0.28f, 0),
        new(0, -0.31f, 0),
        new(0, -0.27f, 0),
        new(0, -0.31f, 0),
        new(0, -0.27f, 0),
    ];

    /// <summary>Where a bone's drawn segment starts in its own space (the pelvis bar starts at the left hip).</summary>
    public static Vector3 SegmentStart(StickBone bone) => bone == StickBone.Hips ? new Vector3(-0.085f, 0, 0) : Vector3.Zero;

    /// <summary>Centre of the head sphere in the head bone's space.</summary>
    public static readonly Vector3 HeadCentre = new(0, 0.16f, 0);

    public static string NameOf(StickBone bone) => Names[(int)bone];

    public static bool TryParse(string name, out StickBone bone) => Enum.TryParse(name, ignoreCase: false, out bone) && Enum.IsDefined(bone);

    /// <summary>The parent bone, or null for the hips.</summary>
    public static StickBone? ParentOf(StickBone bone) => Parents[(int)bone] < 0 ? null : (StickBone)Parents[(int)bone];

    public static Vector3 RestPosition(StickBone bone) => RestPositions[(int)bone];

    public static Vector3 Segment(StickBone bone) => Segments[(int)bone];
}
