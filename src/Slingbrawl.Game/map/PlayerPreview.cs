using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A figure that stands idle where it is shown (outfit previews); it takes the map figures' animator.</summary>
public sealed class PlayerPreview : Component
{
    public Animator? _animator;
    public string idleKey = "Idle";

    protected override void Awake() => _animator ??= GetComponent<Animator>();

    protected override void Start() => _animator?.SetTrigger(idleKey);
}
