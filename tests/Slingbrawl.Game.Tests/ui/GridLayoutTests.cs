/*
 * Checks FlexibleGridLayout and UIGridLayout by laying out a small canvas and comparing the
 * children's screen rectangles with sums worked out by hand. Group makes a canvas with one grid
 * rectangle in its top left corner, and Children fills it with nodes that ask for a fixed size
 * through Prefer. A test then sets the grid's fields and calls canvas.Layout, which must run again
 * after a later change before rectangles or column widths are read.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>The two grid layouts: slots, sizes, expansion, alignment, and the empty or column-less grid.</summary>
public sealed class GridLayoutTests
{
    private static (Scene Scene, Canvas Canvas, RectTransform Group) Group(Vector2 size)
    {
        var scene = new Scene();
        Canvas canvas = UIBuilder.Canvas();
        scene.Add(canvas.Object);
        RectTransform g = UIBuilder.Node(canvas.Object, "Grid", new Vector2(0f, 1f), Vector2.Zero, size);
        // Anchor and pivot both at the top left put the grid's corner at screen position (0, 0),
        // so the expected rectangles can be read as positions inside the grid, with y growing
        // downwards.
        g.Pivot = new Vector2(0f, 1f);
        return (scene, canvas, g);
    }

    // Each child asks for its size through a layout element, as the store's tiles do: a bare rectangle would ask
    // for whatever size the grid gave it last.
    private static List<RectTransform> Children(RectTransform group, int n, float w = 100f, float h = 50f) =>
        [.. Enumerable.Range(0, n).Select(i =>
        {
            RectTransform r = UIBuilder.Node(group.Object, $"C{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
            Prefer(r, w, h);
            return r;
        })];

    private static void Prefer(RectTransform r, float w, float h)
    {
        // Reuses an element already present, so a test can call Prefer again on one child to
        // replace the size that Children gave it.
        LayoutElement e = r.Object.GetComponent<LayoutElement>() ?? r.Object.AddComponent<LayoutElement>();
        (e.PreferredWidth, e.PreferredHeight) = (w, h);
    }

    /// <summary>
    /// After the child count come the child's index, its expected column and row, then the grid's
    /// column and row totals. Seven children in three columns need three rows. From the upper left,
    /// child 6 falls in column 6 % 3 = 0, row 6 / 3 = 2. From the lower right both directions are
    /// mirrored, so child 3 moves from (0, 1) to (2, 1). Filling vertically with two rows, child 4
    /// gets column 4 / 2 = 2, row 0.
    /// </summary>
    [Theory]
    [InlineData(FlexibleGridLayout.Constraint.FixedColumnCount, 3, FlexibleGridLayout.Corner.UpperLeft, FlexibleGridLayout.Axis.Horizontal, 7, 6, 0, 2, 3, 3)]
    [InlineData(FlexibleGridLayout.Constraint.FixedColumnCount, 3, FlexibleGridLayout.Corner.LowerRight, FlexibleGridLayout.Axis.Horizontal, 7, 0, 2, 2, 3, 3)]
    [InlineData(FlexibleGridLayout.Constraint.FixedColumnCount, 3, FlexibleGridLayout.Corner.LowerRight, FlexibleGridLayout.Axis.Horizontal, 7, 3, 2, 1, 3, 3)]
    [InlineData(FlexibleGridLayout.Constraint.FixedRowCount, 2, FlexibleGridLayout.Corner.UpperLeft, FlexibleGridLayout.Axis.Vertical, 5, 0, 0, 0, 3, 2)]
    [InlineData(FlexibleGridLayout.Constraint.FixedRowCount, 2, FlexibleGridLayout.Corner.UpperLeft, FlexibleGridLayout.Axis.Vertical, 5, 1, 0, 1, 3, 2)]
    [InlineData(FlexibleGridLayout.Constraint.FixedRowCount, 2, FlexibleGridLayout.Corner.UpperLeft, FlexibleGridLayout.Axis.Vertical, 5, 4, 2, 0, 3, 2)]
    public void Children_fill_the_grid_from_its_corner_along_its_axis(FlexibleGridLayout.Constraint constraint, int count, FlexibleGridLayout.Corner corner,
        FlexibleGridLayout.Axis axis, int n, int child, int column, int row, int columns, int rows)
    {
        (_, Canvas canvas, RectTransform g) = Group(new Vector2(columns * 100f, rows * 50f));
        FlexibleGridLayout grid = g.Object.AddComponent<FlexibleGridLayout>();
        (grid.constraint, grid.constraintCount, grid.startCorner, grid.startAxis) = (constraint, count, corner, axis);
        List<RectTransform> kids = Children(g, n);
        canvas.Layout();

        Assert.Equal((columns, rows), (grid.columns, grid.rows));
        Assert.Equal((column, row), (grid.GetCellColumn(child), grid.GetCellRow(child)));
        Assert.Equal(child, grid.GetCellIndexAtGridRef(column, row));
        // The grid exactly fits its children here, so each lands on its slot's corner.
        Assert.Equal(new Vector2(column * 100f, row * 50f), new Vector2(kids[child].ScreenRect.X, kids[child].ScreenRect.Y));
        if (n == 7 && corner == FlexibleGridLayout.Corner.UpperLeft)
        {
            // Seven children leave the last two of the nine slots empty, and an empty slot answers
            // -1. From the lower right corner the gaps would lie in the top row instead, hence the
            // condition.
            Assert.Equal((-1, -1), (grid.GetCellIndexAtGridRef(1, 2), grid.GetCellIndexAtGridRef(2, 2)));
        }
    }

    [Fact]
    public void Columns_take_their_widest_child_and_spare_width_goes_to_the_columns_that_may_expand()
    {
        (_, Canvas canvas, RectTransform g) = Group(new Vector2(470f, 200f));
        FlexibleGridLayout grid = g.Object.AddComponent<FlexibleGridLayout>();
        grid.spacing = new Vector2(10f, 0f);
        // Keeps the row at its preferred 50 although the grid is 200 high; the final rectangle
        // relies on this.
        grid.childForceExpandHeight = false;
        List<RectTransform> kids = Children(g, 3);
        Prefer(kids[1], 140f, 50f);
        canvas.Layout();
        // 100 + 140 + 100 and two gaps of 10 make 360, so 110 is left over for the three columns.
        Assert.Equal(360f, grid.GetTotalPreferredSize(0));
        Assert.Equal([100f + (110f / 3f), 140f + (110f / 3f), 100f + (110f / 3f)], [grid.GetColumnWidth(0), grid.GetColumnWidth(1), grid.GetColumnWidth(2)]);
        // Compared to three decimals because 110 / 3 has no exact float value.
        Assert.Equal(grid.GetColumnWidth(1), kids[1].ScreenRect.Width, 3);

        // Every cell of the middle column opts out: it keeps its width and the other two share the spare room.
        FlexibleGridCell cell = kids[1].Object.AddComponent<FlexibleGridCell>();
        // The override flag makes the cell's own setting count in place of the grid's, so both
        // fields are set.
        cell.overrideForceExpandWidth = true;
        cell.forceExpandWidth = false;
        canvas.Layout();
        // The spare 110 is now split two ways: 100 + 55 = 155 for each outer column. The middle
        // one starts after the first column and one gap, at 155 + 10 = 165.
        Assert.Equal([155f, 140f, 155f], [grid.GetColumnWidth(0), grid.GetColumnWidth(1), grid.GetColumnWidth(2)]);
        Assert.Equal(new UIRect(165f, 0f, 140f, 50f), kids[1].ScreenRect);
    }

    [Fact]
    public void Extra_width_of_90_over_three_expanding_columns_adds_30_to_each()
    {
        (_, Canvas canvas, RectTransform g) = Group(new Vector2(390f, 50f));
        FlexibleGridLayout grid = g.Object.AddComponent<FlexibleGridLayout>();
        List<RectTransform> kids = Children(g, 3);
        canvas.Layout();
        Assert.All(Enumerable.Range(0, 3), c => Assert.Equal(130f, grid.GetColumnWidth(c)));
        // The third column starts after two grown ones, at 2 * 130 = 260.
        Assert.Equal(new UIRect(260f, 0f, 130f, 50f), kids[2].ScreenRect);

        // Centred, the grown grid still fills the rectangle: the room the columns took is not spared a second time.
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        canvas.Layout();
        // Sparing the 90 twice would shift the grid by half of it, putting this child at 305.
        Assert.Equal(new UIRect(260f, 0f, 130f, 50f), kids[2].ScreenRect);
    }

    [Fact]
    public void A_cell_that_does_not_expand_keeps_its_size_where_its_alignment_puts_it()
    {
        (_, Canvas canvas, RectTransform g) = Group(new Vector2(400f, 100f));
        FlexibleGridLayout grid = g.Object.AddComponent<FlexibleGridLayout>();
        grid.constraintCount = 2;
        grid.childForceExpandWidth = grid.childForceExpandHeight = false;
        grid.cellAlignment = TextAnchor.MiddleCenter;
        // The rows are 80 and 50 high, 130 in a grid of 100. Upper alignment keeps the top at 0,
        // so the overflow goes below and the second row starts at 80.
        grid.ChildAlignment = TextAnchor.UpperCenter;
        List<RectTransform> kids = Children(g, 3);
        Prefer(kids[0], 160f, 50f);
        FlexibleGridCell cell = kids[2].Object.AddComponent<FlexibleGridCell>();
        cell.overrideCellAlignment = true;
        cell.cellAlignment = TextAnchor.LowerRight;
        // The taller neighbour sets row 0 to 80, so the first child, 50 high and centred in its
        // cell, lies (80 - 50) / 2 = 15 down.
        Prefer(kids[1], 100f, 80f);
        canvas.Layout();
        // Columns 160 and 100 (260 in all) centred in 400: the grid starts at 70.
        Assert.Equal(new UIRect(70f, 15f, 160f, 50f), kids[0].ScreenRect);
        Assert.Equal(new UIRect(230f, 0f, 100f, 80f), kids[1].ScreenRect);
        // The third child sits in column 0, row 1 (160 wide, 50 high) at its lower right corner.
        Assert.Equal(new UIRect(70f + 60f, 80f, 100f, 50f), kids[2].ScreenRect);
    }

    [Fact]
    public void An_empty_grid_wants_its_padding_only_and_answers_queries_outside_it()
    {
        (_, Canvas canvas, RectTransform g) = Group(new Vector2(300f, 300f));
        FlexibleGridLayout grid = g.Object.AddComponent<FlexibleGridLayout>();
        grid.Padding = new RectOffset(10, 20, 5, 5);
        grid.spacing = new Vector2(40f, 40f);
        canvas.Layout();
        // Axis 0 is the width, 10 + 20, and axis 1 the height, 5 + 5. The spacing of 40 must not
        // enter: counting gaps as children minus one would subtract 40 here.
        Assert.Equal((30f, 10f), (grid.GetTotalPreferredSize(0), grid.GetTotalPreferredSize(1)));
        Assert.Equal((0, 0, -1, -1, 0f, 0f), (grid.columns, grid.rows, grid.GetCellIndexAtGridRef(0, 0), grid.GetCellColumn(0), grid.GetColumnWidth(0), grid.GetRowHeight(3)));
        grid.constraintCount = 0;
        // A count of zero is raised to one as soon as it is set, with no layout in between.
        Assert.Equal(1, grid.constraintCount);
    }

    [Fact]
    public void A_uniform_grid_of_ten_is_four_by_four_and_padding_is_shared_in_whole_units()
    {
        (_, Canvas canvas, RectTransform g) = Group(new Vector2(400f, 400f));
        UIGridLayout grid = g.Object.AddComponent<UIGridLayout>();
        List<RectTransform> kids = Children(g, 10);
        canvas.Layout();
        Assert.Equal((4, 4), (grid.rows, grid.columns));
        // The square root of 10 is about 3.16, rounded up to 4 columns and rows, so cells are 400
        // / 4 = 100 each way, whatever height the children ask for. Child 6 sits in column 2, row
        // 1.
        Assert.Equal(new UIRect(200f, 100f, 100f, 100f), kids[6].ScreenRect);

        // 300 wide over three columns with 10 of left padding: each column gives up 3, not 3.33.
        (_, Canvas canvas2, RectTransform g2) = Group(new Vector2(300f, 100f));
        UIGridLayout fixedColumns = g2.Object.AddComponent<UIGridLayout>();
        (fixedColumns.fitType, fixedColumns.columns, fixedColumns.fitX, fixedColumns.cellSize) = (FitType.FixedColumns, 3, true, new Vector2(0f, 40f));
        fixedColumns.Padding = new RectOffset(10, 0, 0, 0);
        List<RectTransform> row = Children(g2, 3);
        canvas2.Layout();
        // Each column is 300 / 3 - 3 = 97 wide, and the second begins after the padding and one
        // column. The height comes from cellSize, while fitX replaces its zero width.
        Assert.Equal(new UIRect(10f + 97f, 0f, 97f, 40f), row[1].ScreenRect);
    }

    /// <summary>
    /// Each case puts a zero where a layout could divide by it: no children for a uniform grid, no
    /// children with three fixed columns, and three children with neither rows nor columns set.
    /// </summary>
    [Theory]
    [InlineData(FitType.Uniform, 0, 0)]
    [InlineData(FitType.FixedColumns, 0, 3)]
    [InlineData(FitType.FixedRows, 3, 0)]
    public void A_grid_of_no_children_or_no_columns_still_lays_out(FitType fit, int children, int columns)
    {
        (_, Canvas canvas, RectTransform g) = Group(new Vector2(300f, 300f));
        UIGridLayout grid = g.Object.AddComponent<UIGridLayout>();
        (grid.fitType, grid.columns, grid.rows, grid.fitX, grid.fitY) = (fit, columns, 0, true, true);
        grid.Padding = new RectOffset(10);
        List<RectTransform> kids = Children(g, children);
        canvas.Layout();
        // Float division by zero gives infinity or NaN instead of throwing, so the result has to
        // be tested. Where there are no children the check below passes on an empty list, and this
        // one alone decides.
        Assert.True(float.IsFinite(grid.cellSize.X) && float.IsFinite(grid.cellSize.Y), $"cell {grid.cellSize}");
        Assert.All(kids, k => Assert.True(float.IsFinite(k.ScreenRect.X) && k.ScreenRect.Width > 0f));
    }
}
