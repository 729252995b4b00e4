/*
 * Turns the tile part of a planned move into player actions and runs them at once.
 * AddPlaceActionsToTheList, which GetTurnInfoFor calls after the merchant, assistant and payment
 * steps, switches on the tile type and reads the plan from SpecialInt, Goods, PlayedCards and
 * ExtraMove. Its steps go through addAndPerformMove, so a later step sees the state and dice left
 * by an earlier one. The police station and the second palace action take their plan from
 * ExtraMove, which must be given the same state and rules first. Two static methods decide from
 * the dice alone how the red ability is used.
 */
using Merchants.Model;

namespace Merchants.AI;

/// <summary>The tile's own actions of the chosen move, with the cards and abilities that go with them.</summary>
public partial class AIMoveInfo
{
    private const int wainwrightPrice = 7;
    private const int lowestTeaHouseWish = 3;
    private const int redAbilityDieFace = 4;

    /// <summary>Appends and executes the tile actions of the move; an action left out is skipped by the caller.</summary>
    public void AddPlaceActionsToTheList(List<MoveInfo> moves, AIGameState aigameState, int moneyLeft)
    {
        ArgumentNullException.ThrowIfNull(moves);
        ArgumentNullException.ThrowIfNull(aigameState);
        // The helpers read the state from this field. A police-station ExtraMove arrives here
        // without going through GetTurnInfoFor, so the field has to be set here for it.
        this.AigameState = aigameState;
        var current = aigameState.CurrentPlayer!;
        var tile = aigameState.AiplaceTiles[X, Y]!;
        var type = tile.PlaceTileType;
        var simple = createSimpleMoveInfoObject(type);
        // This is the same object that simple carries, so fields set on it below take effect only
        // if they are set before simple is performed.
        var action = (PlaceTileActionPlayerAction)simple.Action!;
        switch (type)
        {
            case PlaceTileType.Wainwright:
                // SpecialInt must be at least 1 for the purchase to be planned, and the level must
                // still be below the maximum. If a condition fails nothing is added, and the
                // caller skips the tile action.
                if (moneyLeft >= wainwrightPrice && SpecialInt >= 1 && current.Wheelbarrow.WheelbarrowLevel <= Wheelbarrow.MaxWheelbarrowLevel - 1)
                    addAndPerformMove(simple, moves);
                break;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                addAndPerformMove(simple, moves);
                // Zero is a real choice here, the first basic good, so only a negative SpecialInt
                // means that the green ability stays unused.
                if (SpecialInt >= 0)
                {
                    addAndPerformMove(new MoveInfo(new AbilityTileActionPlayerAction
                    {
                        ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Green, GoodType = (GoodType)SpecialInt,
                    }, null), moves);
                }
                break;
            case PlaceTileType.PostOffice:
                addAndPerformMove(simple, moves);
                // The card has to be performed before the second action. That action needs a new
                // MoveInfo, because simple already holds the result of the first one.
                if (playCardFromPlayedCards(BonusCardType.AdditionalActionOnPostOffice, moves))
                    addAndPerformMove(createSimpleMoveInfoObject(PlaceTileType.PostOffice), moves);
                break;
            case PlaceTileType.Caravansary:
                addAndPerformMove(simple, moves);
                drawCard(false, moves);
                drawCard(false, moves);
                // The discard is picked from the hand as it stands after both draws, so a card
                // just drawn can be the one that goes.
                discardCard(moves, current, DiscardBonusCardReason.Caravansary);
                playSendFamilyMemberToPoliceStationIfPossible(moves);
                break;
            case PlaceTileType.Fountain:
                action.Coordinates = assistantCells(aigameState, current.PlayerColor);
                // With no assistant on the board there is nothing to call back, so no action is
                // added and the step is left for the caller to skip.
                if (action.Coordinates.Count > 0) addAndPerformMove(simple, moves);
                break;
            case PlaceTileType.BlackMarket:
                addBlackMarketActions(moves, current);
                break;
            case PlaceTileType.TeaHouse:
                // Plans of 2 or less are raised to the lowest wish: 0 gives 3, 2 gives 3, while 8
                // stays 8.
                action.MoneyAmountWish = SpecialInt > 2 ? SpecialInt : lowestTeaHouseWish;
                addAndPerformMove(simple, moves);
                useRedAbilityAfterTeaHouseIfNeeded(simple, moves);
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                if (Goods is null || Goods.Sum() < 1) break;
                action.Goods = shortArray(Goods);
                // At the markets SpecialInt is a flag: 1 means the sale counts on this card, which
                // must therefore be performed before the sale.
                if (SpecialInt == 1) addAndPerformMove(cardUse(BonusCardType.SellAnyBasicGoodsOnSmallMarket), moves);
                // Without deferred gains the sale was planned from the goods held only.
                if (buildRules.DeferredGains) playGainBasicGoodCards(moves, 0);
                addAndPerformMove(simple, moves);
                break;
            case PlaceTileType.PoliceStation:
                if (ExtraMove is not { } member) break;
                action.Coordinates = [new PlaceTileCoordinates(member.X, member.Y)];
                addAndPerformMove(simple, moves);
                // The member performs its actions with its own buildRules field, which would
                // otherwise keep the default and could treat refused steps differently from the
                // rest of the turn.
                member.buildRules = buildRules;
                member.AddPlaceActionsToTheList(moves, aigameState, moneyLeft);
                playSendFamilyMemberToPoliceStationIfPossible(moves);
                break;
            case PlaceTileType.SultansPalace:
                addPalaceActions(moves, simple, action);
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                // SpecialInt counts the stacks from 1, so 1 asks the mosque for stack 0 and 2 for
                // stack 1. A value below 1 means no tile was planned.
                if (SpecialInt < 1 || tile.ReferenceTile is not PlaceTileMosque mosque) break;
                playGainBasicGoodCards(moves, 0);
                action.AbilityType = mosque.GetAbilityTypeForStack(SpecialInt - 1);
                addAndPerformMove(simple, moves);
                break;
            case PlaceTileType.GemstoneDealer:
                // The price is compared with the money left after merchants were paid; a gemstone
                // that costs more adds no action.
                if (tile.ReferenceTile is not PlaceTileGemstoneDealer dealer || dealer.CurrentCost > moneyLeft) break;
                addAndPerformMove(simple, moves);
                if (playCardFromPlayedCards(BonusCardType.AdditionalActionOnGemstoneDealer, moves))
                    addAndPerformMove(createSimpleMoveInfoObject(PlaceTileType.GemstoneDealer), moves);
                break;
        }
    }

    /// <summary>A place action on a tile of the type, every other field at its default.</summary>
    private static MoveInfo createSimpleMoveInfoObject(PlaceTileType placeTileType) =>
        new(new PlaceTileActionPlayerAction { ActionType = PlayerActionType.PlaceTileAction, TileType = placeTileType }, null);

    private void addBlackMarketActions(List<MoveInfo> moves, PlayerInfo current)
    {
        // Taking the chosen good and rolling for blue goods are two separate actions, and −1
        // leaves out only the first.
        if (SpecialInt != -1)
        {
            addAndPerformMove(new MoveInfo(new PlaceTileActionPlayerAction
            {
                ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.BlackMarket, ChosenGoodOnBlackMarket = (GoodType)SpecialInt,
            }, null), moves);
        }
        // A full row of blue goods makes the roll pointless, so the roll is not built.
        if (current.Wheelbarrow.GetGoodsCountOfType(GoodType.Blue) >= current.Wheelbarrow.WheelbarrowLevel) return;
        var roll = new MoveInfo(new PlaceTileActionPlayerAction
        {
            ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.BlackMarket, DiceRollOnBlackMarket = true,
        }, null);
        // The roll must be performed first, because the red ability is decided from the dice in
        // its result.
        addAndPerformMove(roll, moves);
        useRedAbilityAfterBlackMarketIfNeeded(roll, moves);
    }

    private void addPalaceActions(List<MoveInfo> moves, MoveInfo simple, PlaceTileActionPlayerAction action)
    {
        if (SpecialInt < 1) return;
        playGainBasicGoodCards(moves, 0);
        action.Goods = shortArray(Goods ?? []);
        addAndPerformMove(simple, moves);
        // A second palace action needs both the planned card and an ExtraMove that holds its
        // goods; with only one of them the card is not played.
        if (indexOfCardOfType(BonusCardType.AdditionalActionOnSultansPalace) < 0 || ExtraMove is not { } second) return;
        playCardFromPlayedCards(BonusCardType.AdditionalActionOnSultansPalace, moves);
        // The second move never runs AddPlaceActionsToTheList, so its state and rules are handed
        // over here before it plays its own cards.
        second.AigameState = AigameState;
        second.buildRules = buildRules;
        // Plays the gains marked 1, those meant for the second action, one per call until none is
        // left. Gains marked 0 were played before the first action.
        while (second.playGainBasicGood(moves, 1))
        {
        }
        var again = createSimpleMoveInfoObject(PlaceTileType.SultansPalace);
        ((PlaceTileActionPlayerAction)again.Action!).Goods = shortArray(second.Goods ?? []);
        addAndPerformMove(again, moves);
    }

    private void useRedAbilityAfterBlackMarketIfNeeded(MoveInfo moveInfo, List<MoveInfo> moves)
    {
        // The pattern also fails when firstThrow gives null, so a refused roll or one without dice
        // ends here.
        if (!AigameState!.CurrentPlayer!.HasPlayerAbility(AbilityType.Red) || firstThrow(moveInfo) is not var (a, b)) return;
        if (RedAbilityDieAtBlackMarket(a, b) is { } diceIndex) addAndPerformMove(redAbility(diceIndex), moves);
    }

    private void useRedAbilityAfterTeaHouseIfNeeded(MoveInfo moveInfo, List<MoveInfo> moves)
    {
        if (!AigameState!.CurrentPlayer!.HasPlayerAbility(AbilityType.Red) || firstThrow(moveInfo) is not var (a, b)) return;
        if (RedAbilityDieAtTeaHouse(a, b, SpecialInt) is { } diceIndex) addAndPerformMove(redAbility(diceIndex), moves);
    }

    /// <summary>
    /// After a black-market throw: the die to set to 4 when that brings more blue goods (the second when it
    /// brings the most), −1 to throw again when neither helps a throw that brings none, null to keep the throw.
    /// </summary>
    internal static int? RedAbilityDieAtBlackMarket(int a, int b)
    {
        var kept = GameState.GetBlackMarketBlueGoodAmountForSummedDiceResult(a + b);
        var first4 = GameState.GetBlackMarketBlueGoodAmountForSummedDiceResult(redAbilityDieFace + b);
        var second4 = GameState.GetBlackMarketBlueGoodAmountForSummedDiceResult(a + redAbilityDieFace);
        // For a throw of 1 and 5 the compared sums are 6 as thrown, 9 with the first die at 4, and
        // 5 with the second at 4. A throw that brings nothing is never kept, even when both
        // changes bring nothing too.
        if (kept >= first4 && kept >= second4 && kept != 0) return null;
        return first4 > kept || second4 > kept ? (second4 > first4 ? 1 : 0) : -1;
    }

    /// <summary>After a tea-house throw short of the wish: the die to set to 4 that reaches it, else −1 to throw again; null when the wish came true.</summary>
    internal static int? RedAbilityDieAtTeaHouse(int a, int b, int wish)
    {
        if (a + b >= wish) return null;
        // With a wish of 8, a throw of 2 and 5 gives 4 + 5 = 9, so die 0 is set; 5 and 2 gives
        // only 6 that way but 5 + 4 = 9, so die 1; 1 and 2 reaches 6 or 5 at most, so −1.
        return redAbilityDieFace + b >= wish ? 0 : a + redAbilityDieFace >= wish ? 1 : -1;
    }

    private static MoveInfo redAbility(int diceIndex) =>
        new(new AbilityTileActionPlayerAction { ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Red, DiceIndex = diceIndex }, null);

    /// <summary>
    /// Gives null when there is no result, no throw, or fewer than two dice in the first throw;
    /// later throws are ignored.
    /// </summary>
    private static (int, int)? firstThrow(MoveInfo moveInfo) =>
        moveInfo.ActionResult?.DiceResults is [{ Length: >= 2 } first, ..] ? (first[0], first[1]) : null;

    private static List<PlaceTileCoordinates> assistantCells(AIGameState state, PlayerColor color)
    {
        var cells = new List<PlaceTileCoordinates>();
        var index = PlayerInfo.GetIndexFromPlayerColor(color);
        // A colour without an index would break the array access below, so it yields an empty
        // list, which the fountain treats as nothing to do.
        if (index < 0) return cells;
        for (var x = 0; x < state.BoardWidth; x++)
        {
            for (var y = 0; y < state.BoardHeight; y++)
            {
                if (state.AiplaceTiles[x, y] is { } tile && tile.AiAssistants[index] >= 1) cells.Add(new PlaceTileCoordinates(x, y));
            }
        }
        return cells;
    }
}
