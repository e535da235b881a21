namespace Slingbrawl.Game;

/// <summary>How a level came to be built, which decides what it shows first (a replay builds it the same way).</summary>
public enum LevelEntry
{
    /// <summary>The first level of a game, built once the game has loaded.</summary>
    First,

    /// <summary>A level built again after another one (next level, restart, the way back from the map).</summary>
    Reload,
}
