/*
 * Builds each power-up model as a small tree of coloured shapes under a root object the caller
 * supplies. The builders place their pieces by hand-set local positions and scales through Part,
 * and use Group where several pieces need a shared offset. Shapes come from the engine's
 * primitives and from PowerUpMeshes, whose cone and rings are shared instances while each Prism
 * call builds a new mesh. Bomb serves both the held bomb and its icon, and Figure supplies the
 * little people in the size and clone icons. No builder clears its root first, so running one
 * twice on the same root leaves two sets of parts.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The power-up models, built from primitives in the game's chunky, bright style: the pickup icons, the four hand
/// weapons (grip at the origin, blade up +Y) and the four bows (limbs along Y, bowed towards +Z, string at z = 0).
/// </summary>
public static class PowerUpModels
{
    public static readonly Color Wood = Color.FromHex("#9A6236");
    public static readonly Color DarkWood = Color.FromHex("#5E3A22");
    public static readonly Color Steel = Color.FromHex("#D4DCE6");
    public static readonly Color DarkSteel = Color.FromHex("#7E8A99");
    public static readonly Color Gold = Color.FromHex("#FFC531");
    public static readonly Color Leather = Color.FromHex("#3B2A3F");
    public static readonly Color Size = Color.FromHex("#FF8A2E");
    public static readonly Color Clones = Color.FromHex("#42D6FF");
    public static readonly Color BombBlack = Color.FromHex("#2A2D3A");
    public static readonly Color Revive = Color.FromHex("#44E07A");
    /// <summary>
    /// Also colours the arrow's fletching, so a change here shows on more than the medical models.
    /// </summary>
    public static readonly Color Doctor = Color.FromHex("#FF4D5E");
    public static readonly Color Hurricane = Color.FromHex("#B7D3F2");
    public static readonly Color Speed = Color.FromHex("#FFE14A");
    public static readonly Color Void = Color.FromHex("#22103A");
    public static readonly Color VoidGlow = Color.FromHex("#B35CFF");
    public static readonly Color Clock = Color.FromHex("#5FD0FF");

    /// <summary>A shape under <paramref name="parent"/> (rotation as Euler degrees).</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default, bool unlit = false)
    {
        // The scale works along the mesh's own axes before the rotation turns it, so a cylinder's
        // length goes in Y even when the part ends up lying along Z, as the arrow's shaft does.
        var o = new SceneObject(name) { LocalPosition = position, LocalScale = scale, LocalRotation = MathUtil.Euler(euler) };
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Each part gets its own material, and transparency follows from the colour alone: an
        // alpha below 1, as in the black hole's glow, switches it on without a separate argument.
        r.Material = new Material(name, color) { Transparent = color.A < 1f, Unlit = unlit };
        // The transform set above is meant relative to the parent, so the world pose must not be
        // kept here; otherwise parts would ignore where their root stands.
        o.SetParent(parent, keepWorld: false);
        return o;
    }

    /// <summary>
    /// An empty node with no renderer, used to move, turn or evenly scale several parts as one. It
    /// returns the node so that the caller can pass it on as the root of another builder.
    /// </summary>
    public static SceneObject Group(SceneObject parent, string name, Vector3 position = default, Vector3 euler = default, float scale = 1f)
    {
        var o = new SceneObject(name) { LocalPosition = position, LocalRotation = MathUtil.Euler(euler), LocalScale = new Vector3(scale) };
        o.SetParent(parent, keepWorld: false);
        return o;
    }

    // ---- Hand weapons (about 0.75 long; the stickman is 1.3 tall) ----

    public static void Axe(SceneObject root)
    {
        Part(root, "Handle", Mesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 0.78f, 0.07f), Wood);
        Part(root, "Grip", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.085f, 0.2f, 0.085f), Leather);
        // A broad bearded head on one side, a short spike on the other.
        Part(root, "Blade", PowerUpMeshes.Prism("AxeBlade", new(-0.02f, -0.12f), new(0.2f, -0.2f), new(0.27f, 0f), new(0.2f, 0.16f), new(-0.02f, 0.1f)),
            new Vector3(0.03f, 0.62f, 0f), new Vector3(1f, 1f, 0.05f), Steel);
        // Slightly thicker than the blade (0.055 against 0.05), so the white strip covers the
        // steel instead of sharing its surface and flickering.
        Part(root, "Edge", Mesh.Cube, new Vector3(0.29f, 0.61f, 0f), new Vector3(0.03f, 0.34f, 0.055f), Color.White);
        Part(root, "Poll", Mesh.Cube, new Vector3(-0.05f, 0.63f, 0f), new Vector3(0.1f, 0.12f, 0.09f), DarkSteel);
    }

    public static void Hammer(SceneObject root)
    {
        Part(root, "Handle", Mesh.Cylinder, new Vector3(0f, 0.28f, 0f), new Vector3(0.07f, 0.72f, 0.07f), Wood);
        Part(root, "Grip", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.085f, 0.2f, 0.085f), Leather);
        Part(root, "Head", Mesh.Cube, new Vector3(0f, 0.68f, 0f), new Vector3(0.36f, 0.2f, 0.2f), DarkSteel);
        // The face plates are larger than the head (0.23 against 0.2) and sink 0.01 into its ends:
        // the head stops at x = 0.18 and this plate runs from 0.17 to 0.21.
        Part(root, "FaceA", Mesh.Cube, new Vector3(0.19f, 0.68f, 0f), new Vector3(0.04f, 0.23f, 0.23f), Steel);
        Part(root, "FaceB", Mesh.Cube, new Vector3(-0.19f, 0.68f, 0f), new Vector3(0.04f, 0.23f, 0.23f), Steel);
        // At 0.22 the band stands proud of the 0.2 head yet stays below the 0.23 faces.
        Part(root, "Band", Mesh.Cube, new Vector3(0f, 0.68f, 0f), new Vector3(0.08f, 0.22f, 0.22f), Gold);
    }

    public static void Katana(SceneObject root)
    {
        Part(root, "Grip", Mesh.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.05f, 0.24f, 0.04f), Leather);
        Part(root, "Tsuba", Mesh.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.13f, 0.02f, 0.13f), Gold);
        // A slight curve: the blade in two pieces, the upper one bent back a little.
        Part(root, "BladeLow", Mesh.Cube, new Vector3(0f, 0.42f, 0f), new Vector3(0.04f, 0.52f, 0.012f), Steel);
        // The lower piece ends at y = 0.68 and this one starts near 0.67, which hides the joint.
        // Turning 6 degrees about Z moves its ends about 0.017 sideways, so the centre at x =
        // -0.015 puts the bottom end near 0 and the top end near -0.032.
        Part(root, "BladeHigh", Mesh.Cube, new Vector3(-0.015f, 0.83f, 0f), new Vector3(0.036f, 0.32f, 0.012f), Steel, new Vector3(0f, 0f, 6f));
        // Sits on the upper piece's top end with the same 6 degree turn, and its 0.036 base
        // matches that piece's width. Moving or turning the upper blade means moving this too.
        Part(root, "Tip", PowerUpMeshes.Prism("KatanaTip", new(-0.018f, 0f), new(0.018f, 0f), new(-0.018f, 0.08f)),
            new Vector3(-0.032f, 0.99f, 0f), new Vector3(1f, 1f, 0.012f), Steel, new Vector3(0f, 0f, 6f));
        Part(root, "Pommel", Mesh.Cube, new Vector3(0f, -0.1f, 0f), new Vector3(0.055f, 0.03f, 0.045f), Gold);
    }

    public static void Sword(SceneObject root)
    {
        Part(root, "Grip", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.06f, 0.2f, 0.06f), Leather);
        Part(root, "Pommel", Mesh.Sphere, new Vector3(0f, -0.1f, 0f), new Vector3(0.09f), Gold);
        Part(root, "Guard", Mesh.Cube, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.05f, 0.06f), Gold);
        Part(root, "Blade", Mesh.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.09f, 0.56f, 0.018f), Steel);
        // Thicker than the blade (0.022 against 0.018), so one bar shows as a dark line on both
        // sides.
        Part(root, "Fuller", Mesh.Cube, new Vector3(0f, 0.42f, 0f), new Vector3(0.022f, 0.46f, 0.022f), DarkSteel);
        // The blade ends at 0.45 + 0.28 = 0.73, where this triangle starts with the same 0.09
        // width. The corners run counter-clockwise, which Prism needs for its side normals to
        // point outwards.
        Part(root, "Tip", PowerUpMeshes.Prism("SwordTip", new(-0.045f, 0f), new(0.045f, 0f), new(0f, 0.12f)),
            new Vector3(0f, 0.73f, 0f), new Vector3(1f, 1f, 0.018f), Steel);
    }

    // ---- Bows (about 0.8 tall) ----

    /// <summary>A bow of five arc pieces; <paramref name="bend"/> is how far the middle stands forward, units.</summary>
    public static void Bow(SceneObject root, Color limb, Color accent, float bend, bool recurve)
    {
        const float half = 0.4f;
        // With six pieces the curve is sampled at t = -1, -2/3, -1/3, 0, 1/3, 2/3 and 1, so the
        // middle falls on a joint, which the grip covers.
        const int pieces = 6;
        Vector3 Point(float t)
        {
            // t from −1 (bottom tip) to 1 (top tip): a parabola forward, with the tips turned back on a recurve.
            float y = t * half;
            // Gives z = bend at the middle and 0 at both tips; at t = 2/3 it is 5/9 of the bend.
            float z = bend * (1f - (t * t));
            if (recurve && MathF.Abs(t) > 0.75f)
            {
                // Of the sampled points only the tips lie beyond 0.75, so a recurve moves just
                // those two, by 0.25 * 0.35 = 0.0875 towards -Z, and bends the outermost pieces.
                z -= (MathF.Abs(t) - 0.75f) * 0.35f;
            }
            return new Vector3(0f, y, z);
        }
        for (int i = 0; i < pieces; i++)
        {
            Vector3 a = Point(-1f + (2f * i / pieces));
            Vector3 b = Point(-1f + (2f * (i + 1) / pieces));
            Vector3 mid = (a + b) / 2f;
            Vector3 d = b - a;
            // The angle about X that turns a piece's own Y axis onto the chord from a to b. With a
            // bend of 0.18 and no recurve, the lowest chord rises 0.133 and goes 0.1 forward,
            // giving about 36.9 degrees; the topmost gets the same angle negated.
            float tilt = MathF.Atan2(d.Z, d.Y) * 180f / MathF.PI;
            // The extra 0.03 carries each piece 0.015 past both ends of its chord, closing the
            // wedge-shaped gaps where neighbours meet at an angle.
            Part(root, "Limb" + i, Mesh.Cube, mid, new Vector3(0.055f, d.Length() + 0.03f, 0.05f), limb, new Vector3(tilt, 0f, 0f));
        }
        Part(root, "Grip", Mesh.Cube, Point(0f), new Vector3(0.07f, 0.14f, 0.07f), accent);
        // Both tips have the same z, so the string between them is upright and needs no rotation.
        // It follows the tips: at z = 0 on a plain bow, at z = -0.0875 on a recurve.
        Vector3 top = Point(1f), bottom = Point(-1f);
        Part(root, "String", Mesh.Cylinder, (top + bottom) / 2f, new Vector3(0.012f, top.Y - bottom.Y, 0.012f), Color.FromHex("#F4F0E6"));
        Part(root, "TipTop", Mesh.Sphere, top, new Vector3(0.06f), accent);
        Part(root, "TipBottom", Mesh.Sphere, bottom, new Vector3(0.06f), accent);
    }

    /// <summary>An arrow pointing towards −Z (its head at −Z), 0.6 long.</summary>
    public static void Arrow(SceneObject root)
    {
        // The cylinder stands along Y, so a quarter turn about X lays it along Z, from -0.28 to
        // 0.28.
        Part(root, "Shaft", Mesh.Cylinder, Vector3.Zero, new Vector3(0.025f, 0.56f, 0.025f), Wood, new Vector3(90f, 0f, 0f));
        // Turned the opposite way to bring the cone's point from +Y to -Z. Its base lies at z =
        // -0.25, inside the shaft's end, and its point at -0.35.
        Part(root, "Head", PowerUpMeshes.Cone, new Vector3(0f, 0f, -0.3f), new Vector3(0.06f, 0.1f, 0.06f), DarkSteel, new Vector3(-90f, 0f, 0f));
        Part(root, "FletchA", Mesh.Cube, new Vector3(0f, 0.025f, 0.25f), new Vector3(0.008f, 0.05f, 0.1f), Doctor);
        Part(root, "FletchB", Mesh.Cube, new Vector3(0f, -0.025f, 0.25f), new Vector3(0.008f, 0.05f, 0.1f), Doctor);
    }

    // ---- Small held things ----

    public static void Bomb(SceneObject root, float size)
    {
        // Every offset and scale below is a multiple of size, so the bomb keeps its proportions at
        // any size.
        Part(root, "Body", Mesh.SphereSmooth, Vector3.Zero, new Vector3(size), BombBlack);
        Part(root, "Cap", Mesh.Cylinder, new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 0.3f, size * 0.15f, size * 0.3f), DarkSteel);
        // Leaning 20 degrees towards +X, the fuse starts inside the cap and ends near (0.10, 0.80)
        // times size, just within the spark.
        Part(root, "Fuse", Mesh.Cylinder, new Vector3(size * 0.06f, size * 0.68f, 0f), new Vector3(size * 0.06f, size * 0.25f, size * 0.06f), Wood, new Vector3(0f, 0f, -20f));
        Part(root, "Spark", Mesh.Sphere, new Vector3(size * 0.12f, size * 0.84f, 0f), new Vector3(size * 0.16f), Gold, unlit: true);
        Part(root, "Shine", Mesh.Sphere, new Vector3(-size * 0.2f, size * 0.2f, -size * 0.32f), new Vector3(size * 0.14f), Color.FromHex("#6A7088"));
    }

    public static void DoctorCap(SceneObject root)
    {
        Part(root, "Cap", Mesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.3f), Color.White);
        // Slightly wider than the cap, so it shows as a rim around the lower edge.
        Part(root, "Band", Mesh.Cylinder, new Vector3(0f, 0.005f, 0f), new Vector3(0.31f, 0.03f, 0.31f), Color.FromHex("#E6EDF5"));
        Part(root, "CrossV", Mesh.Cube, new Vector3(0f, 0.05f, 0.15f), new Vector3(0.03f, 0.08f, 0.01f), Doctor);
        Part(root, "CrossH", Mesh.Cube, new Vector3(0f, 0.05f, 0.15f), new Vector3(0.08f, 0.03f, 0.01f), Doctor);
    }

    // ---- Pickup icons (about 1 across, centred on the origin) ----

    /// <summary>A little stick figure: capsule body and round head, standing on y = 0.</summary>
    public static SceneObject Figure(SceneObject parent, string name, Vector3 at, float height, Color color)
    {
        SceneObject f = Group(parent, name, at);
        // The capsule's centre is at half of its 0.62 length, which puts the feet on the group's
        // origin. The head overlaps the body's top a little and ends at 0.95 of height, so a
        // figure of height 1 is really 0.95 tall.
        Part(f, "Body", Mesh.Capsule(0.17f, 0.62f), new Vector3(0f, height * 0.31f, 0f), new Vector3(height), color);
        Part(f, "Head", Mesh.SphereSmooth, new Vector3(0f, height * 0.78f, 0f), new Vector3(height * 0.34f), color);
        return f;
    }

    public static void SizeIcon(SceneObject root)
    {
        // Both figures stand at y = -0.45, so the difference in size reads from a common ground.
        // The small one ends near y = -0.02, which leaves room for the arrow above it.
        Figure(root, "Small", new Vector3(-0.32f, -0.45f, 0f), 0.45f, Color.White);
        Figure(root, "Big", new Vector3(0.12f, -0.45f, 0f), 0.95f, Size);
        Part(root, "ArrowShaft", Mesh.Cube, new Vector3(-0.32f, 0.2f, 0f), new Vector3(0.09f, 0.3f, 0.09f), Color.White);
        Part(root, "ArrowHead", PowerUpMeshes.Cone, new Vector3(-0.32f, 0.44f, 0f), new Vector3(0.26f, 0.2f, 0.26f), Color.White);
    }

    public static void ClonesIcon(SceneObject root)
    {
        Figure(root, "Left", new Vector3(-0.4f, -0.5f, 0.08f), 0.8f, Clones);
        Figure(root, "Right", new Vector3(0.4f, -0.5f, 0.08f), 0.8f, Clones);
        // Set towards -Z, the side the clock's face also looks to, and made taller, so the
        // original stands out in front of its copies.
        Figure(root, "Middle", new Vector3(0f, -0.5f, -0.08f), 1f, Color.White);
    }

    /// <summary>
    /// The group lowers the whole bomb because its cap, fuse and spark all rise above the body's
    /// centre.
    /// </summary>
    public static void BombIcon(SceneObject root) => Bomb(Group(root, "Bomb", new Vector3(0f, -0.05f, 0f)), 0.75f);

    public static void ReviveIcon(SceneObject root)
    {
        Part(root, "CrossV", Mesh.Cube, Vector3.Zero, new Vector3(0.26f, 0.8f, 0.22f), Revive);
        Part(root, "CrossH", Mesh.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(0.7f, 0.26f, 0.22f), Revive);
        Part(root, "Halo", PowerUpMeshes.Ring, new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.55f, 0.55f), Gold, unlit: true);
        Part(root, "WingL", PowerUpMeshes.Prism("Wing", new(0f, 0f), new(0.34f, 0.1f), new(0.28f, 0.26f), new(0.02f, 0.16f)),
            new Vector3(0.13f, 0.08f, 0f), new Vector3(1f, 1f, 0.06f), Color.White);
        // The negative X scale mirrors the left wing's outline. Mirroring the corner coordinates
        // instead, in the same order, would make them run clockwise and turn Prism's side normals
        // inwards.
        Part(root, "WingR", PowerUpMeshes.Prism("Wing", new(0f, 0f), new(0.34f, 0.1f), new(0.28f, 0.26f), new(0.02f, 0.16f)),
            new Vector3(-0.13f, 0.08f, 0f), new Vector3(-1f, 1f, 0.06f), Color.White);
    }

    public static void DoctorIcon(SceneObject root)
    {
        Part(root, "Case", Mesh.Cube, Vector3.Zero, new Vector3(0.85f, 0.6f, 0.36f), Color.White);
        Part(root, "Lid", Mesh.Cube, new Vector3(0f, 0.31f, 0f), new Vector3(0.87f, 0.06f, 0.38f), Color.FromHex("#DDE5EE"));
        Part(root, "Handle", Mesh.Cube, new Vector3(0f, 0.42f, 0f), new Vector3(0.3f, 0.08f, 0.08f), BombBlack);
        // Deeper than the case (0.38 against 0.36), so each bar passes right through and the cross
        // shows on both front and back.
        Part(root, "CrossV", Mesh.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.12f, 0.38f, 0.38f), Doctor);
        Part(root, "CrossH", Mesh.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.38f, 0.12f, 0.38f), Doctor);
    }

    public static void HurricaneIcon(SceneObject root)
    {
        // Rings widening upwards, each a little off the last: a funnel of wind.
        for (int i = 0; i < 6; i++)
        {
            // The radius of the tube's centre line, from 0.12 at the bottom to 0.545 at the top.
            // The ring mesh has a radius of 0.5, hence the scale of r * 2 below.
            float r = 0.12f + (0.085f * i);
            // Shifts each ring sideways by at most 0.05, and always the same way for a given i, so
            // the icon looks the same each time it is built.
            float x = MathF.Sin(i * 1.1f) * 0.05f;
            Part(root, "Ring" + i, PowerUpMeshes.Ring, new Vector3(x, -0.45f + (i * 0.17f), 0f), new Vector3(r * 2f, 0.9f, r * 2f),
                i % 2 == 0 ? Hurricane : Color.White);
        }
    }

    public static void SpeedIcon(SceneObject root)
    {
        // A zigzag bolt: a leaning upper blade and a lower point, overlapping at the kink.
        Mesh upper = PowerUpMeshes.Prism("BoltUpper", new(-0.22f, -0.04f), new(0.06f, 0.02f), new(0.3f, 0.5f), new(0.1f, 0.5f));
        // The bolt is two prisms because a zigzag is not convex, and Prism fills its caps with a
        // fan from the first corner. The two share the band from y = -0.04 to 0.08 before scaling.
        Mesh lower = PowerUpMeshes.Prism("BoltLower", new(-0.18f, -0.55f), new(0.26f, 0.08f), new(-0.06f, 0.08f));
        Part(root, "BoltUpper", upper, Vector3.Zero, new Vector3(1.5f, 1.5f, 0.2f), Speed);
        Part(root, "BoltLower", lower, Vector3.Zero, new Vector3(1.5f, 1.5f, 0.2f), Speed);
        for (int i = 0; i < 3; i++)
        {
            Part(root, "Streak" + i, Mesh.Cube, new Vector3(-0.5f, -0.25f + (i * 0.22f), 0f), new Vector3(0.28f, 0.045f, 0.045f), Color.White, unlit: true);
        }
    }

    public static void ExchangeIcon(SceneObject root)
    {
        SwapArrow(Group(root, "ArrowBlue", new Vector3(0f, 0.16f, 0f)), ColorThemes.PlayerBlue, 1f);
        SwapArrow(Group(root, "ArrowRed", new Vector3(0f, -0.16f, 0f)), ColorThemes.OpponentRed, -1f);
    }

    private static void SwapArrow(SceneObject root, Color color, float dir)
    {
        // The factor dir is 1 for an arrow along +X and -1 for -X; it flips the offsets and the
        // head's turn together. For 1 the shaft runs from -0.38 to 0.22 and the cone from 0.18 to
        // 0.42, so they overlap by 0.04.
        Part(root, "Shaft", Mesh.Cube, new Vector3(-0.08f * dir, 0f, 0f), new Vector3(0.6f, 0.14f, 0.14f), color);
        Part(root, "Head", PowerUpMeshes.Cone, new Vector3(0.3f * dir, 0f, 0f), new Vector3(0.3f, 0.24f, 0.3f), color, new Vector3(0f, 0f, -90f * dir));
    }

    public static void BlackHoleIcon(SceneObject root)
    {
        Part(root, "Core", Mesh.SphereSmooth, Vector3.Zero, new Vector3(0.55f), Void);
        // The ring's inner edge is at 0.38, just clear of the glow's radius of 0.35, so the tilted
        // disc circles the glow without cutting it.
        Part(root, "Disc", PowerUpMeshes.Ring, Vector3.Zero, new Vector3(1f, 0.5f, 1f), VoidGlow, new Vector3(20f, 0f, 10f), unlit: true);
        // Its alpha makes Part mark the material transparent, which lets the dark core show
        // through the larger sphere.
        Part(root, "Glow", Mesh.SphereSmooth, Vector3.Zero, new Vector3(0.7f), VoidGlow.WithAlpha(0.35f));
    }

    public static void ClockIcon(SceneObject root)
    {
        // The face looks along −Z (towards a camera behind the player's side) as the pickup turns.
        Part(root, "Face", Mesh.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.14f, 0.8f), Color.White, new Vector3(90f, 0f, 0f));
        // Takes the same quarter turn as the face, so its Y scale of 1.2 becomes depth and the rim
        // stands out in front of the hands.
        Part(root, "Rim", PowerUpMeshes.Ring, Vector3.Zero, new Vector3(0.85f, 1.2f, 0.85f), Clock, new Vector3(90f, 0f, 0f));
        // The face's front is at z = -0.07; the hands span -0.095 to -0.065, so they sink in
        // slightly and still show. Each starts 0.01 beyond the centre, so the two meet there.
        Part(root, "HandLong", Mesh.Cube, new Vector3(0f, 0.14f, -0.08f), new Vector3(0.05f, 0.3f, 0.03f), BombBlack);
        Part(root, "HandShort", Mesh.Cube, new Vector3(0.09f, 0f, -0.08f), new Vector3(0.2f, 0.05f, 0.03f), BombBlack);
        Part(root, "Button", Mesh.Cylinder, new Vector3(0f, 0.48f, 0f), new Vector3(0.14f, 0.1f, 0.14f), Clock);
        Part(root, "BellL", Mesh.Sphere, new Vector3(-0.3f, 0.38f, 0f), new Vector3(0.18f), Clock);
        Part(root, "BellR", Mesh.Sphere, new Vector3(0.3f, 0.38f, 0f), new Vector3(0.18f), Clock);
    }
}
