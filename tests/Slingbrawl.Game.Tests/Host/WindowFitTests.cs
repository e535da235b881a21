using System.Numerics;
using Slingbrawl.Hosting;

namespace Slingbrawl.Game.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(0, 0, 1920, 1040)]   // room to spare: the design size
    [InlineData(0, 0, 1280, 648)]    // a 720-pixel screen with a panel
    [InlineData(1920, 24, 1366, 744)] // a second monitor with a top bar
    [InlineData(0, 0, 300, 900)]     // narrower than the portrait window
    public void The_first_window_fits_the_work_area_keeping_the_portrait_shape(int x, int y, int w, int h)
    {
        var area = new WorkArea(x, y, w, h);
        (int wx, int wy, int ww, int wh) = WindowFit.FirstWindow(area, WindowHost.DefaultWidth, WindowHost.DefaultHeight);
        Assert.InRange(wx, area.X, area.X + area.Width - ww);
        Assert.InRange(wy, area.Y, area.Y + area.Height - wh); // title bar above it included
        Assert.True(wy - area.Y >= WindowFit.FrameReserve - 8 || wh < WindowFit.MinHeight, "no room left for the title bar");
        Assert.True(ww <= WindowHost.DefaultWidth && wh <= WindowHost.DefaultHeight);
        Assert.Equal(9f / 16f, ww / (float)wh, 2);
    }

    [Fact]
    public void A_fullscreen_canvas_is_letterboxed_centred_and_the_pointer_lands_on_it()
    {
        Letterbox box = Letterbox.Fit(1280, 720);
        Assert.Equal(720f, box.Height);
        Assert.Equal(405f, box.Width);
        Assert.Equal((1280f - 405f) / 2f, box.X);
        Assert.Equal(new Vector2(540f, 960f), box.WindowToCanvas(new Vector2(640f, 360f)));
        Assert.True(box.WindowToCanvas(new Vector2(100f, 360f)).X < 0f, "a press on the bar is off the canvas");
        // A window drawn at twice its logical size (a high-DPI screen) maps its pointer through the same box.
        Vector2 k = Letterbox.PixelsPerWindowUnit(2560, 1440, 1280, 720);
        Assert.Equal(new Vector2(540f, 960f), Letterbox.Fit(2560, 1440).WindowToCanvas(new Vector2(640f, 360f) * k));
    }
}
