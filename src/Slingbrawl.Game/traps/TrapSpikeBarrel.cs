using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A spiked barrel turning on its holder. Switched on, its spikes come into play: its collider, tagged as a kill
/// zone, kills any stickman that touches it, as a fall into the void does.
/// </summary>
public sealed class TrapSpikeBarrel : Trap
{
    public SceneObject? barrel;
    public SceneObject? holder;

    /// <summary>Tells the barrel whom its spikes caught (the kill itself is the kill zone's).</summary>
    public TrapCollider? spikes;

    /// <summary>Turn of the barrel while on, degrees per second (looks only).</summary>
    public float spinSpeed = 240f;

    public override string Kind => "spike_barrel";

    protected override void Awake()
    {
        base.Awake();
        SetCollider(IsActive);
        if (spikes != null)
        {
            spikes.OnTrapTrigger += (h, _) =>
            {
                if (FirstTouch(h))
                {
                    TraceStruck(h, "killed");
                }
            };
        }
    }

    public override void Activate(bool isActive, SceneObject? activator)
    {
        if (isActive == IsActive)
        {
            return;
        }
        IsActive = isActive;
        SetCollider(isActive);
    }

    protected override void Update()
    {
        if (IsActive && barrel != null)
        {
            barrel.LocalRotation = Quaternion.Normalize(barrel.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinSpeed * Time.DeltaTime * MathUtil.Deg2Rad));
        }
    }
}
