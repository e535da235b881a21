namespace Slingbrawl.Game;

/// <summary>
/// The rewarded advert offers. Each has its placement name with the publisher (<see cref="AdsManager"/>) and the
/// reward it grants once its advert has been watched to the end.
/// </summary>
public enum RewardedPlace
{
    /// <summary>The level's money multiplied, after a win.</summary>
    MoneyMult = 0,

    /// <summary>The opponent's last item stolen back after a loss, and play resumed.</summary>
    Revive = 1,
    UpgradeAttack = 2,
    UpgradeHealth = 3,
    OfflineEarnings = 4,
    EarnedMoneyMult = 5,
    StickmansAmount = 6,

    /// <summary>A fixed sum of money from the store.</summary>
    StoreMoney = 7,
    StoreSkin = 8,
    StoreHat = 9,

    /// <summary>The new item offered after a boss win.</summary>
    BossWinHat = 10,

    /// <summary>More keys on the chest screen.</summary>
    ChestKeys = 11,
}
