using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The layout choice of a new local game on the game screen itself: the strip of previews, moved by the start
/// panel's layout toggles or by swipes, the random layout re-drawn on request, the neutral-assistant option, and
/// the start, which plays a game on exactly the preview on show. Until then no game is current; the started
/// game is the only one this class makes current, and it hands it to the game screen's start.
/// </summary>
public sealed class ChooseGameMode
{
    public const EaseType DefaultEaseType = EaseType.InOutQuart;
    public const EaseType SwipeEaseType = EaseType.OutCubic;
    public const float DefaultTime = 1f;

    private readonly NewGameData data;
    private readonly Action startGame;

    /// <param name="data">The settings of the game to start, seats already in; the start fills in the layout.</param>
    /// <param name="boardScroll">The strip of previews.</param>
    /// <param name="startGame">Starts play on the current game: the gameplay controller's start.</param>
    public ChooseGameMode(NewGameData data, BoardsScroll boardScroll, Action startGame)
    {
        this.data = data;
        this.BoardScroll = boardScroll;
        this.startGame = startGame;
    }

    public readonly BoardsScroll BoardScroll;

    /// <summary>Ease and duration of the next scroll of the strip.</summary>
    public EaseType EaseType = DefaultEaseType;

    public float Time = DefaultTime;

    /// <summary>
    /// Turns the start panel's toggle of a layout on, which comes back as <see cref="OnChangeBoardSetupClicked"/>;
    /// without a panel the strip is switched directly.
    /// </summary>
    public Action<BoardSetupType>? SelectBoardType { get; set; }

    public bool IsGameStarted { get; private set; }

    /// <summary>The choice was opened: the view shows the start panel and the title bar and switches the board camera's input off.</summary>
    public event Action? OnChoiceOpened;

    /// <summary>The game started: the view hides the start panel and the strip.</summary>
    public event Action? OnGameStarted;

    /// <summary>Follows the panel's layout toggles, start and reshuffle, and drives its toggles on swipes; the game screen calls this when enabled.</summary>
    public void ConnectPanel(StartGamePanel panel)
    {
        panel.OnChangeBoardSetupClicked += OnChangeBoardSetupClicked;
        panel.OnStartGameButtonClicked += OnStartGameButtonClicked;
        panel.OnRandomizeButtonClicked += OnRandomizeButtonClicked;
        SelectBoardType = panel.SelectBoardType;
    }

    /// <summary>Undoes <see cref="ConnectPanel"/>; the game screen calls this when disabled.</summary>
    public void DisconnectPanel(StartGamePanel panel)
    {
        panel.OnChangeBoardSetupClicked -= OnChangeBoardSetupClicked;
        panel.OnStartGameButtonClicked -= OnStartGameButtonClicked;
        panel.OnRandomizeButtonClicked -= OnRandomizeButtonClicked;
        SelectBoardType = null;
    }

    public void StartChooseModeSelection()
    {
        BoardScroll.CreateBoards();
        IsGameStarted = false;
        OnChoiceOpened?.Invoke();
    }

    public void OnChangeBoardSetupClicked(BoardSetupType type)
    {
        BoardScroll.SwitchToBoard(type, EaseType, Time);
        (EaseType, Time) = (DefaultEaseType, DefaultTime);
    }

    /// <summary>A swipe to the left shows the next layout, to the right the previous one; the ends stay put.</summary>
    public void OnSwipeDetected(CameraScroll.SwipeType swipeType, float swipeLength)
    {
        _ = swipeLength;
        if (IsGameStarted) return;
        var current = BoardScroll.CurrentBoardSetupType;
        var next = swipeType switch
        {
            CameraScroll.SwipeType.LEFT when current < BoardSetupType.RandomLayout => current + 1,
            CameraScroll.SwipeType.RIGHT when current > BoardSetupType.ShortPaths => current - 1,
            _ => current,
        };
        if (next == current) return;
        (EaseType, Time) = (SwipeEaseType, DefaultTime);
        if (SelectBoardType is { } select) select(next);
        else OnChangeBoardSetupClicked(next);
    }

    public void OnNeutralAssistantValueChanged(bool isOn) => data.NeutralAssistants = isOn;

    public void OnRandomizeButtonClicked() => BoardScroll.RandomizeRandomBoardSetup();

    /// <summary>
    /// Stores the choice, shuffles the seats, and plays the tiles of the preview on show as a custom layout. The
    /// stored layout is the one on show, so the layout window offers it next time.
    /// </summary>
    public void OnStartGameButtonClicked()
    {
        if (IsGameStarted || BoardScroll.CurrentBoard is not { } shown) return;
        data.BoardSetup = shown.Type;
        data.SaveCurrentDataAsPreferred();
        data.ShufflePlayersData();
        data.BoardSetup = BoardSetupType.Custom;
        data.PlaceTiles = shown.Game.GetCurrentTilesSetupArray();
        if (!new GameState(data).IsSetUp) return;
        StartGame();
    }

    /// <summary>Hands the current game to the game screen.</summary>
    public void StartGame()
    {
        OnGameStarted?.Invoke();
        IsGameStarted = true;
        startGame();
    }
}
