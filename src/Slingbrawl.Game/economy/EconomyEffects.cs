/*
 * Registers a builder for each particle effect of the economy under a fixed path, which other code
 * uses to fetch or spawn it. EconomyContent.Load calls Register; ChestManager and ChestLevel then
 * refer to the chest effects by the path constants. Each builder starts from a ParticlePresets
 * system and overrides only some of its settings, so a change to a preset also shows here in
 * whatever is not overridden.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The economy's effect templates: the glow that rises round every friend after an attack or health upgrade, and
/// the chests' bursts (a chest popping open, its coins, its outfit prize) and their smoke.
/// </summary>
public static class EconomyEffects
{
    public const string AttackUpgradeVfx = "Effects/AttackUpgradeVfx";
    public const string HealthUpgradeVfx = "Effects/HealthUpgradeVfx";
    public const string ChestExplosion = "Effects/ChestExplosion";
    public const string CoinBlastVfx = "Effects/CoinBlastVFX";
    public const string SkinBlastVfx = "Effects/SkinBlastVFX";
    public const string ChestSmoke = "Effects/ChestSmoke";

    /// <summary>
    /// Register does not read this list, so a new effect has to be added in both places.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = [AttackUpgradeVfx, HealthUpgradeVfx, ChestExplosion, CoinBlastVfx, SkinBlastVfx, ChestSmoke];

    /// <summary>Registers the templates once per asset store.</summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Once(assets, AttackUpgradeVfx, () => Rising("AttackUpgradeVfx", UITheme.Danger, UITheme.Accent));
        Once(assets, HealthUpgradeVfx, () => Rising("HealthUpgradeVfx", Color.FromHex("#FF5C8A"), UITheme.Success));
        Once(assets, ChestExplosion, () => Burst("ChestExplosion", 40, Color.White, UITheme.Accent));
        Once(assets, CoinBlastVfx, () => Burst("CoinBlastVFX", 30, CoinTemplates.Gold, Color.FromHex("#FFF1B8")));
        Once(assets, SkinBlastVfx, SkinBlast);
        Once(assets, ChestSmoke, Smoke);
    }

    private static void Once(AssetStore assets, string path, Func<SceneObject> build)
    {
        // Lets Register run again on the same store: a path that is already taken keeps its first
        // builder.
        if (!assets.HasTemplate(path))
        {
            assets.RegisterTemplate(path, build);
        }
    }

    // Made to stand on a stickman turned −90° about x: the plume's cone points along the object's own axis.
    private static SceneObject Rising(string name, Color from, Color to)
    {
        var o = new SceneObject(name);
        ParticleSystem ps = ParticlePresets.Plume(o, from, to);
        // Plays once: 60 particles a second for 0.8 seconds is about 48, and the last of them
        // fades by about 1.7 seconds (0.8 + 0.9).
        ps.Looping = false;
        ps.Duration = 0.8f;
        ps.RateOverTime = 60f;
        ps.ShapeRadius = 0.6f;
        ps.ConeAngle = 5f;
        ps.SpeedMin = 1.5f;
        ps.SpeedMax = 3f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        ps.SizeMin = 0.12f;
        ps.SizeMax = 0.22f;
        return o;
    }

    private static SceneObject Burst(string name, int count, Color color, Color tint)
    {
        var o = new SceneObject(name);
        ParticleSystem ps = ParticlePresets.HitBurst(o, color);
        // The cap equals the burst size, so the whole burst fits: 40 for the chest explosion, 30
        // for the coins.
        ps.MaxParticles = count;
        // Drops the bursts the preset may bring, leaving the one added next, at time 0, as the
        // only one.
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Duration = 1f;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.9f;
        ps.SpeedMin = 2.5f;
        ps.SpeedMax = 5f;
        ps.SizeMin = 0.12f;
        ps.SizeMax = 0.22f;
        ps.GravityModifier = 0.4f;
        ps.StartColors = Gradient.Of(color, tint);
        return o;
    }

    private static SceneObject SkinBlast()
    {
        var o = new SceneObject("SkinBlastVFX");
        ParticleSystem ps = ParticlePresets.Confetti(o);
        ps.Looping = false;
        ps.Duration = 1.2f;
        // With no steady rate, particles come from bursts alone.
        ps.RateOverTime = 0f;
        // Added to whatever bursts the preset holds, since the list is not cleared here as it is
        // in Burst.
        ps.Bursts.Add(new ParticleBurst(0f, 80));
        ps.SpeedMin = 3f;
        ps.SpeedMax = 6f;
        return o;
    }

    /// <summary>
    /// ChestLevel.BuildChest makes the smoke on its chests straight from the plume preset with a
    /// rate of its own, so changing these numbers does not alter that smoke.
    /// </summary>
    private static SceneObject Smoke()
    {
        var o = new SceneObject("ChestSmoke");
        ParticleSystem ps = ParticlePresets.Plume(o, Color.FromHex("#FFFFFFAA"), Color.FromHex("#C9D4E6"));
        ps.RateOverTime = 6f;
        ps.ShapeRadius = 0.5f;
        ps.SpeedMin = 0.3f;
        ps.SpeedMax = 0.6f;
        ps.SizeMin = 0.25f;
        ps.SizeMax = 0.4f;
        return o;
    }
}
