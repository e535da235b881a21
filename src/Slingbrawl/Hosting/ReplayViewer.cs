using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Hosting;

/// <summary>
/// A replay shown in the window in a game of its own beside the paused one: it loads unseen (as fast as the
/// machine allows), then plays at 1, 2 or 4 times normal speed with its own camera, which moves as it did, and
/// ends a moment after its last frame or when the player leaves it.
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>Real seconds the last frame stays before the window goes back to the game.</summary>
    public const float Linger = 1.5f;

    /// <summary>Frames stepped per window frame while the replay's game loads unseen.</summary>
    private const int LoadingFrames = 40;

    private readonly string dir;
    private readonly FixedFrames clock = new();
    private float linger;
    private int speed;

    public ReplayViewer(Replay replay, string contentDir, IAudioOutput? audio)
    {
        dir = Directory.CreateTempSubdirectory("slingbrawl-replay-").FullName;
        Scene = new Scene(replay.Seed);
        (_, Playback) = ReplayRunner.Start(Scene, replay, dir, contentDir);
        if (audio != null)
        {
            AudioSystem.Of(Scene).Output = audio;
        }
        Frames = new FramePipeline(Scene);
    }

    public Scene Scene { get; }
    public ReplayPlayback Playback { get; }
    public FramePipeline Frames { get; }
    public int Speed => Speeds[speed];

    /// <summary>The replay has shown its last frame long enough.</summary>
    public bool Done => linger >= Linger;

    public void Faster() => speed = Math.Min(speed + 1, Speeds.Length - 1);

    public void Slower() => speed = Math.Max(speed - 1, 0);

    /// <summary>Steps the frames due after <paramref name="realSeconds"/> and draws the one before.</summary>
    public void Frame(float realSeconds, Action<DrawList> draw)
    {
        if (!Playback.Started)
        {
            Frames.Frame(FixedFrames.Length, LoadingFrames, draw, () => !Playback.Started);
            return;
        }
        if (Playback.IsOver)
        {
            linger += realSeconds;
            Frames.Frame(FixedFrames.Length, 0, draw);
            return;
        }
        Frames.Frame(FixedFrames.Length, clock.Due(realSeconds) * Speed, draw, () => !Playback.IsOver);
    }

    /// <summary>The line over the picture: what is shown and the keys.</summary>
    public string Caption => $"REPLAY  level {Playback.Replay.Level}  {Speed}x   Left/Right: speed   Esc: back";

    public void Dispose()
    {
        Frames.Dispose();
        Playback.Finish();
        Scene.Close();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay folder {dir} not removed: {e.Message}");
        }
    }
}
