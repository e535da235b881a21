namespace Slingbrawl.Engine;

/// <summary>The collider a ragdoll bone gets.</summary>
public enum RagdollShape
{
    Capsule,
    Box,
    Sphere,
}
