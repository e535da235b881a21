namespace Slingbrawl.Engine;

/// <summary>Marks an object's colliders as floor for the navigation bake (as the "Floor" tag does).</summary>
public sealed class NavWalkable : Component
{
    /// <summary>The tag that makes a collider floor for the bake without this component.</summary>
    public const string FloorTag = "Floor";
}
