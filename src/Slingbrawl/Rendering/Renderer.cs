using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Hosting;
using EColor = Slingbrawl.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Slingbrawl.Rendering;

/// <summary>Draws a <see cref="DrawList"/> with raylib: sky, lit meshes with fog, then the UI in the letterbox.</summary>
public sealed class Renderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float grayScale;
        uniform float unlit;
        out vec4 finalColor;
        void main() {
            vec3 base = colDiffuse.rgb;
            float y = dot(base, vec3(0.2126, 0.7152, 0.0722));
            base = mix(base, vec3(y), grayScale);
            float diffuse = max(dot(normalize(fragNormal), -normalize(sunDir)), 0.0);
            vec3 lit = base * (ambient + sunColor * diffuse * 0.75);
            vec3 c = mix(lit, base, unlit);
            float d = length(viewPos - fragPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, fog * (1.0 - unlit));
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    private readonly Dictionary<int, Raylib_cs.Mesh> meshes = [];
    private readonly Font font;
    private Shader shader;
    private Raylib_cs.Material material;
    private readonly int locSunDir, locSunColor, locAmbient, locFogColor, locFogRange, locViewPos, locGray, locUnlit;

    public Renderer(string contentDir)
    {
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        locSunDir = Raylib.GetShaderLocation(shader, "sunDir");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locGray = Raylib.GetShaderLocation(shader, "grayScale");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        font = FontLoader.Load(Path.Combine(contentDir, "fonts", "DejaVuSans-Bold.ttf"), 64);
    }

    public void Draw(DrawList list, Letterbox box)
    {
        Raylib.ClearBackground(new RColor(20, 22, 28, 255));
        RenderSettings rs = list.Settings;
        DrawSky(rs, box);
        if (list.Camera is { } cam)
        {
            Draw3D(list, cam, rs, box);
        }
        DrawUI(list, box);
    }

    private void DrawSky(RenderSettings rs, Letterbox box)
    {
        int x = (int)box.X, y = (int)box.Y, w = (int)box.Width, h = (int)box.Height;
        Raylib.DrawRectangleGradientV(x, y, w, h / 2, ToRay(rs.SkyTop), ToRay(rs.SkyHorizon));
        Raylib.DrawRectangleGradientV(x, y + (h / 2), w, h - (h / 2), ToRay(rs.SkyHorizon), ToRay(rs.SkyBottom));
    }

    private unsafe void Draw3D(DrawList list, Engine.Camera cam, RenderSettings rs, Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)box.X, Raylib.GetScreenHeight() - (int)(box.Y + box.Height), (int)box.Width, (int)box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(GlPerspective(cam)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        SetVec3(locSunDir, Vector3.Normalize(rs.SunDirection));
        SetVec3(locSunColor, new Vector3(rs.SunColor.R, rs.SunColor.G, rs.SunColor.B));
        SetVec3(locAmbient, new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B));
        SetVec3(locFogColor, new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B));
        Raylib.SetShaderValue(shader, locFogRange, rs.Fog ? new Vector2(rs.FogStart, rs.FogEnd) : new Vector2(1e6f, 1e6f + 1f), ShaderUniformDataType.Vec2);
        SetVec3(locViewPos, cam.Object.Position);

        foreach (MeshDraw d in list.Meshes)
        {
            if (d.Transparent)
            {
                continue;
            }
            DrawOne(d);
        }
        Rlgl.DisableDepthMask();
        foreach (MeshDraw d in list.Meshes)
        {
            if (d.Transparent)
            {
                DrawOne(d);
            }
        }
        Rlgl.EnableDepthMask();
        foreach (LineDraw l in list.Lines)
        {
            for (int i = 1; i < l.Count; i++)
            {
                float t = (float)i / (l.Count - 1);
                Raylib.DrawLine3D(list.LinePoints[l.Start + i - 1], list.LinePoints[l.Start + i], ToRay(EColor.Lerp(l.Color, l.EndColor, t)));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        foreach (TextDraw3D t in list.Texts)
        {
            Vector3 p = cam.WorldToCanvasPoint(t.Position);
            if (p.Z <= 0)
            {
                continue;
            }
            float px = t.Size / (2f * p.Z * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f)) * InputState.CanvasSize.Y;
            DrawCanvasText(t.Text, new Vector2(p.X, p.Y), px, t.Color, box, TextAlign.Center, centreVertically: true);
        }
    }

    private unsafe void DrawOne(in MeshDraw d)
    {
        Raylib_cs.Mesh mesh = Upload(d.Mesh);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(d.Color);
        Raylib.SetShaderValue(shader, locGray, d.GrayScale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locUnlit, d.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(d.World));
    }

    private void DrawUI(DrawList list, Letterbox box)
    {
        float k = 1f / box.CanvasPerPixel;
        foreach (UIDraw u in list.UI)
        {
            var rect = new Rectangle(box.X + (u.X * k), box.Y + (u.Y * k), u.Width * k, u.Height * k);
            switch (u.Kind)
            {
                case UIDrawKind.Rect:
                    float roundness = Math.Min(rect.Width, rect.Height) <= 0 ? 0 : Math.Clamp(2f * u.Radius * k / Math.Min(rect.Width, rect.Height), 0f, 1f);
                    Raylib.DrawRectangleRounded(rect, roundness, 8, ToRay(u.Color));
                    break;
                case UIDrawKind.RectOutline:
                    Raylib.DrawRectangleLinesEx(rect, Math.Max(1f, u.Thickness * k), ToRay(u.Color));
                    break;
                case UIDrawKind.Circle:
                    var c = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
                    Raylib.DrawCircleSector(c, Math.Min(rect.Width, rect.Height) / 2, -90, -90 + (360 * Math.Clamp(u.Fill, 0, 1)), 32, ToRay(u.Color));
                    break;
                case UIDrawKind.Text when u.Text != null:
                    float x = u.Align switch
                    {
                        TextAlign.Left => u.X,
                        TextAlign.Right => u.X + u.Width,
                        _ => u.X + (u.Width / 2),
                    };
                    DrawCanvasText(u.Text, new Vector2(x, u.Y + (u.Height / 2)), u.FontSize, u.Color, box, u.Align, centreVertically: true);
                    break;
            }
        }
    }

    private void DrawCanvasText(string text, Vector2 canvasAnchor, float canvasSize, EColor color, Letterbox box, TextAlign align, bool centreVertically)
    {
        float k = 1f / box.CanvasPerPixel;
        float size = canvasSize * k;
        Vector2 measure = Raylib.MeasureTextEx(font, text, size, 0);
        Vector2 pos = box.CanvasToWindow(canvasAnchor);
        pos.X -= align switch
        {
            TextAlign.Left => 0,
            TextAlign.Right => measure.X,
            _ => measure.X / 2,
        };
        if (centreVertically)
        {
            pos.Y -= measure.Y / 2;
        }
        Raylib.DrawTextEx(font, text, pos, size, 0, ToRay(color));
    }

    private unsafe Raylib_cs.Mesh Upload(Engine.Mesh source)
    {
        if (meshes.TryGetValue(source.Id, out Raylib_cs.Mesh m))
        {
            return m;
        }
        var mesh = new Raylib_cs.Mesh(source.Vertices.Length, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        source.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        source.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        meshes[source.Id] = mesh;
        return mesh;
    }

    private static Matrix4x4 GlPerspective(Engine.Camera cam)
    {
        // OpenGL clip space (z from -1 to 1), row-vector layout to match System.Numerics.
        float f = 1f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f);
        float n = cam.Near, fa = cam.Far;
        return new Matrix4x4(
            f / Engine.Camera.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    internal static RColor ToRay(EColor c) =>
        new((byte)Math.Clamp((int)(c.R * 255f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh m in meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }
        meshes.Clear();
        Raylib.UnloadShader(shader);
        Raylib.UnloadFont(font);
    }
}
