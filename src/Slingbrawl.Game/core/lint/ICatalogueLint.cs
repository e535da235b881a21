namespace Slingbrawl.Game;

/// <summary>
/// One rule of the level settings catalogue: its names name things that exist. Run when the catalogue loads (a
/// breach is logged; the game falls back as each reader of the field does) and by the content test.
/// </summary>
public interface ICatalogueLint
{
    /// <summary>Reports each breach in <paramref name="entry"/>, the catalogue's entry for level <paramref name="level"/>.</summary>
    void Check(int level, LevelSettingsJSON entry, ContentNames names, Action<string> problem);
}
