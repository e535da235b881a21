/*
 * Checks where the game camera goes and what it looks at, with its surroundings replaced by
 * settable targets. Tests of movement start a vision or a pose, run many fixed steps and compare
 * the settled position; tests of the look point call TweakLookAtPos directly and need no steps.
 * StartVision comes before the stepping in the follow tests, and the finish is started on top of
 * it.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class GameCameraTests
{
    private const float Frame = 1f / 60f;

    private static (Scene Scene, GameCamera Camera, FakeCameraTargets Targets) Rig()
    {
        var scene = new Scene(seed: 7);
        var targets = new FakeCameraTargets();
        var obj = new SceneObject("GameCamera");
        GameCamera cam = obj.AddComponent<GameCamera>();
        cam.Targets = targets;
        scene.Add(obj);
        return (scene, cam, targets);
    }

    // One frame of 1/60 s holds exactly one physics step of 1/60 s.
    private static void Steps(Scene scene, int n)
    {
        // The default step of 0.017 s is a little longer than a frame, so some frames would hold
        // no step. Matching the two makes n frames apply the follow exactly n times.
        scene.Time.FixedDeltaTime = Frame;
        for (int i = 0; i < n; i++)
        {
            scene.Step(Frame);
        }
    }

    /// <summary>
    /// The -5 row lies halfway between the other two: (12.7 + 20) / 2 = 16.35 for the height and
    /// (-19.2 - 25) / 2 = -22.1 for the depth. The last column is the share of the remaining
    /// distance covered in one step.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 12.7f, -19.2f, 0.02f)]
    [InlineData(-10f, true, 20f, -25f, 0.15f)]
    [InlineData(-5f, true, 16.35f, -22.1f, 0.11f)]
    public void Height_and_depth_follow_the_pull_at_the_given_fraction(float pullZ, bool dragging, float y, float z, float fraction)
    {
        var (scene, cam, targets) = Rig();
        targets.AimPull = new Vector3(0f, 0f, pullZ);
        targets.IsControlling = dragging;
        cam.StartVision();
        // Starting from zero makes the first step equal to target times fraction, for example
        // 16.35 * 0.11 = 1.7985.
        cam.Object.Position = new Vector3(0f, 0f, 0f);
        Steps(scene, 1);
        Assert.Equal(y * fraction, cam.Object.Position.Y, 3);
        Assert.Equal(z * fraction, cam.Object.Position.Z, 3);

        // Even the slowest row is settled by now: 0.98 to the power 600 leaves about 0.000005 of
        // the distance.
        Steps(scene, 600);
        Assert.Equal(y, cam.Object.Position.Y, 0.01f);
        Assert.Equal(z, cam.Object.Position.Z, 0.01f);
    }

    /// <summary>
    /// The camera moves against the item at 6 units per 10, the base distance set in the fake
    /// targets: an item at 5 gives -3, and one at 20 is treated like one at 10.
    /// </summary>
    [Theory]
    [InlineData(10f, -6f)]   // at the player's base point: the sideways limit on that side
    [InlineData(-10f, 6f)]
    [InlineData(5f, -3f)]
    [InlineData(20f, -6f)]   // beyond the base: clamped
    public void Sideways_follow_goes_to_the_limit_matching_the_item(float itemX, float expectedX)
    {
        var (scene, cam, targets) = Rig();
        targets.Item = new Vector3(itemX, 0f, 5f);
        cam.StartVision();
        Steps(scene, 800);
        Assert.Equal(expectedX, cam.Object.Position.X, 0.01f);

        targets.Item = null;
        targets.ItemSpawner = new Vector3(8f, 0f, 0f); // only a spawner: no item, the camera returns to the middle
        Steps(scene, 800);
        Assert.Equal(0f, cam.Object.Position.X, 0.01f);
    }

    [Fact]
    public void Look_point_counts_every_friend_and_leans_to_the_item()
    {
        var (_, cam, targets) = Rig();
        targets.Item = new Vector3(0f, 0f, 10f);
        targets.Friends.Add(new CameraFriend(new Vector3(4f, 0f, 0f), true));
        cam.TweakLookAtPos();
        // centre (4,0,0); look = centre + (item - centre) * 0.7
        AssertNear(new Vector3(1.2f, 0f, 7f), cam.lookAtPosition);

        // A second stickman in flight is not summed but still divides: the centre halves towards the origin.
        targets.Friends.Add(new CameraFriend(new Vector3(-30f, 8f, 3f), false));
        // And one fallen off the arena does not count either.
        targets.Friends.Add(new CameraFriend(new Vector3(2f, -6f, 0f), true));
        // Both new friends are left out of the sum yet stay in the divisor, so the centre is (4,
        // 0, 0) / 3. The look point then has x = 1.333 * 0.3 = 0.4 and z = 7.
        cam.TweakLookAtPos();
        Vector3 centre = new Vector3(4f, 0f, 0f) / 3f;
        AssertNear(centre + ((targets.Item.Value - centre) * 0.7f), cam.lookAtPosition);
    }

    [Fact]
    public void Look_point_takes_the_boss_only_while_it_lives_and_leans_to_the_mark_while_aiming()
    {
        var (_, cam, targets) = Rig();
        targets.IsBossLevel = true;
        targets.ItemSpawner = new Vector3(0f, 0f, 10f);
        targets.Friends.Add(new CameraFriend(new Vector3(0f, 0f, 0f), true));
        // The boss is averaged in like a friend: (0 + 20) / 2 puts the centre at depth 10, right
        // on the spawner, so the lean adds nothing.
        targets.Boss = new Vector3(0f, 0f, 20f);
        cam.TweakLookAtPos();
        AssertNear(new Vector3(0f, 0f, 10f + 0f), cam.lookAtPosition); // centre (0,0,10), item (0,0,10)

        targets.Boss = null; // dead
        cam.TweakLookAtPos();
        // With the boss gone the centre is the friend at the origin, and 0.7 of the way to the
        // spawner at depth 10 is 7.
        AssertNear(new Vector3(0f, 0f, 7f), cam.lookAtPosition);

        targets.AimPull = new Vector3(0f, 0f, -5f);
        targets.Mark = new Vector3(10f, 0f, 7f);
        cam.TweakLookAtPos();
        // k = 0.1 + 0.8 * 0.5 = 0.5 of the way to the mark, then 2.5 * 5 back in depth
        AssertNear(new Vector3(5f, 0f, 7f - 12.5f), cam.lookAtPosition);
    }

    [Fact]
    public void Finish_settles_in_front_of_the_winning_base()
    {
        var (scene, cam, targets) = Rig();
        var playerBase = new SceneObject("PlayerBase") { LocalPosition = new Vector3(10f, 0f, 0f) };
        var opponentBase = new SceneObject("OpponentBase") { LocalPosition = new Vector3(-10f, 0f, 20f) };
        // As a child of the base without rotation, this marker stands at (-10, 0, 20) + (0, 6, -8)
        // = (-10, 6, 12) in the world. The finish adds finalModifier to it, which gives a depth of
        // 8.5.
        new SceneObject("finishCamPos") { LocalPosition = new Vector3(0f, 6f, -8f) }.SetParent(opponentBase, keepWorld: false);
        scene.Add(playerBase);
        scene.Add(opponentBase);
        targets.PlayerBase = playerBase;
        targets.OpponentBase = opponentBase;
        targets.WhoWin = WhoWin.Opponent;
        cam.StartVision();
        cam.StartFinalCamMovement();
        Assert.True(cam.isFinishCam);
        Assert.Equal(new Vector3(0f, 0f, -3.5f), cam.finalModifier);
        Steps(scene, 1500);
        AssertNear(new Vector3(-10f, 6f, 12f - 3.5f), cam.Object.Position, 0.05f);
        // The look point is the winning base raised by 4, not the marker.
        AssertNear(new Vector3(-10f, 4f, 20f), cam.lookAtPosition);
        Vector3 toTarget = Vector3.Normalize(cam.lookAtPosition - cam.Object.Position);
        // A dot product above 0.999 means the camera faces the look point to within about 2.6
        // degrees.
        Assert.True(Vector3.Dot(cam.Object.Forward, toTarget) > 0.999f);

        cam.StartVision(); // a new vision clears the finish
        Assert.False(cam.isFinishCam);
        Assert.Null(cam.finalPos);
    }

    [Fact]
    public void Start_screen_snaps_far_then_glides_to_the_boss_pose_on_boss_levels()
    {
        var (scene, cam, targets) = Rig();
        targets.IsBossLevel = true;
        cam.StartScreenPosition();
        // Checked before any step runs, so the far pose has to be set at once and not reached by
        // gliding.
        Assert.Equal(cam.startPosition, cam.Object.Position);
        Steps(scene, 400);
        AssertNear(cam.startScreenPositionBoss, cam.Object.Position, 0.01f);
    }

    /// <summary>
    /// Measures straight-line distance, so the tolerance covers the three axes together: an error
    /// of 0.0008 on two axes is 0.00113 in all and fails at the default.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
