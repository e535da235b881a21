using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A number that pops when it changes: it jumps to a little over its size and shrinks back.</summary>
public sealed class ScoreText : Component
{
    public Text? scoreText;

    /// <summary>Seconds back to the resting size.</summary>
    public float popUpTimer = 0.3f;
    public float popUpScaleMod = 1.2f;

    private Vector3 baseScale = Vector3.One;
    private bool hasBase;
    private Sequence? pop;

    public void UpdateText(string text)
    {
        scoreText ??= GetComponent<Text>();
        if (scoreText != null)
        {
            scoreText.Value = text;
        }
        PopUpAnim();
    }

    public void PopUpAnim()
    {
        if (!hasBase)
        {
            baseScale = Object.LocalScale;
            hasBase = true;
        }
        StopSequence(pop);
        pop = StartSequence(Pop());
    }

    private IEnumerator Pop()
    {
        Vector3 peak = baseScale * popUpScaleMod;
        float t = 0f;
        while (t < popUpTimer)
        {
            Object.LocalScale = Vector3.Lerp(peak, baseScale, t / popUpTimer);
            yield return null;
            t += Time.DeltaTime;
        }
        Object.LocalScale = baseScale;
        pop = null;
    }
}
