using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The pickup trigger of a key, on its own child so the key's visual can switch it on: tells the key who entered.</summary>
public sealed class ChestKeyTrigger : Component
{
    public ChestKey? key;

    protected override void OnTriggerEnter(ICollider other) => key?.Touched(other);
}
