using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>A transform clip as stored: tracks on named child objects, and events.</summary>
public sealed class TransformClipData
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>Seconds.</summary>
    [JsonPropertyName("length")]
    public float Length { get; set; }

    [JsonPropertyName("loop")]
    public bool Loop { get; set; }

    [JsonPropertyName("tracks")]
    public List<TransformTrackData> Tracks { get; set; } = [];

    [JsonPropertyName("events")]
    public List<ClipEventData>? Events { get; set; }
}
