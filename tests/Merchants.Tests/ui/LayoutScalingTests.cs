/*
 * Builds small UI trees in a headless scene and checks the components that scale or cap them
 * against a canvas, a camera's view, a parent, a text frame or the screen height. xUnit creates a
 * new instance for each test case, so the constructor gives each case its own UIScene and TearDown
 * disposes it. A test adds the component, sets its properties, steps a frame so it can act, and
 * then reads the resulting scale or size. The two size cap tests resize after a first step,
 * because they check how the controller reacts to a change.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class LayoutScalingTests : GlobalTest
{
    private readonly UIScene scene;

    public LayoutScalingTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void A_background_covers_its_canvas_before_and_after_the_first_frame()
    {
        // The width needs 1920 / 1000 = 1.92 and the height 1080 / 500 = 2.16. Covering takes the
        // larger one, and the expected 2.17 leaves 0.01 for the margin.
        var background = scene.Rect("Background", new Vector2(1000f, 500f)).GameObject.AddComponent<ScaleToFillParentCanvas>();

        scene.Step();

        // max(1920 / 1000, 1080 / 500) + the margin.
        Assert.Equal(2.17f, background.Transform.LocalScale.X, 1e-5f);
        Assert.True(background.InitialFillIsDone);
    }

    [Fact]
    public void A_sprite_covers_the_cameras_view()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var sprite = new SceneObject("Backdrop").AddComponent<SpriteRenderer>();
        // The 2000 × 1000 pixels become 20 × 10 units, so the width would need only 17.78 / 20 =
        // 0.89 while the height needs 10 / 10 = 1. The expected 1.01 is that 1 plus a 0.01 margin,
        // and Z keeps its scale of 1.
        sprite.Sprite = new Sprite("backdrop", new Rect(0f, 0f, 2000f, 1000f));
        var fill = sprite.GameObject.AddComponent<ScaleSpriteToFill>();
        fill.Camera = camera;

        scene.Step();

        // The view is 17.78 × 10 units, the sprite 20 × 10: the height decides.
        Assert.Equal(new Vector3(1.01f, 1.01f, 1f), sprite.Transform.LocalScale);
        Assert.True(fill.InitialFillIsDone);
    }

    [Theory]
    [InlineData(true, false, 300f, 500f, 4f / 3f)]    // a 300 wide panel brought up to half of 800
    [InlineData(true, true, 300f, 500f, 0.6f)]        // but no more than half of 600 high: the greatest share wins
    [InlineData(true, false, 500f, 500f, 1f)]         // already wider than its least share: never made smaller
    [InlineData(false, true, 300f, 200f, 1f)]         // within its greatest share
    public void A_panel_is_kept_between_its_least_and_greatest_share_of_its_parent(bool minWidth, bool maxHeight, float width, float height, float scale)
    {
        // Half of this parent is 400 × 300. In the second case the least width asks for 400 / 300
        // = 1.33, which would make the panel 667 high, so the height limit decides with 300 / 500
        // = 0.6 even though the width then falls to 180.
        var parent = scene.Rect("Parent", new Vector2(800f, 600f));
        var panel = scene.Rect("Panel", new Vector2(width, height), parent: parent.GameObject);
        var scaler = panel.GameObject.AddComponent<ScaleRectTransformToParentSizeWithFactor>();
        scaler.AdjustMinWidth = minWidth;
        scaler.MinWidth = 0.5f;
        scaler.AdjustMaxHeight = maxHeight;
        scaler.MaxHeight = 0.5f;

        scene.Step();

        Assert.Equal(scale, panel.LocalScale.X, 1e-5f);
    }

    [Theory]
    [InlineData("First line\nsecond line", 22)]   // two lines of 1.15 × the size reach 50 at 22
    [InlineData("Short", 14)]                     // one line stays under 50 up to 39: the size is left alone
    public void A_text_takes_the_first_size_that_is_as_tall_as_its_frame(string content, int fontSize)
    {
        // Two lines at 21 are 2 × 1.15 × 21 = 48.3 high, still under 50, and at 22 they are 50.6,
        // so 22 is the first size to reach the frame. The test sets no font size itself, so the 14
        // of the short text is the label's starting size.
        var frame = scene.Rect("Frame", new Vector2(400f, 50f));
        var text = UIObject.Create<Text>("Label", frame.GameObject);
        text.Value = content;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 40;
        var fitter = frame.GameObject.AddComponent<UpdateFontSizeToBestFitHeight>();
        fitter.TextBorders = frame;

        scene.Step();

        Assert.Equal(fontSize, text.FontSize);
    }

    [Theory]
    [InlineData(260f, true, 200f, 1)]   // cut to the cap, and the layout is rebuilt at the end of the frame
    [InlineData(159f, true, 159f, 0)]   // a change under 10 units rebuilds nothing
    [InlineData(260f, false, 200f, 0)]  // without a root the cap still holds
    public void A_content_sized_panel_is_held_under_its_width_cap(float grownTo, bool withRoot, float width, int rebuilds)
    {
        var root = scene.Rect("Root", new Vector2(500f, 500f));
        var counter = root.GameObject.AddComponent<LayoutCounter>();
        // The starting width of 150 is what the cases are measured from: 159 is a change of 9,
        // under the threshold of 10, while 260 cut to 200 is a change of 50.
        var panel = scene.Rect("Panel", new Vector2(150f, 40f), parent: root.GameObject);
        var controller = panel.GameObject.AddComponent<ContentSizeFitterController>();
        controller.ControlWidth = true;
        controller.Root = withRoot ? root : null;
        scene.Step();
        // Drops the layout passes caused by building the tree, so that the count covers the resize
        // alone.
        counter.Rebuilds = 0;

        panel.SizeDelta = new Vector2(grownTo, 40f);

        // No frame has been stepped since the resize, so the cap has to act within the assignment
        // itself. The rebuild of the root is expected only with the next step.
        Assert.Equal(width, panel.Rect.Width);
        Assert.Equal(0, counter.Rebuilds);
        scene.Step();
        Assert.Equal(rebuilds, counter.Rebuilds);
    }

    [Fact]
    public void A_content_sized_panel_is_held_under_a_share_of_the_screen_height()
    {
        var panel = scene.Rect("Panel", new Vector2(150f, 40f));
        panel.GameObject.AddComponent<ContentSizeFitterController>();
        scene.Step();

        // The controller runs on its default settings here. The height of 400 must be cut to 1080
        // × 0.2 = 216 without a frame in between.
        panel.SizeDelta = new Vector2(150f, 400f);

        Assert.Equal(1080f * 0.2f, panel.Rect.Height, 1e-3f);
    }

    [Fact]
    public void A_window_frame_mirrors_one_corner_into_four_quarters()
    {
        var window = scene.Rect("Window", new Vector2(400f, 300f));
        var frames = window.GameObject.AddComponent<FourImagesWindow>();
        // The order of this array matters, because the tuple below and the assertions address the
        // quarters by index. Each 10 × 10 image should grow to half the window, 200 × 150, with
        // its centre 100 and 75 units from the middle; a scale of -1 on an axis mirrors the
        // picture.
        var quarters = new[] { "UL", "UR", "DR", "DL" }.Select(n => scene.Image(n, new Vector2(10f, 10f), parent: window.GameObject)).ToArray();
        (frames.FrameUL, frames.FrameUR, frames.FrameDR, frames.FrameDL) = (quarters[0].GameObject, quarters[1].GameObject, quarters[2].GameObject, quarters[3].GameObject);

        scene.Step();

        Assert.All(quarters, q => Assert.Equal(new Vector2(200f, 150f), q.RectTransform.SizeDelta));
        Assert.Equal((new Vector3(-100f, 75f, 0f), new Vector3(1f, 1f, 1f)), Placement(quarters[0]));
        Assert.Equal((new Vector3(100f, 75f, 0f), new Vector3(-1f, 1f, 1f)), Placement(quarters[1]));
        Assert.Equal((new Vector3(-100f, -75f, 0f), new Vector3(1f, -1f, 1f)), Placement(quarters[2]));
        Assert.Equal((new Vector3(100f, -75f, 0f), new Vector3(-1f, -1f, 1f)), Placement(quarters[3]));
    }

    private static (Vector3, Vector3) Placement(Image quarter) => (quarter.Transform.LocalPosition, quarter.Transform.LocalScale);

    /// <summary>Counts the layout passes that reach its object.</summary>
    private sealed class LayoutCounter : Component, ILayoutController
    {
        public int Rebuilds { get; set; }

        /// <summary>
        /// Counts one of the two layout calls, so a pass that makes both adds one to the total and
        /// not two.
        /// </summary>
        public void SetLayoutHorizontal() => Rebuilds++;

        public void SetLayoutVertical() { }
    }
}
