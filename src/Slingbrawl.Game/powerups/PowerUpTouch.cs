using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On a pickup's trigger volume: passes what enters it to the pickup.</summary>
public sealed class PowerUpTouch : Component
{
    public PowerUp? powerUp;

    protected override void OnTriggerEnter(ICollider other) => (powerUp ??= Object.GetComponentInParent<PowerUp>())?.Touched(other);
}
