/*
 * Generates good command lines and lines with one known fault, then checks how CommandLine.Parse
 * answers each. A bad line is a good one with a fault added, so the parser usually has to get past
 * valid options before it meets the fault. Each Line carries the text its error must contain, and
 * null there marks a good line. The paths in good options lie under one temporary directory, which
 * the test instance owns and Dispose removes.
 */
using System.Globalization;
using CsCheck;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// Command lines as people type them: a good one parses to what it says; a bad one comes back as one short line
/// that names the option (the game prints it and exits 2), and nothing anyone types throws.
/// </summary>
[Collection(OutsideInputs.Name)]
[Trait("Category", "inputs")]
public sealed class CommandLineProperties : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sb-fuzz-cli-").FullName;

    /// <summary>
    /// The delete must be recursive because Bad leaves a file in the directory.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A command line and, when it is bad, the option its reason must name.</summary>
    public sealed record Line(string Kind, string[] Args, string? Names)
    {
        /// <summary>
        /// The quotes make empty and blank arguments visible when a failing case is printed; a
        /// record's own text would show only the array's type name.
        /// </summary>
        public override string ToString() => $"{Kind}: [{string.Join(", ", Args.Select(a => $"\"{a}\""))}]";
    }

    /// <summary>
    /// Each choice is a whole array, so an option and its value stay side by side when lines are
    /// joined. With headless true the last choice repeats --headless instead of giving
    /// --screenshot, since that pair is one of the faults Bad makes.
    /// </summary>
    private Gen<string[]> GoodOption(bool headless) => Gen.OneOf(
        Gen.Const<string[]>(["--autoplay"]),
        Gen.ULong.Select(n => new[] { "--seed", n.ToString(CultureInfo.InvariantCulture) }),
        Gen.Int[1, int.MaxValue].Select(n => new[] { "--levels", n.ToString(CultureInfo.InvariantCulture) }),
        Gen.Int[1, int.MaxValue].Select(n => new[] { "--frames", n.ToString(CultureInfo.InvariantCulture) }),
        Gen.Double[0.001, 1e6].Select(s => new[] { "--seconds", s.ToString("R", CultureInfo.InvariantCulture) }),
        Gen.Select(Gen.OneOf("enable_map", "power_up_timer", "no_such"), Gen.String[0, 10], (k, v) => new[] { "--config", $"{k}={v}" }),
        Gen.OneOf(Benchmarks.Names.ToArray()).Select(b => new[] { "--bench", b }),
        Gen.OneOf(CommandLine.Galleries.ToArray()).Select(g => new[] { "--gallery", g }),
        Gen.OneOf("a", "new/deeper", "with space").Select(d => new[] { "--data-dir", Path.Combine(dir, d) }),
        Gen.Const(new[] { "--trace", Path.Combine(dir, "trace.jsonl") }),
        headless ? Gen.Const(new[] { "--headless" }) : Gen.Const(new[] { "--screenshot", Path.Combine(dir, "shot.png") }));

    /// <summary>
    /// The headless choice is drawn once and holds for the whole line, so a good line never has
    /// both --headless and --screenshot. Drawing --seed 7 and --autoplay with headless true gives
    /// --headless --seed 7 --autoplay. Options may repeat, and no options at all is also a good
    /// line.
    /// </summary>
    private Gen<string[]> Good => Gen.Bool.SelectMany(headless => GoodOption(headless).List[0, 5].Select(options =>
        (headless ? new[] { "--headless" } : []).Concat(options.SelectMany(o => o)).ToArray()));

    private Gen<Line> Bad()
    {
        // This must exist as a regular file before the cases run, because they use it as a data
        // directory and as the parent of other paths.
        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        // Several values sit just past a limit: 2147483648 is one more than int.MaxValue and
        // 18446744073709551616 one more than ulong.MaxValue. Others, such as " 3", "+5" and the
        // full-width digits, are refused for their spelling alone.
        Gen<(string Option, string Value)> badNumber = Gen.OneOf(
            Gen.Select(Gen.OneOf("--levels", "--frames"), Gen.OneOf("0", "-1", "1e3", "1.5", "NaN", "99999999999", "2147483648", "", " 3", "+5", "0x10", "１２", "3\n4")),
            Gen.Select(Gen.Const("--seed"), Gen.OneOf("-1", "1.5", "18446744073709551616", "x", "", "1e3")),
            Gen.Select(Gen.Const("--seconds"), Gen.OneOf("0", "-2", "NaN", "Infinity", "1e400", "x", "")));
        // In the missing value case the option comes last, so nothing after it can be taken as its
        // value. The unwritable screenshot case drops --headless from the good part, or the
        // conflict between the two could be reported instead.
        return Gen.OneOf(
            Gen.Select(Good, Gen.OneOf("--bogus", "-x", "--Headless", "headless", "", "--", "—headless"), (good, bad) => new Line("unknown option", [.. good, bad], bad)),
            Gen.Select(Good, Gen.OneOf("--seed", "--levels", "--frames", "--seconds", "--config", "--bench", "--gallery", "--data-dir", "--screenshot", "--trace"),
                (good, option) => new Line("missing value", [.. good, option], option)),
            Gen.Select(Good, badNumber, (good, bad) => new Line("bad number", [.. good, bad.Option, bad.Value], bad.Option)),
            Gen.Select(Good, Gen.OneOf(file, Path.Combine(file, "sub")), (good, path) => new Line("data dir is a file", [.. good, "--data-dir", path], "--data-dir")),
            Gen.Select(Good, Gen.OneOf("", " ", "a\0b", new string('d', 5000), Path.Combine(dir, new string('n', 300))),
                (good, path) => new Line("bad path", [.. good, "--data-dir", path], "--data-dir")),
            Gen.Select(Good, Gen.OneOf("novalue", "=x", "", "=", "\n"), (good, kv) => new Line("config without key", [.. good, "--config", kv], "--config")),
            Gen.Select(Good, Gen.OneOf("--gallery", "--bench"), Gen.OneOf("nosuch", "", "RIG", "../rig", "a\nb", new string('g', 10_000)),
                (good, option, name) => new Line("unknown name", [.. good, option, name], option == "--gallery" ? "unknown gallery" : "unknown benchmark")),
            Gen.Select(Good, Gen.OneOf(dir, Path.Combine(file, "shot.png")), (good, path) => new Line("screenshot cannot be written", [.. good.Where(a => a != "--headless"), "--screenshot", path], "--screenshot")),
            Good.Select(good => new Line("screenshot headless", ["--headless", .. good, "--screenshot", Path.Combine(dir, "s.png")], "--screenshot")));
    }

    /// <summary>
    /// The weights make about one line in four good. An exception from the parser fails the case,
    /// as Fuzz.Within rethrows it.
    /// </summary>
    [Fact]
    public void A_good_command_line_parses_and_a_bad_one_gives_one_short_line_naming_the_option() =>
        Fuzz.Check("command line", Gen.Frequency((1, Good.Select(g => new Line("valid", g, null))), (3, Bad())), l => l.Kind, line =>
        {
            CommandLine cl = CommandLine.Parse(line.Args);

            if (line.Names == null)
            {
                // The error is passed as the message too, so a good line that is refused shows the
                // parser's reason.
                Assert.True(cl.Error == null, cl.Error);
                Assert.Equal(line.Args.Contains("--headless"), cl.Headless);
                return;
            }
            Assert.NotNull(cl.Error);
            // Some bad values hold a line break, such as "3\n4", and must not carry it into the
            // message.
            Assert.DoesNotContain('\n', cl.Error);
            Assert.DoesNotContain('\r', cl.Error);
            // The longest name tried has 10,000 characters, so the message can't repeat it in
            // full.
            Assert.True(cl.Error.Length <= 300, $"{cl.Error.Length} characters");
            // Any string contains the empty string, so for an empty option the check looks for a
            // pair of single quotes instead.
            Assert.Contains(line.Names.Length == 0 ? "''" : line.Names, cl.Error, StringComparison.Ordinal);
        });
}
