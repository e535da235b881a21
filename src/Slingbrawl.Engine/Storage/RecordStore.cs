using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Slingbrawl.Engine;

/// <summary>
/// Records as JSON files named after their key ("USER_DATA" → data/USER_DATA.json) under the data directory.
/// Saves replace the file atomically; a file that cannot be read as the record is moved aside with a
/// timestamp, logged, and reported as missing, so the caller starts from defaults without losing the bad file.
/// </summary>
public sealed class RecordStore
{
    /// <summary>Files larger than this are not records of ours; they are moved aside unread.</summary>
    public const long MaxRecordBytes = 16 * 1024 * 1024;

    private readonly TimeProvider clock;

    public RecordStore(string dataDirectory, TimeProvider? clock = null)
    {
        Root = dataDirectory;
        Folder = Path.Combine(dataDirectory, "data");
        this.clock = clock ?? MachineClock;
    }

    /// <summary>
    /// The machine's clock, for the names of files moved aside when a store is given none: a name only, read by
    /// people, never by play.
    /// </summary>
#pragma warning disable RS0030
    internal static TimeProvider MachineClock => TimeProvider.System;
#pragma warning restore RS0030

    public string Root { get; }
    public string Folder { get; }

    public string PathOf(string key)
    {
        if (string.IsNullOrEmpty(key) || key.IndexOfAny(['/', '\\', '.', ':']) >= 0 || key.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{key}' is not a record key", nameof(key));
        }
        return Path.Combine(Folder, key + ".json");
    }

    public bool Exists(string key) => File.Exists(PathOf(key));

    /// <summary>Reads the record, or returns null when it is missing or unreadable (then moved aside).</summary>
    public T? Load<T>(string key, JsonTypeInfo<T> type) where T : class
    {
        string path = PathOf(key);
        RemoveStaleTemporaries(key);
        if (!File.Exists(path))
        {
            return null;
        }
        string reason;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxRecordBytes)
            {
                reason = $"{info.Length} bytes is larger than any record";
            }
            else
            {
                byte[] bytes = File.ReadAllBytes(path);
                T? value = JsonSerializer.Deserialize(bytes, type);
                if (value != null)
                {
                    return value;
                }
                reason = "it holds null";
            }
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        catch (NotSupportedException e)
        {
            reason = e.Message;
        }
        catch (IOException e)
        {
            Log.Error($"Record {key} could not be read: {e.Message}");
            return null;
        }
        MoveAside(path, reason);
        return null;
    }

    // A process killed in the middle of a save leaves its temporary file behind; the record itself is intact.
    private void RemoveStaleTemporaries(string key)
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        foreach (string tmp in Directory.EnumerateFiles(Folder, $".{key}.json.*.tmp"))
        {
            try
            {
                File.Delete(tmp);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Reads the raw text of a record file, or null when missing.</summary>
    public string? LoadText(string key)
    {
        string path = PathOf(key);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public void Save<T>(string key, T value, JsonTypeInfo<T> type) =>
        AtomicFile.WriteAllBytes(PathOf(key), JsonSerializer.SerializeToUtf8Bytes(value, type));

    public void SaveText(string key, string text) => AtomicFile.WriteAllText(PathOf(key), text);

    /// <summary>Renames an unreadable file to "NAME.json.corrupt-YYYYMMDD-HHMMSS[-n]" and logs why.</summary>
    public string MoveAside(string path, string reason) => MoveAside(path, reason, clock);

    public static string MoveAside(string path, string reason, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(path, target);
            Log.Warning($"{Path.GetFileName(path)} could not be read ({reason}); moved aside to {Path.GetFileName(target)}");
        }
        catch (IOException e)
        {
            Log.Error($"{Path.GetFileName(path)} could not be read ({reason}) nor moved aside: {e.Message}");
        }
        return target;
    }
}
