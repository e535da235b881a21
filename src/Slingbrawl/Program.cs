/*
 * Turns the command line into one run and an exit code: 2 for a refused command line, display,
 * data directory or trace path, 1 for an unreadable outfit gallery or an unhandled exception,
 * otherwise what the chosen mode returns. Main settles what needs no files, then Run prepares the
 * data directory and log. Bench, worker, balance report and replay return early; the rest fill one
 * Scene with a gallery or a game, which a SessionRunner plays in the headless or window host.
 * WorkerHost calls StartGame for each job too, so a change there reaches both paths.
 */
using Slingbrawl.Engine;
using Slingbrawl.Game;
using Slingbrawl.Hosting;

namespace Slingbrawl;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl = CommandLine.Parse(args);
        if (cl.Error != null)
        {
            Console.Error.WriteLine($"slingbrawl: {cl.Error} (see --help)");
            return 2;
        }
        if (cl.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        // HasDisplay is asked last, only when none of the listed modes is set. Replay and
        // galleries are not listed, so without --headless they need a display as well.
        if (!cl.Headless && !cl.Worker && cl.Bench == null && cl.BalanceReport == null && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine($"slingbrawl: {WindowHost.NoDisplayMessage}");
            return 2;
        }
        try
        {
            return Run(cl);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"slingbrawl: unhandled error: {e}");
            return 1;
        }
        finally
        {
            // Runs after the catch has reported too, and also when Run returned before any log
            // file was opened.
            Log.CloseFile();
        }
    }

    private static int Run(CommandLine cl)
    {
        string dataDir = DataDirectory.Resolve(cl.DataDir);
        // Has to come before OpenDataDirectory, which takes an IOException as a reason to play on
        // without saving; here the run is refused instead.
        if (DataDirectory.Obstacle(dataDir) is { } file)
        {
            // The default directory, where no --data-dir was checked.
            Console.Error.WriteLine($"slingbrawl: the data directory {dataDir} cannot be made: {file} is a file; give another with --data-dir");
            return 2;
        }
        OpenDataDirectory(dataDir);
        string contentDir = ContentLocator.Find();

        // The order of these tests is the precedence: with both Bench and Worker set, the
        // benchmarks run.
        if (cl.Bench != null)
        {
            return Benchmarks.Run(cl, contentDir, dataDir);
        }
        if (cl.Worker)
        {
            return WorkerHost.Run(Console.In, Console.Out, dataDir, contentDir);
        }

        if (cl.BalanceReport != null)
        {
            return Balance.BalanceReport.Run(cl, contentDir, dataDir);
        }
        if (cl.Replay != null)
        {
            return ReplayRunner.Run(cl, contentDir, dataDir);
        }

        var scene = new Scene(cl.Seed);
        using FileTraceSink? trace = OpenTrace(cl.Trace);
        // OpenTrace gives null both for no path and for a failed open; cl.Trace tells them apart,
        // and only the failure ends the run.
        if (trace != null)
        {
            scene.Trace.Attach(trace);
        }
        else if (cl.Trace != null)
        {
            return 2;
        }
        // Stays null for a gallery, so the runner has to accept a scene without a game.
        GameSession? session = null;
        if (cl.Gallery == "engine")
        {
            DemoScene.Build(scene);
        }
        else if (cl.Gallery == OutfitGallery.Name)
        {
            if (!OutfitGallery.Build(scene, contentDir))
            {
                Console.Error.WriteLine("slingbrawl: the outfit content could not be read (see the log)");
                return 1;
            }
        }
        else if (cl.Gallery == PowerUpGallery.Name)
        {
            PowerUpGallery.Build(scene, AnimationLibrary.LoadDirectory(Path.Combine(contentDir, "animation")));
        }
        else if (cl.Gallery == "traps")
        {
            TrapGallery.Build(scene, AnimationLibrary.LoadDirectory(Path.Combine(contentDir, "animation")), contentDir);
        }
        else if (cl.Gallery != null)
        {
            // Takes every gallery name not matched above, so a new gallery with its own builder
            // must be tested before this branch.
            IconLibrary.LoadDirectory(scene.Assets, Path.Combine(contentDir, "icons"));
            Gallery.Build(scene, cl.Gallery, AnimationLibrary.LoadDirectory(Path.Combine(contentDir, "animation")));
        }
        else
        {
            session = StartGame(scene, cl, contentDir, dataDir);
        }
        var runner = new SessionRunner(scene, cl, Console.Out, session);
        // One limit is enough: --levels 3 alone makes this true. Only the headless host is told.
        bool hasLimit = cl.Frames != null || cl.Seconds != null || cl.Levels != null;
        if (cl.Headless)
        {
            HeadlessHost.Run(runner, hasLimit);
        }
        else
        {
            WindowHost.Run(runner, contentDir, dataDir, cl.Screenshot);
        }
        // Reached only when the host returns normally; an exception goes to Main and no exit line
        // is written here.
        runner.WriteExitLine();
        return 0;
    }

    /// <summary>
    /// Makes the data directory and opens the log file in it. A directory that cannot be written (read-only,
    /// no permission) is not an error: the game plays on without saving, and says so once.
    /// </summary>
    private static void OpenDataDirectory(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the directory there is no place for the log, so opening it is skipped and
            // Run carries on.
            SaveNotice.For(dataDir).Failed(dataDir, e);
            return;
        }
        string logFile = Path.Combine(dataDir, "slingbrawl.log");
        // OpenFile hands a failure back as a value, and null means the log is open.
        if (Log.OpenFile(logFile) is { } problem)
        {
            SaveNotice.For(dataDir).Failed(logFile, problem);
        }
    }

    /// <summary>The trace file, created empty; null (with the reason on standard error) when it cannot be written.</summary>
    internal static FileTraceSink? OpenTrace(string? path)
    {
        if (path == null)
        {
            return null;
        }
        try
        {
            // The filter covers malformed paths as well as refused ones, so a mistyped path ends
            // with a message and code 2, not as an unhandled error with code 1.
            return new FileTraceSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"slingbrawl: cannot write the trace file '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds the game in <paramref name="scene"/> as the command line asks; <paramref name="liveTuning"/> off plays
    /// with the tuning's defaults under the command line's switches, as the benchmarks that compare across time do.
    /// </summary>
    internal static GameSession StartGame(Scene scene, CommandLine cl, string contentDir, string dataDir, bool liveTuning = true)
    {
        // Headless turns off LoadOnWorkers and leaves UrlOpener null. CheckSides needs the
        // variable to be exactly "1"; "true" leaves it off.
        GameSession session = GameBootstrap.Start(scene, new GameOptions
        {
            DataDirectory = dataDir,
            ContentDirectory = contentDir,
            Seed = cl.Seed,
            Autoplay = cl.Autoplay,
            Headless = cl.Headless,
            LoadOnWorkers = !cl.Headless,
            ConfigOverrides = cl.Config,
            LiveTuning = liveTuning,
            ReplaysKept = cl.KeepReplays,
            Clock = TimeProvider.System,
            // Headless there is no desktop to open a page on: the address only goes to the log.
            UrlOpener = cl.Headless ? null : new SystemUrlOpener(),
            CheckSides = Environment.GetEnvironmentVariable(SideListsCheck.EnvironmentVariable) == "1",
        });
        if (cl.Autoplay)
        {
            AutoplayBot bot = AutoplayBot.Attach(scene);
            // Null keeps the bot's own aim error, while an explicit 0 matches and is applied.
            // Without Autoplay the value is not read here.
            if (cl.BotAimError is float aim)
            {
                bot.aimError = aim;
            }
        }
        return session;
    }
}
