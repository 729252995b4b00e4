/*
 * Checks how the gameplay controller picks the phase of a turn and what it then sets up on the
 * screen. DecideCurrentGamePhase derives the phase from the queue of expected actions, the last
 * move and a skip flag; SetSpecificActionBasedOnGamePhase opens the dialogs and moves the camera
 * for it, and ProceedAction leads through both. The tests of the bare decision hand the position
 * to an unstarted controller, while those of the set-up start the screen and read its log of view
 * calls. The log is emptied just before the step under test, so that start-up calls do not count.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Classes in the same xUnit collection do not run at the same time, which matters here because the
/// tests share global state such as the random generator.
/// </summary>
[Collection("Global")]
public sealed class PhaseMachineTests : GlobalTest
{
    /// <summary>
    /// Rows for the decision test. In the seventh, for example, the screen stands in
    /// OTHER_ENCOUNTER, a draw is expected and the last move was a draw: the tile action is still
    /// under way, so TILE_ACTION follows.
    /// </summary>
    public static TheoryData<PlayerActionType[], PlayerActionType?, GamePhase, GamePhase> Decisions => new()
    {
        // The queue of expected actions, the type of the turn's last move (none: no move), the phase before and the phase after;
        // the phase before always differs from the one the row expects unless the row expects the phase to stay.
        { [], null, GamePhase.TILE_ACTION, GamePhase.END_TURN },
        { [PlayerActionType.MoveMerchantStack], null, GamePhase.END_TURN, GamePhase.MOVEMENT },
        { [PlayerActionType.EncounterWithMerchants], PlayerActionType.MoveMerchantStack, GamePhase.MOVEMENT, GamePhase.MERCHANT_ENCOUNTER },
        { [PlayerActionType.PlaceTileAction], PlayerActionType.LeaveAssistantOnTile, GamePhase.MERCHANT_ENCOUNTER, GamePhase.TILE_ACTION },
        { [PlayerActionType.EncounterAfterPlaceTileAction], PlayerActionType.PlaceTileAction, GamePhase.TILE_ACTION, GamePhase.OTHER_ENCOUNTER },
        { [PlayerActionType.RepositionEncounteredNPC], PlayerActionType.PlaceTileAction, GamePhase.OTHER_ENCOUNTER, GamePhase.END_TURN },
        { [PlayerActionType.DrawBonusCard], PlayerActionType.DrawBonusCard, GamePhase.OTHER_ENCOUNTER, GamePhase.TILE_ACTION },
        { [PlayerActionType.DiscardBonusCard], PlayerActionType.DrawBonusCard, GamePhase.MOVEMENT, GamePhase.TILE_ACTION },
        // Expected after any other move, a draw or a discard leaves the phase as it was.
        { [PlayerActionType.DrawBonusCard], PlayerActionType.LeaveAssistantOnTile, GamePhase.TILE_ACTION, GamePhase.TILE_ACTION },
        { [PlayerActionType.UseBonusCard], PlayerActionType.LeaveAssistantOnTile, GamePhase.OTHER_ENCOUNTER, GamePhase.OTHER_ENCOUNTER },
    };

    /// <summary>A queue, with no move made, that the machine decides as the phase.</summary>
    private static readonly Dictionary<GamePhase, PlayerActionType[]> queueDecidedAs = new()
    {
        [GamePhase.END_TURN] = [],
        [GamePhase.MOVEMENT] = [PlayerActionType.MoveMerchantStack],
        [GamePhase.MERCHANT_ENCOUNTER] = [PlayerActionType.EncounterWithMerchants],
        [GamePhase.TILE_ACTION] = [PlayerActionType.PlaceTileAction],
        [GamePhase.OTHER_ENCOUNTER] = [PlayerActionType.EncounterAfterPlaceTileAction],
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_phase_follows_the_expected_action_and_the_last_move(PlayerActionType[] queue, PlayerActionType? last, GamePhase before, GamePhase phase)
    {
        // Off the Fountain, where the neutral merchants would be met first.
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Wainwright).WithQueue(queueDecidedAs[before]);
        // The screen is not started; the position is given to the controller by hand, so nothing
        // but the two decisions can set the phase.
        var rig = new ScreenRig(game);
        rig.Controller.GameState = game;
        rig.Controller.DecideCurrentGamePhase(false);
        // Makes sure the starting phase was really reached. Without this, a row whose phase should
        // change could pass although the second decision did nothing.
        Assert.Equal(before, rig.Controller.CurrentGamePhase);
        game.WithQueue(queue);
        // The last move is added only after the first decision, which relies on a position without
        // moves; null leaves it that way.
        if (last is { } type) game.WithMove(new PlayerAction(0, type));

        rig.Controller.DecideCurrentGamePhase(false);

        Assert.Equal(phase, rig.Controller.CurrentGamePhase);
    }

    /// <summary>
    /// The first row has the action done and a second one possible through the card, so the phase
    /// stays. The second row has a skip as the last move, and the third passes the skip as the
    /// argument; either one ends the tile action.
    /// </summary>
    [Theory]
    [InlineData(false, false, GamePhase.TILE_ACTION)]
    [InlineData(true, false, GamePhase.OTHER_ENCOUNTER)]
    [InlineData(false, true, GamePhase.OTHER_ENCOUNTER)]
    public void A_usable_additional_action_card_keeps_the_tile_action_unless_the_action_was_skipped(bool lastWasSkip, bool skip, GamePhase phase)
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.PostOffice).WithCard(BonusCardType.AdditionalActionOnPostOffice);
        if (lastWasSkip) game.WithSkip(PlayerActionType.PlaceTileAction);
        else game.WithPlaceAction(PlaceTileType.PostOffice);
        // With this queue the phase would be OTHER_ENCOUNTER, as in the Decisions rows, so a
        // result of TILE_ACTION can only come from the card.
        game.WithQueue(PlayerActionType.EncounterAfterPlaceTileAction);
        var rig = new ScreenRig(game);
        rig.Controller.GameState = game;

        rig.Controller.DecideCurrentGamePhase(skip);

        Assert.Equal(phase, rig.Controller.CurrentGamePhase);
    }

    /// <summary>
    /// The dialog call expected for each tile, written exactly as the recorder logs it: parameters
    /// appear as {key=value}, and null means that none were passed. A change to a parameter or to
    /// its key has to be made here too.
    /// </summary>
    public static TheoryData<PlaceTileType, string> TileDialogs => new()
    {
        { PlaceTileType.Wainwright, "WainwrightOverlay.Show(null)" },
        { PlaceTileType.SpiceWarehouse, "WarehouseOverlay.Show({TileTypeKey=SpiceWarehouse})" },
        { PlaceTileType.Fountain, "BringAssistantsOverlay.Show({ContextKey=FOUNTAIN})" },
        { PlaceTileType.GreatMosque, "MosqueOverlay.Show({TileTypeKey=GreatMosque})" },
        { PlaceTileType.TeaHouse, "TeahouseOverlay.Show(True)" },
        { PlaceTileType.SultansPalace, "SultansPalaceOverlay.Show({AnimateKey=True})" },
    };

    [Theory]
    [MemberData(nameof(TileDialogs))]
    public void The_tile_action_opens_the_dialog_of_the_tile_with_its_parameters_and_selects_the_tile(PlaceTileType tileType, string show)
    {
        var game = Fixtures.Start().ReadyAt(tileType);
        var rig = new ScreenRig(game).Started();
        rig.Log.Clear();

        rig.Controller.ProceedAction(GamePhase.NONE, false);

        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.Contains(show, rig.Log);
        // The overlay is looked up through the controller's own mapping, so the row above has to
        // name the right dialog for the two checks to agree.
        Assert.Equal(rig.Controller.GetOverlayForPlaceTileType(tileType), rig.Controller.CurrentActiveOverlay);
        Assert.Equal(game.Cell(tileType), rig.Controller.CurrentSelectedTile?.Coordinates);
        Assert.Equal($"Board.SelectTile({game.Cell(tileType)})", rig.Last("Board.SelectTile"));
        Assert.Equal(InGameActionType.TILE_ACTION, rig.Controller.CurrentPlayerActivity);
        // Compares the whole list, so a phase entered twice fails as well.
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
    }

    [Fact]
    public void The_market_dialog_gets_the_market_tile_itself()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.LargeMarket);
        var rig = new ScreenRig(game).Started();
        var market = game.Tile(PlaceTileType.LargeMarket);
        IReadOnlyDictionary<string, object>? shown = null;
        // Catches the parameters themselves, because the logged text could not tell the tile from
        // an equal copy.
        rig.View(v => v.MarketOverlay).Reply("Show", args => shown = (IReadOnlyDictionary<string, object>?)args[0]);

        rig.Controller.ProceedAction(GamePhase.NONE, false);

        // Compares references: the dialog must work on the game's own tile, not on a copy.
        Assert.Same(market, shown![OverlayKeys.TileModelKey]);
        Assert.Equal(true, shown[OverlayKeys.AnimateKey]);
    }

    [Fact]
    public void With_the_family_member_sent_the_tile_action_is_the_family_members_tile()
    {
        // The merchant stack has already used the police station, and a tile action is expected
        // once more. That second action belongs to the family member, who stands on another tile
        // than the stack.
        var game = Fixtures.Start().ReadyAt(PlaceTileType.PoliceStation).WithPlaceAction(PlaceTileType.PoliceStation)
            .WithFamilyMemberAt(PlaceTileType.SultansPalace).WithQueue(PlayerActionType.PlaceTileAction);
        var rig = new ScreenRig(game).Started();
        rig.Log.Clear();

        rig.Controller.ProceedAction(GamePhase.NONE, false);

        Assert.Contains("SultansPalaceOverlay.Show({AnimateKey=True})", rig.Log);
        Assert.Empty(rig.Calls("PoliceStationOverlay.Show"));
        Assert.Equal(game.Cell(PlaceTileType.SultansPalace), rig.Controller.CurrentSelectedTile?.Coordinates);
        // The camera comes back to the merchant stack once the action is set going.
        Assert.Contains($"Board.ScrollToPlaceTile({game.Cell(PlaceTileType.PoliceStation)}, False, True)", rig.Log);
    }

    [Fact]
    public void A_discard_after_an_encounter_reopens_the_governor_and_forgets_the_encounter_afterwards()
    {
        // The governor was met and a discard is still owed, so the encounter is only half done.
        // This is the case where his dialog must come back in place of the list.
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Wainwright).WithPlaceAction(PlaceTileType.Wainwright)
            .WithGovernorAt(PlaceTileType.Wainwright).WithCard(BonusCardType.Take5Lira)
            .WithEncounter(EncounterType.Governor).WithQueue(PlayerActionType.DiscardBonusCard);
        var rig = new ScreenRig(game).Started();
        rig.Log.Clear();

        rig.Controller.ProceedAction(GamePhase.NONE, false);

        Assert.Equal(GamePhase.OTHER_ENCOUNTER, rig.Controller.CurrentGamePhase);
        Assert.Contains("GovernorEncounterOverlay.Show(null)", rig.Log);
        Assert.Same(rig.Views.GovernorEncounterOverlay, rig.Controller.CurrentActiveOverlay);

        // The next set-up of the same phase opens the encounter list, not the governor again.
        rig.Log.Clear();
        // Calls the set-up alone, without asking for a new decision, so the phase is the same and
        // only the forgotten encounter makes the difference.
        rig.Controller.SetSpecificActionBasedOnGamePhase(true);
        Assert.Contains("EncounterAllOverlay.Show(null)", rig.Log);
    }

    [Fact]
    public void Choosing_an_encounter_that_cannot_be_carried_out_shows_its_hint_and_keeps_the_list()
    {
        // Two of each good fill the wheelbarrow at its starting size, leaving no room for the good
        // the smuggler would bring.
        var game = Fixtures.Start().WithGoods(2, 2, 2, 2);
        var rig = new ScreenRig(game).Started();
        rig.Log.Clear();

        rig.Controller.OnEncounterSelected(EncounterType.Smuggler, PlayerColor.NoColor);

        // Compares the whole log, so closing the list or opening another dialog would fail too.
        Assert.Equal(["HintManager.ShowHint(WheelbarrowIsFull, True, False)"], rig.Log);
    }

    [Theory]
    [InlineData(GamePhase.MOVEMENT, true)]
    [InlineData(GamePhase.END_TURN, true)]
    [InlineData(GamePhase.MERCHANT_ENCOUNTER, false)]
    public void The_set_up_centres_the_camera_only_for_the_movement_and_the_end_of_the_turn(GamePhase phase, bool centred)
    {
        // Each phase is brought about through its queue; the end of the turn is the empty one.
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Wainwright).WithQueue(phase switch
        {
            GamePhase.MOVEMENT => [PlayerActionType.MoveMerchantStack],
            GamePhase.MERCHANT_ENCOUNTER => [PlayerActionType.EncounterWithMerchants],
            _ => [],
        });
        var rig = new ScreenRig(game).Started();
        rig.Controller.DecideCurrentGamePhase(false);
        // Emptied after the start and the decision, so a centring found later was made by the
        // set-up.
        rig.Log.Clear();

        rig.Controller.SetSpecificActionBasedOnGamePhase(true);

        // Confirms that the queue led to the phase the row names; otherwise the camera check could
        // pass for the wrong phase.
        Assert.Equal(phase, rig.Controller.CurrentGamePhase);
        Assert.Equal(centred, rig.Log.Contains("Board.CenterCamera()"));
    }

    [Fact]
    public void A_computer_players_walk_only_refreshes_the_board_and_ends_its_animation()
    {
        var game = Fixtures.Start().WithTurnOf(1);
        var rig = new ScreenRig(game).Started();
        // The number of running tasks is noted before the event, so that a task started by it, and
        // not yet visible in the log, would be noticed.
        var tasksBefore = rig.Frames.Running;
        rig.Log.Clear();

        rig.View(v => v.Board).Raise("OnMerchantMoveOnBoardAnimationComplete", game.Players[1].PlayerColor);

        // One refresh and nothing else: no phase is set up and no dialog opened for a walk the
        // player did not make.
        Assert.Equal(["Board.Refresh()"], rig.Log);
        Assert.Equal(tasksBefore, rig.Frames.Running);
    }
}
