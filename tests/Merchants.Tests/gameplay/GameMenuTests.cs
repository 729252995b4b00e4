/*
 * Raises the events of the in-game menu and end panel on a screen of recorded views, then checks
 * the calls logged, the game state and the autosave file. Tests that need a played turn wrap the
 * rig in a HotSeat, which moves, presses on and answers questions; the others raise events on the
 * rig directly. For online games the multiplayer helper's replies are set before the screen
 * starts. Restarting works on the same game object, so the tests compare it with values read
 * beforehand or with the saved file.
 */
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The in-game menu of a local game: leaving, help, starting again and giving up.</summary>
[Collection("Global")]
public sealed class GameMenuTests : GlobalTest
{
    /// <summary>
    /// The third argument of Show is the surrender offer, and it is the only one that differs
    /// between a running and an ended local game.
    /// </summary>
    [Theory]
    [InlineData(false, "GameplayMenu.Show(False, True, True)")]
    [InlineData(true, "GameplayMenu.Show(False, True, False)")]
    public void The_menu_button_opens_the_menu_with_surrender_only_while_the_game_runs(bool ended, string shown)
    {
        var rig = new ScreenRig(Fixtures.Start().WithKind(ended: ended)).Started();

        rig.View(v => v.MainMenuButton).Raise("OnMenuButtonClicked");

        Assert.Equal(shown, rig.Last("GameplayMenu.Show"));
    }

    [Theory]
    [InlineData("OnBackToMenuClicked", WindowToLoad.MainMenu)]
    [InlineData("OnSettingsClicked", WindowToLoad.Settings)]
    public void Leaving_a_local_game_saves_it_first_so_it_can_be_continued(string item, WindowToLoad window)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var seat = new HotSeat(new ScreenRig(game).Started());
        // Puts a move into the turn's history, so the saved file can be told from one written
        // before the turn was played.
        seat.MoveTo(PlaceTileType.SpiceWarehouse);

        seat.Raise(v => v.GameplayMenu, item);

        Assert.Equal($"SceneLoader.LoadMainMenu({window})", seat.Rig.Last("SceneLoader."));
        var saved = GameDataManager.LoadGameFromFile(GameDataManager.GetPathForAutoSaveFile(false, false, false));
        // Compares the number of moves in the current turn, which shows that the save holds the
        // half-played turn and not just its start.
        Assert.Equal(game.GetCurrentTurnHistory()!.Moves!.Count, saved!.GetCurrentTurnHistory()!.Moves!.Count);
        Assert.True(GameDataManager.IsAnyGameToContinue());
    }

    /// <summary>
    /// Online, a seat that has given up has nothing left to give up: no surrender offered, and leaving asks nothing and
    /// keeps the seat, so the game stays in the player's list while the others play it to its end.
    /// </summary>
    [Fact]
    public void Online_a_seat_that_has_given_up_is_not_offered_surrender_and_keeps_its_seat_when_it_leaves()
    {
        var game = Fixtures.Start(3).WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 1);
        // These replies make the rig an online game in which this device plays seat 1. They are
        // set before Started so that the screen already sees them while starting.
        rig.View(v => v.MultiplayerHelper).Reply("IsSyncGame", true).Reply("GetLocalPlayerInGameId", 1);
        rig.Started();
        // Checked because the test means nothing unless seat 1 really has given up before the menu
        // opens.
        Assert.True(game.MarkPlayerAsSurrendered(1));

        rig.View(v => v.MainMenuButton).Raise("OnMenuButtonClicked");
        Assert.Equal("GameplayMenu.Show(True, True, False)", rig.Last("GameplayMenu.Show"));
        rig.View(v => v.GameplayMenu).Raise("OnBackToMenuClicked");

        // No question may come up here, as a seat that has given up loses nothing by leaving.
        Assert.Empty(rig.Calls("MessagePopUp."));
        // The False is what keeps the seat in the room.
        Assert.Equal("MultiplayerHelper.LeaveRoom(False)", rig.Last("MultiplayerHelper.LeaveRoom"));
        Assert.Equal($"SceneLoader.LoadMainMenu({WindowToLoad.MultiplayerRooms})", rig.Last("SceneLoader."));
    }

    /// <summary>An ended game stays the player's, ended, in his list: leaving it keeps the seat, the one who gave up included.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Online_leaving_an_ended_game_keeps_the_seat_so_the_game_stays_in_the_list(bool gaveUp)
    {
        var game = Fixtures.Start(2).WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 1);
        rig.View(v => v.MultiplayerHelper).Reply("IsSyncGame", true).Reply("GetLocalPlayerInGameId", 1);
        rig.Started();
        // The seat gives up before the game ends, so the second case has both conditions at once.
        if (gaveUp) Assert.True(game.MarkPlayerAsSurrendered(1));
        game.Ended();

        rig.View(v => v.GameplayMenu).Raise("OnBackToMenuClicked");

        Assert.Equal("MultiplayerHelper.LeaveRoom(False)", rig.Last("MultiplayerHelper.LeaveRoom"));
    }

    [Fact]
    public void Help_opens_the_rulebook_at_its_introduction()
    {
        var rig = new ScreenRig(Fixtures.Start()).Started();

        rig.View(v => v.GameplayMenu).Raise("OnHelpClicked");

        Assert.Equal("HelpWindow.ShowHelp(INTRODUCTION)", rig.Last("HelpWindow."));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_a_running_game_again_asks_first_and_only_ok_restarts_it(bool ok)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var seat = new HotSeat(new ScreenRig(game).Started()) { Answer = ok };
        // The move makes a restart visible: it leaves a LastMove and the tile action phase, and
        // both must go if the answer is OK and stay if it isn't.
        seat.MoveTo(PlaceTileType.SpiceWarehouse);
        // Sorted by colour, because the check is that the same colours play on, whatever their
        // seating after a restart.
        var players = game.Players.Select(player => player.PlayerColor).Order().ToList();

        seat.Raise(v => v.GameplayMenu, "OnRestartGameClicked");

        Assert.StartsWith($"MessagePopUp.ShowMessage({LanguageManager.GetLocalized(GameplayController.StartAgainConfirm)}, ", seat.Rig.Last("MessagePopUp.ShowMessage"), StringComparison.Ordinal);
        // One line covers both answers: with OK the last move must be gone, and without it the
        // move must still be there.
        Assert.Equal(ok, game.LastMove is null);
        Assert.Equal(ok ? GamePhase.MOVEMENT : GamePhase.TILE_ACTION, seat.Rig.Controller.CurrentGamePhase);
        Assert.Equal(players, game.Players.Select(player => player.PlayerColor).Order().ToList());
        Assert.Equal(1, game.RoundNumber);
    }

    [Fact]
    public void Starting_a_finished_game_again_counts_a_started_game_keeps_the_finished_one_saved_and_plays_round_one()
    {
        var game = Fixtures.Start().WithKind(ended: true);
        var rig = new ScreenRig(game).Started();
        // Read after the screen has started, so the difference of one below comes from the restart
        // alone.
        var started = GlobalPrefs.AmountOfStartedGames;

        rig.View(v => v.EndGamePanel).Raise("OnRestartGameClicked");

        // A finished game has no progress to lose, so it starts again without the question a
        // running one asks.
        Assert.Empty(rig.Calls("MessagePopUp.ShowMessage"));
        Assert.Equal(started + 1, GlobalPrefs.AmountOfStartedGames);
        Assert.Contains("EndGamePanel.HideEndPanelGame()", rig.Log);
        // The file still holds the ended game while the object in memory is running again, so the
        // save must come before the reset.
        Assert.True(GameDataManager.LoadGameFromFile(GameDataManager.GetPathForAutoSaveFile(false, false, false))!.IsCurrentGameEnded);
        Assert.False(game.IsCurrentGameEnded);
        Assert.Equal(1, game.RoundNumber);
        Assert.Equal("Board.RestartBoard(" + game + ")", rig.Last("Board.RestartBoard"));
        Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void A_human_who_gives_up_in_a_hot_seat_game_loses_his_turn_and_the_last_player_finishes_the_game()
    {
        var game = Fixtures.Game(2).WithSeat(1, PlayerType.Human);
        var quitter = game.Current;
        var seat = new HotSeat(new ScreenRig(game).Started());
        var rig = seat.Rig;
        seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
        var notice = rig.View(v => v.PlayerSurrenderPopUp);
        // The recorded notice doesn't show itself, so the reply turns it visible, and it stays up
        // until the test hides it.
        notice.Reply("ShowSurrender", _ => notice.Visible = true);

        seat.Raise(v => v.GameplayMenu, "OnSurrenderClicked");

        // The move is taken back, the turn passes to the other player, and the notice holds the screen until it is closed.
        Assert.True(quitter.Surrendered);
        Assert.Null(game.LastMove);
        Assert.Single(rig.Calls("PlayerSurrenderPopUp.ShowSurrender"));
        var last = game.Current;
        Assert.NotEqual(quitter.ID, last.ID);
        rig.Log.Clear();
        // Five frames with the notice up must not reset the move overlay, which would mean that
        // the next turn had started beneath it.
        rig.Frames.Step(5);
        Assert.Empty(rig.Calls("MoveOverlay.Reset"));

        notice.Visible = false;
        seat.Settled();
        Assert.NotEmpty(rig.Calls("MoveOverlay.Reset"));
        Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
        // Depending on the seat that gave up, the game may already be over here or may still owe
        // the last player a turn; both paths must reach the same end.
        if (!game.IsCurrentGameEnded)
        {
            seat.MoveTo(game.GetLegalCoordinatesToMove()[0]);
            // At most eight presses, so a game that fails to end stops at the assertion below
            // instead of hanging.
            for (var press = 0; press < 8 && !game.IsCurrentGameEnded; press++) seat.Next();
        }

        Assert.True(game.IsCurrentGameEnded);
        Assert.Single(rig.Calls("EndGamePanel.PresentEndGamePanel"));
        // The remaining player ranks first, ahead of the one who gave up.
        Assert.Equal(last.ID, game.GetPlayersInWinOrder(out _, true)[0].ID);
    }

    [Fact]
    public void Giving_up_while_a_computer_player_is_on_turn_does_nothing_after_the_question()
    {
        var game = Fixtures.Start().WithTurnOf(1);
        var seat = new HotSeat(new ScreenRig(game).Started());

        seat.Raise(v => v.GameplayMenu, "OnSurrenderClicked");

        // The question itself is still asked, exactly once. What must not follow is a seat marked
        // as surrendered or a surrender notice.
        Assert.Single(seat.Rig.Calls("MessagePopUp.ShowMessage"));
        Assert.DoesNotContain(game.Players, player => player.Surrendered);
        Assert.Empty(seat.Rig.Calls("PlayerSurrenderPopUp.ShowSurrender"));
    }
}
