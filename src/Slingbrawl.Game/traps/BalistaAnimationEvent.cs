using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the ballista model: forwards the clip's events (Shoot) to its trap.</summary>
public sealed class BalistaAnimationEvent : Component
{
    public TrapArrows? trap;

    protected override void Awake()
    {
        TransformPlayer? player = GetComponent<TransformPlayer>();
        if (player == null)
        {
            return;
        }
        player.On("Shoot", Shoot);
    }

    public void Shoot() => trap?.Shoot();
}
