using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The contested item: grows in when it appears, lies loose, is carried on a stickman's hand, and is laid down on
/// a base on delivery. It owns its physical states (layers, carrying height, speed limit) and its fall out of
/// the arena; picking up and delivering are the stickmen's decisions.
/// </summary>
public sealed class Food : Component
{
    public const int LooseLayer = 11;
    public const int CarriedLayer = 12;
    public const int DeliveredLayer = 14;
    public const int JustPickedLayer = 20;

    /// <summary>Child object that carries the item's colliders.</summary>
    public SceneObject? colliderObject;

    /// <summary>Carves the item out of the navigation mesh while it lies loose; on a separate object.</summary>
    public NavObstacle? obstacle;

    /// <summary>Speed limit of the item's body, units per second.</summary>
    public float maxVelocity = 2f;

    /// <summary>Duration of the grow-in, seconds.</summary>
    public float scaleTimer = 0.6f;
    public bool IsAttached;
    public IStickman? AttachedToHumanoid;
    public Collider? collider;
    public Rigidbody? rigidbody;
    public Vector3 startScale;
    public bool isScaling;
    public GameData GameData = null!;
    public float positionTweakValue = 0.2f;

    /// <summary>Lowest height of a carried item, units.</summary>
    public float carryMinHeight = 2f;

    private Sequence? heightGuard;
    private Sequence? handBlend;
    private Sequence? growIn;
    private Sequence? push;
    private Sequence? speedLimit;

    /// <summary>Force of the push towards the base on delivery, per second of physics step.</summary>
    public float pushForce = 100f;

    /// <summary>
    /// Height below every level's death trigger, units: an item found lower has left the arena even if the
    /// trigger never reported it (an item squeezed through a wall or the floor can miss it), and a lost current
    /// item would leave the level with nothing to deliver.
    /// </summary>
    public float fallOutHeight = -10f;

    /// <summary>
    /// Height above which a loose item has left the arena upwards (a blast can fling it higher than its speed limit
    /// lets it come back from in any reasonable time); it is replaced like one that fell out. World units.
    /// </summary>
    public float flyOutHeight = 40f;

    /// <summary>
    /// Height of a resting item's centre above the nearest walkable ground beyond which no stickman can run into it
    /// (a blast can land it on a pillar or a wall top), units.
    /// </summary>
    public float reachHeight = 2f;

    /// <summary>
    /// Distance across from a resting item's centre to the nearest walkable ground beyond which no stickman standing
    /// there touches it (it lies in the middle of a block, or wedged in a gap too narrow to walk into), units: the
    /// item's and a stickman's radius and half a cell of the walkable grid.
    /// </summary>
    public float reachDistance = 1.5f;

    /// <summary>Seconds a loose item may rest out of every stickman's reach before it is nudged down.</summary>
    public float outOfReachSeconds = 3f;

    /// <summary>Speed of the nudge towards the nearest walkable ground, units per second.</summary>
    public float nudgeSpeed = 2f;

    /// <summary>Nudges that fail to bring the item within reach before it is replaced like one that fell out.</summary>
    public int nudgesBeforeReplace = 3;

    private const float ReachCheckInterval = 0.25f;
    private const float RestingSpeed = 0.5f;
    private float reachCheckTimer;
    private float outOfReachTime;
    private int nudges;
    private bool lost;

    /// <summary>Laid down on a base for good.</summary>
    public bool IsDelivered { get; private set; }

    /// <summary>
    /// The middle of the part a stickman touches to take the item (its collider), in the world. The item's origin
    /// is at its foot: on an item lying on its side or upside down it is half a unit away from what can be touched.
    /// </summary>
    public Vector3 TouchPoint => collider != null ? collider.Object.TransformPoint(collider.Center) : Object.Position;

    protected override void Awake()
    {
        GameData = Scene.Instance<GameData>()!;
        if (GameData.CheatPanel is { CheatSpawnObjectsScaleEnable: true } cheats)
        {
            Object.LocalScale *= cheats.SpawnObjectsScale;
        }
        startScale = Object.LocalScale;
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody != null)
        {
            // Asleep, a dropped item hangs where its carrier let go and never meets the stickmen walking into it.
            rigidbody.CanSleep = false;
        }
        collider = colliderObject?.GetComponent<Collider>() ?? GetComponent<Collider>();
        StartSpeedLimit();
        // A carving obstacle on the item itself would move with every wobble; the separate one is used.
        if (GetComponent<NavObstacle>() is { } own && own != obstacle)
        {
            Scene.Destroy(own);
        }
        SetLooseBody();
        LevelData? level = GameData.LevelData;
        if (level != null && !level.IsBossLevel)
        {
            Object.SetParent(level.Object, keepWorld: true);
            float r = Scene.RulesRandom.Range(0f, 360f);
            Object.LocalRotation = MathUtil.Euler(0.1f * r, r, 0f);
        }
        SetCollisionLayerTo(LooseLayer);
    }

    protected override void OnEnable()
    {
        if (!isScaling && growIn == null)
        {
            StartScaleAnim();
        }
    }

    // The physics step can pull a carried item a little below the guard height after it ran; the frame's end
    // puts it back, so it is never seen lower.
    protected override void LateUpdate()
    {
        if (IsAttached)
        {
            KeepCarryHeight();
        }
        else if (!lost && (Object.Position.Y < fallOutHeight || Object.Position.Y > flyOutHeight))
        {
            FellOut();
        }
        else if (!lost)
        {
            WatchReach();
        }
    }

    // An item resting where nobody can run into it would leave the level without an end: a few times a second the
    // current item checks that walkable ground lies just below and beside it, nudges itself off towards that ground
    // after resting out of reach for a while, and is replaced when the nudges do not help.
    private void WatchReach()
    {
        reachCheckTimer += Time.DeltaTime;
        if (reachCheckTimer < ReachCheckInterval)
        {
            return;
        }
        float elapsed = reachCheckTimer;
        reachCheckTimer = 0f;
        LevelData? level = GameData.LevelData;
        var navigation = NavigationSystem.For(Scene);
        if (level?.currentFood != this || IsDelivered || isScaling || rigidbody == null || !navigation.IsBaked
            || GameData.WhoWin != WhoWin.None
            || rigidbody.Velocity.Length() > RestingSpeed)
        {
            outOfReachTime = 0f;
            return;
        }
        // From the part a stickman touches: the origin of an item lying upside down is half a unit above it.
        Vector3 p = TouchPoint;
        bool hasGround = navigation.SamplePosition(p, reachHeight + 4f, out NavMeshHit ground);
        if (hasGround && p.Y - ground.Position.Y <= reachHeight && MathUtil.Flat(ground.Position - p).Length() <= reachDistance)
        {
            outOfReachTime = 0f;
            nudges = 0;
            return;
        }
        outOfReachTime += elapsed;
        if (outOfReachTime < outOfReachSeconds)
        {
            return;
        }
        outOfReachTime = 0f;
        // Towards the nearest walkable ground; with that straight below (a pile of bodies or boxes) or none near,
        // towards the item spawner in the middle of the arena.
        Vector3 away = hasGround ? MathUtil.Flat(ground.Position - p) : Vector3.Zero;
        if (away.LengthSquared() < 1e-6f && level.FoodSpawner != null)
        {
            away = MathUtil.Flat(level.FoodSpawner.Object.Position - p);
        }
        if (nudges >= nudgesBeforeReplace || away.LengthSquared() < 1e-6f)
        {
            Log.Info($"item {Object.Name} out of reach at {p}: replaced");
            FellOut();
            return;
        }
        nudges++;
        Log.Info($"item {Object.Name} out of reach at {p}: nudged");
        rigidbody.WakeUp();
        rigidbody.Velocity = Vector3.Normalize(away) * nudgeSpeed;
    }

    private void StartSpeedLimit()
    {
        StopSequence(speedLimit);
        speedLimit = StartSequence(SpeedLimit());
    }

    private IEnumerator SpeedLimit()
    {
        while (true)
        {
            rigidbody?.ClampSpeed(maxVelocity);
            yield return null;
        }
    }

    private void SetLooseBody()
    {
        if (rigidbody == null)
        {
            return;
        }
        rigidbody.IsKinematic = false;
        rigidbody.ContinuousCollision = true;
        rigidbody.Mass = 1f;
        rigidbody.AngularDrag = 0f;
        rigidbody.Constraints = RigidbodyConstraints.None;
        rigidbody.Velocity = Vector3.Zero;
    }

    public void StartScaleAnim()
    {
        StopSequence(growIn);
        isScaling = true;
        growIn = StartSequence(GrowIn());
    }

    private IEnumerator GrowIn()
    {
        float t = 0f;
        Object.LocalScale = Vector3.Zero;
        while (t < scaleTimer)
        {
            t += Time.DeltaTime;
            Object.LocalScale = startScale * MathUtil.Clamp01(t / scaleTimer);
            yield return null;
        }
        Object.LocalScale = startScale;
        isScaling = false;
    }

    /// <summary>Puts the item on the carrier's hand. A stickman caught in a hurricane cannot take it.</summary>
    public void AttachToPoint(IStickman humanoid, SceneObject place)
    {
        if (humanoid.IsInHurricane)
        {
            return;
        }
        if (obstacle != null)
        {
            obstacle.Enabled = false;
        }
        if (rigidbody != null)
        {
            rigidbody.Mass = 10f;
        }
        Object.SetParent(place, keepWorld: true);
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularDrag = 15f;
            rigidbody.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        }
        SetCollisionLayerTo(JustPickedLayer);
        AttachedToHumanoid = humanoid;
        IsAttached = true;
        humanoid.AttachedFood = this;
        humanoid.hasFood = true;
        EventTrace trace = Scene.Trace;
        trace.Begin("item_picked_up").With("id", trace.Id(this)).With("by", trace.Id(humanoid))
            .With("side", humanoid.IsFriend ? "player" : "opponent").Emit();
        StopSequence(heightGuard);
        StopSequence(handBlend);
        heightGuard = StartSequence(HeightGuard());
        handBlend = StartSequence(HandBlend());
    }

    private IEnumerator HeightGuard()
    {
        while (IsAttached)
        {
            KeepCarryHeight();
            yield return Wait.PhysicsStep;
        }
    }

    private void KeepCarryHeight()
    {
        Vector3 p = Object.Position;
        if (p.Y <= carryMinHeight)
        {
            Object.Position = p with { Y = carryMinHeight };
            if (rigidbody != null && rigidbody.Velocity.Y < 0f)
            {
                rigidbody.Velocity = rigidbody.Velocity with { Y = 0f };
            }
        }
    }

    private IEnumerator HandBlend()
    {
        yield return Wait.Seconds(0.4f);
        float t = 0f;
        bool layerSet = false;
        while (IsAttached)
        {
            t = Math.Min(t + Time.DeltaTime, 1f);
            if (t >= 0.75f && !layerSet)
            {
                layerSet = true;
                SetCollisionLayerTo(CarriedLayer);
            }
            Object.LocalPosition = Vector3.Lerp(Object.LocalPosition, Vector3.Zero, MathUtil.Clamp01(0.35f * t));
            Object.LocalRotation = Quaternion.Slerp(Object.LocalRotation, Quaternion.Identity, 0.05f * t);
            yield return null;
        }
    }

    /// <summary>Drops the item loose into the level.</summary>
    public void UnattachFood()
    {
        if (obstacle != null)
        {
            obstacle.Enabled = true;
        }
        SceneObject? levelObject = GameData.LevelData?.Object;
        if (levelObject.IsAlive())
        {
            Object.SetParent(levelObject, keepWorld: true);
        }
        SetLooseBody();
        SetCollisionLayerTo(LooseLayer);
        StopSequence(heightGuard);
        StopSequence(handBlend);
        IsAttached = false;
        if (AttachedToHumanoid is { } carrier && carrier.AttachedFood == this)
        {
            carrier.AttachedFood = null;
        }
        AttachedToHumanoid = null;
    }

    /// <summary>Starts pushing the item towards a point (its carrier's base on delivery).</summary>
    public void PushToPoint(SceneObject point)
    {
        StopSequence(push);
        push = StartSequence(PushRoutine(point));
    }

    private IEnumerator PushRoutine(SceneObject point)
    {
        while (point.IsAlive() && Vector3.Distance(Object.Position, point.Position) > 2f)
        {
            rigidbody?.AddForce(Vector3.Normalize(point.Position - Object.Position) * (pushForce * Time.FixedDeltaTime));
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>Lays the item down on the base for good.</summary>
    public void FinalUnattach()
    {
        UnattachFood();
        IsDelivered = true;
        StopAllSequences();
        StartSpeedLimit();
        isScaling = false;
        Object.LocalScale = startScale;
        if (obstacle != null)
        {
            Scene.Destroy(obstacle);
            obstacle = null;
        }
        if (rigidbody != null)
        {
            rigidbody.CanSleep = true; // on the plate for good: nobody needs to touch it any more
            rigidbody.IsKinematic = false;
            rigidbody.AngularDrag = 100f;
            rigidbody.Mass = 1000f;
            rigidbody.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        }
        SetCollisionOnPlate();
        Invoke(nameof(SetCollisionOnPlate), 2f, SetCollisionOnPlate);
    }

    /// <summary>The delivered layer, applied with the colliders switched off and on so it takes effect.</summary>
    public void SetCollisionOnPlate()
    {
        colliderObject?.SetActive(false);
        SetCollisionLayerTo(DeliveredLayer);
        colliderObject?.SetActive(true);
    }

    public void SetCollisionLayerTo(int layer)
    {
        foreach (SceneObject o in Object.SelfAndDescendants())
        {
            o.Layer = layer;
        }
        if (colliderObject != null && !colliderObject.IsDescendantOf(Object))
        {
            foreach (SceneObject o in colliderObject.SelfAndDescendants())
            {
                o.Layer = layer;
            }
        }
    }

    protected override void OnTriggerEnter(ICollider other)
    {
        if (other.Object.Tag == GameData.DeathTriggerTag)
        {
            // The next item is created after the step, not while the physics walks its triggers.
            Scene.Deferred.Defer(this, static f => f.FellOut());
        }
    }

    /// <summary>
    /// Out of the arena: on a boss level the item comes back above the item spawner; otherwise the current item
    /// is dropped and the next one spawned, and the fallen one goes after 3 s.
    /// </summary>
    public void FellOut()
    {
        LevelData? level = GameData.LevelData;
        if (level == null || lost)
        {
            return;
        }
        if (level.IsBossLevel)
        {
            Vector3 above = level.FoodSpawner?.Object.Position ?? level.Object.Position;
            Object.Position = above + new Vector3(0f, 10f, 0f);
            return;
        }
        if (level.currentFood == this)
        {
            UnattachFood();
            level.SpawnNextFood();
        }
        lost = true;
        Scene.Destroy(Object, 3f);
    }
}
