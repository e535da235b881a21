namespace Slingbrawl.Engine;

/// <summary>
/// An icon made of flat parts in a square from -1 to 1 (y down), fitted to its rectangle like the built-in
/// <see cref="UIIcon"/>s; content adds new ones by name (<see cref="IconLibrary"/>), no code or enum to change.
/// </summary>
public sealed class IconShape(string name, IReadOnlyList<IconPart> parts)
{
    public string Name { get; } = name;
    public IReadOnlyList<IconPart> Parts { get; } = parts;
}

/// <summary>The kinds of part an icon is drawn from, with the numbers each takes.</summary>
public enum IconPartKind
{
    /// <summary>x, y, radius.</summary>
    Disc,

    /// <summary>x0, y0, x1, y1.</summary>
    Box,

    /// <summary>x0, y0, x1, y1, corner radius.</summary>
    RoundBox,

    /// <summary>ax, ay, bx, by, cx, cy.</summary>
    Triangle,

    /// <summary>x, y, inner radius, outer radius, from degrees, to degrees.</summary>
    Ring,

    /// <summary>ax, ay, bx, by, width: a thick line with round ends.</summary>
    Stroke,

    /// <summary>A five-pointed star at the centre: outer radius, inner radius.</summary>
    Star,
}

/// <summary>One part of an <see cref="IconShape"/>; <see cref="Detail"/> parts take the icon's detail colour.</summary>
public readonly record struct IconPart(IconPartKind Kind, float[] Values, bool Detail = false)
{
    /// <summary>How many numbers a part of each kind takes.</summary>
    public static int ValueCount(IconPartKind kind) => kind switch
    {
        IconPartKind.Disc => 3,
        IconPartKind.Box => 4,
        IconPartKind.RoundBox => 5,
        IconPartKind.Triangle => 6,
        IconPartKind.Ring => 6,
        IconPartKind.Stroke => 5,
        IconPartKind.Star => 2,
        _ => -1,
    };
}
