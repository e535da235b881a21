using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A debug check the soak turns on: after every frame the current level's side lists must agree with its stickmen
/// (<see cref="LevelArena.CheckSides"/>); the first disagreement stops the game with what was wrong and when.
/// </summary>
public sealed class SideListsCheck(Scene scene) : SceneSystem(scene)
{
    /// <summary>The environment variable that turns the check on for a run ("1").</summary>
    public const string EnvironmentVariable = "SLINGBRAWL_CHECK_SIDES";

    public int Checks { get; private set; }

    protected override void LateFrame(float dt)
    {
        if (Scene.Instance<GameData>()?.LevelData is not { } level || level.GetComponent<LevelArena>() is not { } arena)
        {
            return;
        }
        Checks++;
        if (arena.CheckSides() is { } problem)
        {
            throw new InvalidOperationException($"side lists at frame {Scene.Time.FrameCount}, level {level.TemplateName}: {problem}");
        }
    }
}
