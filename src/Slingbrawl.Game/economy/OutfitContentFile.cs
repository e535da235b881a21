using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Reads one outfit content file strictly and checks it; what is wrong goes to the problems and the log.</summary>
public static class OutfitContentFile
{
    /// <summary>
    /// The file's content when it reads and passes <paramref name="check"/>; otherwise null, with every problem added
    /// to <paramref name="problems"/> and logged as an error naming <paramref name="what"/> and what goes without it.
    /// </summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> type, Func<T, List<string>> check, List<string> problems, string what, string without)
        where T : class
    {
        string name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            problems.Add($"no {what} at {path}");
            Log.Error($"No {what} at {path}; {without}");
            return null;
        }
        T? file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllText(path), type);
        }
        catch (JsonException e)
        {
            problems.Add($"{name}: {e.Message}");
            Log.Error($"The {what} is not used: {e.Message}; {without}");
            return null;
        }
        if (file == null)
        {
            problems.Add($"{name} holds null");
            return null;
        }
        List<string> found = check(file);
        problems.AddRange(found);
        if (found.Count > 0)
        {
            Log.Error($"The {what} is not used: {string.Join("; ", found)}; {without}");
            return null;
        }
        return file;
    }
}
