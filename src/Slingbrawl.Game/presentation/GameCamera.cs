using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The level's camera rig. It has no free control: it glides between a few poses and, during play, follows the
/// fight by covering a fixed fraction of the remaining way each physics step. While the player aims it pulls back
/// and turns towards the landing mark; a super hit flies it to the landing point and drives the slow-motion time
/// curve; at the level's end it settles in front of the winning side's base.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The pose field and the operation that glides to it keep their established names.")]
public sealed class GameCamera : Component
{
    // Poses are scene data; the defaults frame the standard arena from the player's end.
    public Vector3 startPosition = new(0f, 30f, -40f);
    public Vector3 startRotation = new(35f, 0f, 0f);
    public Vector3 startScreenPosition = new(0f, 9f, -15f);
    public Vector3 startScreenRotation = new(28f, 0f, 0f);
    public Vector3 startScreenPositionBoss = new(0f, 11f, -17f);
    public Vector3 startScreenRotationBoss = new(26f, 0f, 0f);

    /// <summary>Fraction of the remaining way per physics step towards the start-screen pose.</summary>
    public float startScreenPosLerpSpeed = 0.05f;

    public float camPosXMin = -6f;
    public float camPosXMax = 6f;

    /// <summary>Aim pull depth that gives the full pull-back (finger units, negative is a pull).</summary>
    public float inputVectorMaxZ = -10f;

    /// <summary>Aim pull length that counts as full.</summary>
    public float inputVectorMagnitudeMax = 10f;

    public float camPosYMin = 12.7f;
    public float camPosYMax = 20f;
    public float camPosZMin = -19.2f;
    public float camPosZMax = -25f;

    /// <summary>Offset from the landing mark of the slow-motion camera spot.</summary>
    public Vector3 slowmoCamFinalPosStartModifier = new(0f, 2f, 7f);

    /// <summary>Candidate drift offsets for the second slow-motion phase (sideways mirrored at random).</summary>
    public List<Vector3> slowmoCamFinalPosFinishMoveModifiers = [new(3f, 0.5f, 1.5f)];

    /// <summary>Seconds of game time: flight to the spot, end of the drift, whole slow motion, return to normal.</summary>
    public float slowmoMovementTimer = 0.5f;
    public float slowMoRotationTimer = 1f;
    public float slowMoFullTimer = 1f;
    public float backToNormaltimer = 1f;

    /// <summary>Time scale at the start, middle and end of the slow motion.</summary>
    public float lerpTimeStart = 1f;
    public float lerpTimeMiddle = 0.1f;
    public float lerpTimeFinish = 1f;

    /// <summary>Time scale held late in the drift phase, after <see cref="lerpTimeAfterPartyReadyMoment"/> of it.</summary>
    public float lerpTimeAfterParty = 0.3f;
    public float lerpTimeAfterPartyReadyMoment = 0.6f;

    /// <summary>Camera point at the finish, from a base that brings no point of its own, units.</summary>
    public Vector3 finishCamFallbackOffset = new(0f, 11f, -14f);

    /// <summary>Height above the look target at the finish.</summary>
    public float yFinishCamPosModifier = 4f;

    /// <summary>
    /// Room kept around the landing mark and around the arena's middle while aiming, canvas units: both stay in the
    /// picture below the HUD with this much to spare, whatever the pull (the arena's more, so most of it shows).
    /// </summary>
    public float aimFrameMarkMargin = 90f;
    public float aimFrameArenaMargin = 270f;

    /// <summary>What the camera follows; without it the camera holds its pose.</summary>
    public IGameCameraTargets? Targets;

    /// <summary>Called when a slow motion has fully ended (the match frees the pinned stickmen).</summary>
    public Action? SlowmoReleased;

    public SceneObject? targetLookAtObject;
    public SceneObject? finalPos;
    public Vector3 finalModifier;
    public Vector3 lookAtPosition;
    public float lookAtTranformAfterSlowmoLerpModifier;
    public bool isSlowmoCam;
    public bool isFinishCam;
    public bool isBackFromSlowmo;

    private Sequence? visionSequence;
    private Sequence? slowmoSequence;
    private SceneObject? finishCamPosPoint;
    private readonly List<CameraFriend> friends = [];

    public static GameCamera? Instance => Scene.CurrentOrNull?.Instance<GameCamera>();

    public bool IsVisionRunning => visionSequence is { IsRunning: true };

    public bool IsSlowmoRunning => slowmoSequence is { IsRunning: true };

    protected override void Awake() => StartScreenPositionHardFar();

    public void StartScreenPositionHardFar()
    {
        Object.Position = startPosition;
        Object.Rotation = MathUtil.Euler(startRotation);
    }

    public void StartScreenPosition()
    {
        ClearFlags();
        StopSequence(visionSequence);
        StartScreenPositionHardFar();
        visionSequence = StartSequence(StartScreenGlide());
    }

    public void StartVision()
    {
        ClearFlags();
        StopSequence(visionSequence);
        visionSequence = StartSequence(Vision());
    }

    public void ContinueVision() => StartVision();

    public void StopVision()
    {
        ClearFlags();
        StopSequence(visionSequence);
        visionSequence = null;
    }

    public void Slowmo()
    {
        StopSequence(slowmoSequence);
        isSlowmoCam = true;
        slowmoSequence = StartSequence(SlowmoSequence());
    }

    public void StopSlowmo()
    {
        isSlowmoCam = false;
        StopSequence(slowmoSequence);
        slowmoSequence = null;
    }

    public void SetTargetLookAtObjectTo(SceneObject? target) => targetLookAtObject = target;

    /// <summary>Turns by spherical interpolation towards facing the look target, by fraction <paramref name="c"/>.</summary>
    public void LookAtObjectWithCoeff(float c)
    {
        if (targetLookAtObject == null || !targetLookAtObject.IsAlive())
        {
            return;
        }
        Quaternion facing = Facing(targetLookAtObject.Position);
        Object.Rotation = Quaternion.Normalize(Quaternion.Slerp(Object.Rotation, facing, c));
    }

    public void StartFinalCamMovement()
    {
        IGameCameraTargets? t = Targets;
        if (t == null)
        {
            return;
        }
        if (t.IsBossLevel)
        {
            finalModifier = new Vector3(0f, 0f, -7f);
            SceneObject? item = t.FirstItem;
            if (item != null && item.IsAlive())
            {
                targetLookAtObject = item;
                Vector3 toCamera = MathUtil.NormalizeOrZero(Object.Position - item.Position);
                if (finishCamPosPoint == null || !finishCamPosPoint.IsAlive())
                {
                    finishCamPosPoint = new SceneObject("finishCamPos");
                }
                finishCamPosPoint.LocalPosition = item.Position + (17.5f * toCamera) + new Vector3(0f, 1.5f, 0f);
                if (t.LevelRoot != null && t.LevelRoot.IsAlive())
                {
                    finishCamPosPoint.SetParent(t.LevelRoot, keepWorld: true);
                }
                else if (finishCamPosPoint.Scene == null)
                {
                    Scene.Add(finishCamPosPoint);
                }
                finalPos = finishCamPosPoint;
            }
        }
        else
        {
            SceneObject? home;
            if (t.WhoWin == WhoWin.Opponent)
            {
                home = t.OpponentBase;
                finalModifier = new Vector3(0f, 0f, -3.5f);
            }
            else
            {
                home = t.PlayerBase;
                if (t.WhoWin == WhoWin.Player)
                {
                    finalModifier = new Vector3(0f, 0f, 3.5f);
                }
            }
            if (home != null && home.IsAlive())
            {
                targetLookAtObject = home;
                finalPos = home.FindDescendant("finishCamPos") ?? FinishPointAbove(home, t.LevelRoot);
            }
        }
        isFinishCam = true;
    }

    /// <summary>
    /// A base without its own camera point gets one behind and above it, on the player's end: gliding to the base
    /// itself would put the camera inside the base and its final text.
    /// </summary>
    private SceneObject FinishPointAbove(SceneObject home, SceneObject? levelRoot)
    {
        if (finishCamPosPoint == null || !finishCamPosPoint.IsAlive())
        {
            finishCamPosPoint = new SceneObject("finishCamPos");
        }
        finishCamPosPoint.LocalPosition = home.Position + finishCamFallbackOffset;
        if (levelRoot != null && levelRoot.IsAlive())
        {
            finishCamPosPoint.SetParent(levelRoot, keepWorld: true);
        }
        else if (finishCamPosPoint.Scene == null)
        {
            Scene.Add(finishCamPosPoint);
        }
        return finishCamPosPoint;
    }

    /// <summary>Recomputes the look point and turns towards it; run every physics step of the vision and while aiming.</summary>
    public void TweakLookAtPos()
    {
        IGameCameraTargets? t = Targets;
        Vector3 pull = t?.AimPull ?? Vector3.Zero;
        float pullLen = pull.Length();
        bool dragging = t?.IsControlling ?? false;
        if (!isFinishCam && t != null)
        {
            lookAtPosition = FollowPoint(t, pull, pullLen);
            if (dragging)
            {
                lookAtPosition = FrameAim(t, lookAtPosition);
            }
        }
        if (targetLookAtObject != null && targetLookAtObject.IsAlive())
        {
            Vector3 target = targetLookAtObject.Position;
            lookAtPosition = isFinishCam
                ? target + new Vector3(0f, yFinishCamPosModifier, 0f)
                : lookAtPosition + ((target - lookAtPosition) * Math.Clamp(lookAtTranformAfterSlowmoLerpModifier, 0f, 1f));
        }
        float f = dragging ? 0.07f + (0.18f * PullFraction(pullLen))
            : isBackFromSlowmo ? 0.3f
            : isFinishCam ? 0.15f
            : 0.02f;
        Quaternion remembered = Object.Rotation;
        Object.Rotation = Quaternion.Normalize(Quaternion.Lerp(remembered, Facing(lookAtPosition), f));
    }

    private Vector3 FollowPoint(IGameCameraTargets t, Vector3 pull, float pullLen)
    {
        friends.Clear();
        t.CollectFriends(friends);
        bool hasItem = t.TryGetItemPoint(out Vector3 item, out _);
        Vector3 centre;
        if (friends.Count == 0)
        {
            // Nobody of ours on the field yet: look at the item (or hold the current look point).
            centre = hasItem ? item : lookAtPosition;
        }
        else
        {
            Vector3 sum = Vector3.Zero;
            foreach (CameraFriend fr in friends)
            {
                if (fr.ReadyToFight && fr.Root.Y >= -5f)
                {
                    sum += fr.Root;
                }
            }
            // Divided by all of them on purpose: stickmen in flight or down pull the view back towards the middle.
            centre = sum / friends.Count;
        }
        if (t.IsBossLevel && t.TryGetLivingBoss(out Vector3 boss))
        {
            centre = (centre + boss) * 0.5f;
        }
        if (!hasItem)
        {
            item = centre;
        }
        Vector3 look = centre + ((item - centre) * 0.7f);
        if (pull != Vector3.Zero && t.TryGetLandingMark(out Vector3 mark))
        {
            float k = 0.1f + (0.8f * PullFraction(pullLen));
            look += (mark - look) * k;
            // The lean back stops growing at the full pull: a finger dragged on past it would otherwise turn the
            // view round behind the camera.
            look.Z -= 2.5f * Math.Min(MathF.Abs(pull.Z), MathF.Abs(inputVectorMaxZ));
        }
        return look;
    }

    private readonly Vector3[] framed = new Vector3[2];
    private readonly float[] framedMargins = new float[2];

    /// <summary>
    /// The look point of the aim, turned just enough that the landing mark and the arena's middle both show below
    /// the HUD. The lean towards the mark and back with the pull can otherwise put a long shot's mark under the
    /// score panel, or swing a corner pull's view off the arena into the sky.
    /// </summary>
    private Vector3 FrameAim(IGameCameraTargets t, Vector3 look)
    {
        if (!t.TryGetLandingMark(out Vector3 mark))
        {
            return look;
        }
        int n = 0;
        framedMargins[n] = aimFrameMarkMargin;
        framed[n++] = mark;
        if (t.TryGetArenaCentre(out Vector3 centre))
        {
            framedMargins[n] = aimFrameArenaMargin;
            framed[n++] = centre;
        }
        Vector2 canvas = InputState.CanvasSize;
        float top = Math.Clamp(t.HudBottom, 0f, canvas.Y / 2f);
        var safe = new UIRect(0f, top, canvas.X, canvas.Y - top);
        float fov = GetComponent<Camera>()?.FieldOfView ?? 50f;
        return AimFraming.Frame(Object.Position, look, framed.AsSpan(0, n), framedMargins.AsSpan(0, n), safe, fov);
    }

    private float PullFraction(float pullLen) => inputVectorMagnitudeMax <= 0f ? 1f : Math.Clamp(pullLen / inputVectorMagnitudeMax, 0f, 1f);

    private Quaternion Facing(Vector3 point)
    {
        Vector3 dir = point - Object.Position;
        return dir.LengthSquared() < 1e-10f ? Object.Rotation : MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    private void ClearFlags()
    {
        isSlowmoCam = false;
        isFinishCam = false;
        isBackFromSlowmo = false;
        finalPos = null;
    }

    private IEnumerator StartScreenGlide()
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            bool boss = Targets?.IsBossLevel ?? false;
            Vector3 pos = boss ? startScreenPositionBoss : startScreenPosition;
            Quaternion rot = MathUtil.Euler(boss ? startScreenRotationBoss : startScreenRotation);
            float f = Math.Clamp(startScreenPosLerpSpeed, 0f, 1f);
            Object.Position += (pos - Object.Position) * f;
            Object.Rotation = Quaternion.Normalize(Quaternion.Lerp(Object.Rotation, rot, startScreenPosLerpSpeed));
        }
    }

    private IEnumerator Vision()
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            if (isSlowmoCam)
            {
                continue;
            }
            if (isFinishCam)
            {
                if (finalPos != null && finalPos.IsAlive())
                {
                    Vector3 target = finalPos.Position + finalModifier;
                    Object.Position += (target - Object.Position) * 0.015f;
                }
            }
            else
            {
                FollowDepthAndHeight();
                FollowSideways();
            }
            TweakLookAtPos();
        }
    }

    private void FollowDepthAndHeight()
    {
        Vector3 pull = Targets?.AimPull ?? Vector3.Zero;
        bool dragging = Targets?.IsControlling ?? false;
        float t = inputVectorMaxZ == 0f ? 0f : Math.Clamp(pull.Z / inputVectorMaxZ, 0f, 1f);
        float y = camPosYMin + ((camPosYMax - camPosYMin) * t);
        float z = camPosZMin + ((camPosZMax - camPosZMin) * t);
        float f = dragging ? 0.07f + (0.08f * PullFraction(pull.Length())) : 0.02f;
        Vector3 p = Object.Position;
        p.Y += (y - p.Y) * f;
        p.Z += (z - p.Z) * f;
        Object.Position = p;
    }

    private void FollowSideways()
    {
        float target = 0f;
        if (Targets != null && Targets.TryGetItemPoint(out Vector3 item, out bool isCurrent) && isCurrent)
        {
            target = item.X >= 0f
                ? camPosXMin * SafeRatio(item.X, Targets.PlayerBaseX)
                : camPosXMax * SafeRatio(item.X, Targets.OpponentBaseX);
        }
        Vector3 p = Object.Position;
        p.X += (target - p.X) * 0.03f;
        Object.Position = p;
    }

    private static float SafeRatio(float x, float baseX) => baseX == 0f ? 1f : Math.Clamp(x / baseX, 0f, 1f);

    private IEnumerator SlowmoSequence()
    {
        float t = 0f;
        Vector3 spot = Object.Position;
        if (Targets != null && Targets.TryGetLandingMark(out Vector3 mark))
        {
            spot = mark + slowmoCamFinalPosStartModifier;
        }
        Vector3 start = Object.Position;
        Vector3 drift = Vector3.Zero;
        if (slowmoCamFinalPosFinishMoveModifiers.Count > 0)
        {
            drift = slowmoCamFinalPosFinishMoveModifiers[Scene.CosmeticRandom.Range(0, slowmoCamFinalPosFinishMoveModifiers.Count)];
            drift.X *= MathHelper.RandomSign(Scene.CosmeticRandom);
        }
        targetLookAtObject = Targets?.SeatedPlayerStickmanRoot;
        float c = 0.2f;
        yield return null;

        while (t < slowMoFullTimer && targetLookAtObject != null && targetLookAtObject.IsAlive())
        {
            yield return Wait.PhysicsStep;
            if (targetLookAtObject == null || !targetLookAtObject.IsAlive())
            {
                break;
            }
            t += Time.FixedDeltaTime;
            if (t < slowmoMovementTimer)
            {
                float u = Math.Clamp(t / slowmoMovementTimer, 0f, 1f);
                Object.Position = start + ((spot - start) * u);
                SlowmoManager.ChangeTimeline(Scene, lerpTimeStart + ((lerpTimeMiddle - lerpTimeStart) * (t / slowmoMovementTimer)));
            }
            else if (t <= slowMoRotationTimer)
            {
                float span = slowMoRotationTimer - slowmoMovementTimer;
                float a = span <= 0f ? 1f : (t - slowmoMovementTimer) / span;
                if (a <= lerpTimeAfterPartyReadyMoment)
                {
                    SlowmoManager.ChangeTimeline(Scene, lerpTimeMiddle + ((lerpTimeFinish - lerpTimeMiddle) * a));
                }
                else
                {
                    SlowmoManager.ChangeTimeline(Scene, lerpTimeAfterParty);
                    c = 0.7f;
                    LookAtObjectWithCoeff(0.7f);
                }
                Object.Position = spot + (drift * Math.Clamp(a, 0f, 1f));
            }
            LookAtObjectWithCoeff(c);
        }

        // Return: the scale climbs from near zero; each step adds 1.7 % of the current scale.
        t = 0f;
        isBackFromSlowmo = true;
        isSlowmoCam = false;
        while (t < backToNormaltimer)
        {
            yield return Wait.PhysicsStep;
            t += Time.FixedDeltaTime;
            SlowmoManager.ChangeTimeline(Scene, Math.Min(1f, t / backToNormaltimer));
            LookAtObjectWithCoeff(1f);
        }

        SlowmoManager.ChangeTimeline(Scene, 1f);
        t = 0f;
        while (t < 0.75f)
        {
            yield return Wait.PhysicsStep;
            t += Time.FixedDeltaTime;
            lookAtTranformAfterSlowmoLerpModifier = Math.Max(0f, 1f - (t / 0.75f));
            LookAtObjectWithCoeff(lookAtTranformAfterSlowmoLerpModifier);
        }
        lookAtTranformAfterSlowmoLerpModifier = 0f;
        targetLookAtObject = null;
        isBackFromSlowmo = false;
        slowmoSequence = null;
        SlowmoReleased?.Invoke();
        SlowmoManager.ChangeTimeline(Scene, 1f);
    }
}
