using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Keyframed local rotations per stick-figure bone (relative to rest), an optional hips offset track and
/// named events. Rotations between keys are spherically interpolated; bones without a track stay at rest.
/// </summary>
public sealed class AnimationClip
{
    private readonly float[]?[] boneTimes = new float[]?[StickSkeleton.BoneCount];
    private readonly Quaternion[]?[] boneKeys = new Quaternion[]?[StickSkeleton.BoneCount];
    private float[]? rootTimes;
    private Vector3[]? rootKeys;
    private AnimationEvent[] events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive number of seconds");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => events;

    public bool HasRootMotion => rootKeys != null;

    public bool HasTrack(StickBone bone) => boneKeys[(int)bone] != null;

    /// <summary>Keys as (seconds, Euler degrees applied Z, X, Y); times must rise.</summary>
    public AnimationClip SetBoneKeys(StickBone bone, params (float Time, Vector3 Euler)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
        var times = new float[keys.Length];
        var rots = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            CheckTime(i, keys[i].Time, i > 0 ? keys[i - 1].Time : 0f);
            times[i] = keys[i].Time;
            rots[i] = MathUtil.Euler(keys[i].Euler);
            // Keep neighbours in the same hemisphere so the slerp takes the short way.
            if (i > 0 && Quaternion.Dot(rots[i - 1], rots[i]) < 0f)
            {
                rots[i] = Quaternion.Negate(rots[i]);
            }
        }
        boneTimes[(int)bone] = times;
        boneKeys[(int)bone] = rots;
        return this;
    }

    /// <summary>Offset of the hips from rest as (seconds, offset in the figure's space); with root motion its horizontal part moves the figure.</summary>
    public AnimationClip SetRootKeys(params (float Time, Vector3 Offset)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
        rootTimes = new float[keys.Length];
        rootKeys = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            CheckTime(i, keys[i].Time, i > 0 ? keys[i - 1].Time : 0f);
            rootTimes[i] = keys[i].Time;
            rootKeys[i] = keys[i].Offset;
        }
        return this;
    }

    public AnimationClip AddEvent(float time, string name, string? parameter = null)
    {
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{name}' lies outside clip '{Name}'");
        }
        var list = new List<AnimationEvent>(events) { new(time, name, parameter) };
        list.Sort((a, b) => a.Time.CompareTo(b.Time));
        events = [.. list];
        return this;
    }

    private void CheckTime(int i, float time, float previous)
    {
        if (time < 0f || time > Length + 1e-4f || (i > 0 && time <= previous))
        {
            throw new ArgumentException($"clip '{Name}': key times must rise within 0..{Length} (key {i} at {time})");
        }
    }

    /// <summary>Writes the pose at <paramref name="time"/> seconds (clamped to the clip) into <paramref name="into"/>.</summary>
    public void Sample(float time, Pose into)
    {
        time = Math.Clamp(time, 0f, Length);
        for (int b = 0; b < StickSkeleton.BoneCount; b++)
        {
            float[]? times = boneTimes[b];
            into.Rotations[b] = times == null ? Quaternion.Identity : SampleRotation(times, boneKeys[b]!, time);
        }
        into.RootOffset = SampleRoot(time);
    }

    /// <summary>The hips offset at <paramref name="time"/> seconds; zero without a root track.</summary>
    public Vector3 SampleRoot(float time)
    {
        if (rootTimes == null)
        {
            return Vector3.Zero;
        }
        time = Math.Clamp(time, 0f, Length);
        int i = Segment(rootTimes, time, out float t);
        return i < 0 ? rootKeys![0] : Vector3.Lerp(rootKeys![i], rootKeys[Math.Min(i + 1, rootKeys.Length - 1)], t);
    }

    private static Quaternion SampleRotation(float[] times, Quaternion[] keys, float time)
    {
        int i = Segment(times, time, out float t);
        return i < 0 ? keys[0] : Quaternion.Slerp(keys[i], keys[Math.Min(i + 1, keys.Length - 1)], t);
    }

    // Index of the key before time and the fraction towards the next; −1 before the first key.
    private static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        if (time <= times[0])
        {
            return -1;
        }
        int last = times.Length - 1;
        if (time >= times[last])
        {
            return last;
        }
        int i = 0;
        while (times[i + 1] < time)
        {
            i++;
        }
        float span = times[i + 1] - times[i];
        t = span > 1e-9f ? (time - times[i]) / span : 1f;
        return i;
    }
}
