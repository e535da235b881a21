using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The "powerups" gallery: every pickup on a grid (the ten kinds, the four hand weapons and the four bows as their
/// pickups show them), and a row of stickmen holding each weapon, each bow, a bomb and the doctor's cap, fighting
/// in their clips. The camera shows the whole floor, then each row in turn.
/// </summary>
public static class PowerUpGallery
{
    public const string Name = "powerups";

    private const float Spacing = 2.8f;
    private const int Columns = 3;

    /// <summary>The labels of the pickups, in grid order.</summary>
    public static IReadOnlyList<string> PickupNames { get; } =
    [
        "Size", "Clones", "Bomb", "Mass revive", "Doctor", "Hurricane", "Super speed", "Exchange", "Black hole", "Time stop",
        "Axe", "Hammer", "Katana", "Sword", "Bow 1", "Bow 2", "Bow 3", "Bow 4",
    ];

    /// <summary>Builds the gallery into <paramref name="scene"/>; <paramref name="clips"/> animate the stickmen when given.</summary>
    public static PowerUpManager Build(Scene scene, AnimationLibrary? clips)
    {
        Scene.Current = scene;
        scene.RenderSettings.SkyTop = Color.FromHex("#5AA8FF");
        StickmanTemplates.Register(scene, clips);
        EffectTemplates.Register(scene.Assets);
        PowerUpTemplates.Register(scene.Assets);

        var root = new SceneObject("PowerUpGallery");
        scene.Add(root);
        PowerUpManager m = root.AddComponent<PowerUpManager>();
        PowerUpTemplates.Fill(m);
        m.LoadResourcesNow();

        int rows = (PickupNames.Count + Columns - 1) / Columns;
        float depth = (rows + 3) * Spacing;
        var floor = new SceneObject("Floor") { LocalPosition = new Vector3(0f, -0.5f, (depth / 2f) - Spacing), LocalScale = new Vector3((Columns * Spacing) + 4f, 1f, depth + 4f), Tag = GameData.FloorTag };
        floor.AddComponent<MeshRenderer>().Material = new Material("Floor", LevelPalette.For("meadow", true).Floor);
        floor.SetParent(root, keepWorld: false);

        var stations = new List<Vector3>();
        PowerUpsType[] kinds = [.. PowerUpTemplates.KindLooks.Select(k => k.Kind)];
        for (int i = 0; i < PickupNames.Count; i++)
        {
            Vector3 at = Cell(i);
            SceneObject pickup = Pickup(scene, m, root, i, kinds, at);
            Label(root, PickupNames[i], at + new Vector3(0f, 0.05f, -1.25f));
            _ = pickup;
            // A close look at every two rows.
            if (i % (2 * Columns) == 0)
            {
                stations.Add(at + new Vector3(Spacing * (Columns - 1) / 2f, 0f, Spacing / 2f));
            }
        }

        // The stickmen, each with its weapon, in a row of five and a row of five.
        string[] held = ["Axe", "Hammer", "Katana", "Sword", "Bow 1", "Bow 2", "Bow 3", "Bow 4", "Bomb", "Doctor"];
        float z0 = (rows + 0.6f) * Spacing;
        for (int i = 0; i < held.Length; i++)
        {
            var at = new Vector3(((i % 5) - 2f) * 2.1f, 0f, z0 + ((i / 5) * 2.4f));
            Humanoid h = Stickman(scene, root, at, i % 2 == 0);
            Equip(m, h, i);
            Label(root, held[i], at + new Vector3(0f, 0.15f, -0.9f));
            if (i == 0)
            {
                stations.Add(at + new Vector3(4.2f, 0f, 1.2f));
            }
        }

        var cam = new SceneObject("Gallery Camera");
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.AddComponent<AudioListener>();
        TrapGalleryCamera tour = cam.AddComponent<TrapGalleryCamera>();
        tour.Overview = new Vector3(0f, 30f, -7f);
        tour.StationEye = new Vector3(0f, 9.5f, -9.5f);
        tour.StationLook = new Vector3(0f, 0.5f, 1.2f);
        tour.OverviewSeconds = 5f;
        tour.StationSeconds = 4f;
        tour.OverviewTarget = new Vector3(0f, 0f, (depth / 2f) - Spacing);
        tour.Stations = stations;
        scene.Add(cam);
        return m;
    }

    private static Vector3 Cell(int i) => new(((i % Columns) - ((Columns - 1) / 2f)) * Spacing, 0f, (i / Columns) * Spacing);

    // A pickup made as the spawner makes one, with its kind (and weapon) set before it wakes.
    private static SceneObject Pickup(Scene scene, PowerUpManager m, SceneObject root, int i, PowerUpsType[] kinds, Vector3 at)
    {
        SceneObject o = scene.Assets.CreateTemplate(PowerUpTemplates.General)!;
        PowerUp p = o.GetComponent<PowerUp>()!;
        p.ignorePowerUpUpdate = true;
        p.powerUpType = i < kinds.Length ? kinds[i] : i < kinds.Length + 4 ? PowerUpsType.Weapon : PowerUpsType.RangeWeapon;
        p.cloneAmount = 4;
        p.GalleryWeaponIndex = i < kinds.Length ? -1 : (i - kinds.Length) % 4;
        scene.Place(o, at, Quaternion.Identity, root);
        return o;
    }

    private static Humanoid Stickman(Scene scene, SceneObject root, Vector3 at, bool isFriend)
    {
        SceneObject o = scene.Assets.CreateTemplate(isFriend ? StickmanTemplates.PlayerPath : StickmanTemplates.OpponentPath)!;
        Humanoid h = o.GetComponent<Humanoid>()!;
        // No slingshot to run to: it stands where it is put.
        h.isClone = true;
        scene.Place(o, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), root);
        return h;
    }

    private static void Equip(PowerUpManager m, Humanoid h, int i)
    {
        string state;
        if (i < 4)
        {
            m.SpawnWeapon(h, m.WeaponsForStickman[i]);
            state = StickmanController.WeaponFightState(i * 2);
        }
        else if (i < 8)
        {
            m.GiveBow(h, m.BowsForStickman[i - 4]);
            state = StickmanController.StateBowShot;
        }
        else if (i == 8)
        {
            m.GiveBomb(h);
            state = StickmanController.StateIdle;
        }
        else
        {
            m.BecomeDoctor(h);
            state = StickmanController.StateIdle;
        }
        h.Object.AddComponent<GalleryPose>().state = state;
    }

    /// <summary>Keeps a gallery stickman in its clip (nothing else would set it: no match runs here).</summary>
    private sealed class GalleryPose : Component
    {
        public string state = StickmanController.StateIdle;

        protected override void Update()
        {
            if (GetComponent<Animator>() is { } a && a.StateName != state)
            {
                a.Play(state);
            }
        }
    }

    private static void Label(SceneObject parent, string text, Vector3 at)
    {
        var label = new SceneObject("Label") { LocalPosition = at };
        label.SetParent(parent, keepWorld: false);
        TextMesh3D t = label.AddComponent<TextMesh3D>();
        t.Text = text;
        t.Size = 0.38f;
    }
}
