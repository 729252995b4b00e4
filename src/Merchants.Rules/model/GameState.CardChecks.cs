/*
 * Answers, as a status, whether a bonus card may be drawn, played or discarded and whether an
 * ability may be used. getPlayerActionStatus calls the four protected validators after making sure
 * that there is a player on turn and that the action is that player's, so they read CurrentPlayer
 * without a null test. GetUseBonusCardActionStatus is the first half of the card check and can be
 * asked alone; IsUseBonusCardActionLegal adds the tests of the choices made. Much of the evidence
 * is the record of this turn's moves, so an answer holds only until the next move.
 */
namespace Merchants.Model;

/// <summary>
/// The checks of drawing, playing and discarding bonus cards and of using mosque abilities. Playing, discarding
/// and abilities are not bound to the head of the queue; their own tests decide.
/// </summary>
public partial class GameState
{
    /// <summary>
    /// Must stay equal to lostEncounterPaymentInsteadOfCard, the sum makeDiscardBonusCardAction
    /// really charges; a lower figure here would let a player through who cannot cover it.
    /// </summary>
    private const int governorDiscardPayment = 2;

    /// <summary>
    /// The caravansary's pile counts too, because recreateBonusCardsDeckIfNeeded turns it into the
    /// new draw pile: 0 cards in the deck and 3 in the pile still give true. Without the
    /// caravansary in the game the comparison with null is false, so the deck alone decides.
    /// </summary>
    public bool IsThereAnyCardToDraw() =>
        CardsCountInDeck > 0
        || PlaceTile.CastPlaceTile<PlaceTileCaravansary>(GetPlaceTileIfInGame(PlaceTileType.Caravansary))?.BonusCardsDeck.CardsCountInDeck > 0;

    /// <summary>The caravansary's own deck serves only the draw right after its action and the draw after that.</summary>
    public bool IsCurrentlyExpectedDrawCardActionFromCaravansary()
    {
        if (CurrentTurnMoves is not { Count: > 0 } moves) return false;
        if (isPlaceActionAt(moves[^1], PlaceTileType.Caravansary)) return true;
        // After the place action and one draw, the second-newest move is still the place action;
        // after two draws it is a draw, so a third is refused. Another move logged in between ends
        // the right as well.
        return typeOf(moves[^1]) == PlayerActionType.DrawBonusCard && moves.Count >= 2 && isPlaceActionAt(moves[^2], PlaceTileType.Caravansary);
    }

    /// <summary>
    /// The governor's and the caravansary's discards are the same step in the queue, so
    /// IsDiscardBonusCardActionLegal tells them apart by this look at the newest move.
    /// </summary>
    public bool IsLastMoveGovernorEncounter() =>
        PlayerAction.CastPlayerAction<EncounterAfterPlaceTileActionPlayerAction>(CurrentTurnMoves is { Count: > 0 } moves ? moves[^1].Action : null)
            is { EncounterType: EncounterType.Governor };

    /// <summary>Whether the card could be played now, before any of its choices are known.</summary>
    public ActionStatus GetUseBonusCardActionStatus(BonusCardType bonusCardType)
    {
        if (CurrentPlayer is not { } player) return ActionStatus.InnerGameStateError;
        if (IsActionExpectedNowOrLater(PlayerActionType.DiscardBonusCard)) return ActionStatus.PlayBonusCardNotLegalWhenDiscardExpected;
        if (!player.HasCard(bonusCardType)) return ActionStatus.PlayerDoesNotHaveDeclaredCard;
        // The last arm of the switch below takes whatever is left over, so a value outside the
        // enum has to be stopped here or it would be judged as a small-market card.
        if (bonusCardType < BonusCardType.NoType || bonusCardType > BonusCardType.SellAnyBasicGoodsOnSmallMarket) return ActionStatus.UnknownBonusCard;
        // Only what does not depend on a choice is tested: one free slot of any kind is enough for
        // GainBasicGood, and one assistant anywhere for ReturnAssistant. The two movement cards
        // are refused once a merchant move is in the turn's record.
        return bonusCardType switch
        {
            BonusCardType.NoType => ActionStatus.NoBonusCardDataProvided,
            BonusCardType.GainBasicGood => player.Wheelbarrow.GetSummedFreeSlotsCountForGoods() < 1 ? ActionStatus.WheelbarrowIsFull : ActionStatus.OK,
            BonusCardType.Take5Lira => ActionStatus.OK,
            BonusCardType.AdditionalActionOnSultansPalace => getAdditionalActionCardStatus(PlaceTileType.SultansPalace),
            BonusCardType.AdditionalActionOnPostOffice => getAdditionalActionCardStatus(PlaceTileType.PostOffice),
            BonusCardType.AdditionalActionOnGemstoneDealer => getAdditionalActionCardStatus(PlaceTileType.GemstoneDealer),
            BonusCardType.SendFamilyMemberToPoliceStation => getSendFamilyMemberCardStatus(),
            BonusCardType.DontMoveMerchant or BonusCardType.MoveMerchantBy3_4Places =>
                HowManyActionsOfTypeWereInCurrentTurn(PlayerActionType.MoveMerchantStack) > 0 ? ActionStatus.PlayMoveCardsInFirstPhase : ActionStatus.OK,
            BonusCardType.ReturnAssistant => isAnyAssistantOfColorOnBoard(player.PlayerColor) ? ActionStatus.OK : ActionStatus.AllAssistantsAreInStack,
            _ => getSellAnyGoodsCardStatus(player),
        };
    }

    protected ActionStatus IsDrawBonusCardActionLegal(DrawBonusCardPlayerAction playerAction)
    {
        if (!IsActionExpected(PlayerActionType.DrawBonusCard, false)) return ActionStatus.DrawBonusCardNotExpected;
        if (!IsThereAnyCardToDraw()) return ActionStatus.NoBonusCardAvailable;
        if (!playerAction.FromCaravansary) return ActionStatus.OK;
        if (!IsCurrentlyExpectedDrawCardActionFromCaravansary()) return ActionStatus.DrawBonusCardNotExpectedAtCaravansary;
        // The earlier test may have passed on the common deck alone: with 10 cards there and 0 in
        // the caravansary's pile, the draw is refused here.
        if (PlaceTile.CastPlaceTile<PlaceTileCaravansary>(GetPlaceTileIfInGame(PlaceTileType.Caravansary)) is not { BonusCardsDeck.CardsCountInDeck: > 0 })
            return ActionStatus.NoBonusCardAvailableAtCaravansary;
        return ActionStatus.OK;
    }

    /// <summary>The returned assistant's cell comes from the player's device and is tested against the board first.</summary>
    protected ActionStatus IsUseBonusCardActionLegal(UseBonusCardPlayerAction playerAction)
    {
        var status = GetUseBonusCardActionStatus(playerAction.CardType);
        if (status != ActionStatus.OK) return status;
        var player = CurrentPlayer!;
        switch (playerAction.CardType)
        {
            case BonusCardType.ReturnAssistant:
                if (GetPlaceTileOnCoordinates(playerAction.Coordinates) is not { } tile) return ActionStatus.InvalidCoordinates;
                return tile.GetRemoveAssistantActionStatus(player.PlayerColor);
            case BonusCardType.SendFamilyMemberToPoliceStation when playerAction.ChooseCard:
                return IsThereAnyCardToDraw() ? ActionStatus.OK : ActionStatus.NoBonusCardAvailable;
            case BonusCardType.GainBasicGood:
                if (!GoodsMethods.IsGoodTypeBasic(playerAction.GoodType, false)) return ActionStatus.GoodTypeNotValid;
                // A free slot of another colour was enough so far. With blue full and red open, a
                // request for blue gets past the first check and is refused here.
                if (player.Wheelbarrow.GetFreeSlotsCountForGoodType(playerAction.GoodType) < 1) return ActionStatus.WheelbarrowIsFull;
                return ActionStatus.OK;
            default:
                return ActionStatus.OK;
        }
    }

    /// <summary>The governor's discard may be paid in lira; the caravansary's and a free discard need a card in hand.</summary>
    protected ActionStatus IsDiscardBonusCardActionLegal(DiscardBonusCardPlayerAction playerAction)
    {
        var player = CurrentPlayer!;
        DiscardBonusCardReason requiredReason;
        // Three cases follow: an owed discard right after the governor, an owed discard otherwise,
        // and one made of the player's own accord. Each accepts a single DiscardReason.
        if (IsActionExpected(PlayerActionType.DiscardBonusCard, false))
        {
            if (IsLastMoveGovernorEncounter())
            {
                if (playerAction.DiscardReason != DiscardBonusCardReason.Governor) return ActionStatus.DiscardBonusCardBadReason;
                if (player.HasCard(playerAction.CardType)) return ActionStatus.OK;
                // NoType stands for paying instead of giving up a card: 2 lira are enough, 1 is
                // refused.
                if (playerAction.CardType == BonusCardType.NoType)
                    return player.Money >= governorDiscardPayment ? ActionStatus.OK : ActionStatus.NotEnoughCoins;
                return ActionStatus.PlayerDoesNotHaveDeclaredCard;
            }
            requiredReason = DiscardBonusCardReason.Caravansary;
        }
        else
        {
            if (IsActionExpected(PlayerActionType.DrawBonusCard, false)) return ActionStatus.DiscardBonusCardNotExpected;
            requiredReason = DiscardBonusCardReason.NoReason;
        }
        if (playerAction.DiscardReason != requiredReason) return ActionStatus.DiscardBonusCardBadReason;
        return player.HasCard(playerAction.CardType) ? ActionStatus.OK : ActionStatus.PlayerDoesNotHaveDeclaredCard;
    }

    protected ActionStatus IsAbilityTileActionLegal(AbilityTileActionPlayerAction playerAction)
    {
        var player = CurrentPlayer!;
        if (!player.HasPlayerAbility(playerAction.AbilityType)) return ActionStatus.PlayerDoesNotHaveDeclaredAbility;
        if (WasAbilityUsedInCurrentTurn(playerAction.AbilityType)) return ActionStatus.AbilityOncePerTurn;
        // makeRedAbility finds its move with the same call, so the check and the execution judge
        // the same one; change both together.
        var lastMove = GetLastMoveInfoInCurrentTurn(PlayerActionType.UseBonusCard);
        var lastPlaceAction = PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(lastMove?.Action);
        return playerAction.AbilityType switch
        {
            AbilityType.NoType => ActionStatus.NoAbilityDataProvided,
            AbilityType.Blue => ActionStatus.NotAllowedToUseBlueAbility,
            AbilityType.Red => getRedAbilityStatus(playerAction, lastMove, lastPlaceAction),
            AbilityType.Green => getGreenAbilityStatus(playerAction, player, lastPlaceAction),
            AbilityType.Yellow => getYellowAbilityStatus(playerAction, player),
            _ => ActionStatus.UnknownAbilityType,
        };
    }

    /// <summary>The die to set to 4 is one of the two, or −1 to throw again; any other index would be lost silently.</summary>
    private static ActionStatus getRedAbilityStatus(AbilityTileActionPlayerAction playerAction, MoveInfo? lastMove, PlaceTileActionPlayerAction? lastPlaceAction)
    {
        if (lastMove?.ActionResult?.DiceResults is not { Count: > 0 }) return ActionStatus.RedAbilityAfterDiceRoll;
        if (lastPlaceAction is null) return ActionStatus.RedAbilityAtTeaHouseOrBlackMarket;
        // The black market counts only when the player chose to throw there; an action without
        // that throw has nothing to improve.
        if (lastPlaceAction.TileType != PlaceTileType.TeaHouse
            && !(lastPlaceAction.TileType == PlaceTileType.BlackMarket && lastPlaceAction.DiceRollOnBlackMarket)) return ActionStatus.RedAbilityAtTeaHouseOrBlackMarket;
        if (playerAction.DiceIndex is < -1 or > 1) return ActionStatus.NoAbilityDataProvided;
        return ActionStatus.OK;
    }

    /// <summary>The extra good must be a basic one with room for it: the payment is booked with it.</summary>
    private static ActionStatus getGreenAbilityStatus(AbilityTileActionPlayerAction playerAction, PlayerInfo player, PlaceTileActionPlayerAction? lastPlaceAction)
    {
        if (player.Money < MoneyCostOfGreenAbilityUse) return ActionStatus.NotEnoughCoins;
        // A warehouse action that was skipped is logged too, but gives no right to the extra good.
        if (lastPlaceAction is null || lastPlaceAction.Skip
            || lastPlaceAction.TileType is not (PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse))
            return ActionStatus.GreenAbilityAfterWarehouseAction;
        if (!GoodsMethods.IsGoodTypeBasic(playerAction.GoodType, false)) return ActionStatus.GoodTypeNotValid;
        if (player.Wheelbarrow.GetFreeSlotsCountForGoodType(playerAction.GoodType) < 1) return ActionStatus.WheelbarrowIsFull;
        return ActionStatus.OK;
    }

    /// <summary>The assistant's cell comes from the player's device, so it must be a cell of the board.</summary>
    private ActionStatus getYellowAbilityStatus(AbilityTileActionPlayerAction playerAction, PlayerInfo player)
    {
        if (player.Money < MoneyCostOfYellowAbilityUse) return ActionStatus.NotEnoughCoins;
        // makeAbilityTileAction takes back an assistant of the acting player's colour whatever the
        // action names, so the two colours must agree for the tile test below to be about the
        // right figure.
        if (playerAction.AssistantColor != player.PlayerColor) return ActionStatus.InvalidAssistanColor;
        if (GetPlaceTileOnCoordinates(playerAction.Coordinates) is not { } tile) return ActionStatus.InvalidCoordinates;
        return tile.GetRemoveAssistantActionStatus(playerAction.AssistantColor);
    }

    /// <summary>
    /// These cards put one more place action in the queue, so the ordinary ones must be used up
    /// first. With 1 allowed and 1 played the card is legal; with 2 allowed and 1 played it is not.
    /// </summary>
    private ActionStatus getAdditionalActionCardStatus(PlaceTileType tileType)
    {
        // The equality below would also hold at 0 played of 0 allowed, so one action done is
        // required separately.
        if (!WasPlaceTileActionDoneInCurrentTurn(tileType)) return ActionStatus.CarryOutPlaceTileActionFirst;
        if (HowManyPlaceTileActionsWerePlayedInCurrentTurn(tileType) != HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(tileType))
            return ActionStatus.CarryOutAllAvailablePlaceTileActionsFirst;
        return ActionStatus.OK;
    }

    private ActionStatus getSendFamilyMemberCardStatus()
    {
        if (GetPlaceTileIfInGame(PlaceTileType.PoliceStation) is null) return ActionStatus.InnerGameStateError;
        if (IsFamilyMemberOfPlayerInPoliceStation(CurrentPlayerId)) return ActionStatus.FamilyMemberIsAtPoliceStation;
        return ActionStatus.OK;
    }

    private ActionStatus getSellAnyGoodsCardStatus(PlayerInfo player)
    {
        var market = GetPlaceTileCoordinates(PlaceTileType.SmallMarket);
        if (GetPlaceTileIfInGame(PlaceTileType.SmallMarket) is null) return ActionStatus.InnerGameStateError;
        // A family member counts only if it was sent this turn; one left on the market by an
        // earlier turn gives no right to the card.
        if (player.MerchantStackCoordinates != market
            && (!WasFamilyMemberSentInCurrentTurn() || GetFamilyMemberCoordinatesOfPlayer(CurrentPlayerId) != market)) return ActionStatus.PlayAtSmallMarket;
        // The card acts through the turn's record, so it has to be logged before the market's
        // action is done.
        if (WasPlaceTileActionDoneInCurrentTurn(PlaceTileType.SmallMarket)) return ActionStatus.PlayBeforeSelling;
        return ActionStatus.OK;
    }

    /// <summary>Only the tiles in the game, in array-id order.</summary>
    private bool isAnyAssistantOfColorOnBoard(PlayerColor color)
    {
        // Without a board the answer is false, which ReturnAssistant reports as
        // AllAssistantsAreInStack.
        if (PlaceTilesCoordinates is null) return false;
        foreach (var cell in PlaceTilesCoordinates)
        {
            if (GetPlaceTileOnCoordinates(cell)?.IsRemoveAssistantActionLegal(color) == true) return true;
        }
        return false;
    }

    private static bool isPlaceActionAt(MoveInfo move, PlaceTileType tileType) =>
        PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(move.Action)?.TileType == tileType;
}
