using Merchants.App;

namespace Merchants.Gameplay;

/// <summary>The application's scene loader, reached only when the screen is left or built again.</summary>
public sealed class LiveSceneLoader : ISceneLoader
{
    public void LoadMainMenu(WindowToLoad windowToLoad) => SceneLoader.Instance.LoadMainMenu(windowToLoad);

    public void LoadAutosavedGame(bool formattedString) => SceneLoader.Instance.LoadAutosavedGame(formattedString);

    public void LoadMultiplayerGame() => SceneLoader.Instance.LoadMultiplayerGame();
}
