using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A grid whose columns each take the width of their widest child and whose rows each take the height of their
/// tallest, filled from any corner along either axis. Spare room beyond the grid's preferred size goes to the
/// columns and rows that may expand; a <see cref="FlexibleGridCell"/> on a child lets it opt out of expanding or
/// pick its own place in a larger cell.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The enum Constraint and the property constraint are the layout's documented names.")]
public sealed class FlexibleGridLayout : LayoutGroup
{
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        FixedColumnCount = 0,
        FixedRowCount = 1,
    }

    public Corner m_StartCorner = Corner.UpperLeft;
    public Axis m_StartAxis = Axis.Horizontal;
    public TextAnchor m_CellAlignment = TextAnchor.UpperLeft;

    /// <summary>Gap between columns (x) and rows (y), canvas units.</summary>
    public Vector2 m_Spacing = Vector2.Zero;
    public Constraint m_Constraint = Constraint.FixedColumnCount;
    public int m_ConstraintCount = 3;
    public bool m_ChildForceExpandWidth = true;
    public bool m_ChildForceExpandHeight = true;

    private int[,] cellIndexAtGridRef = new int[0, 0];
    private int[] cellColumn = [];
    private int[] cellRow = [];
    private Vector2[] cellPreferredSizes = [];
    private float[] columnWidths = [];
    private float[] rowHeights = [];
    private float totalColumnWidth;
    private float totalRowHeight;

    public int columns { get; private set; }
    public int rows { get; private set; }

    public Corner startCorner { get => m_StartCorner; set => Set(ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => Set(ref m_StartAxis, value); }
    public TextAnchor cellAlignment { get => m_CellAlignment; set => Set(ref m_CellAlignment, value); }
    public Vector2 spacing { get => m_Spacing; set => Set(ref m_Spacing, value); }
    public Constraint constraint { get => m_Constraint; set => Set(ref m_Constraint, value); }

    /// <summary>The fixed count of columns or rows; never below 1.</summary>
    public int constraintCount { get => m_ConstraintCount; set => Set(ref m_ConstraintCount, Math.Max(1, value)); }
    public bool childForceExpandWidth { get => m_ChildForceExpandWidth; set => Set(ref m_ChildForceExpandWidth, value); }
    public bool childForceExpandHeight { get => m_ChildForceExpandHeight; set => Set(ref m_ChildForceExpandHeight, value); }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        InitializeLayout();
        float preferred = PreferredAlong(0);
        SetLayoutInputForAxis(Padding.Horizontal, preferred, -1f, 0);
        Expand(0, preferred);
    }

    public override void CalculateLayoutInputVertical()
    {
        float preferred = PreferredAlong(1);
        SetLayoutInputForAxis(Padding.Vertical, preferred, -1f, 1);
        Expand(1, preferred);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>Lays the active children out in the grid and takes each column's and row's size from them.</summary>
    public void InitializeLayout()
    {
        int n = RectChildren.Count;
        int k = Math.Max(1, m_ConstraintCount);
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            columns = Math.Min(k, n);
            rows = (n + k - 1) / k;
        }
        else
        {
            rows = Math.Min(k, n);
            columns = (n + k - 1) / k;
        }
        cellIndexAtGridRef = new int[columns, rows];
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                cellIndexAtGridRef[c, r] = -1;
            }
        }
        cellColumn = new int[n];
        cellRow = new int[n];
        cellPreferredSizes = new Vector2[n];
        columnWidths = new float[columns];
        rowHeights = new float[rows];
        totalColumnWidth = totalRowHeight = 0f;

        bool fromRight = m_StartCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = m_StartCorner is Corner.LowerLeft or Corner.LowerRight;
        int startColumn = fromRight ? columns - 1 : 0, columnStep = fromRight ? -1 : 1;
        int startRow = fromBottom ? rows - 1 : 0, rowStep = fromBottom ? -1 : 1;
        int column = startColumn, row = startRow;
        for (int i = 0; i < n; i++)
        {
            cellIndexAtGridRef[column, row] = i;
            cellColumn[i] = column;
            cellRow[i] = row;
            var size = new Vector2(LayoutUtility.GetPreferredSize(RectChildren[i], 0), LayoutUtility.GetPreferredSize(RectChildren[i], 1));
            cellPreferredSizes[i] = size;
            columnWidths[column] = Math.Max(columnWidths[column], size.X);
            rowHeights[row] = Math.Max(rowHeights[row], size.Y);
            if (m_StartAxis == Axis.Horizontal)
            {
                column += columnStep;
                if (column < 0 || column >= columns)
                {
                    column = startColumn;
                    row += rowStep;
                }
            }
            else
            {
                row += rowStep;
                if (row < 0 || row >= rows)
                {
                    row = startRow;
                    column += columnStep;
                }
            }
        }
        totalColumnWidth = columnWidths.Sum();
        totalRowHeight = rowHeights.Sum();
    }

    // With no children there is no gap between columns either: the spacing counts once per gap, never −1 times.
    private float PreferredAlong(int axis) => axis == 0
        ? totalColumnWidth + Padding.Horizontal + (m_Spacing.X * Math.Max(0, columns - 1))
        : totalRowHeight + Padding.Vertical + (m_Spacing.Y * Math.Max(0, rows - 1));

    // The room the layout system gives this grid: a layout element's preferred size on the grid when it has one,
    // else the rectangle's own.
    private float GivenSize(int axis)
    {
        LayoutElement? e = Object.GetComponent<LayoutElement>();
        float v = e == null ? -1f : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        return v >= 0f ? v : SizeOf(axis);
    }

    private void Expand(int axis, float preferred)
    {
        float spare = GivenSize(axis) - preferred;
        if (spare <= 0f || !(axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight))
        {
            return;
        }
        float[] sizes = axis == 0 ? columnWidths : rowHeights;
        bool[] may = new bool[sizes.Length];
        int count = 0;
        for (int line = 0; line < sizes.Length; line++)
        {
            may[line] = MayExpand(axis, line);
            count += may[line] ? 1 : 0;
        }
        if (count == 0)
        {
            return;
        }
        float share = spare / count;
        for (int line = 0; line < sizes.Length; line++)
        {
            if (may[line])
            {
                sizes[line] += share;
            }
        }
    }

    // A column (row) may expand unless every filled slot of it holds a cell that opts out along the axis; an empty
    // slot lets it expand.
    private bool MayExpand(int axis, int line)
    {
        int across = axis == 0 ? rows : columns;
        for (int j = 0; j < across; j++)
        {
            int index = axis == 0 ? cellIndexAtGridRef[line, j] : cellIndexAtGridRef[j, line];
            if (index < 0)
            {
                return true;
            }
            FlexibleGridCell? cell = RectChildren[index].Object.GetComponent<FlexibleGridCell>();
            bool overrides = cell != null && (axis == 0 ? cell.overrideForceExpandWidth : cell.overrideForceExpandHeight);
            if (!overrides || (axis == 0 ? cell!.forceExpandWidth : cell!.forceExpandHeight))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Places every child along one axis (0 across, 1 down) in its cell.</summary>
    public void SetCellsAlongAxis(int axis)
    {
        // The spare room is what the grid leaves once its lines have grown, so aligning the grid never pushes
        // expanded cells out of the rectangle.
        float used = axis == 0
            ? columnWidths.Sum() + Padding.Horizontal + (m_Spacing.X * Math.Max(0, columns - 1))
            : rowHeights.Sum() + Padding.Vertical + (m_Spacing.Y * Math.Max(0, rows - 1));
        float spare = SizeOf(axis) - used;
        int align = (int)ChildAlignment;
        float start;
        if (axis == 0)
        {
            start = Padding.Left + ((align % 3) switch { 1 => spare / 2f, 2 => spare, _ => 0f });
        }
        else
        {
            start = Padding.Top + ((align / 3) switch { 1 => spare / 2f, 2 => spare, _ => 0f });
        }
        int fallback = Placement(m_CellAlignment, axis);
        bool groupExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        for (int i = 0; i < RectChildren.Count; i++)
        {
            RectTransform child = RectChildren[i];
            int line = axis == 0 ? cellColumn[i] : cellRow[i];
            float p = start + (axis == 0 ? GetColumnPositionWithinGrid(line) : GetRowPositionWithinGrid(line));
            float f = axis == 0 ? columnWidths[line] : rowHeights[line];
            float g = axis == 0 ? cellPreferredSizes[i].X : cellPreferredSizes[i].Y;
            FlexibleGridCell? cell = child.Object.GetComponent<FlexibleGridCell>();
            bool expand = groupExpand;
            if (cell != null && (axis == 0 ? cell.overrideForceExpandWidth : cell.overrideForceExpandHeight))
            {
                expand = axis == 0 ? cell.forceExpandWidth : cell.forceExpandHeight;
            }
            if (expand)
            {
                SetChildAlongAxis(child, axis, p, f);
                continue;
            }
            int placement = cell is { overrideCellAlignment: true } ? Placement(cell.cellAlignment, axis) : fallback;
            float offset = placement switch { 0 => (f - g) / 2f, 1 => f - g, _ => 0f };
            SetChildAlongAxis(child, axis, p + offset, g);
        }
    }

    // −1 start, 0 centre, 1 end of a cell, from a nine-way alignment.
    private static int Placement(TextAnchor alignment, int axis)
    {
        int k = axis == 0 ? (int)alignment % 3 : (int)alignment / 3;
        return k - 1;
    }

    // ---- Queries ----

    /// <summary>The child at a grid slot; −1 for an empty slot or one outside the grid.</summary>
    public int GetCellIndexAtGridRef(int column, int row) =>
        column >= 0 && column < columns && row >= 0 && row < rows ? cellIndexAtGridRef[column, row] : -1;

    public int GetCellColumn(int cellIndex) => cellIndex >= 0 && cellIndex < cellColumn.Length ? cellColumn[cellIndex] : -1;

    public int GetCellRow(int cellIndex) => cellIndex >= 0 && cellIndex < cellRow.Length ? cellRow[cellIndex] : -1;

    public float GetColumnWidth(int column) => column >= 0 && column < columnWidths.Length ? columnWidths[column] : 0f;

    public float GetRowHeight(int row) => row >= 0 && row < rowHeights.Length ? rowHeights[row] : 0f;

    /// <summary>Where a column starts, from the grid's left edge: the widths of the columns before it, each with its gap.</summary>
    public float GetColumnPositionWithinGrid(int column)
    {
        float x = 0f;
        for (int c = 0; c < column && c < columnWidths.Length; c++)
        {
            x += columnWidths[c] + m_Spacing.X;
        }
        return x;
    }

    public float GetRowPositionWithinGrid(int row)
    {
        float y = 0f;
        for (int r = 0; r < row && r < rowHeights.Length; r++)
        {
            y += rowHeights[r] + m_Spacing.Y;
        }
        return y;
    }
}
