/*
 * Checks a form's text field: how it reports the end of an edit, where Tab leads, how it tints its
 * graphics, and how it masks text and moves its caret. The constructor builds one field with text,
 * hint and caret on a canvas and logs its three closing events as words in a shared list. Tests
 * then focus the field by a real click, send keys or keyboard states, step the scene and compare
 * that list or the graphics.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class FormInputFieldTests : GlobalTest
{
    private const int FontSize = 20;

    private readonly PopUpScene scene;
    private readonly SceneObject canvas;
    private readonly FormInputField field;
    private readonly Text text;
    private readonly Text placeholder;
    private readonly List<string> events = [];

    public FormInputFieldTests()
    {
        scene = new PopUpScene();
        canvas = UIObject.Create<Canvas>("Form").GameObject;
        var box = UIObject.Create<Image>("Field", canvas);
        box.RectTransform.SizeDelta = new Vector2(400f, 60f);
        field = box.GameObject.AddComponent<FormInputField>();
        placeholder = Child<Text>("Placeholder");
        placeholder.Value = "Name";
        text = Child<Text>("Text");
        text.FontSize = FontSize;
        // Left alignment on a line that does not wrap makes the expected caret x simply the number
        // of characters times their advance.
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The caret is a child of the text, so its anchored position is measured within the text's
        // rectangle.
        var caret = UIObject.Create<Image>("Caret", text.GameObject);
        caret.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.Caret = caret;
        field.OnInputFieldSubmit += _ => events.Add("submit");
        field.OnInputFieldCanceled += _ => events.Add("cancel");
        field.OnTouchScreenKeyboardClosedByTouchOutside += _ => events.Add("outside");
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// Stretches the graphic over the field but 20 narrower, so 380 wide in a box of 400. Raycasts
    /// are off so that a click reaches the field's box beneath.
    /// </summary>
    private T Child<T>(string name) where T : Graphic, new()
    {
        var graphic = UIObject.Create<T>(name, field.GameObject);
        graphic.RectTransform.AnchorMin = Vector2.Zero;
        graphic.RectTransform.AnchorMax = Vector2.One;
        graphic.RectTransform.SizeDelta = new Vector2(-20f, 0f);
        graphic.RaycastTarget = false;
        return graphic;
    }

    private Button Neighbour(string name, float y)
    {
        var image = UIObject.Create<Image>(name, canvas);
        image.RectTransform.SizeDelta = new Vector2(200f, 40f);
        image.RectTransform.AnchoredPosition = new Vector2(0f, y);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Clicks the field, and asserts focus first so that a failed click is not mistaken for a fault
    /// in the typing.
    /// </summary>
    private void Focus(string typed = "")
    {
        scene.Click(canvas, "Field");
        Assert.True(field.IsFocused);
        if (typed.Length > 0) scene.Type(typed);
    }

    [Theory]
    [InlineData("Return", "submit")]
    [InlineData("KeypadEnter", "submit")]
    [InlineData("Escape", "cancel")]
    [InlineData("Return Escape", "submit")]
    [InlineData("click elsewhere", "")]
    public void How_the_edit_ended_is_told_by_the_key_that_ended_it(string ending, string heard)
    {
        Focus("Selim");

        if (ending == "click elsewhere")
        {
            scene.ClickAt(new Vector2(30f, 30f));
        }
        else
        {
            // All keys are tapped before the single step, so "Return Escape" arrives in one frame
            // and must be heard as one submit, with no cancel after it.
            foreach (var key in ending.Split(' ')) scene.Input.TapKey(Enum.Parse<Key>(key));
            scene.Step();
        }

        Assert.False(field.IsFocused);
        Assert.Equal(heard, string.Join(" ", events));
        // The typed text survives each ending, cancel included.
        Assert.Equal("Selim", field.Text);
    }

    [Theory]
    [InlineData(true, false, true, "submit")]
    [InlineData(false, true, true, "cancel")]
    [InlineData(true, true, true, "cancel")]
    [InlineData(false, false, false, "outside")]
    public void On_a_touch_device_the_keyboard_tells_how_the_edit_ended(bool done, bool canceled, bool stillShown, string heard)
    {
        var keyboard = new FakeKeyboard { Active = true };
        field.Keyboard = keyboard;
        Focus("Omar");
        // The field sees the keyboard open for a frame before its state changes, so the next step
        // is a real transition from open to ended.
        scene.Step();

        (keyboard.IsDone, keyboard.WasCanceled, keyboard.Active) = (done, canceled, stillShown);
        scene.Step();

        Assert.False(field.IsFocused);
        // Cancel wins when the keyboard reports both done and cancelled. A keyboard that went away
        // with neither flag counts as closed by a touch outside.
        Assert.Equal([heard], events);
    }

    [Theory]
    [InlineData(true, true, false, "Right")]
    [InlineData(false, true, false, "Down")]
    [InlineData(false, false, false, "Field")]
    [InlineData(true, true, true, "Left")]
    public void Tab_goes_to_the_right_neighbour_else_the_one_below_and_shift_goes_back(bool right, bool down, bool shift, string selected)
    {
        if (right) field.Navigation.SelectOnRight = Neighbour("Right", 100f);
        if (down) field.Navigation.SelectOnDown = Neighbour("Down", -100f);
        // A left neighbour is present in all four cases, so the case without right and down also
        // proves that plain Tab does not fall back to it.
        field.Navigation.SelectOnLeft = Neighbour("Left", 200f);
        Focus("Ali");

        // Shift has to be down before Tab is read, otherwise the field would take Tab as a forward
        // move.
        if (shift) scene.Input.PressKey(Key.LeftShift);
        scene.Press(Key.Tab);

        Assert.Equal(selected, EventSystem.Current.CurrentSelectedGameObject?.Name);
        Assert.Equal(selected == "Field", field.IsFocused);
        Assert.Empty(events);
    }

    [Fact]
    public void A_disabled_field_tints_its_box_text_and_hint_with_the_disabled_colour_times_the_multiplier()
    {
        field.Colors = ColorBlock.Default with { Disabled = new Color(0.5f, 0.4f, 0.3f, 0.6f), ColorMultiplier = 1.5f };

        field.Interactable = false;
        scene.Step(20);

        // Each channel is the disabled colour times 1.5, alpha included: 0.5 → 0.75, 0.4 → 0.6,
        // 0.3 → 0.45 and 0.6 → 0.9.
        var expected = new Color(0.75f, 0.6f, 0.45f, 0.9f);
        foreach (var graphic in new Graphic[] { field.GetComponent<Image>()!, text, placeholder })
            Assert.True(Near(expected, graphic.Tint), $"{graphic.Name}: {graphic.Tint}");
    }

    [Fact]
    public void A_graphic_added_later_joins_the_tint_once_the_graphics_are_refreshed()
    {
        // Reading the list before the badge exists makes the field collect its graphics now; the
        // later badge is therefore missing from the tint until the refresh.
        _ = field.Graphics;
        var badge = Child<Image>("Badge");
        field.Colors = ColorBlock.Default with { Disabled = new Color(0.2f, 0.2f, 0.2f, 1f) };
        field.Interactable = false;
        scene.Step(20);
        Assert.Equal(Color.White, badge.Tint);

        field.RefreshGraphics();

        // No step lies between the refresh and this check, so the refresh itself has to apply the
        // current tint.
        Assert.True(Near(new Color(0.2f, 0.2f, 0.2f, 1f), badge.Tint));
    }

    [Fact]
    public void Switching_to_a_password_masks_the_text_already_typed_at_once()
    {
        Focus("sesame");

        field.ContentType = ContentType.Password;

        // Only the displayed text is masked, six stars for six letters, and without a step; the
        // field's own text stays readable.
        Assert.Equal("******", text.Value);
        Assert.Equal("sesame", field.Text);
    }

    [Fact]
    public void The_caret_follows_the_text_while_focused_and_blinks_when_left_alone()
    {
        var caret = field.Caret!;
        Assert.False(caret.Enabled);
        Focus("abc");

        var advance = FontSize * HeadlessFontMetrics.NarrowAdvance;
        Assert.True(caret.Enabled);
        // The last argument is an int, so it means three decimal places and not a tolerance of 3.
        Assert.Equal(3 * advance, caret.RectTransform.AnchoredPosition.X, 3);
        scene.Press(Key.Home);
        Assert.Equal(0f, caret.RectTransform.AnchoredPosition.X, 3);

        var shown = new List<bool>();
        for (var i = 0; i < 70; i++)
        {
            scene.Step();
            shown.Add(caret.Enabled);
        }
        // Reduces the 70 readings to their changes: on, on, off, off, on has the changes off and
        // on, and with the prepended on becomes on, off, on. A recording that began with the caret
        // off would give on twice in a row and fail.
        Assert.Equal([true, false, true], shown.Zip(shown.Skip(1)).Where(p => p.First != p.Second).Select(p => p.Second).Prepend(true));
        scene.ClickAt(new Vector2(30f, 30f));
        Assert.False(caret.Enabled);
    }

    /// <summary>
    /// Compares channel by channel with a small tolerance, since multiplied tints need not be exact
    /// in floating point.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;

    /// <summary>
    /// Stands in for the device keyboard, with its three states set by the test.
    /// </summary>
    private sealed class FakeKeyboard : ITouchScreenKeyboard
    {
        public bool Active { get; set; }

        public bool WasCanceled { get; set; }

        public bool IsDone { get; set; }
    }
}
