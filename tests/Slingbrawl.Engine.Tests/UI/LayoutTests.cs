/*
 * Checks where the horizontal, vertical and grid layouts place their children and how large they
 * make them. Each test builds a group in the top-left corner of a canvas, adds a layout component
 * and children, sets its options and calls canvas.Layout, which computes the rectangles without
 * stepping the scene. Screen rectangles grow right and down from that corner, so the expected
 * numbers can be read as distances inside the group.
 */
using System.Numerics;

namespace Slingbrawl.Engine.Tests;

public class LayoutTests
{
    /// <summary>
    /// The size given here is what the layout takes as the child's preferred size; the centre
    /// anchor and zero offset do not decide where a child in the layout ends up.
    /// </summary>
    private static RectTransform Child(SceneObject parent, string name, float w, float h) =>
        UIBuilder.Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));

    private static (Scene, Canvas, RectTransform) Group(Vector2 size)
    {
        (Scene scene, Canvas canvas) = UITestKit.NewCanvas();
        RectTransform g = UIBuilder.Node(canvas.Object, "Group", new Vector2(0, 1), Vector2.Zero, size);
        // Anchor and pivot both at the top left put the group's corner at screen (0, 0). With
        // another pivot the expected positions would shift by part of the group's size.
        g.Pivot = new Vector2(0, 1);
        return (scene, canvas, g);
    }

    [Fact]
    public void Horizontal_layout_packs_children_with_padding_spacing_and_alignment()
    {
        (Scene scene, Canvas canvas, RectTransform g) = Group(new Vector2(600, 300));
        HorizontalLayout h = g.Object.AddComponent<HorizontalLayout>();
        h.Padding = new RectOffset(20, 20, 10, 10);
        h.Spacing = 10;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        // The children keep their own heights, so each is centred in the 280 left inside the
        // padding: A at 10 + (280 - 50) / 2 = 125 and B at 10 + (280 - 80) / 2 = 110.
        h.ChildControlHeight = false;
        RectTransform a = Child(g.Object, "A", 100, 50), b = Child(g.Object, "B", 200, 80), c = Child(g.Object, "C", 100, 50);
        canvas.Layout();
        // content 420 wide centred in 600: starts at 20 + (560 - 420) / 2 = 90
        UITestKit.Near(new UIRect(90, 125, 100, 50), a.ScreenRect);
        UITestKit.Near(new UIRect(200, 110, 200, 80), b.ScreenRect);
        Assert.Equal(410, c.ScreenRect.X);
        // Axis 0 is the width: 20 + 100 + 10 + 200 + 10 + 100 + 20 = 460, padding included and
        // independent of the group's 600.
        Assert.Equal(460f, h.GetTotalPreferredSize(0));
    }

    [Fact]
    public void Spare_room_goes_to_flexible_children()
    {
        (Scene scene, Canvas canvas, RectTransform g) = Group(new Vector2(600, 100));
        HorizontalLayout h = g.Object.AddComponent<HorizontalLayout>();
        RectTransform a = Child(g.Object, "A", 100, 100), b = Child(g.Object, "B", 100, 100);
        // B has the one flexible width, so it takes the whole spare 600 - 200 = 400 and grows to
        // 500, while A keeps 100.
        b.Object.AddComponent<LayoutElement>().FlexibleWidth = 1;
        canvas.Layout();
        Assert.Equal(100, a.ScreenRect.Width);
        Assert.Equal(500, b.ScreenRect.Width);
        Assert.Equal(100, b.ScreenRect.X);
    }

    [Fact]
    public void Vertical_layout_sizes_text_rows_by_the_fixed_advance_measure()
    {
        (Scene scene, Canvas canvas, RectTransform g) = Group(new Vector2(500, 1000));
        VerticalLayout v = g.Object.AddComponent<VerticalLayout>();
        v.Spacing = 20;
        v.ChildForceExpandWidth = true;
        Text t1 = Child(g.Object, "T1", 0, 0).Object.AddComponent<Text>();
        t1.Value = "HELLO";
        t1.FontSize = 50;
        Text t2 = Child(g.Object, "T2", 0, 0).Object.AddComponent<Text>();
        t2.Value = "two\nlines";
        t2.FontSize = 40;
        canvas.Layout();
        // A line is 1.2 times the font size high: 50 gives 60, and two lines at 40 give 96. The
        // second row starts at 60 + 20 spacing = 80. The width of 500 comes from the forced
        // expansion, not from the text.
        UITestKit.Near(new UIRect(0, 0, 500, 60), t1.Rect.ScreenRect);
        UITestKit.Near(new UIRect(0, 80, 500, 96), t2.Rect.ScreenRect);
        Assert.Equal(TextMetrics.Advance * 50 * 5, LayoutUtility.GetPreferredSize(t1.Rect, 0));
    }

    /// <summary>
    /// Seven cells in three columns need three rows. From the upper left, child 6 lands in column 6
    /// % 3 = 0, row 6 / 3 = 2. From the lower right both directions are mirrored: child 0 takes
    /// column 2, row 2, and child 3 starts the next row up.
    /// </summary>
    [Theory]
    [InlineData(GridLayout.Corner.UpperLeft, 6, 0, 2)]
    [InlineData(GridLayout.Corner.LowerRight, 0, 2, 2)]
    [InlineData(GridLayout.Corner.LowerRight, 3, 2, 1)]
    public void Grid_fills_from_its_start_corner(GridLayout.Corner corner, int child, int column, int row)
    {
        (Scene scene, Canvas canvas, RectTransform g) = Group(new Vector2(1000, 1000));
        GridLayout grid = g.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 20);
        grid.ConstraintKind = GridLayout.Constraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        // ToList creates the children once, before the layout runs; a lazy query would add new
        // nodes whenever it was read.
        var kids = Enumerable.Range(0, 7).Select(i => Child(g.Object, $"C{i}", 50, 50)).ToList();
        canvas.Layout();
        Assert.Equal(3, grid.Rows);
        // Cells are 110 apart across and 120 down, cell size plus spacing. The children ask for 50
        // by 50 but are given the full cell.
        UITestKit.Near(new UIRect(column * 110, row * 120, 100, 100), kids[child].ScreenRect);
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place()
    {
        (Scene scene, Canvas canvas, RectTransform g) = Group(new Vector2(1000, 100));
        HorizontalLayout h = g.Object.AddComponent<HorizontalLayout>();
        RectTransform a = Child(g.Object, "A", 100, 100), hidden = Child(g.Object, "Hidden", 100, 100), free = Child(g.Object, "Free", 100, 100), b = Child(g.Object, "B", 100, 100);
        hidden.Object.SetActive(false);
        free.Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        canvas.Layout();
        // B starts right after A's 100. If Hidden or Free still took a place, it would start at
        // 200 or more.
        Assert.Equal(100, b.ScreenRect.X);
        Assert.Equal(0, a.ScreenRect.X);
    }
}
