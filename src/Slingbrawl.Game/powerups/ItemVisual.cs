using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The look of a chest key lying on the arena: it switches the key's collider on once it has popped in.</summary>
public sealed class ItemVisual : PickupLook
{
    /// <summary>The key's collider, off until the pop-in is over.</summary>
    public SceneObject? colliderObject;

    protected override void Awake()
    {
        colliderObject?.SetActive(false);
        base.Awake();
    }

    protected override void Arm() => colliderObject?.SetActive(true);
}
