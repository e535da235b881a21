namespace Slingbrawl.Game;

/// <summary>Where a pressure button is in its cycle.</summary>
public enum TriggerState
{
    /// <summary>Waiting to be stepped on.</summary>
    Enabled = 0,

    /// <summary>Resting after its traps switched off; cannot be pressed.</summary>
    Disabled = 1,

    /// <summary>Pressed: its traps are on.</summary>
    Active = 2,
}
