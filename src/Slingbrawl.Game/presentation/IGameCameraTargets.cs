using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What the level camera reads from the match: the aim, the landing mark, the item, the bases, the boss and the
/// player's stickmen. The match supplies one; tests supply a small fake.
/// </summary>
public interface IGameCameraTargets
{
    /// <summary>The finger vector of the current drag (x, 0, z), z negative for a pull; zero when not aiming.</summary>
    Vector3 AimPull { get; }

    /// <summary>A drag is in progress.</summary>
    bool IsControlling { get; }

    bool TryGetLandingMark(out Vector3 position);

    /// <summary>The arena's middle, which the aim keeps in view.</summary>
    bool TryGetArenaCentre(out Vector3 position);

    /// <summary>Lowest edge of the HUD at the top of the screen, canvas units down from the top (0 when none shows).</summary>
    float HudBottom { get; }

    /// <summary>The current contested item, or else the item spawner; false when there is neither.</summary>
    bool TryGetItemPoint(out Vector3 position, out bool isCurrentItem);

    /// <summary>Sideways coordinates of the player's and the opponent's base points.</summary>
    float PlayerBaseX { get; }

    float OpponentBaseX { get; }

    bool IsBossLevel { get; }

    bool TryGetLivingBoss(out Vector3 position);

    /// <summary>Fills <paramref name="into"/> with every player stickman of the level (flying, lying or sitting too).</summary>
    void CollectFriends(List<CameraFriend> into);

    /// <summary>Skeleton root of the stickman seated in the player's slingshot, if any.</summary>
    SceneObject? SeatedPlayerStickmanRoot { get; }

    WhoWin WhoWin { get; }

    SceneObject? PlayerBase { get; }

    SceneObject? OpponentBase { get; }

    /// <summary>The first contested item object in the scene (the look target of a boss level's finish).</summary>
    SceneObject? FirstItem { get; }

    /// <summary>The level's root object; points made for the finish hang under it.</summary>
    SceneObject? LevelRoot { get; }
}
