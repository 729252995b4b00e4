/*
 * Checks what dialogs share through Overlay: how shows, closes and forced shows overlap, when
 * clicks are taken, how buttons are recoloured and how a dialog is cast to its class. Most tests
 * use the dialog held by DialogScene, move time with Step or Settle and compare the list in
 * scene.Events. There "closed" is written when Close is called but "showed" when the window has
 * finished growing, so the list can differ from the order of the calls. Answers such as "confirm"
 * are recorded after ListenToConfirm.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class OverlayTests : GlobalTest
{
    private readonly DialogScene scene;

    public OverlayTests() => scene = new DialogScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void A_dialog_starts_hidden_and_its_show_grows_and_fades_it_in_taking_no_clicks_until_it_has_ended()
    {
        var dialog = scene.Dialog;
        var window = dialog.MainWindowTransform!;
        Assert.False(dialog.IsVisible);
        Assert.Equal(0f, scene.Group.Alpha);
        Assert.False(scene.Group.BlocksRaycasts);

        // A null table is accepted and means a show without parameters.
        dialog.Show(null);
        Assert.True(dialog.IsVisible);
        Assert.True(dialog.IsShowingUp);
        // The group blocks rays from the start, so clicks cannot fall through to what lies behind
        // while the buttons are not yet usable.
        Assert.True(scene.Group.BlocksRaycasts);
        // Growth starts at a tenth of the size, set before the first frame has run.
        Assert.Equal(0.1f, window.LocalScale.X, 3);

        var frames = new List<(float Scale, float Alpha, bool Clickable)>();
        for (var i = 0; i < DialogScene.AnimationFrames; i++)
        {
            scene.Step();
            frames.Add((window.LocalScale.X, scene.Group.Alpha, DialogScene.IsClickable(dialog.GameObject, "Confirm Button")));
        }
        // FindIndex counts from zero, so one is added to get the frame number. Were the button
        // never clickable, -1 + 1 = 0 would fall outside the range below and fail the test.
        var clickableAt = frames.FindIndex(f => f.Clickable) + 1;
        Assert.InRange(clickableAt, 24, 27);
        Assert.True(frames.Take(clickableAt - 1).Max(f => f.Scale) > 1.05f, "the window overshoots as it grows");
        // Index 11 is the twelfth frame, about half of the 24 to 27 the opening takes, so a linear
        // fade must be near 0.5.
        Assert.True(frames[11].Alpha is > 0.35f and < 0.65f, "the fade is linear");
        Assert.Equal((1f, 1f), (frames[^1].Scale, frames[^1].Alpha));
        Assert.Equal(["showed"], scene.Events);
        Assert.False(dialog.IsShowingUp);
    }

    /// <summary>
    /// The second column lists the reports in the order they come. "show close" therefore reads
    /// "closed showed" and still ends hidden: the close is reported at once, and the growth it has
    /// to wait for reports later.
    /// </summary>
    [Theory]
    // An open dialog is only refreshed by a second show.
    [InlineData("show settle show settle", "showed", true)]
    // A close right after a show lets the window grow first, then shrinks it.
    [InlineData("show close settle settle settle", "closed showed", false)]
    [InlineData("close", "closed", false)]
    // A show during a close waits for the close, then grows the window again.
    [InlineData("show settle close step show settle settle", "showed closed showed", true)]
    // Two shows during a close: the first grows the window, the second only reports it shown.
    [InlineData("show settle close step show show settle settle", "showed closed showed showed", true)]
    // A close while a show still waits for the last close drops that show: closed is closed.
    [InlineData("show settle close step show close settle settle", "showed closed closed", false)]
    [InlineData("show settle close step show step close settle settle", "showed closed closed", false)]
    public void Shows_and_closes_in_any_order_end_as_the_last_one_asked(string script, string events, bool open)
    {
        var dialog = scene.Dialog;
        // Each word is one call or a stretch of time: "step" runs one frame, "settle" lets the
        // animations run. A word not listed below is skipped without an error.
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "show": dialog.Show(null); break;
                case "close": dialog.Close(); break;
                case "step": scene.Step(); break;
                case "settle": scene.Settle(); break;
            }
        }

        Assert.Equal(events.Split(' '), scene.Events);
        Assert.Equal(open, dialog.IsVisible);
        // Alpha, interactable and ray blocking must agree with each other; a mismatch would leave
        // an unseen dialog catching clicks or a visible one ignoring them.
        Assert.Equal((open ? 1f : 0f, open, open), (scene.Group.Alpha, scene.Group.Interactable, scene.Group.BlocksRaycasts));
        Assert.False(dialog.IsShowingUp || dialog.IsHiding);
    }

    [Fact]
    public void A_forced_show_cuts_a_close_short_and_grows_the_window_again_at_once()
    {
        scene.Dialog.Show(null);
        scene.Settle();
        scene.Dialog.Close();
        // Ten frames into the close, so its fade is still running when the forced show comes.
        scene.Step(10);

        scene.Dialog.ForceShow();
        Assert.True(scene.Dialog.IsVisible);
        Assert.True(scene.Dialog.IsShowingUp);
        // No frame has passed, so unlike a plain Show during a close this one does not wait for
        // the closing to end.
        Assert.Equal(0.1f, scene.Dialog.MainWindowTransform!.LocalScale.X, 3);
        // The close's fade is taken off the group first, which costs the show a frame or two.
        scene.Step(DialogScene.AnimationFrames + 4);

        Assert.Equal((1f, true, false, false), (scene.Group.Alpha, scene.Group.Interactable, scene.Dialog.IsShowingUp, scene.Dialog.IsHiding));
        Assert.Equal(["showed", "closed", "showed"], scene.Events);
        Assert.Equal((1f, true), (scene.Group.Alpha, scene.Group.Interactable));
        // More time passes to prove that the close cut short does not finish later and hide the
        // dialog again.
        scene.Settle();
        Assert.True(scene.Dialog.IsVisible);
    }

    [Theory]
    [InlineData("Cancel Button", "cancel")]
    [InlineData("Background", "cancel")]
    [InlineData("Confirm Button", "confirm")]
    public void Cancel_and_the_backdrop_both_report_no_and_Confirm_yes_before_the_dialog_closes(string clicked, string reported)
    {
        scene.Dialog.Show(null);
        scene.ListenToConfirm();
        scene.Settle();

        // The backdrop is hit by a point outside the window, since that is where a player would
        // press it.
        if (clicked == "Background") scene.ClickAt(PopUpScene.BesideTheWindow);
        else scene.Click(scene.Dialog.GameObject, clicked);

        // The answer comes before "closed", so a listener hears it while the dialog still counts
        // as open.
        Assert.Equal(["showed", reported, "closed"], scene.Events);
        Assert.False(scene.Dialog.IsVisible);
        // Closed for its callers already, while the window is still shrinking on screen.
        Assert.True(scene.Dialog.IsHiding);
    }

    [Fact]
    public void A_close_drops_the_confirm_listeners_of_an_open_dialog_and_keeps_those_of_a_hidden_one()
    {
        // Closing the hidden dialog reports "closed" but keeps this listener, so the first Confirm
        // is heard. The close that follows that Confirm drops it, so the second Confirm leaves
        // only "closed" in the list.
        scene.ListenToConfirm();
        scene.Dialog.Close();
        scene.Dialog.Show(null);
        scene.Settle();
        scene.Click(scene.Dialog.GameObject, "Confirm Button");
        scene.Settle();
        scene.Dialog.Show(null);
        scene.Settle();
        scene.Click(scene.Dialog.GameObject, "Confirm Button");

        Assert.Equal(["closed", "showed", "confirm", "closed", "showed", "closed"], scene.Events);
    }

    [Fact]
    public void A_dimmed_button_still_raises_its_event_for_the_screen_to_judge()
    {
        var confirm = scene.Dialog.ConfirmButton!;
        scene.ListenToConfirm();
        scene.Dialog.Show(DialogParams.Of(FrameOverlay.AllowedKey, false));
        scene.Settle();

        Assert.False(confirm.Interactable);
        // The grey is set as the normal colour because the inner button goes on taking clicks and
        // so is drawn in its normal state.
        Assert.Equal(Overlay.DisabledButtonColor, confirm.Button!.Colors.Normal);
        Assert.Equal(0f, confirm.Glow!.Color.A);
        Assert.True(DialogScene.Find(confirm.GameObject, "Cannot Undo").ActiveSelf);
        scene.Click(scene.Dialog.GameObject, "Confirm Button");
        Assert.Contains("confirm", scene.Events);
    }

    [Fact]
    public void A_dialog_shown_in_the_frame_it_was_made_in_opens_and_its_backdrop_cancels()
    {
        // No frame runs between building and showing, so the dialog cannot count on one having
        // passed to get ready.
        var fresh = DialogTemplates.BuildFrame(scene.Canvas, "ExitTxt", "ExitGameConfirm");
        var answers = new List<bool>();
        fresh.OnCloseWindowWithConfirmOption += answers.Add;

        fresh.Show(null);
        scene.Settle();
        Assert.True(fresh.IsVisible);
        Assert.Equal(1f, fresh.GetComponent<CanvasGroup>()!.Alpha);
        scene.ClickAt(PopUpScene.BesideTheWindow);

        // false is the answer for cancelling, and the backdrop gives it just as the cancel button
        // does.
        Assert.Equal([false], answers);
        Assert.False(fresh.IsVisible);
    }

    [Fact]
    public void A_show_without_its_animation_is_open_and_clickable_in_the_same_frame_and_reports_nothing()
    {
        scene.Dialog.ShowAtOnce();

        Assert.True(scene.Dialog.IsVisible);
        // Asserted before any frame has run: the full open state is set by the call itself.
        Assert.Equal((1f, true, true), (scene.Group.Alpha, scene.Group.Interactable, scene.Group.BlocksRaycasts));
        scene.Step();
        Assert.True(DialogScene.IsClickable(scene.Dialog.GameObject, "Confirm Button"));
        // Skipping the animation also skips its closing report, so code that waits for "showed"
        // hears nothing.
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void The_show_keeps_its_table_and_the_dialog_opens_the_strip_on_the_place_it_names()
    {
        var table = new DialogParams().With(Overlay.TileTypeKey, PlaceTileType.TeaHouse);
        scene.Dialog.Show(table);
        scene.Settle();

        // The same object, not a copy, so later changes to the table are seen by the dialog.
        Assert.Same(table, scene.Dialog.Parameters);
        Assert.True(scene.Strip.IsVisible);
        Assert.Equal(PlaceTileType.TeaHouse, scene.Strip.PlaceTileType);
        Assert.Equal("Tea House", scene.Strip.Title);
    }

    /// <summary>
    /// An ordinary C# cast would accept a base class. Here a DerivedFrame asked for as Parent gives
    /// null, as does a FrameOverlay asked for as Overlay, and a null dialog gives null rather than
    /// an exception.
    /// </summary>
    [Fact]
    public void Casting_a_dialog_takes_its_exact_class_only()
    {
        var derived = new SceneObject("derived").AddComponent<DerivedFrame>();

        Assert.Same(scene.Dialog, Overlay.CastOverlay<FrameOverlay>(scene.Dialog));
        Assert.Null(Overlay.CastOverlay<Overlay>(scene.Dialog));
        Assert.Null(Overlay.CastOverlay<TileInfoOverlay>(scene.Dialog));
        Assert.Null(Overlay.CastOverlay<Parent>(derived));
        Assert.Same(derived, Overlay.CastOverlay<DerivedFrame>(derived));
        Assert.Null(Overlay.CastOverlay<FrameOverlay>(null));
    }

    [Fact]
    public void The_computer_players_animation_signal_reaches_every_listener_of_every_dialog()
    {
        var heard = new List<int>();
        // The event and the method that raises it are static, so the signal needs no open dialog
        // and is not tied to one.
        Overlay.OnAiCompletedAnimation += heard.Add;

        Overlay.CompleteAIAnimation(3);

        Assert.Equal([3], heard);
    }

    /// <summary>
    /// Two routes to the same look: the static helper works on a bare button, the member on a
    /// button with glow and label. They differ in the colour for the disabled state, which the
    /// helper leaves grey even when the button is allowed, while the member follows the allowed
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dialogs_recolouring_greys_a_locked_button_but_the_buttons_own_keeps_an_allowed_one_in_colour(bool allowed)
    {
        var plain = new SceneObject("plain").AddComponent<Button>();
        var wrapped = scene.Dialog.ConfirmButton!;

        Overlay.SetButtonInteractable(plain, allowed);
        wrapped.SetButtonInteractable(allowed);

        var expected = allowed
            ? (Overlay.NormalButtonColor, Overlay.NormalPressedButtonColor, Overlay.NormalHighlightedButtonColor)
            : (Overlay.DisabledButtonColor, Overlay.DisabledPressedButtonColor, Overlay.DisabledHighlightedButtonColor);
        Assert.Equal(expected, (plain.Colors.Normal, plain.Colors.Pressed, plain.Colors.Highlighted));
        Assert.Equal(expected, (wrapped.Button!.Colors.Normal, wrapped.Button.Colors.Pressed, wrapped.Button.Colors.Highlighted));
        Assert.Equal(Overlay.DisabledButtonColor, plain.Colors.Disabled);
        Assert.Equal(allowed ? Overlay.NormalButtonColor : Overlay.DisabledButtonColor, wrapped.Button.Colors.Disabled);
        Assert.Equal(allowed ? 1f : 0f, wrapped.Glow!.Color.A);
        // Locking changes the colours only; the button still takes its press, so the screen can
        // explain the refusal.
        Assert.True(plain.Interactable);
        // A locked face's label fades with it, or the grey button reads as lit.
        var face = wrapped.Button.GameObject.GetComponent<Image>()!;
        var label = wrapped.Button.GameObject.GetComponentsInChildren<Text>().First();
        // Walks from the label up to the face, leaving the face out, and multiplies the alpha of
        // each canvas group on the way. An object without a group counts as 1.
        var alpha = 1f;
        for (var at = label.GameObject; at is not null && at != face.GameObject; at = at.Parent) alpha *= at.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        Assert.Equal(allowed ? 1f : OverlayButton.LockedContentAlpha, alpha, 2);
    }

    [Fact]
    public void Pressing_shows_a_button_held_down_and_leaves_its_other_colours()
    {
        var button = new SceneObject("held").AddComponent<Button>();
        // Kept as a value, so the comparisons below show that the normal colour alone has changed.
        var before = button.Colors;

        Overlay.PressButton(button, true);
        Assert.Equal(before with { Normal = Overlay.NormalPressedButtonColor }, button.Colors);
        // Releasing sets the standard normal colour, not whatever colour the button had before it
        // was pressed.
        Overlay.PressButton(button, false);
        Assert.Equal(before with { Normal = Overlay.NormalButtonColor }, button.Colors);
    }

    /// <summary>
    /// A class between Overlay and DerivedFrame, so the cast test has a direct base class that must
    /// be turned down.
    /// </summary>
    private class Parent : Overlay;

    private sealed class DerivedFrame : Parent;
}
