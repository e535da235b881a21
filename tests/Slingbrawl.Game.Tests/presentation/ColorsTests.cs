/*
 * Drives the colour and outline managers in a small scene stepped by hand at 60 frames a second,
 * so fades and delays can be checked at known frames. The tests compare the colours on the shared
 * materials and the render settings with the palettes they should come from. The last test needs
 * no scene: it puts the two side colours through a colour-blindness matrix and measures how far
 * apart they remain, with the conversion helpers at the end of the class.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class ColorsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The level and the colour switch are handed in as functions before the object joins the
    /// scene, so they are in place by the time the component can run. A test may replace either
    /// later.
    /// </summary>
    private static (Scene Scene, ColorsManager Colors) Rig(int level = 1, bool newColors = true)
    {
        var scene = new Scene();
        var obj = new SceneObject("Colors");
        ColorsManager cm = obj.AddComponent<ColorsManager>();
        cm.LevelNumber = () => level;
        cm.NewColors = () => newColors;
        scene.Add(obj);
        scene.Time.FixedDeltaTime = Frame;
        return (scene, cm);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    [InlineData(4, 3)]
    [InlineData(6, 1)]
    public void Themes_repeat_in_order_by_level(int level, int index)
    {
        // Four themes repeat, index = (level - 1) mod 4: levels 1, 5 and 9 give 0, level 6 gives 1
        // and level 4 gives 3.
        var (_, cm) = Rig(level);
        Assert.Same(cm.colorContainersAlt[index], cm.CurrentColorContainer);
        // The override counts from 1 as levels do, so 2 means index 1 whatever the level is.
        cm.LevelColorOverride = 2;
        Assert.Same(cm.colorContainersAlt[1], cm.CurrentColorContainer);
    }

    [Fact]
    public void The_new_colors_switch_picks_the_set_at_the_next_reset()
    {
        bool newColors = true;
        var (scene, cm) = Rig();
        cm.NewColors = () => newColors;
        cm.ResetColors();
        Assert.Equal(cm.colorContainersAlt[0].regularGroundColor, cm.groundMaterial.Color);
        // Only the captured variable changes here; the materials keep their colours until
        // ResetColors reads it.
        newColors = false;
        cm.ResetColors();
        Assert.Equal(cm.colorContainers[0].regularGroundColor, cm.groundMaterial.Color);
        Assert.Equal(cm.colorContainers[0].regularFogColor, scene.RenderSettings.FogColor);
        Assert.Equal(cm.colorContainers[0].skyBoxMat.GetColor("_ColorTop"), scene.RenderSettings.SkyTop);
        Assert.Equal(cm.colorContainers[0].regularDecorationsColor, cm.treeMaterial.Color);
    }

    [Fact]
    public void A_half_strength_super_hit_fade_stops_half_way_and_the_return_lands_exactly()
    {
        var (scene, cm) = Rig();
        cm.superHitColorFade = 0.5f;
        // Both ends of the fade are taken before it starts, so the expected half-way palette does
        // not depend on the colours being changed.
        Palette regular = cm.RegularPalette();
        Palette superHit = cm.SuperHitPalette();
        cm.SwitchColorToSuperHit();
        Assert.False(cm.colorIsRegular);
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }
        Palette half = Palette.Lerp(regular, superHit, 0.5f);
        AssertClose(half.Ground, cm.groundMaterial.Color);
        AssertClose(half.Fog, scene.RenderSettings.FogColor);
        AssertClose(half.Band, cm.gumMaterial.Color);

        cm.SwitchColorsToRegularDelayed();
        // 50 frames are 0.83 s, short of the one-second delay. The 60 after them bring the total
        // to 1.83 s, enough for the delay and the fade back.
        for (int i = 0; i < 50; i++)
        {
            scene.Step(Frame);
        }
        Assert.False(cm.colorIsRegular); // still waiting for the one-second delay
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Frame);
        }
        Assert.True(cm.colorIsRegular);
        // Compared exactly and not with AssertClose, so a fade that only came near its end would
        // fail.
        Assert.Equal(regular, cm.CurrentPalette());
    }

    [Fact]
    public void Asking_for_the_regular_palette_while_it_shows_cancels_nothing()
    {
        var (scene, cm) = Rig();
        cm.SwitchColorToSuperHit();
        cm.SwitchColorsToRegularDelayed();
        cm.ResetColors(); // regular again at once
        cm.SwitchColorToRegular(); // ignored: it must not cancel the pending call
        // The delayed call survives both the reset and the ignored request, since the regular
        // palette was already showing when the request came.
        Assert.True(cm.IsInvoking(nameof(ColorsManager.SwitchColorToRegular)));
        _ = scene;
    }

    [Fact]
    public void Outline_fades_and_resets_on_every_registered_material()
    {
        var scene = new Scene();
        var obj = new SceneObject("Outline");
        OutlineManager om = obj.AddComponent<OutlineManager>();
        scene.Add(obj);
        scene.Time.FixedDeltaTime = Frame;
        var m = new Material("stickman", Color.White);
        om.AddMaterial(m);
        // Added twice on purpose: the list must hold a material once.
        om.AddMaterial(m);
        Assert.Single(om.outlineMaterial);
        om.ResetOutline();
        Assert.Equal(0.035f, m.Outline);
        om.ChangeOutline(false);
        scene.Step(Frame);
        // After one frame the outline is neither full nor gone, which shows a fade and not a jump;
        // after 21 frames, 0.35 s, it must be exactly 0.
        Assert.InRange(m.Outline, 0.001f, 0.034f);
        for (int i = 0; i < 20; i++)
        {
            scene.Step(Frame);
        }
        Assert.Equal(0f, m.Outline);
    }

    /// <summary>
    /// The two side colours seen through a deuteranope's eyes (Machado, Oliveira and Fernandes 2009, full
    /// severity, applied in linear light) must stay far apart: CIE76 distance well above the ~10 that reads as
    /// "clearly different", and a brightness gap besides.
    /// </summary>
    [Fact]
    public void Side_colours_stay_distinct_under_deuteranopia()
    {
        Color a = Deuteranope(ColorThemes.PlayerBlue);
        Color b = Deuteranope(ColorThemes.OpponentRed);
        double dE = DeltaE(a, b);
        double dL = Math.Abs(Lab(a).L - Lab(b).L);
        Assert.True(dE > 40, $"deltaE {dE:F1}");
        Assert.True(dL > 10, $"deltaL {dL:F1}");
        // And normal vision, for the record.
        Assert.True(DeltaE(ColorThemes.PlayerBlue, ColorThemes.OpponentRed) > 60);
    }

    /// <summary>
    /// Works on linear light, so the channels are decoded first and encoded again at the end. Each
    /// row of the matrix sums to 1 within rounding, so greys stay as they are. Saturated colours
    /// can leave the range: pure blue gives a red of -0.228, which Gam clamps to 0.
    /// </summary>
    internal static Color Deuteranope(Color c)
    {
        double r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
        double r2 = (0.367322 * r) + (0.860646 * g) - (0.227968 * b);
        double g2 = (0.280085 * r) + (0.672501 * g) + (0.047413 * b);
        double b2 = (-0.011820 * r) + (0.042940 * g) + (0.968881 * b);
        return new Color((float)Gam(r2), (float)Gam(g2), (float)Gam(b2));
    }

    /// <summary>
    /// The straight-line distance between the two colours in Lab; the order of the arguments does
    /// not matter.
    /// </summary>
    internal static double DeltaE(Color x, Color y)
    {
        var (l1, a1, b1) = Lab(x);
        var (l2, a2, b2) = Lab(y);
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    /// <summary>
    /// Goes from linear RGB to XYZ, divided by the white point, and then to Lab. White gives x, y
    /// and z of about 1, hence L = 116 - 16 = 100 with A and B near 0.
    /// </summary>
    private static (double L, double A, double B) Lab(Color c)
    {
        double r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
        double x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        double y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        double z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        // The cube root is too steep near zero, so small values take a straight line that meets it
        // at the threshold; 0 gives 16/116, which makes L exactly 0 for black.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Decodes an sRGB channel in 0..1 to linear light, with a straight piece for dark values; Gam
    /// is its inverse within that range.
    /// </summary>
    private static double Lin(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static double Gam(double v)
    {
        // Keeps the encoded channel in 0..1, since the matrix can give values below 0 or above 1.
        v = Math.Clamp(v, 0, 1);
        return v <= 0.0031308 ? v * 12.92 : (1.055 * Math.Pow(v, 1 / 2.4)) - 0.055;
    }

    /// <summary>
    /// The limit of 0.01 is for the three channel differences together, not for each; alpha is not
    /// compared.
    /// </summary>
    private static void AssertClose(Color e, Color a) =>
        Assert.True(Math.Abs(e.R - a.R) + Math.Abs(e.G - a.G) + Math.Abs(e.B - a.B) < 0.01f, $"expected {e}, got {a}");
}
