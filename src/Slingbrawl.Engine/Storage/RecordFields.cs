using System.Text.Json;

namespace Slingbrawl.Engine;

/// <summary>
/// Takes a record's fields out of a read document one by one. A field that reads well is kept; a number out of
/// its range is clamped into it; a field that is missing or does not read takes its default. Each replacement,
/// and each member the record does not have, adds one line to the problems.
/// </summary>
public sealed class RecordFields(JsonMembers doc, List<string> problems)
{
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);
    private readonly List<string> missing = [];

    public int WholeNumber(string name, int fallback, int min, int max)
    {
        if (!Find(name, out JsonElement v))
        {
            return fallback;
        }
        Checked<long> c = JsonValues.WholeNumber(v, min, max);
        int value = c.Usable ? (int)c.Value : fallback;
        Note(name, c.Problem, value);
        return value;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Find(name, out JsonElement v))
        {
            return fallback;
        }
        Checked<bool> c = JsonValues.Boolean(v);
        bool value = c.Usable ? c.Value : fallback;
        Note(name, c.Problem, value);
        return value;
    }

    /// <summary>A string field that must pass <paramref name="valid"/>; <paramref name="rule"/> says what that asks.</summary>
    public string Text(string name, string fallback, Func<string, bool> valid, string rule)
    {
        if (!Find(name, out JsonElement v))
        {
            return fallback;
        }
        Checked<string> c = JsonValues.Text(v);
        if (c.Usable && !valid(c.Value))
        {
            c = Checked<string>.Bad($"{JsonValues.Quote(c.Value)} is not {rule}");
        }
        string value = c.Usable ? c.Value : fallback;
        Note(name, c.Problem, value);
        return value;
    }

    /// <summary>Adds one line for the missing fields and one for every member of the document that no field asked for.</summary>
    public void Finish()
    {
        if (missing.Count > 0)
        {
            problems.Add($"missing, so at their defaults: {string.Join(", ", missing)}");
        }
        foreach (string name in doc.Names)
        {
            if (!asked.Contains(name))
            {
                problems.Add($"{JsonValues.Quote(name)} is not a field of this record; left out");
            }
        }
    }

    private bool Find(string name, out JsonElement value)
    {
        asked.Add(name);
        if (doc.TryGet(name, out value))
        {
            return true;
        }
        missing.Add(name);
        return false;
    }

    private void Note(string name, string? problem, object used)
    {
        if (problem != null)
        {
            problems.Add($"{name}: {problem}; {Show(used)} used");
        }
    }

    private static string Show(object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => $"\"{s}\"",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
