using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The screens as the level flow drives them in a whole game started headless.</summary>
public class LevelScreensFlowTests
{
    private static GameUI UI(TestGame game) => game.Scene.Instance<GameUI>() ?? throw new InvalidOperationException("no screens");

    // With the shop and revival on, the end panels open exactly 5 s after the deciding delivery; the plain cards
    // of the default configuration take their own opening delay on top (1.5 s passed, 0.5 s failed).
    [Theory]
    [InlineData(true, true, 5f)]
    [InlineData(false, true, 6.5f)]
    [InlineData(true, false, 5f)]
    [InlineData(false, false, 5.5f)]
    public void The_end_panel_opens_after_the_deciding_delivery(bool metaPanels, bool won, float opensAfter)
    {
        string on = metaPanels ? "1" : "0";
        using TestGame game = TestGame.Start(config: [("shop_enabled", on), ("revive_enabled", on)]);
        game.RunUntil(() => game.Data.IsPlaying, 5);
        GameUI ui = UI(game);
        Assert.True(ui.scoreUI.tab.ActiveInHierarchy, "score panel during play");

        int need = game.Data.NeedFoodToWin;
        for (int i = 0; i < need; i++)
        {
            game.Deliver(isFriend: won);
        }
        Assert.Equal(won ? WhoWin.Player : WhoWin.Opponent, game.Data.WhoWin);
        Assert.Equal(need.ToString(System.Globalization.CultureInfo.InvariantCulture), (won ? ui.scoreUI.playerScore : ui.scoreUI.opponentScore).Value);

        Func<bool> open = won ? () => ui.levelPassedUI.IsOpen : () => ui.levelFailedUI.IsOpen;
        game.RunSeconds(opensAfter - 0.2f);
        Assert.False(open(), "the end panel opened early");
        Assert.False(ui.levelPassedUI.IsOpen && ui.levelFailedUI.IsOpen);
        game.RunSeconds(0.4f);
        Assert.True(open(), "the end panel did not open");
        Assert.False(won ? ui.levelFailedUI.IsOpen : ui.levelPassedUI.IsOpen, "the other end panel opened");
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    // An end panel reports its rewarded offer to the publisher and its showing to both services; the offer's
    // button reports the press through the touch input and brings up the offer's advert over the panel.
    [Theory]
    [InlineData(false, "StealButton", "rv_steal_item", "ad_rewarded_steal_item")]
    [InlineData(true, "MoneyMultButton", "rv_money_mult", "ad_rewarded_money_mult")]
    public void An_offer_button_pressed_by_the_pointer_reports_the_press_with_a_click(bool won, string button, string analyticsEvent, string placement)
    {
        using TestGame game = TestGame.Start(config: [("shop_enabled", "1"), ("revive_enabled", "1")]);
        game.RunUntil(() => game.Data.IsPlaying, 5);
        game.Deliver(isFriend: won);
        GameUI ui = UI(game);
        game.RunUntil(() => ui.TryFindButton(button, out _), 10f);
        game.RunSeconds(1f); // the panel has popped in
        Assert.True(ui.TryFindButton(button, out Vector2 at));
        var probe = new MatchProbe(game);
        probe.Mark();

        game.Scene.Input.SetPointer(at, isDown: true);
        game.Step();
        game.Scene.Input.SetPointer(at, isDown: false);
        game.Step();

        foreach (string kind in new[] { "design", "track" })
        {
            Assert.Single(game.Events(kind), e => e.GetProperty("name").GetString() == analyticsEvent + "_button_showed");
            Assert.Single(game.Events(kind), e => e.GetProperty("name").GetString() == analyticsEvent + "_button_pressed");
        }
        Assert.Equal(placement, Assert.Single(game.Events("rewarded_offer_shown")).GetProperty("placement").GetString());
        Assert.Contains("button_click", probe.Sounds);
        Assert.Equal(placement, ui.advertUI.Advert?.Placement);
        Assert.True(won ? ui.levelPassedUI.IsOpen : ui.levelFailedUI.IsOpen);
    }

    [Fact]
    public void Level_two_waits_on_the_start_screen_until_its_button_is_pressed_by_the_pointer()
    {
        using TestGame game = TestGame.Start(record: "{\"dataVersion\": 2, \"level\": 2}");
        game.Step(30);
        GameUI ui = UI(game);
        Assert.True(game.Data.IsOnStartScreen);
        Assert.False(game.Data.IsPlaying);
        Assert.True(ui.TryFindButton("StartButton", out Vector2 at), "no start button showing");

        game.Scene.Input.SetPointer(at, isDown: true);
        game.Scene.Step(TestGame.Frame);
        game.Scene.Input.SetPointer(at, isDown: false);
        game.Scene.Step(TestGame.Frame);

        game.RunUntil(() => game.Data.IsPlaying, 2);
        Assert.False(ui.TryFindButton("StartButton", out _));
        Assert.True(ui.gamePlayTapCheckerButton.Object.ActiveInHierarchy, "the gameplay area is not taking the aim");
    }

    [Fact]
    public void A_won_level_goes_on_by_the_next_level_button()
    {
        // Straight on to the next level; the way through the level map has its own tests.
        using TestGame game = TestGame.Start(config: [("enable_map", "0")]);
        game.RunUntil(() => game.Data.IsPlaying, 5);
        for (int i = 0; i < game.Data.NeedFoodToWin; i++)
        {
            game.Deliver(isFriend: true);
        }
        GameUI ui = UI(game);
        Vector2 at = default;
        game.RunUntil(() => ui.TryFindButton("NextLevelButton", out _), 8);
        game.RunSeconds(0.5f); // the card pops in; press once it stands still
        Assert.True(ui.TryFindButton("NextLevelButton", out at));
        game.Scene.Input.SetPointer(at, isDown: true);
        game.Scene.Step(TestGame.Frame);
        game.Scene.Input.SetPointer(at, isDown: false);
        game.Scene.Step(TestGame.Frame);
        game.Scene.Step(TestGame.Frame); // the next level is built at the start of the frame after the press

        Assert.Equal(2, game.Data.Level);
        Assert.Equal(WhoWin.None, game.Data.WhoWin);
        Assert.False(ui.levelPassedUI.IsOpen);
        Assert.True(game.Data.IsOnStartScreen, "level 2 opens on the start screen");
    }

    [Fact]
    public void The_aiming_hint_moves_beside_the_seated_stickman_never_over_it()
    {
        using TestGame game = TestGame.Start();
        GameUI ui = UI(game);
        Slingshot sling = (Slingshot)game.Level.playerSlingshot!;
        game.RunUntil(() => sling.HasObjectConnected, 20);
        Assert.True(ui.HintCamera.ActiveInHierarchy, "no hint on the first level");
        Camera cam = Camera.Main(game.Scene)!;
        Humanoid seated = sling.ConnectedObject!.GetComponentInChildren<Humanoid>()!;
        RectTransform hand = ui.HintAnimator.Object.GetComponent<RectTransform>()!;
        for (int i = 0; i < 90; i++) // longer than one pull of the hand
        {
            game.Step();
            Vector3 head = cam.WorldToCanvasPoint(seated.RootSkeletonPosition + new Vector3(0f, 1f, 0f));
            Vector3 hips = cam.WorldToCanvasPoint(seated.RootSkeletonPosition);
            UIRect r = hand.ScreenRect;
            foreach (Vector3 p in new[] { head, hips })
            {
                Assert.False(r.Contains(new Vector2(p.X, p.Y)), $"the hand at {r} covers the stickman at {p}");
            }
        }
    }
}
