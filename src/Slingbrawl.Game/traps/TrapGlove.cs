using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A boxing glove on a spring: while on it punches every <see cref="hitCooldown"/> seconds (once, unless it
/// loops) and knocks what its fist meets away along the punch, without damage. The punch clip's events open and
/// close the fist's hit zone.
/// </summary>
public sealed class TrapGlove : Trap
{
    public TrapCollider? gloveCollider;
    public Animator? gloveAnimator;
    public ParticleSystem? particles;

    /// <summary>Punches again and again while on; without it one punch switches the glove off.</summary>
    public bool loop;

    /// <summary>Seconds between punches.</summary>
    public float hitCooldown = 1.5f;

    /// <summary>Push along the punch, units per second.</summary>
    public float force = 20f;

    public float hitElapsed;
    public bool hitPerformed;

    // Tuning the punch clip once read; kept so stored templates still load.
    public float hitSpeed = 1f;
    public float hitTime = 1f;

    public override string Kind => "glove";

    protected override void Awake()
    {
        base.Awake();
        SetCollider(false);
        if (gloveCollider != null)
        {
            gloveCollider.ZoneEnabled = false;
            gloveCollider.OnTrapTrigger += Knock;
        }
        // The first punch comes at once when the glove is switched on.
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
    }

    protected override void Update()
    {
        if (!IsActive)
        {
            return;
        }
        if (hitElapsed >= hitCooldown)
        {
            gloveAnimator?.SetTrigger("Hit");
            hitElapsed = 0f;
            if (loop)
            {
                hitPerformed = true;
            }
            else
            {
                Activate(false, null);
            }
        }
        hitElapsed += Time.DeltaTime;
    }

    /// <summary>Punch clip: the fist flies out.</summary>
    public void RunEvent()
    {
        particles?.Play();
        if (gloveCollider != null)
        {
            gloveCollider.ZoneEnabled = true;
        }
    }

    /// <summary>Punch clip: the fist is back.</summary>
    public void DisableCollider()
    {
        if (gloveCollider != null)
        {
            gloveCollider.ZoneEnabled = false;
        }
    }

    private void Knock(Humanoid h, Vector3 d)
    {
        if (!FirstTouch(h))
        {
            return;
        }
        Vector3 along = gloveCollider != null ? gloveCollider.Object.Forward : Object.Forward;
        h.PushWithRagdoll(along * force, false, true);
        TraceStruck(h, "knocked");
    }
}
