using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Hosting;

namespace Slingbrawl.Rendering;

/// <summary>
/// The three-colour sky over the letterbox: the top colour straight up, the horizon colour level with the eye,
/// the bottom colour straight down, following the camera's view rays (or top to bottom when there is no camera).
/// Drawn as horizontal bands coloured at their corners: a shader per pixel would cost a millisecond or two on the
/// software renderer for the same picture.
/// </summary>
internal static class SkyPainter
{
    private const int Bands = 48;
    private const int RlTriangles = 0x0004;

    public static void Draw(RenderSettings rs, Letterbox box, Matrix4x4? viewProj)
    {
        Matrix4x4 inv = default;
        bool hasCamera = viewProj is { } vp && Matrix4x4.Invert(vp, out inv);
        Rlgl.Begin(RlTriangles);
        float y0 = box.Y;
        Vector3 l0 = Colour(rs, inv, hasCamera, -1f, 1f), r0 = Colour(rs, inv, hasCamera, 1f, 1f);
        for (int i = 1; i <= Bands; i++)
        {
            float ndcY = 1f - (2f * i / Bands);
            float y1 = box.Y + (box.Height * i / Bands);
            Vector3 l1 = Colour(rs, inv, hasCamera, -1f, ndcY), r1 = Colour(rs, inv, hasCamera, 1f, ndcY);
            Vertex(box.X, y0, l0);
            Vertex(box.X, y1, l1);
            Vertex(box.X + box.Width, y1, r1);
            Vertex(box.X, y0, l0);
            Vertex(box.X + box.Width, y1, r1);
            Vertex(box.X + box.Width, y0, r0);
            y0 = y1;
            l0 = l1;
            r0 = r1;
        }
        Rlgl.End();
    }

    private static Vector3 Colour(RenderSettings rs, in Matrix4x4 inv, bool hasCamera, float ndcX, float ndcY)
    {
        float e = ndcY;
        if (hasCamera)
        {
            Vector4 a = Vector4.Transform(new Vector4(ndcX, ndcY, -1f, 1f), inv);
            Vector4 b = Vector4.Transform(new Vector4(ndcX, ndcY, 1f, 1f), inv);
            Vector3 dir = (new Vector3(b.X, b.Y, b.Z) / b.W) - (new Vector3(a.X, a.Y, a.Z) / a.W);
            e = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir).Y : 0f;
        }
        return e >= 0f
            ? Vector3.Lerp(Rgb(rs.SkyHorizon), Rgb(rs.SkyTop), 1f - MathF.Pow(1f - e, 3f))
            : Vector3.Lerp(Rgb(rs.SkyHorizon), Rgb(rs.SkyBottom), 1f - MathF.Pow(1f + e, 3f));
    }

    private static void Vertex(float x, float y, Vector3 c)
    {
        Rlgl.Color4f(c.X, c.Y, c.Z, 1f);
        Rlgl.Vertex2f(x, y);
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
