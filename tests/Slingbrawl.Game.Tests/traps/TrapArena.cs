using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;
using Slingbrawl.Game.Tests.Stickmen;

namespace Slingbrawl.Game.Tests.Traps;

/// <summary>
/// The stickmen's small test arena with trap and obstacle parts built into it by the level files' own builders,
/// as a level file would have them.
/// </summary>
internal sealed class TrapArena
{
    private readonly LevelPartRegistry registry = new();
    private readonly LevelBuildContext context;

    private TrapArena(StickmanArena arena)
    {
        Arena = arena;
        TrapLevelParts.Register(registry);
        ObstacleLevelParts.Register(registry);
        TrapLevelParts.RegisterTemplates(arena.Scene.Assets, TestGame.ContentDir);
        LevelData level = arena.Object.AddComponent<LevelData>();
        context = new LevelBuildContext(new LevelFile { name = "TrapTest" }, LevelPalette.For("meadow", true), arena.Object, level);
    }

    public StickmanArena Arena { get; }
    public Scene Scene => Arena.Scene;
    public LevelData Level => context.Level;

    public static TrapArena Create(ulong seed = 7, bool withClips = true) => new(StickmanArena.Create(seed, withClips));

    /// <summary>Builds one part; parts that name others (buttons) are wired once <see cref="Wire"/> runs.</summary>
    public SceneObject Add(LevelPart part) => registry.Build(context, part)!;

    public SceneObject Add(string kind, Vector3 at, string? name = null, float rotationY = 0f) =>
        Add(new LevelPart { kind = kind, name = name, position = [at.X, at.Y, at.Z], rotation_y = rotationY });

    /// <summary>A button at <paramref name="at"/> wired to the named traps.</summary>
    public TrapTrigger AddButton(Vector3 at, float duration, float cooldown, params string[] targets) =>
        Add(new LevelPart { kind = TrapLevelParts.Button, position = [at.X, at.Y, at.Z], targets = [.. targets], duration = duration, cooldown = cooldown })
            .GetComponent<TrapTrigger>()!;

    /// <summary>Wires the buttons, bakes the surface again and lets the new parts wake up.</summary>
    public void Wire()
    {
        registry.Finish(context);
        Arena.Rebake();
        Step();
    }

    public Humanoid Spawn(bool isFriend, Vector3 at) => Arena.Spawn(isFriend, at);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step(1f / 60f);
        }
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Arena.RunUntil(condition, maxSeconds);
}
