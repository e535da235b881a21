using System.Diagnostics;
using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Bench;

/// <summary>Headless frame cost of the crowded seeded scenario, split into physics, navigation and decisions.</summary>
public static class GameBench
{
    public static string Run(ulong seed, string contentDir, string dataDir, int frames = 1200)
    {
        Log.ToStandardError = false;
        CrowdScenario crowd = CrowdScenario.Create(seed, contentDir, dataDir);
        crowd.Fill();
        Scene scene = crowd.Scene;
        var total = new double[frames];
        var physics = new double[frames];
        var navigation = new double[frames];
        var decisions = new double[frames];
        scene.Profile.Take("decisions");
        double gameStart = scene.Time.Time;
        var wall = Stopwatch.StartNew();
        long stickmen = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Input.PollSource(scene);
            scene.Step(1f / 60f);
            scene.Input.ClearKeys();
            total[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            physics[i] = FrameProfile.TicksToMs(scene.Profile.LastPhysicsTicks);
            navigation[i] = (scene.GetSystem<NavigationSystem>()?.LastFrameSeconds ?? 0) * 1000.0;
            decisions[i] = FrameProfile.TicksToMs(scene.Profile.Take("decisions"));
            stickmen += crowd.Stickmen;
        }
        double simSpeed = (scene.Time.Time - gameStart) / wall.Elapsed.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"game\",\"stickmen\":{stickmen / frames},\"frames\":{frames},\"frame_ms_p50\":{P(total, 50):0.###},\"frame_ms_p99\":{P(total, 99):0.###},"
            + $"\"physics_ms_p50\":{P(physics, 50):0.###},\"navigation_ms_p50\":{P(navigation, 50):0.###},\"decisions_ms_p50\":{P(decisions, 50):0.####},\"sim_speed\":{simSpeed:0.#}}}");
    }

    internal static double P(double[] values, int percentile)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percentile / 100)];
    }
}
