using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the hammer model: forwards the clip's events (RunEvent, EnableCollider, DisableCollider) to its trap.</summary>
public sealed class HummerAnimationEvent : Component
{
    public TrapHummer? trap;

    protected override void Awake()
    {
        TransformPlayer? player = GetComponent<TransformPlayer>();
        if (player == null)
        {
            return;
        }
        player.On("RunEvent", RunEvent);
        player.On("EnableCollider", EnableCollider);
        player.On("DisableCollider", DisableCollider);
    }

    public void RunEvent() => trap?.RunEvent();

    public void EnableCollider() => trap?.EnableCollider();

    public void DisableCollider() => trap?.DisableCollider();
}
