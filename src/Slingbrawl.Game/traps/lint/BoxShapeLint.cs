namespace Slingbrawl.Game;

/// <summary>A box says what it is made of: its shape chooses the material, the sound and whether it is the big one.</summary>
public sealed class BoxShapeLint : ILevelPartLint
{
    public void Check(LevelPart part, LevelFile level, Action<string> problem)
    {
        if (part.shape == null)
        {
            problem($"shape: a box needs one of {string.Join(", ", ObstacleLevelParts.BoxShapes)}");
        }
    }
}
