/*
 * Sets off the black hole, the time stop and the revive ball in a running level and checks whom
 * they touch and whom they leave alone. Each test starts its own PowerUpGame, places stickmen
 * around MidField or in a row of bodies, triggers the effect and runs game time until it has
 * acted. The expected result comes from side and state (seated, running to a seat, dead, in
 * flight), so the set-up before the trigger matters as much as the trigger.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>The black hole, the time-stop field and the revive ball acting on the real level.</summary>
public class FieldEffectTests
{
    private static readonly Vector3 MidField = new(3f, 0f, 2f);

    [Fact]
    public void A_black_hole_swallows_the_other_side_around_it_and_spares_its_own_the_seated_and_the_runners_to_a_seat()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid taker = g.Add(true, MidField);
        Humanoid friend = g.Add(true, MidField + new Vector3(-2f, 0f, 1f));
        // This enemy and the runner below both stand 5 units from the taker, so the runner is
        // spared for what it is doing and not for its distance. The far enemy is about 7.8 units
        // away and is still swallowed.
        Humanoid enemy = g.Add(false, MidField + new Vector3(-4f, 0f, 3f));
        Humanoid farEnemy = g.Add(false, MidField + new Vector3(-6f, 0f, 5f));
        Humanoid runner = g.Add(false, MidField + new Vector3(0f, 0f, 5f));
        runner.RunToSlingshot();
        // Swallowed enemies are destroyed without joining the dead, so the count from before the
        // hole must still hold afterwards.
        int dead = g.Level.Dead.Count;

        BlackHole hole = g.Manager.BlackHole(taker)!;
        g.RunUntil(() => !hole.IsAlive(), 3f);
        g.Step();

        Assert.False(enemy.Object.IsAlive());
        Assert.False(farEnemy.Object.IsAlive());
        Assert.Equal(dead, g.Level.Dead.Count);
        Assert.True(friend.IsAlive && friend.Object.IsAlive());
        Assert.True(runner.IsAlive && runner.Object.IsAlive());
        Assert.Equal("2", g.Events("power_up_ended").Single(e => e.Get("kind") == "BlackHole").Get("swallowed"));
        Assert.Contains(g.Events("sound"), e => e.Get("key") == "black_hole");
    }

    [Fact]
    public void A_black_hole_never_eats_a_seated_stickman_that_touches_it()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid seated = g.Seated();
        Humanoid opponent = g.Add(false, MidField);
        BlackHole hole = g.Manager.BlackHole(opponent)!;
        // Calling Swallow directly skips the hole's own search for targets, so Swallow itself has
        // to refuse the seated one.
        hole.Swallow(seated);
        g.Step();
        Assert.True(seated.IsAlive && seated.IsSitting && seated.Object.IsAlive());
    }

    [Fact]
    public void A_time_stop_holds_the_other_side_and_lets_it_go_as_it_was_even_one_killed_meanwhile()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid taker = g.Add(true, MidField);
        Humanoid walker = g.Add(false, MidField + new Vector3(-2f, 0f, 1f));
        // The player's side beats a frozen enemy: this one outlasts it.
        walker.currentHp = walker.startHp = 1e6f;
        Humanoid doomed = g.Add(false, MidField + new Vector3(-1f, 0f, -2f));
        Humanoid flyer = g.Add(false, MidField + new Vector3(1f, 0f, 3f));
        // Thrown from up in the air, as out of a slingshot (from the ground it would land at once).
        flyer.Object.Position += new Vector3(0f, 1.5f, 0f);
        flyer.PushObjectStart(new Vector3(0f, 6f, -1f));
        Humanoid gone = g.Add(false, MidField + new Vector3(0f, 0f, -3f));
        Humanoid friend = g.Add(true, MidField + new Vector3(2f, 0f, 1f));
        // Short enough that the flyer, thrown upwards at 6, is still in the air when the field
        // catches it.
        g.RunSeconds(0.15f);

        StopTimeField field = g.Manager.TimeFreeze(taker)!;
        g.RunSeconds(0.5f);
        Assert.True(walker.isFreezed && doomed.isFreezed && flyer.isFreezed && gone.isFreezed);
        Assert.False(friend.isFreezed);
        Vector3 held = walker.Object.Position;
        Vector3 flightStop = flyer.Object.Position;
        // The field's two lists run in parallel: the flyer's index in one picks its kept velocity
        // in the other. It is read while the field still holds, for the comparison after the
        // release.
        Vector3 velocity = field.freezedHumanoidsVelocity[field.freezedHumanoids.IndexOf(flyer)];
        // One held stickman dies and another is destroyed during the hold, so the release meets
        // both a dead body and an entry whose object is gone.
        doomed.SetDeadAndCount();
        Scene.Destroy(gone.Object);
        g.RunSeconds(2f);
        Assert.Equal(held, walker.Object.Position);
        Assert.Equal(flightStop, flyer.Object.Position);

        g.RunUntil(() => !field.IsAlive(), 6f);
        Assert.False(walker.isFreezed || doomed.isFreezed || flyer.isFreezed);
        Assert.Equal(HumanoidState.Dead, doomed.State);
        // The release must not switch the agent or the collider of a dead stickman back on, while
        // the living walker does get its agent back.
        Assert.False(doomed.AgentEnabled || doomed.collider!.Enabled);
        Assert.True(walker.AgentEnabled);
        Assert.Equal(HumanoidState.Fly, flyer.State);
        // Only the speed is compared, to one decimal, because the flight may already have gone on
        // for a step when the wait ends.
        Assert.Equal(velocity.Length(), flyer.MainBodyVelocity.Length(), 1);
        g.RunSeconds(0.5f);
        Assert.True(walker.DecisionLoop is { IsRunning: true });
    }

    [Fact]
    public void A_frozen_carrier_drops_the_item_for_the_other_side()
    {
        using PowerUpGame g = PowerUpGame.Start();
        g.RunUntil(() => g.Level.currentFood is { isScaling: false }, 5f);
        Humanoid carrier = g.Add(false, MidField);
        // The carrier gets the item by hand: the item is attached to it and its own hasFood flag
        // is set, so both ends of the link agree before the freeze.
        g.Level.currentFood!.AttachToPoint(carrier, carrier.placeForFoodTransform!);
        carrier.hasFood = true;
        Humanoid taker = g.Add(true, MidField + new Vector3(0f, 0f, -1f));
        g.Manager.TimeFreeze(taker);
        g.RunSeconds(0.5f);
        Assert.True(carrier.isFreezed);
        Assert.Null(g.Level.currentFood.AttachedToHumanoid);
    }

    [Fact]
    public void A_revive_ball_waits_unarmed_in_the_pouch_and_once_launched_raises_the_dead_around_where_it_strikes()
    {
        using PowerUpGame g = PowerUpGame.Start();
        // Balls come with the power-ups (the level's spawner itself stays still).
        g.Spawner.IS_ACTIVE = true;
        Humanoid seated = g.Seated();
        // Five opponents down: the next free pouch takes a ball.
        var dead = new List<Humanoid>();
        // The bodies lie on z = 4 at x = -2, -1, 0, 1 and 2, so a ball coming down at x = 0 has
        // them all within 2 units.
        for (int i = 0; i < 5; i++)
        {
            Humanoid h = g.Add(false, new Vector3(-2f + i, 0f, 4f));
            h.SetDeadAndCount();
            dead.Add(h);
        }
        Assert.Equal(5, g.Data.DeadOpponents);
        Slingshot sling = g.Level.playerSlingshotObject!.GetComponent<Slingshot>()!;
        // The pouch is freed by hand: the stickman moves under the players' parent, dies and is no
        // longer the connected object. Only then can the wait below see a ball loaded.
        seated.Object.SetParent(g.Level.PlayersParent, keepWorld: true);
        seated.SetDead();
        sling.ConnectedObject = null;
        g.RunUntil(() => sling.HasReviveBallInChild, 3f);
        ResurrectionBall ball = sling.ConnectedObject!.GetComponent<ResurrectionBall>()!;
        Assert.Single(g.Events("revive_ball_loaded"));
        // A ball at rest must neither arm nor burst, however long the player waits; 1.5 seconds
        // stand for that here.
        g.RunSeconds(1.5f);
        Assert.False(ball.IsArmed);
        Assert.True(ball.Object.IsAlive());
        // No new stickman comes while the ball sits.
        Assert.DoesNotContain(g.Level.Friends.OfType<Humanoid>(), h => h.IsOnWayToSlingshot);

        // Launched at the bodies: where it lands they rise for the player.
        sling.ConnectedObject = null;
        // The launch is staged: the ball leaves the pouch for the level, is set 3 units above the
        // middle body and is handed to physics, so that it drops onto the row.
        ball.Object.SetParent(g.Level.Object, keepWorld: true);
        ball.Object.Position = new Vector3(0f, 3f, 4f);
        Rigidbody body = ball.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.UseGravity = true;
        g.RunUntil(() => !ball.Object.IsAlive(), 4f);
        g.Step();

        Assert.All(dead, h => Assert.True(h.IsAlive && h.isFriend));
        Assert.Equal("5", Assert.Single(g.Events("revive_ball_burst")).Get("raised"));
        Assert.Contains(g.Game.Events("design"), e => e.GetProperty("name").GetString() == "resurrection" && e.GetProperty("value").GetDouble() == 5);
    }
}
