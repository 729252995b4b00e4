using Microsoft.Extensions.DependencyInjection;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.UI;

namespace Merchants.Server.Tests;

/// <summary>
/// An online game on the real server: this process plays it on the game screen, clicked through, and the other
/// player is a headless client with a game of his own that plays plain turns and applies what he hears. One game
/// screen per process: the current game, the online session and the pop-ups are process-wide.
/// </summary>
[Collection("Global")]
public sealed partial class OnlineGameScreenTests : GlobalTest
{
    /// <summary>A show, a flash of the hint bar and the goods' flights, with time to spare.</summary>
    private const int settleFrames = 180;

    private const int walkFrames = 600;

    private readonly ShellRig rig;
    private readonly LogCapture logs = new();
    private readonly List<string> heard = [];
    private HeadlessGameClient other = null!;
    private MultiplayerHelper helper = null!;

    // After the reset of the process-wide state, which the base class runs first.
    public OnlineGameScreenTests() => rig = new ShellRig();

    protected override void TearDown()
    {
        other?.Dispose();
        rig.Dispose();
        logs.Dispose();
        ServicesChannel.Close();
    }

    private static GameScreen screen => SceneObject.FindFirst<GameScreenPlaceholder>()!.Screen!;

    private static GameState game => GameState.GameStateInstance!;

    /// <summary>The other's own game, apart from the one on the screen.</summary>
    private GameState otherGame => other.Game!;

    [Fact]
    public async Task Two_players_play_through_a_lost_connection_a_timed_out_turn_and_the_results_into_a_rematch_on_the_same_seats()
    {
        // The server times the turn on its own clock, which the test moves on with the game's.
        var serverClock = new ShiftedClock();
        await using var server = TestServer.With([], services => services.AddSingleton(new Deadlines.DeadlineClock(serverClock)));
        await server.InitializeAsync();
        await signIn(server);
        var room = startRoom();
        var input = loadGameScreen();
        var local = helper.GetLocalPlayerInGameId();
        var remote = 1 - local;
        var firstSeats = seats();

        for (var turn = 0; turn < 4; turn++)
        {
            if (game.CurrentPlayer!.ID == remote) playOtherTurnAndWatchItMoveByMove(input, remote);
            else playOwnTurnUndoingTheFirstMoveBeforeItIsSent(input, local);
        }
        until(() => same(), "the two games equal after four turns", () => diff());

        // A lost connection in the middle of this player's turn: the screen says so, renews, and the turn goes on.
        if (game.CurrentPlayer!.ID == remote) playOtherTurnAndWatchItMoveByMove(input, remote);
        Assert.True(input.StepUntil(() => input.MayMove(local), walkFrames * 4));
        var target = firstTileInSight(input);
        input.TapCell(target);
        input.StepFrames(settleFrames);
        input.Click(input.MoveButton()!);
        input.StepFrames(settleFrames);
        var movesBefore = game.GetCurrentTurnHistory()!.Moves!.Count;
        // The server stops, stays down while this screen tries to reach it, and starts again on its address.
        await server.StopAsync();
        until(() => LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance is { IsVisible: true, TitleKey: ReconnectTexts.ReconnectingKey }
            && SessionManager.SessionManagerInstance.ReconnectTries >= 2, "tries under the reconnecting notice while the server is down",
            () => $"connected {helper.IsConnected}, renewing {SessionManager.SessionManagerInstance.IsSessionRenewing}, message {PopUpWindowWithMessage.Instance.IsVisible} '{PopUpWindowWithMessage.Instance.MessageLabel?.Value}'");
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible);
        await server.StartAgainAsync();
        await other.Reconnect(server);
        until(() => other.Client.InLobby, "the other back in the lobby");
        Assert.True(other.Seats.JoinToRoom(room));
        until(() => helper.IsConnectedAndInRoom && other.Queries.InRoom && !LoadingPopUpWindow.Instance.IsVisible, "both back in the room");
        Assert.Equal(movesBefore, game.GetCurrentTurnHistory()!.Moves!.Count);
        finishOwnTurn(input, local);
        until(() => otherGame.CurrentPlayer!.ID == remote, "the turn after the renewal at the other");
        Assert.True(same(), diff());

        // The other goes away on his turn: the synchronous game's timer runs for him and, on this master device,
        // its end gives him up, which ends a game of two.
        other.Seats.LeaveRoom(abandonRoom: false);
        until(() => helper.IsTurnTimerRunning, "the turn timer for the absent player");
        input.StepFrames(2);
        Assert.True(screen.TurnTimer.IsShown);
        Assert.Contains(game.Players[remote].Name, screen.TurnTimer.TimeLabel!.Value, StringComparison.Ordinal);
        serverClock.Shift += TimeSpan.FromSeconds(RoomVocabulary.TurnTime + 1);
        rig.Host.Advance(RoomVocabulary.TurnTime + 1);
        Assert.False(helper.IsTurnTimerRunning);
        Assert.True(input.StepUntil(() => PopUpWindowPlayerSurrender.Instance is { IsVisible: true }, settleFrames));
        input.StepFrames(settleFrames);
        input.Click(PopUpWindowPlayerSurrender.Instance!.ConfirmButton!.GameObject);
        input.StepFrames(settleFrames);
        Assert.True(game.Players[remote].Surrendered);
        // The game ends with the round: when the other was not its last, this player ends it.
        if (!game.IsCurrentGameEnded) moveAndFinishOwnTurn(input, local);
        Assert.True(input.StepUntil(() => screen.EndGame.IsShown, walkFrames * 4), "the results never showed");
        Assert.True(game.IsCurrentGameEnded);
        Assert.True(game.Players[remote].Surrendered);
        Assert.False(screen.TurnTimer.IsShown);

        // Back in the room the other reads the ended game: the same game to the last byte.
        Assert.True(other.Seats.JoinToRoom(room));
        until(() => other.Queries.InRoom && otherGame.IsCurrentGameEnded, "the ended game at the other");
        Assert.True(same(), diff());
        Assert.Empty(other.Failures);

        // Play again on both: the rematch panel here, the room's calls there; the last one ready starts the game.
        input.Click(screen.EndGame.PlayAgainButton!.GameObject);
        input.StepFrames(settleFrames);
        var panel = screen.PlayAgain;
        Assert.True(panel.IsVisible);
        until(() => other.Queries.HasGameBeenRestarted(), "the room made ready for a rematch");
        Assert.True(other.Seats.RequestStartAgainForLocalPlayer());
        Assert.True(other.Seats.SetLocalPlayerReadyToPlayIfGameWasRestarted());
        until(() => panel.PlayersViews.Count == 2 && panel.PlayersViews.Any(row => row.IsReady && row.NameLabel!.Value == other.DisplayName), "the other's row ready");
        input.Click(panel.ReadyButton!.GameObject);
        until(() => rig.ActiveScene == SceneLoader.GameplaySceneName && ShellRig.Settled && !ReferenceEquals(SceneObject.FindFirst<GameScreenPlaceholder>()?.Screen, input.Screen)
            && game is { IsCurrentGameEnded: false, RoundNumber: 1 }, "the second game on the screen");
        Assert.Equal(firstSeats, seats());
        Assert.Empty(game.GetGameHistory().SelectMany(t => t.Moves ?? []));
    }

    [Fact]
    public async Task The_room_panel_from_the_menu_counts_both_players_online_marks_this_one_and_shows_the_other_away_once_he_leaves()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);
        startRoom();
        var input = loadGameScreen();
        var local = helper.GetLocalPlayerInGameId();
        var remote = 1 - local;

        // The game's first moves may play a card's animation over the screen; the menu takes a click once nothing lies over its button.
        var menuButton = screen.MenuButton.GetComponent<Button>()!;
        var centre = UIObject.RequireRectTransform(screen.MenuButton.GameObject).GetScreenRect().Center;
        Assert.True(input.StepUntil(() => { other.Service(); return menuButton.IsInteractable() && EventSystem.RaycastAll(centre).FirstOrDefault().GameObject == screen.MenuButton.GameObject; }, walkFrames * 4),
            "the menu button stayed covered");
        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(settleFrames);
        Assert.True(screen.Menu.IsVisible);
        input.Click(screen.Menu.RoomInfoButton!.GameObject);
        input.StepFrames(settleFrames);
        var info = screen.RoomInfo;
        Assert.True(info.IsVisible);
        Assert.Equal(("Duel", "2/2"), (info.RoomName!.Value, info.PlayersCount!.Value));
        var (mine, his) = (info.Rows[local], info.Rows[remote]);
        Assert.Equal((true, LanguageManager.GetLocalized(UserListBuilder.ThatsYouKey), false),
            (mine.AvatarGlow!.GameObject.ActiveSelf, mine.ThatsYouLabel!.Value, mine.AddToFriendsButton!.GameObject.ActiveSelf));
        Assert.Equal((false, other.DisplayName, other.AccountId, true), (his.AvatarGlow!.GameObject.ActiveSelf, his.NameLabel!.Value, his.AccountId, his.OnlineToggle!.IsOn));
        Assert.Equal(LanguageManager.GetLocalized(UserListElement.OnlineKey), his.OnlineAndLastSeenLabel!.Value);

        // He goes away with his seat kept: the open panel counts him out and, once his record is in, says when he was last seen.
        Assert.True(other.Seats.LeaveRoom(abandonRoom: false));
        until(() => info.PlayersCount.Value == "1/2", "the panel counting the other out");
        until(() => info.Rows[remote].OnlineAndLastSeenLabel!.GameObject.ActiveInHierarchy && info.Rows[remote].OnlineAndLastSeenLabel!.Value != LanguageManager.GetLocalized(UserListElement.OnlineKey),
            "the other's last-seen line");
        Assert.False(info.Rows[remote].OnlineToggle!.IsOn);
        Assert.True(info.Rows[local].AvatarGlow!.GameObject.ActiveSelf);
        Assert.Equal("1/2", info.PlayersCount.Value);
    }

    /// <summary>The other's turn: his plain turn played on his game and sent; here it is played back one move at a time.</summary>
    [Fact]
    public async Task A_store_the_room_refuses_brings_the_senders_screen_back_to_the_rooms_game_and_says_so_while_the_other_hears_nothing()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);
        startRoom();
        loadGameScreen();
        var eventsBefore = other.CustomEvents.Count;
        var roomGame = GameDataManager.SaveGameToFormattedString(otherGame);

        // A store that does not follow from the room's game, sent by this screen's own room client, as a faulty build would.
        Assert.True(helper.GameClient!.OpSetCustomPropertiesOfRoom(new System.Collections.Hashtable { [RoomVocabulary.LogSaveKey] = "not a game the room holds" }));
        var told = LanguageManager.GetLocalized(GameplayController.MoveNotTakenKey);
        until(() => PopUpWindowWithMessage.Instance is { IsVisible: true, MessageLabel.Value: var shown } && shown == told, "the screen saying the move was not taken");

        Assert.Equal(SceneLoader.GameplaySceneName, rig.ActiveScene);
        Assert.True(same(), diff());
        Assert.Equal(roomGame, GameDataManager.SaveGameToFormattedString(StoredGame.Read(helper.GameClient.CurrentRoom!.CustomProperties)!));
        other.Service();
        Assert.Equal(eventsBefore, other.CustomEvents.Count);
        Assert.Equal(roomGame, GameDataManager.SaveGameToFormattedString(StoredGame.Read(other.Client.CurrentRoom!.CustomProperties)!));
    }

    private void playOtherTurnAndWatchItMoveByMove(GameScreenInput input, int remote)
    {
        var turn = Merchants.AI.AIPlainTurn.Build(otherGame) ?? throw new InvalidOperationException("no plain turn");
        other.PlayDealt(turn);
        var sent = otherGame.GetGameHistory()[^2];
        Assert.True(other.Traffic.SendPlayerTurnInfo(sent));
        var counts = new List<int>();
        var seen = 0;
        Assert.True(input.StepUntil(() =>
        {
            other.Service();
            if (game is { IsCurrentGameEnded: false, CurrentPlayer.ID: var onTurn } && onTurn == remote && game.GetCurrentTurnHistory()?.Moves?.Count is { } count && count != seen) counts.Add(seen = count);
            return game.CurrentPlayer?.ID != remote || game.IsCurrentGameEnded;
        }, walkFrames * 20), "the other's turn never ended here");
        // Each move came on its own frame, in order: the board showed them one by one.
        Assert.Equal(Enumerable.Range(1, counts.Count), counts);
        Assert.True(counts.Count > 1);
        Assert.Equal(sent.Moves!.Count, game.GetGameHistory()[^2].Moves!.Count);
    }

    /// <summary>This player's turn by clicks: a move taken back before anything went out, then a move kept and the turn passed.</summary>
    private void playOwnTurnUndoingTheFirstMoveBeforeItIsSent(GameScreenInput input, int local)
    {
        Assert.True(input.StepUntil(() => { other.Service(); return input.MayMove(local); }, walkFrames * 4), "this player's move never came");
        var eventsBefore = other.CustomEvents.Count;
        var start = game.Players[local].MerchantStackCoordinates;
        input.TapCell(firstTileInSight(input));
        input.StepFrames(settleFrames);
        input.Click(input.MoveButton()!);
        input.StepFrames(settleFrames);
        Assert.NotEqual(start, game.Players[local].MerchantStackCoordinates);
        for (var press = 0; press < 4 && game.GetCurrentTurnHistory()?.Moves is { Count: > 0 }; press++) input.PressUndo(settleFrames);
        Assert.Equal(start, game.Players[local].MerchantStackCoordinates);
        other.Service();
        Assert.Equal(eventsBefore, other.CustomEvents.Count);

        Assert.True(input.StepUntil(() => input.MayMove(local), walkFrames));
        input.TapCell(firstTileInSight(input));
        input.StepFrames(settleFrames);
        input.Click(input.MoveButton()!);
        input.StepFrames(settleFrames);
        finishOwnTurn(input, local);
        until(() => other.CustomEvents.Count > eventsBefore && otherGame.CurrentPlayer!.ID != local, "this player's turn at the other");
        // Sent, the turn can no longer be taken back: it is the other's turn here too.
        Assert.NotEqual(local, game.CurrentPlayer!.ID);
    }

    private static void finishOwnTurn(GameScreenInput input, int local)
    {
        var round = game.RoundNumber;
        for (var press = 0; press < 12 && !game.IsCurrentGameEnded && game.CurrentPlayer?.ID == local && game.RoundNumber == round; press++) input.PressNext(settleFrames);
        Assert.True(game.IsCurrentGameEnded || game.CurrentPlayer!.ID != local || game.RoundNumber != round);
    }

    private static PlaceTileCoordinates firstTileInSight(GameScreenInput input) =>
        game.GetLegalCoordinatesToMove().First(input.IsTileInSight);

    private List<(int, PlayerColor)> seats() =>
        [.. other.Queries.GetMultiplayerPlayersInfoList().Select(s => (s.ActorID, s.PlayerColor)).Order()];

    /// <param name="address">Where this game finds the server: its own address unless the test puts something between them.</param>
    private async Task signIn(TestServer server, Uri? address = null)
    {
        // After the server's start the test may go on from another thread; a frame stepped here makes it the engine's.
        rig.Host.Step();
        GlobalPrefs.AIFastForwardEnabled = false;
        // A device that has seen the first-time tips: this test is about the room, not the tips.
        for (var tip = 0; tip < Merchants.Guide.FirstTimeTipKeys.TipTypeNames.Count; tip++) GlobalPrefs.SetTutorialMessageAsShowed(tip);
        rig.LaunchToMenu();
        GlobalPrefs.GameServicesAddress = (address ?? server.Address).AbsoluteUri;
        var (account, _) = await server.Register();
        other = await HeadlessGameClient.SignIn(server);
        rig.Host.Step();
        helper = MultiplayerHelper.MultiplayerHelperInstance;
        helper.OnJoined += _ => heard.Add("joined");
        helper.OnGameStarted += () => heard.Add("started");
        rig.Host.Step();
        Assert.True(SessionManager.SessionManagerInstance.StartSession(account.Username, account.Password, socialLogin: false));
        until(() => helper.IsConnectedAndInLobby && other.Client.InLobby, "both games in the lobby");
    }

    /// <summary>A synchronous room for two that gives absent players up; both seated and ready, so it starts.</summary>
    private string startRoom()
    {
        var seats = helper.Seats!;
        Assert.True(seats.CreateRoom("Duel", BoardSetupType.ShortPaths, false, true, false, 2, null));
        until(() => heard.Contains("joined"), "this player in his room");
        var room = helper.Queries.GetCurrentRoomID();
        Assert.True(other.Seats.JoinToRoom(room));
        until(() => helper.Queries.GetAmountOfHumanPlayersInRoom() == 2 && other.Queries.InRoom, "the other in the room");
        Assert.True(seats.TakePlayerColorForLocalPlayer(PlayerColor.Red));
        Assert.True(other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Blue));
        until(() => helper.Queries.GetMultiplayerPlayersInfoList().All(p => p.PlayerColor != PlayerColor.NoColor), "both colours");
        Assert.True(other.Seats.SetLocalPlayerReadyToPlay());
        until(() => helper.Queries.GetPlayersReadyList().Count(r => r) == 1, "the other ready");
        // The last one ready makes the game here once the room has dealt its seed.
        Assert.True(seats.SetLocalPlayerReadyToPlay());
        until(() => heard.Contains("started") && other.Queries.IsGameStarted() && StoredGame.Read(other.Client.CurrentRoom!.CustomProperties) is not null, "the start");
        other.Game = StoredGame.Read(other.Client.CurrentRoom!.CustomProperties)!;
        return room;
    }

    private GameScreenInput loadGameScreen()
    {
        SceneLoader.Instance.LoadMultiplayerGame();
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);
        var input = new GameScreenInput(screen, rig.Host.Step);
        input.StepFrames(settleFrames);
        Assert.True(game.MultiplayerGame);
        Assert.True(same(), diff());
        return input;
    }

    /// <summary>The two games hold the same: every seat, tile, card and logged move (the canonical text the server compares too).</summary>
    private bool same() => GameStateDump.Write(game) == GameStateDump.Write(otherGame);

    private string diff()
    {
        var (a, b) = (GameStateDump.Write(game).Split('\n'), GameStateDump.Write(otherGame).Split('\n'));
        var at = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i], -1);
        return at < 0 ? $"lengths {a.Length} and {b.Length}" : $"line {at}: here '{a[at]}', there '{b[at]}'";
    }

    private void until(Func<bool> condition, string what, Func<string>? seen = null) =>
        EngineSteps.Until(rig.Host, condition, what, beforeStep: other.Service, seen: () => seen?.Invoke() + " Heard: " + string.Join(" | ", heard)
            + "; refused: " + string.Join(" | ", logs.AllLines.Where(l => l.Contains("refused", StringComparison.OrdinalIgnoreCase) || l.Contains("Error", StringComparison.Ordinal)).TakeLast(8)));
}
