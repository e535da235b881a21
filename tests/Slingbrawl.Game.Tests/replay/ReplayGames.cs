using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>Records levels in a whole autoplayed game and plays their replays in games of their own.</summary>
internal static class ReplayGames
{
    /// <summary>
    /// A game traced from its first frame, the bot on the player's side, until <paramref name="levels"/> level
    /// results have come (a level lost and stolen back gives two); <paramref name="record"/> is its player record and
    /// <paramref name="tune"/> sets the bot's play; <paramref name="liveTuning"/> serves the shipped game's live tuning.
    /// </summary>
    public static (List<Replay> Replays, MemoryTraceSink Trace) Record(ulong seed, int levels, IEnumerable<(string Key, string Value)>? config = null, string? record = null, Action<AutoplayBot>? tune = null, bool liveTuning = false)
    {
        var sink = new MemoryTraceSink();
        using TestGame game = TestGame.Start(record, seed: seed, config: config, runUntilLevel: false, beforeStart: s => s.Trace.Attach(sink), liveTuning: liveTuning);
        AutoplayBot bot = AutoplayBot.Attach(game.Scene);
        tune?.Invoke(bot);
        game.RunUntil(() => game.Reports.Count >= levels, 60f * 5 * levels);
        game.Session.End();
        string folder = Path.Combine(game.DataDir, ReplayRecorder.FolderName);
        List<Replay> replays = [.. ReplayRecorder.Numbered(folder).Select(f => Replay.Read(f.Path))];
        return (replays, sink);
    }

    /// <summary>Plays a replay headless in a game of its own: how its level ended and the level's trace lines.</summary>
    public static (LevelEndReport? Result, List<string> Lines, ReplayPlayback Playback) Play(Replay replay)
    {
        string dir = Directory.CreateTempSubdirectory("sb-replay-").FullName;
        var scene = new Scene(replay.Seed);
        try
        {
            var sink = new MemoryTraceSink();
            ReplayPlayback.Prepare(replay, dir);
            GameBootstrap.Start(scene, ReplayPlayback.Options(replay, dir, TestGame.ContentDir));
            ReplayPlayback playback = scene.GetSystem<ReplayPlayback>()!;
            playback.TraceLevelTo(sink);
            for (int i = 0; !playback.IsOver; i++)
            {
                Assert.True(i < 60 * 60 * 10, "the replay never ended");
                scene.Step(TestGame.Frame);
            }
            playback.Finish();
            return (playback.Result, [.. sink.Lines], playback);
        }
        finally
        {
            scene.Clear();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Plays <paramref name="replay"/> and checks it ends as recorded with the <paramref name="recorded"/> trace
    /// lines, naming the first line that differs (the recorded game may trace its panels closing at its end, after
    /// the last recorded frame).
    /// </summary>
    public static void AssertPlaysAsRecorded(Replay replay, List<string> recorded)
    {
        (LevelEndReport? result, List<string> lines, _) = Play(replay);
        Assert.NotNull(replay.Result);
        Assert.Equal(replay.Result, result);
        for (int i = 0; i < lines.Count; i++)
        {
            string? want = i < recorded.Count ? recorded[i] : null;
            Assert.True(want == lines[i], $"level {replay.Level}: first difference at trace line {i + 1}:\n  recorded: {want ?? "(nothing)"}\n  played:   {lines[i]}");
        }
        Assert.All(recorded.Skip(lines.Count), l => Assert.Contains("\"panel_closed\"", l, StringComparison.Ordinal));
    }

    /// <summary>
    /// The lines of level <paramref name="index"/> (0 for the first built) as the whole game traced them: from its
    /// level_created line up to the frame the next level was built in.
    /// </summary>
    public static List<string> LevelLines(MemoryTraceSink trace, int index)
    {
        List<int> starts = [.. trace.Records.Select((r, i) => (r, i)).Where(x => x.r.Name == "level_created").Select(x => x.i)];
        long end = index + 1 < starts.Count ? trace.Records[starts[index + 1]].Frame : long.MaxValue;
        return [.. trace.Records.Skip(starts[index]).TakeWhile(r => r.Frame < end).Select(r => r.Line)];
    }
}
