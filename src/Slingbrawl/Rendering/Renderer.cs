using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Hosting;
using EColor = Slingbrawl.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Slingbrawl.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib: the lit and outlined meshes (instanced per mesh), the sky behind
/// them, transparent meshes, line ribbons and 3D text, then the UI on top.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>The bars around the letterbox.</summary>
    private static readonly RColor BarColor = new(18, 19, 24, 255);

    private readonly TextPainter text;
    private readonly MeshPass meshes = new();
    private readonly WorldOverlay overlay;
    private readonly UIPainter ui;

    public Renderer(string contentDir)
    {
        text = new TextPainter(Path.Combine(contentDir, "fonts", "DejaVuSans-Bold.ttf"));
        overlay = new WorldOverlay(text);
        ui = new UIPainter(text);
    }

    public RenderStats LastStats { get; private set; }

    /// <summary>Per-pass timing for the render benchmark; off unless enabled.</summary>
    internal PassTimer Timer { get; } = new();

    public void Draw(DrawList list, Letterbox box)
    {
        // The UI's 3D views first, each into a texture of its own, before the frame itself is drawn.
        if (list.Views.Count > 0)
        {
            DrawViews(list, box);
        }
        Raylib.ClearBackground(BarColor);
        Rlgl.DisableBackfaceCulling(); // 2D shapes come in either winding; the mesh pass sets its own culling
        Matrix4x4 view = default, proj = default;
        if (list.View is { } cam)
        {
            view = cam.ViewMatrix;
            proj = GlPerspective(cam);
        }
        Timer.Start();
        if (list.View is { } cam3)
        {
            Begin3D(box, view, proj);
            meshes.DrawOpaque(list, view * proj, proj, cam3.Position, cam3.Forward, list.Settings, bare: false);
            Timer.Mark(PassTimer.Meshes);
            SkyPainter.DrawBehind(list.Settings, view, proj);
            Timer.Mark(PassTimer.Sky);
            meshes.DrawTransparent();
            Timer.Mark(PassTimer.Meshes);
            overlay.DrawLines(list, cam3.Position);
            Rlgl.DrawRenderBatchActive();
            Timer.Mark(PassTimer.Lines);
            overlay.DrawTexts(list, cam3);
            Timer.Mark(PassTimer.Texts3D);
            End3D();
            LastStats = new RenderStats(meshes.Triangles + overlay.LineTriangles, meshes.DrawCalls, meshes.Culled);
        }
        else
        {
            SkyPainter.Draw(list.Settings, box);
            LastStats = default;
        }
        ui.Draw(list.UI, box);
        Rlgl.DrawRenderBatchActive();
        Timer.Mark(PassTimer.UI);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The same meshes as <see cref="Draw"/>, outlines included, as one instanced draw per mesh and pass: no sky,
    /// culling, transparency, lines, text or UI. The yardstick the full frame is measured against.
    /// </summary>
    public void DrawBare(DrawList list, Letterbox box)
    {
        Raylib.ClearBackground(BarColor);
        if (list.View is not { } cam)
        {
            return;
        }
        Matrix4x4 view = cam.ViewMatrix, proj = GlPerspective(cam);
        Begin3D(box, view, proj);
        meshes.DrawOpaque(list, view * proj, proj, cam.Position, cam.Forward, list.Settings, bare: true);
        meshes.DrawTransparent();
        End3D();
        Rlgl.EnableBackfaceCulling();
        LastStats = new RenderStats(meshes.Triangles, meshes.DrawCalls, 0);
    }

    private readonly List<RenderTexture2D> viewTargets = [];

    /// <summary>
    /// Renders every 3D view of the UI into a texture the size of its rectangle on screen (kept from frame to frame
    /// while the size holds); the UI painter puts the textures in place.
    /// </summary>
    private void DrawViews(DrawList list, Letterbox box)
    {
        float k = box.Width / InputState.CanvasSize.X;
        while (viewTargets.Count < list.Views.Count)
        {
            viewTargets.Add(default);
        }
        foreach (UIDraw u in list.UI)
        {
            if (u.Kind != UIDrawKind.View || u.View < 0 || u.View >= list.Views.Count || list.Views[u.View].View is not { } cam)
            {
                continue;
            }
            int w = Math.Max(1, (int)MathF.Round(u.Width * k)), h = Math.Max(1, (int)MathF.Round(u.Height * k));
            RenderTexture2D target = viewTargets[u.View];
            if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
            {
                if (target.Id != 0)
                {
                    Raylib.UnloadRenderTexture(target);
                }
                target = Raylib.LoadRenderTexture(w, h);
                viewTargets[u.View] = target;
            }
            DrawList stage = list.Views[u.View];
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRay(u.Color));
            Matrix4x4 view = cam.ViewMatrix, proj = GlPerspective(cam, w / (float)h);
            Begin3D(new Letterbox(0, 0, w, h), view, proj, h);
            meshes.DrawOpaque(stage, view * proj, proj, cam.Position, cam.Forward, stage.Settings, bare: false);
            meshes.DrawTransparent();
            overlay.DrawLines(stage, cam.Position);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
            Raylib.EndTextureMode();
        }
        ui.ViewTextures = viewTargets;
    }

    private static void Begin3D(Letterbox box, in Matrix4x4 view, in Matrix4x4 proj, int? targetHeight = null)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)box.X, (targetHeight ?? Raylib.GetRenderHeight()) - (int)(box.Y + box.Height), (int)box.Width, (int)box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static Matrix4x4 GlPerspective(CameraView cam, float? aspect = null)
    {
        // OpenGL clip space (z from -1 to 1), row-vector layout to match System.Numerics.
        float f = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
        float n = cam.Near, fa = cam.Far;
        return new Matrix4x4(
            f / (aspect ?? Engine.Camera.Aspect), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
    }

    internal static RColor ToRay(EColor c) =>
        new((byte)Math.Clamp((int)((c.R * 255f) + 0.5f), 0, 255), (byte)Math.Clamp((int)((c.G * 255f) + 0.5f), 0, 255),
            (byte)Math.Clamp((int)((c.B * 255f) + 0.5f), 0, 255), (byte)Math.Clamp((int)((c.A * 255f) + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (RenderTexture2D t in viewTargets)
        {
            if (t.Id != 0)
            {
                Raylib.UnloadRenderTexture(t);
            }
        }
        meshes.Dispose();
        text.Dispose();
    }
}
