/*
 * Holds a theme's colours as one immutable value, so a fade can blend two whole themes without
 * changing either.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Every colour a theme fade moves: fog, background, sky bands, ambient light, ground, decorations, frame, band.</summary>
public readonly record struct Palette(
    Color Fog,
    Color Background,
    Color SkyTop,
    Color SkyMiddle,
    Color SkyBottom,
    Color Ambient,
    Color Ground,
    Color Decorations,
    Color Frame,
    Color Band)
{
    /// <summary>
    /// Blends each colour with its counterpart at the same t. The arguments are positional and
    /// share one type, so two swapped lines would still compile.
    /// </summary>
    public static Palette Lerp(Palette a, Palette b, float t) => new(
        Color.Lerp(a.Fog, b.Fog, t),
        Color.Lerp(a.Background, b.Background, t),
        Color.Lerp(a.SkyTop, b.SkyTop, t),
        Color.Lerp(a.SkyMiddle, b.SkyMiddle, t),
        Color.Lerp(a.SkyBottom, b.SkyBottom, t),
        Color.Lerp(a.Ambient, b.Ambient, t),
        Color.Lerp(a.Ground, b.Ground, t),
        Color.Lerp(a.Decorations, b.Decorations, t),
        Color.Lerp(a.Frame, b.Frame, t),
        Color.Lerp(a.Band, b.Band, t));
}
