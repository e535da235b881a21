namespace Slingbrawl.Engine;

/// <summary>
/// A seeded random stream (xoshiro128**, seeded through SplitMix64), so a seed replays a game exactly on every
/// platform. A scene keeps three, all derived from the run's seed (<see cref="Scene.RulesRandom"/>,
/// <see cref="Scene.CosmeticRandom"/>, <see cref="Scene.BotRandom"/>).
/// </summary>
public sealed class GameRandom
{
    public const ulong RulesStream = 1;
    public const ulong CosmeticStream = 2;
    public const ulong BotStream = 3;

    /// <summary>Streams of their own for what is drawn once per thing (an island of the level map), by its number.</summary>
    public const ulong PlaceStream = 4;

    /// <summary>The store's draws, by what the draw is for.</summary>
    public const ulong LotteryStream = 5;

    private uint s0, s1, s2, s3;

    public GameRandom(ulong seed)
    {
        Seed = seed;
        ulong x = seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    public ulong Seed { get; }

    /// <summary>The seed of one stream of a run, for one part of it (0 for the whole run).</summary>
    public static ulong Derive(ulong seed, ulong stream, ulong part)
    {
        ulong x = seed;
        ulong h = SplitMix(ref x) ^ (stream * 0xD1B54A32D192ED03UL);
        x = h;
        h = SplitMix(ref x) ^ (part * 0x8CB92BA72F3D8DD7UL);
        x = h;
        return SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitRotate(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    private static uint BitRotate(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>Integer draw: uniform from <paramref name="min"/> up to but excluding <paramref name="max"/>; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        // Lemire's multiply-shift with rejection keeps the draw unbiased.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Float draw: uniform from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = NextUInt() / (float)uint.MaxValue;
        return min + ((max - min) * t);
    }

    /// <summary>A uniform value in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public bool Chance(float probability) => Value < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items.Count == 0 ? throw new ArgumentException("nothing to pick from", nameof(items)) : items[Range(0, items.Count)];

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
