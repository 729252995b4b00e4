/*
 * Covers canvas scaling, drawing order, group inheritance, mask clipping and hit testing of
 * rotated graphics. Each test creates a HeadlessHost first, builds a small UI tree in code and
 * reads the results from the canvas or graphic. Many read them straight after the setup, without
 * stepping a frame, so those values have to be current on demand; the scaler tests are the ones
 * that force an update or step the host.
 */
using System.Numerics;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.UITestScene;

namespace Merchants.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Sets the screen size before the canvas exists, so the first scale is already computed for
    /// it. A match of 0 follows the width ratio to 1920, 1 follows the height ratio to 1080, and
    /// values between blend the two.
    /// </summary>
    private static (Canvas Canvas, CanvasScaler Scaler) ScaledCanvas(int width, int height, float match)
    {
        Screen.SetResolution(width, height);
        var obj = UIObject.Create("Main Canvas");
        var canvas = obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = V(1920, 1080);
        scaler.MatchWidthOrHeight = match;
        return (canvas, scaler);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 0.6667f)]
    [InlineData(2560, 1440, 1f, 1.3333f)]
    [InlineData(1280, 720, 0f, 0.6667f)]
    [InlineData(2560, 1080, 1f, 1f)]        // wider screen, height matched: no change
    [InlineData(2560, 1080, 0f, 1.3333f)]
    [InlineData(2560, 1080, 0.5f, 1.1547f)] // log blend: √(4/3 × 1)
    public void Scaler_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost();
        var (canvas, _) = ScaledCanvas(width, height, match);

        // Applies the scaler at once, without running a frame.
        Canvas.ForceUpdateCanvases();

        Assert.Equal(expected, canvas.ScaleFactor, 3);
        // The canvas is measured in its own units, so its width is the screen width divided by the
        // scale: 2560 / 1.3333 is about 1920. Compared to whole units because expected holds only
        // four decimals.
        Assert.Equal(width / expected, canvas.RectTransform.Rect.Width, 0);
        // The pixel rect stays the full screen whatever the scale.
        Assert.Equal(new Rect(0, 0, width, height), Round(canvas.PixelRect));
    }

    [Fact]
    public void Resizing_the_screen_or_changing_the_reference_rescales_and_raises_the_resize_event()
    {
        using var host = new HeadlessHost();
        var (canvas, scaler) = ScaledCanvas(1920, 1080, 1f);
        // Anchored to the top right corner and set 10 canvas units inwards, so its screen position
        // reveals both the new size and the new scale.
        var corner = CreateRect(canvas.GameObject, "Corner", V(1, 1), V(1, 1), V(-10, -10), V(20, 20));
        var resizes = 0;
        scaler.OnResolutionChanged += () => resizes++;
        host.Step();
        // The first frame at an unchanged resolution must not count as a resize.
        Assert.Equal(0, resizes);

        Screen.SetResolution(1280, 720);
        host.Step();
        Assert.Equal(1, resizes);
        // The scale is now 720 / 1080 = 0.6667, which turns the inset of 10 into 6.67 pixels: 1280
        // - 6.67 = 1273.33 and 720 - 6.67 = 713.33.
        Assert.Equal(V(1273.33f, 713.33f), Round(corner.LocalPointToScreen(Vector2.Zero)));

        // Height 768, width following the screen's aspect, as the shell sets it.
        scaler.ReferenceResolution = V(768 * 1280 / 720f, 768);
        // Setting the reference raises the event and rescales inside the setter, before any frame
        // runs.
        Assert.Equal(2, resizes);
        Assert.Equal(720 / 768f, canvas.ScaleFactor, 4);
        Assert.Equal(768, canvas.RectTransform.Rect.Height, 3);
        host.Step();
        // The following frame must not report the same change a second time.
        Assert.Equal(2, resizes);
    }

    [Fact]
    public void Pop_up_canvas_draws_above_the_main_one_whatever_the_creation_order()
    {
        using var host = new HeadlessHost();
        var popup = CreateCanvas(name: "Pop Up Canvas");
        popup.SortingOrder = 10;
        var main = UIObject.Create<Canvas>("Main Canvas");
        var window = UIObject.Create<Image>("Window", popup.GameObject);
        var board = UIObject.Create<Image>("Board", main.GameObject);
        var token = UIObject.Create<Image>("Token", board.GameObject);

        Assert.Equal([main, popup], Canvas.GetRootCanvasesInDrawOrder());
        // A positive result means drawn later, thus on top. The canvas sorting order decides
        // between the two canvases; within one canvas a parent is drawn before its child, so board
        // compares below token.
        Assert.True(window.CompareDrawOrder(board) > 0);
        Assert.True(board.CompareDrawOrder(token) < 0);
        Assert.Equal([board, token], main.GetGraphicsInDrawOrder());
        Assert.Same(popup, window.RootCanvas);
        Assert.Equal(10, window.SortingOrder);
    }

    // Outer group, then inner group; the graphic sits under the inner one.
    [Theory]
    [InlineData(0.5f, true, true, 0.5f, true, true, false, 0.25f, true, true)]
    [InlineData(0.5f, false, true, 1f, true, true, false, 0.5f, false, true)]
    [InlineData(1f, true, false, 1f, true, true, false, 1f, true, false)]
    [InlineData(0.5f, false, false, 0.8f, true, true, true, 0.8f, true, true)] // ignores the outer group
    [InlineData(1f, true, true, 0f, true, false, false, 0f, true, false)]
    public void Canvas_groups_combine_down_the_tree(float outerAlpha, bool outerInteractable, bool outerBlocks,
        float innerAlpha, bool innerInteractable, bool innerBlocks, bool innerIgnoresParents,
        float alpha, bool interactable, bool blocks)
    {
        // Alphas multiply down the tree, as in 0.5 × 0.5 = 0.25, while the two flags hold only if
        // both groups allow them. A group that ignores its parents starts afresh, which is why the
        // fourth case gives 0.8 and not 0.4.
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var outer = UIObject.Create<CanvasGroup>("Dialog", canvas.GameObject);
        (outer.Alpha, outer.Interactable, outer.BlocksRaycasts) = (outerAlpha, outerInteractable, outerBlocks);
        var inner = UIObject.Create<CanvasGroup>("Strip", outer.GameObject);
        (inner.Alpha, inner.Interactable, inner.BlocksRaycasts, inner.IgnoreParentGroups) = (innerAlpha, innerInteractable, innerBlocks, innerIgnoresParents);
        // The row in between has no group, so the lookup has to climb past objects without one.
        var image = UIObject.Create<Image>("Icon", UIObject.Create("Row", inner.GameObject));
        image.Color = new Color(1, 1, 1, 0.5f);

        Assert.Equal(new CanvasGroupState(alpha, interactable, blocks), CanvasGroup.GetEffectiveState(image.GameObject));
        // The graphic's own alpha of 0.5 multiplies with that of the groups.
        Assert.Equal(alpha * 0.5f, image.EffectiveAlpha, 4);

        outer.Enabled = false;
        inner.Enabled = false;
        // Disabled groups count as absent, even though their components are still on the objects.
        Assert.Equal(CanvasGroupState.None, CanvasGroup.GetEffectiveState(image.GameObject));
    }

    [Fact]
    public void Rect_masks_clip_their_descendants_to_the_shared_area()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var viewport = CreateRect(canvas.GameObject, "Viewport", V(0, 0), V(0, 0), V(100, 100), V(200, 100), V(0, 0));
        viewport.GameObject.AddComponent<RectMask>();
        var inner = CreateRect(viewport.GameObject, "Inner", V(0, 0), V(0, 0), V(150, 0), V(200, 200), V(0, 0));
        inner.GameObject.AddComponent<RectMask>();
        var row = CreateRect(inner.GameObject, "Row", V(0, 0), V(0, 0), V(0, 50), V(400, 20), V(0, 0));
        var image = row.GameObject.AddComponent<Image>();

        // The viewport covers x 100 to 300, y 100 to 200, and inner covers x 250 to 450, y 100 to
        // 300. They share x 250 to 300, y 100 to 200.
        Assert.Equal(new Rect(250, 100, 50, 100), image.ClipRect);
        Assert.True(image.IsVisibleAt(V(260, 160)));
        Assert.False(image.IsVisibleAt(V(320, 160)));  // on the row, outside both masks
        // ContainsScreenPoint looks at the graphic's own shape alone; IsVisibleAt takes the masks
        // into account as well. The row spans x 250 to 650, so x 320 is on it but past the
        // viewport's edge at 300.
        Assert.True(image.ContainsScreenPoint(V(320, 160)));
        // A mask clips descendants, not graphics on its own object, and there is no mask further
        // up.
        Assert.Null(viewport.GameObject.AddComponent<Image>().ClipRect);
    }

    [Fact]
    public void Rotated_graphic_hit_test_follows_its_corners()
    {
        using var host = new HeadlessHost();
        var canvas = CreateCanvas();
        var rect = CreateRect(canvas.GameObject, "Needle", V(0, 0), V(0, 0), V(500, 500), V(200, 20));
        var image = rect.GameObject.AddComponent<Image>();
        // Turned a quarter about its centre (500, 500), the 200 by 20 bar covers x 490 to 510 and
        // y 400 to 600.
        rect.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector2> corners = stackalloc Vector2[4];

        image.GetScreenCorners(corners);

        Assert.Equal(new Rect(490, 400, 20, 200), Round(image.ScreenRect));
        Assert.True(image.ContainsScreenPoint(V(505, 590)));
        // This point would be a hit on the unrotated bar, so the test fails if the rotation is
        // ignored.
        Assert.False(image.ContainsScreenPoint(V(590, 505)));
        // Corners keep their local order: the first is the local bottom left, (-100, -10) from the
        // centre, which the turn carries to (10, -100).
        Assert.Equal(V(510, 400), Round(corners[0]));
    }

    /// <summary>
    /// Two decimals drop float noise, so that the results can be compared for equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
