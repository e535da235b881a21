/*
 * Starts the built game with dotnet in a process of its own and judges it by exit code, stdout,
 * stderr and the files it writes. The tests go through Run, which puts --data-dir before the given
 * arguments and collects both streams. A normal run exits with 0, and the refused starts tested
 * here exit with 2 and a reason on stderr.
 */
using System.Diagnostics;

namespace Slingbrawl.Game.Tests;

/// <summary>The executable run as a child process, as a player or CI starts it.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("sb-proc-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Also used by ReadOnlyDataTests. Blocks until the child exits. After 120 seconds it kills the
    /// child with its descendants and throws, so a hung game fails the test instead of stalling the
    /// run.
    /// </summary>
    internal static (int Code, string Out, string Err) Run(string dataDir, IEnumerable<string> args, bool withDisplay = true)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Slingbrawl.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (!withDisplay)
        {
            // Changes the environment of the child only; the test process keeps its display.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using Process p = Process.Start(psi)!;
        // Reading starts before the wait, since a child whose output pipe is full would block and
        // never exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        // Result waits until each stream has reached its end, so no late output is lost.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_run_prints_the_exit_line_and_nothing_else_on_stdout()
    {
        (int code, string output, _) = Run(dataDir, ["--headless", "--frames", "120"]);
        Assert.Equal(0, code);
        string last = output.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("{\"event\":\"exit\",\"frames\":120,", last);
        // Programs may read stdout line by line as JSON, so one stray message there fails the
        // test.
        Assert.All(output.TrimEnd().Split('\n'), line => Assert.StartsWith("{\"event\":", line));
    }

    [Fact]
    public void No_display_and_no_headless_exits_2_with_the_reason()
    {
        // The two variables that Run removes select a display on Linux only.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        (int code, _, string err) = Run(dataDir, ["--frames", "5"], withDisplay: false);
        Assert.Equal(2, code);
        Assert.Contains("no display: run with --headless, or under xvfb-run", err);
    }

    [Fact]
    public void A_bad_option_exits_2_naming_it()
    {
        (int code, _, string err) = Run(dataDir, ["--headless", "--levels", "many"]);
        Assert.Equal(2, code);
        Assert.Contains("--levels", err);
        // The whole of stderr is one line, with no stack trace or help text after it.
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_data_directory_that_is_a_file_exits_2_with_one_line()
    {
        // A plain file stands where the directory is expected. The game must refuse it before
        // printing any event and must leave its content as it was.
        string file = Path.Combine(dataDir, "not-a-dir");
        File.WriteAllText(file, "x");
        (int code, string output, string err) = Run(file, ["--headless", "--frames", "5"]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"slingbrawl: --data-dir '{file}' is a file, not a directory (see --help)", err.TrimEnd());
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("--bench", "nosuch", "unknown benchmark 'nosuch'")]
    [InlineData("--gallery", "nosuch", "unknown gallery 'nosuch'")]
    public void Unknown_names_exit_2_and_list_the_known_ones(string option, string value, string expected)
    {
        (int code, _, string err) = Run(dataDir, ["--headless", option, value]);
        Assert.Equal(2, code);
        Assert.Contains(expected, err);
        Assert.Contains("known:", err);
    }

    [Fact]
    public void The_trace_file_gets_one_json_line_per_event_and_an_unwritable_one_exits_2()
    {
        // Twelve seconds of play must be enough for a level to be created and a stickman to spawn.
        string trace = Path.Combine(dataDir, "t.jsonl");
        (int code, _, _) = Run(dataDir, ["--headless", "--seconds", "12", "--trace", trace]);
        Assert.Equal(0, code);
        string[] lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.StartsWith("{\"event\":\"level_created\",", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("{\"event\":\"stickman_spawned\",", StringComparison.Ordinal));
        // Every line opens with event, frame and t in that order. After t comes either a comma,
        // when the event has more fields, or the closing brace.
        Assert.All(lines, l => Assert.Matches("^\\{\"event\":\"[a-z_]+\",\"frame\":[0-9]+,\"t\":[0-9.]+[,}]", l));

        (code, _, string err) = Run(dataDir, ["--headless", "--frames", "5", "--trace", Path.Combine(dataDir, "no", "such", "t.jsonl")]);
        // The folders no and such don't exist, so the trace file can't be opened, and the run ends
        // with 2 instead of playing on without a trace.
        Assert.Equal(2, code);
        Assert.Contains("cannot write the trace file", err);
    }
}
