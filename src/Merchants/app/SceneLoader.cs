using System.Collections;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The one owner of scene changes, alive from the first <see cref="Instance"/> request to the end of the process.
/// It carries the loading screen (a full-screen canvas group with a localized label and the ruby bar) and starts
/// every game: it builds or reads the game state, makes it the current one and loads the game screen. Each load
/// is a waiting task on the loader; requests are neither queued nor refused.
/// </summary>
public sealed partial class SceneLoader : SingletonComponent<SceneLoader>
{
    public const string TemplatePath = "Main Menu Prefabs/Scene Loader Canvas";
    public const string GameplaySceneName = "Gameplay";
    public const string MainMenuSceneName = "MainMenu";
    public const int LaunchSceneBuildIndex = 0;

    /// <summary>The loading screen's fades, in and out.</summary>
    public const float FadeDuration = 0.4f;

    /// <summary>How much longer the screen stays after the menu opened a window, and before a hidden bar clears.</summary>
    public const float SettleDuration = 0.4f;

    public const string LoadingKey = "Loading";

    /// <summary>The whole loading screen; faded, and blocking input while shown.</summary>
    public CanvasGroup? LoaderCanvasGroup;

    public LoadingSceneView? LoadingSceneView;

    public Localize? LoadingLocalize;

    protected override bool Persistent => true;

    /// <summary>The live loader, made from its template first when there is none.</summary>
    public static new SceneLoader Instance => SingletonComponent<SceneLoader>.Instance ?? create();

    /// <summary>The menu's settings were opened from a local game's menu, and the player has not gone back to the main menu since.</summary>
    public bool GameLeftForSettings { get; set; }

    /// <summary>
    /// After the language changed: the game the settings were opened from, continued from its autosave, so every
    /// text is drawn anew in the new language; else the main menu, restarted for the same reason.
    /// </summary>
    public void ReloadForNewLanguage()
    {
        var backToGame = GameLeftForSettings;
        GameLeftForSettings = false;
        if (backToGame && LoadAutosavedGame(false)) return;
        LoadMainMenu(WindowToLoad.MainMenu);
    }

    /// <summary>Whether a loader exists, without making one.</summary>
    public static bool Exists => SingletonComponent<SceneLoader>.Instance is not null;

    /// <summary>The screen can be seen or holds back input: from the start of a show until its hide has faded it out.</summary>
    public bool IsLoadingScreenShown => LoaderCanvasGroup is { Alpha: > 0f } or { BlocksRaycasts: true };

    /// <summary>
    /// Opens the main menu with a window. From the menu itself the launch scene runs again, which counts nothing twice
    /// and loads a fresh menu (on that path the window is not opened). Elsewhere the loading screen covers the load,
    /// the window opens, and the screen stays a little longer when one did.
    /// </summary>
    public void LoadMainMenu(WindowToLoad windowToLoad)
    {
        // Settings opened from a local game lead back to it once a new language is chosen (its autosave holds it).
        GameLeftForSettings = windowToLoad == WindowToLoad.Settings && Engine.Engine.Current.Scenes.ActiveScene.Name == GameplaySceneName
            && GameState.GameStateInstance is { MultiplayerGame: false };
        if (Engine.Engine.Current.Scenes.ActiveScene.Name == MainMenuSceneName)
        {
            Engine.Engine.Current.Scenes.LoadScene(LaunchSceneBuildIndex);
            return;
        }
        StartTask(mainMenuLoad(windowToLoad));
    }

    private IEnumerator mainMenuLoad(WindowToLoad windowToLoad)
    {
        // The start's load shows a bar that has nothing to show yet: its frames would only hold back the menu.
        var fromLaunch = overLaunchScene;
        yield return showLoadingScreen();
        yield return loadScene(MainMenuSceneName, withProgressBar: true, frames: fromLaunch ? 1 : null);
        if (Camera.Main?.GetComponent<MainMenuNavigator>() is { } navigator) openWindow(navigator, windowToLoad);
        if (windowToLoad != WindowToLoad.MainMenu) yield return Wait.Seconds(SettleDuration);
        // A background that fills its canvas by itself is shown only once it has.
        if (SceneObject.FindFirst<ScaleToFillParentCanvas>() is { } background) yield return Wait.Until(() => !background.IsActiveAndEnabled || background.InitialFillIsDone);
        yield return hideLoadingScreen();
    }

    private static void openWindow(MainMenuNavigator navigator, WindowToLoad windowToLoad)
    {
        switch (windowToLoad)
        {
            case WindowToLoad.Settings: navigator.SwitchToSettings(); break;
            case WindowToLoad.Help: navigator.SwitchToHelp(); break;
            case WindowToLoad.MultiplayerRooms: navigator.SwitchToMultiplayerRooms(); break;
            case WindowToLoad.Feedback: navigator.SwitchToFeedback(); break;
            case WindowToLoad.NewGame: navigator.SwitchToNewGame(); break;
        }
    }

    /// <summary>
    /// Fades the screen in over everything; it blocks input from the first frame. Over the launch scene, which shows
    /// nothing, it is there at once: a fade there only holds back the start.
    /// </summary>
    private IEnumerator showLoadingScreen(string labelKey = LoadingKey)
    {
        LoadingLocalize?.SetKey(labelKey);
        if (LoaderCanvasGroup is { } group)
        {
            group.BlocksRaycasts = true;
            // At launch nothing has faded the screen yet (a hide's fade ends before the menu takes a click), so it is
            // simply set: a fade of no length would still take its frames.
            if (overLaunchScene) group.Alpha = 1f;
            else yield return iTweenUI.FadeInCanvasGroup(group, FadeDuration, this);
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Fades the screen out; input reaches the scene a frame later, and the bar clears once nobody sees it.</summary>
    private IEnumerator hideLoadingScreen()
    {
        if (LoaderCanvasGroup is not { } group) yield break;
        var fade = StartTask(iTweenUI.FadeOutCanvasGroup(group, FadeDuration, this));
        // The frame after the last faded frame, not after the fade's tasks have unwound (a frame per level); a fade
        // cut short by another request lets input through once its task ends, as before.
        yield return Wait.Until(() => group.Alpha <= 0f || !fade.IsRunning);
        group.BlocksRaycasts = false;
        yield return Wait.Seconds(SettleDuration);
        LoadingSceneView?.ClearRubies();
    }

    /// <summary>Whether the launch scene, which shows nothing, is the one on screen.</summary>
    private static bool overLaunchScene => Engine.Engine.Current.Scenes.ActiveScene.Name == GameScenes.LaunchSceneName;

    /// <summary>Loads a scene asynchronously, feeding the bar its progress once a frame when asked.</summary>
    private IEnumerator loadScene(string sceneName, bool withProgressBar, int? frames = null)
    {
        // Our assets live as long as the process, so there is nothing unused to release before a load.
        var scenes = Engine.Engine.Current.Scenes;
        var load = scenes.LoadSceneAsync(sceneName, frames ?? scenes.AsyncLoadFrames);
        while (!load.IsDone)
        {
            if (withProgressBar) LoadingSceneView?.FillProgressBar(load.Progress);
            yield return Wait.EndOfFrame;
        }
        if (withProgressBar) LoadingSceneView?.FillProgressBar(1f);
    }

    private static SceneLoader create()
    {
        var templates = Engine.Engine.Current.Templates;
        if (!templates.Contains(TemplatePath)) templates.Register(TemplatePath, LoadingScreen.BuildLoaderTemplate);
        var loader = templates.Instantiate(TemplatePath)?.GetComponent<SceneLoader>()
            ?? throw new InvalidOperationException($"The template '{TemplatePath}' holds no scene loader.");
        // The loader lives from here to the end of the process: the app has opened.
        Online.AnalyticsHelper.LogAppOpen();
        Online.AnalyticsHelper.SetCurrentPlatform();
        return loader;
    }
}
