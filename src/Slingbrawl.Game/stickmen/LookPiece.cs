namespace Slingbrawl.Game;

/// <summary>
/// One shape of an outfit's look: a primitive placed on a bone of the stick figure (skins) or on the hat anchor
/// at the top of the head (hats), in that node's space at rest, with its colour.
/// </summary>
public sealed class LookPiece
{
    /// <summary>Bone the piece moves with (skins only): Hips, Spine, Head, Left/RightUpperArm, ...</summary>
    public string? bone;

    /// <summary>cube, sphere, cylinder, cone or capsule (see <see cref="LookShapes"/>).</summary>
    public string shape = "cube";

    /// <summary>Centre in the bone's space, units.</summary>
    public float[] at = [0f, 0f, 0f];

    /// <summary>Full size along the shape's axes, units.</summary>
    public float[] size = [0.1f, 0.1f, 0.1f];

    /// <summary>Turn in degrees (about z, then x, then y).</summary>
    public float[]? turn;

    /// <summary>"#RRGGBB", or for skins "side", "side_dark", "side_light" (the stickman's side colour).</summary>
    public string color = "#FFFFFF";
}
