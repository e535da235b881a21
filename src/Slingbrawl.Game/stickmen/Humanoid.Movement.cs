/*
 * Moves a stickman about the arena: to its slingshot seat, the item, its home base, a power-up, an
 * enemy or the place where it celebrates, and then into the win or loss clips with their emojis. A
 * run sets State and the agent's values, then starts a sequence that steers step by step.
 * RunToPositionSequence gives up once State differs from the one it was started for, so State has
 * to be set before it starts; RunToTargetSequence follows currentTarget and does not look at
 * State. Who carries the item is held twice, in hasFood and in the arena's FoodCarrier, and
 * comparing the two reveals a lost item. A sequence handing over to another run clears
 * actionSequence first, because that run can call StopAction while the old sequence is still
 * executing.
 */
using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

public sealed partial class Humanoid
{
    /// <summary>Agent speed below which a runner counts as standing still, units per second.</summary>
    private const float StandStillSpeed = 0.05f;

    /// <summary>
    /// The one emoji shown at a time; SpawnEmoji and StopEmojiSpawning destroy it before they
    /// replace or clear the reference.
    /// </summary>
    public SceneObject? currentEmoji;

    /// <summary>
    /// Read at the moment a clip is triggered, so hasFood has to be up to date before a run starts.
    /// </summary>
    private string RunTrigger => hasFood ? pushObjectKey : runKey;

    /// <summary>
    /// Only brings the stickman to the seat: sitting down is SitOnSlingShot's work, which accepts a
    /// stickman still in this State. Without a seat the State and clip change but no run starts.
    /// </summary>
    public void RunToSlingshot()
    {
        SetKinematic(true);
        AgentStoppingDistance = 0f;
        State = HumanoidState.RunToSlingshot;
        StopAction();
        SceneObject? seat = Arena?.SlingshotSeat(isFriend);
        AgentEnabled = true;
        if (seat != null)
        {
            StartAction(RunToPositionSequence(seat, Vector3.Zero, HumanoidState.RunToSlingshot));
        }
        AgentSpeed = regularSpeed;
        AnimTrigger(RunTrigger);
    }

    public void SitOnSlingShot()
    {
        Voice?.PlaySitOnSlingshot();
        CheckWhoWin();
        // A stickman in any other State is not seated, including one that CheckWhoWin has just
        // sent into its win or loss behaviour.
        if (State != HumanoidState.RunToSlingshot)
        {
            return;
        }
        State = HumanoidState.Sitting;
        AgentStopped = true;
        StopAction();
        StartAction(SitOnSlingshotSequence());
        AnimTrigger(sitOnSlingshotKey);
        // With the collider and gravity off and the body kinematic, the sequence alone decides
        // where the stickman is while it slides onto the seat.
        SetMainColliderEnabled(false);
        SetKinematic(true);
        SetGravity(false);
    }

    /// <summary>
    /// Slides from the pose at the start to the seat over sitOnPushPartTimer seconds. The start
    /// pose is kept fixed, so the slide is even: with a timer of 0.5 s, 0.1 s in gives f = 0.2, a
    /// fifth of the way.
    /// </summary>
    private IEnumerator SitOnSlingshotSequence()
    {
        SceneObject? seat = Arena?.SlingshotSeat(isFriend);
        if (seat == null)
        {
            yield break;
        }
        Vector3 start = Object.Position;
        Quaternion startRotation = Object.Rotation;
        // The two sides sit facing opposite ways along Z.
        Quaternion facing = MathUtil.LookRotation(isFriend ? Vector3.UnitZ : -Vector3.UnitZ, Vector3.UnitY);
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            if (t >= sitOnPushPartTimer || !seat.IsAlive())
            {
                break;
            }
            float f = Math.Clamp(t / sitOnPushPartTimer, 0f, 1f);
            // The seat stands beside the pouch, off the walkable surface: the stickman is slid onto it directly.
            Object.Position = Vector3.Lerp(start, seat.Position, f);
            Object.Rotation = Quaternion.Slerp(startRotation, facing, f);
            yield return null;
        }
        // The loop also ends when the seat is destroyed; the stickman then stays where the slide
        // left it and is not connected to the slingshot.
        if (!seat.IsAlive())
        {
            yield break;
        }
        // The loop breaks before drawing the step that reaches the full time, so the last blend
        // falls short of the seat; the exact pose is set here.
        Object.Position = seat.Position;
        Object.Rotation = facing;
        // The agent goes off before the seat becomes the parent, since from then on the seat
        // carries the stickman. The arena is told last, when the stickman is already in place.
        AgentEnabled = false;
        Object.SetParent(seat, keepWorld: true);
        Arena?.ConnectToSlingshot(this);
    }

    /// <summary>
    /// Picks what to do about the item, in this order: a bow holder without a target looks for a
    /// fight, a missing item leads to a target, the boss or the spawner, a carrier goes on
    /// carrying, and anyone else runs for the item.
    /// </summary>
    public void RunForFood()
    {
        IStickmanArena? a = Arena;
        if (a == null || IsHurricane || !a.IsPlaying || isLocked || isFreezed)
        {
            return;
        }
        ReleaseReanimatable();
        if (IsHasBow && currentTarget == null)
        {
            currentTarget = FindEnemy();
            // An enemy that is not ready to fight stays in currentTarget while the stickman falls
            // through to the item rules below.
            if (currentTarget != null && currentTarget.IsAlive && currentTarget.IsReadyToFight)
            {
                RunForFight(currentTarget);
                return;
            }
        }
        if (a.FoodNode == null)
        {
            if (currentTarget == null)
            {
                // A stickman already on its way to a power-up is not pulled away to the boss.
                if (a.IsBossLevel && State != HumanoidState.RunningForPowerUp && LivingBoss is { } boss)
                {
                    RunForFight(boss);
                }
            }
            else if (currentTarget.IsAlive && currentTarget.IsReadyToFight)
            {
                RunForFight(currentTarget);
            }
            else
            {
                RunToFoodPos();
            }
            return;
        }
        // Either record of carrying is enough. The State check keeps repeated calls from
        // restarting the animator and the carrying run each time.
        if (hasFood || a.FoodCarrier == this)
        {
            if (State != HumanoidState.RunningWithFood)
            {
                RunWithFood();
            }
            return;
        }
        // Called again during the same run, this starts a new sequence but does not trigger the
        // run clip a second time.
        if (State != HumanoidState.RunningForFood)
        {
            AnimTrigger(RunTrigger);
        }
        State = HumanoidState.RunningForFood;
        SetKinematic(true);
        SetAiActive();
        AgentSpeed = regularSpeed;
        AgentAcceleration = regularAcceleration;
        AgentStoppingDistance = regularStoppingDistance;
        AgentAngularSpeed = regularAnularSpeed;
        BodyAngularVelocity = Vector3.Zero;
        StopAction();
        StartAction(RunToPositionSequence(a.FoodNode, Vector3.Zero, HumanoidState.RunningForFood));
    }

    /// <summary>Runs to the item spawner and waits there for the next item.</summary>
    public void RunToFoodPos()
    {
        IStickmanArena? a = Arena;
        // A run to revive someone is not broken off from here; a caller that wants to end one has
        // to change State first.
        if (a == null || !a.IsPlaying || State == HumanoidState.RunningForReanimation)
        {
            return;
        }
        ReleaseReanimatable();
        // On a boss level fighting comes before waiting for items: the boss takes its nearest
        // enemy, the others take the boss. Only when there is no such target does the stickman go
        // to the spawner.
        if (a.IsBossLevel)
        {
            currentTarget = isBoss ? FindNearestNotFriendlyHumanoid(true) : LivingBoss;
            if (currentTarget != null)
            {
                RunForFight(currentTarget);
                return;
            }
        }
        State = HumanoidState.RunningForFood;
        if (a.FoodSpawnerNode != null)
        {
            RunToPosition(a.FoodSpawnerNode, Vector3.Zero, HumanoidState.RunningForFood);
        }
    }

    /// <summary>A side mate carries the item and no enemy is near: escort it at a distance.</summary>
    public void RunCloseToFood()
    {
        SceneObject? food = Arena?.FoodNode;
        if (isLocked || food == null)
        {
            return;
        }
        SetKinematic(true);
        StopAction();
        // State is not set here, so it must already be RunningForFood; with any other State the
        // sequence gives up at its first check.
        StartAction(RunToPositionSequence(food, Vector3.Zero, HumanoidState.RunningForFood));
        // The RunningForFood rules in the sequence leave the stopping distance alone, so this
        // value holds and keeps the escort off the item.
        AgentStoppingDistance = runNearFoodStoppindDistance;
    }

    /// <summary>
    /// The caller sets State to whileState beforehand. With a null node the old action is still
    /// stopped and the clip triggered, but no new run begins.
    /// </summary>
    public void RunToPosition(SceneObject? node, Vector3 offset, HumanoidState whileState)
    {
        // A hurricane keeps its spin clip, so neither the run trigger nor StopAction applies to
        // it.
        if (!IsHurricane)
        {
            AnimTrigger(RunTrigger);
            StopAction();
        }
        // The sequence treats a disabled agent as a reason to give up, so the agent has to be on
        // before it starts.
        if (!AgentEnabled)
        {
            AgentEnabled = true;
        }
        if (node != null)
        {
            StartAction(RunToPositionSequence(node, offset, whileState));
        }
    }

    /// <summary>
    /// Steers towards node until something ends the run. Each pass checks that the run still makes
    /// sense, applies the rules of whileState, renews the destination and matches the clip to the
    /// speed. Only the victory run ends by distance; the others last until a contact, a lost goal
    /// or a changed State ends them.
    /// </summary>
    private IEnumerator RunToPositionSequence(SceneObject node, Vector3 offset, HumanoidState whileState)
    {
        // Remembers which clip is showing, so triggers fire only on a change. With speeds 0.2,
        // 0.03, 0.01 and 0.4 against the limit of 0.05, idle is triggered at 0.03, nothing at
        // 0.01, and the run clip at 0.4.
        bool idle = false;
        // For the item, the part that can be touched: a runner stopping short of the item's origin on the far side
        // of a tipped-over item never touches it.
        Food? item = whileState == HumanoidState.RunningForFood ? node.GetComponent<Food>() : null;
        while (true)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            IStickmanArena? a = Arena;
            if (a == null || State != whileState || (State == HumanoidState.RunningWithFood && !hasFood)
                || !node.IsAlive() || !AgentEnabled)
            {
                // Code that changes State without stopping the action lands here on the next pass:
                // while the level is in play, a living stickman is sent back towards the item or
                // its spawner, unless those methods refuse it.
                if (a != null && a.IsPlaying && IsAlive)
                {
                    actionSequence = null;
                    if (a.FoodNode != null)
                    {
                        RunForFood();
                    }
                    else
                    {
                        RunToFoodPos();
                    }
                }
                yield break;
            }
            // Reached only while State still matches the run, so this catches a stickman that has
            // died without its State having changed yet.
            if (!IsAlive)
            {
                SetDead();
                yield break;
            }
            switch (whileState)
            {
                case HumanoidState.RunningForPowerUp:
                    // Written on every pass, over the prefightStoppingDistance that RunForPowerUp
                    // sets, so the stickman runs right up to the power-up.
                    AgentStoppingDistance = 0f;
                    if (currentPowerUp == null)
                    {
                        State = HumanoidState.Idle;
                        actionSequence = null;
                        RunToFoodPos();
                        yield break;
                    }
                    break;
                case HumanoidState.RunningToPlateOnVictory:
                    // Measured from the hips in three dimensions, so height counts too, against
                    // the same stopping distance that RunToPlateOnVictory chose.
                    if (Vector3.Distance(RootSkeletonPosition, node.Position + offset) <= AgentStoppingDistance)
                    {
                        actionSequence = null;
                        WinBehavior();
                        yield break;
                    }
                    break;
                case HumanoidState.RunToSlingshot:
                    CheckWhoWin();
                    if (State != whileState)
                    {
                        yield break;
                    }
                    break;
                case HumanoidState.RunningForReanimation:
                    AgentStoppingDistance = 0f;
                    if (currentTarget == null || !currentTarget.Object.IsAlive() || !currentTarget.CanBeReanimated)
                    {
                        // State has to leave RunningForReanimation before the call, because
                        // RunToFoodPos returns at once in that State and the stickman would be
                        // left without a run.
                        State = HumanoidState.Idle;
                        actionSequence = null;
                        RunToFoodPos();
                        yield break;
                    }
                    break;
                case HumanoidState.RunningForFood:
                    // Waiting for or chasing the item gives way to a fight for a bow holder as
                    // soon as an enemy is ready.
                    if (IsHasBow && currentTarget == null)
                    {
                        Humanoid? enemy = FindNearestNotFriendlyHumanoid(true);
                        if (enemy != null && enemy.IsReadyToFight)
                        {
                            actionSequence = null;
                            RunForFight(enemy);
                            yield break;
                        }
                    }
                    // node is fixed for the whole run. A stickman waiting at the spawner has the
                    // spawner as node, so when an item appears the two differ and a new run to the
                    // item starts; in that run they are equal and this stays quiet.
                    if (a.FoodNode != null && node != a.FoodNode)
                    {
                        actionSequence = null;
                        RunForFood();
                        yield break;
                    }
                    // With the item gone on a boss level there is nothing to wait for, so everyone
                    // but the boss turns on the boss.
                    if (a.FoodNode == null && a.IsBossLevel && !isBoss && LivingBoss is { } boss)
                    {
                        actionSequence = null;
                        RunForFight(boss);
                        yield break;
                    }
                    break;
                case HumanoidState.RunningWithFood:
                    // Set again on every pass, so a speed changed elsewhere does not last while
                    // the item is carried.
                    AgentSpeed = foodSpeed;
                    break;
            }
            if (AgentEnabled && AgentIsOnNavMesh)
            {
                // Renewed on every pass because the goal can move, for example an item that
                // someone is carrying.
                AgentSetDestination((item != null ? item.TouchPoint : node.Position) + offset);
            }
            if (whileState == HumanoidState.isHurricane)
            {
                // True means another run has already been started in place of this one, so this
                // sequence has to end.
                if (HurricaneRunCheck(out bool keepTarget))
                {
                    yield break;
                }
                if (keepTarget)
                {
                    yield return null;
                }
            }
            else
            {
                float speed = AgentVelocity.Length();
                if (speed < StandStillSpeed && !idle)
                {
                    idle = true;
                    // The flag says it carries but the arena names someone else or nobody: the
                    // item was lost. This is looked at when the runner comes to a standstill, and
                    // it then goes after the item again.
                    if (hasFood && a.FoodCarrier != this)
                    {
                        hasFood = false;
                        actionSequence = null;
                        RunForFood();
                        yield break;
                    }
                    if (hasFood && node == a.HomeBase(isFriend))
                    {
                        // Keep pushing into the base trigger instead of stopping at its edge.
                        AgentStoppingDistance = 1f;
                    }
                    else if (!hasFood)
                    {
                        // A carrier standing still keeps its pushing clip.
                        AnimTrigger(idleKey);
                    }
                }
                else if (speed >= StandStillSpeed && idle)
                {
                    idle = false;
                    // A boss setting off again after a standstill does not resume the old run when
                    // there is an enemy to fight.
                    if (isBoss)
                    {
                        Humanoid? enemy = FindNearestNotFriendlyHumanoid(true);
                        if (enemy != null)
                        {
                            actionSequence = null;
                            RunForFight(enemy);
                            yield break;
                        }
                    }
                    AnimTrigger(RunTrigger);
                }
            }
            Scene.Profile.Add("stickmen", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            yield return null;
        }
    }

    /// <summary>
    /// Starts the carrying run to the own home base. The agent is off during the checks and goes on
    /// again only once the run is certain, so a refused call leaves it off.
    /// </summary>
    public void RunWithFood()
    {
        AgentEnabled = false;
        if (isLocked)
        {
            return;
        }
        if (!IsAlive)
        {
            SetDead();
            return;
        }
        if (!IsReadyToFight)
        {
            return;
        }
        IStickmanArena? a = Arena;
        ReleaseReanimatable();
        State = HumanoidState.RunningWithFood;
        // Fight triggers still waiting are cleared, so that no fight clip cuts into the carrying
        // run.
        AnimResetTrigger(playFightAnimTriggerKey);
        AnimResetTrigger(playWeaponFightAnimTriggerKey);
        AnimRestart();
        AnimTrigger(pushObjectKey);
        AgentSpeed = foodSpeed;
        SetKinematic(true);
        StopAction();
        AgentEnabled = true;
        SceneObject? home = a?.HomeBase(isFriend);
        if (home != null)
        {
            StartAction(RunToPositionSequence(home, Vector3.Zero, HumanoidState.RunningWithFood));
        }
        AnimTrigger(pushObjectKey);
        // The item is moved to the holding place only if the arena already names this stickman as
        // carrier, and it keeps its world position so that it does not jump.
        if (a?.FoodNode != null && placeForFoodTransform != null && a.FoodCarrier == this)
        {
            a.FoodNode.SetParent(placeForFoodTransform, keepWorld: true);
        }
        // A slow restart: the carrier sets off at walking pace in the way it faces.
        AgentVelocity = MathUtil.NormalizeOrZero(MathUtil.Flat(Object.Forward));
    }

    /// <summary>Touching the item while running for it: take it, also from a carrier of the other side.</summary>
    private void TryPickUpFood(SceneObject other)
    {
        IStickmanArena? a = Arena;
        // An item still growing cannot be taken, nor can an object that is not the current item.
        if (a == null || !IsCurrentFood(a, other) || a.FoodIsScaling)
        {
            return;
        }
        Humanoid? carrier = a.FoodCarrier;
        // A carrier of the same side keeps the item; the test also covers this stickman being the
        // carrier itself.
        if (carrier != null && carrier.isFriend == isFriend)
        {
            return;
        }
        TakeFood(a, carrier);
    }

    /// <summary>
    /// The order matters: the old carrier lets go, then hasFood is set and the item attached, and
    /// only then does RunWithFood start, whose sequence gives up when hasFood is false.
    /// </summary>
    private void TakeFood(IStickmanArena a, Humanoid? previousCarrier)
    {
        if (previousCarrier != null && previousCarrier != this)
        {
            a.UnattachFood();
        }
        hasFood = true;
        if (placeForFoodTransform != null)
        {
            a.AttachFood(this, placeForFoodTransform);
        }
        RunWithFood();
    }

    /// <summary>
    /// A touch on a child of the item counts as touching the item.
    /// </summary>
    private static bool IsCurrentFood(IStickmanArena a, SceneObject other) =>
        a.FoodNode != null && (other == a.FoodNode || other.IsDescendantOf(a.FoodNode));

    /// <summary>Entering contact with an item. Returns true when the hit rules should still run.</summary>
    private bool OnFoodContactEnter(SceneObject other)
    {
        if (State is HumanoidState.RunningForReanimation or HumanoidState.isHurricane)
        {
            return false;
        }
        // In a State outside this list, such as Fly, the stickman has no dealings with the item,
        // so the contact goes straight to the hit rules.
        if (State is not (HumanoidState.Idle or HumanoidState.GettingUp or HumanoidState.RunningForFood
            or HumanoidState.RunningForFight or HumanoidState.OnFight or HumanoidState.RunningWithFood
            or HumanoidState.OnStun or HumanoidState.Reanimating))
        {
            return true;
        }
        IStickmanArena? a = Arena;
        if (a == null || !IsCurrentFood(a, other) || a.FoodIsScaling)
        {
            return false;
        }
        Humanoid? carrier = a.FoodCarrier;
        SceneObject? home = HomeBase;
        // True when someone else carries the item and is farther from this stickman's home base
        // than it is. With the carrier 8 units away and this one 5, a runner for the item snatches
        // it and a fighter ignores the contact; with the carrier at 3, the hit rules run.
        if (carrier != null && carrier != this && home != null
            && carrier.DistanceToObjectPosition(home) > DistanceToObjectPosition(home))
        {
            if (State == HumanoidState.OnFight)
            {
                return false;
            }
            if (State == HumanoidState.RunningForFood)
            {
                // Snatched from the carrier once the step is over, if nothing changed meanwhile.
                Scene.Deferred.Defer(this, carrier, static (h, from) =>
                {
                    IStickmanArena? now = h.Arena;
                    // Between the contact and this call the runner may have been knocked down or
                    // the item dropped or passed on; FoodCarrier then no longer equals the carrier
                    // seen at the contact, or State differs, and nothing is taken.
                    if (now != null && h.State == HumanoidState.RunningForFood && h.IsAlive && !h.IsHurricane
                        && now.FoodCarrier == from && !now.FoodIsScaling)
                    {
                        h.TakeFood(now, from);
                    }
                });
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Delivers the item at the base. Both records must name this stickman, and since
    /// FinalUnattachFood clears hasFood, a second call for the same delivery returns at the check.
    /// </summary>
    public void CheckIfReadyToThrowFood()
    {
        IStickmanArena? a = Arena;
        if (a == null || a.FoodNode == null || !hasFood || a.FoodCarrier != this)
        {
            return;
        }
        a.Haptic(isFriend ? HapticPattern.MediumImpact : HapticPattern.HeavyImpact);
        // Let go before the arena counts the delivery, so the stickman is no longer a carrier when
        // FoodOnBase and RunForFood run.
        FinalUnattachFood();
        a.FoodOnBase(isFriend);
        RunForFood();
    }

    /// <summary>
    /// The release for a delivery: unlike UnattachFood, it pushes the item to the home base before
    /// the arena lets it go. The own flags are cleared even without an arena.
    /// </summary>
    public void FinalUnattachFood()
    {
        IStickmanArena? a = Arena;
        hasFood = false;
        AttachedFood = null;
        if (a == null)
        {
            return;
        }
        SceneObject? home = a.HomeBase(isFriend);
        if (home != null)
        {
            a.PushFoodToPoint(home);
        }
        a.FinalUnattachFood();
        if (!isLocked && a.FoodSpawnerNode != null && AgentEnabled && AgentIsOnNavMesh)
        {
            // Only the destination changes here; State and the running sequence are left to the
            // caller.
            AgentSetDestination(a.FoodSpawnerNode.Position);
        }
    }

    /// <summary>Lets go of the item when this stickman carries it.</summary>
    public void UnattachFood()
    {
        IStickmanArena? a = Arena;
        // The arena is told only when this stickman is the carrier, so calling this on anyone else
        // cannot make the real carrier drop the item. The own flags are cleared in either case.
        if (a?.FoodNode != null && a.FoodCarrier == this)
        {
            a.UnattachFood();
        }
        hasFood = false;
        AttachedFood = null;
    }

    /// <summary>
    /// Asks the arena and not hasFood, which is what lets CheckIfHasFoodWhilePushing repair a flag
    /// that has fallen out of step.
    /// </summary>
    public bool CheckIfHasFood() => Arena?.FoodNode != null && Arena.FoodCarrier == this;

    /// <summary>Animation event of the carrying run: a carrier that lost its item finds something else to do.</summary>
    public void CheckIfHasFoodWhilePushing()
    {
        CheckAIState();
        // Three outcomes: the flag is set and the carrying State is restored; only the arena knows
        // of the carry, so the flag is set and the run started again; or neither holds, and the
        // stickman fights or goes for the item.
        if (hasFood)
        {
            AgentStoppingDistance = 1f;
            State = HumanoidState.RunningWithFood;
        }
        else if (CheckIfHasFood())
        {
            hasFood = true;
            RunWithFood();
        }
        else
        {
            Humanoid? target = currentTarget ?? FindNearestNotFriendlyHumanoid(true);
            if (target != null)
            {
                RunForFight(target);
            }
            else
            {
                RunForFood();
            }
        }
    }

    /// <summary>After an item steal-back: stand still for 3 s, then go for the item again.</summary>
    public void DelayedActivateAIOnStealObject()
    {
        AnimTrigger(idleKey);
        // The lock is what makes RunForFood, RunForFight and RunForPowerUp refuse during the wait,
        // whoever calls them.
        isLocked = true;
        StopDecisionLoop();
        Invoke(nameof(ActivateAIOnStealObject), 3f, ActivateAIOnStealObject);
    }

    public void ActivateAIOnStealObject()
    {
        // Unlocked first, because RunForFood returns at once for a locked stickman.
        isLocked = false;
        StartDecisionLoop();
        RunForFood();
    }

    /// <summary>
    /// currentPowerUp has to be chosen beforehand. The run heads for that object and ends when the
    /// field becomes null.
    /// </summary>
    public void RunForPowerUp()
    {
        IStickmanPowerUp? p = currentPowerUp;
        if (isBoss || IsHurricane || isLocked || isFreezed || p == null)
        {
            return;
        }
        StopAction();
        AnimTrigger(idleKey);
        State = HumanoidState.RunningForPowerUp;
        SetKinematic(true);
        AgentSpeed = regularSpeed;
        AgentAcceleration = fightAcceleration;
        AgentStoppingDistance = prefightStoppingDistance;
        AgentAngularSpeed = fightAngularSpeed;
        AnimTrigger(runKey);
        RunToPosition(p.Object, Vector3.Zero, HumanoidState.RunningForPowerUp);
    }

    /// <summary>
    /// Makes target the current enemy and goes after it, or starts the fight at once when it is
    /// close enough. ReleaseReanimatable comes before the checks, so it takes effect even when the
    /// fight is refused.
    /// </summary>
    public void RunForFight(Humanoid? target)
    {
        ReleaseReanimatable();
        if (IsHurricane || isLocked || isFreezed)
        {
            return;
        }
        if (target == null)
        {
            // Without a target a boss falls back to standing; anyone else simply carries on with
            // what it was doing.
            if (isBoss)
            {
                State = HumanoidState.Idle;
                AnimTrigger(idleKey);
            }
            return;
        }
        if (isBoss)
        {
            if (target.CanNotBeHitted)
            {
                StopAction();
                if (State == HumanoidState.OnFight)
                {
                    // Its fight clip would loop on at a foe it cannot hit (and its jump kill every flyer on its way in).
                    currentTarget = null;
                    State = HumanoidState.Idle;
                    AnimTrigger(idleKey);
                }
                return;
            }
        }
        else if (!target.IsFightTarget)
        {
            // Not worth fighting: the stickman goes to the spawner instead, with the decision loop
            // halted while that run is set up.
            StopDecisionLoop();
            RunToFoodPos();
            StartDecisionLoop();
            return;
        }
        // A fighter cannot carry, so the item is dropped if either record says it has it.
        if (hasFood || FoodCarrier == this)
        {
            UnattachFood();
        }
        isOnHandToHand = false;
        currentTarget = target;
        SetKinematic(true);
        State = HumanoidState.RunningForFight;
        AgentSpeed = regularSpeed;
        AgentAcceleration = fightAcceleration;
        AgentStoppingDistance = prefightStoppingDistance;
        AgentAngularSpeed = fightAngularSpeed;
        if (DistanceTo(target) > handToHandFightDistance)
        {
            AnimTrigger(runKey);
        }
        else
        {
            StartFight();
        }
        // Done in both cases: at close range too, the sequence keeps the stickman turned towards
        // its target while it fights.
        StopAction();
        StartAction(RunToTargetSequence());
    }

    /// <summary>
    /// Reads currentTarget on every pass, so a new target is followed without a restart. While
    /// either of the two is dead it neither steers nor turns but keeps waiting; it ends by itself
    /// only when the target is null or its object is gone.
    /// </summary>
    private IEnumerator RunToTargetSequence()
    {
        AgentEnabled = true;
        while (true)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Humanoid? target = currentTarget;
            if (target == null || !target.Object.IsAlive())
            {
                actionSequence = null;
                currentTarget = null;
                ProcessAiBehavior();
                yield break;
            }
            if (target.IsAlive && IsAlive)
            {
                if (AgentEnabled && AgentIsOnNavMesh)
                {
                    AgentSetDestination(target.Object.Position);
                }
                Vector3 look = MathUtil.Flat(target.Object.Position - Object.Position);
                // Standing directly above or below the target leaves no flat direction to turn to;
                // the limit corresponds to 0.001 units.
                if (look.LengthSquared() > 1e-6f)
                {
                    // Turns by a share of the remaining angle per pass: 90 degrees off becomes
                    // 67.5 and then about 50.6, while a boss only gets to 85.5 on its first pass.
                    Object.Rotation = Quaternion.Slerp(Object.Rotation, MathUtil.LookRotation(look, Vector3.UnitY), isBoss ? 0.05f : 0.25f);
                }
            }
            Scene.Profile.Add("stickmen", System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            yield return null;
        }
    }

    // ---- End of the level ----

    public void CheckWhoWin()
    {
        IStickmanArena? a = Arena;
        if (a == null || !IsAlive)
        {
            return;
        }
        // Only these States may be cut short by the end of the level; a stickman that is flying,
        // lying or sitting, for example, is left as it is.
        if (State is not (HumanoidState.Idle or HumanoidState.RunningForFood or HumanoidState.RunningForFight
            or HumanoidState.RunningForReanimation or HumanoidState.Reanimating or HumanoidState.OnFight
            or HumanoidState.RunningWithFood or HumanoidState.isHurricane or HumanoidState.OnStun))
        {
            return;
        }
        if (a.WhoWin == WhoWin.None)
        {
            return;
        }
        // Once the level is decided, a value other than Player counts as a win for the other side.
        bool won = a.WhoWin == WhoWin.Player ? isFriend : !isFriend;
        if (won)
        {
            RunToPlateOnVictory();
        }
        else
        {
            LooseBehavior();
        }
    }

    public void RunToPlateOnVictory()
    {
        IStickmanArena? a = Arena;
        if (a == null || isLocked || !IsAlive)
        {
            return;
        }
        StopAction();
        StopAllSequences(null);
        StopDecisionLoop();
        // Has to come before State and the stopping distance are set below, because StopHurricane
        // writes both of them itself.
        if (IsHurricane)
        {
            StopHurricane();
        }
        AgentEnabled = true;
        ParentUnderSide();
        State = HumanoidState.RunningToPlateOnVictory;
        AgentStoppingDistance = distanceToPlateOnVictory;
        SceneObject? goal = a.IsBossLevel ? (a.FoodNode ?? Scene.FindWithTag(GameData.FoodTag)) : a.HomeBase(isFriend);
        // With nowhere to run to, it celebrates on the spot.
        if (goal == null)
        {
            WinBehavior();
            return;
        }
        Vector3 offset = Vector3.Zero;
        Vector3 away = RootSkeletonPosition - goal.Position;
        // Already inside the ring around the goal, it is sent outwards. With a distance of 5 and
        // the stickman 2 units away, the aim is 5 units out on the same side, or 6 on a boss
        // level, and it stops within 1 unit of that point. Exactly on the goal there is no
        // direction and the offset stays zero.
        if (away.Length() < distanceToPlateOnVictory)
        {
            offset = MathUtil.NormalizeOrZero(away) * distanceToPlateOnVictory * (a.IsBossLevel ? 1.2f : 1f);
            AgentStoppingDistance = 1f;
        }
        RunToPosition(goal, offset, HumanoidState.RunningToPlateOnVictory);
        CheckAIState();
        AnimPlay("Running");
    }

    public void WinBehavior()
    {
        if (State is HumanoidState.RunToSlingshot or HumanoidState.Sitting or HumanoidState.Fly or HumanoidState.Dead)
        {
            return;
        }
        AgentVelocity = Vector3.Zero;
        AgentAngularSpeed = 0f;
        AgentEnabled = true;
        // Sequences are stopped before the emojis start, or the new emoji sequence would be
        // stopped with them. A lying stickman's sequences are left running.
        if (State != HumanoidState.Lying)
        {
            StopAllSequences(null);
        }
        // RandomFinalMove picks its clip by State, so State has to be set first.
        State = HumanoidState.Happy;
        StartEmojiSpawning(true);
        RandomFinalMove();
    }

    /// <summary>
    /// Has no State check of its own, unlike WinBehavior; CheckWhoWin filters before calling it.
    /// Zero speed and acceleration keep the stickman in place although its agent is on.
    /// </summary>
    public void LooseBehavior()
    {
        AgentVelocity = Vector3.Zero;
        AgentAngularSpeed = 0f;
        AgentSpeed = 0f;
        AgentAcceleration = 0f;
        AgentEnabled = true;
        if (State != HumanoidState.Lying)
        {
            StopAllSequences(null);
        }
        StartEmojiSpawning(false);
        State = HumanoidState.Sad;
        RandomFinalMove();
    }

    /// <summary>
    /// Chooses the clip from State: with anything but Sad or Happy only the body settings change.
    /// </summary>
    public void RandomFinalMove()
    {
        SetKinematic(true);
        RootMotion = true;
        if (State == HumanoidState.Sad)
        {
            AnimTrigger(playSadAnimKey);
            AnimInt(sadAnimIndexIntKey, RandomSadAnimIndex);
        }
        else if (State == HumanoidState.Happy)
        {
            AnimTrigger(playHappyAnimKey);
            AnimInt(happyAnimIndexIntKey, RandomHappyAnimIndex);
        }
    }

    // ---- Emojis ----

    public void StartEmojiSpawning(bool isHappy)
    {
        // Clears the previous sequence and emoji, so that two moods do not run side by side.
        StopEmojiSpawning();
        Sequence s = StartSequence(EmojiSequence(isHappy));
        emojiSequence = s.IsRunning ? s : null;
    }

    public void StopEmojiSpawning()
    {
        emojiSequence?.Stop();
        emojiSequence = null;
        Scene.Destroy(currentEmoji);
        currentEmoji = null;
    }

    /// <summary>
    /// Shows one emoji at once and then a new one after each random wait. It does not end by
    /// itself: StopEmojiSpawning or a general stop of the sequences has to end it.
    /// </summary>
    private IEnumerator EmojiSequence(bool isHappy)
    {
        SpawnEmoji(isHappy);
        float wait = EmojiWait();
        float t = 0f;
        while (true)
        {
            yield return null;
            t += Time.DeltaTime;
            if (t >= wait)
            {
                t = 0f;
                wait = EmojiWait();
                SpawnEmoji(isHappy);
            }
        }
    }

    private float EmojiWait()
    {
        StickmanEffects? fx = Arena?.Effects;
        // Without an arena the wait is a fixed 4 seconds.
        return fx == null ? 4f : Scene.CosmeticRandom.Range(fx.EmojiTimerMin, fx.EmojiTimerMax);
    }

    /// <summary>Replaces the emoji shown with a new one of the mood; with none to show, the old one just goes.</summary>
    public void SpawnEmoji(bool isHappy)
    {
        Scene.Destroy(currentEmoji);
        currentEmoji = null;
        IStickmanArena? a = Arena;
        if (a?.RandomEmoji(isHappy) is not { } template)
        {
            return;
        }
        StickmanEffects fx = a.Effects;
        // Height above the hips, raised for a big stickman: a modifier of 2 with a size factor of
        // 1.5 puts the emoji 3 units up.
        Vector3 at = RootSkeletonPosition + (Vector3.UnitY * fx.EmojiPosYModifier * (IsBigSize ? fx.GlobalSizeMult : 1f));
        SceneObject? emoji = template.Instantiate(Scene, at, Quaternion.Identity);
        if (emoji == null)
        {
            return;
        }
        emoji.LocalScale *= Scene.CosmeticRandom.Range(fx.EmojiScaleMin, fx.EmojiScaleMax);
        emoji.SetParent(Object, keepWorld: true);
        currentEmoji = emoji;
    }
}
