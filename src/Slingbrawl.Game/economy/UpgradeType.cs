namespace Slingbrawl.Game;

/// <summary>The five stat upgrades.</summary>
public enum UpgradeType
{
    Attack = 0,
    Health = 1,
    EarnedMoneyMult = 2,
    OfflineEarnings = 3,
    StickmensOnStart = 4,
}
