using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.ExceptionServices;
using CsCheck;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// How the input properties run: a short run in every `dotnet test`, a long one when tools/fuzz.sh sets
/// SLINGBRAWL_FUZZ_CASES; each case on its own thread under a time bound; a tally of what was tried per input
/// and damage kind, written to SLINGBRAWL_FUZZ_REPORT when that is set.
/// </summary>
internal static class Fuzz
{
    private static readonly ConcurrentDictionary<(string Input, string Kind), int> Tally = new();

    /// <summary>Cases per property.</summary>
    public static int Cases { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("SLINGBRAWL_FUZZ_CASES"), CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 150;

    /// <summary>The longest one case may take: loading an input must never hang.</summary>
    public static TimeSpan Bound { get; } = TimeSpan.FromSeconds(5);

    /// <summary>Runs <paramref name="check"/> over <see cref="Cases"/> generated inputs; CsCheck shrinks a failure to a small one.</summary>
    public static void Check<T>(string input, Gen<T> gen, Func<T, string> kind, Action<T> check) =>
        gen.Sample(value =>
        {
            Tally.AddOrUpdate((input, kind(value)), 1, (_, c) => c + 1);
            Within(() => check(value));
        }, iter: Cases);

    /// <summary>Runs <paramref name="action"/> on a thread of its own and fails when it takes longer than <see cref="Bound"/>.</summary>
    public static void Within(Action action)
    {
        ExceptionDispatchInfo? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
        }, 16 * 1024 * 1024) { IsBackground = true };
        thread.Start();
        if (!thread.Join(Bound))
        {
            throw new TimeoutException($"one case took longer than {Bound.TotalSeconds} s");
        }
        error?.Throw();
    }

    /// <summary>The tally so far, one line per input and kind, with a total per input.</summary>
    public static string Report()
    {
        var lines = new List<string>();
        foreach (IGrouping<string, KeyValuePair<(string Input, string Kind), int>> input in Tally.GroupBy(kv => kv.Key.Input).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            lines.Add($"{input.Key}: {input.Sum(kv => kv.Value)} cases");
            lines.AddRange(input.OrderBy(kv => kv.Key.Kind, StringComparer.Ordinal).Select(kv => $"  {kv.Key.Kind,-28} {kv.Value}"));
        }
        lines.Add($"all inputs: {Tally.Values.Sum()} cases");
        return string.Join('\n', lines);
    }

    public static void WriteReport()
    {
        string? path = Environment.GetEnvironmentVariable("SLINGBRAWL_FUZZ_REPORT");
        if (!string.IsNullOrEmpty(path))
        {
            File.WriteAllText(path, Report() + "\n");
        }
    }
}
