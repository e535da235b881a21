using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The map's camera: it starts high and far behind the player's figure and closes in on it, then follows it a
/// fixed share of the remaining way every physics step. It keeps its turn, looking down the way the figure goes.
/// </summary>
public sealed class LevelMapCamera : Component
{
    public LevelMapCore? levelMapCore;

    /// <summary>Where the camera settles, from the figure, units.</summary>
    public Vector3 playerFollowOffset = new(0f, 12f, -9f);

    /// <summary>Where it starts: x as given, height and depth from the figure, units.</summary>
    public Vector3 startFollow0ffset = new(0f, 20f, -20f);

    /// <summary>Share of the remaining way moved each physics step, 0..1.</summary>
    public float followLerpMod = 0.1f;

    private Sequence? follow;

    private Vector3 Figure => levelMapCore?.player?.Object.Position ?? Vector3.Zero;

    public void StartFollow()
    {
        Vector3 p = Figure;
        Object.Position = new Vector3(startFollow0ffset.X, p.Y + startFollow0ffset.Y, p.Z + startFollow0ffset.Z);
        StopSequence(follow);
        follow = StartSequence(FollowPlayer());
    }

    private IEnumerator FollowPlayer()
    {
        while (true)
        {
            if (Object.ActiveInHierarchy)
            {
                Object.Position = Vector3.Lerp(Object.Position, Figure + playerFollowOffset, Math.Clamp(followLerpMod, 0f, 1f));
            }
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>The fixed turn: down along the follow offset, aimed a little ahead of the figure.</summary>
    public static Quaternion ViewFor(Vector3 followOffset, float lookAhead) =>
        MathUtil.LookRotation(new Vector3(0f, 0f, lookAhead) - followOffset, Vector3.UnitY);
}
