using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>How loud a positional sound is at a distance, and where it sits between the speakers.</summary>
public static class AudioRolloff
{
    /// <summary>Gain 0..1 at <paramref name="distance"/> for a source with the given minimum and maximum distances.</summary>
    public static float Gain(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        float min = Math.Max(minDistance, 1e-4f);
        float max = Math.Max(maxDistance, min);
        if (distance <= min)
        {
            return 1f;
        }
        return mode switch
        {
            AudioRolloffMode.Linear => max <= min ? 0f : Math.Clamp(1f - ((distance - min) / (max - min)), 0f, 1f),
            _ => min / Math.Min(distance, max),
        };
    }

    /// <summary>−1 (left) .. 1 (right): the source's direction against the listener's right.</summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        Vector3 d = source - listener;
        float len = d.Length();
        return len < 1e-5f ? 0f : Math.Clamp(Vector3.Dot(d / len, Vector3.Normalize(listenerRight)), -1f, 1f);
    }
}
