namespace Slingbrawl.Game;

/// <summary>The overrides of the testers' debug panel that the match core reads when it builds a level.</summary>
public interface ICheatSettings
{
    bool CheatLevelNumberEnable { get; }
    int LevelNumber { get; }

    /// <summary>Built-in template LevelType − 1 is used outside catalogue mode.</summary>
    bool CheatLevelTypeEnable { get; }
    int LevelType { get; }

    /// <summary>Contested item kind SpawnObjectsType − 1 is spawned.</summary>
    bool CheatSpawnObjectsTypeEnable { get; }
    int SpawnObjectsType { get; }

    bool CheatSpawnObjectsScaleEnable { get; }
    float SpawnObjectsScale { get; }

    bool RemoveAllBoxesAndBricks { get; }

    /// <summary>The level becomes a boss level with boss template <see cref="SpawnBossIndex"/>.</summary>
    bool IsBossCheatEnabled { get; }
    int SpawnBossIndex { get; }

    // ---- Power-ups (the panel's power-up section; off unless a panel says otherwise) ----

    /// <summary>The power-up override: endless spawns, the unlock-all timers and the kinds of the four toggles below.</summary>
    bool PowerUpSpawnTweeked => false;

    /// <summary>The spawn-speed slider moved: <see cref="PowerUpSpawnSpeed"/> divides the timers, 0 stops spawning.</summary>
    bool PowerUpSpawnSpeedChanged => false;
    float PowerUpSpawnSpeed => 1f;

    bool PowerUpClones => false;
    bool PowerUpBomb => false;
    bool PowerUpSizeMult => false;
    bool PowerUpWeapon => false;
}
