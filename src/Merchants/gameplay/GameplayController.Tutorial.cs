/*
 * Runs the guided tutorial as numbered stages on top of the real game and its real dialogs. Next,
 * Back and some player actions ask for a stage through setTutorialStage; SetTutorialStageTask
 * clears what the last stage left, runs that stage's body and then stores progress. A body may be
 * reached from before, from after or by resuming, so it compares tutorial.CurrentStage, looks at
 * which dialogs are open and undoes moves until the game fits. Every body ends up passing its
 * number to the tutorial manager. One flag, tutorialAnimating, keeps two stage changes from
 * overlapping.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>
/// The guided tutorial's script on the fixed tutorial game: one stage at a time, each preparing the game and the
/// dialogs, placing its window and its holes in the dark layer, and rebuilding what a later stage changed when the
/// player comes back to it. Each finished stage change stores the stage and autosaves, so the tutorial resumes there.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// Also the upper limit in SetTutorialStageTask and in the Next ranges, so a stage added after
    /// the tour's last one is reached only when that constant grows.
    /// </summary>
    public const int TutorialStagesCount = Guide.TutorialManager.TourLastStage;

    /// <summary>How long a stage waits at most for a dialog or the camera before it shows its window anyway.</summary>
    public const int MaxFramesToWaitForTutorialView = 600;

    /// <summary>
    /// A fixed cell, valid because the tutorial game has a fixed layout. Stage 6, stage 16 and the
    /// human's replayed move rely on it, while the tour finds the palace by its type; if the layout
    /// changes, this value must change with it.
    /// </summary>
    private static readonly PlaceTileCoordinates sultansPalace = new(2, 2);

    /// <summary>
    /// Set and cleared only in SetTutorialStageTask, and also tested by the Next task, so a click
    /// during a stage change neither starts a stage nor plays a move.
    /// </summary>
    private bool tutorialAnimating;

    /// <summary>True while a stage change runs; a stage asked for meanwhile is dropped.</summary>
    public bool TutorialAnimating => tutorialAnimating;

    private ITutorialManager tutorial => views.TutorialManager;

    /// <summary>Where the tutorial game starts or resumes: the stage shown last, with stage 6 rebuilt through a later one.</summary>
    private void startTutorial()
    {
        // Written by SetTutorialStageTask at the end of each stage change, so a tutorial left in
        // the middle of one resumes at the stage before it.
        var stage = GlobalPrefs.GetLastDetailedTutorialSeen();
        DebugLogger.Log("Last window seen: " + stage);
        DecideCurrentGamePhase(false);
        // Stage 6 picks its branch by CurrentStage. On a resume with 6 stored, the value 7 makes
        // its test "at most 6" fail, so the position is rewound and Master's turn is rebuilt; with
        // 6 it would try to play that turn again on a saved game where it is already over.
        tutorial.CurrentStage = stage == 6 ? 7 : stage;
        // Stage 16 explains the meetings before its Next opens them: opened now, they would move on to stage 17 at once.
        if (stage > 4 && stage != 16)
        {
            // From stage 5 on, the dialog that belongs to the saved phase has to be open again
            // before the stage body looks for it. Stage 15, for example, tests whether the palace
            // dialog is visible.
            SetSpecificActionBasedOnGamePhase(true);
            board.Refresh();
        }
        setTutorialStage(stage);
    }

    private void setTutorialStage(int stage) => tasks.Start(SetTutorialStageTask(stage));

    /// <summary>One stage change: dropped while another runs; a stage outside 1..38 only stores and autosaves.</summary>
    public IEnumerator SetTutorialStageTask(int stage)
    {
        DebugLogger.Log("set tutorial stage: " + stage + ". Current tutorial stage: " + tutorial.CurrentStage);
        // The flag is tested and set with no yield in between, so of two tasks started one after
        // the other only the first gets through. The second ends here and is not queued.
        if (tutorialAnimating || gameState is not { TutorialGame: true }) yield break;
        DebugLogger.Log("proceed setting tutorial stage");
        tutorialAnimating = true;
        // The finally clears the flag also when a step in here throws or the enumerator is
        // disposed half-way. Were it left set, every later stage request and every Next would be
        // dropped.
        try
        {
            // Takes back marks that earlier stages leave on purpose: the stack spread by stage 4,
            // the red family member's glow from stage 16, and the windows with buttons that close
            // each part. It runs for any stage number, since the player can leave such a stage in
            // either direction.
            currentStack()?.ResetsAssistantsInStackPositions(true);
            board.SetFamilyMemberGlow(PlayerColor.Red, false);
            tutorial.HideTutorialWindowWithButtons();
            tutorial.HideFinalTutorialWindowWithButtons();
            if (stage is >= 1 and <= TutorialStagesCount) yield return stageBody(stage);
            // Taken from the manager and not from the argument: for a number outside the range no
            // body has run, so the argument names no stage that was shown.
            var current = tutorial.CurrentStage;
            GlobalPrefs.SetLastDetailedTutorialSeen(current);
            // The highest stage only grows, while the last one follows the player back. Someone
            // who reached 12 and returned to 6 has 6 as last and 12 as highest, and that gap is
            // what lets Next play the action at stage 6.
            if (GlobalPrefs.GetMaxDetailedTutorialSeen() < current) GlobalPrefs.SetMaxDetailedTutorialSeen(current);
            tutorial.RefreshBackAndNextButtonState();
            SetBottomButtonsInteractivity();
            hintManager.Refresh();
            // Tested again because the body may have taken many frames and gameState may hold
            // another game by now; the autosave must not be made for that one.
            if (gameState is { TutorialGame: true }) GameDataManager.MakeAutoSave(false);
        }
        finally
        {
            tutorialAnimating = false;
        }
    }

    private void OnDetailedTutorialNextClicked(int currentTutorialStage, bool fromButton) =>
        tasks.Start(ProceedOnDetailedTutorialNextClicked(currentTutorialStage, fromButton));

    /// <summary>
    /// CurrentStage still holds the stage being left when the new body starts, which is how a body
    /// can tell a step back. Back at 7 asks for 6 while CurrentStage is 7, so stage 6 rebuilds
    /// instead of animating.
    /// </summary>
    private void OnDetailedTutorialBackClicked(int currentTutorialStage, bool fromButton) => setTutorialStage(currentTutorialStage - 1);

    /// <summary>Next: the stages that only explain go on; where the player acts, Next plays the action once the stage was passed before.</summary>
    public IEnumerator ProceedOnDetailedTutorialNextClicked(int stage, bool fromButton)
    {
        if (gameState is not { TutorialGame: true } game || tutorialAnimating) yield break;
        var max = GlobalPrefs.GetMaxDetailedTutorialSeen();
        // True only for a press of the button at a stage already passed. With 6 as the highest
        // stage, Next at 6 gives 6 > 6, false, and the player has to make the move himself.
        var replay = fromButton && max > stage;
        switch (stage)
        {
            // These stages have nothing for the player to do, so neither the button nor earlier
            // progress matters. At the tour's last stage this asks for a number past the range,
            // which shows no window and only stores progress.
            case (>= 1 and <= 5) or (>= 9 and <= 11) or 19 or 20 or (>= 22 and <= TutorialStagesCount):
                setTutorialStage(stage + 1);
                break;
            // The replay cases run the same handlers as the player's own click, so the rules, the
            // board and the dialogs change as in real play. They do not ask for the next stage
            // here.
            case 6 when replay:
                yield return playHumansMoveToPalace(game);
                break;
            case 7 when replay:
                OnPayMerchantsClicked(true, helper.GetMerchantsOnCurrentPlayerTileExceptCurrentPlayer());
                break;
            case 8 when max > 8:
                setTutorialStage(9);
                break;
            case 12 when replay:
                OnPlaySpecificCardButtonClicked(BonusCardType.GainBasicGood, Vector3.Zero);
                break;
            case 13 when replay:
                OnUseBonusCard(BonusCardType.GainBasicGood);
                // OnWarehouseTakeClicked serves both the warehouse dialog and the additional-good
                // dialog. The action is therefore set to using a card after the card is played and
                // before the red good is taken.
                currentPlayerAction = InGameActionType.USING_CARD;
                OnWarehouseTakeClicked(false, GoodType.Red);
                break;
            case 14 when replay:
                // Only moves the good across. The step to stage 15 is made in
                // OnAllGoodsOnSultansPalaceSelected, once the dialog reports that all goods are
                // selected.
                views.SultansPalaceOverlay.MoveOnlyGoodLeftToSultans();
                break;
            case 15 when replay:
                OnSultansPalaceBuyClicked(game.CurrentPlayer!.Wheelbarrow.Goods);
                break;
            case 16:
                // Hidden first: opening the encounter phase shows the next stage's window at once.
                tutorial.HideDetailedTutorialWindow();
                SetSpecificActionBasedOnGamePhase(true);
                break;
            case 17 when replay:
                OnEncounterSelected(EncounterType.FamilyMember, PlayerColor.Red);
                break;
            case 18 when replay:
                OnChooseRewardForFamilyMember(false, game.GetPlayerIdForPlayerColor(PlayerColor.Red));
                break;
            case 21 when replay:
                OnNextButtonClicked();
                break;
        }
    }

    private void OnTourButtonClicked(NewGameData? newGameData)
    {
        if (isTutorialAtStage(Guide.TutorialManager.PartOneLastStage)) setTutorialStage(Guide.TutorialManager.PartOneLastStage + 1);
    }

    private void OnTileInfoClicked()
    {
        // The button is connected for the whole time the screen listens, so outside stage 8 a
        // click must leave the tutorial alone.
        if (isTutorialAtStage(8)) setTutorialStage(9);
    }

    private void OnAllGoodsOnSultansPalaceSelected(bool allSelected)
    {
        if (allSelected && isTutorialAtStage(14)) setTutorialStage(15);
    }

    /// <summary>The practice game after the tutorial: an ordinary local game on the same screen, whose autosaves replace the tutorial's.</summary>
    private void OnPlaySimpleTutorialGameButtonClicked(NewGameData? newGameData)
    {
        DebugLogger.Log("OnPlaySimpleGameClicked");
        var game = GameState.CreateDetached(newGameData ?? Guide.TutorialManager.GetSimpleGameData());
        // The new game is built detached and tested before anything on the screen is touched, so a
        // setup that fails leaves the tutorial running as it was.
        if (!game.IsSetUp) return;
        game.SetThisInstanceAsCurrent();
        // Windows, holes and the raised panel belong to the tutorial's layer and not to the game,
        // so they are cleared by hand before the practice game starts on the same screen.
        tutorial.HideAll();
        tutorial.ClearAllMasks();
        tutorial.ResetLastTransform();
        CloseAllOverlays(true);
        startGame(game);
    }

    /// <summary>The glowing hole over the move dialog's leave button, once the dialog has finished showing up.</summary>
    private void proceedTutorialSelection6() => tasks.Start(proceedTutorialSelection6Task());

    private IEnumerator proceedTutorialSelection6Task()
    {
        // A hole takes its place from the button, so it is added only when the dialog has stopped
        // moving. The extra size follows the screen scale: at a factor of 1.5 the 20 becomes 30.
        yield return waitWhileView(() => views.MoveOverlay.IsShowingUp);
        var s = tutorial.ScaleFactor;
        tutorial.AddElementMask(TutorialElement.MoveLeaveButton, new Vector2(20f * s, 20f * s));
    }

    /// <summary>
    /// Called only for stages within the range, by SetTutorialStageTask. A body that needs to know
    /// where the player comes from must test CurrentStage before it calls showWindow, because that
    /// call gives the manager the new number.
    /// </summary>
    private IEnumerator stageBody(int stage)
    {
        switch (stage)
        {
            case 1 or 2:
                // Stage 2 lifts the players panel above the dark layer. Stage 1 puts it back,
                // which matters when the player steps back from 2.
                if (stage == 2) tutorial.SetTransformAsLastChild(TutorialElement.PlayersPanel);
                darkOn();
                if (stage == 1) tutorial.ResetLastTransform();
                board.ResetSelectionStateOfAllTiles();
                board.Refresh();
                board.CenterCamera();
                showWindow(stage, centre());
                resetBlueStack();
                if (stage == 2)
                {
                    // The window speaks of the player's own row: it glows among the raised panels, once they stand still.
                    yield return waitUntilView(() => views.PlayersPanel.IsInPlace);
                    tutorial.AddElementMask(TutorialElement.OwnPlayerRow, new Vector2(8f, 8f));
                }
                break;
            case 3:
                darkOn();
                tutorial.ResetLastTransform();
                board.ResetSelectionStateOfAllTiles();
                board.Refresh();
                tutorial.HideDetailedTutorialWindow();
                // The camera moves first because the window is placed beside a tile; shown
                // earlier, it would be set against the old view.
                yield return scrollToWholeBoard();
                showWindow(3, tileParameter(new PlaceTileCoordinates(1, 3)));
                resetBlueStack();
                // What a normal game would explain with this tip at round 2 has now been told, so
                // the manager is made to count it as seen.
                tutorial.SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType.RUBIES_AND_VICTORY, true);
                tileMasks(PlaceTileType.GemstoneDealer, PlaceTileType.GreatMosque, PlaceTileType.SmallMosque, PlaceTileType.SultansPalace, PlaceTileType.Wainwright);
                break;
            case 4:
                yield return stage4();
                break;
            case 5:
                yield return stage5();
                break;
            case 6:
                yield return stage6();
                break;
            case 7:
                yield return stage7();
                break;
            case 8:
                darkOff();
                tutorial.HideDetailedTutorialWindow();
                showWindow(8, elementParameter(Guide.TutorialManager.TransformKey, TutorialElement.TileInfoTitle));
                yield return waitForBottomBar();
                tutorial.AddElementMask(TutorialElement.TileInfoButton, new Vector2(20f, 0f));
                break;
            case 9:
                darkOff();
                tutorial.HideDetailedTutorialWindow();
                showWindow(9, centre());
                tutorial.SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType.INFO_BUTTON, true);
                break;
            case 10 or 11:
                // The rules may still be open from the info button of the stages before, and they
                // would cover the centred window.
                if (stage == 10) views.TileInfoOverlay.HideRules();
                darkOn();
                tutorial.ResetLastTransform();
                if (stage == 11) tutorial.SetTransformAsLastChild(TutorialElement.BottomBar);
                tutorial.HideDetailedTutorialWindow();
                showWindow(stage, centre());
                if (stage == 11)
                {
                    yield return null;
                    yield return waitForBottomBar();
                }
                break;
            case 12:
                yield return stage12();
                break;
            case 13:
                yield return stage13();
                break;
            case 14:
                darkOff();
                // Stage 15 puts the last good on the palace's side. On a step back from there it
                // has to return, or the player would have nothing left to move.
                views.SultansPalaceOverlay.MoveAnyGoodBackToPlayersGoods();
                tutorial.HideDetailedTutorialWindow();
                showWindow(14, null);
                break;
            case 15:
                yield return stage15();
                break;
            case 16:
                yield return stage16();
                break;
            case 17:
                yield return stage17();
                break;
            case 18:
                yield return stage18();
                break;
            case 19 or 20 or 21:
                darkOn();
                tutorial.HideDetailedTutorialWindow();
                showWindow(stage, centre());
                yield return waitForBottomBar();
                // Stage 19 points at the hint panel, 20 at the back button and 21 at the next
                // button. The hole is added after the wait, when the bottom bar is visible and the
                // element has its place.
                var element = stage switch { 19 => TutorialElement.HintPanel, 20 => TutorialElement.BackButton, _ => TutorialElement.NextButton };
                tutorial.AddElementMask(element, Vector2.Zero);
                if (stage == 19) tutorial.SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType.BOTTOM_PANEL, true);
                break;
            case Guide.TutorialManager.PartOneLastStage:
                darkOff();
                tutorial.HideDetailedTutorialWindow();
                tutorial.ShowTutorialWindowWithButtons();
                // This stage and the tour's last one use a window of their own with buttons, so
                // they pass their number to the manager without any placement.
                tutorial.SetDetailedTutorialStage(Guide.TutorialManager.PartOneLastStage, null);
                views.AchievementManager.UnlockFinishTutorialAchievement();
                break;
            case Guide.TutorialManager.TourLastStage:
                tutorial.ClearAllMasks();
                tutorial.HideDetailedTutorialWindow();
                tutorial.ShowFinalTutorialWindowWithButtons();
                tutorial.SetDetailedTutorialStage(Guide.TutorialManager.TourLastStage, null);
                break;
            default:
                yield return tourStage(stage);
                break;
        }
    }

    private IEnumerator stage4()
    {
        darkOn();
        board.ResetSelectionStateOfAllTiles();
        board.Refresh();
        tutorial.HideDetailedTutorialWindow();
        var player = gameState!.CurrentPlayer!;
        board.ScrollToPlaceTile(player.MerchantStackCoordinates, false, false);
        var stack = board.GetMerchantStackView(PlayerColor.Blue);
        stack?.SpiltStack();
        stack?.SetGlowVisible(true);
        yield return scrollTo(board.GetTileOnCoordinates(player.MerchantStackCoordinates)?.WorldPosition, closeUpCameraSize);
        showWindow(4, elementParameter(Guide.TutorialManager.PositionKey, TutorialElement.CurrentMerchantStack));
        // The hole has to fit the spread stack, so it waits until the pieces have stopped. Without
        // a view for the stack there is nothing to wait for.
        if (stack is not null) yield return waitWhileView(() => stack.SplitStackAnimationRunning);
        tutorial.AddElementMask(TutorialElement.CurrentMerchantStack, new Vector2(10f, 20f));
    }

    private IEnumerator stage5()
    {
        DebugLogger.Log("Setting tutorial stage 5");
        darkOn();
        resetBlueStack();
        // The move dialog of a tile tapped at stage 6 closes with its phase; the rewind would forget that phase.
        var confirming = currentGamePhase == GamePhase.CONFIRM_MOVEMENT;
        // The rewind sets the phase to movement, which is why the phase is read just before it and
        // tested just after.
        rewindTutorialGame();
        board.Refresh();
        if (confirming)
        {
            revertConfirmMovementAction();
            hintManager.Refresh();
            yield return Wait.Seconds(0.5);
        }
        board.Refresh();
        tutorial.HideDetailedTutorialWindow();
        DebugLogger.Log("waiting for scroll");
        yield return scrollToWholeBoard();
        DebugLogger.Log("waiting completed");
        showWindow(5, tileParameter(new PlaceTileCoordinates(0, 3)));
        board.ResetSelectionStateOfAllTiles();
        SetupPlaceTileViewsForMovementPhaseOrSendingFamilyMember();
        // Light falls only on the tiles the player may legally move to now, so this comes after
        // the rewind has restored the position. Coordinates without a tile view are dropped.
        tutorial.SetTileMasks([.. gameState!.GetLegalCoordinatesToMove().Select(board.GetTileOnCoordinates).OfType<ITileView>()]);
    }

    /// <summary>Master's scripted turn to the palace, played afresh coming forward and rebuilt without animation coming back.</summary>
    private IEnumerator stage6()
    {
        darkOn();
        tutorial.HideDetailedTutorialWindow();
        var game = gameState!;
        // At most 6 means the player comes forward, so Master's turn has not been played yet. A
        // higher number means it has been, and the whole game goes back to its start first.
        if (tutorial.CurrentStage <= 6)
        {
            var master = game.CurrentPlayer!;
            // Read before the move, because the move changes the stack's coordinates and the
            // animation needs the place it left.
            var from = master.MerchantStackCoordinates;
            // The rules move first and the board only follows. If the move or the assistant is
            // refused, nothing is animated and the turn is not ended.
            if (MoveCurrentMerchantAtSelectedTile(sultansPalace, null) && LeaveAssistantAtCurrentTile(null))
            {
                board.MoveMerchantStackAndLeaveAssistant(master.PlayerColor, sultansPalace, from);
                finishScriptedTurn(game);
                currentPlayerAction = InGameActionType.CHOOSING_TILE_TO_MOVE_TO;
                yield return waitWhileView(() => board.AreMerchantsAnimating());
            }
        }
        else
        {
            rewindTutorialGame();
            CloseAllOverlays(true);
            revertConfirmMovementAction();
            SetMovementPhase();
            if (MoveCurrentMerchantAtSelectedTile(sultansPalace, null) && LeaveAssistantAtCurrentTile(null)) finishScriptedTurn(game);
            board.Refresh();
            yield return Wait.Seconds(1.0);
        }
        // Master's turn is over on both paths, so the phase is worked out afresh for the player
        // who is now to move.
        DecideCurrentGamePhase(false);
        var palace = board.GetTileOnCoordinates(sultansPalace);
        showWindow(6, palace is null ? null : new Dictionary<string, object?> { [Guide.TutorialManager.PlaceTileViewKey] = palace });
        // Darkening also clears the selection, so the palace is selected after it and not before.
        darkenAllTiles();
        board.SelectTile(sultansPalace);
        if (palace is not null) tutorial.SetTileMasks([palace]);
        tutorial.AddElementMask(TutorialElement.SultansPalaceTile, Vector2.Zero);
    }

    private IEnumerator stage7()
    {
        darkOff();
        // After a step back the merchants may already be paid. Undoing to this action makes the
        // payment due again, so the dialog has something to show.
        undoBackTo(PlayerActionType.EncounterWithMerchants);
        if (!views.PayMerchantsOverlay.IsVisible) reopenPhaseDialog();
        tutorial.HideDetailedTutorialWindow();
        showWindow(7, elementParameter(Guide.TutorialManager.TransformKey, TutorialElement.PayMerchantsList));
        // Two waits are needed: a dialog that has not appeared yet may not count as showing up
        // either, and the second wait alone could end at once.
        yield return waitUntilView(() => views.PayMerchantsOverlay.IsVisible);
        yield return waitWhileView(() => views.PayMerchantsOverlay.IsShowingUp);
        tutorial.AddElementMask(TutorialElement.PayMerchantsButton, new Vector2(50f, 0f));
    }

    private IEnumerator stage12()
    {
        darkOn();
        tutorial.ResetLastTransform();
        // An open card dialog means the player stepped back from stage 13 before finishing the
        // card, so the dialogs close and the bottom bar is set up again for this stage.
        if (views.PlayCardsOverlay.IsVisible || views.AdditionalGoodOverlay.IsVisible)
        {
            views.AdditionalGoodOverlay.Close();
            views.ChooseCardOverlay.Close();
            views.PlayCardsOverlay.Close();
            SetupUIForCurrentPlayer(true);
        }
        tutorial.HideDetailedTutorialWindow();
        showWindow(12, centre());
        yield return null;
        yield return waitForBottomBar();
        tutorial.AddElementMask(TutorialElement.SecondActionButton, new Vector2(30f * tutorial.ScaleFactor, 0f));
    }

    /// <summary>Playing the bonus card; coming back from later, the card's use and its good are undone first.</summary>
    private IEnumerator stage13()
    {
        darkOff();
        var game = gameState!;
        if (tutorial.CurrentStage > 13 && !views.PlayCardsOverlay.IsVisible)
        {
            // Undoes whatever followed the card, then the next line undoes the card itself. With
            // the moves "use card, take good", the loop removes the good, stops at the card, and
            // the card goes last. A move without an action or an undo that is refused ends the
            // loop.
            while (game.LastMove?.Action is { ActionType: not PlayerActionType.UseBonusCard } && game.UndoLastMove()) { }
            if (game.LastMove?.Action?.ActionType == PlayerActionType.UseBonusCard) game.UndoLastMove();
            views.AdditionalGoodOverlay.Close();
            board.Refresh();
            views.SultansPalaceOverlay.Reset();
            views.SultansPalaceOverlay.Refresh();
            SetupUIForCurrentPlayer(true);
        }
        // The same call Next makes at stage 12, so the dialog looks the same whether the player
        // opened it, replayed it or came back to it.
        if (!views.PlayCardsOverlay.IsVisible) OnPlaySpecificCardButtonClicked(BonusCardType.GainBasicGood, Vector3.Zero);
        tutorial.HideDetailedTutorialWindow();
        showWindow(13, elementParameter(Guide.TutorialManager.TransformKey, TutorialElement.CardUseButton));
        yield return waitUntilView(() => views.PlayCardsOverlay.IsVisible && !views.PlayCardsOverlay.IsAnimating() && !views.PlayCardsOverlay.IsShowingUp);
        var s = tutorial.ScaleFactor;
        tutorial.AddElementMask(TutorialElement.CardUseButton, new Vector2(60f * s, 30f * s));
    }

    private IEnumerator stage15()
    {
        darkOff();
        undoBackTo(PlayerActionType.PlaceTileAction);
        var palace = views.SultansPalaceOverlay;
        // The usual way forward from 14: the dialog is open and the player has already placed the
        // goods, so only the window changes.
        if (palace.IsVisible && tutorial.CurrentStage != 15)
        {
            tutorial.HideDetailedTutorialWindow();
            showWindow(15, null);
            yield break;
        }
        if (!palace.IsVisible)
        {
            tutorial.HideDetailedTutorialWindow();
            palace.Reset();
            SetupUIForCurrentPlayer(true);
            DecideCurrentGamePhase(false);
            board.ScrollToPlaceTile(gameState!.CurrentPlayer!.MerchantStackCoordinates, false, true);
            SetSpecificActionBasedOnGamePhase(true);
        }
        yield return null;
        yield return waitWhileView(palace.IsAnimating);
        // Reached when the dialog was just reopened, and also on a resume: startTutorial sets
        // CurrentStage to 15 and opens the dialog, so the test above fails and the last good is
        // placed here. The wait before it lets the dialog settle.
        palace.MoveOnlyGoodLeftToSultans();
        tutorial.HideDetailedTutorialWindow();
        showWindow(15, null);
    }

    private IEnumerator stage16()
    {
        tutorial.ClearAllMasks();
        undoBackTo(PlayerActionType.EncounterAfterPlaceTileAction);
        // Open when the player steps back from stage 17. It would hide the family member this
        // stage points at.
        if (views.EncounterAllOverlay.IsVisible)
        {
            tutorial.HideDetailedTutorialWindow();
            views.EncounterAllOverlay.Close();
        }
        board.SetFamilyMemberGlow(PlayerColor.Red, true);
        board.SetSimpleViewOnPlaceTiles();
        yield return scrollTo(board.GetTileOnCoordinates(sultansPalace)?.WorldPosition, closeUpCameraSize);
        tutorial.HideDetailedTutorialWindow();
        var parameters = centre();
        if (board.GetTileOnCoordinates(sultansPalace) is { } palace) parameters[Guide.TutorialManager.PlaceTileViewKey] = palace;
        showWindow(16, parameters);
        yield return null;
        yield return Wait.Seconds(0.2);
        // The dark layer comes only after the camera has arrived and the window is up. Since
        // darkOn clears the holes, the family member's hole must be added after it.
        darkOn();
        var s = tutorial.ScaleFactor;
        tutorial.AddElementMask(TutorialElement.RedFamilyMember, new Vector2(20f * s, 40f * s));
    }

    private IEnumerator stage17()
    {
        darkOn();
        undoBackTo(PlayerActionType.EncounterAfterPlaceTileAction);
        if (!views.EncounterAllOverlay.IsVisible)
        {
            // The encounter chosen earlier is forgotten, so the list opens with nothing picked, as
            // it does when the player arrives for the first time.
            currentEncounter = EncounterType.NoType;
            DecideCurrentGamePhase(false);
            board.ScrollToPlaceTile(gameState!.CurrentPlayer!.MerchantStackCoordinates, false, true);
            SetOtherEncounterPhase();
            SetupUIForCurrentPlayer(true);
        }
        tutorial.HideDetailedTutorialWindow();
        yield return null;
        // The window goes under the entry, so it waits until the list stands where it stays.
        yield return waitUntilView(() => views.EncounterAllOverlay.IsVisible && !views.EncounterAllOverlay.IsAnimating() && !views.EncounterAllOverlay.IsShowingUp);
        var parameters = centre();
        parameters[Guide.TutorialManager.TransformKey] = TutorialElement.FirstEncounter;
        showWindow(17, parameters);
        tutorial.AddElementMask(TutorialElement.FirstEncounter, Vector2.Zero);
    }

    private IEnumerator stage18()
    {
        darkOff();
        undoBackTo(PlayerActionType.EncounterAfterPlaceTileAction);
        if (!views.FamilyMemberToPrisonOverlay.IsVisible)
        {
            DecideCurrentGamePhase(false);
            board.ScrollToPlaceTile(gameState!.CurrentPlayer!.MerchantStackCoordinates, false, true);
            // Picks the red family member as the player would at stage 17, because this dialog
            // opens only out of that choice.
            OnEncounterSelected(EncounterType.FamilyMember, PlayerColor.Red);
            board.Refresh();
        }
        tutorial.HideDetailedTutorialWindow();
        showWindow(18, centre());
        tutorial.SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType.RED_EXCLAMATION_MARK, true);
        // Nothing here has to wait; this line makes the method an iterator, so stageBody can yield
        // it like the others.
        yield break;
    }

    /// <summary>The board tour: the window beside a group of places, holes over the group.</summary>
    private IEnumerator tourStage(int stage)
    {
        tutorial.ClearAllMasks();
        yield return scrollToWholeBoard();
        var (group, first, second) = TourGroup(stage);
        darkenAllTiles();
        // Stages without places, such as 30 and 34, show a centred window over the darkened board.
        if (group.Length == 0)
        {
            showWindow(stage, centre());
            yield break;
        }
        var game = gameState!;
        foreach (var type in group) board.SelectTile(game.GetPlaceTileCoordinates(type));
        var parameters = new Dictionary<string, object?>();
        // The window is placed by these tiles, while the holes cover the whole group. Stage 31
        // passes the gemstone dealer and the palace; stage 28 lights both markets but passes only
        // the large one.
        if (board.GetTileOnCoordinates(game.GetPlaceTileCoordinates(first)) is { } one) parameters[Guide.TutorialManager.PlaceTileViewKey] = one;
        if (second is { } other && board.GetTileOnCoordinates(game.GetPlaceTileCoordinates(other)) is { } two) parameters[Guide.TutorialManager.SecondPlaceTileViewKey] = two;
        showWindow(stage, parameters);
        tileMasks(group);
    }

    /// <summary>The places a tour stage shows, and the one or two the window is placed by; none for the stages that only explain.</summary>
    public static (PlaceTileType[] Group, PlaceTileType First, PlaceTileType? Second) TourGroup(int stage) => stage switch
    {
        25 => ([PlaceTileType.FabricWarehouse, PlaceTileType.FruitWarehouse, PlaceTileType.SpiceWarehouse], PlaceTileType.FruitWarehouse, PlaceTileType.SpiceWarehouse),
        26 => ([PlaceTileType.PostOffice], PlaceTileType.PostOffice, null),
        27 => ([PlaceTileType.BlackMarket], PlaceTileType.BlackMarket, null),
        28 => ([PlaceTileType.LargeMarket, PlaceTileType.SmallMarket], PlaceTileType.LargeMarket, null),
        29 => ([PlaceTileType.TeaHouse], PlaceTileType.TeaHouse, null),
        31 => ([PlaceTileType.GemstoneDealer, PlaceTileType.SultansPalace], PlaceTileType.GemstoneDealer, PlaceTileType.SultansPalace),
        32 => ([PlaceTileType.Wainwright], PlaceTileType.Wainwright, null),
        33 => ([PlaceTileType.GreatMosque, PlaceTileType.SmallMosque], PlaceTileType.GreatMosque, PlaceTileType.SmallMosque),
        35 => ([PlaceTileType.PoliceStation], PlaceTileType.PoliceStation, null),
        36 => ([PlaceTileType.Caravansary], PlaceTileType.Caravansary, null),
        37 => ([PlaceTileType.Fountain], PlaceTileType.Fountain, null),
        _ => ([], PlaceTileType.NoType, null),
    };

    /// <summary>Next at stage 6 for a player who passed it: the human's move to the palace with an assistant left there.</summary>
    private IEnumerator playHumansMoveToPalace(GameState game)
    {
        board.Refresh();
        SetupUIForCurrentPlayer(true);
        var human = game.CurrentPlayer!;
        var from = human.MerchantStackCoordinates;
        // If the palace is refused, no assistant is tried; if either step fails, the animation is
        // skipped and the player can still act himself.
        if (!MoveCurrentMerchantAtSelectedTile(sultansPalace, null) || !LeaveAssistantAtCurrentTile(null)) yield break;
        board.MoveMerchantStackAndLeaveAssistant(human.PlayerColor, sultansPalace, from);
        yield return waitWhileView(() => board.AreMerchantsAnimating());
        DecideCurrentGamePhase(false);
        SetSpecificActionBasedOnGamePhase(true);
        board.Refresh();
    }

    /// <summary>Skips whatever Master still owes at the palace and ends his turn; a refused skip leaves the turn as it is.</summary>
    private void finishScriptedTurn(GameState game)
    {
        // Each pass skips one kind of action; the fixed position owes only a few, so the guard only stops a refusal looping.
        for (var pass = 0; pass < 16 && game.ExpectedAction != PlayerActionType.NoType && game.IsSkipCurrentActionLegal(); pass++) SkipAllCurrentActions();
        // EndTurn is called inside the log argument. Removing this line as mere logging would
        // leave Master's turn open.
        EngineLog.Info("End turn success: " + game.EndTurn());
        SetupUIForCurrentPlayer(true);
    }

    /// <summary>Every turn of the tutorial game undone: back to Master's first move.</summary>
    private void rewindTutorialGame()
    {
        var game = gameState!;
        game.RevertGameStateToLastTurnOfPlayer(GlobalConsts.InvalidId);
        // The phase and the selected tile are the controller's own state and not the game's, so
        // they are reset here by hand after the game has been reverted.
        currentGamePhase = GamePhase.MOVEMENT;
        currentSelectedTile = null;
        board.RestartBoard(game);
        board.Refresh();
    }

    /// <summary>Undoes the turn's moves until the rules expect that action again.</summary>
    private void undoBackTo(PlayerActionType expected)
    {
        var game = gameState!;
        // Remembers whether anything was undone, so the board is not redrawn when the rules
        // already expect the action. The loop also stops when an undo is not legal or fails, so
        // callers cannot take the expected action for granted.
        var undone = false;
        while (game.ExpectedAction != expected && game.IsUndoLastMoveLegal() && game.UndoLastMove()) undone = true;
        if (undone) board.Refresh();
    }

    /// <summary>The dialog of the phase the rules are in comes back.</summary>
    private void reopenPhaseDialog()
    {
        DecideCurrentGamePhase(false);
        SetSpecificActionBasedOnGamePhase(true);
        SetupUIForCurrentPlayer(true);
        board.Refresh();
    }

    private void darkOn()
    {
        // Also empties the holes, so a stage calls darkOn or darkOff first and adds its own holes
        // afterwards.
        tutorial.SetOverlayBackgroundVisible(true);
        tutorial.ClearAllMasks();
    }

    private void darkOff()
    {
        tutorial.SetOverlayBackgroundVisible(false);
        tutorial.ClearAllMasks();
    }

    private void darkenAllTiles()
    {
        board.ResetSelectionStateOfAllTiles();
        var all = new List<PlaceTileCoordinates>();
        // Covers each cell from (0, 0) to width - 1 and height - 1; a board of 4 by 4 gives 16
        // coordinates. Callers then select the few tiles that should stay light.
        for (var x = 0; x < gameState!.BoardWidth; x++)
            for (var y = 0; y < gameState.BoardHeight; y++) all.Add(new PlaceTileCoordinates(x, y));
        board.SetUnselectableTiles(all);
    }

    private void tileMasks(params PlaceTileType[] types) =>
        tutorial.SetTileMasks([.. types.Select(type => board.GetTileOnCoordinates(gameState!.GetPlaceTileCoordinates(type))).OfType<ITileView>()]);

    private void showWindow(int stage, Dictionary<string, object?>? parameters) => tutorial.SetDetailedTutorialStage(stage, parameters);

    /// <summary>
    /// Makes a new dictionary on each call, so stages 16 and 17 can add their own key without
    /// changing anyone else's.
    /// </summary>
    private static Dictionary<string, object?> centre() => elementParameter(Guide.TutorialManager.PositionKey, TutorialElement.Centre);

    private static Dictionary<string, object?> elementParameter(string key, TutorialElement element) => new() { [key] = element };

    /// <summary>
    /// Gives null when the board has no view for the cell, and the window is then shown without a
    /// placement.
    /// </summary>
    private Dictionary<string, object?>? tileParameter(PlaceTileCoordinates cell) =>
        board.GetTileOnCoordinates(cell) is { } tile ? new Dictionary<string, object?> { [Guide.TutorialManager.PlaceTileViewKey] = tile } : null;

    private IMerchantStackView? currentStack() => gameState?.CurrentPlayer is { } player ? board.GetMerchantStackView(player.PlayerColor) : null;

    private void resetBlueStack()
    {
        // Takes back the spread and the glow of stage 4. The stages around it call this because
        // the player can reach them from either side.
        var stack = board.GetMerchantStackView(PlayerColor.Blue);
        stack?.ResetsAssistantsInStackPositions(true);
        stack?.SetGlowVisible(false);
    }

    private const float closeUpCameraSize = 14f;

    private IEnumerator scrollToWholeBoard() => tutorial.ScrollToWholeBoard();

    private IEnumerator scrollTo(Vector3? position, float size)
    {
        // Only x and y come from the target; the depth is always the camera's own. A tile at (3,
        // 5, 0) sends the camera to (3, 5, -10). Without a position the task ends and the camera
        // stays.
        if (position is { } at) yield return board.ScrollToSpecificPosition(new Vector3(at.X, at.Y, GameScreenCameraZ), size);
    }

    private const float GameScreenCameraZ = -10f;

    private IEnumerator waitForBottomBar() => waitUntilView(() => bottomPanel.IsVisible);

    private static IEnumerator waitUntilView(Func<bool> ready)
    {
        // The condition is tested before the first yield, so a view that is ready costs no frame.
        // After 600 frames, about ten seconds at 60 a second, the stage goes on anyway, so a
        // dialog that never opens cannot leave tutorialAnimating set for good.
        for (var frame = 0; frame < MaxFramesToWaitForTutorialView && !ready(); frame++) yield return null;
    }

    private static IEnumerator waitWhileView(Func<bool> busy) => waitUntilView(() => !busy());
}
