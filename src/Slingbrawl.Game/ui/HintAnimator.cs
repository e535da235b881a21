using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The aiming hint's hand: it slides down from the slingshot and back, showing the pull.</summary>
public sealed class HintAnimator : Component
{
    /// <summary>Canvas units of the pull shown, and seconds per pull.</summary>
    public float distance = 260f;
    public float period = 1.4f;

    private RectTransform? rect;
    private Vector2 start;
    private float t;

    protected override void OnEnable()
    {
        rect ??= Object.GetComponent<RectTransform>();
        if (rect != null && t == 0f)
        {
            start = rect.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (rect == null)
        {
            return;
        }
        t += Time.UnscaledDeltaTime;
        float u = (t % period) / period;
        float pull = u < 0.7f ? MathHelper.SmoothStep(0f, 1f, u / 0.7f) : 1f - ((u - 0.7f) / 0.3f);
        rect.AnchoredPosition = start - new Vector2(0f, distance * pull);
    }
}
