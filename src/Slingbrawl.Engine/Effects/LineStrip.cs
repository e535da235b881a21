using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// A line through points (trajectories, ropes, beams), a fixed width in world units, coloured along its
/// length by a gradient. Points are world positions, or local to the object when <see cref="UseWorldSpace"/>
/// is off.
/// </summary>
public sealed class LineStrip : Component, IDrawable
{
    private Vector3[] scratch = new Vector3[16];

    public List<Vector3> Points { get; } = [];
    public float Width = 0.1f;
    public Gradient Colors = Gradient.Solid(Color.White);
    public bool UseWorldSpace = true;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        foreach (Vector3 p in points)
        {
            Points.Add(p);
        }
    }

    protected internal override void Awake() => Scene.RegisterDrawable(this);

    protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

    public void Draw(DrawList list)
    {
        int n = Points.Count;
        if (n < 2)
        {
            return;
        }
        if (scratch.Length < n)
        {
            scratch = new Vector3[n * 2];
        }
        Matrix4x4 m = Object.WorldMatrix;
        for (int i = 0; i < n; i++)
        {
            scratch[i] = UseWorldSpace ? Points[i] : Vector3.Transform(Points[i], m);
        }
        AddGradientLine(list, scratch.AsSpan(0, n), Width, Colors);
    }

    /// <summary>Adds a strip coloured by a gradient over its points: one draw for a two-colour gradient, else one per segment.</summary>
    public static void AddGradientLine(DrawList list, ReadOnlySpan<Vector3> points, float width, Gradient colors)
    {
        int n = points.Length;
        if (n < 2)
        {
            return;
        }
        if (colors.Keys.Count <= 2)
        {
            list.AddLine(points, width, colors.Evaluate(0f), colors.Evaluate(1f));
            return;
        }
        for (int i = 0; i < n - 1; i++)
        {
            list.AddLine(points.Slice(i, 2), width, colors.Evaluate(i / (float)(n - 1)), colors.Evaluate((i + 1) / (float)(n - 1)));
        }
    }
}
