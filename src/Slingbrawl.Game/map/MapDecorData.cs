namespace Slingbrawl.Game;

/// <summary>One scenery piece in a zone: which piece, where (zone space, units), how big and how turned about the vertical.</summary>
public sealed class MapDecorData
{
    public string kind = "";
    public float[] at = [0f, 0f, 0f];
    public float scale = 1f;

    /// <summary>Degrees about the vertical axis.</summary>
    public float turn;
}
