/*
 * Plays whole levels with the autoplay bot and a memory sink attached before the start, then reads
 * the recorded events. One test sets events against each other by their position in the trace,
 * joining them through the stickman and item ids, and against the level reports and the README.
 * The other plays one seed twice and compares the two traces as text. Both get their runs from
 * PlayTraced.
 */
using System.Text.RegularExpressions;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The game-event trace of whole autoplayed levels: what it shows, and that a seed always shows the same.</summary>
public class GameTraceTests
{
    /// <summary>
    /// Allows 150 seconds of play a level. The game is disposed on return, so the reports are
    /// copied out first; the sink is held apart from the game.
    /// </summary>
    private static (MemoryTraceSink Trace, List<LevelEndReport> Reports) PlayTraced(ulong seed, int levels)
    {
        var sink = new MemoryTraceSink();
        using TestGame game = TestGame.Start(seed: seed, beforeStart: s => s.Trace.Attach(sink));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Reports.Count >= levels, 150f * levels);
        return (sink, [.. game.Reports]);
    }

    [Fact]
    public void A_played_level_traces_its_stickmen_items_sounds_haptics_and_panels_in_a_sensible_order()
    {
        (MemoryTraceSink trace, List<LevelEndReport> reports) = PlayTraced(seed: 7, levels: 2);
        IReadOnlyList<TraceRecord> all = trace.Records;
        int Index(TraceRecord r) => all.ToList().IndexOf(r);

        TraceRecord ended = trace.Named("level_ended")[0];
        Assert.Equal(reports[0].Result.ToLowerInvariant(), ended.Get("result"));
        Assert.True(Index(trace.Named("level_created")[0]) < Index(trace.Named("level_started")[0]));

        // ToDictionary throws on a repeated key, so this also requires that no stickman id is
        // spawned twice.
        var spawned = trace.Named("stickman_spawned").ToDictionary(r => r.Get("id")!, Index);
        Assert.Contains(trace.Named("stickman_spawned"), r => r.Get("side") == "player");
        Assert.Contains(trace.Named("stickman_spawned"), r => r.Get("side") == "opponent");
        var launched = new Dictionary<string, int>();
        foreach (TraceRecord r in trace.Named("stickman_launched"))
        {
            Assert.True(spawned[r.Get("id")!] < Index(r), "a stickman launched before it was spawned");
            // TryAdd keeps the first launch when a stickman flies more than once, so a landing is
            // measured against the earliest one.
            launched.TryAdd(r.Get("id")!, Index(r));
        }
        Assert.NotEmpty(trace.Named("stickman_landed"));
        Assert.All(trace.Named("stickman_landed"), r => Assert.True(launched[r.Get("id")!] < Index(r), "landed before any launch"));
        Assert.Equal(trace.Named("stickman_launched").Count, trace.Named("sound").Count(r => r.Get("key") == "slingshot_shoot"));

        var items = trace.Named("item_spawned").ToDictionary(r => r.Get("id")!, Index);
        Assert.All(trace.Named("item_picked_up"), r =>
        {
            Assert.True(items[r.Get("id")!] < Index(r));
            Assert.True(spawned.ContainsKey(r.Get("by")!), "picked up by a stickman never spawned");
        });
        int delivered = reports.Sum(r => r.PlayerItems + r.OpponentItems);
        // Reports of 2-0 and 2-1, for example, call for five delivery events.
        Assert.Equal(delivered, trace.Named("item_delivered").Count);

        Assert.Contains(trace.Named("haptic"), r => r.Get("pattern") == "heavy");
        Assert.Contains(trace.Named("panel_opened"), r => r.Get("panel") == nameof(UI_Score));
        Assert.Contains(trace.Named("panel_opened"), r => r.Get("panel")!.StartsWith(nameof(UI_LevelPassed), StringComparison.Ordinal)
            || r.Get("panel")!.StartsWith(nameof(UI_LevelFailed), StringComparison.Ordinal));

        // Frames never go back, and the clock never goes back within the trace.
        for (int i = 1; i < all.Count; i++)
        {
            Assert.True(all[i].Frame >= all[i - 1].Frame && all[i].Time >= all[i - 1].Time, all[i].Line);
        }

        // Every event the game writes is in the README's table.
        string readme = File.ReadAllText(Path.Combine(TestGame.RepoRoot, "README.md"));
        // A table row that begins with | `level_ended` | yields level_ended; names with capitals
        // or digits would not match.
        var documented = Regex.Matches(readme, @"^\| `([a-z_]+)` \|", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToHashSet();
        string[] undocumented = [.. all.Select(r => r.Name).Distinct().Where(n => !documented.Contains(n))];
        Assert.True(undocumented.Length == 0, "not in the README's trace table: " + string.Join(", ", undocumented));
    }

    [Fact]
    public void The_same_seed_writes_the_same_trace_line_for_line()
    {
        List<string> first = [.. PlayTraced(seed: 11, levels: 2).Trace.Lines];
        List<string> second = [.. PlayTraced(seed: 11, levels: 2).Trace.Lines];
        Assert.True(first.Count > 100, $"only {first.Count} events");
        int differ = Enumerable.Range(0, Math.Min(first.Count, second.Count)).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(differ < 0, differ < 0 ? "" : $"line {differ}: {first[differ]} / {second[differ]}");
        // The search covers only the length both traces share, so a trace that merely breaks off
        // early is caught here.
        Assert.Equal(first.Count, second.Count);
    }
}
