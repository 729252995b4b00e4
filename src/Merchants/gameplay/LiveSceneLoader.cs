using Merchants.App;

namespace Merchants.Gameplay;

/// <summary>The application's scene loader, reached only when the screen is left.</summary>
public sealed class LiveSceneLoader : ISceneLoader
{
    public void LoadMainMenu(WindowToLoad windowToLoad) => SceneLoader.Instance.LoadMainMenu(windowToLoad);
}
