using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Builds the level map of a game from its content: registers the zone templates, the map slingshot, the previews
/// (in their list and archive), the box icons, the "new" label and the figures, and puts together the map's own
/// object (hidden until the level flow shows it) with its sea, haze, the player's figure and its camera.
/// </summary>
public static class LevelMapBuilder
{
    public const string ZonePath = "MapZones/";
    public const string VisualPath = "MapVisuals/";
    public const string IconPath = "MapIcons/";
    public const string BossPath = "MapBosses/";
    public const string SlingshotPath = "Map/Slingshot";
    public const string NewLabelPath = "Map/NewLabel";

    public static readonly string[] BoxIcons = ["BoxWood", "BoxIce", "BoxGlass", "BoxBigGlass", "BoxBrick"];

    /// <summary>Size of the player's figure against a stickman of the arena.</summary>
    public const float FigureScale = 0.8f;

    /// <summary>
    /// How far ahead of the figure the camera looks, units: behind it, so the figure stands above the middle of
    /// the screen, clear of the start screen's lower half.
    /// </summary>
    public const float LookAhead = -1.6f;

    /// <summary>Size of the previews' pieces against their one-unit design size.</summary>
    public const float VisualScale = 1.3f;

    /// <summary>The map, or null when its content has no zones (the level flow then goes on to the next level at once).</summary>
    public static LevelMapCore? Build(Scene scene, MapContent content, AnimationLibrary? clips, IEnumerable<BossType> bosses)
    {
        if (!content.HasZones)
        {
            return null;
        }
        AssetStore assets = scene.Assets;
        AnimatorController? controller = MapFigureController.Create(clips);
        var player = new PlayerOnMap();
        RegisterTemplates(assets, content, player.yPos);

        var root = new SceneObject("LevelMap");
        root.SetActive(false);
        LevelMapCore map = root.AddComponent<LevelMapCore>();
        map.zonesZOffset = content.Zones!.zones_z_offset;
        map.zonesTemplates = [.. content.Zones.zones.Select(z => new SceneTemplate("Zone_" + z.name, ZonePath + z.name))];
        map.boxBigGlass = Icon(assets, "BoxBigGlass");
        map.boxBrick = Icon(assets, "BoxBrick");
        map.boxGlass = Icon(assets, "BoxGlass");
        map.boxIce = Icon(assets, "BoxIce");
        map.boxWood = Icon(assets, "BoxWood");
        map.newTextTemplate = new SceneTemplate("NewLabel", NewLabelPath);

        var islands = new SceneObject("Islands");
        islands.SetParent(root, keepWorld: false);
        map.islandsParent = islands;

        var water = new SceneObject("Water") { LocalPosition = new Vector3(0f, MapZoneBuilder.SeaLevel, 0f), LocalScale = new Vector3(180f, 1f, 280f) };
        water.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, Material = new Material("Sea", Color.FromHex("#2B8FD6")) });
        water.SetParent(root, keepWorld: false);
        map.water = water;
        map.fog = BuildFog(water);

        SceneObject figure = BuildFigure(controller, player, Wardrobe.Of(scene));
        figure.SetParent(root, keepWorld: false);
        player.map = map;
        map.player = player;

        var cam = new SceneObject("LevelMapCamera");
        cam.SetParent(root, keepWorld: false);
        // Drawn over the game's camera while the map shows (the game camera is off then).
        cam.AddComponent(new Camera { FieldOfView = 55f, Depth = 10, Far = 220f });
        LevelMapCamera follow = cam.AddComponent<LevelMapCamera>();
        follow.levelMapCore = map;
        cam.LocalRotation = LevelMapCamera.ViewFor(follow.playerFollowOffset, LookAhead);
        map.levelMapCamera = follow;

        foreach (BossType boss in bosses)
        {
            AddBossFigure(map, scene, controller, boss);
        }
        scene.Add(root);
        return map;
    }

    private static SceneTemplate? Icon(AssetStore assets, string name) =>
        assets.HasTemplate(IconPath + name) ? new SceneTemplate(name, IconPath + name) : null;

    private static void RegisterTemplates(AssetStore assets, MapContent content, float yPos)
    {
        assets.RegisterTemplate(SlingshotPath, BuildSlingshot);
        foreach (MapZoneData zone in content.Zones!.zones)
        {
            MapZoneData z = zone;
            assets.RegisterTemplate(ZonePath + z.name, () => MapZoneBuilder.Build(z, content, new SceneTemplate("MapSlingshot", SlingshotPath), yPos));
        }
        var list = new ResourcesSO();
        foreach (string key in LevelMapCore.VisualKeys)
        {
            if (content.Visuals.TryGetValue(key, out MapPiece? piece))
            {
                MapPiece p = piece;
                assets.RegisterTemplate(VisualPath + key, () => BuildVisual(p, key));
                var template = new SceneTemplate(key, VisualPath + key);
                list.TemplateReferences.Add(template);
                list.Items.Add(new ResourcesItem(key, template));
            }
            else
            {
                Log.Warning($"Level map: no preview '{key}'; islands show nothing for it");
            }
        }
        assets.RegisterData(LevelMapCore.VisualsList, list);
        assets.RegisterData(LevelMapCore.VisualsBundle, new AssetBundle(LevelMapCore.VisualsBundle).Add(LevelMapCore.VisualsList, list));
        foreach (string name in BoxIcons)
        {
            if (content.Visuals.TryGetValue(name, out MapPiece? piece))
            {
                MapPiece p = piece;
                assets.RegisterTemplate(IconPath + name, () =>
                {
                    SceneObject icon = MapPieceBuilder.Build(p, name);
                    icon.LocalScale = new Vector3(VisualScale);
                    return icon;
                });
            }
        }
        assets.RegisterTemplate(NewLabelPath, () => NewLabel("NewLabel", 0.5f));
    }

    /// <summary>A preview: the piece, with its "new" label above it (hidden).</summary>
    private static SceneObject BuildVisual(MapPiece piece, string key)
    {
        var root = new SceneObject(key);
        SceneObject parts = MapPieceBuilder.Build(piece, "Parts");
        parts.LocalScale = new Vector3(VisualScale);
        parts.SetParent(root, keepWorld: false);
        SceneObject label = NewLabel("NewText", 0.5f);
        label.LocalPosition = new Vector3(0f, 1.3f * VisualScale, 0f);
        label.SetActive(false);
        label.SetParent(root, keepWorld: false);
        root.AddComponent(new MapPU { newPowerUpText = label });
        return root;
    }

    private static SceneObject NewLabel(string name, float size)
    {
        var o = new SceneObject(name);
        TextMesh3D text = o.AddComponent<TextMesh3D>();
        text.Text = "NEW!";
        text.Size = size;
        text.Color = UITheme.Accent;
        text.OutlineColor = UITheme.Outline;
        text.Outline = 0.14f;
        return o;
    }

    // The map slingshot: the opponent's kind (its controller aims and lets go by itself), aiming only a little to
    // the side, since it fires the figure straight on to the next zone.
    private static SceneObject BuildSlingshot()
    {
        SceneObject root = SlingshotTemplate.Build(opponent: true, Vector3.Zero);
        root.Name = "MapSlingshot";
        Slingshot sling = root.GetComponent<Slingshot>()!;
        sling.isSlingshotOnMap = true;
        if (root.GetComponent<SlingshotAI>() is { } ai)
        {
            ai.xMin = -0.8f;
            ai.xMax = 0.8f;
        }
        return root;
    }

    private static SceneObject BuildFog(SceneObject water)
    {
        var fog = new SceneObject("Fog");
        fog.SetParent(water, keepWorld: false);
        var mist = new Material("Mist", new Color(1f, 1f, 1f, 0.35f)) { Transparent = true };
        // Banks of haze past the zone ahead; the sea plane's scale is undone so they keep their shape.
        (float X, float Z, float W)[] banks = [(-14f, 62f, 26f), (9f, 70f, 30f), (-3f, 80f, 34f), (16f, 88f, 26f)];
        foreach ((float x, float z, float w) in banks)
        {
            fog.AddComponent(new MeshRenderer
            {
                Mesh = Mesh.SphereSmooth,
                Material = mist,
                Offset = Matrix4x4.CreateScale(w / 180f, 4f, w * 0.35f / 280f) * Matrix4x4.CreateTranslation(x / 180f, 1.2f, z / 280f),
            });
        }
        return fog;
    }

    private static SceneObject BuildFigure(AnimatorController? controller, PlayerOnMap player, Wardrobe? wardrobe)
    {
        var root = new SceneObject("PlayerOnMap") { LocalScale = new Vector3(FigureScale) };
        StickFigureRig rig = StickFigureRig.Create(root, new Material("MapFigure", ColorThemes.PlayerBlue));
        if (controller != null)
        {
            root.AddComponent(new Animator { Controller = controller });
        }
        if (wardrobe != null)
        {
            StickmanTemplates.Dress(root, rig, wardrobe, isFriend: true);
            player.humanoidSkin = root.GetComponent<HumanoidSkin>();
            player.humanoidHat = root.GetComponent<HumanoidHat>();
        }
        player.figure = rig;
        root.AddComponent(player);
        return root;
    }

    /// <summary>Registers the map figure of a boss type (in its look and hat) and lists it on the map.</summary>
    public static SceneTemplate AddBossFigure(LevelMapCore map, Scene scene, AnimatorController? controller, BossType boss)
    {
        string path = BossPath + boss.name;
        BossType b = boss;
        scene.Assets.RegisterTemplate(path, () => BuildBossFigure(controller, b, Wardrobe.Of(scene)));
        var template = new SceneTemplate(boss.name, path);
        map.BossesOnMapTemplates.Add(template);
        return template;
    }

    /// <summary>The figure of the map's animator for a map of this scene (for boss figures added later).</summary>
    public static AnimatorController? Controller(Scene scene) =>
        MapFigureController.Create(scene.Assets.TryGetData("AnimationClips", out AnimationLibrary clips) ? clips : null);

    private static readonly Color BossColor = Color.FromHex("#B8323A");

    // As much bigger than the player's figure as the boss is than a stickman, halved: a boss stays on its island.
    private static float BossScale(BossType boss) => FigureScale * Math.Clamp(1f + ((boss.scale - 1f) * 0.35f), 1f, 2f);

    private static SceneObject BuildBossFigure(AnimatorController? controller, BossType boss, Wardrobe? wardrobe)
    {
        var root = new SceneObject(boss.name) { LocalScale = new Vector3(BossScale(boss)) };
        StickFigureRig rig = StickFigureRig.Create(root, new Material("MapBoss_" + boss.name, BossColor));
        if (controller != null)
        {
            root.AddComponent(new Animator { Controller = controller });
        }
        var figure = new BossOnMap { meshRenderer = rig, skinKey = boss.skin };
        if (wardrobe != null)
        {
            StickmanTemplates.Dress(root, rig, wardrobe, isFriend: false);
            figure.humanoidSkin = root.GetComponent<HumanoidSkin>();
            figure.humanoidSkin?.SelectSkin(boss.skin);
            root.GetComponent<HumanoidHat>()?.SelectHat(boss.hat);
        }
        else if (rig.Find(StickSkeleton.HatAnchor) is { } hat)
        {
            // Without the outfits a crown tells the boss apart.
            var crown = new SceneObject("Crown");
            crown.SetParent(hat, keepWorld: false);
            var gold = new Material("Crown", UITheme.Accent);
            crown.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = gold, Offset = Matrix4x4.CreateScale(0.34f, 0.08f, 0.34f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0f) });
            for (int i = 0; i < 5; i++)
            {
                float a = i * 2f * MathF.PI / 5f;
                crown.AddComponent(new MeshRenderer
                {
                    Mesh = Mesh.Sphere,
                    Material = gold,
                    Offset = Matrix4x4.CreateScale(0.08f, 0.16f, 0.08f) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.15f, 0.1f, MathF.Cos(a) * 0.15f),
                });
            }
        }
        root.AddComponent(figure);
        return root;
    }
}
