namespace Slingbrawl.Game;

/// <summary>
/// The level's obstacle flags (which the level map shows) say what the level holds: each flag is set exactly
/// when the level has an obstacle of that kind.
/// </summary>
public sealed class ObstacleFlagsLint : ILevelLint
{
    public void Check(LevelFile level, Action<string> problem)
    {
        bool Has(string shape) => level.parts.Any(p => p.kind == ObstacleLevelParts.Box && p.shape == shape);
        Flag("hasGlassBigBox", level.hasGlassBigBox, Has("big_glass"), "a big glass box", problem);
        Flag("hasGlassBox", level.hasGlassBox, Has("glass"), "a glass box", problem);
        Flag("hasIceBox", level.hasIceBox, Has("ice"), "an ice box", problem);
        Flag("hasWoodBox", level.hasWoodBox, Has("wood"), "a wooden box", problem);
        Flag("hasBrickBox", level.hasBrickBox, level.parts.Any(p => p.kind == ObstacleLevelParts.BrickWall), "a brick wall", problem);
    }

    private static void Flag(string name, bool set, bool has, string what, Action<string> problem)
    {
        if (set != has)
        {
            problem(set ? $"{name}: set, but the level has no {what[(what.IndexOf(' ') + 1)..]}" : $"{name}: not set, but the level has {what}");
        }
    }
}
