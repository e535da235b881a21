using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A breakable box of wood, ice or glass. A flying stickman, a lying one thrown into it fast enough, the boss or a
/// blast shatters it: the whole model gives way to its pieces, which burst out from the centre and shrink away. The
/// pieces of a blocked box fly out without colliding and turn solid again a moment later.
/// </summary>
public sealed class Box : Component, IBreakableObstacle
{
    public BoxType boxType;

    /// <summary>The pieces start without collision and their colliders grow back after the break.</summary>
    public bool isBlocked;
    public bool canBeDestoryedByBoss = true;

    /// <summary>The big box of its material (the big glass box), as the level map and the trace tell it apart.</summary>
    public bool isBigBox;

    /// <summary>The whole model, the broken model (pieces with bodies and box colliders) and the whole box's colliders.</summary>
    public SceneObject? boxNormal;
    public SceneObject? boxCrushed;
    public SceneObject? colliders;
    public NavObstacle? navObstackle;

    /// <summary>Impulse given to a piece at the centre, newton-seconds; it falls to 0 at <see cref="crushRadius"/>.</summary>
    public float crushPower = 5f;
    public float crushRadius = 5f;

    /// <summary>Speed a lying stickman's body needs to break the box, units per second.</summary>
    public float needVelocityToCrush = 17f;

    public Rigidbody? rigidbody;
    public List<Rigidbody> childList = [];
    public List<BoxCollider> childColliders = [];
    public List<Vector3> colliderSizes = [];

    /// <summary>Seconds after the break before the pieces' colliders start growing.</summary>
    public float collidersActivationDelay = 0.5f;

    /// <summary>Seconds the growth lasts; the colliders reach <see cref="collidersSizeMult"/> of their size by its end.</summary>
    public float collidersLerpTimer = 2f;
    public float collidersSizeMult = 0.5f;

    private Sequence? growth;

    public bool IsBroken { get; private set; }

    /// <summary>Raised once, when the box breaks, with what broke it.</summary>
    public event Action<Box, SceneObject?>? Crushed;

    public string CrushSound => boxType switch
    {
        BoxType.Ice => "ice_crush",
        BoxType.Glass => "glass_crush",
        _ => "wood_crush",
    };

    /// <summary>"wood", "ice", "glass" or "big_glass".</summary>
    public string KindName => isBigBox ? "big_" + boxType.ToString().ToLowerInvariant() : boxType.ToString().ToLowerInvariant();

    protected override void Awake() => SetUp();

    public void SetUp()
    {
        boxCrushed?.SetActive(false);
        boxNormal?.SetActive(true);
        colliders?.SetActive(true);
        if (navObstackle != null)
        {
            navObstackle.Enabled = true;
        }
        rigidbody ??= GetComponent<Rigidbody>();
        childList.Clear();
        childColliders.Clear();
        colliderSizes.Clear();
        if (boxCrushed == null)
        {
            return;
        }
        childList.AddRange(boxCrushed.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        if (isBlocked)
        {
            foreach (BoxCollider c in boxCrushed.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                childColliders.Add(c);
                colliderSizes.Add(c.Size);
                c.Size = Vector3.Zero;
            }
        }
    }

    // The break waits for the physics step to end: it removes this body and throws the pieces. The speed is the
    // one the body struck with, before the step slowed it.
    protected override void OnContactEnter(Contact contact) =>
        Scene.Deferred.Defer(this, (contact.OtherObject, contact.RelativeVelocity.Length()), static (b, a) => b.CheckTouch(a.OtherObject, a.Item2));

    // The boss walks on its own legs: its touch is sensed by a trigger, as no contact arises between two bodies
    // that are both moved by hand.
    protected override void OnTriggerEnter(ICollider other)
    {
        if (canBeDestoryedByBoss && StickmanOf(other.Object) is { isBoss: true })
        {
            Scene.Deferred.Defer(this, other.Object, static (b, o) => b.Crush(o));
        }
    }

    private void CheckTouch(SceneObject other, float speed)
    {
        Humanoid? h = other.IsAlive() ? StickmanOf(other) : null;
        if (h == null)
        {
            return;
        }
        if (h.State == HumanoidState.Fly
            || (h.State == HumanoidState.Lying && speed >= needVelocityToCrush)
            || (h.isBoss && canBeDestoryedByBoss))
        {
            Crush(other);
        }
    }

    private static Humanoid? StickmanOf(SceneObject o) =>
        o.GetComponent<Humanoid>() ?? o.GetComponent<StickmanBodyPart>()?.humaniodComponent;

    /// <summary>Breaks the box; the pieces go under the level. A broken box ignores further blows.</summary>
    public void Crush(SceneObject? by) => Break(by, Object.GetComponentInParent<LevelData>()?.Object ?? Object.Parent);

    /// <summary>Breaks a box of the level map: the pieces go under the figure that broke it.</summary>
    public void CrushOnMap(SceneObject by) => Break(by, by);

    private void Break(SceneObject? by, SceneObject? piecesParent)
    {
        if (IsBroken)
        {
            return;
        }
        IsBroken = true;
        Vector3 centre = Object.Position;
        Scene.Instance<AudioManager>()?.PlayAudioKey(CrushSound, centre);
        boxNormal?.SetActive(false);
        colliders?.SetActive(false);
        if (navObstackle != null)
        {
            navObstackle.Enabled = false;
        }
        boxCrushed?.SetActive(true);
        if (rigidbody != null)
        {
            Scene.Destroy(rigidbody);
            rigidbody = null;
        }
        foreach (Rigidbody piece in childList)
        {
            if (!piece.IsAlive())
            {
                continue;
            }
            Vector3 o = piece.Object.Position - centre;
            if (isBlocked)
            {
                piece.Velocity = Vector3.Zero;
                piece.AngularVelocity = Vector3.Zero;
            }
            piece.AddForce(BurstImpulse(o, crushPower, crushRadius), ForceMode.Impulse);
            if (piecesParent != null)
            {
                piece.Object.SetParent(piecesParent, keepWorld: true);
            }
            piece.GetComponent<AnimationHelper>()?.ShrinkAnim();
        }
        EventTrace trace = Scene.Trace;
        if (trace.IsOn)
        {
            trace.Begin("box_broken").With("kind", KindName).With("by_side", Trap.SideOf(by)).With("at", centre).Emit();
        }
        Crushed?.Invoke(this, by);
        if (isBlocked)
        {
            SetPiecesCollidable();
        }
        else
        {
            Scene.Destroy(Object);
        }
    }

    /// <summary>
    /// The push of a piece at offset <paramref name="o"/> from the centre of a burst: away from the centre, full at
    /// the centre and none from <paramref name="radius"/> on. A piece right at the centre has no "away", so it goes
    /// straight up.
    /// </summary>
    public static Vector3 BurstImpulse(Vector3 o, float power, float radius)
    {
        float d = o.Length();
        Vector3 away = d > 1e-5f ? o / d : Vector3.UnitY;
        return away * power * (1f - Math.Clamp(d / radius, 0f, 1f));
    }

    /// <summary>Grows the pieces' colliders back from nothing, then lets the emptied box go.</summary>
    public void SetPiecesCollidable()
    {
        StopSequence(growth);
        growth = StartSequence(GrowColliders());
    }

    private IEnumerator GrowColliders()
    {
        yield return Wait.Seconds(collidersActivationDelay);
        float t = 0f;
        while (t < collidersLerpTimer)
        {
            yield return Wait.PhysicsStep;
            t += Time.FixedDeltaTime;
            float f = Math.Clamp(t / collidersLerpTimer * collidersSizeMult, 0f, 1f);
            for (int i = 0; i < childColliders.Count; i++)
            {
                if (childColliders[i].IsAlive())
                {
                    childColliders[i].Size = colliderSizes[i] * f;
                }
            }
        }
        Scene.Destroy(Object);
    }

    public float BlastReach(float explosionRadius) => explosionRadius * 0.75f;

    public void BreakFrom(SceneObject by) => Crush(by);
}
