namespace Slingbrawl.Engine;

/// <summary>
/// The scene's clocks and counters at one moment (see <see cref="GameTime.Capture"/>): enough to carry a run on
/// from that moment in another scene with the same frame numbers and the same game clock to the last bit.
/// </summary>
/// <param name="FrameDeltaTime">Scaled seconds of the frame under way (time stands still in a paused frame).</param>
public readonly record struct GameClock(double Time, double UnscaledTime, double FixedTime, long FrameCount, long PhysicsStepCount,
    float FrameDeltaTime, float TimeScale, float FixedDeltaTime);
