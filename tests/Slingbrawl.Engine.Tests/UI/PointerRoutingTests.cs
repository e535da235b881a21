/*
 * Checks how the pointer reaches UI widgets: presses and clicks, which of several overlapping
 * targets is hit, anchoring, scaling, and drags. The tests set the pointer on scene.Input and step
 * the scene, since widgets react during a step; a click takes a step with the pointer down and one
 * with it up. Positions are in canvas units with y growing downwards, while the offsets given to
 * UIBuilder grow upwards. On the default canvas of 1080 by 1920 the centre is (540, 960).
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class PointerRoutingTests
{
    [Fact]
    public void A_button_is_pressed_by_setting_the_pointer_and_stepping()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Button b = UIBuilder.Button(canvas.Object, "Play", "PLAY", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 160));
        int clicks = 0;
        b.OnClick += () => clicks++;
        scene.Step(UITestKit.Frame);
        // Centred at (540, 960) with size 400 by 160: 540 - 200 = 340 and 960 - 80 = 880.
        Assert.Equal(new UIRect(340, 880, 400, 160), b.Rect.ScreenRect);

        scene.Input.SetPointer(new Vector2(540, 960), true);
        scene.Step(UITestKit.Frame);
        Assert.True(b.IsPressed);
        Assert.True(canvas.IsPointerOverUI);
        // Pressing alone does not click; the click comes when the pointer is released over the
        // button.
        Assert.Equal(0, clicks);
        scene.Input.SetPointer(new Vector2(540, 960), false);
        scene.Step(UITestKit.Frame);
        Assert.Equal(1, clicks);

        UITestKit.Tap(scene, new Vector2(100, 100)); // outside
        Assert.Equal(1, clicks);

        b.Interactable = false;
        UITestKit.Tap(scene, new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_off_the_button_is_not_a_click()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Button b = UIBuilder.Button(canvas.Object, "B", "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 160));
        int clicks = 0;
        b.OnClick += () => clicks++;
        scene.Step(UITestKit.Frame);
        // The button ends at y = 1040, so the release at 1500 is well outside it. The pressed
        // state must still be cleared.
        UITestKit.Drag(scene, new Vector2(540, 960), new Vector2(540, 1500));
        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void The_top_most_target_takes_the_pointer_and_labels_and_see_through_groups_let_it_pass()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Button under = UIBuilder.Button(canvas.Object, "Under", "UNDER", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        // The button spans x 240 to 840 and the cover, created later and so on top, spans 540 to
        // 940. At x = 700 they overlap; at x = 300 there is just the button.
        Image cover = UIBuilder.Panel(canvas.Object, "Cover", new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(400, 400));
        int clicks = 0;
        under.OnClick += () => clicks++;
        scene.Step(UITestKit.Frame);

        UITestKit.Tap(scene, new Vector2(700, 960));   // under the cover
        Assert.Equal(0, clicks);
        UITestKit.Tap(scene, new Vector2(300, 960));   // on the button's label, outside the cover
        Assert.Equal(1, clicks);
        // The hit must be the button and not the label drawn over it, or a press on the text would
        // be lost.
        Assert.Same(under.Object, canvas.Raycast(new Vector2(300, 960))!.Object);

        cover.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UITestKit.Tap(scene, new Vector2(700, 960));
        Assert.Equal(2, clicks);

        // The cover is removed so that the button's own group is the one thing left that can stop
        // the click.
        cover.Object.SetActive(false);
        under.Object.AddComponent<CanvasGroup>().Interactable = false;
        UITestKit.Tap(scene, new Vector2(700, 960));
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(1080f, 2340f)] // a taller phone
    [InlineData(1440f, 1920f)] // a tablet-like shape
    public void Anchored_widgets_follow_the_window_shape_and_stay_hittable(float w, float h)
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        // The canvas size follows the window's shape, so the expectations below are computed from
        // canvas.Size and not from w and h.
        canvas.MatchWindow(w, h);
        // Gear in the top-right corner, play button at the bottom middle.
        Button gear = UIBuilder.Button(canvas.Object, "Gear", "", new Vector2(1, 1), new Vector2(-100, -100), new Vector2(140, 140), icon: UIIcon.Gear);
        Button play = UIBuilder.Button(canvas.Object, "Play", "PLAY", new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(500, 180));
        int gearClicks = 0, playClicks = 0;
        gear.OnClick += () => gearClicks++;
        play.OnClick += () => playClicks++;
        scene.Step(UITestKit.Frame);

        // The gear's centre is 100 in from both edges and its half size is 70: the left edge is at
        // width - 170 and the top at 100 - 70 = 30.
        Assert.Equal(canvas.Size.X - 170, gear.Rect.ScreenRect.X, 3);
        Assert.Equal(30, gear.Rect.ScreenRect.Y, 3);
        Assert.Equal(canvas.Size.Y - 250 - 90, play.Rect.ScreenRect.Y, 3);

        UITestKit.Tap(scene, new Vector2(canvas.Size.X - 100, 100));
        // x = 540 need not be the middle of the canvas. The button reaches 250 to either side, so
        // the tap hits for canvas widths between 580 and 1580.
        UITestKit.Tap(scene, new Vector2(540, canvas.Size.Y - 250));
        Assert.Equal(1, gearClicks);
        Assert.Equal(1, playClicks);
    }

    [Fact]
    public void A_scaled_down_panel_shrinks_its_buttons_hit_area()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Image panel = UIBuilder.Panel(canvas.Object, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800));
        // Anchored to the panel's right edge at 940, the button's centre is at 940 - 150 = 790
        // before scaling.
        Button b = UIBuilder.Button(panel.Object, "B", "OK", new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(200, 200));
        int clicks = 0;
        b.OnClick += () => clicks++;
        panel.Object.LocalScale = new Vector3(0.5f, 0.5f, 1);
        scene.Step(UITestKit.Frame);
        Assert.Equal(new UIRect(615, 910, 100, 100), b.Rect.ScreenRect); // centre 540 + (790 - 540) / 2
        UITestKit.Tap(scene, new Vector2(790, 960)); // where it would be at full scale
        Assert.Equal(0, clicks);
        // The panel shrinks towards its centre, so the button's centre moves to 540 + 250 / 2 =
        // 665, and it now spans x 615 to 715.
        UITestKit.Tap(scene, new Vector2(665, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_swipe_area_moves_the_area_and_does_not_click()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        RectTransform page = UIBuilder.Node(canvas.Object, "Page", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1000));
        PointerArea swipe = page.Object.AddComponent<PointerArea>();
        Button item = UIBuilder.Button(page.Object, "Item", "BUY", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        float dragged = 0f;
        int clicks = 0, ends = 0;
        // The area lies behind the button, so the press starts on the button and must pass to the
        // area once it turns into a drag.
        swipe.Dragging += e => dragged += e.Delta.X;
        swipe.DragEnd += _ => ends++;
        item.OnClick += () => clicks++;
        scene.Step(UITestKit.Frame);
        UITestKit.Drag(scene, new Vector2(540, 960), new Vector2(840, 960));
        Assert.Equal(0, clicks);
        Assert.Equal(1, ends);
        // Drag moves 300 in six steps of 50. The range leaves room for up to one step that is used
        // to recognise the drag and is not reported as movement.
        Assert.InRange(dragged, 250f, 300f);
    }
}
