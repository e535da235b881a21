namespace Slingbrawl;

/// <summary>The named benchmarks of --bench; each prints its figures as one JSON line.</summary>
public static class Benchmarks
{
    public static readonly string[] Names = [];

    public static int Run(CommandLine cl, string contentDir, string dataDir)
    {
        _ = contentDir;
        _ = dataDir;
        Console.Error.WriteLine($"slingbrawl: unknown benchmark '{cl.Bench}' (known: {(Names.Length == 0 ? "none yet" : string.Join(", ", Names))})");
        return 2;
    }
}
