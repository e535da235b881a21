namespace Slingbrawl.Game;

/// <summary>
/// The publisher's advertising as the advert manager uses it: rewarded adverts with their availability,
/// interstitials, the banner, and the report that a screen showed a rewarded offer. Completions come later
/// (never from inside the call that asked), and a provider may misbehave: the advert manager accepts one
/// completion per advert.
/// </summary>
public interface IAdvertProvider
{
    /// <summary>Whether a rewarded advert for <paramref name="placement"/> can be shown now.</summary>
    bool IsRewardedAvailable(string placement);

    /// <summary>Shows a rewarded advert; <paramref name="onComplete"/> is told whether it was watched to the end.</summary>
    void ShowRewarded(string placement, Action<bool> onComplete);

    /// <summary>Shows an interstitial; <paramref name="onComplete"/>, when given, is told whether it played to the end.</summary>
    void ShowInterstitial(string placement, Action<bool>? onComplete = null);

    /// <summary>Shows the banner (again, if it is up: a new one loads).</summary>
    void ShowBanner();

    /// <summary>A screen showed the player a rewarded offer for <paramref name="placement"/>.</summary>
    void RewardedOfferShown(string placement);
}
