/*
 * Checks when an UnlockOnLevel component leaves its object active, by adding a one-object scene
 * for each case and reading ActiveSelf straight afterwards.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.Economy;

public sealed class UnlockOnLevelTests
{
    /// <summary>
    /// With both switches on, level 2 shows although the first level is 5, because being listed is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(3, true, 5, false, new int[0], false)]
    [InlineData(5, true, 5, false, new int[0], true)]
    [InlineData(2, true, 5, true, new[] { 2, 4 }, true)]
    [InlineData(3, true, 5, true, new[] { 2, 4 }, false)]
    [InlineData(9, false, 5, true, new[] { 2, 4 }, false)]
    public void The_object_shows_from_its_level_on_or_on_the_listed_levels(int level, bool fromLevel, int first, bool onlyOn, int[] levels, bool shown)
    {
        var scene = new Scene(1);
        var o = new SceneObject("Button");
        // The fields are set before the object joins the scene, since nothing steps the scene
        // before the check.
        o.AddComponent(new UnlockOnLevel
        {
            LevelNumber = () => level,
            unlockOnLevelEnabled = fromLevel,
            unlockOnLevel = first,
            unlockOnlyOnLevelsEnabled = onlyOn,
            unlockOnlyOnLevels = [.. levels],
        });
        scene.Add(o);
        Assert.Equal(shown, o.ActiveSelf);
    }
}
