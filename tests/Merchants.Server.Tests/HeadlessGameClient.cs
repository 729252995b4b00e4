using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>
/// A second game on the same server without a window or an online session of its own: its room client and
/// the room operations over it, signed in with a new account. Its messages are handled only when the test
/// services it, on the test's thread, as the session's pump would.
/// </summary>
public sealed class HeadlessGameClient : IDisposable
{
    private readonly List<int> customEvents = [];

    private HeadlessGameClient(RoomClient client, string accountId, string displayName, string username, string accessToken)
    {
        Client = client;
        Username = username;
        AccountId = accountId;
        DisplayName = displayName;
        AccessToken = accessToken;
        Seats = new RoomSeats(client, () => displayName, () => client.InLobby);
        Seats.OnCreateOrJoinToRoomFailed += text => Failures.Add(text);
        client.OnCustomEvent += (_, data) => customEvents.Add(data.Code);
        client.OnWebRpcFailed += (_, hook, code) => HookFailures.Add($"{hook} {code}");
        Traffic = new GameTraffic(client, Seats, () => Game, loaded => Game = loaded);
        Traffic.OnOtherPlayerMoves += replay;
        Traffic.OnOtherPlayerSurrender += id => { if (Game?.MarkPlayerAsSurrendered(id) != true) Failures.Add($"the surrender of {id} was refused"); };
        Traffic.OnOtherPlayerConvertedToAI += (id, type) => { if (Game?.ConvertPlayerToAI(id, type) != ActionStatus.OK) Failures.Add($"the conversion of {id} was refused"); };
    }

    /// <summary>The game this client plays, apart from the process's current one, so two clients can play side by side.</summary>
    public GameState? Game { get; set; }

    /// <summary>Storing, sending and hearing the running game's steps; what others send is played on <see cref="Game"/>.</summary>
    public GameTraffic Traffic { get; }

    public string AccessToken { get; }

    /// <summary>The hook calls the server refused or could not answer: name and code.</summary>
    public List<string> HookFailures { get; } = [];

    /// <summary>
    /// Plays another player's new moves with their logged results, as the game screen plays them back, and ends his turn
    /// with him. A turn of a player who is not on turn here (heard after a join whose stored game already holds it) loads
    /// the room's game instead, as the screen does.
    /// </summary>
    private void replay(ReceivedTurn received)
    {
        if (Game is not { } game) return;
        if (game.CurrentPlayer?.ID != received.PlayerInGameId && Client.CurrentRoom is { } room && StoredGame.Read(room.CustomProperties) is { } stored)
        {
            Game = stored;
            return;
        }
        foreach (var move in received.NewMoves)
            if (!game.MakePlayerAction(move.Action?.GetCopy(), move.ActionResult).Success) Failures.Add($"a move of {received.PlayerInGameId} was refused");
        if (received.TurnEnded && !game.EndTurn()) Failures.Add($"the turn of {received.PlayerInGameId} did not end");
    }

    public RoomClient Client { get; }

    public RoomSeats Seats { get; }

    public string AccountId { get; }

    public string DisplayName { get; }

    public string Username { get; }

    public List<string> Failures { get; } = [];

    /// <summary>The custom event codes that reached this client, in arrival order.</summary>
    public IReadOnlyList<int> CustomEvents => customEvents;

    public RoomQueries Queries => Seats.Queries;

    public static async Task<HeadlessGameClient> SignIn(TestServer server)
    {
        var (request, reply) = await server.Register();
        var token = await ScriptedRoomClient.RoomsToken(server, reply.Session.AccessToken);
        var client = new RoomClient(rooms => new GrpcRoomLink(server.Channel, rooms)) { NickName = request.DisplayName };
        client.Connect(reply.AccountId, token);
        return new HeadlessGameClient(client, reply.AccountId, request.DisplayName, request.Username, reply.Session.AccessToken);
    }

    /// <summary>Connects again as the same account, to the server as it is now (after a restart, on its new address).</summary>
    public async Task Reconnect(TestServer server)
    {
        if (Client.IsConnected) Client.Disconnect();
        Client.Connect(AccountId, await ScriptedRoomClient.RoomsToken(server, AccessToken));
    }

    public void Service() => Client.Service();

    /// <summary>Plays a planned turn on <see cref="Game"/> with the room's throws and draws, as the game screen does online; the turn is ended, not sent.</summary>
    public void PlayDealt(ComplexPlayerTurnInfo plan) =>
        OnlineTurns.PlayDealt(Game!, plan, (throws, draws) =>
        {
            // The room draws from its stored game's deck: what this turn did so far is stored first.
            if (draws > 0) Traffic.SaveGameRemote(false);
            var deal = Deal(throws, draws);
            if (!deal.Dealt) throw new InvalidOperationException("the room refused the deal: " + deal.Message);
            return (deal.Throws, deal.Cards);
        });

    /// <summary>The room's deal for this seat's move, waited for on the test's thread.</summary>
    public ChanceDeal Deal(int throws, int draws)
    {
        var deal = Client.Deal(throws, draws);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!deal.Done)
        {
            if (clock.Elapsed.TotalSeconds > 15) throw new Xunit.Sdk.XunitException("The room never dealt.");
            Thread.Sleep(1);
            Service();
        }
        return deal;
    }


    public void Dispose() => Client.Disconnect();
}
