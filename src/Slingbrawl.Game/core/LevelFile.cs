using System.Text.Json.Serialization;

namespace Slingbrawl.Game;

/// <summary>A level template as stored in content/levels: its name and the parts of its arena.</summary>
public sealed class LevelFile
{
    /// <summary>Template name: the catalogue's "location" and the asset path "Levels/{name}".</summary>
    [JsonRequired]
    public string name = "";

    /// <summary>Palette of the floor and walls: meadow, desert, snow, lava, night.</summary>
    public string theme = "meadow";
    public bool hasGlassBigBox;
    public bool hasGlassBox;
    public bool hasIceBox;
    public bool hasWoodBox;
    public bool hasBrickBox;
    [JsonRequired]
    public List<LevelPart> parts = [];
}
