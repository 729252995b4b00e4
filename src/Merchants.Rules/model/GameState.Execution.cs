/*
 * Carries out one move at a time. MakePlayerAction asks the checks and hands a legal move to
 * makeAction, which runs one executor through runExecutor, refills the deck if needed, books the
 * result's lira and card to the acting player and logs the move last; makeEndGame enters at
 * makeAction directly. An executor changes the board, the goods and the queue itself but must
 * leave the acting player's lira and drawn card in the result, or they would count twice. Working
 * results pass from rentResult to keep, and loggedCard is set only while an executor runs.
 */
using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// The one door through which a move changes the game: checked, executed, booked and logged. A played-back move
/// passes its logged result; its throws are reused, and a move that still comes out differently is taken back.
/// </summary>
public partial class GameState
{
    /// <summary>
    /// Charged for a discard of NoType; governorDiscardPayment, which the check compares with the
    /// player's lira, has to stay the same figure.
    /// </summary>
    private const int lostEncounterPaymentInsteadOfCard = 2;
    /// <summary>
    /// With a throw of 2 and 3 and index 0, the dice become 4 and 3, a sum of 7.
    /// </summary>
    private const int redAbilityDieFace = 4;

    /// <summary>
    /// Always a result; <see cref="PlayerActionResult.Success"/> says whether the move was executed and kept. A kept
    /// move's result is the turn record's own, not a copy (a copy per move cost more than the move), and a plain one
    /// is shared by every game (<see cref="PlayerActionResult.IsShared"/>): read it, never change it.
    /// </summary>
    public PlayerActionResult MakePlayerAction(PlayerAction? playerAction, PlayerActionResult? expectedActionResult = null)
    {
        // Taken before the first test, so that a refusal also hands back a result. The ways out
        // below end in keep, directly or through makeAction, which frees the working object for
        // the next move.
        var result = rentResult();
        if (playerAction is null)
        {
            DebugLogger.LogError(ActionStatus.PlayerActionIsNull);
            return keep(result);
        }
        result.ResultType = playerAction.ActionType;
        if (CurrentPlayer is null)
        {
            DebugLogger.LogError("CurrentPlayer jest null - gra się rozpoczęła?");
            return keep(result);
        }
        if (GetPlayerActionStatus(playerAction, true) != ActionStatus.OK) return keep(result);
        return makeAction(playerAction, result, expectedActionResult);
    }

    public static int GetMoneySummaryCostForEncounteredMerchantsCount(int merchantsCount) =>
        merchantsCount < 1 ? 0 : DefaultSingleEncounterCost * merchantsCount;

    /// <summary>
    /// Meeting the wish exactly is enough: a wish of 8 pays 8 for a sum of 8 or 9, and 2 for a sum
    /// of 7.
    /// </summary>
    public static int GetTeaHouseMoneyForWishAndSummedDiceResult(int wish, int summedDiceResult) =>
        summedDiceResult >= wish ? wish : 2;

    public static int GetBlackMarketBlueGoodAmountForSummedDiceResult(int summedDiceResult) => summedDiceResult switch
    {
        <= 6 => 0,
        <= 8 => 1,
        <= 10 => 2,
        _ => 3,
    };

    /// <summary>
    /// Executes without checking into a result from <see cref="rentResult"/>, and returns what it is kept as; the
    /// acting player is the one the action names, not necessarily the one on turn.
    /// </summary>
    private PlayerActionResult makeAction(PlayerAction playerAction, PlayerActionResult result, PlayerActionResult? expectedActionResult)
    {
        // Both start as true: an executor clears Success when it cannot act, and UndoIsLegal when
        // chance has decided the outcome.
        result.Success = true;
        result.UndoIsLegal = true;
        // The take-back of a played-back move must also undo a deck refill it caused, so the whole state is kept.
        var before = expectedActionResult is null ? null : new TakeBackPoint(this);
        var actingPlayer = IsPlayerIdValid(playerAction.PlayerId) ? players![playerAction.PlayerId] : null;
        // A skip touches neither the figures nor the deck: it drops the head of the queue and is
        // then logged like another move.
        if (playerAction.Skip)
        {
            if (ExpectedActions is { Count: > 0 }) ExpectedActions.RemoveAt(0);
        }
        else if (actingPlayer is null)
        {
            DebugLogger.LogError(ActionStatus.InvalidPlayerId);
            result.Success = false;
        }
        else
        {
            var expectedDice = expectedActionResult?.GetDiceResultsCopy();
            if (expectedDice is { Count: 0 }) expectedDice = null;
            loggedCard = expectedActionResult?.CardType ?? BonusCardType.NoType;
            runExecutor(playerAction, result, actingPlayer, expectedDice);
            // The logged card serves this one move only; a caravansary draw leaves it unused, as
            // its card comes from the pile.
            loggedCard = BonusCardType.NoType;
            // Has to come before the move is logged, because the refill stores the present number
            // of moves as its index: with 2 moves logged it stores 2, which is where this move
            // will stand.
            recreateBonusCardsDeckIfNeeded();
        }
        if (!result.Success) return keep(result);

        if (actingPlayer is not null)
        {
            actingPlayer.Money += result.Money;
            if (result.CardType != BonusCardType.NoType) actingPlayer.AddCardToHand(result.CardType);
        }
        if (expectedActionResult is null || result == expectedActionResult)
        {
            var kept = keep(result);
            CurrentTurnInfo ??= new ComplexPlayerTurnInfo();
            (CurrentTurnInfo.Moves ??= []).Add(MoveInfo.KeepingResult(playerAction, kept));
            return kept;
        }
        DebugLogger.LogError("Wykonanie akcji zakończyło się sukcesem, ale jej rezultat jest inny od oczekiwanego.");
        // Not null, since this point is reached only with a logged result. The snapshot was taken
        // before the executor ran, so the lira and card booked above go back as well.
        before!.Restore(this);
        result.Success = false;
        return keep(result);
    }

    // Executing fills one working result, which is then kept as a shared plain one or handed over to a new one; a
    // move executed while another is (none is today) gets a working result of its own.
    private PlayerActionResult? spareResult;

    private PlayerActionResult rentResult()
    {
        var result = spareResult ?? new PlayerActionResult();
        spareResult = null;
        return result;
    }

    /// <summary>
    /// After this call the working object belongs to the next move, so callers must go on with the
    /// returned one and not touch the argument again.
    /// </summary>
    private PlayerActionResult keep(PlayerActionResult working)
    {
        var kept = PlayerActionResult.Kept(working);
        spareResult = working;
        return kept;
    }

    /// <summary>
    /// The class patterns repeat what the gate has tested, since makeAction can be entered without
    /// it: a record whose class does not fit its type ends in the default arm as a failure, not in
    /// a cast exception.
    /// </summary>
    private void runExecutor(PlayerAction playerAction, PlayerActionResult result, PlayerInfo actingPlayer, List<int[]>? expectedDice)
    {
        switch (playerAction.ActionType)
        {
            case PlayerActionType.MoveMerchantStack when playerAction is MoveMerchantStackPlayerAction move:
                makeMoveMerchantStackAction(move, actingPlayer);
                break;
            case PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile
                when playerAction is LeaveOrTakeAssistantOnTilePlayerAction assistant:
                makeLeaveOrTakeAssistantOnTileAction(assistant, actingPlayer);
                break;
            case PlayerActionType.EncounterWithMerchants when playerAction is EncounterWithMerchantsPlayerAction encounter:
                makeEncounterWithMerchantsAction(encounter, result, actingPlayer);
                break;
            case PlayerActionType.PlaceTileAction when playerAction is PlaceTileActionPlayerAction placeAction:
                makePlaceTileAction(placeAction, result, actingPlayer, expectedDice);
                break;
            case PlayerActionType.EncounterAfterPlaceTileAction when playerAction is EncounterAfterPlaceTileActionPlayerAction encounter:
                makeEncounterAfterPlaceTileAction(encounter, result, actingPlayer, expectedDice);
                break;
            case PlayerActionType.DrawBonusCard when playerAction is DrawBonusCardPlayerAction draw:
                makeDrawBonusCardAction(draw, result);
                break;
            case PlayerActionType.UseBonusCard when playerAction is UseBonusCardPlayerAction card:
                makeUseBonusCardAction(card, result, actingPlayer);
                break;
            case PlayerActionType.DiscardBonusCard when playerAction is DiscardBonusCardPlayerAction discard:
                makeDiscardBonusCardAction(discard, result, actingPlayer);
                break;
            case PlayerActionType.AbilityTileAction when playerAction is AbilityTileActionPlayerAction ability:
                makeAbilityTileAction(ability, result, actingPlayer, expectedDice);
                break;
            case PlayerActionType.RepositionEncounteredNPC:
                makeRepositionEncounteredNPCAction(result, expectedDice);
                break;
            default:
                DebugLogger.LogError("Nieznany typ akcji.");
                result.Success = false;
                break;
        }
    }

    private void makeMoveMerchantStackAction(MoveMerchantStackPlayerAction playerAction, PlayerInfo actingPlayer)
    {
        // The new place must be set first, because the fountain test below is about the cell the
        // stack has arrived on.
        actingPlayer.MerchantStackCoordinates = playerAction.TargetCoordinates;
        removeExpectedAction(PlayerActionType.MoveMerchantStack);
        // The fountain has no assistant step: the stack arrived home.
        if (isOnFountain(actingPlayer)) addExpectedActionsAfterMovePhase(actingPlayer);
        else queue.Insert(0, PlayerActionType.LeaveOrTakeAssistantOnTile);
    }

    private void makeLeaveOrTakeAssistantOnTileAction(LeaveOrTakeAssistantOnTilePlayerAction playerAction, PlayerInfo actingPlayer)
    {
        var tile = GetPlaceTileOnCoordinates(actingPlayer.MerchantStackCoordinates);
        // The queue holds the combined step whichever of the two actions the player chose, so the
        // action's own type is not the one to remove.
        removeExpectedAction(PlayerActionType.LeaveOrTakeAssistantOnTile);
        if (playerAction.ActionType == PlayerActionType.LeaveAssistantOnTile)
        {
            var assistant = actingPlayer.TakeAssistantFromMerchantStack();
            tile?.AddAssistantToTile(assistant);
        }
        else if (tile?.RemoveAssistantFromTile(playerAction.AssistantType) == ActionStatus.OK)
        {
            actingPlayer.AddAssistantToMerchantStack(playerAction.AssistantType);
        }
        // A skipped assistant step does not pass here: makeAction only drops it from the queue, so
        // these later steps are not added for it.
        addExpectedActionsAfterMovePhase(actingPlayer);
    }

    private void makeEncounterWithMerchantsAction(EncounterWithMerchantsPlayerAction playerAction, PlayerActionResult result, PlayerInfo actingPlayer)
    {
        removeExpectedAction(PlayerActionType.EncounterWithMerchants);
        var cell = actingPlayer.MerchantStackCoordinates;
        result.Coordinates = [];
        if (playerAction.PayMoney)
        {
            var met = GetMerchantsColorListOnCoordinates(cell, actingPlayer.PlayerColor);
            var paid = playerAction.MerchantsColors ?? [];
            foreach (var color in paid)
            {
                var receiverId = color == PlayerColor.Neutral ? GlobalConsts.InvalidId : GetPlayerIdForPlayerColor(color);
                // Other players are paid directly, as the result's Money is for the acting player
                // alone. A neutral merchant has no owner, so the payment marks it for moving
                // instead.
                if (receiverId != GlobalConsts.InvalidId) players![receiverId].Money += DefaultSingleEncounterCost;
                else flagFirstUnflaggedNeutralMerchantOn(cell);
            }
            result.Money = -GetMoneySummaryCostForEncounteredMerchantsCount(paid.Count);
            // Equal counts mean nobody was passed over: 2 met and 2 paid goes on, 2 met and 1 paid
            // does not.
            if (paid.Count == met.Count)
            {
                addExpectedActionsAfterMerchantsEncounter(actingPlayer);
                everyMetMerchantWasPaid = true;
            }
            else
            {
                // Not everyone was paid: the tile's action and the later encounters of this turn are lost.
                everyMetMerchantWasPaid = false;
            }
        }
        else
        {
            everyMetMerchantWasPaid = false;
            if (isOnFountain(actingPlayer))
            {
                for (var i = 0; i < (NeutralMerchantsCoordinates?.Length ?? 0); i++)
                {
                    // Here each flag is assigned both ways, so the marks become exactly the
                    // neutral merchants standing on this cell; flagFirstUnflaggedNeutralMerchantOn
                    // only adds marks.
                    if (NeutralMerchantsReposition is not null && i < NeutralMerchantsReposition.Length)
                        NeutralMerchantsReposition[i] = NeutralMerchantsCoordinates![i] == cell;
                }
                addExpectedActionsAfterMerchantsEncounter(actingPlayer);
                everyMetMerchantWasPaid = true;
            }
        }
        if (MoveNPCAtEndOfTurn && IsRepositionEncounteredNPCLegal() == ActionStatus.OK) addExpectedRepositionNPCAtEndOfTurnIfNeeded();
    }

    /// <summary>
    /// Called once per payment. Passing over marks already set lets two payments on one cell reach
    /// two different merchants: with both standing there, the first call flags index 0 and the
    /// second index 1.
    /// </summary>
    private void flagFirstUnflaggedNeutralMerchantOn(PlaceTileCoordinates cell)
    {
        if (NeutralMerchantsCoordinates is null || NeutralMerchantsReposition is null) return;
        for (var i = 0; i < NeutralMerchantsCoordinates.Length && i < NeutralMerchantsReposition.Length; i++)
        {
            if (NeutralMerchantsCoordinates[i] != cell || NeutralMerchantsReposition[i]) continue;
            NeutralMerchantsReposition[i] = true;
            return;
        }
    }

    private void makeDrawBonusCardAction(DrawBonusCardPlayerAction playerAction, PlayerActionResult result)
    {
        BonusCardType card;
        if (playerAction.FromCaravansary)
        {
            card = caravansaryDiscardPile?.GetCard(true) ?? BonusCardType.NoType;
        }
        else
        {
            card = drawFromDeck();
            // A card from the deck is news to the player, so this draw cannot be undone; the
            // caravansary branch leaves undo allowed.
            result.UndoIsLegal = false;
        }
        // makeAction puts the card in the hand; NoType, from a missing deck or pile, adds none.
        result.CardType = card;
        removeExpectedAction(PlayerActionType.DrawBonusCard);
    }

    private void makeUseBonusCardAction(UseBonusCardPlayerAction playerAction, PlayerActionResult result, PlayerInfo actingPlayer)
    {
        switch (playerAction.CardType)
        {
            case BonusCardType.GainBasicGood:
                result.Goods = singleGood(playerAction.GoodType, 1);
                // makeAction books only lira and a card, so the wheelbarrow is filled here; Goods
                // in the result is the record of it.
                actingPlayer.Wheelbarrow.AddGood(playerAction.GoodType, 1);
                break;
            case BonusCardType.Take5Lira:
                result.Money = 5;
                break;
            case BonusCardType.AdditionalActionOnSultansPalace or BonusCardType.AdditionalActionOnPostOffice
                or BonusCardType.AdditionalActionOnGemstoneDealer:
                queue.Insert(0, PlayerActionType.PlaceTileAction);
                break;
            case BonusCardType.SendFamilyMemberToPoliceStation:
                // The undo reads the family member's old place back from the action.
                playerAction.Coordinates = GetFamilyMemberCoordinatesOfPlayer(actingPlayer.ID);
                // The old place has to be stored before this call moves the figure. That store
                // writes into the action handed in, so a caller who needs it unchanged must pass a
                // copy, as ChanceNeededBy does.
                catchFamilyMember(actingPlayer.ID, playerAction.ChooseCard, result);
                break;
            case BonusCardType.ReturnAssistant:
                if (GetPlaceTileOnCoordinates(playerAction.Coordinates)?.RemoveAssistantFromTile(actingPlayer.PlayerColor) == ActionStatus.OK)
                    actingPlayer.AddAssistantToMerchantStack(actingPlayer.PlayerColor);
                break;
        }
        // Movement and small-market cards act through the checks, which read them in the turn record.
        actingPlayer.SpendCard(playerAction.CardType);
        // A played card can return to the draw pile at once: if the deck is empty, the refill
        // after this executor shuffles this pile in. In a game without the caravansary the card
        // just leaves the hand.
        caravansaryDiscardPile?.AddCard(playerAction.CardType, true);
    }

    private void makeDiscardBonusCardAction(DiscardBonusCardPlayerAction playerAction, PlayerActionResult result, PlayerInfo actingPlayer)
    {
        if (playerAction.CardType == BonusCardType.NoType)
        {
            result.Money = -lostEncounterPaymentInsteadOfCard;
        }
        else
        {
            actingPlayer.SpendCard(playerAction.CardType);
            caravansaryDiscardPile?.AddCard(playerAction.CardType, true);
        }
        // A voluntary discard has no step of its own in the queue, so whatever else stands at the
        // head must stay.
        if (ExpectedAction == PlayerActionType.DiscardBonusCard) ExpectedActions!.RemoveAt(0);
    }

    private void makeAbilityTileAction(AbilityTileActionPlayerAction playerAction, PlayerActionResult result, PlayerInfo actingPlayer,
        List<int[]>? expectedDice)
    {
        switch (playerAction.AbilityType)
        {
            case AbilityType.Red:
                makeRedAbility(playerAction, result, actingPlayer, expectedDice);
                break;
            case AbilityType.Green:
                result.Money = -MoneyCostOfGreenAbilityUse;
                result.Goods = singleGood(playerAction.GoodType, 1);
                actingPlayer.Wheelbarrow.AddGood(playerAction.GoodType, 1);
                break;
            case AbilityType.Yellow:
                result.Money = -MoneyCostOfYellowAbilityUse;
                // The assistant moves only if the tile gives it up; getYellowAbilityStatus has
                // asked the same tile, which is why the fee is set without a second test.
                if (GetPlaceTileOnCoordinates(playerAction.Coordinates)?.RemoveAssistantFromTile(actingPlayer.PlayerColor) == ActionStatus.OK)
                    actingPlayer.AddAssistantToMerchantStack(actingPlayer.PlayerColor);
                break;
            default:
                // The blue ability pays out once, when its tile is taken at the mosque.
                DebugLogger.LogError("Nieznany typ zdolności.");
                result.Success = false;
                break;
        }
    }

    /// <summary>Throws again at the tea house or the black market and books only the difference to the first throw.</summary>
    private void makeRedAbility(AbilityTileActionPlayerAction playerAction, PlayerActionResult result, PlayerInfo actingPlayer,
        List<int[]>? expectedDice)
    {
        var improved = GetLastMoveInfoInCurrentTurn(PlayerActionType.UseBonusCard);
        var placeAction = PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(improved?.Action);
        var improvedResult = improved?.ActionResult;
        Dice ??= new Dice();
        int sum;
        if (playerAction.DiceIndex == -1)
        {
            sum = RollDiceOrSetResult(expectedDice);
            result.UndoIsLegal = false;
        }
        else
        {
            // The dice object may hold a later throw, so the logged one is put back before one die
            // is altered: 1 and 5 with index 0 become 4 and 5, a sum of 9.
            if (improvedResult?.DiceResults is { Count: > 0 } throws) Dice.ChangeDiceResult(throws[0]);
            Dice.ChangeDiceResultAtIndex(playerAction.DiceIndex, redAbilityDieFace);
            sum = Dice.GetSummedResult();
        }
        result.AddDiceResult(Dice.DiceResult);
        if (placeAction is null || improvedResult is null) return;
        if (placeAction.TileType == PlaceTileType.TeaHouse)
        {
            // A wish of 8 that first paid 2 and now succeeds books 8 − 2 = 6. A new throw can also
            // lose: a wish of 8 met at first and missed now books 2 − 8 = −6.
            result.Money = GetTeaHouseMoneyForWishAndSummedDiceResult(placeAction.MoneyAmountWish, sum) - improvedResult.Money;
        }
        else if (placeAction.TileType == PlaceTileType.BlackMarket)
        {
            // If the first sum of 7 gave 1 blue good, a new sum of 11 is worth 3, so 2 are added;
            // a worse throw gives a negative number.
            var blue = GetBlackMarketBlueGoodAmountForSummedDiceResult(sum) - (improvedResult.Goods?[(int)GoodType.Blue] ?? 0);
            // Only a gain is limited by room: with one free slot a gain of 2 becomes 1. Goods to
            // be taken back need none.
            if (blue > 0) blue = Math.Min(blue, actingPlayer.Wheelbarrow.GetFreeSlotsCountForGoodType(GoodType.Blue));
            result.Goods = singleGood(GoodType.Blue, blue);
            // Cut to what really moves, so the booked change always matches the wheelbarrow.
            actingPlayer.Wheelbarrow.AddOrTakeGoods(result.Goods, true);
        }
    }

    private void makeRepositionEncounteredNPCAction(PlayerActionResult result, List<int[]>? expectedDice)
    {
        result.Coordinates = [];
        // Follows the turn's moves in their logged order, so a playback uses its logged throws for
        // the same figures.
        foreach (var move in moves)
        {
            if (move.Action is null || move.Action.Skip) continue;
            if (move.Action is EncounterAfterPlaceTileActionPlayerAction encounter)
            {
                if (encounter.EncounterType == EncounterType.Smuggler) smugglerCoordinates = GetRandomCoordinatesByDiceRoll(result, expectedDice);
                else if (encounter.EncounterType == EncounterType.Governor) governorCoordinates = GetRandomCoordinatesByDiceRoll(result, expectedDice);
            }
            else if (move.Action.ActionType == PlayerActionType.EncounterWithMerchants)
            {
                makeRepositionNeutralMerchants(result, expectedDice);
            }
        }
        removeExpectedAction(PlayerActionType.RepositionEncounteredNPC);
    }

    /// <summary>The flags stay set until the next turn begins.</summary>
    private void makeRepositionNeutralMerchants(PlayerActionResult result, List<int[]>? expectedDice)
    {
        if (NeutralMerchantsCoordinates is null || NeutralMerchantsReposition is null) return;
        result.Coordinates ??= [];
        for (var i = 0; i < NeutralMerchantsCoordinates.Length && i < NeutralMerchantsReposition.Length; i++)
        {
            if (!NeutralMerchantsReposition[i]) continue;
            // Index order decides which throw belongs to which merchant, so it has to be the same
            // when the move is played back.
            NeutralMerchantsCoordinates[i] = GetRandomCoordinatesByDiceRoll(result, expectedDice);
            result.Coordinates.Add(NeutralMerchantsCoordinates[i]);
        }
    }

    /// <summary>
    /// A logged card that the deck does not hold falls through to an ordinary draw, which the
    /// comparison in makeAction is there to catch. When Chance is set its answer is final, even
    /// NoType; only a missing Chance leads to GetCard.
    /// </summary>
    private BonusCardType drawFromDeck() =>
        BonusCardsDeck is null ? BonusCardType.NoType
        : drawLoggedCard(out var logged) ? logged
        : Chance?.Draw(BonusCardsDeck) ?? BonusCardsDeck.GetCard(true);

    private void setFamilyMemberCoordinates(int playerId, PlaceTileCoordinates coordinates)
    {
        if (familyMembersCoordinates is not null && playerId >= 0 && playerId < familyMembersCoordinates.Length)
            familyMembersCoordinates[playerId] = coordinates;
    }

    /// <summary>The caravansary's pile of used and discarded cards; null in a game without the caravansary.</summary>
    private BonusCardsDeck? caravansaryDiscardPile =>
        PlaceTile.CastPlaceTile<PlaceTileCaravansary>(GetPlaceTileIfInGame(PlaceTileType.Caravansary))?.BonusCardsDeck;

    /// <summary>
    /// Gives an array indexed by GoodType. A good that is not basic leaves the entries as they were
    /// made, and the count may be negative, as when makeRedAbility takes goods back.
    /// </summary>
    private static int[] singleGood(GoodType goodType, int count)
    {
        var goods = GoodsMethods.GetBasicGoodsEmptyArray(false);
        if (GoodsMethods.IsGoodTypeBasic(goodType, false)) goods[(int)goodType] = count;
        return goods;
    }
}
