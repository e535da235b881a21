using Slingbrawl.Engine;

namespace Slingbrawl.Hosting;

/// <summary>Steps the scene with fixed 1/60 s frames as fast as the machine allows; no window, no audio.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;


    public static void Run(SessionRunner runner, bool hasLimit)
    {
        Scene scene = runner.Scene;
        while (!runner.ShouldStop && (hasLimit || runner.Frames < CommandLine.HeadlessFrameLimit))
        {
            scene.Input.PollSource(scene);
            scene.Step(FrameTime);
            scene.Input.ClearKeys();
            runner.CountFrame();
        }
        if (!hasLimit && !runner.ShouldStop)
        {
            Log.Info($"headless: stopped after {CommandLine.HeadlessFrameLimit} frames, the limit of a run without --frames, --seconds or --levels");
        }
    }
}
