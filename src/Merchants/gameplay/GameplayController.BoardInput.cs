/*
 * Turns taps, swipes and camera movement into changes of the selected tile, the phase and the open
 * dialogs. A tap selects a tile and scrolls to it; a swipe moves the selection to a neighbour and
 * closes the dialog, which OnCameraPositionChanged opens again once the camera is near.
 * OnCameraPassedThreshold undoes the selection. The handlers share currentSelectedTile,
 * currentGamePhase and currentPlayerAction, and the double-tap flag passes from one event to a
 * later tap. Tile marks are set again after the selection changes, because marking also selects
 * the current tile.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>What the player does on the board itself: taps, double taps, swipes, the camera arriving or zooming out, the map.</summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// Greatest distance, in world units, between the camera's aim and the tile at which the move
    /// dialog opens; the send dialog below accepts twice as much.
    /// </summary>
    private const float moveDialogArrivalDistance = 0.5f;
    private const float sendDialogArrivalDistance = 1.0f;
    private const string doubleClickLogText = "Double click detected";

    /// <summary>
    /// Handles a tap by the current action. During a replay, another player's turn or a tutorial
    /// scroll lock, the tap goes to observerTap instead and the rest is skipped.
    /// </summary>
    public void OnTileSelected(ITileView tile)
    {
        if (gameState is not { } game) return;
        if (!isCurrentPlayerHumanAndLocal || ProceedingReplay || !CanScrolltutorialWise())
        {
            observerTap(game, tile);
            return;
        }
        DebugLogger.Log($"Selecting tile {tile.Model?.PlaceTileType ?? PlaceTileType.NoType}, current action: {currentPlayerAction}");
        // Kept before selectTile overwrites the field, so the switch can tell a newly chosen tile
        // from a second tap on the same one.
        var previous = currentSelectedTile;
        if (views.TutorialManager.ShowSimpleTutorialWindow(SimpleTutorialWindowType.INFO_BUTTON)) makeTutorialEffect(SimpleTutorialWindowType.INFO_BUTTON);
        if (game.TutorialGame)
        {
            // The tutorial game accepts the Sultan's Palace alone; a tap on another tile ends here
            // and leaves the selection as it was.
            if (tile.Model?.PlaceTileType != PlaceTileType.SultansPalace) return;
            if (views.TutorialManager.CurrentStage == 6) views.TutorialManager.HideDetailedTutorialWindow();
        }
        // In CONFIRM_MOVEMENT a tap does not change the selection; there a swipe does that.
        if (currentPlayerAction is InGameActionType.CHOOSING_TILE_TO_MOVE_TO or InGameActionType.SENDING_FAMILY_MEMBER && currentGamePhase != GamePhase.CONFIRM_MOVEMENT)
        {
            selectTile(tile);
            SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
        }
        switch (currentPlayerAction)
        {
            // The phase is set before the bar is refreshed, because RefreshBottomPlayerPanel opens
            // the move dialog only in CONFIRM_MOVEMENT.
            case InGameActionType.CHOOSING_TILE_TO_MOVE_TO when currentSelectedTile != previous && currentGamePhase != GamePhase.CONFIRM_MOVEMENT:
                board.ScrollToPlaceTile(tile.Coordinates, false, true);
                currentGamePhase = GamePhase.CONFIRM_MOVEMENT;
                RefreshBottomPlayerPanel(false);
                break;
            case InGameActionType.SENDING_FAMILY_MEMBER when choosingTile:
                currentActiveOverlay = views.MoveOverlay;
                board.ScrollToPlaceTile(tile.Coordinates, false, true);
                views.SendFamilyMemberOverlay.Show(sendFamilyMemberParameters(tile));
                RefreshPlaceTileAudio();
                hintManager.Refresh();
                break;
            // Card use passes singleSelect as true, while the tile action below passes false.
            case InGameActionType.USING_CARD when selectingTileMode:
                pickAssistant(tile, true);
                break;
            case InGameActionType.TILE_ACTION when selectingTileMode:
                pickAssistant(tile, false);
                break;
            case InGameActionType.MAP_MODE when tile == currentSelectedTile:
                OnExitOnBottomPanelClicked();
                break;
        }
        // The flag is cleared before the phase check, so a double tap that no longer applies
        // cannot act on a later tap. In CONFIRM_MOVEMENT it takes back the move choice.
        if (!doubleClickDetected) return;
        doubleClickDetected = false;
        if (currentGamePhase != GamePhase.CONFIRM_MOVEMENT) return;
        EngineLog.Info(doubleClickLogText);
        revertConfirmMovementAction();
        hintManager.Refresh();
    }

    /// <summary>
    /// Only records the double tap; the next tile tap to reach its check consumes it. Ignored
    /// outside CONFIRM_MOVEMENT and while the camera zooms in.
    /// </summary>
    public void OnDoubleClickDetected()
    {
        if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT && views.CameraScroll.State != CameraState.ZoomIn) doubleClickDetected = true;
    }

    public void OnSwipeDetected(CameraScroll.SwipeType swipeType, float swipeLength)
    {
        if (gameState is not { TutorialGame: false } game || currentSelectedTile is not { } from) return;
        // Swiping also works while sending the family member, but only once a tile is chosen in
        // the open dialog.
        var sendingWithTile = currentPlayerAction == InGameActionType.SENDING_FAMILY_MEMBER
            && views.SendFamilyMemberOverlay.IsVisible && views.SendFamilyMemberOverlay.TileSelected;
        if (currentGamePhase != GamePhase.CONFIRM_MOVEMENT && !sendingWithTile) return;
        var cell = from.Coordinates;
        // The target lies opposite to a sideways swipe, since the board follows the finger. From
        // cell (1, 2), LEFT gives (2, 2), RIGHT (0, 2), DOWN (1, 1) and UP (1, 3).
        var target = swipeType switch
        {
            CameraScroll.SwipeType.LEFT => new PlaceTileCoordinates(cell.X + 1, cell.Y),
            CameraScroll.SwipeType.RIGHT => new PlaceTileCoordinates(cell.X - 1, cell.Y),
            CameraScroll.SwipeType.DOWN => new PlaceTileCoordinates(cell.X, cell.Y - 1),
            CameraScroll.SwipeType.UP => new PlaceTileCoordinates(cell.X, cell.Y + 1),
            _ => cell,
        };
        // At the edge of the board the selection and dialogs stay as they are, and the camera only
        // bounces.
        if (!game.AreCoordinatesValid(target) || board.GetTileOnCoordinates(target) is not { } tile)
        {
            views.CameraScroll.Bounce(swipeType);
            return;
        }
        from.SwitchToSimpleView();
        selectTile(tile);
        board.ScrollToPlaceTile(target, true, true);
        // An observer may swipe between tiles too, but gets no marks for legal targets.
        if (isCurrentPlayerHumanAndLocal) SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
        if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT)
        {
            // Closed here so that OnCameraPositionChanged, which acts only while the dialog is
            // hidden, opens it for the new tile on arrival.
            if (views.MoveOverlay.IsVisible)
            {
                views.MoveOverlay.Close();
                views.TileInfoOverlay.Close();
            }
        }
        else if (views.SendFamilyMemberOverlay.IsVisible)
        {
            views.SendFamilyMemberOverlay.Close();
        }
    }

    /// <summary>
    /// Opens the dialog of the selected tile once the camera is close enough; the visibility checks
    /// keep an open dialog from being opened again at each camera step.
    /// </summary>
    public void OnCameraPositionChanged(Vector3 cameraPosition)
    {
        if (currentSelectedTile is not { } tile) return;
        // Height is dropped and the camera's offset removed before measuring. Camera (3, 4, -10)
        // with offset (0, 1, 0) aims at (3, 3, 0); a tile at (3, 3.4, 0) is 0.4 away, within both
        // limits.
        var distance = Vector3.Distance(new Vector3(cameraPosition.X, cameraPosition.Y, 0f) - views.CameraScroll.CameraOffset, tile.WorldPosition);
        if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT && currentPlayerAction != InGameActionType.NONE)
        {
            if (distance <= moveDialogArrivalDistance && !views.MoveOverlay.IsVisible) RefreshBottomPlayerPanel(false);
        }
        else if (currentPlayerAction == InGameActionType.SENDING_FAMILY_MEMBER && views.SendFamilyMemberOverlay.TileSelected)
        {
            if (distance <= sendDialogArrivalDistance && !views.SendFamilyMemberOverlay.IsVisible) views.SendFamilyMemberOverlay.Show(sendFamilyMemberParameters(tile));
        }
    }

    /// <summary>
    /// Drops the tile choice when the camera passes its threshold: a move choice returns to
    /// MOVEMENT, a family member choice keeps its dialog open without a tile, and an observer's
    /// tiles go back to the simple view.
    /// </summary>
    public void OnCameraPassedThreshold()
    {
        var state = views.CameraScroll.State;
        // Any other camera state, such as ZoomIn, must not cancel the move that is being
        // confirmed.
        var cameraIdle = state is CameraState.None or CameraState.PinchZoom;
        if (currentGamePhase == GamePhase.CONFIRM_MOVEMENT && currentSelectedTile is not null && cameraIdle)
        {
            CloseAllOverlays(true);
            choosingTile = true;
            currentGamePhase = GamePhase.MOVEMENT;
            currentPlayerAction = InGameActionType.CHOOSING_TILE_TO_MOVE_TO;
            SetupUIForCurrentPlayer(true);
            // Cleared before the tiles are marked, since the marking would otherwise select the
            // old tile again.
            currentSelectedTile = null;
            board.SetSimpleViewOnPlaceTiles();
            SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
        }
        else if (currentPlayerAction == InGameActionType.SENDING_FAMILY_MEMBER && views.SendFamilyMemberOverlay.IsVisible && views.SendFamilyMemberOverlay.TileSelected)
        {
            views.SendFamilyMemberOverlay.Show(new Dictionary<string, object> { [OverlayKeys.TileSelectedKey] = false });
            currentSelectedTile = null;
            SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
        }
        else if (gameState is { MultiplayerGame: true } && !isCurrentPlayerHumanAndLocal && !ProceedingReplay && !ProceedingAIOrNotLocalPlayerTurn && cameraIdle)
        {
            board.SetSimpleViewOnPlaceTiles();
        }
        RefreshPlaceTileAudio();
    }

    public void OnMapButtonClicked()
    {
        if (gameState is not { TutorialGame: false }) return;
        bottomPanel.SetOnlyExitPhase(true, false);
        board.CenterCamera();
        currentPlayerAction = InGameActionType.MAP_MODE;
        // Runs before currentSelectedTile is read below. The tile held then is highlighted, and
        // tapping it in MAP_MODE leaves the map.
        SetCurrentSelectedTileForTileActionOrEncounterPhases();
        board.ResetSelectionStateOfAllTiles();
        if (currentSelectedTile is { } tile) board.SelectTile(tile.Coordinates);
        CloseAllOverlays(true);
        hintManager.Refresh();
    }

    /// <summary>Marks the tiles the player may choose: the legal move targets, or every tile but the Police Station for the family member.</summary>
    public void SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember()
    {
        if (ProceedingReplay || gameState is not { } game) return;
        board.DeselectAllAssistants();
        var selectable = currentPlayerAction == InGameActionType.SENDING_FAMILY_MEMBER
            ? helper.GetListOfInGameCoordinatesWithoutCoordinates([game.GetPlaceTileCoordinates(PlaceTileType.PoliceStation)])
            : game.GetLegalCoordinatesToMove();
        // The second list is the complement of the first, so a tile is marked either selectable or
        // unselectable, never both.
        board.SetSelectableTiles(selectable);
        board.SetUnselectableTiles(helper.GetListOfInGameCoordinatesWithoutCoordinates(selectable));
        if (currentSelectedTile is { } tile) board.SelectTile(tile.Coordinates);
    }

    /// <summary>Sets the place ambience to the selected tile of the phase, else to the first open tile dialog, else stops it.</summary>
    public void RefreshPlaceTileAudio()
    {
        // A selected tile without a model falls through to the dialogs below.
        if (currentGamePhase is GamePhase.CONFIRM_MOVEMENT or GamePhase.MERCHANT_ENCOUNTER or GamePhase.TILE_ACTION && currentSelectedTile?.Model is { } tile)
        {
            views.Sounds.OnPlaceTileEntered(tile.PlaceTileType);
            return;
        }
        // The first match wins, so the order of overlays decides when several place dialogs are
        // open.
        foreach (var overlay in overlays)
        {
            if (!overlay.IsPlaceTileOverlay || !overlay.IsVisible) continue;
            // Opened for a card or the ability, this dialog belongs to no place, and the search
            // goes on.
            if (overlay == views.BringAssistantsOverlay && views.BringAssistantsOverlay.CurrentContext != BringAssistantsContext.FOUNTAIN) continue;
            views.Sounds.OnPlaceTileEntered(GetPlaceTileTypeForOverlay(overlay));
            return;
        }
        views.Sounds.OnPlaceTileExited();
    }

    /// <summary>Adds or toggles the current player's assistant on a tile in the bring-assistants choice; false when none of his is there.</summary>
    public bool SelectAssistant(PlaceTile placeTile, out bool selected, bool singleSelect)
    {
        // The return value says whether the player has an assistant here, and selected carries the
        // answer of AddAssistantCoordinates; true with selected false is therefore possible.
        selected = false;
        if (gameState?.CurrentPlayer is not { } player || !placeTile.GetAssistantsOnTile().Contains(player.PlayerColor)) return false;
        selected = views.BringAssistantsOverlay.AddAssistantCoordinates(placeTile.Coordinates, singleSelect);
        return true;
    }

    /// <summary>
    /// Lets someone watching an online game look at tiles. A local player stopped by the tutorial
    /// lock is turned away by the first check.
    /// </summary>
    private void observerTap(GameState game, ITileView tile)
    {
        if (!game.MultiplayerGame || isCurrentPlayerHumanAndLocal || ProceedingReplay || ProceedingAIOrNotLocalPlayerTurn) return;
        if (views.CameraScroll.Mode == CameraScroll.CameraMode.FREE)
        {
            // CONFIRM_MOVEMENT here only means that a tile is being viewed: the refresh takes the
            // observer's path and shows the information strip, not the move dialog.
            currentSelectedTile = tile;
            board.ScrollToPlaceTile(tile.Coordinates, false, true);
            currentGamePhase = GamePhase.CONFIRM_MOVEMENT;
            RefreshBottomPlayerPanel(false);
        }
        if (!doubleClickDetected) return;
        doubleClickDetected = false;
        if (currentGamePhase != GamePhase.CONFIRM_MOVEMENT) return;
        EngineLog.Info(doubleClickLogText);
        board.CenterCamera();
        currentGamePhase = GamePhase.MOVEMENT;
        RefreshBottomPlayerPanel(false);
    }

    /// <summary>
    /// Sets the controller's field and the move dialog's copy together, so both refer to the same
    /// tile.
    /// </summary>
    private void selectTile(ITileView tile)
    {
        currentSelectedTile = tile;
        views.MoveOverlay.CurrentSelectedTile = tile;
    }

    /// <summary>
    /// Marks are refreshed even if the tile has no model or no assistant of the player.
    /// </summary>
    private void pickAssistant(ITileView tile, bool singleSelect)
    {
        if (tile.Model is { } model) SelectAssistant(model, out _, singleSelect);
        SetupPlaceTileViewsForBringingAssistants();
    }

    private static Dictionary<string, object> sendFamilyMemberParameters(ITileView tile) => new()
    {
        [OverlayKeys.TileSelectedKey] = true,
        [OverlayKeys.TileTypeKey] = tile.Model?.PlaceTileType ?? PlaceTileType.NoType,
    };
}
