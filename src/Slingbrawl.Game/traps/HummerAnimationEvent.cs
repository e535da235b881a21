using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the hammer model: forwards the clip's events (RunEvent, EnableCollider, DisableCollider) to its trap.</summary>
public sealed class HummerAnimationEvent : Component
{
    public TrapHummer? trap;

    protected override void Awake()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator == null)
        {
            return;
        }
        animator.On("RunEvent", RunEvent);
        animator.On("EnableCollider", EnableCollider);
        animator.On("DisableCollider", DisableCollider);
    }

    public void RunEvent() => trap?.RunEvent();

    public void EnableCollider() => trap?.EnableCollider();

    public void DisableCollider() => trap?.DisableCollider();
}
