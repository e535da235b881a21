using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A spawn portal: plays its opening and calls back <see cref="Spawner.SpawnObject"/> at the right moment of it.
/// The portal component implements it.
/// </summary>
public interface ISpawnPortal
{
    SceneObject Object { get; }

    /// <summary>Opened and not spawned yet: its spawner counts as busy.</summary>
    bool IsOpening { get; }

    /// <summary>Opens for a stickman, showing the opponent's look when <paramref name="opponentLook"/>.</summary>
    void StartSpawning(Spawner spawner, bool opponentLook);

    void StartSpawningFood(Spawner spawner);
}
