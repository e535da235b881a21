using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// A keyframed clip for objects other than the stick figure: position, rotation, scale, active and colour tracks
/// on named child objects, and named events. Values between keys are interpolated linearly (rotations along the
/// shortest arc); before the first key a track holds its first value, after the last its last; active keys hold
/// until the next one. Built from content by <see cref="TransformClipLibrary"/>; played by <see cref="TransformPlayer"/>.
/// </summary>
public sealed class TransformClip
{
    internal TransformClip(string name, float length, bool loop, IReadOnlyList<TransformTrack> tracks, IReadOnlyList<AnimationEvent> events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }
    public IReadOnlyList<TransformTrack> Tracks { get; }

    /// <summary>In rising time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }
}

/// <summary>The keys of one object of a <see cref="TransformClip"/>.</summary>
public sealed class TransformTrack
{
    internal TransformTrack(string path, Key<Vector3>[]? position, Key<Quaternion>[]? rotation, Key<Vector3>[]? scale, Key<bool>[]? active, Key<Color>[]? color)
    {
        Path = path;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Active = active;
        Color = color;
    }

    public string Path { get; }
    public Key<Vector3>[]? Position { get; }
    public Key<Quaternion>[]? Rotation { get; }
    public Key<Vector3>[]? Scale { get; }
    public Key<bool>[]? Active { get; }
    public Key<Color>[]? Color { get; }

    /// <summary>Puts the track's values at <paramref name="time"/> on <paramref name="target"/>.</summary>
    public void Apply(SceneObject target, float time)
    {
        if (Position != null)
        {
            target.LocalPosition = Sample(Position, time, Vector3.Lerp);
        }
        if (Rotation != null)
        {
            target.LocalRotation = Sample(Rotation, time, Quaternion.Slerp);
        }
        if (Scale != null)
        {
            target.LocalScale = Sample(Scale, time, Vector3.Lerp);
        }
        if (Color != null && target.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.Color = Sample(Color, time, Engine.Color.Lerp);
        }
        if (Active != null)
        {
            target.SetActive(Sample(Active, time, static (a, _, _) => a));
        }
    }

    private static T Sample<T>(Key<T>[] keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                Key<T> a = keys[i - 1], b = keys[i];
                float span = b.Time - a.Time;
                return lerp(a.Value, b.Value, span <= 0f ? 1f : (time - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }

    /// <summary>One key: a value at a moment of the clip, seconds.</summary>
    public readonly record struct Key<T>(float Time, T Value);
}
