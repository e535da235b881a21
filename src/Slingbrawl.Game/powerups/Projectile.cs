using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The bolt an arrow trap fires: it flies along <see cref="direction"/> at <see cref="speed"/>, knocks the first
/// stickman it meets away along its flight and kills it, and is reset (switched off, at rest) on any contact or
/// after <see cref="lifeTime"/> seconds, ready for the trap to fire again.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>Effect left where the bolt strikes a stickman, when set.</summary>
    public SceneTemplate? _bodyArrowParticle;
    public Rigidbody? m_RigidBody;
    public float speed = 1f;
    public Vector3 direction = Vector3.UnitZ;

    /// <summary>Knock-back of a struck stickman, units per second.</summary>
    public float force = 10f;

    /// <summary>Seconds of flight before the bolt resets itself.</summary>
    public float lifeTime = 2f;
    public float elapsed;

    /// <summary>Raised when the bolt strikes a stickman.</summary>
    public event Action<Humanoid>? Struck;

    protected override void Awake() => m_RigidBody ??= GetComponent<Rigidbody>();

    public void SetSpeed(float value) => speed = value;

    public void SetForce(float value) => force = value;

    public void SetDirection(Vector3 value) => direction = value;

    /// <summary>Sends the bolt on its way from where the trap placed it.</summary>
    public void SpawnFrom(SceneObject barrel)
    {
        if (m_RigidBody == null)
        {
            return;
        }
        m_RigidBody.IsKinematic = false;
        m_RigidBody.WakeUp();
        m_RigidBody.AddForce(MathUtil.NormalizeOrZero(direction) * speed, ForceMode.VelocityChange);
    }

    public void ResetProjectile()
    {
        Object.SetActive(false);
        elapsed = 0f;
        if (m_RigidBody != null)
        {
            m_RigidBody.Velocity = Vector3.Zero;
            m_RigidBody.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (elapsed > lifeTime)
        {
            ResetProjectile();
            return;
        }
        elapsed += Time.DeltaTime;
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (!Object.ActiveSelf)
        {
            return;
        }
        if (Trap.TryGetVictim(contact.Other, out Humanoid h))
        {
            h.PushWithRagdoll(Object.Forward * force, false, true);
            h.DelayedSetDeadAndCount();
            if (_bodyArrowParticle != null)
            {
                SceneObject? fx = _bodyArrowParticle.Instantiate(Scene, contact.Point, Quaternion.Identity, Object.Parent);
                Scene.Destroy(fx, 1f);
            }
            Struck?.Invoke(h);
        }
        ResetProjectile();
    }
}
