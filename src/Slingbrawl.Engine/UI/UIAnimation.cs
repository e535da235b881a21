using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Scales and fades its widget over curves of normalised time (0..1 over <see cref="Duration"/>): the
/// object's scale becomes <see cref="BaseScale"/> × the scale curve and a canvas group's alpha the alpha
/// curve. Runs on real time by default so panels animate while the game is paused.
/// </summary>
public sealed class UIAnimation : Component
{
    private float elapsed;
    private bool reverse;

    public AnimationCurve? ScaleCurve;
    public AnimationCurve? AlphaCurve;
    public float Duration = 0.3f;
    public bool UseUnscaledTime = true;
    public Vector3 BaseScale = Vector3.One;

    /// <summary>Deactivates the object when a reversed play ends (closing a panel).</summary>
    public bool DeactivateWhenHidden = true;

    public event Action? Completed;

    public bool IsPlaying { get; private set; }

    /// <summary>Pop in: grow from nothing with a little overshoot and fade in.</summary>
    public static UIAnimation PopIn(SceneObject obj, float duration = 0.3f)
    {
        UIAnimation a = obj.GetComponent<UIAnimation>() ?? obj.AddComponent<UIAnimation>();
        a.ScaleCurve = AnimationCurve.Pop();
        a.AlphaCurve = AnimationCurve.Linear(0f, 0f, 0.4f, 1f);
        a.Duration = duration;
        return a;
    }

    public void Play()
    {
        Object.SetActive(true);
        reverse = false;
        Begin();
    }

    /// <summary>Plays the curves backwards (1 to 0).</summary>
    public void PlayReverse()
    {
        reverse = true;
        Begin();
    }

    public void Stop() => IsPlaying = false;

    private void Begin()
    {
        elapsed = 0f;
        IsPlaying = true;
        Apply(reverse ? 1f : 0f);
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        elapsed += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        Apply(reverse ? 1f - t : t);
        if (t >= 1f)
        {
            IsPlaying = false;
            if (reverse && DeactivateWhenHidden)
            {
                Object.SetActive(false);
            }
            Completed?.Invoke();
        }
    }

    private void Apply(float u)
    {
        if (ScaleCurve != null)
        {
            float s = ScaleCurve.Evaluate(u);
            Object.LocalScale = new Vector3(BaseScale.X * s, BaseScale.Y * s, BaseScale.Z);
        }
        if (AlphaCurve != null)
        {
            CanvasGroup g = Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
            g.Alpha = Math.Clamp(AlphaCurve.Evaluate(u), 0f, 1f);
        }
    }
}
