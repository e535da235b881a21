/*
 * Gives the UI tests a scene with a canvas, simulated taps and drags, and a tolerant comparison of
 * rectangles. Each change of the pointer is followed by a step of one frame, because widgets read
 * the pointer during a step.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

internal static class UITestKit
{
    public const float Frame = 1f / 60f;

    public static (Scene Scene, Canvas Canvas) NewCanvas()
    {
        var scene = new Scene();
        Canvas canvas = UIBuilder.Canvas();
        scene.Add(canvas.Object);
        // The first step brings the canvas into the scene before widgets are added to it. Widgets
        // added later need a step or a Layout call before their rectangles are read.
        scene.Step(Frame);
        return (scene, canvas);
    }

    public static void Tap(Scene scene, Vector2 at)
    {
        scene.Input.SetPointer(at, true);
        scene.Step(Frame);
        scene.Input.SetPointer(at, false);
        scene.Step(Frame);
    }

    public static void Drag(Scene scene, Vector2 from, Vector2 to, int steps = 6)
    {
        scene.Input.SetPointer(from, true);
        scene.Step(Frame);
        // Counting from 1 skips the start, which was already pressed, and makes the last move land
        // exactly on the target. The release then happens there without further movement.
        for (int i = 1; i <= steps; i++)
        {
            scene.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            scene.Step(Frame);
        }
        scene.Input.SetPointer(to, false);
        scene.Step(Frame);
    }

    /// <summary>
    /// Allows less than 0.01 difference in each value, for positions that come out of float
    /// arithmetic.
    /// </summary>
    public static void Near(UIRect expected, UIRect actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    public static Vector2 CentreOf(UIElement e) => e.Rect.ScreenRect.Center;
}
