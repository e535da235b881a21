using System.Globalization;
using System.Text;
using System.Text.Json;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Hosting;

/// <summary>
/// A long-lived headless process that plays one game after another, as many as it is given: one job a line on
/// standard input, each a JSON object <c>{"id": "any text", "args": ["--autoplay", "--seed", "7", "--levels", "3"]}</c>
/// whose arguments are those of the command line (headless is implied; a window, a benchmark or a gallery is
/// refused). Each job is a fresh game in a fresh scene with its own data directory (its --data-dir, else an
/// emptied folder under the worker's), so it plays exactly as the same arguments would in a process of their own;
/// what a process spends on starting up and compiling is spent once for all of its jobs. Every line the job's
/// game writes (level_end, exit) comes out on standard output with the job's id in front; a job that cannot run
/// gives an "error" line and the worker goes on with the next. The worker ends at the end of its input.
/// </summary>
public static class WorkerHost
{
    public static int Run(TextReader input, TextWriter output, string dataDir, string contentDir)
    {
        int number = 0;
        for (string? line = input.ReadLine(); line != null; line = input.ReadLine())
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            number++;
            string id = number.ToString(CultureInfo.InvariantCulture);
            try
            {
                (string? given, string[] args) = ParseJob(line);
                id = given ?? id;
                string? problem = RunJob(id, args, output, dataDir, contentDir);
                if (problem != null)
                {
                    WriteError(output, id, problem);
                }
            }
            catch (JsonException e)
            {
                WriteError(output, id, $"not a job line: {e.Message}");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One game's fault ends that game only; its stack goes to the log.
                Log.Error($"worker job {id}: {e}");
                WriteError(output, id, $"unhandled error: {e.GetType().Name}: {e.Message}");
            }
        }
        return 0;
    }

    /// <summary>The id and the arguments of one job line.</summary>
    internal static (string? Id, string[] Args) ParseJob(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("a job is a JSON object with \"args\" (and an optional \"id\")");
        }
        string? id = null;
        string[]? args = null;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id" when p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Number:
                    id = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                    break;
                case "args" when p.Value.ValueKind == JsonValueKind.Array:
                    args = [.. p.Value.EnumerateArray().Select(a => a.ValueKind == JsonValueKind.String
                        ? a.GetString()!
                        : throw new JsonException("every argument is a string"))];
                    break;
                default:
                    throw new JsonException($"unknown or mistyped field '{p.Name}'");
            }
        }
        return (id, args ?? throw new JsonException("a job needs \"args\", an array of strings"));
    }

    private static string? RunJob(string id, string[] args, TextWriter output, string dataDir, string contentDir)
    {
        CommandLine cl = CommandLine.Parse(["--headless", .. args]);
        if (cl.Error != null)
        {
            return cl.Error;
        }
        if (cl.Bench != null || cl.Gallery != null || cl.Screenshot != null || cl.Help || cl.Worker)
        {
            return "a job plays a game: no --bench, --gallery, --screenshot, --help or --worker";
        }
        string dir;
        if (cl.DataDir != null)
        {
            dir = DataDirectory.Resolve(cl.DataDir);
        }
        else
        {
            dir = Path.Combine(dataDir, "jobs", Sanitise(id));
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        Directory.CreateDirectory(dir);
        var tagged = new JobWriter(output, id);
        var scene = new Scene(cl.Seed);
        using FileTraceSink? trace = cl.Trace == null ? null : new FileTraceSink(cl.Trace);
        if (trace != null)
        {
            scene.Trace.Attach(trace);
        }
        GameSession session = Program.StartGame(scene, cl, contentDir, dir);
        var runner = new SessionRunner(scene, cl, tagged, session);
        bool hasLimit = cl.Frames != null || cl.Seconds != null || cl.Levels != null;
        HeadlessHost.Run(runner, hasLimit);
        runner.WriteExitLine(() => trace?.Flush());
        return null;
    }

    // A folder name from an id: letters, digits, '-' and '_' only, so an id cannot point anywhere else.
    private static string Sanitise(string id)
    {
        var sb = new StringBuilder(id.Length);
        foreach (char c in id)
        {
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return sb.Length == 0 ? "_" : sb.ToString();
    }

    private static void WriteError(TextWriter output, string id, string message)
    {
        output.WriteLine($"{{\"job\":{JsonSerializer.Serialize(id)},\"event\":\"error\",\"message\":{JsonSerializer.Serialize(message)}}}");
        output.Flush();
    }

    /// <summary>Puts the job's id at the front of every JSON line the game writes.</summary>
    private sealed class JobWriter(TextWriter inner, string id) : TextWriter
    {
        private readonly string prefix = $"{{\"job\":{JsonSerializer.Serialize(id)},";

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => inner.Write(value);

        public override void WriteLine(string? value) =>
            inner.WriteLine(value != null && value.StartsWith('{') && value.Length > 1 ? prefix + value[1..] : value);

        public override void Flush() => inner.Flush();
    }
}
