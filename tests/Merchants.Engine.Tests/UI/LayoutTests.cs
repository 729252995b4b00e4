using System.Numerics;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.UITestScene;

namespace Merchants.Engine.Tests.UI;

public class LayoutTests
{
    private const string Short = "Gold";
    private const string TwoLines = "The market opens at dawn and closes late";        // 28 chars fit a 280 line
    /// <summary>
    /// Wraps at 280 into lines of 23, 26 and 21 characters; the next word would take either of the
    /// first two past 28.
    /// </summary>
    private const string ThreeLines = "Spices, silk and rubies change hands in the bazaar until the sun is down";

    /// <summary>A 300-wide panel pinned to the canvas's top left, with a vertical layout of texts.</summary>
    private static (RectTransform Panel, VerticalLayoutGroup Group) Column(Canvas canvas, params string[] texts)
    {
        // The top-left pivot keeps the top edge in place when a fitter changes the height. The
        // width of 300 less 10 padding on both sides leaves the 280 the texts wrap at.
        var panel = CreateRect(canvas.GameObject, "Panel", V(0, 1), V(0, 1), V(0, 0), V(300, 400), V(0, 1));
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectOffset.All(10);
        group.Spacing = 5;
        // Forced expansion would hand the panel's spare height to the rows and hide their measured
        // heights.
        group.ChildForceExpandHeight = false;
        foreach (var value in texts) AddText(panel, value);
        return (panel, group);
    }

    private static Text AddText(RectTransform parent, string value)
    {
        var text = UIObject.Create<Text>("Text", parent.GameObject);
        text.FontSize = 20;
        text.Value = value;
        return text;
    }

    /// <summary>A child's top-left corner measured from its parent's top-left, x right and y down.</summary>
    private static Vector2 TopLeftIn(RectTransform parent, RectTransform child)
    {
        // Corners come as bottom left, top left, top right, bottom right, so index 1 is the top
        // left. World y points up, hence the swapped subtraction for y. The result holds for
        // unrotated rects on a canvas at scale 1.
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector3> c = stackalloc Vector3[4];
        parent.GetWorldCorners(p);
        child.GetWorldCorners(c);
        return new Vector2(c[1].X - p[1].X, p[1].Y - c[1].Y);
    }

    /// <summary>
    /// The index is the current sibling order, so a reordered child is found under a new index. The
    /// cast throws for a child without a RectTransform.
    /// </summary>
    private static RectTransform ChildRect(RectTransform parent, int index) => (RectTransform)parent.GameObject.GetChild(index).Transform;

    [Fact]
    public void Vertical_layout_stacks_texts_by_their_measured_heights()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var (panel, _) = Column(canvas, Short, TwoLines, ThreeLines);

        host.Step();

        var rows = Enumerable.Range(0, 3).Select(i => ChildRect(panel, i)).ToArray();
        Assert.Equal([280f, 280f, 280f], rows.Select(r => r.Rect.Width));
        // One, two and three lines of 23.
        Assert.Equal([23f, 46f, 69f], rows.Select(r => MathF.Round(r.Rect.Height, 3)));
        // A row starts below the one before plus the spacing: 10, 10 + 23 + 5 = 38, 38 + 46 + 5 =
        // 89.
        Assert.Equal([V(10, 10), V(10, 38), V(10, 89)], rows.Select(r => Round(TopLeftIn(panel, r))));
    }

    [Fact]
    public void Content_size_fitter_grows_its_panel_with_new_rows()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var (panel, _) = Column(canvas, Short, TwoLines);
        panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        host.Step();
        // Top padding, two rows with one gap, bottom padding: 94, well below the 400 the panel was
        // created with.
        Assert.Equal(10 + 23 + 5 + 46 + 10, panel.Rect.Height, 3);

        var added = AddText(panel, ThreeLines);
        host.Step();
        Assert.Equal(10 + 23 + 5 + 46 + 5 + 69 + 10, panel.Rect.Height, 3);

        added.Value = Short;
        // Rebuilds at once, so the shorter text must show in the height without another host step.
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        Assert.Equal(10 + 23 + 5 + 46 + 5 + 23 + 10, panel.Rect.Height, 3);

        // An inactive child must give up its spacing as well as its height, which brings the panel
        // back to 94.
        added.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(10 + 23 + 5 + 46 + 10, panel.Rect.Height, 3);
    }

    [Fact]
    public void Horizontal_layout_shares_spare_room_by_flexible_size_and_honours_layout_elements()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var bar = CreateRect(canvas.GameObject, "Bar", V(0, 0), V(0, 0), V(0, 0), V(500, 40), V(0, 0));
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        // Leaves the spare width to the flexible sizes alone, so they divide it 3 to 1.
        group.ChildForceExpandWidth = false;
        var fixedSlot = UIObject.Create<LayoutElement>("Fixed", bar.GameObject);
        fixedSlot.PreferredWidth = 100;
        var wide = UIObject.Create<LayoutElement>("Wide", bar.GameObject);
        wide.FlexibleWidth = 3;
        var narrow = UIObject.Create<LayoutElement>("Narrow", bar.GameObject);
        narrow.FlexibleWidth = 1;
        var ignored = UIObject.Create<LayoutElement>("Ignored", bar.GameObject);
        ignored.IgnoreLayout = true;

        Canvas.ForceUpdateCanvases();

        // 500 − 100 − 2 × 10 spacing = 380 spare: 285 and 95.
        var widths = Enumerable.Range(0, 3).Select(i => ChildRect(bar, i).Rect.Width).ToArray();
        Assert.Equal([100f, 285f, 95f], widths);
        // Left edges: 0, then 100 + 10 = 110, then 110 + 285 + 10 = 405.
        Assert.Equal([0f, 110f, 405f], Enumerable.Range(0, 3).Select(i => TopLeftIn(bar, ChildRect(bar, i)).X));
        // The ignored child takes no width or gap from the others and keeps its own size, though
        // it is taller than the 40 high bar.
        Assert.Equal(V(100, 100), ChildRect(bar, 3).Rect.Size);
    }

    /// <summary>
    /// Five cells in two columns need three rows. Filled along rows, the fifth cell is alone in the
    /// last row; filled down columns, the first takes three cells and the fifth is second in the
    /// other column, (1, 1).
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, RectAxis.Horizontal, 0, 0, 0, 2)]
    [InlineData(GridCorner.UpperRight, RectAxis.Horizontal, 1, 0, 1, 2)]
    [InlineData(GridCorner.LowerLeft, RectAxis.Horizontal, 0, 2, 0, 0)]
    [InlineData(GridCorner.UpperLeft, RectAxis.Vertical, 0, 0, 1, 1)]
    public void Grid_places_five_cells_in_two_columns(GridCorner corner, RectAxis axis, int firstColumn, int firstRow, int lastColumn, int lastRow)
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var panel = CreateRect(canvas.GameObject, "Goods", V(0, 0), V(0, 0), V(100, 100), V(400, 400), V(0, 0));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = V(100, 50);
        grid.Spacing = V(10, 5);
        grid.Padding = new RectOffset(Left: 5, Top: 7);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        for (var i = 0; i < 5; i++) UIObject.Create($"Cell {i}", panel.GameObject);

        host.Step();

        // Cells repeat every 100 + 10 across and 50 + 5 down, after the padding. The formula holds
        // for all corners: the corner changes the filling order, while the block of cells stays at
        // the panel's upper left.
        Vector2 Cell(int column, int row) => V(5 + 110 * column, 7 + 55 * row);
        Assert.Equal(Cell(firstColumn, firstRow), TopLeftIn(panel, ChildRect(panel, 0)));
        Assert.Equal(Cell(lastColumn, lastRow), TopLeftIn(panel, ChildRect(panel, 4)));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(V(100, 50), ChildRect(panel, i).Rect.Size));
        Assert.Equal(5 + 2 * 100 + 10, grid.PreferredWidth);
        Assert.Equal(7 + 3 * 50 + 2 * 5, grid.PreferredHeight);
    }

    [Fact]
    public void Reordering_children_relays_them_out_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var (panel, _) = Column(canvas, Short, TwoLines);
        host.Step();
        var first = ChildRect(panel, 0);

        first.GameObject.SetAsLastSibling();
        host.Step();

        // The two-line text moves up to the padding edge, and the moved row follows its 46 height
        // and the gap, at 61.
        Assert.Equal(V(10, 10 + 46 + 5), Round(TopLeftIn(panel, first)));
    }

    /// <summary>
    /// Vector2 values compare exactly, so float noise from summed line heights is rounded off
    /// first.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
