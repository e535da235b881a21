using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A full-screen colour over every panel that covers the switch between arena and level map, or dips in and out
/// once (the chest level). It takes the pointer while it shows, so nothing under it is pressed mid-fade.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The fade flag and the operation that sets it keep their established names.")]
public sealed class FadeScreen : Component
{
    public Image? fadeImage;
    public Color fadeColorTransparent = UITheme.Outline.WithAlpha(0f);
    public Color fadeColorOpaqueue = UITheme.Outline;

    /// <summary>Seconds of each half of a map fade.</summary>
    public float fadeTimer = 1f;

    /// <summary>The running fade goes into the map (true) or out of it.</summary>
    public bool fadeInMap;

    private Sequence? fade;
    private float rampElapsed;
    private bool clearing;

    public bool IsFading => fade is { IsRunning: true };

    /// <summary>Seconds the cover has been going away after the switch made under it; null when it is not going away.</summary>
    public float? ClearingElapsed => IsFading && clearing ? rampElapsed : null;

    /// <summary>The cover is up and goes away as it did <paramref name="elapsed"/> seconds after a switch (a replayed level's start).</summary>
    public void ClearFrom(float elapsed) => Start(Clear(elapsed));

    public void FadeInMap()
    {
        fadeInMap = true;
        Start(MapFade());
    }

    public void FadeOutMap()
    {
        fadeInMap = false;
        Start(MapFade());
    }

    /// <summary>Two seconds: the colour rises along a sine to opaque at one second and falls back.</summary>
    public void FadeInOut() => Start(InOut());

    private void Start(IEnumerator routine)
    {
        StopSequence(fade);
        clearing = false;
        if (fadeImage != null)
        {
            fadeImage.Object.SetActive(true);
            fadeImage.Color = fadeColorTransparent;
        }
        fade = StartSequence(routine);
    }

    private IEnumerator MapFade()
    {
        yield return Ramp(fadeColorTransparent, fadeColorOpaqueue);
        GameCore? core = Scene.Instance<GameCore>();
        if (fadeInMap)
        {
            core?.FadeScreenInLevelMapOver();
        }
        else
        {
            core?.FadeScreenOutLevelMapOver();
        }
        clearing = true;
        yield return Ramp(fadeColorOpaqueue, fadeColorTransparent);
        Hide();
    }

    private IEnumerator Clear(float elapsed)
    {
        clearing = true;
        yield return Ramp(fadeColorOpaqueue, fadeColorTransparent, elapsed);
        Hide();
    }

    private IEnumerator Ramp(Color from, Color to, float start = 0f)
    {
        rampElapsed = start;
        while (rampElapsed < fadeTimer)
        {
            Paint(Color.Lerp(from, to, fadeTimer <= 0f ? 1f : rampElapsed / fadeTimer));
            yield return null;
            rampElapsed += Time.DeltaTime;
        }
        Paint(to);
    }

    private IEnumerator InOut()
    {
        const float length = 2f;
        float t = 0f;
        while (t < length)
        {
            Paint(Color.Lerp(fadeColorTransparent, fadeColorOpaqueue, MathF.Sin(MathF.PI * t / length)));
            yield return null;
            t += Time.DeltaTime;
        }
        Hide();
    }

    private void Paint(Color c)
    {
        if (fadeImage != null)
        {
            fadeImage.Color = c;
        }
    }

    private void Hide()
    {
        clearing = false;
        Paint(fadeColorTransparent);
        fadeImage?.Object.SetActive(false);
        fade = null;
    }
}
