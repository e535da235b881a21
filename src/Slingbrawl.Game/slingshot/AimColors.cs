using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The two tones of the trajectory dots and the landing mark, chosen against the floor as it is seen: the fill is
/// whichever of a near-white and a near-black stands out more from it, the outline is the other. Against any colour
/// at all one of the two has a contrast of more than 4:1, so the path reads on every floor part it crosses too.
/// </summary>
public readonly record struct AimColors(Color Fill, Color Outline)
{
    public static readonly Color Light = Color.FromHex("#FFFFFF");
    public static readonly Color Dark = Color.FromHex("#1B2138");

    /// <summary>The stock white dots with a dark rim, for a scene without a floor.</summary>
    public static readonly AimColors Default = new(Light, Dark);

    public static AimColors Against(Color floorSeen) =>
        Color.ContrastRatio(Light, floorSeen) >= Color.ContrastRatio(Dark, floorSeen) ? new(Light, Dark) : new(Dark, Light);
}
