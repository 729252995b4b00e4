using System.Collections;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The base of every full-screen window of the menu scene: optional back, confirm and settings buttons, the 0.2 s
/// fade out and in, the chain of previous windows that Back walks down to the main menu, and the keys: Escape
/// closes the top pop-up, else leaves a focused text field, else clicks Back; Return clicks Confirm unless a
/// pop-up is up or a field has the focus. A window is active exactly while it is shown.
/// </summary>
public class MainMenuWindowTemplate : Component
{
    public const float FadeDuration = 0.2f;

    public Button? SettingsButton;

    public Button? backButton;

    public Button? ConfirmButton;

    /// <summary>Where the settings button leads; the button shows only when this is set.</summary>
    public MainMenuWindowTemplate? SettingsWindow;

    /// <summary>The window Back returns to; none means the main menu.</summary>
    public MainMenuWindowTemplate? PreviousWindow;

    public CanvasGroup? WindowCanvasGroup;

    public MainMenuNavigator? MainMenuNavigator;

    /// <summary>Return clicks the confirm button.</summary>
    public bool ConfirmationByEnterOn = true;

    private bool wired;
    private InputField? fieldFocusedLastFrame;

    public static IEnumerator HideWindow(MainMenuWindowTemplate windowToHide)
    {
        var group = windowToHide.WindowCanvasGroup;
        if (group is not null)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            yield return iTweenUI.FadeOutCanvasGroup(group, FadeDuration, windowToHide);
        }
        windowToHide.GameObject.SetActive(false);
    }

    public static IEnumerator ShowWindow(MainMenuWindowTemplate windowToShow)
    {
        windowToShow.GameObject.SetActive(true);
        var group = windowToShow.WindowCanvasGroup;
        if (group is null) yield break;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        yield return iTweenUI.FadeInCanvasGroup(group, FadeDuration, windowToShow);
    }

    public void SwitchToWindow(MainMenuWindowTemplate? targetWindow)
    {
        if (MainMenuNavigator is null) return;
        // Two windows never point at each other, so Back cannot loop.
        if (PreviousWindow is not null && ReferenceEquals(PreviousWindow, targetWindow)) PreviousWindow = null;
        MainMenuNavigator.SwitchFromWindowToWindow(this, targetWindow);
    }

    public void BackToPreviousWindow()
    {
        if (MainMenuNavigator is null) return;
        if (PreviousWindow is null) MainMenuNavigator.BackToMainMenuFromWindow(this);
        else MainMenuNavigator.BackFromWindowToWindow(this, PreviousWindow);
    }

    public void BackToMainMenu() => MainMenuNavigator?.BackToMainMenuFromWindow(this);

    public void BackToWindow(MainMenuWindowTemplate? targetWindow) => MainMenuNavigator?.BackFromWindowToWindow(this, targetWindow);

    public void SetPreviousWindow(MainMenuWindowTemplate? window) => PreviousWindow = window;

    public virtual void OnSettingsButtonClicked()
    {
        if (SettingsWindow is not null) SwitchToWindow(SettingsWindow);
    }

    public virtual void OnConfirmButtonClicked()
    {
    }

    public virtual void OnBackButtonClicked() => BackToPreviousWindow();

    /// <summary>One click as the pointer would give it, so a button that is hidden or not interactable (its own flag or the window's) ignores it.</summary>
    public void ForceToClickOnButton(Button? button)
    {
        if (button is not { IsActiveAndEnabled: true } || !button.Interactable) return;
        EventSystem.Current.SimulateClick(button.GameObject);
    }

    /// <summary>On a desktop the player can type at once; on a touch device the field waits for a tap, so no keyboard pops up unasked.</summary>
    public IEnumerator AutofocusOnInputField(InputField? inputField)
    {
        yield return Wait.EndOfFrame;
        if (inputField is { IsAlive: true } && PlatformVerifier.IsStandalonePlatform()) EventSystem.Current.SetSelectedGameObject(inputField.GameObject);
    }

    /// <summary>The window's buttons are wired once it has its references; the scene builds a window inactive, fills it, then shows it.</summary>
    protected override void Awake()
    {
        WindowCanvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        MainMenuNavigator ??= Camera.Main?.GetComponent<MainMenuNavigator>();
    }

    protected override void OnEnable()
    {
        wireButtons();
        Online.AnalyticsHelper.LogMainMenuWindowEnterEvent(Name);
    }

    protected override void Update()
    {
        var input = InputState.Current;
        if (LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance.IsVisible) return;
        var topPopUp = TopPopUp();
        var selectedField = EventSystem.Current.CurrentSelectedGameObject?.GetComponent<InputField>();
        // A field drops its own focus on Escape or Return before this runs, so the field focused a frame ago counts too.
        var focusedField = topPopUp is null ? selectedField ?? fieldFocusedLastFrame : null;
        fieldFocusedLastFrame = selectedField;
        if (input.GetKeyDown(Key.Escape))
        {
            if (topPopUp is not null) topPopUp.Close();
            else if (focusedField is null) ForceToClickOnButton(backButton);
            else EventSystem.Current.SetSelectedGameObject(null);
        }
        else if (ConfirmationByEnterOn && topPopUp is null && focusedField is null && input.GetKeyDown(Key.Return))
        {
            ForceToClickOnButton(ConfirmButton);
        }
    }

    /// <summary>The visible pop-up drawn over the others, the loading pop-up aside; none when no pop-up is up.</summary>
    public static PopUpWindow? TopPopUp()
    {
        if (PopUpWindow.PopUpCanvas?.FindChild(PopUpWindow.SafeAreaName) is not { } area) return null;
        for (var i = area.ChildCount - 1; i >= 0; i--)
            if (area.GetChild(i).GetComponent<PopUpWindow>() is { IsVisible: true } popUp and not LoadingPopUpWindow) return popUp;
        return null;
    }

    private void wireButtons()
    {
        if (wired) return;
        wired = true;
        backButton?.OnClick.AddListener(OnBackButtonClicked);
        ConfirmButton?.OnClick.AddListener(OnConfirmButtonClicked);
        if (SettingsButton is not null)
        {
            SettingsButton.OnClick.AddListener(OnSettingsButtonClicked);
            SettingsButton.GameObject.SetActive(SettingsWindow is not null);
        }
    }
}
