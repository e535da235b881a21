using System.Numerics;

namespace Slingbrawl.Game;

/// <summary>
/// A stickman seated in a pouch, as the slingshot sees it. The stickman component implements it; any other seated
/// object is launched as plain rigid bodies.
/// </summary>
public interface ISlingshotPassenger
{
    /// <summary>A player stickman (haptic ticks while aiming, the upward launch term).</summary>
    bool IsHumanoidFriend { get; }

    /// <summary>Linear drag of the flying body set, per second; the trajectory preview uses it.</summary>
    float Drag { get; }

    /// <summary>Starts the flight with <paramref name="velocity"/> (the stickman adds its own upward term).</summary>
    void PushObject(Vector3 velocity);
}
