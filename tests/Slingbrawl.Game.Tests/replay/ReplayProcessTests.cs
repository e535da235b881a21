/*
 * Runs the game by command line through ProcessTests.Run and compares exit codes and printed
 * lines. The first run plays one level and leaves a replay under dataDir; the later runs depend on
 * that file, played as it is, then rebuilt with another content version, then swapped for a file
 * of another kind.
 */
namespace Slingbrawl.Game.Tests;

/// <summary>--replay from the command line: the same level_end line as the run that recorded it, or exit 2 and why.</summary>
public sealed class ReplayProcessTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("sb-replay-proc-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void A_recorded_level_replays_headless_to_the_same_level_end_line_and_a_changed_one_is_refused()
    {
        (int code, string output, _) = ProcessTests.Run(dataDir, ["--headless", "--autoplay", "--levels", "1", "--seed", "4"]);
        Assert.Equal(0, code);
        // Single also fails when the run printed no level_end line, or more than one.
        string recorded = output.Split('\n').Single(l => l.StartsWith("{\"event\":\"level_end\"", StringComparison.Ordinal));
        string file = ReplayRecorder.Numbered(Path.Combine(dataDir, ReplayRecorder.FolderName)).Single().Path;

        (code, output, string err) = ProcessTests.Run(dataDir, ["--headless", "--replay", file]);
        Assert.True(code == 0, err);
        Assert.Equal(recorded, output.Split('\n').Single(l => l.StartsWith("{\"event\":\"level_end\"", StringComparison.Ordinal)));

        // Seed, input and records are the recorded ones, so it is the changed content version that
        // gets this replay refused.
        Replay replay = Replay.Read(file);
        string other = Path.Combine(dataDir, "other-content.replay");
        File.WriteAllBytes(other, new Replay
        {
            ContentVersion = "0000000000000000",
            Seed = replay.Seed,
            Input = replay.Input,
            Records = replay.Records,
        }.ToBytes());
        (code, output, err) = ProcessTests.Run(dataDir, ["--headless", "--replay", other]);
        Assert.Equal(2, code);
        Assert.Contains("was recorded with other content (content version 0000000000000000", err, StringComparison.Ordinal);
        Assert.DoesNotContain("level_end", output, StringComparison.Ordinal);

        // The player record left by the first run is a real file of the game, but has no replay
        // format.
        string notReplay = Path.Combine(dataDir, "USER_DATA.replay");
        File.Copy(Path.Combine(dataDir, "data", "USER_DATA.json"), notReplay);
        (code, _, err) = ProcessTests.Run(dataDir, ["--headless", "--replay", notReplay]);
        Assert.Equal(2, code);
        Assert.Contains("cannot be played: it is not a replay of this game", err, StringComparison.Ordinal);
    }
}
