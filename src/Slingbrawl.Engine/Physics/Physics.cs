using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>World queries against a scene's physics. Layer masks are bit masks of object layers (-1 = all).</summary>
public static class Physics
{
    /// <summary>
    /// Fills <paramref name="results"/> with the colliders overlapping a sphere, ordered by when they joined the
    /// world; returns their number.
    /// </summary>
    public static int OverlapSphere(Scene scene, Vector3 center, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f))
        {
            results.Clear();
            return 0;
        }
        return PhysicsSystem.For(scene).OverlapSphere(center, radius, layerMask, includeTriggers, results);
    }

    /// <summary>The same query with the argument order of the engine's callers: mask and trigger flag before the list.</summary>
    public static int OverlapSphere(Scene scene, Vector3 center, float radius, int layerMask, bool includeTriggers, List<Collider> results) =>
        OverlapSphere(scene, center, radius, results, layerMask, includeTriggers);

    /// <summary>The nearest collider hit by a ray within <paramref name="maxDistance"/> units.</summary>
    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = -1, bool includeTriggers = false) =>
        PhysicsSystem.For(scene).Raycast(origin, direction, maxDistance, out hit, layerMask, includeTriggers);

    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        PhysicsSystem.For(scene).Raycast(origin, direction, maxDistance, out _, layerMask, false);
}
