using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>On the glove model: forwards the clip's events (RunEvent, DisableCollider) to its trap.</summary>
public sealed class GloveAnimationEvent : Component
{
    public TrapGlove? trap;

    protected override void Awake()
    {
        TransformPlayer? player = GetComponent<TransformPlayer>();
        if (player == null)
        {
            return;
        }
        player.On("RunEvent", RunEvent);
        player.On("DisableCollider", DisableCollider);
    }

    public void RunEvent() => trap?.RunEvent();

    public void DisableCollider() => trap?.DisableCollider();
}
