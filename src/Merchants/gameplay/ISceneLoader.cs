using Merchants.App;

namespace Merchants.Gameplay;

/// <summary>Leaving the game screen: the scene change to the main menu with a window to open there, or the game screen built again.</summary>
public interface ISceneLoader
{
    void LoadMainMenu(WindowToLoad windowToLoad);

    /// <summary>The game screen again, on the autosaved game.</summary>
    void LoadAutosavedGame(bool formattedString);

    /// <summary>The game screen again, on the stored game of the online room this device is in.</summary>
    void LoadMultiplayerGame();
}
