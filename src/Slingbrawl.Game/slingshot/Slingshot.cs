using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A side's slingshot: a frame, a pouch (a rigid body hung on spring joints) and its bands. Aiming places the
/// pouch kinematically from a finger vector; release turns it back into a spring-driven body that snaps home and
/// launches the seated object along the pouch's displacement with a force that grows with the stretch. Springs,
/// damper and tolerance are switched and ramped to give aiming, the snap and the settling their feel.
/// </summary>
public sealed class Slingshot : Component, ISlingshot
{
    public const string LookAtName = "LOOKATPOS";
    private const string ReturnCall = "ReturnPushPartToDefaultPos";

    public bool isSlingshotOnMap;

    /// <summary>The opponent controller on the same object; none on the player's slingshot.</summary>
    public SlingshotAI? slingshotAI;

    /// <summary>The bands' rope solvers, registered with the scene's rope updater.</summary>
    public List<VerletRope> ropeSolvers = [];

    public SceneObject? pushPart;

    /// <summary>Reference start of the pouch (local), moved by the ready sequence.</summary>
    public Vector3 pushPartStartPos;

    public Rigidbody? pushPartRigidbody;
    public Vector3 startLookAtPos;
    public SceneObject? lookAtObj;

    /// <summary>The pouch's rest position, local to its parent.</summary>
    public Vector3 defaultPos;

    public Vector3 startLookAtPosOffset = new(0f, 0f, 2f);
    public List<SpringJoint> pushPartSpringJoints = [];

    /// <summary>Spring and tolerance ramp time of the return, seconds.</summary>
    public float returnToDefaultPositionTimer1Part = 1f;

    /// <summary>Damper ramp and total time of the return, seconds.</summary>
    public float returnToDefaultPositionTimer2Part = 1f;

    /// <summary>Delay between release and the return ramps, seconds.</summary>
    public float returnToDefaultPositionDelay = 1f;

    public float springsMinValue = 10f, springsMaxValue = 100f;
    public float damperMinValue = 10f, damperMaxValue = 0.5f;
    public float toleranceMinValue = 100f, toleranceMaxValue = 1f;

    /// <summary>Joint spring and tolerance at the moment of release.</summary>
    public float springsPushValue = 50f, tolerancePushValue = 50f;

    public float pushPowerStaticValue = 10f;

    /// <summary>Last computed stretch term (output).</summary>
    public float pushPowerStretchValue = 10f;

    public float pushPowerStretchValueModifier = 0.5f;

    /// <summary>Added to the launch direction before normalising, from no pull to full pull.</summary>
    public Vector3 pushVectorModifierMin = new(0f, 2.7f, 0f), pushVectorModifierMax = new(0f, 3.5f, 0f);

    public bool isAiming;

    /// <summary>Launches of this slingshot in this level.</summary>
    public int shootedCount;

    /// <summary>The last finger vector.</summary>
    public Vector3 MoveFingerModifier;

    /// <summary>Finger z at which the direction modifier reaches its maximum.</summary>
    public float maxVectorModifieOnMoveVectorZ = -7f;

    /// <summary>Launch point on the pouch where the stickman sits.</summary>
    public SceneObject? shootableObjectPos;

    public SceneObject? ConnectedObject;

    /// <summary>Joint values while aiming.</summary>
    public float shotToleranceValue = 100f, shotDampValue = 100f, shotSpringsValue = 1f;

    /// <summary>Offset from the rest position to the ready position.</summary>
    public Vector3 readyToShotPosition = new(0f, 0f, -2f);

    /// <summary>Seconds.</summary>
    public float moveToReadyToShotPositionTimer = 0.5f;

    /// <summary>Stretch threshold: stretched when the pouch's local z is below defaultPos.z minus this.</summary>
    public float zPosModifierToAim = -1f;

    public bool isStartingToAim;

    /// <summary>Pouch target extremes along x and z (local; the pull goes towards pushPartZMaxPos).</summary>
    public float pushPartXMaxPos = 4f, pushPartZMaxPos = 10f;

    /// <summary>Finger vector length that reaches those extremes.</summary>
    public float fingerMovedXMax = 7f, fingerMovedZMax = 7f;

    /// <summary>Maps normalised finger travel to normalised pouch travel.</summary>
    public AnimationCurve animCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public Vector3 hapticPos;

    /// <summary>Pouch travel between two haptic ticks, units.</summary>
    public float distanceForHaptic = 0.5f;

    private Sequence? pushPartSequence;
    private MatchLookup match;
    private bool wasAwake;

    public ISlingshotMatch? GameData => match.Get(Object.Scene);

    public bool HasObjectConnected => ConnectedObject != null && !ConnectedObject.IsDestroyed;
    public bool isObjectAttached => HasObjectConnected;

    /// <summary>The player's side (and the map): no opponent controller.</summary>
    public bool IsPlayerSlingshot => slingshotAI == null;

    public bool HasHumanoidInChild => Object.GetComponentInChildren<Humanoid>() != null;

    /// <summary>A revive ball somewhere below the slingshot (the revive ball marks itself with its tag).</summary>
    public bool HasReviveBallInChild
    {
        get
        {
            foreach (SceneObject o in Object.SelfAndDescendants())
            {
                if (o.Tag == ReviveBallTag)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public const string ReviveBallTag = "ReviveBall";

    public bool IsSlingshotStretched => pushPart != null && pushPart.LocalPosition.Z < defaultPos.Z - zPosModifierToAim;

    /// <summary>Direction modifier: rises from min to max as the finger pulls back to maxVectorModifieOnMoveVectorZ.</summary>
    public Vector3 PushVectorModifier =>
        Vector3.Lerp(pushVectorModifierMin, pushVectorModifierMax, MathUtil.Clamp01(MoveFingerModifier.Z / maxVectorModifieOnMoveVectorZ));

    protected override void Awake()
    {
        slingshotAI ??= GetComponent<SlingshotAI>();
        RegisterRopes();
        if (pushPart == null)
        {
            return;
        }
        defaultPos = pushPart.LocalPosition;
        startLookAtPos = defaultPos + startLookAtPosOffset;
        lookAtObj = new SceneObject(LookAtName);
        if (isSlingshotOnMap)
        {
            lookAtObj.SetParent(Object, keepWorld: false);
            lookAtObj.LocalPosition = startLookAtPos;
        }
        else
        {
            // The arena slingshots read startLookAtPos as a world point (their pouch parent has the world's axes).
            lookAtObj.LocalPosition = startLookAtPos;
            lookAtObj.SetParent(Object, keepWorld: true);
        }
        pushPartStartPos = pushPart.LocalPosition;
        hapticPos = pushPart.LocalPosition;
        wasAwake = true;
    }

    protected override void OnEnable()
    {
        if (isSlingshotOnMap && wasAwake)
        {
            RegisterRopes();
            if (pushPart != null)
            {
                pushPart.LocalPosition = pushPartStartPos;
            }
        }
    }

    private void RegisterRopes()
    {
        RopeUpdater updater = RopeUpdater.For(Scene);
        foreach (SlingRope band in Object.GetComponentsInChildren<SlingRope>(includeInactive: true))
        {
            if (!ropeSolvers.Contains(band.Rope))
            {
                ropeSolvers.Add(band.Rope);
            }
        }
        foreach (VerletRope rope in ropeSolvers)
        {
            updater.Register(rope);
        }
    }

    // ---- Seating and aiming ----

    public void ConnectObject(SceneObject obj)
    {
        ConnectedObject = obj;
        if (obj.GetComponentInChildren<Humanoid>() is { isFriend: true })
        {
            GameData?.Haptic(HapticPattern.LightImpact);
        }
        slingshotAI?.StartAim();
    }

    public void StartAiming()
    {
        GameData?.PlayAudioKey("sligshot_stretch", Object.Position);
        isAiming = true;
        PrepareToShoot();
    }

    public void PrepareToShoot()
    {
        StopSequence(pushPartSequence);
        isStartingToAim = false;
        if (pushPartRigidbody != null)
        {
            pushPartRigidbody.IsKinematic = true;
        }
        CancelInvoke(ReturnCall);
        SetJoints(shotSpringsValue, shotDampValue, shotToleranceValue);
        pushPartSequence = StartSequence(MoveToReadyPosition());
    }

    private IEnumerator<object?> MoveToReadyPosition()
    {
        isStartingToAim = true;
        Vector3 from = pushPart?.LocalPosition ?? defaultPos;
        Vector3 ready = ReadyPosition(from.X);
        float t = 0f;
        while (t < moveToReadyToShotPositionTimer)
        {
            t += Time.FixedDeltaTime;
            pushPartStartPos = Vector3.Lerp(from, ready, MathUtil.Clamp01(t / moveToReadyToShotPositionTimer));
            yield return Wait.PhysicsStep;
        }
        pushPartStartPos = ready;
        isStartingToAim = false;
    }

    /// <summary>The ready position: the given x, and y and z of the rest position plus the ready offset.</summary>
    public Vector3 ReadyPosition(float x) => new(x, defaultPos.Y + readyToShotPosition.Y, defaultPos.Z + readyToShotPosition.Z);

    /// <summary>Where the pouch goes for finger vector <paramref name="f"/>; pushing forward past the start asks the touch input to move its start.</summary>
    public Vector3 PushPartTarget(Vector3 f, out bool fixStartZ)
    {
        fixStartZ = false;
        float sx = f.X >= 0f ? 1f : -1f;
        var p = new Vector3(
            MathUtil.Lerp(defaultPos.X + pushPartStartPos.X, pushPartXMaxPos * sx, animCurve.Evaluate(MathF.Abs(f.X) / fingerMovedXMax)),
            pushPartStartPos.Y,
            0f);
        if (f.Z <= 0f)
        {
            p.Z = MathUtil.Lerp(pushPartStartPos.Z, pushPartZMaxPos, animCurve.Evaluate(MathF.Abs(f.Z) / fingerMovedZMax));
            if (!isStartingToAim)
            {
                p.Z = Math.Clamp(p.Z, Math.Min(pushPartZMaxPos, pushPartStartPos.Z), Math.Max(pushPartZMaxPos, pushPartStartPos.Z));
            }
        }
        else if (f.Z > pushPartStartPos.Z)
        {
            p.Z = pushPartStartPos.Z;
            fixStartZ = IsPlayerSlingshot;
        }
        else
        {
            p.Z = f.Z;
        }
        return p;
    }

    public void TryToMovePushPart(Vector3 fingerMovedVector)
    {
        MoveFingerModifier = fingerMovedVector;
        Vector3 p = PushPartTarget(fingerMovedVector, out bool fixStartZ);
        if (fixStartZ)
        {
            Scene.Instance<GameInput>()?.FixStartPosZ();
        }
        MovePushPartTo(p);
    }

    private void MovePushPartTo(Vector3 p)
    {
        if (!HasObjectConnected || pushPart == null)
        {
            return;
        }
        if (IsPassengerFriend && Vector3.Distance(p, hapticPos) > distanceForHaptic)
        {
            hapticPos = p;
            GameData?.Haptic(HapticPattern.Selection);
        }
        pushPart.LocalPosition = p;
        if (lookAtObj == null)
        {
            return;
        }
        Quaternion look = MathUtil.LookRotation(lookAtObj.Position - pushPart.Position, Vector3.UnitY);
        Quaternion r = pushPart.Rotation;
        if (isStartingToAim)
        {
            if (pushPart.LocalPosition.Z < defaultPos.Z)
            {
                r = Quaternion.Slerp(r, look, 0.3f);
            }
        }
        else
        {
            r = look;
        }
        pushPart.Rotation = WithoutPitch(r);
    }

    /// <summary>Removes the pitch of a rotation (Euler angles applied Z, X, Y), keeping yaw and roll.</summary>
    public static Quaternion WithoutPitch(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 r = Vector3.Transform(Vector3.UnitX, q);
        Vector3 u = Vector3.Transform(Vector3.UnitY, q);
        float yaw = MathF.Atan2(f.X, f.Z);
        float roll = MathF.Atan2(r.Y, u.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, 0f, roll);
    }

    private bool IsPassengerFriend =>
        ConnectedObject != null && ConnectedObject.GetComponentInChildren<Humanoid>() is { isFriend: true };

    // ---- Launch ----

    /// <summary>Unit launch direction from the pouch's displacement.</summary>
    public Vector3 GetPushVector()
    {
        Vector3 m = PushVectorModifier;
        if (slingshotAI == null)
        {
            Vector3 from = HasObjectConnected && shootableObjectPos != null ? shootableObjectPos.Position : pushPart?.Position ?? Object.Position;
            return MathUtil.NormalizeOrZero(defaultPos - from + m);
        }
        Vector3 l = pushPart?.LocalPosition ?? defaultPos;
        var v = MathUtil.NormalizeOrZero(new Vector3(defaultPos.X + l.X + m.X, m.Y, l.Z + defaultPos.Z + m.Z));
        return isSlingshotOnMap ? new Vector3(-v.X, v.Y, -v.Z) : v;
    }

    /// <summary>Launch speed: grows with the pouch's stretch, never below the ready offset's.</summary>
    public float GetPushForce()
    {
        Vector3 l = pushPart?.LocalPosition ?? defaultPos;
        float d = Math.Max(Vector3.Distance(defaultPos, l), readyToShotPosition.Length());
        pushPowerStretchValue = d * pushPowerStretchValueModifier;
        return PushForceAt(d);
    }

    /// <summary>The launch force with the pouch <paramref name="stretch"/> units from its rest position.</summary>
    public float PushForceAt(float stretch) => stretch * pushPowerStretchValueModifier * pushPowerStaticValue;

    public Vector3 CalculatePushPower() => GetPushVector() * GetPushForce();

    public void UpdateTrajectroy(float moveFingerValue)
    {
        if (!HasObjectConnected || shootableObjectPos == null)
        {
            return;
        }
        ObjectTrajectoryPrediction? preview = Scene.Instance<ObjectTrajectoryPrediction>();
        preview?.UpdateTrajectory(shootableObjectPos.Position, GetPushVector(), GetPushForce(), ConnectedDrag(), moveFingerValue);
    }

    /// <summary>Drag of the seated object: the stickman's, or its rigid body's.</summary>
    public float ConnectedDrag()
    {
        if (ConnectedObject == null)
        {
            return 0f;
        }
        if (ConnectedObject.GetComponentInChildren<Humanoid>() is { } humanoid)
        {
            return humanoid.Drag;
        }
        return ConnectedObject.GetComponentInChildren<Rigidbody>()?.Drag ?? 0f;
    }

    public void StartPushObject()
    {
        if (pushPartRigidbody != null)
        {
            pushPartRigidbody.IsKinematic = false;
        }
        ReturnPushPartToDefaultPosDelayed();
        PushObject();
        foreach (SpringJoint j in pushPartSpringJoints)
        {
            j.Spring = springsPushValue;
            j.Tolerance = tolerancePushValue;
        }
        MoveFingerModifier = Vector3.Zero;
    }

    private void PushObject()
    {
        if (HasObjectConnected)
        {
            SceneObject obj = ConnectedObject!;
            Vector3 power = CalculatePushPower();
            if (obj.GetComponentInChildren<Humanoid>() is { } humanoid)
            {
                humanoid.PushObject(power);
            }
            else if (isSlingshotOnMap)
            {
                Scene.FindObjectOfType<IMapLauncher>()?.PushPlayerToNextZone();
            }
            else
            {
                LaunchBodies(obj, power);
            }
            ConnectedObject = null;
            GameData?.PlayAudioKey("slingshot_shoot", Object.Position);
            pushPartRigidbody?.AddForce(CalculatePushPower(), ForceMode.Impulse);
            if (IsPlayerSlingshot)
            {
                Scene.Instance<ObjectTrajectoryPrediction>()?.StopTrajectoryPrediction();
            }
            isAiming = false;
            shootedCount++;
        }
    }

    /// <summary>A seated object that is not a stickman: its bodies fly free with the launch plus the upward term.</summary>
    private void LaunchBodies(SceneObject obj, Vector3 power)
    {
        ObjectTrajectoryPrediction? preview = Scene.Instance<ObjectTrajectoryPrediction>();
        float finger = Scene.Instance<GameInput>()?.MoveFingerValue.Length() ?? 0f;
        float yModifier = preview?.DirectionYModifier(finger) ?? 0f;
        float yMult = preview?.HumanoidYPushMult ?? 0f;
        Vector3 v = power + (Vector3.UnitY * yModifier * yMult);
        obj.SetParent(Object.Parent, keepWorld: true);
        foreach (Rigidbody rb in obj.GetComponentsInChildren<Rigidbody>())
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Velocity = v;
        }
    }

    // ---- Level end, return and reset ----

    public void SetObjectFree()
    {
        if (HasObjectConnected && isAiming)
        {
            StartPushObject();
        }
    }

    public void ReturnPushPartToDefaultPosDelayed() => Invoke(ReturnCall, returnToDefaultPositionDelay, ReturnPushPartToDefaultPos);

    public void ReturnPushPartToDefaultPos()
    {
        StopSequence(pushPartSequence);
        isStartingToAim = false;
        pushPartSequence = StartSequence(ReturnRamps());
    }

    private IEnumerator<object?> ReturnRamps()
    {
        float t = 0f;
        while (t < returnToDefaultPositionTimer2Part)
        {
            foreach (SpringJoint j in pushPartSpringJoints)
            {
                if (t <= returnToDefaultPositionTimer1Part)
                {
                    j.Spring = MathUtil.Lerp(springsMinValue, springsMaxValue, t / returnToDefaultPositionTimer1Part);
                }
                j.Damper = MathUtil.Lerp(damperMinValue, damperMaxValue, t / returnToDefaultPositionTimer2Part);
                j.Tolerance = MathUtil.Lerp(toleranceMinValue, toleranceMaxValue, t / returnToDefaultPositionTimer1Part);
            }
            if (pushPartRigidbody != null && !pushPartRigidbody.IsKinematic)
            {
                float speed = pushPartRigidbody.Velocity.Length();
                pushPartRigidbody.ClampSpeed(MathUtil.Lerp(speed, 2f, t / returnToDefaultPositionTimer2Part));
            }
            yield return null;
            t += Time.DeltaTime;
        }
        // The last frame may have stepped past the end: leave the joints exactly at their rest values.
        SetJoints(springsMaxValue, damperMaxValue, toleranceMaxValue);
    }

    public void ResetSlingshot()
    {
        Scene.Instance<ObjectTrajectoryPrediction>()?.StopTrajectoryPrediction();
        isAiming = false;
        if (pushPartRigidbody != null)
        {
            pushPartRigidbody.IsKinematic = false;
        }
        Invoke(ReturnCall, 0.1f, ReturnPushPartToDefaultPos);
        foreach (SpringJoint j in pushPartSpringJoints)
        {
            j.Spring = springsPushValue;
            j.Tolerance = tolerancePushValue;
        }
        MoveFingerModifier = Vector3.Zero;
    }

    private void SetJoints(float spring, float damper, float tolerance)
    {
        foreach (SpringJoint j in pushPartSpringJoints)
        {
            j.Spring = spring;
            j.Damper = damper;
            j.Tolerance = tolerance;
        }
    }
}
