using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The two animations a pickup's look plays, stepped with the physics: the pop-in, where each part grows out of a
/// thin, triple-height sliver to its own shape, and the sink, where each part narrows to nothing while it drops
/// five units into the floor.
/// </summary>
internal static class PickupAnimation
{
    /// <summary>Depth the parts sink to while they vanish, units.</summary>
    public const float SinkDepth = 5f;

    public static IEnumerator Appear(Component owner, IReadOnlyList<SceneObject> parts, float duration, Action done)
    {
        Vector3[] scales = Record(parts, p => p.LocalScale);
        float elapsed = 0f;
        Apply(parts, scales, 0f);
        while (elapsed < duration)
        {
            yield return Wait.PhysicsStep;
            elapsed += owner.Time.FixedDeltaTime;
            Apply(parts, scales, Math.Clamp(elapsed / duration, 0f, 1f));
        }
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsAlive())
            {
                parts[i].LocalScale = scales[i];
            }
        }
        done();
    }

    public static IEnumerator Sink(Component owner, IReadOnlyList<SceneObject> parts, float duration, Action done)
    {
        Vector3[] scales = Record(parts, p => p.LocalScale);
        Vector3[] positions = Record(parts, p => p.LocalPosition);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return Wait.PhysicsStep;
            elapsed += owner.Time.FixedDeltaTime;
            float k = Math.Clamp(elapsed / duration, 0f, 1f);
            for (int i = 0; i < parts.Count; i++)
            {
                if (!parts[i].IsAlive())
                {
                    continue;
                }
                Vector3 s = scales[i];
                parts[i].LocalScale = new Vector3(s.X * (1f - k), s.Y, s.Z * (1f - k));
                parts[i].LocalPosition = Vector3.Lerp(positions[i], positions[i] - new Vector3(0f, SinkDepth, 0f), k);
            }
        }
        done();
    }

    private static void Apply(IReadOnlyList<SceneObject> parts, Vector3[] scales, float k)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsAlive())
            {
                Vector3 s = scales[i];
                parts[i].LocalScale = new Vector3(k * s.X, (3f * s.Y) + ((s.Y - (3f * s.Y)) * k), k * s.Z);
            }
        }
    }

    private static Vector3[] Record(IReadOnlyList<SceneObject> parts, Func<SceneObject, Vector3> read)
    {
        var values = new Vector3[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            values[i] = parts[i].IsAlive() ? read(parts[i]) : Vector3.Zero;
        }
        return values;
    }
}
