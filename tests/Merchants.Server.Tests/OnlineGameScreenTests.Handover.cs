using Merchants.App;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Server.Tests;

public sealed partial class OnlineGameScreenTests
{
    /// <summary>
    /// A room of three, the other's, with a computer seat: the other's device is the master and plays the computer's
    /// turns. He leaves while the computer is on turn; this device takes the role over and plays that turn at once,
    /// and the room holds it for the other when he comes back.
    /// </summary>
    [Fact]
    public async Task When_the_master_leaves_on_the_computers_turn_the_device_that_takes_over_plays_it_at_once()
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        await signIn(server);
        var (room, input, local, remote) = startRoomWithComputer();
        Assert.False(helper.IsLocalPlayerTemporaryOrNormalMasterClient);

        // The humans play until the computer is on turn; the other's device, the master, leaves it unplayed.
        for (var turns = 0; game.CurrentPlayer!.ID == local || game.CurrentPlayer.ID == remote; turns++)
        {
            Assert.True(turns < 4, "the computer never came on turn");
            if (game.CurrentPlayer.ID == remote) playOtherTurn(input, remote);
            else moveAndFinishOwnTurn(input, local);
        }
        var computer = game.CurrentPlayer.ID;
        until(() => otherGame.CurrentPlayer!.ID == computer, "the computer on turn at the other");
        input.StepFrames(settleFrames);
        Assert.Empty(game.GetCurrentTurnHistory()?.Moves ?? []);

        Assert.True(other.Seats.LeaveRoom(abandonRoom: false));
        until(() => helper.IsLocalPlayerTemporaryOrNormalMasterClient, "this device the master");
        Assert.True(input.StepUntil(() => game.CurrentPlayer!.ID != computer || game.IsCurrentGameEnded, walkFrames * 10), "the computer's turn was never played here");

        // Back in the room, the other reads the computer's turn as this device played it.
        until(() => other.Client.InLobby, "the other in the lobby");
        Assert.True(other.Seats.JoinToRoom(room));
        until(() => other.Queries.InRoom && otherGame.CurrentPlayer!.ID != computer, "the computer's turn at the other");
        Assert.True(same(), diff());
        Assert.Empty(other.Failures);
    }

    /// <summary>
    /// The other's room of three, with a computer seat, this player in it; started, on this game screen. The other's
    /// device is the master: it plays the computer's turns.
    /// </summary>
    private (string Room, GameScreenInput Input, int Local, int Remote) startRoomWithComputer()
    {
        Assert.True(other.Seats.CreateRoom("Caravan", BoardSetupType.ShortPaths, false, false, false, 3, null));
        until(() => other.Queries.InRoom, "the other's room");
        var room = other.Queries.GetCurrentRoomID();
        until(() => helper.IsLocalClientAbleToJoinRoom, "the saved games after the lobby");
        Assert.True(helper.Seats!.JoinToRoom(room));
        until(() => heard.Contains("joined") && other.Queries.GetAmountOfHumanPlayersInRoom() == 2, "this player in the other's room");
        Assert.True(other.Seats.AddAIPlayerToRoom(PlayerType.AIEasy, "Ali"));
        Assert.True(other.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Blue));
        Assert.True(helper.Seats.TakePlayerColorForLocalPlayer(PlayerColor.Red));
        until(() => helper.Queries.GetAmountOfPlayerInRoom() == 3 && helper.Queries.GetMultiplayerPlayersInfoList().Where(p => !p.IsAI).All(p => p.PlayerColor != PlayerColor.NoColor),
            "the computer seat and both colours");
        Assert.True(other.Seats.SetLocalPlayerReadyToPlay());
        until(() => helper.Queries.GetPlayersReadyList().Count(r => r) == 1, "the other ready");
        // The last one ready in a full room makes the game, here.
        Assert.True(helper.Seats.SetLocalPlayerReadyToPlay());
        until(() => heard.Contains("started") && StoredGame.Read(other.Client.CurrentRoom!.CustomProperties) is not null, "the start");
        other.Game = StoredGame.Read(other.Client.CurrentRoom!.CustomProperties)!;
        var input = loadGameScreen();
        return (room, input, helper.GetLocalPlayerInGameId(), other.Queries.GetLocalPlayerInGameId());
    }

    /// <summary>The other's plain turn, played on his game and sent, until this screen has played it back.</summary>
    private void playOtherTurn(GameScreenInput input, int remote)
    {
        until(() => other.Queries.IsLocalPlayerTurn() && otherGame.CurrentPlayer!.ID == remote, "the other's turn at the other");
        var turn = Merchants.AI.AIPlainTurn.Build(otherGame) ?? throw new InvalidOperationException("no plain turn");
        Assert.Null(Merchants.AI.AITurnReplay.PlayAndEnd(otherGame, turn));
        Assert.True(other.Traffic.SendPlayerTurnInfo(otherGame.GetGameHistory()[^2]));
        Assert.True(input.StepUntil(() => { other.Service(); return game.CurrentPlayer?.ID != remote || game.IsCurrentGameEnded; }, walkFrames * 20), "the other's turn never ended here");
    }
}
