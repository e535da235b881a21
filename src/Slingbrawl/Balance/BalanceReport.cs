using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Slingbrawl.Engine;
using Slingbrawl.Game;
using Spectre.Console;

namespace Slingbrawl.Balance;

/// <summary>
/// <c>--balance-report DIR</c>: every level of the catalogue (1 to the last entry and one cycle beyond, or the
/// first <c>--levels</c>) played by the autoplay bot, through the real pointer, once per seed of
/// <c>--seeds</c>, by long-lived headless worker processes (<c>--worker</c>) across the machine's cores, each
/// level a fresh game whose record stands at that level. Each game is traced, and the report is made from the
/// traces. A level that goes <c>--level-time-limit</c> game seconds without progress towards a result (no item
/// picked up or delivered, the boss not hurt), or has no result after <see cref="PlayOn"/> times that, is
/// reported stuck, with its seed and its replay kept under DIR/stuck: a long boss fight that keeps hurting the
/// boss is a long level, not a stuck one. Progress goes to standard error; standard output gets one line.
/// </summary>
public static class BalanceReport
{
    /// <summary>Wall seconds a worker may spend on one level before it is taken to have hung (and is replaced).</summary>
    public const double JobWallLimit = 180;

    /// <summary>A level still making progress is played on to this many times the time limit.</summary>
    public const double PlayOn = 4;

    public static int Run(CommandLine cl, string contentDir, string dataDir)
    {
        var wall = Stopwatch.StartNew();
        string outDir = Path.GetFullPath(cl.BalanceReport!);
        RemoteGameConfig config = RemoteConfigLoader.Build(LevelLibrary.ReadCatalogue(contentDir), RemoteConfigLoader.LiveTuningFile(contentDir), null, cl.Config);
        if (LevelSettingsManager.TryParse(config.levels_config, out LevelSettingsListJSON? catalogue) is { } problem)
        {
            Console.Error.WriteLine($"slingbrawl: the level catalogue cannot be used: {problem}");
            return 2;
        }
        List<BalanceLevel> levels = Levels(catalogue!, cl.Levels);
        float aimError = cl.BotAimError ?? AutoplayBot.DefaultAimError;
        string work = Path.Combine(outDir, "work");
        string stuckDir = Path.Combine(outDir, "stuck");
        foreach (string d in new[] { work, stuckDir })
        {
            if (Directory.Exists(d))
            {
                Directory.Delete(d, recursive: true);
            }
        }
        Directory.CreateDirectory(work);

        var jobs = new ConcurrentQueue<BalanceRun>();
        foreach (BalanceLevel l in levels)
        {
            for (int s = 1; s <= cl.Seeds; s++)
            {
                var run = new BalanceRun { Level = l.Level, Seed = (ulong)s, StallLimit = cl.LevelTimeLimit };
                l.Runs.Add(run);
                jobs.Enqueue(run);
            }
        }
        int total = jobs.Count;
        int workers = Math.Clamp(Environment.ProcessorCount, 1, total);
        int done = 0;
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                ProgressTask task = ctx.AddTask($"{levels.Count} levels x {cl.Seeds} seeds on {workers} workers", maxValue: total);
                Thread[] threads = [.. Enumerable.Range(0, workers).Select(i => new Thread(() => Work(i, jobs, cl, work, stuckDir, aimError, () =>
                {
                    Interlocked.Increment(ref done);
                    task.Increment(1);
                })) { IsBackground = true, Name = $"balance worker {i}" })];
                foreach (Thread t in threads)
                {
                    t.Start();
                }
                foreach (Thread t in threads)
                {
                    t.Join();
                }
            });
        BalanceLevel.MarkOutliers(levels);
        List<BalanceRun> stuck = [.. levels.SelectMany(l => l.Runs).Where(r => r.Stuck)];
        BalanceWriter.Write(outDir, levels, cl.Seeds, aimError, stuck);
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Balance report: {work} not removed: {e.Message}");
        }
        int errors = levels.Sum(l => l.Errors);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"balance_report\",\"levels\":{levels.Count},\"runs\":{total},\"stuck\":{stuck.Count},\"not_played\":{errors},\"workers\":{workers},\"wall_seconds\":{wall.Elapsed.TotalSeconds:0.0},\"dir\":{JsonSerializer.Serialize(outDir)}}}"));
        return 0;
    }

    /// <summary>Levels 1 to the catalogue's last entry and one cycle beyond (or the first <paramref name="limit"/>), with their settings.</summary>
    public static List<BalanceLevel> Levels(LevelSettingsListJSON catalogue, int? limit)
    {
        int at = catalogue.levels_cycle_start_at, from = catalogue.levels_cycle_start_from;
        int count = Math.Max(catalogue.levelSettings.Count, at - 1) + (at - from);
        count = Math.Min(count, limit ?? count);
        var list = new List<BalanceLevel>(count);
        for (int level = 1; level <= count; level++)
        {
            LevelSettingsJSON s = catalogue.levelSettings[LevelSettingsManager.PlainIndex(level, catalogue.levelSettings.Count)].Copy();
            LevelSettingsJSON cycled = catalogue.levelSettings[LevelSettingsManager.CycleIndex(level, at, from)];
            s.location = cycled.location;
            s.boss_type = cycled.boss_type;
            list.Add(new BalanceLevel { Level = level, Settings = s });
        }
        return list;
    }

    // One worker process: jobs one at a time from the queue until it is empty; a worker that dies or hangs is replaced.
    private static void Work(int index, ConcurrentQueue<BalanceRun> jobs, CommandLine cl, string work, string stuckDir, float aimError, Action finished)
    {
        Worker? worker = null;
        try
        {
            while (jobs.TryDequeue(out BalanceRun? run))
            {
                worker ??= Worker.Start(Path.Combine(work, $"worker-{index}"));
                string jobDir = Path.Combine(work, $"level-{run.Level}-seed-{run.Seed}");
                Directory.CreateDirectory(Path.Combine(jobDir, "data"));
                File.WriteAllText(Path.Combine(jobDir, "data", UserData.USER_DATA_KEY + ".json"),
                    string.Create(CultureInfo.InvariantCulture, $"{{\"dataVersion\": {GameData.USER_DATA_VERSION}, \"level\": {run.Level}}}"));
                string trace = Path.Combine(jobDir, "trace.jsonl");
                List<string> args =
                [
                    "--autoplay", "--seed", run.Seed.ToString(CultureInfo.InvariantCulture), "--levels", "1",
                    // The clock counts from the start of the game, loading included.
                    "--seconds", ((cl.LevelTimeLimit * PlayOn) + 10).ToString(CultureInfo.InvariantCulture),
                    "--data-dir", jobDir, "--trace", trace, "--bot-aim-error", aimError.ToString(CultureInfo.InvariantCulture),
                ];
                foreach (KeyValuePair<string, string> kv in cl.Config)
                {
                    args.Add("--config");
                    args.Add($"{kv.Key}={kv.Value}");
                }
                (JsonElement? end, string? error) = worker.Play($"{run.Level}-{run.Seed}", args);
                if (error != null)
                {
                    run.Error = error;
                    worker.Dispose();
                    worker = null;
                }
                else
                {
                    run.ReadTrace(trace);
                    if (end is { } e)
                    {
                        run.Result = e.GetProperty("result").GetString() == "Player" ? "player" : "opponent";
                        run.Seconds = e.GetProperty("game_seconds").GetDouble();
                    }
                    if (run.Stuck)
                    {
                        KeepStuckReplay(run, jobDir, stuckDir);
                    }
                }
                TryDelete(jobDir);
                finished();
            }
        }
        finally
        {
            worker?.Dispose();
        }
    }

    private static void KeepStuckReplay(BalanceRun run, string jobDir, string stuckDir)
    {
        List<(long Number, string Path)> replays = ReplayRecorder.Numbered(Path.Combine(jobDir, ReplayRecorder.FolderName));
        if (replays.Count == 0)
        {
            return;
        }
        Directory.CreateDirectory(stuckDir);
        string target = Path.Combine(stuckDir, $"level-{run.Level}-seed-{run.Seed}{Replay.Extension}");
        File.Copy(replays[^1].Path, target, overwrite: true);
        run.StuckReplay = target;
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Balance report: {dir} not removed: {e.Message}");
        }
    }

    /// <summary>A --worker process of this same program, fed one job line at a time.</summary>
    private sealed class Worker : IDisposable
    {
        private readonly Process process;
        private readonly BlockingCollection<string> lines = [];

        private Worker(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lines.Add(e.Data);
                }
            };
            process.BeginOutputReadLine();
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
        }

        public static Worker Start(string dataDir)
        {
            Directory.CreateDirectory(dataDir);
            string self = typeof(BalanceReport).Assembly.Location;
            string host = Environment.ProcessPath ?? "dotnet";
            var psi = new ProcessStartInfo(host)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Run as "dotnet Slingbrawl.dll" or as the app's own executable, whichever this process is.
            if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            {
                psi.ArgumentList.Add(self);
            }
            psi.ArgumentList.Add("--worker");
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            return new Worker(Process.Start(psi) ?? throw new InvalidOperationException("the worker process did not start"));
        }

        /// <summary>Plays one job: its level_end line (null when the level did not end), or why it could not be played.</summary>
        public (JsonElement? End, string? Error) Play(string id, List<string> args)
        {
            process.StandardInput.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object> { ["id"] = id, ["args"] = args }));
            process.StandardInput.Flush();
            JsonElement? end = null;
            var limit = Stopwatch.StartNew();
            while (true)
            {
                double left = JobWallLimit - limit.Elapsed.TotalSeconds;
                if (left <= 0 || !lines.TryTake(out string? line, TimeSpan.FromSeconds(Math.Min(left, 5))))
                {
                    if (process.HasExited || left <= 0)
                    {
                        return (null, process.HasExited ? "the worker process ended" : $"no answer within {JobWallLimit} s of wall time");
                    }
                    continue;
                }
                using JsonDocument doc = JsonDocument.Parse(line);
                JsonElement e = doc.RootElement;
                if (e.TryGetProperty("job", out JsonElement job) && job.GetString() != id)
                {
                    continue;
                }
                switch (e.TryGetProperty("event", out JsonElement ev) ? ev.GetString() : null)
                {
                    case "level_end":
                        end = e.Clone();
                        break;
                    case "exit":
                        return (end, null);
                    case "error":
                        return (null, e.GetProperty("message").GetString());
                }
            }
        }

        public void Dispose()
        {
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(10_000))
                {
                    process.Kill(entireProcessTree: true);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
            }
            process.Dispose();
            lines.Dispose();
        }
    }
}
