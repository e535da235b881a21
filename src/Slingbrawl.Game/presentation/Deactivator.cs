using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Switches its own object off (bound to the end of an animation).</summary>
public sealed class Deactivator : Component
{
    public void Deactivate() => Object.SetActive(false);
}
