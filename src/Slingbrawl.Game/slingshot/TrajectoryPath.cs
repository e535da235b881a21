using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The ballistic path of the preview: steps of <c>h</c> seconds with gravity and per-step damping, from a
/// start until the path drops below the floor's top, then the landing mark stepped back along the last segment to
/// just above the floor. Bounded: at most <see cref="MaxPoints"/> points, so a path that never comes down (or whose
/// damping stops it in the air) still ends.
/// </summary>
public static class TrajectoryPath
{
    /// <summary>Longest path, points (30 s of flight at the default 0.1 s step).</summary>
    public const int MaxPoints = 300;

    /// <summary>Step of the landing mark's walk back along the path, units.</summary>
    public const float MarkStepBack = 0.1f;

    /// <summary>
    /// Fills <paramref name="points"/> (cleared first) with the path's points, each shifted forward by
    /// <paramref name="phase"/> of its step, and returns the landing mark. <paramref name="landed"/> is false when
    /// the cap ended the path before it reached the floor.
    /// </summary>
    public static Vector3 Simulate(
        Vector3 start, Vector3 velocity, float drag, float h, Vector3 gravity, float floorTop, float markHeight,
        float phase, List<Vector3> points, out bool landed)
    {
        points.Clear();
        Vector3 p = start;
        Vector3 before = start;
        Vector3 v = velocity;
        float k = Math.Clamp(1f - (h * drag), 0f, 1f);
        float f = MathUtil.Clamp01(phase);
        landed = p.Y <= floorTop;
        while (!landed && points.Count < MaxPoints)
        {
            // Position from the mean of the old and new velocity: exact for a drag-free throw, where moving by the
            // new velocity alone lands about 6 % short at this step length.
            Vector3 nv = (v + (h * gravity)) * k;
            Vector3 next = p + (h * 0.5f * (v + nv));
            v = nv;
            points.Add(p + (f * (next - p)));
            before = p;
            p = next;
            landed = p.Y <= floorTop;
        }
        if (!landed)
        {
            return p;
        }
        Vector3 d = MathUtil.NormalizeOrZero(p - before);
        if (d.Y >= 0f)
        {
            // Started at or below the floor: no segment to walk back along; put the mark straight above.
            return new Vector3(p.X, floorTop + markHeight, p.Z);
        }
        // Walk back in small steps until just above the mark height; a grazing path gets a bounded walk.
        int guard = 1000;
        while (p.Y <= floorTop + markHeight && guard-- > 0)
        {
            p -= MarkStepBack * d;
        }
        return p;
    }
}
