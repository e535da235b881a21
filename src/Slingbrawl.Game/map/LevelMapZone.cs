using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A zone of the level map: six islands, one per level in order, the last of them the boss island.</summary>
public sealed class LevelMapZone : Component
{
    public List<LevelMapIsland> islands = [];
    public LevelMapIsland? bossIsland;

    /// <summary>The level of the first island; 0 until numbered.</summary>
    public int startLevel;

    /// <summary>The zone template it was built from.</summary>
    public string templateName = "";

    /// <summary>The open sea, the sky and the haze while this zone is the one played.</summary>
    public Color seaColor, skyTop, skyHorizon;

    /// <summary>Which zone of the map it is, counted from 0 (levels 1 to 6).</summary>
    public int ZoneNumber => Math.Max(startLevel - 1, 0) / MapContent.IslandsPerZone;

    /// <summary>The level of its boss island.</summary>
    public int LastLevel => startLevel + islands.Count - 1;

    public void UpdateIslandsNums(int startNumb)
    {
        startLevel = startNumb;
        for (int i = 0; i < islands.Count; i++)
        {
            islands[i].UpdateLevelText(startNumb + i);
        }
    }
}
