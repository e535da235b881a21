using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Debug control: slows the whole game to a quarter without touching the physics step.</summary>
public sealed class SlowmoToggler : Component
{
    public void Slowmo(bool on) => Time.TimeScale = on ? 0.25f : 1f;
}
