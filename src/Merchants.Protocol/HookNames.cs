/*
 * Keeps the hook names as constants, so that callers need not spell the strings themselves. The
 * values are what identifies a hook, so changing one means changing both sides of the call, and
 * assemblies using these constants must be rebuilt because the compiler copies them in.
 */
namespace Merchants.Protocol;

/// <summary>The server hooks the game calls by name, and the argument that names a room.</summary>
public static class HookNames
{
    public const string GetGameListServerHandlerName = "GetGameList";
    public const string GetOpenGameListServerHandlerName = "GetOpenGameList";
    public const string GetPlayersInvitationsListServerHandlerName = "GetInvitations";
    /// <summary>
    /// Same value as LastUsersPayload.SaveHookName; the two must change together.
    /// </summary>
    public const string SaveUserToLastUsersServerHandlerName = "SaveUserToLastUsers";
    public const string SendNotificationServerHandlerName = "SendNotif";
    public const string InvitePlayerToRoomServerHandlerName = "InviteToRoom";
    public const string RejectInvitationServerHandlerName = "RejectInvitation";
    public const string SetEmailNewsEnabledServerHandlerName = "SetEmailNewsEnabled";
    public const string GetKickedActorsInGameServerHandlerName = "GetKickedActorsInGame";
    public const string ArchiveGlobalChatMessageServerHandlerName = "ArchieveGlobalChatMessage";
    public const string GetGlobalChatHistoryServerHandlerName = "GetGlobalChatHistory";
    /// <summary>
    /// Same value as LastUsersPayload.GetHookName, which must change with it.
    /// </summary>
    public const string GetLastActiveUsersServerHandlerName = "GetLastUsers";
    public const string GetNotificationServerHandlerName = "GetNotifications";
    public const string SetReadNotificationsServerHandlerName = "SetReadNotifications";
    public const string GameIDRequestParameterName = "GameId";
}
