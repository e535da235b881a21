namespace Slingbrawl.Game;

/// <summary>
/// One primitive of a map piece (a power-up preview, a box icon, a palm tree): its shape, where it sits in the
/// piece, its size, its turn and its colour. A piece stands on its own origin, about one unit tall.
/// </summary>
public sealed class MapPiecePart
{
    /// <summary>cube, sphere, cylinder, cone (point up) or capsule, each of unit size (see <see cref="MapShapes"/>).</summary>
    public string shape = "cube";

    /// <summary>Centre in the piece, units.</summary>
    public float[] at = [0f, 0f, 0f];

    /// <summary>Full size along the shape's own axes, units.</summary>
    public float[] size = [1f, 1f, 1f];

    /// <summary>Turn in degrees (about z, then x, then y).</summary>
    public float[]? turn;

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (below FF: see-through), or a zone colour: sea, shallows, shore, ground, cliff, path, accent.</summary>
    public string color = "#FFFFFF";
}
