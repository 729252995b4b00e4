/*
 * Drives the game screen's controller through a ScreenRig and checks what it tells the bottom
 * panel. A test builds a GameState with Fixtures, puts it in a rig, in most cases runs Started,
 * and then compares the latest recorded call of a name with its exact text. Views are recordings
 * that answer with what Reply gives them, so a reply which start-up depends on is set before
 * Started. Taps, raised view events and direct controller calls then move the game on, and Calls
 * or an emptied Log shows what did or did not happen in between.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Guide;

namespace Merchants.Tests.Gameplay;

[Collection("Global")]
public sealed class BottomBarTests : GlobalTest
{
    [Fact]
    public void At_the_very_start_of_a_game_the_back_button_reads_back_and_cannot_undo_and_next_never_reacts()
    {
        var rig = new ScreenRig(Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain)).Started();

        Assert.Equal("BottomPanel.SetMovementPhase()", rig.Last("BottomPanel.SetMovementPhase"));
        Assert.Equal("BottomPanel.SetBackButtonState(DEFAULT)", rig.Last("BottomPanel.SetBackButtonState"));
        Assert.Equal("BottomPanel.SetBackButtonInteractable(False)", rig.Last("BottomPanel.SetBackButtonInteractable"));
        Assert.Equal("BottomPanel.SetNextButtonInteractable(False)", rig.Last("BottomPanel.SetNextButtonInteractable"));
        Assert.Equal("BottomPanel.SetButtonsAllowed(True, True, True, True)", rig.Last("BottomPanel.SetButtonsAllowed"));
    }

    [Fact]
    public void In_a_later_turn_the_back_button_offers_the_replay_until_the_player_leaves_the_movement_phase()
    {
        // One logged turn is the difference from the start-of-game test: with it the back button
        // gets the state OK and reacts, without it the state is DEFAULT and the button is dead.
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain).WithLoggedTurn(new ComplexPlayerTurnInfo());
        var rig = new ScreenRig(game).Started();
        Assert.Equal("BottomPanel.SetBackButtonState(OK)", rig.Last("BottomPanel.SetBackButtonState"));
        Assert.Equal("BottomPanel.SetBackButtonInteractable(True)", rig.Last("BottomPanel.SetBackButtonInteractable"));

        // The tap selects a target and so leaves the movement phase. The button stays interactable
        // but changes its meaning, which is why state and interactability are checked separately.
        rig.Tap(PlaceTileType.SpiceWarehouse);
        Assert.Equal("BottomPanel.SetBackButtonState(DEFAULT)", rig.Last("BottomPanel.SetBackButtonState"));
        Assert.Equal("BottomPanel.SetBackButtonInteractable(True)", rig.Last("BottomPanel.SetBackButtonInteractable"));

        // Back in the movement phase of the same turn the replay is not offered again.
        rig.View(v => v.CameraScroll).Raise("OnDoubleClickDetected");
        rig.Tap(PlaceTileType.SpiceWarehouse);
        Assert.Equal("BottomPanel.SetBackButtonState(DEFAULT)", rig.Last("BottomPanel.SetBackButtonState"));
    }

    [Theory]
    [InlineData(PlaceTileType.PostOffice, true)]
    [InlineData(PlaceTileType.GemstoneDealer, false)]
    public void While_confirming_the_next_button_moves_only_and_reacts_only_for_a_legal_target(PlaceTileType target, bool legal)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.GreatMosque);
        var rig = new ScreenRig(game).Started();
        // The row's flag is first checked against the game's own rule, so a changed board layout
        // fails here and not in the button checks below.
        Assert.Equal(legal, game.IsMoveToCoordinatesLegal(game.Cell(target)));

        // An illegal target also gets as far as the confirm phase. The two rows differ only in
        // whether the next button reacts: PostOffice gives True, GemstoneDealer gives False.
        rig.Controller.OnTileSelected(rig.Tile(target));

        Assert.Equal("BottomPanel.SetConfirmMovementPhase()", rig.Last("BottomPanel.SetConfirmMovementPhase"));
        Assert.Equal("BottomPanel.SetNextButtonState(MOVE_ONLY)", rig.Last("BottomPanel.SetNextButtonState"));
        Assert.Equal($"BottomPanel.SetNextButtonInteractable({legal})", rig.Last("BottomPanel.SetNextButtonInteractable"));
        Assert.Equal("BottomPanel.SetMapButtonActive(False)", rig.Last("BottomPanel.SetMapButtonActive"));
    }

    [Fact]
    public void With_a_tile_dialog_open_and_everything_done_the_next_button_reads_next()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Wainwright);
        var rig = new ScreenRig(game);
        // Both replies must stand before Started, because the bar is filled from them during
        // start-up and nothing refreshes it afterwards in this test.
        rig.View(v => v.HintManager).Reply("LastHint", HintType.AllDone);
        rig.View(v => v.WainwrightOverlay).Reply("IsPlaceTileOverlay", true);
        rig.Started();

        Assert.Equal("BottomPanel.SetTileActionPhase()", rig.Last("BottomPanel.SetTileActionPhase"));
        Assert.Equal("BottomPanel.SetNextButtonState(NEXT)", rig.Last("BottomPanel.SetNextButtonState"));
        Assert.Equal("BottomPanel.SetNextButtonInteractable(True)", rig.Last("BottomPanel.SetNextButtonInteractable"));
        Assert.Equal("BottomPanel.SetMapButtonActive(True)", rig.Last("BottomPanel.SetMapButtonActive"));
    }

    [Fact]
    public void With_only_the_governor_left_and_no_card_for_him_to_give_the_next_button_reads_next()
    {
        // The tile's action is made, the governor stands on the tile and the queue holds the
        // encounter step, so his encounter is what remains. The empty decks leave him no card to
        // give.
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Wainwright).WithPlaceAction(PlaceTileType.Wainwright)
            .WithGovernorAt(PlaceTileType.Wainwright).WithEmptyDecks().WithQueue(PlayerActionType.EncounterAfterPlaceTileAction);
        var rig = new ScreenRig(game).Started();

        // Confirms that the setup really ended in the encounter phase; otherwise NEXT could come
        // from some other phase.
        Assert.Equal(GamePhase.OTHER_ENCOUNTER, rig.Controller.CurrentGamePhase);
        Assert.Equal("BottomPanel.SetNextButtonState(NEXT)", rig.Last("BottomPanel.SetNextButtonState"));
        Assert.Equal("BottomPanel.SetNextButtonInteractable(True)", rig.Last("BottomPanel.SetNextButtonInteractable"));
    }

    [Theory]
    [InlineData(11, "False, True, False, False")]
    [InlineData(12, "False, False, False, True")]
    [InlineData(21, "False, False, True, False")]
    public void In_the_tutorial_each_stage_frees_only_its_own_button(int stage, string allowed)
    {
        // The rows free one of the four flags each: stage 11 the second, stage 12 the fourth,
        // stage 21 the third. An ordinary game has all four True, as the first test shows.
        var game = Fixtures.Start().WithKind(tutorial: true);
        var rig = new ScreenRig(game);
        rig.View(v => v.TutorialManager).Reply("CurrentStage", stage);
        // Started is not run here. The game is handed over through the property and the panel is
        // filled by one direct refresh, with the stage reply already in place.
        rig.Controller.GameState = game;

        rig.Controller.RefreshBottomPlayerPanel(false);

        Assert.Equal($"BottomPanel.SetButtonsAllowed({allowed})", rig.Last("BottomPanel.SetButtonsAllowed"));
        Assert.Equal("BottomPanel.SetNextButtonInteractable(True)", rig.Last("BottomPanel.SetNextButtonInteractable"));
    }

    [Fact]
    public void A_computer_players_turn_clears_the_bar()
    {
        var rig = new ScreenRig(Fixtures.Start().WithTurnOf(1)).Started();

        Assert.NotNull(rig.Last("BottomPanel.Clear"));
        // Calls looks at the whole record, so this also rules out a movement phase that was set
        // briefly and then cleared, which Last could not show.
        Assert.Empty(rig.Calls("BottomPanel.SetMovementPhase"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void In_the_first_round_the_starting_card_flies_in_once_the_turn_pop_up_has_closed(int round, bool dealt)
    {
        var game = Fixtures.Start();
        if (round == 2) game.WithLoggedTurn(new ComplexPlayerTurnInfo());
        // RoundNumber is written by reflection, which works whatever the setter's access level.
        // The round 2 row also gets a logged turn, so the game has a history to go with the
        // number.
        typeof(GameState).GetProperty(nameof(GameState.RoundNumber))!.SetValue(game, round);
        var rig = new ScreenRig(game).Started();
        // Start-up has left its own calls in the log; emptying it makes the checks below speak for
        // the StartTurn run by hand.
        rig.Log.Clear();

        rig.Frames.Start(rig.Controller.StartTurn());
        Assert.Contains("AchievementManager.CheckA33Condition()", rig.Log);
        Assert.Contains("Sounds.OnYourTurnPopupShowed()", rig.Log);
        // The pop-up is still visible during these frames, so the card must wait. Only after
        // Visible turns false may the flight be recorded.
        rig.Frames.Step(3);
        Assert.Empty(rig.Calls("AnimateCardUseOverlay.Show"));

        rig.View(v => v.PlayerTurnPopUp).Visible = false;
        rig.Frames.Settle();

        // The fallback keeps an empty hand from throwing. In the round 2 row the card goes unused,
        // because the expected list is empty.
        var card = game.Current.Cards.Count > 0 ? game.Current.Cards[0] : BonusCardType.NoType;
        Assert.Equal(dealt ? [$"AnimateCardUseOverlay.Show({card}, CARAVANSARY, CURRENT_PLAYER_PANEL)"] : [], rig.Calls("AnimateCardUseOverlay.Show"));
        // The turn's tips come last, the oldest waiting one at their end.
        Assert.Equal("TutorialManager.ShowFirstForcedTutorialWindow()", rig.Last("TutorialManager."));
    }

    [Fact]
    public void Map_mode_shows_the_board_and_a_tap_on_the_actions_tile_leaves_it()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Wainwright);
        var rig = new ScreenRig(game).Started();

        rig.View(v => v.BottomPanel).Raise("OnMapButton");
        Assert.Equal(InGameActionType.MAP_MODE, rig.Controller.CurrentPlayerActivity);
        Assert.Equal("BottomPanel.SetOnlyExitPhase(True, False)", rig.Last("BottomPanel.SetOnlyExitPhase"));
        Assert.False(rig.Views.WainwrightOverlay.IsVisible);

        // A tap on another tile must change nothing; without this step, a rule that left map mode
        // on any tap would pass too.
        rig.Tap(PlaceTileType.TeaHouse);
        Assert.Equal(InGameActionType.MAP_MODE, rig.Controller.CurrentPlayerActivity);
        rig.Tap(PlaceTileType.Wainwright);
        Assert.Equal(InGameActionType.TILE_ACTION, rig.Controller.CurrentPlayerActivity);
        Assert.True(rig.Views.WainwrightOverlay.IsVisible);
    }
}
