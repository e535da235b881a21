using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Game moments as vibration patterns, played on the haptics of the scene being stepped (<see cref="SceneHaptics"/>):
/// a pattern plays only while both the player's vibration setting and the scene's haptics switch are on. Each call
/// plays once; nothing is queued, and with no scene nothing plays.
/// </summary>
public static class HapticManager
{
    /// <summary>When set, each played pattern also goes to the debug log (a process-wide debugging aid).</summary>
    public static bool debug;

    public static void HapticSuperLight() => Play(HapticPattern.Selection);
    public static void HapticLight() => Play(HapticPattern.LightImpact);
    public static void HapticMedium() => Play(HapticPattern.MediumImpact);
    public static void HapticHeavy() => Play(HapticPattern.HeavyImpact);
    public static void HapticLevelPassed() => Play(HapticPattern.Success);
    public static void HapticGameOver() => Play(HapticPattern.Failure);

    /// <summary>Plays one pattern on the current scene's haptics, when both switches allow it.</summary>
    public static void Play(HapticPattern pattern)
    {
        if (Scene.CurrentOrNull is not { } scene || !SceneHaptics.For(scene).Play(pattern))
        {
            return;
        }
        scene.Trace.Begin("haptic").With("pattern", PatternName(pattern)).Emit();
        if (debug)
        {
            Log.Info(pattern.ToString());
        }
    }

    // The trace's names for the patterns; a table, so no enum name is formatted per pulse.
    private static string PatternName(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => "selection",
        HapticPattern.LightImpact => "light",
        HapticPattern.MediumImpact => "medium",
        HapticPattern.HeavyImpact => "heavy",
        HapticPattern.Success => "success",
        HapticPattern.Failure => "failure",
        _ => "unknown",
    };
}
