/*
 * Turns a valid document and its shape into test cases that each carry at most one damage. Cases
 * has Walk list the places in the document, keeps the damage kinds that fit at least one of them,
 * and picks a kind. Make then chooses a place and a replacement, and Build applies the change
 * twice: to the text through JsonEmit, and to a copy of the tree. The tree side tells whether the
 * result is still valid and what it must then load as.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// Makes damaged documents: a valid document from a generator, then one damage of one kind at one place the
/// shape says it fits (a number for a huge value, a name for a path-like one), written out as a file would be.
/// </summary>
internal static class Damager
{
    /// <summary>A place in a document: its path, its shape, its value, and the object member it is, if any.</summary>
    private sealed record Site(List<object> Path, Shape Shape, JsonNode? Node, Member? Member);

    /// <summary>
    /// Each name holds a character other than an ASCII letter, digit or underscore. Build still
    /// asks the shape whether it accepts the name.
    /// </summary>
    private static readonly string[] PathLikeNames =
        ["../../etc/passwd", "..\\..\\boot.ini", "/etc/shadow", "C:\\Windows\\win.ini", "Levels/../../secret", "~/.ssh/id_rsa", "a/b", "%APPDATA%", "NUL:", "\0"];

    /// <summary>
    /// Pass valid when members depend on each other in ways the shape can't express; otherwise the
    /// shape's own generator is used.
    /// </summary>
    public static Gen<DamagedCase> Cases(Shape shape, Gen<JsonNode?>? valid = null) =>
        (valid ?? shape.Valid).SelectMany(doc =>
        {
            List<Site> sites = [];
            // The places are listed anew for each document, since list lengths and left-out
            // members differ.
            Walk(doc, shape, [], null, sites);
            // None and Truncate need no place and Fits says false for them, so they are let in by
            // name. Any other kind needs a fitting place, or Make would have an empty list to pick
            // from.
            Damage[] kinds = [.. Enum.GetValues<Damage>().Where(k => k is Damage.None or Damage.Truncate || sites.Any(s => Fits(k, s)))];
            (int, IGen<Damage>)[] weights = [(3, Gen.Const(Damage.None)), .. kinds.Where(k => k != Damage.None).Select(k => (1, (IGen<Damage>)Gen.Const(k)))];
            // None weighs 3 and each other kind 1, so with 12 other kinds in play an undamaged
            // document comes up 3 times in 15.
            Gen<Damage> kind = Gen.Frequency(weights);
            return kind.SelectMany(k => Make(doc, k, [.. sites.Where(s => Fits(k, s))]));
        });

    /// <summary>
    /// Adds a node before its children. A node that doesn't match its shape is listed but not
    /// entered.
    /// </summary>
    private static void Walk(JsonNode? node, Shape shape, List<object> path, Member? member, List<Site> sites)
    {
        // The path list is shared and changes as the walk goes on, so each site needs its own
        // copy.
        sites.Add(new Site([.. path], shape, node, member));
        switch (shape)
        {
            case ObjectShape o when node is JsonObject obj:
                foreach (Member m in o.Members)
                {
                    // A member left out of the document gets no site, so no damage can be aimed at
                    // it.
                    if (obj.TryGetPropertyValue(m.Name, out JsonNode? v))
                    {
                        path.Add(m.Name);
                        Walk(v, m.Shape, path, m, sites);
                        path.RemoveAt(path.Count - 1);
                    }
                }
                break;
            case ListShape l when node is JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    path.Add(i);
                    // List items pass no member, which keeps Missing and DuplicateKey away from
                    // them.
                    Walk(a[i], l.Item, path, null, sites);
                    path.RemoveAt(path.Count - 1);
                }
                break;
        }
    }

    /// <summary>
    /// Negative is offered only where the minimum is zero or more, and EmptyText only where the
    /// shape refuses empty text; elsewhere such a value could be perfectly valid.
    /// </summary>
    private static bool Fits(Damage kind, Site s) => kind switch
    {
        Damage.WrongType => true,
        Damage.Nesting => s.Path.Count > 0,
        Damage.Missing or Damage.DuplicateKey => s.Member != null,
        Damage.Extra => s.Shape is ObjectShape,
        Damage.Huge or Damage.NonFinite => s.Shape is IntShape or FloatShape,
        Damage.Negative => s.Shape is IntShape { Min: >= 0 } or FloatShape { Min: >= 0 },
        Damage.EmptyText => s.Shape is TextShape t && !t.Check(""),
        Damage.EnormousText or Damage.InvalidUtf8 => s.Shape is TextShape,
        Damage.PathLikeName => s.Shape is TextShape { IsName: true },
        Damage.EmptyList => s.Shape is ListShape { MinCount: > 0 },
        Damage.EnormousList => s.Shape is ListShape,
        _ => false,
    };

    private static Gen<DamagedCase> Make(JsonNode? doc, Damage kind, Site[] sites)
    {
        if (kind == Damage.None)
        {
            (byte[] bytes, Dictionary<string, int> ends) = JsonEmit.Write(doc, null);
            return Gen.Const(new DamagedCase(kind, bytes, doc, doc, true, [], null, false, bytes.Length, ends));
        }
        if (kind == Damage.Truncate)
        {
            (byte[] bytes, Dictionary<string, int> ends) = JsonEmit.Write(doc, null);
            // For an object or array this is the closing bracket. The cut falls at or before it,
            // so the bracket is always lost: "{}" has last = 1 and becomes "" or "{".
            int last = Array.FindLastIndex(bytes, b => !char.IsWhiteSpace((char)b));
            return Gen.Int[0, Math.Max(0, last)].Select(cut =>
                new DamagedCase(kind, bytes[..cut], doc, null, false, [], null, true, cut, ends));
        }
        return Gen.Int[0, sites.Length - 1].SelectMany(i => Replacement(kind, sites[i]).Select(r => Build(doc, kind, sites[i], r)));
    }

    /// <summary>What goes in: a value (a JSON tree, so its validity can be asked), or raw bytes no tree can hold.</summary>
    private readonly record struct Put(JsonNode? Node, byte[]? Raw, string? Name = null);

    /// <summary>
    /// Raw bytes serve for tokens that are kept out of the tree, and Build counts them as invalid.
    /// A Put with neither node nor bytes means JSON null, or nothing at all for Missing. Nesting
    /// starts at 65, one past the default depth limit of System.Text.Json. The items of an enormous
    /// list are cloned because a JsonNode can have only one parent.
    /// </summary>
    private static Gen<Put> Replacement(Damage kind, Site s) => kind switch
    {
        Damage.WrongType => Gen.OneOf(WrongTypes(s.Shape)).Select(text => new Put(JsonNode.Parse(text), null)),
        Damage.Missing => Gen.Const(new Put(null, null)),
        Damage.Extra => Gen.OneOf("unexpected_member", "Level", "levelSettings2", "").Select(name => new Put(JsonValue.Create(1), null, name)),
        Damage.Huge when s.Shape is IntShape => Gen.OneOf("1000000000000", "9223372036854775807", "99999999999999999999", "-1000000000000", "2147483648", "1e15")
            .Select(text => new Put(JsonNode.Parse(text), null)),
        Damage.Huge => Gen.OneOf("1e30", "-1e30", "3.4e38", "1e39", "-1e39", "1e300").Select(text => new Put(JsonNode.Parse(text), null)),
        Damage.NonFinite => Gen.OneOf("NaN", "Infinity", "-Infinity", "1e400", "-1e400").Select(text => new Put(null, Encoding.UTF8.GetBytes(text))),
        Damage.Negative => Gen.OneOf(-1L, -7L, -1_000_000L, int.MinValue).Select(n => new Put(JsonValue.Create(n), null)),
        Damage.EmptyText => Gen.Const(new Put(JsonValue.Create(""), null)),
        Damage.EnormousText => Gen.Int[70, 100_000].Select(n => new Put(JsonValue.Create(new string('W', n)), null)),
        Damage.PathLikeName => Gen.OneOf(PathLikeNames).Select(name => new Put(JsonValue.Create(name), null)),
        Damage.InvalidUtf8 => Gen.OneOf<byte[]>([0xFF], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF5, 0x80]).Select(bad =>
            new Put(null, [(byte)'"', (byte)'s', .. bad, (byte)'k', (byte)'"'])),
        Damage.EmptyList => Gen.Const(new Put(new JsonArray(), null)),
        Damage.EnormousList => ((ListShape)s.Shape).Item.Valid.Select(item =>
            new Put(new JsonArray([.. Enumerable.Range(0, 3000).Select(_ => item?.DeepClone())]), null)),
        Damage.Nesting => Gen.Int[65, 800].Select(depth =>
            new Put(null, Encoding.UTF8.GetBytes(new string('[', depth) + "1" + new string(']', depth)))),
        Damage.DuplicateKey => s.Shape.Valid.Select(v => new Put(v, null)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // Values of every JSON kind but the one the shape holds; a fraction counts as wrong for a whole number.
    private static string[] WrongTypes(Shape shape) => shape switch
    {
        IntShape => ["\"five\"", "2.5", "true", "null", "[3]", "{\"n\": 3}"],
        FloatShape => ["\"1.5\"", "false", "null", "[1.5]", "{}"],
        BoolShape => ["\"true\"", "1", "0", "null", "[true]"],
        TextShape => ["7", "true", "null", "[\"a\"]", "{\"s\": \"a\"}"],
        ListShape => ["\"list\"", "3", "null", "{}"],
        _ => ["[]", "\"object\"", "4", "null"],
    };

    private static DamagedCase Build(JsonNode? doc, Damage kind, Site s, Put put)
    {
        Edit edit = kind switch
        {
            Damage.Missing => new Edit(s.Path, EditKind.Remove),
            Damage.Extra => new Edit(s.Path, EditKind.Add, JsonEmit.Raw(put.Node), put.Name),
            Damage.DuplicateKey => new Edit(s.Path, EditKind.Duplicate, JsonEmit.Raw(put.Node)),
            _ => new Edit(s.Path, EditKind.Replace, put.Raw ?? JsonEmit.Raw(put.Node)),
        };
        (byte[] bytes, Dictionary<string, int> ends) = JsonEmit.Write(doc, edit);
        // The change is made on a clone, because the case also keeps the undamaged document as
        // Valid.
        JsonNode? document = doc?.DeepClone();
        bool valid;
        switch (kind)
        {
            case Damage.Missing:
                ((JsonObject)Parent(document, s.Path)!).Remove((string)s.Path[^1]);
                // Leaving out an optional member is still valid, and the document to expect is the
                // one without it.
                valid = !s.Member!.Required;
                break;
            case Damage.Extra:
                // The expected document stays without the extra member, since a shape that isn't
                // strict lets it be ignored.
                valid = !((ObjectShape)s.Shape).Strict;
                break;
            case Damage.DuplicateKey:
                // A repeated key counts as damage even when the second value would be valid on its
                // own.
                valid = false;
                break;
            default:
                // Damage may leave a valid value, such as 2147483648 where the range allows it. A
                // null node is JSON null, which a nullable member accepts whatever its shape says.
                valid = put.Raw == null && (s.Shape.Accepts(put.Node) || (put.Node == null && s.Member is { Nullable: true }));
                if (valid)
                {
                    // The case also keeps put.Node as its Replacement, so the tree gets a clone.
                    document = Set(document, s.Path, put.Node?.DeepClone());
                }
                break;
        }
        return new DamagedCase(kind, bytes, doc, valid ? document : null, valid, s.Path, put.Node, put.Raw != null, bytes.Length, ends);
    }

    /// <summary>
    /// Follows all but the last segment: for levelSettings, 3, level it returns the entry at index
    /// 3. The path must exist in the tree.
    /// </summary>
    private static JsonNode? Parent(JsonNode? root, IReadOnlyList<object> path)
    {
        JsonNode? node = root;
        for (int i = 0; i < path.Count - 1; i++)
        {
            node = path[i] is int index ? node![index] : node![(string)path[i]];
        }
        return node;
    }

    /// <summary>
    /// Callers must use the returned node: an empty path replaces the whole document, while any
    /// other path changes the tree in place.
    /// </summary>
    private static JsonNode? Set(JsonNode? root, IReadOnlyList<object> path, JsonNode? value)
    {
        if (path.Count == 0)
        {
            return value;
        }
        JsonNode parent = Parent(root, path)!;
        if (path[^1] is int index)
        {
            parent[index] = value;
        }
        else
        {
            parent[(string)path[^1]] = value;
        }
        return root;
    }
}
