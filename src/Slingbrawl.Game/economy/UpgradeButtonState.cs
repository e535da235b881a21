namespace Slingbrawl.Game;

/// <summary>What a tap on an upgrade button does now: buy, nothing, or offer a rewarded advert.</summary>
public enum UpgradeButtonState
{
    CanBeBought = 0,
    CannotBeBought = 1,
    CanBeBoughtForRv = 2,
}
