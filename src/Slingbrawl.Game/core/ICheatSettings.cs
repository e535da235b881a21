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
}
