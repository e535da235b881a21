namespace Slingbrawl.Game;

/// <summary>What a store button does: spend money, grant money for an advert, or nothing of its own.</summary>
public enum ButtonType
{
    Purchase = 0,
    AdMoneyReward = 1,
    AdSkinReward = 2,
}
