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

    /// <summary>The sky top to bottom over the letterbox in window pixels, for frames without a camera.</summary>
    public static void Draw(RenderSettings rs, Letterbox box) =>
        Fill(rs, default, false, box.X, box.Y, box.Width, box.Height, 0f);

    /// <summary>
    /// The sky behind the opaque meshes already drawn: a quad on the far plane, so the depth test throws away
    /// every pixel the arena covers and only the open sky is filled. Call inside the 3D pass with its viewport;
    /// leaves the 3D matrices reloaded.
    /// </summary>
    public static void DrawBehind(RenderSettings rs, in Matrix4x4 view, in Matrix4x4 proj)
    {
        bool hasCamera = Matrix4x4.Invert(view * proj, out Matrix4x4 inv);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend(); // opaque: nothing to read back from the colour buffer
        // Clip space, y up: the band rows run from the top (+1) down.
        Fill(rs, inv, hasCamera, -1f, 1f, 2f, -2f, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
    }

    private static void Fill(RenderSettings rs, in Matrix4x4 inv, bool hasCamera, float x, float y, float width, float height, float z)
    {
        Rlgl.Begin(RlTriangles);
        float y0 = y;
        Vector3 l0 = Colour(rs, inv, hasCamera, -1f, 1f), r0 = Colour(rs, inv, hasCamera, 1f, 1f);
        for (int i = 1; i <= Bands; i++)
        {
            float ndcY = 1f - (2f * i / Bands);
            float y1 = y + (height * i / Bands);
            Vector3 l1 = Colour(rs, inv, hasCamera, -1f, ndcY), r1 = Colour(rs, inv, hasCamera, 1f, ndcY);
            Vertex(x, y0, z, l0);
            Vertex(x, y1, z, l1);
            Vertex(x + width, y1, z, r1);
            Vertex(x, y0, z, l0);
            Vertex(x + width, y1, z, r1);
            Vertex(x + width, y0, z, r0);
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

    private static void Vertex(float x, float y, float z, Vector3 c)
    {
        Rlgl.Color4f(c.X, c.Y, c.Z, 1f);
        Rlgl.Vertex3f(x, y, z);
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
