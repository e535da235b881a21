/*
 * Builds the scene objects behind nine effect paths and hands their builder functions to the asset
 * store. Register pairs each path constant with a builder, and RegisterOnce skips a path the store
 * already holds, so a second call with the same store changes nothing. Several builders take a
 * ready-made system from ParticlePresets and then overwrite part of it, so whatever is not set
 * here stays as the preset left it. Each registered root object carries the last segment of its
 * path as its name, the same name that Template cuts out of the path.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The match's effect templates, built from the engine's particle systems and registered by path: hit sparks,
/// death sparks, the super-hit foot fire, explosion and floor trail, the revival puffs, the winner's fireworks
/// and the boss level's final text.
/// </summary>
public static class EffectTemplates
{
    public const string OrdinarHitParticle = "Effects/OrdinarHitParticle";
    public const string DeathParticle = "Effects/DeathParticle";
    public const string SuperHitFireParticle = "Effects/SuperHitFireParticle";
    public const string SuperHitFireExplosion = "Effects/SuperHitFireExplosion";
    public const string FloorFireTrail = "Effects/FloorFireTrail";
    public const string ResurrectionSmallVFX = "Effects/ResurrectionSmallVFX";
    public const string ResurrectionSmallVFXOpponent = "Effects/ResurrectionSmallVFXOpponent";
    public const string Fireworks = "Effects/Fireworks";
    public const string FinalText = "Effects/FinalText";

    /// <summary>
    /// Holds the same nine paths that Register fills. The two are kept in step by hand: a new
    /// template needs a constant, an entry here and a line in Register.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        OrdinarHitParticle, DeathParticle, SuperHitFireParticle, SuperHitFireExplosion, FloorFireTrail,
        ResurrectionSmallVFX, ResurrectionSmallVFXOpponent, Fireworks, FinalText,
    ];

    /// <summary>
    /// The foot fire, the explosion and the floor trail share these two colours, so a change here
    /// recolours all three.
    /// </summary>
    private static readonly Color FireYellow = Color.FromHex("#FFD23F");
    private static readonly Color FireRed = Color.FromHex("#FF4D2E");

    /// <summary>Registers every effect template; a scene that brought its own keeps it.</summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        RegisterOnce(assets, OrdinarHitParticle, HitSparks);
        RegisterOnce(assets, DeathParticle, DeathSparks);
        RegisterOnce(assets, SuperHitFireParticle, FootFire);
        RegisterOnce(assets, SuperHitFireExplosion, Explosion);
        RegisterOnce(assets, FloorFireTrail, FireTrail);
        // Both revival puffs come from one builder, so a lambda binds the name and the side's
        // colour. Builders without parameters are passed directly.
        RegisterOnce(assets, ResurrectionSmallVFX, () => RevivalPuff("ResurrectionSmallVFX", ColorThemes.PlayerBlue));
        RegisterOnce(assets, ResurrectionSmallVFXOpponent, () => RevivalPuff("ResurrectionSmallVFXOpponent", ColorThemes.OpponentRed));
        RegisterOnce(assets, Fireworks, () => FireworksShells("Fireworks", UITheme.Accent, UITheme.Danger, UITheme.Primary, UITheme.Success));
        RegisterOnce(assets, FinalText, BossFinalText);
    }

    /// <summary>A template known by its path, for the hub's template fields.</summary>
    public static SceneTemplate Template(string path) => new(path[(path.LastIndexOf('/') + 1)..], path);

    /// <summary>
    /// Passes on the build function rather than a finished object, so nothing is built at this
    /// point.
    /// </summary>
    private static void RegisterOnce(AssetStore assets, string path, Func<SceneObject> build)
    {
        if (!assets.HasTemplate(path))
        {
            assets.RegisterTemplate(path, build);
        }
    }

    private static SceneObject HitSparks()
    {
        var o = new SceneObject("OrdinarHitParticle");
        ParticleSystem ps = ParticlePresets.HitBurst(o, Color.White);
        ps.MaxParticles = 24;
        ps.StartColors = Gradient.Of(UITheme.Accent, Color.White);
        return o;
    }

    // One small puff per limb; the stickman gives it the colour of its side.
    private static SceneObject DeathSparks()
    {
        var o = new SceneObject("DeathParticle");
        ParticleSystem ps = ParticlePresets.HitBurst(o, Color.White);
        ps.MaxParticles = 6;
        // Bursts brought by the preset are removed first, or they would fire along with this one.
        // The new burst asks for 6 particles, exactly the cap set above, so raising the count
        // means raising both numbers.
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, 6));
        ps.SpeedMin = 0.8f;
        ps.SpeedMax = 2f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        ps.GravityModifier = -0.2f;
        ps.SizeMin = 0.1f;
        ps.SizeMax = 0.18f;
        return o;
    }

    private static SceneObject FootFire()
    {
        var o = new SceneObject("SuperHitFireParticle");
        ParticleSystem ps = ParticlePresets.Plume(o, FireYellow, FireRed);
        ps.MaxParticles = 80;
        // At 70 particles a second, each living 0.5 s at most, the stream keeps about 35 alive,
        // well under the cap of 80.
        ps.RateOverTime = 70f;
        ps.LifetimeMin = 0.3f;
        ps.LifetimeMax = 0.5f;
        ps.SizeMin = 0.25f;
        ps.SizeMax = 0.4f;
        return o;
    }

    /// <summary>
    /// Uses two particle systems, the blast on the root and the smoke on a child, because each
    /// needs its own timing, drag and colours. The blast is gone after 0.9 s at most, while the
    /// smoke can linger until about 1.55 s.
    /// </summary>
    private static SceneObject Explosion()
    {
        var o = new SceneObject("SuperHitFireExplosion");
        ParticleSystem blast = o.AddComponent<ParticleSystem>();
        blast.MaxParticles = 90;
        blast.Duration = 1f;
        blast.Bursts.Add(new ParticleBurst(0f, 90));
        blast.LifetimeMin = 0.45f;
        blast.LifetimeMax = 0.9f;
        blast.SpeedMin = 5f;
        blast.SpeedMax = 11f;
        blast.SizeMin = 0.35f;
        blast.SizeMax = 0.7f;
        blast.Drag = 4f;
        blast.ShapeRadius = 0.4f;
        blast.Spheres = true;
        blast.StartColors = Gradient.Of(FireYellow, FireRed);
        // Stays at full strength for the first 60 % of a particle's life, then fades out. White
        // leaves the yellow to red start colours as they are, so only the alpha does any work.
        blast.ColorOverLife = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.6f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        // Particles swell from 0.6 of their size to full size at a quarter of their life, then
        // shrink to 0.3. One of size 0.7 goes from 0.42 to 0.7 and ends at 0.21.
        blast.SizeOverLife = AnimationCurve.Smooth((0f, 0.6f), (0.25f, 1f), (1f, 0.3f));

        var smoke = new SceneObject("Smoke");
        // With keepWorld false the smoke keeps its local offset of zero, so it sits on the blast
        // wherever the effect is placed.
        smoke.SetParent(o, keepWorld: false);
        ParticleSystem puff = smoke.AddComponent<ParticleSystem>();
        puff.MaxParticles = 30;
        puff.Duration = 1.5f;
        puff.Bursts.Add(new ParticleBurst(0.05f, 30));
        puff.LifetimeMin = 0.9f;
        puff.LifetimeMax = 1.5f;
        puff.SpeedMin = 1.5f;
        puff.SpeedMax = 3.5f;
        puff.SizeMin = 0.6f;
        puff.SizeMax = 1f;
        puff.Drag = 1.5f;
        puff.GravityModifier = -0.15f;
        puff.ShapeRadius = 0.6f;
        puff.Spheres = true;
        puff.StartColors = Gradient.Solid(Color.FromHex("#5A5068"));
        puff.ColorOverLife = Gradient.FadeOut(Color.White, 0.4f);
        return o;
    }

    private static SceneObject FireTrail()
    {
        var o = new SceneObject("FloorFireTrail");
        TrailRenderer trail = o.AddComponent<TrailRenderer>();
        trail.Lifetime = 1.2f;
        trail.Width = 0.7f;
        trail.MinVertexDistance = 0.25f;
        // The last key is the same red with zero alpha, so the trail thins out without shifting
        // towards another hue.
        trail.Colors = new Gradient(new GradientKey(0f, FireYellow), new GradientKey(0.4f, FireRed), new GradientKey(1f, FireRed.WithAlpha(0f)));
        ParticleSystem flames = ParticlePresets.Plume(o, FireYellow, FireRed);
        flames.MaxParticles = 60;
        flames.RateOverTime = 45f;
        flames.LifetimeMin = 0.4f;
        flames.LifetimeMax = 0.7f;
        // The type argument names the component class, not the path constant above, since only
        // types are considered in this position.
        o.AddComponent<FloorFireTrail>();
        return o;
    }

    private static SceneObject RevivalPuff(string name, Color side)
    {
        var o = new SceneObject(name);
        ParticleSystem ps = ParticlePresets.Plume(o, Color.White, side);
        ps.MaxParticles = 50;
        // Without looping the puff emits for 0.7 s: about 42 particles from the rate of 60 a
        // second, on top of the opening burst of 16, with no more than 50 alive at once.
        ps.Looping = false;
        ps.Duration = 0.7f;
        ps.RateOverTime = 60f;
        ps.ConeAngle = 40f;
        ps.ShapeRadius = 0.5f;
        ps.SpeedMin = 2f;
        ps.SpeedMax = 3.5f;
        ps.Spheres = false;
        ps.SpinSpeed = 180f;
        ps.Bursts.Add(new ParticleBurst(0f, 16));
        return o;
    }

    /// <summary>Three shells bursting in turn above the point, in the given colours.</summary>
    public static SceneObject FireworksShells(string name, params Color[] colors)
    {
        var o = new SceneObject(name);
        Vector3[] shells = [new(-1.6f, 5.5f, 0.4f), new(1.5f, 6.5f, -0.3f), new(0.1f, 7.5f, 0.8f)];
        // Each shell is a child with its own system, placed relative to the root, so moving the
        // root moves the whole show. The bursts start at 0, 0.45 and 0.9 s.
        for (int i = 0; i < shells.Length; i++)
        {
            var shell = new SceneObject("Shell" + i) { LocalPosition = shells[i] };
            shell.SetParent(o, keepWorld: false);
            ParticleSystem ps = ParticlePresets.Fireworks(shell, colors);
            ps.Bursts.Clear();
            // Staggered across the cycle so one shell bursts every half second.
            ps.Bursts.Add(new ParticleBurst(i * 0.45f, 70));
        }
        return o;
    }

    /// <summary>
    /// Sets only the size and the colours; the component's other fields keep their defaults.
    /// </summary>
    private static SceneObject BossFinalText()
    {
        var o = new SceneObject("FinalText");
        HomeBaseText text = o.AddComponent<HomeBaseText>();
        text.textSize = 1.4f;
        text.color = ColorThemes.PlayerBlue;
        text.outlineColor = Color.White;
        return o;
    }
}
