using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>Side membership has one writer: joins, side changes, deaths and revivals keep every view of the sides right.</summary>
public sealed class SideListsTests
{
    private static ScriptedStickman Man(string name, bool friend)
    {
        ScriptedStickman s = new SceneObject(name).AddComponent<ScriptedStickman>();
        s.IsFriend = friend;
        return s;
    }

    [Fact]
    public void Joining_dying_changing_side_and_reviving_keep_one_place_per_stickman_in_order()
    {
        var sides = new SideLists();
        ScriptedStickman a = Man("a", true), b = Man("b", true), c = Man("c", false);
        sides.Join(a);
        sides.Join(b);
        sides.Join(c);
        Assert.False(sides.Join(a));
        Assert.Equal([a, b], sides.Friends);

        Assert.True(sides.MarkDead(a));
        Assert.False(sides.MarkDead(a));
        Assert.Equal([b], sides.Friends);
        Assert.Equal([a], sides.Dead);

        // The exchange: the flag flips, then the stickman moves to the end of its new side.
        b.IsFriend = false;
        Assert.Equal("b is in Friends but on the other side", sides.Check());
        sides.ChangeSide(b);
        Assert.Equal([c, b], sides.Opponents);
        Assert.Empty(sides.Friends);

        // A body of the other side revived for the player changes side as it comes back.
        a.IsFriend = true;
        sides.MarkDead(c);
        c.IsFriend = true;
        sides.Revive(c);
        Assert.Equal([c], sides.Friends);
        Assert.Equal([a], sides.Dead);
        Assert.Null(sides.Check());

        Assert.True(sides.RemoveDead(a));
        Assert.True(sides.Remove(c));
        Assert.Empty(sides.Friends);
        Assert.Empty(sides.Dead);
        Assert.Equal([b], sides.Opponents);
    }

    [Fact]
    public void The_level_and_its_arena_see_the_same_sides_whoever_writes()
    {
        using TestGame game = TestGame.Start();
        game.RunUntil(() => game.Level.Friends.Count > 0 && game.Level.Opponents.Count > 0, 15);
        LevelArena arena = game.Level.GetComponent<LevelArena>()!;
        var h = (Humanoid)game.Level.Friends[0];
        Assert.Same(h, arena.Friends[0]);

        // What the level writes the stickmen see at once, and nothing the stickmen do later undoes it.
        game.Level.RemoveStickman(h);
        Assert.DoesNotContain(h, arena.Friends);
        game.Level.RegisterStickman(h);
        Assert.Contains(h, arena.Friends);
        game.RunSeconds(3);
        Assert.Contains(h, game.Level.Friends);

        h.SetDeadAndCount();
        Assert.Contains(h, arena.Dead);
        Assert.Contains(h, game.Level.Dead);
        Assert.DoesNotContain(h, game.Level.Friends);
        game.Step();
    }

    [Fact]
    public void The_soak_check_stops_the_game_when_a_living_stickman_is_off_its_side()
    {
        using TestGame game = TestGame.Start();
        game.RunUntil(() => game.Level.Friends.Count > 0, 15);
        game.Level.RemoveStickman(game.Level.Friends[0]);

        var e = Assert.Throws<InvalidOperationException>(() => game.Step());
        Assert.Contains("but not on its side", e.Message, StringComparison.Ordinal);
    }
}
