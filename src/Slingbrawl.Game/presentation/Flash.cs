using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A quick flash of an image: from its start colour to its finish colour, then it switches itself off.</summary>
public sealed class Flash : Component
{
    public Image? flash;
    public Color startColor = Color.White;
    public Color finishColor = Color.White.WithAlpha(0f);

    /// <summary>Seconds of the flash.</summary>
    public float flashTimer = 0.3f;

    private Sequence? running;

    protected override void OnEnable()
    {
        flash ??= GetComponent<Image>();
        StopSequence(running);
        running = StartSequence(Run());
    }

    protected override void OnDisable()
    {
        StopSequence(running);
        running = null;
    }

    private IEnumerator Run()
    {
        float t = 0f;
        while (t < flashTimer)
        {
            if (flash != null)
            {
                flash.Color = Color.Lerp(startColor, finishColor, t / flashTimer);
            }
            yield return null;
            t += Time.DeltaTime;
        }
        if (flash != null)
        {
            flash.Color = finishColor;
        }
        running = null;
        Object.SetActive(false);
    }
}
