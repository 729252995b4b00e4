using Merchants.Engine;

namespace Merchants.App;

/// <summary>The launch scene (build index 0): the table's colour under the loading screen, and the launch sequence.</summary>
public static class LaunchScene
{
    public static LaunchScreen Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        return new SceneObject("Launch Screen").AddComponent<LaunchScreen>();
    }
}
