namespace Slingbrawl.Game;

/// <summary>A store button's state: off, ready to press, or greyed (too little money, no advert yet).</summary>
public enum State
{
    Disabled = 0,
    Available = 1,
    Unavailable = 2,
}
