/*
 * Follows stickmen through longer stretches of their lives: launch and recovery, carrying the
 * item, falling out and being revived. The tests give a starting push or decision and then let the
 * arena run, waiting with RunUntil for each state in turn; its second argument is the limit in
 * seconds, and its result tells whether the state came in time. Lists such as Dead, Friends and
 * Deliveries are checked afterwards, as a state alone would not show a wrong count.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Stickmen;

public class LifecycleTests
{
    [Fact]
    public void A_launched_stickman_lands_lies_gets_up_and_goes_back_to_its_tasks()
    {
        StickmanArena arena = StickmanArena.Create(withClips: true);
        arena.SpawnFood(new Vector3(0f, 0.5f, 10f));
        Humanoid h = arena.Spawn(true, new Vector3(0f, 0.5f, -10f), clone: false);
        arena.IsPlaying = true;
        h.PushObject(new Vector3(0f, 5f, 6f));

        Assert.True(arena.RunUntil(() => h.State == HumanoidState.Lying, 3f));
        // Getting up can be over before the condition is looked at, so the states that follow it
        // are accepted too.
        Assert.True(arena.RunUntil(() => h.State == HumanoidState.GettingUp || h.State == HumanoidState.Idle
            || h.State == HumanoidState.RunningForFood, 3f));
        Assert.True(arena.RunUntil(() => h.State == HumanoidState.RunningForFood && h.isAiActive, 2f));
        Assert.True(h.DecisionLoop is { IsRunning: true });
        // The object itself must be back at floor height after the ragdoll phase, neither sunk in
        // nor left in the air.
        Assert.InRange(h.Object.Position.Y, -0.2f, 0.3f);
    }

    [Fact]
    public void The_item_is_carried_home_and_each_delivery_is_counted_once()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid h = arena.Spawn(true, new Vector3(0f, 0f, 3f));
        arena.SpawnFood(new Vector3(0f, 0.5f, 6f));
        arena.IsPlaying = true;
        StickmanArena.Pose(h, HumanoidState.Idle);
        // One decision made by hand sends it to the item 3 units away; picking up and carrying
        // home come from running the arena.
        h.ProcessAiBehavior();

        Assert.True(arena.RunUntil(() => arena.Carrier == h, 5f));
        Assert.Equal(HumanoidState.RunningWithFood, h.State);
        Assert.True(arena.RunUntil(() => arena.Deliveries.Count > 0, 15f));
        // The condition never holds, so this just runs one more second, in which a repeated
        // delivery would show up. Its false result is ignored.
        arena.RunUntil(() => false, 1f);

        Assert.Equal([true], arena.Deliveries);
        Assert.False(h.hasFood);
    }

    [Fact]
    public void A_stickman_below_the_arena_dies_even_when_the_level_is_not_playing()
    {
        StickmanArena arena = StickmanArena.Create();
        Humanoid h = arena.Spawn(false, new Vector3(40f, 0f, 0f));
        // States the precondition: no later line switches playing on, so the death cannot depend
        // on it.
        Assert.False(arena.IsPlaying);
        h.PushWithRagdoll(new Vector3(2f, 0f, 0f), false, true);

        Assert.True(arena.RunUntil(() => h.State == HumanoidState.Dead, 5f));
        Assert.False(h.IsAlive);
        Assert.DoesNotContain(h, arena.Opponents);
        // The death must come from the fall, not the push; one unit of slack allows for the body
        // not being exactly at the limit when it is read.
        Assert.True(h.RootSkeletonPosition.Y < Humanoid.FallOutHeight + 1f);
    }

    [Fact]
    public void A_doctor_runs_to_a_dead_friend_freezes_it_and_revives_it()
    {
        StickmanArena arena = StickmanArena.Create(withClips: true);
        Humanoid doctor = arena.Spawn(true, new Vector3(0f, 0f, -8f));
        Humanoid body = arena.Spawn(true, new Vector3(0f, 0f, 0f));
        doctor.IsDoctor = true;
        body.SetDeadAndCount();
        Assert.True(arena.RunUntil(() => body.CanBeReanimated, 3f));
        StickmanArena.Pose(doctor, HumanoidState.Idle);
        arena.IsPlaying = true;
        // The running loop is needed here, not a single step, because the doctor has to choose the
        // body, reach it and then start reviving.
        doctor.StartDecisionLoop();

        Assert.True(arena.RunUntil(() => doctor.State == HumanoidState.Reanimating, 5f));
        Assert.True(body.BodiesFrozen);
        Assert.Same(doctor, body.WhoIsReanimating);
        // The revival clip's end event brings the body back.
        Assert.True(arena.RunUntil(() => body.IsAlive, 5f));

        Assert.Contains(body, arena.Friends);
        Assert.DoesNotContain(body, arena.Dead);
        // Revival restores full starting health, besides moving the body from the dead back to its
        // friends.
        Assert.Equal(body.startHp, body.currentHp);
        Assert.True(arena.RunUntil(() => body.State == HumanoidState.RunningForFood || body.State == HumanoidState.Idle, 2f));
    }
}
