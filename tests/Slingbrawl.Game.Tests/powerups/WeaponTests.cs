/*
 * Sets stickmen at measured distances from one another and sets off bombs or looses arrows through
 * the same members the game uses. Targets that must survive are given far more health than usual,
 * so that damage can be told from death. Results are read after some steps, from health, state and
 * trace, because blasts and flights take game time.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>Bombs and bows on the real level.</summary>
public class WeaponTests
{
    private static readonly Vector3 MidField = new(3f, 0f, 2f);

    [Fact]
    public void A_bomb_blows_away_the_enemies_in_reach_and_sets_off_their_bombs_but_spares_its_own_side_and_not_its_carrier()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid carrier = g.Add(true, MidField);
        // In reach of the first bomb, out of reach of the second.
        Humanoid friend = g.Add(true, MidField + new Vector3(-1f, 0f, -8f));
        // Three units from the carrier. The friend stands about 8.1 units from the carrier and
        // 11.1 from this one, so only the carrier's bomb could have hurt it, and being spared is a
        // matter of side.
        Humanoid enemyCarrier = g.Add(false, MidField + new Vector3(0f, 0f, 3f));
        g.Manager.GiveBomb(carrier);
        g.Manager.GiveBomb(enemyCarrier);
        Assert.True(carrier.IsHasBomb && enemyCarrier.IsHasBomb);

        // A blow on a bomb carrier sets its bomb off instead of hurting it.
        float hp = carrier.currentHp;
        carrier.HitWith(5f);
        // Checked before any step runs, so health is compared before the blast can have touched
        // the carrier.
        Assert.Equal(hp, carrier.currentHp);
        g.RunSeconds(0.5f);

        Assert.False(carrier.IsAlive);
        Assert.False(enemyCarrier.IsAlive);
        Assert.False(enemyCarrier.IsHasBomb);
        Assert.True(friend.IsAlive);
        // Two ended bombs from one blow prove the chain: the enemy's bomb went off and was not
        // just lost with its carrier.
        Assert.Equal(2, g.Events("power_up_ended").Count(e => e.Get("kind") == "Bomb"));
        Assert.Equal(2, g.Events("sound").Count(e => e.Get("key") == "bomb_explosion"));
    }

    [Fact]
    public void A_bomb_hurts_the_boss_without_throwing_it()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid carrier = g.Add(true, MidField);
        Humanoid boss = g.Add(false, MidField + new Vector3(0f, 0f, 2f));
        boss.isBoss = true;
        boss.currentHp = boss.startHp = 5000f;
        g.Manager.GiveBomb(carrier);
        Vector3 before = boss.Object.Position;
        // The call asserts that DetonateBomb is set, so the bomb has to be given first.
        carrier.DetonateBomb!();
        g.Step(2);
        Assert.True(boss.IsAlive);
        Assert.True(boss.currentHp < 5000f);
        Assert.NotEqual(HumanoidState.Fall, boss.State);
        Assert.Equal(before.X, boss.Object.Position.X, 1);
    }

    [Fact]
    public void An_arrow_homes_on_its_target_and_strikes_with_the_archer_s_power_and_one_whose_target_dies_in_flight_vanishes()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid archer = g.Add(true, MidField + new Vector3(0f, 0f, -6f));
        Humanoid target = g.Add(false, MidField + new Vector3(0f, 0f, 4f));
        target.currentHp = target.startHp = 1000f;
        g.Manager.GiveBow(archer, g.Manager.BowsForStickman[0]);
        archer.currentTarget = target;
        int hits = 0;
        // Counts only blows dealt by the archer, so a hit from another stickman cannot pass for
        // the arrow.
        target.Hitted += (_, who) => hits += who == archer ? 1 : 0;

        archer.SpawnArrow();
        Arrow first = archer.currentBow!.currentArrow!;
        // Nocked again before it was loosed: the arrow on the string is replaced.
        archer.SpawnArrow();
        g.Step();
        Assert.False(first.Object.IsAlive());
        // The target is set again after stepping, since the archer's own behaviour runs in each
        // step and may have changed it.
        archer.currentTarget = target;
        archer.ShootArrow();
        g.RunSeconds(0.6f);
        Assert.Equal(1, hits);
        Assert.True(target.currentHp < 1000f);
        Assert.Contains(g.Events("sound"), e => e.Get("key") == "arrow_shoot");

        archer.currentTarget = target;
        archer.SpawnArrow();
        Arrow doomed = archer.currentBow.currentArrow!;
        g.Step();
        archer.currentTarget = target;
        archer.ShootArrow();
        g.Step(3);
        // The target dies three frames after the shot, with the arrow in the air; the count must
        // stay at 1 from the first arrow and the second must be gone.
        target.SetDeadAndCount();
        g.RunSeconds(0.6f);
        Assert.Equal(1, hits);
        Assert.False(doomed.Object.IsAlive());
    }
}
