/*
 * Checks that one change of screen size reaches everything sized from the canvas or the camera
 * within a single frame. The test builds a canvas with a manager and one object per kind of
 * scaler, lets them settle, resizes the screen and steps once, then compares each scaler with what
 * its own rule gives for the new size. The engine is process-wide, so the teardown disposes the
 * host.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class WindowResizeTests : GlobalTest
{
    private readonly HeadlessHost host;

    /// <summary>
    /// Built in the constructor body because C# runs field initializers before the base
    /// constructor, which would put the engine ahead of the base class's reset.
    /// </summary>
    public WindowResizeTests() => host = new HeadlessHost();

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void A_window_resize_takes_a_new_reference_resolution_and_every_scaler_fills_again_in_that_frame()
    {
        var canvas = UIObject.Create<Canvas>("Main Canvas");
        canvas.GameObject.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var manager = canvas.GameObject.AddComponent<MainCanvasManager>();
        var changes = 0;
        manager.OnMainCanvasReferenceResolutionChanged += _ => changes++;
        var background = Child(canvas.GameObject, "Background", new Vector2(1000f, 500f));
        background.GameObject.AddComponent<ScaleToFillParentCanvas>();
        var panel = Child(canvas.GameObject, "Panel", new Vector2(300f, 100f));
        var share = panel.GameObject.AddComponent<ScaleRectTransformToParentSizeWithFactor>();
        (share.AdjustMinWidth, share.MinWidth) = (true, 0.4f);
        var frame = Child(canvas.GameObject, "Title Frame", Vector2.Zero);
        (frame.AnchorMin, frame.AnchorMax) = (Vector2.Zero, new Vector2(1f, 0.05f));
        var title = UIObject.Create<Text>("Title", frame.GameObject);
        title.Value = "Title";
        title.ResizeTextMaxSize = 100;
        var fitter = frame.GameObject.AddComponent<UpdateFontSizeToBestFitHeight>();
        fitter.TextBorders = frame;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var sprite = new SceneObject("Backdrop").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("backdrop", new Rect(0f, 0f, 2000f, 1000f));
        sprite.GameObject.AddComponent<ScaleSpriteToFill>().Camera = camera;
        host.StepFrames(2);
        var before = manager.ReferenceResolution;
        var sizeBefore = title.FontSize;

        Screen.SetResolution(1280, 1024);
        host.Step();

        var resolution = manager.ReferenceResolution;
        Assert.Equal(1, changes);
        Assert.NotEqual(before, resolution);
        // For 1280 × 1024 the reference is 1024 × 1.3 = 1331.2 high and, at the screen's ratio of
        // 1.25, 1664 wide.
        Assert.Equal(1024f * 1.3f, resolution.Y, 1e-2f);
        Assert.Equal(1280f / 1024f, resolution.X / resolution.Y, 1e-4f);
        Assert.Equal(resolution, canvas.RectTransform.Rect.Size);
        // The larger ratio wins, so both sides are covered: 1664 / 1000 = 1.664 against 1331.2 /
        // 500 = 2.6624, which with the 0.01 added gives 2.6724.
        Assert.Equal(MathF.Max(resolution.X / 1000f, resolution.Y / 500f) + 0.01f, background.LocalScale.X, 1e-4f);
        Assert.Equal(resolution.X * 0.4f / 300f, panel.LocalScale.X, 1e-4f);
        Assert.True(title.FontSize < sizeBefore);
        // Together these two checks pin the font to the smallest size whose text is at least as
        // high as the frame.
        Assert.True(title.GetPreferredHeight(frame.Rect.Width, title.FontSize) >= frame.Rect.Height);
        Assert.True(title.GetPreferredHeight(frame.Rect.Width, title.FontSize - 1) < frame.Rect.Height);
        // The camera keeps its height: on the narrower screen the height still decides.
        Assert.Equal(1.01f, sprite.Transform.LocalScale.X, 1e-4f);

        // A further frame without a resize must not raise the event again.
        host.Step();
        Assert.Equal(1, changes);
    }

    private static RectTransform Child(SceneObject parent, string name, Vector2 size)
    {
        var rect = (RectTransform)UIObject.Create(name, parent).Transform;
        rect.SizeDelta = size;
        return rect;
    }
}
