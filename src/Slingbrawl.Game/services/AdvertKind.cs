namespace Slingbrawl.Game;

/// <summary>What kind of advert the publisher shows.</summary>
public enum AdvertKind
{
    /// <summary>Full screen; the player is rewarded when it was watched to the end.</summary>
    Rewarded,

    /// <summary>Full screen between moments of play; no reward.</summary>
    Interstitial,

    /// <summary>A strip at the bottom of the screen that stays up.</summary>
    Banner,
}
