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

    // The strike and the reset wait for the physics step to end: both change bodies of the contact.
    protected override void OnContactEnter(Contact contact)
    {
        Humanoid? victim = Trap.TryGetVictim(contact.Other, out Humanoid h) ? h : null;
        Scene.Deferred.Defer(this, (victim, contact.Point), static (p, a) => p.Strike(a.victim, a.Point));
    }

    private void Strike(Humanoid? h, Vector3 at)
    {
        if (!Object.ActiveSelf)
        {
            return;
        }
        if (h != null && h.IsAlive && !h.IsDestroyed)
        {
            h.PushWithRagdoll(Object.Forward * force, false, true);
            h.DelayedSetDeadAndCount();
            if (_bodyArrowParticle != null)
            {
                EffectSpawner.Spawn(Scene, _bodyArrowParticle.AssetPath, at, Quaternion.Identity, Object.Parent, lifetime: 1f);
            }
            Struck?.Invoke(h);
        }
        ResetProjectile();
    }
}
