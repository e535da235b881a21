namespace Slingbrawl.Game;

/// <summary>Result of a level; <see cref="None"/> while it is being played.</summary>
public enum WhoWin
{
    None = 0,
    Player = 1,
    Opponent = 2,
}
