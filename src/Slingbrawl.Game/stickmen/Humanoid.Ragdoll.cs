using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

public sealed partial class Humanoid
{
    /// <summary>Seconds a corpse lies before it shrinks away.</summary>
    public float deathCleaningDelay = 30f;

    /// <summary>Upward launch term for player stickmen, given the raw launch velocity; the slingshot's aiming sets it.</summary>
    public Func<float>? LaunchUpwardBoost;

    private bool turnOffCheckPending;

    /// <summary>
    /// Share of the flight's speed the loose limbs keep when a flyer lands: enough to tumble, little enough that a
    /// stickman that came down on its mark stays on the arena. At a half it slid 1.2 units on and dropped off
    /// narrow arms from marks a unit inside their edge; at a quarter a mark whose whole disc lies on the floor
    /// keeps its stickman.
    /// </summary>
    public const float LandingSpeedCarry = 0.25f;

    /// <summary>The super-hit flyer's foot fire and its trail on the floor, while the flight lasts.</summary>
    public SceneObject? fireParticle;
    public FloorFireTrail? fireTrail;

    // ---- Launch ----

    /// <summary>Launch from the slingshot. A player stickman gets the aiming's extra upward part.</summary>
    public void PushObject(Vector3 velocity)
    {
        if (isFriend && LaunchUpwardBoost != null)
        {
            velocity += Vector3.UnitY * LaunchUpwardBoost();
        }
        PushObjectStart(velocity);
        AnimTrigger(flyingKickKey);
        TraceStickman("stickman_launched").With("velocity", velocity).With("super_hit", isSlowmoBoy).Emit();
    }

    public void PushObjectStart(Vector3 velocity)
    {
        ActivateRagdoll(true);
        State = HumanoidState.Fly;
        // The flyer's capsule is what lands and strikes; its limbs fly along in the kick pose without colliding
        // (posed limbs would shove the capsule they belong to).
        shootableComponent?.ActivateColliders(false);
        SetMainColliderEnabled(true);
        AnimatorEnabled = true;
        BodyVelocity = velocity;
        StartSequence(KeepLaunchAwake(velocity));
        if (isSlowmoBoy)
        {
            LightSuperHitFire();
        }
    }

    private void LightSuperHitFire()
    {
        EndSuperHitFire();
        StickmanEffects? fx = Arena?.Effects;
        if (fx?.SuperHitFireParticle is { } fire)
        {
            SceneObject foot = footSuperHitTransform ?? Object;
            fireParticle = EffectSpawner.Spawn(Scene, fire.AssetPath, foot.Position, foot.Rotation, foot, lifetime: 0f);
        }
        if (fx?.FloorFireTrail is { } trail && EffectSpawner.Spawn(Scene, trail.AssetPath, Object.Position, Quaternion.Identity, Arena?.LevelRoot, lifetime: 0f) is { } t)
        {
            fireTrail = t.GetComponent<FloorFireTrail>();
            fireTrail?.Init(this, Arena?.Floor);
        }
    }

    /// <summary>The flight is over: the foot fire goes out and the trail stops following.</summary>
    private void EndSuperHitFire()
    {
        if (fireParticle != null)
        {
            Scene.Destroy(fireParticle);
            fireParticle = null;
        }
        if (fireTrail != null)
        {
            if (fireTrail.Object.IsAlive())
            {
                fireTrail.StopFollowAndDestroy();
            }
            fireTrail = null;
        }
    }

    // A body that rested kinematic in the pouch for a while can be put back to sleep by the physics in the first
    // steps after it turns dynamic, and would then hang in the air at the seat until something touched it.
    private IEnumerator KeepLaunchAwake(Vector3 velocity)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.PhysicsStep;
            if (State == HumanoidState.Fly && rigidbody is { IsKinematic: false, IsSleeping: true })
            {
                // Waking alone does not hold; a fresh switch to dynamic does.
                rigidbody.IsKinematic = true;
                rigidbody.IsKinematic = false;
                BodyVelocity = velocity;
            }
        }
    }

    /// <summary>Ragdoll colliders on, main body thrown; the limbs stay posed until a push makes them loose.</summary>
    public void ActivateRagdoll(bool setParent)
    {
        StopAction();
        if (hasFood || FoodCarrier == this)
        {
            UnattachFood();
        }
        shootableComponent?.ActivateColliders(true);
        if (setParent)
        {
            ParentUnderSide();
        }
        AgentEnabled = false;
        SetKinematic(false);
        SetGravity(true);
        SetMainColliderEnabled(false);
        RootMotion = false;
    }

    /// <summary>Knock-back used by hits, traps, bombs and pulls.</summary>
    public void PushWithRagdoll(Vector3 velocity, bool additionalVelocity, bool setParent)
    {
        StopDecisionLoop();
        State = HumanoidState.Fall;
        UnattachFood();
        AgentEnabled = false;
        AnimatorEnabled = false;
        ActivateRagdoll(setParent);
        RagdollPush(velocity, additionalVelocity);
    }

    public void RagdollPush(Vector3 velocity, bool additionalVelocity)
    {
        SetConstraints(RigidbodyConstraints.None);
        if (IsBigSize)
        {
            velocity /= 2f;
        }
        GoLimp(velocity, additionalVelocity);
    }

    /// <summary>
    /// The limbs go loose and carry the body from here, while the main body waits where it stands: a main body
    /// falling without its capsule would drag the limbs through the floor.
    /// </summary>
    private void GoLimp(Vector3 velocity, bool additionalVelocity)
    {
        SetKinematic(true);
        SetGravity(false);
        BeginRagdollPose();
        shootableComponent?.PushObject(velocity, additionalVelocity);
    }

    public void RagdollMoveInDirection(Vector3 velocity)
    {
        if (isLocked)
        {
            return;
        }
        if (IsHurricane)
        {
            StopHurricane();
        }
        SetKinematic(false);
        PushWithRagdoll(velocity, true, false);
    }

    // ---- Landing and getting up ----

    private void OnFloorContact()
    {
        switch (State)
        {
            case HumanoidState.GettingUp:
                return;
            case HumanoidState.Fly:
                if (canHitOnFly)
                {
                    canHitOnFly = false;
                    if (isFriend)
                    {
                        Arena?.Haptic(HapticPattern.MediumImpact);
                    }
                }
                CancelInvoke();
                TraceStickman("stickman_landed").With("at", RootSkeletonPosition).Emit();
                // Landed: from here the limbs lie loose, carrying some of the flight's speed.
                GoLimp(BodyVelocity * LandingSpeedCarry, false);
                GetUpDelayed();
                Voice?.PlayHitOnFly();
                break;
            case HumanoidState.Fall:
                CancelInvoke();
                GetUpDelayed();
                break;
        }
    }

    public void GetUpDelayed()
    {
        isSlowmoBoy = false;
        EndSuperHitFire();
        AgentEnabled = false;
        AnimatorEnabled = false;
        SetMainColliderEnabled(false);
        State = HumanoidState.Lying;
        getUpTries = 0;
        CancelInvoke(nameof(GetUp));
        Invoke(nameof(GetUp), getUpTimer, GetUp);
    }

    public void GetUp()
    {
        AnimResetTrigger(playFightAnimTriggerKey);
        if (!IsAlive)
        {
            return;
        }
        if (isFreezed)
        {
            Invoke(nameof(GetUp), getUpTimer, GetUp);
            return;
        }
        bool nearSurface = NearSurfaceToGetUp();
        if (!IsOnPlatform || !nearSurface)
        {
            // Resting on something that is not floor, or away from the walkable surface: wait for the body to
            // settle, but not for ever. A body that stays where no stickman can stand falls out of the arena.
            getUpTries++;
            if (getUpTries < GetUpTriesOffSurface)
            {
                Invoke(nameof(GetUp), getUpTimer, GetUp);
                return;
            }
            if (!nearSurface)
            {
                getUpTries = 0;
                if (!isBoss)
                {
                    SetFall();
                }
                return;
            }
        }
        getUpTries = 0;
        Invoke(nameof(ClearHittedByList), 2f, ClearHittedByList);
        State = HumanoidState.GettingUp;
        shootableComponent?.DeactivateRagdoll();
        TweakParentPosition();
        AgentWarp(Object.Position);
        RootMotion = false;
        AnimatorEnabled = true;
        EndRagdollPose();
        GetUpAnim();
        if (!IsHurricane)
        {
            SetMainColliderEnabled(true);
        }
        SetConstraints(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ
            | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ);
        SetAiActive();
        // On its feet the stickman is moved by its agent; a dynamic capsule would only fight the agent.
        SetKinematic(true);
        BodyAngularVelocity = Vector3.Zero;
    }

    /// <summary>Get-up attempts that may find the body off the floor or the walkable surface before it falls out.</summary>
    private const int GetUpTriesOffSurface = 6;

    private int getUpTries;

    /// <summary>Whether a walkable point lies within reach of where the body would stand up (true before a bake).</summary>
    private bool NearSurfaceToGetUp()
    {
        NavigationSystem? nav = Object.Scene?.GetSystem<NavigationSystem>();
        if (nav == null || !nav.IsBaked)
        {
            return true;
        }
        Vector3 hip = RootSkeletonPosition;
        return nav.SamplePosition(new Vector3(hip.X, GroundHeightBelow(hip), hip.Z), SurfaceReach, out _);
    }

    /// <summary>Moves the root to where the hips lie, so the body gets up where the ragdoll came to rest.</summary>
    public void TweakParentPosition()
    {
        if (rootSkeletonTransform == null)
        {
            return;
        }
        Vector3 hip = rootSkeletonTransform.Position;
        Quaternion hipRotation = rootSkeletonTransform.Rotation;
        Object.Position = new Vector3(hip.X, GroundHeightBelow(hip), hip.Z);
        // The limbs stay where they lay; the rig blends them back into the animation from there.
        rootSkeletonTransform.SetPositionAndRotation(hip, hipRotation);
    }

    public void GetUpAnim()
    {
        Vector3 hipUp = rootSkeletonTransform?.Up ?? Vector3.UnitY;
        AnimPlay(Vector3.Dot(hipUp, Vector3.UnitY) > 0.1f ? StickmanController.StateGettingUpLayDown : StickmanController.StateGettingUp);
    }

    public void GetUpFinished()
    {
        getUpCountDown = 0f;
        AgentEnabled = true;
        State = HumanoidState.Idle;
        RunForFood();
        StartDecisionLoop();
        CheckWhoWin();
        SetConstraints(RigidbodyConstraints.FreezeRotationZ);
        SetKinematic(true);
        AgentVelocity = Vector3.Zero;
        BodyVelocity = Vector3.Zero;
        ResetWeaponPositionRotation();
    }

    public void ResetWeaponPositionRotation()
    {
        if (placeForWeaponTransform != null)
        {
            placeForWeaponTransform.LocalRotation = weaponPlaceRotation;
        }
    }

    /// <summary>Falls into a hole: no get-up, death two seconds later.</summary>
    public void SetFall()
    {
        Arena?.Haptic(HapticPattern.LightImpact);
        StopAllSequences(null);
        StopDecisionLoop();
        CancelInvoke();
        State = HumanoidState.Fall;
        RemoveFromOwnList();
        AgentEnabled = false;
        AnimatorEnabled = false;
        currentHp = 0f;
        ActivateRagdoll(true);
        int fall = PhysicsLayers.NameToLayer(StickmanLayers.FallName);
        if (fall >= 0)
        {
            shootableComponent?.SetCollidersLayer(fall);
        }
        GoLimp(Vector3.Zero, true);
        Invoke(nameof(SetDead), 2f, SetDead);
    }

    // ---- Corpse ----

    public void DeathEffect()
    {
        CancelInvoke();
        turnOffCheckPending = false;
        Invoke(nameof(DelayedTurnOffColliders), 5f, DelayedTurnOffColliders);
        Invoke(nameof(DeathParticleColorChange), 0.6f, DeathParticleColorChange);
        Invoke(nameof(DelayedDeathCleaning), deathCleaningDelay, DelayedDeathCleaning);
    }

    public void DelayedTurnOffColliders()
    {
        turnOffCheckPending = false;
        if (IsOnPlatform && !IsAlive)
        {
            TurnOffColliders();
        }
        else if (!turnOffCheckPending)
        {
            turnOffCheckPending = true;
            Invoke(nameof(DelayedTurnOffColliders), 3f, DelayedTurnOffColliders);
        }
    }

    /// <summary>Freezes the body where it lies: no more movement or contacts.</summary>
    public void TurnOffColliders()
    {
        CancelInvoke(nameof(DelayedTurnOffColliders));
        turnOffCheckPending = false;
        SetKinematic(true);
        SetGravity(false);
        SetMainColliderEnabled(false);
        AgentEnabled = false;
        shootableComponent?.DisableCollidersAndRigidbodies();
        TweakParentPosition();
        BodiesFrozen = true;
    }

    /// <summary>The corpse no longer moves or collides.</summary>
    public bool BodiesFrozen { get; private set; }

    public void DeathParticleColorChange()
    {
        if (IsAlive)
        {
            return;
        }
        DeathParticle();
        colorSequence?.Stop();
        Sequence s = StartSequence(isBoss && deathMaterial != null ? FadeToDeathColour() : FadeGraySequence(false));
        colorSequence = s.IsRunning ? s : null;
    }

    /// <summary>Sparks in the side's colour on every limb.</summary>
    public void DeathParticle()
    {
        StickmanEffects? fx = Object.Scene == null ? null : Arena?.Effects;
        if (fx?.DeathParticle is not { } template)
        {
            return;
        }
        Gradient side = Gradient.Solid(fx.SideColor(isFriend));
        // One effect per limb, reported once for the body.
        EffectSpawner.Report(Scene, template.AssetPath, RootSkeletonPosition);
        foreach (SceneObject bone in bones)
        {
            if (!bone.IsAlive() || IsAnchor(bone))
            {
                continue;
            }
            SceneObject? spark = EffectSpawner.Spawn(Scene, template.AssetPath, bone.Position, Quaternion.Identity, bone, traced: false);
            foreach (ParticleSystem ps in spark?.GetComponentsInChildren<ParticleSystem>() ?? [])
            {
                ps.StartColors = side;
            }
        }
    }

    private bool IsAnchor(SceneObject node) => node == placeForWeaponTransform || node == placeForBombTransform
        || node == placeForBowTransform || node == placeForFoodTransform || node == placeForHatTransform
        || node == Object || node == skeletonRootTransform || node == meshRootTransform || placeForLightning.Contains(node);

    private IEnumerator FadeGraySequence(bool alive)
    {
        float from = alive ? 1f : 0f;
        float to = alive ? 0f : 1f;
        float t = 0f;
        while (t < 0.5f)
        {
            t += Time.DeltaTime;
            SetColorGray(MathUtil.Lerp(from, to, t / 0.5f));
            yield return null;
        }
        SetColorGray(to);
    }

    public void DelayedDeathCleaning()
    {
        if (IsOnReanimation || IsAlive)
        {
            return;
        }
        Arena?.Sides.RemoveDead(this);
        DeathCleaning(0.45f);
    }

    public void DeathCleaning(float duration)
    {
        deathCleaningSequence?.Stop();
        Sequence s = StartSequence(DeathCleaningSequence(duration));
        deathCleaningSequence = s.IsRunning ? s : null;
    }

    private IEnumerator DeathCleaningSequence(float duration)
    {
        Vector3 s = Object.LocalScale;
        float t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            Object.LocalScale = s + (((0.01f * s) - s) * Math.Clamp(t / duration, 0f, 1f));
            yield return null;
        }
        Scene.Destroy(Object);
    }

    public void BlackHoleDestroy()
    {
        Arena?.Sides.RemoveDead(this);
        DeathCleaning(0.1f);
    }

    // ---- Revival ----

    public void RunForReanimation()
    {
        if (!IsAlive || currentTarget == null)
        {
            return;
        }
        UnattachFood();
        isOnHandToHand = false;
        SetKinematic(true);
        State = HumanoidState.RunningForReanimation;
        AgentSpeed = regularSpeed;
        AgentAcceleration = fightAcceleration;
        AgentStoppingDistance = 0f;
        AgentAngularSpeed = fightAngularSpeed;
        AnimTrigger(RunTrigger);
        StopAction();
        RunToPosition(currentTarget.RootSkeletonTransform, Vector3.Zero, HumanoidState.RunningForReanimation);
    }

    public void CheckReanimaitonDistance()
    {
        if (!IsPlaying || isLocked || isFreezed || State != HumanoidState.RunningForReanimation)
        {
            return;
        }
        Humanoid? body = currentTarget;
        if (body == null)
        {
            RunForFood();
            return;
        }
        float d = DistanceTo(body);
        float r = ReanimationDistance;
        if (d < 5f * r && !body.BodiesFrozen)
        {
            body.TurnOffColliders();
        }
        if (d < r)
        {
            if (body.WhoIsReanimating == null)
            {
                StartReanimation();
            }
            else if (body.WhoIsReanimating != this)
            {
                RunForFood();
            }
        }
    }

    public void StartReanimation()
    {
        Humanoid? body = currentTarget;
        if (body == null)
        {
            return;
        }
        State = HumanoidState.Reanimating;
        StopAction();
        StopDecisionLoop();
        AgentEnabled = false;
        SetKinematic(true);
        AnimTrigger(reanimationKey);
        reanimatingTarget = body;
        body.IsOnReanimation = true;
        body.WhoIsReanimating = this;
    }

    /// <summary>Animation event at the end of the revival clip.</summary>
    public void ReanimationOver()
    {
        Humanoid? body = reanimatingTarget;
        if (body != null && body.Object.IsAlive() && body.WhoIsReanimating == this)
        {
            body.Resurrect(isFriend);
            RevivalPuff(body);
            Voice?.PlayDoctorRevive();
        }
        currentTarget = null;
        reanimatingTarget = null;
        AgentEnabled = true;
        State = HumanoidState.Idle;
        StartDecisionLoop();
        RunForFood();
    }

    /// <summary>The revival puff at the revived body, in the look of the doctor's side.</summary>
    private void RevivalPuff(Humanoid body)
    {
        if (Arena?.Effects is not { } fx)
        {
            return;
        }
        bool playerLook = isFriend != fx.SwitchColors;
        SceneTemplate? puff = playerLook ? fx.ResurrectionSmallVFX : fx.ResurrectionSmallVFXOpponent;
        if (puff != null)
        {
            EffectSpawner.Spawn(Scene, puff.AssetPath, body.RootSkeletonPosition + fx.ResurrectionVFXOffset, Quaternion.Identity, Arena.LevelRoot);
        }
    }

    public void ReleaseReanimatable()
    {
        if (!IsDoctor || reanimatingTarget == null)
        {
            return;
        }
        if (reanimatingTarget.WhoIsReanimating == this)
        {
            reanimatingTarget.ResetReanimationValues();
        }
        reanimatingTarget = null;
    }

    public void ResetReanimationValues()
    {
        WhoIsReanimating = null;
        IsOnReanimation = false;
    }

    /// <summary>Brings a dead stickman back for a side; a body of the other side changes sides.</summary>
    public void Resurrect(bool forFriend)
    {
        IStickmanArena? a = Arena;
        isAiActive = false;
        CancelInvoke();
        StopAllSequences(null);
        StopDecisionLoop();
        WhoIsReanimating = null;
        IsOnReanimation = false;
        isOnHandToHand = false;
        currentTarget = null;
        AnimatorEnabled = false;
        canSpawnCoins = true;
        currentHp = startHp;
        deathCounted = false;
        SetKinematic(true);
        bool changedSide = isFriend != forFriend;
        isFriend = forFriend;
        Object.Tag = MyTag;
        shootableComponent?.DeactivateRagdoll();
        BodiesFrozen = false;
        a?.Sides.Revive(this);
        ParentUnderSide();
        SetColorGray(0f);
        StartDecisionLoop();
        RunForFood();
        AnimResetTrigger(playFightAnimTriggerKey);
        AnimResetTrigger(playWeaponFightAnimTriggerKey);
        AnimResetTrigger(runKey);
        GetUp();
        AgentEnabled = false;
        if (changedSide)
        {
            SideChanged?.Invoke();
            DressForSide();
        }
        TraceStickman("stickman_revived").With("changed_side", changedSide).With("at", RootSkeletonPosition).Emit();
        Invoke(nameof(DelayedAiReEnable), 0.3f, DelayedAiReEnable);
    }

    public void DelayedAiReEnable() => AgentEnabled = true;

    // ---- Super-hit lock ----

    public void LockWhileSlowmo(Vector3 markPosition, Vector3 playerSlingshotPosition)
    {
        Vector3 o = MathUtil.NormalizeOrZero(MathUtil.Flat(Object.Position - playerSlingshotPosition)) * 1.2f;
        warpPos = new Vector3(markPosition.X - o.X, Object.Position.Y, markPosition.Z - o.Z);
        isLocked = true;
        SetConstraints(RigidbodyConstraints.FreezeAll);
        SetKinematic(true);
        StopDecisionLoop();
        Invoke(nameof(DelayedWarpToPos), 0.2f, DelayedWarpToPos);
        AgentSpeed = 0f;
        AgentAcceleration = 0f;
        AgentVelocity = Vector3.Zero;
        AgentEnabled = false;
    }

    public void DelayedWarpToPos()
    {
        AgentWarp(warpPos);
        SetConstraints(RigidbodyConstraints.FreezePositionY);
    }

    public void UnlockAfterSlowmo()
    {
        if (!IsAlive)
        {
            return;
        }
        isLocked = false;
        AgentSpeed = regularSpeed;
        AgentAcceleration = regularAcceleration;
        AgentEnabled = true;
        RunForFood();
        StartDecisionLoop();
    }
}
