namespace Slingbrawl.Game;

/// <summary>A boss level names a boss template that exists; any other level names one that exists or "NULL".</summary>
public sealed class BossTypeLint : ICatalogueLint
{
    public const string NoBoss = "NULL";

    public void Check(int level, LevelSettingsJSON entry, ContentNames names, Action<string> problem)
    {
        if (names.Bosses.Contains(entry.boss_type))
        {
            return;
        }
        if (entry.is_boss_level)
        {
            problem($"a boss level whose boss_type '{entry.boss_type}' is no boss template");
        }
        else if (entry.boss_type != NoBoss)
        {
            problem($"boss_type '{entry.boss_type}' is no boss template (\"{NoBoss}\" for none)");
        }
    }
}
