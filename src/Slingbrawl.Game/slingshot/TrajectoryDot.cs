using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One dot of the trajectory preview (or its landing mark): invisible at zero scale when activated, it pops in
/// over a quarter second past its size and settles back to it when asked to.
/// </summary>
public sealed class TrajectoryDot : Component
{
    /// <summary>Seconds to the peak and to the settled size.</summary>
    public float timerToPop = 0.25f, timerToNormal = 0.4f;

    /// <summary>Peak scale as a multiple of the initial scale.</summary>
    public float popScale = 1.25f;

    private Vector3 initialScale = Vector3.One;
    private float elapsed;

    public bool IsPopping { get; private set; }
    public bool HasPopped { get; private set; }

    protected override void Awake() => initialScale = Object.LocalScale;

    protected override void OnEnable()
    {
        Object.LocalScale = Vector3.Zero;
        IsPopping = HasPopped = false;
    }

    public void StartScaling()
    {
        IsPopping = true;
        HasPopped = true;
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (!IsPopping)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        float s = elapsed < timerToPop
            ? MathUtil.Lerp(0f, popScale, elapsed / timerToPop)
            : MathUtil.Lerp(popScale, 1f, (elapsed - timerToPop) / Math.Max(1e-4f, timerToNormal - timerToPop));
        Object.LocalScale = initialScale * s;
        if (elapsed >= timerToNormal)
        {
            Object.LocalScale = initialScale;
            IsPopping = false;
        }
    }
}
