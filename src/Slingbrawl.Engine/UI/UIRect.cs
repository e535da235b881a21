/*
 * Derives edges, centre, hit tests and overlaps from one corner and a size, with Bottom at the
 * larger Y.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>An axis-aligned rectangle: position of its first corner and its size.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public UIRect Intersect(UIRect o)
    {
        // Disjoint rectangles give zero size, not a negative one: X spans 0 to 10 and 20 to 30
        // give 10 - 20, clamped to 0.
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new UIRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
