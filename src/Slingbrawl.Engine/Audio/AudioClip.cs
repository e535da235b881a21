namespace Slingbrawl.Engine;

/// <summary>Mono 32-bit float PCM at <see cref="SampleRate"/> samples a second, values within −1..1.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private static int nextId;

    private readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        SampleCount = samples.Length;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples made when they are first read (once, on any thread): a game
    /// with no sound device never reads them, and a window reads them on a worker while the loading bar creeps.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        SampleCount = sampleCount;
        samples = new Lazy<float[]>(() =>
        {
            float[] made = render();
            return made.Length == sampleCount ? made : throw new InvalidOperationException($"clip '{name}' rendered {made.Length} samples, not {sampleCount}");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Distinguishes clips for outputs that cache a device sound per clip.</summary>
    public int Id { get; }

    public string Name { get; }

    public float[] Samples => samples.Value;

    public int SampleCount { get; }

    /// <summary>Whether the samples have been made yet.</summary>
    public bool IsRendered => samples.IsValueCreated;

    /// <summary>Seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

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
