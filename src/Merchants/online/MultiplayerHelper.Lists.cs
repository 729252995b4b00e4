using Merchants.App;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// The lobby's three lists: the player's saved games, the games that can be joined (live rooms of the lobby and
/// open saved games, each once) and the invitations to games that can still be joined; the requests that renew
/// them, and the rejection of an invitation.
/// </summary>
public sealed partial class MultiplayerHelper
{
    public const string RejectInvitationGameIdParameter = "GameId";

    /// <summary>The counts the joinable list last logged: the lobby asks for the list every second.</summary>
    private (int Live, int OpenSaved)? loggedOpenRoomsCounts;

    public bool GetSavedRoomsList() => IsConnectedAndInLobby && roomClient!.OpWebRpc(HookNames.GetGameListServerHandlerName);

    public bool GetOpenSavedRoomsList() => IsConnected && roomClient!.OpWebRpc(HookNames.GetOpenGameListServerHandlerName);

    public bool GetPlayersInvitationsList() => IsConnected && roomClient!.OpWebRpc(HookNames.GetPlayersInvitationsListServerHandlerName);

    public bool SaveLocalUserInLastUsers() => IsConnected && roomClient!.OpWebRpc(HookNames.SaveUserToLastUsersServerHandlerName);

    public bool RefreshSavedRoomsList() => GetSavedRoomsList();

    public bool RefreshOpenSavedRoomsList() => GetOpenSavedRoomsList();

    public bool RefreshPlayersInvitationsList() => GetPlayersInvitationsList();

    /// <summary>The saved game of that room; null when the player has none there.</summary>
    public RoomGameInfo? GetSavedRoomDetails(string roomID) => GetSavedGamesInfo().FirstOrDefault(g => g.RoomName == roomID);

    /// <summary>The joinable games whose shown name holds <paramref name="name"/> (exact case).</summary>
    public List<RoomGameInfo> GetOpenRoomsList(string name) => [.. GetOpenRoomsList().Where(g => g.DisplayRoomName.Contains(name, StringComparison.Ordinal))];

    public RoomGameInfo? GetOpenRoomDetails(string roomID) => GetOpenRoomsList().FirstOrDefault(g => g.RoomName == roomID);

    /// <summary>Tells the server whether the player wants the news by e-mail; nothing while not connected.</summary>
    public void SetInformAboutNewsForLocalUserOnServer(bool informAboutNews)
    {
        if (IsConnected)
            roomClient!.OpWebRpc(HookNames.SetEmailNewsEnabledServerHandlerName, new Dictionary<string, string> { ["EmailNewsEnabled"] = informAboutNews ? "True" : "False" });
    }

    /// <summary>A new list of the saved games' records (the records are shared); empty while not connected.</summary>
    public List<RoomGameInfo> GetSavedGamesInfo() => IsConnected ? [.. roomClient!.SavedGames] : [];

    /// <summary>
    /// Live rooms first, in lobby order (a room among the saved games as that record, with the live seat count),
    /// then the open saved games that are not live and not full. A live room leaves the held open list for good.
    /// </summary>
    public List<RoomGameInfo> GetOpenRoomsList()
    {
        var result = new List<RoomGameInfo>();
        if (roomClient is null) return result;
        var openSaved = roomClient.OpenSavedGames;
        var live = getOpenRoomsInfoList();
        if (loggedOpenRoomsCounts != (live.Count, openSaved.Count))
        {
            loggedOpenRoomsCounts = (live.Count, openSaved.Count);
            DebugLogger.Log($"Live rooms: {live.Count}, open saved games: {openSaved.Count}");
        }
        foreach (var room in live)
        {
            var saved = roomClient.SavedGames.FirstOrDefault(g => g.RoomName == room.Name);
            if (saved is not null)
            {
                saved.PlayersCount = RoomGameInfo.GetAllPlayersCountForLobbyRoom(room);
                saved.RoomIsOnline = true;
                result.Add(saved);
            }
            openSaved.RemoveAll(g => g.RoomName == room.Name);
            if (saved is not null) continue;
            var fresh = new RoomGameInfo();
            fresh.SetupFromLobbyRoomInfo(room, true);
            result.Add(fresh);
        }
        result.AddRange(openSaved.Where(g => g.MaxPlayers < 1 || g.PlayersCount < g.MaxPlayers));
        return result;
    }

    /// <summary>The invitations to games that can be joined now, each with that game's record; empty outside the lobby.</summary>
    public List<InvitationToRoomInfo> GetInvitationsList()
    {
        if (!IsConnectedAndInLobby) return [];
        var open = GetOpenRoomsList();
        return [.. roomClient!.Invitations
            .Select(basic => (basic, game: open.FirstOrDefault(g => g.RoomName == basic.RoomID)))
            .Where(pair => pair.game is not null)
            .Select(pair => new InvitationToRoomInfo(pair.game!, pair.basic))];
    }

    public bool RejectInvitation(string roomID) =>
        !string.IsNullOrEmpty(roomID) && IsConnected
        && roomClient!.OpWebRpc(HookNames.RejectInvitationServerHandlerName, new Dictionary<string, string> { [RejectInvitationGameIdParameter] = roomID });

    private List<LobbyRoomInfo> getOpenRoomsInfoList() =>
        IsConnectedAndInLobby
            ? [.. roomClient!.LobbyRooms.Values.Where(r => r.IsOpen && r.IsVisible && (r.MaxPlayers == 0 || RoomGameInfo.GetAllPlayersCountForLobbyRoom(r) < r.MaxPlayers))]
            : [];
}
