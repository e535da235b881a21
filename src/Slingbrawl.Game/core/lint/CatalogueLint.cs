namespace Slingbrawl.Game;

/// <summary>The catalogue's rules, in the order they report; a feature whose names the catalogue uses adds its rule here.</summary>
public static class CatalogueLint
{
    public static IReadOnlyList<ICatalogueLint> Passes { get; } =
    [
        new LevelTemplateNameLint(),
        new BossTypeLint(),
        new PowerUpNamesLint(),
        new ItemNamesLint(),
    ];

    /// <summary>Every breach of every rule, one line each naming the level; empty when the catalogue is sound.</summary>
    public static List<string> Check(LevelSettingsListJSON catalogue, ContentNames names)
    {
        var problems = new List<string>();
        for (int i = 0; i < catalogue.levelSettings.Count; i++)
        {
            LevelSettingsJSON? entry = catalogue.levelSettings[i];
            if (entry == null)
            {
                continue;
            }
            int level = i + 1;
            foreach (ICatalogueLint pass in Passes)
            {
                pass.Check(level, entry, names, p => problems.Add($"level {level}: {p}"));
            }
        }
        return problems;
    }
}
