namespace Slingbrawl.Engine;

/// <summary>
/// Built-in assets addressed by path ("Levels/Level_3"): templates are factories that build a detached object
/// tree, data assets are plain values. Paths are only ever looked up here, never turned into file paths.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, Func<SceneObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> data = new(StringComparer.Ordinal);

    public IEnumerable<string> TemplatePaths => templates.Keys;

    public IEnumerable<string> DataPaths => data.Keys;

    public void RegisterTemplate(string path, Func<SceneObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        templates[path] = factory;
    }

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>Builds a new detached copy of the template, or null (and a log line) when no template has that path.</summary>
    public SceneObject? CreateTemplate(string path)
    {
        if (!templates.TryGetValue(path, out Func<SceneObject>? factory))
        {
            Log.Warning($"No template at '{path}'");
            return null;
        }
        return factory();
    }

    public void RegisterData<T>(string path, T value) where T : notnull => data[path] = value;

    public bool TryGetData<T>(string path, out T value)
    {
        if (data.TryGetValue(path, out object? v) && v is T t)
        {
            value = t;
            return true;
        }
        value = default!;
        return false;
    }

    public T GetData<T>(string path) =>
        TryGetData(path, out T value) ? value : throw new KeyNotFoundException($"No data asset of type {typeof(T).Name} at '{path}'.");
}
