using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Where the economy's screens ask for their rewarded adverts (the five upgrades, more chest keys) and report the
/// offers they show: through the advert manager, which runs a reward only once its advert was watched to its end.
/// </summary>
public static class EconomyAdverts
{
    private static ILevelAdverts Adverts(Scene scene) => scene.Instance<GameData>()?.AdsManager ?? ILevelAdverts.None;

    /// <summary>An advert can be shown for <paramref name="place"/> now.</summary>
    public static bool IsAvailable(Scene scene, RewardedPlace place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Adverts(scene).isRewardedAvailable(place);
    }

    /// <summary>Shows the rewarded advert for <paramref name="place"/>; <paramref name="reward"/> runs once it was watched to its end.</summary>
    public static void ShowRewarded(Scene scene, RewardedPlace place, Action reward)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ILevelAdverts adverts = Adverts(scene);
        adverts.SetReward(place, reward);
        adverts.ShowRewarded(place);
    }

    /// <summary>A screen shows the offer of <paramref name="placement"/> (a placement name) to the player.</summary>
    public static void OfferShown(Scene scene, string placement)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (placement.Length > 0 && scene.GetSystem<GameServices>() is { } services)
        {
            services.Sdk.RewardedOfferShown(placement);
        }
    }

    /// <summary>The placement name the publisher knows <paramref name="place"/> by.</summary>
    public static string PlacementOf(RewardedPlace place) => place switch
    {
        RewardedPlace.UpgradeAttack => "ad_rewarded_upgrade_attack",
        RewardedPlace.UpgradeHealth => "ad_rewarded_upgrade_health",
        RewardedPlace.OfflineEarnings => "ad_rewarded_offline_earnings",
        RewardedPlace.EarnedMoneyMult => "ad_rewarded_earned_money_mult",
        RewardedPlace.StickmansAmount => "ad_rewarded_stickmens_on_start",
        RewardedPlace.ChestKeys => "ad_chest_unlock_keys",
        _ => "",
    };
}
