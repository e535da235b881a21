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

    // Both are told once the physics step is over: what a trap does to a stickman changes bodies of the contact.
    protected override void OnTriggerEnter(ICollider other)
    {
        if (Trap.TryGetVictim(other, out Humanoid h))
        {
            Scene.Deferred.Defer(this, (h, MathUtil.NormalizeOrZero(h.RootSkeletonPosition - Object.Position)),
                static (c, a) => c.Tell(c.OnTrapTrigger, a.h, a.Item2));
        }
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (Trap.TryGetVictim(contact.Other, out Humanoid h))
        {
            Scene.Deferred.Defer(this, (h, MathUtil.NormalizeOrZero(h.RootSkeletonPosition - contact.Point)),
                static (c, a) => c.Tell(c.OnTrapCollision, a.h, a.Item2));
        }
    }

    private void Tell(Action<Humanoid, Vector3>? listeners, Humanoid h, Vector3 direction)
    {
        // The zone may have been switched off, or the stickman dealt with by another zone, meanwhile.
        if (ZoneEnabled && Object.ActiveInHierarchy && h.IsAlive && !h.IsDestroyed)
        {
            listeners?.Invoke(h, direction);
        }
    }
}
