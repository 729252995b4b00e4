/*
 * Checks the queries that read the current turn's move list and the history of logged turns. The
 * fixture writes move records straight into the turn instead of playing them, so the queries are
 * judged on the records alone and combinations no real turn need contain can be used. The tests
 * then pin down what each query counts, and whether it returns the stored record or a copy.
 */
using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class TurnHistoryQueryTests : GlobalTest
{
    private readonly Position game;

    public TurnHistoryQueryTests() => game = Fixtures.New(3);

    /// <summary>
    /// One turn: move, take an assistant, a bare skip of a place action, a Black Market choice of a good, the
    /// governor skipped by an encounter record, a family member met, a card played and a red ability re-roll.
    /// </summary>
    private void playFixtureTurn()
    {
        // Tests below rely on the order and number of these nine records: index 2 is the bare skip
        // and index 7 the re-roll.
        var moves = game.Turn.Moves!;
        moves.Add(new MoveInfo(new MoveMerchantStackPlayerAction { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack }, new PlayerActionResult(PlayerActionType.MoveMerchantStack)));
        moves.Add(new MoveInfo(new LeaveOrTakeAssistantOnTilePlayerAction { ActionType = PlayerActionType.TakeAssistantOnTile }, null));
        moves.Add(new MoveInfo(new PlayerAction(0, PlayerActionType.PlaceTileAction, true), null));
        moves.Add(new MoveInfo(new PlaceTileActionPlayerAction { ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.BlackMarket, ChosenGoodOnBlackMarket = GoodType.Red }, null));
        moves.Add(new MoveInfo(new EncounterAfterPlaceTileActionPlayerAction { ActionType = PlayerActionType.EncounterAfterPlaceTileAction, Skip = true, EncounterType = EncounterType.Governor }, null));
        moves.Add(new MoveInfo(new EncounterAfterPlaceTileActionPlayerAction { ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = EncounterType.FamilyMember, FamilyMemberPlayerId = 2 }, null));
        moves.Add(new MoveInfo(new UseBonusCardPlayerAction { ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.SellAnyBasicGoodsOnSmallMarket }, null));
        // The only record given dice, so the dice query has one possible source.
        var reroll = new PlayerActionResult(PlayerActionType.AbilityTileAction);
        reroll.AddDiceResult([2, 5]);
        moves.Add(new MoveInfo(new AbilityTileActionPlayerAction { ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Red }, reroll));
        moves.Add(new MoveInfo(new DiscardBonusCardPlayerAction { ActionType = PlayerActionType.DiscardBonusCard }, null));
    }

    [Fact]
    public void Before_the_first_move_the_turn_reads_as_empty()
    {
        Assert.Null(game.LastMove);
        // An empty turn gives null, zero or false rather than an exception.
        Assert.Null(game.LastMoveIgnoring(PlayerActionType.NoType));
        Assert.Equal(0, game.ActionsOfType(PlayerActionType.MoveMerchantStack));
        Assert.False(game.WasGovernorMetInCurrentTurn());
        Assert.Null(game.GetLastDiceResultsFromPlaceTileActionOrAbilityAction());
    }

    [Fact]
    public void Queries_by_type_count_skips_and_queries_by_class_count_records_of_the_class()
    {
        playFixtureTurn();

        // Both the bare skip and the Black Market choice have this type, giving 2. The next query
        // needs a record that names the tile, which the bare skip cannot, giving 1.
        Assert.Equal(2, game.ActionsOfType(PlayerActionType.PlaceTileAction));
        Assert.Equal(1, game.PlaceActionsAt(PlaceTileType.BlackMarket));
        Assert.Equal(2, game.GetCurrentTurnMovesOfType(PlayerActionType.EncounterAfterPlaceTileAction).Count);
        Assert.True(game.WasActionAtBlackMarketDone(false));
        Assert.False(game.WasActionAtBlackMarketDone(true));
        // Meeting another seat's family member does not count as sending one.
        Assert.False(game.WasFamilyMemberSentInCurrentTurn());
        // The governor's record is a skip, yet it still counts as a meeting.
        Assert.True(game.WasGovernorMetInCurrentTurn());
        Assert.False(game.WasSmugglerMetInCurrentTurn());
        // The colour is that of the seat in FamilyMemberPlayerId, here seat 2. The governor's
        // record adds nothing to the list.
        Assert.Equal([PlayerColor.Blue], game.GetMetFamilyMembersColors());
        Assert.Equal(1, game.CardsPlayed(BonusCardType.SellAnyBasicGoodsOnSmallMarket));
        Assert.True(game.WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn);
        Assert.True(game.WasAbilityUsedInCurrentTurn(AbilityType.Red));
        Assert.False(game.WasAbilityUsedInCurrentTurn(AbilityType.Green));
        // The newest record is the discard; passing over it reaches the re-roll.
        Assert.Equal(PlayerActionType.AbilityTileAction, game.LastMoveIgnoring(PlayerActionType.DiscardBonusCard)!.Action!.ActionType);
        // This query returns the stored record itself, and the skip counts as the first.
        Assert.Same(game.Turn.Moves![2], game.FirstMoveOf(PlayerActionType.PlaceTileAction));
    }

    [Fact]
    public void A_list_naming_a_type_twice_returns_its_moves_twice_as_copies()
    {
        playFixtureTurn();
        var moves = game.GetCurrentTurnMovesOfTypes([PlayerActionType.MoveMerchantStack, PlayerActionType.UseBonusCard, PlayerActionType.MoveMerchantStack]);

        // The result follows the order of the turn, not of the list: the merchant move comes
        // twice, then the card, although the list names the card in between.
        Assert.Equal([PlayerActionType.MoveMerchantStack, PlayerActionType.MoveMerchantStack, PlayerActionType.UseBonusCard], moves.Select(m => m.Action!.ActionType));
        Assert.NotSame(game.Turn.Moves![0], moves[0]);

        using var log = new LogCapture();
        Assert.Empty(game.GetCurrentTurnMovesOfTypes(null));
        // A null list gives an empty result and logs exactly one error.
        Assert.Equal([DebugLogger.GetLocalizedMessageForActionStatus(ActionStatus.NullParam)], log.Errors);
    }

    [Fact]
    public void The_last_dice_come_as_a_copy()
    {
        playFixtureTurn();
        var dice = game.GetLastDiceResultsFromPlaceTileActionOrAbilityAction()!;
        Assert.Equal([2, 5], dice.Single());
        // Writes into the inner array, so copying only the outer list would let the change reach
        // the stored result.
        dice[0][0] = 6;
        Assert.Equal([2, 5], game.Turn.Moves![7].ActionResult!.DiceResults!.Single());
    }

    [Fact]
    public void The_history_copies_every_logged_turn_then_the_current_one()
    {
        playFixtureTurn();
        game.TurnsLogs.Add(new ComplexPlayerTurnInfo([], true));
        game.TurnsLogs.Add(new ComplexPlayerTurnInfo([], true));

        var history = game.GetGameHistory();

        // Two logged turns and the current one make three, with the current one last.
        Assert.Equal(3, history.Count);
        Assert.Equal(9, history[2].Moves!.Count);
        // Emptying the returned list must leave the nine moves of the real turn in place.
        history[2].Moves!.Clear();
        Assert.Equal(9, game.GetCurrentTurnHistory()!.Moves!.Count);
        Assert.NotSame(game.TurnsLogs[0], history[0]);
    }
}
