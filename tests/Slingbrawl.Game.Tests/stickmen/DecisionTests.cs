/*
 * Checks which task a stickman's AI picks, which target it takes and what it claims on the way. A
 * test builds a StickmanArena, spawns figures in a chosen order, puts them into states with Pose,
 * then calls ProcessAiBehavior or one of the Find methods directly, so a result comes from one
 * decision and not from a running loop. Spawn order matters, because the searches start from the
 * first list entry and settle ties by position in the list. IsPlaying is switched on just before
 * the AI steps, after the surroundings are ready.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Stickmen;

public class DecisionTests
{
    /// <summary>
    /// Inside this class the name Scene means this enum and hides the engine's Scene type.
    /// </summary>
    public enum Scene
    {
        /// <summary>
        /// Has no case in the switch below: the item that is spawned for all rows is all the
        /// surroundings it needs.
        /// </summary>
        ItemLoose,
        EnemyCarries,
        FriendCarriesEnemyNear,
        FriendCarriesFirstEnemyLying,
        TargetInReach,
        BossLevelNoEnemies,
        CarrierLostItem,
        DoctorWithDeadFriend,
    }

    // State before the step, the surroundings, and what the step must leave behind.
    [Theory]
    [InlineData(HumanoidState.Idle, Scene.ItemLoose, HumanoidState.RunningForFood, "")]
    [InlineData(HumanoidState.RunningForFood, Scene.EnemyCarries, HumanoidState.RunningForFight, "carrier")]
    [InlineData(HumanoidState.RunningForFood, Scene.FriendCarriesEnemyNear, HumanoidState.RunningForFight, "enemy")]
    [InlineData(HumanoidState.RunningForFood, Scene.FriendCarriesFirstEnemyLying, HumanoidState.RunningForFood, "")]
    [InlineData(HumanoidState.RunningForFight, Scene.TargetInReach, HumanoidState.OnFight, "enemy")]
    [InlineData(HumanoidState.Idle, Scene.BossLevelNoEnemies, HumanoidState.Idle, "")]
    [InlineData(HumanoidState.RunningWithFood, Scene.CarrierLostItem, HumanoidState.RunningForFood, "")]
    [InlineData(HumanoidState.Idle, Scene.DoctorWithDeadFriend, HumanoidState.RunningForReanimation, "dead")]
    public void One_decision_step_picks_the_next_task(HumanoidState before, Scene scene, HumanoidState after, string target)
    {
        StickmanArena arena = StickmanArena.Create();
        // The deciding stickman stands at z = -5 and the item at z = 5, so distances in the cases
        // below are measured from -5.
        Humanoid me = arena.Spawn(true, new Vector3(0f, 0f, -5f));
        arena.SpawnFood(new Vector3(0f, 0.5f, 5f));
        Humanoid? expected = null;
        switch (scene)
        {
            case Scene.EnemyCarries:
                expected = arena.Spawn(false, new Vector3(0f, 0f, 8f));
                StickmanArena.Pose(expected, HumanoidState.RunningWithFood);
                arena.Carrier = expected;
                break;
            case Scene.FriendCarriesEnemyNear:
            {
                Humanoid mate = arena.Spawn(true, new Vector3(3f, 0f, 5f));
                StickmanArena.Pose(mate, HumanoidState.RunningWithFood);
                arena.Carrier = mate;
                // Spawned before the expected enemy, so the search starts from this one, 25 units
                // away, and has to replace it with the one only 5 units away.
                Humanoid far = arena.Spawn(false, new Vector3(0f, 0f, 20f));
                StickmanArena.Pose(far, HumanoidState.RunningForFood);
                expected = arena.Spawn(false, new Vector3(0f, 0f, 0f));
                StickmanArena.Pose(expected, HumanoidState.RunningForFood);
                break;
            }
            case Scene.FriendCarriesFirstEnemyLying:
            {
                Humanoid mate = arena.Spawn(true, new Vector3(3f, 0f, 5f));
                StickmanArena.Pose(mate, HumanoidState.RunningWithFood);
                arena.Carrier = mate;
                // The lying enemy is first in the list and nearest: it is the one found, and it cannot fight.
                Humanoid lying = arena.Spawn(false, new Vector3(0f, 0f, -3f));
                StickmanArena.Pose(lying, HumanoidState.Lying);
                // This one could fight but is 20 units away against 2 for the lying one, so it
                // does not displace it and the stickman keeps running for the item.
                Humanoid ready = arena.Spawn(false, new Vector3(0f, 0f, 15f));
                StickmanArena.Pose(ready, HumanoidState.RunningForFood);
                break;
            }
            case Scene.TargetInReach:
                // Three units from the stickman, which must be close enough for the step to go
                // from running to fighting.
                expected = arena.Spawn(false, new Vector3(0f, 0f, -2f));
                StickmanArena.Pose(expected, HumanoidState.OnFight);
                break;
            case Scene.BossLevelNoEnemies:
                arena.IsBossLevel = true;
                break;
            case Scene.CarrierLostItem:
                // The state will say the item is being carried while hasFood is false and the
                // arena has no carrier; the step has to notice this and go back for the item.
                me.hasFood = false;
                break;
            case Scene.DoctorWithDeadFriend:
                me.IsDoctor = true;
                expected = arena.Spawn(true, new Vector3(2f, 0f, -5f));
                expected.SetDeadAndCount();
                break;
        }
        // Set after the surroundings are built, so the step starts from exactly the state the row
        // names.
        StickmanArena.Pose(me, before);
        if (scene == Scene.TargetInReach)
        {
            // A stickman in RunningForFight is expected to hold its target already; this row
            // checks the switch to OnFight, not the search for an enemy.
            me.currentTarget = expected;
        }
        if (scene == Scene.DoctorWithDeadFriend)
        {
            // A body can be revived only some time after death, so the arena runs until it can.
            // That run may also move the waiting stickman out of its state, hence the second Pose.
            Assert.True(arena.RunUntil(() => expected!.CanBeReanimated, 3f));
            StickmanArena.Pose(me, before);
        }
        arena.IsPlaying = true;

        me.ProcessAiBehavior();

        Assert.Equal(after, me.State);
        // The target word only says whether the target is compared; the figure itself was stored
        // in expected by the switch above. Rows with an empty word leave currentTarget unchecked.
        switch (target)
        {
            case "carrier" or "enemy" or "dead":
                Assert.Same(expected, me.currentTarget);
                break;
        }
        if (scene == Scene.FriendCarriesFirstEnemyLying)
        {
            // The state alone would not show a half-made switch to fighting, so the stopping
            // distance must be the one for the item too.
            Assert.Equal(me.runNearFoodStoppindDistance, me.AgentStoppingDistance);
        }
    }

    [Fact]
    public void Nearest_enemy_starts_from_the_first_entry_whatever_its_state()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid me = arena.Spawn(true, Vector3.Zero);
        // With no opponent spawned yet the list is empty and the search gives null.
        Assert.Null(me.FindNearestNotFriendlyHumanoid(true));

        Humanoid lying = arena.Spawn(false, new Vector3(0f, 0f, 2f));
        Humanoid fighter = arena.Spawn(false, new Vector3(0f, 0f, 6f));
        StickmanArena.Pose(lying, HumanoidState.Lying);
        StickmanArena.Pose(fighter, HumanoidState.RunningForFood);
        // The lying one is 2 units away and the fighter 6, so the fighter is no nearer and the
        // starting entry stays, although it cannot fight.
        Assert.Same(lying, me.FindNearestNotFriendlyHumanoid(true));

        // A ready fighter that is strictly nearer replaces it.
        fighter.Object.Position = new Vector3(0f, 0f, 1f);
        Assert.Same(fighter, me.FindNearestNotFriendlyHumanoid(true));
    }

    [Fact]
    public void Power_up_ties_go_to_the_later_one_and_a_side_claims_each_once()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid first = arena.Spawn(true, Vector3.Zero);
        Humanoid second = arena.Spawn(true, new Vector3(0f, 0f, 0.5f));
        Humanoid enemy = arena.Spawn(false, new Vector3(0f, 0f, -0.5f));
        // Both lie exactly 5 units from the first stickman. The other two stand on the line midway
        // between them, so they see a tie as well and also prefer the later one.
        var a = new TestPowerUp(new SceneObject("A") { LocalPosition = new Vector3(5f, 0f, 0f) }, PowerUpsType.SuperSpeed);
        var b = new TestPowerUp(new SceneObject("B") { LocalPosition = new Vector3(-5f, 0f, 0f) }, PowerUpsType.SuperSpeed);
        arena.World.Add(a.Object);
        arena.World.Add(b.Object);
        arena.PowerUpList.Add(a);
        arena.PowerUpList.Add(b);
        Assert.Same(b, first.FindNearestPowerUp());

        foreach (Humanoid h in new[] { first, second, enemy })
        {
            StickmanArena.Pose(h, HumanoidState.RunningForFood);
        }
        arena.IsPlaying = true;
        first.ProcessAiBehavior();
        Assert.Equal(HumanoidState.RunningForPowerUp, first.State);
        Assert.Same(first, b.targetedByPlayer);

        // Its side mate's nearest is the claimed one: it runs for no power-up this step.
        second.ProcessAiBehavior();
        Assert.NotEqual(HumanoidState.RunningForPowerUp, second.State);
        // The first power-up is still free, but the stickman does not fall back to it when its
        // nearest is taken.
        Assert.Null(second.currentPowerUp);

        enemy.ProcessAiBehavior();
        // Claims are held per side: the opponent may take the same power-up the player's stickman
        // has already claimed.
        Assert.Same(enemy, b.targetedByOpponent);

        // A death hands the claim back.
        first.SetDeadAndCount();
        Assert.Null(b.targetedByPlayer);
    }

    [Fact]
    public void A_doctor_takes_the_later_of_two_equally_near_bodies_but_not_past_a_nearer_unrevivable_first()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid doctor = arena.Spawn(true, Vector3.Zero);
        doctor.IsDoctor = true;
        Humanoid left = arena.Spawn(true, new Vector3(-3f, 0f, 0f));
        Humanoid right = arena.Spawn(true, new Vector3(3f, 0f, 0f));
        left.SetDeadAndCount();
        right.SetDeadAndCount();
        Assert.True(arena.RunUntil(() => left.CanBeReanimated && right.CanBeReanimated, 3f));
        // Ragdolls may have moved while the arena ran, so the skeleton roots are put back at
        // mirrored points to make both distances equal.
        left.rootSkeletonTransform!.Position = new Vector3(-3f, 0.1f, 0f);
        right.rootSkeletonTransform!.Position = new Vector3(3f, 0.1f, 0f);
        Assert.Same(right, doctor.FindNearestReanimatableDead());

        // A first dead entry off the platform that is nearer than every revivable one hides them all.
        StickmanArena other = StickmanArena.Create();
        Humanoid doc = other.Spawn(true, Vector3.Zero);
        Humanoid offEdge = other.Spawn(true, new Vector3(1f, 0f, 0f));
        Humanoid onFloor = other.Spawn(true, new Vector3(5f, 0f, 0f));
        offEdge.SetDeadAndCount();
        onFloor.SetDeadAndCount();
        Assert.True(other.RunUntil(() => onFloor.CanBeReanimated, 3f));
        // A tiny check radius and a root lifted 3 units make the body fail CanBeReanimated without
        // moving it far from the doctor. The asserts below confirm that only the other body
        // qualifies.
        offEdge.radiusForOverlapSphereToGetUp = 0.01f;
        offEdge.rootSkeletonTransform!.Position = new Vector3(1f, 3f, 0f);
        Assert.False(offEdge.CanBeReanimated);
        Assert.True(onFloor.CanBeReanimated);
        // Even with its height counted the first body is about 3.2 units away against about 5, so
        // the revivable one never replaces it and the result is null instead of the second best.
        Assert.Null(doc.FindNearestReanimatableDead());
    }
}
