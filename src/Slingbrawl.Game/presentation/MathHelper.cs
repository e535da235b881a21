using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Signs, smoothing and random vectors shared by the game's components.</summary>
public static class MathHelper
{
    /// <summary>−1 for negatives, 1 otherwise (zero counts as positive).</summary>
    public static int Sign(int value) => value < 0 ? -1 : 1;

    public static float Sign(float value) => value < 0f ? -1f : 1f;

    public static int RandomSign(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Range(0f, 1f) >= 0.5f ? 1 : -1;
    }

    public static int RandomSign() => RandomSign(Scene.Current.CosmeticRandom);

    /// <summary>Hermite ease between <paramref name="from"/> and <paramref name="to"/>; t is clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float s = (3f * t * t) - (2f * t * t * t);
        return (to * s) + (from * (1f - s));
    }

    /// <summary>Frame-rate independent exponential approach of a towards b at rate lambda per second.</summary>
    public static float Damp(float a, float b, float lambda, float dt) => a + ((b - a) * (1f - MathF.Exp(-lambda * dt)));

    /// <summary>Each component a uniform magnitude in 0..1 with a random sign.</summary>
    public static Vector3 RandomVector(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        float x = random.Range(0f, 1f) * RandomSign(random);
        float y = random.Range(0f, 1f) * RandomSign(random);
        float z = random.Range(0f, 1f) * RandomSign(random);
        return new Vector3(x, y, z);
    }

    public static Vector3 RandomVector() => RandomVector(Scene.Current.CosmeticRandom);

    public static Vector3 RandomVectorXZ(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        float x = random.Range(0f, 1f) * RandomSign(random);
        float z = random.Range(0f, 1f) * RandomSign(random);
        return new Vector3(x, 0f, z);
    }

    public static Vector3 RandomVectorXZ() => RandomVectorXZ(Scene.Current.CosmeticRandom);
}
