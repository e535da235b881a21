using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Small movers that keep the gallery scenes alive: orbiting and refilling bars.</summary>
internal sealed class GalleryMotion : Component
{
    public float OrbitRadius;

    /// <summary>Turns the object about its up axis, degrees per second.</summary>
    public float Spin;
    public float OrbitSpeed = 2f;
    public Vector3 OrbitCentre;
    public Image? Fill;
    public Text? FillLabel;
    private float clock;

    protected internal override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        if (Spin != 0f)
        {
            Object.LocalRotation = MathUtil.Euler(0f, clock * Spin, 0f);
        }
        if (OrbitRadius > 0f)
        {
            float a = clock * OrbitSpeed;
            Object.Position = OrbitCentre + new Vector3(MathF.Cos(a) * OrbitRadius, 0.3f * MathF.Sin(a * 2f), MathF.Sin(a) * OrbitRadius);
        }
        if (Fill != null)
        {
            Fill.FillAmount = (clock * 0.3f) % 1f;
            if (FillLabel != null)
            {
                FillLabel.Value = $"{(int)(Fill.FillAmount * 100f)}%";
            }
        }
    }
}
