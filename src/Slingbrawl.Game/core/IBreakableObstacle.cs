using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A box or brick wall: what a level built without obstacles removes, and what a blast breaks. A blast of radius r
/// at distance d breaks it when d is below <see cref="BlastReach"/>(r).
/// </summary>
public interface IBreakableObstacle
{
    /// <summary>The obstacle's object (its distance to a blast is measured from this node).</summary>
    SceneObject Object { get; }

    bool IsBroken { get; }

    /// <summary>How far from the obstacle a blast of <paramref name="explosionRadius"/> still breaks it, units.</summary>
    float BlastReach(float explosionRadius);

    /// <summary>Breaks the obstacle as a blow from <paramref name="by"/> would; a broken one ignores it.</summary>
    void BreakFrom(SceneObject by);
}
