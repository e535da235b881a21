namespace Slingbrawl.Game;

/// <summary>One kind of boss: its template name (the catalogue's boss_type and the map figure's name), look, hat and size.</summary>
public sealed class BossType
{
    /// <summary>Template name, letters and digits.</summary>
    public string name = "";

    /// <summary>Skin look key.</summary>
    public string skin = "";

    /// <summary>Hat worn, and the outfit the boss's death unlocks.</summary>
    public string hat = "";

    /// <summary>Size against an ordinary stickman.</summary>
    public float scale = 2.4f;

    /// <summary>Colour the corpse fades to, "#RRGGBB".</summary>
    public string death_color = "#4A4458";
}
