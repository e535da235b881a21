using System.Text;
using System.Text.Json.Nodes;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// One generated input: a valid document, the damage done to it, and the bytes a loader is given.
/// <see cref="StillValid"/> says whether the damage happened to leave a valid document (an enormous list where
/// any length is allowed, a huge number within range); <see cref="Document"/> is then what it must load as.
/// </summary>
internal sealed record DamagedCase(
    Damage Kind,
    byte[] Bytes,
    JsonNode? Valid,
    JsonNode? Document,
    bool StillValid,
    IReadOnlyList<object> Path,
    JsonNode? Replacement,
    bool RawReplacement,
    int Cut,
    IReadOnlyDictionary<string, int> MemberEnds)
{
    /// <summary>The path as a reader names it: parts[3].size[1]; empty for the whole document.</summary>
    public string PathText => JsonEmit.PathText(Path);

    /// <summary>The last member name on the path (the member a message must name), or null at the top.</summary>
    public string? Member => Path.OfType<string>().LastOrDefault();

    /// <summary>The top-level member the damage is in, or null for damage to the whole document.</summary>
    public string? TopMember => Path.Count > 0 ? Path[0] as string : null;

    public string Text => Encoding.UTF8.GetString(Bytes);

    // What CsCheck prints for a failing case: the damage, where, and the start of the text.
    public override string ToString()
    {
        string text = Text;
        return $"{Kind} at '{PathText}' ({Bytes.Length} bytes): {(text.Length > 600 ? text[..600] + "…" : text)}";
    }
}
