/*
 * Resolves blows, body collisions and deaths, and works out the health and power behind them.
 * StartFight sets the fight state, RandomFightAnim checks the target and plays a clip, and the
 * clip's event calls HitTarget, which passes HitPower to the target's HitWith. Flying and lying
 * bodies come through OnBodyContact and reach HitWith by HitOnFlyByRagdoll or a hit reaction. At
 * zero health DieByOpponentHit calls SetDeadAndCount, which has SetDead shut the stickman down and
 * reports the death to the arena. These methods call one another and can change currentTarget, so
 * read it again after such calls.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

public sealed partial class Humanoid
{
    /// <summary>Raised when a blow or a fly hit lands on this stickman (power, attacker), for effects and sounds.</summary>
    public event Action<float, Humanoid?>? Hitted;

    /// <summary>Raised once when the stickman dies.</summary>
    public event Action? Died;

    /// <summary>A bomb holder's bomb goes off instead of it taking damage; the bomb sets this.</summary>
    public Action? DetonateBomb;

    /// <summary>Recomputes health and hit power from the base values, the side sizes and the upgrades.</summary>
    public void UpdateStats()
    {
        // Sets current health along with the starting health, so a call in the middle of a fight
        // also heals fully. The order matters: the boss and remote settings further down replace
        // or scale what the earlier lines worked out.
        IStickmanArena? a = Arena;
        StickmanStats stats = a?.Stats ?? DefaultStats;
        float healthBonus = 0f;
        float attackBonus = 0f;
        if (stats.MetaEnabled)
        {
            healthBonus = (isFriend ? stats.PlayerHealthBonus : stats.OpponentHealthBonus) * (isBoss ? 5f : 1f);
            attackBonus = (isFriend ? stats.PlayerAttackBonus : stats.OpponentAttackBonus) * (isBoss ? 5f : 1f);
        }
        int enemies = EnemyList?.Count ?? 0;
        // Each enemy adds 25 health to a friend that is no boss and 10 to anyone else, so 4
        // enemies add 100 or 40 to baseHp.
        float k = isFriend && !isBoss ? 25f : 10f;
        startHp = currentHp = baseHp + (k * enemies) + healthBonus;
        hitPower = baseHitPower + attackBonus;
        if (isBoss)
        {
            // Remote settings replace a boss's health outright, so baseHp, the enemy count and the
            // upgrade bonus drop out of it, while hit power is only added to. From the unlock
            // level on, the health is replaced once more.
            if (stats.IsLoadingFromRemote)
            {
                startHp = currentHp = stats.BossHealth + (30f * stats.AttackLvl);
                hitPower += 1.5f * stats.HealthLvl;
            }
            if (a != null && a.LevelNumber >= stats.LevelToUnlockAllPUAndBosses)
            {
                startHp = currentHp = stats.BossHealthUnleashedAllPu;
            }
            // A catalogue health of -30 or less would make a boss that is dead from the start and never counted.
            startHp = currentHp = Math.Max(startHp, 1f);
        }
        else if (stats.IsLoadingFromRemote)
        {
            // Only one side is scaled. With OpponentsHpMult at 0.8, the plain mode leaves
            // opponents 80 percent of their health, and the reversed mode gives friends 2 - 0.8 =
            // 1.2 times theirs.
            if (stats.ReversedHpModifier && isFriend)
            {
                startHp = currentHp = currentHp * (2f - stats.OpponentsHpMult);
            }
            else if (!stats.ReversedHpModifier && !isFriend)
            {
                startHp = currentHp = currentHp * stats.OpponentsHpMult;
            }
        }
    }

    /// <summary>
    /// Shared by the stickmen that have no arena, so it must only be read.
    /// </summary>
    private static readonly StickmanStats DefaultStats = new();

    /// <summary>The damage of one blow; an outnumbered side hits harder.</summary>
    public float HitPower
    {
        get
        {
            float p;
            if (isBoss)
            {
                // Between one and two times hitPower. Each read draws a new number, so a caller
                // that needs the value twice must keep it, as HitTarget does.
                p = hitPower + Scene.RulesRandom.Range(0f, hitPower);
            }
            else
            {
                int enemies = EnemyList?.Count ?? 0;
                int own = Arena == null ? 0 : OwnList.Count;
                // With 6 enemies against 3 of its own side this is 48 - 18 = 30; at hitPower 10 a
                // friend then gets 40 and an opponent 10 + 15 = 25. The value is even for any
                // counts, so halving it loses nothing. It can be negative, as 3 against 5 gives
                // -6, and the clamp then keeps at least 10.
                int a = (8 * enemies) - (6 * own);
                p = isFriend ? Math.Clamp(hitPower + a, 10f, 50f) : Math.Clamp(hitPower + (a / 2), 10f, 30f);
            }
            // The factors apply after the clamp and multiply each other, so 50 is no ceiling: with
            // a weapon and SizeMultCount at 2, a big friend's 50 becomes 50 * 3 * 3 = 450.
            if (IsHasWeapon)
            {
                p *= 3f;
            }
            if (IsBigSize)
            {
                p *= SizeMultCount + 1;
            }
            return p;
        }
    }

    public void HitWith(float power)
    {
        // A locked stickman loses no health here, which is why HitOnFlyByRagdoll has its own way
        // of killing one.
        if (!IsAlive || isLocked)
        {
            return;
        }
        if (IsHasBomb && DetonateBomb != null)
        {
            DetonateBomb();
            return;
        }
        currentHp -= power;
        if (currentHp <= 0f)
        {
            DieByOpponentHit();
        }
        // A hit that gets this far costs the carrier the item however small the power was; a
        // hurricane keeps it.
        if ((hasFood || FoodCarrier == this) && !IsHurricane)
        {
            UnattachFood();
            RunForFood();
        }
    }

    // ---- Hand to hand ----

    // Set while StartFight runs. A fight start turns its target round (RunForFight), whose own start may turn this
    // one round again, and the first blow's checks may send this one for its target anew: such a call back into a
    // start under way is dropped, so the pair settles on one fight instead of recursing.
    private bool startingFight;

    public void StartFight()
    {
        // A power-up run, a revival and a hurricane's spin are not broken off for a fight: the
        // call returns with state and target unchanged.
        if (startingFight || State is HumanoidState.RunningForPowerUp or HumanoidState.Reanimating or HumanoidState.isHurricane)
        {
            return;
        }
        startingFight = true;
        try
        {
            StartFightNow();
        }
        finally
        {
            // Cleared even when StartFightNow returns early or throws. Left set, it would block
            // each later fight start and keep opponents from turning this stickman round.
            startingFight = false;
        }
    }

    private void StartFightNow()
    {
        if (IsHasBow)
        {
            AgentVelocity = Vector3.Zero;
        }
        if (!IsAlive)
        {
            SetDead();
            return;
        }
        Humanoid? target = currentTarget;
        if (target == null || !target.IsFightTarget)
        {
            return;
        }
        if (hasFood || FoodCarrier == this)
        {
            UnattachFood();
        }
        RootMotion = true;
        AgentStoppingDistance = fightStoppingDistance;
        State = HumanoidState.OnFight;
        AnimRestart();
        RandomFightAnim();
        // RandomFightAnim may have cleared or replaced currentTarget, directly or through a
        // decision it set off, so the earlier local can be stale.
        target = currentTarget;
        if (target == null)
        {
            RunForFood();
        }
        else if (!target.startingFight && target.IsAlive && target.State is HumanoidState.Idle or HumanoidState.GettingUp
            or HumanoidState.RunningForFood or HumanoidState.RunningForFight or HumanoidState.RunningForReanimation
            or HumanoidState.RunningWithFood or HumanoidState.isHurricane or HumanoidState.OnStun)
        {
            // The states listed above form one pattern, so the startingFight and IsAlive tests
            // hold for each of them. A target in another state, such as one already in OnFight, is
            // not turned round.
            target.RunForFight(this);
        }
    }

    public void RandomFightAnim()
    {
        // Checks the target before each swing, then plays a clip or leaves the fight. If the
        // target is dead or on this side, a boss turns to the nearest enemy and others run for the
        // food; if it is out of reach, the action stops. Neither path plays a clip.
        if (IsHurricane || State == HumanoidState.RunningForPowerUp)
        {
            return;
        }
        if (!IsAlive)
        {
            SetDead();
            return;
        }
        CheckWhoWin();
        Humanoid? target = currentTarget;
        if (target != null)
        {
            UpdateFightDistance();
            if (!target.IsAlive || target.isFriend == isFriend)
            {
                currentTarget = null;
                if (isBoss)
                {
                    RunForFight(FindNearestNotFriendlyHumanoid(true));
                }
                else
                {
                    RunForFood();
                }
                return;
            }
            if (DistanceTo(target) > handToHandFightDistance)
            {
                StopAction();
                if (hasFood)
                {
                    RunWithFood();
                }
                return;
            }
            if (isBoss || IsHasWeapon)
            {
                RootMotion = true;
            }
            // Reached only with a living enemy within reach, so the bomb is not spent on a dead or
            // distant one.
            if (IsHasBomb && DetonateBomb != null)
            {
                DetonateBomb();
                return;
            }
        }
        else
        {
            if (!IsPlaying)
            {
                CheckWhoWin();
                return;
            }
            currentTarget = FindNearestNotFriendlyHumanoid(true);
            // With nobody left to fight, a fresh decision step takes over instead of a clip
            // swinging at nothing.
            if (currentTarget == null)
            {
                ProcessAiBehavior();
                return;
            }
        }
        PlayFightAnim();
    }

    public void PlayFightAnim()
    {
        // Tells CheckFightDistance that a clip is under way, so the next decision step does not
        // start it again. The weapon is tested before the bow, so it wins if a stickman has both.
        isOnHandToHand = true;
        if (IsHasWeapon)
        {
            AnimTrigger(playWeaponFightAnimTriggerKey);
            AnimInt(fightWeaponAnimIntKey, RandomFightWeaponIndex);
        }
        else if (IsHasBow)
        {
            AgentVelocity = Vector3.Zero;
            RootMotion = true;
            AnimTrigger(arrowShootKey);
        }
        else
        {
            AnimTrigger(playFightAnimTriggerKey);
            AnimInt(fightAnimIntKey, RandomFightIndex);
        }
    }

    public void UpdateFightDistance()
    {
        // Against a big target the stickman takes over that one's stopping distance, for example 2
        // in place of its own 1. Otherwise an archer or a big stickman keeps its own, and anyone
        // else copies the target's. The field itself is overwritten, so a borrowed distance
        // outlasts the fight.
        Humanoid? target = currentTarget;
        if (target != null)
        {
            if (target.IsBigSize)
            {
                fightStoppingDistance = target.fightStoppingDistance;
            }
            else if (IsHasBow)
            {
                AgentStoppingDistance = fightStoppingDistance;
            }
            else if (!IsBigSize)
            {
                fightStoppingDistance = target.fightStoppingDistance;
            }
        }
        AgentStoppingDistance = fightStoppingDistance;
    }

    public void CheckFightDistance()
    {
        IStickmanArena? a = Arena;
        if (a == null || !a.IsPlaying || isLocked || isFreezed)
        {
            return;
        }
        Humanoid? target = currentTarget;
        if (target != null && (!target.IsAlive || target.isFriend == isFriend))
        {
            // A foe that died or changed side within reach ends the fight now: the fight clip loops, and nothing
            // else would stop it swinging (or a boss jumping) at the body until the level ends.
            RandomFightAnim();
            return;
        }
        if (target != null)
        {
            if (DistanceTo(target) <= handToHandFightDistance)
            {
                // Being in reach starts the clip once, not at each decision step. The flag is set
                // here too, because RandomFightAnim can return before PlayFightAnim sets it.
                if (!isOnHandToHand)
                {
                    RandomFightAnim();
                    isOnHandToHand = true;
                }
            }
            else if (a.FoodNode == null)
            {
                // With no item in play there is nothing to run back for, so the next enemy is
                // sought. If there is none, the stickman goes to the food spawner in the
                // food-running state.
                currentTarget = FindNearestNotFriendlyHumanoid(true);
                if (currentTarget != null)
                {
                    RunForFight(currentTarget);
                }
                else
                {
                    RunToPosition(a.FoodSpawnerNode, Vector3.Zero, HumanoidState.RunningForFood);
                }
            }
            else
            {
                RunForFood();
            }
        }
        else if (isBoss)
        {
            RunForFood();
        }
    }

    /// <summary>Animation event at the blow of each fight clip.</summary>
    public void HitTarget()
    {
        // Runs before currentTarget is read, so a change of target made there is seen before the
        // blow lands.
        CheckWhoWin();
        Humanoid? target = currentTarget;
        if (!IsAlive || !IsReadyToFight || target == null || target.CanNotBeHitted)
        {
            return;
        }
        if (target.IsAlive)
        {
            // Read once so that the damage dealt and the power reported agree, even for a boss
            // with its random HitPower. The local target matters too: a killing blow can set off a
            // decision that changes currentTarget before Hitted is raised.
            float power = HitPower;
            target.HitWith(power);
            target.Hitted?.Invoke(power, this);
        }
        CreateHitParticle(Arena?.Effects.OrdinarHitParticle);
        if (isBoss)
        {
            Voice?.PlayBossHit();
            TraceBossAttack("blow").Emit();
        }
        else if (IsHasWeapon)
        {
            Voice?.PlayHitWeapon();
        }
        else if (!IsHasBow)
        {
            Voice?.PlayHitNoWeapon();
        }
    }

    public void CreateHitParticle(SceneTemplate? template)
    {
        // Works from currentTarget, so a caller must set that first, as OnBodyContact does.
        // Without a living target that has bones, or without a template, nothing is spawned.
        Humanoid? target = currentTarget;
        if (target == null || target.bones.Count == 0 || !target.IsAlive || template == null)
        {
            return;
        }
        Vector3 b = target.RandomBonePosition;
        Vector3 h = RootSkeletonPosition;
        Vector3 u = MathUtil.NormalizeOrZero((b + h) / 2f);
        Vector3 at = b - (u * (Arena?.Effects.HitPosModifier ?? 0f));
        EffectSpawner.Spawn(Scene, template.AssetPath, at, MathUtil.LookRotation(Object.Position - at, Vector3.UnitY));
    }

    // ---- Hits by flying and lying stickmen ----

    private void OnBodyContact(SceneObject other)
    {
        // The object touched may be a limb or the whole figure, so the owner of a body part is
        // tried first and a Humanoid further up second. Objects that lead to neither are ignored,
        // as are this stickman's own limbs.
        Humanoid? target = other.GetComponentInParent<StickmanBodyPart>()?.humaniodComponent ?? other.GetComponentInParent<Humanoid>();
        if (target == null || target == this)
        {
            return;
        }
        currentTarget = target;
        if (!target.IsAlive)
        {
            return;
        }
        if (IsHasBomb && DetonateBomb != null)
        {
            DetonateBomb();
            return;
        }
        // Touching a body on the way to a fight counts as arriving, without waiting for the next
        // decision step. A boss ignores the touch and starts its fights from its decision steps.
        if (State == HumanoidState.RunningForFight)
        {
            if (!isBoss)
            {
                StartFight();
            }
            return;
        }
        if (State is not (HumanoidState.Fly or HumanoidState.Lying))
        {
            return;
        }
        float m = State == HumanoidState.Fly ? flyVelocityMultiplier : lyingVelocityMultiplier;
        // Taken before the pushes below change it: the bounce, the target's knock and the limp
        // fall all scale from the speed at impact.
        Vector3 v = BodyVelocity;
        // Allows one full strike. Once it is cleared, later touches go to the branch that uses
        // layHitPower and leaves a boss alone.
        if (canHitOnFly)
        {
            CreateHitParticle(Arena?.Effects.OrdinarHitParticle);
            if (target.isBoss)
            {
                Vector3 back = MathUtil.NormalizeOrZero(RootSkeletonPosition - target.RootSkeletonPosition);
                PushWithRagdoll(back * (v.Length() / 10f), false, true);
                // The reaction multiplies this again, by 1.5 on the body and 2 on the head. With
                // HitPower at 20 an ordinary flyer passes 40 and deals 60 or 80; a super hit
                // passes 80 and deals 120 or 160.
                float power = HitPower * (isSlowmoBoy ? 4f : 2f);
                if (other.Tag == GameData.HeadTag)
                {
                    target.HitReactHeadshot(power);
                }
                else
                {
                    target.HitReact(power);
                }
            }
            else
            {
                target.HitOnFlyByRagdoll(2f * HitPower, this, m * v);
                ActivateRagdoll(true);
                // The strike ends the capsule's flight: the limbs go loose and carry on with half its speed. Left
                // posed, they do not meet the floor, and the capsule-less body fell through the arena.
                GoLimp(v * 0.5f, false);
            }
            canHitOnFly = false;
            Arena?.Haptic(HapticPattern.HeavyImpact);
        }
        else if (target.IsAlive && target.IsReadyToFight && !target.isBoss)
        {
            target.HitOnFlyByRagdoll(layHitPower, this, m * v);
        }
        // The flag is cleared only after the strike, which still needs it: it doubles the power
        // against a boss, and HitOnFlyByRagdoll reads it to reach a locked target and to kill
        // outright.
        if (isSlowmoBoy)
        {
            Arena?.SuperHitStruck(this, target);
            Voice?.PlaySuperHitExplosion();
            EndSuperHitFire();
            isSlowmoBoy = false;
            SuperHitEnded?.Invoke(target);
            Arena?.Haptic(HapticPattern.HeavyImpact);
        }
    }

    /// <summary>The super-hit flyer struck its target: the camera, the explosion and the colours take over.</summary>
    public event Action<Humanoid>? SuperHitEnded;

    public void HitOnFlyByRagdoll(float power, Humanoid who, Vector3 push)
    {
        // A tumbling body can touch with several limbs, so each flyer counts once until
        // ClearHittedByList runs; otherwise each touch would take health again. Only a super hit
        // gets through to a locked stickman.
        if ((isLocked && !who.isSlowmoBoy) || IsHurricane || hittedOnByRagdollBy.Contains(who))
        {
            return;
        }
        Voice?.PlayHitOnFly();
        hittedOnByRagdollBy.Add(who);
        HitWith(power);
        Hitted?.Invoke(power, who);
        SetKinematic(false);
        PushWithRagdoll(isLocked ? push * 1.25f : push, false, true);
        // A super hit kills whatever health is left. HitWith does nothing to a locked stickman and
        // may leave another alive, so the health is zeroed here; one that HitWith has already
        // killed is skipped.
        if (who.isSlowmoBoy && IsAlive)
        {
            currentHp = 0f;
            SetDeadAndCount();
        }
    }

    public void HitReact(float power) => HitReactWith(power * 1.5f, "Hit React");

    public void HitReactHeadshot(float power)
    {
        HitReactWith(power * 2f, "Headshot React");
        if (isBoss)
        {
            Voice?.PlayBossHeadHit();
        }
    }

    private void HitReactWith(float damage, string state)
    {
        HitWith(damage);
        Hitted?.Invoke(damage, null);
        // A fight trigger set but not yet used could otherwise fire later and cut into the
        // reaction. In OnStun the decision switch only stops the action; HitReactOver is what
        // restores Idle and undoes the kinematic setting.
        AnimResetTrigger(playFightAnimTriggerKey);
        AnimPlay(state);
        State = HumanoidState.OnStun;
        SetKinematic(true);
    }

    /// <summary>Animation event at the end of a hit reaction.</summary>
    public void HitReactOver()
    {
        SetKinematic(false);
        BodyVelocity = Vector3.Zero;
        State = HumanoidState.Idle;
    }

    /// <summary>Animation event: pushes the enemies around this stickman away.</summary>
    public void ShockWave()
    {
        Vector3 centre = Object.Position + (Vector3.UnitY * 0.5f);
        shockWaveHits.Clear();
        OverlapStickmen(centre, shockWaveRadius, shockWaveHits);
        foreach (Humanoid target in shockWaveHits)
        {
            if (target == this || target.Object.Tag != EnemyTag)
            {
                continue;
            }
            // With a radius of 4, an enemy at distance 1 gets a factor of 4 - 0.25 = 3.75 and one
            // at distance 4 gets 3. The wave only pushes; it takes no health itself.
            float d = DistanceTo(target);
            Vector3 dir = MathUtil.NormalizeOrZero(target.Object.Position - Object.Position);
            // The falloff is radius − d / radius, not (radius − d) / radius: a near enemy flies twice as far.
            target.PushWithRagdoll(dir * shockWavePower * (shockWaveRadius - (d / shockWaveRadius)), false, true);
        }
        // Contacts after the wave no longer count as this stickman's full flying strike.
        canHitOnFly = false;
    }

    /// <summary>
    /// Reused from wave to wave, so its contents mean something only while ShockWave runs.
    /// </summary>
    private readonly List<Humanoid> shockWaveHits = [];

    // ---- Death ----

    public void DieByOpponentHit()
    {
        IStickmanArena? a = Arena;
        if (a != null && a.Dead.Contains(this))
        {
            return;
        }
        SetDeadAndCount();
        // HitWith is not told who struck, so currentTarget stands for the attacker. Without one
        // the direction is zero and the body is only pushed upwards.
        Humanoid? attacker = currentTarget;
        Vector3 d = attacker == null ? Vector3.Zero
            : MathUtil.NormalizeOrZero(BodyWorldPosition - attacker.BodyWorldPosition);
        float p = deathVelocityPower;
        float up = p * 0.5f;
        if (isBoss)
        {
            // Leaves a boss almost unmoved: with deathVelocityPower at 1000 an ordinary body gets
            // up to 1000 sideways and 500 up, a boss 0.1 and 0.07.
            p *= 0.0001f;
            up = p * 0.7f;
        }
        RagdollPush(new Vector3(d.X * p, up, d.Z * p), false);
        // Lets the attacker choose its next goal at once rather than at its next decision step.
        attacker?.ProcessAiBehavior();
    }

    public void SetDead()
    {
        // Takes the stickman out of play without counting the death. Until the arena lists the
        // body as dead this can run again: the cleanup then repeats, while the steps guarded by
        // wasDead do not.
        IStickmanArena? a = Arena;
        if (a != null && a.Dead.Contains(this))
        {
            return;
        }
        // A body can be set dead again before it is counted (a fall, a kill zone); it dies, and is felt and heard, once.
        bool wasDead = State == HumanoidState.Dead;
        if (!wasDead)
        {
            a?.Haptic(HapticPattern.LightImpact);
        }
        EndSuperHitFire();
        // StopAllSequences leaves isAiActive as it is and raises the generation only if a loop
        // handle is stored, so the loop is first stopped by its own method.
        StopDecisionLoop();
        StopAllSequences(null);
        CancelInvoke();
        ReleaseReanimatable();
        State = HumanoidState.Dead;
        RemoveFromOwnList();
        AgentEnabled = false;
        SetMainColliderEnabled(false);
        GetUpAnim();
        AnimatorEnabled = false;
        currentHp = 0f;
        isLocked = false;
        ActivateRagdoll(true);
        // Fallback for a body that ActivateRagdoll has not loosened: with no limbs, or the first
        // still kinematic, it goes limp at its present velocity.
        if (shootableComponent == null || shootableComponent._rigidbodies.Count == 0 || shootableComponent._rigidbodies[0].IsKinematic)
        {
            GoLimp(BodyVelocity, false);
        }
        StopHurricane();
        DeathEffect();
        CheckAddCoins();
        // While the dead stickman's object still exists, a claim left in place would go on keeping
        // its mates from the power-up.
        ReleasePowerUpClaim();
        if (!wasDead)
        {
            if (isBoss)
            {
                Voice?.PlayBossDeath();
            }
            else
            {
                Voice?.PlayDeath();
            }
            TraceStickman("stickman_killed").With("at", RootSkeletonPosition).Emit();
            Died?.Invoke();
        }
    }

    public void SetDeadAndCount()
    {
        IStickmanArena? a = Arena;
        if (a == null || a.Sides.IsDead(this) || deathCounted)
        {
            return;
        }
        // Set before SetDead, so that a call back into this method, for instance from a Died
        // handler, returns at the guard and the death counts once.
        deathCounted = true;
        SetMainColliderEnabled(false);
        SetDead();
        if (isBoss)
        {
            // An item still attached to the boss is moved to the level root before BossDied,
            // keeping its place in the world, so it no longer depends on the body.
            if (a.FoodNode != null && a.FoodNode.IsDescendantOf(Object) && a.LevelRoot != null)
            {
                a.FoodNode.SetParent(a.LevelRoot, keepWorld: true);
            }
            BossDied();
            a.LevelWin();
        }
        // Comes after SetDead, which returns at once for a stickman in the arena's Dead list and
        // would then skip the cleanup.
        a.Sides.MarkDead(this);
        if (!isFriend)
        {
            a.AddDeadOpponent();
        }
    }

    /// <summary>Used by traps, bombs and arrows that knock the body away first.</summary>
    public void DelayedSetDeadAndCount()
    {
        // Health drops to zero now, while the state, the lists and the count follow 0.2 seconds
        // later. If the death is counted in between, a late call stops at deathCounted.
        currentHp = 0f;
        Invoke(nameof(SetDeadAndCount), 0.2f, SetDeadAndCount);
    }

    public void CheckAddCoins()
    {
        // Only opponents pay out, and the flag keeps a repeated SetDead from paying twice for one
        // body.
        if (isFriend || !canSpawnCoins)
        {
            return;
        }
        canSpawnCoins = false;
        Arena?.SpawnMoneyEnemyDead(RootSkeletonPosition);
    }

    /// <summary>
    /// Lets flyers that have already struck this stickman hurt it again; until then
    /// HitOnFlyByRagdoll ignores them.
    /// </summary>
    public void ClearHittedByList() => hittedOnByRagdollBy.Clear();
}
