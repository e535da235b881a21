/*
 * Holds the boss list read from JSON and finds a boss by name. Load hands the file reader a Check
 * with neither looks nor catalogue, so at that point just names, scales and death colours are
 * tested; the skin, hat and unlock rules wait for a caller that supplies those two. Check collects
 * messages and leaves the list unchanged.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The kinds of boss read from content/bosses/bosses.json and checked against the looks and the hats.</summary>
public sealed class BossTypes
{
    public const string Folder = "bosses";
    public const string FileName = "bosses.json";

    public BossTypes(BossTypesFile file) => Types = file.types;

    public List<BossType> Types { get; }

    /// <summary>
    /// Case-sensitive; the first match wins, and an unknown name gives null.
    /// </summary>
    public BossType? Find(string name) => Types.FirstOrDefault(t => t.name == name);

    public static BossTypes? Load(string contentDirectory, List<string>? problems = null)
    {
        BossTypesFile? file = OutfitContentFile.Read(Path.Combine(contentDirectory, Folder, FileName), OutfitContentJson.Default.BossTypesFile,
            f => Check(f, null, null), problems ?? [], "boss list", "boss levels are played as normal levels");
        return file == null ? null : new BossTypes(file);
    }

    /// <summary>What is wrong with the boss list; looks and the catalogue are checked when given.</summary>
    public static List<string> Check(BossTypesFile file, OutfitLooks? looks, OutfitCatalogue? catalogue)
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (BossType? t in file.types ?? [])
        {
            if (t == null)
            {
                problems.Add("a null boss");
                continue;
            }
            // The set is tried last, so it records well-formed names alone; comparison is ordinal,
            // so 'Ogre' and 'ogre' count as different.
            if (string.IsNullOrEmpty(t.name) || !t.name.All(char.IsAsciiLetterOrDigit) || !names.Add(t.name))
            {
                problems.Add($"boss '{t.name}': the name is not letters and digits, or is used twice");
            }
            // Negating the range also catches NaN, which fails both comparisons; 1 and 4
            // themselves pass.
            if (!(t.scale >= 1f && t.scale <= 4f))
            {
                problems.Add($"boss {t.name}: scale {t.scale} is not between 1 and 4");
            }
            if (!LookColors.IsValid(t.death_color, allowSide: false))
            {
                problems.Add($"boss {t.name}: death_color '{t.death_color}' is not a colour");
            }
            if (looks != null && looks.Skin(t.skin) == null)
            {
                problems.Add($"boss {t.name}: no look '{t.skin}'");
            }
            if (looks != null && looks.Hat(t.hat) == null)
            {
                problems.Add($"boss {t.name}: no hat look '{t.hat}'");
            }
            // A null from FindHat fails the pattern too, so a hat that is not found is reported
            // here as well.
            if (catalogue != null && catalogue.FindHat(t.hat) is not { isLocked: true, isAdUnlockable: false })
            {
                problems.Add($"boss {t.name}: its hat '{t.hat}' must be a locked hat of the catalogue, won by beating it");
            }
        }
        return problems;
    }
}
