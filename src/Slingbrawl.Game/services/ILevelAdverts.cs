namespace Slingbrawl.Game;

/// <summary>
/// The game's adverts as its screens and the level flow ask for them (<see cref="AdsManager"/> is the real one,
/// filled in at start-up). A rewarded advert's reward goes to the offer it was shown for, once, and only when it
/// was watched to the end. The stand-in <see cref="None"/> shows nothing and has no rewarded advert.
/// </summary>
public interface ILevelAdverts
{
    /// <summary>Whether a rewarded advert for <paramref name="place"/> can be shown now (the offer asked about is remembered).</summary>
    bool isRewardedAvailable(RewardedPlace place) => false;

    /// <summary>A rewarded advert for <paramref name="place"/>; watched to the end, the place's reward runs.</summary>
    void ShowRewarded(RewardedPlace place) { }

    /// <summary>The rewarded power-up advert; watched to the end, the rewarded power-ups grant theirs.</summary>
    void ShowRewardedPU() { }

    /// <summary>Whether a rewarded advert can be shown for the power-up offer (its own placement).</summary>
    bool isRewardedPUAvailable() => false;

    /// <summary>An interstitial of the general placement.</summary>
    void ShowInterstitial() { }

    /// <summary>The same, one second later.</summary>
    void ShowInterstitialDelayed() { }

    void ShowBanner() { }

    /// <summary>The current placement name follows the offer last asked about.</summary>
    void SwitchRvPlacement() { }

    /// <summary>
    /// The reward a screen grants for <paramref name="place"/> (the upgrade tab, the store, the chest screen). The
    /// five upgrade places have one reward between them: the upgrade tab knows which button asked.
    /// </summary>
    void SetReward(RewardedPlace place, Action reward) { }

    /// <summary>No adverts.</summary>
    static readonly ILevelAdverts None = new NoAdverts();

    private sealed class NoAdverts : ILevelAdverts;
}
