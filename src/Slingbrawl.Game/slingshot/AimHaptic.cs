namespace Slingbrawl.Game;

/// <summary>Haptic patterns of aiming and the screen buttons.</summary>
public enum AimHaptic
{
    /// <summary>The tick of the pouch travelling half a unit.</summary>
    Selection,
    Light,
    Medium,
    Heavy,
}
