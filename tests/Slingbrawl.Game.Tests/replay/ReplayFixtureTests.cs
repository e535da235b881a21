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
    /// The game that records a fixture: the seeds to try in turn (the first whose game shows the moment is kept; which
    /// seed does moves whenever the game's rules change), the level it starts at, how many level results it plays to find
    /// its moment, the remote switches it runs with, the trace text that shows the moment happened, and how loosely
    /// the bot aims (the player's input is what a replay keeps, so playing it back needs no bot).
    /// </summary>
    private sealed record Scenario(ulong[] Seeds, int StartLevel, int Results, (string Key, string Value)[] Config, string Moment, float AimError = AutoplayBot.DefaultAimError);

    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        // A super hit on level 4: its slow motion, flight camera and strike.
        ["super_hit"] = new([4, 1, 2, 3, 5, 6, 7, 8], 4, 1, [], "\"super_hit\":true"),
        // Level 19 lost with revival on (at its usual aim the bot rarely loses it): the bot presses the failed panel's steal button, watches the
        // advert, and the stolen item is carried home; the level goes on and is won.
        ["steal_back"] = new([5, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12], 19, 2, [("revive_enabled", "1")], "\"stolen\":true", AimError: 9f),
        // A boss level (12, the golem) won by killing the boss.
        ["boss"] = new([3, 1, 2, 4, 5], 12, 1, [], "\"event\":\"boss_death\""),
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
            (Replay? fresh, List<string> played) = scenario.Seeds.Select(seed => Moment(scenario, seed, record)).FirstOrDefault(m => m.Replay != null);
            Assert.True(fresh != null, $"none of the seeds shows the moment of '{name}'; give it others");
            File.WriteAllBytes(replayFile, fresh!.ToJson(indented: true));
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

    /// <summary>The first level of the scenario's game on <paramref name="seed"/> with the moment whose playback agrees with the recording.</summary>
    private static (Replay? Replay, List<string> Lines) Moment(Scenario scenario, ulong seed, string record)
    {
        (List<Replay> replays, Engine.MemoryTraceSink trace) = ReplayGames.Record(seed, scenario.Results, scenario.Config, record, bot => bot.aimError = scenario.AimError);
        return Enumerable.Range(0, replays.Count)
            .Where(i => ReplayGames.LevelLines(trace, i).Any(l => l.Contains(scenario.Moment, StringComparison.Ordinal)))
            .Select(i => (replays[i], ReplayGames.Play(replays[i]).Lines, ReplayGames.LevelLines(trace, i)))
            .Where(c => c.Lines.Count > 0 && c.Lines.SequenceEqual(c.Item3.Take(c.Lines.Count)))
            .Select(c => ((Replay?)c.Item1, c.Lines))
            .FirstOrDefault((null, []));
    }
}
