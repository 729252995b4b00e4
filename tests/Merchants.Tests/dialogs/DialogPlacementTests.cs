/*
 * Checks where dialog pieces are placed and how buttons leave the screen. The backdrop tests scale
 * a picture over its parent, the overlay manager tests compute the centre left free by the edge
 * panels and move windows to it, and the last test compares two ways of hiding a button. All of
 * them build their objects in a headless UIScene; placement happens on an explicit Refresh, while
 * fades need frames to run.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class DialogPlacementTests : GlobalTest
{
    private readonly UIScene scene;

    public DialogPlacementTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// The scale is the larger of the two size ratios plus 0.01. For 1920 by 1080 over 1024 by 1024
    /// the ratios are 1.875 and about 1.055, which gives 1.885; for 800 by 1200 over 400 by 300
    /// they are 2 and 4, which gives 4.01.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1024f, 1024f, 1.885f)]
    [InlineData(1280f, 720f, 1024f, 1024f, 1.26f)]
    [InlineData(800f, 1200f, 400f, 300f, 4.01f)]
    public void The_backdrop_covers_its_parent_by_the_larger_ratio_and_stays_centred(float wp, float hp, float wb, float hb, float scale)
    {
        var parent = scene.Rect("Parent", new Vector2(wp, hp));
        // Starts off centre, so that the zero position checked below proves a move.
        var image = scene.Image("Backdrop", new Vector2(wb, hb), new Vector2(30f, -40f), parent.GameObject);
        image.Sprite = new Sprite("backdrop", new Rect(0, 0, 4, 4));
        var backdrop = image.GameObject.AddComponent<CenterBackground>();

        backdrop.Refresh();

        Assert.Equal(scale, image.Transform.LocalScale.X, 3);
        Assert.Equal(image.Transform.LocalScale.X, image.Transform.LocalScale.Y);
        Assert.Equal(Vector3.Zero, image.Transform.LocalPosition);
    }

    [Fact]
    public void A_backdrop_without_a_picture_or_told_not_to_adjust_keeps_its_scale_and_place()
    {
        var parent = scene.Rect("Parent", new Vector2(1920f, 1080f));
        // This one gets no sprite, while the other has one but AdjustSize turned off, so each
        // meets just one of the two reasons to stay as it is.
        var bare = scene.Image("Bare", new Vector2(100f, 100f), new Vector2(5f, 5f), parent.GameObject).GameObject.AddComponent<CenterBackground>();
        var image = scene.Image("Fixed", new Vector2(100f, 100f), new Vector2(5f, 5f), parent.GameObject);
        image.Sprite = new Sprite("backdrop", new Rect(0, 0, 4, 4));
        var fixedOne = image.GameObject.AddComponent<CenterBackground>();
        fixedOne.AdjustSize = false;

        bare.Refresh();
        fixedOne.Refresh();

        Assert.All(new[] { bare, fixedOne }, b => Assert.Equal((Vector3.One, new Vector3(5f, 5f, 0f)), (b.Transform.LocalScale, b.Transform.LocalPosition)));
    }

    /// <summary>
    /// Half the difference between opposite reaches: 200 on the left alone moves the centre by 100,
    /// and 120 on the right brings it back to (200 - 120) / 2 = 40. A lower panel 100 high raises
    /// it by 50.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0f, 0f)]
    [InlineData(true, false, false, 100f, 0f)]
    [InlineData(true, true, false, 40f, 0f)]
    [InlineData(false, false, true, 0f, 50f)]
    public void The_free_centre_sits_halfway_between_the_reaches_of_the_edge_panels(bool left, bool right, bool lower, float x, float y)
    {
        var manager = new SceneObject("Overlay Manager").AddComponent<OverlayManager>();
        // Each border's rectangle runs from 0 to its size in its own coordinates.
        if (left) manager.LeftBorder = border("Left", new Vector2(200f, 1080f));
        if (right) manager.RightBorder = border("Right", new Vector2(120f, 1080f));
        if (lower) manager.LowerBorder = border("Lower", new Vector2(1920f, 100f));

        Assert.Equal(new Vector3(x, y, 0f), manager.GetRealCenter());
    }

    [Fact]
    public void Placing_puts_the_listed_windows_at_the_free_centre_and_the_horizontal_ones_only_sideways()
    {
        var manager = new SceneObject("Overlay Manager").AddComponent<OverlayManager>();
        manager.LeftBorder = border("Left", new Vector2(200f, 1080f));
        manager.LowerBorder = border("Lower", new Vector2(1920f, 100f));
        var window = scene.Rect("Window", new Vector2(300f, 200f), new Vector2(7f, 9f));
        var toast = scene.Rect("Toast", new Vector2(300f, 60f), new Vector2(7f, 300f));
        manager.TransformsToReposition.Add(window);
        manager.TransformsToRepositionHorizontalOnly.Add(toast);

        manager.Refresh();
        // The window takes both coordinates of the free centre, (100, 50); the toast takes only x
        // and keeps its height of 300.
        Assert.Equal((new Vector3(100f, 50f, 0f), new Vector3(100f, 300f, 0f)), (window.LocalPosition, toast.LocalPosition));

        // With the switch off the panels are ignored and the centre is the origin. The toast still
        // keeps its height. The switch is static, so it applies to every manager in the process.
        OverlayManager.CentreEnabled = false;
        manager.Refresh();
        Assert.Equal((Vector3.Zero, new Vector3(0f, 300f, 0f)), (window.LocalPosition, toast.LocalPosition));
    }

    [Fact]
    public void A_button_hidden_at_once_goes_at_once_and_one_faded_out_stays_in_place_but_stops_taking_clicks()
    {
        var row = scene.Rect("Row", new Vector2(600f, 80f));
        var quick = DialogParts.ActionButton(row.GameObject, "Quick", "button_primary", Color.White, "Ok");
        var faded = DialogParts.ActionButton(row.GameObject, "Faded", "button_primary", Color.White, "Ok");
        var group = faded.GetComponent<CanvasGroup>()!;
        scene.Step();

        // Despite animate being true, SetActive takes the object out at once and leaves the
        // button's own IsActive untouched. SetActiveWithAnimation does the reverse: the object
        // stays, and IsActive turns false.
        quick.SetActive(false, animate: true);
        faded.SetActiveWithAnimation(false, animate: true);

        Assert.False(quick.GameObject.ActiveSelf);
        Assert.True(quick.IsActive);
        Assert.True(faded.GameObject.ActiveSelf);
        Assert.False(faded.IsActive);
        // Clicks are cut off before the first frame of the fade, so a button that is still visible
        // can't be pressed.
        Assert.False(group.Interactable || group.BlocksRaycasts);
        var alphas = scene.Record(26, () => group.Alpha);
        // Sample 11 is taken after 12 frames, about the middle of the fade, so the alpha must be
        // near one half. The last of the 26 samples lies past the end.
        Assert.True(alphas[11] is > 0.35f and < 0.65f, "the fade takes 0.4 s");
        Assert.Equal(0f, alphas[^1]);

        // Without animation the alpha and both input flags must be back before any frame runs.
        faded.SetActiveWithAnimation(true, animate: false);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    private RectTransform border(string name, Vector2 size)
    {
        var rect = scene.Rect(name, size);
        // A pivot in the corner makes the rectangle start at 0. With a centred pivot, a panel 200
        // wide would run from -100 to 100 and the expected reaches would no longer hold.
        rect.Pivot = Vector2.Zero;
        return rect;
    }
}
