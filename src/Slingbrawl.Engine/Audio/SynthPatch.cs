using System.Text.Json.Serialization;

namespace Slingbrawl.Engine;

/// <summary>
/// One synthesised sound effect: an oscillator swept in pitch, optionally stepping through notes, mixed with
/// noise, shaped by an attack-decay-sustain-release envelope and two one-pole filters, then normalised so
/// its peak equals <see cref="Volume"/>.
/// </summary>
public sealed class SynthPatch
{
    [JsonPropertyName("waveform")]
    [JsonConverter(typeof(JsonStringEnumConverter<Waveform>))]
    public Waveform Waveform { get; set; } = Waveform.Square;

    /// <summary>Pitch at the start, Hz.</summary>
    [JsonPropertyName("frequency")]
    public float Frequency { get; set; } = 440f;

    /// <summary>Pitch at the end, Hz (the sweep is exponential, so it sounds even); 0 keeps the start pitch.</summary>
    [JsonPropertyName("frequencyEnd")]
    public float FrequencyEnd { get; set; }

    /// <summary>Semitone offsets played one after another, each for an equal share of the duration (jingles); empty for one note.</summary>
    [JsonPropertyName("notes")]
    public float[] Notes { get; set; } = [];

    /// <summary>Seconds, including the release.</summary>
    [JsonPropertyName("duration")]
    public float Duration { get; set; } = 0.3f;

    [JsonPropertyName("attack")]
    public float Attack { get; set; } = 0.005f;

    [JsonPropertyName("decay")]
    public float Decay { get; set; } = 0.05f;

    /// <summary>Level held after the decay, 0..1.</summary>
    [JsonPropertyName("sustain")]
    public float Sustain { get; set; } = 0.6f;

    [JsonPropertyName("release")]
    public float Release { get; set; } = 0.1f;

    /// <summary>Share of white noise in the mix, 0..1.</summary>
    [JsonPropertyName("noise")]
    public float Noise { get; set; }

    /// <summary>Second oscillator this many semitones away, mixed half and half (0: none).</summary>
    [JsonPropertyName("detune")]
    public float Detune { get; set; }

    [JsonPropertyName("vibratoRate")]
    public float VibratoRate { get; set; }

    /// <summary>Semitones.</summary>
    [JsonPropertyName("vibratoDepth")]
    public float VibratoDepth { get; set; }

    /// <summary>Low-pass cut-off, Hz (0: off).</summary>
    [JsonPropertyName("lowPass")]
    public float LowPass { get; set; }

    /// <summary>High-pass cut-off, Hz (0: off).</summary>
    [JsonPropertyName("highPass")]
    public float HighPass { get; set; }

    /// <summary>Peak level of the result, 0..1.</summary>
    [JsonPropertyName("volume")]
    public float Volume { get; set; } = 0.7f;

    /// <summary>Seed of the noise, so a patch always renders the same samples.</summary>
    [JsonPropertyName("seed")]
    public uint Seed { get; set; } = 1;

    /// <summary>Describes the first value out of range, or null when the patch can be rendered.</summary>
    public string? Problem()
    {
        if (!(Duration > 0f && Duration <= 10f))
        {
            return $"duration {Duration} s is not within 0..10";
        }
        if (!(Frequency >= 20f && Frequency <= 20000f) || FrequencyEnd < 0f || FrequencyEnd > 20000f)
        {
            return $"frequency {Frequency}..{FrequencyEnd} Hz is not within 20..20000";
        }
        if (!(Volume > 0f && Volume <= 1f))
        {
            return $"volume {Volume} is not within 0..1";
        }
        if (Attack < 0f || Decay < 0f || Release < 0f || Sustain < 0f || Sustain > 1f || Noise < 0f || Noise > 1f)
        {
            return "envelope or noise values out of range";
        }
        return null;
    }
}
