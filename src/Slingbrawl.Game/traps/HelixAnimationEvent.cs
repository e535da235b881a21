using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the spring model: forwards the clip's events (EnableCollider, DisableCollider) to its trap.</summary>
public sealed class HelixAnimationEvent : Component
{
    public TrapHelix? trap;

    protected override void Awake()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator == null)
        {
            return;
        }
        animator.On("EnableCollider", EnableCollider);
        animator.On("DisableCollider", DisableCollider);
    }

    public void EnableCollider() => trap?.EnableCollider();

    public void DisableCollider() => trap?.DisableCollider();
}
