using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The physics layers of stickmen and the collisions between them.</summary>
public static class StickmanLayers
{
    /// <summary>Main capsules of standing and flying stickmen.</summary>
    public const int Stickman = 8;

    /// <summary>Limb colliders of the ragdolls.</summary>
    public const int Ragdoll = 9;

    /// <summary>Bodies falling through a hole: they pass through everything.</summary>
    public const int Fall = 10;

    public const string StickmanName = "Stickman";
    public const string RagdollName = "Ragdoll";
    public const string FallName = "Fall";

    /// <summary>Names the layers and sets their rows of the scene's collision matrix.</summary>
    public static void Configure(PhysicsSystem physics)
    {
        PhysicsLayers.SetName(Stickman, StickmanName);
        PhysicsLayers.SetName(Ragdoll, RagdollName);
        PhysicsLayers.SetName(Fall, FallName);
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            physics.SetLayerCollision(Fall, layer, false);
        }
    }
}
