using System.IO.Compression;
using System.Text;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// Every level played leaves a replay that plays back, in a game of its own, to the same result and the same
/// trace line for line; a file that is not a replay of this version or content is refused with the reason.
/// </summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(4UL, 4, 1, true, false)] // level 4 of seed 4 has a super hit: slow motion, the flight camera, the strike
    [InlineData(6UL, 1, 2, false, false)]
    [InlineData(1UL, 5, 3, false, true)] // the shipped game's tuning: the balance, the store on the map, coins, offers; the boss level's launch over the map
    public void Every_recorded_level_plays_back_to_its_result_and_trace(ulong seed, int startLevel, int levels, bool superHit, bool liveTuning)
    {
        (List<Replay> replays, MemoryTraceSink trace) = ReplayGames.Record(seed, levels,
            record: $"{{\"dataVersion\": {GameData.USER_DATA_VERSION}, \"level\": {startLevel}}}", liveTuning: liveTuning);
        Assert.All(replays, r => Assert.Equal(liveTuning, r.LiveTuning));

        Assert.Equal(levels, replays.Count);
        Assert.Equal(LevelEntry.First, replays[0].Entry);
        Assert.All(replays.Skip(1), r => Assert.Equal(LevelEntry.Reload, r.Entry));
        for (int i = 0; i < replays.Count; i++)
        {
            (LevelEndReport? result, List<string> lines, _) = ReplayGames.Play(replays[i]);
            Assert.NotNull(replays[i].Result);
            Assert.Equal(replays[i].Result, result);
            List<string> recorded = ReplayGames.LevelLines(trace, i);
            // The recorded game's last level also traces its panels closing when the game is shut down.
            Assert.Equal(recorded.Take(lines.Count), lines);
            Assert.All(recorded.Skip(lines.Count), l => Assert.Contains("\"panel_closed\"", l, StringComparison.Ordinal));
        }
        if (superHit)
        {
            // Which level sees a super hit moves with the game's rules; pick another seed or level when it does.
            Assert.Contains(Enumerable.Range(0, levels).SelectMany(i => ReplayGames.LevelLines(trace, i)),
                l => l.Contains("\"super_hit\":true", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_chest_level_after_an_earlier_one_in_the_game_plays_back_with_its_chests_already_out()
    {
        // The chest scene shows its chests one by one only once a launch; the second chest level finds them out.
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 1, \"keys\": 3}", seed: 3, runUntilLevel: false,
            beforeStart: s => s.Trace.Attach(trace));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => trace.Named("chest_level_closed").Count == 1, 300f);
        // Three keys again before the next level is built: it ends in the chest level as well.
        game.Data.Keys = ChestManager.MaxKeys;
        game.RunUntil(() => trace.Named("chest_level_closed").Count == 2, 300f);
        game.Session.End();

        Replay second = Replay.Read(ReplayRecorder.Numbered(Path.Combine(game.DataDir, ReplayRecorder.FolderName))[1].Path);
        List<string> recorded = ReplayGames.LevelLines(trace, 1);
        Assert.Equal(9, recorded.Count(l => l.Contains("\"chest_opened\"", StringComparison.Ordinal)));
        ReplayGames.AssertPlaysAsRecorded(second, recorded);
    }

    [Fact]
    public void A_replay_is_a_few_kilobytes_and_reads_back_as_written()
    {
        (List<Replay> replays, _) = ReplayGames.Record(3, 1);
        byte[] bytes = replays[0].ToBytes();
        Assert.InRange(bytes.Length, 200, 8 * 1024);
        Replay again = Replay.FromBytes(bytes);
        Assert.Equal(bytes, again.ToBytes());
        Assert.Contains("USER_DATA.json", again.Records.Keys);
    }

    [Theory]
    [InlineData("\"version\": 2", "format version 2; this game plays version 1")]
    [InlineData("\"version\": \"one\"", "format version unknown")]
    [InlineData("\"format\": \"other\"", "not a replay of this game")]
    public void Another_format_or_version_is_refused_with_the_reason(string change, string reason)
    {
        (List<Replay> replays, _) = ReplayGames.Record(3, 1);
        string json = Unpack(replays[0].ToBytes());
        string changed = change.StartsWith("\"version\"", StringComparison.Ordinal)
            ? json.Replace("\"version\":1", change, StringComparison.Ordinal)
            : json.Replace("\"format\":\"slingbrawl-replay\"", change, StringComparison.Ordinal);
        Assert.NotEqual(json, changed);

        var e = Assert.Throws<ReplayFormatException>(() => Replay.FromBytes(Encoding.UTF8.GetBytes(changed)));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Throws<ReplayFormatException>(() => Replay.FromBytes([0x1f, 0x8b, 1, 2, 3]));
        Assert.Throws<ReplayFormatException>(() => Replay.FromBytes(Encoding.UTF8.GetBytes(json[..(json.Length / 2)])));
    }

    [Fact]
    public void Input_frames_round_trip_through_the_byte_stream()
    {
        var random = new GameRandom(11);
        var input = new ReplayInput();
        for (int i = 0; i < 3000; i++)
        {
            bool still = random.Value < 0.7f && i > 0;
            ReplayInput.Frame last = i > 0 ? input[i - 1] : default;
            var f = new ReplayInput.Frame
            {
                X = still ? last.X + (last.Moves?[^1].X - last.X ?? 0) : random.Range(-800, 9000),
                Y = still ? last.Y + (last.Moves?[^1].Y - last.Y ?? 0) : random.Range(-800, 16000),
                Held = random.Value < 0.5f,
                Down = random.Value < 0.1f,
                Up = random.Value < 0.1f,
                Touches = random.Range(0, 3),
                PressedKeys = random.Value < 0.05f ? random.Range(1, 2048) : 0,
                HeldKeys = random.Value < 0.05f ? random.Range(0, 2048) : last.HeldKeys,
                Typed = random.Value < 0.02f ? "é\u20ac" : "",
                Moves = random.Value < 0.3f ? [(0, random.Range(0, 8000), random.Range(0, 15000)), (1, random.Range(0, 8000), 7)] : null,
            };
            if (still)
            {
                f = last with { Moves = null, Typed = "", PressedKeys = 0 };
                (f.X, f.Y) = last.Moves is { } m ? (m[^1].X, m[^1].Y) : (last.X, last.Y);
            }
            input.Add(f);
        }
        byte[] bytes = input.Encode();
        ReplayInput back = ReplayInput.Decode(bytes, input.Count);
        for (int i = 0; i < input.Count; i++)
        {
            ReplayInput.Frame a = input[i], b = back[i];
            Assert.Equal((a.X, a.Y, a.Held, a.Down, a.Up, a.Touches, a.PressedKeys, a.HeldKeys, a.Typed), (b.X, b.Y, b.Held, b.Down, b.Up, b.Touches, b.PressedKeys, b.HeldKeys, b.Typed));
            Assert.Equal(a.Moves ?? [], b.Moves ?? []);
        }
        Assert.Throws<ReplayFormatException>(() => ReplayInput.Decode(bytes, input.Count + 1));
        Assert.Throws<ReplayFormatException>(() => ReplayInput.Decode(bytes.AsSpan(0, bytes.Length - 1), input.Count));
    }

    [Fact]
    public void The_folder_keeps_the_last_twenty_replays()
    {
        using TestGame game = TestGame.Start(runUntilLevel: false);
        string folder = Path.Combine(game.DataDir, ReplayRecorder.FolderName);
        Directory.CreateDirectory(folder);
        for (int i = 1; i <= 25; i++)
        {
            File.WriteAllText(Path.Combine(folder, $"{i:D6}-level-1.replay"), "old");
        }
        game.RunUntil(() => game.Scene.Instance<GameData>()?.LevelData != null, 10);
        game.Step(30);
        game.Session.End();

        List<(long Number, string Path)> kept = ReplayRecorder.Numbered(folder);
        Assert.Equal(ReplayRecorder.Kept, kept.Count);
        Assert.Equal(26, kept[^1].Number);
        Assert.Equal(7, kept[0].Number);
        Assert.Equal(30 + 1, Replay.Read(kept[^1].Path).Input.Count);
    }

    private static string Unpack(byte[] gz)
    {
        using var s = new GZipStream(new MemoryStream(gz), CompressionMode.Decompress);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
