namespace Slingbrawl.Game;

/// <summary>An entry's <c>location</c> names a level template that exists.</summary>
public sealed class LevelTemplateNameLint : ICatalogueLint
{
    public void Check(int level, LevelSettingsJSON entry, ContentNames names, Action<string> problem)
    {
        if (!names.Levels.Contains(entry.location))
        {
            problem($"location '{entry.location}' is no level template");
        }
    }
}
