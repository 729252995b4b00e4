using Grpc.Net.Client;
using Merchants.App;

namespace Merchants.Online;

/// <summary>
/// The gRPC channels to our game services at the stored address: HTTPS anywhere, plain HTTP only to this
/// machine (the rule of <see cref="GameServices.IsCallable"/>). A changed address gets new channels. The room
/// connection has a channel of its own, because a room and its stored game are far larger than any account reply.
/// </summary>
public static class ServicesChannel
{
    /// <summary>Far above any account reply; a larger one is refused rather than read.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    /// <summary>A whole room with its stored game, as the room service sends it at most, with room for the framing.</summary>
    public const int MaxRoomMessageBytes = 5 * 1024 * 1024;

    /// <summary>A property group holding the stored game, as the room service takes it at most.</summary>
    public const int MaxRoomRequestBytes = 2 * 1024 * 1024;

    public static readonly TimeSpan DefaultKeepAlive = TimeSpan.FromSeconds(20);

    /// <summary>How long a channel may be quiet before it pings the server, and how long the ping waits; for channels opened after it is set.</summary>
    public static TimeSpan KeepAlive { get; set; } = DefaultKeepAlive;

    private static readonly Lock gate = new();
    private static (Uri Address, GrpcChannel Channel)? current;
    private static (Uri Address, GrpcChannel Channel)? rooms;

    /// <summary>The channel, or null when no address is stored or it may not be called.</summary>
    public static GrpcChannel? Get() => get(ref current, MaxReplyBytes, MaxReplyBytes);

    /// <summary>The room connection's channel, or null as for <see cref="Get"/>.</summary>
    public static GrpcChannel? GetForRooms() => get(ref rooms, MaxRoomMessageBytes, MaxRoomRequestBytes);

    internal static bool IsOpen
    {
        get { lock (gate) return current is not null || rooms is not null; }
    }

    /// <summary>Closes the channels; the next call opens new ones.</summary>
    public static void Close()
    {
        lock (gate)
        {
            current?.Channel.Dispose();
            rooms?.Channel.Dispose();
            current = null;
            rooms = null;
        }
    }

    private static GrpcChannel? get(ref (Uri Address, GrpcChannel Channel)? slot, int maxReceive, int maxSend)
    {
        if (GameServices.Endpoint(string.Empty) is not { } address) return null;
        lock (gate)
        {
            if (slot is { } open && open.Address == address) return open.Channel;
            slot?.Channel.Dispose();
            var channel = GrpcChannel.ForAddress(address, new GrpcChannelOptions
            {
                MaxReceiveMessageSize = maxReceive,
                MaxSendMessageSize = maxSend,
                // The room and chat streams are quiet for long stretches: pings find a connection that died
                // silently, so the game reconnects within a minute rather than waiting on it.
                HttpHandler = new SocketsHttpHandler
                {
                    KeepAlivePingDelay = KeepAlive,
                    KeepAlivePingTimeout = KeepAlive,
                    KeepAlivePingPolicy = HttpKeepAlivePingPolicy.WithActiveRequests,
                    EnableMultipleHttp2Connections = true,
                },
            });
            slot = (address, channel);
            return channel;
        }
    }
}
