using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Keeps chosen world points inside a part of the picture by turning a camera as little as it can: the look point
/// asked for is kept when every point already shows there, and otherwise the view turns (yaw and pitch, no roll)
/// just far enough to bring them in. Points too far apart to fit are centred instead.
/// </summary>
public static class AimFraming
{
    private const int Iterations = 8;

    /// <summary>
    /// The look point nearest <paramref name="wanted"/> from which a camera at <paramref name="eye"/> with vertical
    /// field of view <paramref name="fovDegrees"/> shows each of <paramref name="keep"/>, with its own
    /// <paramref name="margins"/> (canvas units) around it, inside <paramref name="safe"/> (canvas units).
    /// </summary>
    public static Vector3 Frame(Vector3 eye, Vector3 wanted, ReadOnlySpan<Vector3> keep, ReadOnlySpan<float> margins, UIRect safe, float fovDegrees)
    {
        Vector3 toWanted = wanted - eye;
        float distance = toWanted.Length();
        if (keep.Length == 0 || distance < 1e-4f)
        {
            return wanted;
        }
        Vector2 canvas = InputState.CanvasSize;
        float tanV = MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);
        float tanH = tanV * Camera.Aspect;
        // The safe area in normalised device units (x right, y up, -1..1); each point's box grows by its margin.
        float xMin = (2f * safe.X / canvas.X) - 1f, xMax = (2f * (safe.X + safe.Width) / canvas.X) - 1f;
        float yMax = 1f - (2f * safe.Y / canvas.Y), yMin = 1f - (2f * (safe.Y + safe.Height) / canvas.Y);

        Vector3 dir = toWanted / distance;
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = MathF.Asin(Math.Clamp(-dir.Y, -1f, 1f));
        for (int i = 0; i < Iterations; i++)
        {
            Quaternion inverse = Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
            float bx0 = float.MaxValue, bx1 = float.MinValue, by0 = float.MaxValue, by1 = float.MinValue;
            bool behind = false;
            Vector3 sum = Vector3.Zero;
            for (int k = 0; k < keep.Length; k++)
            {
                Vector3 p = keep[k];
                sum += p;
                Vector3 v = Vector3.Transform(p - eye, inverse);
                if (v.Z < 0.1f)
                {
                    behind = true;
                    continue;
                }
                float nx = v.X / (v.Z * tanH), ny = v.Y / (v.Z * tanV);
                float mx = 2f * margins[k] / canvas.X, my = 2f * margins[k] / canvas.Y;
                bx0 = MathF.Min(bx0, nx - mx);
                bx1 = MathF.Max(bx1, nx + mx);
                by0 = MathF.Min(by0, ny - my);
                by1 = MathF.Max(by1, ny + my);
            }
            if (behind)
            {
                // A point behind the camera cannot be reasoned about on the picture: face the points' middle first.
                Vector3 d = MathUtil.NormalizeOrZero((sum / keep.Length) - eye);
                if (d == Vector3.Zero)
                {
                    return wanted;
                }
                yaw = MathF.Atan2(d.X, d.Z);
                pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f));
                continue;
            }
            float dx = Shift(bx0, bx1, xMin, xMax), dy = Shift(by0, by1, yMin, yMax);
            if (MathF.Abs(dx) < 1e-4f && MathF.Abs(dy) < 1e-4f)
            {
                break;
            }
            // Turning right moves the picture left; looking down moves it up.
            yaw -= MathF.Atan(dx * tanH);
            pitch += MathF.Atan(dy * tanV);
            pitch = Math.Clamp(pitch, -1.5f, 1.5f);
        }
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
        return eye + (forward * distance);
    }

    /// <summary>How far to move the span lo..hi so it lies inside min..max (centred when it is wider).</summary>
    private static float Shift(float lo, float hi, float min, float max)
    {
        if (hi - lo > max - min)
        {
            return ((min + max) / 2f) - ((lo + hi) / 2f);
        }
        if (lo < min)
        {
            return min - lo;
        }
        return hi > max ? max - hi : 0f;
    }
}
