/*
 * Builds the power-up scene objects in code and files them in an asset store under path names.
 * Register passes one builder per path to the store and packs the kind looks, weapons and bows
 * into two archives. Fill and Install give the manager and the game data templates that carry only
 * a name and a path, so Register has to have run on the store in use before one of those templates
 * is turned into an object. The private builders each put together one detached tree and wire its
 * components to their child objects. The only shared state is the static list of registered paths.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The power-up templates: the two pickups, the ten kind looks and the weapon and bow looks (packed in the
/// archives "visualpubundle" and "weaponbundle", as the power-up manager loads them), the held weapons, bows,
/// arrow and bomb, the doctor's cap, the flashes and spin and lightning effects, the black holes, the time-stop
/// field and the revive ball. <see cref="Install"/> puts the managers into the game.
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>
    /// The part after the last slash becomes the template's name, and each builder gives its root
    /// that same name. Rename the two together.
    /// </summary>
    public const string General = "PowerUps/PowerUpGeneral";
    public const string Target = "PowerUps/PowerUpTarget";
    public const string Buff = "PowerUps/PowerUpBuffVFX";
    public const string BuffNoLight = "PowerUps/PowerUpBuffVFXNoLight";
    public const string BlackHoleRed = "PowerUps/BlackHoleRed";
    public const string BlackHoleBlue = "PowerUps/BlackHoleBlue";
    public const string StopTimeField = "PowerUps/StopTimeField";
    public const string DoctorHat = "PowerUps/DoctorHat";
    public const string BombForStickman = "PowerUps/BombForStickman";
    public const string Arrow = "PowerUps/Arrow";
    public const string Lightning = "PowerUps/LightningVFX";
    public const string HurricaneVFX = "PowerUps/HurricaneVFX";
    public const string ResurrectBall = "PowerUps/ResurrectBall";
    public const string ResurrectExplosion = "PowerUps/ResurrectExplosion";

    /// <summary>
    /// Joined with an archive key to form a look's path: "VisualBomb" is stored under
    /// "PowerUps/Visuals/VisualBomb".
    /// </summary>
    private const string VisualsPath = "PowerUps/Visuals/";
    private const string WeaponsPath = "Weapons/";

    /// <summary>Every template path registered here, for checks and the gallery.</summary>
    public static IReadOnlyList<string> All => all;

    /// <summary>
    /// Static, so it gathers the paths of each store that gets registered in this process. All
    /// exposes this very list, not a copy, so a caller sees it grow while Register runs.
    /// </summary>
    private static readonly List<string> all = [];
    /// <summary>
    /// Taken by Keep around its check and add on the path list. All hands the list out without
    /// taking it.
    /// </summary>
    private static readonly Lock Gate = new();

    /// <summary>The kind looks by archive key, with the kind they show.</summary>
    public static readonly (string Key, PowerUpsType Kind)[] KindLooks =
    [
        ("VisualSize", PowerUpsType.SizeMult), ("VisualClones", PowerUpsType.Clones), ("VisualBomb", PowerUpsType.Bomb),
        ("VisualMassRevive", PowerUpsType.MassRevive), ("VisualDoctor", PowerUpsType.Doctor), ("VisualHurricane", PowerUpsType.Hurricane),
        ("VisualSuperSpeed", PowerUpsType.SuperSpeed), ("VisualExchange", PowerUpsType.Exchange), ("VisualBlackHole", PowerUpsType.BlackHole),
        ("VisualTimeStop", PowerUpsType.TimeFreeze),
    ];

    /// <summary>Registers every template and both archives; a scene that brought its own keeps them.</summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // General and Target are built alike apart from the name. What sets a pickup apart comes
        // later from the spawner, which presets kind and count on the ones made from Target.
        Add(assets, General, () => Pickup("PowerUpGeneral"));
        Add(assets, Target, () => Pickup("PowerUpTarget"));
        Add(assets, Buff, () => BuffFlash("PowerUpBuffVFX", light: true));
        Add(assets, BuffNoLight, () => BuffFlash("PowerUpBuffVFXNoLight", light: false));
        Add(assets, BlackHoleRed, () => Hole("BlackHoleRed", ColorThemes.OpponentRed));
        Add(assets, BlackHoleBlue, () => Hole("BlackHoleBlue", ColorThemes.PlayerBlue));
        Add(assets, StopTimeField, Field);
        Add(assets, DoctorHat, Cap);
        Add(assets, BombForStickman, HeldBomb);
        Add(assets, Arrow, ArrowTemplate);
        Add(assets, Lightning, LightningSparks);
        Add(assets, HurricaneVFX, Whirl);
        Add(assets, ResurrectBall, Ball);
        Add(assets, ResurrectExplosion, Wave);

        // The table below repeats the ten keys of KindLooks and nothing ties the two together, so
        // a kind added to one has to be added to the other. Weapon and RangeWeapon are missing on
        // purpose: their looks go into the weapon archive.
        var looks = new ResourcesSO();
        (string Key, Action<SceneObject> Icon, Color Tint, float Scale)[] kinds =
        [
            ("VisualSize", PowerUpModels.SizeIcon, PowerUpModels.Size, 1f),
            ("VisualClones", PowerUpModels.ClonesIcon, PowerUpModels.Clones, 1f),
            ("VisualBomb", PowerUpModels.BombIcon, PowerUpModels.Size, 1f),
            ("VisualMassRevive", PowerUpModels.ReviveIcon, PowerUpModels.Revive, 1f),
            ("VisualDoctor", PowerUpModels.DoctorIcon, PowerUpModels.Doctor, 0.9f),
            ("VisualHurricane", PowerUpModels.HurricaneIcon, PowerUpModels.Hurricane, 1f),
            ("VisualSuperSpeed", PowerUpModels.SpeedIcon, PowerUpModels.Speed, 1.1f),
            ("VisualExchange", PowerUpModels.ExchangeIcon, Color.White, 1f),
            ("VisualBlackHole", PowerUpModels.BlackHoleIcon, PowerUpModels.VoidGlow, 1f),
            ("VisualTimeStop", PowerUpModels.ClockIcon, PowerUpModels.Clock, 1f),
        ];
        foreach ((string key, Action<SceneObject> icon, Color tint, float scale) in kinds)
        {
            // Only the clones look asks for a count label. The variables of a foreach are new on
            // each pass, so each builder keeps its own key, tint, scale and icon even when it runs
            // after the loop has ended.
            looks.Items.Add(new ResourcesItem(key, Keep(assets, VisualsPath + key, () => Look(key, tint, scale, icon, key == "VisualClones"))));
        }
        // Only templates are checked for an earlier owner; the archive is handed to the store on
        // each call. Its items refer to paths, so where a scene registered its own look under such
        // a path, the archive leads to that one.
        assets.RegisterData(PowerUpManager.VisualsArchive, new AssetBundle(PowerUpManager.VisualsArchive).Add(PowerUpManager.VisualsList, looks));

        var weapons = new ResourcesSO();
        // Order matters: entry i is paired with WeaponKeys[i] and WeaponVisualKeys[i] in the loop
        // below, so moving a model here puts it under another weapon's key. The bows pair with
        // BowKeys and BowVisualKeys the same way.
        Action<SceneObject>[] hand = [PowerUpModels.Axe, PowerUpModels.Hammer, PowerUpModels.Katana, PowerUpModels.Sword];
        (Color Limb, Color Accent, float Bend, bool Recurve)[] bows =
        [
            (PowerUpModels.Wood, PowerUpModels.Leather, 0.16f, false),
            (PowerUpModels.DarkWood, PowerUpModels.Gold, 0.13f, true),
            (PowerUpModels.Gold, Color.White, 0.15f, true),
            (Color.FromHex("#7FE3FF"), Color.FromHex("#2F80FF"), 0.18f, false),
        ];
        // The bound is fixed at four, so a fifth weapon needs a new model, both of its keys and a
        // higher limit here.
        for (int i = 0; i < 4; i++)
        {
            // Copied to a local because the builders may run later. A for loop has a single i for
            // all passes, so a builder that read hand[i] itself would find i at 4, past the end of
            // the array.
            Action<SceneObject> model = hand[i];
            string key = PowerUpManager.WeaponKeys[i];
            weapons.Items.Add(new ResourcesItem(key, Keep(assets, WeaponsPath + key, () => HeldWeapon(key, model))));
            string look = PowerUpManager.WeaponVisualKeys[i];
            weapons.Items.Add(new ResourcesItem(look, Keep(assets, WeaponsPath + look, () => WeaponLook(look, model))));
        }
        for (int i = 0; i < 4; i++)
        {
            (Color limb, Color accent, float bend, bool recurve) = bows[i];
            // Captures this pass's colours, bend and shape, and serves both the held bow and its
            // floating look, so the two cannot drift apart.
            void Model(SceneObject o) => PowerUpModels.Bow(o, limb, accent, bend, recurve);
            string key = PowerUpManager.BowKeys[i];
            weapons.Items.Add(new ResourcesItem(key, Keep(assets, WeaponsPath + key, () => HeldBow(key, Model))));
            string look = PowerUpManager.BowVisualKeys[i];
            weapons.Items.Add(new ResourcesItem(look, Keep(assets, WeaponsPath + look, () => BowLook(look, Model))));
        }
        assets.RegisterData(PowerUpManager.WeaponsArchive, new AssetBundle(PowerUpManager.WeaponsArchive).Add(PowerUpManager.WeaponsList, weapons));
    }

    /// <summary>A template known by its path.</summary>
    public static SceneTemplate Template(string path) => new(path[(path.LastIndexOf('/') + 1)..], path);

    /// <summary>
    /// Adds the power-up manager (with its templates), the revive-ball loader and the rewarded offers to the game
    /// object and hands them to the game data's hooks.
    /// </summary>
    public static PowerUpManager Install(SceneObject game, GameData data)
    {
        // Fill comes before the manager is put into the game data, so code that reaches it through
        // data finds its templates set. Nothing is registered here: the templates are only paths
        // until the store is asked for them.
        PowerUpManager m = game.AddComponent<PowerUpManager>();
        Fill(m);
        m.GameData_ = data;
        data.PowerUpManager = m;
        // The ball's template goes to the game data rather than the manager, which is why Fill
        // does not mention it.
        data.ResurrectBallTemplate = Template(ResurrectBall);
        game.AddComponent<ReviveBallLoader>();
        data.PowerUpRewardedManager = game.AddComponent<PowerUpRewardedManager>();
        return m;
    }

    /// <summary>The manager's templates set with it (the looks and weapons come from the archives).</summary>
    public static void Fill(PowerUpManager m)
    {
        // No path is checked here. A misspelt or unregistered one goes unnoticed until something
        // tries to create an object from it.
        m.PowerUpGeneral = Template(General);
        m.PowerUpTarget = Template(Target);
        m.PowerUpBuffVFXTemplate = Template(Buff);
        m.PowerUpBuffVFXNoLightTemplate = Template(BuffNoLight);
        m.blackHoleRed = Template(BlackHoleRed);
        m.blackHoleBlue = Template(BlackHoleBlue);
        m.stopTimeField = Template(StopTimeField);
        m.doctorHat = Template(DoctorHat);
        m.bombForStickman = Template(BombForStickman);
        m.LightningVFX = Template(Lightning);
        m.HurricaneVFX = Template(HurricaneVFX);
        // These two belong to EffectTemplates, so Register does not supply them and they do not
        // appear in All because of this class.
        m.ResurrectionSmallVFX = EffectTemplates.Template(EffectTemplates.ResurrectionSmallVFX);
        m.ResurrectionSmallVFXOpponent = EffectTemplates.Template(EffectTemplates.ResurrectionSmallVFXOpponent);
    }

    /// <summary>
    /// For templates that are fetched by their path constant; the returned handle is dropped. The
    /// archive entries call Keep directly because they need it.
    /// </summary>
    private static void Add(AssetStore assets, string path, Func<SceneObject> build) => Keep(assets, path, build);

    /// <summary>
    /// Registers a builder unless the path is taken, notes the path and returns a handle to it. The
    /// handle is the same whether the store uses this builder or one that was there before.
    /// </summary>
    private static SceneTemplate Keep(AssetStore assets, string path, Func<SceneObject> build)
    {
        // First come, first kept: a template already under this path stays, and this builder is
        // ignored. A scene that wants its own version must therefore register it before Register
        // runs.
        if (!assets.HasTemplate(path))
        {
            assets.RegisterTemplate(path, build);
        }
        // The path is noted even when the store kept its own template, so All lists what is
        // available, not just what was built here. The lock covers the static list only.
        lock (Gate)
        {
            // Registering a second store meets the same paths again; without this test each would
            // be listed twice.
            if (!all.Contains(path))
            {
                all.Add(path);
            }
        }
        // The name is cut out after the last slash: in "PowerUps/Arrow" the slash is at index 8,
        // so the name starts at 9 and is "Arrow". A path without a slash gives -1 + 1 = 0 and is
        // used whole.
        return Template(path);
    }

    // ---- Pickups and their looks ----

    private static SceneObject Pickup(string name)
    {
        // A pickup has no visible part of its own, only the logic and a trigger on a child. With
        // its centre at 0.8 and a radius of 0.9, the trigger reaches from 0.1 below the root to
        // 1.7 above it, so it also covers the floor level.
        var root = new SceneObject(name);
        PowerUp p = root.AddComponent<PowerUp>();
        var volume = new SceneObject("Collider") { LocalPosition = new Vector3(0f, 0.8f, 0f) };
        volume.SetParent(root, keepWorld: false);
        volume.AddComponent(new SphereCollider { Radius = 0.9f, IsTrigger = true });
        // The touch component sits beside the collider and points back to the pickup on the root,
        // while the pickup holds the collider object; both links are needed because they are on
        // different objects.
        volume.AddComponent<PowerUpTouch>().powerUp = p;
        p.colliderObject = volume;
        return root;
    }

    /// <summary>
    /// Builds on Frame and hangs the icon under its moving part. The scale applies to the icon's
    /// own group, so a 0.9 or 1.1 icon still gets a ring and glow of the usual size.
    /// </summary>
    private static SceneObject Look(string name, Color tint, float scale, Action<SceneObject> icon, bool countText)
    {
        (SceneObject root, SceneObject model) = Frame(name, tint);
        icon(PowerUpModels.Group(model, "Model", scale: scale));
        if (countText)
        {
            // Hung on "Icon" and not on the spinning part, so the number neither turns nor bobs,
            // yet it still shrinks along with the icon. It ends up at 1.15 + 0.8 = 1.95 above the
            // floor.
            SceneObject label = PowerUpModels.Group(root.FindDescendant("Icon")!, "Count", new Vector3(0f, 0.8f, 0f));
            TextMesh3D text = label.AddComponent<TextMesh3D>();
            text.Text = "+3";
            text.Size = 0.55f;
            text.Color = Color.White;
            // Without this link the count could not be changed from the "+3" set above. The
            // component is there because Frame adds it to each root.
            root.GetComponent<PowerUpVisuals>()!.text = text;
        }
        return root;
    }

    /// <summary>
    /// The same model routine as the held weapon, but inside a floating frame and without a hand
    /// pose.
    /// </summary>
    private static SceneObject WeaponLook(string name, Action<SceneObject> model)
    {
        (SceneObject root, SceneObject holder) = Frame(name, PowerUpModels.Steel);
        // Held up at a slant, bigger than in a hand, so it reads from the camera.
        model(PowerUpModels.Group(holder, "Model", new Vector3(0.2f, -0.7f, 0f), new Vector3(0f, 0f, 30f), 1.9f));
        return root;
    }

    private static SceneObject BowLook(string name, Action<SceneObject> model)
    {
        (SceneObject root, SceneObject holder) = Frame(name, PowerUpModels.Gold);
        // The arrow below is a child of the bow, so it takes on the bow's turn and its scale of 2:
        // an offset of 0.15 becomes 0.3.
        SceneObject bow = PowerUpModels.Group(holder, "Model", new Vector3(0f, 0f, 0f), new Vector3(0f, 90f, 20f), 2f);
        model(bow);
        // Turned half round because the arrow model's head points backwards. It is decoration
        // only, with no Arrow component.
        PowerUpModels.Arrow(PowerUpModels.Group(bow, "Arrow", new Vector3(0f, 0f, 0.15f), new Vector3(0f, 180f, 0f)));
        return root;
    }

    // The look's frame: a glow on the floor (gone the moment the pickup is taken), a ring, and the icon floating
    // and turning above them. The icon's holder is what sinks; the float moves only the part inside it.
    private static (SceneObject Root, SceneObject Model) Frame(string name, Color tint)
    {
        var root = new SceneObject(name);
        PowerUpVisuals v = root.AddComponent<PowerUpVisuals>();
        SceneObject glow = PowerUpModels.Part(root, "Glow", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.5f, 0.04f, 1.5f), tint.WithAlpha(0.4f), unlit: true);
        SceneObject ring = PowerUpModels.Part(root, "Ring", PowerUpMeshes.ThinRing, new Vector3(0f, 0.06f, 0f), new Vector3(1.7f, 1f, 1.7f), tint, unlit: true);
        SceneObject icon = PowerUpModels.Group(root, "Icon", new Vector3(0f, 1.15f, 0f));
        SceneObject spin = PowerUpModels.Group(icon, "Spin");
        ItemFloat motion = spin.AddComponent<ItemFloat>();
        motion.Float = true;
        motion.delta = 0.12f;
        motion.freq = 2.4f;
        motion.Rotate = true;
        // A full turn takes 360 / 75 = 4.8 seconds.
        motion.degreesPerSecond = 75f;
        // The glow is listed here and also as the part to destroy, so code that walks this array
        // after a pickup is taken must expect that entry to be gone.
        v.scaleShiftObject = [icon, ring, glow];
        v.destoryOnDisappear = glow;
        // The second value is the spinning part, not the "Icon" holder, so whatever a caller adds
        // to it floats and turns.
        return (root, spin);
    }

    // ---- Held things ----

    private static SceneObject HeldWeapon(string name, Action<SceneObject> model)
    {
        // The pose is kept as data on the root, and the model is built straight onto that root, so
        // the whole weapon follows the one pose.
        var root = new SceneObject(name);
        // In the fist, the blade standing out of it: the model's +Y turned onto the forearm's forward.
        root.AddComponent(new WeaponPositionTweeker { rightLocalPosition = new Vector3(0f, 0.02f, 0f), rightLocalRotation = new Vector3(90f, 0f, 0f) });
        model(root);
        return root;
    }

    private static SceneObject HeldBow(string name, Action<SceneObject> model)
    {
        var root = new SceneObject(name);
        root.AddComponent(new WeaponPositionTweeker { rightLocalRotation = new Vector3(90f, 0f, 0f) });
        model(root);
        // Nocked on the string, the arrow's head forward (the model's own head points backwards).
        SceneObject place = PowerUpModels.Group(root, "ArrowPlace", new Vector3(0f, 0f, 0.26f), new Vector3(0f, 180f, 0f));
        Bow bow = root.AddComponent<Bow>();
        // Held as a path, so a scene's own arrow registered under it is the one the bow gets.
        bow.arrowTemplate = Template(Arrow);
        bow.arrowPlace = place;
        return root;
    }

    private static SceneObject ArrowTemplate()
    {
        var root = new SceneObject("Arrow");
        root.AddComponent<Arrow>();
        PowerUpModels.Arrow(root);
        return root;
    }

    private static SceneObject HeldBomb()
    {
        var root = new SceneObject("BombForStickman");
        root.AddComponent(new WeaponPositionTweeker { rightLocalPosition = new Vector3(0f, -0.08f, 0.04f) });
        PowerUpModels.Bomb(root, 0.3f);
        // The explosion is set in the initializer, so the component already has it when it is
        // attached.
        root.AddComponent(new Bomb { explosionVFX = EffectTemplates.Template(EffectTemplates.SuperHitFireExplosion) });
        return root;
    }

    private static SceneObject Cap()
    {
        var root = new SceneObject("DoctorHat");
        // A hat, yet it is placed through the same right-hand fields as the held things.
        root.AddComponent(new WeaponPositionTweeker { rightLocalPosition = new Vector3(0f, -0.03f, 0f), rightLocalScale = Vector3.One });
        PowerUpModels.DoctorCap(root);
        return root;
    }

    // ---- Effects ----

    private static SceneObject BuffFlash(string name, bool light)
    {
        var root = new SceneObject(name);
        var sparks = new SceneObject("Sparks") { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        sparks.SetParent(root, keepWorld: false);
        ParticleSystem ps = ParticlePresets.HitBurst(sparks, PowerUpModels.Gold);
        ps.MaxParticles = 30;
        // The preset's bursts are removed first, or they would fire on top of the 26 sparks added
        // next. Those 26 fit under the cap of 30; a larger burst needs a larger cap.
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, 26));
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 40f;
        ps.SpeedMin = 2f;
        ps.SpeedMax = 4.5f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        // Negative gravity, so the sparks drift upwards instead of falling.
        ps.GravityModifier = -0.1f;
        ps.Streak = light ? 0.06f : 0f;
        ps.StartColors = Gradient.Of(PowerUpModels.Gold, Color.White);
        var buff = new PowerUpBuff();
        if (light)
        {
            // Starts fully transparent and so shows nothing until its colour is changed through
            // lightComp. The variant without light leaves that field unset.
            SceneObject halo = PowerUpModels.Part(root, "Light", Mesh.SphereSmooth, new Vector3(0f, 0.7f, 0f), new Vector3(1.8f), PowerUpModels.Gold.WithAlpha(0f), unlit: true);
            buff.lightComp = halo.GetComponent<MeshRenderer>();
        }
        root.AddComponent(buff);
        return root;
    }

    private static SceneObject LightningSparks()
    {
        var root = new SceneObject("LightningVFX");
        ParticleSystem ps = ParticlePresets.Plume(root, PowerUpModels.Speed, Color.White);
        // With lifetimes of 0.15 to 0.3 seconds, 18 a second keeps about 3 to 5 sparks alive at a
        // time.
        ps.RateOverTime = 18f;
        ps.SpeedMin = 0.5f;
        ps.SpeedMax = 1.5f;
        ps.SizeMin = 0.05f;
        ps.SizeMax = 0.1f;
        ps.LifetimeMin = 0.15f;
        ps.LifetimeMax = 0.3f;
        ps.Streak = 0.05f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.08f;
        return root;
    }

    // Tagged so that the end of the spin removes exactly this.
    private static SceneObject Whirl()
    {
        var root = new SceneObject("HurricaneVFX") { Tag = GameData.HurricaneTag };
        SceneObject funnel = PowerUpModels.Group(root, "Funnel");
        // The tag is repeated on the root, the funnel and the dust. The rings carry none, but they
        // are children of the funnel and go with it.
        funnel.Tag = GameData.HurricaneTag;
        funnel.AddComponent(new Rotator { rotationVector = Vector3.UnitY, rotationSpeed = -720f });
        for (int i = 0; i < 6; i++)
        {
            // Rings widen and fade going up: the lowest has r = 0.5, height 0.15 and alpha 0.55,
            // the sixth r = 1.9, height 2.25 and alpha 0.3. The sine shifts each ring up to 0.1
            // off the axis, so the funnel wobbles as it turns. More than eleven rings would take
            // the alpha below zero.
            float r = 0.5f + (0.28f * i);
            PowerUpModels.Part(funnel, "Wind" + i, PowerUpMeshes.ThinRing, new Vector3(MathF.Sin(i) * 0.1f, 0.15f + (i * 0.42f), 0f),
                new Vector3(r * 2f, 2f, r * 2f), Color.White.WithAlpha(0.55f - (i * 0.05f)), unlit: true);
        }
        var dust = new SceneObject("Dust") { Tag = GameData.HurricaneTag };
        // Attached to the root and not the funnel, so the dust does not spin with the rings.
        dust.SetParent(root, keepWorld: false);
        ParticleSystem ps = ParticlePresets.Plume(dust, PowerUpModels.Hurricane, Color.FromHex("#E8F0FA"));
        ps.RateOverTime = 40f;
        ps.ConeAngle = 35f;
        ps.ShapeRadius = 0.9f;
        ps.SpeedMin = 2f;
        ps.SpeedMax = 4f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.7f;
        return root;
    }

    private static SceneObject Hole(string name, Color tint)
    {
        // Opened at three times this size; everything scales with it.
        var root = new SceneObject(name) { LocalScale = new Vector3(3f) };
        BlackHole hole = root.AddComponent<BlackHole>();
        PowerUpModels.Part(root, "Core", Mesh.SphereSmooth, Vector3.Zero, new Vector3(0.7f), PowerUpModels.Void, unlit: true);
        PowerUpModels.Part(root, "Glow", Mesh.SphereSmooth, Vector3.Zero, new Vector3(0.95f), tint.WithAlpha(0.3f), unlit: true);
        SceneObject disc = PowerUpModels.Group(root, "Disc", Vector3.Zero, new Vector3(15f, 0f, 0f));
        disc.AddComponent(new Rotator { rotationVector = Vector3.UnitY, rotationSpeed = 240f });
        PowerUpModels.Part(disc, "Ring", PowerUpMeshes.Ring, Vector3.Zero, new Vector3(1.6f, 0.6f, 1.6f), tint, unlit: true);
        PowerUpModels.Part(disc, "Outer", PowerUpMeshes.ThinRing, Vector3.Zero, new Vector3(2.2f, 1f, 2.2f), PowerUpModels.VoidGlow, unlit: true);
        var swirl = new SceneObject("Swirl");
        swirl.SetParent(root, keepWorld: false);
        ParticleSystem ps = ParticlePresets.Plume(swirl, tint, PowerUpModels.VoidGlow);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.6f;
        ps.RateOverTime = 50f;
        // Negative speeds pull the particles inwards, and the faster one is the minimum because it
        // is the lower number. The longest trip is 3 × 0.5 = 1.5, short of the 1.6 radius, so a
        // particle from the rim dies before it reaches the centre.
        ps.SpeedMin = -3f;
        ps.SpeedMax = -1.5f;
        ps.LifetimeMin = 0.3f;
        ps.LifetimeMax = 0.5f;
        var volume = new SceneObject("SwallowVolume");
        volume.SetParent(root, keepWorld: false);
        // The root's scale applies here too, making the swallowing radius 0.45 × 3 = 1.35. Resize
        // the core and this volume together, or things vanish at a distance that does not match
        // what is seen.
        volume.AddComponent(new SphereCollider { Radius = 0.45f, IsTrigger = true });
        volume.AddComponent<TriggerRelay>();
        hole.swallowVolume = volume;
        return root;
    }

    private static SceneObject Field()
    {
        var root = new SceneObject("StopTimeField");
        StopTimeField field = root.AddComponent<StopTimeField>();
        var volume = new SceneObject("Volume") { LocalPosition = new Vector3(0f, 2f, 0f), LocalScale = new Vector3(10f, 4f, 10f) };
        volume.SetParent(root, keepWorld: false);
        volume.AddComponent(new BoxCollider { IsTrigger = true });
        volume.AddComponent<TriggerRelay>();
        field.colliderTransform = volume;
        SceneObject clock = PowerUpModels.Group(root, "Clock", new Vector3(0f, 3.4f, 0f));
        // Two nested groups: the outer one is handed to the field as its clock, the inner one
        // bobs. Movement of the outer group and the bobbing therefore do not overwrite each other.
        ItemFloat bob = PowerUpModels.Group(clock, "Bob").AddComponent<ItemFloat>();
        bob.Float = true;
        bob.delta = 0.2f;
        bob.freq = 1.5f;
        PowerUpModels.ClockIcon(PowerUpModels.Group(bob.Object, "Model", scale: 1.6f));
        field.clockTransform = clock;
        // Both discs are made with the same place and size, and neither is hidden here; the field
        // gets a handle to each to tell the sides apart.
        field.redField = Disc(root, "RedField", ColorThemes.OpponentRed);
        field.blueField = Disc(root, "BlueField", ColorThemes.PlayerBlue);
        return root;
    }

    private static SceneObject Disc(SceneObject root, string name, Color tint)
    {
        SceneObject disc = PowerUpModels.Group(root, name);
        // The width of 10 is on the group while its parts are one unit wide, so a single scale
        // changes area and rim together. It matches the volume's 10 by 10 footprint. Height stays
        // at 1, which keeps the offsets of 0.03 and 0.06 as written.
        disc.LocalScale = new Vector3(10f, 1f, 10f);
        PowerUpModels.Part(disc, "Area", Mesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.04f, 1f), tint.WithAlpha(0.28f), unlit: true);
        PowerUpModels.Part(disc, "Rim", PowerUpMeshes.ThinRing, new Vector3(0f, 0.06f, 0f), new Vector3(1f, 1.5f, 1f), tint, unlit: true);
        return disc;
    }

    private static SceneObject Ball()
    {
        var root = new SceneObject("ResurrectBall") { Tag = Slingshot.ReviveBallTag, LocalScale = new Vector3(0.8f) };
        root.AddComponent(new Rigidbody { Mass = 5f });
        // A solid collider, unlike the triggers elsewhere in this class, so the ball can bounce
        // and roll. With the root at 0.8 its radius is 0.5 × 0.8 = 0.4.
        root.AddComponent(new SphereCollider { Radius = 0.5f });
        root.AddComponent(new ResurrectionBall { resurrectExplosion = Template(ResurrectExplosion) });
        PowerUpModels.Part(root, "Orb", Mesh.SphereSmooth, Vector3.Zero, Vector3.One, PowerUpModels.Revive, unlit: true);
        // The cross is only on the -Z side. Centred at 0.46 and 0.1 deep, it ends at 0.51, just
        // outside a ball of radius 0.5, so it is not buried in the orb.
        PowerUpModels.Part(root, "CrossV", Mesh.Cube, new Vector3(0f, 0f, -0.46f), new Vector3(0.16f, 0.5f, 0.1f), Color.White, unlit: true);
        PowerUpModels.Part(root, "CrossH", Mesh.Cube, new Vector3(0f, 0.06f, -0.46f), new Vector3(0.44f, 0.16f, 0.1f), Color.White, unlit: true);
        PowerUpModels.Part(root, "Halo", PowerUpMeshes.ThinRing, Vector3.Zero, new Vector3(1.35f, 1f, 1.35f), PowerUpModels.Gold, new Vector3(70f, 0f, 0f), unlit: true);
        return root;
    }

    private static SceneObject Wave()
    {
        var root = new SceneObject("ResurrectExplosion");
        SceneObject ring = PowerUpModels.Part(root, "Wave", PowerUpMeshes.Ring, Vector3.Zero, new Vector3(20f, 0.4f, 20f), PowerUpModels.Revive.WithAlpha(0.8f), unlit: true);
        ring.AddComponent(new WaveRing { from = 0.05f, to = 1f, duration = 0.9f });
        var burst = new SceneObject("Burst");
        burst.SetParent(root, keepWorld: false);
        ParticleSystem ps = ParticlePresets.HitBurst(burst, PowerUpModels.Revive);
        ps.MaxParticles = 60;
        // Cleared for the same reason as in BuffFlash: only the 50 particles added next should
        // fire, and they stay under the cap of 60.
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, 50));
        ps.Shape = ParticleShape.Hemisphere;
        ps.SpeedMin = 4f;
        ps.SpeedMax = 9f;
        ps.LifetimeMin = 0.6f;
        ps.LifetimeMax = 1.1f;
        ps.GravityModifier = -0.2f;
        return root;
    }
}
