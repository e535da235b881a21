namespace Slingbrawl.Game;

/// <summary>A file of map pieces as stored in content/map (the previews and icons, or the scenery).</summary>
public sealed class MapPiecesFile
{
    public List<MapPiece> pieces = [];
}
