using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A beam that sweeps round its post while on and knocks the stickmen it meets away as ragdolls, without damage.
/// Its hit zone is on only while it turns: a still beam is just a bar to walk past.
/// </summary>
public sealed class TrapBeam : Trap
{
    /// <summary>The beam turns this many times 6 degrees a second (60 at 10); it also scales the push.</summary>
    public float rotationSpeed = 10f;

    /// <summary>Push per unit of <see cref="rotationSpeed"/>, units per second.</summary>
    public float force = 10f;

    public TrapCollider? beamCollider;
    public Animator? beamAnimator;

    public override string Kind => "beam";

    protected override void Awake()
    {
        base.Awake();
        if (beamCollider != null)
        {
            beamCollider.OnTrapTrigger += Knock;
            beamCollider.ZoneEnabled = false;
        }
    }

    public override void Activate(bool isActive, SceneObject? activator)
    {
        if (isActive == IsActive)
        {
            return;
        }
        IsActive = isActive;
        beamAnimator?.SetBool("IsActive", isActive);
        if (beamCollider != null)
        {
            beamCollider.ZoneEnabled = isActive;
        }
    }

    protected override void Update()
    {
        if (IsActive)
        {
            float degrees = rotationSpeed * 6f * Time.DeltaTime;
            Object.LocalRotation = Quaternion.Normalize(Object.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
        }
    }

    private void Knock(Humanoid h, Vector3 d)
    {
        if (!IsActive || !FirstTouch(h))
        {
            return;
        }
        h.PushWithRagdoll(Vector3.Normalize(new Vector3(d.X, 1f, d.Z)) * force * rotationSpeed, false, true);
        TraceStruck(h, "knocked");
    }
}
