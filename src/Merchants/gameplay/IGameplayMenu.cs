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

    /// <summary>Sets the items for the game and shows the menu: restart only in a local game, room info only online.</summary>
    void Show(bool multiplayerGame, bool replayAvailable, bool surrenderAvailable);
}
