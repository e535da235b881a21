/*
 * Answers a camera's questions about the running match by looking the objects up in the scene at
 * the moment of the call. The scene is the only state held, so a replaced level is picked up
 * without any reset. Most lookups go from GameData to its LevelData; input, HUD and trajectory
 * preview are fetched from the scene directly. Whatever is missing yields false, zero, None or
 * null, and a Try method's position means something only when it returned true.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>What the level camera follows, read from the running match: the touch aim, the landing mark, the level's items, bases and stickmen.</summary>
public sealed class MatchCameraTargets : IGameCameraTargets
{
    private readonly Scene scene;

    public MatchCameraTargets(Scene scene) => this.scene = scene;

    private GameData? Data => scene.Instance<GameData>();

    private LevelData? Level => Data?.LevelData;

    private GameInput? Input => scene.Instance<GameInput>();

    /// <summary>
    /// Zero can also mean that nobody is aiming, so IsControlling has to tell the two apart.
    /// </summary>
    public Vector3 AimPull => Input is { IsControlling: true } input ? input.moveVector : Vector3.Zero;

    public bool IsControlling => Input is { IsControlling: true };

    public bool TryGetLandingMark(out Vector3 position)
    {
        // HasMark is tested first because the mark is then dereferenced without a null check.
        if (scene.Instance<ObjectTrajectoryPrediction>() is { HasMark: true } preview)
        {
            position = preview.CurrentTrajectoryMark!.Position;
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>Halfway between the two bases (the item may come up off to one side).</summary>
    public bool TryGetArenaCentre(out Vector3 position)
    {
        if (Level is { PlayerHomeBasePoint: { IsDestroyed: false } own, OpponentHomeBasePoint: { IsDestroyed: false } their })
        {
            // Bases at x = -4 and x = 10 give 3.
            position = (own.Position + their.Position) * 0.5f;
            return true;
        }
        position = default;
        return false;
    }

    public float HudBottom => scene.Instance<GameUI>()?.TopHudBottom ?? 0f;

    public bool TryGetItemPoint(out Vector3 position, out bool isCurrentItem)
    {
        LevelData? level = Level;
        // A live current item wins; once it is destroyed or absent, the spawner's own position is
        // used and isCurrentItem stays false.
        if (level?.currentFood is { } food && food.Object is { IsDestroyed: false })
        {
            position = food.Object.Position;
            isCurrentItem = true;
            return true;
        }
        isCurrentItem = false;
        if (level?.FoodSpawner is { } spawner && spawner.Object is { IsDestroyed: false })
        {
            position = spawner.Object.Position;
            return true;
        }
        position = default;
        return false;
    }

    public float PlayerBaseX => Level?.PlayerHomeBasePoint?.Position.X ?? 0f;

    public float OpponentBaseX => Level?.OpponentHomeBasePoint?.Position.X ?? 0f;

    public bool IsBossLevel => Level is { IsBossLevel: true };

    public bool TryGetLivingBoss(out Vector3 position)
    {
        // A boss that is not a Humanoid counts as no living boss.
        if (Level?.Boss is Humanoid { IsAlive: true } boss && !boss.IsDestroyed)
        {
            position = boss.RootSkeletonPosition;
            return true;
        }
        position = default;
        return false;
    }

    public void CollectFriends(List<CameraFriend> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Level is not { } level)
        {
            return;
        }
        // Entries are appended without clearing the list, so a caller that reuses it must empty it
        // first.
        foreach (IStickman s in level.Friends)
        {
            if (s is Humanoid h && !h.IsDestroyed)
            {
                into.Add(new CameraFriend(h.RootSkeletonPosition, h.IsReadyToFight));
            }
        }
    }

    /// <summary>
    /// Null when the pouch is empty or what it holds has no Humanoid in it.
    /// </summary>
    public SceneObject? SeatedPlayerStickmanRoot =>
        Level?.playerSlingshotObject?.GetComponent<Slingshot>() is { HasObjectConnected: true } sling
            ? sling.ConnectedObject!.GetComponentInChildren<Humanoid>()?.RootSkeletonTransform
            : null;

    public WhoWin WhoWin => Data?.WhoWin ?? WhoWin.None;

    public SceneObject? PlayerBase => Level?.PlayerHomeBasePoint;

    public SceneObject? OpponentBase => Level?.OpponentHomeBasePoint;

    /// <summary>
    /// Searches the scene instead of reading currentFood, so the result need not be the level's
    /// current item.
    /// </summary>
    public SceneObject? FirstItem => scene.FindObjectOfType<Food>()?.Object;

    public SceneObject? LevelRoot => Level?.Object;
}
