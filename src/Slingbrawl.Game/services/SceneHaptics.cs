using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One scene's haptics: the device its patterns go to and the two switches that allow them (the player's vibration
/// setting and the hub's haptics switch). Kept per scene, so two games in one thread never share switches; the
/// class-wide <see cref="HapticManager"/> calls play on the scene being stepped.
/// </summary>
public sealed class SceneHaptics : SceneSystem
{
    private IHapticDevice device = new HapticManagerLog();

    public SceneHaptics(Scene scene)
        : base(scene)
    {
    }

    public static SceneHaptics For(Scene scene) => scene.GetOrAddSystem(s => new SceneHaptics(s));

    /// <summary>The device patterns go to; a recording stand-in by default (and when set to null).</summary>
    public IHapticDevice Device
    {
        get => device;
        set => device = value ?? new HapticManagerLog();
    }

    /// <summary>The player's vibration setting (the record's "vibration"); on when unset.</summary>
    public Func<bool>? PlayerSetting { get; set; }

    /// <summary>The scene's haptics switch (the hub's "VibrationON"); on when unset.</summary>
    public Func<bool>? SceneSwitch { get; set; }

    public bool Allowed => (PlayerSetting?.Invoke() ?? true) && (SceneSwitch?.Invoke() ?? true);

    /// <summary>Plays one pattern when both switches allow it; true when it played.</summary>
    public bool Play(HapticPattern pattern)
    {
        if (!Allowed)
        {
            return false;
        }
        device.Play(pattern);
        return true;
    }
}
