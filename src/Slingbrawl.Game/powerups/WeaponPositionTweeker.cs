using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The pose of a held object (weapon, bow, bomb, hat) relative to the attachment point it hangs from.</summary>
public sealed class WeaponPositionTweeker : Component
{
    public Vector3 rightLocalPosition;

    /// <summary>Euler degrees.</summary>
    public Vector3 rightLocalRotation;
    public Vector3 rightLocalScale = Vector3.One;

    public void TweakPosition()
    {
        Object.LocalPosition = rightLocalPosition;
        Object.LocalRotation = MathUtil.Euler(rightLocalRotation);
    }

    public void TweakScale() => Object.LocalScale = rightLocalScale;
}
