using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// The whole game headless: real levels, stickmen, slingshots and the opponent's controller, with the autoplay
/// bot on the player's side pulling the pouch through the pointer.
/// </summary>
public class AutoplayMatchTests
{
    private static List<LevelEndReport> Play(ulong seed, int levels, float maxSeconds, (string, string)[]? config = null, Action<AutoplayBot>? tune = null)
    {
        using TestGame game = TestGame.Start(seed: seed, config: config);
        AutoplayBot bot = AutoplayBot.Attach(game.Scene);
        tune?.Invoke(bot);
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
        // The bot at its usual aim wins nearly every level 2-0; aiming as loosely as a new player, it lets the
        // opponent deliver too. Level straight after level: the time the level map takes between them moves every
        // later level's start. A lost level is played again, so the levels go up by one or stay.
        List<LevelEndReport> reports = Play(seed: 3, levels: 6, maxSeconds: 600f, config: [("enable_map", "0")],
            tune: bot => { bot.aimError = 9f; bot.superHitChance = 0f; });
        Assert.Equal(1, reports[0].Level);
        Assert.All(reports.Zip(reports.Skip(1)), p => Assert.InRange(p.Second.Level - p.First.Level, 0, 1));
        Assert.True(reports.Sum(r => r.PlayerItems) > 0, "the player's side never delivered");
        Assert.True(reports.Sum(r => r.OpponentItems) > 0, "the opponent's side never delivered");
    }
}
