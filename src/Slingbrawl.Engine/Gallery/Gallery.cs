/*
 * Builds three demonstration scenes in code, so that rendering, animation and interface pieces can
 * be inspected without playing the game. Build picks a builder by name; that builder fills the
 * scene it is handed and keeps no state of its own between calls. The rig and effects builders
 * share small helpers for the camera, floor and floating labels, while the interface builder lays
 * out a canvas and wires its widgets together with event handlers. Movement after the build comes
 * from components left on the objects, chiefly GalleryMotion, which turns figures, orbits a ball
 * and refills bars.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Scenes for looking at the presentation pieces: "rig" (every clip on a grid of labelled stick figures),
/// "effects" (every particle preset, line strips, trails, floating text) and "ui" (every widget in the
/// game's look). The executable builds one for <c>--gallery NAME</c> and draws it like any scene.
/// </summary>
public static class Gallery
{
    /// <summary>
    /// These strings must match the cases in Build exactly, including case. A new gallery needs an
    /// entry in both places, since neither is derived from the other.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["rig", "effects", "ui"];

    /// <summary>Builds the named gallery into <paramref name="scene"/>; false for an unknown name. "rig" needs the clip library.</summary>
    public static bool Build(Scene scene, string name, AnimationLibrary? clips = null)
    {
        // An unknown name returns false before anything is added, so the scene is left as it was.
        // The clips argument matters to "rig" alone; the other two ignore it.
        switch (name)
        {
            case "rig":
                // The null check runs while the arguments are evaluated, so a missing library
                // throws before BuildRig has touched the scene.
                BuildRig(scene, clips ?? throw new ArgumentNullException(nameof(clips), "the rig gallery shows the clip library"));
                return true;
            case "effects":
                BuildEffects(scene);
                return true;
            case "ui":
                BuildUI(scene);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Turns the camera along the vector from its position to the target, so the two points must
    /// differ or there is no direction to face. The audio listener sits on the same object, which
    /// places the ear at the eye.
    /// </summary>
    private static void Look(Scene scene, Vector3 from, Vector3 at, float fov = 50f)
    {
        var cam = new SceneObject("Gallery Camera") { LocalPosition = from, LocalRotation = MathUtil.LookRotation(at - from, Vector3.UnitY) };
        cam.AddComponent<Camera>().FieldOfView = fov;
        cam.AddComponent<AudioListener>();
        scene.Add(cam);
    }

    /// <summary>
    /// The width and depth become the X and Z scale of the shared plane mesh, with Y left at 1.
    /// Taking the scene as a parameter lets the UI gallery lay a plate inside its preview's own
    /// stage too.
    /// </summary>
    private static void Floor(Scene scene, Vector3 centre, float w, float d, Color color)
    {
        var floor = new SceneObject("Floor") { LocalPosition = centre, LocalScale = new Vector3(w, 1, d), Tag = NavWalkable.FloorTag };
        MeshRenderer r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane;
        r.Material = new Material("Floor", color);
        scene.Add(floor);
    }

    /// <summary>
    /// The height is measured in the parent's space, because keepWorld is false and the local
    /// position survives the re-parenting. TextMesh3D faces the camera whatever its parent's
    /// rotation, so labels on the rig figures, which are turned by 180 degrees, still read
    /// correctly. The parent's vertical scale does change the letter size.
    /// </summary>
    private static void Label(SceneObject parent, string text, float height, float size = 0.28f)
    {
        var label = new SceneObject("Label") { LocalPosition = new Vector3(0, height, 0) };
        TextMesh3D t = label.AddComponent<TextMesh3D>();
        t.Text = text;
        t.Size = size;
        label.SetParent(parent, keepWorld: false);
    }

    // ---- Rig ----

    private static void BuildRig(Scene scene, AnimationLibrary clips)
    {
        scene.RenderSettings.SkyTop = Color.FromHex("#5AA8FF");
        // The controller's required clips come first and in their own order; the library's
        // remaining clips follow. The Contains test stops a required clip from appearing a second
        // time when the library is walked.
        var names = new List<string>(StickmanController.RequiredClips());
        foreach (AnimationClip c in clips.Clips)
        {
            if (!names.Contains(c.Name))
            {
                names.Add(c.Name);
            }
        }
        const int columns = 5;
        const float dx = 2.1f, dz = 2.6f;
        // Integer division rounded up, so a partly filled last row still counts: 12 clips give (12
        // + 4) / 5 = 3 rows, and a depth of 7.8.
        int rows = (names.Count + columns - 1) / columns;
        Color[] colours = [UITheme.Primary, UITheme.Danger, UITheme.Success, UITheme.Accent];
        for (int i = 0; i < names.Count; i++)
        {
            AnimationClip clip = clips[names[i]];
            // Column offsets are centred on zero by subtracting 2, giving x from -4.2 to 4.2. The
            // row comes from integer division, so clip 7 stands in column 2 of row 1, at x 0 and z
            // 2.6.
            var root = new SceneObject(clip.Name)
            {
                LocalPosition = new Vector3(((i % columns) - ((columns - 1) / 2f)) * dx, 0, (i / columns) * dz),
                LocalRotation = MathUtil.Euler(0, 180, 0), // facing the camera
            };
            // The colour follows the row, not the clip, so neighbouring rows differ; with four
            // colours, the fifth row repeats the first.
            var material = new Material(clip.Name, colours[(i / columns) % colours.Length]) { Outline = 0.02f };
            StickFigureRig.Create(root, material);
            Animator animator = root.AddComponent<Animator>();
            animator.Controller = SingleClip(clip);
            Label(root, clip.Name, 1.65f);
            scene.Add(root);
        }
        float depth = rows * dz;
        Floor(scene, new Vector3(0, 0, depth / 2f - 1f), columns * dx + 4f, depth + 4f, Color.FromHex("#8FD16A"));
        // The camera's position is fixed while its aim moves back with the depth of the grid.
        // Three rows put the target at z 3.3, and more rows tilt the view further up.
        Look(scene, new Vector3(0, 11f, -9f), new Vector3(0, 0, depth * 0.42f), 62f);
    }

    // One clip, repeating: looping clips loop, the others hold their end pose a moment and start again.
    private static AnimatorController SingleClip(AnimationClip clip)
    {
        var c = new AnimatorController(clip.Name);
        AnimatorState s = c.AddState(clip.Name, clip);
        // The state transitions to itself by name. The exit point is counted in clip lengths, so
        // dividing 0.6 seconds by the length gives the same pause for every clip: a 1.2 second
        // clip leaves at 1.5 lengths, which is 1.8 seconds.
        if (!clip.Loop)
        {
            s.AddTransition(clip.Name).After(1f + (0.6f / clip.Length)).Fade(0.15f);
        }
        return c;
    }

    // ---- Effects ----

    private static void BuildEffects(Scene scene)
    {
        scene.RenderSettings.SkyTop = Color.FromHex("#26305A");
        scene.RenderSettings.SkyHorizon = Color.FromHex("#5B4B8A");
        scene.RenderSettings.FogColor = Color.FromHex("#5B4B8A");
        Floor(scene, new Vector3(0, 0, 4), 20, 20, Color.FromHex("#3E4C6E"));

        // The spot is returned so that the caller can hang an effect on it or on a raised child.
        // Tall effects pass a larger label height to keep the name above them.
        SceneObject Spot(string name, float x, float z, float labelHeight = 2.6f)
        {
            var o = new SceneObject(name) { LocalPosition = new Vector3(x, 0, z) };
            scene.Add(o);
            Label(o, name, labelHeight, 0.35f);
            return o;
        }

        SceneObject hit = Spot("Hit burst", -3, 0);
        var hitFx = new SceneObject("Fx") { LocalPosition = new Vector3(0, 1, 0) };
        hitFx.SetParent(hit, keepWorld: false);
        ParticleSystem burst = ParticlePresets.HitBurst(hitFx, UITheme.Accent);
        // Simulate reads these fields on each step, so they can be changed after the preset has
        // built the system. With looping on, the burst list starts over every 0.8 seconds.
        burst.Looping = true;
        burst.Duration = 0.8f;

        SceneObject fire = Spot("Plume", 0, 0);
        ParticlePresets.Plume(fire, Color.FromHex("#FFD23F"), Color.FromHex("#FF4D2E"));

        SceneObject sparks = Spot("Revive", 3, 0);
        ParticleSystem revive = ParticlePresets.Plume(sparks, UITheme.Success, Color.FromHex("#B8FFCB"));
        // Reuses the plume with a wider cone and flat squares in place of spheres. Each particle
        // draws its own spin between -180 and 180 degrees a second when it is emitted.
        revive.ConeAngle = 40f;
        revive.Spheres = false;
        revive.SpinSpeed = 180f;

        SceneObject fw = Spot("Fireworks", -3, 6, 6.5f);
        var shell = new SceneObject("Shell") { LocalPosition = new Vector3(0, 4.5f, 0) };
        shell.SetParent(fw, keepWorld: false);
        ParticlePresets.Fireworks(shell);

        SceneObject confetti = Spot("Confetti", 3, 6, 6.5f);
        ParticlePresets.Confetti(confetti);

        // A trajectory arc with a gradient, and a trail behind an orbiting ball.
        var arc = new SceneObject("Trajectory");
        LineStrip line = arc.AddComponent<LineStrip>();
        var pts = new Vector3[24];
        for (int i = 0; i < pts.Length; i++)
        {
            // The cast forces a fractional division, and dividing by the last index makes t reach
            // exactly 1. Height is 0.3 + 8t(1 - t), so the arc starts and ends at 0.3 and would
            // peak at 2.3 halfway.
            float t = i / (float)(pts.Length - 1);
            pts[i] = new Vector3(-6 + (12 * t), 0.3f + (5f * t * (1 - t) * 1.6f), 3f);
        }
        line.SetPoints(pts);
        line.Width = 0.12f;
        line.Colors = new Gradient(new GradientKey(0, Color.White), new GradientKey(0.5f, UITheme.Accent), new GradientKey(1, UITheme.Danger.WithAlpha(0.2f)));
        scene.Add(arc);

        var ball = new SceneObject("Trail ball");
        MeshRenderer br = ball.AddComponent<MeshRenderer>();
        br.Mesh = Mesh.Sphere;
        // The ball is shrunk through the renderer's offset, which leaves the object's own scale at
        // 1.
        br.Offset = Matrix4x4.CreateScale(0.3f);
        br.Material = new Material("Ball", UITheme.Primary);
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        // At the default orbit speed of 2 radians a second and a radius of 1.6, 0.6 seconds of
        // trail covers about 1.9 units, roughly a fifth of the circle.
        trail.Lifetime = 0.6f;
        trail.Width = 0.2f;
        trail.Colors = Gradient.Of(UITheme.Primary, UITheme.Primary.WithAlpha(0f));
        GalleryMotion orbit = ball.AddComponent<GalleryMotion>();
        orbit.OrbitRadius = 1.6f;
        orbit.OrbitCentre = new Vector3(0, 1.2f, 6);
        scene.Add(ball);
        // Supplies just the label. The ball is a separate root because GalleryMotion writes its
        // world position, circling a centre directly above this spot.
        Spot("Trail", 0, 6, 3.2f);

        var counter = new SceneObject("Counter") { LocalPosition = new Vector3(0, 4.8f, 3) };
        TextMesh3D text = counter.AddComponent<TextMesh3D>();
        text.Text = "2 : 1";
        text.Size = 1.1f;
        text.Color = UITheme.Accent;
        text.Outline = 0.12f;
        scene.Add(counter);

        Look(scene, new Vector3(0, 6f, -10f), new Vector3(0, 2f, 4f), 60f);
    }

    // ---- UI ----

    private static void BuildUI(Scene scene)
    {
        Look(scene, new Vector3(0, 3, -6), Vector3.Zero);
        Canvas canvas = UIBuilder.Canvas("Gallery Canvas");
        scene.Add(canvas.Object);
        SceneObject root = canvas.Object;

        Image back = UIBuilder.Node(root, "Background", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch().Object.AddComponent<Image>();
        back.Color = Color.FromHex("#7EC8FF");
        back.RaycastTarget = false;

        UIBuilder.Label(root, "Title", "WIDGETS", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(900, 120), TextStyle.Title);

        Image panel = UIBuilder.Panel(root, "Panel", new Vector2(0.5f, 1), new Vector2(0, -1000), new Vector2(960, 1580));
        RectTransform column = UIBuilder.Node(panel.Object, "Column", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(40f);
        VerticalLayout v = column.Object.AddComponent<VerticalLayout>();
        v.Spacing = 28f;
        v.ChildAlignment = TextAnchor.UpperCenter;
        v.ChildControlWidth = false;
        v.ChildControlHeight = false;

        // The width of 880 is the panel's 960 less the column's margin of 40 on each side.
        // Children are created at position zero and leave their placement to the layout, which is
        // told not to control their sizes.
        RectTransform Row(string name, float height)
        {
            RectTransform r = UIBuilder.Node(column.Object, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, height));
            HorizontalLayout h = r.Object.AddComponent<HorizontalLayout>();
            h.Spacing = 24f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
            return r;
        }

        RectTransform buttons = Row("Buttons", 150);
        Button play = UIBuilder.Button(buttons.Object, "Play", "PLAY", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 140), UITheme.Success, UIIcon.Play);
        Text status = UIBuilder.Label(column.Object, "Status", "Tap a button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 60), TextStyle.Caption);
        int taps = 0;
        // The handler captures the local counter, which therefore outlives this method. The
        // increment is evaluated before the plural test, so the first tap reads "Played 1 time"
        // and the second "Played 2 times".
        play.OnClick += () => status.Value = $"Played {++taps} time{(taps == 1 ? "" : "s")}";
        UIBuilder.Button(buttons.Object, "Shop", "SHOP", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 140), UITheme.Accent, UIIcon.Cart);
        Button off = UIBuilder.Button(buttons.Object, "Locked", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), UITheme.Primary, UIIcon.Lock);
        off.Interactable = false;

        RectTransform toggles = Row("Toggles", 110);
        Text soundLabel = UIBuilder.Label(toggles.Object, "Sound", "SOUND", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), TextStyle.Body);
        soundLabel.Align = TextAlign.Right;
        Toggle sound = UIBuilder.Toggle(toggles.Object, "SoundToggle", new Vector2(0.5f, 0.5f), Vector2.Zero, true);
        sound.OnValueChanged += on => soundLabel.Value = on ? "SOUND" : "MUTED";
        UIBuilder.Label(toggles.Object, "Haptics", "HAPTICS", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 80), TextStyle.Body).Align = TextAlign.Right;
        UIBuilder.Toggle(toggles.Object, "HapticToggle", new Vector2(0.5f, 0.5f), Vector2.Zero, false);

        RectTransform sliders = Row("Slider", 90);
        Slider slider = UIBuilder.Slider(sliders.Object, "Speed", new Vector2(0.5f, 0.5f), Vector2.Zero, 620, 0, 10, 3);
        slider.WholeNumbers = true;
        // The starting text must agree with the slider's initial value of 3, because the handler
        // below rewrites it on a change.
        Text sliderValue = UIBuilder.Label(sliders.Object, "Value", "X3", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 80), TextStyle.Body);
        slider.OnValueChanged += val => sliderValue.Value = $"X{val:0}";

        UIBuilder.TextField(column.Object, "LevelInput", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 120), "LEVEL NUMBER").IntegerOnly = true;

        RectTransform fills = Row("Fills", 200);
        Image bar = UIBuilder.Panel(fills.Object, "BarBack", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 70), UITheme.Track);
        bar.ShadowDepth = 0f;
        Image barFill = UIBuilder.Panel(bar.Object, "BarFill", Vector2.Zero, Vector2.Zero, Vector2.Zero, UITheme.Danger);
        barFill.Rect.Stretch(8f);
        barFill.ShadowDepth = 0f;
        barFill.FillMethod = FillMethod.Horizontal;
        Text pct = UIBuilder.Label(bar.Object, "Pct", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 70), TextStyle.Button);
        // GalleryMotion advances the fill by 0.3 a second and wraps at 1, so the bar refills about
        // every 3.3 seconds. It also writes the percentage, which is why the label is created
        // empty; the radial dial gets its own motion without a label.
        GalleryMotion barMotion = bar.Object.AddComponent<GalleryMotion>();
        barMotion.Fill = barFill;
        barMotion.FillLabel = pct;
        Image dial = UIBuilder.Panel(fills.Object, "Radial", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180), UITheme.Primary);
        dial.ShadowDepth = 0f;
        dial.FillMethod = FillMethod.Radial;
        dial.Icon = UIIcon.Star;
        dial.Object.AddComponent<GalleryMotion>().Fill = dial;

        // A window onto a small 3D world of its own: a stick figure turning on a plate.
        UIView3D preview = UIView3D.Create(fills.Object, "Preview3D", new Vector3(0f, 1.6f, -3.4f), new Vector3(0f, 0.9f, 0f));
        preview.Rect.SizeDelta = new Vector2(200, 200);
        preview.Background = Color.FromHex("#FFE9A8");
        var figure = new SceneObject("PreviewFigure");
        StickFigureRig.Create(figure, new Material("Preview", UITheme.Danger) { Outline = 0.02f });
        figure.AddComponent<GalleryMotion>().Spin = 90f;
        // The figure and plate go into the preview's stage, not the gallery scene, so the main
        // camera's scene does not contain them. A spin of 90 gives one turn in four seconds.
        preview.Stage!.Add(figure);
        Floor(preview.Stage, Vector3.Zero, 2.4f, 2.4f, Color.FromHex("#8FD16A"));

        RectTransform icons = UIBuilder.Node(column.Object, "Icons", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 420));
        GridLayout grid = icons.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(120, 120);
        grid.Spacing = new Vector2(18, 18);
        grid.ConstraintKind = GridLayout.Constraint.FixedColumnCount;
        // Six cells of 120 with five gaps of 18 take 810 of the 880 width.
        grid.ConstraintCount = 6;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Enumerating the enum means a new icon shows up here without an edit; None is skipped
        // because it has no picture to show.
        foreach (UIIcon icon in Enum.GetValues<UIIcon>())
        {
            if (icon == UIIcon.None)
            {
                continue;
            }
            Image cell = UIBuilder.Panel(icons.Object, icon.ToString(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), UITheme.PanelShade);
            cell.ShadowDepth = 0f;
            cell.CornerRadius = 24f;
            cell.Icon = icon;
            cell.IconColor = UITheme.TextDark;
        }
        // Then the icons content added (in the asset store under "Icons/").
        foreach (string path in scene.Assets.DataPaths.Where(p => p.StartsWith(IconLibrary.PathPrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            Image cell = UIBuilder.Panel(icons.Object, path, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), UITheme.PanelShade);
            cell.ShadowDepth = 0f;
            cell.CornerRadius = 24f;
            cell.IconName = path[IconLibrary.PathPrefix.Length..];
            cell.IconColor = UITheme.Primary;
        }

        Button pop = UIBuilder.Button(root, "PopButton", "POP-UP", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(420, 140), UITheme.Danger, UIIcon.Star);
        Image popup = UIBuilder.Panel(root, "Popup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 520), UITheme.Panel);
        UIBuilder.Label(popup.Object, "Text", "WELL DONE!", new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(700, 120), TextStyle.Heading).Color = UITheme.Primary;
        Button close = UIBuilder.Button(popup.Object, "Close", "OK", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(320, 130), UITheme.Success, UIIcon.Check);
        UIAnimation anim = UIAnimation.PopIn(popup.Object, 0.35f);
        // The popup starts hidden, and both buttons drive the same animation object, forwards to
        // open and in reverse to close. No other code here activates the popup again, so showing
        // it rests on Play.
        popup.Object.SetActive(false);
        pop.OnClick += anim.Play;
        close.OnClick += anim.PlayReverse;
    }
}
