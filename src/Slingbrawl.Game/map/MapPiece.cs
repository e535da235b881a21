namespace Slingbrawl.Game;

/// <summary>A named group of primitives the map is decorated with; its name is how zones and islands ask for it.</summary>
public sealed class MapPiece
{
    public string name = "";
    public List<MapPiecePart> parts = [];
}
