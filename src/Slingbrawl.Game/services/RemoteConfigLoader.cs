using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Builds the tuning record the local publisher SDK serves, layer on layer: the defaults, the bundled level
/// catalogue as <c>levels_config</c>, the live tuning the publisher delivers (bundled as
/// content/publisher/remote_config.json), remote_config.json in the data directory when present, then the command
/// line's KEY=VALUE overrides. Each switch is checked on its own: an unknown key, a value of the wrong type, a number
/// that is not finite or out of the switch's range is logged and refused, and the switch keeps what it had.
/// </summary>
public static class RemoteConfigLoader
{
    public const string FileName = "remote_config.json";

    /// <summary>The folder of the content that holds what the publisher serves.</summary>
    public const string PublisherFolder = "publisher";

    /// <summary>A remote_config.json larger than this is not read (the catalogue in it is a few tens of kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // Switches whose readers only know a few values; every other whole-number switch takes any int.
    private static readonly Dictionary<string, (long Min, long Max)> Ranges = new(StringComparer.Ordinal)
    {
        ["upgrade_button_enabled"] = (0, 3),
        ["unlock_all_power_ups_on_level"] = (1, UserData.MaxCount),
        ["clones_power_ups_always_spawn_on_level_min"] = (0, 1000),
        ["clones_power_ups_always_spawn_on_level_max"] = (0, 1000),
    };

    /// <summary>Where the content keeps the live tuning the publisher serves on top of the defaults.</summary>
    public static string LiveTuningFile(string contentDirectory) => Path.Combine(contentDirectory, PublisherFolder, FileName);

    public static RemoteGameConfig Build(string? bundledCatalogue, string? liveTuningFile, string? dataDirectory, IEnumerable<KeyValuePair<string, string>> overrides) =>
        Build(bundledCatalogue, liveTuningFile, dataDirectory, overrides, out _);

    /// <summary>
    /// As <see cref="Build(string?, string?, string?, IEnumerable{KeyValuePair{string, string}})"/>; <paramref name="fileText"/>
    /// is the data directory's file as read (null when none). A null <paramref name="liveTuningFile"/> serves no live tuning.
    /// </summary>
    public static RemoteGameConfig Build(string? bundledCatalogue, string? liveTuningFile, string? dataDirectory, IEnumerable<KeyValuePair<string, string>> overrides, out string? fileText)
    {
        var config = new RemoteGameConfig();
        if (bundledCatalogue != null)
        {
            config.levels_config = bundledCatalogue;
        }
        if (liveTuningFile != null)
        {
            // A publisher that delivers nothing leaves the defaults, which turn the store, coins and offers off.
            if (File.Exists(liveTuningFile))
            {
                ApplyFile(config, liveTuningFile, $"{PublisherFolder}/{FileName}");
            }
            else
            {
                Log.Warning($"No live tuning at {liveTuningFile}; the tuning switches keep their defaults");
            }
        }
        fileText = null;
        string? file = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        if (file != null && File.Exists(file))
        {
            fileText = ApplyFile(config, file, FileName);
        }
        foreach (KeyValuePair<string, string> kv in overrides)
        {
            Apply(config, kv.Key, "--config", p => FromText(p, kv.Value));
        }
        return config;
    }

    /// <summary>Applies the file's switches one by one under <paramref name="label"/> in warnings; the text as read, or null when unread.</summary>
    private static string? ApplyFile(RemoteGameConfig config, string file, string label)
    {
        byte[] bytes;
        try
        {
            long length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
            {
                Log.Warning($"{label} is {length} bytes, larger than any tuning record; ignored");
                return null;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{label} could not be read ({e.Message}); ignored");
            return null;
        }
        JsonMembers doc = JsonMembers.Read(bytes);
        foreach (string problem in doc.Problems)
        {
            Log.Warning($"{label}: {problem}");
        }
        foreach (string name in doc.Names)
        {
            doc.TryGet(name, out JsonElement value);
            Apply(config, name, label, p => FromJson(p, value));
        }
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    private static void Apply(RemoteGameConfig config, string key, string source, Func<JsonPropertyInfo, Checked<object>> read)
    {
        JsonPropertyInfo? switchInfo = Find(key);
        if (switchInfo == null)
        {
            Log.Warning($"{source}: no tuning switch named {JsonValues.Quote(key)}; ignored");
            return;
        }
        Checked<object> value = read(switchInfo);
        if (!value.Fine)
        {
            string kept = Convert.ToString(switchInfo.Get!(config), CultureInfo.InvariantCulture) ?? "";
            Log.Warning($"{source}: {key}: {value.Problem}; it keeps {JsonValues.Quote(kept)}");
            return;
        }
        switchInfo.Set!(config, value.Value);
    }

    private static JsonPropertyInfo? Find(string key)
    {
        foreach (JsonPropertyInfo p in GameJson.Default.RemoteGameConfig.Properties)
        {
            if (p.Name == key)
            {
                return p;
            }
        }
        return null;
    }

    private static (long Min, long Max) RangeOf(JsonPropertyInfo p) => Ranges.GetValueOrDefault(p.Name, (int.MinValue, int.MaxValue));

    private static Checked<object> FromJson(JsonPropertyInfo p, JsonElement v)
    {
        if (p.PropertyType == typeof(string))
        {
            return Box(JsonValues.Text(v));
        }
        if (p.PropertyType == typeof(float))
        {
            return Box(JsonValues.FloatNumber(v));
        }
        (long min, long max) = RangeOf(p);
        return Box(JsonValues.WholeNumber(v, min, max), n => (int)n);
    }

    private static Checked<object> FromText(JsonPropertyInfo p, string text)
    {
        if (p.PropertyType == typeof(string))
        {
            return Checked<object>.Good(text);
        }
        if (p.PropertyType == typeof(float))
        {
            return Box(JsonValues.FloatNumber(text));
        }
        (long min, long max) = RangeOf(p);
        return Box(JsonValues.WholeNumber(text, min, max), n => (int)n);
    }

    // A clamped number is still refused here: a switch keeps its value rather than take one nobody asked for.
    private static Checked<object> Box<T>(Checked<T> c, Func<T, object>? convert = null) =>
        c.Fine ? Checked<object>.Good(convert != null ? convert(c.Value) : c.Value!) : Checked<object>.Bad(c.Problem!);
}
