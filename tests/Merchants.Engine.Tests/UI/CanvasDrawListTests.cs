/*
 * Tests what the canvas draw list collects and how a text's layout follows its settings. The first
 * test builds a tree with nested groups, masks, a cut-out and several invisible images, steps one
 * frame, collects the list and compares each item with the values its graphic reports. The second
 * asks one Text for its layout repeatedly, changing alignment and width in between.
 */
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.UITestScene;

namespace Merchants.Engine.Tests.UI;

public class CanvasDrawListTests
{
    /// <summary>
    /// The walk carries groups and masks down instead of asking each graphic; it must come out as each graphic's
    /// own answer would: canvases and graphics in draw order, effective colour, clip and cut-outs, hidden ones out.
    /// </summary>
    [Fact]
    public void The_list_holds_what_each_graphic_says_of_itself_in_draw_order()
    {
        using var host = new HeadlessHost();
        // Created before the main canvas but sorted above it, so the expected order can't come
        // from creation order.
        var popup = CreateCanvas(name: "Pop Up");
        popup.SortingOrder = 5;
        var main = UIObject.Create<Canvas>("Main");
        var outer = CreateRect(main.GameObject, "Outer", V(0, 0), V(0, 0), V(300, 300), V(400, 400));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        outer.GameObject.AddComponent<RectMask>();
        var back = UIObject.Create<Image>("Back", outer.GameObject);
        // Reaches past the outer mask: outer spans x 100 to 500 and inner 350 to 550, so the clip
        // of what lies inside has to be the intersection, not just the nearest mask.
        var inner = CreateRect(outer.GameObject, "Inner", V(0, 0), V(0, 0), V(350, 150), V(200, 200));
        inner.GameObject.AddComponent<RectMask>();
        var label = inner.GameObject.AddComponent<Text>();
        label.Value = "Ahoy";
        var alone = CreateRect(inner.GameObject, "Alone", V(0, 0), V(0, 0), V(10, 10), V(50, 50));
        var own = alone.GameObject.AddComponent<CanvasGroup>();
        (own.Alpha, own.IgnoreParentGroups) = (0.8f, true);
        var lone = alone.GameObject.AddComponent<Image>();
        var hole = CreateRect(main.GameObject, "Hole", V(0, 0), V(0, 0), V(320, 320), V(20, 20)).GameObject.AddComponent<CutOut>();
        hole.Target = back;
        // This image and the next two are invisible for different reasons: zero alpha, a disabled
        // component and an inactive object. None may appear in the list.
        var clear = UIObject.Create<Image>("Clear", main.GameObject);
        clear.Color = Color.White.WithAlpha(0f);
        var off = UIObject.Create<Image>("Off", main.GameObject);
        off.Enabled = false;
        UIObject.Create<Image>("Hidden", main.GameObject).GameObject.SetActive(false);
        var window = UIObject.Create<Image>("Window", popup.GameObject);
        window.Tint = new Color(1f, 0.5f, 0.5f, 0.9f);
        host.Step();

        var list = new CanvasDrawList();
        list.Collect();

        Assert.Equal([back, label, lone, window], list.Items.Select(i => i.Graphic));
        foreach (var item in list.Items)
        {
            var graphic = item.Graphic;
            Assert.Equal(graphic.EffectiveColor, item.Color);
            Assert.Equal(graphic.ClipRect, item.Clip);
            var holes = new List<CutOutHole>();
            graphic.GetCutOutHoles(holes);
            // Holes of the whole list lie in one flat sequence; an item owns the HoleCount entries
            // from FirstHole on. A wrong start index would give it another graphic's holes.
            Assert.Equal(holes, list.Holes.Skip(item.FirstHole).Take(item.HoleCount));
            Assert.Equal(graphic is Text, item.Layout is not null);
        }
        Assert.Equal(1, list.Items[0].HoleCount);
        // The group on Alone ignores its parents, so 0.8 stands unmultiplied; with the outer
        // group's 0.5 it would be 0.4.
        Assert.Equal(0.8f, list.Items[2].Color.A, 5);
    }

    [Fact]
    public void A_text_aligns_its_lines_again_when_its_rect_or_alignment_changes()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var rect = CreateRect(canvas.GameObject, "Label", V(0, 0), V(0, 0), V(100, 100), V(200, 40));
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = "Ahoy";
        var first = label.GetLayout();
        // With nothing changed the very same layout object comes back, so repeated calls don't lay
        // the text out again.
        Assert.Same(first, label.GetLayout());

        label.Alignment = TextAnchor.UpperRight;
        var right = label.GetLayout();
        // Also requires a new object: had the change been written into the cached layout, first
        // and right would be one instance and their X equal.
        Assert.True(right.Lines[0].X > first.Lines[0].X);

        rect.SizeDelta = V(300, 40);
        // Right-aligned text follows the right edge, so a rect 100 units wider moves the line
        // further right without any change to the text.
        Assert.True(label.GetLayout().Lines[0].X > right.Lines[0].X);
    }
}
