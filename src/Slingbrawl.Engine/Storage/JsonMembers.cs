using System.Text;
using System.Text.Json;

namespace Slingbrawl.Engine;

/// <summary>
/// The members of a JSON object document, read one at a time so that damage costs only what it touches: a
/// document cut off or broken part-way still gives every member before the break, invalid UTF-8 reads as
/// U+FFFD, NaN and Infinity read as strings, and a member given twice keeps its last value. What was wrong
/// with the text is listed in <see cref="Problems"/>; the values are the reader's to check (see <see cref="JsonValues"/>).
/// </summary>
public sealed class JsonMembers
{
    // Deep enough that a deeply nested value costs only its own member; the reader keeps no stack per level.
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 1024 };

    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private readonly List<string> names = [];
    private bool keepPartLists;

    private JsonMembers()
    {
    }

    /// <summary>Member names in the order they first appear.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>What was wrong with the text itself, one short line each; empty for a clean document.</summary>
    public List<string> Problems { get; } = [];

    public bool TryGet(string name, out JsonElement value) => values.TryGetValue(name, out value);

    public static JsonMembers Read(ReadOnlySpan<byte> utf8) => Read(utf8, keepPartLists: false);

    /// <summary>
    /// As <see cref="Read(ReadOnlySpan{byte})"/>; with <paramref name="keepPartLists"/>, a list member that the text
    /// breaks off inside keeps the elements complete before the break (a list of records loses only its tail).
    /// </summary>
    public static JsonMembers Read(ReadOnlySpan<byte> utf8, bool keepPartLists)
    {
        var doc = new JsonMembers { keepPartLists = keepPartLists };
        if (utf8.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }
        byte[]? cleaned = null;
        if (!System.Text.Unicode.Utf8.IsValid(utf8))
        {
            // Decoding replaces each bad sequence with U+FFFD, so the damage stays inside the string it hit,
            // which then reads as a wrong value (see JsonValues.Text).
            cleaned = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(utf8));
        }
        doc.ReadObject(QuoteNonFinite(cleaned ?? utf8.ToArray()));
        return doc;
    }

    // NaN and Infinity are not JSON, but other tools write them; as strings they cost only their own member
    // (they read as a wrong value) instead of stopping the reading there.
    private static byte[] QuoteNonFinite(byte[] utf8)
    {
        List<byte>? copy = null;
        bool inString = false;
        for (int i = 0; i < utf8.Length; i++)
        {
            byte b = utf8[i];
            if (inString)
            {
                if (b == '\\' && i + 1 < utf8.Length)
                {
                    copy?.Add(b);
                    b = utf8[++i];
                }
                else if (b == '"')
                {
                    inString = false;
                }
            }
            else if (b == '"')
            {
                inString = true;
            }
            else if (TokenAt(utf8, i) is int length and > 0)
            {
                copy ??= [.. utf8.AsSpan(0, i)];
                copy.Add((byte)'"');
                copy.AddRange(utf8.AsSpan(i, length));
                copy.Add((byte)'"');
                i += length - 1;
                continue;
            }
            copy?.Add(b);
        }
        return copy == null ? utf8 : [.. copy];
    }

    private static int TokenAt(byte[] utf8, int i)
    {
        foreach (byte[] token in NonFinite)
        {
            if (utf8.AsSpan(i).StartsWith(token) && (i + token.Length == utf8.Length || !char.IsAsciiLetterOrDigit((char)utf8[i + token.Length])))
            {
                return token.Length;
            }
        }
        return 0;
    }

    private static readonly byte[][] NonFinite = ["-Infinity"u8.ToArray(), "Infinity"u8.ToArray(), "NaN"u8.ToArray()];

    private void Keep(string name, JsonElement value)
    {
        if (!values.ContainsKey(name))
        {
            names.Add(name);
        }
        values[name] = value;
    }

    // Whether the value after a member name opens a list (looked at on a copy of the reader).
    private static bool StartsList(Utf8JsonReader reader)
    {
        try
        {
            return reader.Read() && reader.TokenType == JsonTokenType.StartArray;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Reads a list element by element; false when the text breaks off or is broken inside it, with the elements
    // complete before the break as the value.
    private static bool ReadList(ref Utf8JsonReader reader, out JsonElement value, out int kept)
    {
        var elements = new List<JsonElement>();
        bool whole = false;
        try
        {
            reader.Read();
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    whole = true;
                    break;
                }
                elements.Add(JsonElement.ParseValue(ref reader));
            }
        }
        catch (JsonException)
        {
        }
        kept = elements.Count;
        string text = "[" + string.Join(",", elements.Select(e => e.GetRawText())) + "]";
        using (JsonDocument list = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = Options.MaxDepth, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            value = list.RootElement.Clone();
        }
        return whole;
    }

    private void ReadObject(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, Options);
        string? last = null;
        try
        {
            if (!reader.Read())
            {
                Problems.Add("the text is empty");
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                Problems.Add($"the text is not a JSON object (it starts with {reader.TokenType})");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                last = name;
                JsonElement value;
                if (keepPartLists && StartsList(reader))
                {
                    if (!ReadList(ref reader, out value, out int kept))
                    {
                        Keep(name, value);
                        Problems.Add($"the text breaks off or is broken inside {JsonValues.Quote(name)}; its first {kept} entries are kept");
                        return;
                    }
                }
                else
                {
                    value = JsonElement.ParseValue(ref reader);
                }
                if (values.ContainsKey(name))
                {
                    Problems.Add($"{JsonValues.Quote(name)} is given twice; the last is used");
                }
                else
                {
                    names.Add(name);
                }
                values[name] = value;
            }
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                Problems.Add("the object does not end");
                return;
            }
            if (reader.Read())
            {
                Problems.Add("there is more text after the object");
            }
        }
        catch (JsonException e)
        {
            string after = last == null ? "at the start" : $"at or after {JsonValues.Quote(last)}";
            Problems.Add($"the text breaks off or is broken {after} (line {e.LineNumber + 1}: {JsonValues.FirstSentence(e.Message)})");
        }
    }
}
