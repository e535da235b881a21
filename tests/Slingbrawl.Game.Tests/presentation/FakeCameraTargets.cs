/*
 * Hands the game camera whatever points and flags a test sets, with no level behind them. The
 * nullable points double as presence flags: while one is null, the TryGet method that reads it
 * reports false with a zero vector, and setting it makes the point appear on the next query.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

internal sealed class FakeCameraTargets : IGameCameraTargets
{
    public Vector3 AimPull { get; set; }
    public bool IsControlling { get; set; }
    public Vector3? Mark { get; set; }
    public Vector3? ArenaCentre { get; set; }
    public float HudBottom { get; set; }
    public Vector3? Item { get; set; }
    public Vector3? ItemSpawner { get; set; }
    public float PlayerBaseX { get; set; } = 10f;
    public float OpponentBaseX { get; set; } = -10f;
    public bool IsBossLevel { get; set; }
    public Vector3? Boss { get; set; }
    public List<CameraFriend> Friends { get; } = [];
    public SceneObject? SeatedPlayerStickmanRoot { get; set; }
    public WhoWin WhoWin { get; set; }
    public SceneObject? PlayerBase { get; set; }
    public SceneObject? OpponentBase { get; set; }
    public SceneObject? FirstItem { get; set; }
    public SceneObject? LevelRoot { get; set; }

    public bool TryGetLandingMark(out Vector3 position)
    {
        position = Mark ?? default;
        return Mark.HasValue;
    }

    public bool TryGetArenaCentre(out Vector3 position)
    {
        position = ArenaCentre ?? default;
        return ArenaCentre.HasValue;
    }

    /// <summary>
    /// The item wins over the spawner. With Item null and ItemSpawner (8, 0, 0) the call returns
    /// true with that point, but isCurrentItem is false.
    /// </summary>
    public bool TryGetItemPoint(out Vector3 position, out bool isCurrentItem)
    {
        isCurrentItem = Item.HasValue;
        position = Item ?? ItemSpawner ?? default;
        return Item.HasValue || ItemSpawner.HasValue;
    }

    public bool TryGetLivingBoss(out Vector3 position)
    {
        position = Boss ?? default;
        return Boss.HasValue;
    }

    /// <summary>
    /// Appends without clearing, so emptying the list is up to the caller.
    /// </summary>
    public void CollectFriends(List<CameraFriend> into) => into.AddRange(Friends);
}
