using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The chest scene: nine chests on their plates in a small world of its own, each seen by a camera of its own
/// (one per cell of the chest screen's grid). Once started it shows the chests one by one, the first at once and
/// then one every <see cref="delayTimer"/> seconds. Its counters live as long as the game: a later chest level
/// shows all nine at once.
/// </summary>
public sealed class ChestLevel : Component
{
    public const int ChestCount = 9;

    /// <summary>Units between two chests: a cell's camera sees its own chest only.</summary>
    public const float Spacing = 12f;

    public static readonly Vector3 CameraOffset = new(0f, 2.2f, -3.4f);
    public static readonly Vector3 LookOffset = new(0f, 0.7f, 0f);

    public Chest[] chest = [];
    public int i;

    /// <summary>Chests shown so far.</summary>
    public int openn;

    /// <summary>Seconds between two chests appearing.</summary>
    public float delayTimer = 3f;
    public float timer;
    public bool start;

    /// <summary>All nine are shown.</summary>
    public bool spawn;

    /// <summary>The camera of each chest, in grid order.</summary>
    public Camera[] Cameras = [];

    /// <summary>Builds the scene with its nine chests, animated by <paramref name="clips"/>; the effects come from <paramref name="assets"/>.</summary>
    public static ChestLevel CreateStage(AssetStore assets, TransformClipLibrary? clips)
    {
        var stage = new Scene(1, assets);
        var root = new SceneObject("ChestLevel");
        ChestLevel level = root.AddComponent<ChestLevel>();
        stage.Add(root);
        level.chest = new Chest[ChestCount];
        level.Cameras = new Camera[ChestCount];
        for (int k = 0; k < ChestCount; k++)
        {
            Vector3 at = new(k * Spacing, 0f, 0f);
            Plate(root, k, at);
            Chest c = BuildChest(root, k, at, clips);
            c.Object.SetActive(false);
            level.chest[k] = c;
            var eye = new SceneObject("ChestCamera_" + k) { LocalPosition = at + CameraOffset };
            Camera cam = eye.AddComponent<Camera>();
            cam.FieldOfView = 40f;
            eye.SetParent(root, keepWorld: false);
            eye.LookAt(at + LookOffset);
            level.Cameras[k] = cam;
        }
        return level;
    }

    private static readonly Color Wood = Color.FromHex("#B7752B");
    private static readonly Color WoodDark = Color.FromHex("#7A4A1C");
    private static readonly Color Metal = Color.FromHex("#FFC83D");

    private static void Plate(SceneObject root, int k, Vector3 at) =>
        Shape(root, "Plate_" + k, Mesh.Cylinder, at + new Vector3(0f, -0.08f, 0f), new Vector3(2.3f, 0.16f, 2.3f), Color.FromHex("#5B6B9A"));

    private static Chest BuildChest(SceneObject root, int k, Vector3 at, TransformClipLibrary? clips)
    {
        var o = new SceneObject("Chest_" + k) { LocalPosition = at };
        o.SetParent(root, keepWorld: false);
        Shape(o, "Base", Mesh.Cube, new Vector3(0f, 0.32f, 0f), new Vector3(1.5f, 0.64f, 1.05f), Wood);
        Shape(o, "BandLeft", Mesh.Cube, new Vector3(-0.5f, 0.33f, 0f), new Vector3(0.14f, 0.66f, 1.08f), WoodDark);
        Shape(o, "BandRight", Mesh.Cube, new Vector3(0.5f, 0.33f, 0f), new Vector3(0.14f, 0.66f, 1.08f), WoodDark);
        // The lid turns about its back edge; the chest's front (its lock) faces −z, towards its camera.
        var lid = new SceneObject("Lid") { LocalPosition = new Vector3(0f, 0.64f, 0.52f) };
        lid.SetParent(o, keepWorld: false);
        Shape(lid, "LidTop", Mesh.Cube, new Vector3(0f, 0.17f, -0.52f), new Vector3(1.55f, 0.34f, 1.1f), Wood);
        Shape(lid, "LidBand", Mesh.Cube, new Vector3(0f, 0.18f, -0.52f), new Vector3(0.16f, 0.36f, 1.13f), WoodDark);
        Shape(lid, "Lock", Mesh.Cube, new Vector3(0f, 0f, -1.08f), new Vector3(0.26f, 0.3f, 0.08f), Metal);
        SceneObject glow = Shape(o, "Glow", Mesh.SphereSmooth, new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 0.5f, 0.8f), Color.FromHex("#FFE680"));
        glow.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        glow.SetActive(false);
        var smoke = new SceneObject("Smoke") { LocalPosition = new Vector3(0f, 0.2f, 0f) };
        smoke.SetParent(o, keepWorld: false);
        ParticlePresets.Plume(smoke, Color.FromHex("#FFFFFF99"), Color.FromHex("#C9D4E600")).RateOverTime = 5f;
        smoke.SetActive(false);

        TransformPlayer player = o.AddComponent<TransformPlayer>();
        player.Library = clips;
        Chest c = o.AddComponent<Chest>();
        c.Index = k;
        c.vfx = glow;
        c.smoke = smoke;
        c._animator = clips != null ? player : null;
        c.explosion = EffectTemplates.Template(EconomyEffects.ChestExplosion);
        return c;
    }

    private static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var s = new SceneObject(name) { LocalPosition = position, LocalScale = scale };
        s.SetParent(parent, keepWorld: false);
        MeshRenderer r = s.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return s;
    }

    /// <summary>The chests start appearing (the chest screen came up).</summary>
    public void Begin() => start = true;

    /// <summary>
    /// Puts the counters back as an earlier chest level of this launch left them: <paramref name="shown"/> chests
    /// have appeared (the rest come on from <paramref name="timerLeft"/>), and every chest stands closed, as
    /// leaving a chest level leaves them. A replay of a level played after one needs this.
    /// </summary>
    public void RestoreShown(int shown, float timerLeft)
    {
        start = true;
        openn = Math.Clamp(shown, 0, chest.Length);
        spawn = openn >= chest.Length;
        timer = timerLeft;
        for (int k = 0; k < chest.Length; k++)
        {
            chest[k].ResetChest();
            chest[k].spawn = k < openn;
        }
    }

    protected override void Update()
    {
        if (!start || spawn)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer > 0f)
        {
            return;
        }
        chest[openn].Show();
        openn++;
        timer = delayTimer;
        if (openn >= chest.Length)
        {
            spawn = true;
        }
    }
}
