/*
 * Hooks into the level part registry so that building a portal part also gives it a HumanoidPortal
 * component. Attach has Effect build three child objects under the portal, differing only in name
 * and colours, and stores them in the component before adding it. Each effect is switched off once
 * complete.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Puts a working portal on every portal place of a level: its three effects (the player's, the opponent's and
/// the item's colours), each a glowing disc, a column of light and rising sparks, hidden until it opens.
/// </summary>
public static class PortalLevelParts
{
    public static void Register(LevelPartRegistry registry) => registry.Attach(CoreLevelParts.Portal, Attach);

    private static void Attach(LevelBuildContext context, LevelPart part, SceneObject built)
    {
        var portal = new HumanoidPortal
        {
            playerPortalVFX = Effect(built, "PlayerPortalVFX", ColorThemes.PlayerBlue, ColorThemes.PlayerHome),
            opponentPortalVFX = Effect(built, "OpponentPortalVFX", ColorThemes.OpponentRed, ColorThemes.OpponentHome),
            foodPortalVFX = Effect(built, "FoodPortalVFX", Color.FromHex("#FFC83D"), Color.FromHex("#FFF2B0")),
        };
        built.AddComponent(portal);
    }

    private static SceneObject Effect(SceneObject parent, string name, Color deep, Color light)
    {
        var vfx = new SceneObject(name);
        vfx.SetParent(parent, keepWorld: false);
        // With a cylinder one unit high, the disc spans heights 0.01 to 0.05, just above the
        // portal's origin, and the column 0 to 2.6.
        Glow(vfx, "Disc", new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.04f, 2.2f), light.WithAlpha(0.75f));
        Glow(vfx, "Column", new Vector3(0f, 1.3f, 0f), new Vector3(1.5f, 2.6f, 1.5f), deep.WithAlpha(0.28f));
        var sparks = new SceneObject("Sparks");
        sparks.SetParent(vfx, keepWorld: false);
        ParticleSystem ps = ParticlePresets.Plume(sparks, light, deep);
        // Overrides the preset, so these lines must follow Plume. At 40 sparks a second living 0.4
        // to 0.7 seconds, about 16 to 28 are alive at once.
        ps.RateOverTime = 40f;
        ps.ShapeRadius = 0.7f;
        ps.SpeedMin = 2f;
        ps.SpeedMax = 3.5f;
        ps.SizeMin = 0.1f;
        ps.SizeMax = 0.2f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.7f;
        vfx.SetActive(false);
        return vfx;
    }

    private static void Glow(SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        // Position and scale are set before parenting; keepWorld false keeps them as local values,
        // so the shape follows the portal's own placement.
        var o = new SceneObject(name) { LocalPosition = at, LocalScale = size };
        o.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = new Material(name, color) { Transparent = true, Unlit = true } });
        o.SetParent(parent, keepWorld: false);
    }
}
