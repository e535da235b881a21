namespace Slingbrawl.Engine;

public enum ImageShape
{
    /// <summary>A rectangle rounded by the corner radius.</summary>
    Rect,
    Circle,

    /// <summary>Only the built-in icon, fitted to the rectangle.</summary>
    Icon,
}
