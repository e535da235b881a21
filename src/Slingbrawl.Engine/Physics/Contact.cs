using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>One contact between two colliders, as seen from the collider that receives it.</summary>
public readonly record struct Contact(ICollider Collider, ICollider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public SceneObject OtherObject => Other.Object;
}
