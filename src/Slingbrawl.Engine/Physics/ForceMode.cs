namespace Slingbrawl.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An instant change of momentum, newton-seconds (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity, units per second (mass ignored).</summary>
    VelocityChange,

    /// <summary>Units per second squared over the next physics step (mass ignored).</summary>
    Acceleration,
}
