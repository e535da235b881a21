using Slingbrawl.Engine;

namespace Slingbrawl.Hosting;

/// <summary>
/// The window's frame: the scene steps frame N on its own thread (collecting what N shows into one draw list)
/// while this thread draws frame N−1 from the other list, so the simulation is off the draw's critical path.
/// The picture runs one frame behind the simulation; the simulation itself steps exactly as before (input is
/// read before each step, the scene is touched by one thread at a time).
/// </summary>
internal sealed class FramePipeline : IDisposable
{
    private readonly DrawList[] lists = [new DrawList(), new DrawList()];
    private readonly SteppingThread stepper;
    private long frames;
    private DrawList? shown;
    private DrawList? drawn;

    public FramePipeline(Scene scene) => stepper = new SteppingThread(scene);

    /// <summary>A frame has been stepped and can be shown again.</summary>
    public bool HasShown => shown != null;

    /// <summary>Milliseconds the last frame's step took on its thread.</summary>
    public double LastStepMs => stepper.LastStepMs;

    /// <summary>Steps one frame of <paramref name="deltaTime"/> while <paramref name="draw"/> draws the one before (the very first frame waits for its own step).</summary>
    public void Frame(float deltaTime, Action<DrawList> draw) => Frame(deltaTime, 1, draw);

    /// <summary>
    /// Steps <paramref name="count"/> frames (none: the last picture is drawn again) while the one before is drawn;
    /// <paramref name="after"/> runs between two of them on the stepping thread and stops the rest by returning false.
    /// </summary>
    public void Frame(float deltaTime, int count, Action<DrawList> draw, Func<bool>? after = null)
    {
        // With nothing to show yet the first frame is stepped anyway: the window's clock only runs while it draws.
        if (count <= 0 && shown != null)
        {
            draw(shown);
            drawn = shown;
            return;
        }
        count = Math.Max(count, 1);
        DrawList next = lists[frames++ & 1];
        stepper.Begin(deltaTime, next, count, after);
        if (shown == null)
        {
            stepper.End();
            shown = next;
        }
        draw(shown);
        drawn = shown;
        stepper.End();
        shown = next;
    }

    /// <summary>Draws the last frame stepped if it has not been shown yet (before a screenshot or closing).</summary>
    public void DrawLast(Action<DrawList> draw)
    {
        if (shown != null && shown != drawn)
        {
            draw(shown);
            drawn = shown;
        }
    }

    public void Dispose() => stepper.Dispose();
}
