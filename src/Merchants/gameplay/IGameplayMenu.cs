namespace Merchants.Gameplay;

/// <summary>The in-game menu pop-up.</summary>
public interface IGameplayMenu : IPopUp
{
    event Action? OnBackToMenuClicked;

    event Action? OnRestartGameClicked;

    event Action? OnSurrenderClicked;

    event Action? OnReplayClicked;

    event Action? OnHelpClicked;

    event Action? OnSettingsClicked;

    event Action? OnRoomInfoClicked;

    event Action? OnMenuClosed;
}
