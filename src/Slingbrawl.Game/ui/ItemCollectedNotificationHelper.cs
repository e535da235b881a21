using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The toast's own little animation: pops in, holds, and at its end hides itself (maybe with an advert).</summary>
public sealed class ItemCollectedNotificationHelper : Component
{
    public bool showAds;

    /// <summary>Seconds the toast stays up.</summary>
    public float showTime = 1.6f;

    /// <summary>Shows an interstitial advert (set by the advert manager).</summary>
    public Action? ShowInterstitial;

    protected override void OnEnable() => StartSequence(Run());

    private IEnumerator Run()
    {
        float t = 0f;
        while (t < showTime)
        {
            float s = t < 0.2f ? MathHelper.SmoothStep(0f, 1.1f, t / 0.2f) : t < 0.3f ? MathHelper.SmoothStep(1.1f, 1f, (t - 0.2f) / 0.1f) : 1f;
            Object.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        HideNotificationAndShowAds();
    }

    public void HideNotificationAndShowAds()
    {
        if (showAds && GameData.Instance is { IsPlaying: true })
        {
            ShowInterstitial?.Invoke();
        }
        Object.SetActive(false);
    }
}
