namespace Slingbrawl.Game;

/// <summary>The economy's part of the level files: the key spawn set gets its key spawner.</summary>
public static class EconomyLevelParts
{
    public static void Register(LevelPartRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);
        r.Attach(CoreLevelParts.KeySpawner, (c, p, built) =>
        {
            if (built.GetComponent<KeySpawner>() == null)
            {
                built.AddComponent<KeySpawner>();
            }
        });
    }
}
