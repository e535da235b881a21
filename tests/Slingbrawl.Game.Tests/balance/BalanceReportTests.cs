/*
 * Runs the balance report through the command line on a tiny catalogue and reads back its summary
 * line, table, text, picture and replays. A second test skips the command and feeds hand-written
 * event traces to BalanceRun: it sets the stall limit, reads the trace, and then asks whether the
 * run is stuck. Both work in a temporary folder that belongs to the test object and goes with it.
 */
using System.Text.Json;

namespace Slingbrawl.Game.Tests;

/// <summary>--balance-report on a small catalogue: the table's shape, the picture, and a level that cannot end reported stuck.</summary>
public sealed class BalanceReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object for each test, so the tests do not share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sb-balance-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Three levels; the third asks for more items than anyone delivers in the time it is played for.
    private const string Catalogue = """
        {"levels_cycle_start_at": 4, "levels_cycle_start_from": 1, "levelSettings": [
          {"level": 1, "location": "Meadow", "need_items_to_win": 1, "items_list_types": ["Apple"], "opponents_spawn_timer_min": 3, "opponents_spawn_timer_max": 4},
          {"level": 2, "location": "Courtyard", "need_items_to_win": 1, "items_list_types": ["Apple"], "opponents_spawn_timer_min": 3, "opponents_spawn_timer_max": 4},
          {"level": 3, "location": "TwinIslands", "need_items_to_win": 60, "items_list_types": ["Apple"], "opponents_spawn_timer_min": 3, "opponents_spawn_timer_max": 4}
        ]}
        """;

    [Fact]
    public void Three_levels_and_two_seeds_give_a_row_a_level_a_picture_and_the_stuck_level_with_its_replays()
    {
        string report = Path.Combine(dir, "report");
        // Parsing and writing the catalogue again drops its line breaks and indentation, so it
        // fits into one command-line argument.
        string catalogue = JsonSerializer.Serialize(JsonDocument.Parse(Catalogue).RootElement);
        (int code, string output, string err) = ProcessTests.Run(Path.Combine(dir, "data"),
            ["--balance-report", report, "--seeds", "2", "--levels", "3", "--level-time-limit", "25", "--config", "levels_config=" + catalogue]);

        Assert.True(code == 0, err);
        // The summary is the last line printed. Trim comes first, since a closing line break would
        // otherwise leave an empty last piece.
        JsonElement line = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal("balance_report", line.GetProperty("event").GetString());
        // Three levels with two seeds make six runs; the two stuck ones are level 3 under each
        // seed.
        Assert.Equal(6, line.GetProperty("runs").GetInt32());
        Assert.Equal(2, line.GetProperty("stuck").GetInt32());

        string[] csv = File.ReadAllLines(Path.Combine(report, "report.csv"));
        Assert.Equal(4, csv.Length);
        string[] header = csv[0].Split(',');
        Assert.Equal(["level", "template", "items_to_win", "boss", "power_ups", "traps", "runs", "stuck", "win_rate", "median_seconds", "p90_seconds",
            "peak_stickmen", "super_hits", "money", "power_up_events", "traps_fired", "outliers"], header);
        // Turns each row into a lookup by column name. Splitting on commas works only while no
        // cell contains one, and a row with too few cells fails later as a missing key.
        Dictionary<string, string>[] rows = [.. csv.Skip(1).Select(r => header.Zip(r.Split(',')).ToDictionary(p => p.First, p => p.Second))];
        Assert.Equal(["1", "2", "3"], rows.Select(r => r["level"]));
        Assert.Equal(["Meadow", "Courtyard", "TwinIslands"], rows.Select(r => r["template"]));
        Assert.All(rows, r => Assert.Equal("2", r["runs"]));
        // The first two levels must finish under both seeds, but who wins is left open, so the win
        // rate may be anything from 0 to 1.
        Assert.All(rows.Take(2), r =>
        {
            Assert.Equal("0", r["stuck"]);
            Assert.InRange(double.Parse(r["win_rate"], System.Globalization.CultureInfo.InvariantCulture), 0, 1);
            Assert.True(double.Parse(r["median_seconds"], System.Globalization.CultureInfo.InvariantCulture) > 1);
            Assert.True(int.Parse(r["peak_stickmen"], System.Globalization.CultureInfo.InvariantCulture) >= 2);
        });
        Assert.Equal("2", rows[2]["stuck"]);
        // With both runs stuck there is no result to take a rate from, so the cell is empty and
        // not 0, which would read as two losses.
        Assert.Equal("", rows[2]["win_rate"]);
        Assert.Contains("stuck", rows[2]["outliers"], StringComparison.Ordinal);

        string md = File.ReadAllText(Path.Combine(report, "report.md"));
        // Counts only table rows that begin with a number, which leaves out the heading and the
        // rule below it.
        Assert.Equal(3, md.Split('\n').Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\| \d+ \|")));
        Assert.Contains("- level 3, seed 1: no result within the time it was given", md, StringComparison.Ordinal);
        Assert.Contains("- level 3, seed 2: no result within the time it was given", md, StringComparison.Ordinal);
        foreach (int seed in new[] { 1, 2 })
        {
            Replay stuck = Replay.Read(Path.Combine(report, "stuck", $"level-3-seed-{seed}.replay"));
            Assert.Equal(3, stuck.Level);
            // The replay of a stuck run carries no result, as the run was cut off before either
            // side won.
            Assert.Null(stuck.Result);
        }

        byte[] png = File.ReadAllBytes(Path.Combine(report, "report.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The picture's width is at byte 16 of a PNG: 8 bytes of signature, 4 of chunk length and
        // 4 of chunk type come before it, and the number is big-endian.
        Assert.Equal(1600, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.False(Directory.Exists(Path.Combine(report, "work")));
    }

    /// <summary>One run's trace, event by event (name, game time, extra fields), as a worker writes it.</summary>
    private string Trace(params (string Name, double T, string Extra)[] events)
    {
        // Each call gets its own file name, as one test writes several traces. Extra is pasted in
        // after the time, so it must be empty or start with a comma: boss_attack at 290 with
        // health 2300 becomes frame 17400, t 290, health 2300.
        string path = Path.Combine(dir, $"trace-{Guid.NewGuid():N}.jsonl");
        File.WriteAllLines(path, events.Select(e => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"event\":\"{e.Name}\",\"frame\":{(int)(e.T * 60)},\"t\":{e.T}{e.Extra}}}")));
        return path;
    }

    [Fact]
    public void A_run_is_stuck_when_it_makes_no_progress_for_the_limit_not_when_a_fight_is_long()
    {
        // A boss fight of ten minutes that keeps hurting the boss.
        var fight = new Balance.BalanceRun { StallLimit = 300 };
        // The attack at 150 leaves the health at 2500 and is no progress, so the first stall runs
        // from 2 to 290, which is 288 s. The later gaps are 160 s and 150 s, so the 300 s limit is
        // never reached although the fight takes ten minutes.
        fight.ReadTrace(Trace(("level_started", 2, ""), ("boss_start", 2, ",\"health\":2500"), ("boss_attack", 150, ",\"health\":2500"),
            ("boss_attack", 290, ",\"health\":2300"), ("boss_attack", 450, ",\"health\":1200"), ("boss_death", 600, ""), ("level_ended", 600, "")));
        fight.Result = "player";
        Assert.False(fight.Stuck);
        Assert.Equal(288, fight.LongestStall, 3);

        // Runners went for the item and never took it for 400 s, until something knocked it free.
        var stalled = new Balance.BalanceRun { StallLimit = 300 };
        // The kill at 200 does not count as progress, so the stall runs from the pick-up at 20 to
        // the next at 420. Those 400 s make the run stuck even though it ends with a winner.
        stalled.ReadTrace(Trace(("level_started", 2, ""), ("item_picked_up", 20, ""), ("stickman_killed", 200, ""), ("item_picked_up", 420, ""),
            ("item_delivered", 430, ""), ("level_ended", 430, "")));
        stalled.Result = "player";
        Assert.True(stalled.Stuck);
        Assert.Equal((400, 20), (stalled.LongestStall, stalled.StallFrom));

        // No result: stalled from the last progress to the end of the trace.
        var unfinished = new Balance.BalanceRun { StallLimit = 300 };
        // The sound is no progress but marks how far the trace goes: 1210 less 50 gives 1160 s.
        unfinished.ReadTrace(Trace(("level_started", 2, ""), ("item_picked_up", 50, ""), ("sound", 1210, "")));
        Assert.True(unfinished.Stuck);
        Assert.Equal(1160, unfinished.LongestStall, 3);
    }
}
