using System.Runtime.ExceptionServices;
using Slingbrawl.Engine;

namespace Slingbrawl.Hosting;

/// <summary>
/// Steps a scene on a thread of its own, one frame at a time, so the window can draw the last frame's list while
/// the next frame is simulated. The scene is only ever stepped by this thread, and only between
/// <see cref="Begin"/> and <see cref="End"/>; the caller touches the scene (input, stop checks) only outside that
/// span, so every frame steps exactly as it would on the window's thread. A failure in the step is thrown again
/// from <see cref="End"/>.
/// </summary>
internal sealed class SteppingThread : IDisposable
{
    private readonly Scene scene;
    private readonly Thread thread;
    private readonly SemaphoreSlim start = new(0);
    private readonly SemaphoreSlim done = new(0);
    private float delta;
    private int count = 1;
    private Func<bool>? afterFrame;
    private DrawList? into;
    private ExceptionDispatchInfo? failure;
    private bool stopping;
    private bool busy;

    /// <summary>Milliseconds the last frame's step took on this thread.</summary>
    public double LastStepMs { get; private set; }

    public SteppingThread(Scene scene)
    {
        this.scene = scene;
        thread = new Thread(Loop) { IsBackground = true, Name = "scene step" };
        thread.Start();
    }

    /// <summary>
    /// Starts <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each, collecting what they show
    /// into <paramref name="list"/>; <paramref name="after"/> runs on this thread between two of them (never after the
    /// last) and stops the rest by returning false.
    /// </summary>
    public void Begin(float deltaTime, DrawList list, int frames = 1, Func<bool>? after = null)
    {
        count = frames;
        afterFrame = after;
        if (busy)
        {
            throw new InvalidOperationException("a frame is already being stepped");
        }
        busy = true;
        delta = deltaTime;
        into = list;
        start.Release();
    }

    /// <summary>Waits for the frame begun last.</summary>
    public void End()
    {
        if (!busy)
        {
            return;
        }
        done.Wait();
        busy = false;
        ExceptionDispatchInfo? f = failure;
        failure = null;
        f?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            start.Wait();
            if (stopping)
            {
                return;
            }
            try
            {
                DrawList list = into!;
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                for (int i = 0; i < count; i++)
                {
                    if (i > 0 && afterFrame != null && !afterFrame())
                    {
                        break;
                    }
                    scene.Step(delta, s => s.CollectDraw(list));
                }
                LastStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            done.Release();
        }
    }

    public void Dispose()
    {
        End();
        stopping = true;
        start.Release();
        thread.Join();
        start.Dispose();
        done.Dispose();
    }
}
