/*
 * Tests buttons through the event system: mouse clicks, simulated clicks, the keyboard, listener
 * handling and tinting by state. The fixture places a button of 100 by 40 pixels with its bottom
 * left at the given point and, when handed a list, logs clicks there by name. Input goes into
 * InputState.Current and takes effect when the host steps a frame. The tint tests advance the host
 * past the fade duration where a fade has to finish.
 */
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

public class ButtonTests
{
    [Fact]
    public void A_dimmed_but_interactable_button_still_clicks_and_a_non_interactable_one_does_not()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        var dimmed = Button(canvas.GameObject, "Dimmed", 100, 100, clicks);
        dimmed.GameObject.AddComponent<CanvasGroup>().Alpha = 0.1f;
        // Together with the group's alpha this leaves nothing to see. Hit testing must not depend
        // on colour or opacity, so the click still has to arrive.
        dimmed.TargetGraphic!.Color = Color.Clear;
        var off = Button(canvas.GameObject, "Off", 300, 100, clicks);
        off.Interactable = false;

        Click(host, 120, 120);
        Click(host, 320, 120);

        Assert.Equal(["Dimmed"], clicks);
    }

    [Fact]
    public void Every_click_reported_between_two_frames_counts_in_order_on_the_button_it_was_made_on()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Left", 100, 100, clicks);
        Button(canvas.GameObject, "Right", 300, 100, clicks);
        var input = InputState.Current;

        // What a window reports after a slow frame: two instant clicks, then the pointer moved on.
        input.Click(new System.Numerics.Vector2(120, 120));
        input.Click(new System.Numerics.Vector2(320, 120));
        // Going back to the first button makes the order visible: merging clicks by button, or
        // keeping only the last one, would give a different list.
        input.Click(new System.Numerics.Vector2(120, 120));
        input.MoveMouse(new System.Numerics.Vector2(600, 600));
        host.Step();
        // One frame handles just the first click; the later ones wait their turn rather than being
        // merged or dropped.
        Assert.Equal(["Left"], clicks);
        // Three more frames are enough to work off the two remaining clicks and the final move.
        for (var frame = 0; frame < 3; frame++) host.Step();

        Assert.Equal(["Left", "Right", "Left"], clicks);
        // The move came after the clicks, so the pointer ends there, and no press is left hanging.
        Assert.Equal(new System.Numerics.Vector2(600, 600), input.MousePosition);
        Assert.False(input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_synthetic_click_runs_the_click_handling_unless_a_canvas_group_above_is_not_interactable()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        var panel = Rect(canvas.GameObject, "Panel", 0, 0, 500, 500);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = Button(panel.GameObject, "Next", 100, 100, clicks);
        var label = Image(button.GameObject, "Label", 0, 0, 10, 10);

        // Aimed at the label, which has no button of its own, so the click has to climb to the
        // parent to be handled.
        EventSystem.Current.SimulateClick(label.GameObject);
        group.Interactable = false;
        // Blocked by the group on the panel although the button's own Interactable is untouched.
        // The simulated path must respect groups as real clicks do.
        EventSystem.Current.SimulateClick(button.GameObject);

        Assert.Equal(["Next"], clicks);
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_at_once()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var button = Button(Canvas().GameObject, "Back", 100, 100);
        // A named local function, because removal needs a delegate equal to the one added. Both
        // conversions of First give the same method and target.
        void First() => log.Add("first");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => log.Add("second"));

        Click(host, 120, 120);
        button.OnClick.RemoveListener(First);
        Click(host, 120, 120);
        button.OnClick.RemoveAllListeners();
        // Shows that clearing leaves the event usable: the third click logs only this new
        // listener.
        button.OnClick.AddListener(() => log.Add("rebound"));
        Click(host, 120, 120);

        Assert.Equal(["first", "second", "second", "rebound"], log);
    }

    [Fact]
    public void Return_clicks_the_selected_button_but_not_a_hidden_or_disabled_one()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var button = Button(Canvas().GameObject, "Confirm", 100, 100, clicks);
        // The keys act on the selected object, so without this call they would have no button to
        // click.
        button.Select();

        InputState.Current.TapKey(Key.Return);
        host.Step();
        InputState.Current.TapKey(Key.KeypadEnter);
        host.Step();
        // Hiding the object keeps its button from the next Return and also clears the selection,
        // as the last assertion checks.
        button.GameObject.SetActive(false);
        InputState.Current.TapKey(Key.Return);
        host.Step();

        Assert.Equal(["Confirm", "Confirm"], clicks);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void The_target_graphic_fades_to_the_tint_of_each_state()
    {
        using var host = new HeadlessHost();
        var button = Button(Canvas().GameObject, "Play", 100, 100);
        var highlighted = new Color(1f, 0f, 0f);
        var disabled = new Color(0f, 0f, 1f, 0.5f);
        button.Colors = ColorBlock.Default with { Highlighted = highlighted, Disabled = disabled, FadeDuration = 0.2f };
        var image = button.TargetGraphic!;
        // Lets the button settle in its normal state, with the pointer elsewhere, before the hover
        // begins.
        host.Step();
        Assert.Equal(Color.White, image.Tint);

        InputState.Current.MoveMouse(new System.Numerics.Vector2(120, 120));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentSelectionState);
        // The state changes at once but the tint does not: after one frame of a 0.2 s fade it is
        // still on its way.
        Assert.NotEqual(highlighted, image.Tint);
        host.Advance(0.25);
        Assert.Equal(highlighted, image.Tint);
        // The state tint multiplies with the image's own colour and does not replace it.
        Assert.Equal(highlighted * image.Color, image.EffectiveColor);

        // The pointer still rests on the button, so this also shows that disabled takes precedence
        // over highlighted.
        button.Interactable = false;
        host.Advance(0.25);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(disabled, image.Tint);
    }

    [Fact]
    public void A_new_colour_block_shows_in_the_state_the_button_is_in_already()
    {
        using var host = new HeadlessHost();
        var button = Button(Canvas().GameObject, "Buy", 100, 100);
        var dim = new Color(0.8f, 0.8f, 0.8f, 0.5f);
        button.Colors = ColorBlock.Default with { Normal = dim, FadeDuration = 0.1f };
        // Twice the fade duration, so the tint has arrived before the block is replaced.
        host.Advance(0.2);
        Assert.Equal(dim, button.TargetGraphic!.Tint);

        // The state stays Normal throughout, so the new colour can't rely on a state change to be
        // applied.
        button.Colors = button.Colors with { Normal = Color.White };
        host.Advance(0.2);
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
        Assert.Equal(Color.White, button.TargetGraphic.Tint);
    }

    [Fact]
    public void A_new_colour_block_shows_at_once_while_the_state_stays_the_same()
    {
        using var host = new HeadlessHost();
        var button = Button(Canvas().GameObject, "Play", 100, 100);
        host.Step();
        var dimmed = new Color(0.8f, 0.8f, 0.8f, 0.5f);

        button.Colors = button.Colors with { Normal = dimmed };
        // A single frame is all that passes before the check, so a tint still partway through a
        // fade would fail it.
        host.Step();

        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
        Assert.Equal(dimmed, button.TargetGraphic!.Tint);
    }
}
