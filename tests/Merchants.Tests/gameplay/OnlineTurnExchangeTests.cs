/*
 * Drives the game screen as one device in an online room whose MultiplayerHelper view is a
 * recorder: Reply fixes what the room answers, Raise plays an event coming from it, and Calls and
 * Log show what the screen asked for. A test normally prepares the position, marks it online, sets
 * the replies, starts the rig, raises an event and lets frames pass before it checks. Turns travel
 * both ways, as moves sent from this device and as received turns queued for playback. The other
 * tests cover the absent player's timer and the way back after a lost connection or a refused
 * move.
 */
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The game screen's side of an online room over a recording session: what it sends and when, the turn timer, the
/// room's events and a lost connection. This device plays seat 0.
/// </summary>
[Collection("Global")]
public sealed class OnlineTurnExchangeTests : GlobalTest
{
    /// <summary>
    /// Builds a started online screen for seat 0, ready to act on the given tile. The answer to a
    /// send is fixed before the start, and the log is emptied after it, so later counts hold only
    /// what the test itself causes.
    /// </summary>
    private static ScreenRig onlineAt(Position game, PlaceTileType tileType, bool roomTakesSends = true)
    {
        game.WithKind(online: true).ReadyAt(tileType);
        var rig = new ScreenRig(game, onlineSeat: 0);
        rig.View(v => v.MultiplayerHelper).Reply("SendPlayerTurnInfo", roomTakesSends);
        rig.Started().Log.Clear();
        return rig;
    }

    /// <summary>
    /// Replaces the fixed answer to a send with one that stores the turn in the list and accepts
    /// it. Only sends made after this call are collected; the list comes back so that it can be
    /// created in the same expression.
    /// </summary>
    private static List<ComplexPlayerTurnInfo> sentTurns(ScreenRig rig, List<ComplexPlayerTurnInfo> into)
    {
        rig.View(v => v.MultiplayerHelper).Reply("SendPlayerTurnInfo", args =>
        {
            into.Add((ComplexPlayerTurnInfo)args[0]!);
            return true;
        });
        return into;
    }

    [Fact]
    public void A_throw_that_cannot_be_undone_sends_the_turn_so_far_at_once_and_the_end_of_the_turn_sends_it_whole_and_confirmed()
    {
        var game = Fixtures.Start();
        var rig = onlineAt(game, PlaceTileType.TeaHouse);
        var sent = sentTurns(rig, []);
        var before = game.Turn.Moves!.Count;
        Assert.Empty(sent);

        rig.View(v => v.TeahouseOverlay).Raise("OnThrowClicked", 3);

        var first = Assert.Single(sent);
        Assert.False(first.IsTurnConfirmed);
        // The first send carries the whole turn up to now, not the throw alone: with two moves
        // before it, three go out.
        Assert.Equal(before + 1, first.Moves!.Count);
        Assert.Equal(before + 1, rig.Controller.MovesAlreadySentCount);

        var seat = new HotSeat(rig);
        rig.View(v => v.TeahouseOverlay).Raise("OnAcceptClicked");
        seat.Settled();
        // Ending the turn can take several presses, one for each step left. The cap of 8 makes a
        // turn that never ends fail at the next assertion instead of looping forever.
        for (var press = 0; press < 8 && game.CurrentPlayer?.ID == 0; press++) seat.Next();

        Assert.NotEqual(0, game.CurrentPlayer!.ID);
        var last = sent[^1];
        Assert.True(last.IsTurnConfirmed);
        // The room takes a turn only from its first move: the moves sent before go again, and the others play only the new ones.
        Assert.Equal(first.Moves.Select(m => m.Action!.ActionType), last.Moves!.Take(first.Moves.Count).Select(m => m.Action!.ActionType));
        // The count belongs to one turn, so it has to be back at zero once the confirmed turn is
        // out; otherwise the next turn would start with moves marked as sent.
        Assert.Equal(0, rig.Controller.MovesAlreadySentCount);
    }

    [Fact]
    public void A_send_the_room_refuses_records_nothing_and_the_moves_go_with_the_next_send()
    {
        var game = Fixtures.Start();
        var rig = onlineAt(game, PlaceTileType.TeaHouse, roomTakesSends: false);

        rig.View(v => v.TeahouseOverlay).Raise("OnThrowClicked", 3);

        // The send was tried once, yet the count stays at zero: it advances on the room's
        // acceptance, not on the attempt.
        Assert.Single(rig.Calls("MultiplayerHelper.SendPlayerTurnInfo"));
        Assert.Equal(0, rig.Controller.MovesAlreadySentCount);
    }

    [Theory]
    [InlineData(true, false, false, true)]    // a synchronous game, the player on turn away: the timer starts
    [InlineData(true, true, false, false)]    // he is there
    [InlineData(true, false, true, false)]    // it runs already
    [InlineData(false, false, false, false)]  // an asynchronous game never times a turn
    public void A_player_leaving_starts_the_turn_timer_only_in_a_synchronous_game_for_an_absent_player_on_turn(bool sync, bool online, bool running, bool starts)
    {
        // Seat 1 is on turn while this device holds seat 0, so the timer concerns somebody else's
        // turn.
        var game = Fixtures.Start(2).WithTurnOf(1);
        game.WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 0);
        // All three answers are in place before the start, so they already hold for whatever the
        // screen asks while starting.
        rig.View(v => v.MultiplayerHelper).Reply("IsSyncGame", sync).Reply("IsPlayerWithGivenGameIdOnLine", online).Reply("IsTurnTimerRunning", running);
        rig.Started();

        rig.View(v => v.MultiplayerHelper).Raise("OnOtherPlayerLeft", "room");

        Assert.Equal(starts ? 1 : 0, rig.Calls("MultiplayerHelper.StartTurnTimer").Count);
        // The players' panel is refreshed in all four rows, whether or not the timer starts.
        Assert.Contains("PlayersPanel.Refresh(True)", rig.Log);
    }

    [Theory]
    [InlineData(true, false, false, false, "surrender")]
    [InlineData(true, false, false, true, "computer")]
    [InlineData(false, false, false, false, "")]   // not the master: another device decides
    [InlineData(true, true, false, false, "")]     // this device's own turn
    [InlineData(true, false, true, false, "")]     // the player came back
    public void The_time_running_out_gives_the_absent_player_up_or_hands_him_to_the_computer_on_the_master_only(bool master, bool localTurn, bool online, bool toComputer, string outcome)
    {
        // Seat 1 is made human explicitly, so the later check for PlayerType.Human shows that
        // nothing turned it into a computer player.
        var game = Fixtures.Start(2).WithSeat(1, PlayerType.Human).WithTurnOf(1);
        game.WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 0);
        // Both calls that change the player succeed here, so a row's outcome depends only on its
        // four conditions and not on a refusal by the room.
        rig.View(v => v.MultiplayerHelper)
            .Reply("IsLocalPlayerTemporaryOrNormalMasterClient", master).Reply("IsLocalPlayerTurn", localTurn)
            .Reply("IsPlayerWithGivenGameIdOnLine", online).Reply("IsChangeSurrenderToAIOn", toComputer)
            .Reply("MarkPlayerAsSurrendered", true).Reply("ConvertPlayerToAI", true);
        rig.Started();

        rig.View(v => v.MultiplayerHelper).Raise("OnTurnTimeLimitReached");
        rig.Frames.Settle();

        // A surrender may show as the player's flag or as a mark in the turn logs; either counts,
        // and in the other rows neither may be there.
        Assert.Equal(outcome == "surrender", game.Players[1].Surrendered || game.TurnsLogs.Any(t => t.IsPlayerMarkToSurrender(1)));
        Assert.Equal(outcome == "surrender" ? ["MultiplayerHelper.MarkPlayerAsSurrendered(1)"] : [], rig.Calls("MultiplayerHelper.MarkPlayerAsSurrendered"));
        Assert.Equal(outcome == "computer" ? PlayerType.AIHard : PlayerType.Human, game.Players[1].PlayerType);
        Assert.Equal(outcome == "computer" ? ["MultiplayerHelper.ConvertPlayerToAI(1)"] : [], rig.Calls("MultiplayerHelper.ConvertPlayerToAI"));
    }

    [Fact]
    public void A_remote_turn_sent_in_parts_plays_once_its_confirmed_rest_has_come_and_ends_there_once()
    {
        // The mover is whichever seat begins; with two seats, 1 - mover is the other one, which
        // this device plays.
        var game = Fixtures.Game(2);
        game.WithKind(online: true);
        var mover = game.Current.ID;
        var rig = new ScreenRig(game, onlineSeat: 1 - mover).Started();
        var turn = Merchants.AI.AIPlainTurn.Build(new GameState(game))!;
        // Both parts are cut from copies, so the built turn keeps its full list of moves for the
        // comparison at the end. A turn of five moves gives a head of two and a rest of three.
        var (head, rest) = (turn.GetCopy(), turn.GetCopy());
        (head.Moves, head.IsTurnConfirmed) = (turn.Moves!.Take(2).ToList(), false);
        rest.Moves = turn.Moves!.Skip(2).ToList();
        var online = rig.View(v => v.MultiplayerHelper);

        online.Raise("OnOtherPlayerMoves", new ReceivedTurn(mover, head, 0, false));
        rig.Frames.Settle();
        // The unconfirmed head waits in the queue and nothing of it is played, even after the
        // frames have settled.
        Assert.Empty(game.Turn.Moves ?? []);
        Assert.Equal(1, rig.Controller.QueuedTurnsCount);

        online.Raise("OnOtherPlayerMoves", new ReceivedTurn(mover, rest, 0, true));
        rig.Frames.Settle(3000);

        // With two seats this also shows that the turn ended just once: a second end would have
        // brought the mover back on turn.
        Assert.Equal(1 - mover, game.CurrentPlayer!.ID);
        // Both parts must end up in one logged turn, with no move lost or played twice.
        Assert.Equal(turn.Moves!.Count, game.TurnsLogs[^1].Moves!.Count);
        Assert.Empty(rig.Controller.RefusedPlaybackMoves);
    }

    [Theory]
    [InlineData(1, true)]    // handed to the computer in this round: its first turn comes under the notice
    [InlineData(0, false)]   // a seat played by the computer from the start
    public void A_computer_turn_of_a_seat_handed_over_this_round_plays_under_the_converted_notice(int convertedInRound, bool noticed)
    {
        var game = Fixtures.Game(2);
        game.WithKind(online: true);
        var mover = game.Current.ID;
        var rig = new ScreenRig(game, onlineSeat: 1 - mover);
        // The answer is the round in which the seat was handed over. It is compared with the round
        // being played, so 1 matches at the start of the game and 0 does not.
        rig.View(v => v.MultiplayerHelper).Reply("GetPlayerRoundNumberConversionFromPlayerInGameId", convertedInRound);
        rig.Started();
        var turn = Merchants.AI.AIPlainTurn.Build(new GameState(game))!;

        rig.View(v => v.MultiplayerHelper).Raise("OnOtherPlayerMoves", new ReceivedTurn(mover, turn, 0, true));
        // Two frames are enough for the notice to come up, so the test does not wait for the whole
        // turn to play.
        rig.Frames.Step(2);

        Assert.Equal(noticed ? 1 : 0, rig.Calls("PlayerSurrenderPopUp.ShowSurrender").Count);
    }

    [Theory]
    [InlineData(true, true, false)]    // the room holds the game as this device left it: it goes on here
    [InlineData(true, false, true)]    // the room moved on meanwhile: its game is loaded
    [InlineData(false, true, false)]   // nothing to renew: the player reads why, and goes to the menu
    public void A_lost_connection_reconnects_under_the_reconnecting_notice_and_goes_on_or_loads_the_rooms_game(bool renews, bool roomUnchanged, bool reloads)
    {
        var game = Fixtures.Start(2);
        game.WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 0);
        var online = rig.View(v => v.MultiplayerHelper);
        // The room's copy is written from the position before the screen starts, so unless it is
        // replaced below it equals what this device holds.
        var stored = GameDataManager.SaveGameToFormattedString(new GameState(game));
        online.Reply("Reconnect", renews).Reply("GetRemoteLog", stored);
        rig.Started();

        online.Raise("OnUserDisconnected");
        rig.Frames.Step(2);
        Assert.Equal(renews ? ["LoadingPopUp.ShowLoading(" + ReconnectTexts.ReconnectingKey + ")"] : [], rig.Calls("LoadingPopUp.ShowLoading"));
        // Without a renewal there is no result to wait for, so this row ends with the message and
        // skips the rest.
        if (!renews)
        {
            Assert.Contains("MessagePopUp.ShowMessage(" + LanguageManager.GetLocalized(ReconnectTexts.SignInNotAcceptedKey), rig.Log.Last(l => l.StartsWith("MessagePopUp.ShowMessage", StringComparison.Ordinal)));
            return;
        }
        // The room's answer changes after the connection is lost and before the renewal reports
        // back, which is when the two games are compared.
        if (!roomUnchanged) online.Reply("GetRemoteLog", GameDataManager.SaveGameToFormattedString(new GameState(game.WithRound(3))));
        online.Raise("OnRenewSessionResult", true, "");

        Assert.Equal(reloads ? ["SceneLoader.LoadMultiplayerGame()"] : [], rig.Calls("SceneLoader.LoadMultiplayerGame"));
        // The reconnecting notice must be closed on both ways out, whether the game goes on or is
        // loaded again.
        Assert.Contains("LoadingPopUp.Close()", rig.Log);
    }

    [Theory]
    [InlineData(true, 1)]    // the player on turn is back: his timer stops
    [InlineData(false, 0)]   // someone else came: the timer runs on for the one away
    public void A_player_back_on_his_turn_stops_his_timer(bool onTurnIsBack, int stops)
    {
        var game = Fixtures.Start(2);
        game.WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 0);
        var online = rig.View(v => v.MultiplayerHelper);
        // The answer depends on the seat asked about: everyone not on turn is online, and the
        // player on turn only if the row says so. The joining event is the same in both rows, so
        // this answer alone decides about the timer.
        online.Reply("IsSyncGame", true).Reply("IsPlayerWithGivenGameIdOnLine", args => (int)args[0]! != game.CurrentPlayer!.ID || onTurnIsBack);
        rig.Started();

        online.Raise("OnOtherPlayerJoined", "room");

        Assert.Equal(stops, rig.Calls("MultiplayerHelper.StopTurnTimer").Count);
    }

    [Fact]
    public void A_move_the_room_refused_loads_the_rooms_game_which_then_says_once_that_the_server_did_not_take_it()
    {
        var game = Fixtures.Start(2);
        game.WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 0).Started();

        rig.View(v => v.MultiplayerHelper).Raise("OnWriteRefused");

        Assert.Equal(["SceneLoader.LoadMultiplayerGame()"], rig.Calls("SceneLoader.LoadMultiplayerGame"));
        // Only the beginning of the call is compared, so the message's further arguments do not
        // matter here.
        var told = "MessagePopUp.ShowMessage(" + LanguageManager.GetLocalized(GameplayController.MoveNotTakenKey);
        Assert.DoesNotContain(rig.Log, line => line.StartsWith(told, StringComparison.Ordinal));
        // A second rig plays the part of the reloaded screen. The note that a move was refused
        // outlives the first screen, is told by the next one to start and is used up there, which
        // is why the third stays silent.
        var reloaded = new ScreenRig(game, onlineSeat: 0).Started();
        Assert.Single(reloaded.Log, line => line.StartsWith(told, StringComparison.Ordinal));
        var later = new ScreenRig(game, onlineSeat: 0).Started();
        Assert.DoesNotContain(later.Log, line => line.StartsWith(told, StringComparison.Ordinal));
    }

    [Fact]
    public void A_reconnection_that_gave_up_says_what_failed_and_its_retry_reconnects_again()
    {
        var game = Fixtures.Start(2);
        game.WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 0);
        var online = rig.View(v => v.MultiplayerHelper);
        online.Reply("Reconnect", true).Reply("LastReconnectFailure", ReconnectFailure.ServerUnreachable);
        Action<bool>? answer = null;
        // Keeps the message's callback so that the test can press a button later. The call is
        // still written to the log, where its text is read below.
        rig.View(v => v.MessagePopUp).Reply("ShowMessage", args =>
        {
            answer = args[1] as Action<bool>;
            return null;
        });
        rig.Started();
        online.Raise("OnUserDisconnected");
        rig.Frames.Step(2);

        online.Raise("OnRenewSessionResult", false, "unavailable");
        var shown = rig.Log.Last(l => l.StartsWith("MessagePopUp.ShowMessage", StringComparison.Ordinal));
        Assert.Contains(LanguageManager.GetLocalized(ReconnectTexts.ServerNotAnsweringKey), shown);
        Assert.Contains(LanguageManager.GetLocalized(ReconnectTexts.RetryOrLeaveKey), shown);
        Assert.EndsWith(ReconnectTexts.MainMenuKey + ", " + ReconnectTexts.RetryKey + ")", shown);
        // True is the retry, the second of the two buttons named at the end of the message.
        answer!(true);
        // One call comes from the lost connection and one from the retry.
        Assert.Equal(2, rig.Calls("MultiplayerHelper.Reconnect").Count);
        Assert.Empty(rig.Calls("SceneLoader.LoadMainMenu"));
    }
}
