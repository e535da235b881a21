using Slingbrawl.Engine;

namespace Slingbrawl.Hosting;

/// <summary>Steps the scene with fixed 1/60 s frames as fast as the machine allows; no window, no audio.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames run when no limit was given, so a bare --headless run still ends (ten minutes of game time).</summary>
    public const long DefaultFrameLimit = 60 * 60 * 10;

    public static void Run(SessionRunner runner, bool hasLimit)
    {
        Scene scene = runner.Scene;
        while (!runner.ShouldStop && (hasLimit || runner.Frames < DefaultFrameLimit))
        {
            scene.Input.PollSource(scene);
            scene.Step(FrameTime);
            scene.Input.ClearKeys();
            runner.CountFrame();
        }
    }
}
