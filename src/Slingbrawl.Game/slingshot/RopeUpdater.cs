using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The one fixed-step updater of the scene's bands: steps every registered rope once per physics step. The level
/// flow clears it when a level is torn down, so bands of a destroyed level never step again.
/// </summary>
public sealed class RopeUpdater : SceneSystem
{
    private readonly List<VerletRope> solvers = [];

    private RopeUpdater(Scene scene)
        : base(scene)
    {
    }

    public static RopeUpdater For(Scene scene) => scene.GetOrAddSystem(s => new RopeUpdater(s));

    public IReadOnlyList<VerletRope> Solvers => solvers;

    public void Register(VerletRope rope)
    {
        if (!solvers.Contains(rope))
        {
            solvers.Add(rope);
        }
    }

    public bool IsRegistered(VerletRope rope) => solvers.Contains(rope);

    public void Unregister(VerletRope rope) => solvers.Remove(rope);

    public void Clear() => solvers.Clear();

    protected override void PhysicsStep(float dt)
    {
        for (int i = 0; i < solvers.Count; i++)
        {
            solvers[i].Step(dt);
        }
    }
}
