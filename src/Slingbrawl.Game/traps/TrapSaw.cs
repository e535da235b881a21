using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A circular saw on a rail: while on it runs back and forth between <see cref="pointA"/> and
/// <see cref="pointB"/>, and a stickman it touches is dragged in and dies.
/// </summary>
public sealed class TrapSaw : Trap
{
    public TrapCollider? sawCollider;
    public Animator? sawAnimator;

    /// <summary>The moving part that carries the blade.</summary>
    public SceneObject? sawHolder;
    public SceneObject? pointA;
    public SceneObject? pointB;

    /// <summary>Rail lengths per second: at 1 the saw goes there and back in 2 s.</summary>
    public float speed = 1f;

    /// <summary>Progress along the rail, in rail lengths.</summary>
    public float deltaTime;

    /// <summary>Pull of a caught stickman towards the saw, units per second.</summary>
    public float pull = 10f;

    public override string Kind => "saw";

    protected override void Awake()
    {
        base.Awake();
        SetCollider(false);
        if (sawCollider != null)
        {
            sawCollider.ZoneEnabled = false;
            sawCollider.OnTrapTrigger += Cut;
        }
        if (sawHolder != null && pointA != null)
        {
            sawHolder.Position = pointA.Position;
        }
    }

    public override void Activate(bool isActive, SceneObject? activator)
    {
        if (isActive == IsActive)
        {
            return;
        }
        IsActive = isActive;
        deltaTime = 0f;
        AnimBool("IsEnabled", isActive);
        sawAnimator?.SetBool("IsActive", isActive);
        if (sawCollider != null)
        {
            sawCollider.ZoneEnabled = isActive;
        }
    }

    protected override void Update()
    {
        if (!IsActive || sawHolder == null || pointA == null || pointB == null || pointA.Position == pointB.Position)
        {
            return;
        }
        deltaTime += Time.DeltaTime * speed;
        sawHolder.Position = Vector3.Lerp(pointA.Position, pointB.Position, PingPong(deltaTime, 1f));
    }

    /// <summary>Goes from 0 up to <paramref name="length"/> and back down, again and again.</summary>
    public static float PingPong(float t, float length)
    {
        float m = t % (2f * length);
        if (m < 0f)
        {
            m += 2f * length;
        }
        return length - MathF.Abs(m - length);
    }

    private void Cut(Humanoid h, Vector3 d)
    {
        if (!FirstTouch(h))
        {
            return;
        }
        h.PushWithRagdoll(MathUtil.NormalizeOrZero(Object.Position - h.RootSkeletonPosition) * pull, false, true);
        h.DelayedSetDeadAndCount();
        TraceStruck(h, "killed");
    }
}
