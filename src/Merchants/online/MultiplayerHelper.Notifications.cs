namespace Merchants.Online;

public sealed partial class MultiplayerHelper
{
    private MultiplayerNotificationsHelper? notificationsHelper;

    /// <summary>The player's server notifications; made on this object, bound to the room client, with the session's clients.</summary>
    public MultiplayerNotificationsHelper? NotificationsHelper
    {
        get
        {
            if (notificationsHelper is { IsAlive: true }) return notificationsHelper;
            if (GameClient is not { } client) return null;
            notificationsHelper = GetComponent<MultiplayerNotificationsHelper>() ?? AddComponent<MultiplayerNotificationsHelper>();
            notificationsHelper.Setup(client);
            return notificationsHelper;
        }
    }
}
