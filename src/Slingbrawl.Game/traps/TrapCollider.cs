using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A hit zone on a moving part of a trap. It tells its trap which stickman it touched and in which direction:
/// from this node to the stickman's hips for a trigger, from the first contact point for a contact.
/// </summary>
public sealed class TrapCollider : Component
{
    /// <summary>A stickman entered the zone's trigger; the direction is a unit vector (zero when they coincide).</summary>
    public event Action<Humanoid, Vector3>? OnTrapTrigger;

    /// <summary>A stickman touched the zone's solid collider.</summary>
    public event Action<Humanoid, Vector3>? OnTrapCollision;

    /// <summary>The zone's own collider; switching the zone on and off goes through it.</summary>
    public Collider? Zone => GetComponent<Collider>();

    public bool ZoneEnabled
    {
        get => Zone is { Enabled: true };
        set
        {
            if (Zone is { } z)
            {
                z.Enabled = value;
            }
        }
    }

    protected override void OnTriggerEnter(ICollider other)
    {
        if (Trap.TryGetVictim(other, out Humanoid h))
        {
            OnTrapTrigger?.Invoke(h, MathUtil.NormalizeOrZero(h.RootSkeletonPosition - Object.Position));
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (Trap.TryGetVictim(contact.Other, out Humanoid h))
        {
            OnTrapCollision?.Invoke(h, MathUtil.NormalizeOrZero(h.RootSkeletonPosition - contact.Point));
        }
    }
}
