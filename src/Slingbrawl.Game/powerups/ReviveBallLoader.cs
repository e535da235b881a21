using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Loads revive balls into the player's slingshot on a level with power-ups: every time five more opponents have
/// fallen in it (the game data's readiness count), the next time the pouch is free and no stickman of the player's
/// is on its way to it, a ball takes the seat instead of the next stickman. A ball a stickman sat down beside is
/// offered again once the pouch is free.
/// </summary>
public sealed class ReviveBallLoader : Component
{
    private LevelData? level;
    private int loaded;

    /// <summary>Balls loaded in the current level.</summary>
    public int Loaded => loaded;

    protected override void Update()
    {
        GameData? data = Scene.Instance<GameData>();
        LevelData? current = data?.LevelData;
        if (current != level)
        {
            level = current;
            loaded = 0;
        }
        if (data is not { IsPlaying: true } || current == null || current.IsBossLevel
            || current.playerSlingshotObject?.GetComponent<Slingshot>() is not { } sling || sling.HasObjectConnected)
        {
            return;
        }
        if (WaitingBall(sling) is { } waiting)
        {
            sling.ConnectObject(waiting);
            return;
        }
        // The balls come with the power-ups: not on a level that has them switched off.
        if (current.PowerUpSpawner?.GetComponent<PowerUpSpawner>() is not { IS_ACTIVE: true })
        {
            return;
        }
        if (data.ResurrectBallTemplate == null || data.DeadOpponents < data.TargetDeadOpponentsForResurrection * (loaded + 1)
            || sling.HasHumanoidInChild || SideOnItsWay(current))
        {
            return;
        }
        SceneObject seat = sling.shootableObjectPos ?? sling.Object;
        SceneObject? ball = data.ResurrectBallTemplate.Instantiate(Scene, seat.Position, seat.Rotation, seat);
        if (ball == null)
        {
            return;
        }
        foreach (Rigidbody rb in ball.GetComponentsInChildren<Rigidbody>())
        {
            rb.IsKinematic = true;
        }
        loaded++;
        sling.ConnectObject(ball);
        Scene.Trace.Begin("revive_ball_loaded").With("dead_opponents", data.DeadOpponents).Emit();
    }

    private static SceneObject? WaitingBall(Slingshot sling) =>
        sling.shootableObjectPos?.GetComponentInChildren<ResurrectionBall>() is { IsArmed: false } b ? b.Object : null;

    private static bool SideOnItsWay(LevelData level)
    {
        foreach (IStickman s in level.Friends)
        {
            if (s.IsOnWayToSlingshot)
            {
                return true;
            }
        }
        return false;
    }
}
