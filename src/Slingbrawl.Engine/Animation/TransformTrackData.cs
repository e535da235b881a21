using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>
/// The keys of one object of a transform clip, each a list of [seconds, values...] in rising time: local
/// position [t, x, y, z], local rotation [t, x, y, z] in Euler degrees, local scale [t, x, y, z], active
/// [t, 0 or 1] (held until the next key) and colour [t, r, g, b, a] of the object's mesh material.
/// </summary>
public sealed class TransformTrackData
{
    /// <summary>The object below the player's own: a name, a slash path ("Lid/Hinge"), or "" for the player's object.</summary>
    [JsonPropertyName("path")]
    public string Path { get; set; } = "";

    [JsonPropertyName("position")]
    public float[][]? Position { get; set; }

    [JsonPropertyName("rotation")]
    public float[][]? Rotation { get; set; }

    [JsonPropertyName("scale")]
    public float[][]? Scale { get; set; }

    [JsonPropertyName("active")]
    public float[][]? Active { get; set; }

    [JsonPropertyName("color")]
    public float[][]? Color { get; set; }
}
