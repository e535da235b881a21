/*
 * Plays the real level and judges the portals mostly by the trace they leave: opened, spawned and
 * closed records, each with a time and a portal name. The sink is attached before the game starts,
 * so the first opening is on record too. Where the timing has to be exact, a test calls
 * StartSpawning itself and then runs the game for fractions of a second around the 0.6 s spawn and
 * the 1 s close.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests.Stickmen;

/// <summary>Spawn portals on the real level: when they spawn, when they close, and that a busy portal is never restarted.</summary>
public sealed class PortalTests
{
    private static TestGame Start(MemoryTraceSink trace, string? record = null) =>
        TestGame.Start(record, beforeStart: s => s.Trace.Attach(trace));

    /// <summary>
    /// Fails the test unless the spawner's portal is exactly a HumanoidPortal, so callers can use
    /// its effects without a cast.
    /// </summary>
    private static HumanoidPortal PortalOf(Spawner spawner) => Assert.IsType<HumanoidPortal>(spawner.portal);

    [Fact]
    public void A_stickman_comes_out_six_tenths_into_the_opening_and_the_effect_closes_after_a_second()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = Start(trace);
        HumanoidPortal portal = PortalOf(game.Level.PlayerSpawner!);
        // Filtered by name, because the portals of both sides write the same kinds of record.
        game.RunUntil(() => trace.Named("portal_closed").Any(r => r.Get("portal") == portal.Name), 3f);

        TraceRecord opened = trace.Named("portal_opened").First(r => r.Get("portal") == portal.Name);
        TraceRecord spawned = trace.Named("stickman_spawned").First(r => r.Get("side") == "player");
        TraceRecord closed = trace.Named("portal_closed").First(r => r.Get("portal") == portal.Name);
        Assert.Equal("player", opened.Get("look"));
        Assert.InRange(spawned.Time - opened.Time, 0.58, 0.64);
        Assert.InRange(closed.Time - opened.Time, 0.98, 1.04);
        Assert.False(portal.playerPortalVFX!.ActiveSelf);
        Assert.Contains(trace.Named("sound"), r => r.Get("key") == "stickman_spawn");
        Assert.Contains(trace.Named("sound"), r => r.Get("key") == "item_spawn");
    }

    [Fact]
    public void When_play_stops_during_an_opening_nothing_comes_out_but_the_effect_plays_out()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = Start(trace);
        game.RunUntil(() => game.Level.Friends.Count == 1, 2f);
        HumanoidPortal portal = PortalOf(game.Level.PlayerSpawner!);
        // Opened by hand so that the moment is known: play stops at 0.3 s, before the spawn at 0.6
        // s. At 0.8 s the effect must still show, and at 1.1 s it must be gone.
        portal.StartSpawning(game.Level.PlayerSpawner!, opponentLook: false);
        game.RunSeconds(0.3f);
        game.Data.IsPlaying = false;
        game.RunSeconds(0.5f);
        Assert.True(portal.playerPortalVFX!.ActiveSelf);
        game.RunSeconds(0.3f);

        Assert.False(portal.playerPortalVFX.ActiveSelf);
        Assert.Single(game.Level.Friends);
        // The spawn moment is recorded even when nothing comes out, with playing set to false. The
        // last record is taken because the first stickman's opening wrote one earlier.
        Assert.Equal("false", trace.Named("portal_spawned")[^1].Get("playing"));
    }

    [Fact]
    public void A_new_opening_hides_the_effect_it_stops_and_an_opening_portal_keeps_its_side_busy()
    {
        using TestGame game = TestGame.Start();
        game.RunUntil(() => game.Level.Friends.Count == 1, 2f);
        Spawner spawner = game.Level.PlayerSpawner!;
        spawner.StopSpawning();
        Scene.Destroy(game.Level.Friends[0].Object);
        HumanoidPortal portal = PortalOf(spawner);
        // Longer than the one second an opening lasts, so the first one is over and cannot keep
        // the side busy.
        game.RunSeconds(1.2f);
        Assert.False(spawner.IsSideBusy());

        portal.StartSpawning(spawner, opponentLook: true);
        Assert.True(spawner.IsSideBusy());
        // Restarts with the other look while the first opening still runs. The two looks use
        // separate effects, so the one left behind has to be hidden explicitly.
        portal.StartSpawning(spawner, opponentLook: false);
        Assert.False(portal.opponentPortalVFX!.ActiveSelf);
        Assert.True(portal.playerPortalVFX!.ActiveSelf);
    }

    [Fact]
    public void At_the_catalogues_fastest_spawn_delays_every_opening_spawns_and_both_sides_get_stickmen()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = Start(trace, "{\"dataVersion\": 2, \"level\": 65}");
        // Guards the premise: only a delay shorter than the 0.6 s an opening needs to spawn could
        // ask for a new opening too early.
        Assert.True(game.Level.OpponentSpawner!.spawnDelayMin < 0.6f);
        AutoplayBot.Attach(game.Scene);
        game.Core.StartGame();
        game.RunSeconds(12f);

        Assert.True(trace.Named("stickman_spawned").Count(r => r.Get("side") == "opponent") >= 2);
        Assert.True(trace.Named("stickman_spawned").Count(r => r.Get("side") == "player") >= 2);
        // No opening is cut short: each portal spawns before it opens again.
        foreach (IGrouping<string?, TraceRecord> portal in trace.Records.Where(r => r.Name is "portal_opened" or "portal_spawned").GroupBy(r => r.Get("portal")))
        {
            string[] order = [.. portal.Select(r => r.Name)];
            for (int i = 1; i < order.Length; i++)
            {
                Assert.False(order[i] == "portal_opened" && order[i - 1] == "portal_opened", $"{portal.Key} opened again before it spawned");
            }
        }
    }
}
