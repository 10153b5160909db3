/*
 * Builds stacks, grids and anchored elements in code and compares the rectangles they give their
 * children with figures worked out by hand. Most tests need no canvas: they build under a bare
 * root and resolve the RectTransform against a rectangle passed in, so the numbers are plain
 * layout units. The tests that hide and show children use a real canvas and step the host, because
 * the new arrangement is read after a frame, and they compare screen pixels.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;

namespace StuntDrive.Tests.UI;

/// <summary>Where the containers and anchors put their children, worked out on a container of known size.</summary>
public class LayoutContainerTests
{
    // a 1000 × 600 container at (100, 50) of its parent
    private static readonly UiRect Container = new(100, 50, 1000, 600);

    /// <summary>
    /// Resolves an element against the fixed container, so it suits only direct children of the
    /// root; deeper ones need their parent's rectangle first.
    /// </summary>
    private static UiRect RectOf(UiElement e) => e.RectTransform.RectIn(Container);

    private static GameObject Root() => new("Root");

    /// <summary>
    /// The padding leaves x from 110 to 1070 and y from 70 to 634, 960 × 564. Row two: the children
    /// take 100 + 16 + 50 = 166 of the height, so they start at 70 + (564 - 166) / 2 = 269, and the
    /// second at 269 + 116 = 385. Across, a 200 wide child is centred at 110 + (960 - 200) / 2 =
    /// 490. Stretch replaces the child's own width with the full 960.
    /// </summary>
    public static TheoryData<bool, Align, Align, float[]> StackCases => new()
    {
        // vertical, along, across, then x, y, width, height of the first two children (200×100, then 300×50)
        { true, Align.Start, Align.Center, [490, 70, 200, 100, 440, 186, 300, 50] },
        { true, Align.Center, Align.Center, [490, 269, 200, 100, 440, 385, 300, 50] },
        { true, Align.End, Align.End, [870, 468, 200, 100, 770, 584, 300, 50] },
        { true, Align.Start, Align.Start, [110, 70, 200, 100, 110, 186, 300, 50] },
        { true, Align.Start, Align.Stretch, [110, 70, 960, 100, 110, 186, 960, 50] },
        { false, Align.Start, Align.Center, [110, 302, 200, 100, 326, 327, 300, 50] },
        { false, Align.Center, Align.Start, [332, 70, 200, 100, 548, 70, 300, 50] },
        { false, Align.End, Align.End, [554, 534, 200, 100, 770, 584, 300, 50] },
    };

    [Theory]
    [MemberData(nameof(StackCases))]
    public void A_stack_places_its_children_in_turn_inside_its_padding(bool vertical, Align along, Align across, float[] expected)
    {
        using var host = GameFixture.Start();
        // padding 10 left, 20 top, 30 right, 16 bottom; 16 between children
        UiElement first = new Group("First") { Width = 200, Height = 100 }, second = new Group("Second") { Width = 300, Height = 50 };
        VStack stack = vertical
            ? new VStack("Stack") { Spacing = 16, Padding = new(10, 20, 30, 16), Alignment = along, CrossAlignment = across, Children = { first, second } }
            : new HStack("Stack") { Spacing = 16, Padding = new(10, 20, 30, 16), Alignment = along, CrossAlignment = across, Children = { first, second } };
        stack.Build(Root().transform);

        // Resolved in two steps, the stack in the container and then each child in the stack. The
        // stack has no size of its own and fills the container, which is why the expected figures
        // include the offset (100, 50).
        var stackRect = RectOf(stack);
        UiRect Inner(UiElement e) => e.RectTransform.RectIn(stackRect);
        Assert.Equal(new UiRect(expected[0], expected[1], expected[2], expected[3]), Inner(first));
        Assert.Equal(new UiRect(expected[4], expected[5], expected[6], expected[7]), Inner(second));
    }

    [Fact]
    public void A_hidden_child_leaves_no_gap_and_showing_it_again_makes_room_once_the_frame_ends()
    {
        using var host = GameFixture.Start();
        var canvas = StuntDrive.Game.UI.UiKit.Canvas("Canvas", 0);
        Group a = new("A") { Width = 100, Height = 100 }, b = new("B") { Width = 100, Height = 100 }, c = new("C") { Width = 100, Height = 100 };
        new VStack("Column") { Spacing = 20, Children = { a, b, c } }.Build(canvas.transform);
        // Taken while all three children show, as the place C must return to.
        float cTop = UiLayout.ScreenRectOf(c.RectTransform).Y;

        b.GameObject.SetActive(false);
        host.Step();
        // Spacing is in canvas units and ScreenRectOf in pixels, hence the scale factor. Measuring
        // from A's bottom edge keeps the check valid wherever the column puts its block.
        Assert.Equal(UiLayout.ScreenRectOf(a.RectTransform).Bottom + 20 * Canvas.ScaleFor(1280, 720), UiLayout.ScreenRectOf(c.RectTransform).Y, 3);

        b.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(cTop, UiLayout.ScreenRectOf(c.RectTransform).Y, 3);
    }

    [Fact]
    public void A_grid_fills_rows_left_to_right_and_centres_the_block()
    {
        using var host = GameFixture.Start();
        // Seven cells in four columns make a full row and a row of three, so the short row's
        // alignment is tested too.
        var cells = Enumerable.Range(0, 7).Select(i => (UiElement)new Group("Cell" + i)).ToList();
        var grid = new Grid("Grid") { Columns = 4, CellWidth = 200, CellHeight = 100, ColumnSpacing = 20, RowSpacing = 40 };
        grid.Children.AddRange(cells);
        grid.Build(Root().transform);

        // the block is 4 × 200 + 3 × 20 = 860 wide and 2 × 100 + 40 = 240 tall, centred in the grid
        var g = RectOf(grid);
        // The grid fills the container, so the block starts at 100 + (1000 - 860) / 2 = 170 and 50
        // + (600 - 240) / 2 = 230. Columns step by 220 and rows by 140, which puts cell 6 at 170 +
        // 2 × 220 = 610 and 230 + 140 = 370.
        UiRect Cell(int i) => cells[i].RectTransform.RectIn(g);
        Assert.Equal(new UiRect(170, 230, 200, 100), Cell(0));
        Assert.Equal(new UiRect(830, 230, 200, 100), Cell(3));
        Assert.Equal(new UiRect(170, 370, 200, 100), Cell(4));   // the short last row starts at the left
        Assert.Equal(new UiRect(610, 370, 200, 100), Cell(6));
    }

    /// <summary>
    /// Margins are 30 left, 20 top, 40 right and 60 bottom. TopRight gives x = 1100 - 40 - 200 =
    /// 860, and BottomRight y = 650 - 60 - 80 = 510. NaN stands for a size not set, which stretches
    /// that axis between its margins: 1000 - 70 = 930 wide, 600 - 80 = 520 tall.
    /// </summary>
    public static TheoryData<Anchor, float, float, UiRect> AnchorCases => new()
    {
        { Anchor.TopLeft, 200, 80, new UiRect(130, 70, 200, 80) },
        { Anchor.TopRight, 200, 80, new UiRect(860, 70, 200, 80) },
        { Anchor.BottomRight, 200, 80, new UiRect(860, 510, 200, 80) },
        { Anchor.Center, 200, 80, new UiRect(490, 270, 200, 80) },     // the margins shift a centred element: 30 − 40, 20 − 60
        { Anchor.Top, float.NaN, 80, new UiRect(130, 70, 930, 80) },    // no width: across the top edge between the margins
        { Anchor.Left, 200, float.NaN, new UiRect(130, 70, 200, 520) },
        { Anchor.Center, float.NaN, float.NaN, new UiRect(130, 70, 930, 520) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void An_anchored_element_keeps_its_margin_from_the_edges_it_keeps_to(Anchor anchor, float width, float height, UiRect expected)
    {
        using var host = GameFixture.Start();
        var e = new Group("E") { Anchor = anchor, Width = width, Height = height, Margin = new(30, 20, 40, 60) };
        e.Build(Root().transform);
        Assert.Equal(expected, RectOf(e));
    }

    [Fact]
    public void A_child_without_its_own_width_stretches_across_the_column_whatever_the_alignment()
    {
        using var host = GameFixture.Start();
        var row = new Group("Row") { Height = 60 };
        var column = new VStack("Column") { Padding = Insets.All(25), CrossAlignment = Align.Start, Children = { row } };
        column.Build(Root().transform);
        // Resolved against a rectangle at the origin, so the row's place is read from the column's
        // own corner: 25 in from each side leaves 1000 - 50 = 950.
        Assert.Equal(new UiRect(25, 25, 950, 60), row.RectTransform.RectIn(new UiRect(0, 0, 1000, 600)));
    }

    /// <summary>
    /// The panel is built, laid out and hidden once before the count starts, so the cost of first
    /// use stays out of it; only showing it again is measured.
    /// </summary>
    [Fact]
    public void Showing_a_panel_with_columns_again_arranges_them_without_garbage() => Garbage.NoneMadeBy(() =>
    {
        using var host = GameFixture.Start();
        var canvas = StuntDrive.Game.UI.UiKit.Canvas("Canvas", 0);
        var column = new VStack("Column") { Spacing = 6 };
        for (int i = 0; i < 5; i++) column.Children.Add(new Group($"Line {i}") { Width = 300, Height = 50 });
        var panel = new Group("Card") { Children = { column, new HStack("Row") { Children = { new Group("L") { Width = 50, Height = 50 }, new Group("R") { Width = 50, Height = 50 } } } } };
        panel.Build(canvas.transform);
        host.Step();
        panel.GameObject.SetActive(false);
        host.Step();

        var meter = Garbage.Count();
        panel.GameObject.SetActive(true);
        // Read before the step and the assertion below, so whatever those allocate is not counted.
        long made = meter.Made;

        host.Step();
        Assert.Equal(UiLayout.ScreenRectOf(column.Children[0].RectTransform).Bottom + 6 * Canvas.ScaleFor(1280, 720), UiLayout.ScreenRectOf(column.Children[1].RectTransform).Y, 3);
        return made;
    });
}
