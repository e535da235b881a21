using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The bundled level files and catalogue: reads and checks content/levels/*.json and registers every level as
/// the templates "Levels/{name}" (new colours) and "OldLevels/{name}" (old colours), with their asset lists and
/// the archives the game loads them from.
/// </summary>
public sealed class LevelLibrary
{
    public const string LevelsFolder = "levels";
    public const string CatalogueFolder = "catalogue";
    public const string CatalogueFile = "levels_config.json";

    /// <summary>Levels that passed the checks, in file-name order.</summary>
    public List<LevelFile> Levels { get; } = [];

    /// <summary>What was wrong with the files that were left out, one line each.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Reads every level file of the content folder; bad files are logged and left out.</summary>
    public static LevelLibrary Load(string contentDirectory, LevelPartRegistry? registry = null)
    {
        registry ??= LevelPartRegistry.Default;
        var library = new LevelLibrary();
        string folder = Path.Combine(contentDirectory, LevelsFolder);
        if (!Directory.Exists(folder))
        {
            library.Problems.Add($"no folder {folder}");
            Log.Error($"No level folder at {folder}");
            return library;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string fileName = Path.GetFileName(file);
            List<string> problems = [];
            LevelFile? level = ReadFile(file, registry, problems);
            if (level != null && !names.Add(level.name))
            {
                problems.Add($"name: '{level.name}' is used by another level");
            }
            if (level == null || problems.Count > 0)
            {
                library.Reject(fileName, string.Join("; ", problems));
                continue;
            }
            library.Levels.Add(level);
        }
        return library;
    }

    /// <summary>Level files larger than this are not read: the bundled ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static LevelFile? ReadFile(string path, LevelPartRegistry registry, List<string> problems)
    {
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problems.Add($"{length} bytes is larger than any level file");
                return null;
            }
            return Read(File.ReadAllBytes(path), registry, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"it cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Reads one level file strictly (unknown, repeated, null or missing required members are refused) and checks
    /// it; every problem names the member ("parts[3].size: ..."). Null, or problems listed, when it cannot be used.
    /// </summary>
    public static LevelFile? Read(byte[] utf8, LevelPartRegistry registry, List<string> problems)
    {
        LevelFile? level;
        try
        {
            ReadOnlySpan<byte> text = utf8.AsSpan().StartsWith(System.Text.Encoding.UTF8.Preamble) ? utf8.AsSpan(3) : utf8;
            level = JsonSerializer.Deserialize(text, ContentJson.Default.LevelFile);
        }
        catch (JsonException e)
        {
            problems.Add(ContentJson.Describe(e));
            return null;
        }
        if (level == null)
        {
            problems.Add("the file holds null");
            return null;
        }
        problems.AddRange(Check(level, registry));
        return level;
    }

    private void Reject(string file, string why)
    {
        Problems.Add($"{file}: {why}");
        Log.Error($"Level file {file} left out: {why}");
    }

    /// <summary>Text of the bundled catalogue, or null when it is missing.</summary>
    public static string? ReadCatalogue(string contentDirectory)
    {
        string path = Path.Combine(contentDirectory, CatalogueFolder, CatalogueFile);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>Registers the level templates, their lists and archives, and the item templates.</summary>
    public void Register(AssetStore assets, LevelPartRegistry? registry = null)
    {
        registry ??= LevelPartRegistry.Default;
        var newList = new ResourcesSO();
        var oldList = new ResourcesSO();
        foreach (LevelFile level in Levels)
        {
            LevelFile file = level;
            string newPath = AssetNames.LevelsPath + file.name;
            string oldPath = AssetNames.OldLevelsPath + file.name;
            assets.RegisterTemplate(newPath, () => LevelBuilder.Build(file, LevelPalette.For(file.theme, true), registry));
            assets.RegisterTemplate(oldPath, () => LevelBuilder.Build(file, LevelPalette.For(file.theme, false), registry));
            var newTemplate = new SceneTemplate(file.name, newPath);
            var oldTemplate = new SceneTemplate(file.name, oldPath);
            newList.TemplateReferences.Add(newTemplate);
            newList.Items.Add(new ResourcesItem(file.name, newTemplate));
            oldList.TemplateReferences.Add(oldTemplate);
            oldList.Items.Add(new ResourcesItem(file.name, oldTemplate));
        }
        assets.RegisterData(AssetNames.BuiltInLevels, newList);
        assets.RegisterData(AssetNames.OldLevels, oldList);
        assets.RegisterData(AssetNames.LevelBundle, new AssetBundle(AssetNames.LevelBundle).Add(AssetNames.BuiltInLevels, newList));
        assets.RegisterData(AssetNames.OldLevelBundle, new AssetBundle(AssetNames.OldLevelBundle).Add(AssetNames.OldLevels, oldList));
        FoodTemplates.Register(assets);
    }

    /// <summary>Most parts one level may have; far more than any arena needs, few enough to build and step.</summary>
    public const int MaxParts = 1000;

    /// <summary>Most extra points one part may have.</summary>
    public const int MaxPoints = 100;

    /// <summary>Everything wrong with a level file: unknown kinds, missing parts, bad numbers, each naming its member; empty when it is fine.</summary>
    public static List<string> Check(LevelFile level, LevelPartRegistry registry)
    {
        var problems = new List<string>();
        if (!AssetNames.IsTemplateName(level.name))
        {
            problems.Add($"name: {JsonValues.Quote(level.name)} is not letters, digits and '_' (at most {AssetNames.MaxTemplateName})");
        }
        if (!LevelPalette.Themes.Contains(level.theme))
        {
            problems.Add($"theme: unknown theme {JsonValues.Quote(level.theme)}");
        }
        if (level.parts.Count > MaxParts)
        {
            problems.Add($"parts: {level.parts.Count} parts are more than {MaxParts}");
            return problems;
        }
        var count = new Dictionary<string, int>(StringComparer.Ordinal);
        void Count(string key) => count[key] = count.GetValueOrDefault(key) + 1;
        for (int i = 0; i < level.parts.Count; i++)
        {
            LevelPart? p = level.parts[i];
            if (p == null)
            {
                problems.Add($"parts[{i}]: null is not a part");
                continue;
            }
            string where = $"parts[{i}] ({JsonValues.Shorten(p.kind)}{(p.side != null ? "/" + JsonValues.Shorten(p.side) : "")})";
            if (!registry.IsKnown(p.kind))
            {
                problems.Add($"parts[{i}].kind: unknown part kind {JsonValues.Quote(p.kind)}");
                continue;
            }
            if (p.name != null && !IsPartName(p.name))
            {
                problems.Add($"{where}.name: {JsonValues.Quote(p.name)} is not letters, digits, '_' and '-' (at most {AssetNames.MaxTemplateName})");
            }
            if (!IsVector(p.position))
            {
                problems.Add($"{where}.position: not three finite numbers");
            }
            else if (!InArena(p.position))
            {
                problems.Add($"{where}.position: outside the arena's range");
            }
            if (p.size != null && (!IsVector(p.size) || p.size.Any(v => v <= 0f || v > 200f)))
            {
                problems.Add($"{where}.size: not three numbers above 0 and up to 200");
            }
            if (!float.IsFinite(p.rotation_y) || MathF.Abs(p.rotation_y) > 360f)
            {
                problems.Add($"{where}.rotation_y: not a number of degrees from -360 to 360");
            }
            if (p.points != null && p.points.Count > MaxPoints)
            {
                problems.Add($"{where}.points: {p.points.Count} points are more than {MaxPoints}");
            }
            else if (p.points != null && p.points.FindIndex(pt => !IsVector(pt)) is int bad and >= 0)
            {
                problems.Add($"{where}.points[{bad}]: not three finite numbers");
            }
            else if (p.points != null && p.points.FindIndex(pt => !InArena(pt)) is int outside and >= 0)
            {
                problems.Add($"{where}.points[{outside}]: outside the arena's range");
            }
            if (p.color != null && !LevelPalette.ColorKeys.Contains(p.color))
            {
                problems.Add($"{where}.color: unknown colour {JsonValues.Quote(p.color)}");
            }
            if (p.kind == CoreLevelParts.Decor && p.shape != null && !CoreLevelParts.DecorShapes.Contains(p.shape))
            {
                problems.Add($"{where}.shape: unknown decoration shape {JsonValues.Quote(p.shape)}");
            }
            bool sided = p.kind is CoreLevelParts.Slingshot or CoreLevelParts.Base;
            bool threeWay = p.kind is CoreLevelParts.Spawner or CoreLevelParts.Portal;
            if (sided && p.side is not (CoreLevelParts.PlayerSide or CoreLevelParts.OpponentSide))
            {
                problems.Add($"{where}.side: must be player or opponent");
            }
            if (threeWay && p.side is not (CoreLevelParts.PlayerSide or CoreLevelParts.OpponentSide or CoreLevelParts.FoodSide))
            {
                problems.Add($"{where}.side: must be player, opponent or food");
            }
            if ((p.kind is CoreLevelParts.PowerUpSpawner or CoreLevelParts.KeySpawner) && (p.points == null || p.points.Count == 0))
            {
                problems.Add($"{where}.points: needs at least one point");
            }
            Count(sided || threeWay ? p.kind + "/" + p.side : p.kind);
        }
        foreach (string required in new[] { "slingshot/player", "slingshot/opponent", "base/player", "base/opponent", "spawner/player", "spawner/opponent", "spawner/food" })
        {
            int n = count.GetValueOrDefault(required);
            if (n != 1)
            {
                problems.Add($"parts: needs exactly one {required.Replace('/', ' ')} part, has {n}");
            }
        }
        if (count.GetValueOrDefault(CoreLevelParts.Floor) == 0)
        {
            problems.Add("parts: has no floor");
        }
        if (count.GetValueOrDefault(CoreLevelParts.DeathTrigger) == 0)
        {
            problems.Add("parts: has no death trigger below its edges");
        }
        if (count.GetValueOrDefault("portal/food") == 0)
        {
            problems.Add("parts: has no item spawn point (portal with side food)");
        }
        foreach (string kind in new[] { CoreLevelParts.PowerUpSpawner, CoreLevelParts.KeySpawner })
        {
            if (count.GetValueOrDefault(kind) > 1)
            {
                problems.Add($"parts: has more than one {kind}");
            }
        }
        return problems;
    }

    // Where anything of a level may stand, units: well beyond every arena, well inside float precision.
    private static bool InArena(float[] v) => MathF.Abs(v[0]) <= 60f && v[1] >= -30f && v[1] <= 40f && MathF.Abs(v[2]) <= 60f;

    private static bool IsPartName(string name) =>
        name.Length is > 0 and <= AssetNames.MaxTemplateName && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static bool IsVector(float[]? v) => v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]);
}
