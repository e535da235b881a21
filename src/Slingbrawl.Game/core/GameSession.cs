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

    /// <summary>The host is done with the game: the level being recorded is written out.</summary>
    public void End() => Scene.GetSystem<GameServices>()?.Replays?.Finish();
}
