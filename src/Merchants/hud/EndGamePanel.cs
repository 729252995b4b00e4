using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Hud;

/// <summary>
/// The results at the end of a game: every player with place, rubies, lira, goods and cards, ranked as the
/// game state ranks them (players equal in everything share a place; surrendered players last, faded), the
/// winner or a draw and the number of rounds. From here the player looks at the board again, sees the room's
/// players online, plays again or goes back to the menu. It reads the game state and never changes it.
/// </summary>
public sealed class EndGamePanel : Overlay, IEndGamePanel
{
    public const float MinWidth = 500f;
    public const float Padding = 50f;
    public const int SurrenderedContainerId = 5;
    public const string EndGameWindowTitleKey = "endGameWindowTitleKey";
    public const string RoundsKey = "Rounds";
    public const string DrawKey = "Draw";
    public const string WonKey = "Won";

    private WaitingTask? resizeTask;

    /// <summary>Index p − 1 holds the rows of place p; index 5 the surrendered players.</summary>
    internal List<RectTransform> PlaceContainers = [];
    internal Template? ScoringPlayerPanelTemplate;
    internal RectTransform? MainContentRectTransform;
    internal Text? ScoreLabel;
    internal Text? RoundsLabel;
    internal Button? ChatButton;
    internal Button? BackToGameButton;
    internal Button? PlayersListButton;
    internal Button? BackToMenuButton;
    internal Button? PlayAgainButton;
    internal RectTransform? ScoringMain;
    internal RectTransform? PlayersContent;

    public SeeResultsBottomPanel? SeeResultsPanel { get; set; }

    public IRoomInfoPanel? RoomInfoPanel { get; set; }

    /// <summary>The rematch of an ended online game.</summary>
    public PlayAgainPanel? PlayAgainPanel { get; set; }

    /// <summary>The rows shown now, best first.</summary>
    public List<ScoringPlayerPanel> ScoringElements { get; } = [];

    /// <summary>Play again was pressed after the end of a local game.</summary>
    public event OnEndGamePanelEventHandler? OnRestartGameClicked;

    public event OnEndGamePanelEventHandler? OnBackToMenuClicked;

    /// <summary>Raised when <see cref="CloseWindowAnimationWithCloseEvent"/> has run the close to its end.</summary>
    public event OnEndGamePanelEventHandler? OnEndGamePanelClosed;

    private Action? restartForController;
    private Action? backToMenuForController;

    event Action? IEndGamePanel.OnRestartGameClicked
    {
        add => restartForController += value;
        remove => restartForController -= value;
    }

    event Action? IEndGamePanel.OnBackToMenuClicked
    {
        add => backToMenuForController += value;
        remove => backToMenuForController -= value;
    }

    /// <summary>Shown, done showing and open to input.</summary>
    public bool IsShown => IsVisible && !IsShowingUp && !IsHiding;

    /// <summary>Shows the whole results of the current game; <paramref name="gameId"/> is not looked at.</summary>
    public void PresentEndGamePanel(int gameId)
    {
        _ = gameId;
        var game = GameState.GameStateInstance;
        PlayAgainButton?.GameObject.SetActive(true);
        // The room's players list means something only in a room.
        PlayersListButton?.GameObject.SetActive(game is { MultiplayerGame: true });
        if (RoundsLabel is not null)
            RoundsLabel.Value = LanguageManager.GetLocalized(RoundsKey) + " " + (game?.RoundNumber ?? 0).ToString(LanguageManager.Culture);
        if (ScoreLabel is not null) ScoreLabel.Value = GetScoreLine(game);
        ShowSetResult();
    }

    /// <summary>"Draw" when the first two places are equal, else the winner named in "Won"; empty without players.</summary>
    public static string GetScoreLine(GameState? game)
    {
        if (game is null) return string.Empty;
        var ranked = game.GetPlayersInWinOrder(out var places, true);
        if (ranked.Count == 0) return string.Empty;
        if (places.Count >= 2 && places[0] == places[1]) return LanguageManager.GetLocalized(DrawKey);
        return HudTexts.FormatKey(WonKey, ranked[0].Name);
    }

    /// <summary>The results go, and the see-results bar with them: a game started again has no results to see.</summary>
    public void HideEndPanelGame()
    {
        Close();
        if (SeeResultsPanel is { IsVisible: true } bar) bar.HideExclusively();
    }

    /// <summary>Closes the results and leaves the board to look at, with the see-results bar.</summary>
    public void OnBackToGameButtonClicked()
    {
        Close();
        SeeResultsPanel?.Show();
    }

    public override void OnBackgroundClicked(SceneObject clickedObject) => OnBackToGameButtonClicked();

    public override void ForceBackClick() => OnBackToGameButtonClicked();

    /// <summary>After the end of a local game, asks for a restart; after an online one, opens the rematch; before the end, nothing.</summary>
    public void OnPlayAgainAgainButtonClicked()
    {
        if (GameState.GameStateInstance is not { IsCurrentGameEnded: true } game) return;
        // Online the rematch panel takes over from here.
        if (game.MultiplayerGame)
        {
            Close();
            PlayAgainPanel?.Show();
            return;
        }
        OnRestartGameClicked?.Invoke(this);
        restartForController?.Invoke();
    }

    public void OnPlayersListButtonClicked() => RoomInfoPanel?.Show();

    public void OnBackToMenuButtonClicked()
    {
        OnBackToMenuClicked?.Invoke(this);
        backToMenuForController?.Invoke();
    }

    public void OnChatButtonClicked()
    {
    }

    /// <summary>Rebuilds the rows from the game state's ranking and opens the window.</summary>
    public void ShowSetResult()
    {
        if (GameState.GameStateInstance is not { } game)
        {
            ShowPlayersResultsInViews([], []);
            return;
        }
        var ranked = game.GetPlayersInWinOrder(out var places, true);
        ShowPlayersResultsInViews(ranked, places);
    }

    /// <summary>The rows of a ranking given by the caller, then the window.</summary>
    public void ShowPlayersResultsInViews(List<PlayerInfo> playersInOrder, List<int> places)
    {
        CreateScoringElementsIfNeeded(playersInOrder, places);
        ShowWindow(forceShow: false, animating: true);
    }

    /// <summary>
    /// Every row anew: a ranked player in the container of its place, a surrendered one in the last container
    /// with one place more than the largest, faded.
    /// </summary>
    public void CreateScoringElementsIfNeeded(List<PlayerInfo> playersInOrder, List<int> places)
    {
        ArgumentNullException.ThrowIfNull(playersInOrder);
        ArgumentNullException.ThrowIfNull(places);
        foreach (var row in ScoringElements)
        {
            if (!row.IsAlive) continue;
            // Out of the layout now; the object itself goes at the end of the frame.
            row.GameObject.SetActive(false);
            row.GameObject.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(row.GameObject);
        }
        ScoringElements.Clear();
        rebuildLayout();

        var largest = places.Count > 0 ? places.Max() : 0;
        for (var i = 0; i < playersInOrder.Count && ScoringPlayerPanelTemplate is not null; i++)
        {
            var place = i < places.Count ? places[i] : -1;
            var surrendered = place == -1;
            var container = surrendered ? SurrenderedContainerId : place - 1;
            var parent = container >= 0 && container < PlaceContainers.Count ? PlaceContainers[container].GameObject : PlayersContent?.GameObject;
            var rowObject = ScoringPlayerPanelTemplate.Instantiate(parent);
            rowObject.SetActive(true);
            if (rowObject.GetComponent<ScoringPlayerPanel>() is not { } row) continue;
            row.Setup(playersInOrder[i], surrendered ? largest + 1 : place, surrendered);
            ScoringElements.Add(row);
        }
        foreach (var container in PlaceContainers) container.GameObject.SetActive(container.GameObject.ChildCount > 0);
        rebuildLayout();
        resizeTask?.Stop();
        resizeTask = StartTask(resizeAfterLayout());
    }

    /// <summary>The window is as wide as the rows and the padding, and never narrower than <see cref="MinWidth"/>.</summary>
    public void ResizeWindow()
    {
        if (ScoringMain is null || PlayersContent is null) return;
        var width = PlayersContent.Rect.Width;
        ScoringMain.SizeDelta = new Vector2(width <= MinWidth ? MinWidth : width + Padding, ScoringMain.SizeDelta.Y);
    }

    /// <summary>Runs the close to its end, then raises <see cref="OnEndGamePanelClosed"/>.</summary>
    public IEnumerator CloseWindowAnimationWithCloseEvent()
    {
        Close();
        while (IsHiding) yield return null;
        OnEndGamePanelClosed?.Invoke(this);
    }

    protected override void Start()
    {
        base.Start();
        ChatButton?.OnClick.AddListener(OnChatButtonClicked);
        BackToGameButton?.OnClick.AddListener(OnBackToGameButtonClicked);
        PlayersListButton?.OnClick.AddListener(OnPlayersListButtonClicked);
        BackToMenuButton?.OnClick.AddListener(OnBackToMenuButtonClicked);
        PlayAgainButton?.OnClick.AddListener(OnPlayAgainAgainButtonClicked);
    }

    private void rebuildLayout()
    {
        if (MainContentRectTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(MainContentRectTransform);
    }

    private IEnumerator resizeAfterLayout()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        ResizeWindow();
    }
}
