using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One level as it was played, enough to play it again exactly: the run's seed and the level's stream part, how
/// the level was entered, the clocks and trace numbering at its start, the wall clock, the tuning in force (the
/// data directory's remote_config.json as read and the --config overrides), every record file of the data folder
/// at the level's start (player record, preferences, outfit lists), the content version, the input frame by frame,
/// and what came of it. Stored as gzipped JSON; <see cref="Version"/> goes up whenever a reader of the old one
/// would play a new file wrongly.
/// </summary>
public sealed class Replay
{
    public const string Format = "slingbrawl-replay";
    public const int Version = 1;
    public const string Extension = ".replay";

    public required string ContentVersion { get; init; }
    public ulong Seed { get; init; }
    public int Level { get; init; }
    public int Attempt { get; init; }

    /// <summary>The part number every random stream was restarted from when the level was built.</summary>
    public ulong StreamPart { get; init; }
    public LevelEntry Entry { get; init; }
    public GameClock Clock { get; init; }

    /// <summary>Trace ids handed out before the level, so its stickmen get the numbers they had.</summary>
    public int TraceIds { get; init; }
    public DateTimeOffset WallClock { get; init; }

    /// <summary>The recorded game ran without a window (its placeholder adverts count down faster).</summary>
    public bool Headless { get; init; }

    /// <summary>The data directory's remote_config.json as the game read it; null when it had none.</summary>
    public string? RemoteConfig { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> ConfigOverrides { get; init; } = [];

    /// <summary>The recorded game was served the publisher's live tuning; replays from before it existed say no.</summary>
    public bool LiveTuning { get; init; }

    /// <summary>File name (under data/) → text, at the level's start.</summary>
    public IReadOnlyDictionary<string, string> Records { get; init; } = new Dictionary<string, string>();

    /// <summary>Session counters the level reads (see <see cref="ReplaySessionState"/>).</summary>
    public IReadOnlyDictionary<string, string> Session { get; init; } = new Dictionary<string, string>();

    /// <summary>Real seconds of every frame (the fixed frame of both hosts).</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;
    public required ReplayInput Input { get; init; }

    /// <summary>The level_end of the recording; null when it stopped before the level was decided.</summary>
    public LevelEndReport? Result { get; init; }

    /// <summary>SHA-256 of the level's trace lines (from its level_created on), when the recorded run was traced.</summary>
    public string? TraceDigest { get; init; }

    /// <summary>Whether a record file name is one a replay may carry: a plain JSON file name, no folders.</summary>
    public static bool IsRecordName(string name) =>
        name.Length is > 5 and < 100 && name.EndsWith(".json", StringComparison.Ordinal) && name[0] != '.'
        && name[..^5].All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    // ---- Writing ----

    /// <summary>The file's bytes: the JSON, gzipped.</summary>
    public byte[] ToBytes()
    {
        byte[] json = ToJson();
        var packed = new MemoryStream();
        using (var gz = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gz.Write(json);
        }
        return packed.ToArray();
    }

    /// <summary>The replay as JSON text (a replay file may also be kept so, as the tests' fixtures are).</summary>
    public byte[] ToJson(bool indented = false)
    {
        var json = new MemoryStream();
        using (var w = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("content", ContentVersion);
            w.WriteString("seed", Seed.ToString(CultureInfo.InvariantCulture));
            w.WriteNumber("level", Level);
            w.WriteNumber("attempt", Attempt);
            w.WriteString("stream_part", StreamPart.ToString(CultureInfo.InvariantCulture));
            w.WriteString("entry", Entry == LevelEntry.First ? "first" : "reload");
            w.WriteStartObject("clock");
            w.WriteNumber("time", Clock.Time);
            w.WriteNumber("unscaled_time", Clock.UnscaledTime);
            w.WriteNumber("fixed_time", Clock.FixedTime);
            w.WriteNumber("frame", Clock.FrameCount);
            w.WriteNumber("physics_step", Clock.PhysicsStepCount);
            w.WriteNumber("frame_delta", Clock.FrameDeltaTime);
            w.WriteNumber("time_scale", Clock.TimeScale);
            w.WriteNumber("physics_step_length", Clock.FixedDeltaTime);
            w.WriteEndObject();
            w.WriteNumber("trace_ids", TraceIds);
            w.WriteBoolean("headless", Headless);
            w.WriteString("wall_clock", WallClock.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            if (RemoteConfig == null)
            {
                w.WriteNull("remote_config");
            }
            else
            {
                w.WriteString("remote_config", RemoteConfig);
            }
            w.WriteBoolean("live_tuning", LiveTuning);
            w.WriteStartArray("config_overrides");
            foreach (KeyValuePair<string, string> kv in ConfigOverrides)
            {
                w.WriteStartArray();
                w.WriteStringValue(kv.Key);
                w.WriteStringValue(kv.Value);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartObject("records");
            foreach (KeyValuePair<string, string> kv in Records.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteString(kv.Key, kv.Value);
            }
            w.WriteEndObject();
            w.WriteStartObject("session");
            foreach (KeyValuePair<string, string> kv in Session.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteString(kv.Key, kv.Value);
            }
            w.WriteEndObject();
            w.WriteNumber("frame_seconds", FrameSeconds);
            w.WriteNumber("frames", Input.Count);
            w.WriteBase64String("input", Input.Encode());
            if (Result is { } r)
            {
                w.WriteStartObject("result");
                w.WriteNumber("level", r.Level);
                w.WriteString("result", r.Result);
                w.WriteNumber("player_items", r.PlayerItems);
                w.WriteNumber("opponent_items", r.OpponentItems);
                w.WriteNumber("game_seconds", r.GameSeconds);
                w.WriteNumber("frames", r.Frames);
                w.WriteEndObject();
            }
            else
            {
                w.WriteNull("result");
            }
            if (TraceDigest == null)
            {
                w.WriteNull("trace_sha256");
            }
            else
            {
                w.WriteString("trace_sha256", TraceDigest);
            }
            w.WriteEndObject();
        }
        return json.ToArray();
    }

    // ---- Reading ----

    /// <summary>Reads a replay file; anything that is not a replay of this version is refused with the reason.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 16 * 1024 * 1024)
            {
                throw new ReplayFormatException($"{info.Length} bytes is far larger than any replay");
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"cannot be read: {e.Message}");
        }
        return FromBytes(bytes);
    }

    public static Replay FromBytes(byte[] bytes)
    {
        byte[] json = bytes;
        if (bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b)
        {
            try
            {
                using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
                var o = new MemoryStream();
                gz.CopyTo(o);
                json = o.ToArray();
            }
            catch (InvalidDataException e)
            {
                throw new ReplayFormatException($"it is damaged ({e.Message})");
            }
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            return FromJson(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException($"it is not a replay (not JSON: {e.Message})");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException)
        {
            throw new ReplayFormatException($"it is damaged ({e.Message})");
        }
    }

    private static Replay FromJson(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            throw new ReplayFormatException("it is not a replay of this game (no \"format\": \"slingbrawl-replay\")");
        }
        int version = root.TryGetProperty("version", out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : -1;
        if (version != Version)
        {
            throw new ReplayFormatException($"it is a replay of format version {(version < 0 ? "unknown" : version.ToString(CultureInfo.InvariantCulture))}; this game plays version {Version}");
        }
        JsonElement clock = root.GetProperty("clock");
        var overrides = new List<KeyValuePair<string, string>>();
        foreach (JsonElement pair in root.GetProperty("config_overrides").EnumerateArray())
        {
            if (pair.GetArrayLength() != 2)
            {
                throw new FormatException("a config override is not a [key, value] pair");
            }
            overrides.Add(new(pair[0].GetString()!, pair[1].GetString()!));
        }
        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty p in root.GetProperty("records").EnumerateObject())
        {
            if (!IsRecordName(p.Name))
            {
                throw new FormatException($"'{p.Name}' is not a record file name");
            }
            records[p.Name] = p.Value.GetString()!;
        }
        var session = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty p in root.GetProperty("session").EnumerateObject())
        {
            session[p.Name] = p.Value.GetString()!;
        }
        int frames = root.GetProperty("frames").GetInt32();
        if (frames < 0)
        {
            throw new FormatException("a negative frame count");
        }
        LevelEndReport? result = null;
        if (root.GetProperty("result") is { ValueKind: JsonValueKind.Object } r)
        {
            result = new LevelEndReport(r.GetProperty("level").GetInt32(), r.GetProperty("result").GetString()!,
                r.GetProperty("player_items").GetInt32(), r.GetProperty("opponent_items").GetInt32(),
                r.GetProperty("game_seconds").GetDouble(), r.GetProperty("frames").GetInt64());
        }
        string entry = root.GetProperty("entry").GetString()!;
        return new Replay
        {
            ContentVersion = root.GetProperty("content").GetString()!,
            Seed = ulong.Parse(root.GetProperty("seed").GetString()!, NumberStyles.None, CultureInfo.InvariantCulture),
            Level = root.GetProperty("level").GetInt32(),
            Attempt = root.GetProperty("attempt").GetInt32(),
            StreamPart = ulong.Parse(root.GetProperty("stream_part").GetString()!, NumberStyles.None, CultureInfo.InvariantCulture),
            Entry = entry switch
            {
                "first" => LevelEntry.First,
                "reload" => LevelEntry.Reload,
                _ => throw new FormatException($"unknown entry '{entry}'"),
            },
            Clock = new GameClock(clock.GetProperty("time").GetDouble(), clock.GetProperty("unscaled_time").GetDouble(),
                clock.GetProperty("fixed_time").GetDouble(), clock.GetProperty("frame").GetInt64(), clock.GetProperty("physics_step").GetInt64(),
                clock.GetProperty("frame_delta").GetSingle(), clock.GetProperty("time_scale").GetSingle(), clock.GetProperty("physics_step_length").GetSingle()),
            TraceIds = root.GetProperty("trace_ids").GetInt32(),
            WallClock = DateTimeOffset.Parse(root.GetProperty("wall_clock").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
            Headless = root.GetProperty("headless").GetBoolean(),
            RemoteConfig = root.GetProperty("remote_config").GetString(),
            ConfigOverrides = overrides,
            LiveTuning = root.TryGetProperty("live_tuning", out JsonElement live) && live.GetBoolean(),
            Records = records,
            Session = session,
            FrameSeconds = root.GetProperty("frame_seconds").GetSingle(),
            Input = ReplayInput.Decode(root.GetProperty("input").GetBytesFromBase64(), frames),
            Result = result,
            TraceDigest = root.GetProperty("trace_sha256").GetString(),
        };
    }

    /// <summary>The level_end line as the hosts print it.</summary>
    public static string LevelEndLine(LevelEndReport r)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"event\":\"level_end\",\"level\":{r.Level},\"result\":\"{r.Result}\",");
        sb.Append(CultureInfo.InvariantCulture, $"\"player_items\":{r.PlayerItems},\"opponent_items\":{r.OpponentItems},");
        sb.Append(CultureInfo.InvariantCulture, $"\"game_seconds\":{r.GameSeconds:0.0##},\"frames\":{r.Frames}}}");
        return sb.ToString();
    }
}
