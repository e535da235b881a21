namespace Slingbrawl.Engine;

/// <summary>Marks an object's colliders as floor for the navigation bake (as the "Floor" tag does).</summary>
public sealed class NavWalkable : Component
{
}
