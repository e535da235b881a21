using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The look of a chest key lying on the arena: it pops in like a power-up's look and switches its key's collider on
/// once it has, and sinks away (taking the key with it) when the key is collected or left too long.
/// </summary>
public sealed class ItemVisual : Component
{
    /// <summary>Seconds each animation lasts.</summary>
    public float animAppearTimer = 1f;
    public List<SceneObject> scaleShiftObject = [];
    public SceneObject? destoryOnDisappear;

    /// <summary>The key's collider, off until the pop-in is over.</summary>
    public SceneObject? colliderObject;
    public System.Numerics.Vector3 startScale;

    private Sequence? animation;

    protected override void Awake()
    {
        startScale = Object.LocalScale;
        colliderObject?.SetActive(false);
        AppearAnimation();
    }

    public void AppearAnimation()
    {
        StopSequence(animation);
        animation = StartSequence(PickupAnimation.Appear(this, scaleShiftObject, animAppearTimer, () => colliderObject?.SetActive(true)));
    }

    public void DisappearAnimation()
    {
        if (destoryOnDisappear != null)
        {
            scaleShiftObject.Remove(destoryOnDisappear);
            Scene.Destroy(destoryOnDisappear);
            destoryOnDisappear = null;
        }
        Sink();
    }

    public void DisappearWithTimeLifeAnimation() => Sink();

    private void Sink()
    {
        StopSequence(animation);
        animation = StartSequence(PickupAnimation.Sink(this, scaleShiftObject, animAppearTimer, () => Scene.Destroy(Object.Parent ?? Object)));
    }
}
