using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The launchable ragdoll body set of a stickman: every rigid body and collider below it except the main ones.
/// Kinematic with colliders off while the stickman is animated; thrown as loose limbs by <see cref="PushObject"/>.
/// </summary>
public sealed class ShootableObject : Component
{
    public List<Rigidbody> _rigidbodies = [];
    public SceneObject? _transform;
    public List<Collider> _colliders = [];
    public Collider? mainCollider;
    public Rigidbody? mainRigidbody;
    public bool IsHumanoidFriend;

    /// <summary>Template value plus the drags of the ragdoll bodies, per second.</summary>
    public float Drag;

    /// <summary>Template value plus the masses of the ragdoll bodies, kilograms.</summary>
    public float Mass;

    public float MidMass;

    private bool collected;

    protected override void Awake() => Collect();

    /// <summary>Gathers the ragdoll's bodies and colliders (once) and puts it to rest.</summary>
    public void Collect()
    {
        _transform ??= Object;
        if (collected)
        {
            return;
        }
        collected = true;
        _rigidbodies.Clear();
        _colliders.Clear();
        foreach (SceneObject node in Object.SelfAndDescendants())
        {
            foreach (Component c in node.Components)
            {
                if (c is Rigidbody rb && rb != mainRigidbody)
                {
                    _rigidbodies.Add(rb);
                    Drag += rb.Drag;
                    Mass += rb.Mass;
                }
                else if (c is Collider col && col != mainCollider && !col.IsTrigger)
                {
                    _colliders.Add(col);
                }
            }
        }
        DeactivateRagdoll();
        MidMass = _rigidbodies.Count == 0 ? Mass : Mass / _rigidbodies.Count;
    }

    /// <summary>Every ragdoll body kinematic, every ragdoll collider off.</summary>
    public void DeactivateRagdoll()
    {
        foreach (Rigidbody rb in _rigidbodies)
        {
            if (rb.IsAlive())
            {
                rb.IsKinematic = true;
            }
        }
        ActivateColliders(false);
    }

    public void ActivateColliders(bool enable)
    {
        foreach (Collider c in _colliders)
        {
            if (c.IsAlive())
            {
                c.Enabled = enable;
            }
        }
    }

    /// <summary>Throws the limbs: dynamic with gravity, velocity set to (or, additionally, increased by) the given one.</summary>
    public void PushObject(Vector3 velocity, bool additionalVelocity)
    {
        foreach (Rigidbody rb in _rigidbodies)
        {
            if (!rb.IsAlive())
            {
                continue;
            }
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Velocity = additionalVelocity ? rb.Velocity + velocity : velocity;
        }
        ActivateColliders(true);
    }

    public void DisableCollidersAndRigidbodies()
    {
        foreach (Rigidbody rb in _rigidbodies)
        {
            if (rb.IsAlive())
            {
                rb.IsKinematic = true;
            }
        }
        ActivateColliders(false);
    }

    public void SetCollidersLayer(int layer)
    {
        foreach (Collider c in _colliders)
        {
            if (c.IsAlive())
            {
                c.Object.Layer = layer;
            }
        }
    }
}
