using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The look of one pickup kind, created under its <see cref="PowerUp"/>: it pops in when it wakes and arms the
/// pickup once the pop-in is over, and sinks away when the pickup is taken or expires, taking the whole pickup with
/// it. Only one of the two animations runs at a time.
/// </summary>
public sealed class PowerUpVisuals : Component
{
    /// <summary>Seconds each animation lasts.</summary>
    public float animAppearTimer = 1f;

    /// <summary>The parts that pop in and sink away.</summary>
    public List<SceneObject> scaleShiftObject = [];

    /// <summary>A part that goes the moment the pickup is taken (its glow on the floor).</summary>
    public SceneObject? destoryOnDisappear;

    /// <summary>The clone count of a clone pickup.</summary>
    public TextMesh3D? text;

    public System.Numerics.Vector3 startScale;

    private Sequence? animation;
    private PowerUp? powerUp;

    // The pickup makes its look as it is created, so the look pops in from its very first frame.
    protected override void Awake()
    {
        startScale = Object.LocalScale;
        powerUp = Object.GetComponentInParent<PowerUp>();
        AppearAnimation();
    }

    public void UpdateText(string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    public void AppearAnimation()
    {
        StopSequence(animation);
        animation = StartSequence(PickupAnimation.Appear(this, scaleShiftObject, animAppearTimer, () => powerUp?.Arm()));
    }

    /// <summary>Taken: the floor glow goes at once and the rest sinks away.</summary>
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

    /// <summary>Expired: everything sinks away.</summary>
    public void DisappearWithTimeLifeAnimation() => Sink();

    private void Sink()
    {
        StopSequence(animation);
        animation = StartSequence(PickupAnimation.Sink(this, scaleShiftObject, animAppearTimer, () => Scene.Destroy(Object.Parent ?? Object)));
    }
}
