using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

// The hurricane: a stickman spinning as a whirlwind for a while, running at enemies twice as fast, hitting those
// it touches and carrying them up around itself until they are high enough to drop.
public sealed partial class Humanoid
{
    /// <summary>Spin, degrees per second.</summary>
    public float hurricaneRotateSpeed = 900f;

    /// <summary>How fast a caught stickman's pull point rises, units per second.</summary>
    public float hurricanePushPointMoveUpSpeed = 9f;

    /// <summary>Pull added to a caught stickman's limbs every frame, units per second.</summary>
    public float hurricanePushPower = 8f;

    /// <summary>A caught stickman whose hips rise this far above the hurricane's is let go, units.</summary>
    public float hurricaneReleaseHeight = 7f;

    /// <summary>Reach of the catch around the hips, units.</summary>
    public const float HurricaneCatchRadius = 3f;

    /// <summary>The agent's values before the spin; they come back when it ends.</summary>
    public float speedBeforeHurricane;
    public float accelerationBeforeHurricane;

    /// <summary>One pull point per caught stickman, in the same order.</summary>
    public List<SceneObject> hurricaneConnectedHumanoidsPushToPoints = [];

    private Sequence? hurricaneSequence;

    // Saved once per hurricane: a set-up run again (after a knock-down) must not save the boosted values again.
    private bool hurricaneValuesSaved;
    private float hurricaneDuration = 10f;
    private SceneTemplate? hurricaneVfx;
    private readonly List<Collider> hurricaneHits = [];

    /// <summary>The hurricane power-up: a hurricane from now on, spinning for <paramref name="duration"/> seconds (again).</summary>
    public void HurricanePU(float duration, SceneTemplate? vfx)
    {
        hurricaneDuration = duration;
        hurricaneVfx = vfx;
        if (!IsHurricane)
        {
            SetAsHurricane();
        }
        hurricaneSequence?.Stop();
        Sequence s = StartSequence(HurricaneSpinSequence());
        hurricaneSequence = s.IsRunning ? s : null;
    }

    /// <summary>Sets the stickman up as a hurricane; run again when a knocked-down hurricane has got up.</summary>
    public void SetAsHurricane()
    {
        StopAction();
        UnattachFood();
        CancelInvoke(nameof(GetUp));
        State = HumanoidState.isHurricane;
        AgentEnabled = true;
        AnimatorEnabled = true;
        RootMotion = true;
        SetMainColliderEnabled(true);
        if (!hurricaneValuesSaved)
        {
            if (!(IsSuperSpeed && IsBigSize))
            {
                AgentAcceleration = regularAcceleration;
                AgentSpeed = regularSpeed;
            }
            accelerationBeforeHurricane = AgentAcceleration;
            speedBeforeHurricane = AgentSpeed;
            hurricaneValuesSaved = true;
        }
        AgentAcceleration = accelerationBeforeHurricane * 3f;
        AgentSpeed = speedBeforeHurricane * 2f;
        AgentStoppingDistance = 0f;
        shootableComponent?.DeactivateRagdoll();
        EndRagdollPose();
        TweakParentPosition();
        AgentWarp(Object.Position);
        // The legs carry it; a dynamic capsule would only fight them.
        SetConstraints(RigidbodyConstraints.FreezeRotationZ);
        SetKinematic(true);
        AnimTrigger(hurricaneKickKey);
        IsHurricane = true;
        if (hurricaneVfx != null)
        {
            EffectSpawner.Spawn(Scene, hurricaneVfx.AssetPath, Object.Position, Object.Rotation, Object, lifetime: 0f);
        }
        CheckAIState();
    }

    private IEnumerator HurricaneSpinSequence()
    {
        float t = 0f;
        bool first = true;
        while (true)
        {
            if (!first && t >= hurricaneDuration)
            {
                StopHurricane();
                yield break;
            }
            first = false;
            // Knocked down (a trap, a blast), it lies as any stickman does and spins again once it is up.
            if (State == HumanoidState.isHurricane)
            {
                AgentEnabled = true;
                RootMotion = true;
                float yaw = MathF.Atan2(Object.Forward.X, Object.Forward.Z);
                Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + (hurricaneRotateSpeed * MathF.PI / 180f * Time.DeltaTime));
                CatchAround();
            }
            t += Time.DeltaTime;
            CarryCaught();
            yield return null;
        }
    }

    private void CatchAround()
    {
        if (isFreezed)
        {
            return;
        }
        Vector3 hip = RootSkeletonPosition;
        Physics.OverlapSphere(Scene, hip, HurricaneCatchRadius, hurricaneHits);
        for (int i = 0; i < hurricaneHits.Count; i++)
        {
            SceneObject o = hurricaneHits[i].Object;
            Humanoid? v = o.GetComponent<Humanoid>() ?? o.GetComponent<StickmanBodyPart>()?.humaniodComponent;
            if (v == null || v == this || v.isFreezed || !v.IsAlive || v.IsHurricane || v.isFriend == isFriend
                || !v.CanBeExchanged || hurricaneConnectedHumanoids.Contains(v) || !v.Object.IsAlive())
            {
                continue;
            }
            Vector3 push = MathUtil.NormalizeOrZero(v.RootSkeletonPosition - hip) * 10f;
            v.HitByHurricane(v.isBoss ? flyHitPower * 0.01f : flyHitPower, this, push);
            if (v.isBoss)
            {
                continue;
            }
            hurricaneConnectedHumanoids.Add(v);
            var point = new SceneObject((hurricaneConnectedHumanoids.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.SetParent(Object, keepWorld: false);
            point.Position = Vector3.Lerp(hip, v.RootSkeletonPosition, 0.1f);
            hurricaneConnectedHumanoidsPushToPoints.Add(point);
        }
        hurricaneHits.Clear();
    }

    private void CarryCaught()
    {
        float myHip = RootSkeletonPosition.Y;
        for (int i = 0; i < hurricaneConnectedHumanoids.Count; i++)
        {
            Humanoid v = hurricaneConnectedHumanoids[i];
            SceneObject point = hurricaneConnectedHumanoidsPushToPoints[i];
            if (!v.Object.IsAlive() || v.IsDestroyed)
            {
                ReleaseCaught(i--);
                continue;
            }
            point.Position += Vector3.UnitY * hurricanePushPointMoveUpSpeed * Time.DeltaTime;
            if (!v.IsAlive || v.RootSkeletonPosition.Y - myHip > hurricaneReleaseHeight)
            {
                ReleaseCaught(i--);
                continue;
            }
            v.RagdollMoveInDirection(MathUtil.NormalizeOrZero(point.Position - v.RootSkeletonPosition) * hurricanePushPower);
        }
    }

    private void ReleaseCaught(int i)
    {
        hurricaneConnectedHumanoids.RemoveAt(i);
        Scene.Destroy(hurricaneConnectedHumanoidsPushToPoints[i]);
        hurricaneConnectedHumanoidsPushToPoints.RemoveAt(i);
    }

    /// <summary>A hurricane touched this stickman: a blow, and (unless it is a hurricane or the boss) a throw.</summary>
    public void HitByHurricane(float power, Humanoid hurricane, Vector3 push)
    {
        if (isLocked && !hurricane.isSlowmoBoy)
        {
            return;
        }
        HitBy(power, hurricane);
        if (IsHurricane)
        {
            return;
        }
        SetKinematic(false);
        if (isBoss)
        {
            return;
        }
        PushWithRagdoll(isLocked ? push * 1.25f : push, false, true);
    }

    /// <summary>The spin is over (its time, a death, the victory run, a black hole's pull): an ordinary stickman again.</summary>
    public void StopHurricane()
    {
        if (!IsHurricane)
        {
            return;
        }
        hurricaneSequence?.Stop();
        hurricaneSequence = null;
        if (hurricaneValuesSaved)
        {
            AgentAcceleration = accelerationBeforeHurricane;
            AgentSpeed = speedBeforeHurricane;
            hurricaneValuesSaved = false;
        }
        AgentStoppingDistance = regularStoppingDistance;
        AgentVelocity = MathUtil.NormalizeOrZero(AgentVelocity);
        IsHurricane = false;
        if (IsAlive)
        {
            SetMainColliderEnabled(true);
        }
        RootMotion = false;
        if (State == HumanoidState.isHurricane)
        {
            State = HumanoidState.Idle;
        }
        foreach (SceneObject o in Object.SelfAndDescendants().ToArray())
        {
            if (o.Tag == GameData.HurricaneTag)
            {
                Scene.Destroy(o);
            }
        }
        foreach (Humanoid v in hurricaneConnectedHumanoids)
        {
            if (v.Object.IsAlive())
            {
                v.ParentUnderSide();
            }
        }
        hurricaneConnectedHumanoids.Clear();
        foreach (SceneObject point in hurricaneConnectedHumanoidsPushToPoints)
        {
            Scene.Destroy(point, 0.1f);
        }
        hurricaneConnectedHumanoidsPushToPoints.Clear();
        TraceStickman("power_up_ended").With("kind", nameof(PowerUpsType.Hurricane)).Emit();
    }

    /// <summary>The spin clip's event: a hurricane keeps spinning on its own, anyone else (its spin over) stands.</summary>
    public void CheckStopHurricane()
    {
        if (IsHurricane)
        {
            if (ai != null)
            {
                ai.UpdateRotation = false;
            }
        }
        else
        {
            AnimTrigger(idleKey);
        }
    }

    // The hurricane's decision step: the nearest enemy it has not caught, else a power-up spawn point.
    private void HurricaneDecision()
    {
        if (currentTarget != null && hurricaneConnectedHumanoids.Contains(currentTarget))
        {
            currentTarget = null;
        }
        currentTarget ??= FindNearestNotFriendlyHumanoid(true);
        Humanoid? target = currentTarget;
        if (target != null && (target.isBoss || (target.State is not (HumanoidState.RunToSlingshot or HumanoidState.Sitting or HumanoidState.Dead) && !target.IsHurricane)))
        {
            RunToPosition(target.Object, Vector3.Zero, HumanoidState.isHurricane);
            return;
        }
        // A level without power-up spawn points sends it to the item spawner instead.
        SceneObject? point = Arena?.HurricaneRunPoint() ?? Arena?.FoodSpawnerNode;
        if (point != null)
        {
            RunToPosition(point, Vector3.Zero, HumanoidState.isHurricane);
        }
    }

    /// <summary>
    /// Each frame of a hurricane's run, after re-aiming: a target no longer worth it is dropped; none left, the
    /// nearest enemy is taken, and a run towards it starts when it is worth it. True when a new run started.
    /// </summary>
    private bool HurricaneRunCheck(out bool keepTarget)
    {
        Humanoid? t = currentTarget;
        if (t != null && !t.isBoss && (!t.IsReadyToFight || t.IsHurricane))
        {
            currentTarget = t = null;
        }
        keepTarget = t != null;
        if (t != null)
        {
            return false;
        }
        Humanoid? enemy = FindNearestNotFriendlyHumanoid(true);
        currentTarget = enemy;
        if (enemy != null && enemy.IsFightTarget && !enemy.IsHurricane)
        {
            actionSequence = null;
            RunToPosition(enemy.Object, Vector3.Zero, HumanoidState.isHurricane);
            return true;
        }
        return false;
    }
}
