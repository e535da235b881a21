using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A carried bomb. It goes off when its carrier touches an enemy, is hit, or starts a fight in reach: it blows
/// away every enemy of the carrier within its radius (and sets off their bombs), hurts the boss without moving it,
/// breaks boxes and walls near enough, spares the carrier's side, and takes the carrier with it.
/// </summary>
public sealed class Bomb : Component
{
    public float explosionRadius = 10f;

    /// <summary>Speed a blown-away stickman is thrown with, units per second.</summary>
    public float explosionPower = 10f;
    public SceneTemplate? explosionVFX;
    public bool isDetonated;

    /// <summary>Who carries it (found among its parents when unset).</summary>
    public Humanoid? carrier;

    private readonly List<Collider> hits = [];

    private Humanoid? Carrier => carrier ??= Object.GetComponentInParent<Humanoid>();

    /// <summary>Sets the bomb off once the physics step is over (a blast moves and removes bodies of the step).</summary>
    public void Detonate()
    {
        if (isDetonated || Object.Scene == null)
        {
            return;
        }
        Scene.Deferred.Defer(this, static b => b.Explode());
    }

    /// <summary>The blast itself; a bomb goes off once.</summary>
    public void Explode()
    {
        if (isDetonated)
        {
            return;
        }
        isDetonated = true;
        Humanoid? owner = Carrier;
        Vector3 at = Object.Position;
        AudioManager.Play("bomb_explosion", at);
        if (explosionVFX != null)
        {
            EffectSpawner.Spawn(Scene, explosionVFX.AssetPath, at, Quaternion.Identity, owner?.Arena?.LevelRoot, lifetime: 3f);
        }
        float power = owner?.HitPower ?? 10f;
        bool ownSide = owner?.isFriend ?? true;
        var seen = new HashSet<object>();
        int blown = 0;
        Physics.OverlapSphere(Scene, at + (Vector3.UnitY * 0.5f), explosionRadius, hits);
        foreach (Collider c in hits)
        {
            if (!c.Object.IsAlive())
            {
                continue;
            }
            Humanoid? h = c.Object.GetComponentInParent<Humanoid>();
            if (h != null)
            {
                if (h == owner || !seen.Add(h) || !h.IsAlive)
                {
                    continue;
                }
                if (h.isBoss)
                {
                    h.HitWith(power * 3f);
                    h.HitReact(power * 5f);
                }
                else if (h.isFriend != ownSide)
                {
                    ExploadThis(h);
                    blown++;
                }
                continue;
            }
            if (c.Object.GetComponentInParent<IBreakableObstacle>() is { IsBroken: false } obstacle && seen.Add(obstacle)
                && Vector3.Distance(obstacle.Object.Position, at) < obstacle.BlastReach(explosionRadius))
            {
                obstacle.BreakFrom(Object);
            }
        }
        hits.Clear();
        EventTrace trace = Scene.Trace;
        trace.Begin("power_up_ended").With("kind", nameof(PowerUpsType.Bomb)).With("by", trace.Id(owner))
            .With("reason", "exploded").With("blown", blown).Emit();
        if (owner != null)
        {
            owner.IsHasBomb = false;
            owner.DetonateBomb = null;
            ExploadThis(owner);
        }
        Scene.Destroy(Object);
    }

    /// <summary>Throws a stickman away from the bomb and counts it dead a moment later; its own bomb goes off too.</summary>
    public void ExploadThis(Humanoid h)
    {
        Vector3 away = MathUtil.NormalizeOrZero(h.RootSkeletonPosition - Object.Position);
        h.PushWithRagdoll(away * explosionPower, false, true);
        h.DelayedSetDeadAndCount();
        if (h.IsHasBomb)
        {
            h.DetonateBomb?.Invoke();
        }
    }
}
