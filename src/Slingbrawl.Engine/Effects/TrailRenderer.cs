using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>A fading line left behind a moving object: points older than <see cref="Lifetime"/> seconds drop off.</summary>
public sealed class TrailRenderer : Component, IDrawable
{
    private const int MaxPoints = 128;
    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly double[] stamps = new double[MaxPoints];
    private readonly Vector3[] scratch = new Vector3[MaxPoints + 1];
    private int start;
    private int count;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime = 0.5f;
    public float Width = 0.15f;

    /// <summary>Colour from the newest point (0) to the oldest (1).</summary>
    public Gradient Colors = Gradient.Of(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Distance the object must move before a new point is laid.</summary>
    public float MinVertexDistance = 0.1f;

    public bool Emitting = true;

    public int PointCount => count;

    public void Clear() => count = 0;

    protected internal override void Awake() => Scene.RegisterDrawable(this);

    protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

    protected internal override void LateUpdate()
    {
        double now = Time.Time;
        while (count > 0 && now - stamps[start] > Lifetime)
        {
            start = (start + 1) % MaxPoints;
            count--;
        }
        if (!Emitting)
        {
            return;
        }
        Vector3 p = Object.Position;
        if (count > 0 && Vector3.DistanceSquared(points[(start + count - 1) % MaxPoints], p) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        if (count == MaxPoints)
        {
            start = (start + 1) % MaxPoints;
            count--;
        }
        int at = (start + count) % MaxPoints;
        points[at] = p;
        stamps[at] = now;
        count++;
    }

    public void Draw(DrawList list)
    {
        if (count < 1)
        {
            return;
        }
        // Newest first, beginning at the object itself so the trail stays attached.
        int n = 0;
        scratch[n++] = Object.Position;
        for (int i = count - 1; i >= 0; i--)
        {
            scratch[n++] = points[(start + i) % MaxPoints];
        }
        LineStrip.AddGradientLine(list, scratch.AsSpan(0, n), Width, Colors);
    }
}
