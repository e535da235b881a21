namespace Slingbrawl.Engine;

public static class ObjectExtensions
{
    /// <summary>True while the object exists: not null and not yet destroyed at the end of a frame.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>True while the component and its object exist.</summary>
    public static bool IsAlive(this Component? component) =>
        component != null && !component.IsDestroyed && component.Object != null && !component.Object.IsDestroyed;
}
