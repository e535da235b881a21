namespace Slingbrawl.Game;

/// <summary>
/// Loads a scene in the background, one step per frame. Like a held-back asynchronous load, its progress stops
/// at 0.9 when the work is done, and the scene activates only once <see cref="AllowSceneActivation"/> is set.
/// </summary>
public sealed class SceneLoadOperation(IReadOnlyList<Action> steps, Action activate)
{
    private int done;

    public bool AllowSceneActivation { get; set; }
    public bool IsDone { get; private set; }

    /// <summary>0 to 0.9 while loading or held back, 1 once the scene is active.</summary>
    public float Progress => IsDone ? 1f : steps.Count == 0 ? 0.9f : 0.9f * done / steps.Count;

    /// <summary>Runs the next step, or activates the scene when everything is loaded and activation is allowed.</summary>
    public void Tick()
    {
        if (IsDone)
        {
            return;
        }
        if (done < steps.Count)
        {
            steps[done]();
            done++;
            return;
        }
        if (AllowSceneActivation)
        {
            IsDone = true;
            activate();
        }
    }
}
