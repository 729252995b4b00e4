using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// Lobby lists with a row of every kind and state, for the catalogue's pictures and the view tests: the local
/// player is actor 1 everywhere.
/// </summary>
public static class LobbyFixture
{
    public static RoomGameInfo Saved(string name, string shown, int current, bool ended = false, bool rematch = false, int players = 3, int max = 4) => new()
    {
        RoomName = name, DisplayRoomName = shown, MyPlayerId = 1, CurrentPlayerId = current, CurrentPlayerNick = current == 1 ? "Ada" : "Grace",
        GameIsEnded = ended, ActorRequestedRestart = rematch, PlayersCount = players, MaxPlayers = max, BoardSetupType = BoardSetupType.LongPaths,
        LastMoveTimestamp = GlobalConsts.NowTimeInMilliseconds - (current == 1 ? 26 * 3_600_000L : 20_000L), SynchronousGame = current == 2,
    };

    public static RoomGameInfo Open(string name, string shown, BoardSetupType layout, int players, int max, bool neutral = false, bool password = false) => new()
    {
        RoomName = name, DisplayRoomName = shown, BoardSetupType = layout, PlayersCount = players, MaxPlayers = max, NeutralAssistants = neutral,
        Password = password ? "p" : string.Empty, RoomIsOnline = true,
    };

    /// <summary>Three saved games: this player's move, not started, ended (another's move shows in the rematch row).</summary>
    public static (List<RoomGameInfo> Saved, List<RoomGameInfo> Open, List<InvitationToRoomInfo> Invitations) SavedStates() =>
    ([
        Saved("s-new", "Spice road", current: GlobalConsts.InvalidId, players: 2),
        Saved("s-mine", "Harbour friends", current: 1),
        Saved("s-ended", "Old bazaar", current: 2, ended: true),
    ], [Open("s-new", "Spice road", BoardSetupType.LongPaths, 2, 4)], []);

    /// <summary>An ended game with a rematch asked for, an invitation and an open room with both marks.</summary>
    public static (List<RoomGameInfo> Saved, List<RoomGameInfo> Open, List<InvitationToRoomInfo> Invitations) OtherRows()
    {
        var invited = Open("o-tea", "Tea house club", BoardSetupType.LongPaths, 2, 4, password: true);
        return ([Saved("s-rematch", "Rematch at dawn", current: 2, ended: true, rematch: true)],
            [Open("o-abba", "ABBA", BoardSetupType.RandomLayout, 2, 5, neutral: true, password: true)],
            [new InvitationToRoomInfo(invited, "Grace", "grace-id")]);
    }

    /// <summary>Open rooms for the search: "ab" finds Cabin and ABBA but not Bay.</summary>
    public static (List<RoomGameInfo> Saved, List<RoomGameInfo> Open, List<InvitationToRoomInfo> Invitations) Search() =>
    ([], [
        Open("o-cabin", "Cabin", BoardSetupType.ShortPaths, 1, 3, neutral: true),
        Open("o-abba", "ABBA", BoardSetupType.RandomLayout, 2, 5, password: true),
        Open("o-bay", "Bay", BoardSetupType.InOrder, 1, 2),
    ], []);
}
