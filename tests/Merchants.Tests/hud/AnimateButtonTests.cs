/*
 * Checks when an AnimateButton pulses and how its pulse looks, chiefly on the bottom bar's next
 * button, then on the exit button and a pay button. The constructor starts a game for three and
 * puts the bar in the tile action phase; a test then changes state, hint or phase from there. Time
 * moves through scene.Advance and scene.Step, after which the pulse counter or the animated icon
 * copy is read. The waits rest on a first pulse about 3.5 s after the wait begins and four seconds
 * between pulses.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using IconState = Merchants.Gameplay.BottomPanelButton.IconState;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class AnimateButtonTests : GlobalTest
{
    private readonly TurnChromeScene scene;

    public AnimateButtonTests()
    {
        scene = new TurnChromeScene();
        Fixtures.Start(3);
        scene.Bar.SetTileActionPhase();
    }

    protected override void TearDown() => scene.Dispose();

    private AnimateButton pulse => scene.NextPulse;

    [Fact]
    public void A_next_button_in_its_next_state_pulses_every_four_seconds_even_while_dimmed()
    {
        scene.Bar.SetNextButtonState(IconState.NEXT);
        scene.Bar.SetNextButtonInteractable(false);
        var before = pulse.Pulses;

        scene.Advance(3.4);
        Assert.Equal(before, pulse.Pulses);
        // That makes 11.6 s in all, so pulses at about 3.5, 7.5 and 11.5 s have passed: three more
        // than before.
        scene.Advance(8.2);

        Assert.Equal(before + 3, pulse.Pulses);
    }

    /// <summary>
    /// Rows differ in few values to show what decides: OK with TipEndTurn pulses when enabled and
    /// rests when not, DEFAULT with NoMessage pulses in TILE_ACTION but not in OTHER_ENCOUNTER, and
    /// DISABLED rests even with the AllDone hint that makes DEFAULT pulse.
    /// </summary>
    [Theory]
    // State, counted as enabled, last hint, the move dialog in its move-only visit, the phase → pulses.
    [InlineData(IconState.DEFAULT, true, HintType.AllDone, false, GamePhase.OTHER_ENCOUNTER, true)]
    [InlineData(IconState.OK, true, HintType.TipEndTurn, false, GamePhase.END_TURN, true)]
    [InlineData(IconState.MOVE_ONLY, true, HintType.NoMessage, true, GamePhase.CONFIRM_MOVEMENT, true)]
    // At a place whose action the player cannot make, skipping it is what is left to do.
    [InlineData(IconState.DEFAULT, true, HintType.NoMessage, false, GamePhase.TILE_ACTION, true)]
    [InlineData(IconState.DEFAULT, true, HintType.NoMessage, false, GamePhase.OTHER_ENCOUNTER, false)]
    [InlineData(IconState.OK, false, HintType.TipEndTurn, false, GamePhase.END_TURN, false)]
    [InlineData(IconState.MOVE_ONLY, false, HintType.NoMessage, true, GamePhase.CONFIRM_MOVEMENT, false)]
    [InlineData(IconState.DISABLED, true, HintType.AllDone, false, GamePhase.OTHER_ENCOUNTER, false)]
    public void The_next_button_pulses_by_its_state_the_hint_and_the_phase(IconState state, bool enabled, HintType hint, bool moveOnly, GamePhase phase, bool pulses)
    {
        // The player stands at the wainwright with no lira to pay him: its action cannot be made.
        Fixtures.Start(3).ReadyAt(PlaceTileType.Wainwright).Current.Money = 0;
        // Showing the dialog with no selected tile puts it in the move-only visit; the
        // OnlyMovePhase assertion below confirms that this set-up took effect.
        if (moveOnly)
        {
            scene.Move.CurrentSelectedTile = null;
            scene.Move.Show(null);
        }
        scene.LastHint = hint;
        scene.Phase = phase;
        scene.Bar.SetNextButtonState(state);
        scene.Bar.SetNextButtonInteractable(enabled);
        // Read after the set-up, so that the comparison covers just the 4.1 s that follow, long
        // enough for the first pulse.
        var before = pulse.Pulses;

        scene.Advance(4.1);

        Assert.Equal(moveOnly, scene.Move.OnlyMovePhase);
        Assert.Equal(pulses ? before + 1 : before, pulse.Pulses);
    }

    [Fact]
    public void The_next_button_pulses_again_once_it_comes_back_from_disabled()
    {
        scene.LastHint = HintType.AllDone;
        scene.Bar.SetNextButtonState(IconState.DISABLED);
        // Long enough for two pulses, at about 3.5 and 7.5 s, if the state did not hold them back.
        scene.Advance(8.1);
        var whileDisabled = pulse.Pulses;

        scene.Bar.SetNextButtonState(IconState.DEFAULT);
        scene.Advance(4.1);

        Assert.Equal(0, whileDisabled);
        Assert.Equal(1, pulse.Pulses);
    }

    [Theory]
    [InlineData(IconState.OK, AnimateButton.ConfirmSpriteName)]
    [InlineData(IconState.MOVE_ONLY, AnimateButton.MoveOnlySpriteName)]
    public void A_confirm_or_move_only_pulse_grows_its_own_picture_to_twice_its_size_in_place(IconState state, string sprite)
    {
        scene.LastHint = HintType.AllDone;
        scene.Bar.SetNextButtonState(state);
        scene.Advance(3.5);
        var copy = pulse.IconInstance!;
        var start = copy.Transform.Position;

        scene.Advance(0.25);
        // The numbers are taken out now because the copy goes on changing while time advances.
        var midway = (copy.Transform.LocalScale.X, copy.Color.A);
        scene.Advance(0.3);

        Assert.Equal(sprite, copy.Sprite!.Name);
        Assert.True(midway.X is > 1.2f and < 1.9f && midway.A is > 0.25f and <= AnimateButton.PeakAlpha, $"midway the copy is growing and seen, fainter than the button: {midway}");
        Assert.Equal(2f, copy.Transform.LocalScale.X, 2);
        Assert.Equal(start, copy.Transform.Position);
        Assert.Equal(0f, copy.Color.A, 2);
    }

    [Fact]
    public void A_next_pulse_slides_its_arrow_aside_and_grows_it_a_little()
    {
        scene.Bar.SetNextButtonState(IconState.NEXT);
        scene.Advance(3.5);
        var copy = pulse.IconInstance!;
        var start = copy.Transform.Position;
        scene.Advance(0.55);

        Assert.Equal(AnimateButton.MoveSpriteName, copy.Sprite!.Name);
        // The arrow must end within half a unit of its start plus Direction, which has no depth
        // and so gets a z of 0.
        Assert.True(Vector3.Distance(start + new Vector3(pulse.Direction, 0f), copy.Transform.Position) < 0.5f, $"{start} → {copy.Transform.Position}");
        Assert.Equal(pulse.TargetScaleWithMove, copy.Transform.LocalScale.X, 2);
        // Drawn behind the button's own icons.
        Assert.True(copy.GameObject.GetSiblingIndex() < scene.Bar.NextElement!.DefaultIcon!.GameObject.GetSiblingIndex());
    }

    [Fact]
    public void Hiding_a_button_mid_pulse_leaves_no_copy_and_showing_it_again_starts_the_wait_over()
    {
        scene.Bar.SetNextButtonState(IconState.NEXT);
        scene.Advance(3.6);
        Assert.True(pulse.IconInstance!.Color.A > 0f);

        scene.Bar.Clear();
        scene.Step();
        Assert.Equal(0f, pulse.IconInstance.Color.A);
        var before = pulse.Pulses;
        scene.Bar.SetTileActionPhase();
        scene.Advance(3.4);
        Assert.Equal(before, pulse.Pulses);
        // A restarted wait pulses about 3.5 s after the bar returns, between the 3.4 s and 3.6 s
        // looked at here. Had the old wait gone on, the next pulse would be due about 3.9 s after
        // the bar returned, and the count would not have risen yet.
        scene.Advance(0.2);
        Assert.Equal(before + 1, pulse.Pulses);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_exit_button_pulses_only_in_the_map_mode(bool mapMode, int pulses)
    {
        scene.Bar.SetOnlyExitPhase(mapMode, nextButtonVisible: false);
        scene.Advance(4.1);

        Assert.Equal(pulses, scene.ExitPulse.Pulses);
    }

    [Fact]
    public void A_plain_button_pulses_only_while_its_rule_check_lets_it()
    {
        var button = scene.Pay.PayButton!;
        // The pay button gets its pulse here, so the button and the icon to copy are wired by
        // hand.
        var plain = button.Button!.GameObject.AddComponent<AnimateButton>();
        plain.Button = button.Button;
        plain.Icon = button.Button.GetComponent<Merchants.Engine.UI.Image>();
        button.SetButtonInteractable(false);
        scene.Step();

        scene.Advance(8.1);
        Assert.Equal(0, plain.Pulses);

        button.SetButtonInteractable(true);
        scene.Advance(4.1);
        Assert.Equal(1, plain.Pulses);
    }
}
