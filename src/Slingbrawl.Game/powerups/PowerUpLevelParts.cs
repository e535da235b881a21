namespace Slingbrawl.Game;

/// <summary>Puts the power-up spawner on a level's power-up spawn points.</summary>
public static class PowerUpLevelParts
{
    public static void Register(LevelPartRegistry r) =>
        r.Attach(CoreLevelParts.PowerUpSpawner, static (_, _, built) => built.AddComponent<PowerUpSpawner>());
}
