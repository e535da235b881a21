using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingbrawl.Engine;

/// <summary>
/// A simulated body: dynamic (moved by forces, contacts and joints) or kinematic (moved by its transform or by
/// <see cref="MovePosition"/>, pushing dynamic bodies out of the way). Colliders on the object and on children
/// without a body of their own are its parts. The transform follows the body after every physics step; moving the
/// transform moves the body (a kinematic body sweeps there so it pushes, a dynamic one is placed there).
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private bool continuousCollision;
    private float friction = 0.4f;
    private float restitution;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // ---- Runtime state (dropped on clone) ----
    internal PhysicsSystem? System;
    internal RigidBody? Body;
    internal List<Collider> Colliders = [];
    internal Vector3 OffsetPosition;
    internal Quaternion OffsetRotation = Quaternion.Identity;
    internal Quaternion InverseOffsetRotation = Quaternion.Identity;
    internal uint SyncedVersion;
    internal Rigidbody? ParentBody;
    internal int WrittenStep;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal bool UnitScale = true;
    internal bool HasMovePosition;
    internal Vector3 MovePositionTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal float DampingStep = -1f;
    internal int Depth;
    internal int Order;
    internal bool ShapesDirty;

    // Bodies sharing a non-zero group never collide with each other (the bones of one ragdoll).
    internal int Group;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (!value)
                {
                    ApplyMass();
                    Body.SetActivationState(true);
                }
                HasMovePosition = HasMoveRotation = false;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Mass in kilograms; inertia follows the shapes scaled to this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            ApplyMass();
        }
    }

    /// <summary>Linear drag, fraction of the velocity lost per second (applied per step as drag × step, at most 1).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            DampingStep = -1f;
        }
    }

    /// <summary>Angular drag, fraction of the angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            DampingStep = -1f;
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    /// <summary>
    /// Whether the physics may put the body to sleep when it rests. A body that must keep answering touches from
    /// bodies moved by their transforms (a contested item among walking stickmen) can opt out.
    /// </summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            canSleep = value;
            if (Body != null)
            {
                Body.DeactivationTime = value ? DefaultDeactivationTime : TimeSpan.MaxValue;
                Body.SetActivationState(true);
            }
        }
    }

    private static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);
    private bool canSleep = true;

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body != null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Continuous collision detection; costly, so only for fast launched bodies.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body != null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            if (Body != null)
            {
                Body.Friction = friction;
            }
        }
    }

    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (Body != null)
            {
                Body.Restitution = restitution;
            }
        }
    }

    /// <summary>Velocity of the centre of mass, units per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : velocity;
        set
        {
            if (Body == null)
            {
                velocity = value;
            }
            else if (!isKinematic)
            {
                Body.Velocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity, radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : angularVelocity;
        set
        {
            if (Body == null)
            {
                angularVelocity = value;
            }
            else if (!isKinematic)
            {
                Body.AngularVelocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the centre of mass (the transform's position when the body is not in the world).</summary>
    public Vector3 WorldCenterOfMass => Body != null ? Body.Position : Object.Position;

    public bool IsSleeping => Body != null && !Body.IsActive;

    public bool IsInWorld => Body != null;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Adds a force at the centre of mass; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }
        Vector3 dv = mode switch
        {
            ForceMode.Force => force * StepLength / mass,
            ForceMode.Acceleration => force * StepLength,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        if (Body == null)
        {
            velocity += dv;
            return;
        }
        JVector v = Body.Velocity + (JVector)dv;
        Body.Velocity = v;
        Body.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }
        if (Body == null)
        {
            AddForce(force, mode);
            return;
        }
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * StepLength,
            ForceMode.Acceleration => force * StepLength * mass,
            ForceMode.Impulse => force,
            _ => force * mass,
        };
        JVector j = impulse;
        JVector p = position;
        Body.ApplyImpulse(j, p, true);
    }

    /// <summary>Adds a torque about the centre of mass (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Body == null)
        {
            return;
        }
        Vector3 angularImpulse = mode switch
        {
            ForceMode.Force => torque * StepLength,
            ForceMode.Impulse => torque,
            ForceMode.Acceleration => torque * StepLength,
            _ => torque,
        };
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            JVector a = angularImpulse;
            JVector.Transform(a, Body.Data.InverseInertiaWorld, out JVector dw);
            Body.AngularVelocity += dw;
        }
        else
        {
            Body.AngularVelocity += (JVector)angularImpulse;
        }
        Body.SetActivationState(true);
    }

    /// <summary>Caps the speed at <paramref name="maxSpeed"/> units per second, keeping the direction.</summary>
    public void ClampSpeed(float maxSpeed)
    {
        Vector3 v = Velocity;
        float len = v.Length();
        if (len > maxSpeed && len > 0f)
        {
            Velocity = v * (maxSpeed / len);
        }
    }

    /// <summary>
    /// Kinematic: sweeps the body to <paramref name="position"/> during the next physics step, pushing what is in
    /// the way. Dynamic: places the body there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body == null || !isKinematic)
        {
            Object.Position = position;
            return;
        }
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>Kinematic: turns the body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body == null || !isKinematic)
        {
            Object.Rotation = rotation;
            return;
        }
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    private float StepLength => Object.Scene?.Time.FixedDeltaTime ?? GameTime.DefaultFixedDeltaTime;

    internal void ApplyMass()
    {
        if (Body != null && !isKinematic)
        {
            Body.SetMassInertia(mass);
        }
    }

    internal void ApplySettings()
    {
        RigidBody b = Body!;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.AllowedMotion = ToMotionAxes(constraints);
        b.EnableCcd = continuousCollision;
        b.Friction = friction;
        b.Restitution = restitution;
        b.DeactivationTime = canSleep ? DefaultDeactivationTime : TimeSpan.MaxValue;
        DampingStep = -1f;
    }

    internal void UpdateDamping(float dt)
    {
        if (DampingStep == dt || Body == null)
        {
            return;
        }
        DampingStep = dt;
        Body.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
    }

    internal void StoreVelocities()
    {
        if (Body != null)
        {
            velocity = Body.Velocity;
            angularVelocity = Body.AngularVelocity;
        }
    }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }

    protected internal override void OnEnable() => PhysicsSystem.For(Scene).AddBody(this);

    protected internal override void OnDisable() => System?.RemoveBody(this);

    protected internal override void OnCloned(Component original)
    {
        var from = (Rigidbody)original;
        velocity = from.Velocity;
        angularVelocity = from.AngularVelocity;
        System = null;
        Body = null;
        Colliders = [];
        HasMovePosition = HasMoveRotation = false;
        DampingStep = -1f;
        ShapesDirty = false;
    }
}
