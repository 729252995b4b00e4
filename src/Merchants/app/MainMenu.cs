using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The first window of the menu scene and the hub of the app: a new local game (asking first when it would replace an
/// unfinished one), continuing the saved game (or its
/// results, or the tutorial when there is none), online play, the rules, settings, achievements, credits, other
/// apps and quitting after a question. The first time it shows it tells of a saved game that could not be read.
/// Each time it shows it sets the continue label and, once a language is chosen, asks for the player's name until
/// one is stored. Escape here asks whether to quit.
/// </summary>
public sealed class MainMenu : MainMenuWindowTemplate
{
    public const string ContinueLocalizationKey = "ContinueTxt";
    public const string SeeResultsLocalizationKey = "SeeResultsKey";
    public const string PlayTutorialKey = "PlayTutorialHelpTxt";
    public const string WouldYouLikeToPlayTutorialKey = "PlayTutorialTxt";
    public const string EnterYourNameKey = "EnterYourName";
    public const string ExitGameConfirmKey = "ExitGameConfirm";
    public const string ExitKey = "ExitTxt";
    public const string PlayerKey = "Player";
    public const int HoursTilSeeResultsDisable = 48;

    /// <summary>The main menu comes back at twice a window's fade.</summary>
    public const float ShowDuration = 0.4f;

    private const long MillisecondsPerHour = 3_600_000L;

    public MainMenuWindowTemplate? NewGameWindow;
    public MainMenuWindowTemplate? MultiplayerLoginWindow;
    public MainMenuWindowTemplate? MultiplayerSavedRoomsWindow;
    public MainMenuWindowTemplate? AchievementsWindow;
    public MainMenuWindowTemplate? CreditsWindow;
    public MainMenuWindowTemplate? PromotionWindow;

    public Button? NewGameButton;
    public Button? OnlineGameButton;
    public Button? ContinueGameButton;
    public Button? HelpButton;
    public Button? AchievementsButton;
    public Button? CreditsButton;
    public Button? OtherAppsButton;
    public Button? ExitButton;

    /// <summary>The game's pages on the two social networks; each shows only with its address set.</summary>
    public Button? FacebookButton;
    public Button? TwitterButton;

    /// <summary>The row of the two page buttons, shown while either has an address; the window grows by it.</summary>
    public SceneObject? PagesRow;

    public float HeightWithoutPages;
    public float PagesRowHeight;

    public Localize? ContinueButtonLocalize;

    private bool ownButtonsWired;

    public void Show()
    {
        // The chat belongs to the online windows only.
        MainMenuNavigator?.SetChatVisible(false);
        GameObject.SetActive(true);
        if (WindowCanvasGroup is not { } group) return;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        StartTask(iTweenUI.FadeInCanvasGroup(group, ShowDuration, this));
    }

    public void Hide()
    {
        if (WindowCanvasGroup is not { } group) return;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        StartTask(iTweenUI.FadeOutCanvasGroup(group, ShowDuration, this));
    }

    public void OnNewGameButtonClicked()
    {
        if (GameDataManager.IsAnyGameSaved())
        {
            UnfinishedGameQuestion.AskBeforeReplacing(proceedOnNewGameClicked);
            return;
        }
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(WouldYouLikeToPlayTutorialKey), null,
            playTutorial => { if (playTutorial) SceneLoader.Instance.LoadTutorialGame(); else proceedOnNewGameClicked(); },
            cancelKey: "NoBtn", okKey: "YesBtn");
    }

    public void OnContinueButtonClicked()
    {
        if (!GameDataManager.IsAnyGameSaved())
        {
            SceneLoader.Instance.LoadTutorialGame();
            return;
        }
        if (SceneLoader.Instance.LoadAutosavedGame(false)) return;
        UnreadableSaveNotice.AfterFailedLoad();
        updateContinueButton();
    }

    /// <summary>Marks the next game as online even if the player backs out; a new local game starts from fresh data anyway.</summary>
    public void OnOnlineGameButtonClicked()
    {
        NewGameData.Instance.MultiplayerGame = true;
        // The sign-in window goes on to the lobby after a successful login.
        if (MultiplayerLoginWindow is Lobby.SignInWindow signIn) signIn.TargetWindowAfterLogin = MultiplayerSavedRoomsWindow;
        openFromMainMenu(Lobby.OnlineConnection.IsSignedIn ? MultiplayerSavedRoomsWindow : MultiplayerLoginWindow);
    }

    /// <summary>The rulebook opens at its first chapter.</summary>
    public void OnHelpButtonClicked()
    {
        HelpWindow.Instance.Show(HelpHeader.INTRODUCTION);
    }

    /// <summary>Opened straight from the main menu, so Back from the settings returns here.</summary>
    public void OnOptionsButtonClicked() => openFromMainMenu(SettingsWindow);

    public void OnAchievementsButtonClicked() => openFromMainMenu(AchievementsWindow);

    public void OnCreditsButtonClicked() => openFromMainMenu(CreditsWindow);

    public void OnOtherAppsButtonClicked() => openFromMainMenu(PromotionWindow);

    public override void OnSettingsButtonClicked() => OnOptionsButtonClicked();

    public void ShowExitConfirmationPopUp() =>
        PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(ExitGameConfirmKey), LanguageManager.GetLocalized(ExitKey),
            OnCloseWindowWithConfirmOptionHandler);

    public void OnCloseWindowWithConfirmOptionHandler(bool exitConfirmed)
    {
        if (exitConfirmed) Application.Quit();
    }

    /// <summary>Stores the name typed; the prompt takes no blank one, so the default stays only while none was given.</summary>
    public void OnNamePopUpClosed(bool actionConfirmed, string name)
    {
        if (!actionConfirmed) return;
        var stored = string.IsNullOrWhiteSpace(name) ? LanguageManager.GetLocalized(PlayerKey) : name.Trim();
        GlobalPrefs.SetHumanPlayerPreferredData(stored, PlayerColor.Green, PlayerType.Human);
    }

    /// <summary>The label key of the continue button now, or none when the button hides: the tutorial without a saved game, results for 48 hours after a game ended.</summary>
    public static string? ContinueKey()
    {
        if (!GameDataManager.IsAnyGameSaved()) return PlayTutorialKey;
        if (GameDataManager.IsAnyGameToContinue()) return ContinueLocalizationKey;
        var age = GlobalConsts.NowTimeInMilliseconds - GameDataManager.GetLastMoveTimeFromLastFinishedGame();
        return age <= HoursTilSeeResultsDisable * MillisecondsPerHour ? SeeResultsLocalizationKey : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MainMenuNavigator?.SetChatVisible(false);
        wireOwnButtons();
        // The catalogue's menu reads no saved game, so it tells of none either.
        if (ContinueButtonLocalize is not null) UnreadableSaveNotice.ShowOnce();
        updateContinueButton();
        updatePageButtons();
        askForNameIfNone();
        PreferencesNotice.ShowOnce();
    }

    /// <summary>Replaces the windows' keys: Escape asks whether to quit, unless a message is already up; Return does nothing.</summary>
    protected override void Update()
    {
        if (!InputState.Current.GetKeyDown(Key.Escape)) return;
        // An open rulebook closes on Escape by itself.
        if (HelpWindow.Exists && HelpWindow.Instance.IsVisible) return;
        if (!PopUpWindowWithMessage.Instance.IsVisible) ShowExitConfirmationPopUp();
    }

    private void openFromMainMenu(MainMenuWindowTemplate? window)
    {
        if (window is null) MainMenuNavigator.LogMissingWindow("this button");
        else MainMenuNavigator?.SwitchFromMainMenuToWindow(window);
    }

    private void updateContinueButton()
    {
        if (ContinueButtonLocalize is null) return;
        var key = ContinueKey();
        ContinueGameButton?.GameObject.SetActive(key is not null);
        if (key is not null) ContinueButtonLocalize.SetKey(key);
    }

    private void askForNameIfNone()
    {
        if (!GlobalPrefs.IsAnyLanguageSet) return;
        if (GlobalPrefs.GetHumanPlayerPreferredData().PlayerName != LanguageManager.GetLocalized(PlayerKey)) return;
        InputPopUpWindow.Instance.Show(ContentType.Name, "...", OnNamePopUpClosed, LanguageManager.GetLocalized(EnterYourNameKey));
    }

    public void OnFacebookButtonClicked() => WebLinks.Open(GlobalPrefs.CommunityPageAddress);

    public void OnTwitterButtonClicked() => WebLinks.Open(GlobalPrefs.NewsPageAddress);

    private void updatePageButtons()
    {
        var community = GlobalPrefs.CommunityPageAddress.Length > 0;
        var news = GlobalPrefs.NewsPageAddress.Length > 0;
        FacebookButton?.GameObject.SetActive(community);
        TwitterButton?.GameObject.SetActive(news);
        if (PagesRow is null) return;
        PagesRow.SetActive(community || news);
        var rect = UIObject.RequireRectTransform(GameObject);
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, HeightWithoutPages + (community || news ? PagesRowHeight : 0f));
    }

    private void wireOwnButtons()
    {
        if (ownButtonsWired) return;
        ownButtonsWired = true;
        NewGameButton?.OnClick.AddListener(OnNewGameButtonClicked);
        OnlineGameButton?.OnClick.AddListener(OnOnlineGameButtonClicked);
        ContinueGameButton?.OnClick.AddListener(OnContinueButtonClicked);
        HelpButton?.OnClick.AddListener(OnHelpButtonClicked);
        AchievementsButton?.OnClick.AddListener(OnAchievementsButtonClicked);
        CreditsButton?.OnClick.AddListener(OnCreditsButtonClicked);
        OtherAppsButton?.OnClick.AddListener(OnOtherAppsButtonClicked);
        ExitButton?.OnClick.AddListener(ShowExitConfirmationPopUp);
        FacebookButton?.OnClick.AddListener(OnFacebookButtonClicked);
        TwitterButton?.OnClick.AddListener(OnTwitterButtonClicked);
    }

    private void proceedOnNewGameClicked()
    {
        NewGameData.Instance = new NewGameData { MultiplayerGame = false };
        openFromMainMenu(NewGameWindow);
    }
}
