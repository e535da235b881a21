using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The "traps" gallery: every trap kind on a station of its own with its button, a stickman who keeps pressing it
/// and an opponent standing where the trap strikes; and every box kind and a brick wall, broken again and again by
/// a stickman thrown at them. The camera shows the whole floor, then each station in turn.
/// </summary>
public static class TrapGallery
{
    private const float Spacing = 10f;

    /// <summary>
    /// Builds the gallery into <paramref name="scene"/>; <paramref name="clips"/> animate the stickmen when given, and
    /// the trap models' clips are read from <paramref name="contentDirectory"/>.
    /// </summary>
    public static void Build(Scene scene, AnimationLibrary? clips, string? contentDirectory)
    {
        Scene.Current = scene;
        scene.RenderSettings.SkyTop = Color.FromHex("#5AA8FF");
        StickmanTemplates.Register(scene, clips);
        TrapLevelParts.RegisterTemplates(scene.Assets, contentDirectory);

        var registry = new LevelPartRegistry();
        registry.Register(CoreLevelParts.Floor, (c, p) =>
        {
            SceneObject floor = c.AddObject(p, "Floor");
            floor.Tag = GameData.FloorTag;
            floor.LocalScale = LevelBuildContext.SizeOf(p, Vector3.One);
            MeshRenderer r = floor.AddComponent<MeshRenderer>();
            r.Material = new Material("Floor", c.Palette.Floor);
            floor.AddComponent<BoxCollider>();
            c.Level.Floor ??= floor;
            return floor;
        });
        TrapLevelParts.Register(registry);
        ObstacleLevelParts.Register(registry);

        var root = new SceneObject("TrapGallery");
        LevelData level = root.AddComponent<LevelData>();
        GalleryArena arena = root.AddComponent<GalleryArena>();
        var file = new LevelFile { name = "TrapGallery" };
        var context = new LevelBuildContext(file, LevelPalette.For("meadow", true), root, level);
        arena.PlayersParent = Node(root, "Players", Vector3.Zero);
        arena.OpponentsParent = Node(root, "Opponents", Vector3.Zero);

        string[] kinds = [.. TrapLevelParts.TrapKinds];
        const int columns = 3;
        int rows = ((kinds.Length + 5) / columns) + 1;
        float depth = rows * Spacing;
        registry.Build(context, new LevelPart { kind = CoreLevelParts.Floor, position = [0f, -0.5f, (depth / 2f) - Spacing], size = [columns * Spacing + 6f, 1f, depth + 8f] });

        var director = root.AddComponent<TrapGalleryDirector>();
        director.Registry = registry;
        director.Context = context;
        director.Arena = arena;
        for (int i = 0; i < kinds.Length; i++)
        {
            Vector3 o = Cell(i, columns);
            director.AddTrapStation(kinds[i], o);
        }
        string[] obstacles = ["wood", "ice", "glass", "big_glass", "brick_wall"];
        for (int i = 0; i < obstacles.Length; i++)
        {
            director.AddObstacleStation(obstacles[i], Cell(kinds.Length + i, columns));
        }
        registry.Finish(context);
        scene.Add(root);

        var cam = new SceneObject("Gallery Camera");
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.AddComponent<AudioListener>();
        TrapGalleryCamera tour = cam.AddComponent<TrapGalleryCamera>();
        tour.Overview = new Vector3(0f, 56f, -14f);
        tour.OverviewTarget = new Vector3(0f, 0f, (depth / 2f) - Spacing + 2f);
        tour.Stations = director.StationCentres;
        scene.Add(cam);
    }

    private static Vector3 Cell(int i, int columns) => new(((i % columns) - 1) * Spacing, 0f, (i / columns) * Spacing);

    internal static SceneObject Node(SceneObject parent, string name, Vector3 at)
    {
        var n = new SceneObject(name) { LocalPosition = at };
        n.SetParent(parent, keepWorld: false);
        return n;
    }

    internal static void Label(SceneObject parent, string text, Vector3 at)
    {
        SceneObject label = Node(parent, "Label", at);
        TextMesh3D t = label.AddComponent<TextMesh3D>();
        t.Text = text;
        t.Size = 0.45f;
    }
}
