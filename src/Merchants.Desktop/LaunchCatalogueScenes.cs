using Merchants.App;
using Merchants.Engine;

namespace Merchants.Desktop;

/// <summary>The launch's screens for the catalogue: the loading screen part-way through a load, and the main-menu scene.</summary>
public static class LaunchCatalogueScenes
{
    /// <summary>The share of the load the bar shows: four of its seven rubies lit.</summary>
    public const float LoadingProgress = 0.6f;

    private const int SettleFrames = 20;

    public static void BuildLoading()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        // The screen without its loader: a loader would outlive this entry and cover the next ones.
        var screen = LoadingScreen.Build();
        screen.Group.Alpha = 1f;
        screen.Bar.FillProgressBar(LoadingProgress);
        for (var frame = 0; frame < SettleFrames; frame++) Engine.Engine.Current.Step(1f / 60f);
    }

    /// <summary>The menu as a player with a saved game sees it, whatever is saved on this machine.</summary>
    public static void BuildMainMenu() => MenuCatalogueScenes.BuildReturning();
}
