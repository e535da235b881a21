/*
 * Turns a patch of numbers into audio in one pass per clip, followed by a level pass. Render
 * validates the patch and fixes the sample count, then hands the clip a closure that runs Samples
 * later. Samples carries oscillator phase, noise state and filter memory from one sample to the
 * next, so the loop must run in order from the first. Each value goes through oscillator, noise
 * mix, low-pass, high-pass, envelope and edge fade before Normalise sets the peak.
 */
namespace Slingbrawl.Engine;

/// <summary>
/// Renders <see cref="SynthPatch"/>es to clips. Deterministic: the same patch gives the same samples. A patch is
/// checked at once; its samples are made when the clip's samples are first read.
/// </summary>
public static class SoundSynth
{
    private const float EdgeFade = 0.002f; // seconds faded at both ends so no sound starts or stops with a click

    public static AudioClip Render(SynthPatch patch, string name = "synth")
    {
        string? problem = patch.Problem();
        if (problem != null)
        {
            throw new ArgumentException($"sound '{name}': {problem}", nameof(patch));
        }
        int n = Math.Max(1, (int)MathF.Round(patch.Duration * AudioClip.SampleRate));
        // The closure holds the patch itself, so changes made to it before the first read do reach
        // the sound, while n stays as computed here.
        return new AudioClip(name, n, () => Samples(patch, n));
    }

    private static float[] Samples(SynthPatch patch, int n)
    {
        const int sr = AudioClip.SampleRate;
        var samples = new float[n];
        float f0 = patch.Frequency, f1 = patch.FrequencyEnd > 0f ? patch.FrequencyEnd : patch.Frequency;
        int notes = Math.Max(1, patch.Notes.Length);
        float noteLength = patch.Duration / notes;
        double phase = 0, phase2 = 0;
        // Xorshift maps zero to zero for ever, so a zero seed is swapped for a nonzero constant.
        uint rng = patch.Seed == 0 ? 0x9E3779B9u : patch.Seed;
        float lp = 0f, hpLow = 0f;
        // One-pole smoothing factor for the cut-off; 1 makes the filter output equal its input,
        // which is how 0 Hz switches it off.
        float aLow = patch.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * patch.LowPass / sr) : 1f;
        float aHigh = patch.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * patch.HighPass / sr) : 0f;
        float detuneRatio = MathF.Pow(2f, patch.Detune / 12f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            float u = t / patch.Duration;
            // The minimum keeps float rounding near the end from indexing past the last note. With
            // 3 notes in 0.3 s, t = 0.15 gives note 1.
            int note = Math.Min((int)(t / noteLength), notes - 1);
            float semis = patch.Notes.Length > 0 ? patch.Notes[note] : 0f;
            float vib = patch.VibratoDepth * MathF.Sin(2f * MathF.PI * patch.VibratoRate * t);
            // Equal steps of u multiply the pitch equally: 440 to 880 Hz passes about 622 Hz
            // halfway.
            float freq = f0 * MathF.Pow(f1 / f0, u) * MathF.Pow(2f, (semis + vib) / 12f);
            // Phase is accumulated rather than computed from t, so a changing frequency bends the
            // wave without jumps.
            phase += freq / sr;
            phase2 += freq * detuneRatio / sr;

            rng ^= rng << 13;
            rng ^= rng >> 17;
            rng ^= rng << 5;
            float noise = (rng / (float)uint.MaxValue * 2f) - 1f;

            float s;
            if (patch.Waveform == Waveform.Noise)
            {
                s = noise;
            }
            else
            {
                s = Oscillator(patch.Waveform, phase);
                if (patch.Detune != 0f)
                {
                    s = 0.5f * (s + Oscillator(patch.Waveform, phase2));
                }
                s = (s * (1f - patch.Noise)) + (noise * patch.Noise);
            }
            lp += aLow * (s - lp);
            s = lp;
            if (aHigh > 0f)
            {
                // Tracks the low frequencies, which are then subtracted to leave the highs.
                hpLow += aHigh * (s - hpLow);
                s -= hpLow;
            }
            // With notes, time restarts at each one, so every note gets its own full envelope.
            float local = patch.Notes.Length > 0 ? t - (note * noteLength) : t;
            float span = patch.Notes.Length > 0 ? noteLength : patch.Duration;
            samples[i] = s * Envelope(patch, local, span) * EdgeGain(t, patch.Duration);
        }
        Normalise(samples, patch.Volume);
        return samples;
    }

    private static float Oscillator(Waveform w, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return w switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Waveform.Saw => (2f * p) - 1f,
            _ => 0f,
        };
    }

    // Attack to 1, decay to the sustain level, hold, and release to 0 over the last part of the span.
    private static float Envelope(SynthPatch p, float t, float span)
    {
        float release = Math.Min(p.Release, span);
        float releaseStart = span - release;
        float level;
        if (p.Attack > 0f && t < p.Attack)
        {
            level = t / p.Attack;
        }
        else if (p.Decay > 0f && t < p.Attack + p.Decay)
        {
            level = 1f - ((1f - p.Sustain) * ((t - p.Attack) / p.Decay));
        }
        else
        {
            level = p.Sustain;
        }
        // Release scales whatever level attack or decay has reached, so it may overlap them when
        // the span is short.
        if (t >= releaseStart && release > 0f)
        {
            level *= Math.Max(0f, 1f - ((t - releaseStart) / release));
        }
        return level;
    }

    private static float EdgeGain(float t, float duration)
    {
        // Very short sounds fade over a quarter of their length, so the two fades never overlap.
        float fade = Math.Min(EdgeFade, duration / 4f);
        return Math.Min(1f, Math.Min(t / fade, (duration - t) / fade));
    }

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        // Near silence is left alone, since dividing by its peak would give a huge or infinite
        // gain.
        if (max < 1e-9f)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] * k, -1f, 1f);
        }
    }
}
