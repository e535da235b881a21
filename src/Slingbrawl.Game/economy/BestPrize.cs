namespace Slingbrawl.Game;

/// <summary>What the chest screen shows as the best prize of this chest level.</summary>
public enum BestPrize
{
    Skin = 0,
    Money = 1,
}
