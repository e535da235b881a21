/*
 * Installs the game services into a bare scene over a temporary directory and captures the log
 * meanwhile. The key must equal a fixed build value, and no captured line may contain it.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

public class PublisherKeyTests
{
    [Fact]
    public void The_application_key_is_the_build_setting_and_stays_out_of_the_log()
    {
        Assert.Equal("sb7k2qx", GameServices.ApplicationKey);
        using Log.LogCapture log = Log.Capture();
        var scene = new Scene(1);
        Scene.Current = scene;
        string dir = Directory.CreateTempSubdirectory("sb-key-").FullName;
        try
        {
            GameServices.Install(scene, dir, new RemoteGameConfig(), 0f);
            // Shows that the capture really covers the install; on an empty log the next check
            // would pass without proving anything.
            Assert.True(log.Contains("publisher SDK initialising"));
            Assert.DoesNotContain(log.Lines, l => l.Contains(GameServices.ApplicationKey, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
