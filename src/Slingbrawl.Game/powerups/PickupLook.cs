using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// What a pickup's look does, for a power-up and a chest key alike: it pops in when it wakes and arms its pickup once
/// it has, and sinks away when the pickup is taken or left too long, taking the whole pickup with it. Only one of
/// the two animations runs at a time.
/// </summary>
public abstract class PickupLook : Component
{
    /// <summary>Seconds each animation lasts.</summary>
    public float animAppearTimer = 1f;

    /// <summary>The parts that pop in and sink away.</summary>
    public List<SceneObject> scaleShiftObject = [];

    /// <summary>A part that goes the moment the pickup is taken (its glow on the floor).</summary>
    public SceneObject? destoryOnDisappear;

    public System.Numerics.Vector3 startScale;

    private Sequence? animation;

    protected override void Awake()
    {
        startScale = Object.LocalScale;
        AppearAnimation();
    }

    /// <summary>The pop-in is over: the pickup can be taken from now on.</summary>
    protected abstract void Arm();

    public void AppearAnimation()
    {
        StopSequence(animation);
        animation = StartSequence(PickupAnimation.Appear(this, scaleShiftObject, animAppearTimer, Arm));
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
