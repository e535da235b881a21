namespace Slingbrawl.Game;

/// <summary>content/map/zones.json: the distance between zones and the zone templates, used in turn.</summary>
public sealed class MapZonesFile
{
    /// <summary>Distance between the origins of neighbouring zones along the depth axis, units.</summary>
    public float zones_z_offset = 46f;

    public List<MapZoneData> zones = [];
}
