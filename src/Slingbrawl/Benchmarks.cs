using System.Globalization;
using Slingbrawl.Engine;
using Slingbrawl.Game;
using Slingbrawl.Hosting;

namespace Slingbrawl;

/// <summary>The named benchmarks of --bench; each prints its figures as one JSON line on standard output.</summary>
public static class Benchmarks
{
    private static readonly Dictionary<string, Func<CommandLine, string, string, string>> All = new(StringComparer.Ordinal)
    {
        ["physics"] = (_, _, _) => PhysicsBenchmark.Run(),
        ["navigation"] = (_, _, _) => NavigationBenchmark.Run(),
        ["records"] = (_, _, dataDir) => Game.RecordBenchmark.Run(dataDir),
        ["startup"] = Startup,
        ["game"] = (cl, contentDir, dataDir) => string.Join(Environment.NewLine, Bench.GameBench.Run(cl.Seed, contentDir, dataDir)),
        ["render"] = (cl, contentDir, dataDir) => Bench.RenderGameBench.Run(cl.Seed, contentDir, dataDir),
        ["aim"] = (cl, contentDir, dataDir) => string.Join(Environment.NewLine, Bench.AimBench.Run(cl.Seed, contentDir, dataDir)),
    };

    public static IEnumerable<string> Names => All.Keys;

    /// <summary>
    /// Milliseconds from process start to the first interactive frame: the level is built and waits for the
    /// player (start screen or play). Windowed when a display is there, else headless (simulated real time).
    /// Beside it: first_frame_ms, when the first loading-bar frame was shown; bar_frames, how many frames showed
    /// the bar; bar_end_ms, when the bar's own creep ends (its frames at the frame cap from its first frame, so
    /// a long loading frame under the bar counts against the game, not as part of the creep); after_bar_ms, the
    /// first interactive frame's lateness against that end: the work the bar does not hide.
    /// </summary>
    private static string Startup(CommandLine cl, string contentDir, string dataDir)
    {
        var scene = new Scene(cl.Seed);
        GameSession session = Program.StartGame(scene, cl, contentDir, dataDir);
        double firstFrame = -1, lastBarFrame = -1, interactive = -1;
        int barFrames = 0;
        var runner = new SessionRunner(scene, cl, TextWriter.Null, session);
        // Looked at after every frame, so the times are those of frames just shown (closing the window is not counted).
        runner.StopWhen = () =>
        {
            if (runner.Frames > 0 && scene.FindObjectOfType<LoadCore>() != null)
            {
                lastBarFrame = SinceStart();
                if (barFrames++ == 0)
                {
                    firstFrame = lastBarFrame;
                }
            }
            if (interactive < 0 && Interactive(scene))
            {
                interactive = SinceStart();
            }
            return interactive >= 0;
        };
        bool windowed = !cl.Headless && WindowHost.HasDisplay();
        if (windowed)
        {
            WindowHost.Run(runner, contentDir, dataDir, null);
        }
        else
        {
            HeadlessHost.Run(runner, hasLimit: false);
        }
        double ms = interactive >= 0 ? interactive : SinceStart();
        double barEnd = firstFrame + ((barFrames - 1) * 1000.0 / WindowHost.FrameCap);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"startup\",\"mode\":\"{(windowed ? "window" : "headless")}\",\"interactive\":{(Interactive(scene) ? "true" : "false")},\"frames\":{runner.Frames},\"startup_ms\":{ms:0},"
            + $"\"first_frame_ms\":{firstFrame:0},\"bar_frames\":{barFrames},\"last_bar_frame_ms\":{lastBarFrame:0},\"bar_end_ms\":{barEnd:0},\"after_bar_ms\":{ms - barEnd:0}}}");
    }

    private static double SinceStart() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static bool Interactive(Scene scene)
    {
        GameData? data = scene.Instance<GameData>();
        return data?.LevelData != null && (data.IsPlaying || data.IsOnStartScreen);
    }

    public static int Run(CommandLine cl, string contentDir, string dataDir)
    {
        Func<CommandLine, string, string, string> bench = All[cl.Bench!];
        if (cl.Bench is "render" && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine($"slingbrawl: {WindowHost.NoDisplayMessage}");
            return 2;
        }
        Log.ToStandardError = false;
        Console.Out.WriteLine(bench(cl, contentDir, dataDir));
        return 0;
    }
}
