namespace Slingbrawl.Game;

/// <summary>
/// What the level flow asks of keys and the chest level (the chest manager fills it). The flow calls
/// <see cref="StartSpawnKeys"/> as the last spawning step when the chest mechanics are on and no key was
/// collected on this level yet, and <see cref="ActivateChestLevelDelayed"/> on a win with three or more keys
/// held; when that answers false the passed panel opens as usual.
/// </summary>
public interface ILevelKeys
{
    /// <summary>Starts the level's key spawner, when the level has one.</summary>
    void StartSpawnKeys(LevelData level) { }

    /// <summary>Offers the chest level in place of the passed panel; false when there is none to offer.</summary>
    bool ActivateChestLevelDelayed() => false;

    /// <summary>No keys and no chest level.</summary>
    static readonly ILevelKeys None = new NoKeys();

    private sealed class NoKeys : ILevelKeys;
}
