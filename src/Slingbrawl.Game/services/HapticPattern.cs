namespace Slingbrawl.Game;

/// <summary>The vibration patterns the game asks the device for.</summary>
public enum HapticPattern
{
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
