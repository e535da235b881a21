using System.Diagnostics;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Hosting;

namespace Slingbrawl.Rendering;

/// <summary>
/// Times the renderer on <see cref="RenderBenchScene"/> in its own window. Three kinds of frame take turns, so
/// all see the same machine state and their ratios are fair: "game" (everything, HUD included), "scene" (sky and
/// meshes through the full renderer, no overlay) and "bare" (the same mesh triangles as one instanced draw per
/// mesh and pass, nothing else). Optionally saves the last game frame as a PNG.
/// </summary>
public static class RenderBench
{
    public static IReadOnlyList<RenderBenchResult> Run(string contentDir, int frames = 600, int figures = 80, int width = WindowHost.DefaultWidth, int height = WindowHost.DefaultHeight, string? screenshot = null)
    {
        WindowHost.TuneAllocator();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Slingbrawl render bench");
        Raylib.SetTargetFPS(0);
        var bench = new RenderBenchScene(figures);
        var list = new DrawList();
        string[] modes = ["game", "scene", "bare"];
        var times = new double[modes.Length][];
        var stats = new RenderStats[modes.Length];
        for (int m = 0; m < modes.Length; m++)
        {
            times[m] = new double[frames];
        }
        try
        {
            using var renderer = new Renderer(contentDir);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            const int Warmup = 60;
            for (int i = -Warmup * modes.Length; i < modes.Length * frames; i++)
            {
                int mode = ((i % modes.Length) + modes.Length) % modes.Length;
                float time = Math.Max(0, i) / 60f;
                long start = Stopwatch.GetTimestamp();
                bench.Fill(list, time, withOverlay: mode == 0);
                Raylib.BeginDrawing();
                if (mode == 2)
                {
                    renderer.DrawBare(list, box);
                }
                else
                {
                    renderer.Draw(list, box);
                }
                Raylib.EndDrawing();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i >= 0)
                {
                    times[mode][i / modes.Length] = ms;
                    stats[mode] = renderer.LastStats;
                }
            }
            if (screenshot != null)
            {
                bench.Fill(list, frames / 60f, withOverlay: true);
                Raylib.BeginDrawing();
                renderer.Draw(list, box);
                Raylib.EndDrawing();
                WindowHost.SaveScreenshot(screenshot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        var results = new RenderBenchResult[modes.Length];
        for (int m = 0; m < modes.Length; m++)
        {
            results[m] = Summarise(modes[m], times[m], stats[m]);
        }
        return results;
    }

    private static RenderBenchResult Summarise(string mode, double[] times, RenderStats stats)
    {
        double[] sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (double t in sorted)
        {
            mean += t;
        }
        mean /= Math.Max(1, sorted.Length);
        return new RenderBenchResult(mode, sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), mean, stats.Triangles, stats.DrawCalls);
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
