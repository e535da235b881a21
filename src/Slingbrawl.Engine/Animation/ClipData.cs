using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>
/// A clip as stored: bone tracks as lists of [seconds, x, y, z] with Euler degrees, a root track of
/// [seconds, x, y, z] offsets and events.
/// </summary>
public sealed class ClipData
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("length")]
    public float Length { get; set; }

    [JsonPropertyName("loop")]
    public bool Loop { get; set; }

    [JsonPropertyName("bones")]
    public Dictionary<string, float[][]> Bones { get; set; } = [];

    [JsonPropertyName("root")]
    public float[][]? Root { get; set; }

    [JsonPropertyName("events")]
    public List<ClipEventData>? Events { get; set; }
}
