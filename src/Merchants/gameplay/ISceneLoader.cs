using Merchants.App;

namespace Merchants.Gameplay;

/// <summary>Leaving the game screen: the scene change to the main menu with a window to open there.</summary>
public interface ISceneLoader
{
    void LoadMainMenu(WindowToLoad windowToLoad);
}
