/*
 * Holds four independent side insets and derives the per-axis totals on each read, so changing a
 * side needs no refresh.
 */
namespace Slingbrawl.Engine;

/// <summary>Padding inside a layout group, whole canvas units per side.</summary>
public sealed class RectOffset
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public RectOffset() { }

    public RectOffset(int all) => Left = Right = Top = Bottom = all;

    /// <summary>
    /// The order is left, right, top, bottom, not clockwise.
    /// </summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
