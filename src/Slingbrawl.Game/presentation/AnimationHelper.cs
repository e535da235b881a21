/*
 * Runs timed scale changes and removal for one object. OnEnable records the scale to animate from
 * or to, then starts whichever effects are flagged, provided activateOnEnable is set; otherwise
 * nothing starts until ShrinkAnim, GrowAnim or DestroyByTimer is called. Shrink and Grow are
 * sequences stepped on physics ticks that share the single handle anim, so one replaces the other.
 */
using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Small life-cycle animations for effect and pickup objects: delayed activation, shrink away, grow in, and
/// destruction on a timer. Starting one of shrink or grow stops the other.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The flag and the operation it triggers keep their established names.")]
public sealed class AnimationHelper : Component
{
    public bool activateOnEnable;
    public bool delayedActivation;

    /// <summary>Seconds before a delayed object shows itself.</summary>
    public float activateDelay = 1f;

    public bool destroyByTimer;
    public float destroyTimer = 2f;
    public bool shrink;
    public bool shrinkPhysicsStop;
    public float shrinkDelay = 2f;
    public float shrinkTimer = 2f;
    public bool destroyOnShrinkFinish;
    public bool grow;
    public bool growPhysicsStop;
    public float growDelay = 2f;
    public float growTimer = 2f;
    public bool destroyOnGrowFinish;
    public Rigidbody? rigidbody;
    public Collider? collider;

    private Vector3 startScale = Vector3.One;
    private Sequence? anim;
    /// <summary>
    /// Set once the delayed switch-off has been scheduled, so a repeated Awake would not hide the
    /// object again.
    /// </summary>
    private bool delayedActivationDone;

    protected override void Awake()
    {
        if (delayedActivation && !delayedActivationDone)
        {
            delayedActivationDone = true;
            // Delayed calls keep running while the object is switched off.
            Invoke(nameof(ActivateObject), activateDelay, ActivateObject);
            Object.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        // A zero scale, such as Grow leaves during its delay, is not recorded; startScale then
        // keeps its earlier value, or one if none was recorded.
        if (Object.LocalScale != Vector3.Zero)
        {
            startScale = Object.LocalScale;
        }
        rigidbody ??= GetComponent<Rigidbody>();
        collider ??= GetComponent<Collider>();
        if (!activateOnEnable)
        {
            return;
        }
        if (shrink)
        {
            ShrinkAnim();
        }
        // With both flags set grow wins, because GrowAnim stops the sequence ShrinkAnim has just
        // started.
        if (grow)
        {
            GrowAnim();
        }
        if (destroyByTimer)
        {
            DestroyByTimer();
        }
    }

    public void ShrinkAnim()
    {
        StopSequence(anim);
        anim = StartSequence(Shrink());
    }

    public void GrowAnim()
    {
        StopSequence(anim);
        anim = StartSequence(Grow());
    }

    /// <summary>
    /// This timer is not held in anim, so starting a shrink or grow does not cancel it.
    /// </summary>
    public void DestroyByTimer() => Scene.Destroy(Object, destroyTimer);

    public void ActivateObject() => Object.SetActive(true);

    public void DestroyImmediately() => Scene.Destroy(Object);

    private IEnumerator Shrink()
    {
        yield return Wait.Seconds(shrinkDelay);
        if (shrinkPhysicsStop)
        {
            if (rigidbody != null)
            {
                rigidbody.IsKinematic = true;
            }
            if (collider != null)
            {
                collider.Enabled = false;
            }
        }
        float t = 0f;
        while (t < shrinkTimer)
        {
            yield return Wait.PhysicsStep;
            t += Time.FixedDeltaTime;
            // Blends from startScale rather than the current scale. With shrinkTimer 2, t = 0.5
            // gives a factor of 0.25 and about 75% of full size; the end is a thousandth of it,
            // not zero.
            Object.LocalScale = Vector3.Lerp(startScale, startScale * 0.001f, Math.Clamp(t / shrinkTimer, 0f, 1f));
        }
        if (destroyOnShrinkFinish)
        {
            Scene.Destroy(Object);
        }
    }

    private IEnumerator Grow()
    {
        // Collapses before the delay, so the object stays unseen until growth begins. startScale
        // must already hold the full size.
        Object.LocalScale = Vector3.Zero;
        if (growPhysicsStop && rigidbody != null)
        {
            rigidbody.IsKinematic = true;
        }
        yield return Wait.Seconds(growDelay);
        float t = 0f;
        while (t < growTimer)
        {
            yield return Wait.PhysicsStep;
            t += Time.FixedDeltaTime;
            Object.LocalScale = Vector3.Lerp(Vector3.Zero, startScale, Math.Clamp(t / growTimer, 0f, 1f));
        }
        // Physics takes over again only once full size is reached.
        if (growPhysicsStop && rigidbody != null)
        {
            rigidbody.IsKinematic = false;
        }
        if (destroyOnGrowFinish)
        {
            Scene.Destroy(Object);
        }
    }
}
