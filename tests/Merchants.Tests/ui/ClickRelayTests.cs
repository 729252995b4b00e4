/*
 * Clicks at screen points and checks which components hear about it: detectors on buttons and bare
 * images, a pass-through cover, and buttons that report pointer events. Tests build elements with
 * Element, attach listeners that write to one shared list, step the scene once so the new objects
 * take effect, then send input. The list's content and order are the result under test.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class ClickRelayTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly SceneObject canvas;
    private readonly List<string> heard = [];

    public ClickRelayTests()
    {
        scene = new PopUpScene();
        canvas = UIObject.Create<Canvas>("Screen").GameObject;
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>An image of the size at the screen point (its centre), under <paramref name="parent"/>.</summary>
    private Image Element(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var image = UIObject.Create<Image>(name, parent ?? canvas);
        // Equal anchors make SizeDelta the element's actual size; with anchors apart it would be
        // added to the parent's extent.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
        image.RectTransform.SizeDelta = size;
        image.RectTransform.Transform.Position = new Vector3(centre, 0f);
        return image;
    }

    /// <summary>
    /// Adds the detector and logs the name of the object it reports. The return type is the base
    /// class, so a caller that needs members of the derived detector has to cast.
    /// </summary>
    private UIOnClickEventDetector Detect<T>(SceneObject obj) where T : UIOnClickEventDetector, new()
    {
        var detector = obj.AddComponent<T>();
        detector.OnClick += clicked => heard.Add(clicked.Name);
        return detector;
    }

    /// <summary>
    /// The second click hits a button that is not interactable and must leave the list unchanged.
    /// The missing EventTrigger shows that the detector listens to the button itself there.
    /// </summary>
    [Fact]
    public void On_a_button_the_detector_reports_only_the_clicks_the_button_accepts()
    {
        var button = Element("Button", new Vector2(300f, 300f), new Vector2(100f)).GameObject.AddComponent<Button>();
        Detect<UIOnClickEventDetector>(button.GameObject);
        scene.Step();

        scene.ClickAt(new Vector2(300f, 300f));
        button.Interactable = false;
        scene.ClickAt(new Vector2(300f, 300f));

        Assert.Equal(["Button"], heard);
        Assert.Null(button.GetComponent<EventTrigger>());
    }

    [Fact]
    public void On_a_bare_image_the_detector_adds_a_trigger_and_reports_every_click()
    {
        var image = Element("Shade", new Vector2(300f, 300f), new Vector2(100f));
        var detector = Detect<UIOnClickEventDetector>(image.GameObject);
        scene.Step();

        scene.ClickAt(new Vector2(300f, 300f));
        // The image covers 250 to 350 on both axes, so this off-centre point is still inside it.
        scene.ClickAt(new Vector2(310f, 290f));

        Assert.Equal(["Shade", "Shade"], heard);
        Assert.Single(image.GetComponent<EventTrigger>()!.Entries);
        // Destroying the detector must take its entry out of the trigger, while the trigger
        // component itself stays on the image.
        SceneObject.Destroy(detector);
        scene.Step();
        Assert.Empty(image.GetComponent<EventTrigger>()!.Entries);
    }

    /// <summary>
    /// The groups are asked from the nearest outwards, and one refusal is enough to silence the
    /// click. A group that ignores its parents ends the search, which is why the last case reports
    /// although the outer group refuses.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]   // the nearest group refuses
    [InlineData(true, false, false, false)]   // a group further up refuses
    [InlineData(true, false, true, true)]     // the nearest group ignores the ones above
    public void A_bare_image_asks_the_canvas_groups_above_it_before_it_reports(bool near, bool far, bool nearIgnoresParents, bool reported)
    {
        var outer = UIObject.Create("Outer", canvas);
        outer.AddComponent<CanvasGroup>().Interactable = far;
        var inner = UIObject.Create("Inner", outer);
        var group = inner.AddComponent<CanvasGroup>();
        group.Interactable = near;
        group.IgnoreParentGroups = nearIgnoresParents;
        Detect<UIOnClickEventDetector>(Element("Shade", new Vector2(300f, 300f), new Vector2(100f), inner).GameObject);
        scene.Step();

        scene.ClickAt(new Vector2(300f, 300f));

        Assert.Equal(reported, heard.Count == 1);
    }

    /// <summary>
    /// A spans x 0 to 100 and B 60 to 160, so 130 lies in B alone, 75 in both and 400 in neither.
    /// The cover spans 0 to 800 and takes the click in each case.
    /// </summary>
    [Theory]
    [InlineData(130f, "B")]    // inside B only
    [InlineData(75f, "A")]     // inside both: the first listed wins
    [InlineData(400f, "")]     // outside both: swallowed
    public void A_pass_through_detector_hands_the_click_to_the_first_listed_button_under_the_pointer(float x, string clicked)
    {
        var a = Element("A", new Vector2(50f, 300f), new Vector2(100f)).GameObject.AddComponent<Button>();
        var b = Element("B", new Vector2(110f, 300f), new Vector2(100f)).GameObject.AddComponent<Button>();
        a.OnClick.AddListener(() => heard.Add("A"));
        b.OnClick.AddListener(() => heard.Add("B"));
        var cover = Element("Cover", new Vector2(400f, 300f), new Vector2(800f, 200f));
        // Detect also logs the detector's own OnClick as "Cover"; the expected texts lack that
        // name, so the detector must not raise it in these cases.
        var detector = (UIOnClickEventDetectorWithPassThroughToButtons)Detect<UIOnClickEventDetectorWithPassThroughToButtons>(cover.GameObject);
        // List order decides the overlap: swapping the two would make B win at 75.
        detector.Buttons = [a, b];
        scene.Step();

        scene.ClickAt(new Vector2(x, 300f));

        Assert.Equal(clicked, string.Join(" ", heard));
    }

    /// <summary>
    /// The exact order is checked: for down, up and click alike, the button's own event comes
    /// before the relayed one.
    /// </summary>
    [Fact]
    public void A_button_with_pointer_events_reports_down_and_up_once_each_and_returns_to_its_resting_state()
    {
        var image = Element("Chat", new Vector2(300f, 300f), new Vector2(100f));
        var button = image.GameObject.AddComponent<ButtonWithPointerEvents>();
        var relay = image.GameObject.AddComponent<PropagatePointerEvents>();
        button.OnButtonWithGraphicsContentPointerDown += _ => heard.Add("down");
        button.OnButtonWithGraphicsContentPointerUp += _ => heard.Add("up");
        button.OnClick.AddListener(() => heard.Add("click"));
        relay.OnPropagateEventPointerDown += _ => heard.Add("relayed down");
        relay.OnPropagateEventPointerUp += _ => heard.Add("relayed up");
        relay.OnPropagateEventPointerClicked += _ => heard.Add("relayed click");
        scene.Step();

        scene.Input.PressMouse(new Vector2(300f, 300f));
        // Press and release each get their own step, so the pressed state can be observed between
        // them.
        scene.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        scene.Input.ReleaseMouse();
        scene.Step();

        Assert.Equal(["down", "relayed down", "up", "relayed up", "click", "relayed click"], heard);
        // The pointer still rests on the button after the release, so any of the three unpressed
        // states is accepted.
        Assert.Contains(button.CurrentSelectionState, new[] { SelectionState.Normal, SelectionState.Highlighted, SelectionState.Selected });
    }

    [Fact]
    public void A_graphics_button_without_a_target_takes_its_first_enabled_graphic()
    {
        var root = UIObject.Create("Filter", canvas);
        // The root stays inactive while it is put together, so that activation meets the finished
        // hierarchy with its own image already disabled.
        root.SetActive(false);
        root.AddComponent<Image>().Enabled = false;
        var icon = UIObject.Create<Image>("Icon", root);
        var button = root.AddComponent<ButtonWithGraphicsContent>();
        root.SetActive(true);

        Assert.Same(icon, button.TargetGraphic);
        // The disabled image is skipped as the target but still counts among the button's
        // graphics, next to the icon.
        Assert.Equal(2, button.Graphics.Length);
    }
}
