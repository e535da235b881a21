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
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Equal_bounds_give_min_and_float_draws_include_both_ends()
    {
        var r = new GameRandom(3);
        Assert.Equal(4, r.Range(4, 4));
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
}
