using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>One file of transform clips (traps, chests, map figures): a list of clips.</summary>
public sealed class TransformClipFileData
{
    [JsonPropertyName("clips")]
    public List<TransformClipData> Clips { get; set; } = [];
}
