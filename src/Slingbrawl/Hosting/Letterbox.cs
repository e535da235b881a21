using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Hosting;

/// <summary>The largest rectangle of the canvas's aspect that fits the window, centred; maps window pixels to canvas units.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        Vector2 canvas = InputState.CanvasSize;
        float scale = Math.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        float w = canvas.X * scale, h = canvas.Y * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    /// <summary>
    /// Drawable pixels per window unit on each axis (1 unless the screen scales windows); a size not known yet
    /// counts as 1.
    /// </summary>
    public static Vector2 PixelsPerWindowUnit(int renderWidth, int renderHeight, int windowWidth, int windowHeight) =>
        new(renderWidth > 0 && windowWidth > 0 ? renderWidth / (float)windowWidth : 1f,
            renderHeight > 0 && windowHeight > 0 ? renderHeight / (float)windowHeight : 1f);

    /// <summary>Canvas units per window pixel.</summary>
    public float CanvasPerPixel => InputState.CanvasSize.X / Width;

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - X) * CanvasPerPixel, (window.Y - Y) * CanvasPerPixel);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(X + (canvas.X / CanvasPerPixel), Y + (canvas.Y / CanvasPerPixel));
}
