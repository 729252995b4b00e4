/*
 * Plays two human seats through the controller on a ScreenRig, without a real screen. HotSeat
 * raises the view events a player would cause, lets the frames settle and answers the pop-up's
 * questions with "Ok". One test carries a nearly won game to its results and then reads the rig's
 * call log; the other ends a single turn and reads the two save files it leaves.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>Two humans at one device play through the controller alone: board taps, dialog events and the bar's buttons.</summary>
[Collection("Global")]
public sealed class HotSeatGameTests : GlobalTest
{
    [Fact]
    public void Two_humans_play_a_short_game_from_the_first_move_to_the_results()
    {
        var game = Fixtures.Game(2).WithSeat(1, PlayerType.Human);
        var buyer = game.Current;
        // One ruby short, with money and a merchant one walk from the dealer, so a single purchase
        // reaches the goal.
        buyer.RubiesNumber = game.RubiesNumberRequiredToEndGame - 1;
        game.WithMoney(60);
        var gems = game.Cell(PlaceTileType.GemstoneDealer);
        game.WithMerchantOneWalkFrom(PlaceTileType.GemstoneDealer, buyer.ID);
        var seat = new HotSeat(new ScreenRig(game).Started());
        var rig = seat.Rig;

        // The buyer's purchase and the other seat's turn should be enough; the limit of four turns
        // stops a game that never ends from looping.
        for (var turn = 0; turn < 4 && !game.IsCurrentGameEnded; turn++)
        {
            var player = game.Current;
            // Once the buyer has the last ruby, any further turn takes the ordinary move below
            // instead of buying again.
            if (player.ID == buyer.ID && buyer.RubiesNumber < game.RubiesNumberRequiredToEndGame)
            {
                seat.MoveTo(gems);
                Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
                seat.Raise(v => v.GemdealerOverlay, "OnBuyClicked");
            }
            else
            {
                seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
            }
            // A turn may need several presses, as it passes through more than one phase. A missing
            // current player also ends the loop, since null differs from the player's ID.
            for (var press = 0; press < 8 && game.CurrentPlayer?.ID == player.ID && !game.IsCurrentGameEnded; press++) seat.Next();
            Assert.True(game.IsCurrentGameEnded || game.CurrentPlayer?.ID != player.ID, "the turn of " + player.PlayerColor + " did not end");
        }

        Assert.True(game.IsCurrentGameEnded);
        Assert.Equal(game.RubiesNumberRequiredToEndGame, buyer.RubiesNumber);
        Assert.Single(rig.Calls("EndGamePanel.PresentEndGamePanel"));
        Assert.Equal("BottomPanel.Hide()", rig.Last("BottomPanel.Hide"));
        Assert.Contains("PlayersPanel.DisableGlowForAllPlayers()", rig.Log);
        // A question still queued here would mean that something was asked after the last
        // settling.
        Assert.Equal(0, seat.OpenQuestions);
        // Both seats are humans at this device: no computer turn is asked for and no turn is sent to a room.
        Assert.Empty(rig.Calls("AIHelper.RequestComplexPlayerTurnInfoForPlayer"));
        Assert.Empty(rig.Calls("MultiplayerHelper.SendPlayerTurnInfo"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ending_a_turn_saves_the_game_before_the_end_as_the_backlog_and_after_it_as_the_autosave(bool replaying)
    {
        var game = Fixtures.Game(2).WithSeat(1, PlayerType.Human);
        var first = game.Current;
        var seat = new HotSeat(new ScreenRig(game).Started());
        seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
        while (seat.Rig.Controller.CurrentGamePhase != GamePhase.END_TURN) seat.Next();
        // Set only now, so the move and the earlier presses run as normal play and just the
        // closing press counts as replay.
        seat.Rig.Controller.ProceedingReplay = replaying;

        seat.Next();

        // Autosaves must be flushed before the files are read, or the loads below could miss a
        // pending write.
        GameDataManager.FlushAutoSaves();
        // The first flag selects the file: true for the backlog, false for the autosave.
        var backlog = GameDataManager.LoadGameFromFile(GameDataManager.GetPathForAutoSaveFile(true, false, false));
        var autosave = GameDataManager.LoadGameFromFile(GameDataManager.GetPathForAutoSaveFile(false, false, false));
        Assert.NotEqual(first.ID, game.CurrentPlayer!.ID);
        // The turn passes in both cases, but a replay must leave neither file behind, so both
        // loads give null.
        if (replaying)
        {
            Assert.Null(backlog);
            Assert.Null(autosave);
            return;
        }
        // The backlog holds the turn just played, still open; the autosave the next player's fresh turn.
        Assert.Equal(first.ID, backlog!.CurrentPlayer!.ID);
        Assert.NotEmpty(backlog.GetCurrentTurnHistory()!.Moves!);
        Assert.Equal(game.CurrentPlayer.ID, autosave!.CurrentPlayer!.ID);
        // A fresh turn may have no history yet or a history without moves; both count as empty.
        Assert.Empty(autosave.GetCurrentTurnHistory()?.Moves ?? []);
        Assert.Equal(GamePhase.MOVEMENT, seat.Rig.Controller.CurrentGamePhase);
        // The front of the list is the phase just left, not the current one.
        Assert.Equal(GamePhase.END_TURN, seat.Rig.Controller.GamePhaseList[0]);
    }
}
