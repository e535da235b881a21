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
            LevelFile? level;
            try
            {
                level = JsonSerializer.Deserialize(File.ReadAllText(file), ContentJson.Default.LevelFile);
            }
            catch (JsonException e)
            {
                library.Reject(fileName, e.Message);
                continue;
            }
            if (level == null)
            {
                library.Reject(fileName, "holds null");
                continue;
            }
            List<string> problems = Check(level, registry);
            if (!names.Add(level.name))
            {
                problems.Add($"the name '{level.name}' is used by another level");
            }
            if (problems.Count > 0)
            {
                library.Reject(fileName, string.Join("; ", problems));
                continue;
            }
            library.Levels.Add(level);
        }
        return library;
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

    /// <summary>Everything wrong with a level file: unknown kinds, missing parts, bad numbers; empty when it is fine.</summary>
    public static List<string> Check(LevelFile level, LevelPartRegistry registry)
    {
        var problems = new List<string>();
        if (string.IsNullOrEmpty(level.name) || !level.name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))
        {
            problems.Add($"the name '{level.name}' is not letters, digits and '_'");
        }
        if (!LevelPalette.Themes.Contains(level.theme))
        {
            problems.Add($"unknown theme '{level.theme}'");
        }
        var count = new Dictionary<string, int>(StringComparer.Ordinal);
        void Count(string key) => count[key] = count.GetValueOrDefault(key) + 1;
        foreach (LevelPart p in level.parts)
        {
            string where = $"part {p.kind}{(p.side != null ? "/" + p.side : "")}";
            if (!registry.IsKnown(p.kind))
            {
                problems.Add($"unknown part kind '{p.kind}'");
                continue;
            }
            if (!IsVector(p.position))
            {
                problems.Add($"{where}: position is not three finite numbers");
            }
            else if (MathF.Abs(p.position[0]) > 60f || p.position[1] < -30f || p.position[1] > 40f || MathF.Abs(p.position[2]) > 60f)
            {
                problems.Add($"{where}: position is outside the arena's range");
            }
            if (p.size != null && (!IsVector(p.size) || p.size.Any(v => v <= 0f || v > 200f)))
            {
                problems.Add($"{where}: size is not three numbers above 0");
            }
            if (!float.IsFinite(p.rotation_y))
            {
                problems.Add($"{where}: rotation_y is not a number");
            }
            if (p.points != null && p.points.Any(pt => !IsVector(pt)))
            {
                problems.Add($"{where}: a point is not three finite numbers");
            }
            if (p.color != null && !LevelPalette.ColorKeys.Contains(p.color))
            {
                problems.Add($"{where}: unknown colour '{p.color}'");
            }
            if (p.kind == CoreLevelParts.Decor && p.shape != null && !CoreLevelParts.DecorShapes.Contains(p.shape))
            {
                problems.Add($"{where}: unknown decoration shape '{p.shape}'");
            }
            bool sided = p.kind is CoreLevelParts.Slingshot or CoreLevelParts.Base;
            bool threeWay = p.kind is CoreLevelParts.Spawner or CoreLevelParts.Portal;
            if (sided && p.side is not (CoreLevelParts.PlayerSide or CoreLevelParts.OpponentSide))
            {
                problems.Add($"{where}: side must be player or opponent");
            }
            if (threeWay && p.side is not (CoreLevelParts.PlayerSide or CoreLevelParts.OpponentSide or CoreLevelParts.FoodSide))
            {
                problems.Add($"{where}: side must be player, opponent or food");
            }
            if ((p.kind is CoreLevelParts.PowerUpSpawner or CoreLevelParts.KeySpawner) && (p.points == null || p.points.Count == 0))
            {
                problems.Add($"{where}: needs at least one point");
            }
            Count(sided || threeWay ? p.kind + "/" + p.side : p.kind);
        }
        foreach (string required in new[] { "slingshot/player", "slingshot/opponent", "base/player", "base/opponent", "spawner/player", "spawner/opponent", "spawner/food" })
        {
            int n = count.GetValueOrDefault(required);
            if (n != 1)
            {
                problems.Add($"needs exactly one {required.Replace('/', ' ')} part, has {n}");
            }
        }
        if (count.GetValueOrDefault(CoreLevelParts.Floor) == 0)
        {
            problems.Add("has no floor");
        }
        if (count.GetValueOrDefault(CoreLevelParts.DeathTrigger) == 0)
        {
            problems.Add("has no death trigger below its edges");
        }
        if (count.GetValueOrDefault("portal/food") == 0)
        {
            problems.Add("has no item spawn point (portal with side food)");
        }
        foreach (string kind in new[] { CoreLevelParts.PowerUpSpawner, CoreLevelParts.KeySpawner })
        {
            if (count.GetValueOrDefault(kind) > 1)
            {
                problems.Add($"has more than one {kind}");
            }
        }
        return problems;
    }

    private static bool IsVector(float[]? v) => v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]);
}
