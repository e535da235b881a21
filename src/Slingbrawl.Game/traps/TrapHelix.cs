using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A coiled spring pad: switched on it turns to a random heading and flings the next stickman that steps on it
/// up and away, without damage. One fling at a time: the spring's clip turns the pad's trigger back on once it has
/// recoiled.
/// </summary>
public sealed class TrapHelix : Trap
{
    public TrapCollider? helixCollider;
    public Animator? helixAnimator;
    public ParticleSystem? particles;

    /// <summary>Direction of the fling; set from the pad's heading each time it is switched on.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Fling speed, units per second.</summary>
    public float force = 30f;

    public override string Kind => "helix";

    protected override void Awake()
    {
        base.Awake();
        SetCollider(false);
        if (helixCollider != null)
        {
            helixCollider.ZoneEnabled = false;
        }
    }

    public override void Activate(bool isActive, SceneObject? activator)
    {
        if (isActive == IsActive)
        {
            return;
        }
        IsActive = isActive;
        Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Scene.RulesRandom.Range(0, 360) * MathUtil.Deg2Rad);
        SetCollider(isActive);
        if (helixCollider != null)
        {
            helixCollider.ZoneEnabled = isActive;
        }
        AnimBool("IsEnabled", isActive);
        // Tilted back from straight up, so the fling carries the stickman along the pad's heading.
        direction = Vector3.Transform(Object.Up, Quaternion.CreateFromAxisAngle(Object.Right, -15f * MathUtil.Deg2Rad));
    }

    protected override void OnTriggerEnter(ICollider other)
    {
        if (TryGetVictim(other, out Humanoid h))
        {
            Scene.Deferred.Defer(this, h, static (t, v) => t.Fling(v));
        }
    }

    private void Fling(Humanoid h)
    {
        if (!IsActive || collider is not { Enabled: true } || !h.IsAlive || h.IsDestroyed)
        {
            return;
        }
        helixAnimator?.SetTrigger("Hit");
        SetCollider(false);
        particles?.Play();
        h.PushWithRagdoll(direction * force, false, true);
        TraceStruck(h, "knocked");
    }

    /// <summary>Spring clip: recoiled, ready for the next stickman.</summary>
    public void EnableCollider()
    {
        if (IsActive)
        {
            SetCollider(true);
        }
    }

    public void DisableCollider() => SetCollider(false);
}
