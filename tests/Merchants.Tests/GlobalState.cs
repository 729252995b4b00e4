using Merchants.AI;
using Merchants.App;
using Merchants.Board;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Tests;

/// <summary>
/// Puts every process-wide static of the game and the engine back to its start value: first every queued
/// autosave is written, then the engine's through
/// <see cref="EngineGlobalState"/>, then no current game, fresh new-game settings, the system clock, the
/// shipped obfuscation values, the debug switch on, no registered secret, no preference-change handler, no listener of a lost online connection, no
/// frame-rate hook, no game services address for this run only and no channel open to them, the credential items in the config folder, the shipped localization table, a free
/// search gate, the rule queries' end-of-turn flag down, no online room, no board camera registered, no
/// finger remembered over the UI, the camera switch on, no remembered tween colour targets, no animations
/// container, the default players' panel scale and the scoreboard's own, no missing sprite reported yet, no
/// pop-up canvas or pop-up window (the rulebook's too), no rulebook dictionary, no launch counted, no look yet at an unreadable saved game, no online session for the scene loader, the room links of the stream, the full turn time and the service pump's 0.1 s, no game-screen
/// sound manager registered, a fresh generator for the sounds' draws and the computer's dice seeded from the
/// clock, no listener of the dialogs' shared signal and the dialogs centred in the free area. Each new singleton or
/// other process-wide static of the game joins this reset in the commit that adds it, with a line in
/// <c>GlobalStateTests</c> that dirties it.
/// </summary>
public static class GlobalState
{
    /// <summary>The test's MERCHANTS_HOME: config and data folder in one, made on first use.</summary>
    public static string Home => EngineGlobalState.Home;

    /// <summary>The file behind the shared preferences store.</summary>
    public static string PreferencesPath => EngineGlobalState.PreferencesPath;

    public static void Reset()
    {
        // An autosave still being written lands in the home it was asked for, before that home goes.
        GameDataManager.FlushAutoSaves();
        EngineGlobalState.Reset();
        GameState.CleanInstance();
        NewGameData.Instance = new NewGameData();
        GlobalConsts.Clock = null;
        ObfuscationSettings.Current = ObfuscationSettings.Default;
        DebugLogger.DebugModeOn = true;
        LogRedactor.ForgetAllSecrets();
        GlobalPrefs.ForgetListeners();
        Merchants.Lobby.OnlineConnection.ForgetListeners();
        GlobalPrefs.ApplyFrameRate = null;
        GlobalPrefs.GameServicesAddressForThisRun = null;
        Merchants.Online.ServicesChannel.Close();
        GlobalPrefs.Credentials = () => CredentialStore.Default;
        LanguageManager.Reset();
        AISearchGate.Exit();
        GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn = false;
        GameplayHelper.OnlineSeats = NoOnlineRoom.Instance;
        GameplayController.ReloadedWithError = false;
        CameraScroll.ForgetStatics();
        iTweenUI.ForgetColorTargets();
        TileTweens.ForgetHeadings();
        AnimationsContainer.ForgetInstance();
        AnimationManagerUI.PlayersPanelScale = AnimationManagerUI.DefaultPlayersPanelScale;
        Scoreboard.ForgetScale();
        SpritesManager.ForgetReportedMissing();
        PopUpWindow.ForgetAll();
        LaunchScreen.ForgetLaunch();
        UnreadableSaveNotice.ForgetLook();
        SceneLoader.OnlineSession = NoOnlineSession.Instance;
        Merchants.Online.MultiplayerHelper.RoomLinks = null;
        Merchants.Online.MultiplayerHelper.TurnTimeForThisRun = null;
        Merchants.Online.ServicePump.ServiceTimeInterval = 0.1f;
        MusicAndSoundManager.ForgetInstance();
        HintManager.ForgetInstance();
        SoundRandom.Shared = EngineRandom.CreateForObject();
        AIDice.RepeatableSeed = null;
        Overlay.ForgetStatics();
        OverlayManager.CentreEnabled = true;
        AutosaveSummary.ForgetRemembered();
    }

    /// <summary>A new store read from the same file, and the table read afresh, as the next run of the game would see them.</summary>
    public static void Restart()
    {
        PreferencesStore.Shared = new PreferencesStore(PreferencesPath);
        LanguageManager.Reset();
        AutosaveSummary.ForgetRemembered();
    }
}
