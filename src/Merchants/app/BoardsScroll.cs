using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The strip of board previews on the game screen, left to right, one per layout, the one on show at the origin.
/// Each preview is drawn from a game of its own, set up on its layout from the new-game settings and kept aside,
/// so the game screen, which plays the current game, can never pick up a preview. The board view draws each
/// preview's game at its place and animates the strip when <see cref="OnScroll"/> says how far and how.
/// </summary>
public sealed class BoardsScroll
{
    public const float BoardOffset = 40f;
    public const float ScrollTime = 1f;

    private readonly NewGameData data;
    private readonly float boardWidth;
    private List<BoardPreview> boards = [];

    /// <param name="data">The settings the previews are set up from (their layout aside).</param>
    /// <param name="boardWidth">A whole board's width in world units, as the board view lays it out.</param>
    public BoardsScroll(NewGameData data, float boardWidth)
    {
        this.data = data;
        this.boardWidth = boardWidth;
    }

    /// <summary>The strip was built or a preview in it was re-made; the view redraws the previews.</summary>
    public event Action? OnBoardsChanged;

    /// <summary>Every preview moves by this offset along the strip, with this ease and duration in seconds.</summary>
    public event Action<float, EaseType, float>? OnScroll;

    public IReadOnlyList<BoardPreview> Boards => boards;

    public int CurrentBoardIndex { get; private set; }

    public BoardSetupType CurrentBoardSetupType { get; private set; } = BoardSetupType.ShortPaths;

    /// <summary>The preview on show; none before the strip is built.</summary>
    public BoardPreview? CurrentBoard => CurrentBoardIndex >= 0 && CurrentBoardIndex < boards.Count ? boards[CurrentBoardIndex] : null;

    /// <summary>One preview per built-in layout, side by side from the origin; the index and layout on show stay as they were.</summary>
    public void CreateBoards()
    {
        boards = [];
        foreach (var type in GameState.GetListOfLegalBoardSetupsTypes(false))
            if (createBoard(type, (int)type * (boardWidth + BoardOffset)) is { } board) boards.Add(board);
        OnBoardsChanged?.Invoke();
    }

    public void DestroyAllBoards()
    {
        boards = [];
        OnBoardsChanged?.Invoke();
    }

    /// <summary>Draws the preview on show again as a new random layout.</summary>
    public void RandomizeRandomBoardSetup() => setUpBoard(CurrentBoardIndex, BoardSetupType.RandomLayout);

    /// <summary>
    /// Steps one preview towards the layout: the neighbour on that side is re-made with it (or a preview is added
    /// at that end), and the strip scrolls so that preview comes to the origin. The layout on show changes nothing.
    /// </summary>
    public void SwitchToBoard(BoardSetupType boardType, EaseType easeType, float time)
    {
        // The layout is already on show; stepping aside would show it twice.
        if (boards.Count == 0 || boardType == CurrentBoardSetupType) return;
        int target;
        if (CurrentBoardSetupType < boardType)
        {
            target = CurrentBoardIndex + 1;
            if (target < boards.Count) setUpBoard(target, boardType);
            else if (createBoard(boardType, boards[^1].X + boardWidth + BoardOffset) is { } added) addBoard(added, boards.Count);
            else return;
        }
        else
        {
            target = CurrentBoardIndex - 1;
            if (target >= 0) setUpBoard(target, boardType);
            else if (createBoard(boardType, boards[0].X - boardWidth - BoardOffset) is { } added) (target, _) = (0, addBoard(added, 0));
            else return;
        }
        CurrentBoardIndex = target;
        var offset = -boards[target].X;
        boards = boards.Select(board => board with { X = board.X + offset }).ToList();
        OnScroll?.Invoke(offset, easeType, time);
        CurrentBoardSetupType = boardType;
    }

    private int addBoard(BoardPreview board, int index)
    {
        boards.Insert(index, board);
        OnBoardsChanged?.Invoke();
        return index;
    }

    /// <summary>Replaces the preview at the index by a new one of the layout at the same place.</summary>
    private void setUpBoard(int index, BoardSetupType type)
    {
        if (index < 0 || index >= boards.Count || createBoard(type, boards[index].X) is not { } board) return;
        boards[index] = board;
        OnBoardsChanged?.Invoke();
    }

    private BoardPreview? createBoard(BoardSetupType type, float x)
    {
        var game = GameState.CreateDetached(new NewGameData
        {
            BoardSetup = type,
            NeutralAssistants = data.NeutralAssistants,
            PlayersData = data.PlayersData is null ? null : [.. data.PlayersData],
            MultiplayerGame = data.MultiplayerGame,
        });
        return game.IsSetUp ? new BoardPreview(type, game, x) : null;
    }
}
