/*
 * Drives complete headless games through simulated pointer and key input, and checks how open
 * panels affect aiming, launching, the back key and the clock. Each test starts its own game from
 * save JSON or defaults and disposes it at the end, so no state passes between tests. The helpers
 * set input and then step the game, because an input has to be in place before the frame that
 * reads it. Assertions then look at the panels, the slingshot and the time scale.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>Panels over play take the pointer and the back key, in a whole game started headless.</summary>
public sealed class PanelInputTests
{
    private static readonly Vector2 DragStart = new(540f, 900f);
    /// <summary>
    /// Works out to (540, 1200): the same x as the start, with y 300 larger.
    /// </summary>
    private static readonly Vector2 Pulled = DragStart + new Vector2(0f, 300f);

    /// <summary>
    /// Returns only once play has begun and the slingshot holds an object, so callers can drag at
    /// once. StartGame is called only if the save did not already lead into play.
    /// </summary>
    private static TestGame PlayingLevel(int level, params (string, string)[] config)
    {
        TestGame game = TestGame.Start($"{{\"dataVersion\": 2, \"level\": {level}}}", config);
        if (!game.Data.IsPlaying)
        {
            game.Core.StartGame();
            game.RunUntil(() => game.Data.IsPlaying, 5);
        }
        game.RunUntil(() => Sling(game).HasObjectConnected, 20);
        return game;
    }

    private static Slingshot Sling(TestGame game) => (Slingshot)game.Level.playerSlingshot!;

    private static GameUI UI(TestGame game) => game.Scene.Instance<GameUI>()!;

    private static GameInput Input(TestGame game) => game.Scene.Instance<GameInput>()!;

    private static void Pointer(TestGame game, Vector2 at, bool down, int frames = 1)
    {
        // The pointer state is set again before every step, so a held press spans all the frames.
        for (int i = 0; i < frames; i++)
        {
            game.Scene.Input.SetPointer(at, down);
            game.Step();
        }
    }

    private static void Drag(TestGame game)
    {
        // The press gets two frames at the start point before it moves, then 40 frames held at the
        // pulled point, and the release comes in a frame of its own at that same point.
        Pointer(game, DragStart, true, 2);
        Pointer(game, Pulled, true, 40);
        Pointer(game, Pulled, false);
    }

    private static void Escape(TestGame game)
    {
        game.Scene.Input.PressKey(Key.Escape);
        game.Step();
        // Without clearing, the press could carry into later steps and count as another back key.
        game.Scene.Input.ClearKeys();
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("advert offer")]
    public void A_panel_opening_mid_aim_drops_the_aim_and_no_drag_launches_until_it_closes(string panel)
    {
        using TestGame game = PlayingLevel(4, ("show_notification_tab", "1"));
        Slingshot sling = Sling(game);
        Pointer(game, DragStart, true, 2);
        Pointer(game, Pulled, true, 40);
        // Proves the aim was live first; otherwise the checks below that it was dropped would pass
        // without showing anything.
        Assert.True(Input(game).IsControlling && sling.isAiming && sling.IsSlingshotStretched);

        if (panel == "settings")
        {
            Escape(game);
        }
        else
        {
            game.Deliver(isFriend: false); // the opponent scores, the offer opens and pauses the game
        }
        Assert.True(ModalPanel.IsAnyOpen(game.Scene), "no panel open");
        Assert.False(Input(game).IsControlling);
        Assert.False(sling.isAiming);
        Assert.False(game.Scene.Instance<ObjectTrajectoryPrediction>()!.isDrawing);

        // The pointer is still down from before the panel opened, so this covers both holding on
        // and letting go of that old drag.
        Pointer(game, Pulled, true, 10);
        Pointer(game, Pulled, false);
        Drag(game); // a fresh drag over the open panel
        Assert.True(sling.HasObjectConnected, "the stickman left its seat");
        Assert.Equal(0, sling.shootedCount);

        ModalPanel top = ModalPanels.For(game.Scene).Top!;
        Vector2 dismiss = top.DismissButton!.Rect.ScreenRect.Center;
        Pointer(game, dismiss, true);
        Pointer(game, dismiss, false);
        game.RunSeconds(0.5f);
        Assert.False(ModalPanel.IsAnyOpen(game.Scene));
        // The same gesture that launched nothing under the panel now launches one object, which
        // shows that the panel was what blocked it.
        Drag(game);
        Assert.Equal(1, sling.shootedCount);
    }

    [Fact]
    public void Escape_opens_the_settings_wherever_the_gear_shows_and_closes_the_top_panel_first()
    {
        using TestGame game = TestGame.Start("{\"dataVersion\": 2, \"level\": 2}");
        GameUI ui = UI(game);
        game.RunUntil(() => game.Data.IsOnStartScreen, 3);
        Escape(game);
        Assert.True(ui.settingsUI.IsOpen, "start screen");
        game.RunSeconds(0.3f);

        ui.rateAppUI.Show(); // a popup over the settings: back answers it first
        Escape(game);
        // One press closes only the popup; the settings beneath need a second.
        Assert.False(ui.rateAppUI.IsShowing);
        Assert.True(ui.settingsUI.IsOpen);
        Escape(game);
        game.RunSeconds(0.3f);
        Assert.False(ui.settingsUI.IsOpen);

        game.Core.StartGame();
        game.RunUntil(() => game.Data.IsPlaying, 5);
        // Winning takes NeedFoodToWin friendly deliveries, a count read from the running level.
        for (int i = 0; i < game.Data.NeedFoodToWin; i++)
        {
            game.Deliver(isFriend: true);
        }
        game.RunUntil(() => ui.levelPassedUI.IsOpen, 10);
        Escape(game);
        Assert.True(ui.settingsUI.IsOpen, "end panel");
    }

    [Fact]
    public void The_rating_popup_opens_once_at_the_level_3_win_above_everything_with_the_game_paused()
    {
        using TestGame game = PlayingLevel(3);
        GameUI ui = UI(game);
        for (int i = 0; i < game.Data.NeedFoodToWin; i++)
        {
            game.Deliver(isFriend: true);
        }
        RateAppPanel popup = ui.rateAppUI;
        Assert.True(popup.IsShowing);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        // Stepping goes on for eight seconds at time scale 0, giving the passed panel ample chance
        // to open wrongly.
        game.RunSeconds(8f);
        Assert.False(ui.levelPassedUI.IsOpen, "the passed panel opened behind the popup");
        Assert.Same(popup.Object, ui.Object.Children[^1]); // drawn last, over every panel
        Assert.True(popup.tab.GetComponent<ModalPanel>()!.IsTop);

        Vector2 later = popup.laterButton.Rect.ScreenRect.Center;
        Pointer(game, later, true);
        Pointer(game, later, false);
        Assert.False(popup.IsShowing);
        Assert.Equal("later", popup.LastAnswer);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        game.RunUntil(() => ui.levelPassedUI.IsOpen, 10);
        Assert.False(popup.IsShowing);

        game.Core.NextLevel();
        game.RunSeconds(2f);
        Assert.False(popup.IsShowing, "the popup came back over the next level");
        // Counts over the whole game, so a second showing at any point would fail here.
        Assert.Single(game.Events("rate_app_popup"));
    }

    [Fact]
    public void Every_text_of_the_rating_popup_reads_against_what_lies_under_it()
    {
        using TestGame game = TestGame.Start();
        RateAppPanel popup = UI(game).rateAppUI;
        // Inactive texts are included because this test never shows the popup.
        foreach (Text text in popup.tab.GetComponentsInChildren<Text>(includeInactive: true))
        {
            Color under = text.Object.GetComponentInParent<Image>()!.Color;
            // The better of fill and outline counts: a fill at 2.0 with an outline at 7.0 passes,
            // while the same fill with no outline scores 2.0 and fails.
            float contrast = Math.Max(Color.ContrastRatio(text.Color, under),
                text.OutlineWidth > 0f ? Color.ContrastRatio(text.OutlineColor, under) : 0f);
            Assert.True(contrast >= 4.5f, $"'{text.Value}' has contrast {contrast:0.0} against {under.ToHex()}");
        }
    }
}
