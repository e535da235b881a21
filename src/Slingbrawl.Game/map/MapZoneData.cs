namespace Slingbrawl.Game;

/// <summary>One zone template: its colours, its six islands in level order (the last is the boss island) and its scenery.</summary>
public sealed class MapZoneData
{
    /// <summary>Template name, a short word.</summary>
    public string name = "";

    public MapZoneColors colors = new();

    /// <summary>Six islands, one per level, in the order they are played.</summary>
    public List<MapIslandData> islands = [];

    public MapBossIslandData boss_island = new();

    /// <summary>Scenery pieces placed in the zone, in zone space.</summary>
    public List<MapDecorData> decorations = [];
}
