using System.Text.Json;

namespace Slingbrawl.Engine;

/// <summary>One finished trace event: its name, frame and game clock, and the JSON line that holds it all.</summary>
public sealed class TraceRecord(string name, long frame, double time, string line)
{
    private Dictionary<string, JsonElement>? fields;

    public string Name { get; } = name;
    public long Frame { get; } = frame;

    /// <summary>Game clock, seconds, rounded as the line has it.</summary>
    public double Time { get; } = time;
    public string Line { get; } = line;

    public override string ToString() => Line;

    /// <summary>The event's fields (parsed from <see cref="Line"/> on first use; tests read them).</summary>
    public IReadOnlyDictionary<string, JsonElement> Fields => fields ??= Parse(Line);

    /// <summary>A field as text: a string's value, any other value's JSON; null when the event has no such field.</summary>
    public string? Get(string key) =>
        Fields.TryGetValue(key, out JsonElement e) ? e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText() : null;

    private static Dictionary<string, JsonElement> Parse(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        var d = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            d[p.Name] = p.Value.Clone();
        }
        return d;
    }
}
