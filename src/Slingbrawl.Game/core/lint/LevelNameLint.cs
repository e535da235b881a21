namespace Slingbrawl.Game;

/// <summary>A level's name is letters, digits and '_' (it becomes an asset path) and its theme is a known palette.</summary>
public sealed class LevelNameLint : ILevelLint
{
    public void Check(LevelFile level, Action<string> problem)
    {
        if (string.IsNullOrEmpty(level.name) || !level.name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))
        {
            problem($"the name '{level.name}' is not letters, digits and '_'");
        }
        if (!LevelPalette.Themes.Contains(level.theme))
        {
            problem($"unknown theme '{level.theme}'");
        }
    }
}
