/*
 * Plays out a planned move step by step on a game state and records the player actions with their
 * results. GetTurnInfoFor fixes the order: lira cards, returned assistant, merchant move,
 * assistant and payment, tile action, then encounters. Steps pass through addAndPerformMove, and
 * the next decision reads the state it leaves behind, so reordering them changes what is legal or
 * affordable. The helpers share AigameState, buildRules and PlayedCards; most planned cards are
 * removed from PlayedCards once played, so building a turn uses up part of the plan. Steps left
 * out are closed with skips, and finish does this for the last one.
 */
using Merchants.App;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Turning the chosen move into the player actions a human would make for it, each executed at once on a fresh
/// copy through the rules engine, so that every result (throws and draws included) is known and kept with it.
/// </summary>
public partial class AIMoveInfo
{
    private const int encounterPrice = GameState.DefaultSingleEncounterCost;

    /// <summary>True when every move of the turn was accepted (also for no moves).</summary>
    public static bool IsMoveLegal(ComplexPlayerTurnInfo input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // A step whose result was dropped counts as refused too, because null is not equal to
        // true.
        return (input.Moves ?? []).All(move => move.ActionResult?.Success == true);
    }

    /// <summary>
    /// GetTurnInfoFor replaces this value, and a move that performs the actions of an ExtraMove
    /// must copy its own rules into it.
    /// </summary>
    private AIFamilyRules buildRules = AIFamilyRules.Current;

    /// <summary>Builds and executes the turn of the current player on a new copy of <paramref name="aigameStateInput"/>, which stays unchanged.</summary>
    public ComplexPlayerTurnInfo GetTurnInfoFor(AIGameState aigameStateInput) => GetTurnInfoFor(aigameStateInput, AIFamilyRules.Current);

    /// <summary>
    /// Builds and executes the turn by <paramref name="rules"/>. Without a tested turn it runs on
    /// <paramref name="aigameStateInput"/> itself, and a refused step is logged and kept without a result.
    /// </summary>
    public ComplexPlayerTurnInfo GetTurnInfoFor(AIGameState aigameStateInput, AIFamilyRules rules)
    {
        ArgumentNullException.ThrowIfNull(aigameStateInput);
        ArgumentNullException.ThrowIfNull(rules);
        buildRules = rules;
        AigameState = rules.ChecksBuiltTurn ? new AIGameState(aigameStateInput) : aigameStateInput;
        var moves = new List<MoveInfo>();
        // This reference is kept for the whole turn. The later reads of money, cards and goods
        // rely on the engine updating this player in place.
        var current = AigameState.CurrentPlayer ?? throw new InvalidOperationException("The game has no player on turn.");
        // Comes before the money is counted below, so that the lira gained can pay other merchants
        // and the tile action.
        playTake5LiraIfPossible(moves);
        playReturnAssistantCardOrAbilityIfNeeded(moves);

        // Read before the move, since it is both the source of the move and the base of the
        // distance.
        var stack = current.MerchantStackCoordinates;
        // Steps along both axes are added: from (0, 1) to (2, 2) is 2 + 1 = 3, which needs the
        // long-move card. Distances 1 and 2 need no card, and 0 needs the card for staying.
        var distance = Math.Abs(X - stack.X) + Math.Abs(Y - stack.Y);
        if (distance == 0) addAndPerformMove(cardUse(BonusCardType.DontMoveMerchant), moves);
        else if (distance >= 3) addAndPerformMove(cardUse(BonusCardType.MoveMerchantBy3_4Places), moves);
        addAndPerformMove(new MoveInfo(new MoveMerchantStackPlayerAction
        {
            ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = stack, TargetCoordinates = new PlaceTileCoordinates(X, Y),
        }, null), moves);

        var tile = AigameState.AiplaceTiles[X, Y]!;
        var ownColor = PlayerInfo.GetIndexFromPlayerColor(current.PlayerColor);
        var others = 0;
        for (var c = 0; c < tile.AiMerchants.Length; c++)
        {
            // The player's own merchants are left out, because only those of other colours,
            // neutral included, are to be paid.
            if (c != ownColor) others += tile.AiMerchants[c];
        }
        var isFountain = tile.PlaceTileType == PlaceTileType.Fountain;
        if (isFountain)
        {
            if (others >= 1)
            {
                // At the fountain only the neutral merchants are put into an encounter, one list
                // entry for each, and without payment.
                var neutrals = Enumerable.Repeat(PlayerColor.Neutral, tile.AiMerchants[(int)PlayerColor.Neutral]).ToList();
                if (neutrals.Count > 0) payAllMerchants(false, moves, null, neutrals);
            }
            // With the count at zero no fee is taken off below, and the money check depends on the
            // player's lira alone.
            others = 0;
        }
        // May be negative. With 3 other merchants the player needs three times the single price,
        // and one lira less makes canPay false.
        var moneyLeft = current.Money - encounterPrice * others;
        var canPay = moneyLeft >= 0;

        var goToTileAction = false;
        // Taking an assistant is tried before leaving one, and a neutral one before the player's
        // own. Neither needs canPay here; the payment is settled further down.
        if (tile.IsRemoveAssistantActionLegal(PlayerColor.Neutral)) submitAssistant(PlayerActionType.TakeAssistantOnTile, PlayerColor.Neutral, moves);
        else if (tile.IsRemoveAssistantActionLegal(current.PlayerColor)) submitAssistant(PlayerActionType.TakeAssistantOnTile, current.PlayerColor, moves);
        else if (current.GetFirstAssistant() == PlayerColor.NoColor)
        {
            // With no assistant to take or leave the turn ends here, except at the fountain, whose
            // action needs none.
            if (!isFountain) return finish(moves, PlayerActionType.LeaveOrTakeAssistantOnTile);
            goToTileAction = true;
        }
        else if (!canPay) return finish(moves, PlayerActionType.LeaveOrTakeAssistantOnTile);
        else if (isFountain) goToTileAction = true;
        else if (!ActionDone && buildRules.MarksPointlessActions)
        {
            // The search found the action pointless: the merchant only moves.
            skipActionsIfNeeded(moves, PlayerActionType.LeaveOrTakeAssistantOnTile);
            return finish(moves, PlayerActionType.LeaveOrTakeAssistantOnTile);
        }
        else submitAssistant(PlayerActionType.LeaveAssistantOnTile, current.GetFirstAssistant(), moves);

        if (!goToTileAction)
        {
            // When the money is short, which can still happen after an assistant was taken, the
            // encounter is sent as a refusal to pay and the turn ends on the next line.
            if (others >= 1) payAllMerchants(canPay, moves, null, AigameState.GetMerchantsColorListOnCoordinates(tile.Coordinates, current.PlayerColor));
            if (!canPay) return finish(moves, PlayerActionType.LeaveOrTakeAssistantOnTile);
        }

        AddPlaceActionsToTheList(moves, AigameState, moneyLeft);
        // Needed when the tile action was left out or refused; once it has been accepted, the
        // state expects another step and this does nothing.
        skipActionsIfNeeded(moves, PlayerActionType.PlaceTileAction);
        var cell = current.MerchantStackCoordinates;
        if (AigameState.GovernorCoordinates == cell)
        {
            addAndPerformMove(encounter(EncounterType.Governor), moves);
            // Runs after the encounter, so the discard is chosen from the hand the encounter
            // leaves.
            discardCard(moves, current, DiscardBonusCardReason.Governor);
        }
        // The smuggler is met only with room for a blue good and enough money for the fee, both
        // read after the tile action has changed them. At level 3 the total limit is 4 × 3 = 12
        // goods.
        if (AigameState.SmugglerCoordinates == cell && current.Wheelbarrow.GetSummedGoodsCount() < 4 * current.Wheelbarrow.WheelbarrowLevel
            && current.Money >= encounterPrice && current.Wheelbarrow.GetGoodsCountOfType(GoodType.Blue) < current.Wheelbarrow.WheelbarrowLevel)
        {
            var smuggler = encounter(EncounterType.Smuggler);
            ((EncounterAfterPlaceTileActionPlayerAction)smuggler.Action!).GoodToGain = GoodType.Blue;
            addAndPerformMove(smuggler, moves);
        }
        if (tile.PlaceTileType != PlaceTileType.PoliceStation)
        {
            // An action names one family member, so several members on the tile need an encounter
            // apiece.
            foreach (var id in AigameState.GetFamilyMembersListOnCoordinates(tile.Coordinates, current.ID))
            {
                var member = encounter(EncounterType.FamilyMember);
                var action = (EncounterAfterPlaceTileActionPlayerAction)member.Action!;
                action.FamilyMemberPlayerId = id;
                action.ChooseCard = buildRules.FamilyMemberGivesCard;
                addAndPerformMove(member, moves);
            }
        }
        playSendFamilyMemberToPoliceStationIfPossible(moves);
        return finish(moves, PlayerActionType.EncounterAfterPlaceTileAction);
    }

    /// <summary>Gives the action to the copy's current player, keeps the move and executes it; the result, accepted or not, stays with it.</summary>
    private void addAndPerformMove(MoveInfo moveInfo, List<MoveInfo> moves)
    {
        var state = AigameState!;
        var action = moveInfo.Action!;
        // The id is filled in here for any action, which is why the builders may pass InvalidId.
        action.PlayerId = state.CurrentPlayer?.ID ?? GlobalConsts.InvalidId;
        // Added before it is performed, so a refused step also stays in the turn.
        moves.Add(moveInfo);
        var result = state.MakePlayerAction(action);
        // In a checked turn the refusal is stored as the result, and IsMoveLegal then rejects the
        // whole turn.
        if (result.Success || buildRules.ChecksBuiltTurn)
        {
            moveInfo.ActionResult = result;
            return;
        }
        // An unchecked turn keeps the refused step without a result and goes on with the next one.
        DebugLogger.LogError("AI zwróciło niepoprawny ruch");
        state.MakePlayerAction(action.GetCopy());
        moveInfo.ActionResult = null;
    }

    /// <summary>
    /// Skips the step while the copy expects it. A refused skip leaves the step expected, so the building stops
    /// there: the refused skip stays in the turn, which then does not count as legal.
    /// </summary>
    private void skipActionsIfNeeded(List<MoveInfo> moves, PlayerActionType placeType)
    {
        var state = AigameState!;
        // Repeats because the same step can still be expected after a skip was accepted.
        while (state.ExpectedAction == placeType)
        {
            var skip = new MoveInfo(new PlayerAction(GlobalConsts.InvalidId, placeType, true), null);
            addAndPerformMove(skip, moves);
            // Covers a missing result as well, so a refused skip ends the loop whether or not the
            // turn is checked.
            if (skip.ActionResult?.Success != true) return;
        }
    }

    private ComplexPlayerTurnInfo finish(List<MoveInfo> moves, PlayerActionType last)
    {
        // Nothing is added unless the state still expects this step, so callers can name the step
        // they stopped at without checking it.
        skipActionsIfNeeded(moves, last);
        return new ComplexPlayerTurnInfo(moves, true);
    }

    private void submitAssistant(PlayerActionType type, PlayerColor color, List<MoveInfo> moves) =>
        addAndPerformMove(new MoveInfo(new LeaveOrTakeAssistantOnTilePlayerAction { ActionType = type, AssistantType = color }, null), moves);

    /// <summary>
    /// With shouldPay false the encounter is still sent, but as one in which no money is paid.
    /// </summary>
    private void payAllMerchants(bool shouldPay, List<MoveInfo> moves, AIPlaceTile? placeTile, List<PlayerColor> merchantsOnTile) =>
        addAndPerformMove(new MoveInfo(new EncounterWithMerchantsPlayerAction
        {
            ActionType = PlayerActionType.EncounterWithMerchants, PayMoney = shouldPay, MerchantsColors = merchantsOnTile,
        }, null), moves);

    private static MoveInfo encounter(EncounterType type) =>
        new(new EncounterAfterPlaceTileActionPlayerAction { ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = type }, null);

    private static MoveInfo cardUse(BonusCardType type) => new(GetUseBonusCardPlayerAction(type, GlobalConsts.InvalidId), null);

    /// <summary>A card use with no choices of its own.</summary>
    public static UseBonusCardPlayerAction GetUseBonusCardPlayerAction(BonusCardType bonusCardType, int playerID) =>
        new() { PlayerId = playerID, ActionType = PlayerActionType.UseBonusCard, CardType = bonusCardType };

    private void drawCard(bool fromCaravansary, List<MoveInfo> moves) =>
        addAndPerformMove(new MoveInfo(new DrawBonusCardPlayerAction { ActionType = PlayerActionType.DrawBonusCard, FromCaravansary = fromCaravansary }, null), moves);

    /// <summary>Discards the weakest real card, when the player holds any.</summary>
    private void discardCard(List<MoveInfo> moves, PlayerInfo investigatedPlayer, DiscardBonusCardReason discardReason)
    {
        var cards = investigatedPlayer.Cards;
        // An empty hand has no worst card to look up, so no discard is added.
        if (cards.Count == 0) return;
        var worst = AIPlayerInfo.GetWorstCardIndex(cards);
        addAndPerformMove(new MoveInfo(new DiscardBonusCardPlayerAction
        {
            ActionType = PlayerActionType.DiscardBonusCard, CardType = cards[worst], DiscardReason = discardReason,
        }, null), moves);
    }

    /// <summary>
    /// Gives the first match, or −1 both when no card of the type is planned and when there is no
    /// list.
    /// </summary>
    private int indexOfCardOfType(BonusCardType bonusCardType) =>
        PlayedCards?.FindIndex(card => card.BonusCardType == bonusCardType) ?? -1;

    /// <summary>
    /// True means the card was planned, not that the engine accepted it. The record is removed
    /// either way, so a repeated call moves on to the next one and the loop over lira cards ends.
    /// </summary>
    private bool playCardFromPlayedCards(BonusCardType cardType, List<MoveInfo> moves)
    {
        var index = indexOfCardOfType(cardType);
        if (index < 0) return false;
        addAndPerformMove(cardUse(cardType), moves);
        PlayedCards!.RemoveAt(index);
        return true;
    }

    private bool playTake5LiraIfPossible(List<MoveInfo> moves)
    {
        var played = false;
        while (playCardFromPlayedCards(BonusCardType.Take5Lira, moves)) played = true;
        return played;
    }

    private void playReturnAssistantCardOrAbilityIfNeeded(List<MoveInfo> moves)
    {
        var current = AigameState!.CurrentPlayer!;
        // Works on a snapshot and leaves the records in PlayedCards, unlike the other card
        // helpers. X and Y of a record name the tile the assistant comes back from, so they must
        // be settled beforehand.
        foreach (var record in (PlayedCards ?? []).Where(card => card.BonusCardType == BonusCardType.ReturnAssistant).ToList())
        {
            var cell = new PlaceTileCoordinates(record.X, record.Y);
            PlayerAction action = record.IsAbility
                ? new AbilityTileActionPlayerAction
                {
                    PlayerId = current.ID, ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Yellow,
                    Coordinates = cell, AssistantColor = current.PlayerColor,
                }
                : new UseBonusCardPlayerAction { ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.ReturnAssistant, Coordinates = cell };
            addAndPerformMove(new MoveInfo(action, null), moves);
        }
    }

    private bool playGainBasicGood(List<MoveInfo> moves, int whichAction)
    {
        // In these records X holds the good and Y the action it is meant for. A record with X 2
        // and Y 1 is passed over when whichAction is 0 and gains good 2 when it is 1.
        var index = PlayedCards?.FindIndex(card => card.BonusCardType == BonusCardType.GainBasicGood && card.Y == whichAction) ?? -1;
        if (index < 0) return false;
        var action = GetUseBonusCardPlayerAction(BonusCardType.GainBasicGood, GlobalConsts.InvalidId);
        action.GoodType = (GoodType)PlayedCards![index].X;
        addAndPerformMove(new MoveInfo(action, null), moves);
        // Removed even after a refusal, since callers loop until no record matches.
        PlayedCards.RemoveAt(index);
        return true;
    }

    private void playGainBasicGoodCards(List<MoveInfo> moves, int whichAction)
    {
        while (playGainBasicGood(moves, whichAction))
        {
        }
    }

    private void playSendFamilyMemberToPoliceStationIfPossible(List<MoveInfo> moves)
    {
        var state = AigameState!;
        var current = state.CurrentPlayer!;
        // A member already at the station stays there and the card is kept. This also stops a
        // second use when an earlier step of the turn has sent the member.
        if (state.GetFamilyMemberCoordinatesOfPlayer(current.ID) == state.GetPlaceTileCoordinates(PlaceTileType.PoliceStation)) return;
        // Decided from the hand and not from PlayedCards, so the card is played even when the plan
        // does not list it, including one drawn this turn.
        if (!current.HasCard(BonusCardType.SendFamilyMemberToPoliceStation)) return;
        var action = GetUseBonusCardPlayerAction(BonusCardType.SendFamilyMemberToPoliceStation, current.ID);
        action.ChooseCard = true;
        addAndPerformMove(new MoveInfo(action, null), moves);
    }

    /// <summary>The first four entries: the basic goods.</summary>
    private static int[] shortArray(int[] arrayToCopy) => arrayToCopy.Take(GlobalConsts.BasicGoodTypesCount).ToArray();
}
