namespace Slingbrawl.Engine;

/// <summary>
/// The scene's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not. Inside a physics step
/// <see cref="DeltaTime"/> is the physics step length, as every physics-step callback expects.
/// </summary>
public sealed class GameTime
{
    /// <summary>Default physics step length, seconds of game time.</summary>
    public const float DefaultFixedDeltaTime = 0.017f;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of the current frame, or the physics step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplier of game time over real time; 0 pauses everything that runs on game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more") : value;
    }

    /// <summary>
    /// Physics step length in seconds of game time; may change between steps. Time already owed to the physics is
    /// kept as the same fraction of a step, so shrinking the step (slow motion) never runs a burst of catch-up steps.
    /// </summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "physics step must be positive");
            }
            PhysicsAccumulator *= value / fixedDeltaTime;
            fixedDeltaTime = value;
        }
    }

    /// <summary>Longest scaled frame the physics catches up on; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game clock: seconds of scaled time since the scene began.</summary>
    public double Time { get; internal set; }

    /// <summary>
    /// The game clock this frame reaches: <see cref="Time"/> once the frame's physics steps have run, the same value
    /// from the frame's first callback to its last (what the trace stamps its events with).
    /// </summary>
    public double FrameClock { get; internal set; }

    /// <summary>Real clock: seconds of unscaled time since the scene began.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsAccumulator;

    /// <summary>
    /// Drops the part of a physics step owed so far, so the physics steps from here on fall on the frames they
    /// would in a new scene (a level restarts its steps so that how the last one ended does not shift them).
    /// </summary>
    public void RestartPhysicsClock() => PhysicsAccumulator = 0;

    /// <summary>The clocks and counters now.</summary>
    public GameClock Capture() => new(Time, UnscaledTime, FixedTime, FrameCount, PhysicsStepCount, FrameDeltaTime, TimeScale, FixedDeltaTime);

    internal void Set(GameClock clock)
    {
        Time = clock.Time;
        FrameDeltaTime = clock.FrameDeltaTime;
        FrameClock = clock.Time + clock.FrameDeltaTime;
        TimeScale = clock.TimeScale;
        FixedDeltaTime = clock.FixedDeltaTime;
        UnscaledTime = clock.UnscaledTime;
        FixedTime = clock.FixedTime;
        FrameCount = clock.FrameCount;
        PhysicsStepCount = clock.PhysicsStepCount;
    }
}
