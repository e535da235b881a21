/*
 * Runs WorkerHost inside the test process, with job lines as its input and a string as its output.
 * Play returns the output lines, each of which names its job, and Results picks the level results
 * of one job. The tests check that jobs don't influence each other, that a bad job line doesn't
 * end the worker, and that a job id can't steer where its data goes.
 */
using Slingbrawl.Hosting;

namespace Slingbrawl.Game.Tests;

public class WorkerTests
{
    /// <summary>
    /// Each job is one line of input. The worker returns when the lines run out, so the output is
    /// complete when it is split.
    /// </summary>
    private static List<string> Play(string dataDir, params string[] jobs)
    {
        var output = new StringWriter();
        WorkerHost.Run(new StringReader(string.Join('\n', jobs)), output, dataDir, TestGame.ContentDir);
        return [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    /// <summary>
    /// Cuts off the part with the job id, so that {"job":"b","event":"level_end",... becomes
    /// ,"event":"level_end",... and results from different runs compare by content alone.
    /// </summary>
    private static IEnumerable<string> Results(List<string> lines, string job) =>
        lines.Where(l => l.StartsWith($"{{\"job\":\"{job}\",\"event\":\"level_end\"", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf(",\"event\"", StringComparison.Ordinal)..]);

    // A worker is only useful if its second game plays exactly like a game in a process of its own: nothing of
    // one game (records, random streams, caches, class-wide state) may reach the next.
    [Fact]
    public void A_game_played_after_another_in_one_worker_ends_as_it_does_alone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "slingbrawl-worker-" + Guid.NewGuid().ToString("N"));
        try
        {
            const string second = """{"id":"b","args":["--autoplay","--seed","5","--levels","2"]}""";
            // The same job runs once alone and once after a job with another seed and config, each
            // time in a data folder of its own. Any difference must then come from the game played
            // before it.
            List<string> alone = Play(Path.Combine(dir, "alone"), second);
            List<string> after = Play(Path.Combine(dir, "after"),
                """{"id":"a","args":["--autoplay","--seed","9","--levels","2","--config","enable_map=0"]}""", second);

            // Checked first because two empty result lists would also be equal.
            Assert.Equal(2, Results(alone, "b").Count());
            Assert.Equal(Results(alone, "b"), Results(after, "b"));
            Assert.Equal(2, Results(after, "a").Count());
            Assert.Contains(after, l => l.StartsWith("{\"job\":\"a\",\"event\":\"exit\"", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("not json", "not a job line")]
    [InlineData("""["--autoplay"]""", "not a job line")]
    [InlineData("""{"id":"x"}""", "not a job line")]
    [InlineData("""{"args":["--autoplay"],"extra":1}""", "not a job line")]
    [InlineData("""{"args":["--levels","0"]}""", "--levels wants a whole number")]
    [InlineData("""{"args":["--bench","game"]}""", "a job plays a game")]
    public void A_bad_job_gives_an_error_line_and_the_worker_goes_on(string job, string message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "slingbrawl-worker-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The good job follows the bad one, so its exit line at the end proves that the worker
            // read on.
            List<string> lines = Play(dir, job, """{"id":"ok","args":["--autoplay","--frames","5"]}""");
            Assert.Contains("\"event\":\"error\"", lines[0], StringComparison.Ordinal);
            Assert.Contains(message.Replace("'", "\\u0027", StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
            Assert.StartsWith("{\"job\":\"ok\",\"event\":\"exit\"", lines[^1], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_job_id_cannot_lead_its_data_outside_the_worker_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "slingbrawl-worker-" + Guid.NewGuid().ToString("N"));
        try
        {
            List<string> lines = Play(dir, """{"id":"../../escape","args":["--autoplay","--frames","5"]}""");
            Assert.StartsWith("{\"job\":\"../../escape\",\"event\":\"exit\"", lines[^1], StringComparison.Ordinal);
            // Each of the six characters in ../../ becomes an underscore in the folder name, while
            // the output line above still shows the id as given.
            Assert.True(Directory.Exists(Path.Combine(dir, "jobs", "______escape")));
            // Used unchanged below jobs, the id would climb two levels and end up here, beside the
            // worker's folder.
            Assert.False(Directory.Exists(Path.Combine(dir, "..", "escape")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
