using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Slingbrawl.Engine;

/// <summary>
/// Joins this object's body to <see cref="ConnectedBody"/> at <see cref="Anchor"/>: a ball socket, a hinge or a
/// cone with twist limits. Limits are measured from the relative pose the two bodies have when the joint is made.
/// The two joined bodies never collide with each other.
/// </summary>
public sealed class RagdollJoint : Component
{
    public Rigidbody? ConnectedBody;
    public JointKind Kind = JointKind.BallSocket;

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>Hinge axis, or the axis the cone and twist are measured about, in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Hinge range, or twist range for a cone, degrees.</summary>
    public float LowLimit = -45f;
    public float HighLimit = 45f;

    /// <summary>Half angle of the cone, degrees.</summary>
    public float SwingLimit = 45f;

    internal PhysicsSystem? System;
    internal readonly List<Constraint> Parts = [];

    public bool IsMade => Parts.Count > 0;

    protected internal override void OnEnable() => PhysicsSystem.For(Scene).AddJoint(this);

    protected internal override void OnDisable() => System?.RemoveJoint(this);

    protected internal override void OnCloned(Component original)
    {
        System = null;
        Parts.Clear();
    }

    internal bool TryMake(World world)
    {
        RigidBody? a = GetComponent<Rigidbody>()?.Body;
        RigidBody? b = ConnectedBody != null && ConnectedBody.IsAlive() ? ConnectedBody.Body : null;
        if (a == null || b == null || a == b)
        {
            return false;
        }
        Vector3 anchor = Object.TransformPoint(Anchor);
        Vector3 axis = MathUtil.NormalizeOrZero(Object.TransformDirection(Axis));
        if (axis == Vector3.Zero)
        {
            axis = Vector3.UnitY;
        }
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor);
        Parts.Add(socket);
        switch (Kind)
        {
            case JointKind.Hinge:
            {
                var hinge = world.CreateConstraint<HingeAngle>(a, b);
                hinge.Initialize(axis, AngularLimit.FromDegree(LowLimit, HighLimit));
                Parts.Add(hinge);
                break;
            }
            case JointKind.Cone:
            {
                var cone = world.CreateConstraint<ConeLimit>(a, b);
                cone.Initialize(axis, AngularLimit.FromDegree(0f, SwingLimit));
                Parts.Add(cone);
                var twist = world.CreateConstraint<TwistAngle>(a, b);
                twist.Initialize(axis, axis, AngularLimit.FromDegree(LowLimit, HighLimit));
                Parts.Add(twist);
                break;
            }
        }
        return true;
    }

    internal void Unmake(World world)
    {
        foreach (Constraint c in Parts)
        {
            if (c.IsValid)
            {
                world.Remove(c);
            }
        }
        Parts.Clear();
    }
}
