using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Plays a replay in a game started from it (see <see cref="Prepare"/>): the game loads as any game does, the
/// level is built the way the recorded one was (the first level of the game as it loads, or a level built again
/// once the level list, the emoji and the outfit store have loaded, as they had by then), with the recorded
/// clocks, trace numbering and session counters, and from that frame on the scene reads the recorded input, never
/// the device's. It ends after the last recorded frame.
/// </summary>
public sealed class ReplayPlayback : SceneSystem, ILevelRecording, IInputTap
{
    private readonly Replay replay;
    private readonly List<ITraceSink> levelSinks = [];
    private readonly List<IDisposable> attached = [];
    private TraceDigestSink? digest;
    private int index = -1;
    private int step;
    private bool reloadAsked;

    private ReplayPlayback(Scene scene, Replay replay) : base(scene)
    {
        this.replay = replay;
    }

    public Replay Replay => replay;

    /// <summary>The recorded level is being played (it has been built).</summary>
    public bool Started => index >= 0;

    /// <summary>The last recorded frame has been played: stop stepping.</summary>
    public bool IsOver => index >= replay.Input.Count - 1 && Started;

    /// <summary>Frames of the level played so far.</summary>
    public int FramesPlayed => index + 1;

    /// <summary>How the level ended in this playback; null while undecided.</summary>
    public LevelEndReport? Result { get; private set; }

    /// <summary>The digest of the trace lines this playback wrote, once it is over (null unless traced).</summary>
    public string? TraceDigest { get; private set; }

    public bool HoldsFirstLevel => replay.Entry == LevelEntry.Reload;

    /// <summary>
    /// Lays out a data directory for a game that plays <paramref name="replay"/>: the recorded record files and
    /// remote_config.json, nothing else. The folder must be empty or missing.
    /// </summary>
    public static void Prepare(Replay replay, string dataDirectory)
    {
        string data = Path.Combine(dataDirectory, "data");
        Directory.CreateDirectory(data);
        foreach (KeyValuePair<string, string> kv in replay.Records)
        {
            if (Replay.IsRecordName(kv.Key))
            {
                File.WriteAllText(Path.Combine(data, kv.Key), kv.Value);
            }
        }
        if (replay.RemoteConfig != null)
        {
            File.WriteAllText(Path.Combine(dataDirectory, RemoteConfigLoader.FileName), replay.RemoteConfig);
        }
    }

    /// <summary>
    /// The options of a game that plays <paramref name="replay"/> in the folder <see cref="Prepare"/> laid out. It
    /// plays as the recorded game did, window or not (the placeholder adverts' timing), wherever it is shown.
    /// </summary>
    public static GameOptions Options(Replay replay, string dataDirectory, string contentDirectory) => new()
    {
        DataDirectory = dataDirectory,
        ContentDirectory = contentDirectory,
        Seed = replay.Seed,
        Headless = replay.Headless,
        ConfigOverrides = replay.ConfigOverrides,
        LiveTuning = replay.LiveTuning,
        Clock = new ManualClock(replay.WallClock),
        Playback = replay,
    };

    public static ReplayPlayback Install(Scene scene, Replay replay)
    {
        var playback = scene.AddSystem(new ReplayPlayback(scene, replay));
        // Traced from the start, as a traced run is, so the panels up when the level is built are known as open.
        scene.Trace.Attach(new Discard());
        scene.Input.Tap = playback;
        GameServices.Of(scene).Replays = playback;
        return playback;
    }

    /// <summary>Sends the level's trace, from its level_created line on, to <paramref name="sink"/> as well.</summary>
    public void TraceLevelTo(ITraceSink sink) => levelSinks.Add(sink);

    // ---- The level flow ----

    public void LevelStarting(LevelEntry entry)
    {
        if (Started)
        {
            // The recording ends before another level is built; a playback never goes on into one.
            Log.Warning("Replay: the level ended in a way that builds another level inside the recording");
            return;
        }
        GameData data = Scene.Instance<GameData>()!;
        if (entry != replay.Entry || data.Level != replay.Level || GameCore.StreamPart(data.Level, data.Attempt) != replay.StreamPart)
        {
            Log.Warning($"Replay: level {data.Level} attempt {data.Attempt} ({entry}) built, but the recording is of level {replay.Level} attempt {replay.Attempt} ({replay.Entry})");
        }
        Scene.ResumeClock(replay.Clock);
        Scene.Trace.IdsGiven = replay.TraceIds;
        ReplaySessionState.Restore(Scene, replay.Session);
        // A panel put back (an advert) was open before the level in the recorded run: heard before its level_created.
        UIPanels.For(Scene).Report();
        // Those up in the recorded game since before the level are not heard opening as the level is built.
        if (replay.Session.TryGetValue(ReplaySessionState.PanelsOpen, out string? open))
        {
            UIPanels.For(Scene).KnownOpen(open.Split('\n'));
        }
        if (replay.TraceDigest != null)
        {
            digest = new TraceDigestSink();
            attached.Add(Scene.Trace.Attach(digest));
        }
        foreach (ITraceSink sink in levelSinks)
        {
            attached.Add(Scene.Trace.Attach(sink));
        }
        index = 0;
        Apply(replay.Input[0]);
    }

    public void LevelEnded(LevelEndReport report) => Result ??= report;

    /// <summary>Ends the playback's tracing; the digest is then known.</summary>
    public void Finish()
    {
        if (digest != null && TraceDigest == null)
        {
            TraceDigest = digest.Finish(replay.Clock.FrameCount + index);
        }
        foreach (IDisposable a in attached)
        {
            a.Dispose();
        }
        attached.Clear();
    }

    // The game has loaded and holds what a level built again finds in place: then the level is built.
    protected override void Frame(float dt)
    {
        if (Started || reloadAsked || !HoldsFirstLevel)
        {
            return;
        }
        GameData? data = Scene.Instance<GameData>();
        GameCore? core = Scene.Instance<GameCore>();
        if (data == null || core == null || !core.IsReady)
        {
            return;
        }
        if (!preloadAsked)
        {
            preloadAsked = true;
            data.PreloadLevelResources();
            return;
        }
        if (data.LevelResources == null || data.happyEmojisList.Count == 0 || data.sadEmojisList.Count == 0
            || !GameServices.Of(Scene).Sdk.IsInitialized || data.StoreManager is { IsLaunched: false })
        {
            return;
        }
        reloadAsked = true;
        core.Reload();
    }

    private bool preloadAsked;

    // ---- The input ----

    public void BeforeFrame(Scene scene)
    {
        if (!Started)
        {
            // Until the level is built nothing touches the game: no pointer, no keys.
            scene.Input.RestorePointer(InputState.CanvasSize / 2f, held: false, down: false, up: false, touchCount: 0);
            scene.Input.SetKeys([], []);
            return;
        }
        if (index + 1 < replay.Input.Count)
        {
            index++;
            Apply(replay.Input[index]);
        }
    }

    private void Apply(ReplayInput.Frame f)
    {
        step = 0;
        InputState input = Scene.Input;
        input.RestorePointer(ReplayInput.Canvas(f.X, f.Y), f.Held, f.Down, f.Up, f.Touches);
        input.SetKeys(ReplayInput.Keys(f.PressedKeys), ReplayInput.Keys(f.HeldKeys), f.Typed ?? "");
    }

    public void BeforePhysicsStep(Scene scene)
    {
        if (Started && replay.Input[index].Moves is { } moves)
        {
            foreach ((int s, int x, int y) in moves)
            {
                if (s == step)
                {
                    scene.Input.MovePointer(ReplayInput.Canvas(x, y));
                }
            }
        }
    }

    public void AfterPhysicsStep(Scene scene) => step++;

    private sealed class Discard : ITraceSink
    {
        public void Write(TraceRecord record)
        {
        }
    }
}
