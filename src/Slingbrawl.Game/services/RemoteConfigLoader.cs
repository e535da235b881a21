using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Builds the tuning record the local publisher SDK serves: the defaults, with the bundled level catalogue as
/// <c>levels_config</c>, then remote_config.json in the data directory when present, then the command line's
/// KEY=VALUE overrides. Unknown keys and values of the wrong type are logged and ignored.
/// </summary>
public static class RemoteConfigLoader
{
    public const string FileName = "remote_config.json";

    public static RemoteGameConfig Build(string? bundledCatalogue, string? dataDirectory, IEnumerable<KeyValuePair<string, string>> overrides) =>
        Build(bundledCatalogue, dataDirectory, overrides, out _);

    /// <summary>As <see cref="Build(string?, string?, IEnumerable{KeyValuePair{string, string}})"/>; <paramref name="fileText"/> is the file as read (null when none).</summary>
    public static RemoteGameConfig Build(string? bundledCatalogue, string? dataDirectory, IEnumerable<KeyValuePair<string, string>> overrides, out string? fileText)
    {
        JsonObject record = JsonSerializer.SerializeToNode(new RemoteGameConfig(), GameJson.Default.RemoteGameConfig)!.AsObject();
        if (bundledCatalogue != null)
        {
            record["levels_config"] = bundledCatalogue;
        }
        fileText = null;
        string? file = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        if (file != null && File.Exists(file))
        {
            try
            {
                fileText = File.ReadAllText(file);
                if (JsonNode.Parse(fileText) is JsonObject remote)
                {
                    foreach (KeyValuePair<string, JsonNode?> kv in remote)
                    {
                        Apply(record, kv.Key, kv.Value?.DeepClone(), FileName);
                    }
                }
                else
                {
                    Log.Warning($"{FileName} is not a JSON object; ignored");
                }
            }
            catch (JsonException e)
            {
                Log.Warning($"{FileName} could not be read ({e.Message}); ignored");
            }
        }
        foreach (KeyValuePair<string, string> kv in overrides)
        {
            if (!record.TryGetPropertyValue(kv.Key, out JsonNode? current))
            {
                Log.Warning($"--config {kv.Key}: no such tuning switch; ignored");
                continue;
            }
            JsonNode? value = current?.GetValueKind() == JsonValueKind.String
                ? JsonValue.Create(kv.Value)
                : double.TryParse(kv.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? JsonValue.Create(d) : null;
            if (value == null)
            {
                Log.Warning($"--config {kv.Key}={kv.Value}: not a number; ignored");
                continue;
            }
            Apply(record, kv.Key, value, "--config");
        }
        return record.Deserialize(GameJson.Default.RemoteGameConfig)!;
    }

    private static void Apply(JsonObject record, string key, JsonNode? value, string source)
    {
        if (!record.TryGetPropertyValue(key, out JsonNode? previous))
        {
            Log.Warning($"{source}: unknown tuning switch '{key}'; ignored");
            return;
        }
        record[key] = value;
        try
        {
            _ = record.Deserialize(GameJson.Default.RemoteGameConfig);
        }
        catch (JsonException)
        {
            Log.Warning($"{source}: '{key}' has a value of the wrong type; ignored");
            record[key] = previous?.DeepClone();
        }
    }
}
