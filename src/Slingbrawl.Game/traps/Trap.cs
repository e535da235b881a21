using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A trap wired to a pressure button. The button switches it on and off with <see cref="Activate"/>; what it does
/// to the stickmen it touches is up to each kind. Traps leave the boss alone: it is too heavy to knock about, and
/// a boss dropped into a hole would leave its level without a winner.
/// </summary>
public abstract class Trap : Component
{
    /// <summary>Dropped onto the floor below when the level starts.</summary>
    public bool snapToSurface;

    public bool IsActive;

    /// <summary>The trap's own animator and collider, taken from its object on creation unless set; either may be missing.</summary>
    public Animator? animator;
    public Collider? collider;

    /// <summary>Name of the kind, as the trace and the level files' part kinds know it.</summary>
    public abstract string Kind { get; }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        collider ??= GetComponent<Collider>();
    }

    protected override void Start()
    {
        if (snapToSurface)
        {
            PlaceObject();
        }
    }

    /// <summary>Switches the trap on or off; <paramref name="activator"/> is the pressing stickman's object, or null.</summary>
    public virtual void Activate(bool isActive, SceneObject? activator)
    {
    }

    /// <summary>Moves the trap onto the floor straight below it, when there is one.</summary>
    public void PlaceObject() => PlaceOnFloor(Object);

    internal static void PlaceOnFloor(SceneObject obj)
    {
        if (obj.Scene == null)
        {
            return;
        }
        // From a little above, so an object resting on the floor finds the floor it rests on; the object's own
        // solid parts are looked through.
        Vector3 from = obj.Position + (Vector3.UnitY * 0.5f);
        for (int i = 0; i < 8; i++)
        {
            if (!Physics.Raycast(obj.Scene, from, -Vector3.UnitY, 50f, out RaycastHit hit))
            {
                return;
            }
            if (hit.Object != obj && !hit.Object.IsDescendantOf(obj))
            {
                if (hit.Object.Tag == GameData.FloorTag)
                {
                    obj.Position = hit.Point;
                }
                return;
            }
            // On through the part: a ray from inside a collider meets it where it starts.
            from = new Vector3(from.X, MathF.Min(hit.Point.Y, hit.Collider.Bounds.Min.Y) - 0.01f, from.Z);
        }
    }

    /// <summary>Seconds a stickman the trap struck is left alone: its capsule and then each of its limbs meet the zone.</summary>
    public const float StrikeMemorySeconds = 0.5f;

    private readonly List<(Humanoid Who, double At)> struck = [];

    /// <summary>
    /// True for the first touch of a strike: false while the stickman was struck less than
    /// <see cref="StrikeMemorySeconds"/> ago, so one blow is dealt once, not once per limb.
    /// </summary>
    protected bool FirstTouch(Humanoid h)
    {
        double now = Time.Time;
        struck.RemoveAll(s => now - s.At > StrikeMemorySeconds || s.Who.IsDestroyed);
        foreach ((Humanoid who, double _) in struck)
        {
            if (who == h)
            {
                return false;
            }
        }
        struck.Add((h, now));
        return true;
    }

    /// <summary>Traces what the trap did to a stickman: "knocked", "killed", "dropped" or "cloned".</summary>
    protected void TraceStruck(Humanoid h, string effect)
    {
        EventTrace trace = Scene.Trace;
        if (trace.IsOn)
        {
            trace.Begin("trap_struck").With("kind", Kind).With("id", trace.Id(h)).With("side", SideName(h.isFriend)).With("effect", effect).Emit();
        }
    }

    internal static string SideName(bool isFriend) => isFriend ? "player" : "opponent";

    /// <summary>The side of the stickman an object belongs to, "none" for anything else (a blast, nothing).</summary>
    internal static string SideOf(SceneObject? o)
    {
        Humanoid? h = o == null ? null : o.GetComponent<Humanoid>() ?? o.GetComponent<StickmanBodyPart>()?.humaniodComponent;
        return h == null ? "none" : SideName(h.isFriend);
    }

    protected void SetCollider(bool on)
    {
        if (collider != null)
        {
            collider.Enabled = on;
        }
    }

    protected void AnimBool(string name, bool value) => animator?.SetBool(name, value);

    /// <summary>
    /// The stickman a collider belongs to, when it counts for traps: its capsule or one of its limbs, alive and not
    /// the boss.
    /// </summary>
    public static bool TryGetVictim(ICollider other, out Humanoid victim)
    {
        victim = null!;
        SceneObject o = other.Object;
        if (o.Layer is not (StickmanLayers.Stickman or StickmanLayers.Ragdoll))
        {
            return false;
        }
        Humanoid? h = o.GetComponent<Humanoid>() ?? o.GetComponent<StickmanBodyPart>()?.humaniodComponent;
        if (h == null || !h.IsActiveAndEnabled || !h.IsAlive || h.isBoss)
        {
            return false;
        }
        victim = h;
        return true;
    }
}
