/*
 * Carries one group's values from the JSON reader to Build, which copies them into an
 * AudioClipsGroup; a field absent from the JSON keeps the initial value set here.
 */
using System.Text.Json.Serialization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>One key of the audio table as stored.</summary>
public sealed class AudioManagerTableGroup
{
    /// <summary>
    /// Left out of the JSON, the key stays empty and Parse rejects the group.
    /// </summary>
    [JsonPropertyName("key")]
    public string Key { get; set; } = "";

    [JsonPropertyName("sequenceMode")]
    [JsonConverter(typeof(JsonStringEnumConverter<SequenceMode>))]
    public SequenceMode SequenceMode { get; set; } = SequenceMode.RandomNoImmediateRepeat;

    [JsonPropertyName("looping")]
    public bool Looping { get; set; }

    [JsonPropertyName("volume")]
    public float Volume { get; set; } = 1f;

    [JsonPropertyName("maxDistance")]
    public float MaxDistance { get; set; } = 60f;

    [JsonPropertyName("audioClips")]
    public List<SynthPatch> AudioClips { get; set; } = [];
}
