using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// A game for two on the real server where the player first in the round gives up on his turn: the other finishes
/// the round alone, and his last turn ends the game, whose closing card plays the rules log as a new turn record.
/// </summary>
[Collection("Global")]
public sealed class OnlineGameSurrenderTests : GlobalTest
{
    private HeadlessGameClient a = null!;
    private HeadlessGameClient b = null!;

    protected override void TearDown()
    {
        a?.Dispose();
        b?.Dispose();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 21)]
    public async Task The_one_left_finishes_the_round_and_the_game_ends_for_both_and_in_the_room(bool giverIsMaster, int seed)
    {
        await using var server = new TestServer();
        await server.InitializeAsync();
        a = await HeadlessGameClient.SignIn(server);
        b = await HeadlessGameClient.SignIn(server);
        until(server, () => a.Client.InLobby && b.Client.InLobby, "both in the lobby");
        // One deal and one set of the computer's throws that bring the case about.
        EngineRandom.Shared.InitState(seed);
        AIDice.RepeatableSeed = seed;
        OnlineGameTests.Started(server, a, b, "Alone");
        var (giver, finisher) = giverIsMaster ? (a, b) : (b, a);
        var giverSeat = giver.Queries.GetLocalPlayerInGameId();
        var finisherSeat = finisher.Queries.GetLocalPlayerInGameId();

        // Turns are played until a round opens with the giver on turn and the other holding a card the end pays out.
        for (var turns = 0; !(giver.Queries.IsLocalPlayerTurn() && giver.Game!.GetPlayersInTurnOrder()[0].ID == giverSeat
            && giver.Game.Players[finisherSeat].HasCard(BonusCardType.Take5Lira)); turns++)
        {
            Assert.True(turns < 300, "no round opened with the giver first and the other holding a five-lira card");
            var (mover, watcher) = a.Queries.IsLocalPlayerTurn() ? (a, b) : (b, a);
            OnlineGameTests.playTurn(mover);
            var played = GameStateDump.Write(mover.Game!);
            until(server, () => GameStateDump.Write(watcher.Game!) == played, "turn " + turns + " at the other client");
            Assert.False(mover.Game!.IsCurrentGameEnded, "the game ended before the case came up");
        }

        Assert.True(giver.Game!.MarkPlayerAsSurrendered(giverSeat));
        Assert.True(giver.Traffic.MarkLocalPlayerAsSurrendered());
        until(server, () => finisher.Queries.IsLocalPlayerTurn() && finisher.Game!.Players[giverSeat].Surrendered, "the surrender at the other client");

        // A plain turn, so the card is still held when the round, and with it the game, ends.
        var game = finisher.Game!;
        var turn = AIPlainTurn.Build(game) ?? throw new InvalidOperationException("no plain turn");
        if (AITurnReplay.PlayAndEnd(game, turn) is { } failure) throw new InvalidOperationException(failure);
        Assert.True(game.IsCurrentGameEnded);
        Assert.True(finisher.Traffic.SendPlayerTurnInfo(OnlineTurns.TurnLog(game)[^1]));

        var ended = GameStateDump.Write(game);
        until(server, () => GameStateDump.Write(giver.Game!) == ended, "the finishing turn at the giver");
        foreach (var client in new[] { a, b })
        {
            until(server, () => RoomProperty.Get(client.Client.CurrentRoom!.CustomProperties, MultiplayerHelper.GameEndedKey, false), "the ended game in the room");
            Assert.Equal(ended, GameStateDump.Write(StoredGame.Read(client.Client.CurrentRoom!.CustomProperties)!));
        }
        Assert.DoesNotContain(server.Logs.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.Empty(a.Failures.Concat(b.Failures));
        Assert.Equal((1, 1, 0), await OnlineGameTests.statistics(server, finisher));
        Assert.Equal((0, 0, 1), await OnlineGameTests.statistics(server, giver));

        // The end's card plays are no turn of the one on turn: sent as his move, they are refused.
        var closing = GameDataManager.ConvertSerializableObjectToFormatedString(new MultiplayerPlayerTurnInfo(game.GetGameHistory()[^1], finisher.Client.CurrentRoom!.LocalActorNumber));
        Assert.NotEmpty(game.GetGameHistory()[^1].Moves!);
        Assert.True(finisher.Client.OpRaiseEvent((byte)CustomGameEventCode.MoveCompleteTurn, closing, EventReceivers.Others));
        until(server, () => server.Logs.Lines.Any(l => l.Contains("refused", StringComparison.Ordinal)), "the closing plays refused as a move");
    }

    private void until(TestServer server, Func<bool> condition, string what) => OnlineGameTests.Until(server, [a, b], condition, what);
}
