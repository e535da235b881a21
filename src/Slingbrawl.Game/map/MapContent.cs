/*
 * Loads the level map's JSON files into one object and keeps only what passes its checks. Load
 * sends each file through Read, which returns the parsed object or records why there is none, then
 * through CheckPieces or CheckZones, whose findings Keep turns into a yes or no. Scenery has to be
 * loaded before the zones, because the zone check takes its allowed decoration names from it. One
 * finding anywhere in a file leaves that whole file's result out. The checks add to a list instead
 * of throwing, so a single run can report many mistakes at once.
 */
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The level map's content from content/map: the zone templates (zones.json), the previews and box icons the
/// islands show (visuals.json) and the scenery (decorations.json). Every file is read strictly and checked rule by
/// rule; the zones are needed for a map at all, a broken preview or scenery file only leaves those out.
/// </summary>
public sealed class MapContent
{
    public const string Folder = "map";
    public const string ZonesFile = "zones.json";
    public const string VisualsFile = "visuals.json";
    public const string DecorationsFile = "decorations.json";

    /// <summary>Largest content file read, bytes; the bundled ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Most parts one piece may have.</summary>
    public const int MaxParts = 48;

    /// <summary>Islands in a zone: one per level of the six-level step.</summary>
    public const int IslandsPerZone = 6;

    /// <summary>Colour names a scenery part may use for its zone's own colours.</summary>
    public static readonly string[] ZoneColorKeys = ["sea", "shallows", "shore", "ground", "cliff", "path", "accent"];

    /// <summary>
    /// Null until Load has accepted the whole zones file; one bad value in one zone keeps every
    /// zone out, so a reader tests HasZones first.
    /// </summary>
    public MapZonesFile? Zones { get; private set; }

    /// <summary>The previews and box icons by name; empty when their file could not be used.</summary>
    public Dictionary<string, MapPiece> Visuals { get; } = new(StringComparer.Ordinal);

    /// <summary>The scenery pieces by name; empty when their file could not be used.</summary>
    public Dictionary<string, MapPiece> Decorations { get; } = new(StringComparer.Ordinal);

    /// <summary>What was wrong, one line each, naming the file and the member.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>There are zones to build a map from.</summary>
    public bool HasZones => Zones is { zones.Count: > 0 };

    /// <summary>
    /// Returns an object even when every file fails: the caller learns of it from HasZones, the
    /// empty dictionaries and Problems. Missing, oversized, malformed and unreadable files all end
    /// up as entries in Problems.
    /// </summary>
    public static MapContent Load(string contentDirectory)
    {
        var content = new MapContent();
        string folder = Path.Combine(contentDirectory, Folder);
        // When Read gives null it has already added its own problem, and the && then skips the
        // check. Visuals may not use zone colour names, so a visual part coloured "sea" rejects
        // this file, while the same part passes in the scenery file.
        if (Read(folder, VisualsFile, MapContentJson.Default.MapPiecesFile, content.Problems) is { } visuals
            && Keep(VisualsFile, CheckPieces(visuals, allowZoneColors: false), content.Problems))
        {
            foreach (MapPiece p in visuals.pieces)
            {
                // The check has refused repeated names by now, so this assignment replaces no
                // earlier piece.
                content.Visuals[p.name] = p;
            }
        }
        if (Read(folder, DecorationsFile, MapContentJson.Default.MapPiecesFile, content.Problems) is { } decor
            && Keep(DecorationsFile, CheckPieces(decor, allowZoneColors: true), content.Problems))
        {
            foreach (MapPiece p in decor.pieces)
            {
                content.Decorations[p.name] = p;
            }
        }
        // With no scenery loaded, null is passed instead of an empty set. An empty set would make
        // every decoration's kind an error and so lose the zones over a broken scenery file. Code
        // that looks up a decoration's kind therefore has to cope with a name that is not in
        // Decorations.
        if (Read(folder, ZonesFile, MapContentJson.Default.MapZonesFile, content.Problems) is { } zones
            && Keep(ZonesFile, CheckZones(zones, content.Decorations.Count > 0 ? content.Decorations.Keys : null), content.Problems))
        {
            content.Zones = zones;
        }
        // Logged once all the files have been tried, so the log holds the findings of each of
        // them.
        foreach (string problem in content.Problems)
        {
            Log.Error($"Level map content: {problem}");
        }
        if (!content.HasZones)
        {
            Log.Error("Level map: no zones to build it from; the next level follows a win at once");
        }
        return content;
    }

    /// <summary>
    /// Gives the parsed file, or null with exactly one problem added. Breaches of the strict JSON
    /// rules arrive as JsonException; exceptions other than the kinds caught here go on to the
    /// caller.
    /// </summary>
    private static T? Read<T>(string folder, string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, List<string> problems) where T : class
    {
        string path = Path.Combine(folder, file);
        try
        {
            if (!File.Exists(path))
            {
                problems.Add($"{file}: there is no such file");
                return null;
            }
            // The size is looked at before the bytes are read, so an oversized file is never
            // pulled into memory. A file of exactly MaxFileBytes still passes.
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problems.Add($"{file}: {length} bytes is larger than any map file");
                return null;
            }
            T? value = JsonSerializer.Deserialize(File.ReadAllBytes(path), type);
            // The JSON text "null" is valid and parses without an exception, so it needs a problem
            // of its own.
            if (value == null)
            {
                problems.Add($"{file}: the file holds null");
            }
            return value;
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: {ContentJson.Describe(e)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also reached when the file disappears between the existence test and the read.
            problems.Add($"{file}: it cannot be read ({e.Message})");
        }
        return null;
    }

    /// <summary>
    /// Copies the findings into the shared list with the file's name in front, and answers whether
    /// the file may be used: only with no findings at all.
    /// </summary>
    private static bool Keep(string file, List<string> found, List<string> problems)
    {
        problems.AddRange(found.Select(p => $"{file}: {p}"));
        return found.Count == 0;
    }

    /// <summary>Everything wrong with a pieces file, each naming the member; empty when it can be used.</summary>
    public static List<string> CheckPieces(MapPiecesFile file, bool allowZoneColors)
    {
        var problems = new List<string>();
        if (file.pieces == null || file.pieces.Count == 0)
        {
            problems.Add("pieces: there are none");
            return problems;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.pieces.Count; i++)
        {
            MapPiece? piece = file.pieces[i];
            string where = $"pieces[{i}]";
            // The reader's null rule covers members but not the elements of a list, so a null
            // entry can get this far.
            if (piece == null)
            {
                problems.Add($"{where}: null is not a piece");
                continue;
            }
            if (!AssetNames.IsTemplateName(piece.name))
            {
                problems.Add($"{where}.name: {JsonValues.Quote(piece.name ?? "")} is not a short word");
            }
            else if (!names.Add(piece.name))
            {
                problems.Add($"{where}.name: '{piece.name}' is used by another piece");
            }
            // 48 parts pass and 49 do not. With a wrong count the parts themselves are not looked
            // at, but the next piece still is.
            if (piece.parts == null || piece.parts.Count == 0 || piece.parts.Count > MaxParts)
            {
                problems.Add($"{where}.parts: a piece has 1 to {MaxParts} parts, not {piece.parts?.Count ?? 0}");
                continue;
            }
            for (int j = 0; j < piece.parts.Count; j++)
            {
                CheckPart(piece.parts[j], $"{where}.parts[{j}]", allowZoneColors, problems);
            }
        }
        return problems;
    }

    /// <summary>
    /// Adds a finding for each bad member rather than stopping at the first, so one part can yield
    /// several.
    /// </summary>
    private static void CheckPart(MapPiecePart? part, string where, bool allowZoneColors, List<string> problems)
    {
        if (part == null)
        {
            problems.Add($"{where}: null is not a part");
            return;
        }
        if (MapShapes.Find(part.shape) == null)
        {
            problems.Add($"{where}.shape: '{part.shape}' is none of {string.Join(", ", MapShapes.Names)}");
        }
        CheckVector(part.at, $"{where}.at", 3, -4f, 4f, problems);
        // The lower limit is above zero, which rules out flat and mirrored parts.
        CheckVector(part.size, $"{where}.size", 3, 0.001f, 4f, problems);
        // The turn may be left out; once given it needs all three angles.
        if (part.turn != null)
        {
            CheckVector(part.turn, $"{where}.turn", 3, -360f, 360f, problems);
        }
        // Zone colour names are matched exactly, so "Sea" is refused where "sea" passes.
        if (!IsColor(part.color) && !(allowZoneColors && ZoneColorKeys.Contains(part.color)))
        {
            string keys = allowZoneColors ? " or one of " + string.Join(", ", ZoneColorKeys) : "";
            problems.Add($"{where}.color: {JsonValues.Quote(part.color ?? "")} is not #RRGGBB or #RRGGBBAA{keys}");
        }
    }

    /// <summary>Everything wrong with the zones file; <paramref name="scenery"/> lists the pieces decorations may name (null: not checked).</summary>
    public static List<string> CheckZones(MapZonesFile file, IEnumerable<string>? scenery)
    {
        var problems = new List<string>();
        // Null means the kinds are not checked, which differs from an empty set, where no kind
        // would be known.
        HashSet<string>? kinds = scenery == null ? null : new HashSet<string>(scenery, StringComparer.Ordinal);
        float offset = file.zones_z_offset;
        // Six islands at least 5 apart take 25 units of the offset minus 6 that CheckIslands
        // allows, so a full zone fits only from an offset of 31 up.
        if (!float.IsFinite(offset) || offset < 20f || offset > 200f)
        {
            problems.Add($"zones_z_offset: {offset} lies outside 20 to 200");
            // The file is already refused; a usable offset only keeps the later range checks
            // meaningful. With NaN as a limit, every finite number would pass them.
            offset = 46f;
        }
        if (file.zones == null || file.zones.Count == 0)
        {
            problems.Add("zones: there are none");
            return problems;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.zones.Count; i++)
        {
            MapZoneData? zone = file.zones[i];
            string where = $"zones[{i}]";
            if (zone == null)
            {
                problems.Add($"{where}: null is not a zone");
                continue;
            }
            if (!AssetNames.IsTemplateName(zone.name))
            {
                problems.Add($"{where}.name: {JsonValues.Quote(zone.name ?? "")} is not a short word");
            }
            else if (!names.Add(zone.name))
            {
                problems.Add($"{where}.name: '{zone.name}' is used by another zone");
            }
            CheckColors(zone.colors, $"{where}.colors", problems);
            CheckIslands(zone.islands, $"{where}.islands", offset, problems);
            CheckBossIsland(zone.boss_island, $"{where}.boss_island", problems);
            // A null list counts as no decorations.
            for (int j = 0; j < (zone.decorations?.Count ?? 0); j++)
            {
                MapDecorData? d = zone.decorations![j];
                string at = $"{where}.decorations[{j}]";
                if (d == null)
                {
                    problems.Add($"{at}: null is not a decoration");
                    continue;
                }
                if (kinds != null && !kinds.Contains(d.kind))
                {
                    problems.Add($"{at}.kind: '{JsonValues.Shorten(d.kind ?? "")}' names no scenery piece");
                }
                // All three coordinates, height included, share the limit of half the offset: -23
                // to 23 for an offset of 46.
                CheckVector(d.at, $"{at}.at", 3, -offset / 2f, offset / 2f, problems);
                // Zero is refused and 5 is allowed. The finite test is needed because NaN fails
                // both comparisons and would slip through.
                if (!float.IsFinite(d.scale) || d.scale <= 0f || d.scale > 5f)
                {
                    problems.Add($"{at}.scale: {d.scale} lies outside 0 to 5");
                }
                if (!float.IsFinite(d.turn) || MathF.Abs(d.turn) > 360f)
                {
                    problems.Add($"{at}.turn: {d.turn} is not a turn within a full circle");
                }
            }
        }
        return problems;
    }

    private static void CheckColors(MapZoneColors? colors, string where, List<string> problems)
    {
        if (colors == null)
        {
            problems.Add($"{where}: null is not a set of colours");
            return;
        }
        // The names are spelled as the JSON members are, so a finding points at the member to
        // edit. All nine colours are required.
        foreach ((string name, string? value) in new[]
        {
            ("sea", colors.sea), ("shallows", colors.shallows), ("shore", colors.shore), ("ground", colors.ground),
            ("cliff", colors.cliff), ("path", colors.path), ("accent", colors.accent), ("sky_top", colors.sky_top),
            ("sky_horizon", colors.sky_horizon),
        })
        {
            if (!IsColor(value))
            {
                problems.Add($"{where}.{name}: {JsonValues.Quote(value ?? "")} is not #RRGGBB");
            }
        }
    }

    // The view is narrow (a phone held upright): islands keep close to the middle line, walk forward level by
    // level with room for a bridge between them, and stay inside their zone's stretch of sea.
    private static void CheckIslands(List<MapIslandData>? islands, string where, float offset, List<string> problems)
    {
        if (islands == null || islands.Count != IslandsPerZone)
        {
            problems.Add($"{where}: a zone has {IslandsPerZone} islands (the last is the boss island), not {islands?.Count ?? 0}");
            return;
        }
        // Stays null until an island has a valid position, so the first one has nothing to be
        // compared with.
        float? lastZ = null;
        for (int i = 0; i < islands.Count; i++)
        {
            MapIslandData? island = islands[i];
            string at = $"{where}[{i}]";
            if (island == null)
            {
                problems.Add($"{at}: null is not an island");
                continue;
            }
            // Both numbers get the z range first, -20 to 20 for an offset of 46; x is narrowed
            // below. A failed position is skipped because it may lack the numbers indexed next.
            if (!CheckVector(island.at, $"{at}.at", 2, -offset / 2f + 3f, offset / 2f - 3f, problems))
            {
                continue;
            }
            if (MathF.Abs(island.at[0]) > 4f)
            {
                problems.Add($"{at}.at: x {island.at[0]} lies outside -4 to 4, out of the view");
            }
            // After an island at z 0, the next passes at 5 and is reported at 4.9.
            if (lastZ is { } z && island.at[1] < z + 5f)
            {
                problems.Add($"{at}.at: z {island.at[1]} is less than 5 beyond the island before it ({z})");
            }
            // Set even after a finding, so one misplaced island does not distort the comparison
            // for all that follow.
            lastZ = island.at[1];
        }
    }

    private static void CheckBossIsland(MapBossIslandData? boss, string where, List<string> problems)
    {
        if (boss == null)
        {
            problems.Add($"{where}: null is not a boss island");
            return;
        }
        CheckVector(boss.scale, $"{where}.scale", 3, 1f, 30f, problems);
        // Positions here are in the island's own space with its centre at 0, so the limits do not
        // depend on the zone offset.
        CheckVector(boss.slingshot_at, $"{where}.slingshot_at", 3, -0.5f, 0.5f, problems);
        CheckVector(boss.slingshot_turn, $"{where}.slingshot_turn", 3, -360f, 360f, problems);
        CheckVector(boss.slingshot_scale, $"{where}.slingshot_scale", 3, 0.001f, 1f, problems);
        CheckVector(boss.boss_at, $"{where}.boss_at", 3, -0.5f, 0.5f, problems);
    }

    /// <summary>
    /// True means the array exists, has exactly the wanted length and holds only finite numbers
    /// within the limits, both included, so the caller may index it. It stops at the first bad
    /// number, giving at most one finding per vector.
    /// </summary>
    private static bool CheckVector(float[]? v, string where, int count, float min, float max, List<string> problems)
    {
        if (v == null || v.Length != count)
        {
            problems.Add($"{where}: {count} numbers are needed, not {v?.Length ?? 0}");
            return false;
        }
        foreach (float x in v)
        {
            if (!float.IsFinite(x) || x < min || x > max)
            {
                problems.Add($"{where}: {x} lies outside {min} to {max}");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// True for # followed by six or eight hex digits in either case: "#1a2B3c" passes, "#FFF" and
    /// null do not.
    /// </summary>
    public static bool IsColor(string? text)
    {
        if (text is not { Length: 7 or 9 } || text[0] != '#')
        {
            return false;
        }
        for (int i = 1; i < text.Length; i++)
        {
            if (!char.IsAsciiHexDigit(text[i]))
            {
                return false;
            }
        }
        return true;
    }
}
