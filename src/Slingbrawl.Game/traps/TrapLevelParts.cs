/*
 * Turns the trap entries of a level into scene objects. Register ties a builder to each kind
 * string; a builder makes a root through TrapRoot, hangs shapes, solid blocks and hit zones on it,
 * animates the moving part, and adds the trap component through AddTrap only once those pieces
 * exist. Buttons are built without knowing their traps: WireButtons runs as a finisher and joins
 * them by name. The class keeps no changing state of its own; what is built lives in the level
 * context, while RegisterTemplates puts the bolt and the clips into the asset store, where working
 * traps find them.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The trap part kinds of the level files: the pressure button and every trap kind, built as models of simple
/// shapes with their hit zones, animators and trap components, and the wiring of each button to the traps it
/// names. A trap's front is its local +z (a glove punches, a ballista shoots that way).
/// </summary>
public static class TrapLevelParts
{
    /// <summary>
    /// These strings are the keys under which the builders are registered, so a level part must
    /// spell its kind the same way. The shared "trap_" start matters too: the gallery makes its
    /// labels from the sixth character on, which turns "trap_saw" into "Saw".
    /// </summary>
    public const string Button = "trap_button";
    public const string Arrows = "trap_arrows";
    public const string Beam = "trap_beam";
    public const string CloneWall = "trap_clone_wall";
    public const string Glove = "trap_glove";
    public const string Helix = "trap_helix";
    public const string Hole = "trap_hole";
    public const string Hammer = "trap_hammer";
    public const string Saw = "trap_saw";
    public const string SpikeBarrel = "trap_spike_barrel";

    /// <summary>The trap kinds a button may be wired to.</summary>
    public static readonly string[] TrapKinds = [Arrows, Beam, CloneWall, Glove, Helix, Hole, Hammer, Saw, SpikeBarrel];

    /// <summary>Template of the ballista's bolt.</summary>
    public const string BoltPath = "Traps/Bolt";

    public static readonly Color Metal = new(0.58f, 0.6f, 0.66f);
    public static readonly Color Dark = new(0.22f, 0.23f, 0.27f);
    public static readonly Color Danger = new(0.96f, 0.45f, 0.12f);
    public static readonly Color Wood = new(0.6f, 0.4f, 0.22f);

    /// <summary>
    /// Needs to run on a registry before any trap part is built with it. A new trap kind needs a
    /// builder here and an entry in TrapKinds, since the lints below and the wiring of buttons go
    /// through that array.
    /// </summary>
    public static void Register(LevelPartRegistry r)
    {
        r.Register(Button, BuildButton);
        r.Register(Arrows, BuildArrows);
        r.Register(Beam, BuildBeam);
        r.Register(CloneWall, BuildCloneWall);
        r.Register(Glove, BuildGlove);
        r.Register(Helix, BuildHelix);
        r.Register(Hole, BuildHole);
        r.Register(Hammer, BuildHammer);
        r.Register(Saw, BuildSaw);
        r.Register(SpikeBarrel, BuildSpikeBarrel);
        // Wiring waits for the registry's finish, when the parts have been built, so a button may
        // stand before its traps in the level.
        r.AddFinisher(WireButtons);
        r.AddLint(Button, new PartFieldsLint());
        foreach (string kind in TrapKinds)
        {
            // These four builders read the part's size; the others ignore it. Keep the list in
            // step with them when a builder starts or stops using the field. The saw is laid out
            // by points instead, hence its separate case in the next statement.
            bool sized = kind is Beam or Hole or CloneWall or SpikeBarrel;
            r.AddLint(kind, new PartFieldsLint { Size = sized ? FieldUse.Optional : FieldUse.Unused, Points = kind == Saw ? FieldUse.Optional : FieldUse.Unused });
        }
        r.AddLint(Saw, new SawRailLint());
        r.AddLevelLint(new TrapFieldsLint());
        r.AddLevelLint(new TrapWiringLint());
    }

    /// <summary>Folder of the trap clip files under the content folder.</summary>
    public const string ClipsFolder = "traps";

    /// <summary>
    /// The shared templates the traps create while they work (the bolt), and the trap models' clips read from the
    /// content folder's traps folder; without the clips the models stand still and strike nothing.
    /// </summary>
    public static void RegisterTemplates(AssetStore assets, string? contentDirectory)
    {
        // The check lets several scenes built on one store call this again: the first bolt
        // template stays in place.
        if (!assets.HasTemplate(BoltPath))
        {
            assets.RegisterTemplate(BoltPath, BuildBolt);
        }
        // Clips are loaded once per store. A call without a content directory registers nothing,
        // so a later call that has one can still load them; a missing folder, however, registers
        // an empty library, and that one then stays.
        if (contentDirectory != null && !assets.TryGetData(TrapClipDriver.LibraryKey, out TransformClipLibrary _))
        {
            assets.RegisterData(TrapClipDriver.LibraryKey, LoadClips(contentDirectory));
        }
    }

    /// <summary>Every clip file of the traps folder; a file that cannot be read is logged and left out.</summary>
    public static TransformClipLibrary LoadClips(string contentDirectory)
    {
        var library = new TransformClipLibrary();
        string folder = Path.Combine(contentDirectory, ClipsFolder);
        // A missing folder is not an error for the caller: it gets an empty library, never null,
        // and the level can still be built.
        if (!Directory.Exists(folder))
        {
            Log.Warning($"No trap clips at {folder}; the traps stand still");
            return library;
        }
        // The order in which a directory lists its files is not guaranteed, so they are sorted by
        // ordinal name and reach the library in the same sequence on every machine.
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                library.AddJson(File.ReadAllText(file), Path.GetFileName(file));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                // Malformed text and failed reads cost only the file at hand, and the loop goes on
                // with the next. Any other exception type leaves LoadClips.
                Log.Error($"Trap clips {Path.GetFileName(file)} left out: {e.Message}");
            }
        }
        return library;
    }

    /// <summary>An animator on <paramref name="model"/> whose states show as the clips "{prefix}.{state}".</summary>
    private static Animator Animate(SceneObject model, AnimatorController controller, string prefix)
    {
        // A trap usually carries two of these sets: one on its root from TrapRoot, with the prefix
        // "Switch", and one on its working part with a prefix of its own. The returned animator is
        // the one the trap component later sends its triggers and flags to.
        var animator = new Animator { Controller = controller };
        model.AddComponent(animator);
        model.AddComponent<TransformPlayer>();
        model.AddComponent(new TrapClipDriver { clipPrefix = prefix });
        return animator;
    }

    // ---- Buttons and wiring ----

    private static SceneObject BuildButton(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = c.AddObject(p, "TrapButton");
        root.Tag = GameData.TrapTriggerTag;
        // The box is centred at 0.4, half its height, so it stands on the floor and reaches 0.8
        // up, well above the plate and cap that are only drawn.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 0.8f, 1.4f), Center = new Vector3(0f, 0.4f, 0f) });
        var model = new SceneObject("Button");
        model.SetParent(root, keepWorld: false);
        Shape(model, "Plate", Mesh.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(1.5f, 0.08f, 1.5f), Dark);
        SceneObject cap = Shape(model, "Cap", Mesh.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(1.05f, 0.12f, 1.05f), TrapTrigger.EnabledColor);
        Animate(model, TrapAnimators.Button, "Button");
        // Times missing from the part become 3 seconds of work and 5 of cooldown; the gallery
        // gives 2.5 for both. The cap's renderer goes along with the model, and the cap starts in
        // the trigger's enabled colour.
        var trigger = new TrapTrigger
        {
            button = model,
            cap = cap.GetComponent<MeshRenderer>(),
            duration = p.duration ?? 3f,
            cooldown = p.cooldown ?? 5f,
            snapToSurface = p.snap_to_surface ?? false,
        };
        root.AddComponent(trigger);
        return root;
    }

    /// <summary>Each button gets the traps its part names, in the order named.</summary>
    private static void WireButtons(LevelBuildContext c)
    {
        // Traps are collected first, under their object names, so that each target below is a
        // single lookup. Names are compared exactly, upper and lower case included.
        var traps = new Dictionary<string, Trap>(StringComparer.Ordinal);
        foreach (string kind in TrapKinds)
        {
            foreach ((LevelPart _, SceneObject o) in c.Of(kind))
            {
                if (o.GetComponent<Trap>() is { } t)
                {
                    // With a duplicate name the first trap found keeps it. Kinds are walked in
                    // TrapKinds order, so a beam and a saw both called "A" leave "A" meaning the
                    // beam, wherever they stand in the level.
                    traps.TryAdd(o.Name, t);
                }
            }
        }
        foreach ((LevelPart part, SceneObject o) in c.Of(Button))
        {
            TrapTrigger? trigger = o.GetComponent<TrapTrigger>();
            if (trigger == null || part.targets == null)
            {
                // A button without targets is allowed and simply controls nothing.
                continue;
            }
            foreach (string name in part.targets)
            {
                if (traps.TryGetValue(name, out Trap? t))
                {
                    // Nothing filters repeats: a name listed twice puts the trap into the button's
                    // list twice.
                    trigger.controlledTraps.Add(t);
                }
                else
                {
                    // An unknown name is only reported; the button's other targets are still
                    // wired.
                    Log.Warning($"Level '{c.File.name}': button '{o.Name}' names no trap '{name}'");
                }
            }
        }
    }

    // ---- Trap kinds ----

    /// <summary>A trap's root, with the lamp on the floor in front of it that blinks while the trap is armed.</summary>
    private static SceneObject TrapRoot(LevelBuildContext c, LevelPart p, string name, Vector3 lamp)
    {
        SceneObject root = c.AddObject(p, name);
        root.Tag = GameData.TrapTag;
        // The lamp is 0.05 high and the builders centre it at 0.025, so it rests on the floor.
        // Being unlit, it shows its colour regardless of the scene's light.
        Shape(root, "Lamp", Mesh.Cylinder, lamp, new Vector3(0.4f, 0.05f, 0.4f), Dark).GetComponent<MeshRenderer>()!.Material.Unlit = true;
        Animate(root, TrapAnimators.Switch, "Switch");
        return root;
    }

    /// <summary>
    /// Callers pass a trap whose fields are already filled in, and that order matters: Awake of the
    /// glove, hammer and hole closes the hit zone and subscribes to its event, and skips both when
    /// the zone field is still null. Without a value in the part, snapping to the surface is off.
    /// </summary>
    private static T AddTrap<T>(SceneObject root, LevelPart p, T trap) where T : Trap
    {
        trap.snapToSurface = p.snap_to_surface ?? false;
        root.AddComponent(trap);
        return trap;
    }

    /// <summary>A solid block of a trap's body: stickmen walk round it and bodies bounce off it.</summary>
    private static void Solid(SceneObject parent, Vector3 centre, Vector3 size)
    {
        // The box sits on an unscaled node of its own, so its size is in the trap's units. It is a
        // real obstacle and not a trigger, which keeps it apart from the boxes made by Zone.
        var solid = new SceneObject("Solid") { LocalPosition = centre };
        solid.SetParent(parent, keepWorld: false);
        solid.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// Makes a trigger box that reports stickmen through TrapCollider. Box and component must share
    /// one node, because TrapCollider looks for its collider on its own object when it is switched
    /// on or off. The box starts enabled; closing it until the strike is left to the trap's Awake.
    /// </summary>
    private static TrapCollider Zone(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var zone = new SceneObject(name) { Tag = GameData.TrapTag, LocalPosition = centre };
        zone.SetParent(parent, keepWorld: false);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = size });
        return zone.AddComponent<TrapCollider>();
    }

    /// <summary>
    /// The glove's zone belongs to the root and not to the arm, so it covers the whole reach of the
    /// punch at once and does not travel with the fist.
    /// </summary>
    private static SceneObject BuildGlove(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapGlove", new Vector3(0f, 0.025f, -0.9f));
        Shape(root, "Housing", Mesh.Cube, new Vector3(0f, 0.7f, -0.2f), new Vector3(1f, 1.4f, 0.8f), Metal);
        Solid(root, new Vector3(0f, 0.7f, -0.2f), new Vector3(1f, 1.4f, 0.8f));
        Shape(root, "Stripe", Mesh.Cube, new Vector3(0f, 1.2f, 0.21f), new Vector3(1.02f, 0.18f, 0.02f), Danger);
        var arm = new SceneObject("Arm") { LocalPosition = new Vector3(0f, 0.9f, 0.2f) };
        arm.SetParent(root, keepWorld: false);
        Shape(arm, "Spring", Mesh.Cylinder, new Vector3(0f, 0f, 0.3f), new Vector3(0.25f, 0.6f, 0.25f), Dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Shape(arm, "Fist", Mesh.SphereSmooth, new Vector3(0f, 0f, 0.8f), new Vector3(0.7f, 0.65f, 0.75f), new Color(0.9f, 0.15f, 0.15f));
        Animator gloveAnimator = Animate(arm, TrapAnimators.Glove, "Glove");
        // Spans z from 0.6 to 3.2 and y from 0 to 1.8, starting in front of the housing, whose
        // face is at z 0.2. The gallery's opponent at z 2 stands well inside it.
        TrapCollider zone = Zone(root, "GloveZone", new Vector3(0f, 0.9f, 1.9f), new Vector3(1.8f, 1.8f, 2.6f));
        var burst = new SceneObject("Burst") { LocalPosition = new Vector3(0f, 0.9f, 1.2f) };
        burst.SetParent(root, keepWorld: false);
        ParticleSystem ps = ParticlePresets.HitBurst(burst, Color.White);
        // The burst must wait for the punch: TrapGlove plays it in RunEvent, together with opening
        // the zone.
        ps.PlayOnAwake = false;
        TrapGlove glove = AddTrap(root, p, new TrapGlove { gloveCollider = zone, gloveAnimator = gloveAnimator, particles = ps, loop = p.loop ?? false });
        // Added after the glove because it needs the finished component, and placed on the arm
        // beside the animator whose clip drives the punch.
        arm.AddComponent(new GloveAnimationEvent { trap = glove });
        return root;
    }

    /// <summary>
    /// Laid out like the glove, with a fixed zone on the root where the head lands, opened and
    /// closed by the swing clip's events through TrapHummer.
    /// </summary>
    private static SceneObject BuildHammer(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapHammer", new Vector3(0.8f, 0.025f, -0.6f));
        Shape(root, "Post", Mesh.Cylinder, new Vector3(0f, 0.85f, -0.3f), new Vector3(0.45f, 1.7f, 0.45f), Metal);
        Shape(root, "Foot", Mesh.Cube, new Vector3(0f, 0.1f, -0.3f), new Vector3(1f, 0.2f, 1f), Dark);
        Solid(root, new Vector3(0f, 0.85f, -0.3f), new Vector3(0.6f, 1.7f, 0.6f));
        // The arm turns about its pivot on top of the post: raised it points up and back, down its head lies on
        // the floor in front.
        var arm = new SceneObject("Arm") { LocalPosition = new Vector3(0f, 1.7f, -0.3f), LocalRotation = MathUtil.Euler(-60f, 0f, 0f) };
        arm.SetParent(root, keepWorld: false);
        Shape(arm, "Handle", Mesh.Cube, new Vector3(0f, 0f, 1.2f), new Vector3(0.18f, 0.18f, 2.4f), Wood);
        Shape(arm, "Head", Mesh.Cylinder, new Vector3(0f, 0f, 2.4f), new Vector3(0.8f, 1.1f, 0.8f), Dark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Animator animator = Animate(arm, TrapAnimators.Hammer, "Hammer");
        // Covers z from 1 to 2.6. The arm is 2.4 long from a pivot at height 1.7 and z -0.3; with
        // the head's centre 0.4 above the floor it reaches about 2 forward, to z 1.7, close to the
        // middle of this box and of the dust. Move the post or lengthen the arm and this box has
        // to follow.
        TrapCollider zone = Zone(root, "HammerZone", new Vector3(0f, 0.9f, 1.8f), new Vector3(1.6f, 1.8f, 1.6f));
        var dust = new SceneObject("Dust") { LocalPosition = new Vector3(0f, 0.1f, 1.8f) };
        dust.SetParent(root, keepWorld: false);
        ParticleSystem ps = ParticlePresets.HitBurst(dust, new Color(0.85f, 0.8f, 0.7f));
        ps.PlayOnAwake = false;
        // The part's speed means something different for each kind: here it is the playback speed
        // of the swing, not the pause between swings, which stays at the component's default.
        TrapHummer hammer = AddTrap(root, p, new TrapHummer { hummerCollider = zone, hummerAnimator = animator, particles = ps, loop = p.loop ?? false, hitSpeed = p.speed ?? 1f });
        arm.AddComponent(new HummerAnimationEvent { trap = hammer });
        return root;
    }

    private static SceneObject BuildHelix(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapHelix", new Vector3(0f, 0.025f, -1.15f));
        // This trigger on the root is the one that starts a fling. TrapHelix turns it off as it
        // flings, and the spring clip turns it on again, which limits the pad to one stickman at a
        // time.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0f, 0.5f, 0f) });
        Shape(root, "Base", Mesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.1f, 1.6f), Dark);
        var spring = new SceneObject("Spring");
        spring.SetParent(root, keepWorld: false);
        for (int i = 0; i < 3; i++)
        {
            // Three coils stacked under the pad at heights 0.15, 0.27 and 0.39, each 0.1 narrower
            // than the one below: 1.1, 1.0, 0.9.
            Shape(spring, "Coil", Mesh.Cylinder, new Vector3(0f, 0.15f + (i * 0.12f), 0f), new Vector3(1.1f - (i * 0.1f), 0.05f, 1.1f - (i * 0.1f)), Metal);
        }
        Shape(spring, "Pad", Mesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 0.08f, 1.4f), Danger);
        // Shows which way the pad flings.
        Shape(spring, "Heading", Mesh.Cube, new Vector3(0f, 0.55f, 0.35f), new Vector3(0.2f, 0.03f, 0.6f), Color.White);
        Animator springAnimator = Animate(spring, TrapAnimators.Helix, "Helix");
        TrapCollider zone = Zone(root, "HelixZone", new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1.4f));
        var puff = new SceneObject("Puff") { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        puff.SetParent(root, keepWorld: false);
        ParticleSystem ps = ParticlePresets.HitBurst(puff, Danger);
        ps.PlayOnAwake = false;
        TrapHelix helix = AddTrap(root, p, new TrapHelix { helixCollider = zone, helixAnimator = springAnimator, particles = ps });
        spring.AddComponent(new HelixAnimationEvent { trap = helix });
        return root;
    }

    /// <summary>
    /// Only the width and depth of the size are used; its height changes nothing. Two triggers
    /// share the work: the root's box notices the first step and opens the trapdoor, then the zone
    /// drops whoever is in it.
    /// </summary>
    private static SceneObject BuildHole(LevelBuildContext c, LevelPart p)
    {
        Vector3 size = LevelBuildContext.SizeOf(p, new Vector3(2.4f, 0.1f, 2.4f));
        SceneObject root = TrapRoot(c, p, "TrapHole", new Vector3(0f, 0.025f, -(size.Z * 0.5f) - 0.45f));
        // Smaller than the open hole's zone, 70 percent of the size against 85: 1.68 against 2.04
        // for the default 2.4. Whoever sets the trapdoor off is therefore already over the area
        // that will drop them.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X * 0.7f, 0.8f, size.Z * 0.7f), Center = new Vector3(0f, 0.4f, 0f) });
        Shape(root, "Frame", Mesh.Cube, new Vector3(0f, 0.015f, 0f), new Vector3(size.X + 0.3f, 0.03f, size.Z + 0.3f), Danger);
        var doors = new SceneObject("Doors");
        doors.SetParent(root, keepWorld: false);
        // Each door is centred a quarter of the width from the middle and is 0.04 narrower than
        // half of it. At width 2.4 the left one runs from -1.18 to -0.02, leaving a seam of 0.04
        // between the two.
        Shape(doors, "LeftDoor", Mesh.Cube, new Vector3(-size.X * 0.25f, 0.04f, 0f), new Vector3((size.X * 0.5f) - 0.04f, 0.03f, size.Z), Metal);
        Shape(doors, "RightDoor", Mesh.Cube, new Vector3(size.X * 0.25f, 0.04f, 0f), new Vector3((size.X * 0.5f) - 0.04f, 0.03f, size.Z), Metal);
        Animator holeAnimator = Animate(doors, TrapAnimators.Active, "Hole");
        TrapCollider zone = Zone(root, "Hole", new Vector3(0f, 0.6f, 0f), new Vector3(size.X * 0.85f, 1.2f, size.Z * 0.85f));
        // No opening is cut into the floor: a dark slab stands for the pit. As a child of the zone
        // it appears and vanishes when TrapHole switches that object. It lies at 0.06 above the
        // floor, just over the doors at 0.04, so it covers them while the hole is open.
        SceneObject pit = Shape(zone.Object, "Pit", Mesh.Cube, new Vector3(0f, -0.54f, 0f), new Vector3(size.X, 0.02f, size.Z), new Color(0.05f, 0.04f, 0.06f));
        pit.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        AddTrap(root, p, new TrapHole { holeCollider = zone, holeAnimator = holeAnimator });
        return root;
    }

    private static SceneObject BuildSaw(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapSaw", new Vector3(0f, 0.025f, -0.8f));
        // Points from the part are taken as world positions, and the default ends, 2.5 to either
        // side, are first turned into world positions too, so both can go through the same
        // conversion below. Fewer than two points give the default rail; points after the second
        // are ignored.
        Vector3 a = p.points is { Count: >= 2 } ? LevelBuildContext.ToVector(p.points[0]) : root.TransformPoint(new Vector3(-2.5f, 0f, 0f));
        Vector3 b = p.points is { Count: >= 2 } ? LevelBuildContext.ToVector(p.points[1]) : root.TransformPoint(new Vector3(2.5f, 0f, 0f));
        SceneObject pointA = Node(root, "PointA", root.InverseTransformPoint(a));
        SceneObject pointB = Node(root, "PointB", root.InverseTransformPoint(b));
        Vector3 la = pointA.LocalPosition, lb = pointB.LocalPosition;
        float length = Vector3.Distance(la, lb);
        var rail = new SceneObject("Rail") { LocalPosition = ((la + lb) * 0.5f) + new Vector3(0f, 0.04f, 0f) };
        rail.SetParent(root, keepWorld: false);
        // Two ends at the same place give no direction to look along. The rail then keeps its
        // unturned rotation and is only as long as the 1.2 overhang.
        if (length > 1e-3f)
        {
            rail.LocalRotation = MathUtil.LookRotation(lb - la, Vector3.UnitY);
        }
        // The slot runs 0.6 past each end, leaving room for the blade when it stands at an end:
        // the gallery's ends are 4 apart and get a slot of 5.2.
        Shape(rail, "Slot", Mesh.Cube, Vector3.Zero, new Vector3(0.35f, 0.06f, length + 1.2f), Dark);
        Shape(rail, "EdgeL", Mesh.Cube, new Vector3(-0.28f, 0.01f, 0f), new Vector3(0.12f, 0.07f, length + 1.2f), Danger);
        Shape(rail, "EdgeR", Mesh.Cube, new Vector3(0.28f, 0.01f, 0f), new Vector3(0.12f, 0.07f, length + 1.2f), Danger);
        // The holder starts at the first end and is what the saw moves. Blade and zone both hang
        // from it, so they stay together, and it takes the rail's rotation so that the disc stands
        // edge on along the slot.
        SceneObject holder = Node(root, "SawHolder", la);
        holder.LocalRotation = rail.LocalRotation;
        var blade = new SceneObject("Blade") { LocalPosition = new Vector3(0f, 0.55f, 0f) };
        blade.SetParent(holder, keepWorld: false);
        Shape(blade, "Disc", Mesh.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.06f, 1.3f), Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Shape(blade, "Hub", Mesh.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.12f, 0.35f), Dark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Animator sawAnimator = Animate(blade, TrapAnimators.Active, "Saw");
        TrapCollider zone = Zone(holder, "SawZone", new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.3f, 1.4f));
        AddTrap(root, p, new TrapSaw { sawCollider = zone, sawAnimator = sawAnimator, sawHolder = holder, pointA = pointA, pointB = pointB, speed = p.speed ?? 1f });
        return root;
    }

    private static SceneObject BuildBeam(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapBeam", new Vector3(0f, 0.025f, -0.6f));
        // Just the first of the three size numbers counts, as the full length from tip to tip; a
        // missing size or one without exactly three numbers gives 6.
        float length = p.size is { Length: 3 } ? p.size[0] : 6f;
        Shape(root, "Post", Mesh.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f), Metal);
        Solid(root, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f));
        var beam = new SceneObject("Beam") { LocalPosition = new Vector3(0f, 0.9f, 0f) };
        beam.SetParent(root, keepWorld: false);
        Shape(beam, "Bar", Mesh.Cube, Vector3.Zero, new Vector3(length, 0.28f, 0.28f), Danger);
        Shape(beam, "TipL", Mesh.Cube, new Vector3(-length * 0.5f, 0f, 0f), new Vector3(0.3f, 0.4f, 0.4f), Dark);
        Shape(beam, "TipR", Mesh.Cube, new Vector3(length * 0.5f, 0f, 0f), new Vector3(0.3f, 0.4f, 0.4f), Dark);
        Animator beamAnimator = Animate(beam, TrapAnimators.Active, "Beam");
        // The zone is as long as the bar and hangs from the root beside it, so the bar's own
        // animation does not carry it along. It reaches from 0.2 to 1.4 above the floor.
        TrapCollider zone = Zone(root, "BeamZone", new Vector3(0f, 0.8f, 0f), new Vector3(length, 1.2f, 0.7f));
        AddTrap(root, p, new TrapBeam { beamCollider = zone, beamAnimator = beamAnimator, rotationSpeed = p.speed ?? 10f });
        return root;
    }

    private static SceneObject BuildSpikeBarrel(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapSpikeBarrel", new Vector3(0f, 0.025f, -1.1f));
        float length = p.size is { Length: 3 } ? p.size[0] : 2.6f;
        var holder = new SceneObject("Holder");
        holder.SetParent(root, keepWorld: false);
        Shape(holder, "PostL", Mesh.Cube, new Vector3(-(length * 0.5f) - 0.2f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.3f), Wood);
        Shape(holder, "PostR", Mesh.Cube, new Vector3((length * 0.5f) + 0.2f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.3f), Wood);
        Solid(holder, new Vector3(-(length * 0.5f) - 0.2f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.3f));
        Solid(holder, new Vector3((length * 0.5f) + 0.2f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.3f));
        var barrel = new SceneObject("Barrel") { LocalPosition = new Vector3(0f, 0.75f, 0f) };
        barrel.SetParent(root, keepWorld: false);
        Shape(barrel, "Drum", Mesh.Cylinder, Vector3.Zero, new Vector3(0.9f, length, 0.9f), Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        // About one ring of spikes for each 0.6 of length, rounded down, but at least two: the
        // default 2.6 gives 4 rings.
        int rings = Math.Max(2, (int)(length / 0.6f));
        for (int i = 0; i < rings; i++)
        {
            // Puts each ring in the middle of its equal share of the drum. With 4 rings on 2.6 the
            // shares are 0.65 long and the rings stand at -0.975, -0.325, 0.325 and 0.975.
            float x = ((i + 0.5f) / rings * length) - (length * 0.5f);
            for (int k = 0; k < 6; k++)
            {
                // Six spikes sit 60 degrees apart, and odd rings are turned by 30 degrees so their
                // spikes fall between those of the neighbours. The same angle turns the spike
                // about x, which points its long side outward along dir.
                float angle = (k * MathF.PI / 3f) + (i % 2 * MathF.PI / 6f);
                var dir = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
                Shape(barrel, "Spike", Mesh.Cube, new Vector3(x, 0f, 0f) + (dir * 0.5f), new Vector3(0.1f, 0.3f, 0.1f), Metal,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
            }
        }
        // The spikes kill as a fall into the void does.
        var spikes = new SceneObject("Spikes") { Tag = GameData.DeathTriggerTag, LocalPosition = new Vector3(0f, 0.75f, 0f) };
        spikes.SetParent(root, keepWorld: false);
        // Sides of 1.4 reach 0.7 from the axis, just past the spike tips at 0.65.
        var kill = new BoxCollider { IsTrigger = true, Size = new Vector3(length, 1.4f, 1.4f) };
        spikes.AddComponent(kill);
        TrapCollider caught = spikes.AddComponent<TrapCollider>();
        // The trap's collider is handed over by name here, because the kill box sits on a child
        // and the root has no collider of its own.
        AddTrap(root, p, new TrapSpikeBarrel { barrel = barrel, holder = holder, collider = kill, spikes = caught });
        return root;
    }

    private static SceneObject BuildCloneWall(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapCloneWall", new Vector3(0f, 0.025f, -0.7f));
        float width = p.size is { Length: 3 } ? p.size[0] : 4f;
        // TrapCloneWall makes its clone when an enemy leaves this box, not on entry, so the 0.6
        // depth decides how far they must pass before it counts.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(width, 2.4f, 0.6f), Center = new Vector3(0f, 1.2f, 0f) });
        Shape(root, "PostL", Mesh.Cube, new Vector3(-width * 0.5f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.3f), Metal);
        Shape(root, "PostR", Mesh.Cube, new Vector3(width * 0.5f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.3f), Metal);
        Shape(root, "Lintel", Mesh.Cube, new Vector3(0f, 2.65f, 0f), new Vector3(width + 0.3f, 0.2f, 0.3f), Metal);
        Solid(root, new Vector3(-width * 0.5f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.3f));
        Solid(root, new Vector3(width * 0.5f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.3f));
        // Both curtains fill the same gap between the posts, hence the width less 0.3. That works
        // because TrapCloneWall shows one of them at most, and neither while the wall has no
        // owner.
        SceneObject Curtain(string name, Color colour)
        {
            SceneObject curtain = Shape(root, name, Mesh.Cube, new Vector3(0f, 1.25f, 0f), new Vector3(width - 0.3f, 2.5f, 0.06f), colour.WithAlpha(0.45f));
            MeshRenderer r = curtain.GetComponent<MeshRenderer>()!;
            r.Material.Transparent = true;
            r.Material.Unlit = true;
            return curtain;
        }
        SceneObject playerTrap = Curtain("PlayerCurtain", c.Palette.Player);
        SceneObject opponentTrap = Curtain("OpponentCurtain", c.Palette.Opponent);
        AddTrap(root, p, new TrapCloneWall
        {
            playerTrap = playerTrap,
            opponentTrap = opponentTrap,
            playerTemplate = new SceneTemplate(GameData.PlayerStickmanTag, AssetNames.PlayerStickmanPath),
            opponentTemplate = new SceneTemplate(GameData.OpponentTag, AssetNames.OpponentStickmanPath),
        });
        return root;
    }

    private static SceneObject BuildArrows(LevelBuildContext c, LevelPart p)
    {
        SceneObject root = TrapRoot(c, p, "TrapArrows", new Vector3(0f, 0.025f, -1f));
        var ballista = new SceneObject("Ballista");
        ballista.SetParent(root, keepWorld: false);
        Shape(ballista, "Base", Mesh.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 1.2f), Wood);
        Shape(ballista, "Stock", Mesh.Cube, new Vector3(0f, 0.85f, 0f), new Vector3(0.8f, 0.3f, 1.6f), Wood);
        Solid(root, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.4f));
        Shape(ballista, "Bow", Mesh.Cube, new Vector3(0f, 0.9f, 0.5f), new Vector3(2f, 0.15f, 0.15f), Dark);
        var barrels = new List<SceneObject>();
        foreach (float x in new[] { -0.25f, 0.25f })
        {
            Shape(ballista, "Barrel", Mesh.Cylinder, new Vector3(x, 1.05f, 0.2f), new Vector3(0.18f, 1.4f, 0.18f), Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            // Marks a muzzle 0.25 beyond the end of its tube, which stops at z 0.9, and ahead of
            // the solid block, whose front is at 0.7. The two muzzles are at x -0.25 and 0.25, and
            // the gallery's opponent stands in line with the second.
            barrels.Add(Node(ballista, "BarrelEnd", new Vector3(x, 1.05f, 1.15f)));
        }
        Animator animator = Animate(ballista, TrapAnimators.Ballista, "Ballista");
        ballista.AddComponent<TrapBalista>();
        // Here the part's speed is a factor on 30 units per second, so 1.5 gives 45; the force
        // stays the same whatever the speed.
        TrapArrows arrows = AddTrap(root, p, new TrapArrows
        {
            balistaAnimator = animator,
            projectileTemplate = new SceneTemplate("Bolt", BoltPath),
            barrels = barrels,
            arrowSpeed = 30f * (p.speed ?? 1f),
            arrowForce = 15f,
        });
        ballista.AddComponent(new BalistaAnimationEvent { trap = arrows });
        return root;
    }

    /// <summary>
    /// Registered as a factory for the bolt template, so it takes no level context and must build
    /// the whole object itself. The bolt points along its local +z.
    /// </summary>
    private static SceneObject BuildBolt()
    {
        var bolt = new SceneObject("Bolt");
        // Without gravity the bolt flies straight. At 30 units per second it covers half a unit in
        // a sixtieth of a second, so collision is checked along the path to keep it from skipping
        // past something thin.
        bolt.AddComponent(new Rigidbody { Mass = 1f, UseGravity = false, ContinuousCollision = true, CanSleep = false });
        bolt.AddComponent(new BoxCollider { Size = new Vector3(0.14f, 0.14f, 0.9f) });
        Shape(bolt, "Shaft", Mesh.Cylinder, Vector3.Zero, new Vector3(0.08f, 0.9f, 0.08f), Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Shape(bolt, "Tip", Mesh.Cube, new Vector3(0f, 0f, 0.5f), new Vector3(0.16f, 0.16f, 0.2f), Metal);
        // A bolt that finds a body sparks where it struck.
        bolt.AddComponent(new Projectile { _bodyArrowParticle = EffectTemplates.Template(EffectTemplates.OrdinarHitParticle) });
        return bolt;
    }

    // ---- Shapes ----

    internal static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Color colour, Quaternion? rotation = null)
    {
        // The scale applies before the rotation: a cylinder's length is its y scale even when it
        // is laid down. The ballista's barrel, scaled 1.4 in y and turned a quarter about x, ends
        // up 1.4 long along z. With no rotation given, the shape keeps the one AddShape left it
        // with.
        SceneObject s = LevelBuildContext.AddShape(parent, name, mesh, at, scale, colour);
        if (rotation is { } r)
        {
            s.LocalRotation = r;
        }
        return s;
    }

    /// <summary>
    /// An empty marker for places a trap needs at run time, such as the saw's ends and the muzzles.
    /// Not keeping the world position makes the given point count from the parent, so the marker
    /// moves and turns with the trap.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, Vector3 local)
    {
        var n = new SceneObject(name) { LocalPosition = local };
        n.SetParent(parent, keepWorld: false);
        return n;
    }
}
