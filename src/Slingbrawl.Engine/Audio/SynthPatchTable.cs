/*
 * Reads a JSON table of patches and turns it into clips ready to play. Parse rejects the whole
 * table at the first bad patch, so RenderAll normally meets only patches that passed the same
 * check.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>Sound effects by key as synth patches, loaded strictly from JSON (<c>{"sounds": {"key": {...}}}</c>).</summary>
public sealed class SynthPatchTable
{
    [JsonPropertyName("sounds")]
    public Dictionary<string, SynthPatch> Sounds { get; set; } = [];

    public static SynthPatchTable Parse(string json, string source = "sounds")
    {
        SynthPatchTable? table;
        try
        {
            table = JsonSerializer.Deserialize(json, AudioJson.Default.SynthPatchTable);
        }
        catch (JsonException e)
        {
            // JSON errors are rethrown as the same exception type as bad values, prefixed with the
            // source, so callers handle one type for both.
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
        if (table == null)
        {
            throw new InvalidDataException($"{source}: empty sound table");
        }
        foreach ((string key, SynthPatch patch) in table.Sounds)
        {
            if (patch.Problem() is { } problem)
            {
                throw new InvalidDataException($"{source}: sound '{key}': {problem}");
            }
        }
        return table;
    }

    /// <summary>
    /// Only the file name goes into error messages; failures to read the file pass through
    /// unchanged.
    /// </summary>
    public static SynthPatchTable Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Renders every sound (a few milliseconds each).</summary>
    public Dictionary<string, AudioClip> RenderAll()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach ((string key, SynthPatch patch) in Sounds)
        {
            // This checks the patch and sizes the clip; the synthesis itself waits until the
            // clip's samples are read.
            clips[key] = SoundSynth.Render(patch, key);
        }
        return clips;
    }
}
