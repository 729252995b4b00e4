/*
 * Checks the geometry of RectTransform: anchors, offsets, pivot, scale and the conversions between
 * anchored, local and screen positions. Tests build a rect or a parent and child on a canvas at
 * scale 1, change one property and read the effect back through world corners or converted points,
 * without stepping a frame. Changes therefore have to take effect as soon as they are set.
 */
using System.Numerics;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.UITestScene;

namespace Merchants.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The bottom-left pivot pins that corner at (500, 400), so a larger size grows the parent to
    /// the right and up.
    /// </summary>
    private static RectTransform Parent(SceneObject canvas, float width, float height) =>
        CreateRect(canvas, "Parent", V(0, 0), V(0, 0), V(500, 400), V(width, height), V(0, 0));

    /// <summary>Distances from the child's edges to the parent's: left, bottom, right, top.</summary>
    private static Vector4 Margins(RectTransform parent, RectTransform child)
    {
        // Corner 0 is the bottom left and corner 2 the top right, which together give all four
        // edges of an unrotated rect. A positive margin means the child's edge lies inside the
        // parent.
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector3> c = stackalloc Vector3[4];
        parent.GetWorldCorners(p);
        child.GetWorldCorners(c);
        return new Vector4(c[0].X - p[0].X, c[0].Y - p[0].Y, p[2].X - c[2].X, p[2].Y - c[2].Y);
    }

    [Theory]
    [InlineData(0f, 0f)] // bottom left
    [InlineData(0f, 1f)] // top left
    [InlineData(1f, 1f)] // top right
    [InlineData(1f, 0f)] // bottom right
    public void Corner_anchored_child_keeps_its_distance_to_that_corner(float ax, float ay)
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var parent = Parent(canvas.GameObject, 400, 300);
        // Points inward from the chosen corner: the top right gets (-20, -10). Pivot and anchor
        // share that corner, so the offset is also the margin.
        var offset = V(ax == 0 ? 20 : -20, ay == 0 ? 10 : -10);
        var child = CreateRect(parent.GameObject, "Child", V(ax, ay), V(ax, ay), offset, V(50, 40), V(ax, ay));
        var before = Margins(parent, child);

        parent.SizeDelta = V(800, 600);

        var after = Margins(parent, child);
        // Only the sides at the anchored corner are compared; the opposite margins grow with the
        // parent, by 400 and 300.
        Assert.Equal(ax == 0 ? before.X : before.Z, ax == 0 ? after.X : after.Z, 3);
        Assert.Equal(ay == 0 ? before.Y : before.W, ay == 0 ? after.Y : after.W, 3);
        Assert.Equal(V(50, 40), child.Rect.Size);
    }

    [Fact]
    public void Stretched_child_keeps_all_margins_and_hears_the_resize()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var parent = Parent(canvas.GameObject, 400, 300);
        var child = CreateRect(parent.GameObject, "Child", V(0, 0), V(1, 1));
        child.OffsetMin = V(10, 20);
        // Measured from the parent's top right, so negative values lie inside and become margins
        // of 30 and 40.
        child.OffsetMax = V(-30, -40);
        // Added after the offsets are set, so that their own changes are not counted.
        var probe = child.GameObject.AddComponent<DimensionsProbe>();

        parent.SizeDelta = V(800, 600);

        Assert.Equal(new Vector4(10, 20, 30, 40), Margins(parent, child));
        // 800 - 10 - 30 = 760 and 600 - 20 - 40 = 540.
        Assert.Equal(V(760, 540), child.Rect.Size);
        // Width and height change together and must be reported once, not once per axis.
        Assert.Equal(1, probe.Changes);
    }

    [Fact]
    public void Pivot_change_can_keep_the_rect_or_move_it()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var rect = CreateRect(canvas.GameObject, "Panel", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100));
        // With a quarter turn, keeping the rect in place means turning the pivot shift as well; an
        // unrotated rect would not test that.
        rect.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector3> before = stackalloc Vector3[4];
        Span<Vector3> after = stackalloc Vector3[4];
        rect.GetWorldCorners(before);

        rect.SetPivot(V(0, 1), keepRect: true);
        rect.GetWorldCorners(after);
        for (var i = 0; i < 4; i++) Assert.True(Vector3.Distance(before[i], after[i]) < 0.01f, $"corner {i} moved");

        rect.SetPivot(V(0.5f, 0.5f), keepRect: false);
        var position = rect.AnchoredPosition;
        rect.GetWorldCorners(after);
        Assert.Equal(position, rect.AnchoredPosition);
        // The first pivot change left the rect where it was, so the corners in before still serve
        // as the starting place here.
        Assert.True(Vector3.Distance(before[0], after[0]) > 1f);
    }

    [Fact]
    public void Negative_scale_mirrors_the_world_corners()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var rect = CreateRect(canvas.GameObject, "Card", V(0, 0), V(0, 0), V(300, 200), V(100, 50), V(0, 0));
        // Mirrors about the pivot, the left edge at x = 300, so the 100 wide rect now covers 200
        // to 300.
        rect.LocalScale = new Vector3(-1, 1, 1);
        Span<Vector3> corners = stackalloc Vector3[4];

        rect.GetWorldCorners(corners);

        // Corners keep their local order: the local bottom left is now on the right on screen.
        Assert.Equal(new Vector3(300, 200, 0), corners[0]);
        Assert.Equal(new Vector3(300, 250, 0), corners[1]);
        Assert.Equal(new Vector3(200, 250, 0), corners[2]);
        Assert.Equal(new Vector3(200, 200, 0), corners[3]);
        Assert.True(rect.ContainsScreenPoint(V(250, 225)));
        // x = 350 would be inside the rect without the mirroring.
        Assert.False(rect.ContainsScreenPoint(V(350, 225)));
    }

    [Fact]
    public void Local_and_anchored_positions_convert_both_ways()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var parent = Parent(canvas.GameObject, 400, 300);
        var child = CreateRect(parent.GameObject, "Child", V(1, 1), V(1, 1), V(-50, -25), V(20, 20));

        // The anchor is the parent's top right, (400, 300) from its bottom-left pivot; adding
        // (-50, -25) gives (350, 275).
        Assert.Equal(new Vector3(350, 275, 0), child.LocalPosition);
        child.LocalPosition = new Vector3(100, 100, 0);
        // Setting the local position works back through the same anchor: 100 - 400 = -300 and 100
        // - 300 = -200.
        Assert.Equal(V(-300, -200), child.AnchoredPosition);
        Assert.Equal(V(100, 100), child.AnchoredToLocalPosition(child.AnchoredPosition));
        // The parent's corner (500, 400) plus the local (100, 100). The point (605, 490) below
        // then lies (5, -10) from it.
        Assert.Equal(V(600, 500), child.LocalPointToScreen(Vector2.Zero));
        Assert.True(child.ScreenPointToLocalPoint(V(605, 490), out var local));
        Assert.Equal(V(5, -10), local);
    }

    /// <summary>
    /// Counts the resize callbacks its object receives; the engine calls the override, so the
    /// component only has to be attached.
    /// </summary>
    private sealed class DimensionsProbe : Component
    {
        public int Changes { get; private set; }

        protected internal override void OnRectTransformDimensionsChange() => Changes++;
    }
}
