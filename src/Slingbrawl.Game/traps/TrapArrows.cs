using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A ballista with one or more barrels. Switched on it winds up and, at the shot in its clip, fires one bolt from
/// every barrel; a bolt knocks the stickman it meets away and kills it. Bolts come from a small pool that is used
/// as a ring, so a bolt still in flight may be taken again.
/// </summary>
public sealed class TrapArrows : Trap
{
    public Animator? balistaAnimator;
    public SceneTemplate? projectileTemplate;
    public int poolSize = 10;

    /// <summary>Barrel ends, fired in list order; a bolt leaves along its barrel's forward.</summary>
    public List<SceneObject> barrels = [];

    /// <summary>Bolt speed, units per second, and knock-back of a struck stickman, units per second.</summary>
    public float arrowSpeed = 30f;
    public float arrowForce = 15f;

    public Queue<Projectile> projectiles = new();
    private bool pooled;

    /// <summary>Raised for every bolt that strikes a stickman.</summary>
    public event Action<Humanoid>? Struck;

    public override string Kind => "arrows";

    public override void Activate(bool isActive, SceneObject? activator)
    {
        if (!pooled)
        {
            FillPool();
        }
        if (isActive == IsActive)
        {
            return;
        }
        IsActive = isActive;
        if (isActive)
        {
            balistaAnimator?.SetTrigger("Shoot");
        }
    }

    private void FillPool()
    {
        pooled = true;
        if (projectileTemplate == null)
        {
            return;
        }
        int n = Math.Max(4, poolSize);
        for (int i = 0; i < n; i++)
        {
            SceneObject? o = projectileTemplate.Instantiate(Scene, Object.Position, Object.Rotation, Object);
            Projectile? p = o?.GetComponent<Projectile>();
            if (p == null)
            {
                Scene.Destroy(o);
                continue;
            }
            // Scaled like the trap: a bolt of a big ballista is a big bolt.
            o!.LocalScale = System.Numerics.Vector3.One;
            o.LocalRotation = System.Numerics.Quaternion.Identity;
            o.SetActive(false);
            p.Struck += OnStruck;
            projectiles.Enqueue(p);
        }
    }

    private void OnStruck(Humanoid h)
    {
        TraceStruck(h, "killed");
        Struck?.Invoke(h);
    }

    /// <summary>The ballista clip's shot: one bolt from every barrel.</summary>
    public void Shoot()
    {
        if (projectiles.Count == 0)
        {
            Log.Error("ERROR: MAX POOL REACHED !!!");
            return;
        }
        foreach (SceneObject barrel in barrels)
        {
            if (!barrel.IsAlive())
            {
                continue;
            }
            Projectile p = projectiles.Dequeue();
            projectiles.Enqueue(p);
            if (!p.IsAlive())
            {
                continue;
            }
            p.ResetProjectile();
            p.Object.SetPositionAndRotation(barrel.Position, barrel.Rotation);
            p.SetDirection(barrel.Forward);
            p.SetSpeed(arrowSpeed);
            p.SetForce(arrowForce);
            p.Object.SetActive(true);
            p.SpawnFrom(barrel);
        }
    }
}
