using System.Numerics;

namespace Slingbrawl.Game;

/// <summary>What the super-hit rules need from the match: the landing mark, what stands under it, and the flyer.</summary>
public interface ISuperHitWorld
{
    bool TryGetLandingMark(out Vector3 position);

    /// <summary>The stickman seated in the player's slingshot, if any.</summary>
    ISuperHitStickman? SeatedFlyer { get; }

    /// <summary>
    /// Every stickman owning a collider within <paramref name="radius"/> of <paramref name="point"/>, in the order
    /// the physics returns the colliders (on boss levels through the body part's owner); colliders of no stickman
    /// are left out.
    /// </summary>
    void CollectStickmenNear(Vector3 point, float radius, List<ISuperHitStickman> into);

    /// <summary>Starts the camera's slow motion, hides the landing mark and reports the super hit.</summary>
    void BeginSuperHit();
}
