using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// Turns not played by hand on this device: a computer player's turn from its worker, a remote player's turn from the
/// room and each turn of a replay. They are queued and played back move by move on the live game through the same
/// operations as a human turn, with each move's logged result, so dice and draws come out as they did; between moves
/// the board animates and the playback waits for it, unless fast-forward is on.
/// </summary>
public sealed partial class GameplayController
{
    public const string EmptyTurnPlaybackError = "Error while playing the moves back: the list of moves is empty";
    public const string RefusedSkipPlaybackError = "Error while skipping an action for a computer player";

    /// <summary>How long a playback waits for one view before it goes on without it: a view that never reports its end cannot stop the game.</summary>
    public const int MaxFramesToWaitForView = 600;

    private readonly Queue<(ComplexPlayerTurnInfo Turn, int PlayerId)> turnsInfoToProceed = new();

    /// <summary>The played-back moves the rules refused, as "colour: action type"; a developer's trace.</summary>
    internal List<string> RefusedPlaybackMoves { get; } = [];

    /// <summary>The turns waiting to be played back.</summary>
    public int QueuedTurnsCount => turnsInfoToProceed.Count;

    /// <summary>Asks the computer players' worker for the current player's turn when that player is a computer player.</summary>
    private void requestAIComplexTurnInfoIfCurrentPlayerIsAI()
    {
        DebugLogger.Log("Request ai");
        if (gameState is { CurrentPlayer: { } player } game && player.PlayerType != PlayerType.Human && !game.IsCurrentGameEnded && !ProceedingReplay)
        {
            if (!views.AIHelper.RequestComplexPlayerTurnInfoForPlayer(player.ID)) tasks.Start(retryAIRequest(player.ID));
        }
        if (ReloadedWithError && gameState?.CurrentPlayer is { PlayerType: PlayerType.Human }) ReloadedWithError = false;
    }

    // The worker takes one request at a time; a request made while it hands over the last turn is asked again.
    private IEnumerator retryAIRequest(int playerId)
    {
        for (var frame = 0; frame < MaxFramesToWaitForView; frame++)
        {
            yield return null;
            if (gameState is not { CurrentPlayer: { } player } game || player.ID != playerId || game.IsCurrentGameEnded || ProceedingReplay
                || ProceedingAIOrNotLocalPlayerTurn || turnsInfoToProceed.Count > 0) yield break;
            if (views.AIHelper.RequestComplexPlayerTurnInfoForPlayer(playerId)) yield break;
        }
        DebugLogger.LogError("The computer players' worker refused the turn of player " + playerId);
    }

    /// <summary>A whole turn arrived: it is queued, and played at once when nothing else is played and it is complete.</summary>
    private void OnAIOrNotLocalPlayerHasMadeMove(int playerId, ComplexPlayerTurnInfo turn)
    {
        DebugLogger.Log("Recived move of other player: " + (gameState is { } game && game.IsPlayerIdValid(playerId) ? game.Players[playerId].PlayerColor : PlayerColor.NoColor));
        turnsInfoToProceed.Enqueue((turn, playerId));
        // A turn that arrives during a replay waits for the whole replay, so it never runs beside a replayed turn.
        if (!ProceedingAIOrNotLocalPlayerTurn && !ProceedingReplay && turn.IsTurnConfirmed) OnAiOrNotLocalPlayerFinishedTurn();
        else DebugLogger.Log("Enque recived move");
    }

    /// <summary>Starts the oldest queued turn, if any.</summary>
    public void OnAiOrNotLocalPlayerFinishedTurn()
    {
        DebugLogger.Log("Turns waiting: " + turnsInfoToProceed.Count);
        if (!turnsInfoToProceed.TryDequeue(out var next)) return;
        makeAiOrNotLocalPlayerMove(next.PlayerId, next.Turn);
    }

    private void makeAiOrNotLocalPlayerMove(int playerId, ComplexPlayerTurnInfo turn)
    {
        var current = gameState?.CurrentPlayer;
        DebugLogger.Log($"Move of player {playerId}, current player: {current?.PlayerColor}");
        if (current is not null && current.ID == playerId) tasks.Start(proceedAIOrNotLocalPlayerTurn(turn, playerId, 0));
        else reloadCurrentGame(true);
    }

    /// <summary>Loads the game again from where it is stored; with the error flag the next start skips its replay once.</summary>
    private void reloadCurrentGame(bool withError)
    {
        EngineLog.Info("Reload current game");
        ReloadedWithError = withError;
        if (gameState is { MultiplayerGame: true }) views.SceneLoader.LoadMultiplayerGame();
        else views.SceneLoader.LoadAutosavedGame(false);
    }

    /// <summary>
    /// The playback of one turn, stepped once a frame: each logged move is made again with its result, animated and
    /// waited for unless the playback is fast; a local computer turn is then ended, and the next queued turn starts.
    /// </summary>
    private IEnumerator proceedAIOrNotLocalPlayerTurn(ComplexPlayerTurnInfo playerTurnInfo, int playerId, int logsLeft)
    {
        _ = logsLeft;
        ProceedingAIOrNotLocalPlayerTurn = true;
        // The turn may arrive while the previous turn's end is still being set up; it starts once that is done.
        while (ProceedingEndTurn) yield return null;
        var game = gameState!;
        var refusedBefore = RefusedPlaybackMoves.Count;
        var fast = GlobalPrefs.AIFastForwardEnabled && !ProceedingReplay;
        views.PlayCardsOverlay.Close();
        views.ChooseCardOverlay.Close();
        views.TileInfoOverlay.Close();
        RefreshBottomPlayerPanel(false);
        if (game.MultiplayerGame && game.CurrentPlayer is { } mover) sayIfHandedToTheComputerThisRound(game, mover);
        while (views.PlayerSurrenderPopUp.IsVisible) yield return null;
        var moves = playerTurnInfo.Moves ?? [];
        if (moves.Count == 0)
        {
            DebugLogger.LogError(EmptyTurnPlaybackError);
        }
        else
        {
            var color = game.IsPlayerIdValid(playerId) ? game.Players[playerId].PlayerColor : PlayerColor.NoColor;
            board.CenterCamera();
            if (!fast) yield return Wait.Seconds(0.5);
            DebugLogger.Log("Turn of " + color + " AI player. Actions: " + moves.Count);
            var reroll = false;
            // A computer seat's plan was searched with dice of its own; online, the room deals what its moves throw and draw.
            var dealsHere = game.MultiplayerGame && isLocalComputerPlayer(playerId) && !ProceedingReplay;
            for (var index = 0; index < moves.Count; index++)
            {
                var move = moves[index];
                var action = move.Action;
                if (action is null) continue;
                if (dealsHere && dealtFor(action) is { } dealt)
                {
                    yield return dealt;
                    move = new MoveInfo(action, null);
                }
                var nextType = index + 1 < moves.Count ? moves[index + 1].Action?.ActionType ?? PlayerActionType.NoType : PlayerActionType.NoType;
                DebugLogger.Log("Action: " + action.ActionType + ", next: " + nextType);
                if (action.Skip)
                {
                    if (!game.MakePlayerAction(action.GetCopy()).Success) DebugLogger.LogError(RefusedSkipPlaybackError);
                    updateAlreadySentMoves();
                    continue;
                }
                if (action.ActionType == PlayerActionType.PlaceTileAction)
                {
                    reroll = nextType == PlayerActionType.AbilityTileAction && moves[index + 1].Action is AbilityTileActionPlayerAction { AbilityType: AbilityType.Red };
                }
                var movesBefore = game.GetCurrentTurnHistory()?.Moves?.Count ?? 0;
                yield return playBackMove(game, move, index > 0 ? moves[index - 1].Action : null, nextType, color, fast, reroll);
                if ((game.GetCurrentTurnHistory()?.Moves?.Count ?? 0) == movesBefore) noteRefusedMove(color, action);
                if (fast || reroll)
                {
                    updateAlreadySentMoves();
                    continue;
                }
                DebugLogger.Log("Current action: " + action.ActionType);
                board.Refresh();
                views.PlayersPanel.Refresh(false);
                yield return waitWhile(views.PlayersPanel.AreGoodsAnimating);
                yield return waitWhile(views.PlayersPanel.AreCoinsOrCardsAnimating);
                yield return waitWhile(views.AnimateCardUseOverlay.IsAnimating);
                yield return waitWhile(() => aiIsAnimating);
                yield return waitWhile(board.AreMerchantsAnimating);
                yield return waitWhile(board.AreFamilyMembersAnimating);
                views.PlayersPanel.Refresh(false);
                updateAlreadySentMoves();
            }
            // On fast forward the moves went by without a look at the board: it shows the turn's end before the turn is
            // ended, so the figures met move on from where they stand.
            if (fast)
            {
                board.Refresh();
                views.PlayersPanel.Refresh(false);
            }
        }
        DebugLogger.Log("Turn end. Expected action: " + game.ExpectedAction);
        ProceedingAIOrNotLocalPlayerTurn = false;
        // A computer turn, or a remote player's once its last part has come, ends here as every device ends it.
        if (!helper.IsPlayerHumanAndLocal(playerId) && !ProceedingReplay && playerTurnInfo.IsTurnConfirmed && game.CurrentPlayer?.ID == playerId)
        {
            if (isLocalComputerPlayer(playerId))
            {
                yield return finishTurnTheRulesStillOwe(game);
            }
            else if (RefusedPlaybackMoves.Count > refusedBefore)
            {
                // Another device's turn that does not follow here: the room's stored game is the one that counts.
                reloadCurrentGame(true);
                yield break;
            }
            yield return ProceedEndTurnTask(null);
            // The mover stored the game before he sent the turn: the room holds it as it stands here now.
            if (game.MultiplayerGame && !isLocalComputerPlayer(playerId)) roomGame = RoomGameMark.Of(game);
        }
        // A replay walks its own list; turns received meanwhile wait for its end.
        if (!ProceedingReplay) OnAiOrNotLocalPlayerFinishedTurn();
    }

    /// <summary>A seat handed to the computer in this round plays its first turn under a notice that says so.</summary>
    private void sayIfHandedToTheComputerThisRound(GameState game, PlayerInfo mover)
    {
        var converted = views.MultiplayerHelper.GetPlayerRoundNumberConversionFromPlayerInGameId(mover.ID);
        DebugLogger.Log("Round: " + game.RoundNumber + ", seat handed to the computer in round: " + converted);
        if (converted >= game.RoundNumber) views.PlayerSurrenderPopUp.ShowSurrender(mover, null, true);
    }

    private bool isLocalComputerPlayer(int playerId) =>
        gameState is { } game && game.IsPlayerIdValid(playerId) && game.Players[playerId].PlayerType != PlayerType.Human
        && (!game.MultiplayerGame || views.MultiplayerHelper.CanLocalPlayerMakeAIMove);

    private void noteRefusedMove(PlayerColor color, PlayerAction action)
    {
        RefusedPlaybackMoves.Add(color + ": " + action.ActionType);
        DebugLogger.LogError($"A played-back move of {color} was refused: {action.ActionType}");
    }

    /// <summary>
    /// A computer turn the rules refused a move of stops short of its end; it is finished with skips, else the first
    /// legal action, so the game goes on to the next player.
    /// </summary>
    private IEnumerator finishTurnTheRulesStillOwe(GameState game)
    {
        for (var step = 0; step < 100 && game.ExpectedAction != PlayerActionType.NoType; step++)
        {
            var legal = LegalActions.Enumerate(game);
            var action = legal.FirstOrDefault(candidate => candidate.Skip) ?? legal.FirstOrDefault();
            if (action is null) yield break;
            if (dealtFor(action) is { } dealt) yield return dealt;
            if (!game.MakePlayerAction(action).Success) yield break;
            DebugLogger.LogWarning("The computer turn was finished with " + action.ActionType + (action.Skip ? " skipped" : ""));
        }
    }

    /// <summary>Waits while the view is busy, at most <see cref="MaxFramesToWaitForView"/> frames.</summary>
    private static IEnumerator waitWhile(Func<bool> busy)
    {
        for (var frame = 0; busy(); frame++)
        {
            if (frame >= MaxFramesToWaitForView)
            {
                DebugLogger.LogWarning("A view did not finish its animation in time; the playback goes on.");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Waits until the board reports the end of the animation it started; a board call that started none leaves nothing to wait for.</summary>
    private IEnumerator waitForAnimation(bool started)
    {
        aiIsAnimating = started;
        yield return waitWhile(() => aiIsAnimating);
        aiIsAnimating = false;
    }

    private IEnumerator playBackMove(GameState game, MoveInfo move, PlayerAction? previous, PlayerActionType nextType, PlayerColor color, bool fast, bool reroll)
    {
        var result = move.ActionResult;
        switch (move.Action)
        {
            case MoveMerchantStackPlayerAction moveAction when moveAction.ActionType == PlayerActionType.MoveMerchantStack:
                MoveCurrentMerchantAtSelectedTile(moveAction.TargetCoordinates, result);
                yield return animateAiMoveAction(PlayerActionType.MoveMerchantStack, nextType, color, moveAction, fast, null);
                break;
            case LeaveOrTakeAssistantOnTilePlayerAction leave when leave.ActionType == PlayerActionType.LeaveAssistantOnTile:
                LeaveAssistantAtCurrentTile(null);
                yield return animateAiMoveAction(PlayerActionType.LeaveAssistantOnTile, nextType, color, previous as MoveMerchantStackPlayerAction, fast, null);
                break;
            case LeaveOrTakeAssistantOnTilePlayerAction take when take.ActionType == PlayerActionType.TakeAssistantOnTile:
                TakeAssistantAtCurrentTile(take.AssistantType, result);
                yield return animateAiMoveAction(PlayerActionType.TakeAssistantOnTile, nextType, color, previous as MoveMerchantStackPlayerAction, fast, take);
                break;
            case EncounterWithMerchantsPlayerAction pay:
                PayMerchants(pay.PayMoney, pay.MerchantsColors ?? [], result);
                break;
            case PlaceTileActionPlayerAction placeTile:
                if (makeAIOrNotLocalPlayerPlaceTileAction(placeTile, result, reroll)) yield return animateAiTileAction(placeTile);
                break;
            case EncounterAfterPlaceTileActionPlayerAction encounter:
                makeAIOrNotLocalPlayerEncounterAfterPlaceTileAction(encounter, result);
                break;
            case DrawBonusCardPlayerAction draw:
                MakeDrawBonusCardAction(draw.FromCaravansary, result);
                break;
            case UseBonusCardPlayerAction useCard:
                var familyMember = game.CurrentPlayer is { } player ? game.GetFamilyMemberCoordinatesOfPlayer(player.ID) : PlaceTileCoordinates.InvalidCoordinates;
                makeAIOrNotLocalPlayerUseBonusCardAction(useCard, result);
                yield return animateAiUseBonusCardAction(useCard, familyMember, fast);
                break;
            case DiscardBonusCardPlayerAction discard:
                if (MakeDiscardBonusCardAction(discard.CardType, discard.DiscardReason, result) && !fast) yield return MakeDiscardCardAnimation(discard.CardType);
                break;
            case AbilityTileActionPlayerAction ability:
                makeAIOrNotLocalPlayerAbilityTileAction(ability, result, reroll);
                yield return animateAiAbilityTileAction(ability, fast);
                break;
            case { ActionType: PlayerActionType.RepositionEncounteredNPC }:
                MakeRepositionAction(result);
                break;
        }
    }

    /// <summary>Makes a logged tile action again; true when an animation of it may follow.</summary>
    private bool makeAIOrNotLocalPlayerPlaceTileAction(PlaceTileActionPlayerAction placeTileAction, PlayerActionResult? actionResult, bool aisNextMoveIsReroll)
    {
        RefreshAllOverlays();
        var coordinates = placeTileAction.Coordinates ?? [];
        return placeTileAction.TileType switch
        {
            PlaceTileType.Wainwright => MakeWainwrightAction(actionResult),
            PlaceTileType.FabricWarehouse => MakeWarehouseAction(GoodType.Red, actionResult),
            PlaceTileType.SpiceWarehouse => MakeWarehouseAction(GoodType.Green, actionResult),
            PlaceTileType.FruitWarehouse => MakeWarehouseAction(GoodType.Yellow, actionResult),
            PlaceTileType.PostOffice => MakePostOfficeAction(actionResult),
            PlaceTileType.Caravansary => MakeCaravansaryPlaceTileAction(actionResult),
            PlaceTileType.Fountain => MakeFountainAction(coordinates, actionResult),
            PlaceTileType.BlackMarket when placeTileAction.DiceRollOnBlackMarket => MakeRollDiceBlackMarketAction(actionResult, aisNextMoveIsReroll) is not [-1, ..],
            PlaceTileType.BlackMarket => MakeTakeBlackMarketAction(placeTileAction.ChosenGoodOnBlackMarket, actionResult),
            PlaceTileType.TeaHouse => MakeTeahouseAction(placeTileAction.MoneyAmountWish, actionResult, aisNextMoveIsReroll) is not [-1, ..],
            PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => MakeMarketAction(placeTileAction.TileType, placeTileAction.Goods ?? [], actionResult),
            PlaceTileType.PoliceStation => coordinates.Count > 0 && MakeSendYourFamilyMemberAction(coordinates[0], actionResult),
            PlaceTileType.SultansPalace => MakeSultansPalaceAction(placeTileAction.Goods ?? [], actionResult),
            PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => MakeMosqueTileAction(placeTileAction.TileType, placeTileAction.AbilityType, actionResult),
            PlaceTileType.GemstoneDealer => MakeGemstoneDealerAction(actionResult),
            _ => false,
        };
    }

    private void makeAIOrNotLocalPlayerUseBonusCardAction(UseBonusCardPlayerAction useBonusCardAction, PlayerActionResult? actionResult)
    {
        var card = useBonusCardAction.CardType;
        switch (card)
        {
            case BonusCardType.GainBasicGood: UseGainBasicGoodBonusCard(useBonusCardAction.GoodType, actionResult); break;
            case BonusCardType.Take5Lira: UseTake5LiraBonusCard(actionResult, true); break;
            case BonusCardType.AdditionalActionOnSultansPalace or BonusCardType.AdditionalActionOnPostOffice or BonusCardType.AdditionalActionOnGemstoneDealer:
                UseMakeAdditionalActionBonusCard(card, actionResult);
                break;
            case BonusCardType.SendFamilyMemberToPoliceStation: UseSendYourFamilyMemberBonusCard(useBonusCardAction.ChooseCard, out _, actionResult); break;
            case BonusCardType.DontMoveMerchant or BonusCardType.MoveMerchantBy3_4Places: UseMovementBonusCard(card, actionResult); break;
            case BonusCardType.ReturnAssistant: UseReturnAssistantBonusCard(useBonusCardAction.Coordinates, actionResult); break;
            case BonusCardType.SellAnyBasicGoodsOnSmallMarket: UseSellAnyBasicGoodBonusCard(actionResult); break;
        }
    }

    private void makeAIOrNotLocalPlayerEncounterAfterPlaceTileAction(EncounterAfterPlaceTileActionPlayerAction encounterAction, PlayerActionResult? actionResult)
    {
        switch (encounterAction.EncounterType)
        {
            case EncounterType.Smuggler: MakeSmugglerEncounterAction(encounterAction.GoodToGain, encounterAction.GoodToDiscard, actionResult); break;
            case EncounterType.Governor: MakeGovernorEncounterAction(actionResult); break;
            case EncounterType.FamilyMember: MakeOtherFamilyMemberEncounterAction(encounterAction.FamilyMemberPlayerId, encounterAction.ChooseCard, actionResult); break;
        }
    }

    private void makeAIOrNotLocalPlayerAbilityTileAction(AbilityTileActionPlayerAction abilityTileAction, PlayerActionResult? actionResult, bool aisNextMoveWasReroll)
    {
        switch (abilityTileAction.AbilityType)
        {
            case AbilityType.Blue: TakeAdditionalAssistant(actionResult); break;
            case AbilityType.Red when abilityTileAction.DiceIndex == -1: UseRerollBothAbility(out _, actionResult, aisNextMoveWasReroll); break;
            case AbilityType.Red: UseRerollToFourAbility(abilityTileAction.DiceIndex, out _, actionResult, aisNextMoveWasReroll); break;
            case AbilityType.Green: UseGetAdditionalGoodAbility(abilityTileAction.GoodType, actionResult); break;
            case AbilityType.Yellow: UseBringAssistantAbility(abilityTileAction.Coordinates, actionResult); break;
        }
    }

    /// <summary>The walk of a played-back move; a move followed by leaving or taking an assistant is walked by that move.</summary>
    private IEnumerator animateAiMoveAction(PlayerActionType moveActionType, PlayerActionType nextActionType, PlayerColor playerColor,
        MoveMerchantStackPlayerAction? moveMerchantStackAction, bool aiFastForwardEnabled, LeaveOrTakeAssistantOnTilePlayerAction? takeAction)
    {
        if (aiFastForwardEnabled || moveMerchantStackAction is null) yield break;
        var to = moveMerchantStackAction.TargetCoordinates;
        var from = moveMerchantStackAction.SourceCoordinates;
        switch (moveActionType)
        {
            case PlayerActionType.MoveMerchantStack when nextActionType is not (PlayerActionType.LeaveAssistantOnTile or PlayerActionType.TakeAssistantOnTile):
                yield return waitForAnimation(board.MoveAndDoNothing(playerColor, to, from, true));
                break;
            case PlayerActionType.LeaveAssistantOnTile:
                yield return waitForAnimation(board.MoveMerchantStackAndLeaveAssistant(playerColor, to, from));
                break;
            case PlayerActionType.TakeAssistantOnTile when takeAction is not null:
                yield return waitForAnimation(board.MoveMerchantStackAndTakeAssistant(playerColor, to, from, takeAction.AssistantType));
                break;
        }
    }

    private IEnumerator animateAiTileAction(PlaceTileActionPlayerAction placeTileAction)
    {
        if ((GlobalPrefs.AIFastForwardEnabled && !ProceedingReplay) || gameState is not { CurrentPlayer: { } player }) yield break;
        var coordinates = placeTileAction.Coordinates ?? [];
        switch (placeTileAction.TileType)
        {
            case PlaceTileType.Fountain:
                yield return board.CollectAssistants(player.PlayerColor, coordinates);
                yield return waitWhile(board.AreMerchantsAnimating);
                break;
            case PlaceTileType.GreatMosque when placeTileAction.AbilityType == AbilityType.Blue:
                var owner = gameState.IsPlayerIdValid(placeTileAction.PlayerId) ? gameState.Players[placeTileAction.PlayerId].PlayerColor : player.PlayerColor;
                yield return AddNewAssistant(owner);
                break;
            case PlaceTileType.PoliceStation when coordinates.Count > 0:
                yield return waitForAnimation(board.MoveFamilyMember(player.PlayerColor, player.MerchantStackCoordinates, coordinates[0]));
                break;
        }
    }

    private IEnumerator animateAiUseBonusCardAction(UseBonusCardPlayerAction useBonusCardAction, PlaceTileCoordinates familyMemberCoordinates, bool aiFastForwardEnabled)
    {
        if (aiFastForwardEnabled || gameState is not { CurrentPlayer: { } player } game) yield break;
        aiIsAnimating = true;
        views.AnimateCardUseOverlay.Show(useBonusCardAction.CardType, CardPosition.CURRENT_PLAYER_PANEL, CardPosition.CARAVANSARY);
        yield return waitWhile(() => aiIsAnimating);
        aiIsAnimating = false;
        yield return waitWhile(views.PlayersPanel.AreCoinsOrCardsAnimating);
        yield return waitWhile(views.AnimateCardUseOverlay.IsAnimating);
        SetupUIForCurrentPlayer(true);
        if (useBonusCardAction.CardType == BonusCardType.ReturnAssistant)
        {
            yield return board.CollectAssistants(player.PlayerColor, [useBonusCardAction.Coordinates]);
            yield return waitWhile(board.AreMerchantsAnimating);
        }
        else if (useBonusCardAction.CardType == BonusCardType.SendFamilyMemberToPoliceStation)
        {
            var police = game.GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
            yield return waitForAnimation(board.MoveFamilyMember(player.PlayerColor, familyMemberCoordinates, police));
        }
    }

    private IEnumerator animateAiAbilityTileAction(AbilityTileActionPlayerAction abilityTileAction, bool aiFastForwardEnabled)
    {
        if (aiFastForwardEnabled || abilityTileAction.AbilityType != AbilityType.Yellow || gameState?.CurrentPlayer is not { } player) yield break;
        yield return board.CollectAssistants(player.PlayerColor, [abilityTileAction.Coordinates]);
        yield return waitWhile(board.AreMerchantsAnimating);
    }
}
