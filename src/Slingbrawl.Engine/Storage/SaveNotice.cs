using System.Collections.Concurrent;

namespace Slingbrawl.Engine;

/// <summary>
/// Says once per data directory that progress cannot be saved there, whichever writer (record, preferences,
/// analytics, log file) finds out first. The game plays on; every later write is still tried, quietly, and
/// once every place that failed has been written again, that is said once too.
/// </summary>
public sealed class SaveNotice
{
    private static readonly ConcurrentDictionary<string, SaveNotice> ByDirectory = new(StringComparer.Ordinal);

    private readonly Lock gate = new();
    private readonly HashSet<string> failing = new(StringComparer.Ordinal);

    private SaveNotice(string directory) => Directory = directory;

    /// <summary>The data directory this notice speaks for.</summary>
    public string Directory { get; }

    /// <summary>Some writes are failing, and the player has been told.</summary>
    public bool Failing
    {
        get
        {
            lock (gate)
            {
                return failing.Count > 0;
            }
        }
    }

    /// <summary>The notice of a data directory; the same one for every writer inside it.</summary>
    public static SaveNotice For(string directory) =>
        ByDirectory.GetOrAdd(Path.GetFullPath(directory), d => new SaveNotice(d));

    public void Failed(string path, Exception error)
    {
        lock (gate)
        {
            bool first = failing.Count == 0;
            if (!failing.Add(path) || !first)
            {
                return;
            }
        }
        Log.Warning($"progress cannot be saved: {path} cannot be written ({error.Message}); the game goes on without saving and leaves the files in {Directory} as they are");
    }

    public void Succeeded(string path)
    {
        lock (gate)
        {
            if (failing.Count == 0 || !failing.Remove(path) || failing.Count > 0)
            {
                return;
            }
        }
        Log.Info($"progress is saved again ({path} was written)");
    }
}
