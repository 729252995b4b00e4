using Merchants.App;
using Merchants.Gameplay;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Tests.App;
using Merchants.UI;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

public sealed partial class OnlineGameScreenTests
{
    // Seeds whose new game puts this player (the room's owner, red) first or last in the round.
    /// <summary>A seed for the room's dice whose set-up puts this player (red) first, or the other (blue).</summary>
    private static int roomSeed(bool hereFirst)
    {
        for (var seed = 1; ; seed++)
        {
            // The room's first draw is the set-up seed.
            var data = new NewGameData { PlayersData = [new("here", PlayerColor.Red, PlayerType.Human), new("there", PlayerColor.Blue, PlayerType.Human)] };
            data.DealFromSeed(new Random(seed).Next(int.MaxValue));
            if ((data.PlayersData[0].PlayerColor == PlayerColor.Red) == hereFirst) return seed;
        }
    }

    /// <summary>
    /// A game for two whose room gives a leaving player up rather than to the computer: the player on turn gives up
    /// (here from the menu, or the other through the room), first or last in the round. The game ends with that
    /// round; both devices end it, this screen shows the results, and both games and the room's copy are the same.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public async Task In_a_game_for_two_the_player_on_turn_giving_up_ends_the_game_with_the_round_on_both_devices(bool givesUpHere, bool lastInRound)
    {
        var hereFirst = givesUpHere != lastInRound;
        await using var server = SeededRoomDice.Server(roomSeed(hereFirst));
        await server.InitializeAsync();
        await signIn(server);
        var room = startRoom();
        var input = loadGameScreen();
        var local = helper.GetLocalPlayerInGameId();
        var remote = 1 - local;
        Assert.True(game.CurrentPlayer!.ID == (hereFirst ? local : remote), "the seed no longer gives the seat order this case needs");
        var giver = givesUpHere ? local : remote;

        if (lastInRound)
        {
            if (givesUpHere) playOtherTurnAndWatchItMoveByMove(input, remote);
            else moveAndFinishOwnTurn(input, local);
            until(() => otherGame.CurrentPlayer?.ID == giver && game.CurrentPlayer?.ID == giver, "the giver's turn on both");
        }

        if (givesUpHere)
        {
            Assert.True(input.StepUntil(() => input.MayMove(local), walkFrames * 4), "this player's turn never came");
            input.Click(screen.MenuButton.GameObject);
            input.StepFrames(settleFrames);
            input.Click(screen.Menu.SurrenderButton!.GameObject);
            input.StepFrames(settleFrames);
            input.Click(PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
        }
        else
        {
            Assert.True(otherGame.MarkPlayerAsSurrendered(remote));
            Assert.True(other.Traffic.MarkLocalPlayerAsSurrendered());
        }
        until(() => PopUpWindowPlayerSurrender.Instance is { IsVisible: true }, "the surrender notice");
        input.StepFrames(settleFrames);
        input.Click(PopUpWindowPlayerSurrender.Instance!.ConfirmButton!.GameObject);
        input.StepFrames(settleFrames);
        until(() => otherGame.Players[giver].Surrendered, "the surrender at the other");
        Assert.True(game.Players[giver].Surrendered);
        Assert.Equal(lastInRound, game.IsCurrentGameEnded);

        // The one left plays the round to its end.
        if (!lastInRound)
        {
            if (givesUpHere) playOtherTurnAndWatchItMoveByMove(input, remote);
            else moveAndFinishOwnTurn(input, local);
        }

        Assert.True(input.StepUntil(() => { other.Service(); return screen.EndGame.IsShown; }, walkFrames * 4), "the results never showed");
        Assert.Same(input.Screen, screen);
        until(() => otherGame.IsCurrentGameEnded, "the end of the game at the other");
        Assert.True(game.IsCurrentGameEnded);
        Assert.True(same(), diff());
        until(() => StoredGame.Read(other.Client.CurrentRoom!.CustomProperties) is { IsCurrentGameEnded: true }, "the ended game in the room");
        Assert.Equal(GameStateDump.Write(game), GameStateDump.Write(StoredGame.Read(other.Client.CurrentRoom!.CustomProperties)!));
        Assert.Empty(other.Failures);
    }

    /// <summary>
    /// A game of three (two humans and a computer seat): this player gives up while the other and the computer play
    /// on. He goes to the lobby with his seat kept, so the game is in his list; once the others end it there, his row
    /// says so, See results shows its results, and Play again offers him the rematch with everyone who played it.
    /// </summary>
    [Fact]
    public async Task A_player_who_gives_up_a_game_of_three_finds_it_in_his_list_sees_its_results_and_is_offered_the_rematch()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);
        var (room, input, local, remote) = startRoomWithComputer();
        var account = AccountClient.Instance!.AccountID;

        // On his own turn this player gives up from the menu.
        for (var turns = 0; game.CurrentPlayer!.ID != local; turns++)
        {
            Assert.True(turns < 4, "this player's turn never came");
            if (game.CurrentPlayer.ID == remote) playOtherTurn(input, remote);
            else playComputerTurnAtTheMaster(input);
        }
        Assert.True(input.StepUntil(() => { other.Service(); return input.MayMove(local); }, walkFrames * 4), "this player's move never came");
        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(settleFrames);
        input.Click(screen.Menu.SurrenderButton!.GameObject);
        input.StepFrames(settleFrames);
        input.Click(PopUpWindowWithMessage.Instance.ConfirmButton!.GameObject);
        until(() => PopUpWindowPlayerSurrender.Instance is { IsVisible: true }, "the surrender notice");
        input.StepFrames(settleFrames);
        input.Click(PopUpWindowPlayerSurrender.Instance!.ConfirmButton!.GameObject);
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        until(() => otherGame.Players[local].Surrendered || otherGame.GetCurrentTurnHistory()?.IsPlayerMarkToSurrender(local) == true, "the surrender at the other");
        Assert.False(otherGame.IsCurrentGameEnded);

        // Away, not gone: the seat is his, and the game is in his list, going on.
        var row = waitForSavedGame(room, SavedRoomListElement.ContinueLocalizationKey);
        Assert.True(await server.Query(db => db.Rooms.Where(r => r.Name == room).SelectMany(r => r.Actors).AnyAsync(a => a.UserId == account && a.Inactive)));

        // The other gives up too: with no human left the round is the last, and the master plays the computer's turns to the end.
        Assert.True(otherGame.MarkPlayerAsSurrendered(remote));
        Assert.True(other.Traffic.MarkLocalPlayerAsSurrendered());
        for (var turn = 0; !otherGame.IsCurrentGameEnded; turn++)
        {
            Assert.True(turn < 4, "the round never ended");
            Assert.True(otherGame.CurrentPlayer!.PlayerType != PlayerType.Human, "a surrendered human on turn");
            OnlineGameTests.PlayTurn(other);
        }
        until(() => StoredGame.Read(other.Client.CurrentRoom!.CustomProperties) is { IsCurrentGameEnded: true }, "the ended game in the room");

        row = waitForSavedGame(room, SavedRoomListElement.SeeResultsLocalizationKey);
        Assert.Equal(LanguageManager.GetLocalized(SavedRoomListElement.GameEndedKey), row.TurnNotificationLabel!.Value);
        clickPart(row, "Select");
        rig.StepUntilInRealTime(() => { other.Service(); return rig.ActiveScene == SceneLoader.GameplaySceneName && ShellRig.Settled; }, "the ended game on the screen", 30);
        input = new GameScreenInput(screen, rig.Host.Step);
        Assert.True(input.StepUntil(() => { other.Service(); return screen.EndGame.IsShown; }, walkFrames * 4), "the results never showed");
        Assert.True(game.IsCurrentGameEnded);
        Assert.True(same(), diff());

        // Play again: the room made ready for a rematch of the three seats, and this player may say he is ready.
        input.Click(screen.EndGame.PlayAgainButton!.GameObject);
        input.StepFrames(settleFrames);
        var panel = screen.PlayAgain;
        Assert.True(panel.IsVisible);
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible, PopUpWindowWithMessage.Instance.MessageLabel?.Value);
        until(() => other.Queries.HasGameBeenRestarted() && panel.PlayersViews.Count == 3, "the rematch's three seats");
        input.Click(panel.ReadyButton!.GameObject);
        until(() => other.Queries.GetMultiplayerPlayersInfoList().Any(p => p.AccountID == account && p.Ready), "this player ready at the other");
        Assert.True(other.Seats.RequestStartAgainForLocalPlayer());
        Assert.True(other.Seats.SetLocalPlayerReadyToPlayIfGameWasRestarted());
        until(() => rig.ActiveScene == SceneLoader.GameplaySceneName && ShellRig.Settled && !ReferenceEquals(SceneObject.FindFirst<GameScreenPlaceholder>()?.Screen, input.Screen)
            && game is { IsCurrentGameEnded: false, RoundNumber: 1 }, "the rematch on the screen");
        Assert.Empty(other.Failures);
    }

    /// <summary>The computer's turn, played by the other's device, the master, until this screen has played it back.</summary>
    private void playComputerTurnAtTheMaster(GameScreenInput input)
    {
        var computer = game.CurrentPlayer!.ID;
        until(() => otherGame.CurrentPlayer!.ID == computer && other.Queries.CanLocalPlayerMakeAIMove(), "the computer's turn at its master");
        OnlineGameTests.PlayTurn(other);
        Assert.True(input.StepUntil(() => { other.Service(); return game.CurrentPlayer?.ID != computer || game.IsCurrentGameEnded; }, walkFrames * 20), "the computer's turn never ended here");
    }

    /// <summary>The lobby's row of the room once its select button reads as asked (the lobby asks for its lists every ten seconds).</summary>
    private SavedRoomListElement waitForSavedGame(string room, string selectKey)
    {
        var lobby = ShellRig.Find(RealLobby.Path).GetComponent<MultiplayerOpenAndSavedRoomsWindow>()!;
        SavedRoomListElement? found() => lobby.SavedGamesPanel!.Rows.OfType<SavedRoomListElement>()
            .FirstOrDefault(r => r.RoomGameInfo?.RoomName == room && r.SelectButtonLocalization?.GetKey() == selectKey);
        rig.StepUntilInRealTime(() => { other.Service(); return found() is not null; }, "the game in the saved list with " + selectKey,
            MultiplayerOpenAndSavedRoomsWindow.PassesPerRequest * MultiplayerOpenAndSavedRoomsWindow.RefreshPassSeconds + 10);
        rig.Settle();
        return found()!;
    }

    private void clickPart(RoomListElement row, string name)
    {
        var target = Merchants.Tests.UI.PopUpScene.Find(row.GameObject, name);
        Assert.True(target.ActiveInHierarchy, name + " is not shown.");
        InputState.Current.Click(UIObject.RequireRectTransform(target).GetScreenRect().Center);
        rig.Host.Step();
    }

    /// <summary>This player's turn by clicks: one move, then the turn passed on.</summary>
    private void moveAndFinishOwnTurn(GameScreenInput input, int local)
    {
        Assert.True(input.StepUntil(() => { other.Service(); return input.MayMove(local); }, walkFrames * 4), "this player's move never came");
        input.TapCell(firstTileInSight(input));
        input.StepFrames(settleFrames);
        input.Click(input.MoveButton()!);
        input.StepFrames(settleFrames);
        finishOwnTurn(input, local);
    }
}
