namespace Slingbrawl.Game;

/// <summary>A level's name is letters, digits and '_' (it becomes an asset path) and its theme is a known palette.</summary>
public sealed class LevelNameLint : ILevelLint
{
    public void Check(LevelFile level, Action<string> problem)
    {
        if (!AssetNames.IsTemplateName(level.name))
        {
            problem($"the name {Engine.JsonValues.Quote(level.name)} is not letters, digits and '_' (at most {AssetNames.MaxTemplateName})");
        }
        if (!LevelPalette.Themes.Contains(level.theme))
        {
            problem($"unknown theme {Engine.JsonValues.Quote(level.theme)}");
        }
    }
}
