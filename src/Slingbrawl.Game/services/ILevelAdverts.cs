namespace Slingbrawl.Game;

/// <summary>
/// The adverts the level flow shows (the advert manager fills it): the banner once play has started, and an
/// interstitial after an opponent's delivery when show_ads_on_opponent_get_item is on. Until the advert manager
/// exists nothing shows.
/// </summary>
public interface ILevelAdverts
{
    void ShowBanner() { }

    /// <summary>An interstitial for <paramref name="placement"/>.</summary>
    void ShowInterstitial(string placement) { }

    /// <summary>No adverts.</summary>
    static readonly ILevelAdverts None = new NoAdverts();

    private sealed class NoAdverts : ILevelAdverts;
}
