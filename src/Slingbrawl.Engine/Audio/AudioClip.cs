namespace Slingbrawl.Engine;

/// <summary>Mono 32-bit float PCM at <see cref="SampleRate"/> samples a second, values within −1..1.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private static int nextId;

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Distinguishes clips for outputs that cache a device sound per clip.</summary>
    public int Id { get; }

    public string Name { get; }

    public float[] Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (float s in Samples)
            {
                p = Math.Max(p, Math.Abs(s));
            }
            return p;
        }
    }

    /// <summary>Root-mean-square level, 0..1.</summary>
    public float Rms
    {
        get
        {
            double sum = 0;
            foreach (float s in Samples)
            {
                sum += s * s;
            }
            return Samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / Samples.Length);
        }
    }
}
