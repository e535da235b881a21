namespace Slingbrawl.Hosting;

/// <summary>
/// Size and place of the first window: the design size, or the largest window of the same portrait shape that fits
/// inside the work area with its title bar, centred in it.
/// </summary>
public static class WindowFit
{
    /// <summary>Room the window manager's title bar and frame take above and below the drawable area, pixels.</summary>
    public const int FrameReserve = 48;

    /// <summary>Height below which the window would be unusable; a smaller work area gets this anyway.</summary>
    public const int MinHeight = 320;

    public static (int X, int Y, int Width, int Height) FirstWindow(WorkArea area, int width, int height)
    {
        int h = Math.Clamp(Math.Min(height, area.Height - FrameReserve), Math.Min(MinHeight, height), height);
        int w = (int)MathF.Round(h * (width / (float)height));
        if (w > area.Width && area.Width > 0)
        {
            w = Math.Max(1, area.Width);
            h = (int)MathF.Round(w * (height / (float)width));
        }
        int x = area.X + Math.Max(0, (area.Width - w) / 2);
        // Below the title bar, and centred in what is left when there is room.
        int title = FrameReserve - 8;
        int y = area.Y + Math.Max(title, title + ((area.Height - FrameReserve - h) / 2));
        return (x, y, w, h);
    }
}
