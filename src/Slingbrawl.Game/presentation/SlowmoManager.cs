using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The one way game code changes the global time scale during play: the physics step shrinks with the scale,
/// so the number of physics steps per real second stays the same and slow motion stays smooth.
/// </summary>
public static class SlowmoManager
{
    /// <summary>Seconds of game time per physics step at time scale 1.</summary>
    public const float fixedDeltaTimeCoeff = 0.017f;

    /// <summary>Smallest physics step we accept; a zero step would stall the physics loop.</summary>
    private const float MinimumStep = 1e-5f;

    /// <summary>Time scale = <paramref name="scale"/>, physics step = 0.017 s × scale, on the scene being stepped.</summary>
    public static void ChangeTimeline(float scale) => ChangeTimeline(Scene.Current, scale);

    public static void ChangeTimeline(Scene scene, float scale)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scale = Math.Max(0f, float.IsFinite(scale) ? scale : 1f);
        scene.Time.TimeScale = scale;
        // At scale 0 the step length is irrelevant (no game time passes) but must stay positive.
        scene.Time.FixedDeltaTime = Math.Max(MinimumStep, fixedDeltaTimeCoeff * scale);
    }
}
