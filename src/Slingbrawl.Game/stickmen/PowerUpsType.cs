namespace Slingbrawl.Game;

/// <summary>Power-up kinds; the names double as the strings of the level settings.</summary>
public enum PowerUpsType
{
    None = 0,
    SizeMult = 1,
    Clones = 2,
    Weapon = 3,
    Bomb = 4,
    MassRevive = 5,
    Doctor = 6,
    Hurricane = 7,
    SuperSpeed = 8,
    Exchange = 9,
    BlackHole = 10,
    TimeFreeze = 11,
    RangeWeapon = 12,
    Random = 13,
}
