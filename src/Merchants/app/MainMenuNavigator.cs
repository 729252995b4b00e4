using System.Collections;
using Merchants.Engine;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Runs every change of window in the menu scene as a hide step on the old window followed by a show step on the
/// new one, and keeps the shortcuts by which the scene loader opens the window a load asked for. It sits on the
/// scene's main camera, where the windows and the loader find it. A shortcut to a window the game does not have
/// yet says so in a message instead of doing nothing. The help shortcuts open the rulebook pop-up.
/// </summary>
public sealed class MainMenuNavigator : Component
{
    public MainMenu? MainMenu;

    public MainMenuWindowTemplate? SettingsWindow;

    public MainMenuWindowTemplate? helpWindow;

    public MainMenuWindowTemplate? MultiplayerRoomsWindow;

    public MainMenuWindowTemplate? NewGameWindow;

    /// <summary>The feedback form on its own, opened while there is no rulebook window to hold it.</summary>
    public MainMenuWindowTemplate? FeedbackWindow;

    /// <summary>Opened from the main menu when no language has been chosen yet.</summary>
    public MainMenuWindowTemplate? LanguageSelectionWindow;

    /// <summary>The chat panel, and with it the side drawer, over the online windows.</summary>
    public Lobby.ChatPanel? ChatPanel;

    /// <summary>Whether the online windows last asked for the chat panel to show.</summary>
    public bool ChatVisible { get; private set; }

    /// <summary>The window the last change of window showed; the main menu at start.</summary>
    public MainMenuWindowTemplate? ShownWindow { get; private set; }

    public void SwitchFromMainMenuToWindow(MainMenuWindowTemplate? window)
    {
        if (!nullCheck(window)) return;
        window!.PreviousWindow = null;
        StartTask(makeTransitionBetweenWindows(MainMenu, window));
    }

    public void SwitchFromWindowToWindow(MainMenuWindowTemplate? sourceWindow, MainMenuWindowTemplate? targetWindow)
    {
        if (!nullCheck(targetWindow)) return;
        targetWindow!.PreviousWindow = sourceWindow;
        StartTask(makeTransitionBetweenWindows(sourceWindow, targetWindow));
    }

    public void BackFromWindowToWindow(MainMenuWindowTemplate? sourceWindow, MainMenuWindowTemplate? targetWindow)
    {
        if (!nullCheck(targetWindow)) return;
        StartTask(makeTransitionBetweenWindows(sourceWindow, targetWindow));
    }

    /// <summary>The main menu starts fading in at once, under the window that fades out.</summary>
    public void BackToMainMenuFromWindow(MainMenuWindowTemplate? window)
    {
        if (SceneLoader.Exists) SceneLoader.Instance.GameLeftForSettings = false;
        MainMenu?.Show();
        StartTask(makeTransitionBetweenWindows(window, MainMenu));
    }

    public void SwitchToSettings(MainMenuWindowTemplate? sourceWindow = null) => switchToWindow(SettingsWindow, sourceWindow, false);

    public void SwitchToHelp(MainMenuWindowTemplate? sourceWindow = null)
    {
        if (helpWindow is null) HelpWindow.Instance.Show(HelpHeader.INTRODUCTION);
        else switchToWindow(helpWindow, sourceWindow, false);
    }

    public void SwitchToNewGame(MainMenuWindowTemplate? sourceWindow = null) => switchToWindow(NewGameWindow, sourceWindow, false);

    public void SwitchToMultiplayerRooms(MainMenuWindowTemplate? sourceWindow = null) => switchToWindow(MultiplayerRoomsWindow, sourceWindow, false);

    /// <summary>The feedback form lives in the help window, so this opens that window; without one, the form on its own.</summary>
    public void SwitchToFeedback(MainMenuWindowTemplate? sourceWindow = null) => switchToWindow(helpWindow ?? FeedbackWindow, sourceWindow, helpWindow is not null);

    /// <summary>Shows or hides the chat panel; an online window asks for it as it opens, shown only while the real-time client is connected.</summary>
    public void SetChatVisible(bool visible)
    {
        ChatVisible = visible;
        if (ChatPanel is not { IsAlive: true } chat) return;
        chat.SetActive(visible);
        if (visible && chat.IsActiveAndEnabled) chat.CheckChatChannelIsAvailable();
    }

    /// <summary>A button whose window the scene lacks: a fault of the scene's wiring, said in the log.</summary>
    public static void LogMissingWindow(string button) => DebugLogger.LogError("The menu has no window for " + button + ".");

    private void switchToWindow(MainMenuWindowTemplate? targetWindow, MainMenuWindowTemplate? sourceWindow, bool helpWithFeedback)
    {
        // The rulebook is a pop-up over the menu, unless the scene gives it a menu window of its own.
        if (helpWithFeedback && targetWindow is null)
        {
            HelpWindow.Instance.ShowFeedback();
            return;
        }
        if (targetWindow is null)
        {
            LogMissingWindow("this button");
            return;
        }
        if (sourceWindow is null) SwitchFromMainMenuToWindow(targetWindow);
        else SwitchFromWindowToWindow(sourceWindow, targetWindow);
    }

    protected override void Start()
    {
        ShownWindow ??= MainMenu;
        // The player chooses a language before anything else; English shows meanwhile.
        if (!GlobalPrefs.IsAnyLanguageSet && LanguageSelectionWindow is not null) SwitchFromMainMenuToWindow(LanguageSelectionWindow);
    }

    /// <summary>The hide step, then the show step; between them no window takes input.</summary>
    private IEnumerator makeTransitionBetweenWindows(MainMenuWindowTemplate? sourceWindow, MainMenuWindowTemplate? targetWindow)
    {
        if (targetWindow is not null) ShownWindow = targetWindow;
        if (sourceWindow is not null) yield return MainMenuWindowTemplate.HideWindow(sourceWindow);
        if (targetWindow is not null) yield return MainMenuWindowTemplate.ShowWindow(targetWindow);
    }

    private static bool nullCheck(MainMenuWindowTemplate? windowToCheck)
    {
        if (windowToCheck is not null) return true;
        DebugLogger.LogError(ActionStatus.NullParam);
        return false;
    }
}
