/*
 * Keeps each override in a plain property that a test can set before or during play, with the
 * switches off to begin with.
 */
namespace Slingbrawl.Game.Tests;

/// <summary>The debug panel's overrides, set by a test.</summary>
internal sealed class CheatStub : ICheatSettings
{
    public bool CheatLevelNumberEnable { get; set; }
    public int LevelNumber { get; set; }
    public bool CheatLevelTypeEnable { get; set; }
    public int LevelType { get; set; }
    public bool CheatSpawnObjectsTypeEnable { get; set; }
    public int SpawnObjectsType { get; set; }
    public bool CheatSpawnObjectsScaleEnable { get; set; }
    public float SpawnObjectsScale { get; set; } = 1f;
    public bool RemoveAllBoxesAndBricks { get; set; }
    public bool IsBossCheatEnabled { get; set; }
    /// <summary>
    /// Starts at -1, which no list index can equal, because 0 would already name a first entry.
    /// </summary>
    public int SpawnBossIndex { get; set; } = -1;
}
