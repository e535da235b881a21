namespace Slingbrawl.Game;

/// <summary>How long the local adverts run, in real seconds (they run while the game stands still).</summary>
public sealed record AdvertTiming(float RewardedSeconds, float InterstitialSeconds, float? AutoCloseAfterSeconds)
{
    /// <summary>In the window: a countdown a person can read, then the advert waits for its close button.</summary>
    public static readonly AdvertTiming Windowed = new(5f, 3f, null);

    /// <summary>
    /// Headless: a short countdown, and with nobody to press the close button the advert ends by itself a moment
    /// later (long enough for the autoplay bot to press it first, as it does in the window).
    /// </summary>
    public static readonly AdvertTiming Headless = new(1f, 1f, 1.2f);

    public float CountdownFor(AdvertKind kind) => kind == AdvertKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
}
