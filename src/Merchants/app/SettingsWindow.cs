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
    public Slider? MusicSlider;
    public Slider? SoundFxSlider;
    public Toggle? Force60FPSToggle;
    public Toggle? GameFastForwardToggle;
    public Toggle? ColorblindModeToggle;
    public Toggle? PushNotificationsAllowedToggle;

    /// <summary>Opens the language window; its image shows the stored language's flag.</summary>
    public Button? ChooseLanguageButton;

    public Image? ChooseLanguageIcon;

    public Button? ManageAccountButton;

    /// <summary>Deletes every stored preference; only test builds show it.</summary>
    public Button? ResetSettingsButton;

    public MainMenuWindowTemplate? LanguageSelectionWindow;
    public MainMenuWindowTemplate? MultiplayerLoginWindow;
    public MainMenuWindowTemplate? ManageAccountSettingsWindow;

    private bool ownControlsWired;

    public void OnToggleCheckChange(Toggle sender)
    {
        if (ReferenceEquals(sender, Force60FPSToggle)) GlobalPrefs.Force60FPS = sender.IsOn;
        else if (ReferenceEquals(sender, GameFastForwardToggle)) GlobalPrefs.AIFastForwardEnabled = sender.IsOn;
        else if (ReferenceEquals(sender, ColorblindModeToggle)) GlobalPrefs.ColorblindModeOn = sender.IsOn;
        else if (ReferenceEquals(sender, PushNotificationsAllowedToggle)) GlobalPrefs.PushNotificationsAllowed = sender.IsOn;
    }

    public void OnSliderValueChange(Slider sender)
    {
        if (ReferenceEquals(sender, MusicSlider)) GlobalPrefs.MusicVolume = sender.Value;
        else if (ReferenceEquals(sender, SoundFxSlider)) GlobalPrefs.SoundFxVolume = sender.Value;
    }

    public void UpdateControls()
    {
        MusicSlider?.Value = GlobalPrefs.MusicVolume;
        SoundFxSlider?.Value = GlobalPrefs.SoundFxVolume;
        Force60FPSToggle?.IsOn = GlobalPrefs.Force60FPS;
        GameFastForwardToggle?.IsOn = GlobalPrefs.AIFastForwardEnabled;
        ColorblindModeToggle?.IsOn = GlobalPrefs.ColorblindModeOn;
        // The window only writes this one; it shows what is stored so the switch never lies.
        PushNotificationsAllowedToggle?.SetIsOnWithoutNotify(GlobalPrefs.PushNotificationsAllowed);
        Force60FPSToggle?.GameObject.SetActive(true);
        if (ChooseLanguageIcon is not null) ChooseLanguageIcon.Sprite = SpritesManager.GetGraphicsSpriteOfLanguageIcon(shownLanguage());
    }

    /// <summary>Straight to the account when connected, otherwise through sign-in, which goes on to the account after a login.</summary>
    public void OnManageAccountButtonClicked()
    {
        if (MultiplayerLoginWindow is Lobby.SignInWindow signIn) signIn.TargetWindowAfterLogin = ManageAccountSettingsWindow;
        var target = Lobby.OnlineConnection.IsSignedIn ? ManageAccountSettingsWindow : MultiplayerLoginWindow;
        if (target is null) MainMenuNavigator.LogMissingWindow("the account");
        else SwitchToWindow(target);
    }

    public void OnLanguageButtonClicked() => SwitchToWindow(LanguageSelectionWindow);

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
        UpdateControls();
    }

    private static Language shownLanguage() => GlobalPrefs.IsAnyLanguageSet ? GlobalPrefs.Language : Language.English;

    private void wireOwnControls()
    {
        if (ownControlsWired) return;
        ownControlsWired = true;
        foreach (var toggle in new[] { Force60FPSToggle, GameFastForwardToggle, ColorblindModeToggle, PushNotificationsAllowedToggle })
            if (toggle is not null) toggle.OnValueChanged.AddListener(_ => OnToggleCheckChange(toggle));
        foreach (var slider in new[] { MusicSlider, SoundFxSlider })
            if (slider is not null) slider.OnValueChanged.AddListener(_ => OnSliderValueChange(slider));
        ChooseLanguageButton?.OnClick.AddListener(OnLanguageButtonClicked);
        ManageAccountButton?.OnClick.AddListener(OnManageAccountButtonClicked);
        if (ResetSettingsButton is not null)
        {
            ResetSettingsButton.OnClick.AddListener(OnResetSettingsClicked);
            ResetSettingsButton.GameObject.SetActive(GlobalConsts.IsTest);
        }
    }
}
