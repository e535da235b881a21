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
    };

    public static IEnumerable<string> Names => All.Keys;

    /// <summary>
    /// Milliseconds from process start to the first interactive frame: the level is built and waits for the
    /// player (start screen or play). Windowed when a display is there, else headless (simulated real time).
    /// </summary>
    private static string Startup(CommandLine cl, string contentDir, string dataDir)
    {
        var scene = new Scene(cl.Seed);
        GameSession session = Program.StartGame(scene, cl, contentDir, dataDir);
        var runner = new SessionRunner(scene, cl, TextWriter.Null, session) { StopWhen = () => Interactive(scene) };
        bool windowed = !cl.Headless && WindowHost.HasDisplay();
        if (windowed)
        {
            WindowHost.Run(runner, contentDir, dataDir, null);
        }
        else
        {
            HeadlessHost.Run(runner, hasLimit: false);
        }
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"startup\",\"mode\":\"{(windowed ? "window" : "headless")}\",\"interactive\":{(Interactive(scene) ? "true" : "false")},\"frames\":{runner.Frames},\"startup_ms\":{ms:0}}}");
    }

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
