/*
 * Writes a JSON tree to bytes and can make one edit on the way. WriteValue walks the tree with a
 * running path, and At compares that path with the edit's to find where to act. Because the edit
 * is made during writing, the output can hold things the tree can't, while the tree itself stays
 * unchanged. The walk also notes the offset where each top-level member ends.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Slingbrawl.Game.Tests;

/// <summary>How a document is changed while it is written: the value at a path replaced by raw bytes, a member removed, written twice, or one added.</summary>
internal enum EditKind
{
    Replace,
    Remove,
    Duplicate,
    Add,
}

/// <summary>
/// For Add the path names the object that receives the member; for the other kinds it names the
/// value itself. Raw is needed by all kinds but Remove, and Name only by Add.
/// </summary>
internal sealed record Edit(IReadOnlyList<object> Path, EditKind Kind, byte[]? Raw = null, string? Name = null);

/// <summary>
/// Writes a JSON tree as a person's file looks (indented, UTF-8 as is), applying one edit on the way, which
/// may leave text no JSON writer would make: raw tokens, invalid UTF-8, a member given twice.
/// </summary>
internal static class JsonEmit
{
    private static readonly JsonWriterOptions Options = new() { Indented = true, SkipValidation = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The bytes, and where in them each top-level member's value ends.</summary>
    public static (byte[] Bytes, Dictionary<string, int> MemberEnds) Write(JsonNode? root, Edit? edit)
    {
        using var stream = new MemoryStream();
        var ends = new Dictionary<string, int>(StringComparer.Ordinal);
        // The writer must be disposed before the stream is read, as that flushes what it still
        // buffers.
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            WriteValue(w, root, [], edit, ends, stream);
        }
        return (stream.ToArray(), ends);
    }

    public static byte[] Raw(JsonNode? value) => value == null ? "null"u8.ToArray() : Write(value, null).Bytes;

    /// <summary>
    /// An index never takes a dot and a name takes one only after something else, so 3 then size
    /// gives [3].size.
    /// </summary>
    public static string PathText(IReadOnlyList<object> path)
    {
        var sb = new StringBuilder();
        foreach (object segment in path)
        {
            if (segment is int i)
            {
                sb.Append('[').Append(i).Append(']');
            }
            else
            {
                sb.Append(sb.Length > 0 ? "." : "").Append(segment);
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Lengths are compared first because Zip stops at the shorter path. Segments are boxed, so
    /// Equals is needed to compare indexes by value.
    /// </summary>
    private static bool At(List<object> path, IReadOnlyList<object>? target) =>
        target != null && path.Count == target.Count && path.Zip(target).All(p => p.First.Equals(p.Second));

    private static void WriteValue(Utf8JsonWriter w, JsonNode? node, List<object> path, Edit? edit, Dictionary<string, int> ends, MemoryStream stream)
    {
        // Checked before the node's type, so any value can be replaced, even the root with its
        // empty path. Its children are then not visited.
        if (edit is { Kind: EditKind.Replace } && At(path, edit.Path))
        {
            w.WriteRawValue(edit.Raw!, skipInputValidation: true);
            return;
        }
        switch (node)
        {
            case JsonObject o:
                w.WriteStartObject();
                foreach (KeyValuePair<string, JsonNode?> kv in o)
                {
                    path.Add(kv.Key);
                    bool here = At(path, edit?.Path);
                    if (!(here && edit!.Kind == EditKind.Remove))
                    {
                        w.WritePropertyName(kv.Key);
                        WriteValue(w, kv.Value, path, edit, ends, stream);
                        // The second copy comes right after the first, so a reader that keeps the
                        // last value would get the edit's.
                        if (here && edit!.Kind == EditKind.Duplicate)
                        {
                            w.WritePropertyName(kv.Key);
                            w.WriteRawValue(edit.Raw!, skipInputValidation: true);
                        }
                        // Only members of a root object have a path of length one here. The flush
                        // is needed for stream.Length to count everything written so far,
                        // including a duplicate. A removed member gets no entry.
                        if (path.Count == 1)
                        {
                            w.Flush();
                            ends[kv.Key] = (int)stream.Length;
                        }
                    }
                    path.RemoveAt(path.Count - 1);
                }
                // By now the path is the object's own again, so it can match the edit's target.
                // The new member goes in last.
                if (edit is { Kind: EditKind.Add } && At(path, edit.Path))
                {
                    w.WritePropertyName(edit.Name!);
                    w.WriteRawValue(edit.Raw!, skipInputValidation: true);
                }
                w.WriteEndObject();
                break;
            case JsonArray a:
                w.WriteStartArray();
                for (int i = 0; i < a.Count; i++)
                {
                    path.Add(i);
                    WriteValue(w, a[i], path, edit, ends, stream);
                    path.RemoveAt(path.Count - 1);
                }
                w.WriteEndArray();
                break;
            case null:
                w.WriteNullValue();
                break;
            default:
                node.WriteTo(w);
                break;
        }
    }
}
