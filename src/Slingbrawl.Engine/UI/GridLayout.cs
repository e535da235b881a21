/*
 * Sorts children into equal cells, fixing the column and row counts first and positions
 * afterwards. The horizontal calculation gathers the children and stores both counts; the vertical
 * calculation and both placement passes only read them, so it must run first. Both placement
 * passes share one routine, which works out a child's column and row from its index and writes one
 * axis at a time.
 */
using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>Equal cells filled from a corner along an axis, with a free, fixed column or fixed row count.</summary>
public sealed class GridLayout : LayoutGroup
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 CellSize = new(200, 200);
    public Vector2 Spacing;
    public Corner StartCorner = Corner.UpperLeft;
    public Axis StartAxis = Axis.Horizontal;
    public Constraint ConstraintKind = Constraint.Flexible;
    /// <summary>
    /// Ignored when the constraint is Flexible; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount = 2;

    private int columns = 1;
    private int rows = 1;

    public int Columns => columns;
    public int Rows => rows;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int k = Math.Max(1, ConstraintCount);
        if (ConstraintKind == Constraint.FixedColumnCount)
        {
            columns = k;
        }
        else if (ConstraintKind == Constraint.FixedRowCount)
        {
            // Rounds up, so 5 children in 2 fixed rows give (5 + 2 - 1) / 2 = 3 columns.
            columns = Math.Max(1, (n + k - 1) / k);
        }
        else
        {
            float width = SizeOf(0) > 0f ? SizeOf(0) : (CellSize.X * Math.Max(1, n)) + Padding.Horizontal;
            // One spacing is added because the last column has no gap after it: 620 wide with
            // cells of 200 and spacing 10 gives 630 / 210 = 3. The small extra keeps an exact fit
            // from being rounded down to one column fewer.
            columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
        rows = ConstraintKind == Constraint.FixedRowCount ? k : Math.Max(1, (n + columns - 1) / columns);
        float w = Padding.Horizontal + (CellSize.X * columns) + (Spacing.X * (columns - 1));
        SetLayoutInputForAxis(w, w, 0f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float h = Padding.Vertical + (CellSize.Y * rows) + (Spacing.Y * (rows - 1));
        SetLayoutInputForAxis(h, h, 0f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        int n = RectChildren.Count;
        if (n == 0)
        {
            return;
        }
        int perMain = StartAxis == Axis.Horizontal ? columns : rows;
        // Counts only columns that hold children, so alignment acts on the visible block: 3
        // children in 4 columns, filled horizontally, are aligned as 3 wide.
        int usedX = StartAxis == Axis.Horizontal ? Math.Min(columns, n) : Math.Min(columns, (n + rows - 1) / rows);
        int usedY = StartAxis == Axis.Horizontal ? Math.Min(rows, (n + columns - 1) / columns) : Math.Min(rows, n);
        float startX = GetStartOffset(0, (usedX * CellSize.X) + ((usedX - 1) * Spacing.X));
        float startY = GetStartOffset(1, (usedY * CellSize.Y) + ((usedY - 1) * Spacing.Y));
        for (int i = 0; i < n; i++)
        {
            int x = StartAxis == Axis.Horizontal ? i % perMain : i / perMain;
            int y = StartAxis == Axis.Horizontal ? i / perMain : i % perMain;
            if (StartCorner is Corner.UpperRight or Corner.LowerRight)
            {
                // Mirrors within the used columns, so the first child lands in the rightmost one.
                x = usedX - 1 - x;
            }
            if (StartCorner is Corner.LowerLeft or Corner.LowerRight)
            {
                y = usedY - 1 - y;
            }
            if (axis == 0)
            {
                SetChildAlongAxis(RectChildren[i], 0, startX + ((CellSize.X + Spacing.X) * x), CellSize.X);
            }
            else
            {
                SetChildAlongAxis(RectChildren[i], 1, startY + ((CellSize.Y + Spacing.Y) * y), CellSize.Y);
            }
        }
    }
}
