using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the glove model: forwards the clip's events (RunEvent, DisableCollider) to its trap.</summary>
public sealed class GloveAnimationEvent : Component
{
    public TrapGlove? trap;

    protected override void Awake()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator == null)
        {
            return;
        }
        animator.On("RunEvent", RunEvent);
        animator.On("DisableCollider", DisableCollider);
    }

    public void RunEvent() => trap?.RunEvent();

    public void DisableCollider() => trap?.DisableCollider();
}
