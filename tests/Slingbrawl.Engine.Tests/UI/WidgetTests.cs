/*
 * Drives the UI widgets the way a player would. Each test builds a scene and canvas through
 * UITestKit, adds a widget with UIBuilder, and then feeds taps, drags or keys and steps the scene.
 * Results are read from the widget, from its events or from the collected draw list. A frame is
 * stepped before any screen position is read for a tap or drag.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class WidgetTests
{
    [Fact]
    public void Toggle_flips_on_click_and_reports_it()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Toggle t = UIBuilder.Toggle(canvas.Object, "Sound", new Vector2(0.5f, 0.5f), Vector2.Zero, isOn: true);
        var seen = new List<bool>();
        // Subscribed after construction, so the list holds only what the taps cause: the toggle
        // starts on, hence false first and then true.
        t.OnValueChanged += seen.Add;
        scene.Step(UITestKit.Frame);
        UITestKit.Tap(scene, UITestKit.CentreOf(t));
        UITestKit.Tap(scene, UITestKit.CentreOf(t));
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void Slider_follows_press_and_drag_within_its_range()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Slider s = UIBuilder.Slider(canvas.Object, "Speed", new Vector2(0.5f, 0.5f), Vector2.Zero, 880, 0, 10, 1);
        s.WholeNumbers = true;
        scene.Step(UITestKit.Frame);
        UIRect r = s.Rect.ScreenRect;  // handle travels from x+40 to right-40
        // The slider is 880 wide, so the handle has 880 - 40 - 40 = 800 of travel. A press 400
        // along it is half of the 0 to 10 range, which gives 5.
        UITestKit.Tap(scene, new Vector2(r.X + 40 + 400, r.Center.Y));
        Assert.Equal(5f, s.Value);
        // The drag ends 300 past the right edge, so the value has to stop at the maximum of 10.
        UITestKit.Drag(scene, new Vector2(r.X + 440, r.Center.Y), new Vector2(r.Right + 300, r.Center.Y));
        Assert.Equal(10f, s.Value);
    }

    [Fact]
    public void Text_field_takes_typing_while_focused_and_ends_the_edit_on_enter()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        TextField f = UIBuilder.TextField(canvas.Object, "Level", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 120), "LEVEL");
        f.IntegerOnly = true;
        string? ended = null;
        f.OnEndEdit += s => ended = s;
        scene.Input.SetKeys([], [], "12");
        scene.Step(UITestKit.Frame);
        Assert.Equal("", f.Text); // not focused yet
        // Takes the earlier "12" out of the input before the tap, so it can't be typed once the
        // field has focus.
        scene.Input.ClearKeys();
        UITestKit.Tap(scene, UITestKit.CentreOf(f));
        Assert.True(f.IsFocused);
        scene.Input.SetKeys([], [], "4x2");
        scene.Step(UITestKit.Frame);
        // IntegerOnly has dropped the x, leaving "42". Backspace acts before the text typed in the
        // same frame: "42" becomes "4", then "44". The other order would give "42".
        scene.Input.SetKeys([Key.Backspace], [], "4");
        scene.Step(UITestKit.Frame);
        Assert.Equal("44", f.Text);
        scene.Input.SetKeys([Key.Enter], [], "");
        scene.Step(UITestKit.Frame);
        Assert.False(f.IsFocused);
        Assert.Equal("44", ended);
    }

    [Fact]
    public void Canvas_draws_in_hierarchy_order_with_fill_and_fade()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Image back = UIBuilder.Panel(canvas.Object, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100), Color.Red);
        back.ShadowDepth = 0f;
        back.FillMethod = FillMethod.Horizontal;
        back.FillAmount = 0.25f;
        Image ring = UIBuilder.Panel(canvas.Object, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.Blue);
        ring.ShadowDepth = 0f;
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 0.5f;
        ring.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        scene.Step(UITestKit.Frame);
        var list = new DrawList();
        scene.CollectDraw(list);
        // One entry per image, in the order they were added. The bar is 600 * 0.25 = 150 wide,
        // while the radial image becomes a circle that carries its fill of 0.5.
        Assert.Equal(2, list.UI.Count);
        Assert.Equal(UIDrawKind.Rect, list.UI[0].Kind);
        Assert.Equal(150f, list.UI[0].Width);
        Assert.Equal(UIDrawKind.Circle, list.UI[1].Kind);
        Assert.Equal(0.5f, list.UI[1].Fill);
        Assert.Equal(0.5f, list.UI[1].Color.A);
    }

    [Fact]
    public void Pop_in_animation_runs_on_real_time_while_the_game_is_paused()
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        Image panel = UIBuilder.Panel(canvas.Object, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        UIAnimation anim = UIAnimation.PopIn(panel.Object, 0.3f);
        scene.Time.TimeScale = 0f;
        anim.Play();
        // Play applies the starting scale at once, before any step. With the time scale at 0, an
        // animation on game time would stay there.
        Assert.Equal(0f, panel.Object.LocalScale.X);
        for (int i = 0; i < 10; i++)
        {
            scene.Step(UITestKit.Frame);
        }
        Assert.True(panel.Object.LocalScale.X > 1f); // overshoot half-way
        for (int i = 0; i < 12; i++)
        {
            scene.Step(UITestKit.Frame);
        }
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, panel.Object.LocalScale.X, 4);
        // Playing in reverse ends by switching the panel's object off, not just by shrinking it.
        anim.PlayReverse();
        for (int i = 0; i < 20; i++)
        {
            scene.Step(UITestKit.Frame);
        }
        Assert.False(panel.Object.ActiveSelf);
    }
}
