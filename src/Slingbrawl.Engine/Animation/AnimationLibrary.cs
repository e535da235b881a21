/*
 * Turns clip files into AnimationClip objects and keeps them under their case-sensitive names.
 * LoadDirectory runs LoadFile on each file, which has Parse deserialize the text and Build
 * assemble each clip, then stores the results through Add. Build and the clip's own setters report
 * bad data as ArgumentException, which Parse rethrows as InvalidDataException with the source and
 * clip name.
 */
using System.Numerics;
using System.Text.Json;

namespace Slingbrawl.Engine;

/// <summary>
/// The clips by name, loaded from the JSON files of a folder (content/animation). Loading is strict: unknown
/// fields, unknown bone names, malformed keys, falling key times and duplicate names are errors naming the file.
/// </summary>
public sealed class AnimationLibrary
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<AnimationClip> Clips => clips.Values;

    public int Count => clips.Count;

    public AnimationClip this[string name] =>
        clips.TryGetValue(name, out AnimationClip? c) ? c : throw new KeyNotFoundException($"no animation clip '{name}'");

    /// <summary>
    /// On a miss this returns false and clip is null despite its non-nullable type, so test the
    /// result first.
    /// </summary>
    public bool TryGet(string name, out AnimationClip clip) => clips.TryGetValue(name, out clip!);

    public bool Contains(string name) => clips.ContainsKey(name);

    public void Add(AnimationClip clip)
    {
        if (!clips.TryAdd(clip.Name, clip))
        {
            throw new InvalidDataException($"animation clip '{clip.Name}' is defined twice");
        }
    }

    /// <summary>Loads every *.json file of <paramref name="directory"/>, in name order.</summary>
    public static AnimationLibrary LoadDirectory(string directory)
    {
        var lib = new AnimationLibrary();
        string[] files = Directory.GetFiles(directory, "*.json");
        // GetFiles promises no order; sorting makes the same file get the blame for a duplicate
        // name on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            lib.LoadFile(file);
        }
        return lib;
    }

    public void LoadFile(string path)
    {
        string source = Path.GetFileName(path);
        // Parse finishes the whole file before the first Add, so a malformed clip adds nothing
        // from it, while a duplicate name leaves the clips before it in the library.
        foreach (AnimationClip clip in Parse(File.ReadAllText(path), source))
        {
            try
            {
                Add(clip);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"{source}: {e.Message}", e);
            }
        }
    }

    /// <summary>Parses one clip file's text; <paramref name="source"/> names it in errors.</summary>
    public static List<AnimationClip> Parse(string json, string source = "clips")
    {
        ClipFileData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, AnimationJson.Default.ClipFileData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
        // The JSON literal null deserializes to null without an exception; blank text already
        // failed above as a JsonException.
        if (data == null)
        {
            throw new InvalidDataException($"{source}: empty clip file");
        }
        var list = new List<AnimationClip>(data.Clips.Count);
        foreach (ClipData c in data.Clips)
        {
            try
            {
                // ArgumentOutOfRangeException derives from ArgumentException, so a bad clip length
                // or event time is caught here too.
                list.Add(Build(c));
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"{source}: clip '{c.Name}': {e.Message}", e);
            }
        }
        return list;
    }

    private static AnimationClip Build(ClipData c)
    {
        if (string.IsNullOrWhiteSpace(c.Name))
        {
            throw new ArgumentException("a clip needs a name");
        }
        // Length has to be set first, because key and event times are checked against it as they
        // are added.
        var clip = new AnimationClip(c.Name, c.Length, c.Loop);
        foreach ((string boneName, float[][] keys) in c.Bones)
        {
            if (!StickSkeleton.TryParse(boneName, out StickBone bone))
            {
                throw new ArgumentException($"unknown bone '{boneName}'");
            }
            clip.SetBoneKeys(bone, ToKeys(keys, boneName));
        }
        if (c.Root != null)
        {
            clip.SetRootKeys(ToKeys(c.Root, "root"));
        }
        foreach (ClipEventData e in c.Events ?? [])
        {
            if (string.IsNullOrWhiteSpace(e.Name))
            {
                throw new ArgumentException("an event needs a name");
            }
            clip.AddEvent(e.Time, e.Name, e.Parameter);
        }
        return clip;
    }

    /// <summary>
    /// Bones and root share this layout: [0.5, 0, 90, 0] becomes time 0.5 with vector (0, 90, 0),
    /// read as Euler degrees for a bone and as an offset for the root. An empty track passes
    /// through and is rejected by the clip's setter.
    /// </summary>
    private static (float, Vector3)[] ToKeys(float[][] keys, string track)
    {
        var result = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float[] k = keys[i];
            if (k.Length != 4)
            {
                throw new ArgumentException($"track '{track}' key {i} needs [seconds, x, y, z]");
            }
            result[i] = (k[0], new Vector3(k[1], k[2], k[3]));
        }
        return result;
    }
}
