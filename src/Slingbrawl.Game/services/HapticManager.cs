using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Game moments as vibration patterns. A pattern plays only while both the player's vibration setting and the
/// scene's haptics switch are on; the two switches are read through <see cref="PlayerSetting"/> and
/// <see cref="SceneSwitch"/>, which the game hub sets up. Each call plays once; nothing is queued.
/// </summary>
public static class HapticManager
{
    /// <summary>When set, each played pattern also goes to the debug log.</summary>
    public static bool debug;

    [ThreadStatic]
    private static HapticManagerState? state;

    private static HapticManagerState State => state ??= new HapticManagerState();

    /// <summary>The device patterns go to; a recording stand-in by default.</summary>
    public static IHapticDevice Device
    {
        get => State.Device;
        set => State.Device = value ?? new HapticManagerLog();
    }

    /// <summary>The player's vibration setting (the record's "vibration"); on when unset.</summary>
    public static Func<bool>? PlayerSetting
    {
        get => State.PlayerSetting;
        set => State.PlayerSetting = value;
    }

    /// <summary>The scene's haptics switch (the hub's "VibrationON"); on when unset.</summary>
    public static Func<bool>? SceneSwitch
    {
        get => State.SceneSwitch;
        set => State.SceneSwitch = value;
    }

    public static bool Allowed => (PlayerSetting?.Invoke() ?? true) && (SceneSwitch?.Invoke() ?? true);

    /// <summary>Back to the defaults: recording device, both switches on (between tests and game sessions).</summary>
    public static void Reset() => state = new HapticManagerState();

    public static void HapticSuperLight() => Play(HapticPattern.Selection);
    public static void HapticLight() => Play(HapticPattern.LightImpact);
    public static void HapticMedium() => Play(HapticPattern.MediumImpact);
    public static void HapticHeavy() => Play(HapticPattern.HeavyImpact);
    public static void HapticLevelPassed() => Play(HapticPattern.Success);
    public static void HapticGameOver() => Play(HapticPattern.Failure);

    /// <summary>Plays one pattern, when both switches allow it.</summary>
    public static void Play(HapticPattern pattern)
    {
        if (!Allowed)
        {
            return;
        }
        Device.Play(pattern);
        Scene.CurrentOrNull?.Trace.Begin("haptic").With("pattern", PatternName(pattern)).Emit();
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

    private sealed class HapticManagerState
    {
        public IHapticDevice Device = new HapticManagerLog();
        public Func<bool>? PlayerSetting;
        public Func<bool>? SceneSwitch;
    }
}
