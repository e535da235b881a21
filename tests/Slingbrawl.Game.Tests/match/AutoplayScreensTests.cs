using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The bot passes every screen that taught it how, the game's own and ones added later.</summary>
public class AutoplayScreensTests
{
    [Fact]
    public void With_the_delivery_panels_on_the_bot_passes_them_and_the_levels_still_end()
    {
        var trace = new MemoryTraceSink();
        using TestGame game = TestGame.Start(seed: 3, config: [("show_notification_tab", "1")], beforeStart: s => s.Trace.Attach(trace));
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Reports.Count >= 3, 450f);

        Assert.Contains(trace.Named("panel_opened"), r => r.Get("panel") == nameof(UI_Ads));
        // Every delivery panel but perhaps the one up at this moment has been passed.
        int opened = trace.Named("panel_opened").Count(r => r.Get("panel") == nameof(UI_Ads));
        int closed = trace.Named("panel_closed").Count(r => r.Get("panel") == nameof(UI_Ads));
        Assert.InRange(opened - closed, 0, 1);
    }

    [Fact]
    public void A_screen_added_later_teaches_the_bot_by_registering_and_is_passed_before_the_one_it_covers()
    {
        using TestGame game = TestGame.Start(seed: 3);
        AutoplayBot.Attach(game.Scene);
        game.RunUntil(() => game.Reports.Count >= 1, 150f);

        // A chest screen over the passed panel, with two chests to open and then a button to go on.
        GameUI ui = game.Scene.Instance<GameUI>()!;
        SceneObject chest = UIStyle.Layer(ui.Object, "ChestScreen");
        UIStyle.Backdrop(chest);
        var pressed = new List<string>();
        Button[] chests = [.. Enumerable.Range(0, 2).Select(i =>
        {
            Button b = UIBuilder.Button(chest, "Chest" + i, "?", UIStyle.V(0.5f, 0.5f), UIStyle.V((i * 400f) - 200f, 0f), UIStyle.V(300f, 300f));
            b.OnClick += () => { pressed.Add(b.Object.Name); b.Object.SetActive(false); };
            return b;
        })];
        Button goOn = UIBuilder.Button(chest, "GoOn", "OK", UIStyle.V(0.5f, 0f), UIStyle.V(0f, 200f), UIStyle.V(500f, 160f));
        goOn.OnClick += () => { pressed.Add("GoOn"); chest.SetActive(false); };
        AutoplayScreens.For(game.Scene).Register(ui, new AutoplayScreen
        {
            Name = "ChestScreen",
            Order = 5,
            IsShowing = () => chest.ActiveInHierarchy,
            PressAt = () => AutoplayScreen.PressFirst([.. chests, goOn]),
        });

        game.RunUntil(() => !chest.ActiveSelf, 20f);
        Assert.Equal(["Chest0", "Chest1", "GoOn"], pressed);
        game.RunUntil(() => game.Reports.Count >= 2, 150f); // and then on through the passed panel as before
    }
}
