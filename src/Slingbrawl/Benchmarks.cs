using Slingbrawl.Engine;

namespace Slingbrawl;

/// <summary>The named benchmarks of --bench; each prints its figures as one JSON line on standard output.</summary>
public static class Benchmarks
{
    private static readonly Dictionary<string, Func<CommandLine, string, string, string>> All = new(StringComparer.Ordinal)
    {
        ["physics"] = (_, _, _) => PhysicsBenchmark.Run(),
        ["navigation"] = (_, _, _) => NavigationBenchmark.Run(),
        ["records"] = (_, _, dataDir) => Game.RecordBenchmark.Run(dataDir),
    };

    public static IEnumerable<string> Names => All.Keys;

    public static int Run(CommandLine cl, string contentDir, string dataDir)
    {
        if (!All.TryGetValue(cl.Bench!, out Func<CommandLine, string, string, string>? bench))
        {
            Console.Error.WriteLine($"slingbrawl: unknown benchmark '{cl.Bench}' (known: {string.Join(", ", Names)})");
            return 2;
        }
        Log.ToStandardError = false;
        Console.Out.WriteLine(bench(cl, contentDir, dataDir));
        return 0;
    }
}
