/*
 * Finds a colour by scanning keys that the constructor has sorted by time, so Evaluate can stop at
 * the first key not before the requested time.
 */
namespace Slingbrawl.Engine;

/// <summary>Colour (alpha included) along 0..1, blended linearly between keys; ends hold outside them.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] keys;

    public Gradient(params GradientKey[] keys)
    {
        // Copied, so sorting leaves the caller's array alone; with no keys, one white key is
        // stored so that Evaluate has a first and last key to read.
        this.keys = keys.Length == 0 ? [new GradientKey(0f, Color.White)] : [.. keys];
        Array.Sort(this.keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<GradientKey> Keys => keys;

    public static Gradient Solid(Color color) => new(new GradientKey(0f, color));

    public static Gradient Of(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>Holds the colour and fades its alpha to zero over the last <paramref name="fadeFrom"/>..1.</summary>
    public static Gradient FadeOut(Color color, float fadeFrom = 0.6f) =>
        new(new GradientKey(0f, color), new GradientKey(fadeFrom, color), new GradientKey(1f, color.WithAlpha(0f)));

    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                GradientKey a = keys[i - 1], b = keys[i];
                float span = b.Time - a.Time;
                // Keys at nearly the same time give the later colour rather than a division by
                // zero. Between keys at 0.6 and 1, time 0.7 blends by 0.1 / 0.4 = 0.25.
                return span < 1e-9f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }
}
