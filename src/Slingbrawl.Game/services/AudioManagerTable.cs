/*
 * Turns the JSON audio table into the clip groups that the game plays from. Load reads the file
 * and passes its text to Parse, which deserialises it and stops at the first group that breaks a
 * rule. Build then renders the patches and repeats none of those checks, so it relies on a table
 * that came through Parse.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The audio key table as data (content/audio/audio_keys.json): for every key its sequence rule, loudness, reach and
/// one or more synthesiser patches, each rendered into a clip of its own.
/// </summary>
public sealed class AudioManagerTable
{
    public const string ContentPath = "audio/audio_keys.json";

    [JsonPropertyName("audioClipGroups")]
    public List<AudioManagerTableGroup> AudioClipGroups { get; set; } = [];

    public static AudioManagerTable Parse(string json, string source = "audio_keys.json")
    {
        AudioManagerTable? table;
        try
        {
            table = JsonSerializer.Deserialize(json, AudioManagerTableJson.Default.AudioManagerTable);
        }
        catch (JsonException e)
        {
            // Malformed JSON and unknown fields end up as the same exception type as the checks
            // below, with the source name in front and the reader's error kept inside.
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
        // The JSON text "null" is valid and deserialises to null without throwing.
        if (table == null)
        {
            throw new InvalidDataException($"{source}: empty audio table");
        }
        foreach (AudioManagerTableGroup g in table.AudioClipGroups)
        {
            if (string.IsNullOrWhiteSpace(g.Key))
            {
                throw new InvalidDataException($"{source}: a group has no key");
            }
            if (g.AudioClips.Count == 0)
            {
                throw new InvalidDataException($"{source}: '{g.Key}' has no clips");
            }
            // Written as negated comparisons so that NaN fails too. Volumes 0 and 1 pass and 1.2
            // throws; a distance of 0 throws.
            if (!(g.Volume >= 0f && g.Volume <= 1f) || !(g.MaxDistance > 0f))
            {
                throw new InvalidDataException($"{source}: '{g.Key}': volume or distance out of range");
            }
            foreach (SynthPatch p in g.AudioClips)
            {
                if (p.Problem() is { } problem)
                {
                    throw new InvalidDataException($"{source}: '{g.Key}': {problem}");
                }
            }
        }
        return table;
    }

    public static AudioManagerTable Load(string contentDirectory) =>
        Parse(File.ReadAllText(Path.Combine(contentDirectory, ContentPath)));

    /// <summary>Renders every patch and builds the key table.</summary>
    public AudioDataSO Build()
    {
        var groups = new AudioClipsGroup[AudioClipGroups.Count];
        for (int i = 0; i < groups.Length; i++)
        {
            AudioManagerTableGroup g = AudioClipGroups[i];
            var clips = new AudioClip[g.AudioClips.Count];
            for (int c = 0; c < clips.Length; c++)
            {
                // A lone clip is named by its key; two patches under "hit" become "hit_0" and
                // "hit_1".
                clips[c] = SoundSynth.Render(g.AudioClips[c], clips.Length == 1 ? g.Key : $"{g.Key}_{c}");
            }
            groups[i] = new AudioClipsGroup
            {
                key = g.Key,
                audioClips = clips,
                sequenceMode = g.SequenceMode,
                looping = g.Looping,
                volume = g.Volume,
                maxDistance = g.MaxDistance,
            };
        }
        // The key lookup is still empty here; Prewarm must run before GetAudioGroup can find a
        // key.
        return new AudioDataSO { _audioClipGroups = groups };
    }
}
