using System.Numerics;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Hosting;

namespace Slingbrawl.Rendering;

/// <summary>
/// The three-colour sky over the letterbox: the top colour straight up, the horizon colour level with the eye,
/// the bottom colour straight down, following the camera's view rays (or top to bottom when there is no camera).
/// </summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    private readonly Shader shader;
    private readonly int locInvViewProj, locViewport, locTop, locHorizon, locBottom, locHasCamera;

    public SkyPainter()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        locInvViewProj = Raylib.GetShaderLocation(shader, "invViewProj");
        locViewport = Raylib.GetShaderLocation(shader, "viewport");
        locTop = Raylib.GetShaderLocation(shader, "skyTop");
        locHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        locBottom = Raylib.GetShaderLocation(shader, "skyBottom");
        locHasCamera = Raylib.GetShaderLocation(shader, "hasCamera");
    }

    public void Draw(RenderSettings rs, Letterbox box, Matrix4x4? viewProj)
    {
        float hasCamera = 0f;
        if (viewProj is { } vp && Matrix4x4.Invert(vp, out Matrix4x4 inv))
        {
            Raylib.SetShaderValueMatrix(shader, locInvViewProj, Matrix4x4.Transpose(inv));
            hasCamera = 1f;
        }
        var viewport = new Vector4(box.X, Raylib.GetScreenHeight() - box.Y - box.Height, box.Width, box.Height);
        Raylib.SetShaderValue(shader, locViewport, viewport, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locTop, Rgb(rs.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locHorizon, Rgb(rs.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locBottom, Rgb(rs.SkyBottom), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locHasCamera, hasCamera, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(shader);
}
