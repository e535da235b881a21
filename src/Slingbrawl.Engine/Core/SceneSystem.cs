namespace Slingbrawl.Engine;

/// <summary>
/// A per-scene engine service stepped with the frame (physics world, navigation, ropes, audio). Systems run in
/// the order they were added, after the components' callbacks of the same phase.
/// </summary>
public abstract class SceneSystem
{
    protected SceneSystem(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Once per physics step, after the components' physics-step callbacks and sequences.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Once per frame, after the components' frame callbacks, before sequences resume.</summary>
    protected internal virtual void Frame(float dt) { }

    /// <summary>Once per frame, after the late-frame callbacks.</summary>
    protected internal virtual void LateFrame(float dt) { }

    /// <summary>An object is being destroyed; drop anything that refers to it.</summary>
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }
}
