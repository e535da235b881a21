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

    /// <summary>
    /// The game that records a fixture: its seed, the level it starts at, how many level results it plays to find
    /// its moment, the remote switches it runs with, and the trace text that shows the moment happened.
    /// </summary>
    private sealed record Scenario(ulong Seed, int StartLevel, int Results, (string Key, string Value)[] Config, string Moment);

    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        // A super hit on level 4 of seed 4: its slow motion, flight camera and strike.
        ["super_hit"] = new(4UL, 4, 1, [], "\"super_hit\":true"),
        // Level 19 lost on seed 5 with revival on: the bot presses the failed panel's steal button, watches the
        // advert, and the stolen item is carried home; the level goes on and is won.
        ["steal_back"] = new(5UL, 19, 2, [("revive_enabled", "1")], "\"stolen\":true"),
        // A boss level (12, the golem) won on seed 3 by killing the boss.
        ["boss"] = new(3UL, 12, 1, [], "\"event\":\"boss_death\""),
    };

    public static TheoryData<string> Names => [.. Scenarios.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_kept_replay_plays_to_its_recorded_result_and_trace(string name)
    {
        Scenario scenario = Scenarios[name];
        string replayFile = Path.Combine(Folder, name + ".replay.json"), traceFile = Path.Combine(Folder, name + ".trace.jsonl");
        if (Environment.GetEnvironmentVariable(RerecordVariable) == "1")
        {
            string record = $"{{\"dataVersion\": {GameData.USER_DATA_VERSION}, \"level\": {scenario.StartLevel}}}";
            (List<Replay> replays, Engine.MemoryTraceSink trace) = ReplayGames.Record(scenario.Seed, scenario.Results, scenario.Config, record);
            // The first level with the moment whose playback agrees with the recording.
            (Replay fresh, List<string> played) = Enumerable.Range(0, replays.Count)
                .Where(i => ReplayGames.LevelLines(trace, i).Any(l => l.Contains(scenario.Moment, StringComparison.Ordinal)))
                .Select(i => (replays[i], ReplayGames.Play(replays[i]).Lines, ReplayGames.LevelLines(trace, i)))
                .First(c => c.Lines.SequenceEqual(c.Item3.Take(c.Lines.Count)) && c.Lines.Count > 0) is var (r, l, _) ? (r, l) : default;
            File.WriteAllBytes(replayFile, fresh.ToJson(indented: true));
            File.WriteAllText(traceFile, string.Join('\n', played) + "\n");
        }
        Replay replay = Replay.Read(replayFile);
        string[] want = File.ReadAllLines(traceFile);
        (LevelEndReport? result, List<string> lines, _) = ReplayGames.Play(replay);

        string content = ContentVersion.Of(TestGame.ContentDir);
        string how = $"the game now plays the kept replay '{name}' differently"
            + (replay.ContentVersion != content ? $" (recorded with content {replay.ContentVersion}, this tree's is {content})" : "")
            + "; if that is meant, re-record the fixtures with tools/rerecord-replays.sh, look at the traces' diff and commit them";
        Assert.True(result == replay.Result, $"{how}: recorded {replay.Result}, played {result}");
        for (int i = 0; i < Math.Max(want.Length, lines.Count); i++)
        {
            string? w = i < want.Length ? want[i] : null, g = i < lines.Count ? lines[i] : null;
            Assert.True(w == g, $"{how}. First difference at trace line {i + 1}:\n  recorded: {w ?? "(nothing)"}\n  played:   {g ?? "(nothing)"}");
        }
        Assert.Contains(want, l => l.Contains(scenario.Moment, StringComparison.Ordinal));
    }
}
