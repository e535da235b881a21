using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>
/// One part of a level file: what it is (<see cref="kind"/>, looked up in the <see cref="LevelPartRegistry"/>)
/// and where. Fields a kind does not use stay at their defaults.
/// </summary>
public sealed class LevelPart
{
    /// <summary>Registered part kind: floor, wall, block, slingshot, base, spawner, portal, death_trigger, ...</summary>
    [JsonRequired]
    public string kind = "";

    /// <summary>Object name; the kind's own name when empty.</summary>
    public string? name;

    /// <summary>"player" or "opponent" for sided parts; "food" for the item spawner and its portals.</summary>
    public string? side;

    /// <summary>World position of the part's origin, units.</summary>
    [JsonRequired]
    public float[] position = [0f, 0f, 0f];

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float rotation_y;

    /// <summary>Full extents of a box-shaped part, units.</summary>
    public float[]? size;

    /// <summary>Look of parts that have several: a decoration's tree, rock or bush.</summary>
    public string? shape;

    /// <summary>Palette key of the part's colour.</summary>
    public string? color;

    /// <summary>Further places that belong to the part (power-up and key spawn points, a saw's two ends), world positions.</summary>
    public List<float[]>? points;

    /// <summary>Names of the parts a part acts on: the traps a pressure button fires.</summary>
    public List<string>? targets;

    /// <summary>A button's time on and its rest afterwards, seconds.</summary>
    public float? duration;
    public float? cooldown;

    /// <summary>A glove or hammer that strikes again and again while on, instead of once.</summary>
    public bool? loop;

    /// <summary>A box whose pieces fly out without colliding and turn solid afterwards.</summary>
    public bool? blocked;

    /// <summary>Speed factor of a trap's motion (a saw's swing, a beam's turn).</summary>
    public float? speed;

    /// <summary>Dropped onto the floor below when the level is built.</summary>
    public bool? snap_to_surface;
}
