using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class ScreenScalingTests : GlobalTest
{
    private readonly HeadlessHost host;

    public ScreenScalingTests() => host = new HeadlessHost();

    protected override void TearDown() => host.Dispose();

    [Theory]
    // Desktop windows where the system gives no density: 1.3 canvas units per pixel of height, within 768 to 1450.
    [InlineData(1280, 720, 0f, true, 936f)]
    [InlineData(800, 600, 0f, true, 780f)]
    [InlineData(1024, 600, 0f, true, 780f)]
    [InlineData(2560, 1440, 0f, true, 1450f)]
    // With a density: 100 units per inch of physical height.
    [InlineData(1920, 1080, 96f, true, 1125f)]
    [InlineData(1280, 720, 96f, true, 768f)]
    [InlineData(3840, 2160, 96f, true, 1450f)]
    // Phones and tablets: 768 up to 2.4 inches, then 45 units an inch.
    [InlineData(1920, 1080, 450f, false, 768f)]
    [InlineData(1920, 1080, 400f, false, 781.5f)]
    [InlineData(2048, 1080, 180f, false, 930f)]
    public void The_reference_height_follows_the_screen_height(int width, int height, float dpi, bool desktop, float expected)
    {
        Assert.Equal(expected, MainCanvasManager.GetReferenceHeight(width, height, dpi, desktop, 1000f), 2);
    }

    [Fact]
    public void Every_resize_of_the_window_recomputes_the_canvas_once()
    {
        Screen.SetResolution(1280, 720);
        var canvas = ShellWidgets.MainCanvas("Main Canvas");
        var manager = canvas.GetComponent<MainCanvasManager>()!;
        var changes = 0;
        manager.OnMainCanvasReferenceResolutionChanged += _ => changes++;
        host.Step();
        Assert.Equal(936f, manager.ReferenceResolution.Y, 2);
        Assert.Equal(1280f / 720f * 936f, manager.ReferenceResolution.X, 2);

        Screen.SetResolution(1024, 600);
        host.StepFrames(2);
        Assert.Equal(1, changes);
        Assert.Equal(780f, manager.ReferenceResolution.Y);
        Assert.Equal(1024f / 600f * 780f, manager.ReferenceResolution.X, 2);
        // The canvas is never letter-boxed: it is the screen's shape, so its elements keep their size in canvas units.
        Assert.Equal(manager.ReferenceResolution.X, canvas.RectTransform.Rect.Width, 1);

        // Turned on its side: the same physical height rule, a new shape, one more event.
        Screen.SetResolution(600, 1024);
        host.StepFrames(2);
        Assert.Equal(2, changes);
        Assert.Equal(1024f * 1.3f, manager.ReferenceResolution.Y, 2);
    }

    [Fact]
    public void The_visible_space_is_what_the_edge_panels_leave_free()
    {
        Screen.SetResolution(1280, 720);
        var canvas = ShellWidgets.MainCanvas("Main Canvas");
        var manager = canvas.GetComponent<MainCanvasManager>()!;
        host.Step();
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), manager.VisibleScreenSpace);

        var bottom = UIObject.RequireRectTransform(UIObject.Create("Bottom Bar", canvas.GameObject));
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0.25f);
        bottom.SizeDelta = Vector2.Zero;
        manager.BottomPanel = bottom;
        // The space follows the canvas: a resize brings the new panel in.
        Screen.SetResolution(1280, 700);
        host.StepFrames(2);

        Assert.Equal(0.25f, manager.VisibleScreenSpace.Y, 2);
        Assert.Equal(1f, manager.VisibleScreenSpace.YMax, 3);
    }
}
