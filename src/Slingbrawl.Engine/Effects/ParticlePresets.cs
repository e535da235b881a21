/*
 * Builds particle effects by adding a new ParticleSystem to the given object and setting its
 * fields. Each preset returns the system, so a caller can adjust it further, and calling one twice
 * on an object adds a second system. Fields a preset leaves alone keep the component's own
 * defaults. The component is attached before it is configured, so on an object already in a scene
 * the scene is told of it with those defaults still in place.
 */
namespace Slingbrawl.Engine;

/// <summary>Ready-made looks for the game's effects; each call adds and configures a system on the object.</summary>
public static class ParticlePresets
{
    /// <summary>A quick puff of sparks (hits).</summary>
    public static ParticleSystem HitBurst(SceneObject obj, Color color)
    {
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        // Looping is left at the component's default here, while the other presets turn it on.
        ps.Duration = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0f, 18));
        ps.LifetimeMin = 0.25f;
        ps.LifetimeMax = 0.45f;
        ps.SpeedMin = 3f;
        ps.SpeedMax = 6f;
        ps.SizeMin = 0.08f;
        ps.SizeMax = 0.16f;
        ps.Drag = 3f;
        ps.StartColors = Gradient.Of(color, Color.White);
        ps.Spheres = true;
        return ps;
    }

    /// <summary>Rockets of coloured streaks that burst, droop and fade.</summary>
    public static ParticleSystem Fireworks(SceneObject obj, params Color[] colors)
    {
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.MaxParticles = 300;
        // Longer than LifetimeMax (1.3), so the particles of one burst are gone before another
        // fired 1.4 later.
        ps.Duration = 1.4f;
        ps.Looping = true;
        ps.Bursts.Add(new ParticleBurst(0f, 80));
        ps.LifetimeMin = 0.9f;
        ps.LifetimeMax = 1.3f;
        ps.SpeedMin = 5f;
        ps.SpeedMax = 7f;
        ps.SizeMin = 0.07f;
        ps.SizeMax = 0.11f;
        ps.GravityModifier = 0.35f;
        ps.Drag = 1.5f;
        ps.Streak = 0.08f;
        ps.ShapeRadius = 0f;
        // Without any colours passed in, four theme colours stand in, as Palette would otherwise
        // build a gradient with no keys.
        ps.StartColors = Palette(colors.Length > 0 ? colors : [UITheme.Danger, UITheme.Accent, UITheme.Primary, UITheme.Success]);
        ps.ColorOverLife = Gradient.FadeOut(Color.White, 0.5f);
        return ps;
    }

    /// <summary>Tumbling paper squares raining down from above the object.</summary>
    public static ParticleSystem Confetti(SceneObject obj)
    {
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.MaxParticles = 250;
        ps.Duration = 2f;
        ps.Looping = true;
        // With lifetimes of up to 3, this rate keeps at most about 60 * 3 = 180 particles alive,
        // below MaxParticles (250). Check that product when changing either value.
        ps.RateOverTime = 60f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 35f;
        ps.ShapeRadius = 0.5f;
        ps.LifetimeMin = 2f;
        ps.LifetimeMax = 3f;
        ps.SpeedMin = 4f;
        ps.SpeedMax = 6f;
        ps.SizeMin = 0.12f;
        ps.SizeMax = 0.18f;
        ps.GravityModifier = 0.25f;
        ps.Drag = 1.2f;
        ps.SpinSpeed = 540f;
        ps.SizeOverLife = AnimationCurve.Constant(1f);
        ps.StartColors = Palette([UITheme.Danger, UITheme.Accent, UITheme.Primary, UITheme.Success, Color.FromHex("#B455FF")]);
        ps.ColorOverLife = Gradient.FadeOut(Color.White, 0.8f);
        return ps;
    }

    /// <summary>A steady rising plume (fire, smoke, portals).</summary>
    public static ParticleSystem Plume(SceneObject obj, Color from, Color to)
    {
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 30f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 12f;
        ps.ShapeRadius = 0.2f;
        ps.SpeedMin = 1f;
        ps.SpeedMax = 2f;
        ps.SizeMin = 0.2f;
        ps.SizeMax = 0.35f;
        ps.SizeOverLife = AnimationCurve.Smooth((0, 0.4f), (0.3f, 1f), (1, 0.2f));
        ps.StartColors = Gradient.Solid(Color.White);
        // Blends between the two colours up to 0.6 of the range, then keeps the second colour
        // while its alpha falls to zero.
        ps.ColorOverLife = new Gradient(new GradientKey(0, from), new GradientKey(0.6f, to), new GradientKey(1, to.WithAlpha(0)));
        ps.Spheres = true;
        return ps;
    }

    // A gradient of hard colour bands so a random start colour is one of the given colours.
    private static Gradient Palette(Color[] colors)
    {
        // Each colour gets two keys, at the start and just before the end of its equal share. Four
        // colours give bands of 0 to 0.2499, 0.25 to 0.4999 and so on; the 1e-4 gap keeps the keys
        // in rising order and leaves only a sliver where neighbours could mix.
        var keys = new List<GradientKey>();
        for (int i = 0; i < colors.Length; i++)
        {
            keys.Add(new GradientKey(i / (float)colors.Length, colors[i]));
            keys.Add(new GradientKey(((i + 1) / (float)colors.Length) - 1e-4f, colors[i]));
        }
        return new Gradient([.. keys]);
    }
}
