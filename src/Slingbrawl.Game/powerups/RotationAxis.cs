namespace Slingbrawl.Game;

/// <summary>The axis an <see cref="ItemFloat"/> turns or rocks about.</summary>
public enum RotationAxis
{
    Y = 0,
    X = 1,
    Z = 2,
}
