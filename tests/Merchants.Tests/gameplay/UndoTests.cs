/*
 * Plays short scripted turns on a game model wired to recorded views, presses back, and checks
 * both sides: the model's moves, money and positions, and the screen's phase, visible dialogs and
 * logged calls. A dictionary pairs a scenario's text with its body; the theory receives the text
 * and runs the body found under it. Scenarios get their start from turnFrom or atEncounter, or
 * build their own position, and the rig passes through dialogsOnTiles before a HotSeat drives it.
 * The position is changed in place, so the game a scenario holds is the one being played, and
 * values needed for comparison must be read before the step that changes them.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The back button, press by press, on turns played through the controller: each press either reopens the dialog of
/// the step before without touching the game or takes moves back, and the screen then shows the game as it is.
/// </summary>
[Collection("Global")]
public sealed class UndoTests : GlobalTest
{
    /// <summary>
    /// Evaluated at each read, not initialised once: static initialisers run in textual order, so
    /// an initialiser here would meet scenarios, declared below, while it is still null.
    /// </summary>
    public static TheoryData<string> Rows => [.. scenarios.Keys];

    /// <summary>
    /// The theory data is the key alone, because a string can be shown and serialised by the test
    /// runner while a delegate cannot; the body is looked up when the case runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_press_takes_one_step_back(string row) => scenarios[row]();

    /// <summary>
    /// Entries are assigned through the indexer, so a second entry with the same text would
    /// silently replace the first instead of throwing, and one scenario would vanish from the run.
    /// Keep the texts distinct.
    /// </summary>
    private static readonly Dictionary<string, Action> scenarios = new()
    {
        ["confirming a move: back to choosing, nothing undone"] = () =>
        {
            var (game, seat) = turnFrom(PlaceTileType.FabricWarehouse);
            // The tap picks a tile without confirming, so the turn holds no move yet and the press
            // has a choice to drop but nothing to undo.
            seat.Rig.Tap(PlaceTileType.FabricWarehouse);
            // Starting the turn may log the same board calls, so the log is emptied to make sure
            // the selectable tiles found below were set by the back press.
            seat.Rig.Log.Clear();
            seat.Back();
            Assert.Equal(GamePhase.MOVEMENT, seat.Rig.Controller.CurrentGamePhase);
            Assert.Null(seat.Rig.Controller.CurrentSelectedTile);
            Assert.False(seat.Rig.Views.MoveOverlay.IsVisible);
            Assert.NotEmpty(seat.Rig.Calls("Board.SetSelectableTiles"));
            Assert.Null(game.LastMove);
        },
        ["the very first turn: nothing to replay yet"] = () =>
        {
            var (_, seat) = turnFrom(PlaceTileType.FabricWarehouse);
            // Pressed before anything is tapped, with no earlier turn played, the button asks for
            // a replay and gets the hint that there is none.
            seat.Back();
            Assert.Equal("HintManager.ShowHintOrPopUp(NoMovesToReplay)", seat.Rig.Last("HintManager.ShowHintOrPopUp"));
        },
        ["no move and no replay on offer: nothing left to take back"] = () =>
        {
            var (game, seat) = turnFrom(PlaceTileType.FabricWarehouse);
            seat.Rig.Tap(PlaceTileType.FabricWarehouse);
            // The first press drops the tapped tile, the second finds an empty turn. The model is
            // as untouched as in the scenario above, yet the hint differs: NoActionsLeftToRevert
            // here, NoMovesToReplay there.
            seat.Back().Back();
            Assert.Equal("HintManager.ShowHintOrPopUp(NoActionsLeftToRevert)", seat.Rig.Last("HintManager.ShowHintOrPopUp"));
            Assert.Equal(GamePhase.MOVEMENT, seat.Rig.Controller.CurrentGamePhase);
            Assert.Null(game.LastMove);
        },
        ["row 0: the neutral merchants met on the Fountain go back, then the move"] = () =>
        {
            var game = Fixtures.Start(2).WithMerchantAt(PlaceTileType.SpiceWarehouse).WithNeutralMerchantAt(PlaceTileType.Fountain);
            // Read before the move, since the position changes in place and the old cell could not
            // be had from it afterwards.
            var from = game.Current.MerchantStackCoordinates;
            var seat = new HotSeat(dialogsOnTiles(new ScreenRig(game).Started()));
            seat.MoveTo(PlaceTileType.Fountain, "OnMoveAndDoNothingClicked");
            // The meeting is recorded by the move itself, with no dialog answered, so the turn now
            // holds a move the player never clicked for.
            Assert.Single(game.GetCurrentTurnMovesOfType(PlayerActionType.EncounterWithMerchants));
            // One press has to remove both the encounter and the move beneath it; stopping after
            // the encounter would leave LastMove set.
            seat.Back();
            Assert.Null(game.LastMove);
            Assert.Equal(from, game.Current.MerchantStackCoordinates);
            Assert.Contains($"Board.UndoMoveAndDoNothing(Red, {game.Cell(PlaceTileType.Fountain)}, {from})", seat.Rig.Log);
            Assert.Equal(GamePhase.MOVEMENT, seat.Rig.Controller.CurrentGamePhase);
        },
        ["row 1: the payment dialog reopens, then the payment goes back"] = () =>
        {
            // The 1 is the seat index of the other player, the same seat whose colour is read
            // below, so Red arrives on an occupied tile and owes a payment.
            var (game, seat) = turnFrom(PlaceTileType.FabricWarehouse, g => g.WithMerchantAt(PlaceTileType.FabricWarehouse, 1));
            var other = game.Players[1].PlayerColor;
            seat.MoveTo(PlaceTileType.FabricWarehouse);
            // Taken after the move and before the payment, so the difference of 2 below is the
            // price of the one merchant paid.
            var money = game.Current.Money;
            seat.Raise(v => v.PayMerchantsOverlay, "OnPayAllClicked", true, new List<PlayerColor> { other });
            Assert.Equal(money - 2, game.Current.Money);
            Assert.False(seat.Rig.Views.PayMerchantsOverlay.IsVisible);

            // This press changes the screen alone: the encounter is still the last move, so the
            // coins stay paid until the next press.
            seat.Back();
            Assert.Equal(GamePhase.MERCHANT_ENCOUNTER, seat.Rig.Controller.CurrentGamePhase);
            Assert.True(seat.Rig.Views.PayMerchantsOverlay.IsVisible);
            Assert.Equal(PlayerActionType.EncounterWithMerchants, game.LastMove!.Action!.ActionType);

            // Now the payment goes, which uncovers the move that left an assistant on arrival. The
            // dialog stays open because the merchant is unpaid again.
            seat.Back();
            Assert.Equal(money, game.Current.Money);
            Assert.Equal(PlayerActionType.LeaveAssistantOnTile, game.LastMove!.Action!.ActionType);
            Assert.True(seat.Rig.Views.PayMerchantsOverlay.IsVisible);
        },
        ["rows 2 to 4: the family member's destination, its choice, then its trip"] = () =>
        {
            var (game, seat) = turnFrom(PlaceTileType.PoliceStation);
            var rig = seat.Rig;
            seat.MoveTo(PlaceTileType.PoliceStation);
            seat.Raise(v => v.PoliceStationOverlay, "OnSendFamilyMember");
            Assert.Equal(InGameActionType.SENDING_FAMILY_MEMBER, rig.Controller.CurrentPlayerActivity);

            // No destination is picked yet, so the press leaves the sending activity and swaps its
            // dialog for the police station's.
            seat.Back();
            Assert.Equal(InGameActionType.TILE_ACTION, rig.Controller.CurrentPlayerActivity);
            Assert.True(rig.Views.PoliceStationOverlay.IsVisible);
            Assert.False(rig.Views.SendFamilyMemberOverlay.IsVisible);

            seat.Raise(v => v.PoliceStationOverlay, "OnSendFamilyMember");
            var destination = game.Cell(PlaceTileType.Wainwright);
            rig.Tap(PlaceTileType.Wainwright);
            // The recorded dialog does not work out its own state, so the test tells it to report
            // a picked tile, as the tap would have made it do.
            rig.View(v => v.SendFamilyMemberOverlay).Reply("TileSelected", true);
            // With a destination picked, the press clears that choice and shows the same dialog
            // again without a selection, instead of leaving the sending activity.
            seat.Back();
            Assert.Null(rig.Controller.CurrentSelectedTile);
            Assert.Equal("SendFamilyMemberOverlay.Show({TileSelectedKey=False})", rig.Last("SendFamilyMemberOverlay.Show"));

            // The scripted answer stays until replaced, so it is set back by hand before the tile
            // is tapped a second time.
            rig.View(v => v.SendFamilyMemberOverlay).Reply("TileSelected", false);
            rig.Tap(PlaceTileType.Wainwright);
            seat.Raise(v => v.SendFamilyMemberOverlay, "OnSendButtonClicked");
            Assert.Equal(destination, game.GetFamilyMemberCoordinatesOfPlayer(0));
            Assert.True(rig.Views.WainwrightOverlay.IsVisible);

            // The trip opened the Wainwright's dialog, so undoing it must close that dialog as
            // well as return the family member and resume the sending activity.
            seat.Back();
            Assert.Equal(game.Cell(PlaceTileType.PoliceStation), game.GetFamilyMemberCoordinatesOfPlayer(0));
            Assert.Equal(InGameActionType.SENDING_FAMILY_MEMBER, rig.Controller.CurrentPlayerActivity);
            Assert.False(rig.Views.WainwrightOverlay.IsVisible);
            Assert.True(rig.Views.SendFamilyMemberOverlay.IsVisible);
        },
        ["rows 8 to 10: the encounter list, the encounter's dialog, then the encounter itself"] = () =>
        {
            var (game, seat) = atEncounter(EncounterType.Smuggler);
            var rig = seat.Rig;
            seat.Raise(v => v.SmugglerEncounterOverlay, "OnSmugglerEncountered", GoodType.Blue, GoodType.NoType);
            // Counted after the meeting: the first two presses must keep this number, and the
            // third must lower it by exactly one.
            var moves = game.Turn.Moves!.Count;
            Assert.False(rig.Views.SmugglerEncounterOverlay.IsVisible);

            seat.Back();
            Assert.True(rig.Views.EncounterAllOverlay.IsVisible);
            Assert.Equal(GamePhase.OTHER_ENCOUNTER, rig.Controller.CurrentGamePhase);
            seat.Back();
            Assert.False(rig.Views.EncounterAllOverlay.IsVisible);
            Assert.True(rig.Views.SmugglerEncounterOverlay.IsVisible);
            Assert.Equal(moves, game.Turn.Moves!.Count);

            // Emptied so that the exact list below holds this press's calls alone. Reset has to
            // come before Show, so the dialog opens without the earlier choice.
            rig.Log.Clear();
            seat.Back();
            Assert.Equal(moves - 1, game.Turn.Moves!.Count);
            Assert.Equal(0, game.EncountersOf(EncounterType.Smuggler));
            Assert.Equal(["SmugglerEncounterOverlay.Reset()", "SmugglerEncounterOverlay.Show(null)"], rig.Calls("SmugglerEncounterOverlay."));
        },
        ["rows 5 and 6: back from the smuggler's payment step, met or not"] = () =>
        {
            var (game, seat) = atEncounter(EncounterType.Smuggler);
            var rig = seat.Rig;
            var smuggler = rig.View(v => v.SmugglerEncounterOverlay);
            // Makes the dialog report that its first step is done, which puts the next press at
            // the payment step although no meeting is recorded.
            smuggler.Reply("IsTakeActionDone", true);
            var moves = game.Turn.Moves!.Count;
            rig.Log.Clear();

            // Not met yet: the dialog only steps back to choosing the good.
            seat.Back();
            Assert.Equal(["SmugglerEncounterOverlay.Reset()"], rig.Calls("SmugglerEncounterOverlay."));
            Assert.Equal(moves, game.Turn.Moves!.Count);

            // Met, and the dialog up again at its payment: the meeting goes back and the dialog asks to pay again.
            smuggler.Reply("IsTakeActionDone", false);
            seat.Raise(v => v.SmugglerEncounterOverlay, "OnSmugglerEncountered", GoodType.Blue, GoodType.NoType);
            // As in the scenario above, the first press brings up the encounter list and the
            // second the smuggler's dialog; neither undoes the meeting.
            seat.Back().Back();
            Assert.True(rig.Views.SmugglerEncounterOverlay.IsVisible);
            smuggler.Reply("IsTakeActionDone", true);
            seat.Back();
            // The count dates from before the meeting, so equality here means its move was
            // removed, whereas in the first half it meant nothing had been touched.
            Assert.Equal(moves, game.Turn.Moves!.Count);
            Assert.Equal("SmugglerEncounterOverlay.SetPayActionPhase()", rig.Last("SmugglerEncounterOverlay."));
        },
        ["row 7: back from choosing assistants at the Fountain"] = () =>
        {
            // ReadyAt puts the turn straight at the Fountain's action, so no move is played first;
            // the assistant on the Great Mosque gives the dialog one to call back.
            var game = Fixtures.Start().ReadyAt(PlaceTileType.Fountain).WithAssistantOn(PlaceTileType.GreatMosque);
            var seat = new HotSeat(dialogsOnTiles(new ScreenRig(game).Started()));
            seat.Raise(v => v.BringAssistantsOverlay, "OnChooseAssistantsClicked");
            seat.Rig.View(v => v.BringAssistantsOverlay).Reply("IsInChooseAssistantMode", true);
            seat.Rig.Log.Clear();

            seat.Back();
            // The exact list shows that the open dialog is reset and refreshed in place, not shown
            // anew.
            Assert.Equal(["BringAssistantsOverlay.Reset()", "BringAssistantsOverlay.Refresh()"], seat.Rig.Calls("BringAssistantsOverlay."));
            Assert.Equal($"Board.ScrollToPlaceTile({game.Cell(PlaceTileType.Fountain)}, False, True)", seat.Rig.Last("Board.ScrollToPlaceTile"));
        },
        ["row 11: the governor's card cannot be given back"] = () =>
        {
            var (game, seat) = atEncounter(EncounterType.Governor);
            var rig = seat.Rig;
            seat.Raise(v => v.GovernorEncounterOverlay, "OnAgreeClicked");
            // Counted after agreeing, so an unchanged count proves that the press was refused and
            // the meeting stands.
            var moves = game.Turn.Moves!.Count;

            seat.Back();
            Assert.Equal("HintManager.ShowHintOrPopUp(CantUndo)", rig.Last("HintManager.ShowHintOrPopUp"));
            Assert.Equal(moves, game.Turn.Moves!.Count);
            Assert.True(rig.Views.GovernorEncounterOverlay.IsVisible);
        },
        ["rows 13 and 14: the additional good's dialog reopens, then the good goes back"] = () =>
        {
            // Five coins cover the extra good, which costs 2 and leaves 3. The goods start at zero
            // with the wheelbarrow at its highest level, so room is no obstacle to taking two.
            var (game, seat) = turnFrom(PlaceTileType.FabricWarehouse, g => g.WithMoney(5).WithAbility(AbilityType.Green).WithGoods(0, 0, 0, 0, Wheelbarrow.MaxWheelbarrowLevel));
            var rig = seat.Rig;
            seat.MoveTo(PlaceTileType.FabricWarehouse);
            seat.Raise(v => v.WarehouseOverlay, "OnTakeClicked", false, GoodType.Red);
            seat.Press("OnAdditionalGoodButtonClicked");
            seat.Raise(v => v.AdditionalGoodOverlay, "OnTakeClicked", true, GoodType.Yellow);
            Assert.Equal(3, game.Current.Money);
            Assert.False(rig.Views.AdditionalGoodOverlay.IsVisible);

            // The coins stay at 3 here because reopening the dialog is a step of its own; the
            // purchase is undone by the next press.
            seat.Back();
            Assert.True(rig.Views.AdditionalGoodOverlay.IsVisible);
            Assert.Equal(3, game.Current.Money);
            Assert.Equal(GamePhase.AFTER_TILE_ACTION, rig.Controller.CurrentGamePhase);

            seat.Back();
            Assert.Equal(5, game.Current.Money);
            // Returning the coins is not enough: the ability's mark for this turn must be cleared
            // too, or the model would still count it as used.
            Assert.False(game.WasAbilityUsedInCurrentTurn(AbilityType.Green));
            Assert.True(rig.Views.AdditionalGoodOverlay.IsVisible);
        },
        ["rows 15 and 16: the tile's dialog reopens, then the action goes back, then the move with its assistant"] = () =>
        {
            var (game, seat) = turnFrom(PlaceTileType.FabricWarehouse);
            var rig = seat.Rig;
            // Cell and assistant count are both read before the move, which changes them; the last
            // press must restore the two together.
            var from = game.Current.MerchantStackCoordinates;
            var to = game.Cell(PlaceTileType.FabricWarehouse);
            var assistants = game.Current.AssistantsInMerchantStackCount;
            seat.MoveTo(PlaceTileType.FabricWarehouse);
            seat.Raise(v => v.WarehouseOverlay, "OnTakeClicked", false, GoodType.Red);
            Assert.Equal(GamePhase.END_TURN, rig.Controller.CurrentGamePhase);
            Assert.False(rig.Views.WarehouseOverlay.IsVisible);

            // The action still counts as done (1), so the phase is AFTER_TILE_ACTION. The next
            // press lowers the count to 0 and the phase to TILE_ACTION with the same dialog open.
            seat.Back();
            Assert.Equal(GamePhase.AFTER_TILE_ACTION, rig.Controller.CurrentGamePhase);
            Assert.True(rig.Views.WarehouseOverlay.IsVisible);
            Assert.Equal(1, game.PlaceActionsAt(PlaceTileType.FabricWarehouse));

            seat.Back();
            Assert.Equal(0, game.PlaceActionsAt(PlaceTileType.FabricWarehouse));
            Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
            Assert.True(rig.Views.WarehouseOverlay.IsVisible);

            // With the action gone, the move is the last thing left. Undoing it closes the tile's
            // dialog and puts the assistant left there back on the stack.
            seat.Back();
            Assert.Null(game.LastMove);
            Assert.Equal(from, game.Current.MerchantStackCoordinates);
            Assert.Equal(assistants, game.Current.AssistantsInMerchantStackCount);
            Assert.Contains($"Board.UndoMoveAndLeaveMerchantStack(Red, {to}, {from})", rig.Log);
            Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
            Assert.False(rig.Views.WarehouseOverlay.IsVisible);
        },
        ["row 16: a taken assistant goes back to its tile with the move"] = () =>
        {
            var (game, seat) = turnFrom(PlaceTileType.FabricWarehouse, g => g.WithAssistantOn(PlaceTileType.FabricWarehouse));
            var from = game.Current.MerchantStackCoordinates;
            var to = game.Cell(PlaceTileType.FabricWarehouse);
            // Arriving by the take button lifts Red's assistant off the tile; the check below
            // confirms it is gone before the undo is tried.
            seat.MoveTo(PlaceTileType.FabricWarehouse, "OnTakeClicked", false);
            Assert.DoesNotContain(PlayerColor.Red, game.Tile(PlaceTileType.FabricWarehouse).GetAssistantsOnTile());

            // No tile action was played, so a single press reaches the move. The board call is the
            // take variant, which also names the colour of the assistant to put back.
            seat.Back();
            Assert.Null(game.LastMove);
            Assert.Contains(PlayerColor.Red, game.Tile(PlaceTileType.FabricWarehouse).GetAssistantsOnTile());
            Assert.Contains($"Board.UndoMoveAndTakeMerchantStack(Red, {to}, {from}, Red)", seat.Rig.Log);
        },
    };

    /// <summary>Red has taken the fabric at the warehouse where the figure waits and opened its encounter from the list.</summary>
    private static (Position Game, HotSeat Seat) atEncounter(EncounterType encounter)
    {
        // Any encounter other than the smuggler is set up as the governor, so a further figure
        // needs its own branch here.
        var (game, seat) = turnFrom(PlaceTileType.FabricWarehouse, g => (encounter == EncounterType.Smuggler ? g.WithSmugglerAt(PlaceTileType.FabricWarehouse) : g.WithGovernorAt(PlaceTileType.FabricWarehouse)).WithMoney(10));
        seat.MoveTo(PlaceTileType.FabricWarehouse);
        seat.Raise(v => v.WarehouseOverlay, "OnTakeClicked", false, GoodType.Red);
        // Checked here so that a scenario whose setup went astray fails at the setup and not at a
        // later back press.
        Assert.Equal(GamePhase.OTHER_ENCOUNTER, seat.Rig.Controller.CurrentGamePhase);
        seat.Raise(v => v.EncounterAllOverlay, "OnEncounterClicked", encounter, PlayerColor.NoColor);
        return (game, seat);
    }

    /// <summary>A fresh game with Red, a human at this device, on a tile one move from the target.</summary>
    private static (Position Game, HotSeat Seat) turnFrom(PlaceTileType target, Func<Position, Position>? more = null)
    {
        var game = Fixtures.Start();
        var cell = game.Cell(target);
        // Tries the tiles in enum order, placing Red's merchant on each candidate in the same game
        // and asking whether the target is in reach. First throws if no tile qualifies. The
        // Fountain is left out as a start.
        var start = Enum.GetValues<PlaceTileType>().First(type => type != target && type != PlaceTileType.Fountain && game.GetPlaceTileIfInGame(type) is not null
            && game.WithMerchantAt(type).GetLegalCoordinatesToMove().Contains(cell));
        // The result can be dropped because the change is made on game itself; the same holds for
        // what more returns.
        game.WithMerchantAt(start);
        // Runs after the merchant is placed and before the screen is built, so the rig starts from
        // the finished position.
        more?.Invoke(game);
        return (game, new HotSeat(dialogsOnTiles(new ScreenRig(game).Started())));
    }

    /// <summary>The tile dialogs say they are tile dialogs, as the real ones do.</summary>
    private static ScreenRig dialogsOnTiles(ScreenRig rig)
    {
        // A dialog missing from this list keeps the recording's own answer, so a scenario that
        // uses another tile dialog must have it added here.
        foreach (var dialog in new object[]
        {
            rig.Views.WainwrightOverlay, rig.Views.WarehouseOverlay, rig.Views.PostOfficeOverlay, rig.Views.CaravansaryOverlay,
            rig.Views.BringAssistantsOverlay, rig.Views.BlackMarketOverlay, rig.Views.TeahouseOverlay, rig.Views.MarketOverlay,
            rig.Views.PoliceStationOverlay, rig.Views.SultansPalaceOverlay, rig.Views.MosqueOverlay, rig.Views.GemdealerOverlay,
        })
        {
            RecordingView.Of(dialog).Reply("IsPlaceTileOverlay", true);
        }
        return rig;
    }
}
