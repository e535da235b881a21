using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

// What power-ups do to a stickman's own body: held bows and bombs, the bow clip's arrow events, the size of held
// things, a clone standing up, and the time stop's freeze and thaw.
public sealed partial class Humanoid
{
    /// <summary>The bow held, when the stickman is an archer.</summary>
    public Bow? currentBow;

    /// <summary>The animator's playback speed (growth slows it, super speed quickens it, the time stop halts it).</summary>
    public float AnimatorSpeed
    {
        get => animator?.Speed ?? 1f;
        set
        {
            if (animator != null)
            {
                animator.Speed = value;
            }
        }
    }

    /// <summary>Velocity of the main body (what carries a flight).</summary>
    public Vector3 MainBodyVelocity => BodyVelocity;

    private void ResolvePowerUpEvents()
    {
        if (animator != null)
        {
            animator.On("SpawnArrow", SpawnArrow);
            animator.On("ShootArrow", ShootArrow);
            animator.On("CheckStopHurricane", CheckStopHurricane);
        }
    }

    /// <summary>A held weapon, bow or bomb of a big stickman grows with it: × (growths × 1.75).</summary>
    public void ScaleHeldForSize(SceneObject held)
    {
        if (IsBigSize)
        {
            held.LocalScale *= SizeMultCount * 1.75f;
        }
    }

    /// <summary>A blow from <paramref name="attacker"/> (an arrow, a hurricane): the damage, then the hit's effects and sounds.</summary>
    public void HitBy(float power, Humanoid? attacker)
    {
        if (!IsAlive)
        {
            return;
        }
        HitWith(power);
        Hitted?.Invoke(power, attacker);
    }

    // ---- Archer ----

    /// <summary>Takes up a bow: ranged distances from now on.</summary>
    public void AttachBow(SceneTemplate template)
    {
        fightDistanceIfRunningWithFood = distanceToFightRanged;
        prefightStoppingDistance = distanceToFightRanged;
        handToHandFightDistance = distanceToFightRanged;
        distanceToFight = distanceToFightRanged;
        fightStoppingDistance = fightStoppingDistanceRanged;
        AgentStoppingDistance = rangedFightDistance;
        IsHasBow = true;
        SceneObject anchor = placeForBowTransform ?? Object;
        SceneObject? bow = template.Instantiate(Scene, anchor.Position, Quaternion.Identity, anchor);
        if (bow == null)
        {
            return;
        }
        bow.Name = "Bow";
        currentBow = bow.GetComponent<Bow>();
        bow.GetComponent<WeaponPositionTweeker>()?.TweakPosition();
        ScaleHeldForSize(bow);
    }

    /// <summary>Bow clip event: an arrow on the string, unless the target is no longer worth one.</summary>
    public void SpawnArrow()
    {
        if (!IsHasBow || currentBow == null)
        {
            return;
        }
        Humanoid? target = currentTarget;
        if (target == null || (target.IsAlive && target.IsReadyToFight))
        {
            currentBow.SpawnArrow();
        }
        else
        {
            RunToFoodPos();
        }
    }

    /// <summary>Bow clip event: the arrow is loosed.</summary>
    public void ShootArrow()
    {
        if (!IsHasBow || currentBow == null)
        {
            return;
        }
        Voice?.PlayHitArrow();
        currentBow.ShootArrow();
    }

    // ---- Bomb ----

    /// <summary>Carries a bomb: it goes off instead of the stickman taking a blow, and on touching an enemy.</summary>
    public void AttachBomb(SceneTemplate? template)
    {
        IsHasBomb = true;
        SceneObject anchor = placeForBombTransform ?? Object;
        SceneObject? obj = template?.Instantiate(Scene, anchor.Position, Quaternion.Identity, anchor);
        if (obj == null)
        {
            return;
        }
        obj.GetComponent<WeaponPositionTweeker>()?.TweakPosition();
        ScaleHeldForSize(obj);
        if (obj.GetComponent<Bomb>() is { } bomb)
        {
            DetonateBomb = bomb.Detonate;
        }
    }

    // ---- Clones ----

    /// <summary>A fresh copy of a stickman stands up at <paramref name="at"/> (on the ground there), a clone from now on.</summary>
    public void SetUpAsClone(Vector3 at)
    {
        isClone = true;
        canHitOnFly = false;
        isLocked = false;
        isSlowmoBoy = false;
        isFreezed = false;
        // The flight's fire and trail were the original's.
        fireParticle = null;
        fireTrail = null;
        CancelInvoke();
        AnimatorEnabled = false;
        shootableComponent?.DeactivateRagdoll();
        EndRagdollPose();
        SetConstraints(RigidbodyConstraints.FreezeRotationZ);
        SetKinematic(true);
        SetGravity(false);
        Vector3 forward = MathUtil.Flat(Object.Forward);
        Object.Position = at with { Y = GroundHeightBelow(at with { Y = at.Y + 1f }) };
        Object.Rotation = MathUtil.LookRotation(forward.LengthSquared() > 1e-6f ? forward : Vector3.UnitZ, Vector3.UnitY);
        SetMainColliderEnabled(true);
        RootMotion = false;
        AnimatorEnabled = true;
        State = HumanoidState.Idle;
        AnimTrigger(idleKey);
        AgentEnabled = true;
        AgentWarp(Object.Position);
        AgentVelocity = Vector3.Zero;
    }

    // ---- Time stop ----

    /// <summary>Stops where it is: no task, no limbs, no body, no legs, no animation.</summary>
    public void FreezeInPlace()
    {
        UnattachFood();
        StopAction();
        StopDecisionLoop();
        shootableComponent?.DeactivateRagdoll();
        SetMainColliderEnabled(false);
        SetKinematic(true);
        SetGravity(false);
        isFreezed = true;
        AgentEnabled = false;
        AnimatorSpeed = 0f;
    }

    /// <summary>
    /// Moves again after a time stop. A stickman killed meanwhile only gets its flags back. A flight goes on from
    /// where it stopped with its old velocity (the main body carries a flight); anyone else stands again.
    /// </summary>
    public void Thaw(Vector3 velocity, float animatorSpeed, bool wasFlying)
    {
        AnimatorSpeed = animatorSpeed;
        isFreezed = false;
        if (!IsAlive || State == HumanoidState.Dead)
        {
            return;
        }
        if (wasFlying && State == HumanoidState.Fly)
        {
            SetKinematic(false);
            SetGravity(true);
            SetMainColliderEnabled(true);
            BodyVelocity = velocity;
            return;
        }
        if (State != HumanoidState.Sitting)
        {
            TweakParentPosition();
        }
        // On its feet (or lying) the main body is kinematic: the legs or the limbs carry it.
        SetKinematic(true);
        SetMainColliderEnabled(State is not (HumanoidState.Lying or HumanoidState.Fall or HumanoidState.Sitting));
        AgentEnabled = true;
        if (State == HumanoidState.RunToSlingshot)
        {
            RunToSlingshot();
        }
    }
}
