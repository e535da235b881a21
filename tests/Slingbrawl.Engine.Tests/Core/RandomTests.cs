/*
 * Pins down the engine's seeded random source: the bounds of integer and float draws, replay from
 * a seed, and the separation of a scene's three streams. Each test builds its own generators or
 * scenes from fixed seeds, so its results repeat from run to run.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Engine.Tests;

public class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    public void Integer_draw_excludes_max_and_reaches_every_value(int min, int max)
    {
        var r = new GameRandom(11);
        var seen = new HashSet<int>();
        // The widest case has 10 possible values, so 2000 draws leave practically no chance of
        // missing one.
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The range check has already confined the draws, so a full count means no gap: (-5, 5)
        // must yield the 10 values from -5 to 4.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Equal_bounds_give_min_and_float_draws_include_both_ends()
    {
        var r = new GameRandom(3);
        Assert.Equal(4, r.Range(4, 4));
        // A max below min does not throw; it yields min as well.
        Assert.Equal(4, r.Range(4, 2));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(r.Range(0.5f, 1.5f), 0.5f, 1.5f);
        }
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void The_same_seed_replays_and_another_does_not()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        var c = new GameRandom(100);
        int[] sa = [.. Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000))];
        int[] sb = [.. Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000))];
        int[] sc = [.. Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000))];
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Fact]
    public void A_scenes_three_streams_are_apart_and_each_restarts_the_same_for_the_same_part()
    {
        static int[] Draws(GameRandom r) => [.. Enumerable.Range(0, 20).Select(_ => r.Range(0, 1_000_000))];
        var scene = new Scene(seed: 5);
        var other = new Scene(seed: 5);
        int[] cosmetic = Draws(scene.CosmeticRandom), bot = Draws(scene.BotRandom), rules = Draws(scene.RulesRandom);
        Assert.NotEqual(rules, cosmetic);
        Assert.NotEqual(rules, bot);
        Assert.NotEqual(cosmetic, bot);

        // Drawing from one stream moves no other: a scene that drew only rules got the same rules.
        Assert.Equal(rules, Draws(other.RulesRandom));

        scene.RestartStreams(3);
        int[] part3 = Draws(scene.RulesRandom);
        Draws(scene.CosmeticRandom);
        scene.RestartStreams(4);
        Assert.NotEqual(part3, Draws(scene.RulesRandom));
        // Going back to part 3 after other draws and another part shows that a restart depends on
        // the seed and the part number, not on how far the streams had moved.
        scene.RestartStreams(3);
        Assert.Equal(part3, Draws(scene.RulesRandom));
        other.RestartStreams(3);
        Assert.Equal(part3, Draws(other.RulesRandom));
    }
}
