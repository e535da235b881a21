namespace Slingbrawl.Game;

/// <summary>The side a clone wall makes clones for: the side of the stickman that pressed its button.</summary>
public enum TrapOwner
{
    None = 0,
    Player = 1,
    Opponent = 2,
}
