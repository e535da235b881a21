namespace Slingbrawl.Engine;

/// <summary>The bones of the stick-figure skeleton, parents before children.</summary>
public enum StickBone
{
    Hips,
    Spine,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}
