/*
 * Adds up frame time in t, maps it through animCurve to a blend weight between a and b, and
 * restarts at zero after each pulse.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Makes one renderer pulse between two colours along a curve, over and over.</summary>
public sealed class ColorAnimator : Component
{
    public MeshRenderer? meshRenderer;
    public Color a = Color.White;
    public Color b = Color.Yellow;
    public AnimationCurve animCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Seconds per pulse.</summary>
    public float animTimer = 1f;

    public float t;

    protected override void Update()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer == null)
        {
            return;
        }
        t += Time.DeltaTime;
        // A zero or negative animTimer would break the division, so the curve's end is shown
        // instead. With animTimer 2, t = 0.5 samples the curve at 0.25.
        float u = animTimer <= 0f ? 1f : t / animTimer;
        float k = animCurve.Evaluate(u);
        Color c = a;
        meshRenderer.Material.Color = new Color(c.R + ((b.R - c.R) * k), c.G + ((b.G - c.G) * k), c.B + ((b.B - c.B) * k), c.A + ((b.A - c.A) * k));
        if (t >= animTimer)
        {
            t = 0f;
        }
    }
}
