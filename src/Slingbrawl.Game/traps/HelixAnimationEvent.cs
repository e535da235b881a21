using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the spring model: forwards the clip's events (EnableCollider, DisableCollider) to its trap.</summary>
public sealed class HelixAnimationEvent : Component
{
    public TrapHelix? trap;

    protected override void Awake()
    {
        TransformPlayer? player = GetComponent<TransformPlayer>();
        if (player == null)
        {
            return;
        }
        player.On("EnableCollider", EnableCollider);
        player.On("DisableCollider", DisableCollider);
    }

    public void EnableCollider() => trap?.EnableCollider();

    public void DisableCollider() => trap?.DisableCollider();
}
