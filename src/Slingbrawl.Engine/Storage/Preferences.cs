using System.Globalization;
using System.Text.Json;

namespace Slingbrawl.Engine;

/// <summary>
/// Small key-value settings (times, flags) in one JSON file beside the records, written on every change.
/// Values are kept as text, the way they are stored.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private readonly SaveNotice? notice;

    /// <param name="path">The backing file, or null to keep the values in memory only.</param>
    /// <param name="clock">Stamps the name of an unreadable file moved aside; the machine's clock when not given.</param>
    /// <param name="notice">Who tells the player that writes fail; the notice of the file's folder when not given.</param>
    public Preferences(string? path, TimeProvider? clock = null, SaveNotice? notice = null)
    {
        Path = path;
        this.notice = path == null ? null : notice ?? SaveNotice.For(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (path == null || !File.Exists(path))
        {
            return;
        }
        try
        {
            Dictionary<string, string>? read = JsonSerializer.Deserialize(File.ReadAllText(path), EngineJson.Default.DictionaryStringString);
            if (read != null)
            {
                foreach (KeyValuePair<string, string> kv in read)
                {
                    values[kv.Key] = kv.Value;
                }
            }
        }
        catch (JsonException e)
        {
            RecordStore.MoveAside(path, e.Message, clock ?? RecordStore.MachineClock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{System.IO.Path.GetFileName(path)} could not be read ({e.Message}); the preferences start empty");
        }
    }

    /// <summary>The backing file, or null for preferences that live only in memory (tests).</summary>
    public string? Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out string? v) ? v : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out string? v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fallback;

    public double GetDouble(string key, double fallback = 0) =>
        values.TryGetValue(key, out string? v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : fallback;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : fallback;

    public void SetString(string key, string value)
    {
        values[key] = value;
        Flush();
    }

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetDouble(string key, double value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Flush();
        }
    }

    private void Flush()
    {
        if (Path == null)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(values, EngineJson.Default.DictionaryStringString));
            notice!.Succeeded(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notice!.Failed(Path, e);
        }
    }
}
