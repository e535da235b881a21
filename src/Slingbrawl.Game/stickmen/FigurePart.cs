using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The parts of the stick figure a skin colours: each is one material of the skin, in this order.</summary>
public enum FigurePart
{
    Torso,
    UpperArms,
    LowerArms,
    UpperLegs,
    LowerLegs,
    Head,
}

/// <summary>Which figure part each bone belongs to.</summary>
public static class FigureParts
{
    public const int Count = 6;

    public static FigurePart Of(StickBone bone) => bone switch
    {
        StickBone.Hips or StickBone.Spine => FigurePart.Torso,
        StickBone.Head => FigurePart.Head,
        StickBone.LeftUpperArm or StickBone.RightUpperArm => FigurePart.UpperArms,
        StickBone.LeftLowerArm or StickBone.RightLowerArm => FigurePart.LowerArms,
        StickBone.LeftUpperLeg or StickBone.RightUpperLeg => FigurePart.UpperLegs,
        _ => FigurePart.LowerLegs,
    };
}
