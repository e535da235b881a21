using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Records every level played into a replay under replays/ in the data directory, keeping the last
/// <see cref="Kept"/> (or as many as the game was started with). A recording starts where a level is built (at the start of a frame) with everything the
/// level depends on, then takes the input of each frame as the scene reads it (and the pointer's moves between
/// physics steps), and is written when the next level is built or the game ends.
/// </summary>
public sealed class ReplayRecorder : SceneSystem, ILevelRecording, IInputTap
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    private readonly string dataDirectory;
    private readonly string contentDirectory;
    private readonly bool headless;
    private readonly int kept;
    private Recording? recording;
    private ReplayInput.Frame frame;
    private bool frameOpen;
    private int step;
    private int lastX, lastY;

    private ReplayRecorder(Scene scene, string dataDirectory, string contentDirectory, bool headless, int kept) : base(scene)
    {
        this.dataDirectory = dataDirectory;
        this.contentDirectory = contentDirectory;
        this.headless = headless;
        this.kept = Math.Max(1, kept);
    }

    /// <summary>Records the levels of the game in <paramref name="scene"/>, keeping the last <paramref name="kept"/> replays.</summary>
    public static ReplayRecorder Install(Scene scene, string dataDirectory, string contentDirectory, bool headless, int kept = Kept)
    {
        var recorder = scene.AddSystem(new ReplayRecorder(scene, dataDirectory, contentDirectory, headless, kept));
        scene.Input.Tap = recorder;
        GameServices.Of(scene).Replays = recorder;
        return recorder;
    }

    public string Folder => Path.Combine(dataDirectory, FolderName);

    /// <summary>The file the last finished recording went to.</summary>
    public string? LastFile { get; private set; }

    /// <summary>The last finished recording.</summary>
    public Replay? Last { get; private set; }

    public bool HoldsFirstLevel => false;

    private sealed class Recording
    {
        public required LevelEntry Entry;
        public required int Level, Attempt, TraceIds;
        public required ulong Part;
        public required GameClock Clock;
        public required DateTimeOffset WallClock;
        public required Dictionary<string, string> Records;
        public required Dictionary<string, string> Session;
        public readonly ReplayInput Input = new();
        public LevelEndReport? Result;
        public TraceDigestSink? Digest;
        public IDisposable? DigestHandle;
    }

    // ---- The level flow ----

    public void LevelStarting(LevelEntry entry)
    {
        // The frame that builds this level is the new recording's first; the last one ended with the frame before.
        Finish(includeOpenFrame: false);
        GameData data = Scene.Instance<GameData>()!;
        GameServices services = GameServices.Of(Scene);
        recording = new Recording
        {
            Entry = entry,
            Level = data.Level,
            Attempt = data.Attempt,
            Part = GameCore.StreamPart(data.Level, data.Attempt),
            Clock = Scene.Time.Capture(),
            TraceIds = Scene.Trace.IdsGiven,
            WallClock = services.UtcNow,
            Records = SnapshotRecords(services.Records.Folder),
            Session = ReplaySessionState.Capture(Scene),
        };
        if (Scene.Trace.IsOn)
        {
            recording.Digest = new TraceDigestSink();
            recording.DigestHandle = Scene.Trace.Attach(recording.Digest);
        }
    }

    public void LevelEnded(LevelEndReport report)
    {
        if (recording != null)
        {
            recording.Result ??= report;
        }
    }

    /// <summary>Writes the level being recorded (the game is ending); nothing when no level is.</summary>
    public void Finish() => Finish(includeOpenFrame: true);

    private void Finish(bool includeOpenFrame)
    {
        Recording? r = recording;
        recording = null;
        if (r == null)
        {
            return;
        }
        if (includeOpenFrame && frameOpen)
        {
            r.Input.Add(frame);
            frameOpen = false;
        }
        long lastFrame = r.Clock.FrameCount + r.Input.Count - 1;
        string? digest = r.Digest?.Finish(lastFrame);
        r.DigestHandle?.Dispose();
        Replay replay = Build(r, r.Input, digest);
        Last = replay;
        SaveNotice notice = SaveNotice.For(dataDirectory);
        try
        {
            LastFile = Write(replay);
            notice.Succeeded(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once for the data directory, whichever file finds out first.
            notice.Failed(Folder, e);
        }
    }

    /// <summary>The level being recorded as a replay of its frames so far (the last one included), without ending it.</summary>
    public Replay? SoFar()
    {
        if (recording is not { } r)
        {
            return null;
        }
        var input = new ReplayInput();
        for (int i = 0; i < r.Input.Count; i++)
        {
            input.Add(r.Input[i]);
        }
        if (frameOpen)
        {
            input.Add(frame);
        }
        return Build(r, input, digest: null);
    }

    private Replay Build(Recording r, ReplayInput input, string? digest)
    {
        GameServices services = GameServices.Of(Scene);
        return new Replay
        {
            ContentVersion = ContentVersion.Of(contentDirectory),
            Seed = Scene.Seed,
            Level = r.Level,
            Attempt = r.Attempt,
            StreamPart = r.Part,
            Entry = r.Entry,
            Clock = r.Clock,
            TraceIds = r.TraceIds,
            WallClock = r.WallClock,
            Headless = headless,
            RemoteConfig = services.RemoteConfigText,
            ConfigOverrides = services.ConfigOverrides,
            LiveTuning = services.LiveTuning,
            Records = r.Records,
            Session = r.Session,
            Input = input,
            Result = r.Result,
            TraceDigest = digest,
        };
    }

    /// <summary>Writes the replay as the next file of the folder and drops the oldest beyond the number kept.</summary>
    private string Write(Replay replay)
    {
        Directory.CreateDirectory(Folder);
        List<(long Number, string Path)> existing = Numbered(Folder);
        long next = existing.Count == 0 ? 1 : existing[^1].Number + 1;
        string path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{next:D6}-level-{replay.Level}{Replay.Extension}"));
        AtomicFile.WriteAllBytes(path, replay.ToBytes());
        existing.Add((next, path));
        for (int i = 0; i < existing.Count - kept; i++)
        {
            try
            {
                File.Delete(existing[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old replay {Path.GetFileName(existing[i].Path)} not removed: {e.Message}");
            }
        }
        return path;
    }

    /// <summary>The replay files of a folder, oldest first (by their number).</summary>
    public static List<(long Number, string Path)> Numbered(string folder)
    {
        var list = new List<(long, string)>();
        if (!Directory.Exists(folder))
        {
            return list;
        }
        foreach (string f in Directory.EnumerateFiles(folder, "*" + Replay.Extension))
        {
            string name = Path.GetFileName(f);
            int dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && long.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out long n))
            {
                list.Add((n, f));
            }
        }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    // Every record file of the data folder as it stands (each change is saved when made, so the files are the state).
    private static Dictionary<string, string> SnapshotRecords(string folder)
    {
        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return records;
        }
        foreach (string f in Directory.EnumerateFiles(folder, "*.json"))
        {
            string name = Path.GetFileName(f);
            if (Replay.IsRecordName(name))
            {
                try
                {
                    records[name] = File.ReadAllText(f);
                }
                catch (IOException e)
                {
                    Log.Warning($"Replay: record {name} not read: {e.Message}");
                }
            }
        }
        return records;
    }

    // ---- The input ----

    public void BeforeFrame(Scene scene)
    {
        if (frameOpen && recording != null)
        {
            recording.Input.Add(frame);
        }
        InputState input = scene.Input;
        frame = new ReplayInput.Frame
        {
            X = ReplayInput.Grid(input.PointerPosition.X),
            Y = ReplayInput.Grid(input.PointerPosition.Y),
            Held = input.PointerHeld,
            Down = input.PointerDown,
            Up = input.PointerUp,
            Touches = input.TouchCount,
            PressedKeys = ReplayInput.KeyMask(input.PressedKeys),
            HeldKeys = ReplayInput.KeyMask(input.HeldKeys),
            Typed = input.TypedText,
        };
        frameOpen = true;
        step = 0;
        lastX = frame.X;
        lastY = frame.Y;
    }

    public void BeforePhysicsStep(Scene scene)
    {
    }

    public void AfterPhysicsStep(Scene scene)
    {
        int x = ReplayInput.Grid(scene.Input.PointerPosition.X), y = ReplayInput.Grid(scene.Input.PointerPosition.Y);
        if (frameOpen && (x != lastX || y != lastY))
        {
            (frame.Moves ??= []).Add((step, x, y));
            lastX = x;
            lastY = y;
        }
        step++;
    }
}
