using System.Diagnostics;
using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Bench;

/// <summary>
/// Headless frame cost, on two scenes: the bundled levels autoplayed from level 1 ("normal") and the 60-stickman
/// crowd ("crowd"). Each frame is timed whole, and then a bare Jitter2 world holding the same bodies, joints and
/// contacts (<see cref="BareWorld"/>) is stepped as many times as the frame stepped physics, so the two alternate
/// frame by frame on the same machine state. <c>bare_ratio</c> is the game's time over the bare world's for the
/// same frames (level rebuilds and all); <c>ratio_p50</c> the same for a typical frame, median over median.
/// </summary>
public static class GameBench
{
    public static IEnumerable<string> Run(ulong seed, string contentDir, string dataDir, int frames = 3600)
    {
        Log.ToStandardError = false;
        CrowdScenario normal = CrowdScenario.CreateNormal(seed, contentDir, dataDir);
        normal.Advance(600);
        yield return Measure("normal", normal, frames);

        CrowdScenario crowd = CrowdScenario.Create(seed, contentDir, dataDir, headless: true);
        crowd.Fill();
        yield return Measure("crowd", crowd, frames / 3);
    }

    private static string Measure(string name, CrowdScenario scenario, int frames)
    {
        Scene scene = scenario.Scene;
        PhysicsSystem physics = PhysicsSystem.For(scene);
        using var bare = new BareWorld(physics);
        var total = new double[frames];
        var bareMs = new double[frames];
        var physicsMs = new double[frames];
        var navigation = new double[frames];
        scene.Profile.Take("decisions");
        long decisionTicks = 0;
        double gameStart = scene.Time.Time;
        double wall = 0, gameSum = 0, bareSum = 0, jitter = 0;
        long stickmen = 0, bodies = 0, joints = 0, steps = 0;
       
        for (int i = 0; i < frames; i++)
        {
            bare.Sync();
            long before = scene.Time.PhysicsStepCount;
            long t0 = Stopwatch.GetTimestamp();
            scene.Input.PollSource(scene);
            scene.Step(1f / 60f);
            scene.Input.ClearKeys();
            long t1 = Stopwatch.GetTimestamp();
            long stepped = scene.Time.PhysicsStepCount - before;
            float dt = scene.Time.FixedDeltaTime;
            for (long s = 0; s < stepped; s++)
            {
                bare.Step(dt);
            }
            long t2 = Stopwatch.GetTimestamp();
            total[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            bareMs[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            gameSum += total[i];
            bareSum += bareMs[i];
            wall += total[i];
            physicsMs[i] = FrameProfile.TicksToMs(scene.Profile.LastPhysicsTicks);
            navigation[i] = (scene.GetSystem<NavigationSystem>()?.LastFrameSeconds ?? 0) * 1000.0;
            decisionTicks += scene.Profile.Take("decisions");
            stickmen += scenario.Stickmen;
            bodies += bare.BodyCount;
            joints += bare.ConstraintCount;
            steps += stepped;
            jitter += stepped > 0 ? physics.LastWorldStepSeconds * 1000.0 * stepped : 0;
        }
        double simSpeed = (scene.Time.Time - gameStart) / (wall / 1000.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"game\",\"scene\":\"{name}\",\"stickmen\":{stickmen / frames},\"bodies\":{bodies / frames},\"constraints\":{joints / frames},\"frames\":{frames},\"physics_steps\":{steps},"
            + $"\"frame_ms_p50\":{P(total, 50):0.####},\"frame_ms_p99\":{P(total, 99):0.####},\"bare_ms_p50\":{P(bareMs, 50):0.####},\"frame_ms_mean\":{gameSum / frames:0.####},\"bare_ms_mean\":{bareSum / frames:0.####},\"bare_ratio\":{gameSum / bareSum:0.###},\"ratio_p50\":{P(total, 50) / P(bareMs, 50):0.###},"
            + $"\"physics_ms_p50\":{P(physicsMs, 50):0.####},\"navigation_ms_p50\":{P(navigation, 50):0.####},\"decisions_ms_mean\":{FrameProfile.TicksToMs(decisionTicks) / frames:0.####},\"sim_speed\":{simSpeed:0.#},\"jitter_ms_mean\":{jitter / frames:0.####},\"pair_slots\":{physics.World.DynamicTree.HashSetInfo.TotalSize},\"pairs\":{physics.World.DynamicTree.HashSetInfo.Count}}}");
    }

    internal static double P(double[] values, int percentile)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percentile / 100)];
    }
}
