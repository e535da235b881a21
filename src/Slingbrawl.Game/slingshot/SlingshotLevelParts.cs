using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Puts the slingshots into built levels: the level file's slingshot places become working slingshots (see
/// <see cref="SlingshotTemplate"/> for the geometry), and the scene gets its one aiming rig.
/// </summary>
public static class SlingshotLevelParts
{
    public static void Register(LevelPartRegistry registry) => registry.Attach(CoreLevelParts.Slingshot, Attach);

    private static void Attach(LevelBuildContext context, LevelPart part, SceneObject built)
    {
        bool opponent = part.side != CoreLevelParts.PlayerSide;
        Vector3 site = LevelBuildContext.ToVector(part.position);
        // The place's stand-in parts give way to the slingshot's own.
        foreach (SceneObject child in built.Children.ToArray())
        {
            if (built.Scene != null)
            {
                Scene.Destroy(child);
            }
            else
            {
                child.SetParent(null, keepWorld: false);
            }
        }
        SlingshotTemplate.BuildInto(built, opponent, site, context.Materials);
        if (Scene.CurrentOrNull is { } scene)
        {
            AimingRig.Ensure(scene);
        }
    }
}
