using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Where the economy's screens ask for their rewarded adverts (the five upgrades, the level-end and store money,
/// more chest keys), by offer name. The one place that talks to the advert manager.
/// </summary>
public static class EconomyAdverts
{
    /// <summary>An advert can be shown for <paramref name="place"/> now.</summary>
    public static bool IsAvailable(Scene scene, string place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return false;
    }

    /// <summary>Shows the rewarded advert for <paramref name="place"/>; <paramref name="reward"/> runs only once it was watched to its end.</summary>
    public static void ShowRewarded(Scene scene, string place, Action reward)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(reward);
        Log.Info($"Advert: no rewarded advert for {place} yet");
    }

    /// <summary>A screen shows the offer of <paramref name="place"/> to the player.</summary>
    public static void OfferShown(Scene scene, string place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _ = place;
    }
}
