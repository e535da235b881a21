using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Hosting;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded level in a game of its own, headless or in the window, in a throwaway
/// data directory laid out from the replay, and ends after its last recorded frame with the level_end line it
/// reached. A file of another format or content version is refused (exit 2); a playback that ends otherwise
/// than the recording did says how (exit 3).
/// </summary>
public static class ReplayRunner
{
    public const int Diverged = 3;

    public static int Run(CommandLine cl, string contentDir, string dataDir)
    {
        if (Open(cl.Replay!, contentDir, Console.Error) is not { } replay)
        {
            return 2;
        }
        using FileTraceSink? trace = Program.OpenTrace(cl.Trace);
        if (trace == null && cl.Trace != null)
        {
            return 2;
        }
        string gameDir = Directory.CreateTempSubdirectory("slingbrawl-replay-").FullName;
        try
        {
            var scene = new Scene(replay.Seed);
            (GameSession session, ReplayPlayback playback) = Start(scene, replay, gameDir, contentDir);
            if (trace != null)
            {
                playback.TraceLevelTo(trace);
            }
            // A game that never builds the recorded level (it cannot, with this code) is given a minute of play.
            var runner = new SessionRunner(scene, cl, Console.Out, session);
            runner.StopWhen = () => playback.IsOver || (!playback.Started && runner.Frames > 3600);
            if (cl.Headless)
            {
                HeadlessHost.Run(runner, hasLimit: true);
            }
            else
            {
                WindowHost.Run(runner, contentDir, dataDir, cl.Screenshot);
            }
            playback.Finish();
            string? problem = !playback.Started ? "the recorded level was never built" : playback.IsOver ? Compare(replay, playback) : null;
            runner.WriteExitLine();
            if (problem != null)
            {
                Console.Error.WriteLine($"slingbrawl: replay {cl.Replay}: {problem}");
                return Diverged;
            }
            return 0;
        }
        finally
        {
            TryDelete(gameDir);
        }
    }

    /// <summary>The replay at <paramref name="path"/>, or null with the reason written to <paramref name="errors"/>.</summary>
    public static Replay? Open(string path, string contentDir, TextWriter errors)
    {
        Replay replay;
        try
        {
            replay = Replay.Read(path);
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine($"slingbrawl: {path} cannot be played: {e.Message}");
            return null;
        }
        string here = ContentVersion.Of(contentDir);
        if (replay.ContentVersion != here)
        {
            errors.WriteLine($"slingbrawl: {path} was recorded with other content (content version {replay.ContentVersion}; this game's is {here}), so it cannot be played back");
            return null;
        }
        return replay;
    }

    /// <summary>Builds the game that plays <paramref name="replay"/> in <paramref name="scene"/>; <paramref name="gameDir"/> must be an empty folder.</summary>
    public static (GameSession Session, ReplayPlayback Playback) Start(Scene scene, Replay replay, string gameDir, string contentDir)
    {
        ReplayPlayback.Prepare(replay, gameDir);
        GameSession session = GameBootstrap.Start(scene, ReplayPlayback.Options(replay, gameDir, contentDir));
        return (session, scene.GetSystem<ReplayPlayback>()!);
    }

    /// <summary>What differs between the playback and its recording; null when nothing does.</summary>
    public static string? Compare(Replay replay, ReplayPlayback playback)
    {
        if (replay.Result is { } want && playback.Result != want)
        {
            return $"the level ended otherwise than recorded: recorded {Replay.LevelEndLine(want)}, played "
                + (playback.Result is { } got ? Replay.LevelEndLine(got) : "no level_end");
        }
        if (replay.Result == null && playback.Result is { } extra)
        {
            return $"the recording stopped before the level ended, but the playback ended it: {Replay.LevelEndLine(extra)}";
        }
        if (replay.TraceDigest != null && playback.TraceDigest != replay.TraceDigest)
        {
            return "the level's trace differs from the recorded one (same input, other events: the game's behaviour has changed)";
        }
        return null;
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay folder {dir} not removed: {e.Message}");
        }
    }
}
