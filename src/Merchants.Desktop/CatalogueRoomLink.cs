using System.Collections;
using System.Collections.Specialized;
using Merchants.Engine;
using Merchants.Lobby;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Desktop;

/// <summary>A room connection that sends nothing anywhere and says only what the picture needs.</summary>
internal sealed class CatalogueRoomLink : IRoomLink
{
    private Action<RoomUpdate>? received;

    /// <summary>
    /// The session on this link, connected and in the lobby as after a sign-in. The session outlives a picture:
    /// one made on another picture's connection is replaced first.
    /// </summary>
    public void ConnectSession()
    {
        MultiplayerHelper.RoomLinks = _ => this;
        if (MultiplayerHelper.Instance is { } old)
        {
            SceneObject.Destroy(old.GameObject);
            Engine.Engine.Current.Step(1f / 60f);
        }
        OnlineConnection.Session.GameClient!.Connect("catalogue", "token");
        MenuCatalogueScenes.Settle();
        status(1024, RoomClientState.ConnectedToMaster);
        status(0, RoomClientState.JoinedLobby);
        MenuCatalogueScenes.Settle();

    }

    public void Start(Action<RoomUpdate> onReceived, Action<RoomLinkEnd> onEnded) => received = onReceived;

    /// <summary>The games the server holds for this player: its saved games, the open games and its invitations, each to an open game.</summary>
    public (List<RoomGameInfo> Saved, List<RoomGameInfo> Open, List<InvitationToRoomInfo> Invitations) Lists { get; set; } = ([], [], []);

    /// <summary>A list request is answered with <see cref="Lists"/>, as the server's hooks answer it; nothing else is.</summary>
    public void Send(RoomRequest request)
    {
        if (request.WebRpc is not { } call) return;
        var entries = call.HookName switch
        {
            HookNames.GetGameListServerHandlerName => games(Lists.Saved),
            HookNames.GetOpenGameListServerHandlerName => games(Lists.Open.Concat(Lists.Invitations.Select(i => i.RoomGameInfo)).DistinctBy(g => g.RoomName)),
            HookNames.GetPlayersInvitationsListServerHandlerName => invitations(Lists.Invitations),
            _ => null,
        };
        if (entries is null) return;
        received?.Invoke(new RoomUpdate { Response = new OperationResponse { OpCode = 219,
            WebRpc = new WebRpcReply { HookName = call.HookName, Data = TypedValues.ToValueMap(entries) } } });
    }

    private static OrderedDictionary games(IEnumerable<RoomGameInfo> list)
    {
        // In the server's order, as the reply keeps it.
        var table = new OrderedDictionary();
        foreach (var game in list)
        {
            table[game.RoomName] = new Hashtable
            {
                ["ActorNr"] = game.MyPlayerId, [RoomVocabulary.ActorRequestedRestart] = game.ActorRequestedRestart,
                [RoomVocabulary.RoomOptionsDisplayNameKey] = game.DisplayRoomName, [RoomVocabulary.RoomOptionsBoardSetupTypeKey] = (int)game.BoardSetupType,
                [RoomVocabulary.RoomOptionsNeutralAssistantsKey] = game.NeutralAssistants, [RoomVocabulary.RoomOptionsPasswordKey] = game.Password,
                [RoomVocabulary.RoomOptionsSynchronousGame] = game.SynchronousGame, [RoomVocabulary.ActorNumberTurnKey] = game.CurrentPlayerId,
                [RoomVocabulary.ActorNickTurnKey] = game.CurrentPlayerNick, [RoomVocabulary.GameEndedKey] = game.GameIsEnded,
                ["ac"] = game.PlayersCount, ["mp"] = game.MaxPlayers, [RoomVocabulary.GameLastMoveTimestampKey] = game.LastMoveTimestamp,
            };
        }
        return table;
    }

    private static OrderedDictionary invitations(IEnumerable<InvitationToRoomInfo> list)
    {
        var table = new OrderedDictionary();
        foreach (var invitation in list) table[invitation.RoomGameInfo.RoomName] = new Hashtable { ["isn"] = invitation.SenderDisplayName, ["isid"] = invitation.SenderAccountID };
        return table;
    }

    public void Dispose()
    {
    }

    public void Join(int local, int max, Hashtable properties, params (string Name, int Number)[] actors)
    {
        var snapshot = new RoomSnapshot { Name = "catalogue_20261227120000", MaxPlayers = max, Open = true, Visible = true, MasterClient = 1, LocalActor = local,
            Properties = TypedValues.ToValueMap(properties) };
        foreach (var (name, number) in actors) snapshot.Actors.Add(new Actor { Number = number, Name = name, UserId = "user" + number });
        received!(new RoomUpdate { Room = snapshot });
        received(new RoomUpdate { Response = new OperationResponse { OpCode = 226, ActorNumber = local } });
        status(0, RoomClientState.Joined);
    }

    private void status(int code, RoomClientState state) => received!(new RoomUpdate { Status = new ConnectionStatus { StatusCode = code, State = state } });
}
