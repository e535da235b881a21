using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A black hole opened where a stickman took its pickup: it grows, pulls the other side's stickmen in for a moment,
/// swallows whoever reaches it (no body is left to revive) and shrinks away. Stickmen in or on their way to a
/// slingshot and the super-hit flyer are spared.
/// </summary>
public sealed class BlackHole : Component
{
    /// <summary>The side of the stickman that opened it.</summary>
    public bool isFriend = true;

    /// <summary>Added to its position when it opens.</summary>
    public Vector3 positionModifier = new(0f, 2f, 0f);

    /// <summary>Seconds to grow and to shrink, and of the pull between.</summary>
    public float animationTimer = 0.5f;
    public float disappearDelay = 0.5f;

    /// <summary>Reach of the pull, units; pull speed at the rim, units per second, and its factor at the centre.</summary>
    public float blackHoleRadius = 20f;
    public float blackHoleAbsorbPower = 20f;
    public float blackHoleClosePowerMult = 3f;

    /// <summary>The swallowing volume; a stickman whose hips come this close to the centre is swallowed too.</summary>
    public SceneObject? swallowVolume;
    public float swallowRadius = 1.2f;

    public List<Humanoid> caught = [];

    /// <summary>Stickmen swallowed so far.</summary>
    public int Swallowed { get; private set; }

    private readonly List<Collider> hits = [];
    private Vector3 fullScale;

    protected override void Awake()
    {
        if (swallowVolume?.GetComponent<TriggerRelay>() is { } relay)
        {
            relay.Entered = Touched;
            relay.Stayed = Touched;
        }
    }

    protected override void Start()
    {
        Object.Position += positionModifier;
        fullScale = Object.LocalScale;
        StartSequence(Life());
    }

    private IEnumerator Life()
    {
        yield return Scale(0f, 1f);
        float t = 0f;
        while (t < disappearDelay && Scene.Instance<GameData>() is { IsPlaying: true })
        {
            Pull();
            yield return null;
            t += Time.DeltaTime;
        }
        yield return Scale(1f, 0f);
        Scene.Trace.Begin("power_up_ended").With("kind", nameof(PowerUpsType.BlackHole)).With("reason", "closed")
            .With("swallowed", Swallowed).Emit();
        Scene.Destroy(Object);
    }

    private IEnumerator Scale(float from, float to)
    {
        float elapsed = 0f;
        while (elapsed < animationTimer)
        {
            Object.LocalScale = fullScale * MathUtil.Lerp(from, to, elapsed / animationTimer);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        Object.LocalScale = fullScale * to;
    }

    /// <summary>Whether the hole acts on this stickman: the other side, not seated or on its way to a seat, not the flyer.</summary>
    public bool Affects(Humanoid h) => h.isFriend != isFriend && h.CanBeExchanged && !h.isSlowmoBoy && h.Object.IsAlive();

    private void Pull()
    {
        Vector3 centre = Object.Position;
        Physics.OverlapSphere(Scene, centre, blackHoleRadius, hits);
        foreach (Collider c in hits)
        {
            if (FieldVictims.Of(c.Object) is { } h && Affects(h) && !caught.Contains(h))
            {
                caught.Add(h);
            }
        }
        hits.Clear();
        float p = blackHoleAbsorbPower;
        float m = blackHoleClosePowerMult;
        for (int i = 0; i < caught.Count; i++)
        {
            Humanoid h = caught[i];
            if (!h.Object.IsAlive() || !h.IsAlive || h.isLocked)
            {
                continue;
            }
            Vector3 to = centre - h.RootSkeletonPosition;
            float d = to.Length();
            if (d < swallowRadius && Affects(h))
            {
                Swallow(h);
                i--;
                continue;
            }
            float speed = (p * m) + ((p - (p * m)) * Math.Clamp(d / blackHoleRadius, 0f, 1f));
            h.RagdollMoveInDirection(MathUtil.NormalizeOrZero(to) * speed);
        }
    }

    private void Touched(ICollider other)
    {
        if (FieldVictims.Of(other.Object) is { } h && Affects(h) && h.IsAlive)
        {
            Scene.Deferred.Defer(this, h, static (hole, v) => hole.Swallow(v));
        }
    }

    /// <summary>Gone for good: dead, off the dead list, cleaned away at once.</summary>
    public void Swallow(Humanoid h)
    {
        // The same test as the pull: a seated stickman or one on its way to its seat is never eaten.
        if (!Affects(h) || !h.IsAlive)
        {
            return;
        }
        h.SetDead();
        h.BlackHoleDestroy();
        if (h.rigidbody != null)
        {
            h.rigidbody.IsKinematic = true;
        }
        Scene.Destroy(h.Object, 0.1f);
        caught.Remove(h);
        Swallowed++;
    }
}
