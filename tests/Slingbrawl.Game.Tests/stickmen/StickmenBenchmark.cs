/*
 * Puts a crowd of both sides round one item, lets it run for two seconds, then times 600 steps of
 * the scene. The totals are divided by the frame count and printed as a single JSON line, with the
 * median and the 99th percentile for navigation. Seeds are fixed for both the scene and the
 * starting places.
 */
using System.Diagnostics;
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;
using Xunit.Abstractions;

namespace Slingbrawl.Game.Tests.Stickmen;

/// <summary>Measures the stickmen's and the navigation's share of a frame with a crowd fighting over one item; prints, asserts nothing on time.</summary>
public class StickmenBenchmark(ITestOutputHelper output)
{
    [Theory]
    [Trait("Category", "Benchmark")]
    [InlineData(20)]
    [InlineData(60)]
    public void Crowd_frame_share(int count)
    {
        StickmanArena arena = StickmanArena.Create(seed: 7, withClips: true);
        arena.SpawnFood(new Vector3(0f, 0.5f, 0f));
        var random = new Random(7);
        for (int i = 0; i < count; i++)
        {
            bool friend = i % 2 == 0;
            // The upper bound of Next is exclusive: friends stand at z -18 to -5 and opponents at
            // 4 to 17, so the sides start apart.
            arena.Spawn(friend, new Vector3(random.Next(-20, 20), 0f, friend ? random.Next(-18, -4) : random.Next(4, 18)));
        }
        arena.IsPlaying = true;
        arena.RunUntil(() => false, 2f);
        Scene scene = arena.World;
        // The results are dropped on purpose: taking them here keeps the spawning and the warm-up
        // out of the totals taken after the loop.
        scene.Profile.Take("decisions");
        scene.Profile.Take("stickmen");
        const int frames = 600;
        long frameTicks = 0;
        NavigationSystem nav = NavigationSystem.For(scene);
        var navigation = new double[frames];
        // SearchCount keeps running, so the count before the loop is subtracted at the end.
        long searches = nav.SearchCount;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Step(1f / 60f);
            frameTicks += Stopwatch.GetTimestamp() - t0;
            navigation[i] = nav.LastFrameSeconds * 1000.0;
        }
        // Sorted so that an index is a percentile: 300 for the median, 594 for the 99th.
        Array.Sort(navigation);
        double decisions = FrameProfile.TicksToMs(scene.Profile.Take("decisions")) / frames;
        double stickmen = FrameProfile.TicksToMs(scene.Profile.Take("stickmen")) / frames;
        double frame = FrameProfile.TicksToMs(frameTicks) / frames;
        output.WriteLine($"{{\"bench\":\"stickmen\",\"stickmen\":{arena.Friends.Count + arena.Opponents.Count},\"decisions_ms\":{decisions:F4},\"per_frame_stickmen_ms\":{stickmen:F4},\"frame_ms\":{frame:F3},"
            + $"\"navigation_ms_p50\":{navigation[frames / 2]:F4},\"navigation_ms_p99\":{navigation[frames * 99 / 100]:F4},\"searches_per_frame\":{(nav.SearchCount - searches) / (double)frames:F2}}}");
        Assert.True(arena.Friends.Count + arena.Opponents.Count + arena.Dead.Count > 0);
    }
}
