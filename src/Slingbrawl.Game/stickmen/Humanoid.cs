using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One stickman of either side. Owns its state, health and hit power, its links to the animator, the navigation
/// agent, the main body and the ragdoll, and a decision loop that every 0.4 s picks the next task. The tasks live
/// in the other parts of this class: movement, fighting, ragdoll and revival.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "Tuning fields and their derived measures share names that other subsystems call (hitPower, HitPower).")]
public sealed partial class Humanoid : Component, IStickman
{

    /// <summary>A hip below this height has fallen off the arena.</summary>
    public const float FallOutHeight = -5f;

    // ---- Side and identity ----
    public bool isFriend = true;
    public bool isBoss;
    public bool isClone;
    public string bossItemUnlockKey = "";
    public float bossWeightMult = 100000000f;

    // ---- Links (set by the template) ----
    public SceneObject? skeletonRootTransform;
    public SceneObject? meshRootTransform;
    public SceneObject? rootSkeletonTransform;
    public SceneObject? placeForFoodTransform;
    public SceneObject? placeForWeaponTransform;
    public SceneObject? placeForBowTransform;
    public SceneObject? placeForBombTransform;
    public SceneObject? placeForHatTransform;
    public SceneObject? footSuperHitTransform;
    public List<SceneObject> placeForLightning = [];
    public ShootableObject? shootableComponent;

    // ---- Targets and relations ----
    public Humanoid? currentTarget;
    public Humanoid? reanimatingTarget;
    public Humanoid? WhoIsReanimating;
    private IStickmanPowerUp? currentPowerUpRef;
    /// <summary>The item this stickman carries, set by the item when it is attached.</summary>
    public Food? AttachedFood { get; set; }
    public List<Humanoid> hittedOnByRagdollBy = [];

    // ---- Health and power ----
    public float baseHp = 100f;
    public float startHp = 100f;
    public float currentHp = 100f;
    public float baseHitPower = 10f;
    public float hitPower = 10f;
    public float layHitPower = 10f;
    public float flyHitPower = 50f;
    public float flyVelocityMultiplier = 1.5f;
    public float lyingVelocityMultiplier = 1.25f;
    public float deathVelocityPower = 10f;
    public float shockWaveRadius = 7f;
    public float shockWavePower = 2f;

    // ---- Flags ----
    public bool canHitOnFly = true;
    public bool isOnHandToHand;
    public bool isLocked;
    public bool isFreezed;
    public bool canSpawnCoins = true;
    public bool isAiActive;
    public bool hasFood { get; set; }
    public bool isSlowmoBoy;
    public bool IsBigSize;
    public bool IsSuperSpeed;
    public bool IsHasWeapon;
    public bool IsHasBow;
    public bool IsHasBomb;
    public bool IsDoctor;
    public int SizeMultCount;
    public bool IsHurricane;
    public bool IsOnReanimation;

    // ---- Animator parameter names ----
    public string runKey = StickmanController.Run;
    public string idleKey = StickmanController.Idle;
    public string pushObjectKey = StickmanController.PushObject;
    public string flyingKickKey = StickmanController.FlyingKick;
    public string sitOnSlingshotKey = StickmanController.SitOnSlingshot;
    public string reanimationKey = "ReanimationStart";
    public string fightAnimIntKey = "FightAnimIndex";
    public string playFightAnimTriggerKey = "PlayFightAnim";
    public string fightWeaponAnimIntKey = "FightWeaponAnimIndex";
    public string playWeaponFightAnimTriggerKey = "PlayFightWeaponAnim";
    public string hurricaneKickKey = "hurricaneAnim";
    public string playSadAnimKey = "PlaySadAnim";
    public string sadAnimIndexIntKey = "SadAnimIndex";
    public string playHappyAnimKey = "PlayHappyAnim";
    public string happyAnimIndexIntKey = "HappyAnimIndex";
    public string arrowShootKey = "ArrowShoot";
    public int fightAnimIndexMin;
    public int fightAnimIndexMax = 15;
    public int fightWeaponAnimIndexMin;
    public int fightWeaponAnimIndexMax = 7;
    public int sadAnimIndexMin;
    public int sadAnimIndexMax = 3;
    public int happyAnimIndexMin;
    public int happyAnimIndexMax = 8;

    // ---- Distances (units), speeds (units/s), angular speeds (degrees/s) and timers (s) ----
    public float distanceToFightRanged = 30f;
    public float handToHandFightDistance = 4f;
    public float reanimationDistance = 1.2f;
    public float rangedFightDistance = 12f;
    public float fightDistanceIfRunningWithFood = 4f;
    public float distanceToPlateOnVictory = 8f;
    public float sitOnPushPartTimer = 0.5f;
    public float getUpTimer = 0.5f;
    public float radiusForOverlapSphereToGetUp = 0.4f;
    public float lerpRagdollAndAnimationTimer = 1f;
    public float getUpCountDown;
    public float distanceToFight = 10f;
    public float regularSpeed = 10f;
    public float foodSpeed = 5f;
    public float regularAcceleration = 10f;
    public float fightAcceleration = 100f;
    public float prefightStoppingDistance = 1f;
    public float regularStoppingDistance = 1f;
    public float bossStoppingDistance = 5f;
    public float bossFightDistance = 7f;
    public float fightStoppingDistance = 1.2f;
    public float fightStoppingDistanceRanged = 10f;
    public float runNearFoodStoppindDistance = 7.5f;
    public float fightAngularSpeed = 2000f;
    public float regularAnularSpeed = 200f;

    // ---- Other state ----
    public HumanoidState State = HumanoidState.Idle;
    public List<SceneObject> bones = [];
    public Quaternion weaponPlaceRotation = Quaternion.Identity;
    public Vector3 warpPos;

    private Sequence? decisionLoop;
    private Sequence? actionSequence;
    private Sequence? emojiSequence;
    private Sequence? deathCleaningSequence;
    // Counted once per death: the corpse leaves the dead list when its cleaning starts and must not be counted again.
    private bool deathCounted;
    private Sequence? colorSequence;
    private IStickmanArena? arena;
    private bool initialised;

    /// <summary>Set up on its first activation: registered with its side from then on.</summary>
    public bool IsSetUp => initialised;

    /// <summary>The level this stickman fights in; null while it is not part of one.</summary>
    public IStickmanArena? Arena
    {
        get
        {
            if (arena is Component { Object: { } held } && (held.IsDestroyed || held.IsPendingDestroy))
            {
                arena = null;
            }
            if (arena == null && Object.Scene != null)
            {
                arena = Object.GetComponentInParent<IStickmanArena>() ?? FindLiveArena();
            }
            return arena;
        }
        set => arena = value;
    }

    // A level being torn down stays in the scene until the frame ends; a stickman created meanwhile belongs to the new one.
    private IStickmanArena? FindLiveArena()
    {
        foreach (IStickmanArena a in Scene.FindObjectsOfType<IStickmanArena>())
        {
            if (a is not Component { Object: { } o } || !(o.IsDestroyed || o.IsPendingDestroy))
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>The power-up this stickman runs for; a used or removed one reads as none.</summary>
    public IStickmanPowerUp? currentPowerUp
    {
        get
        {
            if (currentPowerUpRef != null && (!currentPowerUpRef.IsAvailable || !currentPowerUpRef.Object.IsAlive()))
            {
                currentPowerUpRef = null;
            }
            return currentPowerUpRef;
        }
        set => currentPowerUpRef = value;
    }

    public Sequence? DecisionLoop => decisionLoop;

    // ---- Predicates and measures ----

    public bool IsAlive => currentHp > 0f;

    public bool IsFriend => isFriend;

    public bool IsReadyToFight => IsAlive && State is HumanoidState.Idle or HumanoidState.GettingUp
        or HumanoidState.RunningForFood or HumanoidState.RunningForFight or HumanoidState.RunningForReanimation
        or HumanoidState.Reanimating or HumanoidState.OnFight or HumanoidState.RunningWithFood
        or HumanoidState.isHurricane or HumanoidState.OnStun;

    /// <summary>
    /// Worth running at and fighting: ready to fight, or the boss in any state while it lives. A dead boss stays the
    /// level's boss until its death is counted (the frame after a fall, 0.2 s after a trap's or a bomb's kill), and a
    /// fight started on it would end at once in a run for it again.
    /// </summary>
    public bool IsFightTarget => IsReadyToFight || (isBoss && IsAlive);

    public bool CanNotBeHitted => State is HumanoidState.RunToSlingshot or HumanoidState.Sitting
        or HumanoidState.Fly or HumanoidState.Dead;

    public bool CanBeExchanged => State is not (HumanoidState.Sitting or HumanoidState.RunToSlingshot or HumanoidState.Dead);

    public bool CanBeReanimated => !IsAlive && !IsOnReanimation && IsOnPlatform;

    /// <summary>Something tagged floor or item lies within reach of the hip.</summary>
    public bool IsOnPlatform => rootSkeletonTransform.IsAlive()
        && OverlapHasTag(rootSkeletonTransform!.Position, radiusForOverlapSphereToGetUp, GameData.FloorTag, GameData.FoodTag);

    public float ReanimationDistance => reanimationDistance * (IsBigSize ? SizeMultCount * 1.75f : 1f);

    public SceneObject RootSkeletonTransform => rootSkeletonTransform ?? Object;

    public Vector3 RootSkeletonPosition => RootSkeletonTransform.Position;

    /// <summary>A random bone's position; bones that no longer exist are dropped on the way.</summary>
    public Vector3 RandomBonePosition
    {
        get
        {
            while (bones.Count > 0)
            {
                int i = Scene.CosmeticRandom.Range(0, bones.Count);
                if (bones[i].IsAlive())
                {
                    return bones[i].Position;
                }
                bones.RemoveAt(i);
            }
            return RootSkeletonPosition;
        }
    }

    public float Drag => shootableComponent?.Drag ?? 0f;

    public SceneObject? HomeBase => Arena?.HomeBase(isFriend);

    public string EnemyTag => isFriend ? GameData.OpponentTag : GameData.PlayerStickmanTag;

    public string MyBaseTag => isFriend ? GameData.PlayerBaseTag : GameData.OpponentBaseTag;

    public string MyTag => isFriend ? GameData.PlayerStickmanTag : GameData.OpponentTag;

    public float DistanceTo(Humanoid other) => Vector3.Distance(RootSkeletonPosition, other.RootSkeletonPosition);

    public float DistanceToObjectPosition(SceneObject node) => Vector3.DistanceSquared(RootSkeletonPosition, node.Position);

    // Every clip moves the body, cheering and mourning ones too, so all four draw from the rules' stream.
    public int RandomFightIndex => Scene.RulesRandom.Range(fightAnimIndexMin, fightAnimIndexMax + 1);
    public int RandomFightWeaponIndex => Scene.RulesRandom.Range(fightWeaponAnimIndexMin, fightWeaponAnimIndexMax + 1);
    public int RandomSadAnimIndex => Scene.RulesRandom.Range(sadAnimIndexMin, sadAnimIndexMax + 1);
    public int RandomHappyAnimIndex => Scene.RulesRandom.Range(happyAnimIndexMin, happyAnimIndexMax + 1);

    private IReadOnlyList<Humanoid> OwnList => isFriend ? Arena!.Friends : Arena!.Opponents;
    private IReadOnlyList<Humanoid>? EnemyList => Arena == null ? null : isFriend ? Arena.Opponents : Arena.Friends;
    private bool IsPlaying => Arena?.IsPlaying ?? false;
    private bool IsBossLevel => Arena?.IsBossLevel ?? false;
    private bool HasLevelFood => Arena?.FoodNode != null;
    private Humanoid? FoodCarrier => Arena?.FoodCarrier;

    // ---- Lifecycle ----

    protected override void Awake()
    {
        ResolveBody();
        ResolveLooks();
        ResolveBossEvents();
        ResolvePowerUpEvents();
        UpdateStats();
    }

    protected override void Start() => InitStickman();

    /// <summary>Registers the stickman with its level, collects its bones and starts it on its way.</summary>
    public void InitStickman()
    {
        if (initialised)
        {
            return;
        }
        initialised = true;
        Object.Tag = MyTag;
        RegisterInOwnList();
        if (placeForWeaponTransform != null)
        {
            weaponPlaceRotation = placeForWeaponTransform.LocalRotation;
        }
        CollectBones();
        if (isBoss)
        {
            shootableComponent?.ActivateColliders(true);
            SetMainColliderEnabled(false);
            DressForSide();
        }
        else if (!isClone)
        {
            RunToSlingshot();
        }
        if (IsBossLevel)
        {
            prefightStoppingDistance = bossStoppingDistance;
            fightStoppingDistance = bossStoppingDistance;
            AgentStoppingDistance = bossStoppingDistance;
            handToHandFightDistance = bossFightDistance;
            if (isBoss)
            {
                handToHandFightDistance = 7f;
            }
            else
            {
                AgentStoppingDistance = 0f;
            }
        }
        StartDecisionLoop();
        TraceStickman("stickman_spawned").With("boss", isBoss).With("clone", isClone).With("at", Object.Position).Emit();
    }

    /// <summary>Starts a trace event about this stickman: its trace number and its side.</summary>
    private TraceEvent TraceStickman(string name)
    {
        EventTrace trace = Scene.Trace;
        return trace.Begin(name).With("id", trace.Id(this)).With("side", isFriend ? "player" : "opponent");
    }

    /// <summary>
    /// A copy of a live stickman (the clone power-up) is a stickman of its own: it sets itself up and joins its
    /// side when it wakes, is nobody's doctor or patient, and carries no item (there is one item per level).
    /// Its numbers, side, looks and state are the original's at the moment of the copy.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        initialised = false;
        isAiActive = false;
        WhoIsReanimating = null;
        reanimatingTarget = null;
        IsOnReanimation = false;
        hittedOnByRagdollBy.Clear();
        currentEmoji = null;
        foreach (Food item in Object.GetComponentsInChildren<Food>(includeInactive: true))
        {
            Scene.Destroy(item.Object);
        }
        AttachedFood = null;
        hasFood = false;
    }

    private void CollectBones()
    {
        bones.Clear();
        foreach (SceneObject node in Object.SelfAndDescendants())
        {
            if (node != Object)
            {
                bones.Add(node);
            }
        }
        bones.Remove(placeForFoodTransform!);
        bones.RemoveAll(IsLookNode);
        if (!isBoss)
        {
            bones.Remove(placeForWeaponTransform!);
            bones.Remove(placeForBombTransform!);
            bones.Remove(placeForHatTransform!);
            bones.Remove(placeForBowTransform!);
            if (placeForHatTransform != null && placeForHatTransform.Children.Count > 0)
            {
                bones.Remove(placeForHatTransform.Children[0]);
            }
            bones.Remove(skeletonRootTransform!);
            bones.Remove(meshRootTransform!);
            foreach (SceneObject l in placeForLightning)
            {
                bones.Remove(l);
            }
        }
        foreach (SceneObject bone in bones)
        {
            if (!HasBody(bone))
            {
                continue;
            }
            if (isBoss)
            {
                ScaleBodyMass(bone, bossWeightMult);
            }
            StickmanBodyPart part = bone.GetComponent<StickmanBodyPart>() ?? bone.AddComponent<StickmanBodyPart>();
            part.humaniodComponent = this;
        }
    }

    private void RegisterInOwnList()
    {
        IStickmanArena? a = Arena;
        if (a == null)
        {
            return;
        }
        a.Sides.Join(this);
        ParentUnderSide();
    }

    private void RemoveFromOwnList() => Arena?.Sides.Leave(this);

    private void ParentUnderSide()
    {
        SceneObject? parent = Arena?.StickmanParent(isFriend);
        if (parent != null && Object.Parent != parent)
        {
            Object.SetParent(parent, keepWorld: true);
        }
    }

    // ---- Per frame ----

    protected override void Update()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (IsAlive)
        {
            if (IsReadyToFight)
            {
                CheckAIState();
            }
            // A hurricane knocked down and up again spins on.
            if (IsHurricane && State == HumanoidState.Idle)
            {
                SetAsHurricane();
            }
            if (RootSkeletonPosition.Y < FallOutHeight)
            {
                SetDead();
                Scene.Profile.Add("stickmen", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
                return;
            }
        }
        else
        {
            UpdateDead();
        }
        StepBody();
        Scene.Profile.Add("stickmen", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    private void UpdateDead()
    {
        if (IsOnReanimation)
        {
            Humanoid? doctor = WhoIsReanimating;
            if (doctor == null || !doctor.Object.IsAlive() || !doctor.IsAlive || doctor.reanimatingTarget != this)
            {
                WhoIsReanimating = null;
                IsOnReanimation = false;
            }
        }
        else if (IsPlaying && (!isBoss || !deathCounted))
        {
            // Bodies that died without a count (a fall, a kill zone) are counted here, once; a boss that fell off
            // the arena is counted too, or its level could never be won.
            SetDeadAndCount();
        }
        if (isAiActive)
        {
            UnattachFood();
            StopAction();
            StopDecisionLoop();
            AgentEnabled = false;
        }
        if (AnimatorEnabled)
        {
            AnimatorEnabled = false;
            ActivateRagdoll(true);
            GoLimp(Vector3.Zero, true);
        }
    }

    /// <summary>Restarts the decision loop when it stopped while the match goes on, and ends a get-up.</summary>
    public void CheckAIState()
    {
        // A frozen stickman's loop would only stop itself again.
        if (!isAiActive && IsPlaying && !isFreezed)
        {
            StartDecisionLoop();
        }
        if (State == HumanoidState.GettingUp)
        {
            GetUpFinished();
        }
    }

    // ---- Contacts ----

    // A trigger takes the stickman to its seat, scores a delivery or kills it: changes that wait for the step's end.
    protected override void OnTriggerEnter(ICollider other) => DeferTrigger(other.Object);

    protected override void OnTriggerStay(ICollider other) =>
        Scene.Deferred.Defer(this, other.Object, static (h, o) => h.CheckTriggerStay(o));

    /// <summary>A trigger met inside the physics step (by the stickman or a limb), handled once the step is over.</summary>
    public void DeferTrigger(SceneObject other) => Scene.Deferred.Defer(this, other, static (h, o) => h.CheckTrigger(o));

    protected override void OnContactEnter(Contact contact) => CheckCollision(contact.OtherObject, null);

    protected override void OnContactStay(Contact contact) => CheckCollisionStay(contact.OtherObject);

    /// <summary>A trigger met by the stickman's own collider or one of its limbs.</summary>
    public void CheckTrigger(SceneObject other)
    {
        if (!other.IsAlive())
        {
            return;
        }
        IStickmanArena? a = Arena;
        if (other.Tag == GameData.SlingshotShootPosTag && State == HumanoidState.RunToSlingshot)
        {
            if (a != null && (a.IsPlaying || a.IsStartScreen))
            {
                SitOnSlingShot();
            }
            else
            {
                CheckWhoWin();
            }
        }
        else if (other.Tag == MyBaseTag && IsPlaying)
        {
            CheckIfReadyToThrowFood();
        }
        else if (other.Tag == GameData.DeathTriggerTag)
        {
            if (IsAlive && !isBoss)
            {
                SetDead();
                if (a?.LevelRoot != null)
                {
                    Object.SetParent(a.LevelRoot, keepWorld: true);
                }
            }
        }
        else if (other.Tag == GameData.TrapTriggerTag)
        {
            other.GetComponent<IStickmanTrapTrigger>()?.ActivateTrapsBy(this);
        }
    }

    public void CheckTriggerStay(SceneObject other)
    {
        if (other.IsAlive() && other.Tag == MyBaseTag && IsPlaying && hasFood && FoodCarrier == this)
        {
            CheckIfReadyToThrowFood();
        }
    }

    /// <summary>A contact of the stickman's own collider (no body part) or of one of its limbs.</summary>
    public void CheckCollision(SceneObject other, SceneObject? hitBodyPart)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        CheckCollisionCore(other);
        if (Object.Scene != null)
        {
            Scene.Profile.Add("stickmen", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        }
    }

    private void CheckCollisionCore(SceneObject other)
    {
        if (!IsAlive || IsHurricane)
        {
            return;
        }
        string tag = other.Tag;
        if (tag == GameData.FloorTag)
        {
            OnFloorContact();
            return;
        }
        if (tag == GameData.FoodTag && !OnFoodContactEnter(other))
        {
            return;
        }
        if (tag == EnemyTag || tag == GameData.HeadTag)
        {
            OnBodyContact(other);
        }
    }

    public void CheckCollisionStay(SceneObject other)
    {
        if (State == HumanoidState.RunningForFood && other.Tag == GameData.FoodTag && IsAlive && !IsHurricane)
        {
            // Taken up after the step: a contact callback must not re-parent bodies of the contact.
            Scene.Deferred.Defer(this, other, static (h, food) =>
            {
                if (h.State == HumanoidState.RunningForFood && h.IsAlive && !h.IsHurricane && food.IsAlive())
                {
                    h.TryPickUpFood(food);
                }
            });
        }
    }

    // ---- Side change ----

    /// <summary>Moves the stickman to the other side, outfit and all.</summary>
    public void SwapTeam()
    {
        if (hasFood || FoodCarrier == this)
        {
            UnattachFood();
        }
        DeathParticle();
        isFriend = !isFriend;
        Object.Tag = MyTag;
        Arena?.Sides.ChangeSide(this);
        ParentUnderSide();
        SideChanged?.Invoke();
        DressForSide();
        SetColorGray(0f);
    }

    /// <summary>Raised when the stickman changes side or is revived for a side, so its looks can follow.</summary>
    public event Action? SideChanged;

    protected override void OnDestroy()
    {
        arena?.Sides.Remove(this);
    }

    // ---- What the level flow asks of a stickman ----

    public bool IsOnWayToSlingshot => State is HumanoidState.RunToSlingshot or HumanoidState.Sitting;

    public bool IsSitting => State == HumanoidState.Sitting;

    public float Health
    {
        get => currentHp;
        set => currentHp = value;
    }

    public bool IsInHurricane => IsHurricane;

    public void SetRunningForFood() => State = HumanoidState.RunningForFood;

    public void RestartDecisionLoop()
    {
        StopDecisionLoop();
        StartDecisionLoop();
    }

    public void PushWithRagdoll(Vector3 velocity) => PushWithRagdoll(velocity, false, true);
}
