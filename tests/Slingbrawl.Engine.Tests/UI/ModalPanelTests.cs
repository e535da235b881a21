/*
 * Checks that an open modal panel keeps presses from widgets outside it, and that stacked panels
 * close in the right order. Rig builds a button, a closed panel with its own close button, and the
 * wiring that hides the panel. Opening and closing is done by switching the panel's object on and
 * off; the stack for a scene is reached through ModalPanels.For. Presses go through the scene's
 * input, so their effect shows after a step.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class ModalPanelTests
{
    private static (Scene Scene, Canvas Canvas, Button Under, ModalPanel Panel, Button Close) Rig()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        // The button sits 600 below the centre and the panel reaches 200 below it, so they do not
        // overlap. A blocked press is thus due to the panel being modal and not to it covering the
        // button.
        Button under = UIBuilder.Button(canvas.Object, "Under", "UNDER", new Vector2(0.5f, 0.5f), new Vector2(0, -600), new Vector2(600, 300));
        RectTransform root = UIBuilder.Node(canvas.Object, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 400));
        ModalPanel panel = root.Object.AddComponent<ModalPanel>();
        Button close = UIBuilder.Button(root.Object, "Close", "X", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        close.OnClick += () => root.Object.SetActive(false);
        panel.Back = () => root.Object.SetActive(false);
        // The panel starts closed, and the step lets the scene settle before a test opens it.
        root.Object.SetActive(false);
        scene.Step(UITestKit.Frame);
        return (scene, canvas, under, panel, close);
    }

    [Fact]
    public void An_open_panel_takes_every_press_on_any_canvas_and_lets_go_of_a_held_widget()
    {
        var (scene, canvas, under, panel, close) = Rig();
        // A second canvas shows that the block covers the scene and not just the canvas that holds
        // the panel.
        Canvas other = UIBuilder.Canvas();
        scene.Add(other.Object);
        Button elsewhere = UIBuilder.Button(other.Object, "Elsewhere", "E", new Vector2(0f, 0f), new Vector2(200, 200), new Vector2(200, 200));
        int underClicks = 0, elsewhereClicks = 0;
        under.OnClick += () => underClicks++;
        elsewhere.OnClick += () => elsewhereClicks++;
        scene.Step(UITestKit.Frame);

        // A press held on the button when the panel opens is dropped: releasing it is no click.
        scene.Input.SetPointer(UITestKit.CentreOf(under), true);
        scene.Step(UITestKit.Frame);
        Assert.True(under.IsPressed);
        panel.Object.SetActive(true);
        // The pointer is still down during this step; the open panel alone makes the button let
        // go.
        scene.Step(UITestKit.Frame);
        Assert.False(under.IsPressed);
        scene.Input.SetPointer(UITestKit.CentreOf(under), false);
        scene.Step(UITestKit.Frame);

        Assert.True(ModalPanel.IsAnyOpen(scene));
        UITestKit.Tap(scene, UITestKit.CentreOf(under));
        UITestKit.Tap(scene, UITestKit.CentreOf(elsewhere));
        Assert.Null(canvas.Raycast(UITestKit.CentreOf(under)));
        Assert.Equal((0, 0), (underClicks, elsewhereClicks));

        UITestKit.Tap(scene, UITestKit.CentreOf(close)); // the panel's own widgets still work
        Assert.False(ModalPanel.IsAnyOpen(scene));
        // The same tap that was swallowed before now counts, so closing the panel gives the input
        // back and the count is exactly 1.
        UITestKit.Tap(scene, UITestKit.CentreOf(under));
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void A_higher_layer_stays_on_top_of_a_later_panel_and_back_closes_the_top_one()
    {
        var (scene, canvas, _, panel, _) = Rig();
        RectTransform popupRoot = UIBuilder.Node(canvas.Object, "Popup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        ModalPanel popup = popupRoot.Object.AddComponent<ModalPanel>();
        // The popup opens first and the panel second. By order alone the panel would be on top;
        // the higher layer keeps the popup there.
        popup.Layer = 10;
        popup.Back = () => popupRoot.Object.SetActive(false);
        var opened = new List<string>();
        ModalPanels.For(scene).Opened += p => opened.Add(p.Object.Name);
        popupRoot.Object.SetActive(false);
        scene.Step(UITestKit.Frame);

        popupRoot.Object.SetActive(true);
        panel.Object.SetActive(true);
        // Read without a step in between: Opened is raised during SetActive, in the order of
        // opening and not of stacking.
        Assert.Equal(["Popup", "Panel"], opened);
        Assert.True(popup.IsTop);

        // BackTop runs the Back action of the top panel and returns true. With both closed the
        // last call finds none and returns false.
        Assert.True(ModalPanels.For(scene).BackTop());
        Assert.False(popupRoot.Object.ActiveSelf);
        Assert.True(panel.IsTop);
        Assert.True(ModalPanels.For(scene).BackTop());
        Assert.False(ModalPanels.For(scene).BackTop());
    }
}
