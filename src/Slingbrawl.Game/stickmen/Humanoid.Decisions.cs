/*
 * Chooses what a stickman does next and runs the loop that keeps asking. StartDecisionLoop starts
 * a sequence that calls ProcessAiBehavior, waits DecisionInterval and repeats until the stickman
 * is no longer alive or loopGeneration has moved on. A step tries a revival first, then a
 * power-up, and only then acts on State. The finders pick goals from the arena's lists, and some
 * goals are claims that other stickmen respect: targetedByPlayer and targetedByOpponent on a
 * power-up, reanimatingTarget on a doctor. A claim must be given back when its plan is dropped, or
 * mates keep away from that goal.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

public sealed partial class Humanoid
{
    /// <summary>Seconds between two decision steps.</summary>
    public const float DecisionInterval = 0.4f;

    /// <summary>Stickmen a hurricane has caught; its target search leaves them out.</summary>
    public List<Humanoid> hurricaneConnectedHumanoids = [];

    /// <summary>
    /// Identifies the loop in force. A sequence that holds an older number knows it has been
    /// replaced and ends itself, even if its handle was never stored in decisionLoop.
    /// </summary>
    private int loopGeneration;

    public void StartDecisionLoop()
    {
        // Stopping first keeps two loops from running side by side. For a dead or inactive
        // stickman the whole call amounts to a stop.
        StopDecisionLoop();
        if (currentHp > 0f && Object.ActiveInHierarchy)
        {
            isAiActive = true;
            int generation = loopGeneration;
            Sequence s = StartSequence(DecisionLoopSequence(generation));
            // The loop may have been stopped or restarted by the time StartSequence returns. Its
            // handle is then out of date, and storing it would overwrite the null or the newer
            // handle left in decisionLoop.
            if (generation == loopGeneration && s.IsRunning)
            {
                decisionLoop = s;
            }
        }
    }

    public void StopDecisionLoop()
    {
        loopGeneration++;
        decisionLoop?.Stop();
        decisionLoop = null;
        isAiActive = false;
    }

    private IEnumerator DecisionLoopSequence(int generation)
    {
        while (generation == loopGeneration && IsAlive)
        {
            ProcessAiBehavior();
            // The step just run can stop or restart the loop. Without this test the old sequence
            // would wait another 0.4 seconds before the loop condition ended it.
            if (generation != loopGeneration)
            {
                yield break;
            }
            yield return Wait.Seconds(DecisionInterval);
        }
    }

    /// <summary>Stops the running action unless the stickman is a hurricane, whose spin must go on.</summary>
    public void StopAction()
    {
        if (IsHurricane)
        {
            return;
        }
        actionSequence?.Stop();
        actionSequence = null;
    }

    /// <summary>Stops every sequence of the stickman except <paramref name="keep"/>.</summary>
    public void StopAllSequences(Sequence? keep)
    {
        foreach (Sequence? s in (Sequence?[])[actionSequence, emojiSequence, deathCleaningSequence, colorSequence, decisionLoop, hurricaneSequence])
        {
            if (s != null && s != keep)
            {
                s.Stop();
            }
        }
        // The loop needs more than Stop: the new generation also ends it when this call comes from
        // inside its own step. The other handles stay in their fields after stopping, so code that
        // reads them has to test IsRunning, as StartAction does.
        if (decisionLoop != keep)
        {
            loopGeneration++;
            decisionLoop = null;
        }
    }

    private void StartAction(IEnumerator routine)
    {
        // A hurricane's running action is not replaced. The new routine is dropped unstarted, and
        // the caller gets no sign of it.
        if (IsHurricane && actionSequence is { IsRunning: true })
        {
            return;
        }
        actionSequence?.Stop();
        actionSequence = null;
        Sequence s = StartSequence(routine);
        // A routine that is over when StartSequence returns leaves nothing to stop later, so only
        // a running one is kept.
        if (s.IsRunning)
        {
            actionSequence = s;
        }
    }

    /// <summary>The last enemy died: decide again at once.</summary>
    public void EnemyIsDead() => ProcessAiBehavior();

    /// <summary>One decision step: revive, power-ups, then whatever the state asks for.</summary>
    public void ProcessAiBehavior()
    {
        long t0 = Stopwatch.GetTimestamp();
        DecisionStep();
        // The scene is looked up after the step, so a step that takes the object out of its scene
        // ends without a profile entry.
        if (Object.Scene != null)
        {
            Scene.Profile.Add("decisions", Stopwatch.GetTimestamp() - t0);
        }
    }

    private void DecisionStep()
    {
        IStickmanArena? a = Arena;
        if (a == null)
        {
            return;
        }
        if (!IsAlive || isFreezed)
        {
            StopDecisionLoop();
            AgentEnabled = false;
        }

        // A doctor on its way to a body, or working on one, does not search again, so it is not
        // diverted at each step. For the others a successful search has already set a new target
        // and run, which the rest of the step could override; hence the return.
        if (State is HumanoidState.RunningForReanimation or HumanoidState.Reanimating)
        {
            if (!AnimatorEnabled && IsAlive)
            {
                AnimatorEnabled = true;
            }
        }
        else if (CheckIfCanRunForReanimation())
        {
            return;
        }

        // The sides handle a run in progress in different places. A friend already running for a
        // power-up goes on to the switch, which sends it to the food once currentPowerUp is null;
        // an opponent gets the same answer here and returns. Neither looks for a second power-up
        // during the run.
        if (isFriend)
        {
            if (a.Stats.PlayerStickmansRunForPu && State != HumanoidState.RunningForPowerUp && CheckIfCanRunForPowerUp())
            {
                return;
            }
        }
        else if (a.Stats.OpponentsStickmansRunForPu)
        {
            if (State == HumanoidState.RunningForPowerUp)
            {
                if (currentPowerUp == null)
                {
                    RunForFood();
                }
                return;
            }
            if (CheckIfCanRunForPowerUp())
            {
                return;
            }
        }

        switch (State)
        {
            case HumanoidState.Idle:
                // Outside boss levels the item is the goal. On a boss level an idle stickman goes
                // straight for an enemy, and stays idle while there is none.
                if (!a.IsBossLevel)
                {
                    RunForFood();
                }
                else
                {
                    currentTarget = FindNearestNotFriendlyHumanoid(true);
                    if (currentTarget != null)
                    {
                        RunForFight(currentTarget);
                    }
                }
                break;
            case HumanoidState.GettingUp:
                if (getUpCountDown < lerpRagdollAndAnimationTimer + 1f)
                {
                    getUpCountDown += Time.DeltaTime;
                }
                else
                {
                    GetUpFinished();
                }
                StopAction();
                break;
            case HumanoidState.OnStun:
                StopAction();
                break;
            case HumanoidState.RunningForFood:
                DecideRunningForFood(a);
                break;
            case HumanoidState.RunningForPowerUp:
                if (currentPowerUp == null)
                {
                    RunForFood();
                }
                break;
            case HumanoidState.RunningForFight:
                DecideRunningForFight(a);
                break;
            case HumanoidState.RunningForReanimation:
                // The target can come back to life during the run, for example through another
                // doctor. The trip is then pointless, and the stickman turns back towards the
                // food.
                if (currentTarget != null && currentTarget.IsAlive)
                {
                    State = HumanoidState.Idle;
                    RunToFoodPos();
                }
                CheckReanimaitonDistance();
                break;
            case HumanoidState.Reanimating:
                // Also catches a doctor that lost its body to a nearer one:
                // FindNearestReanimatableDead clears reanimatingTarget on the loser, and this step
                // sends it back to the food.
                if (reanimatingTarget == null || !reanimatingTarget.Object.IsAlive())
                {
                    RunForFood();
                }
                break;
            case HumanoidState.OnFight:
                // Only a missing target is replaced here. One that died or changed side stays,
                // because CheckFightDistance needs to see it to end the fight clip.
                if (currentTarget == null)
                {
                    currentTarget = FindNearestNotFriendlyHumanoid(true);
                }
                CheckFightDistance();
                break;
            case HumanoidState.RunningWithFood:
                if (!hasFood)
                {
                    RunForFood();
                }
                else if (a.FoodCarrier == this)
                {
                    CheckIfOpponentIsTooClose();
                }
                else
                {
                    // Someone took the item while we still thought we had it.
                    if (a.FoodCarrier == null && a.FoodNode != null && a.FoodNode.IsDescendantOf(Object))
                    {
                        a.UnattachFood();
                    }
                    hasFood = false;
                    CheckFightDistance();
                }
                break;
            case HumanoidState.isHurricane:
                HurricaneDecision();
                break;
        }
    }

    private void DecideRunningForFood(IStickmanArena a)
    {
        // Without an item the current run is left alone. Otherwise its holder decides: nobody
        // means run for it, an enemy becomes the target, and a mate is supported by fighting the
        // nearest enemy or staying close.
        if (a.FoodNode == null)
        {
            return;
        }
        Humanoid? carrier = a.FoodCarrier;
        if (carrier == null)
        {
            RunForFood();
        }
        else if (carrier.isFriend != isFriend)
        {
            RunForFight(carrier);
        }
        else
        {
            Humanoid? enemy = FindNearestNotFriendlyHumanoid(true);
            // Passing true does not guarantee a fighter, since the search can return its first
            // list entry even when that one is not ready; so readiness is tested again.
            if (enemy != null && enemy.IsAlive && enemy.IsReadyToFight)
            {
                RunForFight(enemy);
            }
            else
            {
                RunCloseToFood();
            }
        }
    }

    private void DecideRunningForFight(IStickmanArena a)
    {
        if (a.FoodNode != null && currentTarget == a.FoodCarrier)
        {
            return;
        }
        if (currentTarget == null)
        {
            RunForFood();
            return;
        }
        Humanoid target = currentTarget;
        if (target.IsFightTarget)
        {
            // Within handToHandFightDistance the run turns into a fight. Farther off, the run to a
            // boss is renewed, while any other target gives way to whichever enemy is nearest now.
            if (DistanceTo(target) <= handToHandFightDistance)
            {
                StartFight();
            }
            else if (target.isBoss)
            {
                RunForFight(target);
            }
            else
            {
                currentTarget = FindNearestNotFriendlyHumanoid(true);
            }
        }
        else
        {
            RunForFood();
        }
    }

    private bool CheckIfCanRunForPowerUp()
    {
        // DecisionStep has already returned if there is no arena, so it is taken as present. The
        // result is true only once the power-up is claimed and the run begun, which ends the
        // decision step.
        IStickmanArena a = Arena!;
        if (isBoss || !IsReadyToFight || hasFood || FoodCarrier == this || currentPowerUp != null || a.PowerUps.Count == 0)
        {
            return false;
        }
        // Only the nearest power-up is considered. If it is unusable or claimed by a mate, the
        // next nearest is not tried in this step.
        IStickmanPowerUp? p = FindNearestPowerUp();
        if (p == null || !CanUsePowerUp(p))
        {
            return false;
        }
        // Each side has its own claim, so a friend and an opponent may race for one power-up but
        // two mates may not. A claim held by this stickman, or by one whose object is gone, does
        // not block.
        if ((isFriend ? p.targetedByPlayer : p.targetedByOpponent) is { } claimer && claimer != this && claimer.Object.IsAlive())
        {
            return false;
        }
        if (isFriend)
        {
            p.targetedByPlayer = this;
        }
        else
        {
            p.targetedByOpponent = this;
        }
        currentPowerUp = p;
        currentTarget = null;
        RunForPowerUp();
        return true;
    }

    /// <summary>The nearest power-up on the arena; of equal distances the later one in the list.</summary>
    public IStickmanPowerUp? FindNearestPowerUp()
    {
        IStickmanArena? a = Arena;
        if (a == null)
        {
            return null;
        }
        IStickmanPowerUp? best = null;
        float bestDistance = float.MaxValue;
        Vector3 hip = RootSkeletonPosition;
        IReadOnlyList<IStickmanPowerUp> list = a.PowerUps;
        for (int i = 0; i < list.Count; i++)
        {
            IStickmanPowerUp p = list[i];
            if (p == null || !p.IsAvailable || !p.Object.IsAlive())
            {
                continue;
            }
            // Squared distances sort the same way as real ones without the square root: 3 and 4
            // units compare as 9 and 16.
            float d = Vector3.DistanceSquared(hip, p.Object.Position);
            if (d <= bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>False when this stickman may not take the power-up or would waste it.</summary>
    public bool CanUsePowerUp(IStickmanPowerUp p)
    {
        if (isBoss || IsHurricane || !IsAlive || (p.Type == PowerUpsType.Exchange && IsBossLevel))
        {
            return false;
        }
        // A bow counts as a weapon, so an archer refuses both weapon kinds. Size can stack: with
        // SizeMultCount at 0 or 1 another is accepted, at 2 it is refused.
        return p.Type switch
        {
            PowerUpsType.Weapon or PowerUpsType.RangeWeapon => !(IsHasWeapon || IsHasBow),
            PowerUpsType.Bomb => !IsHasBomb,
            PowerUpsType.SizeMult => SizeMultCount < 2,
            PowerUpsType.SuperSpeed => !IsSuperSpeed,
            PowerUpsType.Hurricane => !(IsHurricane || isSlowmoBoy),
            PowerUpsType.Doctor => !IsDoctor,
            _ => true,
        };
    }

    /// <summary>Gives back this stickman's claim on a power-up, so a side mate may run for it.</summary>
    public void ReleasePowerUpClaim()
    {
        IStickmanPowerUp? p = currentPowerUpRef;
        if (p != null)
        {
            // Both slots are checked, so the release does not depend on which side the stickman is
            // on now. A slot is cleared only if it names this stickman; otherwise a mate's newer
            // claim would be lost.
            if (p.targetedByPlayer == this)
            {
                p.targetedByPlayer = null;
            }
            if (p.targetedByOpponent == this)
            {
                p.targetedByOpponent = null;
            }
        }
        currentPowerUpRef = null;
    }

    /// <summary>
    /// The nearest enemy. The search starts from the first entry of the enemy list whatever its state, so the
    /// result may be a stickman that is not ready to fight; callers that need a fighter check that themselves.
    /// </summary>
    public Humanoid? FindNearestNotFriendlyHumanoid(bool onlyReadyToFight)
    {
        IReadOnlyList<Humanoid>? enemies = EnemyList;
        if (enemies == null || enemies.Count == 0)
        {
            return null;
        }
        Humanoid? candidate = null;
        float candidateDistance = float.MaxValue;
        // Seeds the search with the first enemy this hurricane has not caught. If that one is not
        // ready and 2 units away, it beats a ready one at 5; at 8 units it loses to it. When the
        // hurricane has caught them all, the result is null.
        for (int i = 0; i < enemies.Count; i++)
        {
            Humanoid e = enemies[i];
            if (!IsHurricane || !hurricaneConnectedHumanoids.Contains(e))
            {
                candidate = e;
                candidateDistance = DistanceTo(e);
                break;
            }
        }
        for (int i = 0; i < enemies.Count; i++)
        {
            Humanoid e = enemies[i];
            if (IsHurricane && hurricaneConnectedHumanoids.Contains(e))
            {
                continue;
            }
            if (e.IsReadyToFight)
            {
                float d = DistanceTo(e);
                if (candidate == null || d < candidateDistance)
                {
                    candidate = e;
                    candidateDistance = d;
                }
            }
            else if (!onlyReadyToFight && candidate == null)
            {
                candidate = e;
                candidateDistance = DistanceTo(e);
            }
        }
        return candidate;
    }

    /// <summary>An enemy for an archer: the boss, the item's carrier, or any enemy at random.</summary>
    public Humanoid? FindEnemy()
    {
        IStickmanArena? a = Arena;
        if (a == null)
        {
            return null;
        }
        if (a.IsBossLevel)
        {
            return a.Boss;
        }
        IReadOnlyList<Humanoid> enemies = EnemyList!;
        if (enemies.Count == 0)
        {
            return null;
        }
        // Drawn even when the carrier is returned instead, so the use of RulesRandom does not
        // depend on who holds the item.
        Humanoid pick = enemies[Scene.RulesRandom.Range(0, enemies.Count)];
        Humanoid? carrier = a.FoodCarrier;
        return carrier != null && carrier.isFriend != isFriend ? carrier : pick;
    }

    private bool CheckIfCanRunForReanimation()
    {
        // A spinning doctor spins on: a hurricane revives nobody.
        if (!IsReadyToFight || !IsDoctor || IsHurricane || Arena!.Dead.Count == 0)
        {
            return false;
        }
        // The search can take a body away from another doctor, so it runs only after the tests
        // above have passed. A true result ends the decision step, which is how a revival outranks
        // power-ups.
        Humanoid? body = FindNearestReanimatableDead();
        if (body == null)
        {
            return false;
        }
        ReleaseReanimatable();
        currentTarget = body;
        RunForReanimation();
        return true;
    }

    /// <summary>
    /// The dead body this doctor should revive. The search starts from the first dead entry; when that one cannot
    /// be revived and is nearer than every one that can, nothing is found. A living doctor nearer to the body
    /// keeps it; a farther one loses it to this doctor.
    /// </summary>
    public Humanoid? FindNearestReanimatableDead()
    {
        IStickmanArena? a = Arena;
        if (a == null || a.Dead.Count == 0)
        {
            return null;
        }
        IReadOnlyList<Humanoid> dead = a.Dead;
        // If this first body cannot be revived and lies at 2 units, a revivable one at 5 does not
        // replace it, found stays false and the result is null. With the distances swapped, the
        // second body wins and found becomes true.
        Humanoid? candidate = dead[0];
        bool found = false;
        for (int i = 0; i < dead.Count; i++)
        {
            Humanoid d = dead[i];
            if (d == candidate)
            {
                if (d.CanBeReanimated)
                {
                    found = true;
                }
                continue;
            }
            if (!d.CanBeReanimated)
            {
                continue;
            }
            if (candidate == null)
            {
                candidate = d;
                found = true;
                continue;
            }
            // If either skeleton is gone the two bodies are not compared, and the earlier
            // candidate stays.
            if (!d.rootSkeletonTransform.IsAlive() || !candidate.rootSkeletonTransform.IsAlive())
            {
                continue;
            }
            if (DistanceTo(d) <= DistanceTo(candidate))
            {
                candidate = d;
                found = true;
            }
        }
        if (!found || candidate == null)
        {
            return null;
        }
        // More than a lookup: it can clear another doctor's reanimatingTarget, so call it only
        // when about to act on the result. Against a rival at 3 units, a doctor at 5 gets null,
        // while one at 2 or at exactly 3 takes the body.
        IReadOnlyList<Humanoid> friends = a.Friends;
        float mine = DistanceTo(candidate);
        for (int i = 0; i < friends.Count; i++)
        {
            Humanoid other = friends[i];
            if (other == this || !other.IsAlive || !other.IsDoctor || other.reanimatingTarget != candidate)
            {
                continue;
            }
            if (other.DistanceTo(candidate) < mine)
            {
                return null;
            }
            other.reanimatingTarget = null;
        }
        return candidate;
    }

    /// <summary>A carrier, or a stickman with the item near, turns on an enemy that comes too close.</summary>
    public void CheckIfOpponentIsTooClose()
    {
        if (isLocked)
        {
            return;
        }
        Humanoid? enemy = FindNearestNotFriendlyHumanoid(true);
        if (enemy == null)
        {
            return;
        }
        bool carrying = State == HumanoidState.RunningWithFood;
        // A carrier keeps running when a mate already targets this enemy. With super speed or a
        // bow it skips that test and goes by distance alone.
        if (carrying && !IsSuperSpeed && !IsHasBow)
        {
            IReadOnlyList<Humanoid> own = OwnList;
            for (int i = 0; i < own.Count; i++)
            {
                if (own[i] != this && own[i].currentTarget == enemy)
                {
                    return;
                }
            }
        }
        // UpdateFightDistance rewrites fightStoppingDistance, so the limit for a stickman without
        // the item can follow the opponent it last faced.
        float limit = carrying ? fightDistanceIfRunningWithFood : fightStoppingDistance;
        if (enemy.IsAlive && enemy.IsReadyToFight && DistanceTo(enemy) < limit)
        {
            RunForFight(enemy);
        }
    }
}
