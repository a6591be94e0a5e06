/*
 * Checks where Grid, VerticalList and FlowRow put their children, and when a layout runs again.
 * Container builds the box and its layout component, Child adds rectangles, and Centre and Near
 * compare positions. The table-driven tests call Layout() themselves to check the arithmetic;
 * others change the scene and run frames, which shows that a layout notices changes. In the 1000 ×
 * 800 box, x runs from -500 to 500 and y from -400 to 400.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.UI;

/// <summary>
/// A 1000 × 800 container in the middle of a reference-sized window (one canvas unit is one pixel); places are
/// read as child centres relative to the container's centre, y up.
/// </summary>
public sealed class LayoutGroupTests
{
    private readonly HeadlessHost host = new(width: 1080, height: 1920);

    private (RectTransform Box, T Layout) Container<T>() where T : LayoutGroup, new()
    {
        // Stays current until the method returns, so the component in the return expression is
        // still added under this engine.
        using var _ = host.Engine.MakeCurrent();
        var canvas = UiObject.CreateCanvas("canvas");
        var box = UiObject.Create("box", canvas.Owner, new Vector2(1000, 800));
        return (box, box.Owner.AddComponent<T>());
    }

    private RectTransform Child(RectTransform box, float w, float h, string name = "child")
    {
        using var _ = host.Engine.MakeCurrent();
        // The odd starting place (123, 456) matches no expected result, so a child that the layout
        // failed to move can't pass by luck.
        return UiObject.Create(name, box.Owner, new Vector2(w, h), new Vector2(123, 456));
    }

    private static Vector2 Centre(RectTransform box, RectTransform child) => child.ScreenRect.Center - box.ScreenRect.Center;

    /// <summary>
    /// Centres come out of float arithmetic, so a hundredth of a unit is allowed instead of exact
    /// equality.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Arguments are columns, child count, the two alignments and the expected centres. In the End
    /// / Center case the right column is centred at 500 - 100 = 400 and the left at 400 - 220 =
    /// 180; the 210-high block spans 105 to -105, giving rows at 55 and -55. A short last row
    /// starts at the block's first column and isn't aligned by itself.
    /// </summary>
    public static TheoryData<int, int, LayoutAlign, LayoutAlign, Vector2[]> GridCases => new()
    {
        // Two columns of 200 × 100 cells, 20 / 10 apart: the block is 420 wide, centred; rows start at the top.
        { 2, 3, LayoutAlign.Center, LayoutAlign.Start, [new(-110, 350), new(110, 350), new(-110, 240)] },
        // Same block against the left and bottom edges: two rows of 100 + 10 + 100 = 210 high.
        { 2, 3, LayoutAlign.Start, LayoutAlign.End, [new(-400, -240), new(-180, -240), new(-400, -350)] },
        { 2, 3, LayoutAlign.End, LayoutAlign.Center, [new(180, 55), new(400, 55), new(180, -55)] },
        // No column count: as many 200-wide cells as fit 1000 with 20 between them, four.
        { 0, 5, LayoutAlign.Start, LayoutAlign.Start, [new(-400, 350), new(-180, 350), new(40, 350), new(260, 350), new(-400, 240)] },
        // One column holds every child under the one before.
        { 1, 3, LayoutAlign.Center, LayoutAlign.Start, [new(0, 350), new(0, 240), new(0, 130)] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_places_cells_row_by_row_and_aligns_the_block(int columns, int count, LayoutAlign h, LayoutAlign v, Vector2[] expected)
    {
        var (box, grid) = Container<Grid>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(20, 10);
        grid.Columns = columns;
        grid.HorizontalAlign = h;
        grid.VerticalAlign = v;
        // Children start at 50 × 50, so the size check below shows that the grid imposes its cell
        // size.
        var children = Enumerable.Range(0, count).Select(i => Child(box, 50, 50, "c" + i)).ToList();
        grid.Layout();

        for (int i = 0; i < count; i++)
        {
            Near(expected[i], Centre(box, children[i]));
            Assert.Equal(new Vector2(200, 100), children[i].Size);
        }
    }

    [Fact]
    public void A_grid_keeps_its_padding_free()
    {
        var (box, grid) = Container<Grid>();
        grid.CellSize = new Vector2(200, 100);
        grid.Columns = 0;
        grid.HorizontalAlign = LayoutAlign.Start;
        // Inside the padding the first cell's centre is at x = -500 + 150 + 100 = -250 and y = 400
        // - 40 - 50 = 310. No spacing is set, and the expected places leave no gaps between cells.
        grid.Padding = new Padding(Left: 150, Top: 40, Right: 150, Bottom: 0);
        var children = Enumerable.Range(0, 4).Select(i => Child(box, 10, 10)).ToList();
        grid.Layout();

        // 700 inner units hold three cells; the fourth starts the next row at the left padding.
        Near(new Vector2(-250, 310), Centre(box, children[0]));
        Near(new Vector2(150, 310), Centre(box, children[2]));
        Near(new Vector2(-250, 210), Centre(box, children[3]));
        // Content size includes the padding: 3 × 200 + 150 + 150 = 900 wide and 2 × 100 + 40 = 240
        // high.
        Assert.Equal(new Vector2(900, 240), grid.ContentSize);
    }

    /// <summary>
    /// The x values follow from widths 300, 200 and 400: at Start a centre lies half a width in
    /// from -500, so -350, -400 and -300, and End mirrors them. Stretched children fill the box and
    /// are centred on 0.
    /// </summary>
    public static TheoryData<LayoutAlign, bool, float[]> ListCases => new()
    {
        // Heights 100, 50, 80, 10 apart, from 20 below the top edge (y 380): centres 330, 245, 170.
        { LayoutAlign.Start, false, [-350, -400, -300] },
        { LayoutAlign.Center, false, [0, 0, 0] },
        { LayoutAlign.End, false, [350, 400, 300] },
        { LayoutAlign.Center, true, [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void A_vertical_list_stacks_children_by_their_heights(LayoutAlign h, bool stretch, float[] xs)
    {
        var (box, list) = Container<VerticalList>();
        list.Spacing = 10;
        list.Padding = new Padding(0, 20, 0, 0);
        list.HorizontalAlign = h;
        list.StretchWidth = stretch;
        var a = Child(box, 300, 100);
        var b = Child(box, 200, 50);
        var c = Child(box, 400, 80);
        list.Layout();

        float[] ys = [330, 245, 170];
        RectTransform[] all = [a, b, c];
        for (int i = 0; i < 3; i++) Near(new Vector2(xs[i], ys[i]), Centre(box, all[i]));
        // Stretching changes the width only; the next line holds the height to what the child
        // asked for.
        Assert.Equal(stretch ? 1000f : 300f, a.Size.X);
        Assert.Equal(50f, b.Size.Y);
        // Width is that of the widest child, 400, or the full box when stretched. Height is the
        // top padding of 20 plus 100 + 50 + 80 and two gaps of 10.
        Assert.Equal(new Vector2(stretch ? 1000 : 400, 20 + 250), list.ContentSize);
    }

    /// <summary>
    /// At Start the row runs from -500: 300 wide gives centre -350, the next child begins at -180
    /// with centre -80, and the last at 40 with centre 90. The spread row adds 180 to each gap of
    /// 20, so children begin at -500, 0 and 400. In the last case two children share one gap of
    /// 200, and the lone third goes to the right edge, centred at 300.
    /// </summary>
    public static TheoryData<LayoutAlign, bool, Vector2[], Vector2[]> RowCases => new()
    {
        // 300 + 200 + 100 wide with 20 between: 640, centred; each child centred on the row's 150 height.
        { LayoutAlign.Center, false, [new(300, 100), new(200, 150), new(100, 50)], [new(-170, 325), new(100, 325), new(270, 325)] },
        { LayoutAlign.Start, false, [new(300, 100), new(200, 150), new(100, 50)], [new(-350, 325), new(-80, 325), new(90, 325)] },
        // Spread: the 360 units left over go into the two gaps, the ends touch the edges.
        { LayoutAlign.Center, true, [new(300, 100), new(200, 150), new(100, 50)], [new(-350, 325), new(100, 325), new(450, 325)] },
        // Three 400-wide children do not fit 1000: the third starts a second row, 10 under the first.
        { LayoutAlign.Center, false, [new(400, 100), new(400, 100), new(400, 100)], [new(-210, 350), new(210, 350), new(0, 240)] },
        // A row of one is not spread: it keeps the alignment.
        { LayoutAlign.End, true, [new(400, 100), new(400, 100), new(400, 100)], [new(-300, 350), new(300, 350), new(300, 240)] },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_flow_row_puts_children_side_by_side_and_wraps_the_one_that_does_not_fit(LayoutAlign h, bool spread,
        Vector2[] sizes, Vector2[] expected)
    {
        var (box, row) = Container<FlowRow>();
        row.Spacing = 20;
        row.RowSpacing = 10;
        row.Spread = spread;
        row.HorizontalAlign = h;
        var children = sizes.Select(s => Child(box, s.X, s.Y)).ToList();
        row.Layout();

        for (int i = 0; i < children.Count; i++)
        {
            Near(expected[i], Centre(box, children[i]));
            Assert.Equal(sizes[i], children[i].Size);
        }
        // Children of one row share a centre height even when their own heights differ, so the
        // number of distinct y values is the number of rows.
        Assert.Equal(expected.Select(e => e.Y).Distinct().Count(), row.RowCount);
    }

    [Fact]
    public void A_child_shown_in_a_flow_row_moves_the_others_aside_and_hidden_leaves_no_gap()
    {
        var (box, row) = Container<FlowRow>();
        row.Spacing = 20;
        var a = Child(box, 200, 100);
        var b = Child(box, 200, 100);
        var c = Child(box, 200, 100);
        // Layout() isn't called here: the frame must notice the change. Two visible children make
        // a block of 420, centred at -110 and 110; with the third it is 640 wide, centred at -220,
        // 0 and 220.
        b.Owner.SetActive(false);
        host.RunFrames(1);
        Near(new Vector2(-110, 350), Centre(box, a));
        Near(new Vector2(110, 350), Centre(box, c));

        b.Owner.SetActive(true);
        host.RunFrames(1);
        Near(new Vector2(-220, 350), Centre(box, a));
        Near(new Vector2(0, 350), Centre(box, b));
        Near(new Vector2(220, 350), Centre(box, c));
    }

    [Fact]
    public void Adding_hiding_or_resizing_a_child_lays_the_list_out_again_at_the_next_frame_and_nothing_else_does()
    {
        var (box, list) = Container<VerticalList>();
        list.Spacing = 10;
        var a = Child(box, 300, 100);
        var b = Child(box, 300, 100);
        host.RunFrames(2);
        Near(new Vector2(0, 240), Centre(box, b));
        // The baseline is taken after the first layouts have settled; later checks count passes
        // from here.
        int count = list.LayoutCount;

        host.RunFrames(5);
        Assert.Equal(count, list.LayoutCount);

        a.Owner.SetActive(false);
        host.RunFrames(1);
        Near(new Vector2(0, 350), Centre(box, b));

        a.Owner.SetActive(true);
        // Showing and resizing fall within the same frame and must cost a single pass. The taller
        // child puts b at 400 - 200 - 10 - 50 = 140.
        a.SizeDelta = new Vector2(300, 200);
        host.RunFrames(1);
        Near(new Vector2(0, 140), Centre(box, b));

        var c = Child(box, 300, 40);
        host.RunFrames(1);
        Near(new Vector2(0, 400 - 200 - 10 - 100 - 10 - 20), Centre(box, c));
        // Three passes for four changes: hiding a, showing and resizing it together, and adding c.
        // The five idle frames added none.
        Assert.Equal(count + 3, list.LayoutCount);
    }

    [Fact]
    public void A_grid_that_fills_its_parent_lays_out_again_when_the_window_changes_size()
    {
        RectTransform box;
        Grid grid;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            // The box stretches with the canvas, so a window change reaches the grid through its
            // parent, without its own settings being touched.
            box = UiObject.CreateStretched("box", canvas.Owner);
            grid = box.Owner.AddComponent<Grid>();
        }
        grid.CellSize = new Vector2(200, 100);
        grid.HorizontalAlign = LayoutAlign.Start;
        var children = Enumerable.Range(0, 6).Select(_ => Child(box, 10, 10)).ToList();
        host.RunFrames(2);
        // Five cells of 200 fit the 1080 units and a sixth would need 1200. The first centre is at
        // -540 + 100 = -440 and 960 - 50 = 910.
        Assert.Equal(5, grid.ColumnCount(children.Count));
        Near(new Vector2(-440, 910), Centre(box, children[0]));

        // Twice as wide a window shows a canvas 2160 units wide: all six fit in one row.
        host.ScreenSize = new Vector2(2160, 1920);
        host.RunFrames(1);
        // 2160 units would hold ten cells, but the count is limited by the six children.
        Assert.Equal(6, grid.ColumnCount(children.Count));
        Near(new Vector2(-980, 910), Centre(box, children[0]));
        Near(new Vector2(20, 910), Centre(box, children[5]));
    }

    [Fact]
    public void An_empty_container_and_one_with_an_object_that_is_no_rectangle_lay_out_without_fault()
    {
        var (box, grid) = Container<Grid>();
        grid.Layout();
        Assert.Equal(Vector2.Zero, grid.ContentSize);

        // A plain scene object has no rectangle to place and must not take up a cell.
        using (host.Engine.MakeCurrent()) _ = new SceneObject("plain", box.Owner);
        var cell = Child(box, 10, 10);
        grid.CellSize = new Vector2(200, 100);
        grid.Columns = 3;
        grid.Layout();
        // Centred on 0 although three columns are set: the block is only as wide as the columns in
        // use. Had the plain object counted, the cell would sit to the right of centre.
        Near(new Vector2(0, 350), Centre(box, cell));
    }
}
