using System.Collections;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The ways into a game. Every one makes its game state current before the game screen is built, so the screen,
/// which plays whatever game is current, can never start on a game left over from before (a layout preview or
/// the previous game).
/// </summary>
public sealed partial class SceneLoader
{
    public const string NewLocalGameLogFormat = "New local game, neutral assistants: {0}, board setup: {1}";
    public const string TutorialLoadConsoleText = "Load tutorial game";
    public const string ReadyGameLoadConsoleText = "load gameplay scene with game state";

    /// <summary>What the player reads when the room's game cannot be read.</summary>
    public const string RoomGameUnreadableKey = "CouldNotConnectKey";

    /// <summary>How long that notice stays before the screen fades away.</summary>
    public const float NoticeDuration = 2.5f;

    private static IOnlineGameSession onlineSession = NoOnlineSession.Instance;

    /// <summary>The online session the loader keeps alive and reads rooms from; none until online play exists.</summary>
    public static IOnlineGameSession OnlineSession
    {
        get => onlineSession;
        set => onlineSession = value ?? NoOnlineSession.Instance;
    }

    /// <summary>A new local game from the settings; a callback runs once the game screen is there.</summary>
    public void LoadNewGame(NewGameData? newGameData, Action? callbackOnGameLoad = null) =>
        StartTask(newGameLoad(newGameData, tutorial: false, callbackOnGameLoad));

    /// <summary>The guided tutorial's game: a fixed board, the host in red against the player in blue.</summary>
    public void LoadTutorialGame(Action? callbackOnGameLoad = null)
    {
        GlobalPrefs.SetLastDetailedTutorialSeen(1);
        var data = TutorialGameData.Build();
        EngineLog.Info(TutorialLoadConsoleText);
        StartTask(newGameLoad(data, tutorial: true, callbackOnGameLoad));
    }

    /// <summary>The prepared position of the jeweller's third action, started like the tutorial.</summary>
    public void LoadCustomGame(Action? callbackOnGameLoad = null) =>
        StartTask(newGameLoad(ScriptedSituationManager.ScreenJubilerAkcja3(), tutorial: true, callbackOnGameLoad));

    /// <summary>The local autosave, and true; with none that reads, nothing happens, no loading screen shows and it is false.</summary>
    public bool LoadAutosavedGame(bool formattedString)
    {
        var game = GameDataManager.GetAutosaveGameData(formattedString, false);
        if (game is null) return false;
        StartTask(readyGameLoad(game));
        return true;
    }

    /// <summary>
    /// The copy taken before the last local end of turn, where the autosave could not be read; nothing when it does
    /// not read either. It becomes the autosave at once, so a crash before the next one still finds it to continue.
    /// </summary>
    public void LoadBackLogGame()
    {
        if (UnreadableSaves.BackLogGameToContinue() is not { } game) return;
        try
        {
            GameDataManager.SaveGameToFile(game, GameDataManager.GetPathForAutoSaveFile(false, false, false));
        }
        catch (IOException e)
        {
            // The game is still played; its next autosave tries again.
            DebugLogger.LogError($"The copy from before the last end of turn could not be saved as the autosave: {e.Message}");
        }
        StartTask(readyGameLoad(game));
    }

    /// <summary>The stored game of the online room this device is in; nothing outside a room.</summary>
    public void LoadMultiplayerGame()
    {
        var session = OnlineSession;
        if (!session.IsConnected || !session.IsConnectedAndInRoom) return;
        StartTask(multiplayerGameLoad(session));
    }

    private IEnumerator newGameLoad(NewGameData? data, bool tutorial, Action? callbackOnGameLoad)
    {
        var session = OnlineSession;
        if (session.IsConnected) session.SetBackgroundService(true);
        yield return showLoadingScreen();
        // Built before the screen loads: the previous game (or a layout preview) stays current until this one is ready.
        var game = tutorial ? GameState.CreateDetached(data as ScriptedSituationGameData) : GameState.CreateDetached(data);
        if (!game.IsSetUp)
        {
            // The set-up logged why; the player stays where they were.
            if (session.IsConnected) session.SetBackgroundService(false);
            yield return hideLoadingScreen();
            yield break;
        }
        game.SetThisInstanceAsCurrent();
        yield return loadScene(GameplaySceneName, withProgressBar: true);
        DebugLogger.Log(string.Format(NewLocalGameLogFormat, game.NeutralAssistantsVariant, game.BoardSetupType));
        if (session.IsConnected) session.SetBackgroundService(false);
        callbackOnGameLoad?.Invoke();
        GlobalPrefs.IncreaseStartedGamesCounter();
        Online.AnalyticsHelper.LogStartGameEvent(data);
        yield return hideLoadingScreen();
    }

    private IEnumerator readyGameLoad(GameState game)
    {
        EngineLog.Info(ReadyGameLoadConsoleText);
        yield return showLoadingScreen();
        game.SetThisInstanceAsCurrent();
        yield return loadScene(GameplaySceneName, withProgressBar: false);
        yield return hideLoadingScreen();
        Online.AnalyticsHelper.LogLoadGameEvent(game);
    }

    private IEnumerator multiplayerGameLoad(IOnlineGameSession session)
    {
        session.SetBackgroundService(true);
        var game = GameDataManager.LoadGameFromFormattedString(session.GetRemoteLog());
        if (game is null)
        {
            // Nothing will load, so nothing needs the send thread; the player reads why and carries on where they were.
            session.SetBackgroundService(false);
            DebugLogger.LogError("The game stored in the room could not be read.");
            yield return showLoadingScreen(RoomGameUnreadableKey);
            yield return Wait.Seconds(NoticeDuration);
            yield return hideLoadingScreen();
            yield break;
        }
        try
        {
            saveOnlineAutosave(game);
            yield return readyGameLoad(game);
        }
        finally
        {
            session.SetBackgroundService(false);
        }
    }

    /// <summary>
    /// The room's game goes to the online autosave, whatever game is current: the current one may be a local game
    /// or a layout preview, and writing that instead would overwrite the player's local save.
    /// </summary>
    private static void saveOnlineAutosave(GameState game)
    {
        try
        {
            GameDataManager.SaveGameToFile(game, GameDataManager.GetPathForAutoSaveFile(false, false, multiplayerGame: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The room still holds the game, so playing it matters more than this copy.
            DebugLogger.LogError("The online game could not be saved: " + e.Message);
        }
    }
}
