/*
 * Puts stickmen and pickups on a level whose own spawner is held still and checks who gets served.
 * The first two tests let the game's steps find the contact between stickman and pickup, while the
 * last calls TryTake directly, so distance plays no part in it. The outcome is read from the
 * pickup's isTouched flag, the stickman's state and the trace.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.PowerUps;

/// <summary>Who takes a pickup lying on the real level, and when.</summary>
public class PowerUpPickupTests
{
    private static readonly Vector3 At = new(3f, 0f, 2f);

    [Fact]
    public void Two_stickmen_on_one_pickup_in_the_same_step_only_the_first_is_served()
    {
        using PowerUpGame g = PowerUpGame.Start();
        PowerUp p = g.Pickup(PowerUpsType.SizeMult, At);
        // Both start four units off, on opposite sides, because Add runs two steps and neither may
        // reach the pickup before the two are moved onto it together.
        Humanoid a = g.Add(true, At + new Vector3(0f, 0f, -4f));
        Humanoid b = g.Add(false, At + new Vector3(0f, 0f, 4f));
        a.Object.Position = At;
        b.Object.Position = At;
        g.Step(3);

        Assert.True(p.isTouched);
        // Either side may win; the sum only demands that exactly one grew, and the trace must then
        // name that one's side.
        Assert.Equal(1, (a.IsBigSize ? 1 : 0) + (b.IsBigSize ? 1 : 0));
        TraceRecord taken = Assert.Single(g.Events("power_up_picked_up"));
        Assert.Equal("SizeMult", taken.Get("kind"));
        Assert.Equal(a.IsBigSize ? "player" : "opponent", taken.Get("side"));
        Assert.Empty(g.Spawner.PowerUps);
        Assert.Empty(g.Spawner.BusySpawnPoints);
    }

    [Fact]
    public void A_pickup_cannot_be_taken_while_it_pops_in_and_is_taken_by_who_stands_on_it_once_it_has()
    {
        using PowerUpGame g = PowerUpGame.Start();
        Humanoid h = g.Add(false, At);
        g.Spawner.FirstSpawnFor = PowerUpsType.SuperSpeed;
        // The point is read from the stickman after Add has stepped the game, as it may have moved
        // from At by then.
        g.Spawner.SpawnPoints = [new SceneObject("Point") { LocalPosition = h.Object.Position }];
        PowerUp p = g.Spawner.SpawnPowerUp()!;
        for (int i = 0; i < 50; i++)
        {
            // Put back before each step, since the stickman goes about its business and would
            // otherwise walk off the pickup.
            h.Object.Position = p.Object.Position;
            g.Step();
        }
        Assert.False(p.isTouched);
        g.RunUntil(() => p.isTouched, 1.5f);
        Assert.True(h.IsSuperSpeed);
    }

    public static TheoryData<string, PowerUpsType> Refusals => new()
    {
        { "holds a bow", PowerUpsType.Weapon },
        { "holds a bomb", PowerUpsType.Bomb },
        { "has grown twice", PowerUpsType.SizeMult },
        { "is a doctor", PowerUpsType.Doctor },
        { "is a hurricane", PowerUpsType.Bomb },
        { "is the boss", PowerUpsType.Clones },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_stickman_leaves_a_pickup_it_would_waste_for_the_next_one(string what, PowerUpsType kind)
    {
        using PowerUpGame g = PowerUpGame.Start();
        PowerUp p = g.Pickup(kind, At);
        Humanoid first = g.Add(true, At + new Vector3(0f, 0f, -5f));
        switch (what)
        {
            case "holds a bow": g.Manager.GiveBow(first, g.Manager.BowsForStickman[0]); break;
            case "holds a bomb": g.Manager.GiveBomb(first); break;
            case "has grown twice": g.Manager.SizeMult(first); g.Manager.SizeMult(first); break;
            case "is a doctor": g.Manager.BecomeDoctor(first); break;
            case "is a hurricane": g.Manager.Hurricane(first); break;
            case "is the boss": first.isBoss = true; break;
        }
        g.Step();
        Assert.False(p.TryTake(first.Object), what);
        Assert.False(p.isTouched);
        // A second, unaltered stickman takes the same pickup, which shows that the refusal came
        // from the first one's state and did not use the pickup up.
        Humanoid next = g.Add(true, At + new Vector3(1f, 0f, -5f));
        Assert.True(p.TryTake(next.Object));
    }
}
