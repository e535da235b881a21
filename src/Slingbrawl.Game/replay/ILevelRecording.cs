namespace Slingbrawl.Game;

/// <summary>
/// What the level flow tells a replay, recording or playing: a level is about to be built (at the start of a
/// frame, the last one torn down) and a level was decided.
/// </summary>
public interface ILevelRecording
{
    /// <summary>True when the first level of the game is not built by the game itself (a playback builds its own).</summary>
    bool HoldsFirstLevel { get; }

    void LevelStarting(LevelEntry entry);

    void LevelEnded(LevelEndReport report);

    /// <summary>The game is ending: a recording is written, a playback stops tracing.</summary>
    void Finish();
}
