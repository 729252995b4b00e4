/*
 * Turns the server's messages into changes to the client's own copies and into named events.
 * DispatchIncomingCommands drops what an earlier connection sent and passes the rest to handle,
 * which picks the path by kind: status, room copy, operation response, room event or lobby list.
 * Hook replies come inside an operation response and go on to onWebRpcReply. CurrentRoom, State
 * and the stored lists are shared with the rest of the client; room events and list replies update
 * them before raising their event, so a listener reads the new values. onStatusChanged also serves
 * Disconnect and linkEnded.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Protocol;
using static Merchants.Protocol.HookNames;

namespace Merchants.Online;

/// <summary>What the room client does with each message the server sends.</summary>
public sealed partial class RoomClient
{
    private void handle(RoomUpdate update)
    {
        switch (update.KindCase)
        {
            case RoomUpdate.KindOneofCase.Status:
                // A disconnection is in place before it is reported, so whoever hears of it can renew at once.
                if (stateOf(update.Status.State) == ClientState.Disconnected) setState(ClientState.Disconnected);
                // Code 0 has nothing to report: such a message only carries a state.
                if (update.Status.StatusCode != 0) onStatusChanged(update.Status.StatusCode);
                // A state that stateOf does not map gives null, so State stays as it was and only
                // the status code takes effect.
                if (stateOf(update.Status.State) is { } state)
                {
                    setState(state);
                    if (state == ClientState.Disconnected) closeLink();
                }
                break;
            case RoomUpdate.KindOneofCase.Room:
                // The copy is replaced whole, so a Room object kept from before gets no more
                // updates. It has to be in place ahead of the room's events, since onEvent raises
                // nothing while CurrentRoom is null.
                CurrentRoom = Room.From(update.Room);
                break;
            case RoomUpdate.KindOneofCase.Response:
                onOperationResponse(update.Response);
                break;
            case RoomUpdate.KindOneofCase.Event:
                onEvent(update.Event);
                break;
            case RoomUpdate.KindOneofCase.Lobby:
                onLobbyList(update.Lobby);
                break;
        }
    }

    /// <summary>
    /// No arm gives Connecting, which Connect sets by itself. An unmapped value gives null, which
    /// handle takes as no change of state.
    /// </summary>
    private static ClientState? stateOf(RoomClientState state) => state switch
    {
        RoomClientState.ConnectedToMaster => ClientState.ConnectedToMaster,
        RoomClientState.JoinedLobby => ClientState.JoinedLobby,
        RoomClientState.Joining => ClientState.Joining,
        RoomClientState.Joined => ClientState.Joined,
        RoomClientState.Leaving => ClientState.Leaving,
        RoomClientState.Disconnected => ClientState.Disconnected,
        _ => null,
    };

    /// <summary>
    /// Codes come from status messages and, as a RoomLinkEnd cast to int, from Disconnect and
    /// linkEnded. A code without a case here passes silently.
    /// </summary>
    private void onStatusChanged(int statusCode)
    {
        switch (statusCode)
        {
            // 1022 and 1023 differ only in what they log: both raise
            // OnErrorEstablishingConnection, and neither tells the notifications listeners.
            case 1022:
                EngineLog.Error(format("Error establishing a game server connection. StatusCode: {0}, ResentReliableCommands: {1}", statusCode, 0));
                OnErrorEstablishingConnection?.Invoke(this);
                break;
            case 1023:
                EngineLog.Warning(format("Exception on connection level. Is the server running? Is the address ({0}) reachable?", GameServices.Endpoint(string.Empty)?.ToString() ?? string.Empty));
                OnErrorEstablishingConnection?.Invoke(this);
                break;
            // The saved games are emptied without OnSavedGamesListUpdate, so only a reader of
            // SavedGames notices.
            case 1025:
                savedGames = [];
                break;
            // These codes share one path: OnDisconnect is raised first, then the notifications
            // listeners hear of the loss.
            case 1026 or 1039 or 1040 or 1041 or 1043:
                EngineLog.Error(format("Error on connection level. StatusCode: {0}, ResentReliableCommands: {1}", statusCode, 0));
                OnDisconnect?.Invoke(this);
                onNotificationsConnectionLost();
                break;
        }
    }

    private void onOperationResponse(OperationResponse response)
    {
        // Empty when the response has no parameters or no string under key 255. The name is used
        // only in log lines.
        var roomName = response.Parameters is { } parameters && TypedValues.FromValueMap(parameters)[255] is string name ? name : string.Empty;
        switch (response.OpCode)
        {
            case 225 or 226 or 227:
                if (response.OpCode == 226) log("Join");
                if (response.ReturnCode != 0)
                {
                    log(format("Join or Create failed for: '{2}' Code: {0} Msg: {1}", response.ReturnCode, response.DebugMessage, roomName));
                    // The state goes back before the event, so a listener may try another room at
                    // once: JoinedLobby counts as connected and setState has cleared CurrentRoom,
                    // the two things sendJoin asks for. A state other than Joining is left alone.
                    if (State == ClientState.Joining) setState(ClientState.JoinedLobby);
                    OnJoinToRoomFailed?.Invoke(this, response.ReturnCode, response.DebugMessage);
                }
                else if (CurrentRoom is { } room)
                {
                    // Success is only logged. OnJoinToRoom waits for event 255 with this client's
                    // own actor number.
                    log("Join or Create success. Room Id: " + room.Name);
                }
                break;
            case 229:
                log("Joined to Lobby");
                break;
            case 219:
                // An empty reply stands in for a missing one, so the return code can still be
                // carried over. With ReturnCode 7, a ResultCode of 0 becomes 7, while a ResultCode
                // of 3 stays 3.
                var reply = response.WebRpc ?? new WebRpcReply();
                // A failed operation is a failed call even when its reply says nothing more.
                if (response.ReturnCode != 0 && reply.ResultCode == 0) reply.ResultCode = response.ReturnCode;
                onWebRpcReply(reply);
                break;
            case 220:
                onDealReply(response);
                break;
            case 222:
                // A new list for each reply: one handed to a listener earlier keeps its old
                // contents.
                lastReceivedFriendInfoList = [.. response.Friends.Select(f => new FriendStatusInfo(f.UserId, f.Online, f.RoomName))];
                OnFriendsInfoUpdated?.Invoke(this, lastReceivedFriendInfoList);
                break;
            case 252:
                // The room's copy is not touched here. A plain write changed it when setProperties
                // queued the request, and other changes come with event 253.
                log(response.ReturnCode == 0
                    ? "New room's/actor's properties set."
                    : format("Update properties failed for room: '{2}' Code: {0} Msg: {1}", response.ReturnCode, response.DebugMessage, CurrentRoom?.Name ?? string.Empty));
                if (response.ReturnCode != 0) OnPropertiesRefused?.Invoke(this, response.ReturnCode, response.DebugMessage);
                break;
            // Only a successful leave drops the copy, and sendJoin refuses a new join until it is
            // gone. State is not set here; it follows from a status message.
            case 254:
                log("Left room. Room Id: " + roomName);
                if (response.ReturnCode != 0) log(format("Error Code: {0} Msg: {1}", response.ReturnCode, response.DebugMessage));
                else CurrentRoom = null;
                break;
        }
    }

    private void onEvent(RoomEvent received)
    {
        // Checked before the cast, which would wrap: 256 would become 0 and pass for a custom
        // event.
        if (received.Code is < 0 or > 255) return;
        var code = (byte)received.Code;
        var room = CurrentRoom;
        // Inactive stays null when the message does not carry the flag, which keeps "not said"
        // apart from false.
        var data = new RoomEventData(code, received.ActorNumber, received.HasInactive ? received.Inactive : null,
            received.Content is { } content ? TypedValues.FromTypedValue(content) : null);
        // Done for every event code and before the switch, so listeners already find the new
        // master client. A value of 0 or less leaves the present one.
        if (room is not null && received.MasterClient > 0) room.MasterClientId = received.MasterClient;
        switch (code)
        {
            case 255:
                if (room is null) return;
                // The actor is entered before either event is raised, so a listener can look the
                // newcomer up in the room.
                if (received.Actor is { } actor) room.AddOrReplaceActor(RoomActor.From(actor, room.LocalActorNumber));
                if (received.ActorNumber == room.LocalActorNumber)
                {
                    log("We have joined to room.");
                    OnJoinToRoom?.Invoke(this, data);
                }
                else
                {
                    log("Other player has joined to room.");
                    OnOtherPlayerJoinToRoom?.Invoke(this, data);
                }
                return;
            case 254:
                // This client's own leave is not handled as an event; the response to operation
                // 254 clears the room.
                if (room is null || received.ActorNumber == room.LocalActorNumber) return;
                // Only an explicit true keeps the seat: the actor stays in the room, marked
                // inactive. False and null both remove the actor and count as abandoning the room.
                if (data.Inactive == true)
                {
                    if (room.GetActor(received.ActorNumber) is { } away) away.IsInactive = true;
                    log("Room left by other player.");
                    OnOtherPlayerLeaveRoom?.Invoke(this, data);
                }
                else
                {
                    room.RemoveActor(received.ActorNumber);
                    log("Room ahandoned by other player.");
                    OnOtherPlayerAbandonRoom?.Invoke(this, data);
                }
                return;
            case 253:
                if (room is null) return;
                // A message without properties becomes an empty change with target 0: nothing is
                // applied, yet OnPropertiesUpdated is still raised.
                var change = received.Properties ?? new PropertiesChange();
                var changed = change.Changed is { } map ? TypedValues.FromValueMap(map) : [];
                // Target 0 is the room itself, any other number an actor. For an actor the room
                // does not know nothing is applied, but listeners still get the change.
                if (change.TargetActor == 0)
                {
                    Room.Apply(room.CustomProperties, changed);
                    // Open and visible are overwritten only when the message carries them;
                    // otherwise an absent flag would read as false and close or hide the room.
                    if (change.HasOpen) room.IsOpen = change.Open;
                    if (change.HasVisible) room.IsVisible = change.Visible;
                }
                else if (room.GetActor(change.TargetActor) is { } owner)
                {
                    Room.Apply(owner.CustomProperties, changed);
                }
                log("Got properties via event.");
                OnPropertiesUpdated?.Invoke(this, data with { PropertiesTarget = change.TargetActor, ChangedProperties = changed });
                return;
            // The same bound as in OpRaiseEvent, which refuses codes above 199. Codes 200 to 252
            // match no case and are dropped.
            case <= 199:
                if (room is not null) OnCustomEvent?.Invoke(this, data);
                return;
        }
    }

    private void onLobbyList(LobbyRoomList list)
    {
        // A complete list replaces what is known, any other list amends it. With A and B known, a
        // complete list of C leaves only C, while a partial one that removes A and adds C leaves B
        // and C. No event is raised; readers look at LobbyRooms.
        if (list.Complete) lobbyRooms.Clear();
        foreach (var listed in list.Rooms)
        {
            if (listed.Removed)
            {
                lobbyRooms.Remove(listed.Name);
                continue;
            }
            var properties = listed.Properties is { } map ? TypedValues.FromValueMap(map) : [];
            // The entry is replaced, not merged: properties missing from the new listing are gone.
            lobbyRooms[listed.Name] = new LobbyRoomInfo(listed.Name, listed.ActorCount, listed.MaxPlayers, listed.Open, listed.Visible, properties);
        }
    }

    private void onWebRpcReply(WebRpcReply reply)
    {
        // A failure ends here, so the stored lists keep what the last good reply gave them.
        if (reply.ResultCode != 0)
        {
            EngineLog.Error($"WebRpc failed! Code: {reply.ResultCode} Name: {reply.HookName} Message: {reply.Message}");
            OnWebRpcFailed?.Invoke(this, reply.HookName, reply.ResultCode);
            return;
        }
        // Decoded once into a list, because the cases below count and walk it more than once. A
        // reply without data gives an empty list.
        var entries = (reply.Data?.Entries ?? []).Select(e => (Key: TypedValues.FromTypedValue(e.Key), Value: TypedValues.FromTypedValue(e.Value))).ToList();
        switch (reply.HookName)
        {
            case GetGameListServerHandlerName:
                // An empty reply also replaces the list and raises the event, so listeners can
                // clear what they show.
                savedGames = gamesOf(entries, "This happens for empty save-game lists.");
                OnSavedGamesListUpdate?.Invoke(this, savedGames);
                break;
            case GetOpenGameListServerHandlerName:
                openSavedGames = gamesOf(entries, "This happens for empty save-game lists.");
                OnOpenSavedGamesListUpdate?.Invoke(this, openSavedGames);
                break;
            case GetPlayersInvitationsListServerHandlerName:
                if (entries.Count == 0) DebugLogger.Log("WebRpc executed ok but didn't get content back. This happens for empty lists.");
                // Entries whose key is not a string are skipped. The key goes in as the first
                // field, and the other two are looked up in the entry's table.
                invitations = [.. entries.Where(e => e.Key is string).Select(e => new InvitationToRoomBasicInfo((string)e.Key!,
                    RoomProperty.Get(e.Value as System.Collections.IDictionary, "isn", string.Empty),
                    RoomProperty.Get(e.Value as System.Collections.IDictionary, "isid", string.Empty)))];
                OnInvitationsListUpdate?.Invoke(this, invitations);
                break;
            case GetKickedActorsInGameServerHandlerName:
                log("Kicked Actors data recived.");
                // Only the int values count; keys are ignored. The event is raised for an empty
                // result too.
                var kicked = entries.Where(e => e.Value is int).Select(e => (int)e.Value!).ToList();
                if (kicked.Count == 0) log("kicked actor: Result is empty!");
                OnKickedActorsListReceived?.Invoke(this, kicked);
                break;
            case SaveUserToLastUsersServerHandlerName:
                DebugLogger.Log("Server: User saved in last seen users.");
                break;
            case GetGlobalChatHistoryServerHandlerName:
                // Unlike the list hooks, an empty history raises no event.
                if (entries.Count == 0)
                {
                    DebugLogger.Log("GetGlobalChatHistory executed ok but didn't get content back. Probably Global Chat history is empty for now.");
                    break;
                }
                OnGlobalChatHistoryReceived?.Invoke(this, ChatClient.RecordsOfHistoryReply(entries));
                break;
            case ArchiveGlobalChatMessageServerHandlerName:
                DebugLogger.Log("Global Chat message archieved on server.");
                break;
            case SendNotificationServerHandlerName:
                log("Return code: " + reply.ResultCode);
                log("Response SendTurnNotif recived.");
                // Without a "Result" entry FirstOrDefault gives a pair of nulls, so the test fails
                // and the error is logged.
                if (entries.FirstOrDefault(e => e.Key as string == "Result").Value is System.Collections.IDictionary result)
                    foreach (System.Collections.DictionaryEntry pair in result) log(format("Key: {0} Value: {1}", pair.Key, pair.Value));
                else EngineLog.Error("SendNotif: Result not recived!");
                break;
            case InvitePlayerToRoomServerHandlerName:
                DebugLogger.Log("Server: Wysłano zaproszenie.");
                break;
            case RejectInvitationServerHandlerName:
                DebugLogger.Log("Server: Odrzucono zaproszenie.");
                break;
            case SetEmailNewsEnabledServerHandlerName:
                DebugLogger.Log("Potwierdzenie z serwera: zmiana ustawień subskrybcji email.");
                break;
            case SetReadNotificationsServerHandlerName:
                DebugLogger.Log("Notifications Set As Read.");
                break;
            case GetLastActiveUsersServerHandlerName:
                lastActiveUsers = LastActiveUsersReader.Read(entries.Select(e => e.Value));
                // Taken from the list just stored, so both have the same users in the same order.
                LastActiveUsersIDs = [.. lastActiveUsers.Select(u => u.AccountID)];
                OnLastActiveUsersIDsListReceived?.Invoke(this, LastActiveUsersIDs);
                break;
            case GetNotificationServerHandlerName:
                onNotificationsReply([.. entries.Select(e => e.Value)]);
                break;
            default:
                EngineLog.Error("Unkown response recived");
                break;
        }
        // Reached after any hook that succeeded, an unknown one included; failures have returned
        // above.
        if (reply.Message.Length > 0) DebugLogger.Log("Debug Message: " + reply.Message);
    }

    /// <summary>
    /// Builds a new list for both game-list hooks. The key is the room name, so an entry without a
    /// string key is skipped; the value is passed on as it is, and SetupFromKeyValuePairWebResponse
    /// copes with one that is no table.
    /// </summary>
    private static List<RoomGameInfo> gamesOf(List<(object? Key, object? Value)> entries, string emptyNote)
    {
        if (entries.Count == 0) DebugLogger.Log("WebRpc executed ok but didn't get content back. " + emptyNote);
        var games = new List<RoomGameInfo>();
        foreach (var (key, value) in entries)
        {
            if (key is not string roomName) continue;
            var game = new RoomGameInfo();
            game.SetupFromKeyValuePairWebResponse(roomName, value);
            games.Add(game);
        }
        return games;
    }
}
