namespace Merchants.Gameplay;

/// <summary>The end-of-game results.</summary>
public interface IEndGamePanel : IOverlay
{
    event Action? OnRestartGameClicked;

    event Action? OnBackToMenuClicked;

    /// <summary>Shows the whole results of the current game.</summary>
    void PresentEndGamePanel(int gameId) { }

    void HideEndPanelGame() { }
}
