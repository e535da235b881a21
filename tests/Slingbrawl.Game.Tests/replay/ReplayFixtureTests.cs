namespace Slingbrawl.Game.Tests;

/// <summary>
/// Short replays kept as fixtures must still play to their recorded result and trace, line for line: a change
/// in how the game plays shows up here as a changed trace. When the change is meant, tools/rerecord-replays.sh
/// plays each fixture's scenario again and rewrites the fixture (SLINGBRAWL_RERECORD=1 makes this test do so).
/// </summary>
public sealed class ReplayFixtureTests
{
    public const string RerecordVariable = "SLINGBRAWL_RERECORD";

    private static string Folder => Path.Combine(TestGame.RepoRoot, "tests", "Slingbrawl.Game.Tests", "Fixtures", "replays");

    /// <summary>Each fixture and the game that records it: the seed and how many levels it plays to find its moment.</summary>
    public static TheoryData<string, ulong, int> Scenarios => new()
    {
        // The first level of seed 3 with a super hit: its slow motion, flight camera and strike.
        { "super_hit", 3UL, 8 },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_kept_replay_plays_to_its_recorded_result_and_trace(string name, ulong seed, int level)
    {
        string replayFile = Path.Combine(Folder, name + ".replay.json"), traceFile = Path.Combine(Folder, name + ".trace.jsonl");
        if (Environment.GetEnvironmentVariable(RerecordVariable) == "1")
        {
            (List<Replay> replays, Engine.MemoryTraceSink trace) = ReplayGames.Record(seed, level);
            // The first level with the moment whose playback agrees with the recording.
            (Replay fresh, List<string> played) = Enumerable.Range(0, replays.Count)
                .Where(i => ReplayGames.LevelLines(trace, i).Any(l => l.Contains(Moment(name), StringComparison.Ordinal)))
                .Select(i => (replays[i], ReplayGames.Play(replays[i]).Lines, ReplayGames.LevelLines(trace, i)))
                .First(c => c.Lines.SequenceEqual(c.Item3.Take(c.Lines.Count)) && c.Lines.Count > 0) is var (r, l, _) ? (r, l) : default;
            File.WriteAllBytes(replayFile, fresh.ToJson(indented: true));
            File.WriteAllText(traceFile, string.Join('\n', played) + "\n");
        }
        Replay replay = Replay.Read(replayFile);
        string[] want = File.ReadAllLines(traceFile);
        (LevelEndReport? result, List<string> lines, _) = ReplayGames.Play(replay);

        string how = $"the game now plays the kept replay '{name}' differently; if that is meant, re-record the fixtures with tools/rerecord-replays.sh and commit them";
        Assert.True(result == replay.Result, $"{how}: recorded {replay.Result}, played {result}");
        for (int i = 0; i < Math.Max(want.Length, lines.Count); i++)
        {
            string? w = i < want.Length ? want[i] : null, g = i < lines.Count ? lines[i] : null;
            Assert.True(w == g, $"{how}. First difference at trace line {i + 1}:\n  recorded: {w ?? "(nothing)"}\n  played:   {g ?? "(nothing)"}");
        }
        Assert.Contains(want, l => l.Contains(Moment(name), StringComparison.Ordinal));
    }

    // The trace text that shows the fixture's moment happened.
    private static string Moment(string name) => name switch
    {
        "super_hit" => "\"super_hit\":true",
        _ => throw new ArgumentException($"no moment for fixture '{name}'", nameof(name)),
    };
}
