/*
 * Holds one stored clip event, which TransformClipLibrary checks and turns into an AnimationEvent.
 */
using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

public sealed class ClipEventData
{
    [JsonPropertyName("time")]
    public float Time { get; set; }

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("parameter")]
    public string? Parameter { get; set; }
}
