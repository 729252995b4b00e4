/*
 * Checks how the hint manager divides messages between the bar and the pop-up. A steady hint is
 * kept as LastHint; a refusal flashes over it for two seconds and then gives way to it again,
 * while a refusal that meets a running flash or a steady error goes to the pop-up. The tests drive
 * the manager through a HintRig, move time by stepping its host, and read the panel, LastHint and
 * the recorded pop-ups. The last test adds a game, so that Refresh picks the hint from whose turn
 * it is.
 */
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class HintManagerTests : GlobalTest
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// Expected texts come from the manager's own lookup, so the tests don't depend on the wording.
    /// The empty name and NoColor suit only hints that don't name a player.
    /// </summary>
    private static string text(HintType hint) => HintManager.GetLocalizedHintMessage(hint, "", PlayerColor.NoColor);

    [Fact]
    public void A_refusal_flashes_red_for_two_seconds_and_the_bar_returns_to_the_steady_hint()
    {
        using var rig = new HintRig();
        rig.Manager.ShowHint(HintType.TipMove_1, false, false);
        rig.Advance(0.5);

        rig.Manager.ShowHintOrPopUp(ActionStatus.LackOfAssistantOnTile);
        rig.Step();

        Assert.Equal(text(HintType.TipMove_4), rig.Panel.CurrentText);
        Assert.True(rig.Panel.CurrentMessageIsError);
        Assert.True(rig.Manager.IsHintManagerFlashingRed);
        // The flash leaves LastHint alone, which is how the bar knows what to return to.
        Assert.Equal(HintType.TipMove_1, rig.Manager.LastHint);

        // One frame has passed already, so this stops one frame short of two seconds with the
        // flash still up. The two steps after it end one frame past the limit.
        rig.Advance(2.0 - 2 * Frame);
        Assert.Equal(text(HintType.TipMove_4), rig.Panel.CurrentText);
        rig.Step(2);
        Assert.Equal(text(HintType.TipMove_1), rig.Panel.CurrentText);
        Assert.False(rig.Panel.CurrentMessageIsError);
        Assert.False(rig.Manager.IsHintManagerFlashingRed);
        Assert.Empty(rig.PopUps);
    }

    [Fact]
    public void A_second_refusal_during_a_flash_opens_the_pop_up_and_a_refusal_after_it_flashes_again()
    {
        using var rig = new HintRig();
        rig.Manager.ShowHint(HintType.TipMove_1, false, false);
        rig.Manager.ShowHintOrPopUp(ActionStatus.LackOfAssistantOnTile);
        rig.Advance(1.5);

        // Comes 1.5 seconds into the two-second flash, so it goes to the pop-up and the bar keeps
        // the first refusal. NotEnoughCoins has no hint of its own as a status and reads as
        // CantPlayCard.
        rig.Manager.ShowHintOrPopUp(ActionStatus.NotEnoughCoins);

        Assert.Equal([(text(HintType.CantPlayCard), "")], rig.PopUps);
        Assert.Equal(text(HintType.TipMove_4), rig.Panel.CurrentText);

        // Brings the time since the first refusal to 2.5 seconds, so the flash is over and the
        // same refusal may use the bar; the pop-up count stays at one.
        rig.Advance(1.0);
        rig.Manager.ShowHintOrPopUp(ActionStatus.NotEnoughCoins);
        Assert.Single(rig.PopUps);
        Assert.Equal(text(HintType.CantPlayCard), rig.Panel.CurrentText);
        Assert.Equal(HintType.TipMove_1, rig.Manager.LastHint);
    }

    [Fact]
    public void A_refusal_while_the_steady_hint_is_an_error_opens_the_pop_up_with_its_icon_for_the_undo_refusal()
    {
        using var rig = new HintRig();
        // This hint counts as an error even when shown steadily, so both refusals below open the
        // pop-up although no flash is running.
        rig.Manager.ShowHint(HintType.NotEnoughCoins, false, false);

        rig.Manager.ShowHintOrPopUp(HintType.CantUndo);
        rig.Manager.ShowHintOrPopUp(HintType.WheelbarrowIsFull);

        Assert.Equal([(text(HintType.CantUndo), HintManager.CantUndoIconName), (text(HintType.WheelbarrowIsFull), "")], rig.PopUps);
        Assert.Equal(text(HintType.NotEnoughCoins), rig.Panel.CurrentText);
    }

    [Theory]
    [InlineData(BonusCardType.AdditionalActionOnPostOffice, HintType.CarryOutPlaceTileActionFirstPostOffice)]
    [InlineData(BonusCardType.AdditionalActionOnSultansPalace, HintType.CarryOutPlaceTileActionFirstSultansPalace)]
    [InlineData(BonusCardType.Take5Lira, HintType.CarryOutPlaceTileActionFirst)]
    public void Take_the_action_first_names_the_place_of_the_selected_card(BonusCardType card, HintType shown)
    {
        using var rig = new HintRig();
        // Has to be set before the refusal, which looks up the selected card to choose the place.
        // Take5Lira belongs to no such place and gets the general hint.
        rig.PlayCards.SelectedCard = card;

        rig.Manager.ShowHintOrPopUp(ActionStatus.CarryOutPlaceTileActionFirst);

        Assert.Equal(text(shown), rig.Panel.CurrentText);
    }

    [Fact]
    public void A_flashed_hint_is_never_the_last_hint_and_without_a_bar_nothing_changes()
    {
        using var rig = new HintRig();
        rig.Manager.ShowHint(HintType.AllDone, false, false);
        rig.Manager.ShowHint(HintType.WheelbarrowIsFull, true, false);
        Assert.Equal(HintType.AllDone, rig.Manager.LastHint);

        // With no panel, ShowHint leaves LastHint as it was, so LastHint doesn't run ahead of what
        // a bar has shown.
        rig.Manager.HintPanel = null;
        rig.Manager.ShowHint(HintType.TipEndTurn, false, false);
        Assert.Equal(HintType.AllDone, rig.Manager.LastHint);
    }

    [Fact]
    public void Without_a_controller_the_refresh_empties_the_bar()
    {
        using var rig = new HintRig();
        rig.Manager.ShowHint(HintType.AllDone, false, false);

        // The rig was built without a game, so the manager has no controller to read and falls
        // back to NoMessage.
        rig.Manager.Refresh();

        Assert.Equal(HintType.NoMessage, rig.Manager.LastHint);
        // The label still carries the old text while it fades out, so the shown text is read only
        // after half a second.
        rig.Advance(0.5);
        Assert.Equal("", rig.BarText);
    }

    [Fact]
    public void A_local_human_is_reminded_every_eight_seconds_and_a_computer_turn_has_no_reminder()
    {
        using var rig = new HintRig(Fixtures.Start());
        rig.Manager.Refresh();
        Assert.Equal(HintType.TipMove_1, rig.Manager.LastHint);
        rig.Advance(1.0);
        var glow = rig.Panel.Glow!;
        Assert.Equal(0f, glow.Color.A);

        // Reaches 8.2 seconds, just past the first reminder at eight, while the glow is still
        // visible. Two seconds later it has faded to zero within three decimals.
        rig.Advance(7.2);
        Assert.True(glow.Color.A > 0f);
        rig.Advance(2.0);
        Assert.Equal(0f, glow.Color.A, 3);

        ((Position)rig.Screen!.Controller.GameState!).WithSeat(0, PlayerType.AIEasy);
        // The seat change alone doesn't reach the manager; the refresh makes it read the state
        // again and choose the hint for another player's turn.
        rig.Manager.Refresh();
        Assert.Equal(HintType.TipNotYourTurn_1, rig.Manager.LastHint);
        var seen = 0f;
        // 720 steps, twelve seconds at sixty frames a second, cover more than one eight-second
        // interval. The highest alpha is kept because a glow could come and go before the end.
        for (var i = 0; i < 12 * 60; i++)
        {
            rig.Step();
            seen = Math.Max(seen, glow.Color.A);
        }
        Assert.Equal(0f, seen);
    }
}
