using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// A perspective camera looking along its object's forward (+Z) axis, with +X to the right of the screen.
/// Projections are into the canvas (1080x1920 units, origin top left, y down), which the host letterboxes into
/// the window, so headless code projects exactly as the window does.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 300f;

    /// <summary>Among enabled cameras the highest depth is the one drawn.</summary>
    public int Depth;

    /// <summary>
    /// Asks for a depth-and-normals picture of the view beside the image, for effects that read the scene's depth.
    /// No pass of the renderer reads one yet, so it draws none.
    /// </summary>
    public bool DepthNormalsTexture;

    public static float Aspect => InputState.CanvasSize.X / InputState.CanvasSize.Y;

    /// <summary>The enabled camera with the highest depth (the first woken wins a tie).</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? best = null;
        foreach (Camera c in scene.Cameras)
        {
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth))
            {
                best = c;
            }
        }
        return best;
    }

    protected internal override void Awake() => Scene.Cameras.Add(this);

    protected internal override void OnDestroy() => Scene.Cameras.Remove(this);

    /// <summary>World to view space; the view looks down −Z as OpenGL expects, mirrored so +X stays on the right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 p = Object.Position;
            Quaternion r = Object.Rotation;
            Matrix4x4 look = Matrix4x4.CreateLookAt(p, p + Vector3.Transform(Vector3.UnitZ, r), Vector3.Transform(Vector3.UnitY, r));
            return look * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, Near, Far);

    /// <summary>Canvas position (x right, y down) and depth along the view axis; depth ≤ 0 means behind the camera.</summary>
    public Vector3 WorldToCanvasPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float depth = clip.W;
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(0, 0, 0);
        }
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        Vector2 size = InputState.CanvasSize;
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, depth);
    }

    /// <summary>The ray from the camera through a canvas point.</summary>
    public (Vector3 Origin, Vector3 Direction) CanvasPointToRay(Vector2 canvas)
    {
        Vector2 size = InputState.CanvasSize;
        float nx = (canvas.X / size.X * 2f) - 1f, ny = 1f - (canvas.Y / size.Y * 2f);
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out Matrix4x4 inv);
        Vector4 near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        Vector4 far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        Vector3 a = new Vector3(near.X, near.Y, near.Z) / near.W;
        Vector3 b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }
}
