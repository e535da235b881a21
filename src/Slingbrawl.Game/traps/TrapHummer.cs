using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A big hammer: while on it swings down every <see cref="hitCooldown"/> seconds (once, unless it loops); a
/// stickman under it is bounced up and dies. The swing clip's events open and close the head's hit zone.
/// </summary>
public sealed class TrapHummer : Trap
{
    public TrapCollider? hummerCollider;
    public Animator? hummerAnimator;
    public ParticleSystem? particles;

    /// <summary>Swings again and again while on; without it one swing switches the hammer off.</summary>
    public bool loop;

    /// <summary>Playback speed of the swing.</summary>
    public float hitSpeed = 1f;

    /// <summary>Seconds between swings.</summary>
    public float hitCooldown = 1.5f;

    public float hitElapsed;

    /// <summary>Upward bounce of a struck stickman, units per second.</summary>
    public float bounce = 5f;

    public override string Kind => "hammer";

    protected override void Awake()
    {
        base.Awake();
        SetCollider(false);
        if (hummerCollider != null)
        {
            hummerCollider.ZoneEnabled = false;
            hummerCollider.OnTrapTrigger += Strike;
        }
        hitElapsed = hitCooldown;
    }

    public override void Activate(bool isActive, SceneObject? activator)
    {
        if (isActive == IsActive)
        {
            return;
        }
        IsActive = isActive;
        AnimBool("IsEnabled", isActive);
        hummerAnimator?.SetFloat("Speed", hitSpeed);
    }

    protected override void Update()
    {
        if (!IsActive)
        {
            return;
        }
        if (hitElapsed >= hitCooldown)
        {
            hummerAnimator?.SetTrigger("Hit");
            hitElapsed = 0f;
            if (!loop)
            {
                Activate(false, null);
            }
        }
        hitElapsed += Time.DeltaTime;
    }

    /// <summary>Swing clip: the head lands.</summary>
    public void RunEvent() => particles?.Play();

    public void EnableCollider()
    {
        if (hummerCollider != null)
        {
            hummerCollider.ZoneEnabled = true;
        }
    }

    public void DisableCollider()
    {
        if (hummerCollider != null)
        {
            hummerCollider.ZoneEnabled = false;
        }
    }

    private void Strike(Humanoid h, Vector3 d)
    {
        if (!FirstTouch(h))
        {
            return;
        }
        h.PushWithRagdoll(Vector3.UnitY * bounce, false, true);
        h.DelayedSetDeadAndCount();
        TraceStruck(h, "killed");
    }
}
