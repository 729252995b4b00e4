using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The settings: music and sound volumes, 60 frames a second, fast-forward of computer turns, the colour-blind
/// mode, push notifications, the language (through the language window) and the online account. Each control
/// shows one stored preference and writes it when changed; the rest of the game follows the preferences.
/// </summary>
public sealed class SettingsWindow : MainMenuWindowTemplate
{
    public Slider? musicSlider;
    public Slider? soundFxSlider;
    public Toggle? force60FPSToggle;
    public Toggle? gameFastForwardToggle;
    public Toggle? colorblindModeToggle;
    public Toggle? pushNotificationsAllowedToggle;

    /// <summary>Opens the language window; its image shows the stored language's flag.</summary>
    public Button? chooseLanguageButton;

    public Image? chooseLanguageIcon;

    public Button? manageAccountButton;

    /// <summary>Deletes every stored preference; only test builds show it.</summary>
    public Button? resetSettingsButton;

    public MainMenuWindowTemplate? languageSelectionWindow;
    public MainMenuWindowTemplate? multiplayerLoginWindow;
    public MainMenuWindowTemplate? manageAccountSettingsWindow;

    private bool ownControlsWired;

    public void OnToggleCheckChange(Toggle sender)
    {
        if (ReferenceEquals(sender, force60FPSToggle)) GlobalPrefs.Force60FPS = sender.IsOn;
        else if (ReferenceEquals(sender, gameFastForwardToggle)) GlobalPrefs.AIFastForwardEnabled = sender.IsOn;
        else if (ReferenceEquals(sender, colorblindModeToggle)) GlobalPrefs.ColorblindModeOn = sender.IsOn;
        else if (ReferenceEquals(sender, pushNotificationsAllowedToggle)) GlobalPrefs.PushNotificationsAllowed = sender.IsOn;
    }

    public void OnSliderValueChange(Slider sender)
    {
        if (ReferenceEquals(sender, musicSlider)) GlobalPrefs.MusicVolume = sender.Value;
        else if (ReferenceEquals(sender, soundFxSlider)) GlobalPrefs.SoundFxVolume = sender.Value;
    }

    public void updateControls()
    {
        musicSlider?.Value = GlobalPrefs.MusicVolume;
        soundFxSlider?.Value = GlobalPrefs.SoundFxVolume;
        force60FPSToggle?.IsOn = GlobalPrefs.Force60FPS;
        gameFastForwardToggle?.IsOn = GlobalPrefs.AIFastForwardEnabled;
        colorblindModeToggle?.IsOn = GlobalPrefs.ColorblindModeOn;
        // The window only writes this one; it shows what is stored so the switch never lies.
        pushNotificationsAllowedToggle?.SetIsOnWithoutNotify(GlobalPrefs.PushNotificationsAllowed);
        force60FPSToggle?.GameObject.SetActive(true);
        if (chooseLanguageIcon is not null) chooseLanguageIcon.Sprite = SpritesManager.GetGraphicsSpriteOfLanguageIcon(shownLanguage());
    }

    /// <summary>Straight to the account when connected, otherwise through sign-in, which goes on to the account after a login.</summary>
    public void OnManageAccountButtonClicked()
    {
        if (multiplayerLoginWindow is Lobby.SignInWindow signIn) signIn.TargetWindowAfterLogin = manageAccountSettingsWindow;
        var target = Lobby.OnlineConnection.IsSignedIn ? manageAccountSettingsWindow : multiplayerLoginWindow;
        if (target is null) MainMenuNavigator.LogMissingWindow("the account");
        else switchToWindow(target);
    }

    public void OnLanguageButtonClicked() => switchToWindow(languageSelectionWindow);

    public void OnResetSettingsClicked()
    {
        PreferencesStore.Shared.DeleteAll();
        PreferencesStore.Shared.Save();
        SceneLoader.Instance.LoadMainMenu(WindowToLoad.MainMenu);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwnControls();
        updateControls();
    }

    private static Language shownLanguage() => GlobalPrefs.IsAnyLanguageSet ? GlobalPrefs.Language : Language.English;

    private void wireOwnControls()
    {
        if (ownControlsWired) return;
        ownControlsWired = true;
        foreach (var toggle in new[] { force60FPSToggle, gameFastForwardToggle, colorblindModeToggle, pushNotificationsAllowedToggle })
            if (toggle is not null) toggle.OnValueChanged.AddListener(_ => OnToggleCheckChange(toggle));
        foreach (var slider in new[] { musicSlider, soundFxSlider })
            if (slider is not null) slider.OnValueChanged.AddListener(_ => OnSliderValueChange(slider));
        chooseLanguageButton?.OnClick.AddListener(OnLanguageButtonClicked);
        manageAccountButton?.OnClick.AddListener(OnManageAccountButtonClicked);
        if (resetSettingsButton is not null)
        {
            resetSettingsButton.OnClick.AddListener(OnResetSettingsClicked);
            resetSettingsButton.GameObject.SetActive(GlobalConsts.IsTest);
        }
    }
}
