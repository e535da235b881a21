using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A power-up lying on the arena, as a stickman sees it: where it is, what it gives, and the one claim per side
/// that keeps two stickmen of a side from running for the same pickup.
/// </summary>
public interface IStickmanPowerUp
{
    SceneObject Object { get; }
    PowerUpsType Type { get; }

    /// <summary>False once the pickup was used or removed: a stickman running for it gives up.</summary>
    bool IsAvailable { get; }

    Humanoid? targetedByPlayer { get; set; }
    Humanoid? targetedByOpponent { get; set; }
}
