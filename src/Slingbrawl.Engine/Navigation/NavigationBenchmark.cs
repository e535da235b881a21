/*
 * Times NavigationSystem under a crowd and returns the median and 99th percentile frame times as
 * one line of JSON. Run calls Measure twice and keeps only the second run's samples. Measure
 * builds an arena, bakes it, places the agents, then moves crates and targets by hand before each
 * scene step and collects the time the navigation system reports for itself.
 */
using System.Globalization;
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// 60 agents chasing 60 moving targets across a walled 30 x 50 arena with static blocks and moving carving
/// obstacles, destinations set every frame, for 10 simulated seconds of 1/60 s frames.
/// </summary>
public static class NavigationBenchmark
{
    public const int Agents = 60;

    public static string Run()
    {
        // A one-second run with its samples thrown away, so JIT compilation and other first-use
        // costs mostly fall outside the measured run.
        Measure(1f, out _);
        Measure(10f, out List<double> frames);
        frames.Sort();
        double p50 = frames[frames.Count / 2];
        // Nearest rank on the sorted samples: 600 frames give ceil(594) - 1 = index 593, and the
        // clamp keeps the index inside the list.
        double p99 = frames[Math.Clamp((int)Math.Ceiling(0.99 * frames.Count) - 1, 0, frames.Count - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"navigation\",\"agents\":{Agents},\"frame_ms_p50\":{p50:F4},\"frame_ms_p99\":{p99:F4}}}");
    }

    private static void Measure(float seconds, out List<double> frames)
    {
        var scene = new Scene(9);
        var level = new SceneObject("Level");
        scene.Add(level);
        void Block(string name, Vector3 pos, Vector3 size, string tag = "Untagged")
        {
            var o = new SceneObject(name) { Tag = tag, LocalPosition = pos };
            o.AddComponent(new BoxCollider { Size = size });
            o.SetParent(level, keepWorld: true);
        }
        // The slab's top lies at y = 0 and spans 30 x 50 units, which is 60 x 100 cells at the
        // default cell size.
        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 50f), NavWalkable.FloorTag);
        Block("WallL", new Vector3(-15.5f, 1f, 0f), new Vector3(1f, 2f, 50f));
        Block("WallR", new Vector3(15.5f, 1f, 0f), new Vector3(1f, 2f, 50f));
        for (int i = 0; i < 12; i++)
        {
            Block("Block" + i, new Vector3(scene.RulesRandom.Range(-11f, 11f), 0.75f, scene.RulesRandom.Range(-20f, 20f)), new Vector3(scene.RulesRandom.Range(1f, 4f), 1.5f, scene.RulesRandom.Range(1f, 4f)));
        }
        var movers = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var box = new SceneObject("Crate" + i) { LocalPosition = new Vector3(scene.RulesRandom.Range(-10f, 10f), 0.5f, scene.RulesRandom.Range(-18f, 18f)) };
            // Crates have no collider, so the bake ignores them and they block only through
            // carving.
            box.AddComponent(new NavObstacle { Size = Vector3.One });
            box.SetParent(level, keepWorld: true);
            movers.Add(box);
        }
        NavigationSystem nav = NavigationSystem.For(scene);
        nav.Bake(level);
        var agents = new List<NavAgent>();
        var targets = new List<(Vector3 Center, float Radius, float Speed, float Phase)>();
        for (int i = 0; i < Agents; i++)
        {
            var man = new SceneObject("Agent" + i);
            var agent = man.AddComponent<NavAgent>();
            agent.Speed = scene.RulesRandom.Range(3f, 5f);
            agent.Acceleration = 10f;
            agent.AngularSpeed = 400f;
            agent.StoppingDistance = 0.5f;
            scene.Add(man);
            // Warp needs the agent in the scene and the surface baked. A point drawn inside a
            // block moves to the nearest walkable cell within 5 units.
            agent.Warp(new Vector3(scene.RulesRandom.Range(-13f, 13f), 0f, scene.RulesRandom.Range(-23f, 23f)));
            agents.Add(agent);
            targets.Add((new Vector3(scene.RulesRandom.Range(-8f, 8f), 0f, scene.RulesRandom.Range(-15f, 15f)), scene.RulesRandom.Range(3f, 8f), scene.RulesRandom.Range(0.2f, 0.6f), scene.RulesRandom.Range(0f, 6.28f)));
        }
        int count = (int)(seconds * 60f);
        frames = new List<double>(count);
        const float frame = 1f / 60f;
        for (int f = 0; f < count; f++)
        {
            float t = f * frame;
            for (int i = 0; i < movers.Count; i++)
            {
                // A crate moves at most about 0.028 units a frame, so at least four frames pass
                // before it exceeds the 0.1 threshold and is cut again.
                movers[i].Position += new Vector3(MathF.Sin(t + i) * 0.02f, 0f, MathF.Cos(t * 0.7f + i) * 0.02f);
            }
            for (int i = 0; i < agents.Count; i++)
            {
                var (c, r, s, ph) = targets[i];
                // Targets may leave the floor: a centre at z = 15 with radius 8 reaches 15 + 12 =
                // 27, past the edge at 25, which makes the path search snap the goal back.
                agents[i].SetDestination(c + new Vector3(MathF.Cos((t * s) + ph) * r, 0f, MathF.Sin((t * s * 1.3f) + ph) * r * 1.5f));
            }
            scene.Step(frame);
            frames.Add(nav.LastFrameSeconds * 1000.0);
        }
    }
}
