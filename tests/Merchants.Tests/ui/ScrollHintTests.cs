/*
 * Checks the hint that tells a reader there is more text above or below a scroll view. The view
 * helper builds a 300-high scroll view with a chosen number of lines, attaches the hint and steps
 * two frames before returning both. The tests then read the hint's flags and its thumb, first at
 * the top and, for the long text, again at the bottom.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class ScrollHintTests : GlobalTest
{
    private readonly UIScene scene;

    public ScrollHintTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>A 300-high view holding <paramref name="lines"/> lines of 50, with its hint.</summary>
    private (ScrollRect Scroll, ScrollHint Hint) view(int lines)
    {
        var window = scene.Rect("Window", new Vector2(800f, 600f));
        var (rect, content) = MenuExtraWindows.ScrollView(window, "Scroll", new Vector2(680f, 300f), -150f);
        for (var i = 0; i < lines; i++)
        {
            var line = scene.Rect($"Line {i}", new Vector2(640f, 50f), parent: content);
            // The preferred heights give the content its length. Twelve lines and eleven gaps of 4
            // make 600 + 44 = 644; four lines make 200 + 12 = 212, which fits in 300.
            var layout = line.GameObject.AddComponent<LayoutElement>();
            (layout.PreferredWidth, layout.PreferredHeight) = (640f, 50f);
        }
        var scroll = rect.GameObject.GetComponent<ScrollRect>()!;
        var hint = ScrollHint.Attach(scroll, ShellWidgets.WindowFace);
        scene.Step(2);
        return (scroll, hint);
    }

    [Fact]
    public void A_long_text_fades_out_below_and_its_thumb_tells_how_much_shows_and_follows_the_scroll()
    {
        var (scroll, hint) = view(12);
        Assert.False(hint.MoreAbove);
        Assert.True(hint.MoreBelow);
        var (height, fromTop) = hint.Thumb;
        Assert.Equal(0f, fromTop, 0.5f);
        // 300 of the 644 units show (twelve lines and their gaps), so the thumb takes as much of its 292-unit track.
        Assert.InRange(height, 292f * 300f / 644f - 3f, 292f * 300f / 644f + 3f);

        scroll.VerticalNormalizedPosition = 0f;
        scene.Step();
        Assert.True(hint.MoreAbove);
        Assert.False(hint.MoreBelow);
        // At the bottom the thumb has used up its track: with a height of about 136 its top stands
        // near 292 - 136 = 156.
        Assert.Equal(292f - height, hint.Thumb.FromTop, 0.5f);
    }

    [Fact]
    public void A_text_that_fits_shows_neither_fade_nor_thumb()
    {
        var (_, hint) = view(4);
        Assert.False(hint.MoreAbove);
        Assert.False(hint.MoreBelow);
        Assert.Equal(0f, hint.Thumb.Height);
        Assert.All(hint.GameObject.Children, part => Assert.False(part.ActiveSelf));
    }
}
