namespace Slingbrawl.Game;

/// <summary>What a box is made of; it chooses the sound of the break and the look of the pieces.</summary>
public enum BoxType
{
    Wood = 0,
    Ice = 1,
    Glass = 2,
}
