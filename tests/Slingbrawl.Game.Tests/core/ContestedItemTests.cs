/*
 * Checks how the contested item behaves in a simulated match. The tests start their own TestGame,
 * wait until Level.currentFood holds an item, then move it or set its velocity by hand and run the
 * scene until the reaction shows. Level.currentFood is the slot for the item in play, so comparing
 * references with it tells whether an item was kept, replaced or merely destroyed. Several tests
 * first assert that the item rests where it was put, because the later waits would otherwise pass
 * for the wrong reason.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The contested item in the physics world: resting, speed limit, carrying, falling out of the arena.</summary>
public sealed class ContestedItemTests
{
    /// <summary>
    /// Waits up to 2 simulated seconds because the slot is null until an item has spawned. The
    /// result is a snapshot: the level may put another item in the slot later, so a second call can
    /// return a different one.
    /// </summary>
    private static Food CurrentItem(TestGame game)
    {
        game.RunUntil(() => game.Level.currentFood != null, 2f);
        return game.Level.currentFood!;
    }

    [Fact]
    public void The_item_grows_in_comes_to_rest_on_the_floor_and_the_arena_is_baked()
    {
        using TestGame game = TestGame.Start();
        Food item = CurrentItem(game);
        // This must be read before time runs on, since the growth is over 1.5 s later.
        Assert.True(item.isScaling);
        Assert.Same(game.Level.Object, item.Object.Parent);
        game.RunSeconds(1.5f);
        Assert.False(item.isScaling);
        Assert.Equal(item.startScale, item.Object.LocalScale);
        Assert.InRange(item.Object.Position.Y, -0.15f, 0.15f);
        Assert.Equal(Food.LooseLayer, item.colliderObject!.Layer);
        Assert.True(NavigationSystem.For(game.Scene).IsBaked);
    }

    [Fact]
    public void A_hit_never_sends_the_item_faster_than_its_limit()
    {
        using TestGame game = TestGame.Start();
        Food item = CurrentItem(game);
        game.RunSeconds(1f);
        // The speed set is 13, from the square root of 12² + 5², so the test proves something only
        // while maxVelocity is below 13.
        item.rigidbody!.Velocity = new Vector3(12f, 0f, 5f);
        game.Step();
        Assert.True(item.rigidbody.Velocity.Length() <= item.maxVelocity + 1e-3f, $"{item.rigidbody.Velocity}");
    }

    [Fact]
    public void The_current_item_falling_out_brings_the_next_one_and_goes_3_seconds_later()
    {
        using TestGame game = TestGame.Start();
        Food item = CurrentItem(game);
        item.Object.Position = new Vector3(14f, 2f, 0f);
        // A null slot also ends this wait, so the time taken below is the moment the slot lets go
        // of the item, not the moment the item was moved.
        game.RunUntil(() => game.Level.currentFood != item, 4f);
        double fell = game.Scene.Time.Time;
        // The next one comes up through its portal.
        game.RunUntil(() => game.Level.currentFood != null, 1.5f);
        // The old item outlives its place in the slot: the next one is already up while the old
        // one still exists.
        Assert.False(item.Object.IsDestroyed);
        game.RunUntil(() => item.Object.IsDestroyed, 4f);
        Assert.InRange(game.Scene.Time.Time - fell, 2.9, 3.1);
        // Falling out scores for neither side.
        Assert.Equal(0, game.Data.PlayerFood + game.Data.OpponentFood);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_item_that_leaves_the_arena_without_meeting_the_death_trigger_is_still_replaced(bool upwards)
    {
        using TestGame game = TestGame.Start();
        Food item = CurrentItem(game);
        // Past the arena without ever passing through the trigger volume: squeezed through the floor, or flung high.
        item.Object.Position = new Vector3(0f, upwards ? item.flyOutHeight + 5f : item.fallOutHeight - 5f, 0f);
        // Both conditions are needed here: an empty slot alone would not show that a replacement
        // came.
        game.RunUntil(() => game.Level.currentFood != item && game.Level.currentFood != null, 4f);
        game.RunUntil(() => item.Object.IsDestroyed, 4f);
        Assert.Equal(0, game.Data.PlayerFood + game.Data.OpponentFood);
    }

    [Fact]
    public void An_item_landed_on_a_pillar_top_is_nudged_back_within_reach()
    {
        // Pillars: a blast can land the item on a pillar, 2.5 units up, where no stickman can run into it.
        using TestGame game = TestGame.Start("{\"dataVersion\":2,\"level\":14}");
        // The coordinates below fit only this arena, so a changed level order should fail here and
        // not as a puzzling physics result.
        Assert.Equal("Pillars", game.Level.TemplateName);
        game.Core.StartGame();
        game.RunUntil(() => game.Level.currentFood != null, 10f);
        Food item = game.Level.currentFood!;
        game.RunSeconds(1f);
        // The drop point is relative to the level object and lies 0.7 above the 2.5 pillar top.
        // The velocity is zeroed next so that leftover motion does not carry the item off.
        item.Object.Position = game.Level.Object.Position + new Vector3(-1.5f, 3.2f, -5.5f);
        item.rigidbody!.Velocity = Vector3.Zero;
        game.RunSeconds(1f);
        // Without this check an item that slid off by itself would satisfy the next wait with no
        // nudge at all.
        Assert.True(item.Object.Position.Y > 2.5f, "the pillar top holds the item up");
        game.RunUntil(() => item.Object.Position.Y < 1f, item.outOfReachSeconds + 3f);
        // The same reference shows that the item was nudged down, not dropped from play and
        // replaced.
        Assert.Same(item, game.Level.currentFood);
    }

    [Fact]
    public void An_item_resting_in_the_middle_of_a_block_top_is_nudged_off_though_the_ground_is_near_below()
    {
        // A low, wide block: walkable ground lies only 0.6 below the item, but 1.9 across from it, where no
        // stickman standing touches it.
        using TestGame game = TestGame.Start();
        game.Core.StartGame();
        Food item = CurrentItem(game);
        var extra = new LevelBuildContext(new LevelFile { name = "Extra" }, LevelPalette.For("meadow", true), game.Level.Object, game.Level);
        // Centred at height 0.3 and 0.6 high, the block has its top at 0.6. Its 3 by 3 footprint
        // puts the edge 1.5 from the item in the middle.
        LevelPartRegistry.Default.Build(extra, new LevelPart { kind = "block", position = [0f, 0.3f, 4f], size = [3f, 0.6f, 3f] });
        // An earlier bake knows nothing of the added block, so the navigation data is built again
        // before reach is judged.
        NavigationSystem.For(game.Scene).Bake(game.Level.Object);
        game.RunSeconds(1f);
        item.Object.Position = new Vector3(0f, 0.7f, 4f);
        item.rigidbody!.Velocity = Vector3.Zero;
        game.RunSeconds(1f);
        Assert.True(item.Object.Position.Y > 0.5f, "the block holds the item up");
        // The limit scales with outOfReachSeconds and leaves room for several waiting periods, in
        // case one nudge does not clear the wide top.
        game.RunUntil(() => item.Object.Position.Y < 0.3f, (item.outOfReachSeconds * 4f) + 4f);
        Assert.Same(item, game.Level.currentFood);
    }

    [Fact]
    public void An_item_tipped_over_beside_a_trapdoor_is_taken_by_the_first_stickmen_to_reach_it()
    {
        // Trapdoors: an item lying upside down at the south trapdoor's edge has its origin half a unit from the part
        // a stickman touches. Runners that made for the origin stopped short of the item on the trapdoor, opened it
        // and dropped, one after another, and the level never ended.
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 13}", seed: 2, runUntilLevel: false, beforeStart: s => s.Trace.Attach(trace));
        AutoplayBot.Attach(game.Scene);
        // Start returned before a level existed, so GameData and LevelData may still be missing
        // and are read with null checks.
        game.RunUntil(() => game.Scene.Instance<GameData>()?.LevelData?.currentFood != null && game.Data.IsPlaying, 30f);
        Assert.Equal("Trapdoors", game.Level.TemplateName);
        game.RunSeconds(1f);
        Food item = game.Level.currentFood!;
        // The bot is already playing and a stickman may hold the item. It has to be loose before
        // it is placed by hand.
        if (item.IsAttached)
        {
            item.UnattachFood();
        }
        item.Object.Position = new Vector3(0.72f, 0.87f, -4.49f);
        // This rotation gives the item's up axis a height of 1 - 2(0.537² + 0.6772²), about -0.49,
        // so it lies tipped some 120 degrees over. Normalizing removes the rounding in the four
        // figures.
        item.Object.Rotation = Quaternion.Normalize(new Quaternion(0.537f, -0.4627f, -0.6772f, 0.1973f));
        item.rigidbody!.Velocity = Vector3.Zero;
        // Pickups may have been traced already, so only one beyond this count ends the wait.
        int taken = trace.Named("item_picked_up").Count;
        game.RunUntil(() => trace.Named("item_picked_up").Count > taken, 20f);
        Assert.Same(item, game.Level.currentFood);
    }

    [Fact]
    public void A_delivered_item_knocked_off_its_base_is_only_destroyed()
    {
        using TestGame game = TestGame.Start(null, [("levels_config", "null")]);
        // A goal of 3 keeps the single delivery below from ending the level, so that a next item
        // comes.
        game.Data.needFoodToWin = 3;
        Food delivered = CurrentItem(game);
        game.Core.FoodOnBase(true);
        Food next = CurrentItem(game);
        delivered.Object.Position = new Vector3(-14f, 2f, 0f);
        game.RunUntil(() => delivered.Object.IsDestroyed, 8f);
        // The slot still holds the same next item, so losing a delivered one does not trigger the
        // replacement that losing the current one does.
        Assert.Same(next, game.Level.currentFood);
    }

    [Fact]
    public void A_carried_item_stays_2_units_up_and_a_stickman_in_a_hurricane_cannot_take_it()
    {
        using TestGame game = TestGame.Start();
        Food item = CurrentItem(game);
        var carrierObj = new SceneObject("Carrier") { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        ScriptedStickman carrier = carrierObj.AddComponent<ScriptedStickman>();
        // The hand starts at 0.5 + 0.3 = 0.8, well below 2, so the height asserted later cannot
        // come from following the hand.
        var hand = new SceneObject("Hand") { LocalPosition = new Vector3(0f, 0.3f, 0f) };
        hand.SetParent(carrierObj, keepWorld: false);
        game.Scene.Add(carrierObj);

        carrier.IsInHurricane = true;
        // The refused attach throws nothing and leaves the item loose. The same call succeeds once
        // the hurricane flag is cleared.
        item.AttachToPoint(carrier, hand);
        Assert.False(item.IsAttached);

        carrier.IsInHurricane = false;
        item.AttachToPoint(carrier, hand);
        Assert.True(item.IsAttached);
        Assert.Same(item, carrier.AttachedFood);
        Assert.False(item.obstacle!.Enabled);
        game.RunSeconds(1.5f);
        Assert.True(item.Object.Position.Y >= 2f - 1e-3f, $"{item.Object.Position}");
        Assert.Equal(Food.CarriedLayer, item.Object.Layer);

        // Letting go has to undo both sides: the carrier's reference, and the item's parent, layer
        // and obstacle.
        item.UnattachFood();
        Assert.Null(carrier.AttachedFood);
        Assert.Same(game.Level.Object, item.Object.Parent);
        Assert.Equal(Food.LooseLayer, item.Object.Layer);
        Assert.True(item.obstacle.Enabled);
    }

    [Fact]
    public void A_laid_down_item_takes_the_base_layer_and_stays_heavy()
    {
        using TestGame game = TestGame.Start();
        Food item = CurrentItem(game);
        game.RunSeconds(1f);
        item.FinalUnattach();
        game.Step();
        Assert.Equal(Food.DeliveredLayer, item.colliderObject!.Layer);
        Assert.Equal(1000f, item.rigidbody!.Mass);
        // The obstacle is gone for good here, whereas carrying only disables it.
        Assert.Null(item.obstacle);
        item.rigidbody.Velocity = new Vector3(9f, 0f, 0f);
        game.Step();
        Assert.True(item.rigidbody.Velocity.Length() <= item.maxVelocity + 1e-3f);
    }
}
