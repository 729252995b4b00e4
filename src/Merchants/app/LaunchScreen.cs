using System.Collections;
using Merchants.Engine;

namespace Merchants.App;

/// <summary>
/// Drives the launch scene: counts the launch once per process, lowers the frame rate at the first launch on a
/// machine with little memory, puts the frame-rate preference into effect and hands over to the scene loader,
/// which shows the main menu. The launch scene runs again whenever the menu is reloaded.
/// </summary>
public sealed class LaunchScreen : Component
{
    /// <summary>Below this much memory (MB) a first launch switches to 30 frames a second.</summary>
    public const int LowMemoryMegabytes = 800;

    private static bool launchCounterIncreased;

    /// <summary>Whether this process has counted its launch.</summary>
    public static bool LaunchCounted => launchCounterIncreased;

    /// <summary>Forgets the count of this process, as at its start.</summary>
    internal static void ForgetLaunch() => launchCounterIncreased = false;

    protected override void Start() => StartTask(launch());

    private IEnumerator launch()
    {
        if (!launchCounterIncreased)
        {
            GlobalPrefs.IncreaseLaunchCounter();
            launchCounterIncreased = true;
        }
        if (GlobalPrefs.IsFirstLaunch)
        {
            EngineLog.Info($"System memory: {Application.SystemMemorySize} MB");
            if (Application.SystemMemorySize < LowMemoryMegabytes) GlobalPrefs.Force60FPS = false;
        }
        FrameRate.ApplyStored();
        // A desktop has no splash screen to wait for; the first frame has been drawn once this resumes.
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        SceneLoader.Instance.LoadMainMenu(WindowToLoad.MainMenu);
    }
}
