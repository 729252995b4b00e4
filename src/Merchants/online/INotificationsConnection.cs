namespace Merchants.Online;

/// <summary>What the notifications helper needs of the room connection: its state, the two calls and the two events.</summary>
public interface INotificationsConnection
{
    bool IsConnectedAndReady { get; }

    /// <summary>Asks for the player's notices; a reply with entries raises <see cref="OnNotificationsListReceived"/>.</summary>
    bool RequestNotifications();

    /// <summary>Marks the notices with those entry ids read; false when nothing was sent.</summary>
    bool SendSetReadNotifications(IReadOnlyList<string> entryIds);

    event Action<List<MultiplayerNotification>>? OnNotificationsListReceived;

    event Action? OnNotificationsConnectionLost;
}
