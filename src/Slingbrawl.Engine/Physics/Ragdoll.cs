using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// The bodies, colliders and joints of one ragdoll, switched together between kinematic (following the animated
/// pose: each bone's body sweeps to where the animation puts the bone) and dynamic (thrown). The bones of one
/// ragdoll never collide with each other.
/// </summary>
public sealed class Ragdoll : Component
{
    public List<Rigidbody> Bodies = [];
    public List<Collider> Colliders = [];
    public List<RagdollJoint> Joints = [];

    private bool isKinematic = true;

    public bool IsKinematic => isKinematic;

    /// <summary>The first bone's body (the hips of a stickman).</summary>
    public Rigidbody? RootBody => Bodies.Count > 0 ? Bodies[0] : null;

    public float TotalMass
    {
        get
        {
            float m = 0f;
            foreach (Rigidbody rb in Bodies)
            {
                m += rb.Mass;
            }
            return m;
        }
    }

    /// <summary>
    /// Adds a body, a collider and (except for the root) a joint to every bone, and a <see cref="Ragdoll"/> to
    /// <paramref name="root"/>. Parents must come before their children in <paramref name="bones"/>. Joint limits
    /// count from the pose the bones have now, so build from the rest pose.
    /// </summary>
    public static Ragdoll Build(PhysicsSystem physics, SceneObject root, IReadOnlyList<RagdollBone> bones, bool kinematic = true)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(root);
        if (root.Scene != null && root.Scene != physics.Scene)
        {
            throw new ArgumentException("the ragdoll's objects belong to another scene", nameof(root));
        }
        var ragdoll = root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
        ragdoll.isKinematic = kinematic;
        int group = physics.NextGroup();
        var byBone = new Dictionary<SceneObject, Rigidbody>(ReferenceEqualityComparer.Instance);
        foreach (RagdollBone bone in bones)
        {
            var rb = bone.Bone.GetComponent<Rigidbody>() ?? new Rigidbody();
            rb.Group = group;
            rb.IsKinematic = kinematic;
            rb.Mass = bone.Mass;
            rb.AngularDrag = 0.05f;
            if (rb.Object == null)
            {
                bone.Bone.AddComponent(rb);
            }
            byBone[bone.Bone] = rb;
            ragdoll.Bodies.Add(rb);

            Collider collider = bone.Shape switch
            {
                RagdollShape.Box => new BoxCollider { Size = bone.BoxSize, Center = bone.Center },
                RagdollShape.Sphere => new SphereCollider { Radius = bone.Radius, Center = bone.Center },
                _ => new CapsuleCollider { Radius = bone.Radius, Height = bone.Height, Direction = bone.Direction, Center = bone.Center },
            };
            bone.Bone.AddComponent(collider);
            ragdoll.Colliders.Add(collider);

            if (bone.Parent != null && byBone.TryGetValue(bone.Parent, out Rigidbody? parentBody))
            {
                var joint = new RagdollJoint
                {
                    ConnectedBody = parentBody,
                    Kind = bone.Joint,
                    Anchor = bone.JointAnchor,
                    Axis = bone.JointAxis,
                    LowLimit = bone.LowLimit,
                    HighLimit = bone.HighLimit,
                    SwingLimit = bone.SwingLimit,
                };
                bone.Bone.AddComponent(joint);
                ragdoll.Joints.Add(joint);
            }
        }
        return ragdoll;
    }

    /// <summary>Kinematic: the bodies follow the bones' animated pose. Dynamic: they fall, keeping the animation's velocity.</summary>
    public void SetKinematic(bool kinematic)
    {
        isKinematic = kinematic;
        foreach (Rigidbody rb in Bodies)
        {
            if (rb.IsAlive())
            {
                rb.IsKinematic = kinematic;
            }
        }
    }

    public void SetGravity(bool on)
    {
        foreach (Rigidbody rb in Bodies)
        {
            if (rb.IsAlive())
            {
                rb.UseGravity = on;
            }
        }
    }

    public void SetVelocity(Vector3 velocity)
    {
        foreach (Rigidbody rb in Bodies)
        {
            if (rb.IsAlive())
            {
                rb.Velocity = velocity;
                rb.AngularVelocity = Vector3.Zero;
            }
        }
    }

    public void AddVelocity(Vector3 velocity)
    {
        foreach (Rigidbody rb in Bodies)
        {
            if (rb.IsAlive())
            {
                rb.Velocity += velocity;
            }
        }
    }

    public void SetCollidersEnabled(bool enabled)
    {
        foreach (Collider c in Colliders)
        {
            if (c.IsAlive())
            {
                c.Enabled = enabled;
            }
        }
    }

    /// <summary>Puts every bone object on a physics layer.</summary>
    public void SetLayer(int layer)
    {
        foreach (Collider c in Colliders)
        {
            if (c.IsAlive())
            {
                c.Object.Layer = layer;
            }
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy's bones form a ragdoll of their own.
        if (Object?.Scene != null)
        {
            Regroup();
        }
        else
        {
            regroupOnWake = true;
        }
    }

    private bool regroupOnWake;

    protected internal override void Awake()
    {
        if (regroupOnWake)
        {
            regroupOnWake = false;
            Regroup();
        }
    }

    private void Regroup()
    {
        PhysicsSystem physics = PhysicsSystem.For(Scene);
        int group = physics.NextGroup();
        foreach (Rigidbody rb in Bodies)
        {
            rb.Group = group;
        }
        // Pairs already refused as bones of one ragdoll are decided again under the new group.
        foreach (Collider c in Colliders)
        {
            if (c.System == physics && c.IsInWorld)
            {
                physics.MarkDirty(c);
            }
        }
    }
}
