using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>One running game: its scene, and the events the host listens to.</summary>
public sealed class GameSession(Scene scene, GameOptions options)
{
    public Scene Scene { get; } = scene;
    public GameOptions Options { get; } = options;

    /// <summary>Raised once for every level that ends with a result.</summary>
    public event Action<LevelEndReport>? LevelEnded;

    /// <summary>The game asks the host to close (for example a quit button).</summary>
    public bool QuitRequested { get; set; }

    public void ReportLevelEnd(LevelEndReport report) => LevelEnded?.Invoke(report);

    /// <summary>The player asked to watch the level just played again (the end panels' replay button, or its key).</summary>
    public event Action<Replay>? ReplayRequested;

    /// <summary>
    /// The level just played, as a replay up to now, once it has been decided (null before, or when nothing is
    /// recorded).
    /// </summary>
    public Replay? LastLevelReplay() =>
        Scene.Instance<GameData>() is { WhoWin: not WhoWin.None } && Scene.GetSystem<ReplayRecorder>() is { } recorder ? recorder.SoFar() : null;

    /// <summary>Hands the level just played to the host to show as a replay; without a window, says it cannot.</summary>
    public void RequestReplay()
    {
        if (LastLevelReplay() is not { } replay)
        {
            return;
        }
        if (ReplayRequested == null)
        {
            Log.Info("Replays of the last level are watched in the window; --replay plays a saved one");
            return;
        }
        ReplayRequested(replay);
    }

    /// <summary>The host is done with the game: the level being recorded is written out.</summary>
    public void End() => Scene.GetSystem<GameServices>()?.Replays?.Finish();
}
