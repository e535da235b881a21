using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Hosting;
using Slingbrawl.Rendering;

namespace Slingbrawl.Bench;

/// <summary>
/// The crowded scenario drawn at 540x960: each game frame (the scene stepped and drawn whole, UI included) is
/// followed by the same frame's triangles drawn bare (one instanced draw per mesh and pass, nothing else), in the
/// same window, so both see the same machine from moment to moment. ratio_p50 and ratio_p99 are game over bare
/// at those percentiles; sim_ms_p50 is the simulation step, which runs on its own thread beside the draw.
/// </summary>
public static class RenderGameBench
{
    public static string Run(ulong seed, string contentDir, string dataDir, int frames = 600)
    {
        Log.ToStandardError = false;
        CrowdScenario crowd = CrowdScenario.Create(seed, contentDir, dataDir);
        crowd.Fill();
        Scene scene = crowd.Scene;

        WindowHost.TuneAllocator();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Slingbrawl render bench");
        Raylib.SetTargetFPS(0);
        var game = new double[frames];
        var bare = new double[frames];
        var sim = new double[frames];
        RenderStats stats = default;
        var list = new DrawList();
        string passes = "";
        try
        {
            using var renderer = new Renderer(contentDir);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Game and bare frames alternate, so whatever else the machine does lands on both alike. A game frame
            // is the window's: the next frame steps on its thread while the one before is drawn; the bare frame
            // then draws the same list's meshes.
            using var pipeline = new FramePipeline(scene);
            DrawList? last = null;
            for (int i = -60; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.Input.PollSource(scene);
                pipeline.Frame(1f / 60f, l =>
                {
                    last = l;
                    Raylib.BeginDrawing();
                    renderer.Draw(l, box);
                    Raylib.EndDrawing();
                });
                scene.Input.ClearKeys();
                long t1 = Stopwatch.GetTimestamp();
                if (i >= 0)
                {
                    stats = renderer.LastStats;
                }
                Raylib.BeginDrawing();
                renderer.DrawBare(last!, box);
                Raylib.EndDrawing();
                long t2 = Stopwatch.GetTimestamp();
                if (i >= 0)
                {
                    game[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                    bare[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                    sim[i] = pipeline.LastStepMs;
                }
            }
            list = last!;
            passes = ProfilePasses(scene, list, renderer, box, frames / 2);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        double g50 = GameBench.P(game, 50), b50 = GameBench.P(bare, 50), g99 = GameBench.P(game, 99), b99 = GameBench.P(bare, 99);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"render\",\"stickmen\":{crowd.Stickmen},\"frames\":{frames},\"frame_ms_p50\":{g50:0.###},\"frame_ms_p99\":{g99:0.###},"
            + $"\"bare_ms_p50\":{b50:0.###},\"bare_ms_p99\":{b99:0.###},\"ratio_p50\":{g50 / b50:0.###},\"ratio_p99\":{g99 / b99:0.###},\"sim_ms_p50\":{GameBench.P(sim, 50):0.###},"
            + $"\"draw_calls\":{stats.DrawCalls},\"triangles\":{stats.Triangles},\"passes_ms_indicative\":{{{passes}}}}}");
    }

    // Game frames again with the renderer waiting for the GPU after every pass: slower overall, but each
    // pass's share of the frame shows. Averages per frame, in milliseconds.
    private static string ProfilePasses(Scene scene, DrawList list, Renderer renderer, Letterbox box, int frames)
    {
        PassTimer timer = renderer.Timer;
        timer.Enabled = true;
        for (int i = 0; i < frames; i++)
        {
            scene.Input.PollSource(scene);
            scene.Step(1f / 60f, s =>
            {
                s.CollectDraw(list);
                Raylib.BeginDrawing();
                renderer.Draw(list, box);
                timer.Start();
                Raylib.EndDrawing();
                timer.Mark(PassTimer.Present);
            });
            scene.Input.ClearKeys();
        }
        timer.Enabled = false;
        var sb = new System.Text.StringBuilder();
        for (int p = 0; p < PassTimer.Names.Length; p++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{(p > 0 ? "," : "")}\"{PassTimer.Names[p]}\":{timer.Totals[p] / frames:0.###}");
        }
        return sb.ToString();
    }
}
