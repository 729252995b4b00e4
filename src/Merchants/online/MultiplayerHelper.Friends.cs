namespace Merchants.Online;

public sealed partial class MultiplayerHelper
{
    private MultiplayerFriendsHelper? friendsHelper;
    private RoomPresence? friendsPresence;

    /// <summary>The friends and recent users of the signed-in player; made on this object, bound to the room client, when first asked for.</summary>
    public MultiplayerFriendsHelper? FriendsHelper
    {
        get
        {
            if (friendsHelper is { IsAlive: true }) return friendsHelper;
            if (GameClient is not { } client) return null;
            friendsPresence?.Dispose();
            friendsPresence = new RoomPresence(this, client);
            friendsHelper = GetComponent<MultiplayerFriendsHelper>() ?? AddComponent<MultiplayerFriendsHelper>();
            friendsHelper.Setup(friendsPresence);
            return friendsHelper;
        }
    }
}
