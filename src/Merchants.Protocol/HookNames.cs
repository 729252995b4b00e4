namespace Merchants.Protocol;

/// <summary>The server hooks the game calls by name, and the argument that names a room.</summary>
public static class HookNames
{
    public const string GetGameListServerHandelrName = "GetGameList";
    public const string GetOpenGameListServerHandelrName = "GetOpenGameList";
    public const string GetPlayersInvitationsListServerHandelrName = "GetInvitations";
    public const string SaveUserToLastUsersServerHandelrName = "SaveUserToLastUsers";
    public const string SendNotificationServerHandelrName = "SendNotif";
    public const string InvitePlayerToRoomServerHandelrName = "InviteToRoom";
    public const string RejectInvitationServerHandelrName = "RejectInvitation";
    public const string SetEmailNewsEnabledServerHandelrName = "SetEmailNewsEnabled";
    public const string GetKickedActorsInGameServerHandelrName = "GetKickedActorsInGame";
    public const string ArchieveGlobalChatMessageServerHandelrName = "ArchieveGlobalChatMessage";
    public const string GetGlobalChatHistoryServerHandelrName = "GetGlobalChatHistory";
    public const string GetLastActiveUsersServerHandlerName = "GetLastUsers";
    public const string GetNotificationServerHandlerName = "GetNotifications";
    public const string SetReadNotificationsServerHandlerName = "SetReadNotifications";
    public const string GameIDRequestParameterName = "GameId";
}
