namespace Slingbrawl.Game;

/// <summary>
/// The level map between levels, as the level flow drives it (the map fills it). With the map switched on and
/// <see cref="IsAvailable"/>, the next-level button hides the passed panel and calls <see cref="FadeInMap"/>;
/// once the screen is covered the flow tears the level down and calls <see cref="ShowMap"/>; the start button on
/// the map calls <see cref="StartFromMap"/>, which fades back, and once covered the flow calls <see cref="HideMap"/>
/// and builds the next level. Without a map the next level is built at once.
/// </summary>
public interface ILevelMap
{
    /// <summary>There is a map to go to.</summary>
    bool IsAvailable => false;

    /// <summary>The map is on screen: the start screen's button then leaves it.</summary>
    bool IsShowing => false;

    /// <summary>Fades the screen towards the map; the fader then calls <see cref="GameCore.FadeScreenInLevelMapOver"/>.</summary>
    void FadeInMap() { }

    /// <summary>The level is gone and the game camera off: the map, its buttons, money bar and keys come up.</summary>
    void ShowMap() { }

    /// <summary>Back to the arena: the map and its buttons go.</summary>
    void HideMap() { }

    /// <summary>The start button on the map: the start screen goes and the screen fades back to the arena.</summary>
    void StartFromMap() { }

    /// <summary>Loads what the map shows on its islands, in the background (after the level and emoji lists).</summary>
    void PreloadResources() { }

    /// <summary>No map.</summary>
    static readonly ILevelMap None = new NoMap();

    private sealed class NoMap : ILevelMap;
}
