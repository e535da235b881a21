/*
 * Checks CommandLine.Parse without starting a game. Good arguments must fill the matching
 * properties and leave Error null, while bad ones must set Error to a text that names the option.
 * The last test ties the help text to the names and limits the code really uses.
 */
namespace Slingbrawl.Game.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_parses()
    {
        CommandLine cl = CommandLine.Parse([
            "--data-dir", "/tmp/d", "--headless", "--seed", "42", "--autoplay", "--levels", "3",
            "--frames", "600", "--seconds", "12.5", "--config", "enable_map=0", "--config", "a=b=c", "--bench", "game",
        ]);
        Assert.Null(cl.Error);
        Assert.Equal("/tmp/d", cl.DataDir);
        Assert.True(cl.Headless && cl.Autoplay);
        Assert.Equal(42UL, cl.Seed);
        Assert.Equal(3, cl.Levels);
        Assert.Equal(600, cl.Frames);
        Assert.Equal(12.5, cl.Seconds);
        // Only the first equals sign separates key from value, so a=b=c gives the key a and the
        // value b=c. Pairs keep the order in which they were given.
        Assert.Equal([new("enable_map", "0"), new("a", "b=c")], cl.Config);
        Assert.Equal("game", cl.Bench);
    }

    /// <summary>
    /// Each row is one command line and the start of its error. 99999999999 is refused because it
    /// exceeds the int maximum, and the line break in 1\n2 must come out escaped, which keeps the
    /// message on one line.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed -1", "--seed wants a whole number")]
    [InlineData("--seed x", "--seed wants a whole number")]
    [InlineData("--levels 0", "--levels wants a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--frames 1e3", "--frames wants a whole number from 1 to 2147483647")]
    [InlineData("--frames 99999999999", "--frames wants a whole number from 1 to 2147483647, not '99999999999'")]
    [InlineData("--seconds nan", "--seconds wants a positive number")]
    [InlineData("--config novalue", "--config wants KEY=VALUE")]
    [InlineData("--config =x", "--config wants KEY=VALUE")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--data-dir  --headless", "--data-dir wants a path, not ''")]
    [InlineData("--gallery nosuch", "unknown gallery 'nosuch' (known: engine, traps, rig")]
    [InlineData("--levels 1\n2", "--levels wants a whole number from 1 to 2147483647, not '1\\n2'")]
    [InlineData("--trace", "--trace needs a value")]
    [InlineData("--worker --bench game", "--worker takes its games from standard input")]
    [InlineData("--keep-replays 0", "--keep-replays wants a whole number from 1 to 2147483647, not '0'")]
    public void Bad_arguments_name_the_option(string args, string expected)
    {
        // Splitting on single spaces turns the double space after --data-dir into an empty
        // argument, which is how that row passes an empty path. A line break does not split.
        CommandLine cl = CommandLine.Parse(args.Split(' '));
        Assert.NotNull(cl.Error);
        Assert.StartsWith(expected, cl.Error);
    }

    [Fact]
    public void Help_lists_every_gallery_and_benchmark_that_the_options_accept()
    {
        foreach (string name in CommandLine.Galleries)
        {
            // Each listed name must be accepted by the parser as well as shown in the help.
            Assert.Null(CommandLine.Parse(["--gallery", name]).Error);
            Assert.Contains(name, CommandLine.Usage, StringComparison.Ordinal);
        }
        Assert.All(Benchmarks.Names, name => Assert.Contains(name, CommandLine.Usage, StringComparison.Ordinal));
        Assert.Contains("rig", CommandLine.Usage, StringComparison.Ordinal);
        // The number comes from the constant, so changing the limit without the help text
        // following fails here.
        Assert.Contains($"stops after {CommandLine.HeadlessFrameLimit} frames", CommandLine.Usage, StringComparison.Ordinal);
    }
}
