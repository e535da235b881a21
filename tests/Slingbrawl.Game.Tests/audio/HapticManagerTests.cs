/*
 * Calls the static HapticManager and reads which patterns reached the device log of a scene. The
 * calls go to Scene.Current, so each test sets that before it plays anything. Haptics gives one
 * scene its two switches and returns that scene's log.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class HapticManagerTests
{
    /// <summary>
    /// The switches are functions with a fixed answer. The cast relies on a scene's device being
    /// the logging one without any set-up, and throws if it is not.
    /// </summary>
    private static HapticManagerLog Haptics(Scene scene, bool player = true, bool sceneSwitch = true)
    {
        SceneHaptics haptics = SceneHaptics.For(scene);
        haptics.PlayerSetting = () => player;
        haptics.SceneSwitch = () => sceneSwitch;
        return (HapticManagerLog)haptics.Device;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Patterns_play_only_when_both_switches_are_on(bool player, bool sceneSwitch, bool plays)
    {
        var scene = new Scene();
        Scene.Current = scene;
        HapticManagerLog log = Haptics(scene, player, sceneSwitch);
        HapticManager.HapticSuperLight();
        HapticManager.HapticLight();
        HapticManager.HapticMedium();
        HapticManager.HapticHeavy();
        HapticManager.HapticLevelPassed();
        HapticManager.HapticGameOver();
        HapticPattern[] all =
        [
            HapticPattern.Selection, HapticPattern.LightImpact, HapticPattern.MediumImpact,
            HapticPattern.HeavyImpact, HapticPattern.Success, HapticPattern.Failure,
        ];
        // The patterns must come in the order of the calls, and a single switch off must leave the
        // log empty, not just shorter.
        Assert.Equal(plays ? all : [], log.Played);
    }

    [Fact]
    public void Each_scene_keeps_its_own_switches_and_device()
    {
        // The second game set up last must not turn the first one's vibration back on, nor take its patterns.
        var off = new Scene();
        var on = new Scene();
        HapticManagerLog offLog = Haptics(off, player: false);
        HapticManagerLog onLog = Haptics(on);

        // Each scene is played a different pattern, so one that went to the wrong device would
        // show up in the comparison.
        Scene.Current = off;
        HapticManager.HapticHeavy();
        Scene.Current = on;
        HapticManager.HapticLight();

        Assert.Empty(offLog.Played);
        Assert.Equal([HapticPattern.LightImpact], onLog.Played);
    }

    [Fact]
    public void Debug_writes_the_pattern_name_to_the_log()
    {
        Scene.Current = new Scene();
        HapticManager.debug = true;
        try
        {
            using Log.LogCapture capture = Log.Capture();
            HapticManager.HapticHeavy();
            Assert.True(capture.Contains("HeavyImpact"));
        }
        finally
        {
            // The flag is static and outlives the test, so it is put back even when an assertion
            // throws; otherwise later tests would run with it on.
            HapticManager.debug = false;
        }
    }
}
