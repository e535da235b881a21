/*
 * Applies power-ups to stickmen in a running level and compares the outcome with values noted
 * beforehand. Every test starts its own PowerUpGame; the effects are called on its manager
 * directly, except the first growth, which goes through a pickup. Growth, cloning, the change of
 * sides, mass revival and held gear are checked on the stickmen themselves and in the level's
 * lists of friends and opponents. The last test changes the weapon assets instead and has the
 * manager load them again.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>The effects on stickmen of the real level, as their pickups apply them.</summary>
public class PowerUpEffectTests
{
    private static readonly Vector3 MidField = new(3f, 0f, 2f);

    [Fact]
    public void Growing_twice_gives_the_factors_of_the_size_power_up_and_the_item_holder_its_second_place()
    {
        using PowerUpGame g = PowerUpGame.Start();
        // Away from the pickup: it is handed over below, not walked into.
        Humanoid h = g.Add(true, new Vector3(4f, 0f, 6f));
        (Vector3 scale, float hp, float stop, float reach, float anim, float speed, float radius) =
            (h.Object.LocalScale, h.startHp, h.fightStoppingDistance, h.handToHandFightDistance, h.AnimatorSpeed, h.regularSpeed, h.radiusForOverlapSphereToGetUp);
        PowerUp p = g.Pickup(PowerUpsType.SizeMult, new Vector3(-4f, 0f, -5f));
        // Handing over the pickup applies the first growth, so the ratios below compare the
        // stickman with its own earlier values and hold for any starting figures.
        Assert.True(p.TryTake(h.Object));

        Assert.Equal(2.45f, h.startHp / hp, 3);
        Assert.Equal(1.4f, h.fightStoppingDistance / stop, 3);
        Assert.Equal(1.4f, h.handToHandFightDistance / reach, 3);
        // This ratio and the next are turned round, old over new, because animation and running
        // slow down with size: a regular speed of 10 becomes about 6.02.
        Assert.Equal(1.4875, anim / h.AnimatorSpeed, 0.001);
        Assert.Equal(1.6625f, speed / h.regularSpeed, 3);
        Assert.Equal(3.5f, h.radiusForOverlapSphereToGetUp / radius, 3);
        Assert.Equal(g.Manager.sizeMultx2FoodPosition, h.placeForFoodTransform!.LocalPosition);

        // The second growth multiplies onto the first: health of 100 goes to 245 and then to about
        // 600, and the scale ends at 3.0625 times the start.
        g.Manager.SizeMult(h);
        Assert.Equal(1.75f * 1.75f, h.Object.LocalScale.X / scale.X, 3);
        Assert.Equal(2.45f * 2.45f, h.startHp / hp, 2);
        Assert.Equal(g.Manager.sizeMultx3FoodPosition, h.placeForFoodTransform.LocalPosition);
        Assert.Equal(2, h.SizeMultCount);
    }

    [Fact]
    public void Clones_of_a_seated_stickman_fight_on_their_own_while_the_original_keeps_its_seat()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid original = g.Seated();
        original.SetSkinWithKey("skin_ninja");
        // The original grows and gets its skin before it is cloned, so the clones have something
        // to take over.
        g.Manager.SizeMult(original);
        string? seatState = original.animator!.StateName;
        int friends = g.Level.Friends.Count;

        List<Humanoid> clones = g.Manager.Clone(original, 2);
        g.Step(2);

        Assert.Equal(2, clones.Count);
        Assert.Equal(friends + 2, g.Level.Friends.Count);
        Assert.True(original.IsSitting);
        Assert.Equal(seatState, original.animator.StateName);
        // The slingshot must still hold the original, not one of the copies.
        Assert.Same(original.Object, g.Level.playerSlingshotObject!.GetComponent<Slingshot>()!.ConnectedObject);
        foreach (Humanoid c in clones)
        {
            Assert.True(c.isClone);
            Assert.False(c.canHitOnFly);
            Assert.NotEqual(HumanoidState.Sitting, c.State);
            // Clones of a seated stickman do not stay with the slingshot: they hang under the
            // players' parent and stand at ground height.
            Assert.Same(g.Level.PlayersParent, c.Object.Parent);
            Assert.InRange(c.Object.Position.Y, -0.05f, 0.3f);
            // As big as the original, with the clone's own adjustments on top.
            Assert.Equal(original.Object.LossyScale.X, c.Object.LossyScale.X, 3);
            // The clone's factors come on top of the original's already grown distance: 2 becomes
            // 2 × 1.25 × 1.75 = 4.375.
            Assert.Equal(original.fightStoppingDistance * 1.25f * 1.75f, c.fightStoppingDistance, 3);
            Assert.Equal(original.startHp, c.startHp);
            Assert.Equal("skin_ninja", c.humanoidSkin!.ShownKey);
        }
        Assert.Equal(2, g.Events("stickman_spawned").Count(e => e.Get("clone") == "true"));
        // Reaching one of these states shows that a clone has begun to act for itself; which one
        // depends on the item and the enemies around.
        g.RunUntil(() => clones.All(c => c.State is HumanoidState.RunningForFood or HumanoidState.RunningWithFood or HumanoidState.RunningForFight or HumanoidState.OnFight), 3f);
    }

    [Fact]
    public void An_exchange_turns_the_field_round_but_not_the_seated_the_runners_to_a_seat_or_the_super_hit_flyer()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid seated = g.Seated();
        Humanoid friend = g.Add(true, MidField);
        Humanoid enemy = g.Add(false, MidField + new Vector3(-4f, 0f, 0f));
        Humanoid runner = g.Add(false, MidField + new Vector3(-2f, 0f, 4f));
        runner.RunToSlingshot();
        Humanoid flyer = g.Add(true, new Vector3(0f, 0f, -4f));
        // The flag is set by hand to make this the super hit flyer without charging a pull; the
        // lift and the throw then put it in the air before the exchange.
        flyer.isSlowmoBoy = true;
        flyer.Object.Position += new Vector3(0f, 1.5f, 0f);
        flyer.PushObjectStart(new Vector3(0f, 6f, 8f));
        g.Step();

        g.Manager.Exchange();
        g.Step();

        Assert.False(friend.isFriend);
        Assert.True(enemy.isFriend);
        // The side flag and the level's lists have to change together, so both are checked.
        Assert.Contains(enemy, g.Level.Friends);
        Assert.Contains(friend, g.Level.Opponents);
        Assert.True(seated.isFriend);
        Assert.False(runner.isFriend);
        Assert.True(flyer.isFriend);
    }

    [Fact]
    public void A_mass_revival_raises_the_dead_of_both_sides_lying_on_the_arena_for_the_taker_but_not_those_that_fell_off()
    {
        using PowerUpGame g = PowerUpGame.Start();
        // The taker is an opponent, so the two fallen friends among the bodies must change sides
        // when they rise.
        Humanoid taker = g.Add(false, MidField);
        var onArena = new List<Humanoid> { g.Add(true, new Vector3(-3f, 0f, 0f)), g.Add(false, new Vector3(-2f, 0f, 3f)), g.Add(true, new Vector3(2f, 0f, -3f)) };
        Humanoid fallen = g.Add(false, new Vector3(-4f, 0f, -2f));
        foreach (Humanoid h in onArena)
        {
            h.SetDeadAndCount();
        }
        fallen.SetDeadAndCount();
        g.RunSeconds(1.5f);
        // The fall is staged: the skeleton root and the object both go 30 units down, so that they
        // agree on where the body lies, and the colliders are off.
        fallen.rootSkeletonTransform!.Position = new Vector3(20f, -30f, 0f);
        fallen.TurnOffColliders();
        fallen.Object.Position = new Vector3(20f, -30f, 0f);
        g.Step();

        // Four are dead, but the one below the arena is neither raised nor counted.
        Assert.Equal(3, g.Manager.MassRevive(taker));
        g.Step();
        Assert.All(onArena, h => Assert.True(h.IsAlive && !h.isFriend && g.Level.Opponents.Contains(h)));
        Assert.False(fallen.IsAlive);
        Assert.Equal(3, g.Events("stickman_revived").Count);
        Assert.Contains(g.Events("sound"), e => e.Get("key") == "mass_revive");
    }

    [Fact]
    public void Held_things_hang_from_their_anchors_and_grow_with_a_big_stickman()
    {
        using PowerUpGame g = PowerUpGame.Start();
        PowerUpManager m = g.Manager;
        Humanoid small = g.Add(true, MidField);
        Humanoid big = g.Add(true, MidField + new Vector3(-2f, 0f, 0f));
        // The growth comes before the weapon, so the weapon is hung on a stickman that is already
        // big.
        m.SizeMult(big);
        m.SpawnWeapon(small, m.WeaponsForStickman[3]);
        m.SpawnWeapon(big, m.WeaponsForStickman[3]);
        m.BecomeDoctor(small);
        m.SuperSpeed(small);
        Humanoid archer = g.Add(false, MidField + new Vector3(2f, 0f, 3f));
        m.GiveBow(archer, m.BowsForStickman[1]);

        SceneObject weapon = Assert.Single(small.placeForWeaponTransform!.Children);
        SceneObject bigWeapon = Assert.Single(big.placeForWeaponTransform!.Children);
        Assert.True(small.IsHasWeapon && big.IsHasWeapon);
        // The two 1.75 cancel out, so this asks for equal local scales: 0.2 / (0.2 / 1.75) = 1.75.
        // The bigger look comes from the scale of what the weapon hangs on.
        Assert.Equal(1.75f, bigWeapon.LocalScale.X / (weapon.LocalScale.X / 1.75f), 2);
        Assert.True(small.IsDoctor);
        Assert.Contains(small.placeForHatTransform!.Children, c => c.Name == "DoctorHat");
        Assert.True(small.IsSuperSpeed);
        Assert.Equal(10f * 1.75f, small.regularSpeed, 3);
        Assert.All(small.placeForLightning, p => Assert.NotEmpty(p.Children));
        Assert.True(archer.IsHasBow);
        Assert.Equal("Bow", archer.currentBow!.Object.Name);
        // A bow makes the archer use its ranged distance where others use their hand-to-hand
        // reach.
        Assert.Equal(archer.distanceToFightRanged, archer.handToHandFightDistance);
    }

    [Fact]
    public void An_empty_weapon_slot_is_said_once_and_never_offered()
    {
        using PowerUpGame g = PowerUpGame.Start();
        PowerUpManager m = g.Manager;
        var list = new ResourcesSO();
        // Copies the weapon list without the Katana entry; registered under the same archive name
        // below, it is what the manager finds on its next load.
        foreach (ResourcesItem item in g.Scene.Assets.GetData<AssetBundle>(PowerUpManager.WeaponsArchive).Load(PowerUpManager.WeaponsList) is ResourcesSO all ? all.Items : [])
        {
            if (item.key != "Katana")
            {
                list.Items.Add(item);
            }
        }
        g.Scene.Assets.RegisterData(PowerUpManager.WeaponsArchive, new AssetBundle(PowerUpManager.WeaponsArchive).Add(PowerUpManager.WeaponsList, list));
        // The slots are emptied before loading, so a weapon loaded earlier cannot stay behind and
        // hide the gap.
        m.WeaponsForStickman = [null, null, null, null];
        using Log.LogCapture log = Log.Capture();
        m.LoadResourcesNow();

        Assert.Null(m.WeaponsForStickman[2]);
        Assert.True(log.Contains("'Katana'"));
        // The index is random, so it is drawn 200 times; with an even pick among four slots,
        // missing the empty one by chance is practically impossible.
        Assert.DoesNotContain(2, Enumerable.Range(0, 200).Select(_ => m.RandomWeaponIndex));
    }
}
