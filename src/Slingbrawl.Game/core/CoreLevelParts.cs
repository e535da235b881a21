/*
 * Turns the parts of a level description into scene objects. CreateRegistry ties each kind string
 * to a builder, a field lint and, for the level as a whole, the finishing step Wire. The builders
 * share one LevelBuildContext: they create their object through AddObject, and many also store it
 * in c.Level. Wire then reads the stored spawners and slingshots and the list of built portals to
 * connect them, so it needs the builders to have run first. That keeps the order of parts in a
 * level free of such dependencies.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The part kinds of the match core: floor, wall, block, decoration, slingshot places, bases, spawners, portal
/// places, death triggers and the power-up and key spawn points, and the wiring between them.
/// </summary>
public static class CoreLevelParts
{
    /// <summary>
    /// Each kind string keys both a builder in CreateRegistry and a lint in AddLints, so a new kind
    /// is handled in both places.
    /// </summary>
    public const string Floor = "floor";
    public const string Wall = "wall";
    public const string Block = "block";
    public const string Decor = "decor";
    public const string Slingshot = "slingshot";
    public const string Base = "base";
    public const string Spawner = "spawner";
    public const string Portal = "portal";
    public const string DeathTrigger = "death_trigger";
    public const string PowerUpSpawner = "powerup_spawner";
    public const string KeySpawner = "key_spawner";

    /// <summary>
    /// The builders treat other values as a fallback rather than an error: a slingshot or base that
    /// is not the player's becomes the opponent's, and a spawner or portal of neither team becomes
    /// food, a null side included.
    /// </summary>
    public const string PlayerSide = "player";
    public const string OpponentSide = "opponent";
    public const string FoodSide = "food";

    /// <summary>
    /// The decor lint takes these as the known shapes. BuildDecor has its own case for each but
    /// "tree", which is its default, so a shape added only here would be built as a tree.
    /// </summary>
    public static readonly string[] DecorShapes = ["tree", "rock", "bush", "patch"];

    /// <summary>The match core's kinds alone, with stand-in slingshot places; the game adds its subsystems in <see cref="GameLevelParts"/>.</summary>
    public static LevelPartRegistry CreateRegistry()
    {
        var r = new LevelPartRegistry();
        r.Register(Floor, BuildFloor);
        // Walls and blocks share one builder; only the object name and the fallback colour differ.
        r.Register(Wall, (c, p) => BuildBox(c, p, "Wall", c.Palette.Wall));
        r.Register(Block, (c, p) => BuildBox(c, p, "Block", c.Palette.Block));
        r.Register(Decor, BuildDecor);
        r.Register(Slingshot, BuildSlingshot);
        r.Register(Base, BuildBase);
        r.Register(Spawner, BuildSpawner);
        r.Register(Portal, BuildPortal);
        r.Register(DeathTrigger, BuildDeathTrigger);
        r.Register(PowerUpSpawner, (c, p) => BuildPointSet(c, p, "PowerUpSpawner", "PowerUpPoint"));
        r.Register(KeySpawner, (c, p) => BuildPointSet(c, p, "KeySpawner", "KeyPoint"));
        // Wire is a finisher because it reads references that the builders fill in, whichever
        // order the parts come in.
        r.AddFinisher(Wire);
        AddLints(r);
        return r;
    }

    // What each kind reads from its part, and what every level needs.
    private static void AddLints(LevelPartRegistry r)
    {
        string[] twoSides = [PlayerSide, OpponentSide];
        string[] threeWays = [PlayerSide, OpponentSide, FoodSide];
        // The lints mirror what the builders read. Size is optional where the builder has a
        // fallback worth using, but required for walls and blocks, although BuildBox would fall
        // back to a unit cube.
        r.AddLint(Floor, new PartFieldsLint { Size = FieldUse.Optional, TakesColor = true });
        r.AddLint(Wall, new PartFieldsLint { Size = FieldUse.Required, TakesColor = true });
        r.AddLint(Block, new PartFieldsLint { Size = FieldUse.Required, TakesColor = true });
        r.AddLint(Decor, new PartFieldsLint { Size = FieldUse.Optional, Shapes = DecorShapes });
        r.AddLint(Slingshot, new PartFieldsLint { Sides = twoSides });
        r.AddLint(Base, new PartFieldsLint { Sides = twoSides, Size = FieldUse.Optional });
        r.AddLint(Spawner, new PartFieldsLint { Sides = threeWays });
        r.AddLint(Portal, new PartFieldsLint { Sides = threeWays });
        r.AddLint(DeathTrigger, new PartFieldsLint { Size = FieldUse.Optional });
        r.AddLint(PowerUpSpawner, new PartFieldsLint { Points = FieldUse.Required });
        r.AddLint(KeySpawner, new PartFieldsLint { Points = FieldUse.Required });
        r.AddLevelLint(new LevelNameLint());
        r.AddLevelLint(new PartNumbersLint());
        r.AddLevelLint(new RequiredPartsLint());
    }

    private static SceneObject BuildFloor(LevelBuildContext c, LevelPart p)
    {
        // A floor without a usable size is 10 wide, 1 high and 20 long.
        Vector3 size = LevelBuildContext.SizeOf(p, new Vector3(10f, 1f, 20f));
        SceneObject floor = c.AddObject(p, "Floor");
        floor.Tag = GameData.FloorTag;
        // The size becomes the object's scale, so the skirt's numbers below are fractions of the
        // floor: 0.1 is 0.1 units thick on a floor 1 high, and 0.2 on one 2 high.
        floor.LocalScale = size;
        MeshRenderer top = floor.AddComponent<MeshRenderer>();
        top.Mesh = Mesh.Cube;
        // The arena's own ground takes the theme's ground colour; a floor with a colour of its own (a raised
        // platform, a bridge) keeps it.
        if (p.color == null)
        {
            top.Material = c.Materials.groundMaterial;
            // The flag is cleared only where the renderer uses a material shared through
            // c.Materials; a floor with its own new Material keeps the default.
            top.OwnMaterialOnClone = false;
        }
        else
        {
            top.Material = new Material("Floor", c.Palette.ByKey(p.color, c.Palette.Floor));
        }
        // A darker skirt under the walkable top shows the floor's height against the sky.
        LevelBuildContext.AddShape(floor, "Side", Mesh.Cube, new Vector3(0f, -0.55f, 0f), new Vector3(0.98f, 0.1f, 0.98f), c.Materials.landGroundMaterial);
        floor.AddComponent<BoxCollider>();
        // The first floor built stays the level's Floor, so raised platforms and bridges must come
        // after the main ground in the part list.
        c.Level.Floor ??= floor;
        return floor;
    }

    private static SceneObject BuildBox(LevelBuildContext c, LevelPart p, string name, Color color)
    {
        SceneObject box = c.AddObject(p, name);
        box.LocalScale = LevelBuildContext.SizeOf(p, Vector3.One);
        MeshRenderer r = box.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        // "rock" is tested before the palette lookup, so it selects the shared scenery material
        // for walls and blocks alike; other keys go to the palette with the caller's colour as
        // fallback.
        if (p.color == "rock")
        {
            // Rock walls are part of the scenery the theme tints.
            r.Material = c.Materials.rocksAdditionalMaterial;
            r.OwnMaterialOnClone = false;
        }
        else
        {
            r.Material = new Material(name, c.Palette.ByKey(p.color, color));
        }
        box.AddComponent<BoxCollider>();
        return box;
    }

    private static SceneObject BuildDecor(LevelBuildContext c, LevelPart p)
    {
        SceneObject d = c.AddObject(p, "Decor");
        // Only the middle number of a three-part size counts, as one scale for the whole shape:
        // size 5, 2, 5 gives s = 2, so a bush is centred at 0.8 and measures 2.6 by 1.8 by 2.6. A
        // missing size or another length gives 1.
        float s = p.size is { Length: 3 } ? p.size[1] : 1f;
        switch (p.shape)
        {
            case "rock":
                LevelBuildContext.AddShape(d, "Rock", Mesh.Sphere, new Vector3(0f, 0.3f * s, 0f), new Vector3(1.2f, 0.8f, 1f) * s, c.Materials.rocksMaterial);
                break;
            case "bush":
                LevelBuildContext.AddShape(d, "Bush", Mesh.Sphere, new Vector3(0f, 0.4f * s, 0f), new Vector3(1.3f, 0.9f, 1.3f) * s, c.Materials.decorationsMaterial);
                break;
            // Only the footprint follows s; height and thickness stay fixed, so a large patch lies
            // as flat as a small one.
            case "patch":
                // A flat patch of plants or sand on the ground, just above it so it never flickers.
                LevelBuildContext.AddShape(d, "Patch", Mesh.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(2.2f * s, 0.02f, 1.6f * s), c.Materials.planeMaterial);
                break;
            // Takes "tree", null and unknown shapes. At s = 1 the trunk ends at 1.2 and the crown
            // spans 0.9 to 2.3, so they overlap and show no gap; both scale by s, which keeps the
            // overlap.
            default:
                LevelBuildContext.AddShape(d, "Trunk", Mesh.Cylinder, new Vector3(0f, 0.6f * s, 0f), new Vector3(0.3f, 1.2f, 0.3f) * s, c.Materials.treeAdditionalMaterial);
                LevelBuildContext.AddShape(d, "Crown", Mesh.Sphere, new Vector3(0f, 1.6f * s, 0f), new Vector3(1.4f, 1.4f, 1.4f) * s, c.Materials.treeMaterial);
                break;
        }
        return d;
    }

    /// <summary>
    /// The slingshot's place: the frame, the pouch ("PushPart") and the launch point tagged for the pouch seat.
    /// The slingshot component itself is attached to this object by its own subsystem.
    /// </summary>
    private static SceneObject BuildSlingshot(LevelBuildContext c, LevelPart p)
    {
        bool player = p.side == PlayerSide;
        SceneObject s = c.AddObject(p, player ? "PlayerSlingshot" : "OpponentSlingshot");
        Color wood = c.Palette.Slingshot;
        SceneObject frame = new("Frame");
        frame.SetParent(s, keepWorld: false);
        LevelBuildContext.AddShape(frame, "Stem", Mesh.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(0.35f, 1.5f, 0.35f), wood);
        LevelBuildContext.AddShape(frame, "LeftArm", Mesh.Cylinder, new Vector3(-0.6f, 1.9f, 0f), new Vector3(0.3f, 1.1f, 0.3f), wood);
        LevelBuildContext.AddShape(frame, "RightArm", Mesh.Cylinder, new Vector3(0.6f, 1.9f, 0f), new Vector3(0.3f, 1.1f, 0.3f), wood);
        LevelBuildContext.AddShape(frame, "Crossbar", Mesh.Cube, new Vector3(0f, 1.45f, 0f), new Vector3(1.5f, 0.25f, 0.3f), wood);
        // The pouch is its own child of the slingshot, apart from the frame, so it can move while
        // the frame stands still.
        var pouch = new SceneObject("PushPart") { LocalPosition = new Vector3(0f, 2.2f, -0.4f) };
        pouch.SetParent(s, keepWorld: false);
        LevelBuildContext.AddShape(pouch, "Pouch", Mesh.Cube, Vector3.Zero, new Vector3(0.7f, 0.2f, 0.35f), player ? c.Palette.Player : c.Palette.Opponent);
        // The seat hangs under the pouch, so the launch point follows it; at rest it is 2.2 + 0.2
        // = 2.4 above the slingshot's origin.
        var seat = new SceneObject("ShootableObjectPos") { Tag = GameData.SlingshotShootPosTag, LocalPosition = new Vector3(0f, 0.2f, 0f) };
        seat.SetParent(pouch, keepWorld: false);
        var lookAt = new SceneObject("LOOKATPOS") { LocalPosition = new Vector3(0f, 2.2f, 2f) };
        lookAt.SetParent(s, keepWorld: false);
        // A later slingshot of the same side replaces the earlier one here, and Wire hands the
        // stored one to that side's spawner.
        if (player)
        {
            c.Level.playerSlingshotObject = s;
        }
        else
        {
            c.Level.opponentSlingshotObject = s;
        }
        return s;
    }

    /// <summary>
    /// The base object is left unscaled, unlike a floor, and the size goes to the plate, zone and
    /// rim instead, so the texts and camera point below keep their distances whatever the part's
    /// size.
    /// </summary>
    private static SceneObject BuildBase(LevelBuildContext c, LevelPart p)
    {
        bool player = p.side == PlayerSide;
        SceneObject b = c.AddObject(p, player ? "PlayerBase" : "OpponentBase");
        b.Tag = player ? GameData.PlayerBaseTag : GameData.OpponentBaseTag;
        HomeBase home = b.AddComponent<HomeBase>();
        home.isFriend = player;
        Vector3 size = LevelBuildContext.SizeOf(p, new Vector3(3f, 0.3f, 3f));
        Color team = player ? ColorThemes.PlayerBlue : ColorThemes.OpponentRed;
        // Raising the plate by half its height puts its underside at the base's origin: the
        // default height 0.3 gives a centre at 0.15.
        SceneObject plate = LevelBuildContext.AddShape(b, "Plate", Mesh.Cylinder, new Vector3(0f, size.Y * 0.5f, 0f), size, player ? ColorThemes.PlayerHome : ColorThemes.OpponentHome);
        // HomeBase and SidePaint refer to this same renderer, so the plate has to exist before
        // either is filled in.
        home.teamBaseMesh = plate.GetComponent<MeshRenderer>();
        SidePaint paint = b.AddComponent<SidePaint>();
        paint.isFriend = player;
        paint.meshRenderer = home.teamBaseMesh;
        // The delivery zone: a carrier inside it has reached home.
        BoxCollider zone = b.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // Only width and depth follow the part. The height is fixed at 3 and the centre at 1.5, so
        // the zone reaches from the origin up to 3 even over a very thin plate.
        zone.Size = new Vector3(size.X, 3f, size.Z);
        zone.Center = new Vector3(0f, 1.5f, 0f);
        // The rim is 15% wider than the plate and half as high, so it shows as a lower step around
        // it: by default 3.45 across and 0.15 high against 3 and 0.3.
        LevelBuildContext.AddShape(b, "Rim", Mesh.Cylinder, new Vector3(0f, size.Y * 0.25f, 0f), new Vector3(size.X * 1.15f, size.Y * 0.5f, size.Z * 1.15f), c.Palette.Accent);

        var counter = new SceneObject("Counter") { LocalPosition = new Vector3(0f, 3f, 0f) };
        counter.SetParent(b, keepWorld: false);
        home.text = counter.AddComponent<HomeBaseText>();
        home.text.color = team;
        home.text.outlineColor = Color.White;

        var final = new SceneObject("FinalText") { LocalPosition = new Vector3(0f, 4.5f, 0f) };
        final.SetParent(b, keepWorld: false);
        home.finalText = final.AddComponent<HomeBaseText>();
        home.finalText.text = player ? "YOU" + Environment.NewLine + "WON!" : "THEY" + Environment.NewLine + "WON!";
        home.finalText.textSize = 1.1f; // two lines, seen from the finish camera about 18 units away
        home.finalText.color = team;
        home.finalText.outlineColor = Color.White;
        final.SetActive(false);
        // The side paint receives both texts, the hidden one too; another team-coloured text on
        // the base would have to be added here to be reached through it.
        paint.texts.AddRange([home.text, home.finalText]);

        // Shells bursting over the final text in the side's colours; they start when the base wins.
        SceneObject fireworks = EffectTemplates.FireworksShells("Fireworks", team, c.Palette.Accent, Color.White);
        fireworks.SetParent(b, keepWorld: false);
        fireworks.SetActive(false);
        home.fireWorks = fireworks;

        // The finishing camera looks at the winning base from the arena's middle, high up.
        var cam = new SceneObject("FinishCamPos") { LocalPosition = new Vector3(0f, 9f, player ? 9f : -9f) };
        // The offset is local to the base. Its Z is +9 for the player and -9 for the opponent, so
        // it points to the middle when the unrotated player base stands at the negative Z end and
        // the opponent's at the positive end.
        cam.SetParent(b, keepWorld: false);
        home.finishCamPos = cam;

        if (player)
        {
            c.Level.playerHomeBasePoint = home;
        }
        else
        {
            c.Level.opponentHomeBasePoint = home;
        }
        return b;
    }

    private static SceneObject BuildSpawner(LevelBuildContext c, LevelPart p)
    {
        string name = p.side switch
        {
            PlayerSide => "PlayerSpawner",
            OpponentSide => "OpponentSpawner",
            _ => "FoodSpawner",
        };
        SceneObject o = c.AddObject(p, name);
        Spawner s = o.AddComponent<Spawner>();
        // A later spawner of the same side replaces the earlier one in the level, and only the
        // stored one is wired.
        switch (p.side)
        {
            case PlayerSide:
                c.Level.PlayerSpawner = s;
                s._object = new SceneTemplate(GameData.PlayerStickmanTag, AssetNames.PlayerStickmanPath);
                break;
            case OpponentSide:
                c.Level.OpponentSpawner = s;
                s.isOpponentSpawner = true;
                s._object = new SceneTemplate(GameData.OpponentTag, AssetNames.OpponentStickmanPath);
                break;
            // Food, null and unknown sides end here. Unlike the team cases, no template is set on
            // the spawner.
            default:
                c.Level.FoodSpawner = s;
                s.isFoodSpawner = true;
                break;
        }
        return o;
    }

    /// <summary>A portal's place; the portal component is attached to it by its own subsystem.</summary>
    private static SceneObject BuildPortal(LevelBuildContext c, LevelPart p)
    {
        string name = p.side switch
        {
            PlayerSide => "PlayerPortal",
            OpponentSide => "OpponentPortal",
            _ => "FoodPortal",
        };
        // The count covers portals of all sides, so the numbering runs on across sides instead of
        // restarting for each.
        SceneObject o = c.AddObject(p, name + "_" + c.Of(Portal).Count);
        // A faint mark of the place; the portal's own effect shows the side's colour when it opens.
        LevelBuildContext.AddShape(o, "Ring", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.6f, 0.04f, 1.6f), c.Palette.Accent.WithAlpha(0.45f))
            .GetComponent<MeshRenderer>()!.Material.Transparent = true;
        return o;
    }

    /// <summary>A volume below the arena's edges; whatever falls into it has left the arena.</summary>
    private static SceneObject BuildDeathTrigger(LevelBuildContext c, LevelPart p)
    {
        SceneObject o = c.AddObject(p, "DeathTrigger");
        o.Tag = GameData.DeathTriggerTag;
        // The size is carried by the scale, and no renderer is added, so the volume does not show.
        o.LocalScale = LevelBuildContext.SizeOf(p, new Vector3(60f, 2f, 60f));
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    private static SceneObject BuildPointSet(LevelBuildContext c, LevelPart p, string name, string pointName)
    {
        SceneObject o = c.AddObject(p, name);
        // A part without points still yields its object, just with no children.
        if (p.points != null)
        {
            for (int i = 0; i < p.points.Count; i++)
            {
                var point = new SceneObject(pointName + "_" + i) { LocalPosition = LevelBuildContext.ToVector(p.points[i]) };
                // Two parentings make the points level coordinates, not offsets from the part. The
                // first reads the position in the root's space, the second moves the point under
                // its set without shifting it. With an unrotated part at (5, 0, 0), point (2, 0,
                // 3) stays there and gets the local position (-3, 0, 3).
                point.SetParent(c.Root, keepWorld: false);
                point.SetParent(o, keepWorld: true);
            }
        }
        // The choice rests on the literal passed in CreateRegistry; renaming it there alone would
        // store the power-up set as the key set.
        if (name == "PowerUpSpawner")
        {
            c.Level.PowerUpSpawner = o;
        }
        else
        {
            c.Level.KeySpawner = o;
        }
        return o;
    }

    /// <summary>Each spawner gets its side's slingshot and portal places.</summary>
    private static void Wire(LevelBuildContext c)
    {
        LevelData level = c.Level;
        foreach ((LevelPart part, SceneObject obj) in c.Of(Portal))
        {
            // The sides must map as in BuildPortal and BuildSpawner, with food as the fallback, or
            // a portal would serve a spawner other than the one its name suggests.
            Spawner? s = part.side switch
            {
                PlayerSide => level.PlayerSpawner,
                OpponentSide => level.OpponentSpawner,
                _ => level.FoodSpawner,
            };
            // A portal whose side has no spawner is skipped.
            s?.spawnPoints.Add(obj);
        }
        // The slingshot may be null here when the level has none for that side; the food spawner
        // is given none.
        if (level.PlayerSpawner != null)
        {
            level.PlayerSpawner.slingshotObject = level.playerSlingshotObject;
        }
        if (level.OpponentSpawner != null)
        {
            level.OpponentSpawner.slingshotObject = level.opponentSlingshotObject;
        }
        if (level.FoodSpawner != null)
        {
            // This has to follow the portal loop, which fills spawnPoints: zero or one food portal
            // gives false, two or more give true.
            level.FoodSpawner.isMultipleSpawnPoints = level.FoodSpawner.spawnPoints.Count > 1;
        }
    }
}
