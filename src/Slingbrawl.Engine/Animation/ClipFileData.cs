using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>One clip file under content/animation: a list of clips.</summary>
public sealed class ClipFileData
{
    [JsonPropertyName("clips")]
    public List<ClipData> Clips { get; set; } = [];
}
