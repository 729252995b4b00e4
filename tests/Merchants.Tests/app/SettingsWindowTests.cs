/*
 * Opens the settings window from the main menu and checks its controls against the preferences
 * store. Tests that need a particular stored value write it first, since the window must show what
 * it finds there. They then click by object path and read back the store, the frame-rate settings
 * or the window now showing.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class SettingsWindowTests : GlobalTest
{
    private const string Settings = "Main Canvas/" + MainMenuScene.SettingsName;

    private readonly ShellRig rig;

    public SettingsWindowTests() => rig = new ShellRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Pairs the name of a switch's row in the window with the key it is stored under.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "Frame Rate", "force60fps" },
        { "Fast Forward", "AIFastForward" },
        { "Colour Blind", "ColorblindMode" },
        { "Notifications", "PushNotifications" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_shows_its_stored_preference_and_writes_it_when_clicked(string row, string key)
    {
        // The reverse of each default, so the window must read the store to show it.
        var stored = !storedBool(key, defaultValue: key is "force60fps" or "PushNotifications");
        // For example, force60fps is on by default, so 0 is stored and the switch must show off.
        PreferencesStore.Shared.SetInt(key, stored ? 1 : 0);
        openSettings();
        var toggle = ShellRig.Find($"{Settings}/{row}/Control/Switch").GetComponent<Toggle>()!;
        Assert.Equal(stored, toggle.IsOn);

        rig.Click($"{Settings}/{row}/Control/Switch");
        // The fallback passed is the opposite of the expected value, so a key missing from the
        // store fails the check instead of passing by default.
        Assert.Equal(!stored, storedBool(key, stored));
        rig.Click($"{Settings}/{row}/Control/Switch");
        Assert.Equal(stored, storedBool(key, !stored));
    }

    [Fact]
    public void The_frame_rate_switch_sets_30_or_60_frames_a_second_at_once()
    {
        openSettings();

        // The switch is on by default, so the first click goes down to 30 frames and the second
        // returns to 60.
        rig.Click(Settings + "/Frame Rate/Control/Switch");
        Assert.Equal((2, 30), (Application.VSyncCount, Application.TargetFrameRate));
        rig.Click(Settings + "/Frame Rate/Control/Switch");
        Assert.Equal((1, 60), (Application.VSyncCount, Application.TargetFrameRate));
    }

    [Theory]
    [InlineData("Music", "Music")]
    [InlineData("Sound", "SoundFX")]
    public void A_slider_shows_its_volume_and_pulled_to_the_left_end_stores_0_and_says_so_at_once(string row, string key)
    {
        PreferencesStore.Shared.SetFloat(key, 0.3f);
        openSettings();
        var slider = ShellRig.Find($"{Settings}/{row}/Control/Slider");
        Assert.Equal(0.3f, slider.GetComponent<Slider>()!.Value, 3);
        // Both volume events feed one list. A single 0 in it shows that the slider raised one
        // event, and not the other volume's as well.
        var heard = new List<float>();
        GlobalPrefs.OnMusicOnPrefsChanged += v => heard.Add(v);
        GlobalPrefs.OnSoundFxOnPrefsChanged += v => heard.Add(v);

        var track = UIObject.RequireRectTransform(slider).GetScreenRect();
        // Clicks the left edge of the slider at mid height, where the value is 0.
        InputState.Current.Click(new Vector2(track.XMin, track.Center.Y));
        rig.Host.Step();

        // The fallback of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(0f, PreferencesStore.Shared.GetFloat(key, -1f));
        Assert.Equal([0f], heard);
    }

    [Fact]
    public void The_language_button_shows_the_stored_language_and_the_reset_button_is_never_shown()
    {
        openSettings();

        Assert.Equal("English", ShellRig.Find(Settings + "/Language/Control/Button/Name").GetComponent<Text>()!.Value);
        // Uses the engine's own lookup, which gives null for a missing object, where the rig's
        // would fail the test.
        Assert.Null(SceneObject.Find(Settings + "/Buttons/Reset"));
    }

    [Fact]
    public void The_account_button_opens_the_sign_in_window_while_signed_out_and_its_back_returns_to_the_settings()
    {
        openSettings();

        rig.ClickAndSettle(Settings + "/Account/Control/Button");

        Assert.False(PopUpWindowWithMessage.Instance.IsVisible);
        var signIn = ShellRig.Find("Main Canvas/" + Merchants.Lobby.LobbyWindows.SignInName).GetComponent<Merchants.Lobby.SignInWindow>()!;
        // The sign-in window remembers where to go afterwards: the account window, as that is what
        // the button was pressed for.
        Assert.IsType<Merchants.Lobby.MultiplayerUserAccountWindow>(signIn.TargetWindowAfterLogin);
        rig.ClickAndSettle("Main Canvas/" + Merchants.Lobby.LobbyWindows.SignInName + "/Buttons/Back");
        Assert.True(ShellRig.Find(Settings).ActiveInHierarchy);
    }

    private void openSettings()
    {
        rig.LaunchToMenu();
        rig.ClickAndSettle("Main Canvas/Main Menu/Last/Settings");
    }

    /// <summary>
    /// Switches are stored as integers, and anything above 0 counts as on. The fallback goes
    /// through the same conversion.
    /// </summary>
    private static bool storedBool(string key, bool defaultValue) => PreferencesStore.Shared.GetInt(key, defaultValue ? 1 : 0) > 0;
}
