/*
 * Runs small visual components inside a started game, so that its own loop drives their timing.
 * Most tests build a node on the game's canvas or scene, set the component's fields, step the game
 * so that it starts, and then sample it just before and after the moments that matter. Time is
 * checked in ranges, since a sample falls on a whole frame. The last tests look at combined meshes
 * and at hooks that pass a call or a flag to another component.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The small visual components, mounted on the real game's canvas and scene.</summary>
public sealed class VisualHelpersTests
{
    private static GameUI UI(TestGame game) => game.Scene.Instance<GameUI>()!;

    /// <summary>
    /// The panel supplies the Image that a component such as Flash paints, so the component is
    /// added to the panel's own object.
    /// </summary>
    private static T OnCanvas<T>(TestGame game, string name) where T : Component, new()
    {
        Image image = UIBuilder.Panel(UI(game).Object, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        return image.Object.AddComponent<T>();
    }

    [Fact]
    public void The_screen_fade_dips_to_opaque_at_one_second_and_is_gone_after_two()
    {
        using TestGame game = TestGame.Start();
        FadeScreen fader = UI(game).fadeScreen;
        Assert.False(fader.fadeImage!.Object.ActiveInHierarchy);
        UI(game).FadeScreenInOut();
        game.RunSeconds(0.5f);
        // The opacity follows half a sine wave over two seconds, sin(π/2 * t): about 0.71 at 0.5
        // s, 1 at 1 s and back to 0 at 2 s.
        Assert.InRange(fader.fadeImage.Color.A, 0.65f, 0.75f); // sin(π/4)
        game.RunSeconds(0.5f);
        Assert.InRange(fader.fadeImage.Color.A, 0.99f, 1f);
        // While it covers the screen it takes the pointer.
        Assert.Same(fader.fadeImage, UI(game).canvas.Raycast(new Vector2(540f, 960f)));
        // Brings the total to 2.05 s, just past the end, where the image must be switched off so
        // that it no longer catches the pointer.
        game.RunSeconds(1.05f);
        Assert.False(fader.fadeImage.Object.ActiveInHierarchy);
        Assert.NotSame(fader.fadeImage, UI(game).canvas.Raycast(new Vector2(540f, 960f)));
    }

    [Fact]
    public void A_map_fade_tells_the_level_flow_when_the_screen_is_covered_both_ways()
    {
        using TestGame game = TestGame.Start();
        FadeScreen fader = UI(game).fadeScreen;
        LevelData level = game.Level;
        fader.FadeInMap();
        // The screen is fully covered at 1 s. Samples at 0.9 s and 1.1 s show that the level goes
        // away at that moment and not while it can still be seen.
        game.RunSeconds(0.9f);
        Assert.False(level.Object.IsDestroyed);
        game.RunSeconds(0.2f);
        Assert.True(level.Object.IsDestroyed);
        Assert.Null(game.Data.LevelData);
        game.RunSeconds(1f);
        Assert.False(fader.IsFading);

        // The way back works the same: the new level is there once the covered moment at 1 s has
        // passed, and the image goes off after 2 s.
        fader.FadeOutMap();
        game.RunSeconds(1.1f);
        Assert.NotNull(game.Data.LevelData);
        game.RunSeconds(1f);
        Assert.False(fader.fadeImage!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_flash_runs_from_its_start_to_its_finish_colour_and_switches_itself_off_and_FlashUI_restarts_it()
    {
        using TestGame game = TestGame.Start();
        Flash flash = OnCanvas<Flash>(game, "Flash");
        flash.startColor = Color.White;
        // Green falls from 1 to 0 between the two colours, which makes it a handy measure of
        // progress: about 0.5 means halfway.
        flash.finishColor = new Color(1f, 0f, 0f, 0f);
        SceneObject trigger = new("FlashTrigger");
        FlashUI ui = trigger.AddComponent<FlashUI>();
        ui.flash = flash.Object;
        game.Scene.Add(trigger);
        game.Step();
        game.RunSeconds(0.15f);
        Image image = flash.Object.GetComponent<Image>()!;
        Assert.InRange(image.Color.G, 0.4f, 0.6f);
        // The total is now about 0.35 s; halfway was near 0.15 s, so the flash has ended and
        // switched its object off.
        game.RunSeconds(0.2f);
        Assert.False(flash.Object.ActiveSelf);

        // The trigger sits on an object of its own, since the flash is inactive by now. Green
        // above 0.9 shows a start from the first colour, not a resume.
        ui.Flash();
        game.Step();
        Assert.True(flash.Object.ActiveSelf);
        Assert.True(image.Color.G > 0.9f);
    }

    [Fact]
    public void A_score_text_pops_to_a_fifth_over_its_size_and_a_new_score_restarts_the_pop()
    {
        using TestGame game = TestGame.Start();
        Text text = UIBuilder.Label(UI(game).Object, "Score", "0", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        ScoreText score = text.Object.AddComponent<ScoreText>();
        // A size other than 1 shows that the pop multiplies the text's own scale: the peak is 2 *
        // 1.2 = 2.4, and one frame later it is still above 2.3.
        text.Object.LocalScale = new Vector3(2f, 2f, 1f);
        score.UpdateText("1");
        game.Step();
        Assert.Equal("1", text.Value);
        Assert.InRange(text.Object.LocalScale.X, 2.3f, 2.4f);
        game.RunSeconds(0.2f);
        // Comes while the first pop is still running. The peak must again be 2.4 and the end
        // exactly 2, so the enlarged size must not be taken for the text's own.
        score.UpdateText("2");
        game.Step();
        Assert.InRange(text.Object.LocalScale.X, 2.3f, 2.4f);
        game.RunSeconds(0.35f);
        Assert.Equal(new Vector3(2f, 2f, 1f), text.Object.LocalScale);
    }

    [Fact]
    public void Screen_particles_fly_from_the_inner_ring_to_the_outer_ring_and_come_back_home_switched_off()
    {
        using TestGame game = TestGame.Start();
        var node = UIBuilder.Node(UI(game).Object, "Burst", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        UINewParticlesSystem burst = node.Object.AddComponent<UINewParticlesSystem>();
        burst.amount = 6;
        burst.minRaidus1 = 10f;
        burst.minRaidus2 = 20f;
        burst.maxRaidus1 = 300f;
        burst.maxRaidus2 = 320f;
        // Equal limits give all particles the same life, so 0.45 s finds them all in flight and
        // 0.55 s finds them all home.
        burst.minLifeTime = burst.maxLifeTime = 0.5f;
        burst.color = Gradient.Of(Color.White, Color.White.WithAlpha(0f));
        // The particles are made during this step, so the amount has to be set before it. They
        // wait switched off until Play.
        game.Step();
        Assert.Equal(6, burst.particles.Count);
        Assert.All(burst.particles, p => Assert.False(p.Object.ActiveSelf));

        burst.Play();
        Assert.All(burst.particles, p => Assert.InRange(p.spawnPoint.Length(), 10f, 20f));
        Assert.All(burst.particles, p => Assert.InRange(p.destinationPoint.Length(), 300f, 320f));
        game.RunSeconds(0.45f);
        // At nine tenths of their life the particles must be well beyond the inner ring, which
        // ends at 20.
        Assert.All(burst.particles, p => Assert.True(p.Object.GetComponent<RectTransform>()!.AnchoredPosition.Length() > 200f));
        game.RunSeconds(0.1f);
        Assert.All(burst.particles, p => Assert.False(p.Object.ActiveSelf));
        Assert.All(burst.particles, p => Assert.Equal(p.spawnPoint, p.Object.GetComponent<RectTransform>()!.AnchoredPosition));

        // Points around the origin itself spread all round it.
        var sides = new HashSet<(bool, bool)>();
        // With equal radii each point lies exactly 5 from the centre. The signs of X and Y name
        // its quarter; for evenly spread points, 64 draws miss a quarter about 4 times in 100
        // million.
        for (int i = 0; i < 64; i++)
        {
            Vector2 v = burst.RandomPointInAnnulus(Vector2.Zero, 5f, 5f);
            Assert.Equal(5f, v.Length(), 3);
            sides.Add((v.X > 0f, v.Y > 0f));
        }
        Assert.Equal(4, sides.Count);
    }

    [Theory]
    [InlineData(null, "LEVEL PASSED!", "STEAL")]
    [InlineData("de", "STUFE BESTANDEN", "STEHLEN")]
    public void Localised_texts_show_on_activation_and_an_unknown_key_leaves_the_text(string? language, string pair, string word)
    {
        using TestGame game = TestGame.Start();
        if (language != null)
        {
            var german = new Dictionary<string, string> { ["level_key"] = "STUFE", ["passed_key"] = "BESTANDEN", ["steal_key"] = "STEHLEN" };
            // A key missing from the dictionary gives null here, which stands for no translation.
            // Without a language the hook is left as the game set it, and the English texts are
            // expected.
            GameServices.Of(game.Scene).Localize = k => german.GetValueOrDefault(k);
        }
        Text two = UIBuilder.Label(UI(game).Object, "Two", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
        // Switched off before the component is added, so that the keys are in place by the time
        // activation makes it look them up.
        two.Object.SetActive(false);
        LocalizationText words = two.Object.AddComponent<LocalizationText>();
        words.firstWordKey = language == null ? "passed_key" : "level_key";
        words.secondWordKey = language == null ? "" : "passed_key";
        Text one = UIBuilder.Label(UI(game).Object, "One", "KEEP", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
        one.Object.SetActive(false);
        one.Object.AddComponent<TranslateText>().key = "steal_key";
        Text unknown = UIBuilder.Label(UI(game).Object, "Unknown", "KEEP", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
        unknown.Object.AddComponent<TranslateText>().key = "no_such_key";
        two.Object.SetActive(true);
        one.Object.SetActive(true);
        game.Step();
        Assert.Equal(pair, two.Value.TrimEnd());
        Assert.Equal(word, one.Value);
        // The label was never switched off, and its unknown key must leave the text it was built
        // with instead of blanking it.
        Assert.Equal("KEEP", unknown.Value);
    }

    [Fact]
    public void Combined_meshes_draw_as_one_with_the_first_part_s_material_and_tag()
    {
        using TestGame game = TestGame.Start();
        // Standing 30 units along X sets the rocks apart from the level, so the draw list can be
        // filtered by position below.
        var cluster = new SceneObject("Rocks") { LocalPosition = new Vector3(30f, 0f, 0f) };
        var material = new Material("Rock", Color.FromHex("#8A8F99"));
        for (int i = 0; i < 3; i++)
        {
            // The rocks stand at X 30, 32 and 34 with heights 1, 2 and 3. Only the first has the
            // Floor tag and the Rock material, so the result shows whose values were taken.
            var rock = new SceneObject("Rock" + i) { LocalPosition = new Vector3(i * 2f, 0f, 0f), LocalScale = new Vector3(1f, 1f + i, 1f), Tag = i == 0 ? "Floor" : "Untagged" };
            MeshRenderer r = rock.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.Material = i == 0 ? material : new Material("Other", Color.White);
            rock.SetParent(cluster, keepWorld: false);
        }
        cluster.AddComponent<CombineMeshes>();
        game.Scene.Add(cluster);
        game.Step();

        var list = new DrawList();
        game.Scene.CollectDraw(list);
        List<MeshDraw> rocks = list.Meshes.Where(d => d.World.Translation.X >= 29f).ToList();
        MeshDraw only = Assert.Single(rocks);
        // One draw must hold the vertices of all three cubes, so no rock was dropped or drawn
        // apart.
        Assert.Equal(3 * Mesh.Cube.Vertices.Length, only.Mesh.Vertices.Length);
        Assert.Equal(material.Color, only.Color);
        Assert.Equal("Floor", cluster.Tag);
        // In world placement: the third rock's top stands 1.5 units up, 4 units along.
        Vector3 top = Vector3.Transform(only.Mesh.BoundsMax, only.World);
        Assert.Equal(new Vector3(34.5f, 1.5f, 0.5f), top);
    }

    [Fact]
    public void Small_hooks_reach_their_owners_a_depth_picture_asked_of_the_camera_and_the_store_s_congratulations_closed()
    {
        using TestGame game = TestGame.Start();
        Camera cam = Camera.Main(game.Scene)!;
        cam.Object.AddComponent<RenderDepth>();
        game.Step();
        Assert.True(cam.DepthNormalsTexture);

        var host = new SceneObject("Store");
        var store = host.AddComponent<CongratsHost>();
        var confetti = new SceneObject("Congrats");
        UIPanelAnimator animator = confetti.AddComponent<UIPanelAnimator>();
        // The panel is a child of the store object, and it is given no other link to it: hiding
        // the panel has to find the host above it.
        confetti.SetParent(host, keepWorld: false);
        game.Scene.Add(host);
        animator.Hide();
        Assert.Equal(1, store.Closed);
    }

    private sealed class CongratsHost : Component, ICongratsPanelHost
    {
        /// <summary>
        /// A count instead of a flag, so the test would also notice the host being told twice.
        /// </summary>
        public int Closed;
        public void CloseCongratsPanel() => Closed++;
    }
}
