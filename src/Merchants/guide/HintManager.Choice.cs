/*
 * Works out which steady hint fits the turn's situation and which mosque ability the reminder
 * panel should name. Refresh is the entry point: it takes the game's queries from a small cache,
 * lets chooseHint go through dialogs, map mode, card use and then the turn phase, and lets
 * game-wide states override that choice. The result goes to ShowHint, which stores it as the hint
 * that the reminder glow and the end of a flash return to. The phase helpers read game state,
 * queries and open dialogs without changing them, so a hint is as fresh as the last Refresh.
 * Shared state is limited to the showAtOnce flag and the cached queries.
 */
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Guide;

public sealed partial class HintManager
{
    /// <summary>Chooses and shows the steady hint for the turn's situation, and updates the mosque-ability reminder.</summary>
    /// <summary>Chooses the hint as <see cref="Refresh"/> does and shows it at once, with no swap from the text before.</summary>
    public void RefreshAtOnce()
    {
        // ShowHint reads this flag when it shows a hint that is not a flash, so the choice itself
        // needs no second code path.
        showAtOnce = true;
        try
        {
            Refresh();
        }
        finally
        {
            // Cleared even when Refresh throws; otherwise each later steady hint would also skip
            // the swap.
            showAtOnce = false;
        }
    }

    /// <summary>
    /// Safe to call repeatedly: it passes flashHint as false, so the chosen hint becomes lastHint
    /// and the reminder countdown starts again from its full period. Calling it during a flash
    /// replaces the flash text on the bar.
    /// </summary>
    public void Refresh()
    {
        if (GameplayController is not { } controller)
        {
            DebugLogger.LogError("The hint manager has no gameplay controller.");
            // Storing NoMessage as the last hint also stops the reminder, because Update returns
            // early for it.
            ShowHint(HintType.NoMessage, false, false);
            return;
        }
        // Stays NoMessage when the controller has no game state yet; the mosque panel is then left
        // as it was.
        var hint = HintType.NoMessage;
        if (controller.GameState is { } game)
        {
            var queries = queriesOf(game);
            hint = chooseHint(controller, game, queries);
            // The order of these overrides matters: a finished game wins over the tutorial tour,
            // and both win over the not-your-turn texts. The phase hint from chooseHint survives
            // only when none of them applies.
            if (game.IsCurrentGameEnded) hint = HintType.GameIsFinished;
            // The tour after part one shows the screen; nothing in it is the player's to do on the board.
            else if (game.TutorialGame && controller.TutorialManager.CurrentStage >= TutorialManager.PartOneLastStage) hint = HintType.NoMessage;
            else if (!queries.IsCurrentPlayerHumanAndLocal())
                hint = controller.ProceedingAIOrNotLocalPlayerTurn ? HintType.TipNotYourTurn_2 : HintType.TipNotYourTurn_1;
            // Runs whichever hint was chosen, so the panel is also updated when the bar shows an
            // override.
            refreshMosqueAbilityHint(controller, game, queries);
        }
        ShowHint(hint, false, false);
    }

    /// <summary>
    /// Goes from the most specific situation to the most general: an open card dialog, a dialog put
    /// aside for the map, a card being used, then the phase. The first one with a hint wins, so
    /// moving a check changes which text the player sees.
    /// </summary>
    private HintType chooseHint(GameplayController controller, GameState game, GameplayQueries queries)
    {
        var hint = HintType.NoMessage;
        if (isShowing(ChooseCardOverlay))
            hint = game.CurrentPlayer is { Cards.Count: > 0 } ? HintType.ChooseCardHint : HintType.TipNoCards;
        // With both card dialogs showing, this one replaces the hint set just above. Every path
        // through this block yields a hint, so the phase is not consulted while the dialog is up.
        if (isShowing(PlayCardsOverlay))
        {
            // A refusal can still carry status OK, which has no refusal text of its own and so
            // gets the family-member hint. Other statuses are translated, and the general "action
            // first" hint is narrowed to the selected card's place: a refused post-office card
            // gives CarryOutPlaceTileActionFirstPostOffice.
            if (queries.CanCurrentPlayerPlayCardNow(selectedCard(), out var status)) hint = HintType.TipPlayCard;
            else return getTileActionFirstHint(status == ActionStatus.OK
                ? HintType.CantSendFamilyToPoliceWhenFamilyCarryingOutAction
                : ActionStatusToHintType(status));
        }
        if (hint != HintType.NoMessage) return hint;

        var active = controller.CurrentActiveOverlay;
        // The active dialog is still set but hidden or on its way out, which in map mode means the
        // player is looking at the board behind it.
        if (active is not null && !isShowing(active) && controller.CurrentPlayerActivity == InGameActionType.MAP_MODE) return HintType.TipClose;
        // A NoMessage result does not end the search; it falls through to the phase hint below.
        if (controller.CurrentPlayerActivity == InGameActionType.USING_CARD && getHintForUsingCard(active) is var cardHint and not HintType.NoMessage)
            return cardHint;
        return controller.CurrentGamePhase switch
        {
            GamePhase.MOVEMENT => HintType.TipMove_1,
            GamePhase.CONFIRM_MOVEMENT => getHintForConfirmMovementPhase(game),
            GamePhase.MERCHANT_ENCOUNTER => game.ExpectedAction == PlayerActionType.EncounterWithMerchants ? HintType.TipEncounter_1 : HintType.AllDone,
            GamePhase.TILE_ACTION => getHintForTileActionPhase(controller, game, queries),
            GamePhase.AFTER_TILE_ACTION => HintType.AllDone,
            GamePhase.OTHER_ENCOUNTER => getHintForOtherEncounterPhase(controller, game, queries),
            GamePhase.AFTER_OTHER_ENCOUNTER => HintType.AllDone,
            GamePhase.END_TURN => HintType.TipEndTurn,
            _ => HintType.NoMessage,
        };
    }

    /// <summary>
    /// Tests run from no selection, through an illegal distance, to a place that can only be moved
    /// onto, so the player reads the first obstacle that applies. The ordinary confirm texts come
    /// last.
    /// </summary>
    private HintType getHintForConfirmMovementPhase(GameState game)
    {
        if (MoveOverlay?.CurrentSelectedTile is not { } tile) return HintType.NoMessage;
        if (!game.IsMoveToCoordinatesLegal(tile.Coordinates)) return HintType.TipMove_3;
        // From the game, not the dialog: the dialog sets its buttons up after the bar has asked.
        if (tile.Model is { } place && game.CurrentPlayer is { } player && GameplayHelper.CanOnlyMoveOnto(place, player)) return HintType.TipMove_4;
        // A selected tile without a model gets the general text, since null does not equal
        // Fountain.
        return tile.Model?.PlaceTileType == PlaceTileType.Fountain ? HintType.TipMove_2b : HintType.TipMove_2;
    }

    private static HintType getHintForUsingCard(IOverlay? active)
    {
        // NoMessage here makes chooseHint fall back to the phase, so a dialog that is closing no
        // longer decides the hint.
        if (active is null || !isShowing(active)) return HintType.NoMessage;
        switch (active)
        {
            case IAdditionalGoodOverlay: return HintType.TipGood;
            case IBringAssistantsOverlay: return HintType.TipReturnAssistant;
            case IFamilyMemberToPrisonOverlay: return HintType.TipFamilyMember;
            default:
                // A card dialog without a case is logged, and the bar then shows the phase's hint
                // instead.
                DebugLogger.LogError("Brakuje definicji podpowiedzi dla aktualnego overlaya.");
                return HintType.NoMessage;
        }
    }

    private HintType getHintForTileActionPhase(GameplayController controller, GameState game, GameplayQueries queries)
    {
        var tile = queries.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
        // Any count other than zero, a negative one included, leads to the open-action hints;
        // exactly zero leads to the follow-up hints.
        return game.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(tile) != 0
            ? openTileActionHint(tile, controller, game, queries)
            : usedUpTileActionHint(tile, game, queries);
    }

    /// <summary>
    /// Hints for a place whose action can still be carried out. Where a case has several outcomes,
    /// it tells the player either what to do or what stands in the way, such as missing coins or
    /// goods.
    /// </summary>
    private HintType openTileActionHint(PlaceTileType tile, GameplayController controller, GameState game, GameplayQueries queries)
    {
        var player = game.CurrentPlayer;
        switch (tile)
        {
            case PlaceTileType.Wainwright:
                // Checked before the money, so a player at level 5 with 3 coins reads
                // TipWainwright_2 and not NotEnoughCoins. With no current player the comparison is
                // false and the money decides.
                if (player?.Wheelbarrow.WheelbarrowLevel > 4) return HintType.TipWainwright_2;
                // With 6 coins the player is told they are short; with 7 the normal tip appears.
                return queries.GetCurrentPlayerMoney() < 7 ? HintType.NotEnoughCoins : HintType.TipWainwright_1;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                return HintType.TipWarehouse;
            case PlaceTileType.PostOffice:
                return HintType.TipPostOffice;
            case PlaceTileType.Caravansary:
                return HintType.TipDrawCard;
            case PlaceTileType.Fountain:
                // The second text needs both the assistants dialog as the active one and its
                // choose mode switched on.
                return controller.CurrentActiveOverlay is IBringAssistantsOverlay { IsInChooseAssistantMode: true }
                    ? HintType.TipFountain_2
                    : HintType.TipFountain_1;
            case PlaceTileType.BlackMarket:
                // One takeable colour of the three is enough for goods. Example: with goods, blue
                // and reroll all true, the hint is TipBlackMarket at first,
                // TipBlackMarketGoodAndReroll after the dice, and TipTeaHouse_3 once the good is
                // taken too. With the reroll used up, the last two become TipGood and AllDone.
                return BlackMarketHint(
                    goods: queries.CanCurrentPlayerTakeGood(GoodType.Red) || queries.CanCurrentPlayerTakeGood(GoodType.Green) || queries.CanCurrentPlayerTakeGood(GoodType.Yellow),
                    blue: queries.CanCurrentPlayerTakeGood(GoodType.Blue),
                    reroll: canUseAbility(game, queries, AbilityType.Red),
                    rolled: game.WasActionAtBlackMarketDone(true),
                    taken: game.WasActionAtBlackMarketDone(false));
            case PlaceTileType.TeaHouse:
                return HintType.TipTeaHouse_1;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                return queries.HowManyGoodsCanCurrentPlayerSellAtMarket(tile) > 0 ? HintType.TipMarket : HintType.NotEnoughGoods;
            case PlaceTileType.PoliceStation:
                // The null-forgiving access relies on isShowing, which is false for a null
                // overlay.
                if (isShowing(SendFamilyMemberOverlay)) return SendFamilyMemberOverlay!.TileSelected ? HintType.TipPoliceStation_2 : HintType.TipPoliceStation_1;
                return queries.IsFamilyMemberOfCurrentPlayerInPrison() ? HintType.TipPoliceStation_0 : HintType.FamilyMemberHasToBeAtPoliceStation;
            case PlaceTileType.SultansPalace:
                return queries.CanCurrentPlayerBuyRubyAtSultansPalace() ? HintType.TipSultansPalace : HintType.NotEnoughGoods;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                // Owning everything is tested first, so a player with nothing left to buy here is
                // not told that goods are missing.
                if (queries.HasCurrentPlayerAllAbilitiesFromTile(tile)) return HintType.TipMosque_2;
                return queries.CanCurrentPlayerBuyAnyAbilityAtTile(tile) ? HintType.TipMosque_1 : HintType.NotEnoughGoods;
            case PlaceTileType.GemstoneDealer:
                return queries.CanCurrentPlayerAffordToBuyRuby() ? HintType.TipGemstoneDealer : HintType.NotEnoughCoins;
            default:
                return HintType.NoMessage;
        }
    }

    /// <summary>
    /// The black market's hint while its action is open: what the player can still take (a red, green or yellow
    /// good; jewellery, the blue good, from the dice), whether the red mosque tile may still reroll, and which of
    /// the two steps (the dice, the good) are done.
    /// </summary>
    public static HintType BlackMarketHint(bool goods, bool blue, bool reroll, bool rolled, bool taken) => (rolled, taken) switch
    {
        (false, false) => goods && blue ? HintType.TipBlackMarket : goods ? HintType.TipGood : blue ? HintType.DiceRoll : HintType.AllDone,
        (true, false) => goods && blue && reroll ? HintType.TipBlackMarketGoodAndReroll : goods ? HintType.TipGood : HintType.AllDone,
        (false, true) => blue ? HintType.DiceRoll : HintType.AllDone,
        (true, true) => blue && reroll ? HintType.TipTeaHouse_3 : HintType.AllDone,
    };

    /// <summary>
    /// Hints for a place whose action count has run out: AllDone, unless an ability, an
    /// extra-action card or an expected card step still leaves something to do.
    /// </summary>
    private HintType usedUpTileActionHint(PlaceTileType tile, GameState game, GameplayQueries queries)
    {
        switch (tile)
        {
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                // Both are needed: the green ability owned and not yet used this turn, and a good
                // that can still be taken here.
                if (!canUseAbility(game, queries, AbilityType.Green) || !queries.CanCurrentPlayerTakeAdditionalGoodAtWarehouse()) return HintType.AllDone;
                // Uses isVisible rather than isShowing, so the good hint stays while the dialog is
                // on its way out.
                return isVisible(AdditionalGoodOverlay) ? HintType.TipGood : HintType.TipTeaHouse_3;
            case PlaceTileType.PostOffice or PlaceTileType.SultansPalace or PlaceTileType.GemstoneDealer:
                // Holding the matching card is not enough; it must also be usable at this place
                // now.
                return queries.HasCurrentPlayerAdditionalActionCardForPlaceTileType(tile) && queries.CanCurrentPlayerUseAdditionalActionCard(tile)
                    ? HintType.TipAfterAction_1
                    : HintType.AllDone;
            case PlaceTileType.Caravansary:
                // The expected action separates the steps after the draw. Without a caravansary
                // dialog, or with no card selected in it, a due discard asks the player to choose
                // one.
                return game.ExpectedAction switch
                {
                    PlayerActionType.DiscardBonusCard => state(CaravansaryOverlay)?.IsCardToDiscardSelected == true ? HintType.TipDiscardCard : HintType.ChooseCardToDiscard,
                    PlayerActionType.DrawBonusCard => HintType.TipCaravansary_2,
                    _ => HintType.AllDone,
                };
            case PlaceTileType.TeaHouse:
                // After a successful throw there is nothing to gain from the ability, so the hint
                // is AllDone even when it is unused.
                return canUseAbility(game, queries, AbilityType.Red) && !queries.WasTeahouseActionASuccess() ? HintType.TipTeaHouse_3 : HintType.AllDone;
            default:
                return HintType.AllDone;
        }
    }

    private static HintType getHintForOtherEncounterPhase(GameplayController controller, GameState game, GameplayQueries queries)
    {
        // For any other expected action the encounters need nothing more, whichever dialog is
        // active.
        if (game.ExpectedAction is not (PlayerActionType.EncounterAfterPlaceTileAction or PlayerActionType.DiscardBonusCard)) return HintType.AllDone;
        switch (controller.CurrentActiveOverlay)
        {
            case IEncounterAllOverlay:
                // An action that cannot be skipped keeps the encounter hint, even when the checks
                // below would find nothing to do.
                if (!queries.CanSkipCurrentAction()) return HintType.TipEncounter_3;
                // With one encounter left, only the expected one has to be impossible; with two,
                // both must be. Example: a player with no room for goods who can still deal with
                // the governor has nothing to do if just the smuggler is left, but gets
                // TipEncounter_3 if both are.
                var nothingToDo = queries.GetEncounterTypesLeftForCurrentPlayer() switch
                {
                    1 => (queries.IsSmugglerEncounterExpected() && !queries.CanCurrentPlayerTakeAnyGood())
                        || (queries.IsGovernorEncounterExpected() && !queries.CanCurrentPlayerDoGovernorEncounterAction()),
                    2 => !queries.CanCurrentPlayerTakeAnyGood() && !queries.CanCurrentPlayerDoGovernorEncounterAction(),
                    _ => false,
                };
                return nothingToDo ? HintType.AllDone : HintType.TipEncounter_3;
            case ISmugglerEncounterOverlay smuggler:
                // Once the good is taken, the smuggler hint stays until the game records the
                // meeting; room for goods matters only before the taking.
                if (smuggler.IsTakeActionDone) return game.WasSmugglerMetInCurrentTurn() ? HintType.AllDone : HintType.TipSmuggler;
                return queries.CanCurrentPlayerTakeAnyGood() ? HintType.TipGood : HintType.WheelbarrowIsFull;
            case IGovernorEncounterOverlay:
                // Tested before the meeting check, so a pending discard is still announced if the
                // governor already counts as met.
                if (game.ExpectedAction == PlayerActionType.DiscardBonusCard) return HintType.TipGovernor;
                return game.WasGovernorMetInCurrentTurn() ? HintType.AllDone : HintType.TipDrawCard;
            case IFamilyMemberToPrisonOverlay prison:
                return game.IsFamilyMemberOfPlayerInPoliceStation(prison.PlayerId) ? HintType.AllDone : HintType.TipFamilyMember;
            default:
                return HintType.NoMessage;
        }
    }

    /// <summary>The "take the place's action first" hint names the place of the extra-action card selected in the card dialog.</summary>
    private HintType getTileActionFirstHint(HintType hintToShow)
    {
        // Other hints pass through untouched, which lets callers send every refusal through here.
        if (hintToShow != HintType.CarryOutPlaceTileActionFirst) return hintToShow;
        // With no card dialog, selectedCard gives NoType and the general text is kept.
        return selectedCard() switch
        {
            BonusCardType.AdditionalActionOnPostOffice => HintType.CarryOutPlaceTileActionFirstPostOffice,
            BonusCardType.AdditionalActionOnGemstoneDealer => HintType.CarryOutPlaceTileActionFirstGemstoneDealer,
            BonusCardType.AdditionalActionOnSultansPalace => HintType.CarryOutPlaceTileActionFirstSultansPalace,
            _ => HintType.CarryOutPlaceTileActionFirst,
        };
    }

    /// <summary>
    /// The mosque ability the reminder panel shows: red at the black market or the tea house while the dice may
    /// still be thrown again, green at a warehouse while its extra-good dialog is up, yellow while moving with an
    /// empty stack. After the dice the red one stays only while the throw missed, as the tea house's own hint does.
    /// </summary>
    private void refreshMosqueAbilityHint(GameplayController controller, GameState game, GameplayQueries queries)
    {
        // NoType clears the reminder. A later match would overwrite an earlier one, but the three
        // tests cannot hold together: their phases or places differ.
        var result = AbilityType.NoType;
        if (!controller.ProceedingReplay)
        {
            var tile = queries.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
            var tileOverlay = controller.GetOverlayForPlaceTileType(tile);
            var phase = controller.CurrentGamePhase;
            // Being the place's own dialog is not enough; it must also be the active one, so the
            // reminder goes when another dialog takes over.
            var tileOverlayActive = tileOverlay is not null && ReferenceEquals(tileOverlay, controller.CurrentActiveOverlay);
            if (canUseAbility(game, queries, AbilityType.Red) && phase == GamePhase.TILE_ACTION && tileOverlayActive && isVisible(tileOverlay))
            {
                // Before the dice the red ability is shown regardless of success. After them it
                // stays only if the throw missed, and the enclosing test removes it once the
                // ability is used.
                if (tile == PlaceTileType.BlackMarket)
                    result = !game.WasActionAtBlackMarketDone(true) || !queries.WasBlackMarketActionASuccess() ? AbilityType.Red : result;
                else if (tile == PlaceTileType.TeaHouse)
                    result = !game.WasPlaceTileActionDoneInCurrentTurn(PlaceTileType.TeaHouse) || !queries.WasTeahouseActionASuccess() ? AbilityType.Red : result;
            }
            // Ownership alone is tested here, unlike red, so using the ability this turn does not
            // by itself remove the reminder.
            if (queries.HasCurrentPlayerAbility(AbilityType.Green) && phase is GamePhase.TILE_ACTION or GamePhase.AFTER_TILE_ACTION
                && tile is PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse
                && tileOverlayActive && isVisible(tileOverlay))
                result = AbilityType.Green;
            // NoColor as the first assistant is how an empty stack is recognised.
            if (queries.HasCurrentPlayerAbility(AbilityType.Yellow) && phase is GamePhase.MOVEMENT or GamePhase.CONFIRM_MOVEMENT
                && queries.GetFirstAssistantOfCurrentPlayer() == PlayerColor.NoColor)
                result = AbilityType.Yellow;
        }
        // On the turn of an AI or a remote player, NoType is sent instead of skipping the call, so
        // a reminder left from the local player's turn disappears.
        MosqueAbilitiesPanel?.SetHint(queries.IsCurrentPlayerHumanAndLocal() ? result : AbilityType.NoType, true);
    }

    /// <summary>
    /// False without a controller or a game, which lets Update use it as its only guard before
    /// counting down.
    /// </summary>
    private bool isCurrentPlayerHumanAndLocal() =>
        GameplayController?.GameState is { } game && queriesOf(game).IsCurrentPlayerHumanAndLocal();

    /// <summary>The questions about this game, kept while the game and the seats stay: the reminder asks every frame.</summary>
    private GameplayQueries queriesOf(GameState game)
    {
        // Read on each call because the property falls back to the process-wide seats, which may
        // be a different object next time.
        var seats = OnlineSeats;
        // Compared by reference: changes inside the same game keep the cached object, while a new
        // game or new seats replace it. Dropping either check would answer for the wrong game or
        // the wrong device's seat.
        if (queries is not { } kept || !ReferenceEquals(kept.Game, game) || !ReferenceEquals(kept.OnlineSeats, seats))
            queries = new GameplayQueries(game, seats);
        return queries;
    }

    /// <summary>
    /// NoType stands for a missing dialog, so callers need no null check.
    /// </summary>
    private BonusCardType selectedCard() => state(PlayCardsOverlay)?.GetCurrentlySelectedCard() ?? BonusCardType.NoType;

    /// <summary>
    /// Owned and still unused this turn; hints that offer a reroll or an extra good depend on both
    /// halves.
    /// </summary>
    private static bool canUseAbility(GameState game, GameplayQueries queries, AbilityType ability) =>
        queries.HasCurrentPlayerAbility(ability) && !game.WasAbilityUsedInCurrentTurn(ability);

    /// <summary>
    /// Gives null both for a missing overlay and for one that does not offer this state, so callers
    /// supply their own default.
    /// </summary>
    private static IHintDialogState? state(IOverlay? overlay) => overlay as IHintDialogState;

    private static bool isVisible(IOverlay? overlay) => overlay is { IsVisible: true };

    /// <summary>Visible and not on its way out.</summary>
    private static bool isShowing(IOverlay? overlay) =>
        isVisible(overlay) && !(state(overlay)?.IsHiding ?? (overlay as Overlay)?.IsHiding ?? false);
}
