namespace Slingbrawl.Game;

/// <summary>A saw's rail runs between exactly two points when the part gives them (without, it runs along the part).</summary>
public sealed class SawRailLint : ILevelPartLint
{
    public void Check(LevelPart part, LevelFile level, Action<string> problem)
    {
        if (part.points != null && part.points.Count != 2)
        {
            problem($"points: a saw's rail has two ends, not {part.points.Count}");
        }
    }
}
