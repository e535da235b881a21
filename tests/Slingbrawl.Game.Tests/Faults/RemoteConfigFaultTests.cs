/*
 * Feeds RemoteConfigLoader.Build bad input from two sources, a file in a directory and key/value
 * pairs from --config. In both cases the resulting config must equal a newly built
 * RemoteGameConfig in the fields checked, and the captured log must tell of the refusal.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public sealed class RemoteConfigFaultTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sb-remote-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("{\"enable_map\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{\"enable_map\": [1], \"power_up_timer\": {\"a\": 1}, \"levels_config\": 5}")]
    public void A_broken_remote_config_leaves_the_defaults_and_says_so(string text)
    {
        File.WriteAllText(Path.Combine(dir, RemoteConfigLoader.FileName), text);
        using Log.LogCapture log = Log.Capture();

        RemoteGameConfig c = RemoteConfigLoader.Build("{}", null, dir, []);

        RemoteGameConfig defaults = new();
        // levels_config is compared with the "{}" passed to Build as its first argument, which the
        // file's 5 must not replace.
        Assert.Equal((defaults.enable_map, defaults.power_up_timer, "{}"), (c.enable_map, c.power_up_timer, c.levels_config));
        Assert.NotEmpty(log.Lines);
    }

    /// <summary>
    /// Each number fails at its own limit: 1e400 overflows even a double to infinity, 1e39 is
    /// finite as a double but beyond a float's 3.4e38, and 1e10 is whole but above the int maximum.
    /// </summary>
    [Theory]
    [InlineData("enable_map", "NaN", "not a finite number")]
    [InlineData("enable_map", "1e400", "not a finite number")]
    [InlineData("enable_map", "1e10", "above 2147483647")]
    [InlineData("enable_map", "1.5", "not a whole number")]
    [InlineData("enable_map", "", "not a whole number")]
    [InlineData("power_up_timer", "NaN", "not a finite number")]
    [InlineData("power_up_timer", "-Infinity", "not a finite number")]
    [InlineData("power_up_timer", "1e39", "too large for a float")]
    [InlineData("upgrade_button_enabled", "7", "above 3")]
    public void A_config_value_that_is_not_finite_or_out_of_range_is_refused_and_the_default_kept(string key, string value, string reason)
    {
        using Log.LogCapture log = Log.Capture();

        RemoteGameConfig c = RemoteConfigLoader.Build(null, null, null, [new(key, value)]);

        RemoteGameConfig defaults = new();
        Assert.Equal((defaults.enable_map, defaults.power_up_timer, defaults.upgrade_button_enabled), (c.enable_map, c.power_up_timer, c.upgrade_button_enabled));
        // One bad pair gives exactly one line, which names the key and the reason.
        string warning = Assert.Single(log.Lines);
        Assert.StartsWith($"--config: {key}: ", warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
    }
}
