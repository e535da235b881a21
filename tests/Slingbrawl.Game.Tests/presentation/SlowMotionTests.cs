/*
 * Follows the slow-motion shot from start to release, and the ways it can be cut short. Rig builds
 * a scene with a flyer to look at and a landing mark to fly to, and starts the vision; each camera
 * test then calls Slowmo and steps whole frames. The time scale and the physics step belong to the
 * scene, so the tests read them there, while SlowmoReleased tells them that the shot has run its
 * full course.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class SlowMotionTests
{
    private const float Frame = 1f / 60f;

    private static (Scene Scene, GameCamera Camera, FakeCameraTargets Targets, SceneObject Flyer) Rig()
    {
        var scene = new Scene(seed: 3);
        var targets = new FakeCameraTargets { Mark = new Vector3(0f, 0f, 12f) };
        var flyer = new SceneObject("FlyerRoot") { LocalPosition = new Vector3(0f, 2f, -8f) };
        scene.Add(flyer);
        targets.SeatedPlayerStickmanRoot = flyer;
        var obj = new SceneObject("GameCamera");
        GameCamera cam = obj.AddComponent<GameCamera>();
        cam.Targets = targets;
        // With a single entry the end offset is known; just the sign of its sideways part can
        // still differ between runs.
        cam.slowmoCamFinalPosFinishMoveModifiers = [new Vector3(2f, 1f, 0f)];
        scene.Add(obj);
        cam.StartVision();
        return (scene, cam, targets, flyer);
    }

    [Fact]
    public void Slow_motion_dips_the_time_scale_with_the_physics_step_and_returns_to_normal()
    {
        var (scene, cam, _, _) = Rig();
        bool released = false;
        cam.SlowmoReleased = () => released = true;
        cam.Slowmo();
        Assert.True(cam.isSlowmoCam);

        float lowest = 1f;
        bool sawAfterParty = false;
        int frames = 0;
        long stepsBefore = scene.Time.PhysicsStepCount;
        int maxStepsInAFrame = 0;
        // The limit of 1800 frames, 30 s of real time, turns a shot that never ends into a failed
        // assertion instead of an endless loop.
        while (!released && frames < 60 * 30)
        {
            long before = scene.Time.PhysicsStepCount;
            scene.Step(Frame);
            frames++;
            maxStepsInAFrame = Math.Max(maxStepsInAFrame, (int)(scene.Time.PhysicsStepCount - before));
            float s = scene.Time.TimeScale;
            // The step always follows the scale, so the physics rate in real time stays the same.
            Assert.Equal(Math.Max(1e-5f, 0.017f * s), scene.Time.FixedDeltaTime, 6);
            lowest = Math.Min(lowest, s);
            // Looks for the stretch at scale 0.3 while the shot is still on; passing that value
            // later, on the way back to normal, does not count.
            if (cam.isSlowmoCam && Math.Abs(s - 0.3f) < 1e-4f)
            {
                sawAfterParty = true;
            }
        }
        Assert.True(released, "slow motion never ended");
        Assert.True(sawAfterParty);
        Assert.True(lowest < 0.1f);
        Assert.Equal(1f, scene.Time.TimeScale);
        Assert.Equal(0.017f, scene.Time.FixedDeltaTime, 6);
        Assert.False(cam.isBackFromSlowmo);
        Assert.Null(cam.targetLookAtObject);
        // Scale and step move together: the physics never has to catch up in a burst.
        Assert.True(maxStepsInAFrame <= 2, $"{maxStepsInAFrame} physics steps in one frame");
        Assert.True(scene.Time.PhysicsStepCount - stepsBefore > 0);
    }

    [Fact]
    public void The_camera_flies_to_the_spot_and_drifts_along_the_only_entry_mirrored_sideways()
    {
        var (scene, cam, targets, _) = Rig();
        cam.Slowmo();
        Vector3 spot = targets.Mark!.Value + cam.slowmoCamFinalPosStartModifier;
        // Stops on the first frame after the shot hands over to the return, while the camera is
        // still near the end of its drift.
        for (int i = 0; i < 60 * 20 && cam.isSlowmoCam; i++)
        {
            scene.Step(Frame);
        }
        // At the end of the drift the camera sits at spot + (±2, 1, 0).
        Vector3 p = cam.Object.Position;
        Assert.Equal(spot.Y + 1f, p.Y, 0.05f);
        Assert.Equal(spot.Z, p.Z, 0.05f);
        // Either side is accepted, hence the absolute value.
        Assert.Equal(2f, Math.Abs(p.X - spot.X), 0.05f);
    }

    [Fact]
    public void A_level_ending_mid_slow_motion_leaves_normal_time()
    {
        var (scene, cam, _, _) = Rig();
        bool released = false;
        cam.SlowmoReleased = () => released = true;
        cam.Slowmo();
        // 40 frames are two thirds of a second, enough to be well inside the slowdown.
        for (int i = 0; i < 40; i++)
        {
            scene.Step(Frame);
        }
        Assert.True(scene.Time.TimeScale < 0.5f);

        // What the level finish does.
        cam.StopSlowmo();
        // The shot is stopped first, so that it cannot write the scale again after this reset.
        SlowmoManager.ChangeTimeline(scene, 1f);
        cam.StartFinalCamMovement();
        // Two seconds of frames show that nothing left over from the shot changes the time again.
        for (int i = 0; i < 120; i++)
        {
            scene.Step(Frame);
            Assert.Equal(1f, scene.Time.TimeScale);
            Assert.Equal(0.017f, scene.Time.FixedDeltaTime, 6);
        }
        // A stopped shot does not report its release, unlike one whose target is lost.
        Assert.False(released);
        Assert.False(cam.isSlowmoCam);
    }

    [Fact]
    public void Losing_the_look_target_skips_to_the_return()
    {
        var (scene, cam, _, flyer) = Rig();
        bool released = false;
        cam.SlowmoReleased = () => released = true;
        cam.Slowmo();
        scene.Step(Frame);
        scene.Step(Frame);
        // The flyer is what the shot looks at, so destroying it leaves the camera without a target
        // in mid-flight.
        Scene.Destroy(flyer);
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.True(cam.isBackFromSlowmo);
        Assert.False(cam.isSlowmoCam);
        // The return still runs to its end and reports the release, so whoever waits for it is not
        // left hanging.
        for (int i = 0; i < 60 * 20 && !released; i++)
        {
            scene.Step(Frame);
        }
        Assert.True(released);
    }

    [Fact]
    public void Toggler_slows_time_without_touching_the_step()
    {
        var scene = new Scene();
        var obj = new SceneObject("debug");
        SlowmoToggler t = obj.AddComponent<SlowmoToggler>();
        scene.Add(obj);
        t.Slowmo(true);
        Assert.Equal(0.25f, scene.Time.TimeScale);
        // The step keeps its length here, so at scale 0.25 physics steps come a quarter as often
        // in real time, unlike in the camera's slow motion.
        Assert.Equal(0.017f, scene.Time.FixedDeltaTime, 6);
        t.Slowmo(false);
        Assert.Equal(1f, scene.Time.TimeScale);
    }
}
