namespace Slingbrawl.Engine;

public enum FillMethod
{
    None,

    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,

    /// <summary>A pie clockwise from the top (the image is drawn as a circle).</summary>
    Radial,
}
