using System.Collections;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The movement step and the controller's other work with assistants: the move dialog's three answers, the board's
/// choice of an assistant to return, the Fountain, the neutral merchants met there and the blue ability's assistant.
/// </summary>
public sealed partial class GameplayController
{
    public void OnLeaveAssistantButtonClicked()
    {
        if (!tryMoveToSelectedTile(out var player, out var from, out var to)) return;
        if (!LeaveAssistantAtCurrentTile(null))
        {
            gameState!.UndoLastMove();
            return;
        }
        if (isTutorialAtStage(6))
        {
            views.TutorialManager.ClearAllMasks();
            views.TutorialManager.SetOverlayBackgroundVisible(false);
        }
        board.DeselectAllMerchantStacks();
        gamePhaseToProceed = GamePhase.NONE;
        finishMoveStep(player.PlayerColor, board.MoveMerchantStackAndLeaveAssistant(player.PlayerColor, to, from));
    }

    public void OnTakeAssistantButtonClicked(bool neutral)
    {
        DebugLogger.Log("On Take Assistant Action");
        if (!tryMoveToSelectedTile(out var player, out var from, out var to)) return;
        var assistantColor = neutral ? PlayerColor.Neutral : player.PlayerColor;
        if (!TakeAssistantAtCurrentTile(assistantColor, null))
        {
            gameState!.UndoLastMove();
            return;
        }
        board.DeselectAllMerchantStacks();
        choosingTile = false;
        board.ResetSelectionStateOfAllTiles();
        gamePhaseToProceed = GamePhase.NONE;
        finishMoveStep(player.PlayerColor, board.MoveMerchantStackAndTakeAssistant(player.PlayerColor, to, from, assistantColor));
    }

    public void OnMoveAndDoNothingButtonClicked()
    {
        if (!tryMoveToSelectedTile(out var player, out var from, out var to)) return;
        board.DeselectAllMerchantStacks();
        choosingTile = false;
        board.ResetSelectionStateOfAllTiles();
        gamePhaseToProceed = helper.GetPlaceTileTypeOfCurrentPlayer() == PlaceTileType.Fountain ? GamePhase.NONE : GamePhase.END_TURN;
        finishMoveStep(player.PlayerColor, board.MoveAndDoNothing(player.PlayerColor, to, from, true));
    }

    /// <summary>The bottom bar's return-assistant button: the board's choice of the assistant to bring back, with the card or the yellow ability.</summary>
    public void OnReturnAssistantButtonClicked()
    {
        DebugLogger.Log("On Return Assistants Clicked");
        if (gameState is not { CurrentPlayer: { } player } game) return;
        if (helper.CanCurrentPlayerUseReturnAssistantAbilityOrCard())
        {
            // A place tapped but not gone to is let go: its move dialog would stand over the choice, and the camera's
            // way back to the middle would end the choice with the first tap.
            if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT) dropChosenPlace();
            currentActiveOverlay?.Close();
            currentPlayerAction = InGameActionType.USING_CARD;
            selectingTileMode = true;
            board.CenterCamera();
            currentActiveOverlay = views.BringAssistantsOverlay;
            board.ResetSelectionStateOfAllTiles();
            views.BringAssistantsOverlay.Reset();
            views.BringAssistantsOverlay.Show(new Dictionary<string, object> { [OverlayKeys.ContextKey] = BringAssistantsContext.BOTH });
            bottomPanel.SetOnlyExitPhase(false, false);
            SetupPlaceTileViewsForBringingAssistants();
        }
        else if (returnAssistantRefusal(game, player) is { } refusal)
        {
            hintManager.ShowHintOrPopUp(refusal);
        }
        hintManager.Refresh();
    }

    /// <summary>The place tapped for the move is let go, as no step of the turn: its dialogs close and the phase is the movement's again.</summary>
    private void dropChosenPlace()
    {
        views.MoveOverlay.Close();
        views.TileInfoOverlay.Close();
        currentGamePhase = GamePhase.MOVEMENT;
        currentSelectedTile = null;
        views.MoveOverlay.CurrentSelectedTile = null;
        board.SetSimpleViewOnPlaceTiles();
    }

    public void OnBringAssistantsWithFountain(List<PlaceTileCoordinates> assistantsCoordinates, bool bringAll)
    {
        if (gameState?.CurrentPlayer is not { } player) return;
        var coordinates = bringAll ? board.GetAssistantsOfPlayer(player.PlayerColor) : [.. assistantsCoordinates];
        if (!MakeFountainAction(coordinates, null)) return;
        tasks.Start(board.CollectAssistants(player.PlayerColor, coordinates));
        views.Sounds.OnAssistantBring();
        views.BringAssistantsOverlay.Reset();
        board.DeselectAllAssistants();
        tasks.Start(waitForEndOfGoodsAnimationAndProceed(GamePhase.NONE));
    }

    public void OnFountainChooseAssistantsClicked()
    {
        SetupUIForCurrentPlayer(true);
        board.ResetSelectionStateOfAllTiles();
        selectingTileMode = true;
        board.CenterCamera();
        currentPlayerAction = InGameActionType.TILE_ACTION;
        SelectAllAssistantsOfCurrentPlayer();
        SetupPlaceTileViewsForBringingAssistants();
        bottomPanel.SetOnlyExitPhase(false, false);
    }

    public bool MoveCurrentMerchantAtSelectedTile(PlaceTileCoordinates targetCoordinates, PlayerActionResult? actionResult) =>
        submit("Move actions success: ", player => new MoveMerchantStackPlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.MoveMerchantStack,
            SourceCoordinates = player.MerchantStackCoordinates,
            TargetCoordinates = targetCoordinates,
        }, actionResult);

    public bool LeaveAssistantAtCurrentTile(PlayerActionResult? actionResult) =>
        submit("Leave action success: ", player => new LeaveOrTakeAssistantOnTilePlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.LeaveAssistantOnTile,
            AssistantType = player.GetFirstAssistant(),
        }, actionResult);

    public bool TakeAssistantAtCurrentTile(PlayerColor assistantColor, PlayerActionResult? actionResult) =>
        submit("Take action success: ", player => new LeaveOrTakeAssistantOnTilePlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.TakeAssistantOnTile,
            AssistantType = assistantColor == PlayerColor.Neutral ? PlayerColor.Neutral : player.PlayerColor,
        }, actionResult);

    public bool MakeFountainAction(List<PlaceTileCoordinates> assistantCoords, PlayerActionResult? actionResult) =>
        submit("Fountain tile action success: ", player => new PlaceTileActionPlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.PlaceTileAction,
            TileType = PlaceTileType.Fountain,
            Coordinates = [.. assistantCoords],
        }, actionResult);

    public bool TakeAdditionalAssistant(PlayerActionResult? actionResult) =>
        submit("Take additional assistant action success: ", player => new AbilityTileActionPlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.AbilityTileAction,
            AbilityType = AbilityType.Blue,
        }, actionResult);

    /// <summary>A waiting task: one new assistant of that colour joins its stack on the board.</summary>
    public IEnumerator AddNewAssistant(PlayerColor playerColor)
    {
        if (board.GetMerchantStackView(playerColor) is not { } stack) yield break;
        stack.MakeSpaceForAssistants(1);
        while (stack.MakeSpaceForAssistantsAnimationRunning) yield return null;
        yield return stack.AddAssistantAndFadeIn(playerColor);
    }

    /// <summary>Marks the tiles whose assistant may be chosen, with the dialog's current choice selected.</summary>
    public void SetupPlaceTileViewsForBringingAssistants()
    {
        if (gameState is not { CurrentPlayer: { } player } game) return;
        var selectable = game.GetAssistantCoordinatesOfColor(player.PlayerColor);
        board.SetSelectableTiles(selectable);
        board.SetUnselectableTiles(helper.GetListOfInGameCoordinatesWithoutCoordinates(selectable));
        var chosen = views.BringAssistantsOverlay.SelectedAssistantsCoordinates;
        board.SelectTiles(chosen);
        board.SelectAssistants(chosen, player.PlayerColor);
    }

    public void SelectAllAssistantsOfCurrentPlayer()
    {
        if (gameState?.CurrentPlayer is not { } player) return;
        foreach (var coordinates in board.GetAssistantsOfPlayer(player.PlayerColor)) views.BringAssistantsOverlay.AddAssistantCoordinates(coordinates, false);
    }

    /// <summary>The current player reached the Fountain with merchants still to meet there.</summary>
    public bool NeutralMerchantsEncounterOnFountain() =>
        gameState is { MoveNPCAtEndOfTurn: true, ExpectedAction: PlayerActionType.EncounterWithMerchants }
        && helper.GetPlaceTileTypeOfCurrentPlayer() == PlaceTileType.Fountain;

    /// <summary>Meets the neutral merchants on the Fountain without paying, so the pay dialog never opens for them.</summary>
    public void EncounterAllNeutralMerchants()
    {
        if (gameState is not { } game || game.GetPlaceTileIfInGame(PlaceTileType.Fountain) is not { } fountain) return;
        var merchants = game.GetCoordinatesOfNeutralMerchants().Where(cell => cell == fountain.Coordinates).Select(_ => PlayerColor.Neutral).ToList();
        PayMerchants(false, merchants, null);
    }

    /// <summary>Reports a refused action: as a hint or pop-up to a player at this device, else only in the log.</summary>
    public void OnIllegalActionTried(ActionStatus status)
    {
        var game = gameState;
        DebugLogger.Log($"Illegal action tried, error type: {status}. Last action done: {game?.LastMove?.Action?.ActionType.ToString() ?? "none"}. Expected action: {game?.ExpectedAction}");
        if (game?.CurrentPlayer is { } player && helper.IsPlayerHumanAndLocal(player.ID)) hintManager.ShowHintOrPopUp(status);
        else DebugLogger.Log(DebugLogger.GetLocalizedMessageForActionStatus(status));
    }

    /// <summary>Checks the action with the rules, reports a refusal, and runs it only when it is allowed.</summary>
    private bool submit(string label, Func<PlayerInfo, PlayerAction> build, PlayerActionResult? actionResult) =>
        execute(label, build, actionResult) is { Success: true };

    /// <summary>
    /// Checks the action with the rules and reports a refusal; an allowed action runs, and its result comes back
    /// (null when refused). The label is logged with the success.
    /// </summary>
    private PlayerActionResult? execute(string label, Func<PlayerInfo, PlayerAction> build, PlayerActionResult? actionResult)
    {
        if (gameState is not { CurrentPlayer: { } player } game) return null;
        var action = build(player);
        var status = game.GetPlayerActionStatus(action, false);
        PlayerActionResult? result = null;
        if (status != ActionStatus.OK) OnIllegalActionTried(status);
        else result = game.MakePlayerAction(action, actionResult);
        DebugLogger.Log(label + (result?.Success ?? false));
        return result;
    }

    /// <summary>Submits the move to the selected tile; the origin and target come back for the board's walk.</summary>
    private bool tryMoveToSelectedTile(out PlayerInfo player, out PlaceTileCoordinates from, out PlaceTileCoordinates to)
    {
        player = gameState?.CurrentPlayer!;
        from = player?.MerchantStackCoordinates ?? PlaceTileCoordinates.InvalidCoordinates;
        to = currentSelectedTile?.Coordinates ?? PlaceTileCoordinates.InvalidCoordinates;
        return player is not null && MoveCurrentMerchantAtSelectedTile(to, null);
    }

    /// <summary>
    /// The move is made: the dialog closes and the walk's end drives the phase on. A walk the board could not start
    /// would never report its end, so the controller goes on at once instead of leaving the turn stuck.
    /// </summary>
    private void finishMoveStep(PlayerColor color, bool walkStarted)
    {
        views.MoveOverlay.Close();
        currentPlayerAction = InGameActionType.NONE;
        if (walkStarted) return;
        DebugLogger.LogWarning("The board could not walk the merchant stack of " + color + "; going on without the animation.");
        OnMerchantMoveAnimationComplete(color);
    }

    /// <summary>The first reason the return-assistant choice cannot open, in the order the player should hear them.</summary>
    private static ActionStatus? returnAssistantRefusal(GameState game, PlayerInfo player)
    {
        if (game.WasAbilityUsedInCurrentTurn(AbilityType.Yellow)) return ActionStatus.AbilityOncePerTurn;
        if (player.Money < GameState.MoneyCostOfYellowAbilityUse) return ActionStatus.NotEnoughCoins;
        if (!player.HasCard(BonusCardType.ReturnAssistant)) return ActionStatus.PlayerDoesNotHaveDeclaredCard;
        if (!player.HasPlayerAbility(AbilityType.Yellow)) return ActionStatus.PlayerDoesNotHaveDeclaredAbility;
        return null;
    }
}
