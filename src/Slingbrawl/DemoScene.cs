/*
 * Fills a scene with a camera, a handful of shapes and one overlay object, then leaves the motion
 * to two private components. Spinner turns its object on each update. Showcase registers itself
 * with the scene as a drawable and, on each Draw, adds the line, the texts and the whole UI to the
 * draw list again. Its animation is worked out from the scene time alone, so no animation state is
 * carried from one frame to the next.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl;

/// <summary>
/// A small showcase of what the engine can put on screen (lit and outlined shapes, a see-through ball, a line
/// strip, 3D text and the UI primitives with every icon): what the window shows when there is no game to run.
/// </summary>
public static class DemoScene
{
    private static readonly Color Ink = new(0.12f, 0.13f, 0.2f);

    public static void Build(Scene scene)
    {
        var cameraObj = new SceneObject("Camera");
        cameraObj.AddComponent<Engine.Camera>().FieldOfView = 55f;
        cameraObj.LocalPosition = new Vector3(0, 9, -13);
        scene.Add(cameraObj);
        // Comes after the position is set, because the direction to the target depends on where
        // the camera stands.
        cameraObj.LookAt(new Vector3(0, 0.5f, 2));

        // Heights are chosen so that things rest on y = 0, taking the meshes as one unit high and
        // centred: the floor's top is -0.25 + 0.5 / 2 = 0, and the box, 1.5 high, has its centre
        // at 0.75.
        AddShape(scene, "Floor", Mesh.Cube, new Vector3(0, -0.25f, 2), new Vector3(12, 0.5f, 18), new Color(0.55f, 0.78f, 0.45f));
        AddShape(scene, "Box", Mesh.Cube, new Vector3(-3, 0.75f, 1), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.95f, 0.55f, 0.2f), outline: 0.06f).AddComponent<Spinner>();
        AddShape(scene, "Ball", Mesh.SphereSmooth, new Vector3(0, 1f, 3), new Vector3(2, 2, 2), new Color(0.25f, 0.55f, 0.95f), outline: 0.06f);
        AddShape(scene, "Pillar", Mesh.Cylinder, new Vector3(3, 1.25f, 1), new Vector3(1.2f, 2.5f, 1.2f), new Color(0.9f, 0.3f, 0.35f), outline: 0.06f).AddComponent<Spinner>();
        AddShape(scene, "Capsule", Mesh.Capsule(0.4f, 2f), new Vector3(1.5f, 1f, 6), Vector3.One, new Color(0.95f, 0.85f, 0.3f), outline: 0.05f);
        // AddShape makes a new Material for each shape, so changing it here, or for the glass
        // below, touches no other object.
        AddShape(scene, "Stone", Mesh.Sphere, new Vector3(-1.8f, 0.5f, 6.5f), Vector3.One, new Color(0.6f, 0.6f, 0.62f)).GetComponent<MeshRenderer>()!.Material.GrayScale = 1f;
        SceneObject glass = AddShape(scene, "Glass", Mesh.SphereSmooth, new Vector3(-0.6f, 0.9f, -0.6f), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.6f, 0.9f, 1f, 0.45f));
        glass.GetComponent<MeshRenderer>()!.Material.Transparent = true;

        var overlay = new SceneObject("Showcase");
        overlay.AddComponent<Showcase>();
        scene.Add(overlay);
    }

    private static SceneObject AddShape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, float outline = 0f)
    {
        var obj = new SceneObject(name) { LocalPosition = position, LocalScale = scale };
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color) { Outline = outline, OutlineColor = Ink };
        scene.Add(obj);
        return obj;
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by DeltaTime keeps the speed at 0.8 radians a second at any frame rate, about
        /// 7.9 seconds a turn. The new turn is multiplied on the left, so it goes about the
        /// parent's vertical axis.
        /// </summary>
        protected internal override void Update() =>
            Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime * 0.8f) * Object.LocalRotation;
    }

    private sealed class Showcase : Component, IDrawable
    {
        /// <summary>
        /// Refilled on every Draw, which saves a new array per frame.
        /// </summary>
        private readonly Vector3[] arc = new Vector3[24];

        protected internal override void Awake() => Scene.RegisterDrawable(this);

        /// <summary>
        /// Pairs with the registration in Awake, so the scene does not go on drawing a destroyed
        /// component.
        /// </summary>
        protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

        public void Draw(DrawList list)
        {
            // Read once and handed on, so all parts of the frame show the same moment.
            float t = (float)Time.Time;
            DrawWorld(list, t);
            DrawTitle(list);
            DrawIcons(list, t);
        }

        private void DrawWorld(DrawList list, float t)
        {
            // A thrown arc from the box to the ball, fading out along its length.
            for (int i = 0; i < arc.Length; i++)
            {
                // Dividing by 23, not 24, makes s reach exactly 1 at the last point; the float
                // literal avoids integer division.
                float s = i / (arc.Length - 1f);
                // The added height is a parabola, 0 at both ends and 3 at s = 0.5. The ends lie
                // 0.1 above the box's top (1.5) and the pillar's top (2.5).
                arc[i] = Vector3.Lerp(new Vector3(-3f, 1.6f, 1f), new Vector3(3f, 2.6f, 1f), s) + new Vector3(0, 12f * s * (1 - s), 0);
            }
            list.AddLine(arc, 0.18f, new Color(1f, 0.95f, 0.4f), new Color(1f, 0.4f, 0.2f, 0.2f));
            // Swings 0.15 either way about every 2.1 seconds, so the text stays between y 2.45 and
            // 2.75, clear of the ball's top at 2.
            float bob = 0.15f * MathF.Sin(t * 3f);
            list.AddText(new TextDraw3D(new Vector3(0, 2.6f + bob, 3), "+10", 0.9f, new Color(1f, 0.85f, 0.2f), Ink, 0.07f));
            list.AddText(new TextDraw3D(new Vector3(3, 3.1f, 1), "pillar", 0.5f, Color.White, Ink, 0.04f));
        }

        private static void DrawTitle(DrawList list)
        {
            // The panel is centred on a width of 1080: 140 + 800 + 140.
            list.AddUI(new UIDraw(UIDrawKind.Rect, 140, 110, 800, 190, new Color(1, 1, 1, 0.92f), Radius: 44));
            list.AddUI(new UIDraw(UIDrawKind.RectOutline, 140, 110, 800, 190, Ink, Radius: 44, Thickness: 8));
            list.AddUI(new UIDraw(UIDrawKind.Text, 140, 118, 800, 120, new Color(1f, 0.8f, 0.15f), Text: "SLINGBRAWL", FontSize: 110,
                Thickness: 9, OutlineColor: Ink));
            list.AddUI(new UIDraw(UIDrawKind.Text, 140, 228, 800, 56, new Color(0.35f, 0.4f, 0.55f), Text: "engine scene", FontSize: 44));
        }

        private static void DrawIcons(DrawList list, float t)
        {
            const int Columns = 7;
            const float Size = 120, Gap = 18, Top = 1440;
            // Centres the grid: 7 * 120 + 6 * 18 = 948, which leaves 66 on each side.
            float left = (1080 - ((Columns * Size) + ((Columns - 1) * Gap))) / 2f;
            // Reaches 30 beyond the grid on every side and is sized for three rows, so it holds at
            // most 21 icons; more need a taller panel.
            list.AddUI(new UIDraw(UIDrawKind.Rect, left - 30, Top - 30, 1080 - (2 * (left - 30)), (3 * Size) + (2 * Gap) + 60, new Color(0.1f, 0.12f, 0.2f, 0.75f), Radius: 36));
            UIIcon[] icons = Enum.GetValues<UIIcon>();
            int n = 0;
            foreach (UIIcon icon in icons)
            {
                if (icon == UIIcon.None)
                {
                    continue;
                }
                // n counts only the icons drawn, so skipping None leaves no gap. For n = 9 the
                // cell is column 2, row 1: x = 66 + 276 = 342, y = 1440 + 138 = 1578.
                float x = left + ((n % Columns) * (Size + Gap)), y = Top + ((n / Columns) * (Size + Gap));
                list.AddUI(new UIDraw(UIDrawKind.Rect, x, y, Size, Size, new Color(0.98f, 0.98f, 1f), Radius: 26));
                float spin = icon == UIIcon.Gear ? t * 40f : 0f;
                list.AddUI(new UIDraw(UIDrawKind.Icon, x + 18, y + 18, Size - 36, Size - 36, new Color(0.2f, 0.45f, 0.95f), Icon: icon, Rotation: spin));
                n++;
            }

            // A radial timer, and a clipped strip whose text scrolls through its window.
            float fill = (t * 0.25f) % 1f;
            list.AddUI(new UIDraw(UIDrawKind.Circle, 60, 1250, 140, 140, new Color(0.1f, 0.12f, 0.2f, 0.6f)));
            // The fill grows from 0 towards 1 in four seconds and starts over; at t = 5 it is
            // 0.25.
            list.AddUI(new UIDraw(UIDrawKind.Circle, 70, 1260, 120, 120, new Color(1f, 0.8f, 0.15f), Fill: fill));
            list.AddUI(new UIDraw(UIDrawKind.Rect, 240, 1270, 780, 100, new Color(0.1f, 0.12f, 0.2f, 0.75f), Radius: 50));
            list.AddUI(new UIDraw(UIDrawKind.ClipBegin, 270, 1270, 720, 100, Color.White));
            // Runs from 720, where the text starts at the clip's right edge, down towards -780,
            // then jumps back; one pass takes 1500 / 180, about 8.3 seconds.
            float scroll = 720 - ((t * 180f) % 1500f);
            list.AddUI(new UIDraw(UIDrawKind.Text, 270 + scroll, 1270, 1400, 100, Color.White, Text: "clipped text scrolls through its window", FontSize: 48,
                Align: TextAlign.Left));
            // Closes the ClipBegin above, so that the clip covers the scrolling text alone.
            list.AddUI(new UIDraw(UIDrawKind.ClipEnd, 0, 0, 0, 0, Color.White));
        }
    }
}
