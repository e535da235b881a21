/*
 * Turns JSON text into checked TransformClip objects and keeps them by exact, case-sensitive name.
 * AddJson deserialises the text and hands each clip to Build, which passes every track's raw
 * number arrays to Keys for checking and conversion. Playback leans on these checks:
 * TransformTrack samples keys that must be non-empty and in time order, and TransformPlayer needs
 * a positive length and sorted events.
 */
using System.Numerics;
using System.Text.Json;

namespace Slingbrawl.Engine;

/// <summary>
/// Transform clips by name, read from content text. Reading is strict: unknown fields, a clip without a name or
/// length, a repeated name, a key of the wrong size, a key time outside the clip or falling behind the one
/// before, an event outside the clip: each is a <see cref="FormatException"/> naming the clip and the track.
/// </summary>
public sealed class TransformClipLibrary
{
    private readonly Dictionary<string, TransformClip> clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<TransformClip> Clips => clips.Values;

    public TransformClip? Get(string name) => clips.GetValueOrDefault(name);

    /// <summary>Adds the clips of one file's text; <paramref name="source"/> names it in errors.</summary>
    public TransformClipLibrary AddJson(string json, string source = "clips")
    {
        TransformClipFileData? file;
        try
        {
            file = JsonSerializer.Deserialize(json, AnimationJson.Default.TransformClipFileData);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
        // A JSON text of null yields no clips. Clips are added one by one, so those ahead of a
        // failing clip stay in the library.
        foreach (TransformClipData data in file?.Clips ?? [])
        {
            TransformClip clip = Build(data, source);
            if (!clips.TryAdd(clip.Name, clip))
            {
                throw new FormatException($"{source}: clip '{clip.Name}' defined twice");
            }
        }
        return this;
    }

    public static TransformClipLibrary FromJson(string json, string source = "clips") => new TransformClipLibrary().AddJson(json, source);

    private static TransformClip Build(TransformClipData d, string source)
    {
        if (string.IsNullOrWhiteSpace(d.Name))
        {
            throw new FormatException($"{source}: a clip has no name");
        }
        string where = $"{source}: clip '{d.Name}'";
        // The negated comparison refuses NaN too; a missing length reads as 0 and also fails here.
        if (!(d.Length > 0f) || !float.IsFinite(d.Length))
        {
            throw new FormatException($"{where}: length must be a positive number of seconds");
        }
        var tracks = new List<TransformTrack>();
        foreach (TransformTrackData t in d.Tracks)
        {
            string at = $"{where}, track '{t.Path}'";
            // Each lambda gets a key's values without its leading time, so v[0] is the first
            // value, not the seconds.
            tracks.Add(new TransformTrack(t.Path,
                Keys(t.Position, 3, d.Length, at + " position", v => new Vector3(v[0], v[1], v[2])),
                Keys(t.Rotation, 3, d.Length, at + " rotation", v => MathUtil.Euler(v[0], v[1], v[2])),
                Keys(t.Scale, 3, d.Length, at + " scale", v => new Vector3(v[0], v[1], v[2])),
                Keys(t.Active, 1, d.Length, at + " active", v => v[0] != 0f),
                Keys(t.Color, 4, d.Length, at + " color", v => new Color(v[0], v[1], v[2], v[3]))));
        }
        var events = new List<AnimationEvent>();
        foreach (ClipEventData e in d.Events ?? [])
        {
            if (string.IsNullOrEmpty(e.Name) || !(e.Time >= 0f) || e.Time > d.Length)
            {
                throw new FormatException($"{where}: event '{e.Name}' at {e.Time} s lies outside the clip or has no name");
            }
            events.Add(new AnimationEvent(e.Time, e.Name, e.Parameter));
        }
        // TransformPlayer fires events in list order, so they must be in rising time whatever
        // order the text had.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new TransformClip(d.Name, d.Length, d.Loop, tracks, events);
    }

    private static TransformTrack.Key<T>[]? Keys<T>(float[][]? raw, int size, float length, string where, Func<float[], T> make)
    {
        if (raw == null)
        {
            return null;
        }
        // An absent array stays null and leaves that property unanimated, while an empty one is
        // refused because sampling reads keys[0].
        if (raw.Length == 0)
        {
            throw new FormatException($"{where}: no keys");
        }
        var keys = new TransformTrack.Key<T>[raw.Length];
        // Lies below any valid time, so the first key passes the order check. Equal times pass as
        // well: two keys at 1 s make a jump to the second value.
        float previous = -1f;
        for (int i = 0; i < raw.Length; i++)
        {
            float[] k = raw[i];
            // One extra number holds the time: a position key has 4 numbers, a colour key 5 and an
            // active key 2.
            if (k == null || k.Length != size + 1 || !Array.TrueForAll(k, float.IsFinite))
            {
                throw new FormatException($"{where}: key {i} must be [seconds, {size} number{(size > 1 ? "s" : "")}]");
            }
            if (k[0] < 0f || k[0] > length || k[0] < previous)
            {
                throw new FormatException($"{where}: key {i} at {k[0]} s falls outside the clip or before the key ahead of it");
            }
            previous = k[0];
            keys[i] = new TransformTrack.Key<T>(k[0], make(k[1..]));
        }
        return keys;
    }
}
