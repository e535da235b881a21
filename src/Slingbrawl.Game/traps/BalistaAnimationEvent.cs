using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the ballista model: forwards the clip's events (Shoot) to its trap.</summary>
public sealed class BalistaAnimationEvent : Component
{
    public TrapArrows? trap;

    protected override void Awake()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator == null)
        {
            return;
        }
        animator.On("Shoot", Shoot);
    }

    public void Shoot() => trap?.Shoot();
}
