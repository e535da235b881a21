using System.Diagnostics;
using System.Globalization;
using System.Text;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Hosting;

/// <summary>
/// Counts frames, game seconds and level results against the command line's limits, and writes the
/// machine-readable lines (level ends, exit) to standard output. Both hosts share it.
/// </summary>
public sealed class SessionRunner
{
    private readonly CommandLine options;
    private readonly TextWriter stdout;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private int levelsEnded;

    public SessionRunner(Scene scene, CommandLine options, TextWriter stdout, GameSession? session = null)
    {
        Scene = scene;
        this.options = options;
        this.stdout = stdout;
        if (session != null)
        {
            session.LevelEnded += OnLevelEnded;
            Session = session;
        }
    }

    public Scene Scene { get; }
    public GameSession? Session { get; }
    public long Frames { get; private set; }

    /// <summary>An extra stop condition (benchmarks stop at a moment of the game rather than a count).</summary>
    public Func<bool>? StopWhen { get; set; }

    public bool ShouldStop =>
        (StopWhen?.Invoke() ?? false)
        || (options.Frames is long f && Frames >= f)
        || (options.Seconds is double s && Scene.Time.Time >= s)
        || (options.Levels is int l && levelsEnded >= l)
        || (Session?.QuitRequested ?? false);

    public void CountFrame() => Frames++;

    private void OnLevelEnded(LevelEndReport r)
    {
        levelsEnded++;
        stdout.WriteLine(Replay.LevelEndLine(r));
        stdout.Flush();
    }

    /// <summary>
    /// The closing line; it ends the scene. <paramref name="beforeLine"/> runs once the scene has ended, before the line. heap_bytes is the managed heap after a full collection with the game
    /// still standing; retained_bytes is the heap once the scene is closed, which is what a leak across levels
    /// grows, whatever crowd the last level held and however large the physics pools grew at its busiest.
    /// </summary>
    public void WriteExitLine(Action? beforeLine = null)
    {
        Session?.End();
        double wallSeconds = wall.Elapsed.TotalSeconds;
        double gameSeconds = Scene.Time.Time;
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        Scene.Close();
        long retained = GC.GetTotalMemory(forceFullCollection: true);
        // Whoever reads the run's files once the line is out (a parent of a worker) finds them complete.
        beforeLine?.Invoke();
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"exit\",\"frames\":{Frames},\"game_seconds\":{gameSeconds:0.0##},\"wall_seconds\":{wallSeconds:0.0##},\"heap_bytes\":{heap},\"retained_bytes\":{retained}}}"));
        stdout.Flush();
    }
}
