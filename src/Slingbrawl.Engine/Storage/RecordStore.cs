using System.Globalization;
using System.Text;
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
        Notice = SaveNotice.For(dataDirectory);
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

    /// <summary>Says once when the data directory cannot be written.</summary>
    public SaveNotice Notice { get; }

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
    public T? Load<T>(string key, JsonTypeInfo<T> type) where T : class => Load(key, (bytes, problems) =>
    {
        try
        {
            T? value = JsonSerializer.Deserialize(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsSpan(Encoding.UTF8.Preamble.Length) : bytes, type);
            if (value == null)
            {
                problems.Add("it holds null");
            }
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            problems.Add(e.Message);
            return null;
        }
    });

    /// <summary>
    /// Reads the record with <paramref name="read"/>, which may salvage part of a damaged file and lists what it
    /// replaced. A missing file reads as null; a file with any problem is moved aside with the problems logged,
    /// so the caller can save its record without losing the original.
    /// </summary>
    public T? Load<T>(string key, RecordReader<T> read) where T : class
    {
        string path = PathOf(key);
        RemoveStaleTemporaries(key);
        if (!File.Exists(path))
        {
            return null;
        }
        var problems = new List<string>();
        T? value = null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxRecordBytes)
            {
                problems.Add($"{length} bytes is larger than any record");
            }
            else
            {
                value = read(File.ReadAllBytes(path), problems);
                if (value == null && problems.Count == 0)
                {
                    problems.Add("it holds no record");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(e.Message);
        }
        if (problems.Count > 0)
        {
            MoveAside(path, string.Join("; ", problems), value != null);
        }
        return value;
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

    /// <summary>Replaces the record's file; false when it cannot be written (said once per data directory).</summary>
    public bool Save<T>(string key, T value, JsonTypeInfo<T> type) => Write(key, JsonSerializer.SerializeToUtf8Bytes(value, type));

    public bool SaveText(string key, string text) => Write(key, Encoding.UTF8.GetBytes(text));

    private bool Write(string key, byte[] bytes)
    {
        string path = PathOf(key);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice.Failed(Folder, e);
            return false;
        }
        Notice.Succeeded(Folder);
        return true;
    }

    /// <summary>Removes the record's file; false when there was none or it could not be removed (logged).</summary>
    public bool Delete(string key)
    {
        string path = PathOf(key);
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Record {key} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>Renames an unreadable file to "NAME.json.corrupt-YYYYMMDD-HHMMSS[-n]" and logs why.</summary>
    public string MoveAside(string path, string reason, bool partlyRead = false) => MoveAside(path, reason, clock, partlyRead);

    public static string MoveAside(string path, string reason, TimeProvider clock, bool partlyRead = false)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }
        string name = Path.GetFileName(path);
        string what = partlyRead ? $"{name} was read in part ({reason})" : $"{name} could not be read ({reason})";
        try
        {
            File.Move(path, target);
            Log.Warning(partlyRead
                ? $"{what}; what read well is kept, and the original is moved aside to {Path.GetFileName(target)}"
                : $"{what}; moved aside to {Path.GetFileName(target)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}, and it cannot be moved aside ({e.Message}); it stays as it is");
        }
        return target;
    }
}
