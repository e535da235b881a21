using System.Globalization;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The colour words of outfit looks: a fixed "#RRGGBB", or the side's colour as it is, darker or lighter.</summary>
public static class LookColors
{
    public const string Side = "side";
    public const string SideDark = "side_dark";
    public const string SideLight = "side_light";

    public static bool IsSide(string token) => token is Side or SideDark or SideLight;

    /// <summary>Whether the word is a colour; side words only where <paramref name="allowSide"/>.</summary>
    public static bool IsValid(string? token, bool allowSide) =>
        token != null && ((allowSide && IsSide(token)) || (token.Length == 7 && token[0] == '#'
            && int.TryParse(token.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)));

    public static Color Resolve(string token, Color side) => token switch
    {
        Side => side,
        SideDark => new Color(side.R * 0.62f, side.G * 0.62f, side.B * 0.62f, side.A),
        SideLight => Color.Lerp(side, Color.White, 0.45f),
        _ => Color.FromHex(token),
    };
}
