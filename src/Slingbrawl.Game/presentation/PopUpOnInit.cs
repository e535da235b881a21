/*
 * Scales an object up from a start size to a peak, then settles it at its resting size. Enabling
 * records the resting size once, hides the object at zero scale and starts the sequence if
 * startScaleOnInit is set; otherwise it stays hidden until StartScaling runs.
 */
using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Pops its object in: from nothing past full size and back, each time it shows.</summary>
public sealed class PopUpOnInit : Component
{
    /// <summary>Seconds to reach the pop size, then seconds more to settle.</summary>
    public float timerToPop = 0.25f;
    public float timerToNormal = 0.4f;
    public float startScaleModifier;
    public float popScaleModifier = 1f;
    public Vector3 initialScale = Vector3.One;
    public bool isInited;
    public bool isEnabled;
    public bool startScaleOnInit = true;

    private Sequence? pop;

    public void Init()
    {
        // Recording again on a later enable would take a zero or half-grown scale as the resting
        // size.
        if (isInited)
        {
            return;
        }
        isInited = true;
        // A zero scale would make every step of the pop zero, so it counts as one.
        initialScale = Object.LocalScale == Vector3.Zero ? Vector3.One : Object.LocalScale;
    }

    protected override void OnEnable()
    {
        Init();
        isEnabled = true;
        Object.LocalScale = Vector3.Zero;
        if (startScaleOnInit)
        {
            pop = StartSequence(Pop());
        }
    }

    protected override void OnDisable() => isEnabled = false;

    public void StartScaling()
    {
        Init();
        if (Object.ActiveInHierarchy && Object.Scene != null)
        {
            startScaleOnInit = false;
            StopSequence(pop);
            pop = StartSequence(Pop());
        }
        else
        {
            // While the object is inactive only the flag is set, and the next OnEnable starts the
            // pop.
            startScaleOnInit = true;
        }
    }

    public void StopScaling()
    {
        StopSequence(pop);
        pop = null;
    }

    private IEnumerator Pop()
    {
        float t = 0f;
        Vector3 from = initialScale * startScaleModifier;
        Vector3 peak = initialScale * popScaleModifier;
        while (t < timerToPop)
        {
            // With the defaults, t = 0.125 of 0.25 gives half the resting size.
            Object.LocalScale = Vector3.Lerp(from, peak, timerToPop <= 0f ? 1f : t / timerToPop);
            yield return null;
            t += Time.DeltaTime;
        }
        t = 0f;
        while (t < timerToNormal)
        {
            Object.LocalScale = Vector3.Lerp(peak, initialScale, timerToNormal <= 0f ? 1f : t / timerToNormal);
            yield return null;
            t += Time.DeltaTime;
        }
        // The loop ends before its ratio reaches 1, so the exact size is set here.
        Object.LocalScale = initialScale;
    }
}
