using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// Runs one game on the game screen: waits for the current game, drives each turn through its phases, opens the
/// dialog of each phase and turns dialog and board input into player actions, each checked by the rules before it
/// runs. A plain class over the screen's views; the scene's component calls its life-cycle operations and steps its
/// waiting tasks once a frame. Main thread only.
/// </summary>
public sealed partial class GameplayController
{
    public const string ThisActionCannotBeRevertedKey = "CantUndo";
    public const string MustPayOrDiscard = "MustPayOrDiscard";
    public const string DrawCardFirstKey = "SecondCard";
    public const string TileActionFirstKey = "CarryOutPlaceTileActionFirst";
    public const string UseBonusCardFirstKey = "UseBonusCardFirstKey";
    public const string FamilyMemberEncounterMustTakePlaceKey = "TipEncounter_4";
    public const string NoActionsLeftToRevert = "NoActionsLeftToRevert";
    public const string SkipConfirm = "SkipConfirm";
    public const string SurrenderConfirmation = "SurrenderConfirmation";
    public const string AreYouSureKey = "AreYouSureKey";
    public const string AreYouSureWantToDiscard = "AreYouSureWantToDiscard";
    public const string StartAgainConfirm = "StartAgainConfirm";
    public const string ConnectionError = "CouldNotConnectKey";

    /// <summary>The text written to the console at every start of a running or ended game.</summary>
    public const string StartGameLogText = "Start Game, RubysNumberRequiredToEndGame: ";

    private readonly GameplayViews views;
    private readonly IFrameTasks tasks;
    private readonly Func<GameState?> currentGame;
    private readonly List<(Action Subscribe, Action Unsubscribe)> screenSubscriptions;
    private readonly List<(Action Subscribe, Action Unsubscribe)> menuSubscriptions;
    private readonly List<(Action Subscribe, Action Unsubscribe)> onlineSubscriptions;

    private GameState? gameState;
    private GameplayQueries? queries;
    private GamePhase currentGamePhase = GamePhase.MOVEMENT;
    private InGameActionType currentPlayerAction = InGameActionType.NONE;
    private IOverlay? currentActiveOverlay;
    private bool choosingTile;
    private bool selectingTileMode;
    private readonly List<GamePhase> gamePhaseList = [];
    private ITileView? currentSelectedTile;
    private GamePhase gamePhaseToProceed = GamePhase.NONE;
    private bool aiIsAnimating;
    private bool replayInBottomPanelAvailable = true;

    /// <summary>The back button was pressed in this turn: a turn taken back to its start offers the replay again.</summary>
    private bool steppedBackInTurn;
    private bool moveActionSkipped;
    private readonly bool waitForEndOfAnimationsToProceed = true;
    private EncounterType currentEncounter = EncounterType.NoType;
    private bool doubleClickDetected;
    private readonly List<IOverlay> overlays = [];
    private bool enabled;
    private bool onlineSubscribed;

    /// <param name="views">The screen's views.</param>
    /// <param name="tasks">Steps the controller's waiting tasks once a frame.</param>
    /// <param name="currentGame">Where the current game is found; the process-wide current game when none is given.</param>
    public GameplayController(GameplayViews views, IFrameTasks tasks, Func<GameState?>? currentGame = null)
    {
        ArgumentNullException.ThrowIfNull(views);
        ArgumentNullException.ThrowIfNull(tasks);
        this.views = views;
        this.tasks = tasks;
        this.currentGame = currentGame ?? (() => GameState.GameStateInstance);
        screenSubscriptions = buildScreenSubscriptions();
        menuSubscriptions = buildMenuSubscriptions();
        onlineSubscriptions = buildOnlineSubscriptions();
    }

    /// <summary>
    /// Set just before the screen is loaded again after a playback error; the next start then skips its replay once.
    /// Outlives the screen.
    /// </summary>
    internal static bool ReloadedWithError { get; set; }

    public GameState? GameState
    {
        get => gameState;
        set => setGame(value);
    }

    public GamePhase CurrentGamePhase => currentGamePhase;

    public InGameActionType CurrentPlayerActivity => currentPlayerAction;

    public IOverlay? CurrentActiveOverlay => currentActiveOverlay;

    /// <summary>Logged turns are being replayed; the replay sets it.</summary>
    public bool ProceedingReplay { get; internal set; }

    /// <summary>A computer or remote turn is being played back; the playback sets it.</summary>
    public bool ProceedingAIOrNotLocalPlayerTurn { get; internal set; }

    public ITutorialManager TutorialManager => views.TutorialManager;

    /// <summary>The tile the current phase works on: the move target, or the tile of the action or encounter.</summary>
    public ITileView? CurrentSelectedTile => currentSelectedTile;

    /// <summary>The phases this turn has left behind, the latest last.</summary>
    public IReadOnlyList<GamePhase> GamePhaseList => gamePhaseList;

    /// <summary>The registered dialogs, in the order the registry operations walk them.</summary>
    public IReadOnlyList<IOverlay> Overlays => overlays;

    /// <summary>True while the message pop-up or the player-surrender pop-up is visible; the camera then ignores the board.</summary>
    public bool IsAnyPopUpActive => views.MessagePopUp.IsVisible || views.PlayerSurrenderPopUp.IsVisible;

    /// <summary>The board takes the player's taps and swipes: a game exists and it is no tutorial game, or the tutorial is at stage 6.</summary>
    public bool CanScrolltutorialWise() => gameState is not null && (!gameState.TutorialGame || views.TutorialManager.CurrentStage == 6);

    private IBoard board => views.Board;

    private IBottomPanel bottomPanel => views.BottomPanel;

    private IHintManager hintManager => views.HintManager;

    private GameplayQueries helper => queries ?? throw new InvalidOperationException("The game screen has no game yet.");

    private bool isCurrentPlayerHumanAndLocal => queries?.IsCurrentPlayerHumanAndLocal() ?? false;

    private bool isTutorialAtStage(int stage) => gameState is { TutorialGame: true } && views.TutorialManager.CurrentStage == stage;

    /// <summary>The screen is enabled: every view's event reaches its handler from now on.</summary>
    public void OnEnable()
    {
        if (enabled) return;
        enabled = true;
        foreach (var (subscribe, _) in screenSubscriptions) subscribe();
    }

    /// <summary>The screen is disabled: exactly the subscriptions of enabling are removed.</summary>
    public void OnDisable()
    {
        if (!enabled) return;
        enabled = false;
        foreach (var (_, unsubscribe) in screenSubscriptions) unsubscribe();
    }

    /// <summary>The screen starts: the start task subscribes the menu, waits for a game and starts it.</summary>
    public void Start() => tasks.Start(startTask());

    /// <summary>The screen is destroyed: the start task's subscriptions, and the online ones, are removed.</summary>
    public void OnDestroy()
    {
        foreach (var (_, unsubscribe) in menuSubscriptions) unsubscribe();
        if (onlineSubscribed)
        {
            onlineSubscribed = false;
            foreach (var (_, unsubscribe) in onlineSubscriptions) unsubscribe();
        }
    }

    /// <summary>The per-frame work: only the back key.</summary>
    public void Update(bool backKeyDown)
    {
        if (!backKeyDown || views.LoadingPopUp.IsVisible) return;
        IPopUp?[] popUps = [views.MessagePopUp, views.InputPopUp, views.PlayerColorSelectionPopUp, views.GameplayMenu, views.HelpWindow];
        if (popUps.FirstOrDefault(popUp => popUp is { IsVisible: true }) is { } top)
        {
            top.Close();
            return;
        }
        if (views.RoomInfoPanel.IsVisible)
        {
            views.RoomInfoPanel.ForceBackClick();
            return;
        }
        if (views.EndGamePanel.IsVisible)
        {
            views.EndGamePanel.ForceBackClick();
            return;
        }
        // Until a game is current there is nothing for the back key to act on.
        if (gameState is null) return;
        if (bottomPanel.OnlyExit) OnExitOnBottomPanelClicked();
        else if (currentGamePhase == GamePhase.MOVEMENT && gameState.LastMove is null) showPopUpGameplayMenu();
        else OnBackButtonClickedEvent();
    }

    /// <summary>Starts play on the current game: a tutorial, an ended or a running game.</summary>
    public void StartGame() => startGame(currentGame());

    private void startGame(GameState? current)
    {
        setGame(current);
        if (gameState is not { } game) return;
        views.CameraScroll.RecalculateScreenWorldSize();
        board.CenterCamera();
        views.TeahouseOverlay.InitLastWishAmounts();
        GlobalPrefs.LastGameWasOnline = game.MultiplayerGame;
        if (game.TutorialGame)
        {
            boardSetUp();
            hintManager.Refresh();
            startTutorial();
            return;
        }
        GameplayTesting.SetupTesting(game);
        if (game.IsCurrentGameEnded)
        {
            board.RestartBoard(game);
            board.SetCameraActive(true);
            board.Refresh();
            views.PlayersPanel.Refresh(true);
            ProceedEndGame();
        }
        else
        {
            boardSetUp();
            var turn = game.GetCurrentTurnHistory()?.GetCopy();
            if (game.MultiplayerGame && !isCurrentPlayerHumanAndLocal && !WasLastTurnConfirmed() && turn is { Moves.Count: > 0 } && game.CurrentPlayer is { } remote)
            {
                var playerId = remote.ID;
                game.RevertCurrentTurn();
                if (!ReloadedWithError) replayAtStart();
                tasks.Start(waitForEndOfReplayAndAddDoneMoves(playerId, turn));
            }
            else
            {
                replayAtStart();
            }
            if (isCurrentPlayerHumanAndLocal && !ProceedingReplay) SetSpecificActionBasedOnGamePhase(true);
        }
        tasks.Start(views.PlayersPanel.SetDefaultPosition());
        hintManager.Refresh();
        tellMoveNotTaken();
        EngineLog.Info(StartGameLogText + game.RubiesNumberRequiredToEndGame);
    }

    /// <summary>The current turn has been ended and confirmed.</summary>
    public bool WasLastTurnConfirmed() => gameState?.GetCurrentTurnHistory()?.IsTurnConfirmed ?? false;

    /// <summary>Fills the dialog registry once, and lets each registered dialog set the place ambience as it opens and closes.</summary>
    public void AddAllOverlays()
    {
        if (overlays.Count > 0) return;
        overlays.AddRange(
        [
            views.SendFamilyMemberOverlay, views.MoveOverlay, views.PoliceStationOverlay, views.WarehouseOverlay,
            views.WainwrightOverlay, views.PayMerchantsOverlay, views.TeahouseOverlay, views.MosqueOverlay,
            views.GemdealerOverlay, views.PostOfficeOverlay, views.BlackMarketOverlay, views.ChooseCardOverlay,
            views.AdditionalGoodOverlay, views.SmugglerEncounterOverlay, views.PlayCardsOverlay, views.BringAssistantsOverlay,
            views.FamilyMemberToPrisonOverlay, views.SultansPalaceOverlay, views.MarketOverlay, views.CaravansaryOverlay,
            views.GovernorEncounterOverlay, views.EncounterAllOverlay, views.TileInfoOverlay,
        ]);
        foreach (var overlay in overlays)
        {
            overlay.OnOverlayShowed += RefreshPlaceTileAudio;
            overlay.OnOverlayClosed += RefreshPlaceTileAudio;
        }
    }

    /// <summary>Asks the board to create its views for the game.</summary>
    public void SetUpBoard()
    {
        if (gameState is { } game) board.CreateBoard(game);
    }

    private void OnPresentCardOverlayShowed() => bottomPanel.SetOnlyExitPhase(false, false);

    private void OnPresentCardOverlayClosed() => RefreshBottomPlayerPanel(false);

    private void setGame(GameState? game)
    {
        gameState = game;
        queries = game is null ? null : new GameplayQueries(game, views.MultiplayerHelper);
    }

    private IEnumerator startTask()
    {
        foreach (var (subscribe, _) in menuSubscriptions) subscribe();
        yield return null;
        while (gameState is null)
        {
            setGame(currentGame());
            if (gameState is null) yield return null;
        }
        if (gameState.MultiplayerGame && !onlineSubscribed)
        {
            onlineSubscribed = true;
            foreach (var (subscribe, _) in onlineSubscriptions) subscribe();
            roomGame = RoomGameMark.Of(gameState);
            views.ChatDrawer?.ShowForOnlineGame();
        }
        board.ResetCameraPositionAndZoom();
        AddAllOverlays();
        StartGame();
    }

    private void boardSetUp()
    {
        var game = gameState!;
        bottomPanel.Show();
        views.PlayersPanel.Show();
        board.RestartBoard(game);
        board.Refresh();
        board.SetCameraActive(true);
        DecideCurrentGamePhase(false);
        SetupUIForCurrentPlayer(true);
    }

    /// <summary>Waits for the replay to end, then plays the taken-back moves of the remote turn again.</summary>
    private IEnumerator waitForEndOfReplayAndAddDoneMoves(int playerId, ComplexPlayerTurnInfo turn)
    {
        while (ProceedingReplay) yield return null;
        OnAIOrNotLocalPlayerHasMadeMove(playerId, turn);
    }
}
