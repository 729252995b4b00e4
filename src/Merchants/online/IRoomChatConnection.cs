using System.Collections;

namespace Merchants.Online;

/// <summary>What the room chat needs of the room connection: the room copy, raising its event, and the two property writes.</summary>
public interface IRoomChatConnection
{
    /// <summary>The current room, or null when not connected or in no room.</summary>
    Room? ChatRoom { get; }

    bool RaiseChatEvent(string message);

    bool SetChatRoomProperties(Hashtable properties);

    bool SetChatActorProperties(int actorNumber, Hashtable properties);
}
