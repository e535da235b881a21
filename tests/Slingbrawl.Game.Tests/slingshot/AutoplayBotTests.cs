/*
 * Runs the autoplay bot in a small arena with one food item and checks that it launches a ball
 * through the synthetic pointer, landing near both its own aim point and the item. It repeats this
 * for three seeds.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Slingshots;

public sealed class AutoplayBotTests
{
    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void The_bot_drags_through_the_pointer_and_lands_near_its_aim(ulong seed)
    {
        var arena = new SlingshotArena();
        arena.Scene.Reseed(seed);
        arena.Input.ActivateController();
        AutoplayBot bot = AutoplayBot.Attach(arena.Scene);
        var food = new SceneObject("Item") { Tag = GameData.FoodTag, LocalPosition = new Vector3(2f, 0.3f, 4f) };
        arena.Scene.Add(food);
        Rigidbody ball = arena.Seat(arena.Player);
        bool launched = false;
        Assert.True(arena.RunUntil(() =>
        {
            // The host polls the synthetic pointer once a frame.
            arena.Scene.Input.PollSource(arena.Scene);
            // The height test counts only after a launch has been seen, so a ball that sits low
            // before its shot cannot end the run.
            launched |= arena.Player.shootedCount > 0;
            return launched && ball.Object.Position.Y < 0.4f;
        }, 15f));
        Vector3 landed = ball.Object.Position;
        float fromAim = Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(bot.AimPoint.X, bot.AimPoint.Z));
        float fromItem = Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(2f, 4f));
        Assert.True(fromAim < 2.5f, $"landed at {landed}, aimed at {bot.AimPoint}");
        // The limit is 2.5 + 2.4 = 4.9, wider than the one above because the aim point itself may
        // lie off the item.
        Assert.True(fromItem < 2.5f + (1.6f * 1.5f), $"landed at {landed}, item at (2, 4)");
    }
}
