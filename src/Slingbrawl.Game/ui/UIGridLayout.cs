using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A grid of equal cells whose count follows from the number of children and whose size, with
/// <see cref="fitX"/>/<see cref="fitY"/>, from the rectangle: a square grid, one that fits the width or the
/// height, or fixed rows or columns.
/// </summary>
public sealed class UIGridLayout : LayoutGroup
{
    public FitType fitType = FitType.Uniform;
    public int rows;
    public int columns;

    /// <summary>Cell size, canvas units, along an axis that does not fit.</summary>
    public Vector2 cellSize;
    public Vector2 spacing;
    public bool fitX;
    public bool fitY;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // The counts include inactive children, so a grid keeps its shape while some cells are hidden.
        int m = Object.Children.Count;
        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            fitX = fitY = true;
            rows = columns = (int)MathF.Ceiling(MathF.Sqrt(m));
        }
        // A grid of no children, or one told to have no columns or rows, still has one of each: every share
        // below divides by them.
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        if (fitType is FitType.Width or FitType.FixedColumns)
        {
            rows = Math.Max(1, (m + columns - 1) / columns);
        }
        else if (fitType is FitType.Height or FitType.FixedRows)
        {
            columns = Math.Max(1, (m + rows - 1) / rows);
        }
        Vector2 size = Rect.Size;
        float cellWidth = fitX
            ? (size.X / columns) - (2f * (spacing.X / columns)) - (Padding.Left / columns) - (Padding.Right / columns)
            : cellSize.X;
        float cellHeight = fitY
            ? (size.Y / rows) - (2f * (spacing.Y / rows)) - (Padding.Top / rows) - (Padding.Bottom / rows)
            : cellSize.Y;
        cellSize = new Vector2(cellWidth, cellHeight);
        for (int i = 0; i < RectChildren.Count; i++)
        {
            int column = i % columns, row = i / columns;
            SetChildAlongAxis(RectChildren[i], 0, (spacing.X * column) + (cellWidth * column) + Padding.Left, cellWidth);
            SetChildAlongAxis(RectChildren[i], 1, (spacing.Y * row) + (cellHeight * row) + Padding.Top, cellHeight);
        }
    }

    public override void CalculateLayoutInputVertical() { }

    public override void SetLayoutHorizontal() { }

    public override void SetLayoutVertical() { }
}
