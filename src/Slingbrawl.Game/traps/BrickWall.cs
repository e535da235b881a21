using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A wall of loose-fitting bricks. A flyer, the boss or a blast ruins it: every brick is kicked away from the blow, the wall
/// stops blocking the way, and the bricks shrink away after a while.
/// </summary>
public sealed class BrickWall : Component, IBreakableObstacle
{
    /// <summary>Every brick under the wall, collected on creation.</summary>
    public List<Brick> bricks = [];
    public bool isShrinkingCalled;

    // Read by nothing: the bricks' own shrink settings decide when they go.
    public float shrinkDelay = 2f;

    /// <summary>Keeps stickmen walking round the wall while it stands.</summary>
    public NavObstacle? navObstacle;

    public bool IsBroken { get; private set; }

    /// <summary>Raised when the wall comes down, and when the boss knocks a brick out, with what hit it.</summary>
    public event Action<BrickWall, SceneObject?>? Hit;

    protected override void Awake()
    {
        bricks = Object.GetComponentsInChildren<Brick>(includeInactive: true);
        foreach (Brick b in bricks)
        {
            b.wall = this;
        }
        navObstacle ??= GetComponent<NavObstacle>();
    }

    protected override void OnTriggerEnter(ICollider other)
    {
        SceneObject o = other.Object;
        Humanoid? h = o.GetComponent<Humanoid>() ?? o.GetComponent<StickmanBodyPart>()?.humaniodComponent;
        if (h is { isBoss: true })
        {
            Scene.Deferred.Defer(this, o, static (w, by) => w.RuinWall(by));
        }
    }

    /// <summary>Brings the wall down from <paramref name="node"/>; a fallen wall ignores further blows.</summary>
    public void RuinWall(SceneObject? node)
    {
        if (IsBroken)
        {
            return;
        }
        IsBroken = true;
        System.Numerics.Vector3 from = node?.Position ?? Object.Position;
        foreach (Brick b in bricks)
        {
            if (b.IsAlive())
            {
                b.KickBrickFrom(from);
            }
        }
        if (!isShrinkingCalled)
        {
            ShrinkBricks();
        }
        if (navObstacle != null)
        {
            navObstacle.Enabled = false;
        }
        TraceHit(node, ruined: true);
        Hit?.Invoke(this, node);
        Scene.Destroy(Object);
    }

    public void ShrinkBricks()
    {
        isShrinkingCalled = true;
        foreach (Brick b in bricks)
        {
            if (b.IsAlive())
            {
                b.GetComponent<AnimationHelper>()?.ShrinkAnim();
            }
        }
    }

    internal void BrickKnocked(Brick brick, SceneObject by)
    {
        TraceHit(by, ruined: false);
        Hit?.Invoke(this, by);
    }

    private void TraceHit(SceneObject? by, bool ruined)
    {
        EventTrace trace = Scene.Trace;
        if (trace.IsOn)
        {
            trace.Begin("wall_hit").With("by_side", Trap.SideOf(by)).With("ruined", ruined).With("at", by?.Position ?? Object.Position).Emit();
        }
    }

    public float BlastReach(float explosionRadius) => explosionRadius / 0.75f;

    public void BreakFrom(SceneObject by) => RuinWall(by);
}
