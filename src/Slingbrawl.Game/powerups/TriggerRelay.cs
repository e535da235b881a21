using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On a child's trigger volume: hands what enters it, and what stays in it, to the component that owns the volume.</summary>
public sealed class TriggerRelay : Component
{
    public Action<ICollider>? Entered;
    public Action<ICollider>? Stayed;

    protected override void OnTriggerEnter(ICollider other) => Entered?.Invoke(other);

    protected override void OnTriggerStay(ICollider other) => Stayed?.Invoke(other);
}
