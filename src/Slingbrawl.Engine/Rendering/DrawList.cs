using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Everything one frame shows, described in plain values: meshes with their world matrices and looks, line
/// strips, camera-facing 3D text, and the UI in canvas units (reference 1080x1920, origin top left, y down)
/// in painter's order. The executable's renderer draws it; tests and benchmarks can read it.
/// </summary>
public sealed class DrawList
{
    public List<MeshDraw> Meshes { get; } = [];
    public List<LineDraw> Lines { get; } = [];
    public List<Vector3> LinePoints { get; } = [];
    public List<TextDraw3D> Texts { get; } = [];
    public List<UIDraw> UI { get; } = [];

    /// <summary>What the UI's 3D views show, each a draw list of its own (see <see cref="UIView3D"/>).</summary>
    public List<DrawList> Views { get; } = [];

    public Camera? Camera { get; set; }

    /// <summary>The main camera's pose and lens at collection (what the renderer uses; the camera may move on).</summary>
    public CameraView? View { get; set; }

    /// <summary>The render settings at collection (a copy of the scene's, so later changes do not reach this frame).</summary>
    public RenderSettings Settings { get; set; } = new();

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (MeshDraw m in Meshes)
            {
                n += m.Mesh.TriangleCount;
            }
            return n;
        }
    }

    public void Clear()
    {
        Views.Clear();
        Meshes.Clear();
        Lines.Clear();
        LinePoints.Clear();
        Texts.Clear();
        UI.Clear();
        Camera = null;
        View = null;
    }

    public void AddMesh(Mesh mesh, in Matrix4x4 world, Material material) =>
        Meshes.Add(new MeshDraw(mesh, world, material.Color, material.GrayScale, material.Outline, material.OutlineColor, material.Unlit, material.Transparent));

    public void AddMesh(in MeshDraw draw) => Meshes.Add(draw);

    /// <summary>A line strip through <paramref name="points"/>, <paramref name="width"/> world units wide.</summary>
    public void AddLine(ReadOnlySpan<Vector3> points, float width, Color color, Color? endColor = null)
    {
        if (points.Length < 2)
        {
            return;
        }
        int start = LinePoints.Count;
        foreach (Vector3 p in points)
        {
            LinePoints.Add(p);
        }
        Lines.Add(new LineDraw(start, points.Length, width, color, endColor ?? color));
    }

    public void AddText(in TextDraw3D text) => Texts.Add(text);

    public void AddUI(in UIDraw draw) => UI.Add(draw);

    /// <summary>Adds a 3D view's own draw list; returns its index for <see cref="UIDraw.View"/>.</summary>
    public int AddView(DrawList view)
    {
        Views.Add(view);
        return Views.Count - 1;
    }
}

public readonly record struct MeshDraw(
    Mesh Mesh,
    Matrix4x4 World,
    Color Color,
    float GrayScale = 0f,
    float Outline = 0f,
    Color OutlineColor = default,
    bool Unlit = false,
    bool Transparent = false);

public readonly record struct LineDraw(int Start, int Count, float Width, Color Color, Color EndColor);

/// <summary>Text at a world position, facing the camera, <paramref name="Size"/> world units tall.</summary>
public readonly record struct TextDraw3D(Vector3 Position, string Text, float Size, Color Color, Color OutlineColor, float Outline = 0f);

public enum UIDrawKind
{
    /// <summary>Filled rectangle, rounded by <see cref="UIDraw.Radius"/>.</summary>
    Rect,

    /// <summary>Rectangle outline of width <see cref="UIDraw.Thickness"/>.</summary>
    RectOutline,

    /// <summary>Filled circle inscribed in the rectangle; with <see cref="UIDraw.Fill"/> below 1 a pie (radial fill, clockwise from the top).</summary>
    Circle,

    /// <summary>Text laid out inside the rectangle.</summary>
    Text,

    /// <summary>A built-in vector icon fitted to the rectangle.</summary>
    Icon,

    /// <summary>Starts clipping later UI draws to the rectangle.</summary>
    ClipBegin,

    /// <summary>Ends the innermost clip.</summary>
    ClipEnd,

    /// <summary>A camera's view of another scene (<see cref="DrawList.Views"/> at <see cref="UIDraw.View"/>), drawn into the rectangle.</summary>
    View,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Built-in vector icons the renderer knows how to draw.</summary>
public enum UIIcon
{
    None,
    Play,
    Pause,
    Restart,
    Gear,
    Close,
    Check,
    Star,
    Coin,
    Key,
    Lock,
    Heart,
    Sword,
    Arrow,
    SoundOn,
    SoundOff,
    Vibration,
    Cart,
    Hand,
    Chest,
    Skull,
    Plus,
}

/// <summary>One UI primitive in canvas units (origin top left, y down).</summary>
public readonly record struct UIDraw(
    UIDrawKind Kind,
    float X,
    float Y,
    float Width,
    float Height,
    Color Color,
    float Radius = 0f,
    float Fill = 1f,
    string? Text = null,
    float FontSize = 48f,
    TextAlign Align = TextAlign.Center,
    UIIcon Icon = UIIcon.None,
    float Thickness = 0f,
    Color OutlineColor = default,
    float Rotation = 0f,
    IconShape? Shape = null,
    int View = -1);
