/*
 * Builds the power-up gallery in a bare scene, with no game around it, runs it for three simulated
 * seconds and then counts what stands there. The log capture opens before the build, so complaints
 * from building and from stepping both reach the last check.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

public class PowerUpGalleryTests
{
    [Fact]
    public void The_gallery_shows_every_pickup_and_every_held_weapon_bow_bomb_and_cap()
    {
        var scene = new Scene(5);
        using Log.LogCapture log = Log.Capture();
        PowerUpGallery.Build(scene, AnimationLibrary.LoadDirectory(Path.Combine(TestGame.ContentDir, "animation")));
        // 180 steps of 1/60 s make the three seconds, because a pickup is not armed at once and
        // the check below wants each one armed.
        for (int i = 0; i < 3 * 60; i++)
        {
            scene.Step(1f / 60f);
        }
        List<PowerUp> pickups = scene.FindObjectsOfType<PowerUp>();
        Assert.Equal(PowerUpGallery.PickupNames.Count, pickups.Count);
        Assert.All(pickups, p => Assert.True(p.powerUpVisuals != null && p.IsArmed, p.powerUpType.ToString()));
        // Distinct indices are counted, so four pickups of one weapon would give 1 and fail.
        Assert.Equal(4, pickups.Where(p => p.powerUpType == PowerUpsType.Weapon).Select(p => p.weaponIndex).Distinct().Count());
        Assert.Equal(4, pickups.Where(p => p.powerUpType == PowerUpsType.RangeWeapon).Select(p => p.weaponIndex).Distinct().Count());
        List<Humanoid> stickmen = scene.FindObjectsOfType<Humanoid>();
        Assert.Equal(4, stickmen.Count(h => h.IsHasWeapon));
        Assert.Equal(4, stickmen.Count(h => h.IsHasBow));
        Assert.Single(stickmen, h => h.IsHasBomb);
        Assert.Single(stickmen, h => h.IsDoctor);
        // Every archive key found, every template known.
        Assert.DoesNotContain(log.Lines, l => l.Contains("lack", StringComparison.Ordinal) || l.Contains("Failed", StringComparison.Ordinal)
            || l.Contains("no template", StringComparison.OrdinalIgnoreCase));
    }
}
