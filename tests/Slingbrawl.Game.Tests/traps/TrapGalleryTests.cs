/*
 * Runs the trap gallery for 14 simulated seconds and reads from its director how often each trap
 * kind fired and each obstacle kind broke.
 */
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Traps;

public class TrapGalleryTests
{
    [Fact]
    public void The_gallery_fires_every_trap_again_and_again_and_breaks_every_obstacle()
    {
        var scene = new Scene(5);
        TrapGallery.Build(scene, null, TestGame.ContentDir);
        TrapGalleryDirector director = scene.FindObjectOfType<TrapGalleryDirector>()!;
        for (int i = 0; i < 14 * 60; i++)
        {
            scene.Step(1f / 60f);
        }
        // A kind that never fired has no entry and counts as 0, so it fails with its name in the
        // message.
        Assert.All(TrapLevelParts.TrapKinds, k => Assert.True(director.Fired.GetValueOrDefault(k) >= 2, $"{k} fired {director.Fired.GetValueOrDefault(k)} times"));
        Assert.All(new[] { "wood", "ice", "glass", "big_glass", "brick_wall" }, k => Assert.True(director.Broken.GetValueOrDefault(k) >= 2, $"{k} broken {director.Broken.GetValueOrDefault(k)} times"));
    }
}
