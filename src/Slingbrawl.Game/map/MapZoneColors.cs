namespace Slingbrawl.Game;

/// <summary>The look of a zone, "#RRGGBB" each: the open sea, the shallows round the islands, beaches, tops, cliffs, bridges, the flags.</summary>
public sealed class MapZoneColors
{
    public string sea = "#2B8FD6";
    public string shallows = "#5FD3E0";
    public string shore = "#F4E1A1";
    public string ground = "#7CCB4F";
    public string cliff = "#C9A26B";
    public string path = "#9C6B3C";
    public string accent = "#FF7A59";

    /// <summary>The sky and the distance haze while this zone is the one played.</summary>
    public string sky_top = "#4FA3F7";
    public string sky_horizon = "#BDE6FF";
}
