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
    /// Reads one level file strictly (unknown, repeated, null or missing required members are refused) and runs the
    /// content rules; every problem names the member. Null, or problems listed, when it cannot be used.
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
        // Lint passes look at every part, so a null one or a crowd of thousands is turned back before them.
        int nullPart = level.parts.FindIndex(p => p == null);
        if (nullPart >= 0)
        {
            problems.Add($"parts[{nullPart}]: null is not a part");
            return level;
        }
        if (level.parts.Count > MaxParts)
        {
            problems.Add($"parts: {level.parts.Count} parts are more than {MaxParts}");
            return level;
        }
        problems.AddRange(Check(level, registry));
        return level;
    }

    /// <summary>Most parts one level may have; far more than any arena needs, few enough to build and step.</summary>
    public const int MaxParts = 1000;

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
        var newList = new ResourcesSO { Materials = new LevelMaterials() };
        var oldList = new ResourcesSO { Materials = new LevelMaterials() };
        foreach (LevelFile level in Levels)
        {
            LevelFile file = level;
            string newPath = AssetNames.LevelsPath + file.name;
            string oldPath = AssetNames.OldLevelsPath + file.name;
            assets.RegisterTemplate(newPath, () => LevelBuilder.Build(file, LevelPalette.For(file.theme, true), registry, newList.Materials));
            assets.RegisterTemplate(oldPath, () => LevelBuilder.Build(file, LevelPalette.For(file.theme, false), registry, oldList.Materials));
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

    /// <summary>Everything wrong with a level file by the registry's content rules; empty when it is fine.</summary>
    public static List<string> Check(LevelFile level, LevelPartRegistry registry) => registry.Lint(level);
}
