namespace Slingbrawl.Engine;

/// <summary>Colours a stick figure part by part (a worn outfit); the figure's own materials fill in where it gives none.</summary>
public interface IFigurePaint
{
    /// <summary>The material of a bone's limb (the head bone's is the head sphere's), or null for the figure's own.</summary>
    Material? BoneMaterial(StickBone bone);
}
