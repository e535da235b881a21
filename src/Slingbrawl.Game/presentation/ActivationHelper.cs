using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Switches its own object on and off (bound to animation events and buttons).</summary>
public sealed class ActivationHelper : Component
{
    public void SetActive(bool value) => Object.SetActive(value);
    public void SetActiveTrue() => Object.SetActive(true);
    public void SetActiveFalse() => Object.SetActive(false);
}
