namespace Slingbrawl.Game;

/// <summary>content/bosses/bosses.json: the kinds of boss.</summary>
public sealed class BossTypesFile
{
    public List<BossType> types = [];
}
