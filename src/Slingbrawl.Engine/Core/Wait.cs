namespace Slingbrawl.Engine;

/// <summary>
/// What a sequence yields to wait. <c>yield return null</c> waits for the next frame; a nested
/// <see cref="System.Collections.IEnumerator"/> runs as a sub-sequence; a <see cref="Sequence"/> waits for that
/// sequence to end.
/// </summary>
public abstract class Wait
{
    /// <summary>Resumes after the draw of this frame.</summary>
    public static readonly Wait EndOfFrame = new Marker();

    /// <summary>Resumes at the next physics step, before the world is stepped.</summary>
    public static readonly Wait PhysicsStep = new Marker();

    /// <summary>Resumes in the first frame at which this many seconds of game (scaled) time have passed.</summary>
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);

    /// <summary>Resumes once this many seconds of real (unscaled) time have passed; ignores the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealTimeSeconds(seconds);

    /// <summary>Checks the condition once a frame and resumes in the first frame it holds.</summary>
    public static Wait Until(Func<bool> condition) => new Condition(condition, true);

    public static Wait While(Func<bool> condition) => new Condition(condition, false);

    internal sealed class Marker : Wait { }

    internal sealed class GameSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class RealTimeSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class Condition(Func<bool> predicate, bool until) : Wait
    {
        public bool Done() => predicate() == until;
    }
}
