namespace Merchants.Gameplay;

/// <summary>The end-of-game results.</summary>
public interface IEndGamePanel : IOverlay
{
    event Action? OnRestartGameClicked;

    event Action? OnBackToMenuClicked;
}
