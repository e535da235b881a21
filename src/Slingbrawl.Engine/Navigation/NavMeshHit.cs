using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>The nearest point on the walkable surface found by <see cref="NavigationSystem.SamplePosition"/>.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);
