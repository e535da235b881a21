using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Spins its object: the angles grow by <see cref="rotationVector"/> × <see cref="rotationSpeed"/> degrees a second.</summary>
public sealed class Rotator : Component
{
    public Vector3 rotationVector = Vector3.UnitY;
    public float rotationSpeed = 90f;

    private Vector3 angles;

    protected override void Update()
    {
        angles += rotationVector * rotationSpeed * Time.DeltaTime;
        Object.LocalRotation = MathUtil.Euler(angles);
    }
}
