/*
 * Runs the launch scene in a ShellRig and checks what a start of the app leaves behind: the launch
 * counter, the first-launch flag and the frame rate. Each test sets its preferences or Application
 * values first and launches afterwards, because the launch is what reads them. Frames advance only
 * when the rig steps them, so a test steps until the menu has settled or for a fixed few frames
 * before it looks at results.
 */
using Merchants.App;
using Merchants.Engine;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class LaunchScreenTests : GlobalTest
{
    private const string LaunchCounterKey = "launchAppCounterPrefsKey";

    /// <summary>
    /// Not readonly: the first test disposes this rig and builds a second one for its next process,
    /// and TearDown then disposes whichever is current.
    /// </summary>
    private ShellRig rig;

    public LaunchScreenTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    [Fact]
    public void A_launch_counts_once_per_process_even_when_the_menu_reloads_the_launch_scene()
    {
        GlobalPrefs.Language = Merchants.Model.Language.English;
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        Assert.Equal(1, PreferencesStore.Shared.GetInt(LaunchCounterKey, 0));
        Assert.True(GlobalPrefs.IsFirstLaunch);

        // Asked for the menu while in it, the loader runs the launch scene again, which ends on a fresh menu.
        var firstMenu = Camera.Main!.GameObject;
        ShellRig.Loader.LoadMainMenu(WindowToLoad.Settings);
        rig.Host.Step();
        Assert.Equal(GameScenes.LaunchSceneName, rig.ActiveScene);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        Assert.False(firstMenu.IsAlive);
        var navigator = Camera.Main!.GetComponent<MainMenuNavigator>()!;
        Assert.True(navigator.MainMenu!.GameObject.ActiveSelf);
        // The request for the settings does not survive the detour through the launch scene: the
        // fresh menu shows its main window.
        Assert.False(navigator.SettingsWindow!.GameObject.ActiveSelf);
        Assert.Equal(1, PreferencesStore.Shared.GetInt(LaunchCounterKey, 0));

        // The next process counts again and is no first launch.
        rig.Dispose();
        // The stored counter outlives this restart, so the second launch takes it from 1 to 2.
        GlobalState.Restart();
        LaunchScreen.ForgetLaunch();
        rig = new ShellRig();
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        Assert.Equal(2, PreferencesStore.Shared.GetInt(LaunchCounterKey, 0));
        Assert.False(GlobalPrefs.IsFirstLaunch);
    }

    [Theory]
    [InlineData(799, 0, false)]
    [InlineData(800, 0, true)]
    // Memory is looked at only on the first launch.
    [InlineData(799, 1, true)]
    public void A_first_launch_with_little_memory_switches_the_window_to_30_frames_a_second(int memory, int launchesBefore, bool sixty)
    {
        // With 0 the key stays unset, which is what makes the launch a first one.
        if (launchesBefore > 0) PreferencesStore.Shared.SetInt(LaunchCounterKey, launchesBefore);
        Application.SystemMemorySize = memory;

        rig.Launch();
        rig.Host.StepFrames(3);

        Assert.Equal(sixty, GlobalPrefs.Force60FPS);
        Assert.Equal((sixty ? 1 : 2, sixty ? 60 : 30), (Application.VSyncCount, Application.TargetFrameRate));
    }

    [Fact]
    public void The_stored_frame_rate_takes_effect_at_launch_and_a_change_at_once()
    {
        GlobalPrefs.Force60FPS = false;
        // Starts at 60 so that the 30 seen after the launch can only come from the stored
        // preference.
        Application.TargetFrameRate = 60;

        rig.Launch();
        rig.Host.Step();
        Assert.Equal((2, 30), (Application.VSyncCount, Application.TargetFrameRate));

        GlobalPrefs.Force60FPS = true;
        Assert.Equal((1, 60), (Application.VSyncCount, Application.TargetFrameRate));
    }
}
