/*
 * Checks two things MainCanvasManager works out: the reference height of the canvas for a given
 * screen, and the part of the canvas that the edge panels leave free. The first is a plain
 * calculation, while the second needs a host that steps frames and a real canvas.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class MainCanvasManagerTests : GlobalTest
{
    /// <summary>
    /// The first three rows lie on one line that rises by 45 per inch: from 2.4 to 6 inches is 3.6
    /// × 45 = 162, and 768 + 162 = 930. On the desktop 1200 pixels would give 1.3 × 1200 = 1560,
    /// which is cut to 1450.
    /// </summary>
    [Theory]
    [InlineData(240, 100f, false, 768f)]     // a phone 2.4 inches high
    [InlineData(270, 100f, false, 781.5f)]   // 2.7 inches
    [InlineData(600, 100f, false, 930f)]     // a tablet 6 inches high
    [InlineData(600, 0f, true, 780f)]        // a desktop window without density: 1.3 × its pixels
    [InlineData(1080, 96f, true, 1125f)]     // a desktop screen 11.25 inches high: 100 per inch
    [InlineData(1200, 0f, true, 1450f)]      // never above 1450
    [InlineData(1080, 0f, false, 900f)]      // a phone that tells no density keeps the scene's height
    public void The_reference_height_follows_the_screens_physical_height(int heightInPixels, float dpi, bool desktop, float expected)
    {
        var height = MainCanvasManager.GetReferenceHeight(heightInPixels * 16 / 9, heightInPixels, dpi, desktop, currentHeight: 900f);

        Assert.Equal(expected, height, 1e-2f);
    }

    [Fact]
    public void The_visible_space_is_what_the_edge_panels_leave_free_and_follows_the_canvas()
    {
        using var host = new HeadlessHost();
        var canvas = UIObject.Create<Canvas>("Main Canvas");
        canvas.GameObject.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var manager = canvas.GameObject.AddComponent<MainCanvasManager>();
        host.Step();
        // With no panels set, the whole canvas counts as visible, in fractions from 0 to 1.
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), manager.VisibleScreenSpace);

        // Measured before the resolution changes: the panels keep these canvas units, so below
        // they are divided by the new size.
        var size = canvas.RectTransform.Rect.Size;
        var bottom = (RectTransform)UIObject.Create("Bottom Bar", canvas.GameObject).Transform;
        bottom.SizeDelta = new Vector2(size.X, size.Y / 4f);
        var right = (RectTransform)UIObject.Create("Side Bar", canvas.GameObject).Transform;
        right.SizeDelta = new Vector2(size.X / 5f, 100f);
        (manager.BottomPanel, manager.RightPanel) = (bottom, right);
        // The panels and the new resolution are both in place before the step, in which the
        // manager recomputes the space.
        Screen.SetResolution(1600, 900);
        host.Step();

        var visible = manager.VisibleScreenSpace;
        var now = canvas.RectTransform.Rect.Size;
        Assert.Equal(size.Y / 4f / now.Y, visible.YMin, 1e-4f);
        Assert.Equal((now.X - size.X / 5f) / now.X, visible.XMax, 1e-4f);
        // No panel is set on the left or at the top, so those edges stay at 0 and 1.
        Assert.Equal(0f, visible.XMin);
        Assert.Equal(1f, visible.YMax);
    }
}
