using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Turns a map piece into an object: one drawn primitive per part, coloured by its own colour or its zone's.</summary>
public static class MapPieceBuilder
{
    /// <summary>A detached object named <paramref name="name"/> drawing the piece; zone colour names take <paramref name="zone"/>'s colours.</summary>
    public static SceneObject Build(MapPiece piece, string name, MapZoneColors? zone = null)
    {
        var root = new SceneObject(name);
        foreach (MapPiecePart part in piece.parts)
        {
            if (MapShapes.Find(part.shape) is not { } mesh)
            {
                continue;
            }
            Color color = ColorOf(part.color, zone);
            root.AddComponent(new MeshRenderer
            {
                Mesh = mesh,
                Offset = MapShapes.LocalMatrix(part),
                Material = new Material(piece.name, color) { Transparent = color.A < 1f },
            });
        }
        return root;
    }

    /// <summary>A part's colour: "#RRGGBB[AA]", or the zone colour of that name (white without a zone).</summary>
    public static Color ColorOf(string color, MapZoneColors? zone)
    {
        string? hex = color switch
        {
            "sea" => zone?.sea,
            "shallows" => zone?.shallows,
            "shore" => zone?.shore,
            "ground" => zone?.ground,
            "cliff" => zone?.cliff,
            "path" => zone?.path,
            "accent" => zone?.accent,
            _ => color,
        };
        return MapContent.IsColor(hex) ? Color.FromHex(hex!) : Color.White;
    }
}
