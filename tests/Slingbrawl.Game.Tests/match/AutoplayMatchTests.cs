using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The whole game headless: real levels, stickmen, slingshots and the opponent's controller, with the autoplay
/// bot on the player's side pulling the pouch through the pointer.
/// </summary>
public class AutoplayMatchTests
{
    private static List<LevelEndReport> Play(ulong seed, int levels, float maxSeconds)
    {
        using TestGame game = TestGame.Start(seed: seed);
        AutoplayBot bot = AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Reports.Count >= levels, maxSeconds);
        Assert.True(bot.Launches > 0, "the bot never launched");
        return [.. game.Reports];
    }

    [Theory]
    [InlineData(7UL)]
    [InlineData(1UL)]
    public void A_level_played_by_the_bot_ends_with_a_result(ulong seed)
    {
        LevelEndReport report = Assert.Single(Play(seed, levels: 1, maxSeconds: 120f));
        Assert.Equal(1, report.Level);
        Assert.Contains(report.Result, new[] { nameof(WhoWin.Player), nameof(WhoWin.Opponent) });
        Assert.True(report.PlayerItems + report.OpponentItems > 0, "a level decided without a delivery");
    }

    [Fact]
    public void Both_sides_deliver_over_a_few_levels()
    {
        // The bot wins most levels; on this seed the opponent delivers within six (only the rules' and the bot's draws
        // move it, and the upgrades the bot buys, which make the player's side stronger).
        List<LevelEndReport> reports = Play(seed: 9, levels: 6, maxSeconds: 600f);
        Assert.Equal([1, 2, 3, 4, 5], reports.Select(r => r.Level).Take(5));
        Assert.True(reports.Sum(r => r.PlayerItems) > 0, "the player's side never delivered");
        Assert.True(reports.Sum(r => r.OpponentItems) > 0, "the opponent's side never delivered");
    }
}
