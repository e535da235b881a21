/*
 * Tests how the Animator changes states, fires events, blends poses and applies root motion. Most
 * tests call Build, which puts a small hand-made controller on a stick figure and steps the scene
 * once so that it rests in Idle. They then set parameters or call Play and CrossFade, and advance
 * time either through the scene or by calling Evaluate directly. The last test runs the real
 * stickman controller with the shipped clips instead.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    // Idle (loop 1 s), Punch (0.5 s, hit at 0.2, ends in Idle), Spin (loop 0.5 s, event each lap), Walk (root motion 1 unit/s).
    private static AnimatorController TestController()
    {
        // Idle keys only the spine, so the right arm returns to its rest rotation there; the fade
        // tests measure that arm.
        var idle = new AnimationClip("Idle", 1f, loop: true).SetBoneKeys(StickBone.Spine, (0, Vector3.Zero), (1, Vector3.Zero));
        // The events are added out of time order on purpose: the event test expects Begin, Hit,
        // End, so they must fire by time and not by insertion.
        var punch = new AnimationClip("Punch", 0.5f)
            .SetBoneKeys(StickBone.RightUpperArm, (0, Vector3.Zero), (0.5f, new Vector3(-90, 0, 0)))
            .AddEvent(0.2f, "Hit").AddEvent(0f, "Begin").AddEvent(0.5f, "End");
        var spin = new AnimationClip("Spin", 0.5f, loop: true).AddEvent(0.25f, "Lap");
        // A single key holds the arm at -90 degrees for the whole clip, which gives the fades a
        // known starting angle.
        var hold = new AnimationClip("Hold", 1f).SetBoneKeys(StickBone.RightUpperArm, (0, new Vector3(-90, 0, 0)));
        var walk = new AnimationClip("Walk", 1f, loop: true).SetRootKeys((0, Vector3.Zero), (1, new Vector3(0, 0, 1)));
        var c = new AnimatorController("Test");
        // Speed starts at 0.5, a default other than zero, so a reset to defaults can be told from
        // a reset to zero.
        c.AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Index", AnimatorParameterType.Int)
            .AddParameter("Speed", AnimatorParameterType.Float, 0.5f)
            .AddParameter("Spinning", AnimatorParameterType.Bool);
        c.AddState("Idle", idle);
        // Punch has no condition and leaves once it has played through, after 0.5 s.
        c.AddState("Punch", punch).AddTransition("Idle").After(1f).Fade(0f);
        c.AddState("Spin", spin).AddTransition("Idle").When("Spinning", AnimatorConditionMode.IfNot).Fade(0f);
        c.AddState("Walk", walk);
        c.AddState("Hold", hold);
        // Needs both the trigger and Index 1, so a trigger set while Index is 0 stays pending.
        c.AddAnyStateTransition("Punch").When("Attack").WhenEquals("Index", 1).Fade(0f);
        // Spinning stays true while the state plays, so without this flag the transition would
        // keep restarting Spin. Walk below needs it for the same reason.
        c.AddAnyStateTransition("Spin").When("Spinning").Fade(0f).CanTransitionToSelf = false;
        c.AddAnyStateTransition("Walk").When("Speed", AnimatorConditionMode.Greater, 2f).Fade(0f).CanTransitionToSelf = false;
        c.Validate();
        return c;
    }

    private static (Scene Scene, Animator Animator, List<string> Events) Build()
    {
        var scene = new Scene();
        var obj = new SceneObject("Figure");
        StickFigureRig.Create(obj);
        Animator animator = obj.AddComponent<Animator>();
        animator.Controller = TestController();
        var events = new List<string>();
        // Subscribed before the object joins the scene, so events from the first step are recorded
        // too.
        animator.EventFired += e => events.Add(e.Name);
        scene.Add(obj);
        scene.Step(Frame);
        return (scene, animator, events);
    }

    private static void Run(Scene scene, float seconds, float dt = Frame)
    {
        // The small tolerance stops rounding in t from adding a frame: 0.1 s at 60 fps is meant to
        // be six steps.
        for (float t = 0; t < seconds - 1e-5f; t += dt)
        {
            scene.Step(dt);
        }
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_takes_it_and_is_then_cleared()
    {
        (Scene scene, Animator a, _) = Build();
        a.SetTrigger("Attack"); // Index is 0: no transition wants it yet
        Run(scene, 0.1f);
        Assert.Equal("Idle", a.StateName);
        Assert.True(a.GetTrigger("Attack"));
        a.SetInteger("Index", 1);
        scene.Step(Frame);
        Assert.Equal("Punch", a.StateName);
        Assert.False(a.GetTrigger("Attack"));

        // Index is still 1, so a trigger that survived the reset would start Punch again. The 0.6
        // s run outlasts the 0.5 s punch, which should then end in Idle.
        a.SetTrigger("Attack");
        a.ResetTrigger("Attack");
        Run(scene, 0.6f);
        Assert.Equal("Idle", a.StateName);
    }

    [Fact]
    public void Bool_and_float_conditions_enter_and_leave_states()
    {
        (Scene scene, Animator a, _) = Build();
        a.SetBool("Spinning", true);
        scene.Step(Frame);
        Assert.Equal("Spin", a.StateName);
        Run(scene, 0.3f);
        Assert.Equal("Spin", a.StateName); // no self-transition restarts it
        a.SetBool("Spinning", false);
        scene.Step(Frame);
        Assert.Equal("Idle", a.StateName);
        a.SetFloat("Speed", 2.5f);
        scene.Step(Frame);
        Assert.Equal("Walk", a.StateName);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_and_change_nothing()
    {
        (Scene scene, Animator a, _) = Build();
        using Log.LogCapture log = Log.Capture();
        a.SetTrigger("Nope");
        // The wrong type must be refused as well: Index is expected to remain 0 below.
        a.SetBool("Index", true); // an int set as a bool
        Assert.False(a.Play("Missing"));
        scene.Step(Frame);
        Assert.Equal("Idle", a.StateName);
        Assert.Equal(0, a.GetInteger("Index"));
        Assert.True(log.Contains("'Nope' does not exist"));
        Assert.True(log.Contains("'Missing' could not be found"));
    }

    [Theory]
    [InlineData(Frame)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void Events_fire_once_each_at_their_moment_whatever_the_frame_length(float dt)
    {
        (Scene scene, Animator a, List<string> events) = Build();
        a.Play("Punch");
        var hitAt = new List<float>();
        float clock = 0f;
        a.On("Hit", () => hitAt.Add(clock));
        // At 0.3 s per frame this makes two steps, 0.6 s in all, which still passes the End event
        // at 0.5. The first of them covers both Begin and Hit.
        for (int i = 0; i < (int)(0.8f / dt); i++)
        {
            // The clock moves before the step, so the handler sees the time at the end of the
            // frame. That is why a hit due at 0.2 may be recorded up to one dt later.
            clock += dt;
            scene.Step(dt);
        }
        Assert.Equal(["Begin", "Hit", "End"], events);
        Assert.Single(hitAt);
        Assert.InRange(hitAt[0], 0.2f - 1e-4f, 0.2f + dt + 1e-4f);
    }

    [Fact]
    public void Looping_clip_fires_its_event_every_lap_even_when_one_frame_spans_several()
    {
        (Scene scene, Animator a, List<string> events) = Build();
        a.SetBool("Spinning", true);
        Run(scene, 1.0f);                 // two laps at 60 fps
        Assert.Equal(2, events.Count(e => e == "Lap"));
        events.Clear();
        // Raises the limit on a frame's length so that the 1.3 s step below is not cut short.
        scene.Time.MaximumDeltaTime = 10f;
        a.Play("Spin");
        scene.Step(1.3f);                 // one long frame over laps at 0.25, 0.75 and 1.25
        Assert.Equal(3, events.Count(e => e == "Lap"));
    }

    [Fact]
    public void Cross_fade_weight_rises_linearly_and_the_pose_blends()
    {
        (Scene scene, Animator a, _) = Build();
        a.Play("Hold");                 // arm held forward at -90
        scene.Step(Frame);
        a.CrossFade("Idle", 0.4f);
        // Evaluate advances the animator without stepping the scene, so the fade time is exact:
        // 0.1 of 0.4 s is a weight of 0.25. Three quarters of the 90 degree arm angle remain,
        // 67.5.
        a.Evaluate(0.1f);
        Assert.True(a.IsInTransition);
        Assert.Equal(0.25f, a.TransitionWeight, 3);
        float angle = MathUtil.Angle(a.Output[StickBone.RightUpperArm], Quaternion.Identity);
        Assert.InRange(angle, (90f * 0.75f) - 0.1f, (90f * 0.75f) + 0.1f);
        // The remaining 0.3 s completes the fade, leaving only Idle's pose.
        a.Evaluate(0.3f);
        Assert.False(a.IsInTransition);
        Assert.Equal(0f, MathUtil.Angle(a.Output[StickBone.RightUpperArm], Quaternion.Identity), 1);
    }

    [Fact]
    public void An_interrupted_fade_starts_from_the_blend_on_screen()
    {
        (Scene scene, Animator a, _) = Build();
        a.Play("Hold");
        // A zero-length step produces the Hold pose without using up any time.
        a.Evaluate(0f);
        a.CrossFade("Idle", 0.4f);
        a.Evaluate(0.2f);
        float halfway = MathUtil.Angle(a.Output[StickBone.RightUpperArm], Quaternion.Identity);
        a.CrossFade("Walk", 0.4f);
        // No time has passed in the second fade, so the output must still be the half-blended arm.
        // A jump here would show as a pop on screen.
        a.Evaluate(0f);
        Assert.Equal(halfway, MathUtil.Angle(a.Output[StickBone.RightUpperArm], Quaternion.Identity), 1);
        // The fade now starts from a stored blend and not from a state, so there is no previous
        // state to name.
        Assert.Null(a.PreviousStateName);
        Assert.Equal("Walk", a.StateName);
    }

    [Fact]
    public void Disabling_and_enabling_restarts_with_default_parameters()
    {
        (Scene scene, Animator a, _) = Build();
        a.SetInteger("Index", 1);
        a.SetFloat("Speed", 1f);
        a.SetTrigger("Attack");
        // Reaching Punch first proves that state and parameters really changed before the reset is
        // tested.
        scene.Step(Frame);
        Assert.Equal("Punch", a.StateName);
        a.Enabled = false;
        a.Enabled = true;
        // No step runs after enabling, so the reset has to happen within the Enabled change
        // itself.
        Assert.Equal("Idle", a.StateName);
        Assert.Equal(0, a.GetInteger("Index"));
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        Assert.Equal(0f, a.NormalizedTime);
    }

    [Fact]
    public void Root_motion_moves_the_object_along_its_facing_or_goes_to_a_handler()
    {
        (Scene scene, Animator a, _) = Build();
        // Walk's root track moves along +Z, so a 90 degree turn must send the object along +X
        // instead.
        a.Object.Rotation = MathUtil.Euler(0, 90, 0); // facing +X
        a.ApplyRootMotion = true;
        a.Play("Walk");
        // 1.5 s crosses the end of the 1 s loop, so travel has to add up over laps instead of
        // jumping back to the start.
        Run(scene, 1.5f);
        Assert.Equal(1.5f, a.Object.Position.X, 1);
        Assert.Equal(0f, a.Object.Position.Z, 2);
        // The travel went to the object, so it must not also remain in the pose, or the figure
        // would move twice.
        Assert.Equal(0f, a.Output.RootOffset.Z);

        Vector3 taken = Vector3.Zero;
        a.RootMotionHandler = d => taken += d;
        Vector3 before = a.Object.Position;
        Run(scene, 0.5f);
        // With a handler set, the movement goes only to it. It arrives already turned to the
        // object's facing, since taken grows along X.
        Assert.Equal(before, a.Object.Position);
        Assert.Equal(0.5f, taken.X, 1);
    }

    [Fact]
    public void Without_root_motion_the_root_track_offsets_the_hips_in_place()
    {
        (Scene scene, Animator a, _) = Build();
        // Starts halfway through the 1 s clip, so one frame later the root track stands at about
        // 0.517.
        a.Play("Walk", 0.5f);
        scene.Step(Frame);
        Assert.Equal(Vector3.Zero, a.Object.Position);
        Assert.InRange(a.Rig!.Hips.LocalPosition.Z, 0.5f, 0.53f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(15)]
    public void Stickman_fight_trigger_and_index_play_that_fight_clip(int index)
    {
        var scene = new Scene();
        var obj = new SceneObject("Stickman");
        StickFigureRig.Create(obj);
        Animator a = obj.AddComponent<Animator>();
        a.Controller = StickmanController.Create(ContentPaths.Clips);
        scene.Add(obj);
        scene.Step(Frame);
        a.SetInteger(StickmanController.FightAnimIndex, index);
        a.SetTrigger(StickmanController.PlayFightAnim);
        int hits = 0;
        a.On("HitTarget", () => hits++);
        scene.Step(Frame);
        Assert.Equal(StickmanController.FightState(index), a.StateName);
        Run(scene, 0.2f);
        // Run is triggered 0.2 s into the fight, and the state must be Run by the end of the wait.
        a.SetTrigger(StickmanController.Run);
        Run(scene, 1.5f);
        Assert.Equal(StickmanController.StateRun, a.StateName);
        // Zero is accepted as well as one, because clips place their hit at different times; what
        // must not happen is a second hit.
        Assert.InRange(hits, 0, 1);
    }
}
