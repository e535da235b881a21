/*
 * Covers two services that face the outside world: the opening of web addresses and the wall
 * clock. The address tests check which strings are accepted and how the desktop launcher is set
 * up, without starting a process. The clock test checks that the game reads its date from the
 * clock it was given, in UTC.
 */
using Slingbrawl.Engine;
using Slingbrawl.Hosting;

namespace Slingbrawl.Game.Tests;

public class UrlAndClockTests
{
    [Theory]
    [InlineData("https://example.com/store?id=1&x=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://Example.com/Page", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/a", false)]
    [InlineData("mailto:a@example.com", false)]
    [InlineData("/relative/page", false)]
    [InlineData("example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\"; rm -rf ~", false)]
    [InlineData("https://example.com/$(reboot)`x`", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_whole_http_and_https_addresses_are_opened(string address, bool allowed)
    {
        var opener = new LoggingUrlOpener();
        bool opened;
        List<string> log;
        using (Log.LogCapture capture = Log.Capture())
        {
            opened = opener.Open(address);
            log = capture.Lines;
        }
        Assert.Equal(allowed, opened);
        Assert.Equal(allowed, opener.Opened.Count == 1);
        Assert.Contains(log, l => l.StartsWith(allowed ? "Open URL: http" : "Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_opener_gets_the_address_as_one_argument_and_no_shell()
    {
        const string url = "https://example.com/page?a=1&b=2;c";
        System.Diagnostics.ProcessStartInfo psi = SystemUrlOpener.Launcher(url);
        Assert.False(psi.UseShellExecute);
        // The & and ; would split a command line in a shell; as the last entry of ArgumentList the
        // address stays whole. Arguments must be empty because a process cannot be started with
        // both forms set.
        Assert.Equal(url, psi.ArgumentList[^1]);
        Assert.Empty(psi.Arguments);
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(psi.FileName), new[] { "sh", "bash", "cmd", "powershell", "pwsh" });
    }

    [Fact]
    public void The_game_reads_the_wall_clock_it_was_given_and_a_fixed_one_otherwise()
    {
        using (TestGame plain = TestGame.Start())
        {
            Assert.Equal(ManualClock.DefaultStart, GameServices.Of(plain.Scene).UtcNow);
            plain.RunSeconds(2f);
            Assert.Equal(ManualClock.DefaultStart, GameServices.Of(plain.Scene).UtcNow); // game time does not move it
        }
        var clock = new ManualClock(new DateTimeOffset(2030, 5, 6, 7, 8, 9, TimeSpan.FromHours(2)));
        using TestGame game = TestGame.Start(clock: clock);
        GameServices services = GameServices.Of(game.Scene);
        Assert.Equal(new DateTimeOffset(2030, 5, 6, 5, 8, 9, TimeSpan.Zero), services.UtcNow);
        // Equality of DateTimeOffset compares instants only, so 07:08:09 at +2 would equal
        // 05:08:09 UTC above. The offset needs its own check.
        Assert.Equal(TimeSpan.Zero, services.UtcNow.Offset);
        clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(8, services.UtcNow.Hour);
    }
}
