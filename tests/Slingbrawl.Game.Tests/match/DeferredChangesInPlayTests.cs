/*
 * Autoplays two levels with a trace sink that notes, for each item event at the moment it is
 * written, whether the physics system is still delivering its events, and then requires that none
 * came during delivery.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>What contact and trigger callbacks ask of the item waits until the physics step has delivered every event.</summary>
public class DeferredChangesInPlayTests
{
    private sealed class PhaseSink(Scene scene) : ITraceSink
    {
        public List<(string Event, bool Delivering)> Seen { get; } = [];

        public void Write(TraceRecord record)
        {
            if (record.Name.StartsWith("item_", StringComparison.Ordinal))
            {
                // The flag is read here because it tells only of this moment; once the run is over
                // it could not be recovered from the trace.
                Seen.Add((record.Name, PhysicsSystem.For(scene).IsDeliveringEvents));
            }
        }
    }

    [Fact]
    public void Pickups_deliveries_and_the_next_item_never_happen_inside_a_physics_callback()
    {
        PhaseSink? sink = null;
        using TestGame game = TestGame.Start(seed: 5, beforeStart: s => s.Trace.Attach(sink = new PhaseSink(s)));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Reports.Count >= 2, 300f);

        Assert.Contains(sink!.Seen, e => e.Event == "item_picked_up");
        Assert.Contains(sink.Seen, e => e.Event == "item_delivered");
        Assert.DoesNotContain(sink.Seen, e => e.Delivering);
    }
}
