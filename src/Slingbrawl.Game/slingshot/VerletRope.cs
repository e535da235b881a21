using System.Numerics;

namespace Slingbrawl.Game;

/// <summary>
/// A small verlet strip: a chain of points with both ends pinned to places that move, sagging under gravity and
/// held to its segment length by a few relaxation passes. One per slingshot band; stepped by the
/// <see cref="RopeUpdater"/> at the physics rate.
/// </summary>
public sealed class VerletRope
{
    private readonly Vector3[] points;
    private readonly Vector3[] previous;

    /// <param name="pointCount">Points including both ends, at least 2.</param>
    public VerletRope(int pointCount = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pointCount, 2);
        points = new Vector3[pointCount];
        previous = new Vector3[pointCount];
    }

    public ReadOnlySpan<Vector3> Points => points;
    public int Count => points.Length;

    public Vector3 Start { get; set; }
    public Vector3 End { get; set; }

    /// <summary>Rest length of the whole band as a fraction of the distance between its ends (below 1 keeps it taut).</summary>
    public float Slack = 0.98f;

    /// <summary>Fraction of the velocity kept each step.</summary>
    public float Damping = 0.9f;

    public int Iterations = 6;

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Lays the band straight between its ends with no motion.</summary>
    public void Reset()
    {
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = previous[i] = Vector3.Lerp(Start, End, i / (float)(points.Length - 1));
        }
    }

    public void Step(float dt)
    {
        int n = points.Length;
        for (int i = 1; i < n - 1; i++)
        {
            Vector3 p = points[i];
            Vector3 v = (p - previous[i]) * Damping;
            previous[i] = p;
            points[i] = p + v + (Gravity * (dt * dt));
        }
        points[0] = previous[0] = Start;
        points[n - 1] = previous[n - 1] = End;
        float segment = Vector3.Distance(Start, End) * Slack / (n - 1);
        for (int k = 0; k < Iterations; k++)
        {
            for (int i = 0; i < n - 1; i++)
            {
                Vector3 d = points[i + 1] - points[i];
                float len = d.Length();
                if (len < 1e-6f)
                {
                    continue;
                }
                Vector3 fix = d * ((len - segment) / len);
                bool pinA = i == 0, pinB = i + 1 == n - 1;
                if (pinA && pinB)
                {
                    continue;
                }
                if (pinA)
                {
                    points[i + 1] -= fix;
                }
                else if (pinB)
                {
                    points[i] += fix;
                }
                else
                {
                    points[i] += fix * 0.5f;
                    points[i + 1] -= fix * 0.5f;
                }
            }
        }
    }
}
