/*
 * Turns the parsed looks file into two lookups by key, one for skins and one for hats. Load hands
 * the path, the JSON type and Check to OutfitContentFile.Read, then wraps the file that comes
 * back, or returns null when there is none. Check only gathers messages and changes nothing; it
 * passes the shapes of each look on to CheckPieces. The constructor does no checking of its own
 * and needs both lists present and free of null entries.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The looks of every outfit, read from content/outfits/looks.json and checked, by key.</summary>
public sealed class OutfitLooks
{
    public const string FileName = "looks.json";

    private readonly Dictionary<string, SkinLook> skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HatLook> hats = new(StringComparer.Ordinal);

    public OutfitLooks(OutfitLooksFile file)
    {
        foreach (SkinLook s in file.skins)
        {
            // The first look with a key wins: TryAdd skips a later duplicate, where Add would
            // throw.
            skins.TryAdd(s.key, s);
        }
        foreach (HatLook h in file.hats)
        {
            hats.TryAdd(h.key, h);
        }
        // Distinct keeps the first occurrence, so a repeated key is listed once, matching the
        // dictionary, and file order survives.
        SkinKeys = [.. file.skins.Select(s => s.key).Distinct(StringComparer.Ordinal)];
        HatKeys = [.. file.hats.Select(h => h.key).Distinct(StringComparer.Ordinal)];
    }

    /// <summary>Skin and set looks in file order.</summary>
    public IReadOnlyList<string> SkinKeys { get; }

    public IReadOnlyList<string> HatKeys { get; }

    public SkinLook? Skin(string key) => skins.GetValueOrDefault(key);

    public HatLook? Hat(string key) => hats.GetValueOrDefault(key);

    public static OutfitLooks? Load(string contentDirectory, List<string>? problems = null)
    {
        // Without a caller's list the messages go into a throwaway one.
        OutfitLooksFile? file = OutfitContentFile.Read(Path.Combine(contentDirectory, OutfitCatalogue.Folder, FileName), OutfitContentJson.Default.OutfitLooksFile,
            Check, problems ?? [], "outfit looks", "stickmen wear plain colours");
        return file == null ? null : new OutfitLooks(file);
    }

    /// <summary>What is wrong with the looks: unknown bones, shapes and colours, bad sizes, keys used twice.</summary>
    public static List<string> Check(OutfitLooksFile file)
    {
        var problems = new List<string>();
        // One set serves both loops, so a skin and a hat sharing a key are reported too, although
        // they are stored in separate dictionaries.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (SkinLook? s in file.skins ?? [])
        {
            if (s == null)
            {
                problems.Add("a null skin look");
                continue;
            }
            if (!seen.Add(s.key))
            {
                problems.Add($"look {s.key}: the key is used twice");
            }
            foreach (FigurePart part in Enum.GetValues<FigurePart>())
            {
                // ColorOf falls back to the body colour, so a bad body is reported once for each
                // part that names no colour of its own.
                if (!LookColors.IsValid(s.ColorOf(part), allowSide: true))
                {
                    problems.Add($"look {s.key}: '{s.ColorOf(part)}' is not a colour");
                }
            }
            CheckPieces(problems, s.key, s.pieces, isSkin: true);
        }
        foreach (HatLook? h in file.hats ?? [])
        {
            if (h == null)
            {
                problems.Add("a null hat look");
                continue;
            }
            if (!seen.Add(h.key))
            {
                problems.Add($"look {h.key}: the key is used twice");
            }
            CheckPieces(problems, h.key, h.pieces, isSkin: false);
        }
        return problems;
    }

    /// <summary>
    /// Adds a message for every rule a piece breaks rather than stopping at the first; only a null
    /// piece ends its checks early.
    /// </summary>
    private static void CheckPieces(List<string> problems, string key, List<LookPiece>? pieces, bool isSkin)
    {
        foreach (LookPiece? p in pieces ?? [])
        {
            if (p == null)
            {
                problems.Add($"look {key}: a null piece");
                continue;
            }
            string where = $"look {key}, {p.shape} on {p.bone ?? "the hat anchor"}";
            if (LookShapes.Find(p.shape) == null)
            {
                problems.Add($"{where}: unknown shape (known: {string.Join(", ", LookShapes.Names)})");
            }
            if (isSkin && (p.bone == null || !StickSkeleton.TryParse(p.bone, out _)))
            {
                problems.Add($"{where}: a skin's piece needs a bone of the stick figure");
            }
            if (!isSkin && p.bone != null)
            {
                problems.Add($"{where}: a hat's pieces sit on the hat anchor, not on a bone");
            }
            // Finite must come first: it proves there are three entries before they are indexed.
            // The limit is inclusive, so -3 passes and 3.1 fails.
            if (!Finite(p.at) || MathF.Abs(p.at[0]) > 3f || MathF.Abs(p.at[1]) > 3f || MathF.Abs(p.at[2]) > 3f)
            {
                problems.Add($"{where}: 'at' is not three numbers within 3 units");
            }
            // NaN fails neither comparison, so Finite has to catch it.
            if (!Finite(p.size) || p.size.Any(v => v <= 0f || v > 3f))
            {
                problems.Add($"{where}: 'size' is not three numbers above 0 and up to 3");
            }
            // A missing turn is valid, as LookShapes.LocalMatrix reads it as no rotation.
            if (p.turn != null && !Finite(p.turn))
            {
                problems.Add($"{where}: 'turn' is not three numbers");
            }
            if (!LookColors.IsValid(p.color, allowSide: isSkin))
            {
                problems.Add($"{where}: '{p.color}' is not a colour" + (isSkin ? "" : " (hats keep fixed colours)"));
            }
        }
    }

    private static bool Finite(float[]? v) => v is { Length: 3 } && v.All(float.IsFinite);
}
