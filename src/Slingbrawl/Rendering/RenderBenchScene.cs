/*
 * Builds repeatable frames for the renderer to draw, each one a function of the time passed in and
 * nothing random. The constructor fixes the crowd size and aims a camera, and the limb meshes are
 * built once per instance and shared by all figures. Each Fill call empties the caller's DrawList,
 * then adds the floor and the posed figures, and stops there unless the overlay is wanted.
 * AddFigure places every body part through Bone and Add, so a pose is a chain of matrices and no
 * state carries over between frames.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Rendering;

/// <summary>
/// The renderer's benchmark scene: a floor and a crowd of outlined stick figures (ten 8-sided limbs and a head
/// each, 400 triangles a figure), with a HUD, a trajectory line and a few 3D labels on top, as a level shows them.
/// </summary>
public sealed class RenderBenchScene
{
    private static readonly Color Outline = new(0.1f, 0.1f, 0.14f);
    private static readonly Color[] Teams = [new(0.2f, 0.5f, 1f), new(1f, 0.3f, 0.25f)];
    /// <summary>
    /// The overlay loop in Fill indexes this up to 5, so it needs at least six entries.
    /// </summary>
    private static readonly string[] Labels = ["+1", "+2", "+3", "+4", "+5", "+6"];

    private readonly Scene scene = new(7);
    private readonly Engine.Camera camera;
    private readonly Mesh torso = Limb(0.7f);
    private readonly Mesh upper = Limb(0.42f);
    private readonly Mesh lower = Limb(0.4f);
    private readonly Vector3[] trajectory = new Vector3[32];
    private readonly int figures;

    public RenderBenchScene(int figures = 80)
    {
        this.figures = figures;
        // From 15 up and 15 back, aiming at the floor's centre (0, 0, 5), the view tilts down
        // about 37 degrees.
        var cam = new SceneObject("Camera") { LocalPosition = new Vector3(0, 15, -15) };
        camera = cam.AddComponent<Engine.Camera>();
        camera.FieldOfView = 55f;
        scene.Add(cam);
        cam.LookAt(new Vector3(0, 0, 5));
    }

    public int Figures => figures;

    /// <summary>Fills <paramref name="list"/> with the frame at <paramref name="time"/> seconds; <paramref name="withOverlay"/> adds the HUD, line and labels.</summary>
    public void Fill(DrawList list, float time, bool withOverlay)
    {
        // RenderBench passes the same list for every frame, so without this the draws would pile
        // up.
        list.Clear();
        list.Settings = scene.RenderSettings;
        list.Camera = camera;
        list.AddMesh(new MeshDraw(Mesh.Cube, Matrix4x4.CreateScale(20f, 0.5f, 30f) * Matrix4x4.CreateTranslation(0, -0.25f, 5f), new Color(0.55f, 0.78f, 0.45f)));
        const int Columns = 8;
        for (int i = 0; i < figures; i++)
        {
            // Eight columns centred on x = 0, from -7.35 to 7.35; integer division below starts a
            // new row every eighth figure, so 80 figures reach z = 15.8.
            float x = ((i % Columns) - ((Columns - 1) / 2f)) * 2.1f;
            float z = ((i / Columns) * 2.2f) - 4f;
            // The 0.7 phase step keeps neighbours out of stride. As the column count is even, the
            // two colours form stripes along z.
            AddFigure(list, new Vector3(x, 0, z), (i * 0.7f) + time, Teams[i % 2]);
        }
        if (!withOverlay)
        {
            return;
        }
        for (int i = 0; i < trajectory.Length; i++)
        {
            float s = i / (trajectory.Length - 1f);
            // A parabola that starts and ends at height 0.5 and peaks near 2.75 halfway along.
            trajectory[i] = new Vector3(-6f + (12f * s), 0.5f + (9f * s * (1f - s)), -6f + (14f * s));
        }
        list.AddLine(trajectory, 0.15f, Color.White, Color.White.WithAlpha(0.1f));
        for (int i = 0; i < 6; i++)
        {
            list.AddText(new TextDraw3D(new Vector3(-5f + (2f * i), 3f, i * 2f), Labels[i], 0.7f, Color.Yellow, Outline, 0.05f));
        }
        list.AddUI(new UIDraw(UIDrawKind.Rect, 40, 40, 1000, 150, new Color(0, 0, 0, 0.35f), Radius: 40));
        list.AddUI(new UIDraw(UIDrawKind.Icon, 70, 65, 100, 100, Color.Yellow, Icon: UIIcon.Coin));
        list.AddUI(new UIDraw(UIDrawKind.Text, 190, 40, 400, 150, Color.White, Text: "12 345", FontSize: 80, Align: TextAlign.Left, Thickness: 6, OutlineColor: Outline));
        // The remainder wraps the dial every five seconds: at time 6 it shows 0.2.
        list.AddUI(new UIDraw(UIDrawKind.Circle, 880, 55, 120, 120, Color.White, Fill: (time * 0.2f) % 1f));
        list.AddUI(new UIDraw(UIDrawKind.Rect, 140, 1680, 800, 170, new Color(0.3f, 0.8f, 0.3f), Radius: 50));
        list.AddUI(new UIDraw(UIDrawKind.Text, 140, 1680, 800, 170, Color.White, Text: "FIGHT!", FontSize: 100, Thickness: 8, OutlineColor: Outline));
        list.AddUI(new UIDraw(UIDrawKind.Icon, 40, 1700, 90, 90, Color.White, Icon: UIIcon.Pause));
    }

    private void AddFigure(DrawList list, Vector3 at, float phase, Color color)
    {
        float swing = MathF.Sin(phase * 4f) * 0.6f;
        // Rotation comes first, so each figure turns about its own upright axis and not around the
        // world origin.
        Matrix4x4 root = Matrix4x4.CreateRotationY(phase * 0.3f) * Matrix4x4.CreateTranslation(at);
        Add(list, torso, Bone(new Vector3(0, 0.95f, 0), 0, 0), root, color);
        Add(list, Mesh.Sphere, Matrix4x4.CreateScale(0.42f) * Matrix4x4.CreateTranslation(0, 1.95f, 0), root, color);
        Add(list, upper, Bone(new Vector3(0, 1.55f, 0), 0, 0), root, color); // neck and shoulders
        for (int side = -1; side <= 1; side += 2)
        {
            // The sign flips between sides and the legs take -s, so each leg swings against the
            // arm on its side.
            float s = swing * side;
            Vector3 shoulder = new(0.22f * side, 1.55f, 0);
            Add(list, upper, Bone(shoulder, MathF.PI - 0.3f * side, s), root, color);
            Add(list, lower, Bone(shoulder + new Vector3(0.12f * side, -0.4f, 0.25f * s), MathF.PI - 0.1f * side, s * 1.4f), root, color);
            Vector3 hip = new(0.13f * side, 0.95f, 0);
            Add(list, upper, Bone(hip, MathF.PI, -s), root, color);
            Add(list, lower, Bone(hip + new Vector3(0, -0.42f, -0.25f * s), MathF.PI, -s * 0.5f), root, color);
        }
    }

    /// <summary>
    /// Row vectors apply the leftmost matrix first: roll, pitch, then the move, so a limb pivots on
    /// its base at y = 0. A roll of pi points it down: a 0.42 limb at hip height 0.95 ends at 0.53.
    /// </summary>
    private static Matrix4x4 Bone(Vector3 origin, float roll, float pitch) =>
        Matrix4x4.CreateRotationZ(roll) * Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateTranslation(origin);

    private static void Add(DrawList list, Mesh mesh, in Matrix4x4 local, in Matrix4x4 root, Color color) =>
        list.AddMesh(new MeshDraw(mesh, local * root, color, Outline: 0.035f, OutlineColor: Outline));

    // An 8-sided limb of the given length along +Y with pointed ends, 32 triangles.
    private static Mesh Limb(float length)
    {
        const int Sides = 8;
        const float R = 0.07f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (int ring = 0; ring < 2; ring++)
        {
            for (int i = 0; i < Sides; i++)
            {
                float a = 2f * MathF.PI * i / Sides;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                // Indices 0 to 7 are the bottom ring and 8 to 15 the top one; the tips added later
                // are 16 and 17, each R beyond its ring.
                v.Add((dir * R) + new Vector3(0, ring * length, 0));
                n.Add(dir);
            }
        }
        v.Add(new Vector3(0, -R, 0));
        n.Add(-Vector3.UnitY);
        v.Add(new Vector3(0, length + R, 0));
        n.Add(Vector3.UnitY);
        var idx = new List<ushort>();
        for (int i = 0; i < Sides; i++)
        {
            // Wraps the last side back to vertex 0. All four triangles wind counter-clockwise seen
            // from outside, which the culling behind the outline hull relies on.
            int j = (i + 1) % Sides;
            idx.AddRange([(ushort)i, (ushort)(Sides + i), (ushort)j]);
            idx.AddRange([(ushort)j, (ushort)(Sides + i), (ushort)(Sides + j)]);
            idx.AddRange([(ushort)(2 * Sides), (ushort)i, (ushort)j]);
            idx.AddRange([(ushort)((2 * Sides) + 1), (ushort)(Sides + j), (ushort)(Sides + i)]);
        }
        return new Mesh($"BenchLimb{length}", [.. v], [.. n], [.. idx]);
    }
}
