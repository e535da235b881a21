namespace Slingbrawl.Engine;

/// <summary>What a component learns about the other side of a contact or trigger.</summary>
public interface ICollider
{
    SceneObject Object { get; }
    bool IsTrigger { get; }
    bool Enabled { get; }
}
