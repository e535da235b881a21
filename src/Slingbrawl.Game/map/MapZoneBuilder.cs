/*
 * Turns one zone's content into a detached tree of objects, with a LevelMapZone on the root that
 * keeps references to the islands. Build works in three passes: islands, then bridges between
 * neighbours, then scenery. BuildIsland works in the island's own scaled space, so heights given
 * in units are divided by its scale, while BuildBridge works directly in zone units. Slots and
 * fireworks are created switched off, and the slingshot is only recorded as a template with its
 * placement. The yPos passed to Build must be the height the figure walks at, since tops, planks
 * and rails are all measured from it.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Builds a zone template from its content: six islands (shallows, beach, cliff and top in the zone's colours,
/// the level number, slots for previews), plank bridges from each island to the next, the boss island's banner,
/// boss place, slingshot place and fireworks, and the zone's scenery.
/// </summary>
public static class MapZoneBuilder
{
    /// <summary>Island sizes in the island's own space (its scale makes them units): the top's radius, the slots' ring.</summary>
    public const float TopRadius = 0.26f;
    /// <summary>
    /// A slot's plinth stays on the island's top: 0.19 plus the plinth's radius of 0.05 gives 0.24,
    /// inside TopRadius.
    /// </summary>
    public const float HolderRing = 0.19f;

    /// <summary>The islands' height scale: their top stands at the figure's height in it.</summary>
    public const float HeightScale = 8.5f;

    /// <summary>Height of the sea, units (the shallows show just above it).</summary>
    public const float SeaLevel = -0.05f;

    /// <summary>
    /// Directions of the preview slots round an ordinary island, degrees from straight ahead towards the right: the
    /// sides first, the two either side of the way on last (a level with many kinds fills them).
    /// </summary>
    public static readonly float[] HolderAngles = [62f, -62f, 117f, -117f, 22f, -22f];

    /// <summary>The boss island's slots, on its left: the boss and the slingshot stand on the right and ahead.</summary>
    public static readonly float[] BossHolderAngles = [-70f, -120f];

    /// <summary>
    /// The last entry of data.islands becomes the boss island, so the order of the list matters.
    /// With an empty list the zone has no islands or bridges and bossIsland is left unset.
    /// </summary>
    public static SceneObject Build(MapZoneData data, MapContent content, SceneTemplate? slingshot, float yPos)
    {
        var root = new SceneObject("Zone_" + data.name);
        LevelMapZone zone = root.AddComponent<LevelMapZone>();
        zone.templateName = data.name;
        MapZoneColors colors = data.colors;
        // Zone colours go straight to Color.FromHex, here and in Shape, without the IsColor check
        // of MapPieceBuilder.ColorOf, so the content must hold hex strings here and not zone
        // colour names.
        zone.seaColor = Color.FromHex(colors.sea);
        zone.skyTop = Color.FromHex(colors.sky_top);
        zone.skyHorizon = Color.FromHex(colors.sky_horizon);
        for (int i = 0; i < data.islands.Count; i++)
        {
            bool boss = i == data.islands.Count - 1;
            LevelMapIsland island = BuildIsland(root, i, data, boss, slingshot, yPos);
            zone.islands.Add(island);
            if (boss)
            {
                zone.bossIsland = island;
            }
        }
        // Pairs each island with the one after it, so six islands get five bridges and a single
        // island gets none.
        for (int i = 0; i + 1 < data.islands.Count; i++)
        {
            BuildBridge(root, i, At(data.islands[i]), At(data.islands[i + 1]), colors, yPos);
        }
        foreach (MapDecorData d in data.decorations)
        {
            // A decoration whose kind is not in the content is skipped, and the rest of the zone
            // is still built.
            if (content.Decorations.TryGetValue(d.kind, out MapPiece? piece))
            {
                SceneObject o = MapPieceBuilder.Build(piece, d.kind, colors);
                o.LocalPosition = MapShapes.Vec(d.at, Vector3.Zero);
                o.LocalScale = new Vector3(d.scale);
                o.LocalRotation = MathUtil.Euler(0f, d.turn, 0f);
                o.SetParent(root, keepWorld: false);
            }
        }
        return root;
    }

    /// <summary>
    /// An island's place is two numbers, x and then depth (z). Height stays 0 because the island's
    /// parts are raised from the zone's ground plane by yPos.
    /// </summary>
    private static Vector3 At(MapIslandData island) => new(island.at[0], 0f, island.at[1]);

    private static LevelMapIsland BuildIsland(SceneObject zoneRoot, int index, MapZoneData data, bool boss, SceneTemplate? slingshot, float yPos)
    {
        MapZoneColors colors = data.colors;
        Vector3 scale = boss ? MapShapes.Vec(data.boss_island.scale, new Vector3(12f, HeightScale, 12f)) : new Vector3(HeightScale);
        // Dividing by the scale cancels it again, so the top ends at yPos in units whatever the
        // island's height scale: 0.72 / 8.5 is about 0.085 here, and 0.085 * 8.5 is 0.72.
        float top = yPos / scale.Y;
        var obj = new SceneObject((boss ? "BossIsland" : "Island") + index) { LocalPosition = At(data.islands[index]), LocalScale = scale };
        obj.SetParent(zoneRoot, keepWorld: false);
        var island = new LevelMapIsland { isBossLevel = boss };
        obj.AddComponent(island);

        var model = new SceneObject("Model");
        model.SetParent(obj, keepWorld: false);
        float sea = SeaLevel / scale.Y;
        // Shapes are placed by their centre, so this disc spans sea to sea + 0.004. The beach
        // spans sea + 0.002 to sea + 0.022, overlapping it so that no gap shows between them.
        Shape(model, MapShapes.Round, new Vector3(0f, sea + 0.002f, 0f), new Vector3(0.82f, 0.004f, 0.82f), colors.shallows);
        Shape(model, MapShapes.Round, new Vector3(0f, sea + 0.012f, 0f), new Vector3(0.6f, 0.02f, 0.6f), colors.shore);
        // The cliff starts below the sea and ends 0.004 inside the ground disc, which spans top -
        // 0.012 to top. The ground's upper face is therefore exactly at top, where the centre,
        // slots and banner stand.
        float cliffBottom = sea - 0.01f, cliffTop = top - 0.008f;
        Shape(model, MapShapes.Round, new Vector3(0f, (cliffBottom + cliffTop) / 2f, 0f), new Vector3(0.5f, cliffTop - cliffBottom, 0.5f), colors.cliff);
        Shape(model, MapShapes.Round, new Vector3(0f, top - 0.006f, 0f), new Vector3(TopRadius * 2f, 0.012f, TopRadius * 2f), colors.ground);

        var center = new SceneObject("IslandCenter") { LocalPosition = new Vector3(0f, top, 0f) };
        center.SetParent(obj, keepWorld: false);
        island.islandCenter = center;

        var text = new SceneObject("LevelText") { LocalPosition = new Vector3(0f, top + 0.03f, -TopRadius * 0.86f) };
        text.SetParent(obj, keepWorld: false);
        island.levelText = text.AddComponent<TextMesh3D>();
        // Divided by the scale so that the number is 1.05 units high on ordinary and boss islands
        // alike.
        island.levelText.Size = 1.05f / scale.Y;
        island.levelText.Color = boss ? UITheme.Accent : Color.White;
        island.levelText.Outline = 0.12f;

        float[] angles = boss ? BossHolderAngles : HolderAngles;
        for (int j = 0; j < angles.Length; j++)
        {
            // Holders are added in the order of the angles, so the index in powerUpHolders follows
            // the order of preference in HolderAngles.
            island.powerUpHolders.Add(BuildHolder(obj, j, angles[j], top, colors));
        }

        if (boss)
        {
            MapBossIslandData b = data.boss_island;
            island.slingshotTemplate = slingshot;
            island.slingshotPos = MapShapes.Vec(b.slingshot_at, Vector3.Zero);
            island.slingshotRot = MapShapes.Vec(b.slingshot_turn, Vector3.Zero);
            island.slingshotScale = MapShapes.Vec(b.slingshot_scale, Vector3.One * 0.1f);
            var bossAt = new SceneObject("BossPosition") { LocalPosition = MapShapes.Vec(b.boss_at, Vector3.Zero) };
            bossAt.SetParent(obj, keepWorld: false);
            island.bossPosition = bossAt;
            // The banner marks the zone's end from afar.
            var banner = new SceneObject("Banner") { LocalPosition = new Vector3(0.18f, top, 0.17f) };
            banner.SetParent(obj, keepWorld: false);
            Shape(banner, Mesh.Cylinder, new Vector3(0f, 0.11f, 0f), new Vector3(0.008f, 0.22f, 0.008f), "#6B4A2B");
            Shape(banner, Mesh.Cube, new Vector3(0.035f, 0.19f, 0f), new Vector3(0.065f, 0.05f, 0.004f), colors.accent);
            if (EffectTemplates.FireworksShells("Fireworks", UITheme.Accent, UITheme.Danger, UITheme.Primary, UITheme.Success) is { } fireworks)
            {
                fireworks.LocalPosition = new Vector3(0f, top, 0.05f);
                // The inverse of the island's scale lets the effect keep its own size, even when
                // the boss island is scaled differently along each axis.
                fireworks.LocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
                fireworks.SetActive(false);
                fireworks.SetParent(obj, keepWorld: false);
                island.fireworks = fireworks;
            }
        }
        return island;
    }

    private static MapPowerUpHolder BuildHolder(SceneObject island, int index, float angle, float top, MapZoneColors colors)
    {
        float a = angle * MathUtil.Deg2Rad;
        // Sine gives x and cosine gives z, so 0 degrees is straight ahead (+z) and positive angles
        // go right: 62 degrees lands at about x 0.168, z 0.089.
        var obj = new SceneObject("Holder" + index) { LocalPosition = new Vector3(MathF.Sin(a) * HolderRing, top, MathF.Cos(a) * HolderRing) };
        obj.SetParent(island, keepWorld: false);
        Shape(obj, Mesh.Cylinder, new Vector3(0f, 0.003f, 0f), new Vector3(0.1f, 0.006f, 0.1f), colors.shore);
        var point = new SceneObject("SpawnPoint") { LocalPosition = new Vector3(0f, 0.006f, 0f) };
        point.SetParent(obj, keepWorld: false);
        var holder = new MapPowerUpHolder { spawnPoint = point };
        obj.AddComponent(holder);
        // MapPowerUpHolder.IsShown reads this flag, so a slot counts as not shown until its object
        // is activated.
        obj.SetActive(false);
        return holder;
    }

    // Planks from one island to the next, just under the figure's feet; those inside an island hide in it.
    private static void BuildBridge(SceneObject zoneRoot, int index, Vector3 from, Vector3 to, MapZoneColors colors, float yPos)
    {
        var bridge = new SceneObject("Bridge" + index);
        bridge.SetParent(zoneRoot, keepWorld: false);
        Vector3 d = to - from;
        float length = d.Length();
        // Two islands at the same place have no direction; leaving here avoids dividing by a zero
        // length and keeps an empty bridge object.
        if (length < 1e-3f)
        {
            return;
        }
        Vector3 dir = d / length;
        Quaternion turn = MathUtil.LookRotation(dir, Vector3.UnitY);
        var plank = new Material("Plank", Color.FromHex(colors.path));
        var rope = new Material("Rope", Color.FromHex("#E8D9B5"));
        // Starts the planks 0.4 units inside the rim of an ordinary island: 0.26 * 8.5 - 0.4 =
        // 1.81. Islands 6 units apart get five planks, at 1.81, 2.31, 2.81, 3.31 and 3.81, as the
        // limit is 4.19.
        float edge = TopRadius * HeightScale - 0.4f;
        for (float s = edge; s <= length - edge; s += 0.5f)
        {
            Vector3 at = from + (dir * s) + new Vector3(0f, yPos - 0.06f, 0f);
            // The order of the product matters: the plank is sized on its own axes, turned to face
            // along the bridge, and only then moved into place.
            bridge.AddComponent(new MeshRenderer
            {
                Mesh = Mesh.Cube,
                Material = plank,
                Offset = Matrix4x4.CreateScale(1.1f, 0.08f, 0.34f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at),
            });
        }
        // A rope rail on each side, between the posts at the two ends.
        Vector3 side = Vector3.Cross(Vector3.UnitY, dir) * 0.55f;
        // The rope covers the distance between the end posts, 2.38 units for a length of 6. The
        // side offset of 0.55 is half the plank width of 1.1, which puts the rails on the planks'
        // edges.
        float span = length - (2f * edge);
        Vector3 mid = from + (dir * (length / 2f)) + new Vector3(0f, yPos + 0.3f, 0f);
        foreach (float k in new[] { -1f, 1f })
        {
            bridge.AddComponent(new MeshRenderer
            {
                Mesh = Mesh.Cube,
                Material = rope,
                Offset = Matrix4x4.CreateScale(0.05f, 0.05f, span) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(mid + (side * k)),
            });
            foreach (float s in new[] { edge, length - edge })
            {
                // A post is 0.5 high round this centre, from yPos - 0.15 to yPos + 0.35, so it
                // reaches below the planks and just above the rope at yPos + 0.3.
                Vector3 post = from + (dir * s) + (side * k) + new Vector3(0f, yPos + 0.1f, 0f);
                bridge.AddComponent(new MeshRenderer
                {
                    Mesh = Mesh.Cylinder,
                    Material = plank,
                    Offset = Matrix4x4.CreateScale(0.1f, 0.5f, 0.1f) * Matrix4x4.CreateTranslation(post),
                });
            }
        }
    }

    /// <summary>
    /// Adds one more renderer to the parent, so a single object can carry several shapes. Here at
    /// is the shape's centre and size its full extent, both in the parent's space; scaling comes
    /// before moving so that the offset is not scaled too.
    /// </summary>
    private static void Shape(SceneObject parent, Mesh mesh, Vector3 at, Vector3 size, string color) =>
        parent.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(parent.Name, Color.FromHex(color)),
            Offset = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at),
        });
}
