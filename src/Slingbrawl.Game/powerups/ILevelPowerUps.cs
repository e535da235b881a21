namespace Slingbrawl.Game;

/// <summary>
/// The power-ups of a level, as the level flow and the stickmen see them (the power-up manager fills it). The flow
/// calls <see cref="StartPowerUpSpawning"/> as a spawning step (and again when a steal-back resumes play) and
/// <see cref="StopPowerUpSpawning"/> when the level is decided; stickmen run for what <see cref="PowerUps"/> lists.
/// </summary>
public interface ILevelPowerUps
{
    /// <summary>The power-ups lying in the arena now.</summary>
    IReadOnlyList<IStickmanPowerUp> PowerUps => [];

    /// <summary>Starts the level's power-up spawner, when the level has one.</summary>
    void StartPowerUpSpawning(LevelData level) { }

    void StopPowerUpSpawning(LevelData level) { }

    /// <summary>No power-ups.</summary>
    static readonly ILevelPowerUps None = new NoPowerUps();

    private sealed class NoPowerUps : ILevelPowerUps;
}
