using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// What the match core may rely on in a stickman, run on the level-flow tests' scripted stickman and on the real
/// one in a real level alike, so the stand-in cannot drift from the stickman it stands for.
/// </summary>
public abstract class StickmanContract : IDisposable
{
    private protected abstract TestGame Game { get; }

    public void Dispose() => Game.Dispose();

    /// <summary>The first stickman the side's spawner creates, once it has joined its side.</summary>
    private IStickman FirstOf(bool isFriend)
    {
        IReadOnlyList<IStickman> side() => isFriend ? Game.Level.Friends : Game.Level.Opponents;
        Game.RunUntil(() => side().Count > 0, 15);
        return side()[0];
    }

    [Fact]
    public void A_spawned_stickman_joins_its_side_and_is_on_its_way_to_the_slingshot()
    {
        IStickman friend = FirstOf(true), enemy = FirstOf(false);
        Assert.True(friend.IsFriend);
        Assert.False(enemy.IsFriend);
        Assert.True(friend.IsOnWayToSlingshot);
        Assert.True(friend.Health > 0f);
        Assert.False(friend.hasFood);
        Assert.Null(friend.AttachedFood);
        Assert.False(friend.IsInHurricane);
        Assert.DoesNotContain(friend, Game.Level.Opponents);
    }

    [Fact]
    public void Sent_for_the_item_a_stickman_is_no_longer_on_its_way_to_the_slingshot()
    {
        IStickman s = FirstOf(true);
        s.SetRunningForFood();
        Assert.False(s.IsOnWayToSlingshot);
        Assert.False(s.IsSitting);
    }

    [Fact]
    public void Killed_a_moment_later_it_has_no_health_at_once_and_is_counted_among_the_dead_after()
    {
        IStickman s = FirstOf(false);
        int dead = Game.Data.DeadOpponents;
        s.DelayedSetDeadAndCount();
        Assert.Equal(0f, s.Health);
        Game.RunSeconds(0.5f);
        Assert.Contains(s, Game.Level.Dead);
        Assert.DoesNotContain(s, Game.Level.Opponents);
        Assert.Equal(dead + 1, Game.Data.DeadOpponents);
    }

    /// <summary>The level-flow tests' stand-in, in a real level.</summary>
    public sealed class OfTheScriptedStickman : StickmanContract
    {
        private protected override TestGame Game { get; } = TestGame.Start(beforeStart: ScriptedStickman.RegisterTemplates);
    }

    /// <summary>The game's own stickman.</summary>
    public sealed class OfTheRealStickman : StickmanContract
    {
        private protected override TestGame Game { get; } = TestGame.Start();
    }
}
