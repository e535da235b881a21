/*
 * Checks when the computer opponent shoots and when it holds back. Each test builds an arena with
 * an opponent, sets the match rules, seats a ball in the opponent's sling, and then steps the
 * arena while watching the launch count. A ball has to be seated again before each further shot.
 * The player's launches are faked by writing the player's count, so no player shot is simulated.
 */
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Slingshots;

public sealed class SlingshotAITests
{
    private static (SlingshotArena Arena, Slingshot Opponent) Arena(int level, bool waitFirst = false, bool waitEach = false)
    {
        var arena = new SlingshotArena(withOpponent: true);
        arena.Match.Level = level;
        arena.Match.OpponentWaitForFirstShot = waitFirst;
        arena.Match.OpponentsWaitForPlayerToShoot = waitEach;
        return (arena, arena.Opponent!);
    }

    /// <summary>
    /// Steps until the launch count changes and returns the time taken. With no launch it returns a
    /// value of at least max, so a caller that asserts a result below max also proves that a shot
    /// was fired.
    /// </summary>
    private static float SecondsToLaunch(SlingshotArena arena, Slingshot s, float max = 30f)
    {
        int before = s.shootedCount;
        float t = 0f;
        while (s.shootedCount == before && t < max)
        {
            arena.Step();
            t += SlingshotArena.Frame;
        }
        return t;
    }

    [Fact]
    public void Draws_a_random_aim_within_its_ranges_and_fires_after_the_draw_time()
    {
        (SlingshotArena arena, Slingshot s) = Arena(level: 5);
        arena.Seat(s);
        SlingshotAI ai = s.slingshotAI!;
        Assert.InRange(ai.RandomAimVector.X, ai.xMin, ai.xMax);
        Assert.InRange(ai.RandomAimVector.Z, ai.zMin, ai.zMax);
        // The margin of 0.05 allows for time being counted in whole frames.
        Assert.InRange(SecondsToLaunch(arena, s), ai.aimTimerMin - 0.05f, ai.aimTimerMax + 0.05f);
    }

    [Fact]
    public void Below_level_four_the_opponent_holds_a_second_longer()
    {
        (SlingshotArena a3, Slingshot s3) = Arena(level: 3);
        (SlingshotArena a4, Slingshot s4) = Arena(level: 4);
        a3.Seat(s3);
        a4.Seat(s4);
        float t3 = SecondsToLaunch(a3, s3);
        float t4 = SecondsToLaunch(a4, s4);
        // The shared seed cancels the random part of the aim time, leaving the extra second. The
        // last argument compares to one decimal place, which absorbs frame steps.
        Assert.Equal(1f, t3 - t4, 1); // same seed, same aim time
    }

    [Fact]
    public void Waits_for_the_players_first_shot_and_never_again()
    {
        (SlingshotArena arena, Slingshot s) = Arena(level: 5, waitFirst: true);
        arena.Seat(s);
        arena.Seconds(6f);
        Assert.Equal(0, s.shootedCount);
        Assert.True(s.slingshotAI!.IsWaiting);
        // One player shot lifts the wait, though the opponent has been seated for six seconds
        // already.
        arena.Player.shootedCount = 1;
        Assert.True(SecondsToLaunch(arena, s, 5f) < 5f);
        arena.Seat(s);
        // The player's count is still 1, so this second shot shows that the rule asks for a first
        // shot only, not for one shot per launch.
        Assert.True(SecondsToLaunch(arena, s, 2.2f) < 2.2f);
    }

    [Fact]
    public void With_the_level_rule_each_player_launch_allows_exactly_one_opponent_launch()
    {
        (SlingshotArena arena, Slingshot s) = Arena(level: 5, waitFirst: true, waitEach: true);
        arena.Player.shootedCount = 2; // two quick player launches
        arena.Seat(s);
        SecondsToLaunch(arena, s, 6f);
        arena.Seat(s);
        SecondsToLaunch(arena, s, 6f);
        Assert.Equal(2, s.shootedCount);
        // Both allowed launches are used up, so a third seated ball stays in the sling even after
        // six seconds.
        arena.Seat(s);
        arena.Seconds(6f);
        Assert.Equal(2, s.shootedCount);
        Assert.True(s.slingshotAI!.IsWaiting);
    }

    [Fact]
    public void Without_a_running_match_the_opponent_waits()
    {
        (SlingshotArena arena, Slingshot s) = Arena(level: 5);
        arena.Match.IsPlaying = false;
        arena.Seat(s);
        arena.Seconds(5f);
        Assert.Equal(0, s.shootedCount);
        // The ball seated before the match ran is still good: the opponent fires it without being
        // seated again.
        arena.Match.IsPlaying = true;
        Assert.True(SecondsToLaunch(arena, s, 5f) < 5f);
    }
}
