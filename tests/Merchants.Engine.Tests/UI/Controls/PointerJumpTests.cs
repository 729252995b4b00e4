/*
 * Checks that clicks and drags reach the right control when several pointer events fall into one
 * frame. Each test builds buttons that write their names into a list, reports events to
 * InputState.Current, steps the host and then reads the list. JumpAndClick holds the event order
 * shared by the jump tests, while the drag test reports its own, with a frame between the press
 * and the jump.
 */
using System.Numerics;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

/// <summary>
/// A pen or touch screen taps where the pointer jumps: the move, the press and the release reach the game between
/// the same two frames, reported the way the window reports them (each button event where it happened, then the
/// pointer's place at the end of the poll).
/// </summary>
public class PointerJumpTests
{
    private static readonly Vector2 Target = new(150f, 120f);

    /// <summary>
    /// The release is given no position, so the move before it has to say where it happens.
    /// </summary>
    private static void JumpAndClick(InputState input, Vector2 to)
    {
        input.MoveMouse(to);
        input.PressMouse(to);
        input.MoveMouse(to);
        input.ReleaseMouse();
        input.MoveMouse(to);
    }

    [Theory]
    [InlineData("over nothing")]
    [InlineData("over another button")]
    [InlineData("outside the window")]
    [InlineData("over the button's scroll view")]
    public void A_click_in_the_frame_of_the_jump_clicks_the_button_it_lands_on(string restingPlace)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "Other", 500, 500, clicks);
        var holder = canvas.GameObject;
        if (restingPlace == "over the button's scroll view")
        {
            // The view starts at (0, 0), so a button placed inside it keeps the screen position it
            // has in the other cases.
            var view = Image(canvas.GameObject, "View", 0, 0, 400, 400).GameObject.AddComponent<ScrollRect>();
            holder = view.GameObject;
        }
        Button(holder, "Ok", 100, 100, clicks);
        var input = InputState.Current;
        input.MoveMouse(restingPlace switch
        {
            "over another button" => new Vector2(520f, 520f),
            "outside the window" => new Vector2(-40f, 2000f),
            "over the button's scroll view" => new Vector2(300f, 300f),
            _ => new Vector2(900f, 900f),
        });
        // Long enough for the pointer's last hit to be kept rather than looked up again.
        host.StepFrames(5);

        JumpAndClick(input, Target);
        host.Step();

        Assert.Equal(["Ok"], clicks);
        Assert.True(EventSystem.Current.IsPointerOverUI());
    }

    [Fact]
    public void A_press_then_a_jump_and_release_in_one_frame_drags_and_clicks_nothing()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var log = new List<string>();
        var canvas = Canvas();
        var button = Button(canvas.GameObject, "Ok", 100, 100, clicks);
        var trigger = button.GameObject.AddComponent<EventTrigger>();
        // The handlers write to one list, so the check below covers the order across the kinds of
        // event and not just their presence.
        foreach (var kind in new[] { EventTriggerType.PointerDown, EventTriggerType.BeginDrag, EventTriggerType.Drag, EventTriggerType.PointerUp, EventTriggerType.EndDrag })
            trigger.Add(kind, _ => log.Add(kind.ToString()));
        var input = InputState.Current;

        input.PressMouse(Target);
        // The press gets a frame of its own. The jump and the release share the next one, which
        // must still yield the begin, the drag and the end.
        host.Step();
        input.MoveMouse(new Vector2(600f, 600f));
        input.ReleaseMouse();
        host.Step();

        Assert.Empty(clicks);
        Assert.Equal(["PointerDown", "BeginDrag", "Drag", "PointerUp", "EndDrag"], log);
    }

    [Fact]
    public void Two_jumps_with_a_click_each_between_two_frames_click_both_buttons_in_turn()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        Button(canvas.GameObject, "First", 100, 100, clicks);
        Button(canvas.GameObject, "Second", 400, 100, clicks);
        var input = InputState.Current;
        input.MoveMouse(new Vector2(900f, 900f));
        host.StepFrames(5);

        JumpAndClick(input, Target);
        // This click is reported before a frame has handled the first one. If only the latest
        // pointer position were kept, both presses would land on the second button.
        JumpAndClick(input, new Vector2(450f, 120f));
        host.StepFrames(2);

        Assert.Equal(["First", "Second"], clicks);
    }
}
