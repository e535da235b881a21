namespace Slingbrawl.Game.Tests;

[Collection("Haptics")]
public class HapticManagerTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Patterns_play_only_when_both_switches_are_on(bool player, bool scene, bool plays)
    {
        HapticManager.Reset();
        HapticManager.PlayerSetting = () => player;
        HapticManager.SceneSwitch = () => scene;
        var log = (HapticManagerLog)HapticManager.Device;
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
        Assert.Equal(plays ? all : [], log.Played);
        HapticManager.Reset();
    }

    [Fact]
    public void Debug_writes_the_pattern_name_to_the_log()
    {
        HapticManager.Reset();
        HapticManager.debug = true;
        try
        {
            using Slingbrawl.Engine.Log.LogCapture capture = Slingbrawl.Engine.Log.Capture();
            HapticManager.HapticHeavy();
            Assert.True(capture.Contains("HeavyImpact"));
        }
        finally
        {
            HapticManager.debug = false;
        }
    }
}
