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

        RemoteGameConfig c = RemoteConfigLoader.Build("{}", dir, []);

        RemoteGameConfig defaults = new();
        Assert.Equal((defaults.enable_map, defaults.power_up_timer, "{}"), (c.enable_map, c.power_up_timer, c.levels_config));
        Assert.NotEmpty(log.Lines);
    }
}
