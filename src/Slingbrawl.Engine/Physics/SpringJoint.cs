using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingbrawl.Engine;

/// <summary>
/// A damped spring between a point on this object's body and a point on <see cref="ConnectedBody"/> (or a fixed
/// world point when that is null). No force acts while the distance between the two points lies inside the band
/// from <see cref="MinDistance"/> − <see cref="Tolerance"/> to <see cref="MaxDistance"/> + <see cref="Tolerance"/>;
/// outside it the spring pulls (or pushes) towards the band's edge with <see cref="Spring"/> newtons per unit of
/// excess and <see cref="Damper"/> newton-seconds per unit of closing speed. The spring is solved implicitly each
/// physics step, so stiff values and short (slow-motion) steps stay stable. Every value may change every step.
/// </summary>
public sealed class SpringJoint : Component
{
    /// <summary>The other body; null anchors the spring to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>Attachment point in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>Attachment point in the connected body's local space, or in world space without a connected body.</summary>
    public Vector3 ConnectedAnchor;

    /// <summary>When set, the connected anchor is placed where the anchor is when the joint starts, so the spring holds the start pose.</summary>
    public bool AutoConfigureConnectedAnchor = true;

    /// <summary>Stiffness, newtons per unit of distance outside the band.</summary>
    public float Spring = 10f;

    /// <summary>Damping, newton-seconds per unit of relative speed along the spring, while outside the band.</summary>
    public float Damper = 0.2f;

    public float MinDistance;
    public float MaxDistance;

    /// <summary>Extra slack on both sides of the band, units.</summary>
    public float Tolerance = 0.025f;

    internal Rigidbody? Body;
    internal PhysicsSystem? System;
    private bool configured;

    /// <summary>Distance between the two attachment points now.</summary>
    public float CurrentDistance => Vector3.Distance(AnchorWorld(), ConnectedAnchorWorld());

    public Vector3 AnchorWorld() => Object.TransformPoint(Anchor);

    public Vector3 ConnectedAnchorWorld() => ConnectedBody != null && ConnectedBody.IsAlive()
        ? ConnectedBody.Object.TransformPoint(ConnectedAnchor)
        : ConnectedAnchor;

    protected internal override void OnEnable()
    {
        Body = GetComponent<Rigidbody>();
        PhysicsSystem.For(Scene).AddSpring(this);
    }

    protected internal override void OnDisable() => System?.RemoveSpring(this);

    protected internal override void OnCloned(Component original)
    {
        Body = null;
        System = null;
    }

    internal void Apply(float dt)
    {
        Rigidbody? self = Body;
        if (self == null || !self.IsAlive())
        {
            self = Body = GetComponent<Rigidbody>();
        }
        RigidBody? a = self?.Body;
        RigidBody? b = ConnectedBody != null && ConnectedBody.IsAlive() ? ConnectedBody.Body : null;
        if (a == null || (ConnectedBody != null && b == null))
        {
            return;
        }
        if (AutoConfigureConnectedAnchor && !configured)
        {
            configured = true;
            Vector3 start = AnchorWorld();
            ConnectedAnchor = ConnectedBody != null ? ConnectedBody.Object.InverseTransformPoint(start) : start;
        }
        Vector3 pa = AnchorWorld();
        Vector3 pb = ConnectedAnchorWorld();
        Vector3 delta = pb - pa;
        float d = delta.Length();
        if (d < 1e-6f)
        {
            return;
        }
        float upper = MaxDistance + Tolerance;
        float lower = MinDistance - Tolerance;
        float error;
        if (d > upper)
        {
            error = d - upper;
        }
        else if (d < lower)
        {
            error = d - lower;
        }
        else
        {
            return;
        }
        float k = Math.Max(0f, Spring);
        float c = Math.Max(0f, Damper);
        float soft = c + (dt * k);
        if (soft <= 0f)
        {
            return;
        }
        Vector3 n = delta / d;
        bool dynA = a.MotionType == MotionType.Dynamic;
        bool dynB = b != null && b.MotionType == MotionType.Dynamic;
        Vector3 ra = pa - (Vector3)a.Position;
        Vector3 va = (Vector3)a.Velocity + Vector3.Cross(a.AngularVelocity, ra);
        Vector3 rb = Vector3.Zero;
        Vector3 vb = Vector3.Zero;
        if (b != null)
        {
            rb = pb - (Vector3)b.Position;
            vb = (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, rb);
        }
        float w = (dynA ? InverseMassAlong(a, ra, n) : 0f) + (dynB ? InverseMassAlong(b!, rb, n) : 0f);
        if (w <= 0f)
        {
            return;
        }
        float closing = Vector3.Dot(vb - va, n);
        float gamma = 1f / (dt * soft);
        float beta = dt * k / soft;
        float lambda = -(closing + (beta / dt * error)) / (w + gamma);
        JVector impulse = n * lambda;
        if (dynB)
        {
            JVector p = pb;
            b!.ApplyImpulse(impulse, p, true);
        }
        if (dynA)
        {
            JVector p = pa;
            JVector minus = -impulse;
            a.ApplyImpulse(minus, p, true);
        }
    }

    private static float InverseMassAlong(RigidBody body, Vector3 r, Vector3 n)
    {
        ref RigidBodyData data = ref body.Data;
        Vector3 im = data.InverseMassVector;
        float linear = (n.X * n.X * im.X) + (n.Y * n.Y * im.Y) + (n.Z * n.Z * im.Z);
        JVector rn = Vector3.Cross(r, n);
        JVector.Transform(rn, data.InverseInertiaWorld, out JVector irn);
        return linear + Vector3.Dot(rn, irn);
    }
}
